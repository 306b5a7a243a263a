#!/usr/bin/env bash
# Lists the lines and branches of the effect code (src/Veskara.Game/effect/) that no game test
# runs: one line per file (lines and branches run / in all, then the unrun lines as ranges), the
# least covered first. Not part of the check: it reads, it never fails on a figure.
#   bash scripts/coverage.sh                      the whole game test project
#   bash scripts/coverage.sh --filter "FullyQualifiedName~E153"   a part of it
#   COVERAGE_DIR=path  keeps the raw Cobertura report there (default: out/coverage)
#   COVERAGE_PATH=src/Veskara.Game/effect/modules/  narrows the summary to one folder
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dir=${COVERAGE_DIR:-out/coverage}
scope=${COVERAGE_PATH:-src/Veskara.Game/effect/}
rm -rf "$dir"
mkdir -p "$dir"
dotnet build tests/Veskara.Game.Tests -c Release -nologo -v q
home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT
# The collector (coverlet) instruments the game assembly only; test failures still give a report.
set +e
env -u XDG_DATA_HOME HOME="$home" DOTNET_CLI_HOME="${DOTNET_CLI_HOME:-$HOME}" \
  NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}" \
  dotnet test tests/Veskara.Game.Tests -c Release --no-build -nologo --logger "console;verbosity=minimal" \
  --collect:"XPlat Code Coverage" --results-directory "$dir/raw" "$@" \
  -- DataCollectionRunSettings.DataCollectors.DataCollector.Configuration.Format=cobertura \
  DataCollectionRunSettings.DataCollectors.DataCollector.Configuration.Include="[Veskara.Game]*"
rc=$?
set -e
report=$(find "$dir/raw" -name coverage.cobertura.xml | head -1)
if [ -z "$report" ]; then
  echo "coverage: no report was written" >&2
  exit 1
fi
cp "$report" "$dir/coverage.cobertura.xml"
python3 - "$dir/coverage.cobertura.xml" "$scope" "$PWD" >"$dir/summary.txt" <<'EOF'
import sys, xml.etree.ElementTree as ET
from collections import defaultdict
path, scope, root = sys.argv[1], sys.argv[2], sys.argv[3].rstrip('/') + '/'
tree = ET.parse(path)
sources = [s.text.rstrip('/') + '/' for s in tree.iter('source') if s.text]
# file -> line -> (hits, branches run, branches in all); a line may appear in several methods
files = defaultdict(dict)
for cls in tree.iter('class'):
    name = cls.get('filename').replace('\\', '/')
    full = next((s + name for s in sources if not name.startswith('/')), name)
    rel = full[len(root):] if full.startswith(root) else name
    if not rel.startswith(scope):
        continue
    for line in cls.iter('line'):
        n, hits = int(line.get('number')), int(line.get('hits'))
        run = total = 0
        cond = line.get('condition-coverage')
        if line.get('branch') == 'True' and cond:
            run, total = (int(x) for x in cond.split('(')[1].rstrip(')').split('/'))
        old = files[rel].get(n)
        if old:
            hits, run, total = old[0] + hits, max(old[1], run), max(old[2], total)
        files[rel][n] = (hits, run, total)
def ranges(ns):
    out, start, prev = [], None, None
    for n in ns:
        if start is None:
            start = prev = n
        elif n == prev + 1:
            prev = n
        else:
            out.append(f'{start}' if start == prev else f'{start}-{prev}')
            start = prev = n
    if start is not None:
        out.append(f'{start}' if start == prev else f'{start}-{prev}')
    return ','.join(out)
rows = []
for f, lines in files.items():
    lt = len(lines)
    lr = sum(1 for h, _, _ in lines.values() if h > 0)
    bt = sum(t for _, _, t in lines.values())
    br = sum(r for _, r, _ in lines.values())
    unrun = sorted(n for n, (h, _, _) in lines.items() if h == 0)
    part = sorted(n for n, (h, r, t) in lines.items() if h > 0 and r < t)
    rows.append((lr / lt if lt else 1, f, lr, lt, br, bt, unrun, part))
rows.sort()
al = sum(r[3] for r in rows); ar = sum(r[2] for r in rows)
bl = sum(r[5] for r in rows); brr = sum(r[4] for r in rows)
print(f'# {scope}: lines {ar}/{al} run, branches {brr}/{bl} run, {len(rows)} files')
print('# file  lines run/all  branches run/all  unrun lines | lines with an unrun branch')
for _, f, lr, lt, br, bt, unrun, part in rows:
    if lr == lt and br == bt:
        continue
    print(f'{f}  {lr}/{lt}  {br}/{bt}  {ranges(unrun) or "-"} | {ranges(part) or "-"}')
EOF
head -1 "$dir/summary.txt"
echo "coverage: per-file summary in $dir/summary.txt, report in $dir/coverage.cobertura.xml (tests exit $rc)"
