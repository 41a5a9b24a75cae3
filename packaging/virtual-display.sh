# Sourced: when DISPLAY is unset, starts Xvfb on the first free display from $1 and exports DISPLAY; the caller ends
# it with `kill "$virtual_display"` (empty when a display was there already).
virtual_display=""
if [ -z "${DISPLAY:-}" ]; then
    display="$1"
    while [ -e "/tmp/.X$display-lock" ] || [ -e "/tmp/.X11-unix/X$display" ]; do display=$((display + 1)); done
    Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    virtual_display=$!
    export DISPLAY=":$display"
    for _ in $(seq 100); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
    xdpyinfo >/dev/null 2>&1 || { echo "Xvfb did not start on $DISPLAY" >&2; exit 1; }
fi
