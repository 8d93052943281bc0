# The benchmark's draw recording: the game writes every call it makes into MonoGame (--record-draws), and
# bench/DrawReplay, reading the file, issues as many draws as the renderer counted and draws the same
# picture as the game's last frame. The cutting scene has the blade's trail strips, decoration the masks.
for scene in "2:3. Fruit Cutting Scene" "8:9. Decoration Scene"; do
  n=${scene%%:*} name=${scene#*:}
  run "draw-record-$n" 240 --scene "$n" --mute --autoplay --uncapped --record-draws "$work/draw-record-$n.draws"
  recorded=$(grep -F "Draw calls recorded in \"$name\"" "$work/draw-record-$n/data/ice-pop-kitchen.log" | tail -n 1)
  [ -n "$recorded" ] || fail "draw-record-$n: no recording of \"$name\""
  draws=$(sed -E 's/.* ([0-9]+) draws.*/\1/' <<< "$recorded")
  timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project "$root/bench/DrawReplay" -- \
    "$work/draw-record-$n.draws" --scene "$name" --uncapped --screenshot "$work/draw-record-$n/replay.png" > "$work/draw-record-$n/replay.txt" 2>&1 \
    || { tail -n 20 "$work/draw-record-$n/replay.txt"; fail "draw-record-$n: the replay did not run"; }
  grep -qF "Replaying \"$name\": " "$work/draw-record-$n/replay.txt" || fail "draw-record-$n: the replay read no frames"
  grep -qE " $draws draws \(the game counted $draws\)" "$work/draw-record-$n/replay.txt" \
    || fail "draw-record-$n: the replay's draws differ from the $draws the game counted: $(head -n 1 "$work/draw-record-$n/replay.txt")"
  echo "draw-record-$n: $recorded"
  exit_shot=$(ls "$work/draw-record-$n/shots"/*_exit.png | grep -v loadingscene | head -n 1)
  shotcheck --same "$exit_shot" "$work/draw-record-$n/replay.png" 2 || fail "draw-record-$n: the replay's last frame is not the game's"
done
