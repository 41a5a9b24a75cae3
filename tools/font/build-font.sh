#!/usr/bin/env bash
# Builds content/Fonts/HeartGrid.* : a subset of Noto Sans CJK SC Regular holding
# only the characters the game can show. Rerun whenever texts under content/ change.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
ttc=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
py=/usr/bin/python3   # the python3 on PATH may lack the Debian fontTools module

need=()
[ -f "$ttc" ] || need+=(fonts-noto-cjk)
"$py" -c 'import fontTools' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "build-font: missing ${need[*]}; run as root or apt-get install them" >&2
    exit 1
  fi
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}"
fi

exec "$py" "$here/build_font.py" --repo "$repo" --ttc "$ttc"
