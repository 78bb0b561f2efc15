#!/bin/sh
# Installs Quadrel for the current user: the game into ~/.local/lib/quadrel with a command in ~/.local/bin,
# the menu entry and the icons into ~/.local/share. Run it from the unpacked folder; run it again to update.
# To uninstall, remove ~/.local/lib/quadrel, ~/.local/bin/quadrel, ~/.local/share/applications/quadrel.desktop
# and ~/.local/share/icons/hicolor/*/apps/quadrel.png.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
bin=${XDG_BIN_HOME:-$HOME/.local/bin}
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/quadrel
mkdir -p "$bin" "$lib" "$data/applications" "$data/icons"
for f in "$here"/quadrel "$here"/*.so; do cp "$f" "$lib/"; done
chmod 755 "$lib/quadrel"
ln -sf "$lib/quadrel" "$bin/quadrel"
sed "s|^Exec=quadrel|Exec=$lib/quadrel|" "$here/quadrel.desktop" > "$data/applications/quadrel.desktop"
cp -R "$here/icons/." "$data/icons/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Quadrel is installed: run quadrel, or find it in your applications menu."
