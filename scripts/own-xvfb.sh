# Sourced by the scripts that need a display of their own: start_own_xvfb starts an Xvfb server at 1920 x 1080 on a
# free display number (from a random start, so parallel runs and test runs do not meet), exports DISPLAY and sets
# own_xvfb_pid; stop_own_xvfb stops it. Returns non-zero when no server could be started.
own_xvfb_pid=""

start_own_xvfb() {
    if ! command -v Xvfb >/dev/null; then
        echo "Xvfb is missing (scripts/setup installs xvfb)." >&2
        return 1
    fi
    local first=$((600 + RANDOM % 300)) n
    for ((n = first; n < first + 50; n++)); do
        [[ -e "/tmp/.X$n-lock" || -e "/tmp/.X11-unix/X$n" ]] && continue
        Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
        own_xvfb_pid=$!
        for _ in $(seq 100); do
            [[ -e "/tmp/.X11-unix/X$n" ]] && break
            kill -0 "$own_xvfb_pid" 2>/dev/null || break
            sleep 0.05
        done
        if [[ -e "/tmp/.X11-unix/X$n" ]]; then
            export DISPLAY=":$n"
            return 0
        fi
        kill "$own_xvfb_pid" 2>/dev/null
        own_xvfb_pid=""
    done
    echo "Could not start an Xvfb server." >&2
    return 1
}

stop_own_xvfb() {
    if [[ -n "$own_xvfb_pid" ]]; then
        kill "$own_xvfb_pid" 2>/dev/null
        wait "$own_xvfb_pid" 2>/dev/null
        own_xvfb_pid=""
    fi
    return 0
}
