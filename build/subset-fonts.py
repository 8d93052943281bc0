#!/usr/bin/python3
"""Makes the game's Chinese font: Noto Sans CJK SC Bold cut down to the characters the string tables
use, so a package carries a few hundred glyphs rather than 65 000 (about 20 MB). Run it after a
change to any src/IcePop.Game/Texts/Strings*.resx and commit the font it writes; a test fails while a
text uses a character the committed fonts lack.

Needs Debian's (or Ubuntu's) fonts-noto-cjk and python3-fonttools:
    apt-get install fonts-noto-cjk python3-fonttools
"""
import glob
import os
import sys
import xml.etree.ElementTree as ET

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
FACE = "Noto Sans CJK SC Bold"
TARGET = os.path.join(ROOT, "assets", "fonts", "NotoSansCJKsc-Bold-subset.otf")


def table_characters():
    chars = set()
    for path in sorted(glob.glob(os.path.join(ROOT, "src", "IcePop.Game", "Texts", "Strings*.resx"))):
        for data in ET.parse(path).getroot().iter("data"):
            value = data.find("value")
            if value is not None and value.text:
                chars.update(value.text)
    # Digits and signs that numbers put into the texts' {0} places.
    chars.update("0123456789%×·.,:-+ ")
    return sorted(c for c in chars if c.isprintable() and c not in "\r\n\t")


def main():
    if not os.path.exists(SOURCE):
        sys.exit(f"{SOURCE} is missing: apt-get install fonts-noto-cjk python3-fonttools")
    collection = TTCollection(SOURCE)
    number = next((i for i, f in enumerate(collection.fonts) if f["name"].getDebugName(4) == FACE), None)
    if number is None:
        sys.exit(f"{SOURCE} has no face called {FACE}")
    font = collection.fonts[number]
    chars = table_characters()
    cmap = font.getBestCmap()
    options = subset.Options()
    options.layout_features = []  # the game draws glyph by glyph, without shaping
    options.hinting = False
    options.name_IDs = ["*"]  # keep the copyright and licence records
    options.name_languages = ["*"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(c) for c in chars if ord(c) in cmap])
    subsetter.subset(font)
    font.save(TARGET)
    print(f"{TARGET}: {len(font.getGlyphOrder())} glyphs, {os.path.getsize(TARGET)} bytes")


if __name__ == "__main__":
    main()
