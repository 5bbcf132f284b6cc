#!/usr/bin/env bash
# Makes the shipped builds into artifacts/ (or --out DIR):
#   linux  zarvo-VERSION-linux-x64.tar.gz and zarvo_VERSION_amd64.deb
#   win    zarvo-VERSION-win-x64.zip
#   osx    zarvo-VERSION-osx-arm64.tar.gz (Zarvo.app)
# Usage: packaging/build.sh [--out DIR] [linux] [win] [osx]      (no target: all three)
# Each is a self-contained single-file ReadyToRun build (src/Zarvo.Desktop/Properties/PublishProfiles)
# with the fonts and licences beside the executable. Needs the .NET SDK; the .deb needs dpkg-deb, the
# .zip needs zip (or python3). The icons are rendered by the Linux build itself (--dev icon), so osx
# builds the Linux executable too. ZARVO_MAINTAINER sets the .deb's Maintainer field.
set -euo pipefail
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

root=$(cd "$(dirname "$0")/.." && pwd)
out=$root/artifacts
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] || { echo "--out needs a directory" >&2; exit 2; }; out=$2; shift 2 ;;
    linux|win|osx) targets+=("$1"); shift ;;
    -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "unknown argument '$1' (targets: linux win osx; --out DIR)" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux win osx)
wants() { local t; for t in "${targets[@]}"; do [ "$t" = "$1" ] && return 0; done; return 1; }

project=$root/src/Zarvo.Desktop/Zarvo.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "no version read from $project: '$version'" >&2; exit 1; }
maintainer=${ZARVO_MAINTAINER:-Zarvo developers <packaging@zarvo.invalid>}
# One line "Name <address>": anything else would break, or add to, the control file's fields.
[[ "$maintainer" =~ ^[^[:cntrl:]\<\>]+\ \<[^[:cntrl:][:space:]\<\>]+@[^[:cntrl:][:space:]\<\>]+\>$ ]] \
  || { echo "ZARVO_MAINTAINER must read 'Name <address>', not '$maintainer'" >&2; exit 2; }
# xz makes the smallest .deb; the packaging test takes zstd, 40 times quicker on the same files.
debz=${ZARVO_DEB_COMPRESSION:-xz}
case "$debz" in xz|zstd|gzip|none) ;; *) echo "ZARVO_DEB_COMPRESSION must be xz, zstd, gzip or none, not '$debz'" >&2; exit 2 ;; esac
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/zarvo-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
# The single file unpacks its native libraries on start: here into the scratch folder, not ~/.net.
export DOTNET_BUNDLE_EXTRACT_BASE_DIR=$work/extract

log() { printf '[build.sh %3ds] %s\n' "$SECONDS" "$*"; }
# Plain modes in what ships: folders 755, files 644, the named executables 755 (package files come rwxr--r--).
tidy() {
  local dir=$1; shift
  find "$dir" -type d -exec chmod 755 {} +
  find "$dir" -type f -exec chmod 644 {} +
  local f; for f in "$@"; do chmod 755 "$dir/$f"; done
}

rids=()
if wants linux || wants osx; then rids+=(linux-x64); fi
if wants win; then rids+=(win-x64); fi
if wants osx; then rids+=(osx-arm64); fi

# The fonts come from npm on the first build; fetched once here, before the builds run side by side.
# Builds started from inside another build (the test suite's) must not adopt or leave behind reusable
# MSBuild nodes: a node of the outer run that ends mid-publish takes the publish down with it.
export MSBUILDDISABLENODEREUSE=1
dotnet msbuild "$project" -t:FetchVazirmatn -nologo -v:q -nodeReuse:false
# Each build in its own artifacts folder: they run at once, and none touches the tree's bin/ and obj/.
pids=()
for rid in "${rids[@]}"; do
  log "publishing $rid"
  dotnet publish "$project" -c Release -p:PublishProfile="$rid" -o "$work/publish/$rid" \
    --artifacts-path "$work/msbuild/$rid" -nologo -v:q -nodeReuse:false >"$work/publish-$rid.log" 2>&1 &
  pids+=($!)
done
failed=0
for i in "${!pids[@]}"; do
  if ! wait "${pids[$i]}"; then
    echo "publish of ${rids[$i]} failed:" >&2
    cat "$work/publish-${rids[$i]}.log" >&2
    failed=1
  fi
done
[ $failed -eq 0 ] || exit 1
log "published ${rids[*]}"

# Fonts, licences and the list of shipped packages must be in every build.
for rid in "${rids[@]}"; do
  for f in fonts/Vazirmatn-FD-Regular.ttf fonts/Vazirmatn-FD-Bold.ttf fonts/OFL.txt THIRD-PARTY-NOTICES.txt; do
    [ -f "$work/publish/$rid/$f" ] || { echo "$rid build lacks $f (did npm fetch the fonts?)" >&2; exit 1; }
  done
done

icons=$work/icons
if [ -d "$work/publish/linux-x64" ]; then
  mkdir -p "$icons"
  for size in 256 512; do
    "$work/publish/linux-x64/Zarvo.Desktop" --dev icon "$icons/zarvo-$size.png" $size >/dev/null
  done
fi

be32() { # a big-endian 32-bit number, as bytes
  printf "$(printf '\\%03o\\%03o\\%03o\\%03o' $(( $1 >> 24 & 255 )) $(( $1 >> 16 & 255 )) $(( $1 >> 8 & 255 )) $(( $1 & 255 )))"
}

if wants linux; then
  name=zarvo-$version-linux-x64
  stage=$work/tar/$name
  mkdir -p "$stage/icons"
  cp -a "$work/publish/linux-x64/." "$stage/"
  mv "$stage/Zarvo.Desktop" "$stage/zarvo"
  cp "$icons/zarvo-256.png" "$icons/zarvo-512.png" "$stage/icons/"
  tidy "$stage" zarvo
  tar -C "$work/tar" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
  log "made $out/$name.tar.gz"

  deb=$work/deb
  install -d "$deb/DEBIAN" "$deb/usr/lib/zarvo" "$deb/usr/games" "$deb/usr/share/applications" "$deb/usr/share/doc/zarvo" \
    "$deb/usr/share/icons/hicolor/256x256/apps" "$deb/usr/share/icons/hicolor/512x512/apps"
  cp -a "$work/publish/linux-x64/." "$deb/usr/lib/zarvo/"
  mv "$deb/usr/lib/zarvo/Zarvo.Desktop" "$deb/usr/lib/zarvo/zarvo"
  install -m 755 "$root/packaging/linux/zarvo.sh" "$deb/usr/games/zarvo"
  install -m 644 "$root/packaging/linux/zarvo.desktop" "$deb/usr/share/applications/zarvo.desktop"
  install -m 644 "$icons/zarvo-256.png" "$deb/usr/share/icons/hicolor/256x256/apps/zarvo.png"
  install -m 644 "$icons/zarvo-512.png" "$deb/usr/share/icons/hicolor/512x512/apps/zarvo.png"
  { cat "$deb/usr/lib/zarvo/THIRD-PARTY-NOTICES.txt"; printf '\nThe licence texts are in /usr/lib/zarvo/licenses/.\n\n'; cat "$deb/usr/lib/zarvo/fonts/OFL.txt"; } \
    >"$deb/usr/share/doc/zarvo/copyright"
  tidy "$deb/usr" games/zarvo lib/zarvo/zarvo
  size=$(du -sk --apparent-size "$deb/usr" | cut -f1)
  m=${maintainer//\\/\\\\}; m=${m//&/\\&}; m=${m//|/\\|}
  sed -e "s|@VERSION@|$version|" -e "s|@MAINTAINER@|$m|" -e "s|@INSTALLED_SIZE@|$size|" \
    "$root/packaging/linux/control" >"$deb/DEBIAN/control"
  (cd "$deb" && find usr -type f -exec md5sum {} + | sort -k2) >"$deb/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Z"$debz" --build "$deb" "$out/zarvo_${version}_amd64.deb" >/dev/null
  log "made $out/zarvo_${version}_amd64.deb"
fi

if wants win; then
  name=zarvo-$version-win-x64
  stage=$work/zip/$name
  mkdir -p "$stage"
  cp -a "$work/publish/win-x64/." "$stage/"
  mv "$stage/Zarvo.Desktop.exe" "$stage/Zarvo.exe"
  tidy "$stage" Zarvo.exe
  rm -f "$out/$name.zip"
  if command -v zip >/dev/null 2>&1; then
    (cd "$work/zip" && zip -qr -X "$out/$name.zip" "$name")
  elif command -v python3 >/dev/null 2>&1; then
    (cd "$work/zip" && python3 -m zipfile -c "$out/$name.zip" "$name")
  else
    echo "neither zip nor python3 found: cannot make $name.zip (apt-get install zip)" >&2
    exit 1
  fi
  log "made $out/$name.zip"
fi

if wants osx; then
  name=zarvo-$version-osx-arm64
  app=$work/mac/$name/Zarvo.app
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp -a "$work/publish/osx-arm64/." "$app/Contents/MacOS/"
  sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" >"$app/Contents/Info.plist"
  # An icns holding the 256 and 512 pixel PNGs (types ic08 and ic09).
  icns=$app/Contents/Resources/zarvo.icns
  s256=$(stat -c %s "$icons/zarvo-256.png")
  s512=$(stat -c %s "$icons/zarvo-512.png")
  { printf 'icns'; be32 $(( 8 + 8 + s256 + 8 + s512 ))
    printf 'ic08'; be32 $(( 8 + s256 )); cat "$icons/zarvo-256.png"
    printf 'ic09'; be32 $(( 8 + s512 )); cat "$icons/zarvo-512.png"; } >"$icns"
  tidy "$app" Contents/MacOS/Zarvo.Desktop
  tar -C "$work/mac/$name" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" Zarvo.app
  log "made $out/$name.tar.gz"
fi

log "artifacts in $out:"
(cd "$out" && ls -l --block-size=K -- *"$version"* 2>/dev/null | awk '{print "  " $5 "  " $NF}')
