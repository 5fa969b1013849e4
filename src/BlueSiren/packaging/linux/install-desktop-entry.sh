#!/bin/sh
# Puts Blue Siren in this user's application menu, pointing at the folder this script is in.
# Run it again after moving the folder; remove ~/.local/share/applications/blue-siren.desktop to take it out.
set -e
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/blue-siren.png" "$icons/blue-siren.png"
sed -e "s|^Exec=.*|Exec=\"$here/BlueSiren\"|" \
    -e "s|^TryExec=.*|TryExec=$here/BlueSiren|" \
    -e "s|^Path=.*|Path=$here|" \
    -e "s|^Icon=.*|Icon=$icons/blue-siren.png|" \
    "$here/blue-siren.desktop" > "$apps/blue-siren.desktop"
chmod +x "$here/BlueSiren"
echo "Blue Siren is in the application menu: $apps/blue-siren.desktop"
