#!/usr/bin/env bash
# Close-request trials: starts the game in a window on a private Xvfb, waits until it shows the given screen, sends
# the window manager's close request (tools/xwindow.py) at a random moment within a second, and expects exit 0
# within 5 s with the preferences on disk whole. Prints one line per screen: trials honoured, median and worst time
# from the request to the exit. Exit 1 if any trial was not honoured.
#   tools/close-trials.sh [N] [SCREEN...]   SCREEN: garage race finish craft (default these four), or huge: the garage
#                                           after the window was resized to 32767x32767; N trials each (default 12)
set -uo pipefail
source "$(dirname "$0")/common.sh"
N="${1:-12}"; shift || true
SCREENS=("$@"); [ ${#SCREENS[@]} -eq 0 ] && SCREENS=(garage race finish craft)
WORK="$(mktemp -d)"
Xvfb -displayfd 3 -screen 0 1280x1024x24 3>"$WORK/display" >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null; rm -rf "$WORK"' EXIT
for _ in $(seq 50); do [ -s "$WORK/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$WORK/display")"

# Options of the run and the output line after which it shows the screen (empty: the window's first appearance),
# then seconds to wait on top.
setup() {
  case "$1" in
    garage) ARGS=(); MARK=""; AFTER=3 ;;
    race)   ARGS=(--autoplay --ads instant); MARK="Loading level"; AFTER=3 ;;
    finish) ARGS=(--autoplay --ads instant); MARK="level completed"; AFTER=1 ;;
    craft)  ARGS=(--scene OpenBoxStagePreview); MARK=""; AFTER=3 ;;
    huge)   ARGS=(); MARK=""; AFTER=3 ;;
    *) echo "close-trials: unknown screen '$1' (garage, race, finish, craft, huge)" >&2; exit 2 ;;
  esac
}

FAILED=0
for screen in "${SCREENS[@]}"; do
  setup "$screen"
  honoured=0; times=()
  for trial in $(seq "$N"); do
    data="$WORK/$screen-$trial"
    dotnet "$SLOTLINE" --data-dir "$data" "${ARGS[@]}" >"$WORK/out.txt" 2>&1 &
    game=$!
    python3 "$ROOT/tools/xwindow.py" wait --wait 30 >/dev/null 2>&1 || true
    [ "$screen" = huge ] && python3 "$ROOT/tools/xwindow.py" resize 32767 32767
    if [ -n "$MARK" ]; then
      for _ in $(seq 1200); do grep -q "$MARK" "$WORK/out.txt" && break; kill -0 $game 2>/dev/null || break; sleep 0.1; done
    fi
    sleep "$(python3 -c "import random; print($AFTER + random.random())")"
    sent=$(date +%s.%N)
    python3 "$ROOT/tools/xwindow.py" close --wait 5
    code=""
    while :; do
      if ! kill -0 $game 2>/dev/null; then wait $game; code=$?; break; fi
      python3 -c "import sys; sys.exit(0 if $(date +%s.%N) - $sent < 5 else 1)" || break
      sleep 0.01
    done
    took=$(python3 -c "print(f'{$(date +%s.%N) - $sent:.2f}')")
    if [ -z "$code" ]; then kill -9 $game 2>/dev/null; wait $game 2>/dev/null; code=timeout; fi
    whole=yes
    [ -f "$data/prefs.json" ] && ! python3 -c "import json,sys; json.load(open(sys.argv[1], encoding='utf-8-sig'))" "$data/prefs.json" 2>/dev/null && whole=no
    if [ "$code" = 0 ] && [ "$whole" = yes ]; then honoured=$((honoured + 1)); times+=("$took")
    else echo "close-trials: $screen trial $trial: exit $code after ${took} s, prefs whole: $whole" >&2; fi
  done
  [ "$honoured" -ne "$N" ] && FAILED=1
  stats=$(printf '%s\n' "${times[@]:-}" | python3 -c "import sys, statistics as s; t=[float(x) for x in sys.stdin.read().split()]; print(f'median {s.median(t):.2f} s, worst {max(t):.2f} s' if t else 'no exit')")
  echo "close-trials: $screen: $honoured of $N close requests honoured (exit 0 within 5 s); $stats"
done
exit $FAILED
