#!/usr/bin/env bash
# Input fuzz: FRAMES frames (default 100000) of seeded random presses, holds, drags and releases from boot, then the
# autoplay bot takes over and must finish a race from wherever the game stands. Passes when the run ends with code 0,
# one race was played and the log holds no error.
#   tools/fuzz.sh [FRAMES] [SEED]
set -euo pipefail
source "$(dirname "$0")/common.sh"
FRAMES="${1:-100000}"
SEED="${2:-1}"
DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT

set +e
dotnet "$SLOTLINE" --headless --fuzz "$FRAMES" --seed "$SEED" --autoplay --races 1 --ads overlay --data-dir "$DATA" >"$DATA/out.txt" 2>&1
CODE=$?
set -e
SUMMARY="$(grep '^autoplay-summary ' "$DATA/out.txt" | tail -1 || true)"
ERRORS="$(problems "$DATA/out.txt" | grep -v '^warning:' || true)"
echo "fuzz: $FRAMES frames, seed $SEED, exit $CODE"
[ -n "$SUMMARY" ] && echo "fuzz: ${SUMMARY:0:300}"
if [ "$CODE" -ne 0 ] || [ -z "$SUMMARY" ] || [ -n "$ERRORS" ] || ! grep -q '"races":1' <<<"$SUMMARY"; then
  [ -n "$ERRORS" ] && echo "$ERRORS" | head -20
  tail -20 "$DATA/out.txt"
  echo "fuzz: FAIL"
  exit 1
fi
echo "fuzz: ok (no error, the bot finished a race afterwards)"
