# The art is drawn from its baked pictures: the game never loads the SVG library (nor the HTTP client its
# start makes), from the menu through the selection, and no drawing falls back to parsing its SVG.
drive no-svg 900 "1. Main Menu Scene" --autoplay <<'BODY'
until grep -qF "Scene loaded: 2. Selection Scene" "$dir/data/ice-pop-kitchen.log" 2>/dev/null; do sleep 0.2; done
sleep 2
cat "/proc/$pid/maps" > "$dir/maps.txt"
BODY
[ -s "$work/no-svg/maps.txt" ] || fail "no-svg: the game's memory map was not read"
svg=$(grep -oE '(Svg[A-Za-z.]*|ExCSS|ShimSkiaSharp|System\.Net\.Http)\.dll' "$work/no-svg/maps.txt" | sort -u | tr '\n' ' ' || true)
[ -z "$svg" ] || fail "no-svg: the game loaded $svg"
grep -q "IcePop.Desktop.dll" "$work/no-svg/maps.txt" || fail "no-svg: the memory map read is not the game's"
if grep -qF "has no baked picture" "$work/no-svg/data/ice-pop-kitchen.log"; then fail "no-svg: $(grep -F "has no baked picture" "$work/no-svg/data/ice-pop-kitchen.log" | head -n 1)"; fi
echo "no-svg: no SVG library mapped in the selection scene; every drawing from its baked picture"
