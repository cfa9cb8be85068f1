#!/bin/sh
# Puts Vellmoor into the desktop's menu for this user: the launcher entry beside this script, pointed at the game
# in this folder, and the game's icon (drawn by the game itself).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/64x64/apps"
"$here/Vellmoor" --write-icon "$data/icons/hicolor/64x64/apps/vellmoor.png"
sed "s|^Exec=.*|Exec=\"$here/Vellmoor\"|" "$here/vellmoor.desktop" >"$data/applications/vellmoor.desktop"
echo "Vellmoor is in the menu (Games). To take it out: rm $data/applications/vellmoor.desktop $data/icons/hicolor/64x64/apps/vellmoor.png"
