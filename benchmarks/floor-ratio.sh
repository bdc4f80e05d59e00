#!/usr/bin/env bash
# The map's draw phase against the floor (benchmarks/Worldcrown.Floor drawing the same frame's
# triangles in one mesh and its quads from one atlas), in alternating runs under Xvfb, for 40, 80
# and 160 countries found. Prints min / median / max of each run's p50 draw time and of its p50
# draw+swap (the whole frame the GPU side costs; with a software driver the swap waits for the
# rasteriser), and the ratios of the medians.
#   benchmarks/floor-ratio.sh [RUNS] [FRAMES]        (from the repository root, after a Release build)
# GAME and FLOOR may name other builds (paired comparisons of two versions).
set -euo pipefail
RUNS=${RUNS:-${1:-5}}
FRAMES=${FRAMES:-${2:-300}}
GAME=${GAME:-src/Worldcrown.Desktop/bin/Release/net10.0/Worldcrown}
FLOOR=${FLOOR:-benchmarks/Worldcrown.Floor/bin/Release/net10.0/Worldcrown.Floor}
OUT=$(mktemp -d)
export WORLDCROWN_DATA_DIR=${WORLDCROWN_DATA_DIR:-$OUT/data}
run() { xvfb-run -a -s "-screen 0 1920x1080x24" "$@" 2>/dev/null; }
stats() { sort -n | awk '{v[NR]=$1} END {printf "%.2f / %.2f / %.2f", v[1], v[int((NR+1)/2)], v[NR]}'; }
median() { sort -n "$1" | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}'; }
for script in world-40 world-80 world-all; do
  for k in game floor map gameall floorall; do : > "$OUT/$k"; done
  for i in $(seq "$RUNS"); do
    run "$GAME" --bench --new-game India --script "$script" --frames "$FRAMES" --no-audio --geometry "$OUT/geo.bin" > "$OUT/g.txt"
    awk '$1=="draw" {print $6}' "$OUT/g.txt" >> "$OUT/game"
    awk '$1=="draw+swap" {print $6}' "$OUT/g.txt" >> "$OUT/gameall"
    awk '$1=="map" {print $6}' "$OUT/g.txt" >> "$OUT/map"
    run "$FLOOR" "$OUT/geo.bin" --frames "$FRAMES" > "$OUT/f.txt"
    awk '$1=="draw" {print $6}' "$OUT/f.txt" >> "$OUT/floor"
    awk '$1=="draw+swap" {print $6}' "$OUT/f.txt" >> "$OUT/floorall"
  done
  calls=$(sed -n 's/.* \([0-9]*\) GL draw calls per frame (map \([0-9]*\),.*/\2 of \1/p' "$OUT/g.txt")
  ratio() { awk -v g="$(median "$OUT/$1")" -v f="$(median "$OUT/$2")" 'BEGIN {printf "%.2f", g / f}'; }
  echo "$script: map draw calls $calls in all"
  echo "  draw p50       game $(stats < "$OUT/game") ms (map phase $(stats < "$OUT/map")), floor $(stats < "$OUT/floor") ms; ratio of medians $(ratio game floor)"
  echo "  draw+swap p50  game $(stats < "$OUT/gameall") ms, floor $(stats < "$OUT/floorall") ms; ratio of medians $(ratio gameall floorall)"
done
rm -rf "$OUT"
