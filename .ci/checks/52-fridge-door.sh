# The "my ice-pops" fridge: a real tap on its button opens the door with the folder's finished keepsake
# pictures as magnets (two here, from the game's own icon), and only those: pictures still being written are passed over.
dir="$work/fridge-door"
mkdir -p "$dir/data" "$dir/pictures"
printf '{ "AdsPopUp": 1 }\n' > "$dir/data/preferences.json"
dotnet run --project "$root/src/IcePop.Desktop" -- --write-icons "$dir/icons" > "$dir/icons.txt" 2>&1 || fail "fridge-door: no icons to make pictures from"
cp "$dir/icons/icon-256.png" "$dir/pictures/ice-pop-20261231-120000.png"
cp "$dir/icons/icon-256.png" "$dir/pictures/ice-pop-20261231-120000-2.png"
cp "$dir/icons/icon-256.png" "$dir/pictures/.ice-pop-20261231-130000.png.tmp"
cp "$dir/icons/icon-256.png" "$dir/pictures/ice-pop-20261231-130000.png.part"
drive fridge-door 540 "1. Main Menu Scene" --pictures-dir "$dir/pictures" <<'BODY'
sleep 2
shot 0.3
# The pink fridge button, on the right below the toucan's shelf.
tap 1280 324
sleep 0.8
shot 0
BODY
log_has fridge-door "Fridge door opened: 2 keepsake pictures"
grep -q "was not prepared with its scene" "$dir/data/ice-pop-kitchen.log" && fail "fridge-door: the pictures were not made with the menu"
shots=("$dir/shots"/1-main-menu-scene_*_requested.png)
[ ${#shots[@]} -eq 2 ] || fail "fridge-door: expected the shots before and after the tap, got ${#shots[@]}"
shotcheck "${shots[0]}" "${shots[1]}" || fail "fridge-door: screenshots"
# The first two magnets show the icon (a pink ice-pop on sky blue); the third place is bare door.
shotcheck --gained "${shots[0]}" "${shots[1]}" 300 190 120 120 47C6F2 0.1 1 || fail "fridge-door: no picture on the first magnet"
shotcheck --gained "${shots[0]}" "${shots[1]}" 500 190 120 120 47C6F2 0.1 1 || fail "fridge-door: no picture on the second magnet"
shotcheck --gained "${shots[0]}" "${shots[1]}" 700 190 120 120 47C6F2 0 0.01 || fail "fridge-door: a third magnet with no picture behind it"
