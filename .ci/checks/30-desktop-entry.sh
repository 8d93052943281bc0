# The applications-menu entry, installed from a folder whose name holds every character that the Exec
# line must quote or escape, validated, launched, and taken out again.
dir="$work/desktop-entry"
folder="$dir/Games & \"Toys\" \$1 %u |x"
data="$dir/share"
id=io.github.icepopkitchen.IcePopKitchen
mkdir -p "$folder/icons/hicolor/16x16/apps" "$data/applications"
cp "$root"/build/linux/$id.desktop "$root"/build/linux/$id.metainfo.xml "$root"/build/linux/install-desktop-entry.sh "$root"/build/linux/uninstall-desktop-entry.sh "$folder/"
printf 'png' > "$folder/icons/hicolor/16x16/apps/$id.png"
# A stand-in for the game that writes down how it was started.
cat > "$folder/ice-pop-kitchen" <<'STUB'
#!/bin/sh
{ printf '%s\n' "$0"; printf '%s\n' "$#"; } > "$ICE_POP_LAUNCHED.tmp" && mv "$ICE_POP_LAUNCHED.tmp" "$ICE_POP_LAUNCHED"
STUB
chmod +x "$folder/ice-pop-kitchen"
entry="$data/applications/$id.desktop"

# A folder that no entry can point at: refused with a reason, an entry already there left whole.
bad="$dir/line
break"
mkdir -p "$bad/icons"
cp -R "$folder/." "$bad/"
printf 'an older entry\n' > "$entry"
set +e
XDG_DATA_HOME="$data" sh "$bad/install-desktop-entry.sh" > "$dir/bad.out" 2>&1
rc=$?
set -e
[ "$rc" -ne 0 ] || fail "desktop-entry: a folder with a line break in its name was reported as installed"
grep -q "line break" "$dir/bad.out" || fail "desktop-entry: no reason given for the refused folder: $(cat "$dir/bad.out")"
[ "$(cat "$entry")" = "an older entry" ] || fail "desktop-entry: a refused install changed the entry already there"

# An earlier version's entry and icon, under the old name: the install replaces them.
mkdir -p "$data/icons/hicolor/16x16/apps"
printf 'an earlier entry\n' > "$data/applications/ice-pop-kitchen.desktop"
printf 'png' > "$data/icons/hicolor/16x16/apps/ice-pop-kitchen.png"
XDG_DATA_HOME="$data" "$folder/install-desktop-entry.sh" > "$dir/install.out" 2>&1 || fail "desktop-entry: install failed: $(cat "$dir/install.out")"
[ ! -e "$data/applications/ice-pop-kitchen.desktop" ] && [ ! -e "$data/icons/hicolor/16x16/apps/ice-pop-kitchen.png" ] \
  || fail "desktop-entry: the earlier version's entry or icon is still there beside the new one"
[ -f "$data/metainfo/$id.metainfo.xml" ] || fail "desktop-entry: the metainfo was not installed beside the entry"
grep -h '^Exec=' "$entry"
desktop-file-validate "$entry" || fail "desktop-entry: the installed entry does not validate"
[ -f "$data/icons/hicolor/16x16/apps/$id.png" ] || fail "desktop-entry: the icon was not installed"
[ -z "$(ls -A "$data/applications" | grep -v "^$id.desktop\$" | grep -v '^mimeinfo.cache$' || true)" ] \
  || fail "desktop-entry: install left other files in applications: $(ls -A "$data/applications")"
# Launched as a desktop launches it: the game itself, from that folder, with no arguments.
export ICE_POP_LAUNCHED="$dir/launched"
XDG_DATA_HOME="$data" gio launch "$entry" > "$dir/launch.out" 2>&1 || fail "desktop-entry: gio could not launch the entry: $(cat "$dir/launch.out")"
for _ in $(seq 50); do [ -f "$ICE_POP_LAUNCHED" ] && break; sleep 0.1; done
unset ICE_POP_LAUNCHED
[ -f "$dir/launched" ] || fail "desktop-entry: the entry launched nothing"
[ "$(sed -n 1p "$dir/launched")" = "$folder/ice-pop-kitchen" ] || fail "desktop-entry: the entry launched $(sed -n 1p "$dir/launched")"
[ "$(sed -n 2p "$dir/launched")" = 0 ] || fail "desktop-entry: the game got $(sed -n 2p "$dir/launched") arguments, not 0"
echo "desktop-entry: installed, validated and launched from $(basename "$folder")"

XDG_DATA_HOME="$data" "$folder/uninstall-desktop-entry.sh" > "$dir/uninstall.out" 2>&1 || fail "desktop-entry: uninstall failed: $(cat "$dir/uninstall.out")"
[ ! -e "$entry" ] || fail "desktop-entry: uninstall left the entry"
[ ! -e "$data/icons/hicolor/16x16/apps/$id.png" ] || fail "desktop-entry: uninstall left the icon"
[ ! -e "$data/metainfo/$id.metainfo.xml" ] || fail "desktop-entry: uninstall left the metainfo"
[ -x "$folder/ice-pop-kitchen" ] || fail "desktop-entry: uninstall touched the game's folder"
