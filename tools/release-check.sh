#!/usr/bin/env bash
# Unpacks a Linux release archive into a clean folder and plays level 1 there with the built-in player, with no
# .NET SDK in reach, under the display in DISPLAY or a virtual screen of its own.
#
#   bash tools/release-check.sh dist/Orvenda-VERSION-linux-x64.tar.gz [FRAMES]
#
# RELEASE_CHECK_SHOT=FILE keeps the screenshot of the last frame.
set -euo pipefail
archive=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
frames=${2:-300}
dir=$(mktemp -d "${TMPDIR:-/tmp}/orvenda-release-check.XXXXXX")
xvfb=
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$dir"; }
trap cleanup EXIT

tar -C "$dir" -xzf "$archive"
game=$(echo "$dir"/Orvenda-*-linux-x64)
[ -x "$game/Orvenda.Desktop" ] || { echo "release check: no Orvenda.Desktop in $archive"; exit 1; }
grep -q '"includedFrameworks"' "$game/Orvenda.Desktop.runtimeconfig.json" || { echo "release check: the build is not self-contained"; exit 1; }
for f in orvenda.desktop install-desktop-entry.sh icons/hicolor/256x256/apps/orvenda.png assets/art/manifest.json; do
  [ -e "$game/$f" ] || { echo "release check: $f missing from $archive"; exit 1; }
done

if [ -z "${DISPLAY:-}" ]; then
  n=90
  while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
  Xvfb ":$n" -screen 0 1024x768x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  export DISPLAY=":$n"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi

# From its own folder, with nothing of the SDK on the path or in the environment.
status=0
(cd "$game" && env -u DOTNET_ROOT -u DOTNET_HOST_PATH -u MSBuildSDKsPath PATH=/nonexistent \
  ./Orvenda.Desktop --level 1 --autoplay --fixed-step --frames "$frames" --seed 1 --window 800x480 \
  --data-dir "$dir/data" --screenshot "$dir/shot.png") >"$dir/out.txt" 2>&1 || status=$?
if [ "$status" -ne 0 ] || [ ! -s "$dir/shot.png" ]; then
  cat "$dir/out.txt"
  echo "release check: Failed: 1, Passed: 0 (exit $status)"
  exit 1
fi
[ -n "${RELEASE_CHECK_SHOT:-}" ] && cp "$dir/shot.png" "$RELEASE_CHECK_SHOT"
echo "release check: played $frames frames of level 1 from $(basename "$archive"); Failed: 0, Passed: 1"
