# A folder where the preferences' temporary file goes, and the X connection killed under the game.

# The folder is set aside once and every save goes on.
mkdir -p "$work/prefs-tmp/data/preferences.json.tmp/inside"
SOUND=none run prefs-tmp 240 --mute
log_has prefs-tmp "The temporary preferences file $work/prefs-tmp/data/preferences.json.tmp was a folder; moved it to"
prefs="$work/prefs-tmp/data/preferences.json"
[ -f "$prefs" ] && [ ! -L "$prefs" ] || fail "prefs-tmp: no preferences file was saved"
grep -Eq '"ConsentSet": *1' "$prefs" || fail "prefs-tmp: the saved preferences lack ConsentSet = 1"
ls -d "$work/prefs-tmp/data"/preferences.json.tmp.damaged-*/inside >/dev/null || fail "prefs-tmp: the folder was not set aside whole"
if grep -qF "Could not save preferences" "$work/prefs-tmp/data/ice-pop-kitchen.log"; then fail "prefs-tmp: a save failed"; fi

# The display connection killed (xdotool windowkill: the X server drops the game's client): one line,
# the preferences on disk, exit 0.
dir="$work/x-killed"
mkdir -p "$dir"
cat > "$dir/drive.sh" <<'DRIVE'
set -u
dir=$1
dotnet run --project "$ROOT/src/IcePop.Desktop" -- --data-dir "$dir/data" --mute --frames 3000 > "$dir/out.txt" 2> "$dir/err.txt" &
game=$!
wid=$(xdotool search --sync --name "Ice Pop Kitchen" | head -n1)
until grep -qF "Scene loaded: 1. Main Menu Scene" "$dir/data/ice-pop-kitchen.log" 2>/dev/null; do sleep 0.1; done
sleep 0.5
xdotool windowkill "$wid"
wait "$game"
echo "$?" > "$dir/rc"
DRIVE
ROOT="$root" timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" bash "$dir/drive.sh" "$dir" || fail "x-killed: the driver did not run to its end"
rc=$(cat "$dir/rc")
[ "$rc" = 0 ] || { tail -n 5 "$dir/err.txt"; fail "x-killed: exit $rc, expected 0"; }
grep -qF "Quitting: the display connection was lost" "$dir/data/ice-pop-kitchen.log" || { tail -n 5 "$dir/data/ice-pop-kitchen.log" "$dir/err.txt"; fail "x-killed: the log lacks the display line"; }
grep -Eq '"ConsentSet": *1' "$dir/data/preferences.json" || fail "x-killed: the preferences were not flushed"
if grep -qF "XIO" "$dir/err.txt"; then fail "x-killed: Xlib's fatal message reached standard error"; fi
echo "x-killed: exit 0, $(grep -cF "Quitting:" "$dir/data/ice-pop-kitchen.log") quitting line"
