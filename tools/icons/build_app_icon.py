"""Writes the program's icon, the Heart Core's tile as the title draws it, into the theme's sizes; called by build-icons.sh."""
import argparse
import json
import os
import subprocess

from build_icons import resolve

SIZES = (16, 24, 32, 48, 64, 128, 256, 512)
FACE, LIP = "#E5484D", "#7E282A"  # the base's colour on the title, and it 45 % towards black


def app_icon_svg(icon_set, name):
    """A rounded red tile with its darker lip below and the heart in white on it, on a 512 canvas."""
    heart = resolve(icon_set, name)
    if heart is None:
        raise SystemExit(f"build-icons: no icon named {name!r}")
    side, top, left, icon = 432, 32, 40, 285
    at = (side - icon) / 2
    heart = heart.replace(f'width="128" height="128"', f'x="{left + at}" y="{top + at}" width="{icon}" height="{icon}"', 1)
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">'
            f'<rect x="{left}" y="{top + 24}" width="{side}" height="{side}" rx="84" fill="{LIP}"/>'
            f'<rect x="{left}" y="{top}" width="{side}" height="{side}" rx="84" fill="{FACE}"/>'
            f'{heart}</svg>')


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--icons", required=True, help="icons.json of the icon set")
    ap.add_argument("--icon", default="heart-tower", help="the base unit's icon (Units/base.png in icons.txt)")
    ap.add_argument("--name", required=True, help="the icon's name in the theme")
    ap.add_argument("--out", required=True, help="the theme folder (hicolor)")
    ap.add_argument("--window", required=True, help="the 64 px copy the game gives its window")
    args = ap.parse_args()
    with open(args.icons, encoding="utf-8") as f:
        svg = app_icon_svg(json.load(f), args.icon)
    scalable = os.path.join(args.out, "scalable", "apps", args.name + ".svg")
    os.makedirs(os.path.dirname(scalable), exist_ok=True)
    with open(scalable, "w", encoding="utf-8") as f:
        f.write(svg + "\n")
    for size in SIZES:
        png = os.path.join(args.out, f"{size}x{size}", "apps", args.name + ".png")
        os.makedirs(os.path.dirname(png), exist_ok=True)
        subprocess.run(["rsvg-convert", "-w", str(size), "-h", str(size), "-f", "png", "-o", png, scalable], check=True)
    subprocess.run(["rsvg-convert", "-w", "64", "-h", "64", "-f", "png", "-o", args.window, scalable], check=True)
    print(f"build-icons: the program's icon in {len(SIZES)} sizes and scalable in {args.out}")


if __name__ == "__main__":
    main()
