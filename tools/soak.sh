#!/usr/bin/env bash
# Soak: the autoplay bot plays RACES races headless (default 100). Passes when the run ends with code 0, the log
# holds no warning or error, the managed heap after a full collection at the last return to the room is within
# 10% of the first return from the tenth on that holds the same content (open cars, car on the workbench, track:
# a newly opened car fills the content caches once, and each car builds its own craft stages; all cars are open
# after about 51 races), and returns with the same content leave the same number of scene objects and signal
# subscriptions. Prints the figures either way.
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
heap, objects, subs, content = s["heapBytes"], s["liveObjects"], s["subscriptions"], s["content"]
# Like with like: the first return from the tenth on with the content of the last one.
ref = next((i for i in range(9, len(heap)) if content[i] == content[-1]), None)
comparable = ref is not None and ref < len(heap) - 1
growth = (heap[-1] - heap[ref]) / heap[ref] if comparable else float("nan")
groups = {}
for i, key in enumerate(content):
    groups.setdefault(key, []).append(i)
same_objects = all(len({objects[i] for i in g}) == 1 for g in groups.values())
same_subs = all(len({subs[i] for i in g}) == 1 for g in groups.values())
checks = [
    ("exit code 0", code == 0),
    (f"{races} races played", s["races"] == races),
    ("no warning or error in the log", not bad),
    (f"heap at race {len(heap)} within 10% of race {ref + 1 if comparable else '(none comparable)'}",
     len(heap) <= 10 or (comparable and abs(growth) <= 0.10)),
    ("same live objects at each return with the same content", same_objects),
    ("same subscriptions at each return with the same content", same_subs),
]
print(f"soak: {s['races']} races in {s['wallSeconds']:.1f} s wall ({s['gameSeconds']:.0f} s of game), "
      f"{s['levelsCompleted']} finished, {s['turns']} turns ({s['perfectTurns']} perfect), {s['fails']} fly-offs")
if len(heap) > 10:
    raw = (heap[-1] - heap[9]) / heap[9]
    print(f"soak: heap after full GC race 10: {heap[9]:,} B, race {len(heap)}: {heap[-1]:,} B ({raw:+.2%}; new cars opened in between: "
          f"{len(set(c.split(';')[0] for c in content[9:])) - 1})")
if comparable:
    print(f"soak: same content ({content[-1]}) at race {ref + 1}: {heap[ref]:,} B, race {len(heap)}: {heap[-1]:,} B ({growth:+.2%})")
elif len(heap) > 10:
    print(f"soak: no return from race 10 on holds the last one's content ({content[-1] if content else 'none'}): play about 60 races or more")
if heap:
    print(f"soak: live objects per return: min {min(objects)} max {max(objects)}; subscriptions: min {min(subs)} max {max(subs)}; "
          f"{len(groups)} kinds of content")
print(f"soak: warnings {s['warnings']}, errors {s['errors']}, exit {code} ({s['exitReason']})")
for l in bad[:10]:
    print("soak:   " + l)
failed = [name for name, ok in checks if not ok]
for name, ok in checks:
    print(f"soak: {'ok  ' if ok else 'FAIL'} {name}")
sys.exit(1 if failed else 0)
PY
