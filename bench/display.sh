#!/bin/bash
# The window's cost: builds the game in Release, then plays the bot's run under Xvfb in each theme, without
# antialiasing, at 4 samples and with the edge smoothing, and prints work per frame, uncapped frames per second and draw calls. With more arguments,
# other game executables (an earlier build, which always draws with 4 samples) and the shared bare Raylib program
# (../shared/tools/barebench, at 0 and 4 samples) run in the same rotation, so a busy machine weighs on every
# figure alike: compare ratios, not absolute numbers. Each line is the median of the rounds.
# Work a frame is the closing line's mean over the whole run; "steady" leaves out the first 30 frames (loading);
# for the bare program, "steady" is its median from frame 30.
# Usage: bench/display.sh [WxH] [frames] [rounds] [other-game-executable...]
set -euo pipefail
size=${1:-540x960}
frames=${2:-300}
rounds=${3:-1}
shift $(( $# > 3 ? 3 : $# )) || true
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Ledgewalk.Desktop" -c Release -v quiet -nologo >/dev/null
game="$root/src/Ledgewalk.Desktop/bin/Release/net10.0/Ledgewalk"
scratch=$(mktemp -d)
xvfb_pid=""
cleanup() {
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$scratch"
}
trap cleanup EXIT
bare=""
if [ $# -gt 0 ] && [ -d /work/shared/tools/barebench ]; then
    cp -r /work/shared/tools/barebench "$scratch/bare"
    dotnet build "$scratch/bare" -c Release -v quiet -nologo >/dev/null && bare="$scratch/bare/bin/Release/net10.0/BareBench"
fi

display=:$(( 90 + RANDOM % 800 ))
Xvfb "$display" -screen 0 2200x2200x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
sleep 1
export DISPLAY=$display

declare -A work steady draws
# One run: key, then the command; keeps the closing line's figures.
play() {
    local key=$1 line
    shift
    line=$("$@" 2>&1 | grep -E '^(Ledgewalk: [0-9]+ frames|bare: )' || true)
    echo "$key: ${line:-no closing line}" >&2
    if [ -z "$line" ]; then
        work[$key]+=" NaN"
        return
    fi

    if [[ $line == bare:* ]]; then
        work[$key]+=" $(sed -E 's/.*mean work ([0-9.]+) ms.*/\1/' <<<"$line")"
        steady[$key]+=" $(sed -E 's/.*median ([0-9.]+) ms.*/\1/' <<<"$line")"
        draws[$key]=$(sed -E 's/.* ([0-9]+) draw calls.*/\1/' <<<"$line")
    else
        work[$key]+=" $(sed -E 's/.* ([0-9.]+) ms of work a frame \(.*/\1/' <<<"$line")"
        steady[$key]+=" $({ grep -oE '[0-9.]+ ms of work a frame from' <<<"$line" || echo NaN; } | cut -d' ' -f1)"
        draws[$key]=$(sed -E 's/.* ([0-9]+) draw calls.*/\1/' <<<"$line")
    fi
}

median() { tr ' ' '\n' | { grep -vE '^$|NaN' || true; } | sort -g | awk '{a[NR]=$1} END {if (NR == 0) print "NaN"; else print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }

keys=()
for ((r = 1; r <= rounds; r++)); do
    for theme in 0 1 2 3; do
        for msaa in 0 4 smooth; do
            key="this tree|$theme|$msaa"
            [ "$r" = 1 ] && keys+=("$key")
            play "$key" "$game" --data-dir "$scratch/d-$theme-$msaa" --autoplay --seed 7 \
                --frames "$frames" --background "$theme" --size "$size" --msaa "$msaa"
        done

        for other in "$@"; do
            key="$other|$theme|4"
            [ "$r" = 1 ] && keys+=("$key")
            play "$key" "$other" --data-dir "$scratch/o-$theme" --autoplay --seed 7 --frames "$frames" --background "$theme" --size "$size"
        done

        if [ -n "$bare" ] && [ "$theme" = 0 ]; then
            for msaa in 0 4; do
                key="bare Raylib|-|$msaa"
                [ "$r" = 1 ] && keys+=("$key")
                flag=$([ "$msaa" = 4 ] && echo --msaa || true)
                play "$key" "$bare" --frames "$frames" --size "$size" $flag
            done
        fi
    done
done

printf '%-10s %-48s %-6s %-5s %10s %10s %8s %6s\n' size program theme msaa "ms/frame" "steady ms" fps draws
for key in "${keys[@]}"; do
    IFS='|' read -r name theme msaa <<<"$key"
    w=$(median <<<"${work[$key]}")
    s=$(median <<<"${steady[$key]:-}")
    fps=$(awk -v w="$w" 'BEGIN { if (w + 0 > 0) printf "%.0f", 1000 / w; else print "NaN" }')
    printf '%-10s %-48s %-6s %-5s %10s %10s %8s %6s\n' "$size" "${name/#$root\//}" "$theme" "$msaa" "$w" "$s" "$fps" "${draws[$key]:-NaN}"
done
