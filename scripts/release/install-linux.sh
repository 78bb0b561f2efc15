#!/bin/sh
# Installs Quadrel for the current user: the game into ~/.local/lib/quadrel with a command in ~/.local/bin, the menu
# entry, the icons and the AppStream metainfo into ~/.local/share. Run it from the unpacked folder; run it again to
# update, also while the game runs. ./uninstall.sh (also copied into ~/.local/lib/quadrel) removes it again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
[ -n "${HOME:-}" ] || { echo "install: HOME is not set" >&2; exit 1; }
bin=${XDG_BIN_HOME:-$HOME/.local/bin}
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/quadrel
case "$lib" in *'
'*) echo "install: a folder name with a line break cannot go into a menu entry: $lib" >&2; exit 1 ;; esac
mkdir -p "$bin" "$lib" "$data/applications" "$data/icons" "$data/metainfo"

# Every file goes in under a temporary name and is renamed over the old one: a running game keeps the file it
# started from (writing into it fails with "Text file busy"), and an interrupted install leaves no torn file.
tmp=""
trap '[ -z "$tmp" ] || rm -f "$tmp"' EXIT
put() { # source target mode
  tmp="$2.installing.$$"
  cp "$1" "$tmp"
  chmod "$3" "$tmp"
  mv -f "$tmp" "$2"
  tmp=""
}

put "$here/quadrel" "$lib/quadrel" 755
for f in "$here"/*.so; do
  if [ -e "$f" ]; then put "$f" "$lib/$(basename "$f")" 755; fi
done
for f in README.txt THIRD-PARTY-NOTICES.txt dotnet-THIRD-PARTY-NOTICES.txt uninstall.sh; do
  if [ -e "$here/$f" ]; then put "$here/$f" "$lib/$f" 644; fi
done
chmod 755 "$lib/uninstall.sh"
ln -sfn "$lib/quadrel" "$bin/quadrel"

# The menu entry runs the installed game by its full path, quoted as menu entries quote: a backslash, double
# quote, backtick or dollar sign is escaped inside the quotes, every backslash is then doubled, and % is %%.
exec_path=$(printf '%s' "$lib/quadrel" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
tmp="$data/applications/quadrel.desktop.installing.$$"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/quadrel.desktop" > "$tmp"
chmod 644 "$tmp"
mv -f "$tmp" "$data/applications/quadrel.desktop"
tmp=""

for icon in "$here"/icons/hicolor/*/apps/quadrel.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  put "$icon" "$data/icons/hicolor/$size/apps/quadrel.png" 644
done
put "$here/app.quadrel.desktop.metainfo.xml" "$data/metainfo/app.quadrel.desktop.metainfo.xml" 644

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Quadrel is installed: run quadrel, or find it in your applications menu."
case ":${PATH:-}:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH: the command is $bin/quadrel)" ;; esac
echo "To remove it again: $lib/uninstall.sh"
