#!/usr/bin/env bash
# Builds the player archives into artifacts/release/:
#   linux-x64  Native AOT (no .NET needed), with a desktop entry and icons
#   win-x64    self-contained single file, trimmed
#   osx-arm64  self-contained single file, trimmed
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
      dotnet run --project release/IconWriter -c Release -v:q -- "$stage/share/icons"
      (cd "$out/stage" && tar -czf "../$name.tar.gz" "$name")
      ;;
    osx-*) (cd "$out/stage" && tar -czf "../$name.tar.gz" "$name") ;;
    win-*) zip_folder "$out/stage" "$name" "$PWD/$out/$name.zip" ;;
  esac
done
ls -l "$out"/*.tar.gz "$out"/*.zip 2>/dev/null || true
