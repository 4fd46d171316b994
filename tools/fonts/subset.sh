#!/bin/sh
# Rebuilds src/Zarn/content/fonts/zarn-{regular,bold}.otf ("Zarn Sans") and zarn-tc-{regular,bold}.otf ("Zarn Sans
# TC", the same with the Traditional Chinese forms, for the zh-Hant texts) from Debian's Noto fonts, keeping only the
# characters the game draws. Run it after changing any text of the string tables:  sh tools/fonts/subset.sh
# Needs the Debian packages fonts-noto-core, fonts-noto-cjk and fonttools, and dotnet.
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
latin=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto
out="$root/src/Zarn/content/fonts"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet run --project "$root/tools/fonts/GlyphList" -c Release -- "$work/chars.txt"

for style in Regular Bold; do
    # Latin letters and punctuation from Noto Sans; Chinese from a face of the CJK collection: face 2 is the
    # Simplified one (it holds every Traditional character we list too, in Simplified forms), face 3 the Traditional.
    pyftsubset "$latin/NotoSans-$style.ttf" --text-file="$work/chars.txt" --no-hinting --notdef-outline \
        --output-file="$work/latin.ttf"
    lower=$(echo "$style" | tr 'A-Z' 'a-z')
    for face in 2 3; do
        pyftsubset "$cjk/NotoSansCJK-$style.ttc" --font-number=$face --text-file="$work/chars.txt" --no-hinting \
            --output-file="$work/cjk.otf"
        if [ $face = 2 ]; then file=zarn-$lower.otf family="Zarn Sans"; else file=zarn-tc-$lower.otf family="Zarn Sans TC"; fi
        /usr/bin/python3 "$root/tools/fonts/merge.py" "$work/latin.ttf" "$work/cjk.otf" "$out/$file" "$style" "$family"
    done
done
ls -l "$out"/zarn-*.otf
