#!/usr/bin/env bash
# The 60 fps check: the heaviest shipped level plays itself (--autoplay, its input script, again after every pass)
# in the window at 1080 lines (1920 x 1080) under an Xvfb server of this script's own, pinned to 8 cores, for
# FRAMES frames: the recording, the rewind and the playing phase with every shadow out, more than once.
#
# Each run is done twice, with the same program and the same data folder:
#   cost    --uncapped: frames are drawn as fast as they can be, one logic step each, so the frame time is what
#           one frame costs (step and drawing). This is the check: mean and p99 under 16.7 ms.
#   paced   the game as it is played, capped at 60 fps: its mean frame time shows whether it held 60 fps.
#           Its p99 is shown but not judged: the cap's wait overshoots by a few hundredths of a millisecond, so
#           even a frame with time to spare lands at 16.7-16.8 ms.
#   target  the yardstick (bench/Rerun.Floor --target 1080, compiled natively as the game is): a bare raylib
#           program that clears a 1920 x 1080 render target, writes one line of text in it and draws it into a
#           window of 1280 x 720 (the game's window on a fresh data folder), uncapped. The game's cost over it is the ratio printed at the end: what the game's own
#           drawing and step add to the least a frame at 1080 lines costs here.
# The three are interleaved (cost, target, paced) so all see the same machine.
# The verdict takes the median over the runs of each figure, as other work on the machine shows up as
# single slow runs; the load average is printed before and after. Exit 0 when the check holds, 1 when not,
# 2 when it cannot run.
#
# The heaviest level is 3-6: its shadows come every 1.3 s at 1.4 times the pace, so the most shadows are out at
# once (about three), on a map as wide as the others of world 3 (frost, the theme with the most sky layers).
#
# --cores takes a count (the last N cores of the machine: 4 on a 15-core machine is 11-14) or a taskset list
# (0-7, 2,4,6); FPS_CHECK_CORES sets the same. The default is 8 cores, 0-7.
#
# Usage: bench/fps-check.sh [--cores N|LIST] [RUNS] [LEVEL] [FRAMES]      (defaults 8 cores 0-7, 5, 3-6, 1800)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cores="${FPS_CHECK_CORES:-0-7}"
if [[ "${1:-}" == "--cores" ]]; then
    cores="${2:?--cores wants a count or a list}"
    shift 2
fi
if [[ "$cores" =~ ^[0-9]+$ ]]; then
    total="$(nproc --all)"
    if ((cores < 1 || cores > total)); then
        echo "fps-check: --cores $cores, but this machine has $total." >&2
        exit 2
    fi
    cores="$((total - cores))-$((total - 1))"
fi
runs="${1:-5}"
level="${2:-3-6}"
frames="${3:-1800}"
limit_ms=16.7

if ! command -v taskset >/dev/null; then
    echo "fps-check: taskset is missing (it is in util-linux)." >&2
    exit 2
fi

"$root/run" --version >/dev/null
# shellcheck source=scripts/game-path.sh
source "$root/scripts/game-path.sh"
dotnet publish "$root/bench/Rerun.Floor" -c Release -r "$rid" -p:PublishAot=true -p:DisableTransitiveFrameworkReferenceDownloads=true \
    --artifacts-path "$root/artifacts/floor" -o "$root/artifacts/floor/native" --nologo -v quiet >/dev/null
yardstick="$root/artifacts/floor/native/Rerun.Floor"

work="$(mktemp -d)"
# shellcheck source=scripts/own-xvfb.sh
source "$root/scripts/own-xvfb.sh"
cleanup() {
    stop_own_xvfb
    rm -rf "$work"
}
trap cleanup EXIT
start_own_xvfb || exit 2

# A data folder past the first start whose settings ask for 1080 lines (resolution class 3).
"$game" --headless --frames 2 --userdir "$work/user" >/dev/null 2>&1
sed -i 's/\\"resolution\\":[0-9]*/\\"resolution\\":3/' "$work/user/preferences.json"

# Runs the level once and prints "mean p99" of its frame time in milliseconds.
measure() {
    taskset -c "$cores" "$game" --windowed --level "levels/$level" --autoplay --frames "$frames" --fps-report \
        --userdir "$work/user" "$@" 2>"$work/stderr" >"$work/report" || {
        echo "fps-check: the game failed:" >&2
        cat "$work/stderr" "$work/report" >&2
        exit 2
    }
    sed -nE 's/^frame time: mean ([0-9.]+) ms, p99 ([0-9.]+) ms$/\1 \2/p' "$work/report"
}

# Runs the yardstick once and prints "mean p99" of its frame time in milliseconds.
measure_target() {
    taskset -c "$cores" "$yardstick" --target 1080 "$frames" 720 2>"$work/stderr" >"$work/report" || {
        echo "fps-check: the yardstick failed:" >&2
        cat "$work/stderr" "$work/report" >&2
        exit 2
    }
    sed -nE 's/^frame time: mean ([0-9.]+) ms, p99 ([0-9.]+) ms$/\1 \2/p' "$work/report"
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

echo "fps-check: level $level, $frames frames at 1920 x 1080, cores $cores, $runs runs"
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
: >"$work/cost" && : >"$work/paced" && : >"$work/target"
for ((i = 1; i <= runs; i++)); do
    cost="$(measure --uncapped)" || exit 2
    target="$(measure_target)" || exit 2
    paced="$(measure)" || exit 2
    read -r cost_mean cost_p99 <<<"$cost"
    read -r target_mean target_p99 <<<"$target"
    read -r paced_mean paced_p99 <<<"$paced"
    echo "$cost_mean $cost_p99" >>"$work/cost"
    echo "$target_mean $target_p99" >>"$work/target"
    echo "$paced_mean $paced_p99" >>"$work/paced"
    printf 'run %d: cost mean %6.2f ms, p99 %6.2f ms | target mean %6.2f ms, p99 %6.2f ms | paced mean %6.2f ms, p99 %6.2f ms | load %s\n' \
        "$i" "$cost_mean" "$cost_p99" "$target_mean" "$target_p99" "$paced_mean" "$paced_p99" "$(cut -d' ' -f1 /proc/loadavg)"
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

cost_mean="$(cut -d' ' -f1 "$work/cost" | median)"
cost_p99="$(cut -d' ' -f2 "$work/cost" | median)"
paced_mean="$(cut -d' ' -f1 "$work/paced" | median)"
paced_p99="$(cut -d' ' -f2 "$work/paced" | median)"
target_mean="$(cut -d' ' -f1 "$work/target" | median)"
target_p99="$(cut -d' ' -f2 "$work/target" | median)"
echo "median: cost mean $cost_mean ms, p99 $cost_p99 ms | target mean $target_mean ms, p99 $target_p99 ms | paced mean $paced_mean ms, p99 $paced_p99 ms"
awk -v a="$cost_mean" -v b="$target_mean" 'BEGIN { printf "frame cost against the bare target: %.2fx (medians of the means)\n", a / b }'

if awk -v a="$cost_mean" -v b="$cost_p99" -v c="$paced_mean" -v l="$limit_ms" 'BEGIN { exit !(a < l && b < l && c < l) }'; then
    echo "fps-check: holds 60 fps (mean and p99 frame cost, and the paced mean, under $limit_ms ms)"
else
    echo "fps-check: misses 60 fps (limit $limit_ms ms)"
    exit 1
fi
