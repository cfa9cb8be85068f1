#!/usr/bin/env bash
# Measures how the opening's light changes on screen. The school is run in a virtual X screen with a fixed frame
# time (each frame is 1/60 s of game time, however slow the machine) and a screenshot every 6 frames (0.1 s);
# PLAY is clicked on the start panel and 19 s of the opening are taken (its flashes come 11 to 16 s in). Prints the mean brightness of each shot,
# the largest step between shots, and the most brightness swings within any one second of game time.
# Needs Xvfb, xdotool, ImageMagick and a built game.
#
#   tools/measure-opening-flashing.sh [reduce|full] [display number] [work folder]
set -euo pipefail
mode="${1:-reduce}"
display="${2:-99}"
work="${3:-$(mktemp -d)}"
data="$work/data"
rm -rf "$data"
mkdir -p "$data"
reduce=0
[ "$mode" = reduce ] && reduce=1
cat > "$data/store.json" <<JSON
{ "version": 1, "ints": { "ReduceFlashing": $reduce }, "floats": {}, "strings": {} }
JSON

Xvfb ":$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
game=""
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
export DISPLAY=":$display"
sleep 1
"$(dirname "$0")/../src/Vellmoor.Desktop/bin/Debug/net10.0/Vellmoor" --scene SchoolSceneMenu --data-dir "$data" \
  --frames 1000000 --screenshot-every 6 >"$work/game.log" 2>&1 &
game=$!
shots() { ls "$data" | grep -c '^screenshot-' || true; }
# The start panel is up once the school has loaded and drawn a few frames.
for _ in $(seq 1 300); do
  grep -q "Scene is loading 0.74" "$work/game.log" 2>/dev/null && break
  sleep 1
done
before=$(shots)
while [ "$(shots)" -lt $((before + 10)) ]; do sleep 1; done
xdotool mousemove 640 337
sleep 0.5
xdotool mousedown 1; sleep 0.3; xdotool mouseup 1
clicked=$(ls "$data" | grep '^screenshot-' | sort | tail -1 | tr -dc 0-9)
while [ "$(shots)" -lt $((before + 10 + 190)) ]; do sleep 1; done
kill "$game"; game=""

python3 - "$data" "$clicked" <<'PY'
import os, subprocess, sys
folder, clicked = sys.argv[1], int(sys.argv[2].lstrip("0") or 0)
rows = []
for name in sorted(n for n in os.listdir(folder) if n.startswith("screenshot-")):
    frame = int(name[len("screenshot-"):-4])
    if frame < clicked:
        continue
    mean = float(subprocess.check_output(["convert", os.path.join(folder, name), "-colorspace", "Gray", "-format", "%[fx:mean]", "info:"]))
    rows.append(((frame - clicked) / 60.0, mean * 100))
for t, m in rows:
    print(f"{t:5.2f} s  {m:5.1f} %")
# A swing: the brightness turns from rising to falling (or back) after a change of at least 3 points.
swings, direction, turn, last = [], 0, rows[0][1], rows[0][1]
for t, m in rows[1:]:
    d = m - last
    if abs(d) >= 1.5:
        new = 1 if d > 0 else -1
        if new != direction:
            swings.append((t, abs(last - turn)))
            direction, turn = new, last
    last = m
most = max((sum(1 for s, _ in swings if t <= s < t + 1) for t, _ in swings), default=0)
print(f"largest step between shots: {max(abs(b[1] - a[1]) for a, b in zip(rows, rows[1:])):.1f} points")
print(f"brightness range: {min(m for _, m in rows):.1f} to {max(m for _, m in rows):.1f} %")
print(f"swings: {len(swings)}, most within one second of game time: {most}")
PY
