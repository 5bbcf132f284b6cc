#!/usr/bin/env bash
# Start-up measurement: the game's first frame against a bare Raylib-cs window of the same size and
# flags, in alternating pairs under one X server, with a reused and with a fresh data directory.
#   bench/startup.sh [PAIRS] [WIDTHxHEIGHT]        (default: 10 pairs at 540x960)
# Prints the median first-frame times and their ratios; SKIP_BUILD=1 measures what is built already.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
pairs="${1:-10}"
size="${2:-540x960}"
w="${size%x*}"; h="${size#*x}"
out="$(mktemp -d)"
trap 'rm -rf "$out"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT

if [ "${SKIP_BUILD:-}" != 1 ]; then
  dotnet build "$root/src/Zarvo.Desktop" -c Release -nologo -v q >/dev/null
  dotnet publish "$here/BareWindow" -c Release -r "$(dotnet --info | awk '/RID:/{print $2; exit}')" --self-contained false -nologo -v q -o "$here/BareWindow/bin/startup" >/dev/null
fi
game="$root/src/Zarvo.Desktop/bin/Release/net10.0/Zarvo.Desktop"
bare="$here/BareWindow/bin/startup/BareWindow"

if [ -z "${DISPLAY:-}" ]; then
  disp=":$(( 90 + RANDOM % 400 ))"
  Xvfb "$disp" -screen 0 1280x2000x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  export DISPLAY="$disp"
  sleep 1
fi

first() { grep -o 'First frame after [0-9]*' | grep -o '[0-9]*$' | head -1; }
reused="$out/reused"; mkdir -p "$reused"
# The reused directory has seen one run already (its store, caches and start-up profile exist).
"$game" --window "$size" --frames 1 --data-dir "$reused" >/dev/null 2>&1 || true
"$game" --window "$size" --frames 1 --data-dir "$reused" >/dev/null 2>&1 || true

: >"$out/bare.txt"; : >"$out/reused.txt"; : >"$out/fresh.txt"
for i in $(seq "$pairs"); do
  "$bare" "$w" "$h" | first >>"$out/bare.txt"
  "$game" --window "$size" --frames 1 --data-dir "$reused" 2>&1 | first >>"$out/reused.txt"
  "$bare" "$w" "$h" | first >>"$out/bare.txt"
  fresh="$out/fresh$i"; mkdir -p "$fresh"
  "$game" --window "$size" --frames 1 --data-dir "$fresh" 2>&1 | first >>"$out/fresh.txt"
done

median() { sort -n "$1" | awk '{a[NR]=$1} END {if (NR==0) {print "nan"; exit} if (NR%2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}'; }
b=$(median "$out/bare.txt"); r=$(median "$out/reused.txt"); f=$(median "$out/fresh.txt")
echo "window $size, $pairs pairs (median first frame from process start)"
echo "bare window        ${b} ms"
echo "game, reused data  ${r} ms   ratio $(awk -v a="$r" -v b="$b" 'BEGIN{printf "%.2f", a/b}')x"
echo "game, fresh data   ${f} ms   ratio $(awk -v a="$f" -v b="$b" 'BEGIN{printf "%.2f", a/b}')x"
