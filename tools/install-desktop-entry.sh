#!/bin/sh
# Adds MiniGolf to the desktop's application menu for this user: the desktop entry beside this
# script, pointed at the executable beside it, and the icon. Run it from the unpacked folder;
# run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/icon.png" "$icons/minigolf.png"
# Exec quoted as the desktop entry format asks, so that a folder with spaces still starts.
sed -e "s|^Exec=.*|Exec=\"$here/MiniGolf.Desktop\"|" -e "s|^Icon=.*|Icon=$icons/minigolf.png|" \
    -e "/^Exec=/a Path=$here" "$here/minigolf.desktop" >"$apps/minigolf.desktop"
echo "MiniGolf is in the application menu ($apps/minigolf.desktop)"
