#!/usr/bin/env bash
# The save kill check, run by hand. First KILLS (100) kill -9 at random moments of a RACES-race (50) autoplay, all on
# one data folder (see AutoplayKills.cs); then a kill at every commit point of a 13-race autoplay in turn (see
# CommitPointKills.cs). After each kill the saves must load without a word and be worth (coins plus what the upgrade
# levels cost) at least what the last printed race line reported. One JSON line per kill and a summary line per part;
# the exit code is non-zero when a kill broke that.
# usage: tests/SaveStress/kill-check.sh [KILLS [RACES [SEED]]]
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
kills="${1:-100}"
races="${2:-50}"
seed="${3:-1}"
dotnet build "$root/tests/SaveStress" -c Release -v quiet -nologo >&2
stress="$root/tests/SaveStress/bin/Release/net10.0/SaveStress.dll"
app="$root/src/App/bin/Release/net10.0/RedlineCanyon.dll"
work="$(mktemp -d "${TMPDIR:-/tmp}/redline-kill-check-XXXXXX")"
trap 'rm -rf "$work"' EXIT
status=0
dotnet "$stress" kill-autoplay "$app" "$work/random" "$kills" "$races" "$((races - 1))" "$seed" || status=1
dotnet "$stress" kill-at-commits "$work/commits" 13 || status=1
exit "$status"
