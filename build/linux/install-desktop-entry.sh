#!/bin/sh
# Adds Ice Pop Kitchen to your applications menu (for you only): the entry goes to
# ~/.local/share/applications, the icons to ~/.local/share/icons and the AppStream description to
# ~/.local/share/metainfo. Run it again after moving this folder; ./uninstall-desktop-entry.sh takes
# them away again.
set -eu
id=io.github.icepopkitchen.IcePopKitchen # the application id: the entry's, the icons' and the metainfo's names
program=ice-pop-kitchen
old=ice-pop-kitchen # the name earlier versions gave the entry and the icons
fail() { echo "install-desktop-entry.sh: $*" >&2; exit 1; }

unset CDPATH
here=$(cd -P -- "$(dirname -- "$0")" && pwd) || fail "cannot find the folder this script is in"
case $here in *'
'*) fail "the folder's name holds a line break, which a menu entry cannot point at; move or rename the folder ($here)" ;; esac
[ -x "$here/$program" ] || fail "the game is not beside this script ($here/$program); run the script from the unpacked folder"
[ -f "$here/$id.desktop" ] || fail "the menu entry's template is not beside this script ($here/$id.desktop)"
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications

# One Exec argument (Desktop Entry rules): inside double quotes \ " ` $ take a backslash, a literal % is
# written %%, and then the whole value is a string, where every backslash is doubled.
exec_arg() { printf '%s\n' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g'; }
# The game is started through sh, not named first: GLib looks for the first argument on disk before it
# turns %% back into %, so a folder with a % in its name would leave the entry out of GNOME's menu.
exec_line="Exec=sh -c \"$(exec_arg 'exec "$0"')\" \"$(exec_arg "$here/$program")\""

mkdir -p "$apps" || fail "cannot make $apps"
# Written and checked in a folder of its own beside the entry, then renamed over it: an entry already
# there stays whole until the new one is ready.
scratch=$(mktemp -d "$apps/.$id.XXXXXX") || fail "cannot write in $apps"
trap 'rm -rf "$scratch"' EXIT
entry=$scratch/$id.desktop
while IFS= read -r line || [ -n "$line" ]; do
  case $line in
    Exec=*) printf '%s\n' "$exec_line" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/$id.desktop" > "$entry" || fail "cannot write the menu entry in $apps"
grep -q '^Exec=' "$entry" || fail "the template $here/$id.desktop has no Exec line"
if command -v desktop-file-validate >/dev/null 2>&1; then
  report=$(desktop-file-validate "$entry" 2>&1) || fail "the menu entry did not pass desktop-file-validate; nothing was changed:
$report"
fi

mkdir -p "$data/icons" || fail "cannot make $data/icons"
cp -R "$here/icons/hicolor" "$data/icons/" || fail "cannot copy the icons into $data/icons"
if [ -f "$here/$id.metainfo.xml" ]; then
  mkdir -p "$data/metainfo" && cp "$here/$id.metainfo.xml" "$data/metainfo/" || fail "cannot copy the metainfo into $data/metainfo"
fi
mv -f "$entry" "$apps/$id.desktop" || fail "cannot put the menu entry into $apps"
# An earlier version's entry and icons, under the old name: the menu would show the game twice.
rm -f "$apps/$old.desktop" "$data"/icons/hicolor/*/apps/"$old".png
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$apps" 2>/dev/null || true; fi
echo "Ice Pop Kitchen is in your applications menu now ($apps/$id.desktop)."
