#!/bin/sh
# Puts Pastrel Farm into this user's application menu: a desktop entry that starts the game from this folder,
# and its icon. Nothing outside your home folder is touched. Run it again after moving the folder;
# "--uninstall" takes the entry and the icon away again (your farm in ~/.local/share/pastrel-farm stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data_home=${XDG_DATA_HOME:-"$HOME/.local/share"}
apps="$data_home/applications"
icons="$data_home/icons/hicolor"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$apps/pastrel-farm.desktop" "$icons/256x256/apps/pastrel-farm.png" "$icons/64x64/apps/pastrel-farm.png"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
  echo "Pastrel Farm is no longer in the application menu."
  exit 0
fi

game="$here/Pastrel.Desktop"
if [ ! -x "$game" ]; then
  echo "install-for-user.sh: $game is missing or not executable; run this script from the unpacked game folder" >&2
  exit 1
fi
mkdir -p "$apps" "$icons/256x256/apps" "$icons/64x64/apps"
cp "$here/Assets/Icon/pastrel-farm-256.png" "$icons/256x256/apps/pastrel-farm.png"
cp "$here/Assets/Icon/pastrel-farm-64.png" "$icons/64x64/apps/pastrel-farm.png"
# the entry names the game by its full path, quoted and escaped as the desktop entry format wants (a quoted
# dollar sign is written \\$, a backslash four times), so any folder name works
quoted=$(printf '%s' "$game" | sed 's/\\/\\\\\\\\/g; s/"/\\\\"/g; s/`/\\\\`/g; s/\$/\\\\$/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/pastrel-farm.desktop" > "$apps/pastrel-farm.desktop.tmp"
mv "$apps/pastrel-farm.desktop.tmp" "$apps/pastrel-farm.desktop"
chmod 644 "$apps/pastrel-farm.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" >/dev/null 2>&1 || true
echo "Pastrel Farm is in the application menu ($apps/pastrel-farm.desktop)."
