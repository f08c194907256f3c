#!/usr/bin/env bash
# Damaged saves: builds a real save (a few races), then starts the game on copies of it spoiled in many ways
# (truncations at many offsets, garbage, a byte-order mark, wrong types, missing or odd Version entries, record
# fields that make no sense, a file locked by another process, a folder in place of the file, a full disk) and
# plays one race on each. A case is recovered when the game plays its race (exit 0) and says what it found in one
# clear line (or nothing, when nothing was wrong); progress is lost when neither the save the next start loads nor
# a copy the game kept aside holds the level of the last good save but one (the backup the game keeps). Prints
# one line per failing case and the totals; exits 1 when any case lost progress or was not recovered.
#   tools/save-faults.sh [TRUNCATIONS]   (default 40 offsets)
set -euo pipefail
source "$(dirname "$0")/common.sh"
TRUNCATIONS="${1:-40}"
WORK="$(mktemp -d)"
cleanup() { mountpoint -q "$WORK/full" 2>/dev/null && umount "$WORK/full"; rm -rf "$WORK"; }
trap cleanup EXIT

dotnet "$SLOTLINE" --headless --autoplay --races 3 --ads instant --data-dir "$WORK/good" >"$WORK/good.txt" 2>&1 || {
  tail -20 "$WORK/good.txt"; echo "save-faults: FAIL: could not make a good save"; exit 1; }

SLOTLINE="$SLOTLINE" python3 - "$WORK" "$TRUNCATIONS" <<'PY'
import fcntl, json, os, random, re, shutil, subprocess, sys

work, truncations = sys.argv[1], int(sys.argv[2])
game = os.environ["SLOTLINE"]
good = open(os.path.join(work, "good", "prefs.json"), "rb").read()
backup_path = os.path.join(work, "good", "prefs.json.bak")
backup = open(backup_path if os.path.exists(backup_path) else os.path.join(work, "good", "prefs.json"), "rb").read()
prefs = json.loads(good)
record = json.loads(prefs["PlayerData"]["string"])

def level_of(data):
    try:
        text = data.decode("utf-8-sig")
        return json.loads(text)["CurrentLevelNumber"]["int"]
    except Exception:
        return None

promised = level_of(backup)  # a damaged file may cost the last save, never more

def with_prefs(change):
    p = json.loads(good)
    change(p)
    return json.dumps(p).encode()

def with_record(change):
    def edit(p):
        r = json.loads(p["PlayerData"]["string"])
        change(r)
        p["PlayerData"]["string"] = json.dumps(r)
    return with_prefs(edit)

def setter(key, value):
    return lambda d: d.__setitem__(key, value)

cases = []  # (name, bytes of prefs.json or a special, expect a problem line)
for i in range(truncations):
    cut = len(good) * i // truncations
    cases.append((f"truncated at {cut} of {len(good)} bytes", good[:cut], True))
rng = random.Random(12)
for n in (1, 16, 300, 5000):
    cases.append((f"{n} random bytes", bytes(rng.randrange(256) for _ in range(n)), True))
cases += [
    ("zero bytes of the same length", bytes(len(good)), True),
    ("a JSON null", b"null", True),
    ("a JSON array", b"[1,2]", True),
    ("one flipped byte in the middle", good[:len(good) // 2] + bytes([good[len(good) // 2] ^ 0x55]) + good[len(good) // 2 + 1:], True),
    ("a byte-order mark", b"\xef\xbb\xbf" + good, False),
    ("indented by an editor", json.dumps(prefs, indent=4).encode(), False),
    ("level as text", with_prefs(lambda p: p.__setitem__("CurrentLevelNumber", {"string": "6"})), True),
    ("level as float", with_prefs(lambda p: p.__setitem__("CurrentLevelNumber", {"float": 6.5})), True),
    ("record as int", with_prefs(lambda p: p.__setitem__("PlayerData", {"int": 5})), True),
    ("record text damaged", with_prefs(lambda p: p["PlayerData"].__setitem__("string", p["PlayerData"]["string"][:40])), True),
    ("record with Coins as text", with_record(setter("Coins", "lots")), True),
    ("Version missing", with_prefs(lambda p: p.pop("Version")), True),
    ("Version empty", with_prefs(lambda p: p.__setitem__("Version", {"string": ""})), True),
    ("Version garbage", with_prefs(lambda p: p.__setitem__("Version", {"string": "\u0001??"})), True),
    ("Version as int", with_prefs(lambda p: p.__setitem__("Version", {"int": 1})), True),
    ("Version older", with_prefs(lambda p: p.__setitem__("Version", {"string": "0.0.9"})), False),
    ("PlayerCarId 999", with_record(setter("PlayerCarId", 999)), True),
    ("PlayerCarId -1", with_record(setter("PlayerCarId", -1)), True),
    ("Coins -5", with_record(setter("Coins", -5)), True),
    ("Coins at int max", with_record(setter("Coins", 2**31 - 1)), False),
    ("TrackNumber 999", with_record(setter("TrackNumber", 999)), True),
    ("CarCraftId 999", with_record(setter("CarCraftId", 999)), True),
    ("UnlockTrackProgress 7", with_record(setter("UnlockTrackProgress", 7)), True),
    ("UnlockCarBoxProgress -1", with_record(setter("UnlockCarBoxProgress", -1)), True),
    ("no cars", with_record(setter("Cars", [])), True),
    ("no tracks", with_record(setter("Tracks", [])), True),
    ("level at int max", with_prefs(lambda p: p.__setitem__("CurrentLevelNumber", {"int": 2**31 - 1})), False),
    ("level -2147483648", with_prefs(lambda p: p.__setitem__("CurrentLevelNumber", {"int": -2**31})), "wrapped"),
    ("locked by another process", "locked", True),
    ("a folder in place of the file", "folder", True),
    ("backup gone too, main truncated", "nobackup", True),
    ("a full disk", "full", False),
]

def problems(out):
    return [l for l in out.splitlines() if re.match(r"^(error|warning):|Unhandled exception", l)]

def kept_levels(folder):
    """Levels the player still has: the save the next start loads, and the copies the game kept aside and named."""
    main = os.path.join(folder, "prefs.json")
    levels = []
    for f in os.listdir(folder):
        path = os.path.join(folder, f)
        # The backup counts only where the next start would load it: no readable main file beside it.
        if f == "prefs.json" or ".damaged-" in f or ".before-update-" in f or (f == "prefs.json.bak" and not os.path.isfile(main)):
            if os.path.isfile(path):
                levels.append(level_of(open(path, "rb").read()))
    return [l for l in levels if l is not None]

tried = recovered = lost = 0
for name, content, expect_problem in cases:
    tried += 1
    folder = os.path.join(work, f"case-{tried}")
    main = os.path.join(folder, "prefs.json")
    os.makedirs(folder)
    held = None
    if content == "full":
        mount = os.path.join(work, "full")
        os.makedirs(mount, exist_ok=True)
        if subprocess.run(["mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount], capture_output=True).returncode != 0:
            print(f"save-faults: skipped '{name}' (cannot mount a small tmpfs here)")
            tried -= 1
            continue
        folder, main = mount, os.path.join(mount, "prefs.json")
        open(main, "wb").write(good)
        open(main + ".bak", "wb").write(backup)
        with open(os.path.join(mount, "filler"), "wb", buffering=0) as f:
            try:
                while True:
                    f.write(b"\0" * 4096)
            except OSError:
                pass
    elif content == "folder":
        os.makedirs(main)
        open(main + ".bak", "wb").write(backup)
    elif content == "nobackup":
        open(main, "wb").write(good[: len(good) // 2])
    else:
        open(main, "wb").write(good if content == "locked" else content)
        open(main + ".bak", "wb").write(backup)
        if content == "locked":
            held = open(main, "rb+")
            fcntl.flock(held, fcntl.LOCK_EX)
    run = subprocess.run(["dotnet", game, "--headless", "--autoplay", "--races", "1", "--ads", "instant", "--data-dir", folder],
                         capture_output=True, text=True, errors="replace", timeout=600)
    if held:
        held.close()
    out = run.stdout + run.stderr
    said = problems(out)
    raced = '"races":1' in out
    if content == "full":
        whole = level_of(open(main, "rb").read()) is not None
        ok = run.returncode == 0 and raced and whole
        why = "" if ok else f"exit {run.returncode}, raced {raced}, save whole {whole}"
        lost_here = not whole
    else:
        clear = (len(said) == 1) if expect_problem else (len(said) == 0 or name == "Version older")
        ok = run.returncode == 0 and raced and clear
        why = "" if ok else f"exit {run.returncode}, raced {raced}, problem lines {len(said)}: {said[:2]}"
        # With no backup to go back to, the last good save is the damaged file itself (kept aside, half of it).
        # A level that had wrapped round before this start is no progress left to keep (it counts on from 1).
        need = promised if content != "nobackup" and expect_problem != "wrapped" else None
        lost_here = need is not None and max(kept_levels(folder), default=0) < need
    if content == "full":
        subprocess.run(["umount", os.path.join(work, "full")])
    recovered += ok
    lost += lost_here
    if not ok or lost_here:
        print(f"save-faults: {name}: {'PROGRESS LOST; ' if lost_here else ''}{why}")

print(f"save-faults: {tried} damaged-save cases tried, {recovered} recovered with a clear message, {lost} lost progress")
sys.exit(0 if recovered == tried and lost == 0 else 1)
PY
