#!/bin/bash
# Cold start to the first drawn frame: process start to exit after one frame (--frames 1), the game of this tree
# against a bare Raylib window (the shared barebench), run in alternation on one Xvfb so both see the same load.
# The game's data folder is made by one run first, so the timed runs read its kept caches (a later start).
# Extra arguments are other game executables (an earlier build), timed in the same rotation.
# Usage: bench/coldstart.sh [runs] [frames] [other-game-executable...]
set -euo pipefail
runs=${1:-7}
frames=${2:-1}
shift $(( $# > 2 ? 2 : $# )) || true
root=$(cd "$(dirname "$0")/.." && pwd)
scratch=$(mktemp -d)
xvfb_pid=""
cleanup() {
    [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
    rm -rf "$scratch"
}
trap cleanup EXIT
dotnet build "$root/src/Ledgewalk.Desktop" -c Release -v quiet -nologo >/dev/null
cp -r "$root/../../shared/tools/barebench" "$scratch/bare" 2>/dev/null || cp -r /work/shared/tools/barebench "$scratch/bare"
dotnet build "$scratch/bare" -c Release -v quiet -nologo >/dev/null
bare="$scratch/bare/bin/Release/net10.0/BareBench"
games=("$root/src/Ledgewalk.Desktop/bin/Release/net10.0/Ledgewalk" "$@")

display=:$(( 90 + RANDOM % 800 ))
Xvfb "$display" -screen 0 1280x2048x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
sleep 1
export DISPLAY=$display

ms() { local t0 t1; t0=$(date +%s%N); "$@" >/dev/null 2>&1 || true; t1=$(date +%s%N); echo $(( (t1 - t0) / 1000000 )); }
median() { tr ' ' '\n' | grep . | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }

for g in "${!games[@]}"; do
    "${games[$g]}" --data-dir "$scratch/data$g" --frames 3 >/dev/null 2>&1 || true
done

declare -A times
for ((r = 1; r <= runs; r++)); do
    times[bare]+=" $(ms "$bare" --frames 1)"
    for g in "${!games[@]}"; do
        times[$g]+=" $(ms "${games[$g]}" --data-dir "$scratch/data$g" --frames "$frames")"
    done
done

b=$(median <<<"${times[bare]}")
printf '%-60s %8s %s\n' program "median ms" "(runs)"
printf '%-60s %8s %s\n' "bare Raylib window" "$b" "(${times[bare]# })"
for g in "${!games[@]}"; do
    m=$(median <<<"${times[$g]}")
    printf '%-60s %8s %s  %.2f x bare\n' "${games[$g]/#$root\//}" "$m" "(${times[$g]# })" "$(echo "$m / $b" | bc -l)"
done
