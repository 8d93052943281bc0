#!/bin/sh
# Takes Ice Pop Kitchen out of your applications menu again: removes what ./install-desktop-entry.sh put
# into ~/.local/share (the entry, the icons and the metainfo), also under the name earlier versions
# used. The game's folder, its settings and your child's progress are left as they are.
set -eu
fail() { echo "uninstall-desktop-entry.sh: $*" >&2; exit 1; }

data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
removed=0
for id in io.github.icepopkitchen.IcePopKitchen ice-pop-kitchen; do
  for file in "$apps/$id.desktop" "$data/metainfo/$id.metainfo.xml" "$data"/icons/hicolor/*/apps/"$id".png "$data"/icons/hicolor/*/apps/"$id".svg; do
    [ -e "$file" ] || [ -L "$file" ] || continue
    rm -f "$file" || fail "cannot remove $file"
    removed=1
  done
done
if command -v update-desktop-database >/dev/null 2>&1 && [ -d "$apps" ]; then update-desktop-database "$apps" 2>/dev/null || true; fi
if [ "$removed" = 1 ]; then
  echo "Ice Pop Kitchen is no longer in your applications menu."
else
  echo "Ice Pop Kitchen was not in your applications menu; nothing to remove."
fi
