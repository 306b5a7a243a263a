#!/usr/bin/env bash
# Builds everything and runs the whole test suite. The window tests need an X display of their
# own size: when xvfb-run is present the suite runs under a virtual 1280x720 screen, also on a
# desktop (whose window manager may give the test window another client area than the 1280x720
# of the reference pictures); VESKARA_TEST_DISPLAY=desktop keeps the desktop's display (the window
# tests then fail with the reason when the window does not get 1280x720).
# The tests run with a temporary HOME (and no XDG_DATA_HOME), so they cannot touch the player's
# own data folder; the run fails if any test wrote into that temporary user data folder.
# Arguments go to dotnet test (bash scripts/test.sh --filter "FullyQualifiedName~LogTests").
# Without arguments the game tests run in parts, each in a process of its own, beside the other
# projects' (tests/Veskara.Game.Tests/TestParts.cs describes the parts and what each holds), as
# many at once as the machine's memory holds. With arguments they run in one process.
# Before its closing line it prints each test process's peak resident memory and time, read from
# the process (its high-water mark, sampled every second while it runs), and what it spent on
# collections (tests/Shared/CollectionReport.cs).
# A test process that crashes names the test it was running ("The test running when the crash
# occurred:", dotnet test's --blame); bash scripts/test.sh --blame-crash --filter ... keeps a dump
# of it too (a gigabyte for the window tests), for its native stack.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# dotnet test's own lines in English, whatever the machine's locale: the closing line counts them
export DOTNET_CLI_UI_LANGUAGE=en
dotnet build Veskara.slnx -c Release -nologo -v q
test_cmd=(dotnet test -c Release --no-build -nologo --logger "console;verbosity=minimal" --blame)
run=("${test_cmd[@]}" Veskara.slnx "$@")
if { [ -z "${DISPLAY:-}" ] || [ "${VESKARA_TEST_DISPLAY:-}" != desktop ]; } && command -v xvfb-run >/dev/null 2>&1; then
  run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}")
fi
# the game tests' parts: the first runs with the solution, the others beside it
parts=()
[ $# -gt 0 ] || parts=(1/4 2/4 3/4 4/4 serial)
out=$(mktemp)
home=$(mktemp -d)
peaks=$(mktemp -d)
watcher=
trap '[ -z "$watcher" ] || kill "$watcher" 2>/dev/null; rm -rf "$out" "$home" "$peaks"' EXIT
# Each test host of this tree's test projects: its peak resident memory (VmHWM, kB) and the
# seconds it was first and last seen, one file per project (per part for a project run in parts).
watch_hosts() {
  set +e
  local p name part hwm now kb first last
  while :; do
    now=$(date +%s)
    for p in $(pgrep -f -- "--runtimeconfig $PWD/tests/"); do
      name=$({ tr '\0' '\n' < "/proc/$p/cmdline"; } 2>/dev/null | sed -n "s#^$PWD/tests/\([^/]*\)/bin/.*\.runtimeconfig\.json\$#\1#p" | head -n 1)
      part=$({ tr '\0' '\n' < "/proc/$p/environ"; } 2>/dev/null | sed -n 's#^VESKARA_TEST_PART=##p' | head -n 1)
      hwm=$({ awk '/^VmHWM:/ {print $2}' < "/proc/$p/status"; } 2>/dev/null)
      [ -n "$name" ] && [ -n "$hwm" ] || continue
      # only the game tests run in parts (the variable reaches the solution's other test hosts too)
      [ -z "$part" ] || [ "$name" != Veskara.Game.Tests ] || name="$name@${part//\//-}"
      if [ -e "$peaks/$name" ] && read -r kb first last < "$peaks/$name"; then
        [ "$hwm" -gt "$kb" ] || hwm=$kb
      else
        first=$now
      fi
      echo "$hwm $first $now" > "$peaks/$name"
    done
    sleep 1
  done
}
watch_hosts &
watcher=$!
gc=$peaks/gc
mkdir "$gc"
set +e
# dotnet keeps its own files and packages in the real home.
in_home=(env -u XDG_DATA_HOME HOME="$home" DOTNET_CLI_HOME="${DOTNET_CLI_HOME:-$HOME}"
  NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}" VESKARA_TEST_GC_REPORT="$gc")
# The parts beside the solution's run go in lanes, each lane one part after another: as many
# lanes as the memory leaves room for (the solution's run about 4 GiB, each part the 2.5 GiB that
# TestParts.cs gives it), so a machine of 8 GB runs them one at a time and a larger one all at once.
rest=("${parts[@]:1}")
mem=$(awk '/^MemTotal:/ {print int($2 / 1048576)}' /proc/meminfo 2>/dev/null || echo 0)
lanes=$(( (mem - 5) * 2 / 5 ))
[ "$lanes" -ge 1 ] || lanes=1
[ "$lanes" -le "${#rest[@]}" ] || lanes=${#rest[@]}
lane_pids=()
for ((l = 0; l < lanes; l++)); do
  (
    for ((i = l; i < ${#rest[@]}; i += lanes)); do
      part=${rest[$i]}
      VESKARA_TEST_PART=$part "${in_home[@]}" "${test_cmd[@]}" tests/Veskara.Game.Tests >"$out.${part//\//-}" 2>&1
      echo $? >"$out.${part//\//-}.rc"
    done
  ) &
  lane_pids+=("$!")
done
VESKARA_TEST_PART=${parts[0]:-} "${in_home[@]}" "${run[@]}" 2>&1 | tee "$out"
rc=${PIPESTATUS[0]}
for pid in "${lane_pids[@]}"; do wait "$pid"; done
for part in "${rest[@]}"; do
  echo "Veskara.Game.Tests, part $part:"
  cat "$out.${part//\//-}"
  cat "$out.${part//\//-}" >> "$out"
  [ "$(cat "$out.${part//\//-}.rc" 2>/dev/null)" = 0 ] || rc=1
  rm -f "$out.${part//\//-}" "$out.${part//\//-}.rc"
done
set -e
# the blame mode's folders of runs that did not crash are empty
find tests -mindepth 3 -path '*/TestResults/*' -type d -empty -delete 2>/dev/null || true
kill "$watcher" 2>/dev/null; wait "$watcher" 2>/dev/null || true
watcher=
for f in "$peaks"/*; do
  [ -f "$f" ] || continue
  read -r kb first last < "$f"
  n=$(basename "$f")
  label=$n
  case "$n" in *@*) label="${n%%@*} (part $(tr - / <<<"${n#*@}"))" ;; esac
  awk -v n="$label" -v kb="$kb" -v s="$((last - first))" \
    'BEGIN {printf "%s: peak %.2f GiB resident, %d m %02d s\n", n, kb / 1048576, s / 60, s % 60}'
  [ ! -e "$gc/$n.gc" ] || echo "  collections: $(cat "$gc/$n.gc")"
done
# One closing line over all test processes ("Passed!  - Failed: 0, Passed: 82, Skipped: 0, ...").
count() { grep -oE "\b$1: +[0-9]+" "$out" | awk '{s += $2} END {print s + 0}'; }
passed=$(count Passed) failed=$(count Failed) skipped=$(count Skipped)
if [ -e "$home/.local/share/veskara" ]; then
  echo "tests wrote into the user data folder:" $(cd "$home/.local/share/veskara" && find . -type f | head -5)
  failed=$((failed + 1)); [ "$rc" -ne 0 ] || rc=1
fi
echo "$passed passed, $failed failed, $skipped skipped"
exit "$rc"
