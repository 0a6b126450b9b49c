#!/bin/sh
# Removes what install.sh put in place: the files its list names (the menu entry and the icons)
# and the program's folder, this one. Progress (in ~/.local/share/stomptrail) is left alone:
# delete that folder too to forget it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
manifest="$here/installed-files.txt"
if [ ! -f "$manifest" ]; then
    echo "uninstall.sh: $here has no list of installed files; it is not an installed Stomptrail" >&2
    exit 1
fi
while IFS= read -r file; do
    if [ -f "$file" ] || [ -L "$file" ]; then rm -f "$file"; fi
    # The icon folders emptied by this, up to the theme's own (which others use too).
    dir=$(dirname "$file")
    while [ "$(basename "$dir")" != hicolor ] && [ "$(basename "$dir")" != applications ] && rmdir "$dir" 2>/dev/null; do
        dir=$(dirname "$dir")
    done
done <"$manifest"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
fi
if [ "${1:-}" = "--keep-folder" ]; then
    rm -f "$manifest"
    exit 0
fi
for name in Stomptrail libraylib.so README.txt installed-files.txt uninstall.sh; do rm -f "$here/$name"; done
rm -rf "$here/content"
rmdir "$here" 2>/dev/null || echo "Left $here: it holds files that install.sh did not put there."
echo "Stomptrail is removed."
