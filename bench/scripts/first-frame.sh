#!/usr/bin/env bash
# Sets the game's start in a window beside a bare raylib window's, run after run in turn (so a busy machine slows
# both alike), under Xvfb: prints each run's seconds from process start to the window being open and to the end of
# the first frame, then the medians and the game's first frame as a multiple of the bare window's. Usage:
#   bench/scripts/first-frame.sh [RUNS] [DATA_DIR]
# Build first: dotnet build -c Release. Set GAME_DLL to time another build of the game (an older one copied aside).
set -euo pipefail
runs=${1:-5}
data_dir=${2:-$(mktemp -d /tmp/redline-first-frame.XXXXXX)}
root=$(cd "$(dirname "$0")/../.." && pwd)
game="${GAME_DLL:-$root/src/App/bin/Release/net10.0/RedlineCanyon.dll}"
bare="$root/bench/BareWindow/bin/Release/net10.0/BareWindow.dll"
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24")

field() { sed -n "s/.*\"$1\":\([0-9.]*\).*/\1/p" <<<"$2"; }
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

bare_first=() game_first=()
# A run whose Xvfb could not start (two servers picking one display) is run again.
run() { local line=""; for _ in 1 2 3; do line=$("${xvfb[@]}" "$@" 2>/dev/null | tail -n 1) || true; [[ $line == *firstFrameSeconds* ]] && break; done; echo "$line"; }

for ((i = 1; i <= runs; i++)); do
    b=$(run dotnet "$bare")
    g=$(run dotnet "$game" --frames 3 --data-dir "$data_dir")
    bare_first+=("$(field firstFrameSeconds "$b")")
    game_first+=("$(field firstFrameSeconds "$g")")
    printf 'run %d\tbare window %s first frame %s\tgame window %s first frame %s\n' "$i" \
        "$(field windowOpenSeconds "$b")" "${bare_first[-1]}" "$(field windowOpenSeconds "$g")" "${game_first[-1]}"
done

b=$(printf '%s\n' "${bare_first[@]}" | median)
g=$(printf '%s\n' "${game_first[@]}" | median)
printf 'median first frame: bare %s s, game %s s, game/bare %s\n' "$b" "$g" "$(awk -v g="$g" -v b="$b" 'BEGIN { printf "%.2f", g / b }')"
