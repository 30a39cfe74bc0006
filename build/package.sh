#!/usr/bin/env bash
# Makes the release packages under artifacts/: for each platform one folder, scoopline-VERSION-RID, holding the
# self-contained executable, the native libraries (raylib, SDL) beside it, the content folder (with the game's own
# font and its licence), the icon, the game's LICENSE.txt and THIRD-PARTY-NOTICES.txt and, on Linux, a menu entry;
# and that folder packed as .tar.gz (Linux, macOS) or .zip (Windows). Needs jq for the notices.
#   ./build/package.sh                  linux-x64, win-x64 and osx-arm64 (skipped with a note where it cannot restore)
#   ./build/package.sh linux-x64        only the platforms named
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild src/Scoopline.Desktop/Scoopline.Desktop.csproj -getProperty:Version)

# The HUD font comes from Debian's fonts-dejavu-core; its own licence text is kept in build/notices.
font=/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf
font_licence=build/notices/fonts/DejaVuSans-Bold.LICENSE.txt
if [ ! -f "$font" ]; then
  echo "package: $font is missing: install Debian's fonts-dejavu-core" >&2
  exit 1
fi

# The Debian package of a Linux folder: the folder as /opt/scoopline, /usr/bin/scoopline linked to its executable,
# the menu entry and icons where the desktop finds them, the copyright and changelog where Debian wants them.
make_deb() {
  local folder=$1 root="artifacts/deb-root"
  rm -rf "$root" && mkdir -p "$root/DEBIAN" "$root/opt" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/doc/scoopline"
  cp -a "$folder" "$root/opt/scoopline"
  ln -s /opt/scoopline/scoopline "$root/usr/bin/scoopline"
  install -m 644 build/linux/scoopline.desktop "$root/usr/share/applications/scoopline.desktop"
  cp -a "$folder/icons" "$root/usr/share/icons"
  install -m 644 build/linux/deb/copyright "$root/usr/share/doc/scoopline/copyright"
  install -Dm 644 build/linux/deb/lintian-overrides "$root/usr/share/lintian/overrides/scoopline"
  mkdir -p "$root/usr/share/man/man6" && gzip -9n < build/linux/deb/scoopline.6 > "$root/usr/share/man/man6/scoopline.6.gz"
  chmod 644 "$root/usr/share/man/man6/scoopline.6.gz"
  printf 'scoopline (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- %s  %s\n' "$version" "$version" \
    "$(sed -n 's/^Maintainer: //p' build/linux/deb/control)" "$(date -R -d "@$(git log -1 --format=%ct 2>/dev/null || date +%s)")" \
    | gzip -9n > "$root/usr/share/doc/scoopline/changelog.gz"
  chmod 644 "$root/usr/share/doc/scoopline/changelog.gz"
  find "$root" -type d -exec chmod 755 {} +
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$(du -sk --exclude=DEBIAN "$root" | cut -f1)/" build/linux/deb/control > "$root/DEBIAN/control"
  dpkg-deb --root-owner-group -Zxz --build "$root" "artifacts/scoopline_${version}_amd64.deb" >/dev/null
  rm -rf "$root"
}

mkdir -p artifacts
made=()
for rid in "${rids[@]}"; do
  name="scoopline-$version-$rid"
  dir="artifacts/$name"
  rm -rf "$dir" "artifacts/$name.tar.gz" "artifacts/$name.zip"
  echo "package: $name"
  # The publish settings (self-contained, single file, trimming) live in the desktop project.
  if ! dotnet publish src/Scoopline.Desktop/Scoopline.Desktop.csproj -c Release -r "$rid" -o "$dir" -v quiet -nologo \
      >"artifacts/$name.publish.log" 2>&1; then
    if [ "$rid" = osx-arm64 ] && [ ${#@} -eq 0 ]; then
      echo "package: skipped $rid: it does not publish here (see artifacts/$name.publish.log)"
      rm -rf "$dir"
      continue
    fi
    cat "artifacts/$name.publish.log" >&2
    exit 1
  fi
  rm -f "artifacts/$name.publish.log"

  mkdir -p "$dir/Content/Fonts"
  cp "$font" "$dir/Content/Fonts/DejaVuSans-Bold.ttf"
  cp "$font_licence" "$dir/Content/Fonts/DejaVuSans-Bold.LICENSE.txt"
  cp src/Scoopline.Desktop/Assets/scoopline.png "$dir/scoopline.png"
  cp LICENSE "$dir/LICENSE.txt"
  # A player's README: how to start, the controls, where progress is kept, how to uninstall.
  case "$rid" in linux-*) readme=linux ;; win-*) readme=windows ;; *) readme=macos ;; esac
  sed -e "s/@VERSION@/$version/" -e '/@CONTROLS@/{r build/readme/controls.txt' -e 'd}' "build/readme/$readme.txt" \
    > "$dir/README.txt"
  case "$rid" in win-*) sed -i 's/$/\r/' "$dir/README.txt" ;; esac
  case "$rid" in
    linux-*)
      # The menu entry's template (scoopline --install-desktop writes it with this folder's path) and its icons.
      cp build/linux/scoopline.desktop "$dir/scoopline.desktop"
      for size in 48 128 256; do
        mkdir -p "$dir/icons/hicolor/${size}x$size/apps"
        convert src/Scoopline.Desktop/Assets/scoopline.png -resize "${size}x$size" -strip \
          -define png:exclude-chunks=date,time "PNG32:$dir/icons/hicolor/${size}x$size/apps/scoopline.png"
      done ;;
    osx-*)
      # An app bundle: opened from Finder it starts the game with its own Dock icon, not a Terminal window. Only
      # code goes in Contents/MacOS; the content, the icon and the rest in Contents/Resources.
      bundle="$dir/Scoopline.app/Contents"
      mkdir -p "$bundle/MacOS" "$bundle/Resources"
      mv "$dir/scoopline" "$dir"/*.dylib "$bundle/MacOS/"
      mv "$dir/Content" "$bundle/Resources/Content"
      rm "$dir/scoopline.png"
      sed "s/@VERSION@/$version/g" build/macos/Info.plist > "$bundle/Info.plist"
      printf 'APPL????' > "$bundle/PkgInfo"
      icons=$(mktemp -d)
      for size in 16 32 48 128 256; do
        convert src/Scoopline.Desktop/Assets/scoopline.png -resize "${size}x$size" -strip "PNG32:$icons/$size.png"
      done
      png2icns "$bundle/Resources/scoopline.icns" "$icons"/{16,32,48,128,256}.png >/dev/null
      rm -rf "$icons" ;;
  esac
  # Nothing for debuggers or IDEs in a player's folder; shared libraries without symbols they do not export, and not
  # marked executable.
  find "$dir" \( -name '*.pdb' -o -name '*.xml' -o -name '*.dbg' \) -delete
  case "$rid" in
    linux-*) find "$dir" -name '*.so' -exec strip --strip-unneeded --remove-section=.comment --remove-section=.note {} + \
               -exec chmod 644 {} + ;;
  esac
  # The notices of what this folder now holds; a bundled piece without one stops the build.
  bash build/third-party-notices.sh "$dir" "src/Scoopline.Desktop/obj/Release/net10.0/$rid/scoopline.deps.json" \
    "$dir/THIRD-PARTY-NOTICES.txt"

  case "$rid" in
    linux-x64) make_deb "$dir" && made+=("artifacts/scoopline_${version}_amd64.deb") ;;
  esac
  case "$rid" in
    win-*) (cd artifacts && rm -f "$name.zip" && zip -qr -X "$name.zip" "$name") && made+=("artifacts/$name.zip") ;;
    *) tar -C artifacts -czf "artifacts/$name.tar.gz" --owner=0 --group=0 "$name" && made+=("artifacts/$name.tar.gz") ;;
  esac
done

echo "package: made"
for file in "${made[@]}"; do
  folder=${file%.tar.gz}
  folder=${folder%.zip}
  [ -d "$folder" ] || folder=$file  # the .deb, which has no folder of its own here
  awk -v f="$file" -v p="$(stat -c %s "$file")" -v u="$(du -sb "$folder" | cut -f1)" \
    'BEGIN { printf "  %-48s %5.1f MiB packed, %5.1f MiB unpacked\n", f, p / 1048576, u / 1048576 }'
done
