#!/usr/bin/env python3
"""How much of a screenshot the game's content covers, as a player sees the screen used or left empty.

The background is the most common colour along the picture's border. A pixel is content when it differs from the
background by more than TOLERANCE in a channel. The picture is cut into tiles of TILE pixels (60: a button's size
at 1920 x 1080, 32 x 18 tiles), and a tile holding content is a used tile; the coverage is the share of used tiles.
It is printed twice: with every shade counted, and "bare", with the faint panels behind groups of parts (within 16
steps of the background) taken as background too, so only the parts themselves, texts, units and the board count.

    bench/coverage.py SHOT.png [SHOT.png ...] [--tile 60]
"""
import argparse
import struct
import sys
import zlib
from collections import Counter


def read_png(path):
    """The picture's width, height and rows of (r, g, b) bytes; 8-bit RGB or RGBA, not interlaced."""
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path}: not a PNG file")
    width, height, depth, kind, _, _, interlace = struct.unpack(">IIBBBBB", data[16:29])
    if depth != 8 or kind not in (2, 6) or interlace:
        raise ValueError(f"{path}: only 8-bit RGB or RGBA pictures without interlacing are read")
    at, packed = 8, bytearray()
    while at < len(data):
        length = struct.unpack(">I", data[at:at + 4])[0]
        if data[at + 4:at + 8] == b"IDAT":
            packed += data[at + 8:at + 8 + length]
        at += 12 + length
    raw = zlib.decompress(bytes(packed))
    step = 3 if kind == 2 else 4
    stride = width * step
    rows, previous, p = [], bytearray(stride), 0
    for _ in range(height):
        kind_of_filter, line = raw[p], bytearray(raw[p + 1:p + 1 + stride])
        p += 1 + stride
        if kind_of_filter == 1:
            for x in range(step, stride):
                line[x] = (line[x] + line[x - step]) & 255
        elif kind_of_filter == 2:
            for x in range(stride):
                line[x] = (line[x] + previous[x]) & 255
        elif kind_of_filter == 3:
            for x in range(stride):
                left = line[x - step] if x >= step else 0
                line[x] = (line[x] + (left + previous[x]) // 2) & 255
        elif kind_of_filter == 4:
            for x in range(stride):
                a = line[x - step] if x >= step else 0
                b = previous[x]
                c = previous[x - step] if x >= step else 0
                guess = a + b - c
                pa, pb, pc = abs(guess - a), abs(guess - b), abs(guess - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line) if step == 3 else bytes(v for i, v in enumerate(line) if i % 4 != 3))
        previous = line
    return width, height, rows


def coverage(path, tile, tolerance):
    """The share of the picture's tiles that hold content, and its size."""
    width, height, rows = read_png(path)
    border = [rows[0][i:i + 3] for i in range(0, width * 3, 3)] + [rows[-1][i:i + 3] for i in range(0, width * 3, 3)]
    border += [row[0:3] for row in rows] + [row[-3:] for row in rows]
    background = Counter(border).most_common(1)[0][0]
    columns, lines = (width + tile - 1) // tile, (height + tile - 1) // tile
    used = [[False] * columns for _ in range(lines)]
    for y, row in enumerate(rows):
        marks = used[y // tile]
        for x in range(width):
            if marks[x // tile]:
                continue
            i = x * 3
            if max(abs(row[i] - background[0]), abs(row[i + 1] - background[1]), abs(row[i + 2] - background[2])) > tolerance:
                marks[x // tile] = True
    return sum(map(sum, used)) / (columns * lines), width, height


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("shots", nargs="+")
    parser.add_argument("--tile", type=int, default=60, help="tile side in pixels (default 60)")
    args = parser.parse_args()
    print(f"{'picture':50} {'size':>11} {'covered':>8} {'bare':>6}")
    for shot in args.shots:
        covered, width, height = coverage(shot, args.tile, 6)
        bare, _, _ = coverage(shot, args.tile, 16)
        print(f"{shot[-50:]:50} {width:>5}x{height:<5} {covered:>8.1%} {bare:>6.1%}")


if __name__ == "__main__":
    sys.exit(main())
