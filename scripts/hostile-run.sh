#!/usr/bin/env bash
# Damages the files of the built program's world one at a time and plays a short headless road on
# each damaged copy (title, new game, the first map, a battle; or the save screen; for an effect
# bundle of the archive, `Veskara --effect N` of its effect), then sorts the runs by what the game
# made of the damage:
#
#   stops-named    exit 1 and the log names the damaged file             (a file the game needs)
#   warns-named    exit 0 and a warning names the damaged file           (a file it can do without)
#   plays-on       exit 0 although the log has an error                  (should have stopped)
#   raw-exception  an exception's type or stack reached the log          (should name file and fault)
#   unnamed        the log reports a problem but never names the file
#   silent-change  exit 0, nothing logged, but the work hashes differ    (damage read as data)
#   unseen         exit 0, nothing logged, the same hashes               (not read on the road, or
#                                                                         shows only on screen)
#   hang           the run did not end in its time (-T)
#   no-log         the run left no log
#
# An effect bundle is named by its entry ("e065.bytes") or by its pack file; its damage lies in the
# entry's bytes of the pack (missing, empty, half, tail and folder take the whole pack). A run
# whose --effect N is not clean in the undamaged world counts as "base-unclean" and says nothing.
#
# usage: bash scripts/hostile-run.sh [-j JOBS] [-f REGEX] [-d DAMAGES] [-o DIR] [-k] [-e]
#                                    [-s SEED] [-n COUNT] [-t SECONDS] [-T SECONDS] [-K FILE]
#   -j JOBS     runs at the same time (default: half the processors)
#   -f REGEX    only world files (path below world/) or archive entries that match
#   -d DAMAGES  comma-separated damages (default: all): missing, empty, half, tail, zero, flip
#               (three bytes xor 0x5A), few (eight bytes at seeded places set to seeded values),
#               noise (seeded random bytes of the same size), folder
#   -e          also the archive's effect bundles, each played by --effect N (every module's)
#   -s SEED     seed of the few and noise damages and of the sample (default 1)
#   -n COUNT    a sample of COUNT cases drawn by the seed (default: every case)
#   -t SECONDS  time bound of the whole run: no case starts later (those left are "not-run")
#   -T SECONDS  time bound of one run at rest (default 120; on a loaded machine it grows by the
#               load per processor, up to 30 minutes)
#   -K FILE     known findings, accepted with their reason (default scripts/hostile-known.txt):
#               lines "VERDICT DAMAGE ROAD PATH-REGEX # reason"
#   -o DIR      where the copies, logs and the table go (default: a new temporary folder)
#   -k          keep the case folders (otherwise only the table and the logs of findings stay)
# Build first: dotnet build src/Veskara -c Release (and, for -e, tools/Veskara.DataKit). Prints the
# table and a count per verdict. Exit 0 when no run is a finding (plays-on, unnamed, raw-exception,
# silent-change, hang, no-log) other than a known one, 1 when some are, 2 for a bad call.
# The full run (every file, every damage, the effect bundles):
#   bash scripts/hostile-run.sh -e -o /tmp/hostile      (about an hour on 8 processors)
# CI runs a short seeded sample of it (scripts/check.sh).
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
app=src/Veskara/bin/Release/net10.0
kit=tools/Veskara.DataKit/bin/Release/net10.0/Veskara.DataKit
jobs=$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))
filter=.
damages=missing,empty,half,tail,zero,flip,few,noise,folder
out=""
keep=0
effects=0
seed=1
count=0
budget=0
runtime=120
known=$repo/scripts/hostile-known.txt
while getopts "j:f:d:o:kes:n:t:T:K:" opt; do
  case $opt in
    j) jobs=$OPTARG ;;
    f) filter=$OPTARG ;;
    d) damages=$OPTARG ;;
    o) out=$OPTARG ;;
    k) keep=1 ;;
    e) effects=1 ;;
    s) seed=$OPTARG ;;
    n) count=$OPTARG ;;
    t) budget=$OPTARG ;;
    T) runtime=$OPTARG ;;
    K) known=$OPTARG ;;
    *) sed -n '2,42p' "$0"; exit 2 ;;
  esac
done
for v in "$jobs" "$seed" "$count" "$budget" "$runtime"; do
  [[ $v =~ ^[0-9]+$ ]] || { echo "not a number: $v" >&2; exit 2; }
done
for d in ${damages//,/ }; do
  case $d in missing | empty | half | tail | zero | flip | few | noise | folder) ;; *) echo "no such damage: $d" >&2; exit 2 ;; esac
done
[ -x "$app/Veskara" ] || { echo "build first: dotnet build src/Veskara -c Release" >&2; exit 2; }
[ "$effects" = 0 ] || [ -x "$kit" ] || { echo "build first: dotnet build tools/Veskara.DataKit -c Release" >&2; exit 2; }
started=$(date +%s)
deadline=$(( budget > 0 ? started + budget : 0 ))
out=${out:-$(mktemp -d -t veskara-hostile-XXXXXX)}
mkdir -p "$out/cases" "$out/findings" "$out/base"
out=$(cd "$out" && pwd)
base="$out/app"
rm -rf "$base" "$out/base"/*
mkdir -p "$out/base"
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

run() { # run APPDIR DATADIR ROAD -> prints the exit code; the work hashes (or the effect's lines) go to DATADIR.hash
  local rc=0 bound
  # the bound of one run grows with the machine's load, up to 30 minutes
  bound=$(bash scripts/load-bound.sh "$runtime")
  case $3 in
    effect-*) timeout "$bound" "$1/Veskara" --headless --effect "${3#effect-}" --data-dir "$2" >"$2.hash" 2>/dev/null || rc=$? ;;
    *) timeout "$bound" "$1/Veskara" --headless --input "$out/$3.txt" --hash-frames "$hashes" --data-dir "$2" >"$2.hash" 2>/dev/null || rc=$? ;;
  esac
  echo "$rc"
}

clean() { # clean DATADIR RC: the run of the undamaged world ended well and logged no problem
  [ "$2" = 0 ] && [ -f "$1/veskara.log" ] && ! grep -qaE '\[(W|E)\]' "$1/veskara.log"
}

base_of() { # base_of ROAD -> the undamaged run's folder (made once; "unclean" in it when it is not clean)
  local b="$out/base/$1" rc
  (
    flock 9
    if [ ! -e "$b.done" ]; then
      rm -rf "$b.tmp"
      rc=$(run "$base" "$b.tmp" "$1")
      mkdir -p "$b.tmp"
      clean "$b.tmp" "$rc" || echo "exit $rc" >"$b.tmp/unclean"
      rm -rf "$b"
      mv "$b.tmp" "$b"
      mv "$b.tmp.hash" "$b.hash" 2>/dev/null || : >"$b.hash"
      : >"$b.done"
    fi
  ) 9>"$b.lock"
  echo "$b"
}

seeded() { # seeded SEED COUNT: COUNT seeded numbers 0-255
  LC_ALL=C awk -v s="$1" -v n="$2" 'BEGIN { srand(s); for (i = 0; i < n; i++) print int(rand() * 256) }'
}

put() { # put FILE AT BYTE: writes one byte in place
  printf "\\$(printf %03o "$3")" | dd of="$1" bs=1 seek="$2" conv=notrunc status=none
}

damage() { # damage FILE KIND SEED [AT SIZE]: replaces the (hard-linked) file, never writes through the link
  local f=$1 kind=$2 s=$3 size at len tmp
  size=$(stat -c %s "$f")
  at=${4:-0}; len=${5:-$size}
  tmp="$f.hostile"
  case $kind in
    missing) rm -f "$f"; return ;;
    folder) rm -f "$f"; mkdir -p "$f/inside"; return ;;
    empty) : >"$tmp" ;;
    half) head -c $((size / 2)) "$f" >"$tmp" ;;
    tail) head -c $((size > 7 ? size - 7 : 0)) "$f" >"$tmp" ;;
    zero) cp "$f" "$tmp"; head -c "$len" /dev/zero | dd of="$tmp" bs=65536 seek="$at" oflag=seek_bytes conv=notrunc status=none ;;
    noise)
      cp "$f" "$tmp"
      LC_ALL=C awk -v s="$s" -v n="$len" 'BEGIN { srand(s); for (i = 0; i < n; i++) printf "%c", int(rand() * 256) }' \
        | dd of="$tmp" bs=65536 seek="$at" oflag=seek_bytes conv=notrunc status=none ;;
    flip | few)
      cp "$f" "$tmp"
      if [ "$len" -gt 0 ]; then
        local -a spots values
        if [ "$kind" = flip ]; then
          spots=($((at + len / 3)) $((at + len / 2)) $((at + len * 2 / 3)))
        else
          mapfile -t spots < <(LC_ALL=C awk -v s="$s" -v n=8 -v a="$at" -v l="$len" 'BEGIN { srand(s); for (i = 0; i < n; i++) print a + int(rand() * l) }')
          mapfile -t values < <(seeded "$((s + 1))" 8)
        fi
        local i b
        for i in "${!spots[@]}"; do
          if [ "$kind" = flip ]; then
            b=$(od -An -tu1 -j "${spots[$i]}" -N1 "$tmp" | tr -d ' ')
            put "$tmp" "${spots[$i]}" $((b ^ 0x5A))
          else
            put "$tmp" "${spots[$i]}" "${values[$i]}"
          fi
        done
      fi ;;
  esac
  rm -f "$f"
  mv "$tmp" "$f"
}

verdict() { # verdict CASEDIR RC BASEDIR NAME...: what the run made of the damage
  local c=$1 rc=$2 b=$3 log="$1/data/veskara.log"
  shift 3
  [ ! -e "$b/unclean" ] || { echo base-unclean; return; }
  if [ "$rc" = 124 ] || [ "$rc" = 137 ]; then echo hang; return; fi
  [ -f "$log" ] || { echo no-log; return; }
  if grep -aqE 'Exception: |^\s+at [A-Za-z_.<>]+\(' "$log"; then echo raw-exception; return; fi
  local problems named=0 n
  problems=$(grep -acE '\[(W|E)\]' "$log" || true)
  for n in "$@"; do
    [ "$named" -gt 0 ] || named=$(grep -aE '\[(W|E)\]' "$log" | grep -acF "$n" || true)
  done
  if [ "$rc" = 0 ] && grep -aq '\[E\]' "$log"; then echo plays-on; return; fi
  if [ "$rc" != 0 ]; then
    if [ "$named" -gt 0 ]; then echo stops-named; else echo unnamed; fi
    return
  fi
  if [ "$problems" -gt 0 ]; then
    if [ "$named" -gt 0 ]; then echo warns-named; else echo unnamed; fi
    return
  fi
  if cmp -s "$c/data.hash" "$b.hash"; then echo unseen; else echo silent-change; fi
}

is_known() { # is_known VERDICT KIND ROAD REL
  [ -f "$known" ] || return 1
  local v k r re
  while read -r v k r re _; do
    [[ -z $v || $v == \#* ]] && continue
    [[ $v == "$1" && ( $k == "$2" || $k == '*' ) && ( $r == "$3" || $r == '*' ) && $4 =~ $re ]] && return 0
  done <"$known"
  return 1
}

one() { # one KIND ROAD REL [ENTRY AT SIZE]
  local kind=$1 road=$2 rel=$3 entry=${4:-} at=${5:-} size=${6:-} id c rc v b s
  id=$(echo "$road-$kind-$rel${entry:+-$entry}" | tr '/' '_')
  if [ "$deadline" -gt 0 ] && [ "$(date +%s)" -ge "$deadline" ]; then
    printf '%-14s %-4s %-8s %-10s %s\n' not-run - "$kind" "$road" "$rel${entry:+ ($entry)}"
    return
  fi
  b=$(base_of "$road")
  c="$out/cases/$id"
  rm -rf "$c"
  mkdir -p "$c"
  cp -al "$base" "$c/app"
  s=$(( seed * 7919 + $(printf '%s' "$id" | cksum | cut -d' ' -f1) % 100000 ))
  case $kind in
    missing | empty | half | tail | folder) damage "$c/app/world/$rel" "$kind" "$s" ;;
    *) damage "$c/app/world/$rel" "$kind" "$s" $at $size ;;
  esac
  rc=$(run "$c/app" "$c/data" "$road")
  if [ -n "$entry" ]; then
    v=$(verdict "$c" "$rc" "$b" "$(basename "$rel")" "$(basename "$entry")")
  else
    v=$(verdict "$c" "$rc" "$b" "$(basename "$rel")")
  fi
  case $v in
    stops-named | warns-named | unseen | base-unclean) ;;
    *)
      if is_known "$v" "$kind" "$road" "$rel${entry:+ $entry}"; then v="known:$v"; fi
      cp "$c/data/veskara.log" "$out/findings/$id.log" 2>/dev/null || true ;;
  esac
  [ "$keep" = 1 ] || rm -rf "$c"
  printf '%-14s %-4s %-8s %-10s %s\n' "$v" "$rc" "$kind" "$road" "$rel${entry:+ ($entry)}"
}
export -f one run clean base_of seeded put damage verdict is_known
export out base keep hashes runtime deadline seed known

# The cases: every world file with every damage on the battle road, the files a save reads or
# writes also on the save road; with -e every effect entry of the archive on its --effect road.
{
  (cd "$base/world" && find . -type f | sed 's|^\./||' | { grep -E -- "$filter" || true; } | sort) | while read -r rel; do
    for kind in ${damages//,/ }; do
      echo "$kind battle $rel"
      case $rel in *mkelvo* | *resources_ui* | *resources_main* | *mesg*) echo "$kind save $rel" ;; esac
    done
  done
  if [ "$effects" = 1 ]; then
    "$kit" --list-archive "$base/world/streaming" >"$out/archive.txt"
    { grep -E '^battle_effect/e[0-9]{3}\.bytes' "$out/archive.txt" || true; } | while IFS=$'\t' read -r entry pack at size; do
      [[ "$entry streaming/i3lnu6oujn/$pack" =~ $filter ]] || continue
      n=$((10#$(sed -E 's|.*/e([0-9]{3})\.bytes|\1|' <<<"$entry")))
      for kind in ${damages//,/ }; do
        echo "$kind effect-$n streaming/i3lnu6oujn/$pack $entry $at $size"
      done
    done
  fi
} >"$out/cases.txt"
if [ "$count" -gt 0 ]; then
  LC_ALL=C awk -v s="$seed" 'BEGIN { srand(s) } { printf "%.9f %s\n", rand(), $0 }' "$out/cases.txt" | sort -k1,1 | cut -d' ' -f2- >"$out/shuffled.txt"
  LC_ALL=C awk -v n="$count" 'NR <= n' "$out/shuffled.txt" >"$out/cases.txt"
  rm -f "$out/shuffled.txt"
fi
echo "$(wc -l <"$out/cases.txt") cases (seed $seed), $jobs at a time$([ "$budget" = 0 ] || echo ", none started after $budget s")" >&2

# The undamaged roads first: a road that is not clean itself makes its cases say nothing.
for road in battle save; do
  if grep -q " $road " "$out/cases.txt"; then
    b=$(base_of "$road")
    [ ! -e "$b/unclean" ] || { echo "the undamaged $road road is not clean ($(cat "$b/unclean")); see $b/veskara.log" >&2; exit 1; }
  fi
done

: >"$out/table.txt"
xargs -P "$jobs" -L 1 bash -c 'one "$@"' _ <"$out/cases.txt" | tee -a "$out/table.txt"
echo
awk '{n[$1]++} END {for (v in n) printf "%6d %s\n", n[v], v}' "$out/table.txt" | sort -k2
findings=$(grep -cE '^(plays-on|unnamed|raw-exception|silent-change|hang|no-log) ' "$out/table.txt" || true)
echo "table: $out/table.txt; logs of findings: $out/findings/; $(( $(date +%s) - started )) s"
if [ "$findings" -gt 0 ]; then
  echo "$findings finding(s):" >&2
  grep -E '^(plays-on|unnamed|raw-exception|silent-change|hang|no-log) ' "$out/table.txt" >&2
  exit 1
fi
exit 0
