#!/usr/bin/env bash
# Checks that a package's folder carries a notice for everything in it:
#   build/check-notices.sh DIR      (DIR: the folder with the game's program and THIRD-PARTY-NOTICES.md)
# Lists every native and managed library (by its first bytes, whatever its name) with the notice row
# that covers it, and each font under assets/ with its row and its licence file; fails on a library or
# font no row of THIRD-PARTY-NOTICES.md names, on a font without its licence file, on a licence text
# or font the notices name that is missing, and on a package without LICENSE.
set -euo pipefail
dir=${1:?usage: build/check-notices.sh DIR}
notices="$dir/THIRD-PARTY-NOTICES.md"
problems=()
[ -f "$dir/LICENSE" ] || problems+=("no LICENSE")
[ -f "$notices" ] || { echo "check-notices: no THIRD-PARTY-NOTICES.md in $dir" >&2; exit 1; }

# The table's rows: component, then each file name (or pattern) the row's "files" column names.
rows=$(awk -F'|' '/^\| / && NR > 1 && $2 !~ /^ *component/ && $2 !~ /^-+$/ {
  n = split($4, parts, "`"); for (i = 2; i <= n; i += 2) printf "%s\t%s\n", parts[i], $2 }' "$notices" | sed 's/\t */\t/; s/ *$//')
[ -n "$rows" ] || problems+=("THIRD-PARTY-NOTICES.md names no files")

covered_by() { # covered_by PATH-IN-PACKAGE: the component whose pattern matches, or nothing
  local path=$1 base pattern component
  base=$(basename "$path")
  while IFS=$'\t' read -r pattern component; do
    # shellcheck disable=SC2053 # the patterns are globs
    if [[ $pattern == */* ]]; then [[ $path == $pattern ]] && { echo "$component"; return; }
    else [[ $base == $pattern ]] && { echo "$component"; return; }; fi
  done <<< "$rows"
  return 0
}

# A library or program: ELF, PE (MZ), Mach-O (either byte order, 32 or 64 bit) or a universal binary.
is_binary() {
  local magic
  magic=$(head -c 4 "$1" | od -An -tx1 | tr -d ' \n')
  case $magic in 7f454c46|4d5a*|feedface|feedfacf|cefaedfe|cffaedfe|cafebabe) return 0 ;; esac
  return 1
}

libraries=0
while IFS= read -r -d '' file; do
  rel=${file#"$dir"/}
  is_binary "$file" || continue
  libraries=$((libraries + 1))
  component=$(covered_by "$rel")
  if [ -n "$component" ]; then printf '  %-52s %s\n' "$rel" "$component"
  else problems+=("$rel has no notice"); printf '  %-52s NO NOTICE\n' "$rel"; fi
done < <(find "$dir" -type f -not -path "$dir/assets/*" -not -path "$dir/licenses/*" -print0 | sort -z)
[ "$libraries" -gt 0 ] || problems+=("no libraries found: is $dir a package?")

# Every file the notices name in licenses/ or assets/ (a licence text, a font) is in the package.
while IFS= read -r name; do
  [ -f "$dir/$name" ] || problems+=("$name is named in the notices but missing")
done < <(grep -o '`\(licenses\|assets\)/[^`*]\+`' "$notices" | tr -d '`' | sort -u)

# Fonts are the works of others too: each needs its licence file in its folder or one above it in
# assets/. A licence named for a family (Manrope-OFL.txt) covers the fonts whose names start with that
# family; a plain one (OFL.txt, LICENSE) covers the fonts of its folder that no family's licence does.
licence_of() { # licence_of FONT: the licence file that covers it, or nothing
  local font=$1 name folder licence family plain=""
  name=$(basename "$font")
  folder=$(dirname "$font")
  while [[ $folder == "$dir/assets"* ]]; do
    while IFS= read -r licence; do
      family=$(basename "$licence"); family=${family%%-OFL*}; family=${family%%-LICENSE*}; family=${family%%-COPYING*}
      if [ "$family" = "$(basename "$licence")" ] || [[ $family == OFL* || $family == LICENSE* || $family == COPYING* ]]; then
        [ -n "$plain" ] || plain=$licence
      elif [[ $name == "$family"* ]]; then
        echo "$licence"; return 0
      fi
    done < <(find "$folder" -maxdepth 1 -type f \( -iname '*OFL*' -o -iname '*LICENSE*' -o -iname '*COPYING*' \) | LC_ALL=C sort)
    [ -z "$plain" ] || { echo "$plain"; return 0; }
    folder=$(dirname "$folder")
  done
  return 0
}
fonts=0
while IFS= read -r -d '' font; do
  rel=${font#"$dir"/}
  fonts=$((fonts + 1))
  licence=$(licence_of "$font")
  component=$(covered_by "$rel")
  printf '  %-52s %s; %s\n' "$rel" "${component:-NO NOTICE}" "${licence:+licence ${licence#"$dir"/}}"
  [ -n "$licence" ] || problems+=("$rel has no licence file beside it")
  [ -n "$component" ] || problems+=("$rel has no notice")
done < <(find "$dir/assets" -type f \( -iname '*.ttf' -o -iname '*.otf' -o -iname '*.woff' -o -iname '*.woff2' \) -print0 2>/dev/null | sort -z)

if [ ${#problems[@]} -gt 0 ]; then
  printf 'check-notices: %s\n' "${problems[@]}" >&2
  exit 1
fi
echo "check-notices: $libraries libraries and $fonts fonts in $(basename "$dir"), each with its notice"
