#!/usr/bin/env bash
# The screenshot tour in the four combinations a release is looked at in: 1280 x 720 and 1920 x 1080, Chinese and
# English, each into a folder of its own under DIR (720-cn, 720-en, 1080-cn, 1080-en), on an Xvfb server of this
# script's own; and at 720 lines on the "mmy" channel, which sells the skip and the unlock for videos, into
# 720-videos. All run side by side; each one's output goes to DIR/<combination>.log. Exit 0 when all saved every
# screen.
#
# Usage: scripts/screenshot-tours.sh DIR
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
if [[ $# -ne 1 ]]; then
    echo "usage: scripts/screenshot-tours.sh DIR" >&2
    exit 2
fi
out="$1"
mkdir -p "$out"

# shellcheck source=scripts/own-xvfb.sh
source "$root/scripts/own-xvfb.sh"
trap stop_own_xvfb EXIT
start_own_xvfb || exit 2

"$root/run" --version >/dev/null
# shellcheck source=scripts/game-path.sh
source "$root/scripts/game-path.sh"

pids=()
names=()
for lines in 720 1080; do
    for language in cn en; do
        name="$lines-$language"
        rm -rf "${out:?}/$name"
        "$game" screenshot-tour "$out/$name" --lines "$lines" --language "$language" >"$out/$name.log" 2>&1 &
        pids+=($!)
        names+=("$name")
    done
done
rm -rf "${out:?}/720-videos"
"$game" screenshot-tour "$out/720-videos" --lines 720 --channel mmy >"$out/720-videos.log" 2>&1 &
pids+=($!)
names+=("720-videos")

status=0
for i in "${!pids[@]}"; do
    if wait "${pids[$i]}"; then
        echo "${names[$i]}: $(find "$out/${names[$i]}" -name '*.png' | wc -l) pictures in $out/${names[$i]}"
    else
        echo "${names[$i]}: the tour failed; see $out/${names[$i]}.log" >&2
        status=1
    fi
done
exit "$status"
