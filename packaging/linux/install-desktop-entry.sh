#!/usr/bin/env bash
# Adds BladeArena to the desktop's application menu for this user: the menu entry points at the
# program in this folder, the icon goes to the user's icon theme folder. Run it again after moving
# the folder; remove ~/.local/share/applications/bladearena.desktop to take the entry away.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/bladearena.png" "$data/icons/hicolor/256x256/apps/bladearena.png"

# The Exec line quotes the path as desktop entries require: \ " ` $ escaped inside the quotes, then every
# backslash doubled for the entry's string rules.
path=$here/bladearena
path=${path//\\/\\\\}
path=${path//\"/\\\"}
path=${path//\`/\\\`}
path=${path//\$/\\\$}
path=${path//\\/\\\\}
EXEC_LINE="Exec=\"$path\"" awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' "$here/bladearena.desktop" \
  >"$data/applications/bladearena.desktop"
echo "BladeArena is in the application menu ($data/applications/bladearena.desktop)"
