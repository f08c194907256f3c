#!/usr/bin/env bash
# Crash safety: runs the game headless with the autoplay bot on one data folder and kills it (SIGKILL) at KILLS
# random moments (default 200), from start-up to a few seconds of play. After each kill the saved preferences must
# be whole (valid JSON, a player record that parses), the progress must not go back, and the next start must load
# them without calling anything damaged. The level number and player record show where each kill landed.
#   tools/crash-test.sh [KILLS] [SEED]
set -euo pipefail
source "$(dirname "$0")/common.sh"
KILLS="${1:-200}"
RANDOM="${2:-7}"
DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT

check_saved() {
  python3 - "$DATA/prefs.json" "$1" <<'PY'
import json, os, sys
path, previous = sys.argv[1], int(sys.argv[2])
if not os.path.exists(path):
    print(0); sys.exit(0)
with open(path, encoding="utf-8") as f:
    prefs = json.load(f)  # a torn file fails here
assert isinstance(prefs, dict), "preferences are not an object"
for key, value in prefs.items():
    assert isinstance(value, dict) and len(value) == 1 and next(iter(value)) in ("int", "float", "string"), f"bad entry {key}"
if "PlayerData" in prefs:
    record = json.loads(prefs["PlayerData"]["string"])
    assert isinstance(record, dict) and "Cars" in record, "player record is not a record"
level = prefs.get("CurrentLevelNumber", {}).get("int", 0)
assert level >= previous, f"progress went back: level {level} after {previous}"
print(level)
PY
}

LEVEL=0
for ((i = 1; i <= KILLS; i++)); do
  OUT="$DATA/run-$i.txt"
  dotnet "$SLOTLINE" --headless --autoplay --ads instant --data-dir "$DATA" >"$OUT" 2>&1 &
  PID=$!
  # Mostly inside play, sometimes during start-up: 0.05 to 2.5 s.
  DELAY="$(printf '0.%03d' $((RANDOM % 1000)))"
  [ $((RANDOM % 4)) -eq 0 ] && DELAY="0.0$((RANDOM % 9 + 1))" || DELAY="$((RANDOM % 3)).${DELAY#0.}"
  sleep "$DELAY"
  kill -KILL "$PID" 2>/dev/null || true
  wait "$PID" 2>/dev/null || true
  if grep -qE "is damaged|Could not read the stored player record|Could not read preferences" "$OUT" || [ -n "$(problems "$OUT" | grep '^error:')" ]; then
    grep -E "is damaged|Could not read" "$OUT" | head -5; problems "$OUT" | head -5
    echo "crash-test: FAIL at kill $i: the start before it met a damaged or unreadable save"
    exit 1
  fi
  if ! LEVEL="$(check_saved "$LEVEL")"; then
    echo "crash-test: FAIL after kill $i (at ${DELAY} s): the saved preferences are not whole"
    cat "$DATA/prefs.json" | head -c 400; echo
    exit 1
  fi
  rm -f "$OUT"
  [ $((i % 20)) -eq 0 ] && echo "crash-test: $i kills, level $LEVEL"
done

# The start after the last kill loads the record and plays on.
dotnet "$SLOTLINE" --headless --autoplay --races 1 --ads instant --data-dir "$DATA" >"$DATA/final.txt" 2>&1 || {
  tail -20 "$DATA/final.txt"; echo "crash-test: FAIL: the start after the last kill did not play a race"; exit 1; }
if [ -n "$(problems "$DATA/final.txt")" ]; then
  problems "$DATA/final.txt" | head; echo "crash-test: FAIL: the last start logged a problem"; exit 1
fi
FINAL="$(check_saved "$LEVEL")"
echo "crash-test: ok: $KILLS kills, every save whole, level $LEVEL before the last start and $FINAL after one more race"
