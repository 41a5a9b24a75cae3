# Sourced: when DISPLAY is unset, starts Xvfb on a free display and exports DISPLAY; the caller ends it with
# `kill "$virtual_display"` (empty when a display was there already). Xvfb picks the display itself and says which
# once it takes connections, so runs side by side never start on the same one, and a loaded machine is waited for.
virtual_display=""
if [ -z "${DISPLAY:-}" ]; then
    display_said="$(mktemp)"
    display_log="$(mktemp)"
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$display_said" >"$display_log" 2>&1 &
    virtual_display=$!
    for _ in $(seq 600); do
        [ -s "$display_said" ] && break
        kill -0 "$virtual_display" 2>/dev/null || break
        sleep 0.1
    done
    [ -s "$display_said" ] || { echo "Xvfb did not start:" >&2; cat "$display_log" >&2; rm -f "$display_said" "$display_log"; exit 1; }
    export DISPLAY=":$(tr -d '\n' <"$display_said")"
    rm -f "$display_said" "$display_log"
fi
