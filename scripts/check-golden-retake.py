#!/usr/bin/env python3
"""Checks what a commit that retakes the effect goldens (tests/.../Effect/Modules/Golden/*.txt)
changed in them, tick by tick, against the commit before it.

  python3 scripts/check-golden-retake.py args [COMMIT]     (default HEAD)
  python3 scripts/check-golden-retake.py threads [COMMIT]

args: only the argument words of calls changed. Every tick keeps its counts, its thread starts
and ends and its shown lines; a changed line is a call whose thread, frame, entry, name and result
stay and whose argument list keeps the words both lists have, gaining (or, for an entry that never
read them, losing) words past the shorter one, the same number for every call of an entry. A tick
whose whole record is shown and unchanged keeps its hash, and so does a tick without calls.

threads: only thread starts and ends were added. Every tick keeps its counts and its shown
lines; a tick may gain starts and ends (and then show its record, which its hash must not hide:
the counts stay), and only such a tick changes its hash.

Prints a summary per entry (args) or per golden (threads) and exits 1 on the first kind of
change that is not allowed, naming the golden and the tick.
"""
import re
import subprocess
import sys

GOLDEN = re.compile(r"^tests/.*/Effect/Modules/Golden/[^/]+\.txt$")
HEAD = re.compile(r"^(\d+)(?:-(\d+))? ([0-9a-f]{16}) (c\d+ s\d+ p\d+)((?: start [^e]*?)?)((?: end .*)?)$")
CALL = re.compile(r"^(th\d+(?:\.ch\d+)? f-?\d+ g(\d+)(?: \w+)?)\((.*)\)( -> \S+| failed)$")


def git(*args):
    return subprocess.run(["git", *args], check=True, capture_output=True, text=True).stdout


def ticks(text):
    """tick -> (hash, counts, starts, ends, shown lines or None)."""
    out = {}
    current = None
    for line in text.split("\n"):
        if not line or line.startswith("#"):
            continue
        if line.startswith("  "):
            out[current][4].append(line[2:])
            continue
        m = HEAD.match(line)
        if not m:
            raise SystemExit(f"not a golden line: {line!r}")
        first, last = int(m.group(1)), int(m.group(2) or m.group(1))
        for t in range(first, last + 1):
            out[t] = [m.group(3), m.group(4), m.group(5).strip(), m.group(6).strip(), None]
        if first == last:
            out[first][4] = []
        current = first
    for t in out.values():
        if not t[4]:
            t[4] = None
    return out


def split_args(s):
    args, depth, cur = [], 0, ""
    for ch in s:
        if ch == "{":
            depth += 1
        elif ch == "}":
            depth -= 1
        if ch == "," and depth == 0:
            args.append(cur.strip())
            cur = ""
        else:
            cur += ch
    if cur.strip():
        args.append(cur.strip())
    return args


def fail(name, tick, why):
    print(f"{name}: tick {tick}: {why}")
    sys.exit(1)


def check_args(name, old, new, counts):
    if old.keys() != new.keys():
        fail(name, min(old.keys() ^ new.keys()), "the ticks differ")
    for t in sorted(old):
        (oh, oc, os_, oe, ol), (nh, nc, ns, ne, nl) = old[t], new[t]
        if (oc, os_, oe) != (nc, ns, ne):
            fail(name, t, f"counts, starts or ends changed: {oc} {os_} {oe} -> {nc} {ns} {ne}")
        if (ol is None) != (nl is None) or (ol and len(ol) != len(nl)):
            fail(name, t, "the shown lines changed in number")
        if oc.startswith("c0 ") and oh != nh:
            fail(name, t, "a tick without calls changed its hash")
        changed = False
        for a, b in zip(ol or [], nl or []):
            if a == b:
                continue
            changed = True
            ma, mb = CALL.match(a), CALL.match(b)
            if not ma or not mb or ma.group(1) != mb.group(1) or ma.group(4) != mb.group(4):
                fail(name, t, f"a line changed beyond its arguments:\n  {a}\n  {b}")
            aa, ba = split_args(ma.group(3)), split_args(mb.group(3))
            k = min(len(aa), len(ba))
            if aa[:k] != ba[:k] or len(aa) == len(ba):
                fail(name, t, f"the words both lists have changed:\n  {a}\n  {b}")
            gate = int(ma.group(2))
            counts.setdefault(gate, set()).add((len(aa), len(ba)))
        whole = ol is not None and not any(l.startswith("... ") for l in ol)
        if whole and not changed and oh != nh:
            fail(name, t, "a tick shown whole and unchanged changed its hash")


def check_threads(name, old, new, added):
    if old.keys() != new.keys():
        fail(name, min(old.keys() ^ new.keys()), "the ticks differ")
    for t in sorted(old):
        (oh, oc, os_, oe, ol), (nh, nc, ns, ne, nl) = old[t], new[t]
        if oc != nc:
            fail(name, t, f"counts changed: {oc} -> {nc}")
        gained = (os_, oe) != (ns, ne)
        if gained:
            if not set(os_.split()[1:]) <= set(ns.split()[1:]) or not set(oe.split()[1:]) <= set(ne.split()[1:]):
                fail(name, t, f"a start or end was lost: {os_} {oe} -> {ns} {ne}")
            added.append(f"{name} tick {t}: {os_} {oe} -> {ns} {ne}".replace("  ", " "))
        elif oh != nh:
            fail(name, t, "the hash changed without a start or end added")
        if ol is not None and ol != nl:
            fail(name, t, "a shown record changed")
        if ol is None and nl is not None and not gained:
            fail(name, t, "a record is shown without a start or end added")


def main():
    if len(sys.argv) < 2 or sys.argv[1] not in ("args", "threads"):
        raise SystemExit(__doc__)
    mode, commit = sys.argv[1], sys.argv[2] if len(sys.argv) > 2 else "HEAD"
    files = [f for f in git("diff", "--name-only", "--diff-filter=M", f"{commit}^", commit).split("\n") if GOLDEN.match(f)]
    other = [f for f in git("diff", "--name-only", "--diff-filter=ADR", f"{commit}^", commit).split("\n") if GOLDEN.match(f)]
    if other:
        raise SystemExit(f"goldens added, removed or renamed: {other}")
    counts, added = {}, []
    for f in files:
        old, new = ticks(git("show", f"{commit}^:{f}")), ticks(git("show", f"{commit}:{f}"))
        name = f.rsplit("/", 1)[1]
        if mode == "args":
            check_args(name, old, new, counts)
        else:
            check_threads(name, old, new, added)
    print(f"{len(files)} goldens changed")
    if mode == "args":
        for gate in sorted(counts):
            pairs = counts[gate]
            if len(pairs) != 1:
                fail(f"entry {gate}", "-", f"calls of one entry show different numbers of words: {sorted(pairs)}")
            (o, n), = pairs
            print(f"entry {gate}: {o} -> {n} argument words{'' if n > o else ' (words it never read)'}")
    else:
        print("\n".join(added))


main()
