# One held press carries the jug across the tray: real X11 input (absolute moves, one press, one release).
dir="$work/pouring-carry"
mkdir -p "$dir"
# Window pixels at 1360x768 (128 px a world unit, the centre at 680,384): the jug at rest; over each top
# cavity the point where the jug's drop box sits on it; the six cavities' centres; a clear place above the tray.
cat > "$dir/drive.sh" <<'DRIVE'
set -eu
dir=$1; shift
dotnet run --project "$ROOT/src/IcePop.Desktop" -- --data-dir "$dir/data" --frames 1800 --screenshot-dir "$dir/shots" \
  --mute --scene 5 --tray 1 > "$dir/out.txt" 2>&1 &
game=$!
wid=$(xdotool search --sync --name "Ice Pop Kitchen" | head -n1)
pid=$(xdotool getwindowpid "$wid")
until grep -qF "Scene loaded: 6. Pouring Scene" "$dir/data/ice-pop-kitchen.log" 2>/dev/null; do sleep 0.2; done
sleep 2
kill -USR1 "$pid"
sleep 0.5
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
kill -USR1 "$pid"
sleep 0.5
xdotool mouseup 1
wait "$game"
DRIVE
ROOT="$root" timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" bash "$dir/drive.sh" "$dir" \
  || { tail -n 40 "$dir/out.txt"; fail "pouring-carry: the game or the pointer driver did not run to its end"; }
grep -q "Quitting: 1800 frames run" "$dir/out.txt" || { tail -n 40 "$dir/out.txt"; fail "pouring-carry: the game did not finish its frames"; }
shots=("$dir/shots"/6-pouring-scene_*_requested.png)
[ ${#shots[@]} -eq 2 ] || fail "pouring-carry: expected the shot before the press and the shot while held, got ${#shots[@]}"
# Both cavities the held finger crossed have water; the other four are still dry.
shotcheck --changed "${shots[0]}" "${shots[1]}" 2 744,474 552,474 || fail "pouring-carry: one held press did not fill two cavities"
shotcheck --changed "${shots[0]}" "${shots[1]}" none 360,474 360,627 552,627 744,627 || fail "pouring-carry: a cavity the finger never reached has water"
