#!/bin/sh
# Removes what install.sh put in place: the game in ~/.local/lib/quadrel, the quadrel command, the menu entry, the
# icons and the AppStream metainfo. The player's own files stay where they are (see the message at the end).
set -eu
[ -n "${HOME:-}" ] || { echo "uninstall: HOME is not set" >&2; exit 1; }
bin=${XDG_BIN_HOME:-$HOME/.local/bin}
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/quadrel

# the command only when it is the link install.sh made
if [ -L "$bin/quadrel" ] && [ "$(readlink "$bin/quadrel")" = "$lib/quadrel" ]; then rm -f "$bin/quadrel"; fi
rm -f "$data/applications/quadrel.desktop" "$data/metainfo/app.quadrel.desktop.metainfo.xml"
rm -f "$data"/icons/hicolor/*/apps/quadrel.png
for f in quadrel uninstall.sh README.txt THIRD-PARTY-NOTICES.txt dotnet-THIRD-PARTY-NOTICES.txt; do rm -f "$lib/$f"; done
rm -f "$lib"/*.so
rmdir "$lib" 2>/dev/null || true
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true

# the folders the game keeps the player's files in, as it finds them (an XDG variable counts only when absolute)
folder() { # variable-value default
  case "$1" in /*) echo "$1/quadrel" ;; *) echo "$2/quadrel" ;; esac
}
config=$(folder "${XDG_CONFIG_HOME:-}" "$HOME/.config")
saves=$(folder "${XDG_DATA_HOME:-}" "$HOME/.local/share")
logs=$(folder "${XDG_STATE_HOME:-}" "$HOME/.local/state")
echo "Quadrel is removed. Your own files stay, for a later install:"
echo "  settings, best score and the game in progress: $config"
echo "  replays, screenshots and the online service's file: $saves"
echo "  the log: $logs"
echo "Delete those folders as well to forget everything."
