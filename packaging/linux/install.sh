#!/bin/sh
# Installs Arrowsmith for you alone, as other games install: the game in
# ~/.local/share/arrowsmith-game, its entry in the applications menu and its icons in the icon
# theme (all under $XDG_DATA_HOME when that is set). Run it from the unpacked folder. Your save
# is elsewhere (~/.local/share/arrowsmith) and is never touched.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
dest="$data/arrowsmith-game"

[ -f "$here/Arrowsmith" ] && [ -f "$here/arrowsmith.desktop" ] || {
  echo "install.sh: run me from the unpacked Arrowsmith folder (Arrowsmith and arrowsmith.desktop are missing beside me)" >&2
  exit 1
}
# The menu entry names the program by its full path; characters that entry would have to escape are refused.
case "$dest" in
  *'"'* | *'`'* | *'$'* | *'\'* | *'|'* | *'&'* | *'
'*) echo "install.sh: cannot name \"$dest\" in a menu entry; set XDG_DATA_HOME to a plainer folder" >&2; exit 1 ;;
esac

if [ "$here" != "$(cd "$dest" 2>/dev/null && pwd -P || echo "$dest")" ]; then
  mkdir -p "$data"
  rm -rf "$dest.new"
  cp -R "$here" "$dest.new"
  rm -rf "$dest"
  mv "$dest.new" "$dest"
fi
chmod +x "$dest/Arrowsmith" "$dest/install.sh" "$dest/uninstall.sh"

mkdir -p "$data/applications"
sed -e "s|^Exec=.*|Exec=\"$dest/Arrowsmith\"|" -e "/^Exec=/a TryExec=$dest/Arrowsmith" \
  "$dest/arrowsmith.desktop" > "$data/applications/arrowsmith.desktop.new"
mv "$data/applications/arrowsmith.desktop.new" "$data/applications/arrowsmith.desktop"

for icon in "$dest"/icons/hicolor/*/apps/arrowsmith.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/arrowsmith.png"
done

# Menus and icon themes that keep caches are told; the others look for themselves.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "Arrowsmith is installed in $dest and in your applications menu."
echo "To remove it: $dest/uninstall.sh"
