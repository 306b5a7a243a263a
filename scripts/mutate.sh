#!/usr/bin/env bash
# Mutation testing of one folder or file of a source project: the mutation tester (dotnet-stryker,
# from the tool manifest .config/dotnet-tools.json) changes the code there one small fault at a
# time (an operator, a constant, a condition, a statement left out), runs the chosen tests against
# each change and lists the changes that no test noticed. A tool to run by hand, not a check: it
# sets no score and fails on none.
#   bash scripts/mutate.sh src/Veskara.Game/port/model/common 'FullyQualifiedName~Veskara.Game.Tests.Model.Common'
#   bash scripts/mutate.sh -o /tmp/flags 'src/Veskara.Game/port/model/common/Party*.cs' 'FullyQualifiedName~PartyWork'
# PATH is a folder (every .cs file under it), a file or a glob, from the repository's root; the
# project it belongs to is the nearest folder above it with a .csproj. FILTER is a dotnet test
# filter for the tests that run against each change; without one every test of the test project
# runs against every change (for the game, hours). Each change costs one run of the filtered
# tests, and every run starts a test process that loads the whole test project: a filter of a
# few hundred quick tests keeps a folder to minutes (the 80 changes tested in the field records'
# folder took 6 minutes, the 700 of the common records' 22, with -j 2 or 3 on a busy machine, about
# 4 minutes of which build and place the changes). Options:
#   -o DIR    where the reports go (default: a new temporary folder; the folder is printed)
#   -t PROJ   the test project (default: tests/NAME.Tests beside the source project NAME)
#   -j N      test sessions at once (default 3: the machine is shared)
#   -l LEVEL  mutation level: Basic, Standard (default), Advanced or Complete
#   -c        run the tests once first to find the changes that no test reaches (listed as not
#             covered, and not run); without it every change meets every test of the filter.
#             Coverage per test is not offered: the game's tests run side by side in one process,
#             and the tester then credits a test with what its neighbours ran.
# It prints the surviving changes, one a line: file:line:column, the mutator, the code before and
# after; then the counts (killed, survived, not covered, timed out, not compiled). The reports
# (mutation-report.json, mutation-report.html, the log) stay in the report folder. The mutated
# assembly that the tester leaves in the test project's output folder is put back afterwards. It
# builds in this tree: build and test nothing else here while it runs (or run it from a copy).
set -euo pipefail
here=$PWD
cd "$(dirname "$0")/.."
root=$PWD
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# the usage: the header's comment lines, however many they are
usage() { awk 'NR == 1 { next } /^#/ { sub(/^# ?/, ""); print; next } { exit }' "$0"; exit "${1:-2}"; }
out= tests= jobs=3 level=Standard coverage=off
while getopts "o:t:j:l:ch" opt; do
  case $opt in
    o) out=$OPTARG ;;
    t) tests=$OPTARG ;;
    j) jobs=$OPTARG ;;
    l) level=$OPTARG ;;
    c) coverage=all ;;
    h) usage 0 ;;
    *) usage ;;
  esac
done
shift $((OPTIND - 1))
[ $# -ge 1 ] && [ $# -le 2 ] || usage
target=${1%/}
filter=${2:-}

# The source project: the nearest folder at or above the target's folder that holds a .csproj.
dir=$target
while [[ "$dir" == *[*?[]* ]]; do dir=$(dirname "$dir"); done
[ -d "$dir" ] || dir=$(dirname "$dir")
[ -e "$dir" ] || { echo "mutate.sh: no such folder or file: $target" >&2; exit 2; }
proj=
while :; do
  proj=$(find "$dir" -maxdepth 1 -name '*.csproj' | head -1)
  [ -z "$proj" ] && [ "$dir" != . ] && [ "$dir" != / ] || break
  dir=$(dirname "$dir")
done
[ -n "$proj" ] || { echo "mutate.sh: $target lies in no project" >&2; exit 2; }
projdir=$(cd "$(dirname "$proj")" && pwd)
name=$(basename "$proj" .csproj)
rel=$(realpath -m --relative-to="$projdir" "$root/$target")
if [[ "$rel" != *[*?[]* ]] && [ -d "$root/$target" ]; then
  pattern="$rel/**/*.cs"
else
  pattern=$rel
fi
[ "$rel" != . ] || pattern='**/*.cs'
tests=${tests:-tests/$name.Tests}
[ -d "$root/$tests" ] || tests=$(dirname "$tests")
testproj=$(find "$root/$tests" -maxdepth 1 -name '*.csproj' | head -1)
[ -n "$testproj" ] || { echo "mutate.sh: no test project in $tests (name one with -t)" >&2; exit 2; }
[ -n "$filter" ] || echo "mutate.sh: no test filter: every test of $(basename "$testproj" .csproj) runs against every change" >&2

if [ -z "$out" ]; then
  out=$(mktemp -d "${TMPDIR:-/tmp}/mutate.XXXXXX")
fi
out=$(cd "$here" && realpath -m "$out")
case "$out/" in
  "$root"/*) echo "mutate.sh: the report folder must lie outside the repository: $out" >&2; exit 2 ;;
esac
mkdir -p "$out"

# The tests run with a temporary home (as in scripts/test.sh); dotnet keeps its own files and
# packages in the real one.
home=$(mktemp -d)
testbin=$(dirname "$testproj")/bin
restore() {
  # The tester swaps its mutated assembly into the test project's output and keeps the original
  # beside it: put the original back so that later test runs see the built code.
  find "$testbin" -name '*.stryker-unchanged' 2>/dev/null | while read -r kept; do
    mv -f "$kept" "${kept%.stryker-unchanged}"
  done
  rm -rf "$home"
}
trap restore EXIT

cat >"$out/stryker-config.json" <<EOF
{
  "stryker-config": {
    "project": "$name.csproj",
    "test-projects": ["$testproj"],
    "configuration": "Release",
    "mutate": ["$pattern"],
    "test-case-filter": "${filter//\"/\\\"}",
    "coverage-analysis": "$coverage",
    "mutation-level": "$level",
    "concurrency": $jobs,
    "reporters": ["json", "html", "dots"],
    "disable-bail": false
  }
}
EOF

dotnet tool restore >/dev/null
echo "mutating $name: $pattern; tests: $(realpath --relative-to="$root" "$testproj") ${filter:+($filter)}"
echo "reports: $out; progress (a mark for each change tested): tail -f $out/stryker.log"
run=(dotnet tool run dotnet-stryker -- -f "$out/stryker-config.json" -O "$out" --skip-version-check)
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}")
fi
set +e
(cd "$(dirname "$testproj")" && env -u XDG_DATA_HOME HOME="$home" DOTNET_CLI_HOME="${DOTNET_CLI_HOME:-$HOME}" \
  NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}" "${run[@]}") >"$out/stryker.log" 2>&1
rc=$?
set -e
report=$out/reports/mutation-report.json
if [ ! -f "$report" ]; then
  tail -30 "$out/stryker.log"
  echo "mutate.sh: the mutation tester wrote no report (exit $rc); its log: $out/stryker.log" >&2
  exit 1
fi
grep -E 'WRN\].*(initial test run|failed)|ERR\]' "$out/stryker.log" | head -5 || true

python3 - "$report" "$root" <<'EOF'
import json, os, sys
report, root = sys.argv[1], sys.argv[2]
files = json.load(open(report, encoding="utf-8"))["files"]
counts = {}
for path in sorted(files):
    mutants = files[path]["mutants"]
    if not mutants:
        continue
    lines = files[path]["source"].splitlines()
    rel = os.path.relpath(path, root)
    for m in sorted(mutants, key=lambda m: (m["location"]["start"]["line"], m["location"]["start"]["column"])):
        status = m["status"]
        counts[status] = counts.get(status, 0) + 1
        if status not in ("Survived", "NoCoverage"):
            continue
        s, e = m["location"]["start"], m["location"]["end"]
        if s["line"] == e["line"]:
            before = lines[s["line"] - 1][s["column"] - 1:e["column"] - 1]
        else:
            before = lines[s["line"] - 1][s["column"] - 1:] + " ..."
        before = " ".join(before.split())
        after = " ".join((m.get("replacement") or "").split())
        if len(before) > 70: before = before[:67] + "..."
        if len(after) > 70: after = after[:67] + "..."
        mark = "" if status == "Survived" else " (not covered)"
        print(f"{rel}:{s['line']}:{s['column']}: {m['mutatorName']}{mark}: {before}  ->  {after}")
killed = counts.get("Killed", 0) + counts.get("Timeout", 0)
survived, uncovered = counts.get("Survived", 0), counts.get("NoCoverage", 0)
tested = killed + survived + uncovered
score = f"{100.0 * killed / tested:.1f} %" if tested else "none"
print(f"killed {counts.get('Killed', 0)}, timed out {counts.get('Timeout', 0)}, survived {survived}, "
      f"not covered {uncovered}, not compiled {counts.get('CompileError', 0)}, ignored {counts.get('Ignored', 0)}; "
      f"detected {score}")
EOF
echo "reports: $out/reports (mutation-report.html), log: $out/stryker.log"
