#!/usr/bin/env bash
# The Flatpak's build commands (the manifest runs them), also run by .ci/run outside Flatpak:
#   packaging/flatpak/build.sh PREFIX [NUGET-SOURCES]
# Publishes the game from the NuGet packages in NUGET-SOURCES alone (default ./nuget-sources, where
# flatpak-builder puts the files nuget-sources.json lists): no other feed is asked. Installs the game in
# PREFIX/lib/ice-pop-kitchen, its command in PREFIX/bin, the desktop entry, AppStream metainfo and icons
# in PREFIX/share.
set -euo pipefail
prefix=$(realpath -m "${1:?usage: packaging/flatpak/build.sh PREFIX [NUGET-SOURCES]}")
sources=$(realpath "${2:-nuget-sources}")
cd "$(dirname "$0")/../.."
id=$(sed -n 's:.*<IcePopAppId>\(.*\)</IcePopAppId>.*:\1:p' Directory.Build.props | head -n 1)
case $(uname -m) in x86_64) rid=linux-x64 ;; aarch64) rid=linux-arm64 ;; *) echo "build.sh: no .NET runtime for $(uname -m)" >&2; exit 1 ;; esac

# Only the folder of packages: the user's and the machine's feeds and fallback folders are cleared.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cat > "$work/NuGet.Config" <<XML
<?xml version="1.0" encoding="utf-8"?>
<configuration>
  <packageSources><clear /><add key="flatpak-sources" value="$sources" /></packageSources>
  <fallbackPackageFolders><clear /></fallbackPackageFolders>
</configuration>
XML
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1 NUGET_PACKAGES="$work/packages"
dotnet restore src/IcePop.Desktop -r "$rid" --configfile "$work/NuGet.Config" -p:SelfContained=true \
  -p:PublishReadyToRun=true -p:IcePopPackage=true -p:IcePopReadyToRun=false
dotnet publish src/IcePop.Desktop -c Release -r "$rid" --self-contained true --no-restore -nologo \
  -p:PublishReadyToRun=true -p:IcePopPackage=true -p:IcePopReadyToRun=false -p:DebugType=none -p:DebugSymbols=false \
  -o "$prefix/lib/ice-pop-kitchen"
mv "$prefix/lib/ice-pop-kitchen/IcePop.Desktop" "$prefix/lib/ice-pop-kitchen/ice-pop-kitchen"
mkdir -p "$prefix/bin"
ln -sf ../lib/ice-pop-kitchen/ice-pop-kitchen "$prefix/bin/ice-pop-kitchen"

# The desktop entry, the metainfo and the icons (drawn by the game itself, 16 to 512 pixels, and the SVG).
share="$prefix/share"
install -Dm644 "build/linux/$id.desktop" "$share/applications/$id.desktop"
install -Dm644 "build/linux/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml"
"$prefix/lib/ice-pop-kitchen/ice-pop-kitchen" --write-icons "$work/icons" > /dev/null
for png in "$work/icons"/icon-*.png; do
  size=$(basename "$png" .png); size=${size#icon-}
  install -Dm644 "$png" "$share/icons/hicolor/${size}x${size}/apps/$id.png"
done
install -Dm644 assets/art/icon/window_icon.svg "$share/icons/hicolor/scalable/apps/$id.svg"
echo "build.sh: Ice Pop Kitchen installed in $prefix from $sources alone"
