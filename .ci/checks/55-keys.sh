# Play without a mouse, by real X11 key events and no pointer motion at all: a whole ice-pop from a fresh
# data folder with only Space (each press held 60 ms, as a real key is), the same with one-switch scanning
# at 1.5 s, the scanning ring seen moving on by itself, and keys tapped faster than a frame.
keys_drive() {
  local dir=$1; shift
  cat > "$dir/drive.sh" <<'DRIVE'
set -eu
dir=$1; shift
dotnet run --project "$ROOT/src/IcePop.Desktop" -- --data-dir "$dir/data" --screenshot-dir "$dir/shots" --pictures-dir "$dir/pictures" --mute "$@" > "$dir/out.txt" 2>&1 &
game=$!
wid=$(xdotool search --sync --name "Ice Pop Kitchen" | head -n1)
xdotool windowfocus --sync "$wid" 2>/dev/null || true
menus() { grep -c 'Scene loaded: 1. Main Menu Scene' "$dir/data/ice-pop-kitchen.log" 2>/dev/null || true; }
start=$(date +%s.%N)
presses=0
# Until the menu shows again after the ice-pop: Space, again and again, whatever the screen shows.
until [ "$(menus)" -ge 2 ]; do
  kill -0 "$game" 2>/dev/null || { echo "the game ended before the ice-pop was made"; exit 1; }
  [ "$presses" -lt 2500 ] || { echo "no ice-pop after $presses presses"; kill "$game"; exit 1; }
  xdotool keydown space; sleep 0.06; xdotool keyup space; sleep 0.04
  presses=$((presses + 1))
done
echo "$presses presses in $(echo "$(date +%s.%N) - $start" | bc) s" > "$dir/made.txt"
kill -TERM "$game"
wait "$game"
DRIVE
  ROOT="$root" timeout 400 xvfb-run -a -s "-screen 0 1920x1080x24" bash "$dir/drive.sh" "$dir" "$@" \
    || { tail -n 30 "$dir/out.txt"; fail "$(basename "$dir"): the key driver or the game did not run to its end"; }
}

for mode in space-only one-switch; do
  dir="$work/keys-$mode"
  mkdir -p "$dir/data"
  [ "$mode" = one-switch ] && printf '{ "Parents.Scanning": 15 }\n' > "$dir/data/preferences.json"
  keys_drive "$dir" --frames 400000 --uncapped
  echo "keys-$mode: a whole ice-pop by $(cat "$dir/made.txt")"
  grep -qF '"LevelPassed": 1' "$dir/data/preferences.json" || fail "keys-$mode: the ice-pop did not unlock the next fruit"
  grep -qF "Scene loaded: 9. Decoration Scene" "$dir/data/ice-pop-kitchen.log" || fail "keys-$mode: the decoration was not reached"
  grep -qF "SIGTERM received" "$dir/data/ice-pop-kitchen.log" || fail "keys-$mode: the game did not end when asked"
  ! grep -q "ERROR" "$dir/data/ice-pop-kitchen.log" || { grep "ERROR" "$dir/data/ice-pop-kitchen.log" | head; fail "keys-$mode: errors in the log"; }
  ! grep -qF "Grown-up check passed" "$dir/data/ice-pop-kitchen.log" || fail "keys-$mode: Space passed the grown-up check"
done

# Scanning on its own: no key at all, the ring steps from the first stick to the second in 1.5 s.
dir="$work/keys-scanning"
mkdir -p "$dir/data"
printf '{ "AdsPopUp": 1, "Parents.Scanning": 15 }\n' > "$dir/data/preferences.json"
run keys-scanning 600 --scene 7 --screenshot-at 380,470
# The ring's dark band at the top of the first stick, then of the second (the window is 1360x768).
ring=141A47
a="$dir/shots/8-stick-selection-scene_06.3s_frame-380.png"
b="$dir/shots/8-stick-selection-scene_07.8s_frame-470.png"
shotcheck --colour "$a" 665 194 30 14 $ring 0.15 1 || fail "keys-scanning: no ring round the first stick"
shotcheck --colour "$a" 815 194 30 14 $ring 0 0.02 || fail "keys-scanning: a ring round the second stick too soon"
shotcheck --colour "$b" 665 194 30 14 $ring 0 0.02 || fail "keys-scanning: the ring stayed on the first stick"
shotcheck --colour "$b" 815 194 30 14 $ring 0.15 1 || fail "keys-scanning: the ring did not move on to the second stick"

# Keys tapped faster than a frame (down and up in one go, well under a millisecond) still count: F11, then Escape.
dir="$work/keys-tap"
mkdir -p "$dir/data"
printf '{ "AdsPopUp": 1 }\n' > "$dir/data/preferences.json"
drive keys-tap 300 "1. Main Menu Scene" <<'BODY'
xdotool keydown F11 keyup F11
sleep 1
xdotool keydown Escape keyup Escape
BODY
log_has keys-tap "Full screen"
log_has keys-tap "Exit Button Pressed"
