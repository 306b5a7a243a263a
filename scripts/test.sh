#!/usr/bin/env bash
# Builds everything and runs the whole test suite. The window tests need an X display:
# when none is set and xvfb-run is present, the suite runs under a virtual screen.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dotnet build Veskara.slnx -c Release -nologo -v q
run=(dotnet test Veskara.slnx -c Release --no-build -nologo --logger "console;verbosity=normal")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}")
fi
out=$(mktemp)
trap 'rm -f "$out"' EXIT
set +e
"${run[@]}" 2>&1 | tee "$out"
rc=${PIPESTATUS[0]}
set -e
# One closing line over all test projects.
passed=$(awk '/^ *Passed: *[0-9]+ *$/ {s += $2} END {print s + 0}' "$out")
failed=$(awk '/^ *Failed: *[0-9]+ *$/ {s += $2} END {print s + 0}' "$out")
skipped=$(awk '/^ *Skipped: *[0-9]+ *$/ {s += $2} END {print s + 0}' "$out")
echo "$passed passed, $failed failed, $skipped skipped"
exit "$rc"
