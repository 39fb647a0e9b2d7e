#!/usr/bin/env bash
# Builds the game for players and packs it, named with the version:
#   packaging/package.sh linux-x64   ->  artifacts/pipeflick-<version>-linux-x64.tar.gz
#   packaging/package.sh win-x64     ->  artifacts/pipeflick-<version>-win-x64.zip
# The archive holds one folder, pipeflick-<version>-<runtime>/, with the published program
# (its own runtime, the window library, levels/); the Linux one also install.sh and the menu entry.
set -euo pipefail
cd "$(dirname "$0")/.."

rid="${1:-linux-x64}"
case "$rid" in
  linux-x64|win-x64) ;;
  *) echo "package.sh: builds linux-x64 or win-x64, not '$rid'" >&2; exit 2 ;;
esac

version="$(dotnet msbuild src/Pipeflick.Desktop -getProperty:Version)"
name="pipeflick-$version-$rid"
out="artifacts"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT

dotnet publish src/Pipeflick.Desktop -c Release -r "$rid" -o "$stage/$name" -nologo -v quiet
mkdir -p "$out"
if [ "$rid" = win-x64 ]; then
  archive="$out/$name.zip"
  rm -f "$archive"
  if command -v zip >/dev/null 2>&1; then
    (cd "$stage" && zip -qr -9 "$OLDPWD/$archive" "$name")
  else
    (cd "$stage" && python3 -m zipfile -c "$OLDPWD/$archive" "$name")
  fi
else
  archive="$out/$name.tar.gz"
  tar -C "$stage" -czf "$archive" "$name"
fi
echo "$archive"
