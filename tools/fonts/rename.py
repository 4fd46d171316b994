"""Names a subset font "Zarn Sans" so that it is never mistaken for the full upstream family, keeping the
copyright, trademark and licence records. Usage: rename.py IN.otf OUT.otf Regular|Bold"""
import sys
from fontTools.ttLib import TTFont

src, dst, style = sys.argv[1:4]
font = TTFont(src)
names = font["name"]
family = "Zarn Sans"
for record in list(names.names):
    if record.nameID in (1, 16):
        names.setName(family, record.nameID, record.platformID, record.platEncID, record.langID)
    elif record.nameID in (2, 17):
        names.setName(style, record.nameID, record.platformID, record.platEncID, record.langID)
    elif record.nameID in (3, 4):
        names.setName(f"{family} {style}", record.nameID, record.platformID, record.platEncID, record.langID)
    elif record.nameID == 6:
        names.setName(f"ZarnSans-{style}", record.nameID, record.platformID, record.platEncID, record.langID)
names.names = [r for r in names.names if r.langID in (0, 0x409)]
# The CFF table carries its own copy of the font's names.
cff = font["CFF "].cff
cff.fontNames = [f"ZarnSans-{style}"]
top = cff.topDictIndex[0]
top.FamilyName = family
top.FullName = f"{family} {style}"
font.save(dst)
