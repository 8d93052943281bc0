#!/usr/bin/env bash
# Writes packaging/flatpak/nuget-sources.json: every NuGet package the Flatpak build restores, for both
# of its machines (x86-64 and aarch64), as flatpak-builder file sources with their SHA-512. Run it again
# whenever a package reference or the .NET SDK changes: packaging/flatpak/generate-nuget-sources.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export NUGET_PACKAGES="$work/packages" DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
for rid in linux-x64 linux-arm64; do
  dotnet restore src/IcePop.Desktop -r "$rid" -p:SelfContained=true -p:PublishReadyToRun=true \
    -p:IcePopPackage=true -p:IcePopReadyToRun=false > "$work/restore-$rid.txt" \
    || { cat "$work/restore-$rid.txt"; exit 1; }
done
# A build on either machine compiles ReadyToRun with that machine's own compiler and program host, which
# a restore on this machine does not bring.
runtime=$(dotnet msbuild src/IcePop.Desktop -getProperty:BundledNETCoreAppPackageVersion)
mkdir -p "$work/hosts"
cat > "$work/hosts/hosts.csproj" <<XML
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup><TargetFramework>net10.0</TargetFramework></PropertyGroup>
  <ItemGroup>
    <PackageDownload Include="Microsoft.NETCore.App.Crossgen2.linux-x64;Microsoft.NETCore.App.Crossgen2.linux-arm64;Microsoft.NETCore.App.Host.linux-x64;Microsoft.NETCore.App.Host.linux-arm64" Version="[$runtime]" />
  </ItemGroup>
</Project>
XML
dotnet restore "$work/hosts/hosts.csproj" > "$work/restore-hosts.txt" || { cat "$work/restore-hosts.txt"; exit 1; }

out=packaging/flatpak/nuget-sources.json
{
  echo "["
  first=true
  while IFS= read -r nupkg; do
    name=$(basename "$nupkg")
    version=$(basename "$(dirname "$nupkg")")
    id=$(basename "$(dirname "$(dirname "$nupkg")")")
    $first || echo ","
    first=false
    printf '  {\n    "type": "file",\n    "url": "https://api.nuget.org/v3-flatcontainer/%s/%s/%s",\n    "sha512": "%s",\n    "dest": "nuget-sources",\n    "dest-filename": "%s"\n  }' \
      "$id" "$version" "$name" "$(sha512sum "$nupkg" | cut -d' ' -f1)" "$name"
  done < <(find "$NUGET_PACKAGES" -mindepth 3 -maxdepth 3 -name '*.nupkg' | LC_ALL=C sort)
  echo
  echo "]"
} > "$out"
echo "$out: $(grep -c '"type": "file"' "$out") packages"
