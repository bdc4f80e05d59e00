#!/usr/bin/env bash
# The map's draw phase against the floor (benchmarks/Worldcrown.Floor drawing the same frame's
# triangles in one mesh and its quads from one atlas), in alternating runs under Xvfb, for 40, 80
# and 160 countries found. Prints min / median / max of each run's median draw time and the ratio.
#   benchmarks/floor-ratio.sh [RUNS] [FRAMES]        (from the repository root, after a Release build)
set -euo pipefail
RUNS=${RUNS:-${1:-5}}
FRAMES=${FRAMES:-${2:-300}}
GAME=src/Worldcrown.Desktop/bin/Release/net10.0/Worldcrown
FLOOR=benchmarks/Worldcrown.Floor/bin/Release/net10.0/Worldcrown.Floor
OUT=$(mktemp -d)
run() { xvfb-run -a -s "-screen 0 1920x1080x24" "$@" 2>/dev/null; }
stats() { sort -n | awk '{v[NR]=$1} END {printf "%.2f / %.2f / %.2f", v[1], v[int((NR+1)/2)], v[NR]}'; }
for script in world-40 world-80 world-all; do
  : > "$OUT/game" ; : > "$OUT/floor" ; : > "$OUT/map"
  for i in $(seq "$RUNS"); do
    run "$GAME" --bench --new-game India --script "$script" --frames "$FRAMES" --no-audio --geometry "$OUT/geo.bin" > "$OUT/g.txt"
    awk '$1=="draw" {print $5}' "$OUT/g.txt" >> "$OUT/game"
    awk '$1=="map" {print $5}' "$OUT/g.txt" >> "$OUT/map"
    run "$FLOOR" "$OUT/geo.bin" --frames "$FRAMES" | awk '$1=="draw" {print $5}' >> "$OUT/floor"
  done
  calls=$(sed -n 's/.*(map \([0-9]*\),.*/\1/p' "$OUT/g.txt")
  g=$(sort -n "$OUT/game" | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}')
  f=$(sort -n "$OUT/floor" | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}')
  echo "$script: map draw calls $calls; draw p50 game $(stats < "$OUT/game") ms (map phase $(stats < "$OUT/map")), floor $(stats < "$OUT/floor") ms; ratio of medians $(awk -v g="$g" -v f="$f" 'BEGIN {printf "%.2f", g / f}')"
done
rm -rf "$OUT"
