"""Subsets Noto Sans CJK SC Regular to the characters the game shows.

Called by build-font.sh; run with the Debian python3 that has fontTools.
"""
import argparse
import os
import sys
import unicodedata

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, newTable

FACE_FAMILY = "Noto Sans CJK SC"
DEBIAN_COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright"

# Scanned recursively; either may be missing while other content is still being written.
TEXT_DIRS = ("content/Language", "content/GameData")

BASE_CHARS = (
    "".join(chr(c) for c in range(0x20, 0x7F))
    # Latin-1 punctuation and signs, plus the typographic ones texts tend to pick up.
    + "\u00a0¡¢£¥§©«®°±²³´·¹»¼½¾¿×÷"
    + "–—‘’‚“”„•…‰‹›€™"
    # Full-width CJK punctuation.
    + "，。！？：；、“”‘’（）《》【】…—～「」『』〈〉·￥％＋－＝／＠＃＆＊"
    + "\u3000"
    + "０１２３４５６７８９"
)


def wanted_char(ch):
    # Control and format characters (BOM, zero-width joiners, line breaks) have no glyph to draw.
    return unicodedata.category(ch) not in ("Cc", "Cf", "Zl", "Zp", "Cs")


def chars_of_tree(root):
    found = set()
    if not os.path.isdir(root):
        return found, []
    used = []
    for dirpath, dirnames, filenames in os.walk(root):
        dirnames.sort()
        for name in sorted(filenames):
            path = os.path.join(dirpath, name)
            with open(path, "rb") as f:
                data = f.read()
            if b"\0" in data:
                continue
            try:
                text = data.decode("utf-8-sig")
            except UnicodeDecodeError:
                print(f"build-font: skipping non-UTF-8 file {path}", file=sys.stderr)
                continue
            found.update(text)
            used.append(path)
    return found, used


def chars_of_extra(path):
    found = set()
    with open(path, encoding="utf-8") as f:
        for line in f:
            if line.startswith("#"):
                continue
            found.update(line)
    return found


def load_face(ttc_path):
    for face in TTCollection(ttc_path, lazy=False).fonts:
        if face["name"].getDebugName(1) == FACE_FAMILY:
            return face
    sys.exit(f"build-font: no face named {FACE_FAMILY!r} in {ttc_path}")


def to_truetype(font):
    """Replaces CFF cubic outlines by quadratic glyf outlines."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    quads = {}
    for name in order:
        tt_pen = TTGlyphPen(glyph_set)
        # max_err in font units (1000 per em): invisible at any size the game draws.
        glyph_set[name].draw(Cu2QuPen(tt_pen, 1.0, reverse_direction=True))
        quads[name] = tt_pen.glyph()
    font["loca"] = newTable("loca")
    glyf = font["glyf"] = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = quads
    del font["CFF "]
    glyf.compile(font)
    hmtx = font["hmtx"]
    for name, glyph in glyf.glyphs.items():
        if hasattr(glyph, "xMin"):
            hmtx[name] = (hmtx[name][0], glyph.xMin)
    maxp = font["maxp"] = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs",
                  "maxInstructionDefs", "maxStackElements", "maxSizeOfInstructions",
                  "maxComponentElements"):
        setattr(maxp, field, 0)
    post = font["post"]
    post.formatType = 3.0  # no glyph names: nothing reads them
    font["head"].glyphDataFormat = 0
    font.sfntVersion = "\0\1\0\0"


def ofl_text(face):
    """The OFL as Debian ships it, under the font's own copyright line."""
    with open(DEBIAN_COPYRIGHT, encoding="utf-8") as f:
        lines = f.read().splitlines()
    # The licence text is the stanza whose heading is followed by indented lines.
    start = next(i + 1 for i, line in enumerate(lines[:-1])
                 if line == "License: SIL-1.1" and lines[i + 1].startswith(" "))
    body = []
    for line in lines[start:]:
        if not line.startswith(" "):
            break
        body.append("" if line == " ." else line[1:])
    notice = face["name"].getDebugName(0)
    header = [
        f"{FACE_FAMILY} Regular, subset for HeartGrid.",
        notice,
        "",
    ]
    return "\n".join(header + body).rstrip() + "\n"


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--repo", required=True)
    ap.add_argument("--ttc", required=True)
    ap.add_argument("--outline", choices=("glyf", "cff"), default="cff")
    ap.add_argument("--out-dir", help="default: <repo>/content/Fonts")
    args = ap.parse_args()

    out_dir = args.out_dir or os.path.join(args.repo, "content", "Fonts")
    os.makedirs(out_dir, exist_ok=True)

    chars = set(BASE_CHARS)
    chars |= chars_of_extra(os.path.join(args.repo, "tools", "font", "extra-chars.txt"))
    for rel in TEXT_DIRS:
        found, used = chars_of_tree(os.path.join(args.repo, rel))
        chars |= found
        print(f"build-font: {rel}: {len(used)} file(s)")
    chars = {c for c in chars if wanted_char(c)}

    face = load_face(args.ttc)
    cmap = face.getBestCmap()
    missing = sorted(c for c in chars if ord(c) not in cmap)
    if missing:
        shown = " ".join(f"U+{ord(c):04X}" for c in missing)
        print(f"build-font: not in {FACE_FAMILY}, left out: {shown}", file=sys.stderr)
    unicodes = sorted(ord(c) for c in chars if ord(c) in cmap)

    opts = subset.Options()
    opts.layout_features = []
    opts.hinting = False
    opts.desubroutinize = True
    opts.notdef_outline = True
    # Raylib draws with advance widths only: no shaping, kerning or vertical metrics.
    opts.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=unicodes)
    sub.subset(face)

    ext = ".ttf" if args.outline == "glyf" else ".otf"
    if args.outline == "glyf":
        to_truetype(face)
    for old in ("HeartGrid.ttf", "HeartGrid.otf"):
        path = os.path.join(out_dir, old)
        if old != "HeartGrid" + ext and os.path.exists(path):
            os.remove(path)
    font_path = os.path.join(out_dir, "HeartGrid" + ext)
    face.recalcTimestamp = False  # keep the source's date so reruns give identical bytes
    face.save(font_path, reorderTables=True)

    codepoints = sorted(face.getBestCmap())
    with open(os.path.join(out_dir, "HeartGrid.codepoints"), "w", encoding="ascii", newline="\n") as f:
        f.write(" ".join(str(c) for c in codepoints) + "\n")
    with open(os.path.join(out_dir, "OFL.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write(ofl_text(face))

    size = os.path.getsize(font_path)
    print(f"build-font: {font_path}: {len(codepoints)} codepoints, {size} bytes")


if __name__ == "__main__":
    main()
