#!/bin/sh
# Adds Korvo to the applications menu: installs its icon and a desktop entry that starts the game from this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/assets/icon/korvo.png" "$data/icons/hicolor/256x256/apps/korvo.png"
sed -e "s|^Exec=.*|Exec=\"$here/Korvo\"|" -e "s|^Icon=.*|Icon=korvo|" "$here/korvo.desktop" > "$data/applications/korvo.desktop"
chmod +x "$data/applications/korvo.desktop"
echo "Korvo is in your applications menu (entry: $data/applications/korvo.desktop)."
