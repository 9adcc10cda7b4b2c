#!/bin/sh
# Puts Zemlo Sushi into your menu: the program stays in this folder, the menu entry, the icon and the AppStream
# metadata go under ~/.local/share (or the folder given as the first argument, for example /usr/local/share).
# Run it again after moving this folder; remove the entry with: ./install.sh --uninstall [DIR]
set -eu
here=$(cd "$(dirname "$0")" && pwd)
app_id=com.zemlo.Sushi
uninstall=0
if [ "${1:-}" = "--uninstall" ]; then uninstall=1; shift; fi
share=${1:-${XDG_DATA_HOME:-$HOME/.local/share}}
sizes="16 24 32 48 64 128 256 512"
if [ $uninstall -eq 1 ]; then
    rm -f "$share/applications/$app_id.desktop" "$share/metainfo/$app_id.metainfo.xml"
    for size in $sizes; do rm -f "$share/icons/hicolor/${size}x${size}/apps/$app_id.png"; done
    echo "Removed Zemlo Sushi's menu entry from $share"
    exit 0
fi
mkdir -p "$share/applications" "$share/metainfo"
for size in $sizes; do
    mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
    cp "$here/share/icons/hicolor/${size}x${size}/apps/$app_id.png" "$share/icons/hicolor/${size}x${size}/apps/"
done
cp "$here/share/metainfo/$app_id.metainfo.xml" "$share/metainfo/"
# The entry starts this folder's program; its path is quoted for the desktop entry's Exec rules.
sed "s|^Exec=.*|Exec=\"$here/zemlo-sushi\"|" "$here/share/applications/$app_id.desktop" > "$share/applications/$app_id.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$share/icons/hicolor" || true
echo "Zemlo Sushi is in your menu (entry in $share/applications)"
