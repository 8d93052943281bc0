# A tap during the main menu's intro finishes it at once: Play shows within a moment, by a real X11 press and release.
dir="$work/menu-tap"
mkdir -p "$dir/data"
# A returning player, so no first-run notice covers the menu.
printf '{ "AdsPopUp": 1 }\n' > "$dir/data/preferences.json"
drive menu-tap 420 "1. Main Menu Scene" <<'BODY'
# Under two seconds in: the stools are still coming, Play is far off.
sleep 1.4
shot 0.2
tap 1000 380
sleep 0.5
shot 0
BODY
log_has menu-tap "Main menu: the intro was tapped through"
shots=("$dir/shots"/1-main-menu-scene_*_requested.png)
[ ${#shots[@]} -eq 2 ] || fail "menu-tap: expected the shots before and after the tap, got ${#shots[@]}"
# The play button's green disc at the bottom centre of the 1360x768 window.
shotcheck --colour "${shots[0]}" 620 600 120 120 7BD672 0 0.05 || fail "menu-tap: Play showed before the tap"
shotcheck --colour "${shots[1]}" 620 600 120 120 7BD672 0.3 1 || fail "menu-tap: Play did not show at once after the tap"
# Everyone is in place too: the boy on the right, last of the cast, shows his yellow shirt.
shotcheck --colour "${shots[1]}" 1150 545 60 50 FFC640 0.3 1 || fail "menu-tap: the cast is not in place after the tap"
shotcheck "${shots[0]}" "${shots[1]}" || fail "menu-tap: screenshots"
