#!/bin/sh
# Takes Ice Pop Kitchen out of your applications menu again: removes what ./install-desktop-entry.sh put
# into ~/.local/share (the entry and the icons). The game's folder, its settings and your child's
# progress are left as they are.
set -eu
id=ice-pop-kitchen
fail() { echo "uninstall-desktop-entry.sh: $*" >&2; exit 1; }

data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
removed=0
if [ -e "$apps/$id.desktop" ] || [ -L "$apps/$id.desktop" ]; then
  rm -f "$apps/$id.desktop" || fail "cannot remove $apps/$id.desktop"
  removed=1
fi
for icon in "$data"/icons/hicolor/*/apps/"$id".png; do
  [ -e "$icon" ] || [ -L "$icon" ] || continue
  rm -f "$icon" || fail "cannot remove $icon"
  removed=1
done
if command -v update-desktop-database >/dev/null 2>&1 && [ -d "$apps" ]; then update-desktop-database "$apps" 2>/dev/null || true; fi
if [ "$removed" = 1 ]; then
  echo "Ice Pop Kitchen is no longer in your applications menu."
else
  echo "Ice Pop Kitchen was not in your applications menu; nothing to remove."
fi
