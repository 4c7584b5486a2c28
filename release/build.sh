#!/usr/bin/env bash
# Builds the player archives into artifacts/release/:
#   linux-x64  Native AOT (no .NET needed), with a desktop entry and icons
#   win-x64    self-contained single file, trimmed: a GUI program with its icon, version and manifest
#   osx-arm64  self-contained single file, trimmed, in the application bundle "Arrow Duel.app"
# Usage: release/build.sh [RID ...]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -nE 's:.*<Version>([^<]+)</Version>.*:\1:p' Directory.Build.props | head -n 1)
out=artifacts/release
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

zip_folder() { # zip_folder PARENT NAME ARCHIVE
  if command -v zip >/dev/null 2>&1; then
    (cd "$1" && zip -qr9 "$3" "$2")
  else
    (cd "$1" && python3 -m zipfile -c "$3" "$2")
  fi
}

mkdir -p "$out"
for rid in "${rids[@]}"; do
  name="arrowduel-$version-$rid"
  stage="$out/stage/$name"
  # A failed build leaves no archive behind, so nothing tests or ships the one before it.
  rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    linux-*) kind=(-p:PublishAot=true) ;;
    # Trimmed like the AOT build (the same analysis passes), which takes the file from 75 MB to 20 MB.
    win-* | osx-*) kind=(-p:PublishAot=false -p:PublishSingleFile=true -p:PublishTrimmed=true) ;;
    *) echo "release: unknown runtime $rid" >&2; exit 2 ;;
  esac
  case "$rid" in
    win-*)
      icon="$PWD/$out/icons/arrowduel.ico"
      dotnet run --project release/IconWriter -c Release -v:q -- ico "$icon"
      kind+=("-p:WindowsIcon=$icon")
      ;;
  esac
  echo "release: $name"
  dotnet publish src/ArrowDuel.csproj -c Release -r "$rid" --self-contained -p:DebugType=none \
    "${kind[@]}" -o "$stage" -v:q -nologo
  # Debug symbols stay out of the players' archive.
  find "$stage" -name '*.dbg' -delete -o -name '*.pdb' -delete
  cp release/README-players.txt "$stage/README.txt"
  cp -r release/licences "$stage/licences"
  cp assets/fonts/LICENSE-DejaVu.txt "$stage/licences/DejaVu.txt"
  case "$rid" in
    linux-*)
      mkdir -p "$stage/share"
      cp release/linux/arrowduel.desktop "$stage/share/"
      dotnet run --project release/IconWriter -c Release -v:q -- png "$stage/share/icons"
      (cd "$out/stage" && tar -czf "../$name.tar.gz" "$name")
      ;;
    osx-*)
      # An application bundle a player can double-click or drag to Applications; README and licences beside it.
      app="$stage/Arrow Duel.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      sed "s/@VERSION@/$version/g" release/macos/Info.plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      dotnet run --project release/IconWriter -c Release -v:q -- icns "$app/Resources/arrowduel.icns"
      mv "$stage/ArrowDuel" "$stage"/*.dylib "$app/MacOS/"
      mv "$stage/fonts" "$app/Resources/fonts"
      for lib in "$app/MacOS"/*.dylib; do python3 release/macos/arm64-slice.py "$lib"; done
      (cd "$out/stage" && tar -czf "../$name.tar.gz" "$name")
      ;;
    win-*) zip_folder "$out/stage" "$name" "$PWD/$out/$name.zip" ;;
  esac
done
ls -l "$out"/*.tar.gz "$out"/*.zip 2>/dev/null || true
