# The decoration scene's end, played by the bot on every mould at the default size and at the smallest window:
# the bites read as bites (notches out of the edge in the ice-pop's lighter colour, no holes inside an intact
# outline, no dark rims, nothing left hanging in the air) and the end buttons keep 16 px from the edges.
deco_run() {
  local name=$1 mould=$2 frames=$3; shift 3
  run "$name" "$frames" --scene 8 --autoplay --fruit 0 --mould "$mould" --stick 4 --mute --pictures-dir "$work/$name/pictures" "$@"
  grep -q "step-keep-a-picture" <(ls "$work/$name/shots") || fail "$name: the bot never reached the end buttons"
}
deco_shot() { ls "$work/$1/shots"/9-decoration-scene_*_step-"$2".png | head -n 1; }
# The shot taken as the bot goes for bite N + 1, so after N bites.
after_bites() { ls "$work/$1/shots"/9-decoration-scene_*_step-take-a-bite.png | sed -n "$(($2 + 1))p"; }

# The strawberry ice-pop's box in the 1360x768 window (every mould stands in it).
box="520 110 340 420"
eaten() {
  local name=$1 decorated bitten shot
  decorated=$(deco_shot "$name" press-eat)
  bitten=$(deco_shot "$name" keep-a-picture)
  shotcheck "$decorated" "$bitten" || fail "$name: screenshots"
  # The bites edge the ice with its paler pink ...
  shotcheck --gained "$decorated" "$bitten" $box FFA7B6 0.02 1 || fail "$name: no band of the ice-pop's lighter colour along the bites"
  # ... add no dark rims (a dark rim round each bite once darkened about 3 % of the box) ...
  shotcheck --gained "$decorated" "$bitten" $box dark 0 0.015 || fail "$name: the bites brought dark lines with them"
  # ... leave no piece of outline, candy or lollipop hanging in the air after 1, 3 and all bites (bites that
  # stayed where the finger was left 0.7 to 1.7 % of the box so) ...
  for shot in "$(after_bites "$name" 1)" "$(after_bites "$name" 3)" "$bitten"; do
    shotcheck --loose "$shot" $box 0.0001 || fail "$name: something dark hangs in the air beside the eaten ice-pop"
  done
  # ... and take notches out of the edge, not holes inside it (eaten in place, 7.8 % of the box was closed-in wall).
  shotcheck --holes "$bitten" $box 0.015 || fail "$name: the bites left holes inside the ice-pop's outline"
}

deco_run bites 0 1150
eaten bites
bitten=$(deco_shot bites keep-a-picture)
for mould in 1 2 3; do
  deco_run "bites-mould-$mould" "$mould" 1150
  eaten "bites-mould-$mould"
done

# End buttons: the replay button's green and the home button's blue stay out of the last 16 px at the right and bottom.
end_buttons() {
  local shot=$1 w=$2 h=$3 rx=$4 ry=$5 r=$6
  shotcheck --colour "$shot" $((rx - r / 2)) $((ry - r / 2)) "$r" "$r" 7BD672 0.3 1 || fail "end buttons at ${w}x${h}: no replay button"
  for colour in 7BD672 47C6F2; do
    shotcheck --colour "$shot" $((w - 16)) $((h / 2)) 16 $((h / 2)) "$colour" 0 0.002 || fail "end buttons at ${w}x${h}: a button within 16 px of the right edge"
    shotcheck --colour "$shot" $((w / 2)) $((h - 16)) $((w / 2)) 16 "$colour" 0 0.002 || fail "end buttons at ${w}x${h}: a button within 16 px of the bottom"
  done
}
end_buttons "$bitten" 1360 768 1240 646 80
deco_run small-window 0 1150 --size 480x272
end_buttons "$(deco_shot small-window keep-a-picture)" 480 272 438 228 28
