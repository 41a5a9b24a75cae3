#!/usr/bin/env python3
"""Writes the seven battle map pictures; their wave schedules come from tools/schedule/make_schedule.py.

Each map is 7 x 9 pixels, one per board square, read with y = 0 the bottom row:
black = void, white = high ground, red = the base, any other colour = normal ground.
Run from the repository root: python3 tools/maps/make_maps.py
"""
import os
import struct
import zlib

WIDTH, HEIGHT = 7, 9
COLOURS = {
    ".": (118, 176, 92, 255),   # normal ground
    "#": (0, 0, 0, 255),        # void
    "H": (255, 255, 255, 255),  # high ground
    "B": (255, 0, 0, 255),      # the base
}

# Rows from top to bottom, as on screen. From a gentle open field to a broken, exposed board.
MAPS = {
    "mp0": [  # Green Cradle: the whole board, the base in the middle, four shielding hills
        ".......",
        ".......",
        "..H.H..",
        ".......",
        "...B...",
        ".......",
        "..H.H..",
        ".......",
        ".......",
    ],
    "mp1": [  # Twin Ponds: two ponds of void cut the field
        ".......",
        ".##....",
        ".##..H.",
        ".......",
        "...B...",
        ".......",
        ".H..##.",
        "....##.",
        ".......",
    ],
    "mp2": [  # Stone Maze: walls of void make corridors; hills guard the base above and below
        ".......",
        ".#.#.#.",
        ".......",
        "##.H.##",
        "...B...",
        "##.H.##",
        ".......",
        ".#.#.#.",
        ".......",
    ],
    "mp3": [  # Highland Ring: a ring of high ground, strong to stand on but hit first
        "#.....#",
        ".......",
        "..HHH..",
        ".H...H.",
        ".H.B.H.",
        ".H...H.",
        "..HHH..",
        ".......",
        "#.....#",
    ],
    "mp4": [  # Starfall Canyon: a narrow, ragged canyon open to the sky
        "#.....#",
        "##...##",
        "#..H..#",
        "##...##",
        "#..B..#",
        "##...##",
        "#..H..#",
        "##...##",
        "#.....#",
    ],
    "mp5": [  # Frozen Harbour: the sea takes the top; the base sits near the shore below
        "#######",
        "##...##",
        "#.....#",
        ".......",
        "..H.H..",
        ".......",
        ".......",
        "...B...",
        ".......",
    ],
    "mp6": [  # Last Heart: a broken heart of land, the base between cracks, no high ground
        "##...##",
        "#.....#",
        "#..#..#",
        "...#...",
        ".#.B.#.",
        "...#...",
        "#.....#",
        "##...##",
        "###.###",
    ],
}

def png(rows):
    raw = b""
    for row in rows:
        raw += b"\x00" + b"".join(bytes(COLOURS[c]) for c in row)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", WIDTH, HEIGHT, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")
    for name, rows in MAPS.items():
        assert len(rows) == HEIGHT and all(len(r) == WIDTH for r in rows), name
        assert sum(r.count("B") for r in rows) == 1, name
        with open(os.path.join(root, "Maps", name + ".png"), "wb") as f:
            f.write(png(rows))


if __name__ == "__main__":
    main()
