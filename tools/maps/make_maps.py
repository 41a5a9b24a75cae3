#!/usr/bin/env python3
"""Writes the seven battle map pictures and their wave schedules.

Each map is 7 x 9 pixels, one per board square, read with y = 0 the bottom row:
black = void, white = high ground, red = the base, any other colour = normal ground.
Run from the repository root: python3 tools/maps/make_maps.py
"""
import json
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

WAVES = {"mp0": 10, "mp1": 12, "mp2": 15, "mp3": 18, "mp4": 20, "mp5": 25, "mp6": 30}

# Events that join the stars, by map: later maps draw from harder pools.
POOLS = {
    "mp0": ["steal"],
    "mp1": ["steal", "solar"],
    "mp2": ["posion", "solar/ocean"],
    "mp3": ["sniperv", "posion", "solar"],
    "mp4": ["sniperh", "imp", "death_0", "shooting"],
    "mp5": ["ocean", "sniperv/sniperh", "death_2", "posion"],
    "mp6": ["super_death", "sniperv", "death_1/death_3", "ocean", "imp"],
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


def schedule(index, name):
    """One row per wave: a star from a turning side, a second side from mid-battle, an event every few waves."""
    rows = []
    pool = POOLS[name]
    for k in range(WAVES[name]):
        entries = ["star_%d" % (k % 4)]
        if k >= 6 - index // 2 and index > 0:
            entries.append("star_%d" % ((k + 2) % 4))
        if k >= 3 and k % (4 - min(index, 6) // 3) == 0:
            entries.append(pool[k % len(pool)])
        rows.append(",".join(entries))
    return {"name": name, "txt": rows}


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")
    for name, rows in MAPS.items():
        assert len(rows) == HEIGHT and all(len(r) == WIDTH for r in rows), name
        assert sum(r.count("B") for r in rows) == 1, name
        with open(os.path.join(root, "Maps", name + ".png"), "wb") as f:
            f.write(png(rows))
    table = {"list": [schedule(i, name) for i, name in enumerate(MAPS)]}
    with open(os.path.join(root, "GameData", "schedule.json"), "w", encoding="utf-8") as f:
        json.dump(table, f, ensure_ascii=False, indent=1)
        f.write("\n")


if __name__ == "__main__":
    main()
