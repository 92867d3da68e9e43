#!/usr/bin/env bash
# Builds the game's release archives: self-contained and ready-to-run, so a player needs no .NET on the machine.
#
#   bash tools/release.sh [--out DIR] [RID...]
#
# RIDs default to linux-x64 win-x64 osx-x64 osx-arm64. Each build goes into DIR (default dist/) as
# Orvenda-VERSION-RID.tar.gz (Linux, macOS) or .zip (Windows), VERSION being the desktop project's <Version>:
# - linux-x64: the program and its assets in Orvenda-VERSION-linux-x64/, a .desktop entry, the icon at the sizes a
#   desktop uses under icons/hicolor/, and install-desktop-entry.sh, which puts both in the user's menu;
# - win-x64: the program, its assets and orvenda.ico;
# - osx-x64, osx-arm64: Orvenda.app, with the program and its assets in Contents/MacOS and orvenda.icns in
#   Contents/Resources (not signed: the first start needs right click, Open).
set -euo pipefail
cd "$(dirname "$0")/.."

out=dist
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "release: unknown argument $1 (see --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

project=src/Orvenda.Desktop/Orvenda.Desktop.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/orvenda-release.XXXXXX")
trap 'rm -rf "$work"' EXIT
icons=assets/icon

publish() { # RID DIR
  # One composite ready-to-run image of the program and the runtime: a start about a tenth quicker than with an
  # image per assembly (docs/performance.md). The RID's build folders go before and after, since the SDK does not
  # notice the composite switch change and a plain publish after it would take the composite's leftovers as its own.
  local built="src/Orvenda.Desktop/obj/Release/net10.0/$1 src/Orvenda.Desktop/bin/Release/net10.0/$1"
  # shellcheck disable=SC2086
  rm -rf $built
  dotnet publish "$project" -nologo -v quiet -c Release -r "$1" --self-contained \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:DebugType=none -p:DebugSymbols=false -o "$2"
  # shellcheck disable=SC2086
  rm -rf $built
}

linux_extras() { # DIR
  local dir=$1 size
  cat >"$dir/orvenda.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.5
Name=Orvenda
GenericName=Marble puzzle
Comment=Aim the launcher and burst the rolling chain of marbles
Exec=Orvenda.Desktop
Icon=orvenda
Terminal=false
Categories=Game;LogicGame;
Keywords=marbles;puzzle;
DESKTOP
  for png in "$icons"/orvenda-*.png; do
    size=$(basename "$png" .png); size=${size#orvenda-}
    mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$dir/icons/hicolor/${size}x${size}/apps/orvenda.png"
  done
  cat >"$dir/install-desktop-entry.sh" <<'INSTALL'
#!/bin/sh
# Puts Orvenda in this user's application menu, started from this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications"
for d in "$here"/icons/hicolor/*; do
  mkdir -p "$data/icons/hicolor/$(basename "$d")/apps"
  cp "$d/apps/orvenda.png" "$data/icons/hicolor/$(basename "$d")/apps/orvenda.png"
done
sed "s|^Exec=.*|Exec=\"$here/Orvenda.Desktop\"|" "$here/orvenda.desktop" >"$data/applications/orvenda.desktop"
echo "Orvenda is in the application menu (started from $here)."
INSTALL
  chmod +x "$dir/install-desktop-entry.sh" "$dir/Orvenda.Desktop"
}

mac_bundle() { # PUBLISHED RID APPDIR
  local app=$3
  mkdir -p "$app/Contents/Resources"
  mv "$1" "$app/Contents/MacOS"
  cp "$icons/orvenda.icns" "$app/Contents/Resources/orvenda.icns"
  cat >"$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Orvenda</string>
  <key>CFBundleDisplayName</key><string>Orvenda</string>
  <key>CFBundleIdentifier</key><string>org.orvenda.game</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>Orvenda.Desktop</string>
  <key>CFBundleIconFile</key><string>orvenda</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  chmod +x "$app/Contents/MacOS/Orvenda.Desktop"
}

for rid in "${rids[@]}"; do
  name="Orvenda-$version-$rid"
  stage="$work/$rid"
  rm -rf "$stage"; mkdir -p "$stage"
  echo "release: $name"
  case "$rid" in
    linux-x64)
      publish "$rid" "$stage/$name"
      linux_extras "$stage/$name"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-x64)
      publish "$rid" "$stage/$name"
      cp "$icons/orvenda.ico" "$stage/$name/orvenda.ico"
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -qr "$out/$name.zip" "$name")
      ;;
    osx-*)
      publish "$rid" "$stage/published"
      mac_bundle "$stage/published" "$rid" "$stage/$name/Orvenda.app"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      ;;
  esac
  echo "release: $out/$(basename "$out/$name".*)"
done
