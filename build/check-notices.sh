#!/usr/bin/env bash
# Checks that a package's folder carries a notice for everything in it:
#   build/check-notices.sh DIR      (DIR: the folder with the game's program and THIRD-PARTY-NOTICES.md)
# Lists every native and managed library (by its first bytes, whatever its name) with the notice row
# that covers it, and fails on a library no row of THIRD-PARTY-NOTICES.md names, on a licence file the
# notices name that is missing, and on a font under assets/ without a licence file beside it.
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

# Every licence file the notices name in licenses/ is in the package.
while IFS= read -r name; do
  [ -f "$dir/$name" ] || problems+=("$name is named in the notices but missing")
done < <(grep -o '`licenses/[^`]\+`' "$notices" | tr -d '`' | sort -u)

# Fonts are the works of others too: each needs a licence file in its folder or one above it in assets/.
while IFS= read -r -d '' font; do
  rel=${font#"$dir"/}
  folder=$(dirname "$font") found=""
  while [ -z "$found" ] && [[ $folder == "$dir/assets"* ]]; do
    found=$(find "$folder" -maxdepth 1 -type f \( -iname 'OFL*' -o -iname 'LICENSE*' -o -iname 'COPYING*' -o -iname '*.license' \) | head -n 1)
    folder=$(dirname "$folder")
  done
  [ -n "$found" ] || problems+=("$rel has no licence file beside it")
  [ -n "$(covered_by "$rel")" ] || problems+=("$rel has no notice")
done < <(find "$dir/assets" -type f \( -iname '*.ttf' -o -iname '*.otf' -o -iname '*.woff' -o -iname '*.woff2' \) -print0 2>/dev/null)

if [ ${#problems[@]} -gt 0 ]; then
  printf 'check-notices: %s\n' "${problems[@]}" >&2
  exit 1
fi
echo "check-notices: $libraries libraries in $(basename "$dir"), each with its notice"
