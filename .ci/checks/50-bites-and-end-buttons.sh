# The decoration scene's end, played by the bot at the default size and at the smallest window: the bites read
# as bites (a band of the ice-pop's lighter colour, no new dark rims) and the end buttons keep 16 px from the edges.
deco_run() {
  local name=$1; shift
  run "$name" 1150 --scene 8 --autoplay --fruit 0 --mould 0 --stick 4 --mute --pictures-dir "$work/$name/pictures" "$@"
  grep -q "step-keep-a-picture" <(ls "$work/$name/shots") || fail "$name: the bot never reached the end buttons"
}
deco_shot() { ls "$work/$1/shots"/9-decoration-scene_*_step-"$2".png | head -n 1; }

deco_run bites
decorated=$(deco_shot bites press-eat)
bitten=$(deco_shot bites keep-a-picture)
shotcheck "$decorated" "$bitten" || fail "bites: screenshots"
# The strawberry ice-pop's box in the 1360x768 window: the bites edge the ice with its paler pink ...
shotcheck --gained "$decorated" "$bitten" 520 110 340 420 FFA7B6 0.03 1 || fail "bites: no band of the ice-pop's lighter colour along the bites"
# ... and add no dark rims or loose outline pieces (a dark rim round each bite once darkened about 3 % of the box).
shotcheck --gained "$decorated" "$bitten" 520 110 340 420 dark 0 0.015 || fail "bites: the bites brought dark lines with them"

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
deco_run small-window --size 480x272
end_buttons "$(deco_shot small-window keep-a-picture)" 480 272 438 228 28
