#!/usr/bin/env bash
# Sets up, builds and starts the game in one step: installs what the machine lacks (as
# scripts/setup.sh does; what only the tests need may stay missing), builds the game with its
# sample world, and starts it with the arguments given here (bash scripts/play.sh --headless
# --frames 600). The game's exit code is this script's.
set -uo pipefail
cd "$(dirname "$0")/.."
# .NET on Linux reads ':' as a separator in its lists of paths: in such a folder neither the build
# nor the program's start (the host's exit code 137) can work.
case "$PWD" in *:*) echo "play: the folder $PWD holds a colon (:), where .NET can neither build nor start the game; move it to a path without one" >&2; exit 1;; esac
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
bash scripts/setup.sh || echo "play: the set-up above is incomplete; building and starting anyway" >&2
dotnet build src/Veskara -c Release -nologo -v q || { echo "play: the build failed" >&2; exit 1; }
exe=src/Veskara/bin/Release/net10.0/Veskara
[ -x "$exe" ] || exe="$exe.exe"
exec "$exe" "$@"
