#!/bin/sh
# Adds Tavelin to the current user's application menu and puts "tavelin" on the command line: links the launcher into
# ~/.local/bin and writes the menu entry and the icon under ~/.local/share (or $XDG_DATA_HOME). Run it again after
# moving this folder. Nothing else is touched; removing those three files uninstalls it.
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
mkdir -p "$bin" "$data/applications" "$data/icons/hicolor/512x512/apps"
ln -sf "$here/bin/tavelin" "$bin/tavelin"
# The menu entry names the launcher by its full path, so it works whether or not ~/.local/bin is on the PATH.
sed -e "s|^Exec=tavelin\$|Exec=\"$here/bin/tavelin\"|" -e "s|^TryExec=tavelin\$|TryExec=$here/bin/tavelin|" \
  "$here/share/applications/tavelin.desktop" > "$data/applications/tavelin.desktop"
cp "$here/share/icons/hicolor/512x512/apps/tavelin.png" "$data/icons/hicolor/512x512/apps/tavelin.png"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$data/applications" || true; fi
echo "Tavelin is installed: it is in the application menu, and 'tavelin' starts it from a terminal."
