#!/usr/bin/env bash
# A window frame of the race beside a bare Raylib-cs program's, by process CPU per frame, with the same window,
# pacing and multisampling (see bench/WindowFrameBenchmark.cs). Runs under xvfb-run (Mesa's software renderer) when
# no display is set. Usage:
#   bench/scripts/window-frame.sh [--msaa off|on|both] [--fps N] [--frames N]
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build "$root/bench" -c Release -v quiet -nologo > /dev/null
dll="$root/bench/bin/Release/net10.0/Bench.dll"
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1080x1920x24" dotnet "$dll" window "$@"
fi
exec dotnet "$dll" window "$@"
