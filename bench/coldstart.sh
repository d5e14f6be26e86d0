#!/bin/bash
# Cold start to the first drawn frame: process start to exit after one frame (--frames 1), the game of this tree
# against a bare Raylib window (the shared barebench), run in alternation on one Xvfb so both see the same load.
# Then the game's first frame of home: process start to the game's "Home" log line (logged in the frame that first
# shows home), and the longest frame from the first drawn one to 1 s after home (the game's "Start frames" line),
# read from the log of a run of HOME_FRAMES frames (default 300, enough for home and 2 s at 60 fps).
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
# Milliseconds from process start to the first "Home" line this run adds to the data folder's log, then the longest
# frame to 1 s after home from its "Start frames" line; "-" for what the log lacks.
home_ms() {
    local data=$1 log=$1/Ledgewalk.log before t0
    shift
    before=$(cat "$log" 2>/dev/null | wc -l)
    t0=$(date +%H:%M:%S.%N)
    "$@" >/dev/null 2>&1 || true
    tail -n +$((before + 1)) "$log" 2>/dev/null | awk -v t0="$t0" '
        function ms(t,  p) { split(t, p, ":"); return (p[1] * 3600 + p[2] * 60 + p[3]) * 1000 }
        $2 == "[log]" && $3 == "Home" && NF == 3 && !found { d = ms($1) - ms(t0); if (d < 0) d += 86400000; found = 1 }
        $2 == "[log]" && $3 == "Start" && $4 == "frames:" && longest == "" {
            if (match($0, /the longest frame to 1 s after it [0-9]+ ms/)) { split(substr($0, RSTART, RLENGTH), w, " "); longest = w[9] } }
        END { printf "%s %s\n", found ? d : "-", longest == "" ? "-" : longest }'
}
median() { tr ' ' '\n' | grep . | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }

for g in "${!games[@]}"; do
    "${games[$g]}" --data-dir "$scratch/data$g" --frames 3 >/dev/null 2>&1 || true
    # The home runs keep a folder of their own, made by a run as long as theirs (the kept lists of compiled methods differ).
    "${games[$g]}" --data-dir "$scratch/home$g" --frames "${HOME_FRAMES:-300}" >/dev/null 2>&1 || true
done

declare -A times homes longest
for ((r = 1; r <= runs; r++)); do
    times[bare]+=" $(ms "$bare" --frames 1)"
    for g in "${!games[@]}"; do
        times[$g]+=" $(ms "${games[$g]}" --data-dir "$scratch/data$g" --frames "$frames")"
    done
done
for ((r = 1; r <= runs; r++)); do
    for g in "${!games[@]}"; do
        read -r h l < <(home_ms "$scratch/home$g" "${games[$g]}" --data-dir "$scratch/home$g" --frames "${HOME_FRAMES:-300}")
        homes[$g]+=" $h"
        longest[$g]+=" $l"
    done
done

b=$(median <<<"${times[bare]}")
printf '%-60s %8s %s\n' program "median ms" "(runs)"
printf '%-60s %8s %s\n' "bare Raylib window" "$b" "(${times[bare]# })"
for g in "${!games[@]}"; do
    m=$(median <<<"${times[$g]}")
    printf '%-60s %8s %s  %.2f x bare\n' "${games[$g]/#$root\//}" "$m" "(${times[$g]# })" "$(echo "$m / $b" | bc -l)"
done
echo
printf '%-60s %8s %s\n' "first frame of home" "median ms" "(runs)"
for g in "${!games[@]}"; do
    printf '%-60s %8s %s\n' "${games[$g]/#$root\//}" "$(median <<<"${homes[$g]//-/}")" "(${homes[$g]# })"
done
echo
printf '%-60s %8s %s\n' "longest frame, first drawn to home + 1 s" "median ms" "(runs)"
for g in "${!games[@]}"; do
    printf '%-60s %8s %s\n' "${games[$g]/#$root\//}" "$(median <<<"${longest[$g]//-/}")" "(${longest[$g]# })"
done
