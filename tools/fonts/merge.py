"""Joins two subset fonts into one CFF-flavoured OpenType font named Zarn Sans: every character the Latin font has comes
from it (Noto Sans covers all of Latin Extended-A, Noto Sans CJK only part of it), everything else from the CJK font.
Outlines are redrawn as cubic CFF charstrings; the vertical metrics are the CJK font's, so lines keep their height.

Usage: merge.py LATIN.ttf CJK.otf OUT.otf Regular|Bold [FAMILY]   (FAMILY: "Zarn Sans" unless given)"""
import sys
from fontTools.fontBuilder import FontBuilder
from fontTools.pens.boundsPen import BoundsPen
from fontTools.pens.t2CharStringPen import T2CharStringPen
from fontTools.ttLib import TTFont

latin_path, cjk_path, out_path, style = sys.argv[1:5]
family = sys.argv[5] if len(sys.argv) > 5 else "Zarn Sans"
latin, cjk = TTFont(latin_path), TTFont(cjk_path)
assert latin["head"].unitsPerEm == cjk["head"].unitsPerEm == 1000, "both fonts must have 1000 units per em"

sources = []  # (font, glyph set, cmap)
for font in (latin, cjk):
    sources.append((font, font.getGlyphSet(), font.getBestCmap()))

order, charstrings, metrics, cmap = [".notdef"], {}, {}, {}


def add(name, font, glyphs, glyph):
    width = font["hmtx"][glyph][0]
    pen = T2CharStringPen(width, glyphs)
    glyphs[glyph].draw(pen)
    bounds = BoundsPen(glyphs)
    glyphs[glyph].draw(bounds)
    charstrings[name] = pen.getCharString()
    metrics[name] = (width, int(bounds.bounds[0]) if bounds.bounds else 0)


add(".notdef", *sources[0][:2], ".notdef")
codepoints = sorted(set(sources[0][2]) | set(sources[1][2]))
for cp in codepoints:
    font, glyphs, mapping = next(s for s in sources if cp in s[2])
    name = "uni%04X" % cp if cp <= 0xFFFF else "u%05X" % cp
    add(name, font, glyphs, mapping[cp])
    order.append(name)
    cmap[cp] = name

ps_name = family.replace(" ", "") + "-" + style
bold = style == "Bold"
fb = FontBuilder(1000, isTTF=False)
fb.setupGlyphOrder(order)
fb.setupCharacterMap(cmap)
fb.setupCFF(ps_name, {"FullName": f"{family} {style}", "FamilyName": family, "Weight": style}, charstrings, {})
fb.setupHorizontalMetrics(metrics)
hhea = cjk["hhea"]
fb.setupHorizontalHeader(ascent=hhea.ascent, descent=hhea.descent, lineGap=hhea.lineGap)
os2 = cjk["OS/2"]
fb.setupOS2(
    sTypoAscender=os2.sTypoAscender, sTypoDescender=os2.sTypoDescender, sTypoLineGap=os2.sTypoLineGap,
    usWinAscent=os2.usWinAscent, usWinDescent=os2.usWinDescent,
    sxHeight=latin["OS/2"].sxHeight, sCapHeight=latin["OS/2"].sCapHeight,
    usWeightClass=700 if bold else 400, fsSelection=0x20 if bold else 0x40,
)
fb.setupNameTable({
    "copyright": "Copyright 2015 Google LLC (Noto Sans); Copyright 2014-2021 Adobe (Noto Sans CJK)",
    "familyName": family,
    "styleName": style,
    "uniqueFontIdentifier": ps_name,
    "fullName": f"{family} {style}",
    "psName": ps_name,
    "trademark": "Noto is a trademark of Google LLC.",
    "licenseDescription": "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
    "licenseInfoURL": "https://openfontlicense.org",
})
fb.setupPost()
fb.updateHead(macStyle=0x01 if bold else 0)
fb.save(out_path)
print(f"{out_path}: {len(order)} glyphs")
