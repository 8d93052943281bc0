# A tap during the main menu's intro finishes it at once: Play shows within a moment, by a real X11 press and release.
dir="$work/menu-tap"
mkdir -p "$dir/data"
# A returning player, so no first-run notice covers the menu.
printf '{ "AdsPopUp": 1 }\n' > "$dir/data/preferences.json"
cat > "$dir/drive.sh" <<'DRIVE'
set -eu
dir=$1
dotnet run --project "$ROOT/src/IcePop.Desktop" -- --data-dir "$dir/data" --frames 420 --screenshot-dir "$dir/shots" --mute > "$dir/out.txt" 2>&1 &
game=$!
wid=$(xdotool search --sync --name "Ice Pop Kitchen" | head -n1)
pid=$(xdotool getwindowpid "$wid")
until grep -qF "Scene loaded: 1. Main Menu Scene" "$dir/data/ice-pop-kitchen.log" 2>/dev/null; do sleep 0.1; done
# Under two seconds in: the stools are still coming, Play is far off.
sleep 1.4
kill -USR1 "$pid"
sleep 0.2
xdotool mousemove --window "$wid" 1000 380 mousedown 1
sleep 0.08
xdotool mouseup 1
sleep 0.5
kill -USR1 "$pid"
wait "$game"
DRIVE
ROOT="$root" timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" bash "$dir/drive.sh" "$dir" \
  || { tail -n 40 "$dir/out.txt"; fail "menu-tap: the game or the pointer driver did not run to its end"; }
grep -q "Quitting: 420 frames run" "$dir/out.txt" || { tail -n 40 "$dir/out.txt"; fail "menu-tap: the game did not finish its frames"; }
log_has menu-tap "Main menu: the intro was tapped through"
shots=("$dir/shots"/1-main-menu-scene_*_requested.png)
[ ${#shots[@]} -eq 2 ] || fail "menu-tap: expected the shots before and after the tap, got ${#shots[@]}"
# The play button's green disc at the bottom centre of the 1360x768 window.
shotcheck --colour "${shots[0]}" 620 600 120 120 7BD672 0 0.05 || fail "menu-tap: Play showed before the tap"
shotcheck --colour "${shots[1]}" 620 600 120 120 7BD672 0.3 1 || fail "menu-tap: Play did not show at once after the tap"
# Everyone is in place too: the boy on the right, last of the cast, shows his yellow shirt.
shotcheck --colour "${shots[1]}" 1150 545 60 50 FFC640 0.3 1 || fail "menu-tap: the cast is not in place after the tap"
shotcheck "${shots[0]}" "${shots[1]}" || fail "menu-tap: screenshots"
