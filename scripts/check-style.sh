#!/usr/bin/env bash
# Fails when a C# file departs from the layout that .editorconfig writes down (indentation, line
# breaks, spacing). `dotnet format whitespace Veskara.slnx` rewrites the files to it.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
out=$(mktemp)
trap 'rm -f "$out"' EXIT
if dotnet format whitespace Veskara.slnx --verify-no-changes >"$out" 2>&1; then
  echo "style: no findings"
  exit 0
fi
grep -E 'error WHITESPACE' "$out" | head -20 || cat "$out"
echo "style: $(grep -c 'error WHITESPACE' "$out") findings in $(grep -oE '^[^(]+\.cs' "$out" | sort -u | wc -l) files; run: dotnet format whitespace Veskara.slnx" >&2
exit 1
