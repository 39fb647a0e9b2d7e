#!/usr/bin/env bash
# Installs the published game for the current user, or removes it again with --uninstall.
#
#   ./install.sh [--from DIR] [--prefix DIR]      install (DIR: the published folder; by
#                                                 default the folder this script is in)
#   ./install.sh --uninstall [--prefix DIR]       remove what an install put in place
#
# Where things go (the prefix is ~/.local unless given):
#   PREFIX/lib/pipeflick/                         the program, its runtime, levels/ and resources
#   PREFIX/bin/pipeflick                          a link to the program, for the command line
#   DATA/applications/pipeflick.desktop           the application-menu entry
#   DATA/icons/hicolor/NxN/apps/pipeflick.png     the icon, drawn by the program itself
# DATA is $XDG_DATA_HOME (~/.local/share) with the default prefix, PREFIX/share otherwise.
# Progress and settings are never touched: they stay in ~/.local/share/Pipeflick (or the
# folder given with --data-dir) through an uninstall and a new install.
set -euo pipefail

usage() { sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; }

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
    *) echo "install.sh: unknown argument '$1'" >&2; usage >&2; exit 2 ;;
  esac
  shift
done

if [ "$prefix_given" -eq 1 ]; then data="$prefix/share"; else data="${XDG_DATA_HOME:-$HOME/.local/share}"; fi
lib="$prefix/lib/pipeflick"
bin="$prefix/bin/pipeflick"
entry="$data/applications/pipeflick.desktop"
icons="$data/icons/hicolor"
sizes=(16 24 32 48 64 128 256)

refresh_menus() {
  # Desktops that cache the menu and the icon theme pick the change up at once; elsewhere at next login.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

if [ "$action" = uninstall ]; then
  rm -rf "$lib"
  # Only a link this script made is removed, never a file of the same name put there otherwise.
  if [ -L "$bin" ]; then rm -f "$bin"; fi
  rm -f "$entry"
  for n in "${sizes[@]}"; do rm -f "$icons/${n}x${n}/apps/pipeflick.png"; done
  refresh_menus
  echo "pipeflick removed from $prefix (progress in ${XDG_DATA_HOME:-$HOME/.local/share}/Pipeflick is kept)"
  exit 0
fi

from="$(cd "$from" && pwd)"
if [ ! -x "$from/pipeflick" ] || [ ! -d "$from/levels" ]; then
  echo "install.sh: $from is not a published Pipeflick folder (no pipeflick program and levels/ in it)" >&2
  exit 1
fi
if [ "$from" = "$lib" ]; then
  echo "install.sh: $from is already the installed copy" >&2
  exit 1
fi

# The new copy goes in beside the old one and replaces it in one step, so a failed copy leaves
# the installed game as it was.
mkdir -p "$(dirname "$lib")"
staging="$(mktemp -d "$(dirname "$lib")/.pipeflick-install.XXXXXX")"
trap 'rm -rf "$staging"' EXIT
cp -R "$from/." "$staging/"
rm -rf "$lib.old"
if [ -e "$lib" ]; then mv "$lib" "$lib.old"; fi
mv "$staging" "$lib"
rm -rf "$lib.old"
trap - EXIT

mkdir -p "$(dirname "$bin")"
if [ -e "$bin" ] && [ ! -L "$bin" ]; then
  echo "install.sh: $bin exists and is not a link made by this script; leaving it alone" >&2
else
  ln -sfn "$lib/pipeflick" "$bin"
fi

# The program draws its own icon; it writes the PNGs without opening a window.
drawn="$(mktemp -d)"
"$lib/pipeflick" icons "$drawn" >/dev/null
for n in "${sizes[@]}"; do
  mkdir -p "$icons/${n}x${n}/apps"
  cp "$drawn/pipeflick-$n.png" "$icons/${n}x${n}/apps/pipeflick.png"
done
rm -rf "$drawn"

mkdir -p "$(dirname "$entry")"
sed -e "s|^Exec=.*|Exec=\"$lib/pipeflick\"|" -e "s|^TryExec=.*||" "$lib/pipeflick.desktop" > "$entry"
chmod 644 "$entry"
refresh_menus
echo "pipeflick installed in $lib"
echo "  menu entry: $entry"
echo "  command:    $bin"
