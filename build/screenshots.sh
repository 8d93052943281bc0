#!/usr/bin/env bash
# The README's pictures: plays the game in a window under Xvfb (as .ci/run's window checks do) and
# copies three of its screenshots to docs/images. Run: build/screenshots.sh
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

play() { # play NAME FRAMES [game options...]
  local name=$1 frames=$2; shift 2
  mkdir -p "$work/$name/data"
  printf '{"AdsPopUp": 1, "ConsentSet": 1}' > "$work/$name/data/preferences.json" # a returning player: no notice
  timeout 600 xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project "$root/src/IcePop.Desktop" -- \
    --data-dir "$work/$name/data" --frames "$frames" --screenshot-dir "$work/$name/shots" --mute --offline "$@" \
    > "$work/$name/out.txt" 2>&1 || { tail -n 30 "$work/$name/out.txt"; echo "screenshots: the $name run failed" >&2; exit 1; }
}

play menu 720
play juice 2700 --scene "7. Juice Making Scene" --autoplay --fruit 0 --tray 1 --mould 3
play parents 1200 --autoplay-parents

mkdir -p docs/images
cp "$work/menu/shots/1-main-menu-scene_08.0s.png" docs/images/main-menu.png
cp "$(ls "$work/juice/shots"/7-juice-making-scene_*_step-watch-the-fruitbowl-pour.png | head -n 1)" docs/images/juice-making.png
cp "$(ls "$work/parents/shots"/1-main-menu-scene_*_step-open-the-about-card.png | head -n 1)" docs/images/parents-corner.png
for f in docs/images/main-menu.png docs/images/juice-making.png docs/images/parents-corner.png; do
  size=$(stat -c %s "$f")
  [ "$size" -lt 307200 ] || { echo "screenshots: $f is $size bytes, over 300 KB" >&2; exit 1; }
  echo "$f $((size / 1024)) KB"
done
