# Shared by the tools: where the built game is, and a fresh data folder per run.
# SLOTLINE may name the game's dll; by default the Release build, else the Debug build.
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
if [ -z "${SLOTLINE:-}" ]; then
  for config in Release Debug; do
    if [ -f "$ROOT/src/App/bin/$config/net10.0/slotline.dll" ]; then SLOTLINE="$ROOT/src/App/bin/$config/net10.0/slotline.dll"; break; fi
  done
fi
if [ -z "${SLOTLINE:-}" ] || [ ! -f "$SLOTLINE" ]; then
  echo "slotline is not built: run 'dotnet build -c Release' first (or set SLOTLINE to its dll)" >&2
  exit 2
fi
# Prints the problem lines ("error:"/"warning:" as printed, or ERROR/WARNING in log.txt) of a file.
problems() {
  grep -E '^(error|warning):|^\[[^]]*\] (ERROR|WARNING) |Unhandled exception' "$1" || true
}
