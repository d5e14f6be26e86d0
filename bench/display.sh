#!/bin/bash
# The window's cost: builds the game in Release, then plays the bot's run under Xvfb with and without
# antialiasing, each theme in turn, and prints work per frame, frames per second and draw calls.
# Runs alternate, so a busy machine weighs on every figure alike; compare ratios, not absolute numbers.
# Usage: bench/display.sh [WxH] [frames]
set -euo pipefail
size=${1:-540x960}
frames=${2:-300}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Ledgewalk.Desktop" -c Release -v quiet -nologo >/dev/null
game="$root/src/Ledgewalk.Desktop/bin/Release/net10.0/Ledgewalk"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
printf '%-10s %-6s %-5s %10s %8s %6s\n' size theme msaa "ms/frame" fps draws
for theme in 0 1 2 3; do
    for msaa in 0 4; do
        line=$(xvfb-run -a -s "-screen 0 2200x2200x24" "$game" --data-dir "$data/$theme-$msaa" --autoplay --seed 7 \
            --frames "$frames" --background "$theme" --size "$size" --msaa "$msaa" 2>&1 | grep -E '^Ledgewalk: [0-9]+ frames' || true)
        if [ -z "$line" ]; then
            printf '%-10s %-6s %-5s %10s\n' "$size" "$theme" "$msaa" "no closing line (did the window open?)"
            continue
        fi
        work=$(sed -E 's/.* ([0-9.]+) ms of work a frame.*/\1/' <<<"$line")
        fps=$(sed -E 's/.*\(([0-9]+) fps uncapped\).*/\1/' <<<"$line")
        draws=$(sed -E 's/.* ([0-9]+) draw calls.*/\1/' <<<"$line")
        printf '%-10s %-6s %-5s %10s %8s %6s\n' "$size" "$theme" "$msaa" "$work" "$fps" "$draws"
    done
done
