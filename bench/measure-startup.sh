#!/usr/bin/env bash
# Whole-process figures of the game beside the floor program (bench/Rerun.Floor: a bare Raylib-cs window that
# draws one line of text), run in turn, game then floor, so both see the same machine:
#   first frame  the game with --frames 1 (start-up to its first presented frame, then exit) against the floor's
#                one frame;
#   memory       the game for 600 frames with its settings at 1080 lines against the floor for 600 frames.
# Each figure is the median of RUNS runs (default 7) of /usr/bin/time -v: wall seconds and peak resident set.
# The game is the program ./run starts (built by it when needed: compiled natively). The floor is measured as
# the managed program the goals were set against and, on the lines marked "native floor", compiled natively
# as the game is. Needs a display: set DISPLAY, for instance
# to an Xvfb server (Xvfb :99 -screen 0 1920x1080x24 &  DISPLAY=:99 bench/measure-startup.sh).
#
# Usage: bench/measure-startup.sh [RUNS]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-7}"

if [[ -z "${DISPLAY:-}" ]]; then
    echo "measure-startup: no DISPLAY; start Xvfb and set DISPLAY first." >&2
    exit 2
fi
if [[ ! -x /usr/bin/time ]]; then
    echo "measure-startup: /usr/bin/time is missing (apt-get install time)." >&2
    exit 2
fi

"$root/run" --version >/dev/null
# shellcheck source=scripts/game-path.sh
source "$root/scripts/game-path.sh"
dotnet build "$root/bench/Rerun.Floor" -c Release --nologo -v quiet >/dev/null
floor="$root/bench/Rerun.Floor/bin/Release/net10.0/Rerun.Floor"
dotnet publish "$root/bench/Rerun.Floor" -c Release -r "$rid" -p:PublishAot=true -p:DisableTransitiveFrameworkReferenceDownloads=true \
    --artifacts-path "$root/artifacts/floor" -o "$root/artifacts/floor/native" --nologo -v quiet >/dev/null
native_floor="$root/artifacts/floor/native/Rerun.Floor"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# A user folder past the first start, and a copy whose settings ask for 1080 lines (resolution class 3).
"$game" --headless --frames 2 --userdir "$work/user" >/dev/null 2>&1
cp -r "$work/user" "$work/user1080"
sed -i 's/\\"resolution\\":[0-9]*/\\"resolution\\":3/' "$work/user1080/preferences.json"

# Runs "$@" once under /usr/bin/time -v and prints "wall_seconds peak_kib".
measure() {
    /usr/bin/time -v -o "$work/time" "$@" >/dev/null 2>&1 || true
    awk -F': ' '
        /Elapsed \(wall clock\)/ { n = split($2, t, ":"); s = 0; for (i = 1; i <= n; i++) s = s * 60 + t[i]; wall = s }
        /Maximum resident set size/ { rss = $2 }
        END { printf "%.3f %d\n", wall, rss }' "$work/time"
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

compare() {
    local name="$1" game_args="$2" floor_args="$3" floor="$4"
    : >"$work/game" && : >"$work/floor"
    # One run of each that is not counted, so both start with warm file caches.
    measure "$game" $game_args >/dev/null
    measure "$floor" $floor_args >/dev/null
    for ((i = 0; i < runs; i++)); do
        measure "$game" $game_args >>"$work/game"
        measure "$floor" $floor_args >>"$work/floor"
    done
    local gw gr fw fr
    gw="$(cut -d' ' -f1 "$work/game" | median)"
    gr="$(cut -d' ' -f2 "$work/game" | median)"
    fw="$(cut -d' ' -f1 "$work/floor" | median)"
    fr="$(cut -d' ' -f2 "$work/floor" | median)"
    awk -v n="$name" -v gw="$gw" -v gr="$gr" -v fw="$fw" -v fr="$fr" -v runs="$runs" 'BEGIN {
        printf "%-12s game %.3f s %6.1f MiB | floor %.3f s %6.1f MiB | wall %.2fx, peak +%.1f MiB (medians of %d)\n",
            n, gw, gr / 1024, fw, fr / 1024, gw / fw, (gr - fr) / 1024, runs }'
}

compare "first frame" "--frames 1 --userdir $work/user" "" "$floor"
compare "memory" "--frames 600 --userdir $work/user1080" "600" "$floor"
compare "first frame" "--frames 1 --userdir $work/user" "" "$native_floor" | sed 's/| floor/| native floor/'
compare "memory" "--frames 600 --userdir $work/user1080" "600" "$native_floor" | sed 's/| floor/| native floor/'
