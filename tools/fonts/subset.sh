#!/bin/sh
# Rebuilds src/Zarn/content/fonts/zarn-{regular,bold}.otf from Debian's fonts-noto-cjk, keeping only the glyphs
# the game's texts use. Run it after changing any text of the string tables:  sh tools/fonts/subset.sh
# Needs: dotnet, fonts-noto-cjk, fonttools (Debian packages).
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
noto=/usr/share/fonts/opentype/noto
out="$root/src/Zarn/content/fonts"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet run --project "$root/tools/fonts/GlyphList" -c Release -- "$work/chars.txt"

# Face 2 of the collection is the Simplified Chinese face; it also holds every Traditional character we list.
for weight in regular bold; do
    case $weight in regular) face=Regular ;; bold) face=Bold ;; esac
    pyftsubset "$noto/NotoSansCJK-$face.ttc" --font-number=2 --text-file="$work/chars.txt" \
        --no-hinting --desubroutinize --drop-tables+=BASE,VORG,vhea,vmtx \
        --output-file="$work/$weight.otf"
    /usr/bin/python3 "$root/tools/fonts/rename.py" "$work/$weight.otf" "$out/zarn-$weight.otf" "$face"
done
ls -l "$out"/zarn-*.otf
