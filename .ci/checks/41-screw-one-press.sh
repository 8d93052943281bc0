# One press brings the screwdriver onto a screw and, circling on without lifting, turns it out: real X11
# input (absolute moves, one press and one release on the screwdriver, after one tap on the cover).
dir="$work/screw-one-press"
mkdir -p "$dir"
# Window pixels at 1360x768. Zoomed on the back (size 2.2, at x -1.26: 174.5 px a unit) the screwdriver
# waits at (-3, -0.6) = 376,489; with its tip on the top-left screw (-1.06, 0.56) = 715,286 its middle is
# at 596,286, so the finger circles the screw's head-on view 119 px out, anticlockwise to unscrew.
cat > "$dir/drive.sh" <<'DRIVE'
set -eu
dir=$1; shift
dotnet run --project "$ROOT/src/IcePop.Desktop" -- --data-dir "$dir/data" --frames 1800 --screenshot-dir "$dir/shots" \
  --mute --scene "4. Fridge Repair Scene" --fridge repair > "$dir/out.txt" 2>&1 &
game=$!
wid=$(xdotool search --sync --name "Ice Pop Kitchen" | head -n1)
pid=$(xdotool getwindowpid "$wid")
until grep -qF "Scene loaded: 4. Fridge Repair Scene" "$dir/data/ice-pop-kitchen.log" 2>/dev/null; do sleep 0.2; done
sleep 5.6
# The cover, in the full view (96 px a unit): the fridge turns round and the camera zooms onto its back.
xdotool mousemove --window "$wid" 642 394 mousedown 1
sleep 0.08
xdotool mouseup 1
sleep 3
kill -USR1 "$pid"
sleep 0.4
xdotool mousemove --window "$wid" 376 489 mousedown 1
for i in $(seq 1 20); do
  xdotool mousemove --window "$wid" $((376 + 220 * i / 20)) $((489 - 203 * i / 20))
  sleep 0.03
done
# On round the screw, the button still down: 240 steps of 6 degrees from the left, anticlockwise on screen.
awk 'BEGIN { for (i = 1; i <= 240; i++) { a = (180 + 6 * i) * 3.14159265 / 180; printf "%d %d\n", 715 + 119 * cos(a), 286 - 119 * sin(a) } }' |
while read -r x y; do
  xdotool mousemove --window "$wid" "$x" "$y"
  sleep 0.02
done
sleep 0.3
kill -USR1 "$pid"
sleep 0.4
xdotool mouseup 1
wait "$game"
DRIVE
ROOT="$root" timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" bash "$dir/drive.sh" "$dir" \
  || { tail -n 40 "$dir/out.txt"; fail "screw-one-press: the game or the pointer driver did not run to its end"; }
grep -q "Quitting: 1800 frames run" "$dir/out.txt" || { tail -n 40 "$dir/out.txt"; fail "screw-one-press: the game did not finish its frames"; }
log="$dir/data/ice-pop-kitchen.log"
done_count=$(grep -cF "destroy" "$log" || true)
[ "$done_count" -eq 1 ] || fail "screw-one-press: one press should turn one screw out, the log has $done_count"
shots=("$dir/shots"/4-fridge-repair-scene_*_requested.png)
[ ${#shots[@]} -eq 2 ] || fail "screw-one-press: expected the shot before the press and the shot while still held, got ${#shots[@]}"
# The top-left screw is gone from the cover; the other three are where they were.
shotcheck --changed "${shots[0]}" "${shots[1]}" 1 715,286 || fail "screw-one-press: the screw under the screwdriver was not turned out"
shotcheck --changed "${shots[0]}" "${shots[1]}" none 945,286 715,516 945,516 || fail "screw-one-press: a screw the screwdriver never touched changed"
