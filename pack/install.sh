#!/bin/sh
# Installs Stomptrail for this user: the program in ~/.local/share/stomptrail-game (or the folder
# given), its entry in the desktop's menu and its icon from 16 to 512 px. Run from the unpacked
# archive:   ./install.sh [FOLDER]
# Nothing is written outside that folder, the menu entry and the icons; the folder's uninstall.sh
# removes exactly those (progress, kept elsewhere, stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
dest="${1:-$data/stomptrail-game}"
case "$dest" in /*) ;; *) dest="$(pwd)/$dest" ;; esac
dest="${dest%/}"
manifest="$dest/installed-files.txt"

if [ ! -f "$here/Stomptrail" ] || [ ! -d "$here/content" ]; then
    echo "install.sh: run it from the unpacked archive (Stomptrail and content/ beside it)" >&2
    exit 1
fi
if [ "$dest" = "$here" ]; then
    echo "install.sh: $dest is the unpacked archive itself; name another folder" >&2
    exit 1
fi
# Over an earlier install (which its list tells) or into an empty folder, never over other files.
if [ -e "$dest" ] && [ ! -f "$manifest" ] && [ -n "$(ls -A "$dest" 2>/dev/null)" ]; then
    echo "install.sh: $dest holds other files; name an empty or new folder" >&2
    exit 1
fi
if [ -f "$manifest" ] && [ -x "$dest/uninstall.sh" ]; then
    "$dest/uninstall.sh" --keep-folder >/dev/null
    rm -rf "$dest/content"
fi

mkdir -p "$dest"
cp -R "$here/Stomptrail" "$here/libraylib.so" "$here/content" "$here/README.txt" "$here/uninstall.sh" "$dest/"
chmod +x "$dest/Stomptrail" "$dest/uninstall.sh"
: >"$manifest"

# The Exec line quotes the path as the desktop entry format asks: \ " ` $ escaped inside quotes,
# each backslash doubled once more for the file's own escapes, and % doubled.
exec_path=$(printf '%s' "$dest/Stomptrail" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
apps="$data/applications"
mkdir -p "$apps"
desktop="$apps/stomptrail.desktop"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
        *) printf '%s\n' "$line" ;;
    esac
done <"$here/stomptrail.desktop" >"$desktop.tmp"
mv "$desktop.tmp" "$desktop"
echo "$desktop" >>"$manifest"

for size in 16 24 32 48 64 128 256 512; do
    icon_dir="$data/icons/hicolor/${size}x${size}/apps"
    mkdir -p "$icon_dir"
    cp "$here/icons/stomptrail-$size.png" "$icon_dir/stomptrail.png"
    echo "$icon_dir/stomptrail.png" >>"$manifest"
done
# Desktops read the theme's cache where there is one: bring it up to date, never make one.
if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
fi

echo "Stomptrail is installed in $dest and in the desktop's menu (Games)."
echo "To remove it: $dest/uninstall.sh"
