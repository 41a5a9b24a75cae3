#!/usr/bin/env bash
# Runs every test of the solution, with a virtual X display for the window tests, and prints the totals.
# On a fresh Debian or Ubuntu machine with the .NET 10 SDK it installs what is missing first (as root).
set -uo pipefail
cd "$(dirname "$0")"

# Raylib's window, GL and sound libraries, the virtual display, xdotool for real mouse and key events, and the
# PostgreSQL server the leaderboard's tests start a throwaway cluster of, zip for the packaging's tests. "a|b": either
# name (Ubuntu renamed some).
PACKAGES=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxext6 libxrender1 libxrandr2
          libxinerama1 libxcursor1 libxi6 "libasound2|libasound2t64" xdotool postgresql zip)

installed() { [ "$(dpkg-query -W -f='${db:Status-Status}' "$1" 2>/dev/null)" = installed ]; }
available() { apt-cache policy "$1" 2>/dev/null | grep -q 'Candidate: [^(]'; }

missing=()
for entry in "${PACKAGES[@]}"; do
    IFS='|' read -r -a names <<<"$entry"
    have=""
    for name in "${names[@]}"; do installed "$name" && have=1; done
    [ -n "$have" ] || missing+=("$entry")
done

if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" -ne 0 ]; then
        echo "missing packages; install them with:" >&2
        echo "  sudo apt-get update && sudo apt-get install -y --no-install-recommends ${missing[*]//|*/}" >&2
        exit 1
    fi
    export DEBIAN_FRONTEND=noninteractive
    # One update, skipped when the package lists are fresh (CI has just updated them).
    if ! find /var/lib/apt/lists -maxdepth 1 -name '*Packages*' -mmin -60 2>/dev/null | grep -q .; then
        apt-get update -q || exit 1
    fi
    picks=()
    for entry in "${missing[@]}"; do
        IFS='|' read -r -a names <<<"$entry"
        pick="${names[0]}"
        for name in "${names[@]}"; do if available "$name"; then pick="$name"; break; fi; done
        picks+=("$pick")
    done
    apt-get install -y -q --no-install-recommends "${picks[@]}" </dev/null || exit 1
fi

command -v dotnet >/dev/null || { echo "the .NET 10 SDK is needed: dotnet is not on PATH" >&2; exit 1; }

results="$(mktemp -d)"
virtual_display=""
cleanup() {
    [ -n "$virtual_display" ] && kill "$virtual_display" 2>/dev/null
    rm -rf "$results"
}
trap cleanup EXIT

# The window tests draw and drive the mouse and keys with xdotool, so they get a virtual display of their own; the
# desktop's display only when asked for with HEARTGRID_REAL_DISPLAY=1 (to watch them).
if [ "${HEARTGRID_REAL_DISPLAY:-}" != 1 ] || [ -z "${DISPLAY:-}" ]; then
    unset DISPLAY WAYLAND_DISPLAY XAUTHORITY
    source packaging/virtual-display.sh
fi

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
# Each project ends with one summary line ("Passed!  - Failed: 0, Passed: 40, Skipped: 0, Total: 40, …"); the totals
# are summed from those, so no two projects' reports can overwrite each other.
dotnet test HeartGrid.slnx --results-directory "$results" </dev/null 2>&1 \
    | grep --line-buffered -v -E '^(Results File: |A total of [0-9]+ test files? matched the specified pattern)' \
    | tee "$results/console.log"
status=${PIPESTATUS[0]}

# Totals over every project's summary line.
count() {
    grep -E '^(Passed|Failed)! +- ' "$results/console.log" 2>/dev/null \
        | awk -v key="$1" '{ if (match($0, key ": +[0-9]+")) { v = substr($0, RSTART, RLENGTH); sub(/.*: +/, "", v); s += v } } END { print s + 0 }'
}
passed=$(count Passed)
failed=$(count Failed)
skipped=$(count Skipped)
line="$passed passed, $failed failed"
[ "$skipped" -gt 0 ] && line="$line, $skipped skipped"
# A project that does not build runs no tests, so its failure shows in no report: say so rather than "0 failed".
[ "$status" -ne 0 ] && [ "$failed" -eq 0 ] && line="$line; but dotnet test failed (exit $status): a project did not build or a run broke off, see above"
echo "$line"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ] || exit 1
