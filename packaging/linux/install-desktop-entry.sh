#!/usr/bin/env sh
# Adds SpruceUp to the desktop's application menu for this user, starting the game from this folder.
#   ./install-desktop-entry.sh            add (again, after moving the folder)
#   ./install-desktop-entry.sh --remove   take it out of the menu
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor/scalable/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/spruceup.desktop" "$icons/spruceup.svg"
  echo "SpruceUp removed from the application menu."
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/spruceup.svg" "$icons/spruceup.svg"
# the entry names the game by its full path, quoted by the desktop entry rules: \ " ` $ escaped twice, % doubled
exec_path=$(printf '%s' "$here/SpruceUp" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/spruceup.desktop" > "$apps/spruceup.desktop.tmp"
mv "$apps/spruceup.desktop.tmp" "$apps/spruceup.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "SpruceUp added to the application menu (starts $here/SpruceUp)."
