#!/usr/bin/env bash
# Soak: the autoplay bot plays RACES races headless (default 100). Passes when the run ends with code 0, the log
# holds no warning or error, the managed heap after a full collection at the last return to the room is within
# 10% of the tenth return (runs of more than 10 races), and every return leaves the same number of scene objects
# and signal subscriptions. Prints the figures either way.
#   tools/soak.sh [RACES] [extra slotline options...]
set -euo pipefail
source "$(dirname "$0")/common.sh"
RACES="${1:-100}"; shift || true
DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT

set +e
dotnet "$SLOTLINE" --headless --autoplay --races "$RACES" --ads instant --data-dir "$DATA" "$@" >"$DATA/out.txt" 2>&1
CODE=$?
set -e
SUMMARY="$(grep '^autoplay-summary ' "$DATA/out.txt" | tail -1 || true)"
if [ -z "$SUMMARY" ]; then
  tail -20 "$DATA/out.txt" >&2
  echo "soak: FAIL (exit $CODE, no autoplay-summary line)" >&2
  exit 1
fi
problems "$DATA/log.txt" >"$DATA/problems.txt"
python3 - "$CODE" "$RACES" "$DATA/problems.txt" "$SUMMARY" <<'PY'
import json, sys
code, races, problems_path, line = int(sys.argv[1]), int(sys.argv[2]), sys.argv[3], sys.argv[4]
s = json.loads(line[len("autoplay-summary "):])
bad = open(problems_path, encoding="utf-8", errors="replace").read().splitlines()
heap, objects, subs = s["heapBytes"], s["liveObjects"], s["subscriptions"]
# The first races fill the content caches (each new track and car), so the heap is compared from race 10 on.
ref = 9
growth = (heap[-1] - heap[ref]) / heap[ref] if len(heap) > 10 else float("nan")
checks = [
    ("exit code 0", code == 0),
    (f"{races} races played", s["races"] == races),
    ("no warning or error in the log", not bad),
    (f"heap at race {len(heap)} within 10% of race 10", len(heap) <= 10 or abs(growth) <= 0.10),
    ("same live objects at each return", len(set(objects)) == 1),
    ("same subscriptions at each return", len(set(subs)) == 1),
]
print(f"soak: {s['races']} races in {s['wallSeconds']:.1f} s wall ({s['gameSeconds']:.0f} s of game), "
      f"{s['levelsCompleted']} finished, {s['turns']} turns ({s['perfectTurns']} perfect), {s['fails']} fly-offs")
if len(heap) > 10:
    print(f"soak: heap after full GC race 10: {heap[ref]:,} B, race {len(heap)}: {heap[-1]:,} B ({growth:+.2%})")
elif heap:
    print(f"soak: heap after full GC race 1: {heap[0]:,} B, race {len(heap)}: {heap[-1]:,} B (compared from race 10 on only: runs of more than 10 races)")
if heap:
    print(f"soak: live objects per return: min {min(objects)} max {max(objects)}; subscriptions: min {min(subs)} max {max(subs)}")
print(f"soak: warnings {s['warnings']}, errors {s['errors']}, exit {code} ({s['exitReason']})")
for l in bad[:10]:
    print("soak:   " + l)
failed = [name for name, ok in checks if not ok]
for name, ok in checks:
    print(f"soak: {'ok  ' if ok else 'FAIL'} {name}")
sys.exit(1 if failed else 0)
PY
