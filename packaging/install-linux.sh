#!/usr/bin/env bash
# Publishes the self-contained linux-x64 build into DIR (default ~/.local/share/slotline-app), writes the icon
# the game draws and adds the desktop entry to the menu.
set -euo pipefail
cd "$(dirname "$0")/.."
DIR="${1:-$HOME/.local/share/slotline-app}"
dotnet publish src/App -c Release -r linux-x64 -o "$DIR"
"$DIR/slotline" --write-icon "$DIR/slotline.png"
APPS="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$APPS"
sed "s|@DIR@|$DIR|g" packaging/slotline.desktop > "$APPS/slotline.desktop"
echo "Installed to $DIR; menu entry $APPS/slotline.desktop"
