#!/usr/bin/env bash
# Rasterises the icons named in icons.txt into white-on-transparent PNGs under content/Sprites/, and the program's
# icon into packaging/icons/ (and the window's copy into content/).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
pkg="@iconify-json/game-icons"
version="1.2.4"   # named in content/LICENSES.md: bump both together
work="${TMPDIR:-/tmp}/heartgrid-game-icons-$version"

if ! command -v rsvg-convert >/dev/null; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "build-icons: rsvg-convert missing; apt-get install librsvg2-bin" >&2
    exit 1
  fi
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq librsvg2-bin
fi

set_dir="$work/node_modules/$pkg"
if [ ! -f "$set_dir/icons.json" ]; then
  mkdir -p "$work"
  npm install --prefix "$work" --no-save --no-audit --no-fund --loglevel=error "$pkg@$version"
fi

/usr/bin/python3 "$here/build_icons.py" \
  --icons "$set_dir/icons.json" --map "$here/icons.txt" --out "$repo/content/Sprites"
# The program's icon for the desktop's menus, drawn from the base's heart.
/usr/bin/python3 "$here/build_app_icon.py" \
  --icons "$set_dir/icons.json" --name com.tessary.heartgrid --out "$repo/packaging/icons/hicolor" \
  --window "$repo/content/Sprites/UI/app_icon.png"
