#!/bin/sh
# Rebuilds src/Zarn/content/fonts/zarn-{regular,bold}.otf ("Zarn Sans") from Debian's Noto fonts, keeping only the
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
    # Latin letters and punctuation from Noto Sans; Chinese from face 2 of the CJK collection (the Simplified face,
    # which also holds every Traditional character we list).
    pyftsubset "$latin/NotoSans-$style.ttf" --text-file="$work/chars.txt" --no-hinting --notdef-outline \
        --output-file="$work/latin.ttf"
    pyftsubset "$cjk/NotoSansCJK-$style.ttc" --font-number=2 --text-file="$work/chars.txt" --no-hinting \
        --output-file="$work/cjk.otf"
    lower=$(echo "$style" | tr 'A-Z' 'a-z')
    /usr/bin/python3 "$root/tools/fonts/merge.py" "$work/latin.ttf" "$work/cjk.otf" "$out/zarn-$lower.otf" "$style"
done
ls -l "$out"/zarn-*.otf
