#!/usr/bin/env bash
# Draws the game's icon (a cone with two scoops) with ImageMagick into src/Scoopline.Desktop/Assets/scoopline.png
# (and scoopline.ico for the Windows executable): the window shows it, and the packages carry it for menus.
# The picture is committed; run this again only to change it.
set -euo pipefail
cd "$(dirname "$0")/../src/Scoopline.Desktop/Assets"
convert -size 256x256 xc:none \
  -fill '#c98a4b' -stroke '#8a5a2b' -strokewidth 6 -draw 'polygon 70,132 186,132 128,246' \
  -stroke '#a8703a' -strokewidth 4 -draw 'line 98,134 154,195' -draw 'line 126,134 169,166' \
  -draw 'line 158,134 102,195' -draw 'line 130,134 87,166' \
  -stroke '#d9577f' -strokewidth 5 -fill '#f7a1c0' -draw 'circle 128,118 128,62' \
  -stroke '#3f9e7a' -fill '#9fe3c5' -draw 'circle 128,62 128,20' \
  -stroke none -fill '#ffffffaa' -draw 'circle 108,96 108,84' -draw 'circle 114,48 114,40' \
  -fill '#ff5a5a' -draw 'circle 150,26 150,14' \
  -strip -define png:exclude-chunks=date,time PNG32:scoopline.png
# The Windows executable's icon resource, in the sizes Explorer and the taskbar pick from (icotool from Debian's
# icoutils; the 256 px one stored as PNG).
work=$(mktemp -d)
for size in 16 32 48 128 256; do
  convert scoopline.png -resize "${size}x$size" -strip -define png:exclude-chunks=date,time "PNG32:$work/$size.png"
done
icotool -c -o scoopline.ico "$work/16.png" "$work/32.png" "$work/48.png" "$work/128.png" -r "$work/256.png"
rm -rf "$work"
