# One held press carries the jug across the tray: real X11 input (absolute moves, one press, one release).
# Window pixels at 1360x768 (128 px a world unit, the centre at 680,384): the jug at rest; over each top
# cavity the point where the jug's drop box sits on it; the six cavities' centres; a clear place above the tray.
drive pouring-carry 1800 "6. Pouring Scene" --scene 5 --tray 1 <<'BODY'
sleep 2
shot 0.5
glide() { # from x,y to x,y in 15 steps of 40 ms, the button held
  local i
  for i in $(seq 1 15); do
    xdotool mousemove --window "$wid" $(($1 + ($3 - $1) * i / 15)) $(($2 + ($4 - $2) * i / 15))
    sleep 0.04
  done
}
xdotool mousemove --window "$wid" 1166 442 mousedown 1
glide 1166 442 744 371
sleep 4.2
glide 744 371 552 371
sleep 4.2
glide 552 371 560 150
sleep 0.5
shot 0.5
xdotool mouseup 1
BODY
dir="$work/pouring-carry"
shots=("$dir/shots"/6-pouring-scene_*_requested.png)
[ ${#shots[@]} -eq 2 ] || fail "pouring-carry: expected the shot before the press and the shot while held, got ${#shots[@]}"
# Both cavities the held finger crossed have water; the other four are still dry.
shotcheck --changed "${shots[0]}" "${shots[1]}" 2 744,474 552,474 || fail "pouring-carry: one held press did not fill two cavities"
shotcheck --changed "${shots[0]}" "${shots[1]}" none 360,474 360,627 552,627 744,627 || fail "pouring-carry: a cavity the finger never reached has water"
