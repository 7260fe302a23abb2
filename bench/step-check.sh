#!/usr/bin/env bash
# The step's cost, headless: the native program's simulate on the stress level, as shipped (17 shadows at most) and
# with --shadows 200, pinned to CORES (default 11-14), RUNS times each (default 5). Prints the median over the runs
# of the mean step, its p99, the bytes a step and what each shadow alive adds, against the goals (5 us at 17
# shadows, 0 B, 0.15 us a shadow up to 200, p99 40 us with 175 alive).
#
# With BASELINE (the folder of another checkout, e.g. a worktree of main), its ./run's program is measured too, run
# for run interleaved with this one, so both see the same machine, and the ratios are printed.
#
# Usage: bench/step-check.sh [RUNS] [BASELINE]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-5}"
baseline="${2:-}"
cores="${STEP_CHECK_CORES:-11-14}"
frames=20000

if ! command -v taskset >/dev/null; then
    echo "step-check: taskset is missing (it is in util-linux)." >&2
    exit 2
fi

# The program ./run builds in a checkout (building it when needed).
program_of() {
    local dir="$1" root="$1" game rid
    "$dir/run" --version >/dev/null
    # shellcheck source=scripts/game-path.sh
    source "$dir/scripts/game-path.sh"
    echo "$game"
}

this="$(program_of "$root")"
other=""
[[ -n "$baseline" ]] && other="$(program_of "$(cd "$baseline" && pwd)")"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# One simulate run; prints "mean p99 bytes per_shadow max_shadows". The baseline may not know --shadows or the
# per-shadow line: then its per-shadow figure is left out (-).
measure() {
    local program="$1"
    shift
    taskset -c "$cores" "$program" simulate --frames "$frames" "$@" >"$work/out" 2>&1 || {
        echo "- - - - -"
        return
    }
    local per
    per="$(sed -nE 's/^per shadow alive: ([0-9.]+) us$/\1/p' "$work/out")"
    sed -nE "s/^step mean_us=([0-9.]+) p99_us=([0-9.]+) alloc_bytes_per_step=([0-9]+) max_shadows=([0-9]+)$/\1 \2 \3 ${per:--} \4/p" "$work/out"
}

median() { grep -v '^-$' | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

echo "step-check: stress level, $frames steps a run, cores $cores, $runs runs"
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
for kind in shipped shadows200; do
    args=()
    [[ "$kind" == shadows200 ]] && args=(--shadows 200)
    : >"$work/$kind.this" && : >"$work/$kind.other"
    for ((i = 1; i <= runs; i++)); do
        measure "$this" "${args[@]}" >>"$work/$kind.this"
        if [[ -n "$other" ]]; then
            # The baseline may not have --shadows: it is then measured as shipped only.
            if [[ "$kind" == shipped ]] || "$other" simulate --help 2>/dev/null | grep -q -- --shadows; then
                measure "$other" "${args[@]}" >>"$work/$kind.other"
            fi
        fi
    done
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"

report() {
    local name="$1" file="$2"
    [[ -s "$file" ]] || return 0
    printf '%-28s mean %6s us  p99 %6s us  %4s B/step  per shadow %6s us  shadows %s\n' "$name" \
        "$(cut -d' ' -f1 "$file" | median)" "$(cut -d' ' -f2 "$file" | median)" "$(cut -d' ' -f3 "$file" | median)" \
        "$(cut -d' ' -f4 "$file" | median)" "$(cut -d' ' -f5 "$file" | median)"
}
for kind in shipped shadows200; do
    report "this, $kind" "$work/$kind.this"
    [[ -n "$other" ]] && report "baseline, $kind" "$work/$kind.other"
    if [[ -n "$other" && -s "$work/$kind.other" ]]; then
        a="$(cut -d' ' -f1 "$work/$kind.this" | median)"
        b="$(cut -d' ' -f1 "$work/$kind.other" | median)"
        echo "ratio ($kind): this / baseline = $(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.2f", a / b }')"
    fi
done
mean="$(cut -d' ' -f1 "$work/shipped.this" | median)"
bytes="$(cut -d' ' -f3 "$work/shipped.this" | median)"
per="$(cut -d' ' -f4 "$work/shadows200.this" | median)"
echo "goals: mean at 17 shadows $mean us (<= 5), $bytes B a step (0), per shadow $per us (<= 0.15)"
