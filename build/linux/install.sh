#!/bin/sh
# Puts Skyhop in the desktop's launcher: its menu entry and icons under ~/.local/share, pointing at the
# game in this folder (run this again if the folder moves; uninstall.sh takes them away).
set -eu
here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
case $here in *'
'*) echo "install.sh: the folder's path holds a line break, which a menu entry cannot name" >&2; exit 1 ;; esac

for size in 16 24 32 48 64 128 256; do
  mkdir -p "$data/icons/hicolor/${size}x$size/apps"
  cp "$here/icons/Skyhop-$size.png" "$data/icons/hicolor/${size}x$size/apps/skyhop.png"
done

# The program's path, quoted as a menu entry's Exec line needs: " ` $ and \ escaped, and every backslash
# doubled again for the file's own escaping (read first); a % doubled, so no part of a folder's name can become an option or a field code.
game=$(printf '%s' "$here/Skyhop" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
entry="$data/applications/skyhop.desktop"
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$game" | sed -e 's/[|&\\]/\\&/g')\"|" "$here/Skyhop.desktop" > "$entry.tmp.$$"
mv -f "$entry.tmp.$$" "$entry"

# Launchers notice the new entry at once where these helpers exist; elsewhere they look on their next start.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Skyhop is in the launcher: $entry"
