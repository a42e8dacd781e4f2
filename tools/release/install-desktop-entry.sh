#!/bin/sh
# Puts Kelmor in the desktop's application menu for this user: the icon into the icon theme, and the .desktop
# entry pointing at the game in this folder. Run it again after moving the folder; --remove takes it out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/kelmor.desktop"
  for f in "$data"/icons/hicolor/*/apps/kelmor.png; do rm -f "$f"; done
  echo "Kelmor is out of the menu (your progress is kept)."
  exit 0
fi
for png in "$here"/icons/kelmor-*.png; do
  size=$(basename "$png" .png); size=${size#kelmor-}
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/kelmor.png"
done
mkdir -p "$apps"
exe="$here/kelmor"
# Exec takes the path quoted; inside the quotes \ " ` $ are escaped, and the file's own escaping doubles each backslash.
quoted=$(printf '%s' "$exe" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
{
  echo "[Desktop Entry]"
  grep -v -e '^\[Desktop Entry\]' -e '^Exec=' -e '^TryExec=' "$here/kelmor.desktop"
  printf 'Exec="%s"\nTryExec=%s\n' "$quoted" "$exe"
} > "$apps/kelmor.desktop"
chmod +x "$apps/kelmor.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Kelmor is in the application menu ($apps/kelmor.desktop)."
