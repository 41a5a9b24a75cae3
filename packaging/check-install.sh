#!/usr/bin/env bash
# Installs the Debian packages that package.sh built, as on a player's and an operator's machine, and fails on any
# step: the game is started by a new player (no checkout, no HEARTGRID_CONTENT) under a virtual display and must
# show a picture in the player's language; removing it must leave the player's data folder; the service must start
# as its unit says, answer /health, and stop with its package's removal. Run as root, on a machine to spare.
#   packaging/check-install.sh PACKAGE_DIR
set -euo pipefail
packages="$(cd "${1:?usage: check-install.sh PACKAGE_DIR}" && pwd)"
[ "$(id -u)" -eq 0 ] || { echo "check-install.sh: run as root (it installs packages and adds a user)" >&2; exit 1; }
game_deb="$(ls "$packages"/heartgrid_*_amd64.deb)"
tarball="$(ls "$packages"/heartgrid-*-linux-x64.tar.gz)"
service_deb="$(ls "$packages"/heartgrid-leaderboard_*_amd64.deb)"
player="hg-player-$$"
scratch="$(mktemp -d)"
service=""
cleanup() {
    if [ -n "$service" ]; then kill "$service" 2>/dev/null || true; fi
    if [ -n "${virtual_display:-}" ]; then kill "$virtual_display" 2>/dev/null || true; fi
    if getent passwd "$player" >/dev/null; then userdel -r "$player" 2>/dev/null || true; fi
    rm -rf "$scratch"
}
trap cleanup EXIT
step() { echo "check-install: $*"; }
fail() { echo "check-install: FAILED: $*" >&2; exit 1; }

# dpkg -i, then the dependencies it names from the system's packages.
install_deb() {
    dpkg -i "$1" >/dev/null 2>&1 || DEBIAN_FRONTEND=noninteractive apt-get install -f -y -q --no-install-recommends </dev/null >/dev/null
    dpkg-query -W -f='${db:Status-Status}' "$2" | grep -qx installed || fail "$2 did not install"
}

# Whether an address answers 200.
answers() { /usr/bin/python3 -c 'import sys, urllib.request; urllib.request.urlopen(sys.argv[1], timeout=2)' "$1" >/dev/null 2>&1; }

# How many colours a PNG shows (8-bit RGB or RGBA, as the game writes them): a blank frame has one.
colours() {
    /usr/bin/python3 - "$1" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
pos, idat = 8, b""
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    if kind == b"IHDR":
        width, height, depth, ctype = struct.unpack(">IIBB", data[pos + 8:pos + 18])
    elif kind == b"IDAT":
        idat += data[pos + 8:pos + 8 + length]
    pos += 12 + length
bpp = {2: 3, 6: 4}[ctype]
raw, stride, prev, seen = zlib.decompress(idat), width * bpp, bytearray(width * bpp), set()
for y in range(height):
    f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a, b, c = (line[i - bpp] if i >= bpp else 0), prev[i], (prev[i - bpp] if i >= bpp else 0)
        p = a + b - c
        pred = [0, a, b, (a + b) // 2, a if abs(p - a) <= min(abs(p - b), abs(p - c)) else (b if abs(p - b) <= abs(p - c) else c)][f]
        line[i] = (line[i] + pred) & 255
    seen.update(bytes(line[i:i + 3]) for i in range(0, stride, bpp * 7))
    prev = line
print(len(seen))
PY
}

step "installing $(basename "$game_deb")"
install_deb "$game_deb" heartgrid
[ -L /usr/games/heartgrid ] || fail "no heartgrid in /usr/games"
desktop-file-validate /usr/share/applications/com.tessary.heartgrid.desktop
appstreamcli validate --no-net /usr/share/metainfo/com.tessary.heartgrid.metainfo.xml >/dev/null
for size in 16 24 32 48 64 128 256 512; do
    [ -s "/usr/share/icons/hicolor/${size}x$size/apps/com.tessary.heartgrid.png" ] || fail "no $size px icon"
done

source "$(dirname "$0")/virtual-display.sh"

# The players' and the server's machines have no .NET: any installed here is hidden from their runs (in a mount
# namespace of their own).
hidden=()
if command -v dotnet >/dev/null; then
    mkdir "$scratch/nothing"
    hidden=(unshare --mount sh -c 'mount --bind "$1" "$2" && shift 2 && exec "$@"' sh
            "$scratch/nothing" "$(dirname "$(readlink -f "$(command -v dotnet)")")")
fi
as_player() { "${hidden[@]}" su --login "$player" -c "$1"; }

step "a new player starts heartgrid from their home, in English, with no .NET on the machine"
useradd --create-home --shell /bin/sh "$player"
home="$(getent passwd "$player" | cut -d: -f6)"
shot="$home/first.png"
# A login shell: the player's own PATH (with /usr/games), their home as the working folder, nothing of this checkout.
as_player "env -u HEARTGRID_CONTENT DISPLAY='$DISPLAY' LANG=en_GB.UTF-8 heartgrid --frames 60 --screenshot '$shot'" \
    >"$scratch/game.log" 2>&1 || { cat "$scratch/game.log" >&2; fail "heartgrid failed"; }
grep '^error' "$scratch/game.log" && fail "heartgrid reported errors"
[ -s "$shot" ] || fail "no screenshot"
n="$(colours "$shot")"
[ "$n" -ge 40 ] || fail "the screenshot is blank ($n colours)"
step "the first frame shows $n colours"
data="$home/.local/share/HeartGrid"
[ -s "$data/name.json" ] || fail "no player record in $data"
grep -q '"lang_setting":1' "$data/name.json" || fail "an English player's record is not in English: $(cat "$data/name.json")"

step "the same player unpacks the tarball and starts its launcher"
install -o "$player" -m 0644 "$tarball" "$home/"
as_player "tar -xzf '$(basename "$tarball")' && env -u HEARTGRID_CONTENT DISPLAY='$DISPLAY' ./$(basename "$tarball" .tar.gz)/heartgrid --version" \
    >"$scratch/tarball.log" 2>&1 || { cat "$scratch/tarball.log" >&2; fail "the tarball's launcher does not start the game"; }
grep -qx "HeartGrid $(dpkg-query -W -f='${Version}' heartgrid)" "$scratch/tarball.log" || fail "the tarball's game is another version"
as_player "env -u HEARTGRID_CONTENT DISPLAY='$DISPLAY' ./$(basename "$tarball" .tar.gz)/heartgrid --frames 10 --data-dir t" \
    >"$scratch/tarball.log" 2>&1 || { cat "$scratch/tarball.log" >&2; fail "the tarball's game does not run"; }

step "removing heartgrid leaves the player's data folder"
dpkg -r heartgrid >/dev/null
[ ! -e /usr/games/heartgrid ] && [ ! -e /usr/lib/heartgrid ] || fail "heartgrid left its files"
[ -s "$data/name.json" ] || fail "removing the package took the player's record"

step "installing $(basename "$service_deb")"
install_deb "$service_deb" heartgrid-leaderboard
unit=/lib/systemd/system/heartgrid-leaderboard.service
systemd-analyze verify "$unit"
getent passwd heartgrid-leaderboard >/dev/null || fail "no heartgrid-leaderboard user"
[ "$(/usr/lib/heartgrid-leaderboard/HeartGrid.Leaderboard --version)" = "HeartGrid.Leaderboard $(dpkg-query -W -f='${Version}' heartgrid-leaderboard)" ] \
    || fail "the service's version is not its package's"
[ "$(stat -c '%a %U:%G' /etc/heartgrid-leaderboard/appsettings.json)" = "640 root:heartgrid-leaderboard" ] \
    || fail "the service's settings are readable by others"
port="$(/usr/bin/python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')"
if [ -d /run/systemd/system ]; then
    step "starting the service with systemctl"
    mkdir -p /etc/systemd/system/heartgrid-leaderboard.service.d
    printf '[Service]\nExecStart=\nExecStart=%s --urls http://127.0.0.1:%s\n' "$(sed -n 's/^ExecStart=//p' "$unit")" "$port" \
        >/etc/systemd/system/heartgrid-leaderboard.service.d/check.conf
    systemctl daemon-reload
    systemctl restart heartgrid-leaderboard
else
    # No systemd here: the unit's user, folder and command, by hand, with the state folder systemd would make.
    step "starting the service as its unit says (no systemd running), with no .NET on the machine"
    user="$(sed -n 's/^User=//p' "$unit")"
    install -d -o "$user" -g "$user" -m 0750 "/var/lib/$(sed -n 's/^StateDirectory=//p' "$unit")"
    # shellcheck disable=SC2046
    (cd "$(sed -n 's/^WorkingDirectory=//p' "$unit")" && exec "${hidden[@]}" runuser -u "$user" -- \
        $(sed -n 's/^ExecStart=//p' "$unit") --urls "http://127.0.0.1:$port") >"$scratch/service.log" 2>&1 &
    service=$!
fi
healthy=""
for _ in $(seq 300); do
    if answers "http://127.0.0.1:$port/health"; then healthy=1; break; fi
    sleep 0.2
done
[ -n "$healthy" ] || { cat "$scratch/service.log" >&2 2>/dev/null; fail "the service does not answer /health"; }
step "the service answers /health on port $port"
[ -s /var/lib/heartgrid-leaderboard/leaderboard.db ] || fail "the service keeps no database in its state folder"
[ -s /usr/lib/heartgrid-leaderboard/content/Maps/mp0.png ] || fail "the service has no game content to play replays with"

step "removing heartgrid-leaderboard"
if [ -n "$service" ]; then kill "$service"; wait "$service" 2>/dev/null || true; service=""; fi
rm -rf /etc/systemd/system/heartgrid-leaderboard.service.d
dpkg -P heartgrid-leaderboard >/dev/null
[ ! -e "$unit" ] && [ ! -e /usr/lib/heartgrid-leaderboard ] || fail "heartgrid-leaderboard left its files"
answers "http://127.0.0.1:$port/health" && fail "the service still answers after its removal"
step "all steps passed"
