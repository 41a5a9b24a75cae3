#!/usr/bin/env python3
"""How much of a screenshot the game's content covers, as a player sees the screen used or left empty.

The background is the most common colour along the picture's border. A pixel is content when it differs from the
background by more than a few steps in any channel. The picture is cut into cells of CELL pixels; a cell holding
content is a content cell. Content cells closer than GAP pixels belong to one part of the screen (a column of
buttons, the board, the top bar): the parts are the connected groups of content cells once each is grown by GAP / 2,
and each part covers its bounding rectangle. The coverage is the area of the union of those rectangles over the
picture's; the share of content cells is printed beside it, as the stricter figure.

    bench/coverage.py SHOT.png [SHOT.png ...] [--cell 8] [--gap 96]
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


def coverage(path, cell, gap, tolerance=6):
    width, height, rows = read_png(path)
    border = [rows[0][i:i + 3] for i in range(0, width * 3, 3)] + [rows[-1][i:i + 3] for i in range(0, width * 3, 3)]
    border += [row[0:3] for row in rows] + [row[-3:] for row in rows]
    background = Counter(border).most_common(1)[0][0]
    columns, lines = (width + cell - 1) // cell, (height + cell - 1) // cell
    content = [[False] * columns for _ in range(lines)]
    for y, row in enumerate(rows):
        marks = content[y // cell]
        for x in range(width):
            if marks[x // cell]:
                continue
            i = x * 3
            if abs(row[i] - background[0]) > tolerance or abs(row[i + 1] - background[1]) > tolerance or abs(row[i + 2] - background[2]) > tolerance:
                marks[x // cell] = True
    reach = max(1, gap // cell // 2)
    part = [[-1] * columns for _ in range(lines)]
    boxes = []
    for sy in range(lines):
        for sx in range(columns):
            if not content[sy][sx] or part[sy][sx] >= 0:
                continue
            index, box, todo = len(boxes), [sx, sy, sx, sy], [(sx, sy)]
            part[sy][sx] = index
            while todo:
                cx, cy = todo.pop()
                box = [min(box[0], cx), min(box[1], cy), max(box[2], cx), max(box[3], cy)]
                for ny in range(max(0, cy - 2 * reach), min(lines, cy + 2 * reach + 1)):
                    for nx in range(max(0, cx - 2 * reach), min(columns, cx + 2 * reach + 1)):
                        if content[ny][nx] and part[ny][nx] < 0:
                            part[ny][nx] = index
                            todo.append((nx, ny))
            boxes.append(box)
    covered = [[False] * columns for _ in range(lines)]
    for x0, y0, x1, y1 in boxes:
        for y in range(y0, y1 + 1):
            for x in range(x0, x1 + 1):
                covered[y][x] = True
    cells = columns * lines
    return (sum(map(sum, covered)) / cells, sum(map(sum, content)) / cells, len(boxes), width, height, background)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("shots", nargs="+")
    parser.add_argument("--cell", type=int, default=8, help="cell side in pixels (default 8)")
    parser.add_argument("--gap", type=int, default=96, help="content closer than this is one part of the screen (default 96)")
    args = parser.parse_args()
    print(f"{'picture':50} {'size':>11} {'parts':>5} {'covered':>8} {'cells':>6}")
    for shot in args.shots:
        covered, cells, parts, width, height, _ = coverage(shot, args.cell, args.gap)
        print(f"{shot[-50:]:50} {width:>5}x{height:<5} {parts:>5} {covered:>8.1%} {cells:>6.1%}")


if __name__ == "__main__":
    sys.exit(main())
