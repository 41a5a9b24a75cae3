"""Writes the PNGs listed in icons.txt; called by build-icons.sh (stdlib only)."""
import argparse
import json
import os
import random
import struct
import subprocess
import sys
import tempfile
import zlib

SIZE = 128        # icons: the game scales and tints them
TILE_SIZE = 64    # procedural ground tile


def read_map(path):
    rows = []
    with open(path, encoding="utf-8") as f:
        for number, line in enumerate(f, 1):
            fields = line.split("#", 1)[0].split()
            if not fields:
                continue
            if len(fields) != 2:
                sys.exit(f"build-icons: {path}:{number}: want 'target source', got {line.strip()!r}")
            rows.append((number, fields[0], fields[1]))
    targets = [t for _, t, _ in rows]
    dupes = sorted({t for t in targets if targets.count(t) > 1})
    if dupes:
        sys.exit(f"build-icons: targets listed twice: {' '.join(dupes)}")
    return rows


def resolve(icon_set, name):
    """Follows aliases to the icon body, combining their flips and turns."""
    icons, aliases = icon_set["icons"], icon_set.get("aliases", {})
    h_flip = v_flip = False
    rotate = 0
    seen = set()
    while name not in icons:
        if name not in aliases or name in seen:
            return None
        seen.add(name)
        alias = aliases[name]
        h_flip ^= bool(alias.get("hFlip"))
        v_flip ^= bool(alias.get("vFlip"))
        rotate += alias.get("rotate", 0)
        name = alias["parent"]
    icon = icons[name]
    h_flip ^= bool(icon.get("hFlip"))
    v_flip ^= bool(icon.get("vFlip"))
    rotate = (rotate + icon.get("rotate", 0)) % 4
    left = icon.get("left", icon_set.get("left", 0))
    top = icon.get("top", icon_set.get("top", 0))
    width = icon.get("width", icon_set.get("width", 16))
    height = icon.get("height", icon_set.get("height", 16))
    body = icon["body"]
    if h_flip or v_flip or rotate:
        cx, cy = left + width / 2, top + height / 2
        sx, sy = (-1 if h_flip else 1), (-1 if v_flip else 1)
        body = (f'<g transform="translate({cx} {cy}) rotate({rotate * 90}) '
                f'scale({sx} {sy}) translate({-cx} {-cy})">{body}</g>')
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{SIZE}" height="{SIZE}" '
            f'viewBox="{left} {top} {width} {height}" color="#ffffff">{body}</svg>')


def rasterise(svg, out_path):
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False, encoding="utf-8") as f:
        f.write(svg)
        svg_path = f.name
    try:
        subprocess.run(["rsvg-convert", "-w", str(SIZE), "-h", str(SIZE), "-f", "png",
                        "-o", out_path, svg_path], check=True)
    finally:
        os.remove(svg_path)
    # Transparent pixels come out black; filtering would blend that into a dark fringe
    # around every tinted icon, so every pixel is made white and only alpha varies.
    width, height, alpha = read_png_alpha(out_path)
    rows = []
    for line in alpha:
        row = bytearray(width * 4)
        row[0::4] = row[1::4] = row[2::4] = b"\xff" * width
        row[3::4] = line
        rows.append(row)
    write_png(out_path, width, height, rows)


def read_png_alpha(path):
    """Alpha channel of an 8-bit RGBA, non-interlaced PNG (what rsvg-convert writes)."""
    with open(path, "rb") as f:
        data = f.read()
    pos, idat = 8, b""
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if (depth, colour, interlace) != (8, 6, 0):
                sys.exit(f"build-icons: {path}: expected 8-bit RGBA without interlace")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * 4
    prev = bytearray(stride)
    alpha = []
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - 4] if i >= 4 else 0
            b = prev[i]
            c = prev[i - 4] if i >= 4 else 0
            if kind == 1:
                line[i] = (line[i] + a) & 255
            elif kind == 2:
                line[i] = (line[i] + b) & 255
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 255
        alpha.append(line[3::4])
        prev = line
    return width, height, alpha


def write_png(path, width, height, rgba_rows):
    def chunk(kind, data):
        return (struct.pack(">I", len(data)) + kind + data
                + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF))
    raw = b"".join(b"\0" + bytes(row) for row in rgba_rows)
    png = (b"\x89PNG\r\n\x1a\n"
           + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
           + chunk(b"IDAT", zlib.compress(raw, 9))
           + chunk(b"IEND", b""))
    with open(path, "wb") as f:
        f.write(png)


def grass_tile(path):
    """Soft green ground that tiles seamlessly: wrapped value noise plus a few blades."""
    n = TILE_SIZE
    rng = random.Random(20240611)

    def octave(cells):
        lattice = [[rng.random() for _ in range(cells)] for _ in range(cells)]

        def at(x, y):
            gx, gy = x * cells / n, y * cells / n
            x0, y0 = int(gx), int(gy)
            fx, fy = smooth(gx - x0), smooth(gy - y0)
            x1, y1 = (x0 + 1) % cells, (y0 + 1) % cells
            x0, y0 = x0 % cells, y0 % cells
            top = lattice[y0][x0] * (1 - fx) + lattice[y0][x1] * fx
            bottom = lattice[y1][x0] * (1 - fx) + lattice[y1][x1] * fx
            return top * (1 - fy) + bottom * fy
        return at

    def smooth(t):
        return t * t * (3 - 2 * t)

    coarse, fine = octave(4), octave(16)
    shade = [[0.45 * coarse(x, y) + 0.3 * fine(x, y) + 0.1 * rng.random()
              for x in range(n)] for y in range(n)]
    # Short upright blades, lighter at the tip over a darker root, wrapping so the tile repeats.
    for _ in range(90):
        bx, by = rng.randrange(n), rng.randrange(n)
        length = rng.randint(3, 7)
        lean = rng.choice((-1, 0, 0, 1))
        shade[(by + 1) % n][bx] *= 0.6
        for k in range(length):
            x = (bx + (lean * k) // 3) % n
            y = (by - k) % n
            shade[y][x] = min(1.0, shade[y][x] + 0.45 * (0.4 + 0.6 * k / length))
    dark, light = (96, 156, 82), (150, 204, 118)
    rows = []
    for y in range(n):
        row = []
        for x in range(n):
            t = max(0.0, min(1.0, shade[y][x]))
            row += [round(d + (l - d) * t) for d, l in zip(dark, light)] + [255]
        rows.append(row)
    write_png(path, n, n, rows)


PROCEDURAL = {"grass": grass_tile}


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--icons", required=True, help="icons.json of the icon set")
    ap.add_argument("--map", required=True)
    ap.add_argument("--out", required=True)
    args = ap.parse_args()

    with open(args.icons, encoding="utf-8") as f:
        icon_set = json.load(f)
    failed = []
    rows = read_map(args.map)
    for number, target, source in rows:
        out_path = os.path.join(args.out, target)
        os.makedirs(os.path.dirname(out_path), exist_ok=True)
        if source.startswith("procedural:"):
            maker = PROCEDURAL.get(source.split(":", 1)[1])
            if maker is None:
                failed.append(f"line {number}: unknown {source}")
                continue
            maker(out_path)
            continue
        svg = resolve(icon_set, source)
        if svg is None:
            failed.append(f"line {number}: no icon named {source!r}")
            continue
        rasterise(svg, out_path)
    if failed:
        sys.exit("build-icons: " + "; ".join(failed))
    print(f"build-icons: {len(rows)} pictures in {args.out}")


if __name__ == "__main__":
    main()
