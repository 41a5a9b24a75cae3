#!/usr/bin/env bash
# Takes the screenshots the software centre shows (named in the metainfo) from the published game, in English, on a
# virtual display, for a player past the tutorials. Run by hand after a visible change; the PNGs are committed.
#   packaging/screenshots/take.sh [GAME_FOLDER]   (default: publishes the game into a scratch folder)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
scratch="$(mktemp -d)"
trap '[ -n "${virtual_display:-}" ] && kill "$virtual_display"; rm -rf "$scratch"' EXIT

game="${1:-}"
if [ -z "$game" ]; then
    game="$scratch/game"
    dotnet publish -c Release "$repo/src/HeartGrid.Desktop" -o "$game" >/dev/null
fi
source "$here/../virtual-display.sh"
command -v xdotool >/dev/null || { echo "take.sh: xdotool missing; apt-get install xdotool" >&2; exit 1; }

shot() {
    local name="$1"; shift
    local data="$scratch/data-$name"
    mkdir -p "$data"
    # Every tutorial quest finished, so no teaching card covers the screen.
    /usr/bin/python3 - "$repo/content/GameData/progression.json" "$data/progression_records.json" <<'PY'
import json, sys
names = [row["name"] for row in json.load(open(sys.argv[1], encoding="utf-8")) if "tut" in row["name"]]
json.dump([{"name": n, "status": 3} for n in names], open(sys.argv[2], "w"))
PY
    env -u HEARTGRID_CONTENT "$game/HeartGrid" "$@" --lang en --seed 7 --frames 150 --data-dir "$data" \
        --screenshot "$here/$name.png" > "$scratch/$name.log" 2>&1 &
    local pid=$!
    # The window opens with the pointer in its middle: moved off it, nothing under it explains itself in the picture.
    timeout 60 xdotool search --sync --onlyvisible --pid "$pid" >/dev/null && xdotool mousemove 1 1
    wait "$pid" || { cat "$scratch/$name.log" >&2; exit 1; }
    grep -v 'no sound card' "$scratch/$name.log" || true
    [ -s "$here/$name.png" ] || { echo "take.sh: no screenshot $name" >&2; exit 1; }
}

shot title --scene title
shot battle --map mp2 --event star_1,solar
shot characters --scene characters
echo "screenshots in $here"
