#!/bin/sh
# Removes what install.sh put in place: the game, its menu entry and its icons. Your save
# (~/.local/share/arrowsmith, or under $XDG_DATA_HOME) stays; delete that folder as well to forget it.
set -eu

data=${XDG_DATA_HOME:-"$HOME/.local/share"}
dest="$data/arrowsmith-game"

rm -f "$data/applications/arrowsmith.desktop"
for icon in "$data"/icons/hicolor/*/apps/arrowsmith.png; do
  [ -e "$icon" ] && rm -f "$icon"
done
rm -rf "$dest"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "Arrowsmith is removed. Your save is still in $data/arrowsmith."
