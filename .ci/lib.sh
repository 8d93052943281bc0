# Shared by .ci/run and .ci/check: what the window checks need, and their helpers (sourced, with root set).
missing=()
command -v xvfb-run >/dev/null || missing+=(xvfb)
command -v xauth >/dev/null || missing+=(xauth)
command -v sox >/dev/null || missing+=(sox)
command -v xdotool >/dev/null || missing+=(xdotool)
command -v zip >/dev/null || missing+=(zip)
command -v desktop-file-validate >/dev/null || missing+=(desktop-file-utils)
command -v gio >/dev/null || missing+=(libglib2.0-bin)
command -v appstreamcli >/dev/null || missing+=(appstream)
command -v readelf >/dev/null || missing+=(binutils)
/usr/bin/python3 -c 'import pefile' 2>/dev/null || missing+=(python3-pefile) # reads the Windows program's resources
ls /usr/lib/*/dri/swrast_dri.so /usr/lib/*/dri/*_dri.so >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
if [ ${#missing[@]} -gt 0 ]; then
  echo "installing ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq && apt-get install -y -qq "${missing[@]}" >/dev/null
fi

# The game speaks the computer's language; the checks look for its English window title and words
# (the languages' own check names each one with --lang).
export LC_ALL=C.UTF-8

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release .ci/ShotCheck -o "$work/shotcheck" -v q -nologo >/dev/null
shotcheck() { dotnet "$work/shotcheck/ShotCheck.dll" "$@"; }
fail() { echo "FAIL: $*"; exit 1; }

# Plays the game in a real window with sound written to a file: run NAME FRAMES [game options...]
# (with SOUND=none, no sound output is set up: the game must run silently)
run() {
  local name=$1 frames=$2; shift 2
  local dir="$work/$name"
  mkdir -p "$dir"
  printf '[general]\ndrivers=%s\n[wave]\nfile=%s\n' "${SOUND:-wave}" "$dir/audio.wav" > "$dir/alsoft.conf"
  ALSOFT_CONF="$dir/alsoft.conf" timeout 600 xvfb-run -a -s "-screen 0 1920x1080x24" \
    dotnet run --project "$root/src/IcePop.Desktop" -- \
    --data-dir "$dir/data" --frames "$frames" --screenshot-dir "$dir/shots" "$@" > "$dir/out.txt" 2>&1 \
    || { tail -n 40 "$dir/out.txt"; fail "$name: the game did not run to its end"; }
  grep -q "Quitting: $frames frames run" "$dir/out.txt" || { tail -n 40 "$dir/out.txt"; fail "$name: the game did not finish its frames"; }
}

# Plays the game under its own Xvfb with real X11 input: drive NAME FRAMES "SCENE" [game options...] < BODY
# BODY, a shell script, runs once "Scene loaded: SCENE" is logged, with $dir, $wid, $pid and:
# tap X Y (a press held 80 ms), shot [SECONDS] (a screenshot, then a pause for it, 0.4 s unless given).
drive() {
  local name=$1 frames=$2 scene=$3; shift 3
  local dir="$work/$name"
  mkdir -p "$dir"
  { cat <<'PROLOGUE'
set -eu
dir=$1 frames=$2 scene=$3; shift 3
dotnet run --project "$ROOT/src/IcePop.Desktop" -- --data-dir "$dir/data" --frames "$frames" --screenshot-dir "$dir/shots" \
  --mute "$@" > "$dir/out.txt" 2>&1 &
game=$!
wid=$(xdotool search --sync --name "Ice Pop Kitchen" | head -n1)
pid=$(xdotool getwindowpid "$wid")
xdotool windowfocus --sync "$wid" 2>/dev/null || true
until grep -qF "Scene loaded: $scene" "$dir/data/ice-pop-kitchen.log" 2>/dev/null; do sleep 0.1; done
tap() { xdotool mousemove --window "$wid" "$1" "$2" mousedown 1; sleep 0.08; xdotool mouseup 1; }
shot() { kill -USR1 "$pid"; sleep "${1:-0.4}"; }
PROLOGUE
    cat
    echo 'wait "$game"'
  } > "$dir/drive.sh"
  ROOT="$root" timeout 300 xvfb-run -a -s "-screen 0 1920x1080x24" bash "$dir/drive.sh" "$dir" "$frames" "$scene" "$@" \
    || { tail -n 40 "$dir/out.txt"; fail "$name: the game or the input driver did not run to its end"; }
  grep -q "Quitting: $frames frames run" "$dir/out.txt" || { tail -n 40 "$dir/out.txt"; fail "$name: the game did not finish its frames"; }
}

log_has() { grep -qF -- "$2" "$work/$1/data/ice-pop-kitchen.log" || fail "$1: the log lacks \"$2\""; }

audible() {
  local wav="$work/$1/audio.wav"
  [ -s "$wav" ] || fail "$1: no audio was recorded"
  local peak
  peak=$(sox "$wav" -n stat 2>&1 | awk '/Maximum amplitude/ {print $3}')
  echo "$1: audio peak $peak"
  awk -v p="$peak" 'BEGIN { exit !(p > 0.02) }' || fail "$1: the recorded audio is silent"
}

# The RMS of the loudest second of a recording, in dBFS (one-second trims a quarter second apart).
loudest_second() {
  local wav=$1 best=-200 t db
  for t in $(awk -v l="$(soxi -D "$wav" 2>/dev/null)" 'BEGIN { for (t = 0; t + 1 <= l; t += 0.25) printf "%.2f\n", t }'); do
    db=$(sox "$wav" -n remix - trim "$t" 1 stats 2>&1 | awk '/^RMS lev dB/ && $4 ~ /^-?[0-9]/ {print $4}')
    [ -n "$db" ] && best=$(awk -v a="$best" -v b="$db" 'BEGIN { print (b + 0 > a + 0) ? b : a }')
  done
  echo "$best"
}
