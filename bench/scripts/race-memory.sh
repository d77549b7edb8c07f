#!/usr/bin/env bash
# Races the autoplay headless and prints the resident memory of the game after each race, read from
# /proc/PID/status when the race's JSON line appears: one line per race, tab-separated, of the race number, VmRSS
# in kB, the level and whether it was won. Usage:
#   bench/scripts/race-memory.sh RACES [DATA_DIR] [extra game options...]
# Build first: dotnet build -c Release. Set DOTNET_GCHeapHardLimit to try a capped heap, GAME_DLL to race another
# build (an older one copied aside, say) under the same script.
set -euo pipefail
races=${1:?number of races}
data_dir=${2:-$(mktemp -d /tmp/redline-race-memory.XXXXXX)}
shift $(( $# >= 2 ? 2 : 1 ))
root=$(cd "$(dirname "$0")/../.." && pwd)
dll="${GAME_DLL:-$root/src/App/bin/Release/net10.0/RedlineCanyon.dll}"

coproc GAME { exec dotnet "$dll" --headless --autoplay --levels "$races" --data-dir "$data_dir" "$@"; }
pid=$GAME_PID
race=0
first=""
while IFS= read -r line <&"${GAME[0]}"; do
    case "$line" in
        '{"level"'*)
            race=$((race + 1))
            rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || echo 0)
            level=$(sed -n 's/.*"level":\([0-9]*\).*"won":\([a-z]*\).*/\1 \2/p' <<<"$line")
            printf '%d\t%d\t%s\n' "$race" "$rss" "$level"
            ;;
    esac
done
wait "$pid"
