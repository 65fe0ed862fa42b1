#!/bin/sh
# Adds Hordespire, with its icon, to the desktop's list of applications: a desktop entry pointing at the
# folder this script is in. Run it again after moving the folder; remove the entry with --remove.
set -eu
folder="$(cd "$(dirname "$0")" && pwd)"
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
entry="$applications/hordespire.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  echo "Removed $entry"
  exit 0
fi
mkdir -p "$applications"
# The folder goes into the entry as it is; a folder name holding a double quote or a backslash would need
# the desktop entry's escapes, so such a folder is refused rather than written half right.
case "$folder" in
  *'"'*|*'\'*|*'`'*|*'$'*) echo "Move the game to a folder whose path has no \" \\ \` or \$ first: $folder" >&2; exit 1 ;;
esac
sed "s|@FOLDER@|$folder|g" "$folder/hordespire.desktop.in" > "$entry.tmp"
mv "$entry.tmp" "$entry"
echo "Added $entry"
