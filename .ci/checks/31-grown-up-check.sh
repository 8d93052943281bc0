# Digits typed on the keyboard answer the grown-up check; then a child tapping at random on its number
# pad: at least 40 attempts, none passes, and a wait after every three wrong answers. Uncapped at the
# smallest window, so the 30 s waits (counted in game frames) pass in seconds. One attempt in a hundred
# passes by chance, so both the game's questions and the taps are seeded: the same taps every run, each
# one a digit or the erase key. With --seed 5 and RANDOM=2 none of the 40 is right (other seeds may hit
# once in 40, as chance allows); a check as guessable as one in three would pass about thirteen times.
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
# First a grown-up's typing: two digit keys ("11", never a right answer) are one attempt.
xdotool mousemove --window "$wid" 111 24 click 1
sleep 0.5
xdotool windowfocus "$wid"
sleep 0.2
xdotool key --window "$wid" 1
sleep 0.2
xdotool key --window "$wid" 1
for _ in $(seq 50); do [ "$(grep -c "Grown-up check not passed" "$log" || true)" -ge 1 ] && break; sleep 0.1; done
wrong=0 attempts=0
if [ "$(grep -c "Grown-up check not passed" "$log" || true)" = 1 ]; then touch "$dir/typed"; wrong=1 attempts=1; fi
# Waits for the log to count at least N lines holding TEXT; gives up after a minute (the check then fails).
until_logged() { local end=$(( $(date +%s) + 60 )); until [ "$(grep -c "$2" "$log" || true)" -ge "$1" ]; do [ "$(date +%s)" -lt "$end" ] || return 1; sleep 0.05; done; }
RANDOM=2
typed=0 waits=0 shot=0
started=$(date +%s)
while [ "$attempts" -lt 40 ] && [ $(( $(date +%s) - started )) -lt 150 ]; do
  key=$((RANDOM % 11))
  if [ "$key" = 10 ]; then x=${cols[0]} y=${rows[3]}
  elif [ "$key" = 0 ]; then x=${cols[1]} y=${rows[3]}
  else x=${cols[$(((key - 1) % 3))]} y=${rows[$(((key - 1) / 3))]}; fi
  xdotool mousemove --window "$wid" 111 24 click 1
  sleep 0.05
  xdotool mousemove --window "$wid" "$x" "$y" click 1
  sleep 0.05
  if [ "$key" = 10 ]; then [ "$typed" = 0 ] || typed=0; continue; fi
  typed=$((typed + 1))
  [ "$typed" = 2 ] || continue
  typed=0 attempts=$((attempts + 1)) wrong=$((wrong + 1))
  [ "$wrong" = 3 ] || continue
  # The card waits now: a shot of it, then no tap until the wait is over.
  wrong=0 waits=$((waits + 1))
  until_logged "$waits" "wrong answers in a row" || break
  if [ "$shot" = 0 ]; then kill -USR1 "$pid"; shot=1; fi
  until_logged "$waits" "Grown-up check: the wait is over" || break
done
sleep 0.5
kill -TERM "$pid"
wait "$game"
DRIVE
ROOT="$root" timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" bash "$dir/drive.sh" "$dir" \
  || { tail -n 40 "$dir/out.txt"; fail "grown-up-check: the game or the tapper did not run to its end"; }
log="$dir/data/ice-pop-kitchen.log"
[ -e "$dir/typed" ] || fail "grown-up-check: two typed digits were not one attempt"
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
