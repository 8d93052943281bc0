# Every language in the window: for each, the first-start notice, the grown-up check and the parents'
# corner (the grown-up bot going through them, uncapped), then the quit prompt (Escape at the menu) and
# the break card (a reminder nearly due from an earlier run today). No shot may be blank, and in each
# state's shot the words (at places in window pixels, top-left origin) must differ from English's.
# Four languages play at a time.
dir="$work/languages"
mkdir -p "$dir"
dotnet build -c Release "$root/src/IcePop.Desktop" -o "$dir/game" -v q -nologo >/dev/null
langs=(en fr de es pt-BR ru zh-Hans)
cat > "$dir/one.sh" <<'ONE'
set -eu
dir=$1 lang=$2
game=(dotnet "$dir/game/IcePop.Desktop.dll" --mute --offline --size 1360x768 --lang "$lang")
a="$dir/$lang/corner" b="$dir/$lang/prompts"
mkdir -p "$a/data" "$b/data"
xvfb-run -a -s "-screen 0 1920x1080x24" "${game[@]}" --data-dir "$a/data" --screenshot-dir "$a/shots" \
  --autoplay-parents --uncapped --frames 840 > "$a/out.txt" 2>&1
# A reminder of 15 minutes with 14:52 played today: it is due a few seconds after the start.
printf '{"AdsPopUp": 1, "Parents.BreakMinutes": 15, "Parents.PlayedSeconds": 892, "Parents.PlayedDay": %s, "Parents.PlayedUntil": %s}\n' \
  "$(date +%Y%m%d)" "$(( $(date +%s) / 60 ))" > "$b/data/preferences.json"
cat > "$b/drive.sh" <<'DRIVE'
set -eu
b=$1; shift
log="$b/data/ice-pop-kitchen.log"
"$@" --data-dir "$b/data" --screenshot-dir "$b/shots" > "$b/out.txt" 2>&1 &
game=$!
# The window's title is in the game's language: it is found by its process.
wid=$(xdotool search --sync --onlyvisible --pid "$game" | head -n1)
until grep -qF "Scene loaded: 1. Main Menu Scene" "$log" 2>/dev/null; do sleep 0.1; done
sleep 1.5
xdotool windowfocus --sync "$wid" || true
xdotool keydown Escape; sleep 0.08; xdotool keyup Escape
sleep 1
kill -USR1 "$game"
until grep -qF "Break reminder:" "$log"; do sleep 0.1; done
sleep 0.5
kill -USR1 "$game"
sleep 0.5
kill -TERM "$game"
wait "$game"
DRIVE
timeout 120 xvfb-run -a -s "-screen 0 1920x1080x24" bash "$b/drive.sh" "$b" "${game[@]}"
ONE
printf '%s\n' "${langs[@]}" | timeout 300 xargs -P 4 -I{} bash "$dir/one.sh" "$dir" {} \
  || fail "languages: a run did not come to its end"
# Where each state's words stand at 1360x768: titles, labels and lines.
declare -A places=(
  [notice]="680,184 600,300 760,360 680,420"
  [gate]="420,204 462,204 504,204"
  [corner]="600,99 680,99 330,219 330,304"
  [quit]="620,289 680,289 740,289 680,346"
  [break]="640,192 680,192 720,192 680,303"
)
for l in "${langs[@]}"; do
  a="$dir/$l/corner/shots" b="$dir/$l/prompts/shots"
  grep -qF "Language: $l (from --lang)" "$dir/$l/corner/data/ice-pop-kitchen.log" || fail "languages: $l was not the language"
  grep -qF "Break reminder:" "$dir/$l/prompts/data/ice-pop-kitchen.log" || fail "languages: $l showed no break card"
  grep -qF "Exit Button Pressed" "$dir/$l/prompts/data/ice-pop-kitchen.log" || fail "languages: $l showed no quit prompt"
  shots=($(ls "$b"/1-main-menu-scene_*_requested.png))
  [ ${#shots[@]} -ge 2 ] || fail "languages: $l lacks the quit prompt's or the break card's shot"
  declare -A shot=(
    [notice]="$(ls "$a"/1-main-menu-scene_*_step-close-the-notice.png | head -n1)"
    [gate]="$(ls "$a"/1-main-menu-scene_*_step-read-the-grown-up-check.png | head -n1)"
    [corner]="$(ls "$a"/1-main-menu-scene_*_step-choose-a-break-*.png | head -n1)"
    [quit]="${shots[0]}"
    [break]="${shots[1]}"
  )
  for state in notice gate corner quit break; do
    cp "${shot[$state]}" "$dir/$state-$l.png"
    shotcheck "$dir/$state-$l.png" > "$dir/check.txt" || { cat "$dir/check.txt"; fail "languages: the $state in $l"; }
    [ "$l" = en ] && continue
    shotcheck --changed "$dir/$state-en.png" "$dir/$state-$l.png" 2 ${places[$state]} > "$dir/check.txt" \
      || { cat "$dir/check.txt"; fail "languages: the $state in $l shows English's words"; }
  done
done
echo "languages: the notice, the grown-up check, the corner, the quit prompt and the break card in ${langs[*]} (in $dir)"
