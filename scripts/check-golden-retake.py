#!/usr/bin/env python3
"""Checks what a commit that retakes the effect goldens (tests/.../Effect/Modules/Golden/*.txt)
changed in them, tick by tick, against the commit before it.

  python3 scripts/check-golden-retake.py KINDS [COMMIT] [--dumps DIR]

KINDS names the changes the retake may make, joined by "+":

  args     the argument words of calls: a call keeps its thread, child, frame, entry and result,
           and its argument list keeps the words both lists have, gaining (or, for an entry that
           never read them, losing) words past the shorter one, the same number for every call of
           an entry in every golden;
  threads  thread starts and ends added to a tick (a thread born and ended within one tick, the
           end of a thread whose slot another took in the same tick): the ticks' other starts and
           ends stay, in their order;
  prims    the hash of a primitive's hidden drawn fields added at the end of its entry (" " and 8
           hexadecimal digits): every primitive gains one, and what the entry held before stays;
  hidden   the hash of a primitive's hidden drawn fields changed (its texture coordinates, colour
           table or other vertices, as a mended sample texture or model changes them): the
           primitive's shown part and every primitive's place in the list stay;
  posts    what a call posted ("w") and the coprocessor settings it left ("gte") added to a call
           that had neither: the call keeps everything else; a call that had them keeps them;
  tpage    the texture page of a primitive changed (the four hexadecimal digits after its blend
           flag), and with it, or not, the hash of its hidden drawn fields (a picture drawn from
           other cells of the texture memory, as a caption from its language's cells): the
           primitive's type, depth, colour, blend flag and place, and every primitive's place in
           the list, stay; a primitive whose page stays keeps its hash (but under "hidden").

A golden shows only some ticks' records; the others are a hash. So the check does not read the
goldens' texts: it plays both commits (each in a temporary work tree of its own: build, then the
tests that write the changed goldens, with VESKARA_TRACE_DUMP), takes from the dumps the play whose
every tick hashes as the golden says, once for the old golden and the old commit, once for the new
ones, and compares the two plays' JSON records tick by tick, the hidden ticks as the shown ones.
Where the parent no longer plays the old golden (its code changed after the golden was taken, and
this commit retakes it), the commit that last wrote the old golden plays it instead, so the check
covers every change since. Anything else that differs (a store, a primitive, a call's entry or
result, a call more or less, a tick more or less) is a change of behaviour, and so is a golden that
no play gives. The plays need the dumps that VESKARA_TRACE_DUMP writes, which every commit since
the text goldens has.

--dumps DIR keeps each commit's dumps in DIR/<commit> and plays there only the goldens not played
before (so that a second check of the same commit plays nothing). COMMIT defaults to HEAD. A commit
is played 40 goldens to a test process, so that none holds many plays at once; run the check under
the lock for heavy runs all the same, as it plays every changed golden twice.

Prints, per golden, what changed; then, per entry, its old and new argument count and, per golden,
the starts and ends added; exits 1 when a golden changed beyond KINDS, naming the golden, the tick
and the difference.
"""
import argparse
import json
import os
import re
import shutil
import subprocess
import sys
import tempfile

GOLDEN = re.compile(r"^tests/.*/Effect/Modules/Golden/([^/]+)\.txt$")
HEAD = re.compile(r"^(\d+)(?:-(\d+))? ([0-9a-f]{16}) c\d+ s\d+ p\d+")
TESTS = "tests/Veskara.Game.Tests"
KINDS = ("args", "threads", "prims", "hidden", "posts", "tpage")
CHUNK = 40  # goldens played per test process
PRIM_HASH = re.compile(r"^(.*) [0-9a-f]{8}$")
# a primitive's entry: type, depth, colour and blend flag; its texture page; its place; the hash of its hidden fields
PRIM_PAGE = re.compile(r"^(.* \d+/)([0-9A-F]{4})( \(-?\d+,-?\d+\))(?: ([0-9a-f]{8}))?$")


def git(*args, cwd=None):
    return subprocess.run(["git", *args], check=True, capture_output=True, text=True, cwd=cwd).stdout


def fnv(data):
    """The 64-bit FNV-1a hash of the bytes, as the goldens write it."""
    h = 0xCBF29CE484222325
    for b in data:
        h = ((h ^ b) * 0x100000001B3) & 0xFFFFFFFFFFFFFFFF
    return f"{h:016x}"


def record_hash(line):
    """A tick's hash: of its JSON line from the first ',' or '}' on (the record without its tick number)."""
    k = min(i for i in (line.find(","), line.find("}")) if i >= 0)
    return fnv(line[k:].encode())


def golden_hashes(text):
    """The hash of every tick of a golden, in tick order (ticks 1 to N)."""
    out = {}
    for line in text.split("\n"):
        if not line or line.startswith("#") or line.startswith("  "):
            continue
        m = HEAD.match(line)
        if not m:
            raise SystemExit(f"not a golden line: {line!r}")
        for t in range(int(m.group(1)), int(m.group(2) or m.group(1)) + 1):
            out[t] = m.group(3)
    if sorted(out) != list(range(1, len(out) + 1)):
        raise SystemExit("a golden without a line for every tick")
    return [out[t] for t in range(1, len(out) + 1)]


class Dumps:
    """The plays dumped in a folder (eNNN-speedS-HASH.jsonl, one JSON line per tick), read when looked for."""

    def __init__(self, folder):
        self.plays = {}
        for f in sorted(os.listdir(folder)) if os.path.isdir(folder) else []:
            if f.endswith(".jsonl"):
                path = os.path.join(folder, f)
                with open(path, "rb") as fh:
                    self.plays.setdefault(fh.read().count(b"\n"), []).append(path)

    def first_difference(self, effect, hashes):
        """For the common golden of <effect>: the first tick at which the effect's play at speed 1 leaves
        <hashes> and that play's lines, when every such play of the dumps is the same play; else None."""
        stem = f"e{effect:03d}-speed1-"
        paths = {os.path.basename(p)[len(stem):] for v in self.plays.values() for p in v if os.path.basename(p).startswith(stem)}
        if len(paths) != 1:
            return None
        path = next(p for v in self.plays.values() for p in v if os.path.basename(p).startswith(stem))
        with open(path, encoding="utf-8") as fh:
            lines = fh.read().splitlines()
        for t, (line, h) in enumerate(zip(lines, hashes), 1):
            if record_hash(line) != h:
                return t, lines
        return min(len(lines), len(hashes)) + 1, lines

    def find(self, hashes):
        """The lines of the play whose ticks hash as <hashes>, or None."""
        for path in self.plays.get(len(hashes), []):
            with open(path, encoding="utf-8") as fh:
                lines = fh.read().splitlines()
            # the ticks with the longest records first: the empty ticks hash alike in every play
            order = sorted(range(len(hashes)), key=lambda t: len(lines[t]), reverse=True)
            if all(record_hash(lines[t]) == hashes[t] for t in order):
                return lines
        return None


def test_filter(tree, names):
    """The dotnet test filter that runs the tests writing goldens <names> in work tree <tree>."""
    common, own = [], set()
    sources = {}
    root = os.path.join(tree, TESTS)
    for d, _, files in os.walk(root):
        if os.sep + "bin" in d or os.sep + "obj" in d:
            continue
        for f in files:
            if f.endswith(".cs"):
                with open(os.path.join(d, f), encoding="utf-8") as fh:
                    sources[f] = fh.read()
    for name in names:
        effect, _, what = name.partition("-")
        if not what:
            common.append(int(effect[1:]))
            continue
        # the class that names the golden, or one that adds the suffix to its effect number
        hits = [f for f, s in sources.items() if f'"{name}"' in s]
        hits = hits or [f for f, s in sources.items() if f'-{what}"' in s and (effect[1:] in s or str(int(effect[1:])) in s)]
        if not hits:
            raise SystemExit(f"{name}: no test names this golden")
        for f in hits:
            own.update(re.findall(r"\bclass (\w+)", sources[f]))
    parts = [f"FullyQualifiedName~.{c}." for c in sorted(own)]
    if len(common) > 40:
        parts.append("FullyQualifiedName~.EveryModuleTests")
    elif common:
        rows = "|".join(f"DisplayName~\\(effect: {n}\\)" for n in sorted(common))
        parts.append(f"(FullyQualifiedName~.EveryModuleTests&({rows}))")
    return "|".join(parts)


def play(commit, names, dumps):
    """Plays at <commit> the tests writing goldens <names>, dumping into folder <dumps>."""
    played = os.path.join(dumps, "played.txt")
    done = set(open(played, encoding="utf-8").read().split()) if os.path.exists(played) else set()
    todo = sorted(set(names) - done)
    if not todo:
        return
    scratch = tempfile.mkdtemp(prefix="golden-retake-")
    tree = os.path.join(scratch, "tree")
    try:
        git("worktree", "add", "--detach", tree, commit)
        print(f"{commit[:8]}: building and playing {len(todo)} goldens", file=sys.stderr, flush=True)
        project = os.path.join(tree, TESTS, "Veskara.Game.Tests.csproj")
        env = dict(os.environ, DOTNET_CLI_TELEMETRY_OPTOUT="1", DOTNET_NOLOGO="1", VESKARA_TRACE_DUMP=os.path.abspath(dumps))
        env.pop("VESKARA_UPDATE_GOLDEN", None)
        env.setdefault("DOTNET_CLI_HOME", os.path.expanduser("~"))
        env.setdefault("NUGET_PACKAGES", os.path.join(os.path.expanduser("~"), ".nuget", "packages"))
        env["HOME"] = os.path.join(scratch, "home")
        os.makedirs(env["HOME"])
        build = subprocess.run(["dotnet", "build", project, "-c", "Release", "-nologo", "-v", "q"], env=env, capture_output=True, text=True)
        if build.returncode != 0:
            raise SystemExit(f"{commit[:8]} does not build:\n{build.stdout[-3000:]}")
        # the goldens' own tests may fail (the commit's goldens are what is checked); only the dumps count.
        # A test process plays at most CHUNK goldens' tests, so that it keeps few plays' games at once.
        for k in range(0, len(todo), CHUNK):
            chunk = todo[k:k + CHUNK]
            subprocess.run(["dotnet", "test", project, "-c", "Release", "--no-build", "-nologo", "--filter", test_filter(tree, chunk)],
                           env=env, capture_output=True, text=True)
            for f in os.listdir(dumps):
                if not f.endswith(".jsonl") and f != "played.txt":
                    os.remove(os.path.join(dumps, f))
            with open(played, "a", encoding="utf-8") as fh:
                fh.write("".join(n + "\n" for n in chunk))
    finally:
        subprocess.run(["git", "worktree", "remove", "--force", tree], capture_output=True)
        shutil.rmtree(scratch, ignore_errors=True)


def who(c):
    return f"th{c.get('th')}" + (f".ch{c['ch']}" if "ch" in c else "") + f" f{c.get('f')} g{c.get('g')}"


def subsequence(a, b):
    it = iter(b)
    return all(x in it for x in a)


class Check:
    def __init__(self, kinds):
        self.kinds = kinds
        self.counts = {}   # entry -> {(old words, new words): goldens}
        self.added = []    # "golden tick t: start ... end ..." per tick that gained starts or ends
        self.problems = []
        self.seen = set()  # the kinds of change the golden being compared shows
        self.hashed = 0    # primitives that gained a hash
        self.rehashed = 0  # primitives whose hidden fields' hash changed
        self.repaged = 0   # primitives whose texture page changed
        self.posted = {}   # entry -> calls that gained a list of what they posted

    def golden(self, name, old, new):
        """Compares the old and the new play of golden <name>; the first change beyond the kinds is its problem."""
        self.seen = set()
        try:
            if len(old) != len(new):
                raise ValueError(f"the play has {len(new)} ticks, not {len(old)}")
            for t, (a, b) in enumerate(zip(old, new), 1):
                if a != b:
                    self.tick(name, t, json.loads(a), json.loads(b))
            return True
        except ValueError as e:
            self.problems.append(f"{name}: {e}")
            return False

    def tick(self, name, t, a, b):
        sa, sb, ea, eb = a.pop("start", []), b.pop("start", []), a.pop("end", []), b.pop("end", [])
        if (sa, ea) != (sb, eb):
            if "threads" not in self.kinds:
                raise ValueError(f"tick {t}: starts or ends changed: start {sa} end {ea} -> start {sb} end {eb}")
            if not subsequence(sa, sb) or not subsequence(ea, eb):
                raise ValueError(f"tick {t}: a start or end was lost or moved: start {sa} end {ea} -> start {sb} end {eb}")
            self.added.append(f"{name} tick {t}: start {sa} end {ea} -> start {sb} end {eb}")
            self.seen.add("threads")
        pa, pb = a.pop("prims", []), b.pop("prims", [])
        if "prims" in self.kinds and pa != pb:
            bare = [PRIM_HASH.match(p) for p in pb]
            if any(m is None for m in bare) or any(PRIM_HASH.match(p) for p in pa):
                raise ValueError(f"tick {t}: not every primitive gained a hash, or one had one: {pa[:3]} -> {pb[:3]}")
            pb = [m.group(1) for m in bare]
            self.hashed += len(pb)
            self.seen.add("prims")
        if "hidden" in self.kinds and pa != pb and len(pa) == len(pb):
            ma, mb = [PRIM_HASH.match(p) for p in pa], [PRIM_HASH.match(p) for p in pb]
            if all(ma) and all(mb) and all(x.group(1) == y.group(1) for x, y in zip(ma, mb)):
                self.rehashed += sum(x.group(0) != y.group(0) for x, y in zip(ma, mb))
                pa = pb
                self.seen.add("hidden")
        if "tpage" in self.kinds and pa != pb and len(pa) == len(pb):
            ma, mb = [PRIM_PAGE.match(p) for p in pa], [PRIM_PAGE.match(p) for p in pb]
            if all(ma) and all(mb) and all(x.group(1, 3) == y.group(1, 3) and (x.group(2) != y.group(2) or x.group(4) == y.group(4) or "hidden" in self.kinds)
                                           for x, y in zip(ma, mb)):
                self.repaged += sum(x.group(2) != y.group(2) for x, y in zip(ma, mb))
                self.rehashed += sum(x.group(2) == y.group(2) and x.group(4) != y.group(4) for x, y in zip(ma, mb))
                pa = pb
                self.seen.add("tpage")
        if pa != pb:
            k = next((i for i, (u, v) in enumerate(zip(pa, pb)) if u != v), min(len(pa), len(pb)))
            item = lambda z: json.dumps(z[k]) if k < len(z) else "(none)"
            raise ValueError(f"tick {t}: its prims changed ({len(pa)} -> {len(pb)}), first item {k}: {item(pa)} -> {item(pb)}")
        ca, cb = a.pop("calls", []), b.pop("calls", [])
        if len(ca) != len(cb):
            raise ValueError(f"tick {t}: {len(ca)} calls -> {len(cb)}")
        for x, y in zip(ca, cb):
            if x == y:
                continue
            xw, yw = (x.pop("w", None), x.pop("gte", None)), (y.pop("w", None), y.pop("gte", None))
            if xw != yw:
                if "posts" not in self.kinds or xw != (None, None):
                    raise ValueError(f"tick {t}: {who(x)}: what it posted changed: {json.dumps(xw)} -> {json.dumps(yw)}")
                self.posted.setdefault(x["g"], 0)
                self.posted[x["g"]] += 1
                self.seen.add("posts")
            if x == y:
                continue
            xa, ya = x.pop("a", []), y.pop("a", [])
            if x != y:
                raise ValueError(f"tick {t}: a call changed beyond its arguments: {who(x)} {json.dumps(x)} -> {json.dumps(y)}")
            k = min(len(xa), len(ya))
            if xa[:k] != ya[:k] or len(xa) == len(ya):
                raise ValueError(f"tick {t}: {who(x)}: its argument words changed, not only in number: {json.dumps(xa)} -> {json.dumps(ya)}")
            if "args" not in self.kinds:
                raise ValueError(f"tick {t}: {who(x)}: its argument words changed in number: {len(xa)} -> {len(ya)}")
            self.counts.setdefault(x["g"], {}).setdefault((len(xa), len(ya)), set()).add(name)
            self.seen.add("args")
        for key in sorted(set(a) | set(b)):
            x, y = a.get(key, []), b.get(key, [])
            if x == y:
                continue
            k = next((i for i, (u, v) in enumerate(zip(x, y)) if u != v), min(len(x), len(y))) if isinstance(x, list) and isinstance(y, list) else None
            if k is None:
                raise ValueError(f"tick {t}: its {key} changed: {json.dumps(x)} -> {json.dumps(y)}")
            item = lambda z: json.dumps(z[k]) if k < len(z) else "(none)"
            raise ValueError(f"tick {t}: its {key} changed ({len(x)} -> {len(y)}), first item {k}: {item(x)} -> {item(y)}")

    def summary(self):
        for gate in sorted(self.counts):
            pairs = self.counts[gate]
            if len(pairs) != 1:
                self.problems.append(f"entry {gate}: calls of one entry show different numbers of words: "
                                     + "; ".join(f"{o} -> {n} in {', '.join(sorted(g))}" for (o, n), g in sorted(pairs.items())))
                continue
            (o, n), = pairs
            print(f"entry {gate}: {o} -> {n} argument words{'' if n > o else ' (words it never read)'}")
        for line in self.added:
            print(line)
        if "prims" in self.kinds:
            print(f"prims: {self.hashed} primitives gained a hash")
        if "hidden" in self.kinds:
            print(f"hidden: {self.rehashed} primitives' hidden fields changed")
        if "tpage" in self.kinds:
            print(f"tpage: {self.repaged} primitives' texture page changed")
        if "posts" in self.kinds:
            print(f"posts: {sum(self.posted.values())} calls of {len(self.posted)} entries gained what they posted: "
                  + ", ".join(f"entry {g} {n}" for g, n in sorted(self.posted.items())))


def main():
    p = argparse.ArgumentParser(description=__doc__.split("\n")[0], formatter_class=argparse.RawDescriptionHelpFormatter, epilog=__doc__)
    p.add_argument("kinds", help="args, threads, prims, hidden, posts, tpage, joined by +")
    p.add_argument("commit", nargs="?", default="HEAD")
    p.add_argument("--dumps", help="a folder that keeps each commit's dumps for later checks")
    opt = p.parse_args()
    kinds = set(opt.kinds.split("+"))
    if not kinds or not kinds <= set(KINDS):
        raise SystemExit(__doc__)
    top = git("rev-parse", "--show-toplevel").strip()
    os.chdir(top)
    new = git("rev-parse", opt.commit).strip()
    old = git("rev-parse", f"{new}^").strip()
    changed = [f for f in git("diff", "--name-only", "--diff-filter=M", old, new).split("\n") if GOLDEN.match(f)]
    other = [f for f in git("diff", "--name-only", "--diff-filter=ADR", old, new).split("\n") if GOLDEN.match(f)]
    if other:
        raise SystemExit(f"goldens added, removed or renamed: {other}")
    names = [GOLDEN.match(f).group(1) for f in changed]
    print(f"{len(changed)} goldens changed")
    if not changed:
        return
    keep = opt.dumps and os.path.abspath(opt.dumps)
    scratch = None if keep else tempfile.mkdtemp(prefix="golden-dumps-")
    try:
        base = keep or scratch
        plays = {}

        def dumps(commit, wanted):
            folder = os.path.join(base, commit)
            os.makedirs(folder, exist_ok=True)
            play(commit, wanted, folder)
            plays[commit] = Dumps(folder)
            return plays[commit]

        check = Check(kinds)
        dumps(new, names)
        dumps(old, names)
        files = dict(zip(names, changed))
        hashes = {name: golden_hashes(git("show", f"{old}:{f}")) for name, f in files.items()}
        before, wrote = {}, {}
        for name in names:
            lines = plays[old].find(hashes[name])
            if lines is not None:
                before[name] = (old, lines)
                continue
            # the old golden is not the parent's play (code changed after the golden was taken):
            # the commit that wrote it plays it
            writer = git("log", "-1", "--format=%H", old, "--", files[name]).strip()
            wrote.setdefault(writer, []).append(name)
        for writer, wanted in wrote.items():
            found = dumps(writer, wanted) if writer != old else plays[old]
            for name in wanted:
                lines = found.find(hashes[name])
                if lines is not None:
                    before[name] = (writer, lines)
                    continue
                where = None if "-" in name else found.first_difference(int(name[1:]), hashes[name])
                check.problems.append(f"{name}: no play gives the old golden, neither {old[:8]}'s nor {writer[:8]}'s, which wrote it"
                                      + (f" ({writer[:8]}'s play leaves it from tick {where[0]})" if where else ""))
        for name in names:
            mine = golden_hashes(git("show", f"{new}:{files[name]}"))
            lines = plays[new].find(mine)
            if lines is None:
                where = None if "-" in name else plays[new].first_difference(int(name[1:]), mine)
                check.problems.append(f"{name}: no play of {new[:8]} gives the golden it holds"
                                      + (f" (its play leaves it from tick {where[0]})" if where else ""))
                continue
            if name not in before:
                continue
            source, old_lines = before[name]
            against = "" if source == old else f" (against {source[:8]}, which wrote the old golden: {old[:8]} no longer played it)"
            if check.golden(name, old_lines, lines):
                print(f"{name}: {'only ' + '+'.join(sorted(check.seen)) + ' changed' if check.seen else 'the same plays'}{against}")
            elif against:
                check.problems[-1] += against
        check.summary()
        for line in check.problems:
            print(line)
        if check.problems:
            sys.exit(1)
    finally:
        if scratch:
            shutil.rmtree(scratch, ignore_errors=True)


if __name__ == "__main__":
    main()
