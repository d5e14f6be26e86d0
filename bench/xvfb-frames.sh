#!/bin/bash
# Frame cost of the game under Xvfb, this tree and an earlier commit side by side in one run, alternating so both
# see the same machine load. Usage: bench/xvfb-frames.sh <commit> [rounds] [frames]
set -euo pipefail
base=${1:?"usage: $0 <commit> [rounds] [frames]"}
rounds=${2:-3}
frames=${3:-600}
here=$(git rev-parse --show-toplevel)
old=$(mktemp -d /tmp/ledgewalk-base-XXXXXX)
trap 'git -C "$here" worktree remove --force "$old" >/dev/null 2>&1 || true' EXIT
git -C "$here" worktree add --detach "$old" "$base" >/dev/null
for tree in "$here" "$old"; do
    dotnet build "$tree/src/Ledgewalk.Desktop" -c Release 2>&1 | grep -q "0 Error" || { echo "build failed in $tree"; exit 1; }
done
for ((r = 1; r <= rounds; r++)); do
    for tree in "$here" "$old"; do
        name=$([ "$tree" = "$here" ] && echo "this tree" || echo "$base")
        data=$(mktemp -d)
        line=$(xvfb-run -a -s "-screen 0 1280x2048x24" dotnet "$tree/src/Ledgewalk.Desktop/bin/Release/net10.0/Ledgewalk.dll" \
            --data-dir "$data" --frames "$frames" --autoplay --seed 3 --size 540x960 2>&1 | grep "^Ledgewalk:" || true)
        rm -rf "$data"
        echo "round $r, $name: ${line#Ledgewalk: }"
    done
done
