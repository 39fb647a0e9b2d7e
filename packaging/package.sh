#!/usr/bin/env bash
# Builds the game for players and packs it, named with the version:
#   packaging/package.sh linux-x64   ->  artifacts/pipeflick-<version>-linux-x64.tar.gz
#   packaging/package.sh win-x64     ->  artifacts/pipeflick-<version>-win-x64.zip
# and writes artifacts/SHA256SUMS for every archive there. The archive holds one folder,
# pipeflick-<version>-<runtime>/, with the published program (its own runtime, the window
# library, levels/), LICENSE and THIRD-PARTY-NOTICES.txt; the Linux one also install.sh, the
# menu and software-centre entries and icons/, the Windows one pipeflick-cli.exe.
#
# The same commit gives the same archive, byte for byte, wherever the sources are: the build is
# deterministic with the source folder mapped to /_/, and the archive's entries are sorted, dated
# at the commit's time (SOURCE_DATE_EPOCH when set) and owned by root, without the packer's own
# stamps. PIPEFLICK_REVISION names the commit for a copy of the sources without its git folder.
set -euo pipefail
cd "$(dirname "$0")/.."
repo="$(pwd)"

rid="${1:-linux-x64}"
case "$rid" in
  linux-x64|win-x64) ;;
  *) echo "package.sh: builds linux-x64 or win-x64, not '$rid'" >&2; exit 2 ;;
esac

revision="${PIPEFLICK_REVISION:-$(git rev-parse HEAD 2>/dev/null || echo unknown)}"
epoch="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 315532800)}"
# Zip entries are dated in local time from 1980 on.
[ "$epoch" -ge 315532800 ] || epoch=315532800
export TZ=UTC

version="$(dotnet msbuild src/Pipeflick.Desktop -getProperty:Version)"
name="pipeflick-$version-$rid"
out="artifacts"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT

dotnet publish src/Pipeflick.Desktop -c Release -r "$rid" -o "$stage/$name" -nologo -v quiet \
  "-p:PathMap=$repo=/_/" "-p:SourceRevisionId=$revision" -p:ContinuousIntegrationBuild=true

# What the archive records of each file beyond its bytes: one date, plain modes, no owner.
find "$stage/$name" -type d -exec chmod 755 {} +
find "$stage/$name" -type f -perm /111 -exec chmod 755 {} +
find "$stage/$name" -type f ! -perm /111 -exec chmod 644 {} +
find "$stage/$name" -exec touch -h -d "@$epoch" {} +

mkdir -p "$out"
if [ "$rid" = win-x64 ]; then
  archive="$out/$name.zip"
  rm -f "$archive"
  if command -v zip >/dev/null 2>&1; then
    # -X: no owner or extra time fields; -D: no folder entries; the names sorted, as given.
    (cd "$stage" && find "$name" -type f | LC_ALL=C sort | zip -q -X -D -9 "$repo/$archive" -@)
  else
    python3 - "$stage" "$name" "$repo/$archive" "$epoch" <<'PY'
import os, sys, time, zipfile
stage, name, archive, epoch = sys.argv[1], sys.argv[2], sys.argv[3], int(sys.argv[4])
stamp = time.gmtime(epoch)[:6]
files = sorted(os.path.relpath(os.path.join(d, f), stage) for d, _, fs in os.walk(os.path.join(stage, name)) for f in fs)
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for f in files:
        info = zipfile.ZipInfo(f, stamp)
        info.compress_type = zipfile.ZIP_DEFLATED
        info.external_attr = (0o100755 if os.access(os.path.join(stage, f), os.X_OK) else 0o100644) << 16
        with open(os.path.join(stage, f), "rb") as data:
            z.writestr(info, data.read())
PY
  fi
else
  archive="$out/$name.tar.gz"
  tar -C "$stage" --sort=name --format=gnu --mtime="@$epoch" --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -n -9 > "$archive"
fi

(cd "$out" && find . -maxdepth 1 -type f \( -name 'pipeflick-*.tar.gz' -o -name 'pipeflick-*.zip' \) -printf '%f\n' | LC_ALL=C sort | xargs sha256sum > SHA256SUMS)
echo "$archive"
