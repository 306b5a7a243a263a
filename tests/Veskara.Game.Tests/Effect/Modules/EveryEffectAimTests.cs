using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Every effect the sample world plays (each module and each resident task sequence), played to
/// its end over a request whose executors, targets and bystanders are distinct battlers, with the
/// battler watch on: what each run of its program did to each battler (looked it up, moved, hid,
/// hit it, showed its numbers) and which figure or stage loads it started must be what its aim
/// and its executor bytes say (a module's <see cref="EffectModuleAttribute.Aim"/> and
/// <see cref="EffectModuleAttribute.Bytes"/>, a resident sequence's <see cref="ResidentAims"/>).
/// A module's program is its entries (the resident threads its sequence starts, the hit reactions
/// in turn and the numbers, are the sequence's); a resident sequence's is its resident routines
/// and its commands. The effects are dealt out to shards that run side by side.
/// </summary>
public abstract class EveryEffectAimTests : IClassFixture<SampleWorldFixture>
{
    public const int Shards = 16;

    /// <summary>The executors: party slot 0, then the further executor bytes 1-3 (party slots 3 and 4, monster slot 4).</summary>
    internal static readonly int[] Executors = [0, 3, 4, 0x84];

    /// <summary>The targets, the first (the aim of a beam or a spray) being monster slot 1.</summary>
    internal static readonly int[] Targets = [0x81, 0x80, 0x83];

    /// <summary>The battlers of the field outside the request.</summary>
    internal static readonly int[] Bystanders = [1, 2, 0x82];

    /// <summary>
    /// Request details some programs need before they show whom they read, as the battle gives
    /// them, each with its reason (an entry the play no longer needs fails).
    /// </summary>
    private static readonly Dictionary<int, (Action<REQ_ANIM> Tune, string Why)> Requests = new()
    {
        [138] = (r => r.exec.argPos[0].pad = 5,
            "the battle names the slot of the executor's mirror copy in the first argument position's fourth halfword; without one the copy's thread ends at once"),
    };

    /// <summary>The battlers a program touches by a fixed id rather than by its request, each with its reason (an entry the play no longer needs fails).</summary>
    private static readonly Dictionary<int, (int Battler, string Why)> FixedBattlers = new()
    {
        [388] = (0x82, "once the new figure is loaded the change shows monster slot 2 again, the monster the battle event's change brings back"),
    };

    private readonly SampleWorldFixture _world;

    protected EveryEffectAimTests(SampleWorldFixture world) => _world = world;

    public static TheoryData<int> Effects(int shard) => EveryEffectTexelTests.Effects(shard);

    [TheoryShards(Shards, nameof(Effects), "WhatTheProgramDoesToEachBattlerIsWhatItsAimAndItsExecutorBytesSay")]
    protected void TheProgramReadsAsItsAimSays(int effect)
    {
        bool module = EffectPrograms.ProgramOf(effect) == EffectProgramKind.Module;
        var aim = EffectPrograms.AimOf(effect);
        var bytes = EffectPrograms.ExecutorBytesOf(effect);
        int fixedBattler = FixedBattlers.TryGetValue(effect, out var listed) ? listed.Battler : -1;
        var runs = Runs(_world, effect, module, tuned: true);
        var faults = new List<string>();
        var seen = AimSeen(runs, fixedBattler);
        if (!(seen == aim || (aim == EffectAim.ExecutorAndField && seen == EffectAim.Executor)))
            faults.Add($"it says Aim = {aim}, but its play shows {(seen is { } s ? s.ToString() : "what no word of the table says")}");
        var read = BytesSeen(runs);
        if (read.Count > 1) faults.Add($"it reads its executor bytes as {string.Join(" and as ", read)}");
        else if (read.Count == 1 && read.First() != bytes) faults.Add($"it says Bytes = {bytes}, but its play reads them as {read.First()}");
        if (fixedBattler >= 0 && !runs.Any(r => r.Of(fixedBattler) != BattlerDeed.None))
            faults.Add($"listed as touching {EffectWords.Battler(fixedBattler)} by a fixed id, but its play does not: take it off the list");
        if (Requests.ContainsKey(effect) && AimSeen(Runs(_world, effect, module, tuned: false), fixedBattler) == seen)
            faults.Add("its request is tuned, but its play reads the same without: take it off the list");
        string kind = module ? "module" : "resident sequence";
        Assert.True(faults.Count == 0, $"effect {effect} ({kind}): {string.Join("; ", faults)}\n"
            + string.Join("\n", runs.Where(r => r.Battlers().Any() || r.Loads.Count > 0)));
    }

    /// <summary>The runs of <paramref name="effect"/>'s program: a module's entries, or a resident sequence's routines and commands.</summary>
    private static List<EffectRun> Runs(SampleWorldFixture world, int effect, bool module, bool tuned) =>
        Play(world, effect, tuned).Runs.Where(r => r.Effect == effect && (r.Kind == EffectRunKind.Entry) == module).ToList();

    /// <summary>
    /// Which word of the table says what the runs did (null: none does). A run that touches every
    /// battler of a side (the stage sunk with those standing on it) acts on the field; the party
    /// slots 5-10 are the effects' own copies of battlers (mirror images and the shadow double).
    /// </summary>
    internal static EffectAim? AimSeen(IReadOnlyList<EffectRun> runs, int fixedBattler = -1)
    {
        bool field = false;
        var perRun = new List<HashSet<int>>();
        foreach (var run in runs)
        {
            var ids = run.Battlers().Select(b => b.Battler).Where(b => b is not (>= 5 and <= 10) && b != fixedBattler).ToHashSet();
            foreach (int side in (int[])[0, 0x80])
            {
                var whole = Enumerable.Range(side, 5).ToArray();
                if (!whole.All(ids.Contains)) continue;
                field = true;
                ids.ExceptWith(whole);
            }
            perRun.Add(ids);
        }
        var all = perRun.SelectMany(i => i).ToHashSet();
        bool executor = all.Overlaps(Executors), target = all.Overlaps(Targets);
        var outside = all.Where(b => !Executors.Contains(b) && !Targets.Contains(b)).ToHashSet();
        if (outside.Count > 0)
        {
            if (!executor && !target && !field && outside.SetEquals(Bystanders)) return EffectAim.Bystanders;
            // the party member of the slot of a target the same run touches
            bool ofTheirSlots = outside.All(o => perRun.Any(ids => ids.Contains(o) && ids.Any(t => Targets.Contains(t) && (t & 0x0F) == o)));
            return ofTheirSlots && !field ? EffectAim.OwnSide : null;
        }
        if (field) return executor && !target ? EffectAim.ExecutorAndField : null;
        if (perRun.Any(ids => Targets.All(ids.Contains))) return EffectAim.Targets;
        if (perRun.Any(ids => ids.Contains(Targets[0]) && ids.Count(Targets.Contains) > 1)) return EffectAim.Row;
        if (target) return EffectAim.Target;
        return executor ? EffectAim.Executor : EffectAim.NoBattler;
    }

    /// <summary>
    /// What the runs read the executor bytes 1-3 as: a monster's or a member's figure, or a stage,
    /// when they start that load with byte 1's number; a stage change's further battler when they
    /// touch byte 2's battler without byte 1's or byte 3's; further executors when they touch byte
    /// 1's or byte 3's battler. None when they read none of them.
    /// </summary>
    internal static HashSet<ExecutorBytes> BytesSeen(IReadOnlyList<EffectRun> runs)
    {
        int byte1 = Executors[1], byte2 = Executors[2], byte3 = Executors[3];
        var read = runs.SelectMany(r => r.Loads).Where(l => l.Number == byte1).Select(l => l.Kind).ToHashSet();
        bool Touched(int b) => runs.Any(r => r.Of(b) != BattlerDeed.None);
        if (Touched(byte1) || Touched(byte3)) read.Add(ExecutorBytes.Executors);
        else if (Touched(byte2)) read.Add(ExecutorBytes.Stage);
        return read;
    }

    /// <summary>Plays <paramref name="effect"/> over the bed's ten battlers to its end with a battler watch on (its request tuned as <see cref="Requests"/> says, unless not <paramref name="tuned"/>), and hands the watch back.</summary>
    internal static EffectBattlerWatch Play(SampleWorldFixture world, int effect, bool tuned = true)
    {
        var watch = new EffectBattlerWatch();
        var bed = ModuleBed.Scenario(effect, [.. Targets.Select(t => (byte)t)], OrdinaryRequest.Ask, Stand);
        using (new EffectHarness(world, (g, anim) =>
        {
            bed(g, anim);
            var ex = anim[0].exec;
            ex.person = (byte)Executors.Length;
            for (int k = 1; k < Executors.Length; k++) ex.id[k] = (byte)Executors[k];
            if (tuned && Requests.TryGetValue(effect, out var tune)) tune.Tune(anim[0]);
            g.mEffect.mBattlerWatch = watch;
        }, TASK_FRAME_LIMIT + 10, (g, _) => ModuleBed.FinishLoad(g), new EveryModulePictureTests.Untraced(), record: false)) { }
        return watch;
    }

    /// <summary>The five party slots in a row across the near side and the five monsters across the far side, each as a battle's set-up leaves it.</summary>
    private static void Stand(COMMON_WORK cw)
    {
        for (int n = 0; n < 5; n++)
        {
            Stand(cw.memberPos[n], n, (n - 2) * 150, 380);
            Stand(cw.monsterPos[n], 0x80 + n, (n - 2) * 130, -320);
        }
        cw.member = 5;
        cw.monster = 5;
    }

    private static void Stand(POS_TBL p, int id, int x, int z)
    {
        p.id = (byte)id;
        p.mirrorID = p.shadowID = 255;
        p.shadowNumber = 0xFFFF;
        if ((id & 0x80) != 0) p.flag |= POS_TYPE_MON;
        p.pos.vx = x * 4096;
        p.pos.vy = -40 * 4096;
        p.pos.vz = z * 4096;
        p.w = 64;
        p.h = 80;
    }
}
