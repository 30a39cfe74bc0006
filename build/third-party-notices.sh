#!/usr/bin/env bash
# Writes THIRD-PARTY-NOTICES.txt for a published folder from what it holds: the .NET runtime and every NuGet
# package the executable carries (read from the publish's deps.json), every native library file in the folder and
# every font in its Content/Fonts. Each needs its notice: a package's in build/notices/packages/ID.txt, a native
# library's in build/notices/natives/NAME.txt (NAME without lib and the extension), a font's licence beside it as
# NAME.LICENSE.txt, the runtime's from its restored runtime pack. Anything without one fails the run, so a new
# dependency cannot ship unnoticed.
#   build/third-party-notices.sh FOLDER DEPS_JSON OUTPUT
set -euo pipefail
folder=$1
deps=$2
out=$3
notices="$(cd "$(dirname "$0")" && pwd)/notices"
packages_root=$(jq -r '.packageFolders | keys[0]' "$(dirname "$0")/../src/Scoopline.Desktop/obj/project.assets.json")
target=$(jq -r '.runtimeTarget.name' "$deps")
missing=()

section() { # TITLE, then the text on standard input
  printf '\n================================================================================\n=== %s\n================================================================================\n\n' "$1"
  cat
}

{
  echo "Scoopline is MIT licensed (LICENSE.txt). It bundles the components below, each under its own licence."
  echo "This file is made from the package's contents when the package is built."

  while IFS=$'\t' read -r type name version; do
    case "$type" in
      runtimepack)
        pack="$packages_root/$(echo "$name" | tr '[:upper:]' '[:lower:]')/$version"
        if [ -f "$pack/LICENSE.TXT" ] && [ -f "$pack/THIRD-PARTY-NOTICES.TXT" ]; then
          { echo "The .NET runtime and libraries, inside the executable. https://dot.net"; echo "Licence: MIT"; echo
            cat "$pack/LICENSE.TXT"; echo; cat "$pack/THIRD-PARTY-NOTICES.TXT"; } | section ".NET runtime $version ($name)"
        else
          missing+=("the .NET runtime's licence and notices in $pack")
        fi ;;
      package)
        if [ -f "$notices/packages/$name.txt" ]; then
          section "$name $version (NuGet package, inside the executable)" < "$notices/packages/$name.txt"
        else
          missing+=("package $name: build/notices/packages/$name.txt")
        fi ;;
    esac
  done < <(jq -r '.libraries | to_entries[] | (.key | capture("^(?:runtimepack\\.)?(?<n>[^/]+)/(?<v>.+)$")) as $k
                  | [.value.type, $k.n, $k.v] | @tsv' "$deps")

  while IFS= read -r file; do
    base=$(basename "$file")
    name=${base#lib}
    name=${name%%.*}
    from=$(jq -r --arg f "$base" --arg t "$target" '.targets[$t] | to_entries[]
             | select((.value.native // {}) | keys | map(split("/") | last) | index($f)) | .key' "$deps" | head -n 1)
    if [ -f "$notices/natives/$name.txt" ]; then
      section "$name ($base${from:+, from $from})" < "$notices/natives/$name.txt"
    else
      missing+=("native library $base: build/notices/natives/$name.txt")
    fi
  done < <(find "$folder" -type f \( -name '*.so' -o -name '*.so.*' -o -name '*.dll' -o -name '*.dylib' \) | sort)

  while IFS= read -r font; do
    licence="${font%.*}.LICENSE.txt"
    if [ -f "$licence" ]; then
      section "$(basename "$font" | sed 's/\.[^.]*$//') font (${font#"$folder"/})" < "$licence"
    else
      missing+=("font ${font#"$folder"/}: its licence ${licence#"$folder"/}")
    fi
  done < <(find "$folder" -path '*/Content/Fonts/*' -type f \( -name '*.ttf' -o -name '*.otf' \) | sort)
} > "$out"

if [ ${#missing[@]} -gt 0 ]; then
  printf 'notices: no notice for %s\n' "${missing[@]}" >&2
  rm -f "$out"
  exit 1
fi
