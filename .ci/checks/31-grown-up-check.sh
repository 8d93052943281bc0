# A child tapping at random on the grown-up check's number pad: at least 40 attempts, none passes, and a
# wait after every three wrong answers. Uncapped at the smallest window, so the 30 s waits (counted in
# game frames) pass in seconds. One attempt in a hundred passes by chance, so both the game's questions
# and the taps are seeded: the same taps every run, each one a digit or the erase key.
dir="$work/grown-up-check"
mkdir -p "$dir/data"
printf '{"AdsPopUp": 1}\n' > "$dir/data/preferences.json"
cat > "$dir/drive.sh" <<'DRIVE'
set -eu
dir=$1
log="$dir/data/ice-pop-kitchen.log"
dotnet run --project "$ROOT/src/IcePop.Desktop" -- --data-dir "$dir/data" --screenshot-dir "$dir/shots" --mute --offline \
  --uncapped --seed 5 --size 480x272 > "$dir/out.txt" 2>&1 &
game=$!
wid=$(xdotool search --sync --name "Ice Pop Kitchen" | head -n1)
pid=$(xdotool getwindowpid "$wid")
until grep -qF "Scene loaded: 1. Main Menu Scene" "$log" 2>/dev/null; do sleep 0.2; done
sleep 3
# Window pixels at 480x272: the grown-ups' gear, and the pad's key centres (columns, rows; 1 2 3 / 4 5 6 /
# 7 8 9 / erase 0). The gear comes before every key: it opens the check when it is closed and is swallowed
# while it is up, so no tap reaches the menu.
cols=(275 320 366)
rows=(75 121 167 214)
RANDOM=42
typed=0 wrong=0 attempts=0 waits=0 shot=0
started=$(date +%s)
while [ "$attempts" -lt 42 ] && [ $(( $(date +%s) - started )) -lt 150 ]; do
  key=$((RANDOM % 11))
  if [ "$key" = 10 ]; then x=${cols[0]} y=${rows[3]}
  elif [ "$key" = 0 ]; then x=${cols[1]} y=${rows[3]}
  else x=${cols[$(((key - 1) % 3))]} y=${rows[$(((key - 1) / 3))]}; fi
  xdotool mousemove --window "$wid" 111 24 click 1
  sleep 0.03
  xdotool mousemove --window "$wid" "$x" "$y" click 1
  sleep 0.03
  if [ "$key" = 10 ]; then [ "$typed" = 0 ] || typed=0; continue; fi
  typed=$((typed + 1))
  [ "$typed" = 2 ] || continue
  typed=0 attempts=$((attempts + 1)) wrong=$((wrong + 1))
  [ "$wrong" = 3 ] || continue
  # The card waits now: a shot of it, then no tap until the wait is over.
  wrong=0 waits=$((waits + 1))
  until [ "$(grep -c "wrong answers in a row" "$log" || true)" -ge "$waits" ]; do sleep 0.05; done
  if [ "$shot" = 0 ]; then kill -USR1 "$pid"; shot=1; fi
  until [ "$(grep -c "Grown-up check: the wait is over" "$log" || true)" -ge "$waits" ]; do sleep 0.05; done
done
sleep 0.5
kill -TERM "$pid"
wait "$game"
DRIVE
ROOT="$root" timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" bash "$dir/drive.sh" "$dir" \
  || { tail -n 40 "$dir/out.txt"; fail "grown-up-check: the game or the tapper did not run to its end"; }
log="$dir/data/ice-pop-kitchen.log"
grep -qF "Quitting: SIGTERM received" "$log" || { tail -n 20 "$log"; fail "grown-up-check: the game did not end on SIGTERM"; }
tried=$(grep -c "Grown-up check not passed" "$log" || true)
passed=$(grep -c "Grown-up check passed" "$log" || true)
waits=$(grep -c "wrong answers in a row" "$log" || true)
echo "grown-up-check: $tried attempts at random, $passed passed, $waits waits"
[ "$passed" -eq 0 ] || fail "grown-up-check: a random tapper passed the check"
[ "$tried" -ge 40 ] || fail "grown-up-check: only $tried attempts were made, not 40"
[ "$waits" -eq $((tried / 3)) ] || fail "grown-up-check: $waits waits after $tried wrong answers"
grep -qF "Parents' corner opened" "$log" && fail "grown-up-check: the parents' corner opened"
waiting=$(ls "$dir/shots"/1-main-menu-scene_*_requested.png | head -n 1) || fail "grown-up-check: no screenshot of the wait"
shotcheck "$waiting" || fail "grown-up-check: the screenshot of the wait"
