#!/bin/sh
# Installs Quadrel for the current user: the game into ~/.local/bin, the menu entry and the icons into
# ~/.local/share. Run it from the unpacked folder. Remove those files to uninstall.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
bin=${XDG_BIN_HOME:-$HOME/.local/bin}
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$bin" "$data/applications"
cp "$here/quadrel" "$bin/quadrel"
chmod 755 "$bin/quadrel"
sed "s|^Exec=quadrel|Exec=$bin/quadrel|" "$here/quadrel.desktop" > "$data/applications/quadrel.desktop"
cp -R "$here/icons/." "$data/icons/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Quadrel is installed: run quadrel, or find it in your applications menu."
