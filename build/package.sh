#!/usr/bin/env bash
# Packages for families, made with `dotnet publish` (self-contained, trimmed, ReadyToRun: no .NET needed to play):
#   build/package.sh [RID...]     RIDs: linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64 (none given: all five)
# writes artifacts/packages/ice-pop-kitchen-VERSION-RID.{tar.gz,zip}; VERSION is Directory.Build.props'.
# Each package is checked for its notices (build/check-notices.sh) and for every file under assets/.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

rids=("$@")
all=(linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64)
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  [[ " ${all[*]} " == *" $rid "* ]] || { echo "package.sh: unknown RID '$rid' (${all[*]})" >&2; exit 2; }
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
appid=$(sed -n 's:.*<IcePopAppId>\(.*\)</IcePopAppId>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$appid" ] || { echo "package.sh: no <IcePopAppId> in Directory.Build.props" >&2; exit 1; }
out="$root/artifacts/packages"
stage="$root/artifacts/stage"
mkdir -p "$out"
rm -rf "$stage"
mkdir -p "$stage"

# The icon, drawn from assets/art/icon/icon.svg by the game's own rasteriser.
icons="$stage/icons"
dotnet run -c Release --project src/IcePop.Desktop -p:IcePopReadyToRun=false -- --write-icons "$icons" >/dev/null
sizes=(16 24 32 48 64 128 256 512)

publish() { # publish RID DIR [extra msbuild properties...]
  local rid=$1 dir=$2; shift 2
  dotnet publish src/IcePop.Desktop -c Release -r "$rid" --self-contained true -nologo -v q \
    -p:PublishReadyToRun=true -p:IcePopReadyToRun=false -p:IcePopPackage=true -p:DebugType=none -p:DebugSymbols=false \
    -p:GenerateDocumentationFile=false -o "$dir" "$@" > "$stage/publish-$rid.txt" 2>&1 \
    || { tail -n 30 "$stage/publish-$rid.txt"; echo "package.sh: publishing $rid failed" >&2; exit 1; }
  # Native debug symbols that some packages bring along are of no use to a family.
  find "$dir" -name '*.pdb' -delete
}

# What every package must carry: a notice for each library, and every file of assets/ (art, fonts and
# their licences) as it is in the repository.
check() { # check DIR (the folder with the program)
  local dir=$1 missing
  build/check-notices.sh "$dir" > "$stage/notices-$(basename "$dir").txt" \
    || { cat "$stage/notices-$(basename "$dir").txt"; echo "package.sh: $dir lacks notices" >&2; exit 1; }
  missing=$(cd assets && find . -type f -print0 | while IFS= read -r -d '' f; do cmp -s "$f" "$dir/assets/$f" || echo "${f#./}"; done)
  [ -z "$missing" ] || { echo "package.sh: $dir lacks or changed assets: $missing" >&2; exit 1; }
}

linux() { # linux RID
  local rid=$1 name="ice-pop-kitchen-$version-$1" dir="$stage/ice-pop-kitchen-$version-$1" machines
  case $rid in linux-x64) machines="64-bit PCs (x86-64)" ;; linux-arm64) machines="64-bit Arm (aarch64: Raspberry Pi 4 and 5 with a 64-bit system, Arm laptops)" ;; esac
  publish "$rid" "$dir"
  mv "$dir/IcePop.Desktop" "$dir/ice-pop-kitchen"
  for s in "${sizes[@]}"; do
    mkdir -p "$dir/icons/hicolor/${s}x${s}/apps"
    cp "$icons/icon-$s.png" "$dir/icons/hicolor/${s}x${s}/apps/$appid.png"
  done
  mkdir -p "$dir/icons/hicolor/scalable/apps"
  cp "$root/assets/art/icon/window_icon.svg" "$dir/icons/hicolor/scalable/apps/$appid.svg"
  # The menu entry's template, its AppStream description, and the scripts that put them into (and take
  # them out of) the menu.
  cp "$root/build/linux/$appid.desktop" "$root/build/linux/$appid.metainfo.xml" "$root/build/linux/install-desktop-entry.sh" \
    "$root/build/linux/uninstall-desktop-entry.sh" "$dir/"
  chmod +x "$dir/install-desktop-entry.sh" "$dir/uninstall-desktop-entry.sh" "$dir/ice-pop-kitchen"
  cat > "$dir/INSTALL.txt" <<TXT
Ice Pop Kitchen $version for Linux, $machines

Needs: a Linux with glibc 2.34 or newer (Debian 12, Ubuntu 22.04, Fedora 35 and later), X11 or
Wayland (through XWayland) and OpenGL. Nothing else needs installing.
Play: open this folder and run ./ice-pop-kitchen.
In the applications menu: run ./install-desktop-entry.sh once. It puts $appid.desktop,
pointing at this folder, into ~/.local/share/applications, the icons into ~/.local/share/icons and
$appid.metainfo.xml into ~/.local/share/metainfo.
To take it out of the menu again: ./uninstall-desktop-entry.sh. To remove the game: run that, then
delete this folder. Its settings and progress are in ~/.local/share/ice-pop-kitchen, its log in
~/.local/state/ice-pop-kitchen.
TXT
  check "$dir"
  tar -C "$stage" --owner=0 --group=0 --numeric-owner --sort=name -cf - "$name" | gzip -9 > "$out/$name.tar.gz"
}

windows() {
  local name="ice-pop-kitchen-$version-win-x64" dir="$stage/ice-pop-kitchen-$version-win-x64"
  # A window program (no console beside it), with the icon in the program's resources.
  publish win-x64 "$dir" -p:IcePopWindowed=true -p:IcePopIcon="$icons/icon.ico"
  cp "$icons/icon.ico" "$dir/ice-pop-kitchen.ico"
  printf '%s\r\n' "Ice Pop Kitchen $version for Windows (64-bit)" "" \
    "Play: unzip this folder anywhere (for example into Documents) and double-click IcePopKitchen.exe." \
    "Nothing else needs installing. The game is not signed, so Windows may ask once whether to run it" \
    "(More info, then Run anyway). For a shortcut: right-click IcePopKitchen.exe, Send to, Desktop." \
    "Settings and progress are in %LOCALAPPDATA%\\ice-pop-kitchen. To remove the game, delete this folder." > "$dir/INSTALL.txt"
  check "$dir"
  (cd "$stage" && rm -f "$out/$name.zip" && zip -qr -9 -X "$out/$name.zip" "$name")
}

mac() { # mac RID
  local rid=$1 name="ice-pop-kitchen-$version-$1" top="$stage/ice-pop-kitchen-$version-$1" machines
  case $rid in osx-arm64) machines="Apple silicon (M1 and later)" ;; osx-x64) machines="Intel" ;; esac
  local app="$top/Ice Pop Kitchen.app"
  publish "$rid" "$app/Contents/MacOS"
  mv "$app/Contents/MacOS/IcePop.Desktop" "$app/Contents/MacOS/ice-pop-kitchen"
  mkdir -p "$app/Contents/Resources"
  cp "$icons/icon.icns" "$app/Contents/Resources/ice-pop-kitchen.icns"
  cat > "$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Ice Pop Kitchen</string>
  <key>CFBundleDisplayName</key><string>Ice Pop Kitchen</string>
  <key>CFBundleIdentifier</key><string>$appid</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>ice-pop-kitchen</string>
  <key>CFBundleIconFile</key><string>ice-pop-kitchen</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.kids-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  chmod +x "$app/Contents/MacOS/ice-pop-kitchen"
  cat > "$top/INSTALL.txt" <<TXT
Ice Pop Kitchen $version for macOS, $machines

Play: drag "Ice Pop Kitchen" into Applications and open it. Nothing else needs installing.
The game is not notarised, so the first time macOS stops it. On macOS 15 (Sequoia) and later:
  1. Open the game once; macOS says it cannot check it for malicious software. Choose Done.
  2. Open System Settings, then Privacy & Security, and scroll down to Security.
  3. Beside "Ice Pop Kitchen was blocked to protect your Mac", choose Open Anyway, then confirm
     with your password. From then on it opens like any other app.
On macOS 14 and earlier: Control-click the app, choose Open, then Open again.
Settings and progress are in ~/Library/Application Support/ice-pop-kitchen.
TXT
  check "$app/Contents/MacOS"
  (cd "$stage" && rm -f "$out/$name.zip" && zip -qry -9 -X "$out/$name.zip" "$name")
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*) linux "$rid"; file="$out/ice-pop-kitchen-$version-$rid.tar.gz" ;;
    win-x64) windows; file="$out/ice-pop-kitchen-$version-win-x64.zip" ;;
    osx-*) mac "$rid"; file="$out/ice-pop-kitchen-$version-$rid.zip" ;;
  esac
  printf '%s %s MB\n' "$(basename "$file")" "$(awk -v b="$(stat -c %s "$file")" 'BEGIN { printf "%.1f", b / 1048576 }')"
done
