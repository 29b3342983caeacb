#!/bin/sh
# Adds Ringout to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/ringout.png" "$data/icons/hicolor/256x256/apps/ringout.png"
sed -e "s|^Exec=.*|Exec=\"$here/Ringout\"|" -e "s|^Icon=.*|Icon=$data/icons/hicolor/256x256/apps/ringout.png|" \
    "$here/Ringout.desktop" > "$data/applications/ringout.desktop"
echo "Ringout is in the application menu ($data/applications/ringout.desktop)."
