# One press brings the screwdriver onto a screw and, circling on without lifting, turns it out: real X11
# input (absolute moves, one press and one release on the screwdriver, after one tap on the cover).
# Window pixels at 1360x768. Zoomed on the back (size 2.2, at x -1.26: 174.5 px a unit) the screwdriver
# waits at (-3, -0.6) = 376,489; with its tip on the top-left screw (-1.06, 0.56) = 715,286 its middle is
# at 596,286, so the finger circles the screw's head-on view 119 px out, anticlockwise to unscrew.
drive screw-one-press 1800 "4. Fridge Repair Scene" --scene "4. Fridge Repair Scene" --fridge repair <<'BODY'
sleep 5.6
# The cover, in the full view (96 px a unit): the fridge turns round and the camera zooms onto its back.
tap 642 394
sleep 3
shot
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
shot
xdotool mouseup 1
BODY
dir="$work/screw-one-press"
log="$dir/data/ice-pop-kitchen.log"
done_count=$(grep -cF "destroy" "$log" || true)
[ "$done_count" -eq 1 ] || fail "screw-one-press: one press should turn one screw out, the log has $done_count"
shots=("$dir/shots"/4-fridge-repair-scene_*_requested.png)
[ ${#shots[@]} -eq 2 ] || fail "screw-one-press: expected the shot before the press and the shot while still held, got ${#shots[@]}"
# The top-left screw is gone from the cover; the other three are where they were.
shotcheck --changed "${shots[0]}" "${shots[1]}" 1 715,286 || fail "screw-one-press: the screw under the screwdriver was not turned out"
shotcheck --changed "${shots[0]}" "${shots[1]}" none 945,286 715,516 945,516 || fail "screw-one-press: a screw the screwdriver never touched changed"
