#!/usr/bin/env bash
# Installs the published game for the current user, or removes it again with --uninstall.
#
#   ./install.sh [--from DIR] [--prefix DIR]      install (DIR: the published folder; by
#                                                 default the folder this script is in)
#   ./install.sh --uninstall [--prefix DIR]       remove what an install put in place
#   ./install.sh --help                           print this text
#
# Where things go (the prefix is ~/.local unless given):
#   PREFIX/lib/pipeflick/                         the program, its runtime, levels/, the licence
#                                                 and the notices
#   PREFIX/bin/pipeflick                          a link to the program, for the command line
#   DATA/applications/pipeflick.desktop           the application-menu entry
#   DATA/metainfo/io.github.pipeflick.metainfo.xml   the software-centre entry
#   DATA/icons/hicolor/NxN/apps/pipeflick.png     the icon, at 16 to 256 pixels
# DATA is $XDG_DATA_HOME (~/.local/share) with the default prefix, PREFIX/share otherwise.
# An uninstall removes those files and every folder the install made that is empty then.
# Progress and settings are never touched: they stay in ~/.local/share/Pipeflick (or the
# folder given with --data-dir) through an uninstall and a new install.
set -euo pipefail

usage() { sed -n '2,/^set -euo/p' "$0" | sed '$d' | sed 's/^# \{0,1\}//'; }

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
from="$here"
prefix="$HOME/.local"
prefix_given=0
action=install
while [ $# -gt 0 ]; do
  case "$1" in
    --uninstall) action=uninstall ;;
    --from) [ $# -ge 2 ] || { echo "install.sh: --from needs a folder" >&2; exit 2; }; from="$2"; shift ;;
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; prefix_given=1; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown argument '$1'; see ./install.sh --help" >&2; exit 2 ;;
  esac
  shift
done

if [ "$prefix_given" -eq 1 ]; then data="$prefix/share"; else data="${XDG_DATA_HOME:-$HOME/.local/share}"; fi
lib="$prefix/lib/pipeflick"
bin="$prefix/bin/pipeflick"
entry="$data/applications/pipeflick.desktop"
metainfo="$data/metainfo/io.github.pipeflick.metainfo.xml"
icons="$data/icons/hicolor"
sizes=(16 24 32 48 64 128 256)
# The folders installs made, deepest last, kept with the program so an uninstall can take
# away the ones that are empty then.
made_list="$lib/.install-folders"
made=()

refresh_menus() {
  # Desktops that cache the menu and the icon theme pick the change up at once; elsewhere at next login.
  if [ -d "$data/applications" ] && command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" 2>/dev/null || true; fi
  if [ -d "$icons" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
}

# mkdir -p, noting each folder it makes.
make_folder() {
  local folder="$1" missing=()
  while [ ! -d "$folder" ]; do missing=("$folder" ${missing[@]+"${missing[@]}"}); folder="$(dirname "$folder")"; done
  for folder in ${missing[@]+"${missing[@]}"}; do
    mkdir "$folder"
    made+=("$folder")
  done
}

# A folder holding nothing but the caches the menu refresh writes counts as empty.
remove_if_empty() {
  local folder="$1" entry
  [ -d "$folder" ] || return 0
  for entry in "$folder"/* "$folder"/.[!.]*; do
    [ -e "$entry" ] || continue
    case "$(basename "$entry")" in mimeinfo.cache|icon-theme.cache) ;; *) return 0 ;; esac
  done
  rm -f "$folder/mimeinfo.cache" "$folder/icon-theme.cache"
  rmdir "$folder" 2>/dev/null || true
}

if [ "$action" = uninstall ]; then
  folders="$(tac "$made_list" 2>/dev/null || true)"
  rm -rf "$lib"
  # Only a link this script made is removed, never a file of the same name put there otherwise.
  if [ -L "$bin" ]; then rm -f "$bin"; fi
  rm -f "$entry" "$metainfo"
  for n in "${sizes[@]}"; do rm -f "$icons/${n}x${n}/apps/pipeflick.png"; done
  refresh_menus
  while IFS= read -r folder; do
    [ -n "$folder" ] && remove_if_empty "$folder"
  done <<< "$folders"
  echo "pipeflick removed from $prefix (progress in ${XDG_DATA_HOME:-$HOME/.local/share}/Pipeflick is kept)"
  exit 0
fi

from="$(cd "$from" && pwd)"
if [ ! -x "$from/pipeflick" ] || [ ! -d "$from/levels" ] || [ ! -d "$from/icons" ]; then
  echo "install.sh: $from is not a published Pipeflick folder (no pipeflick program, levels/ and icons/ in it)" >&2
  exit 1
fi
if [ "$from" = "$lib" ]; then
  echo "install.sh: $from is already the installed copy" >&2
  exit 1
fi

# What earlier installs made is kept through this one.
if [ -f "$made_list" ]; then mapfile -t made < "$made_list"; fi

# The new copy goes in beside the old one and replaces it in one step, so a failed copy leaves
# the installed game as it was.
make_folder "$(dirname "$lib")"
staging="$(mktemp -d "$(dirname "$lib")/.pipeflick-install.XXXXXX")"
trap 'rm -rf "$staging"' EXIT
cp -R "$from/." "$staging/"
rm -rf "$lib.old"
if [ -e "$lib" ]; then mv "$lib" "$lib.old"; fi
mv "$staging" "$lib"
rm -rf "$lib.old"
trap - EXIT

make_folder "$(dirname "$bin")"
if [ -e "$bin" ] && [ ! -L "$bin" ]; then
  echo "install.sh: $bin exists and is not a link made by this script; leaving it alone" >&2
else
  ln -sfn "$lib/pipeflick" "$bin"
fi

for n in "${sizes[@]}"; do
  make_folder "$icons/${n}x${n}/apps"
  cp "$lib/icons/pipeflick-$n.png" "$icons/${n}x${n}/apps/pipeflick.png"
done

make_folder "$(dirname "$entry")"
sed -e "s|^Exec=.*|Exec=\"$lib/pipeflick\"|" -e "s|^TryExec=.*||" "$lib/pipeflick.desktop" > "$entry"
chmod 644 "$entry"
make_folder "$(dirname "$metainfo")"
cp "$lib/io.github.pipeflick.metainfo.xml" "$metainfo"
chmod 644 "$metainfo"
refresh_menus
printf '%s\n' ${made[@]+"${made[@]}"} | awk '!seen[$0]++' > "$made_list"
echo "pipeflick installed in $lib"
echo "  menu entry: $entry"
echo "  command:    $bin"
