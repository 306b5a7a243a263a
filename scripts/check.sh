#!/usr/bin/env bash
# Sets up and checks in one step: installs what the machine lacks (scripts/setup.sh), builds
# and runs every test (scripts/test.sh; arguments go to dotnet test), then checks the code's
# layout (scripts/check-style.sh). CI runs exactly this.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
bash scripts/test.sh "$@"
bash scripts/check-style.sh
