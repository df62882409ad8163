#!/usr/bin/env bash
# Draws the game's icon (a road in perspective with a train of three cars on it) at 256 pixels
# and scales it to the sizes desktops ask for. Needs ImageMagick; the PNGs it makes are committed,
# so a build needs nothing of this.
set -euo pipefail
cd "$(dirname "$0")"
big=hicolor/256x256/apps/convoy.png
mkdir -p "$(dirname "$big")"
convert -size 256x256 xc:none \
  -fill '#1f6fb2' -draw 'roundrectangle 8,8 247,247 44,44' \
  -fill '#57b85a' -draw 'roundrectangle 8,128 247,247 44,44' -draw 'rectangle 8,128 247,180' \
  -fill '#4a4f5c' -draw 'polygon 110,60 146,60 214,247 42,247' \
  -fill '#f4f4f4' -draw 'polygon 126,70 130,70 132,96 124,96' -draw 'polygon 123,120 133,120 136,160 120,160' -draw 'polygon 118,190 138,190 142,240 114,240' \
  -fill '#2b7de0' -draw 'roundrectangle 112,78 144,104 6,6' \
  -fill '#e8453c' -draw 'roundrectangle 104,112 152,146 8,8' \
  -fill '#ffc531' -draw 'roundrectangle 92,158 164,210 10,10' \
  -fill '#20242c' -draw 'roundrectangle 104,166 152,182 4,4' \
  -strip -depth 8 "$big"
for size in 16 24 32 48 64 128; do
  mkdir -p "hicolor/${size}x${size}/apps"
  convert "$big" -filter Lanczos -resize "${size}x${size}" -strip -depth 8 "hicolor/${size}x${size}/apps/convoy.png"
done
