#!/usr/bin/env bash
# Remakes the pictures of editor/EDITING.md in editor/pictures/, byte for byte: the kit's example as the game draws it
# and as Tiled draws it, and each object's look in the game, cut from a view of a map that holds one of each
# (scripts/editor-pictures/gallery.py writes it from the example). The game runs in a window on an Xvfb server of
# this script's own; Tiled's renderer (tmxrasterizer, from the tiled package) draws off screen. Python cuts and
# shrinks the screenshots (scripts/editor-pictures/crop.py).
#
# Usage: scripts/editor-pictures.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
tools="$root/scripts/editor-pictures"
out="$root/editor/pictures"

command -v tmxrasterizer >/dev/null || { echo "tmxrasterizer is missing (scripts/setup installs tiled)." >&2; exit 2; }

# shellcheck source=scripts/own-xvfb.sh
source "$root/scripts/own-xvfb.sh"
scratch="$(mktemp -d)"
trap 'stop_own_xvfb; rm -rf "$scratch"' EXIT
start_own_xvfb || exit 2

"$root/run" --version >/dev/null
# shellcheck source=scripts/game-path.sh
source "$root/scripts/game-path.sh"

# The kit as the archives lay it out (the themed tilesets in editor/tilesets), for Tiled to find the tilesets.
kit="$scratch/kit"
mkdir -p "$kit/tilesets"
cp "$root"/editor/*.tmj "$kit/"
cp "$root"/data/levels/tilesets/*.tsj "$root"/data/levels/tilesets/*.png "$kit/tilesets/"
python3 "$tools/gallery.py" "$kit/example.tmj" "$kit/objects.tmj"

# shot MAP FRAMES NAME: the game's window after FRAMES steps of the map (the level's opening look at the key and the
# portal takes the first few seconds; the player stands at the start after it).
shot() {
    "$game" --windowed --level "$kit/$1" --frames "$2" --screenshot "$scratch/$3.png" --userdir "$scratch/user" >/dev/null 2>&1
}
shot example.tmj 300 example-game
shot objects.tmj 420 objects-game
shot objects.tmj 120 objects-opening

mkdir -p "$out"
rm -f "$out"/*.png
cut() { python3 "$tools/crop.py" "$@"; }
cut "$scratch/example-game.png" "$out/example.png"
cut "$scratch/objects-game.png" "$out/objects.png"
cut "$scratch/objects-game.png" "$out/start.png" 95 255 110 115
cut "$scratch/objects-game.png" "$out/key.png" 240 240 90 70
cut "$scratch/objects-game.png" "$out/oneway.png" 340 160 180 80
cut "$scratch/objects-game.png" "$out/portal-pair.png" 515 255 300 115
cut "$scratch/objects-opening.png" "$out/portal.png" 590 225 120 145
for map in example objects; do
    (cd "$kit" && QT_QPA_PLATFORM=offscreen HOME="$scratch" XDG_RUNTIME_DIR="$scratch" tmxrasterizer --no-smoothing "$map.tmj" "$scratch/$map-tiled.png" >/dev/null 2>&1)
    cut "$scratch/$map-tiled.png" "$out/$map-tiled.png"
done
ls -l "$out"
