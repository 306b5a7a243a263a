#!/usr/bin/env bash
# Plays every effect program through the executable's --effect option, one headless run per
# effect number, and prints one line per effect and a summary:
#
#   effect N  exit C  F frames  the run's own line ("effect N (module) played to its end ...")
#   ...
#   effects FIRST-LAST: P played to their end (exit 0), F not (exit 1), X without a program (exit 2), O other
#
# A run exits 1 itself when a battler is not whole when the next turn starts: away from its place,
# or drawn otherwise than before the effect (its line names the battler and what differs), when
# the action's record contradicts what the effect's program reads (its line names the action, the
# record's target rule and what the program reads: each module's Aim, the resident sequences'
# table; an action without a record aims at its executor), when the effect plays on a target
# its program does not read (its line names the target), when the effect's program reads a slot of
# the target list past the targets the action gives (its line names the thread and the index), when
# the turn took hit points or life points from a battler that the turn's effects did not both hit
# and show its number (its line names the record, its damage formula, each such battler and what
# it lacked), and when the effect shows a miss over the executor of an action aimed at it alone
# that leaves it untouched.
# A run counts as not played (and says "exit 1")
# also when its exit is 0 but its log holds an error ("[E]") or a warning that names the effect
# ("effect N", or its bundle "eNNN.bytes"); its line then quotes that log line. A failing effect
# does not stop the others. Exit 0 when every effect with a program played to its end, else 1.
#
# usage: bash scripts/play-effects.sh [-j JOBS] [-r FIRST-LAST] [-m] [-o DIR] [-w]
#   -j JOBS       runs at the same time (default: half the processors)
#   -r FIRST-LAST the effect numbers (default: 1-451)
#   -m            only the numbers of that range that have an effect module of their own
#                 (src/Veskara.Game/effect/modules); CI plays these (scripts/check.sh)
#   -o DIR        keep each run's log (DIR/eNNN.log) and the table (DIR/effects.txt) there
#   -w            play in a window instead of headless (one at a time: -j 1)
# Build first: dotnet build src/Veskara -c Release.
set -uo pipefail
cd "$(dirname "$0")/.."
app=src/Veskara/bin/Release/net10.0
exe=$app/Veskara
[ -x "$exe" ] || exe="$exe.exe"
jobs=$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))
range=1-451
modules=0
out=""
mode=--headless
while getopts "j:r:mo:w" opt; do
  case $opt in
    j) jobs=$OPTARG ;;
    r) range=$OPTARG ;;
    m) modules=1 ;;
    o) out=$OPTARG ;;
    w) mode=""; jobs=1 ;;
    *) sed -n '2,29p' "$0"; exit 2 ;;
  esac
done
[ -x "$exe" ] || { echo "build first: dotnet build src/Veskara -c Release" >&2; exit 2; }
first=${range%-*}
last=${range#*-}
started=$(date +%s)
work=$(mktemp -d -t veskara-effects-XXXXXX)
trap 'rm -rf "$work"' EXIT
if [ -n "$out" ]; then mkdir -p "$out"; out=$(cd "$out" && pwd); fi

# The numbers to play: the range, or those of its numbers that a module file claims.
if [ "$modules" = 1 ]; then
  numbers=$(grep -hoE '^\[EffectModule\([0-9]+' src/Veskara.Game/effect/modules/*.cs | grep -oE '[0-9]+' \
    | awk -v a="$first" -v b="$last" '$1 >= a && $1 <= b' | sort -n)
else
  numbers=$(seq "$first" "$last")
fi
[ -n "$numbers" ] || { echo "no effect numbers to play in $range" >&2; exit 2; }

# One effect: its own user data folder, its exit code and its line (the last "effect N" line of
# its standard output), the frames taken from that line. A clean exit whose log holds an error, or
# a warning naming the effect, counts as exit 1 and quotes that log line.
play_one() {
  local n=$1 dir="$work/$1" code line frames fault bound
  mkdir -p "$dir"
  # 300 s at rest; on a loaded machine the bound grows by the load per processor, up to 30 minutes
  bound=$(bash scripts/load-bound.sh 300)
  # shellcheck disable=SC2086
  timeout "$bound" "$exe" $mode --effect "$n" --data-dir "$dir/data" >"$dir/out" 2>"$dir/err"
  code=$?
  line=$(grep -E "^effect $n\b" "$dir/out" | tail -n 1)
  [ -n "$line" ] || line=$(tail -n 1 "$dir/err")
  [ "$code" = 124 ] && line="the run did not end within $bound s"
  if [ "$code" = 0 ]; then
    fault=$(grep -aE '\[E\]' "$dir/data/veskara.log" 2>/dev/null | head -n 1)
    [ -n "$fault" ] || fault=$(grep -aE '\[W\]' "$dir/data/veskara.log" 2>/dev/null \
      | grep -aE "(effect $n([^0-9]|$))|(e$(printf %03d "$n")\.bytes)" | head -n 1)
    if [ -n "$fault" ]; then
      code=1
      line="$line; but the log says: ${fault#* \[}"
    fi
  fi
  frames=$(sed -nE 's/.* in ([0-9]+) battle frames.*/\1/p; s/.*within ([0-9]+) battle frames.*/\1/p' <<<"$line" | head -n 1)
  printf 'effect %3d  exit %s  %5s frames  %s\n' "$n" "$code" "${frames:--}" "$line" >"$dir/line"
  echo "$code" >"$dir/code"
  if [ -n "$out" ]; then cat "$dir/out" "$dir/err" >"$out/e$(printf %03d "$n").log" 2>/dev/null; fi
}
export -f play_one
export exe mode work out

xargs -P "$jobs" -I{} bash -c 'play_one {}' <<<"$numbers"

played=0 failed=0 none=0 other=0 count=0
table=""
for n in $numbers; do
  count=$((count + 1))
  table+=$(cat "$work/$n/line" 2>/dev/null || printf 'effect %3d  exit ?  no result' "$n")$'\n'
  case $(cat "$work/$n/code" 2>/dev/null) in
    0) played=$((played + 1)) ;;
    1) failed=$((failed + 1)) ;;
    2) none=$((none + 1)) ;;
    *) other=$((other + 1)) ;;
  esac
done
what="effects $first-$last"
[ "$modules" = 1 ] && what="the $count effect modules of $first-$last"
summary="$what: $played played to their end (exit 0), $failed not (exit 1), $none without a program (exit 2), $other other; $(( $(date +%s) - started )) s, $jobs at a time"
printf '%s%s\n' "$table" "$summary"
[ -n "$out" ] && printf '%s%s\n' "$table" "$summary" >"$out/effects.txt"
[ "$failed" = 0 ] && [ "$other" = 0 ]
