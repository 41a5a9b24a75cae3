#!/usr/bin/env bash
# Writes the country list, the Chinese country names and the flag pictures from two npm packages.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
names="i18n-iso-countries@7.14.0"   # named in content/LICENSES.md: bump both together
flags="flag-icons@7.5.0"
work="${TMPDIR:-/tmp}/heartgrid-countries"

if ! command -v rsvg-convert >/dev/null; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "build-countries: rsvg-convert missing; apt-get install librsvg2-bin" >&2
    exit 1
  fi
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq librsvg2-bin
fi

if [ ! -d "$work/node_modules/flag-icons" ] || [ ! -d "$work/node_modules/i18n-iso-countries" ]; then
  mkdir -p "$work"
  npm install --prefix "$work" --no-save --no-audit --no-fund --loglevel=error "$names" "$flags"
fi

node "$here/build_countries.js" "$work/node_modules" "$repo/content"
mkdir -p "$repo/content/Flags"
while read -r code; do
  rsvg-convert -w 96 -h 72 -f png -o "$repo/content/Flags/$code.png" "$work/node_modules/flag-icons/flags/4x3/$code.svg"
done < <(node -e 'for (const c of require(process.argv[1])) console.log(c.Code.toLowerCase())' "$repo/content/GameData/countries.json")
