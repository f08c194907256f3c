#!/usr/bin/env bash
# Two processes on one data folder: each trial starts two autoplay runs of RACES races (default 2) at the same
# moment on a folder holding a save. One may run; the other must say in one line that the folder is in use and
# exit 1. Progress is lost when the level saved at the end is below the level before plus the races of every run
# that ended well. Prints the totals; exits 1 when any trial lost progress or a run failed otherwise.
#   tools/two-runs.sh [TRIALS] [RACES]
set -euo pipefail
source "$(dirname "$0")/common.sh"
TRIALS="${1:-8}"
RACES="${2:-2}"
WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

level() {
  python3 -c 'import json,sys; print(json.load(open(sys.argv[1], encoding="utf-8-sig"))["CurrentLevelNumber"]["int"])' "$1/prefs.json"
}

LOST=0; BAD=0; REFUSED=0
for ((t = 1; t <= TRIALS; t++)); do
  DATA="$WORK/trial-$t"
  dotnet "$SLOTLINE" --headless --autoplay --races 1 --ads instant --data-dir "$DATA" >"$DATA.setup" 2>&1
  BEFORE="$(level "$DATA")"
  for who in a b; do
    dotnet "$SLOTLINE" --headless --autoplay --races "$RACES" --ads instant --data-dir "$DATA" >"$DATA.$who" 2>&1 &
    eval "PID_$who=$!"
  done
  set +e
  wait "$PID_a"; CODE_a=$?
  wait "$PID_b"; CODE_b=$?
  set -e
  RAN=0
  for who in a b; do
    code="CODE_$who"
    if [ "${!code}" -eq 0 ] && grep -q "\"races\":$RACES" "$DATA.$who"; then RAN=$((RAN + RACES))
    elif [ "${!code}" -eq 1 ] && [ "$(wc -l <"$DATA.$who")" -eq 1 ] && grep -q "is in use by another running slotline" "$DATA.$who"; then REFUSED=$((REFUSED + 1))
    else BAD=$((BAD + 1)); echo "two-runs: trial $t, run $who: exit ${!code}"; tail -3 "$DATA.$who"; fi
  done
  AFTER="$(level "$DATA")"
  if [ "$AFTER" -lt $((BEFORE + RAN)) ]; then
    LOST=$((LOST + 1)); echo "two-runs: trial $t lost progress: level $BEFORE, $RAN races run, level $AFTER after"
  fi
done
echo "two-runs: $TRIALS trials of two runs on one folder: $REFUSED second runs refused in one line, $LOST trials lost progress, $BAD runs failed otherwise"
[ "$LOST" -eq 0 ] && [ "$BAD" -eq 0 ]
