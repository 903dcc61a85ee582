#!/bin/sh
# Takes away what install.sh put under ~/.local/share: the menu entry and the icons (the game's folder and
# the player's progress stay).
set -eu
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
rm -f "$data/applications/skyhop.desktop"
for size in 16 24 32 48 64 128 256; do
  rm -f "$data/icons/hicolor/${size}x$size/apps/skyhop.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Skyhop is out of the launcher."
