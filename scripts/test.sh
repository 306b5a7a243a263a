#!/usr/bin/env bash
# Builds everything and runs the whole test suite. The window tests need an X display:
# when none is set and xvfb-run is present, the suite runs under a virtual screen.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dotnet build Veskara.slnx -c Release -nologo -v q
run=(dotnet test Veskara.slnx -c Release --no-build -nologo --logger "console;verbosity=normal")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
else
  "${run[@]}"
fi
