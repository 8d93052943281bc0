# A still scene draws few frames: on this software renderer (or with --low-power) the fridge's idle
# pulses step at 20 Hz, a frame that shows nothing new is neither drawn nor presented, what does not move
# comes from the still layers, and a screenshot due on a frame with nothing new is still taken.
run still-frames 400 --scene 3 --mute --low-power --screenshot-at 200
log_has still-frames "idle motions at 20 Hz (--low-power)"
line=$(grep -F 'Frame times in "4. Fridge Repair Scene"' "$work/still-frames/data/ice-pop-kitchen.log" | tail -n 1)
[ -n "$line" ] || fail "still-frames: no frame times for the fridge"
frames=$(sed -E 's/.*: ([0-9]+) frames, ([0-9]+) drawn.*/\1/' <<< "$line")
drawn=$(sed -E 's/.*: ([0-9]+) frames, ([0-9]+) drawn.*/\2/' <<< "$line")
echo "still-frames: $drawn of $frames fridge frames drawn"
[ $((drawn * 2)) -le "$frames" ] || fail "still-frames: $drawn of $frames frames drawn in a nearly still scene"
shot=$(ls "$work/still-frames/shots"/4-fridge-repair-scene_*_frame-200.png 2>/dev/null | head -n 1)
[ -n "$shot" ] || fail "still-frames: the screenshot due at frame 200 was not taken"
shotcheck "$shot" || fail "still-frames: screenshot"
# The main menu's opening: what has arrived stays still while the rest comes in, and is drawn from the still layers.
run still-menu 300 --scene 0 --mute --low-power
grep -qE "Still layers: [1-9][0-9]* of" "$work/still-menu/data/ice-pop-kitchen.log" || fail "still-menu: no frame came from the still layers"
# The loading screen's splash and fader are mixed into what they cover, not blended over it as screens of
# their own: the first visit (both over the whole view) draws at most 1.2 screens a frame.
for r in still-frames still-menu; do
  line=$(grep -F 'Frame times in "LoadingScene"' "$work/$r/data/ice-pop-kitchen.log" | head -n 1)
  screens=$(sed -nE 's/.*, ([0-9.]+) screens a drawn frame.*/\1/p' <<< "$line")
  [ -n "$screens" ] || fail "$r: no screens a frame for the loading screen"
  echo "$r: the loading screen drew $screens screens a frame"
  awk -v s="$screens" 'BEGIN { exit !(s <= 1.2) }' || fail "$r: the loading screen drew $screens screens a frame (at most 1.2)"
done
# With --low-power the loading screen, which answers no press, is drawn at the idle motions' 20 Hz.
line=$(grep -F 'Frame times in "LoadingScene"' "$work/still-menu/data/ice-pop-kitchen.log" | head -n 1)
frames=$(sed -E 's/.*: ([0-9]+) frames, ([0-9]+) drawn.*/\1/' <<< "$line")
drawn=$(sed -E 's/.*: ([0-9]+) frames, ([0-9]+) drawn.*/\2/' <<< "$line")
echo "still-menu: $drawn of $frames loading screen frames drawn"
[ $((drawn * 5)) -le $((frames * 2)) ] || fail "still-menu: the loading screen drew $drawn of $frames frames at --low-power"
# Drawing only what changes: on this software renderer the menu's opening and the bot's fruit cutting
# draw many frames in parts over the last frame kept (the loading screen's are whole), and their screenshots are those of frames drawn
# whole (--uncapped draws every frame whole) at the same frames (the menu's at 2.2 s under the ad banner).
for scene in 0 2; do
  bot=(); [ $scene = 2 ] && bot=(--autoplay)
  run "parts-$scene" 420 --scene $scene --mute --seed 5 "${bot[@]}" --screenshot-at 40,130,230
  run "whole-$scene" 700 --scene $scene --mute --seed 5 "${bot[@]}" --screenshot-at 40,130,230 --uncapped
  line=$(grep -F "Changed parts:" "$work/parts-$scene/data/ice-pop-kitchen.log" | tail -n 1)
  echo "parts-$scene: $line"
  parts=$(sed -E 's/.*Changed parts: ([0-9]+) of ([0-9]+).*/\1/' <<< "$line")
  drawn=$(sed -E 's/.*Changed parts: ([0-9]+) of ([0-9]+).*/\2/' <<< "$line")
  [ $((parts * 3)) -ge "$drawn" ] || fail "parts-$scene: only $parts of $drawn frames drew just what changed"
  for f in 40 130 230; do
    a=$(ls "$work/parts-$scene/shots"/[0-9]*_frame-$f.png 2>/dev/null | head -n 1)
    b=$(ls "$work/whole-$scene/shots"/[0-9]*_frame-$f.png 2>/dev/null | head -n 1)
    [ -n "$a" ] && [ -n "$b" ] || fail "parts-$scene: no screenshot at frame $f"
    shotcheck --same "$b" "$a" 2 || fail "parts-$scene: frame $f drawn in parts differs from it drawn whole"
  done
done
