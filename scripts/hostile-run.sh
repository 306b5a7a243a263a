#!/usr/bin/env bash
# Damages the files of the built program's world one at a time and plays a short headless road on
# each damaged copy (title, new game, the first map, a battle; or the save screen), then sorts the
# runs by what the game made of the damage:
#
#   stops-named    exit 1 and the log names the damaged file             (a file the game needs)
#   warns-named    exit 0 and a warning names the damaged file           (a file it can do without)
#   plays-on       exit 0 although the log has an error                  (should have stopped)
#   raw-exception  an exception's type or stack reached the log          (should name file and fault)
#   unnamed        the log reports a problem but never names the file
#   silent-change  exit 0, nothing logged, but the work hashes differ    (damage read as data)
#   unseen         exit 0, nothing logged, the same hashes               (not read on the road, or
#                                                                         shows only on screen)
#   hang           the run did not end in time
#
# usage: bash scripts/hostile-run.sh [-j JOBS] [-f REGEX] [-d DAMAGES] [-o DIR] [-k]
#   -j JOBS     runs at the same time (default: half the processors)
#   -f REGEX    only world files whose path (below world/) matches
#   -d DAMAGES  comma-separated damages: missing,empty,half,tail,zero,flip,folder (default: all)
#   -o DIR      where the copies, logs and the table go (default: a new temporary folder)
#   -k          keep the case folders (otherwise only the table and the logs of findings stay)
# Build first: dotnet build src/Veskara -c Release. Prints the table and a count per verdict.
set -euo pipefail
cd "$(dirname "$0")/.."
app=src/Veskara/bin/Release/net10.0
jobs=$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))
filter=.
damages=missing,empty,half,tail,zero,flip,folder
out=""
keep=0
while getopts "j:f:d:o:k" opt; do
  case $opt in
    j) jobs=$OPTARG ;;
    f) filter=$OPTARG ;;
    d) damages=$OPTARG ;;
    o) out=$OPTARG ;;
    k) keep=1 ;;
    *) sed -n '2,25p' "$0"; exit 2 ;;
  esac
done
[ -x "$app/Veskara" ] || { echo "build first: dotnet build src/Veskara -c Release" >&2; exit 2; }
out=${out:-$(mktemp -d -t veskara-hostile-XXXXXX)}
mkdir -p "$out/cases" "$out/findings"
out=$(cd "$out" && pwd)
base="$out/app"
rm -rf "$base"
cp -a "$app" "$base"

# The roads, as input scripts (frame numbers of the sample world's new game).
{
  for f in 100 160 220 280; do echo "$f press Return"; done       # title: new game, hero, system data
  echo "400 down UpArrow"; echo "480 up UpArrow"                   # to the rolling stone
  echo "481 down RightArrow"; echo "620 up RightArrow"             # touching it starts a battle
  for f in $(seq 700 20 1500); do echo "$f press X"; done          # take whatever the battle offers
} >"$out/battle.txt"
{
  for f in 100 160 220 280; do echo "$f press Return"; done
  echo "400 press C"; echo "440 press UpArrow"; echo "470 press Return"     # camp menu, save row
  echo "530 press Return"; echo "550 press UpArrow"; echo "570 press Return" # slot 1, "Save here?" yes
  echo "650 press Return"; echo "750 press C"; echo "900 press RightArrow"   # "saved", back to the map
} >"$out/save.txt"
hashes=300,600,900,1200,1500

run() { # run APPDIR DATADIR SCRIPT -> prints the exit code
  local rc=0
  timeout 180 "$1/Veskara" --headless --input "$3" --hash-frames "$hashes" --data-dir "$2" >"$2.hash" 2>/dev/null || rc=$?
  echo "$rc"
}

for road in battle save; do
  rm -rf "$out/base-$road"
  rc=$(run "$base" "$out/base-$road" "$out/$road.txt")
  if [ "$rc" != 0 ] || grep -qE '\[(W|E)\]' "$out/base-$road/veskara.log"; then
    echo "the undamaged $road road is not clean (exit $rc); see $out/base-$road/veskara.log" >&2
    exit 1
  fi
done

damage() { # damage FILE KIND: replaces the (hard-linked) file, never writes through the link
  local f=$1 size tmp
  size=$(stat -c %s "$f")
  tmp="$f.hostile"
  case $2 in
    missing) rm -f "$f"; return ;;
    empty) : >"$tmp" ;;
    half) head -c $((size / 2)) "$f" >"$tmp" ;;
    tail) head -c $((size > 7 ? size - 7 : 0)) "$f" >"$tmp" ;;
    zero) head -c "$size" /dev/zero >"$tmp" ;;
    flip)
      cp "$f" "$tmp"
      if [ "$size" -gt 0 ]; then
        for at in $((size / 3)) $((size / 2)) $((size * 2 / 3)); do
          local b
          b=$(od -An -tu1 -j "$at" -N1 "$tmp" | tr -d ' ')
          printf "\\$(printf %03o $((b ^ 0x5A)))" | dd of="$tmp" bs=1 seek="$at" conv=notrunc status=none
        done
      fi ;;
    folder) rm -f "$f"; mkdir -p "$f/inside"; return ;;
  esac
  rm -f "$f"
  mv "$tmp" "$f"
}

verdict() { # verdict CASEDIR NAME RC ROAD
  local log="$1/data/veskara.log" name=$2 rc=$3 road=$4
  [ -f "$log" ] || { echo "no-log"; return; }
  if [ "$rc" = 124 ]; then echo hang; return; fi
  if grep -aqE 'Exception: |^\s+at [A-Za-z_.<>]+\(' "$log"; then echo raw-exception; return; fi
  local problems named
  problems=$(grep -acE '\[(W|E)\]' "$log" || true)
  named=$(grep -aE '\[(W|E)\]' "$log" | grep -acF "$name" || true)
  if [ "$rc" = 0 ] && grep -aq '\[E\]' "$log"; then echo plays-on; return; fi
  if [ "$rc" != 0 ]; then
    if [ "$named" -gt 0 ]; then echo stops-named; else echo unnamed; fi
    return
  fi
  if [ "$problems" -gt 0 ]; then
    if [ "$named" -gt 0 ]; then echo warns-named; else echo unnamed; fi
    return
  fi
  if cmp -s "$1/data.hash" "$out/base-$road.hash"; then echo unseen; else echo silent-change; fi
}

one() { # one REL DAMAGE ROAD
  local rel=$1 kind=$2 road=$3 id c rc v
  id=$(echo "$road-$kind-$rel" | tr '/' '_')
  c="$out/cases/$id"
  rm -rf "$c"
  mkdir -p "$c"
  cp -al "$base" "$c/app"
  damage "$c/app/world/$rel" "$kind"
  rc=$(run "$c/app" "$c/data" "$out/$road.txt")
  v=$(verdict "$c" "$(basename "$rel")" "$rc" "$road")
  case $v in
    stops-named | warns-named | unseen) ;;
    *) cp "$c/data/veskara.log" "$out/findings/$id.log" 2>/dev/null || true ;;
  esac
  [ "$keep" = 1 ] || rm -rf "$c"
  printf '%-14s %-4s %-8s %-7s %s\n' "$v" "$rc" "$kind" "$road" "$rel"
}
export -f one run damage verdict
export out base keep hashes

(cd "$base/world" && find . -type f | sed 's|^\./||' | grep -E -- "$filter" | sort) >"$out/files.txt"
: >"$out/table.txt"
while read -r rel; do
  for kind in ${damages//,/ }; do
    # The save road only adds the files a save reads or writes; the battle road covers the rest.
    echo "$rel $kind battle"
    case $rel in *mkelvo* | *resources_ui* | *resources_main* | *mesg*) echo "$rel $kind save" ;; esac
  done
done <"$out/files.txt" | xargs -P "$jobs" -L 1 bash -c 'one "$0" "$1" "$2"' | tee -a "$out/table.txt"
echo
sort "$out/table.txt" | awk '{n[$1]++} END {for (v in n) printf "%6d %s\n", n[v], v}' | sort -k2
echo "table: $out/table.txt; logs of findings: $out/findings/"
