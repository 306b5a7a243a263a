#!/usr/bin/env bash
# Sets up and checks in one step: installs what the machine lacks (scripts/setup.sh), builds
# and runs every test (scripts/test.sh; arguments go to dotnet test), checks the code's layout
# (scripts/check-style.sh), then plays a short seeded sample of the damage runs on the built
# program (scripts/hostile-run.sh: VESKARA_HOSTILE_CASES cases, default 60, drawn by
# VESKARA_HOSTILE_SEED, default 1; none started after 3 minutes), and plays every effect module
# through --effect (scripts/play-effects.sh -m, as many at once as there are processors): each must
# reach its end with no error and no warning naming it in its log, on targets its action's record
# or its program gives, and leave every standing battler whole at the next turn (at its place and
# drawn as before). CI runs exactly this.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
bash scripts/test.sh "$@"
bash scripts/check-style.sh
hostile=$(mktemp -d -t veskara-hostile-XXXXXX)
effects=$(mktemp -t veskara-effects-XXXXXX.txt)
trap 'rm -rf "$hostile" "$effects"' EXIT
bash scripts/hostile-run.sh -e -n "${VESKARA_HOSTILE_CASES:-60}" -s "${VESKARA_HOSTILE_SEED:-1}" -t 180 -T 120 \
  -o "$hostile" >"$hostile/run.out" 2>&1 || { cat "$hostile/run.out"; exit 1; }
tail -n 12 "$hostile/run.out"
bash scripts/play-effects.sh -m -j "$(nproc)" >"$effects" 2>&1 || { grep -v '  exit 0  ' "$effects"; exit 1; }
tail -n 1 "$effects"
