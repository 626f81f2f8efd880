#!/usr/bin/env bash
# One start of a published game, as a player's double click starts it: a fresh data folder, the executable run
# until the gym is built (its first analytics line is written), then asked to close (SIGTERM) and waited for, save
# written. Needs a display (run it under xvfb-run). Used to time start-up as a whole process:
#
#   bash bench/startup.sh artifacts/publish/Brawnhall-<version>-linux-x64/Brawnhall
set -euo pipefail
executable=$1
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
BRAWNHALL_DATA_DIR="$data" "$executable" >/dev/null 2>&1 &
game=$!
until [ -s "$data/analytics.jsonl" ]; do
    kill -0 "$game" 2>/dev/null || { echo "startup.sh: the game ended before it built the gym." >&2; exit 1; }
    sleep 0.01
done
kill -TERM "$game"
wait "$game"
[ -s "$data/gameSaveData.sav" ] || { echo "startup.sh: no save was written on closing." >&2; exit 1; }
