#!/bin/sh
# Starts Zarvo. The libraries inside the executable unpack into the player's cache folder, not a new
# folder in their home; player data stays in $XDG_DATA_HOME/zarvo (~/.local/share/zarvo), which the
# package never touches.
set -e
here=$(dirname "$(readlink -f "$0")")
if [ -z "${DOTNET_BUNDLE_EXTRACT_BASE_DIR:-}" ]; then
  case "${XDG_CACHE_HOME:-}" in
    /*) cache=$XDG_CACHE_HOME ;;
    *) cache=${HOME:+$HOME/.cache} ;;
  esac
  if [ -n "$cache" ]; then
    DOTNET_BUNDLE_EXTRACT_BASE_DIR=$cache/zarvo/runtime
    export DOTNET_BUNDLE_EXTRACT_BASE_DIR
  fi
fi
exec "$here/../lib/zarvo/zarvo" "$@"
