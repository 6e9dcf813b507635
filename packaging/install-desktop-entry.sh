#!/bin/sh
# Adds Depth Zero to the desktop's application menu for this user: a .desktop entry that starts the program in
# this folder, and its icon. Run it again after moving the folder; to take it away, delete the two files it names.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/depthzero.png" "$icons/depthzero.png"
# The desktop entry's Exec quoting: inside double quotes, \ " ` $ take a backslash and % is doubled; then the
# file's own string escaping doubles every backslash again.
quoted=$(printf '%s/depthzero' "$here" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
EXEC="Exec=\"$quoted\"" awk '/^Exec=/ { print ENVIRON["EXEC"]; next } { print }' "$here/depthzero.desktop" > "$apps/depthzero.desktop"
chmod 644 "$apps/depthzero.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Depth Zero is in the application menu: $apps/depthzero.desktop (icon: $icons/depthzero.png)"
