#!/bin/sh
# Puts the game into the desktop's application menu for this user, with its icon: a desktop entry under
# ~/.local/share/applications that starts the game from this folder, and the icon in every size under
# ~/.local/share/icons. Optional: the game runs without it. Nothing outside your home is touched.
#
#   sh install.sh              # add the menu entry (again after moving this folder)
#   sh install.sh --uninstall  # remove exactly what the line above put there
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/brawnhall.desktop"

case "${1:-}" in
    "" | --install) action=install ;;
    --uninstall) action=uninstall ;;
    -h | --help) sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown option '$1' (use --uninstall to remove the menu entry)." >&2; exit 64 ;;
esac

# The icons travel laid out as the shared icon theme is, so each one's place in the theme is its path here.
icons() { (cd "$here/desktop/icons" && find . -type f -name '*.png' | sed 's|^\./||'); }

# A folder the install may have made stays only while something else lives in it; the removal climbs no higher
# than the home folder (or, with the data folder elsewhere, than the data folder).
top=$data
case "$data" in "$HOME"/*) top=$HOME ;; esac
remove_empty() {
    folder=$1
    while [ "$folder" != "$top" ] && [ "$folder" != / ] && [ -d "$folder" ] && rmdir "$folder" 2>/dev/null; do
        folder=$(dirname "$folder")
    done
}

if [ "$action" = uninstall ]; then
    rm -f "$entry"
    remove_empty "$(dirname "$entry")"
    for icon in $(icons); do
        rm -f "$data/icons/$icon"
        remove_empty "$(dirname "$data/icons/$icon")"
    done
    echo "Brawnhall is no longer in the application menu. Your saves are kept."
    exit 0
fi

[ -x "$here/Brawnhall" ] || { echo "install.sh: the game is not beside this script ($here/Brawnhall)." >&2; exit 66; }

for icon in $(icons); do
    mkdir -p "$(dirname "$data/icons/$icon")"
    cp "$here/desktop/icons/$icon" "$data/icons/$icon"
done

# The entry starts the game by its full path, quoted as desktop entries quote an argument (a backslash, quote,
# backtick or dollar sign escaped), then written as a desktop entry's string (a backslash doubled, % as %%).
quoted=$(printf '%s' "$here/Brawnhall" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
mkdir -p "$(dirname "$entry")"
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$quoted" | sed 's/[|&\\]/\\&/g')\"|" \
    -e "s|^Icon=.*|Icon=brawnhall|" "$here/desktop/brawnhall.desktop" >"$entry.tmp"
mv "$entry.tmp" "$entry"
echo "Brawnhall is in the application menu (Games). Run 'sh install.sh --uninstall' to take it out again."
