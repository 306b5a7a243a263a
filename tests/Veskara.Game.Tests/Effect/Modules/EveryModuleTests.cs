using Veskara.Engine;
using static Veskara.Game.EffGate;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Every registered effect module played with its sample source (data/sample/effects/eNNN.json)
/// on the module bed's default scenario with the request an ordinary action makes (shot count 1,
/// <see cref="OrdinaryRequest"/>), so in the effect's main form, to its end, with what holds for
/// all of them: no failure, every thread ended within the task limit, no load or store outside
/// mapped memory, nothing allocated per library call, the same logic at battle speeds 2 and 3 on
/// the frames they show, and the trace of its golden copy Golden/eNNN.txt. A module's own tests
/// hold its other scenarios.
/// The modules are dealt out to <see cref="Shards"/> test classes generated from the theory's mark
/// (EveryModuleTests00 ...), which run side by side as a module's own test class does.
/// </summary>
public abstract class EveryModuleTests : IClassFixture<SampleWorldFixture>
{
    /// <summary>Test classes the modules are dealt out to: more than the cores of the machines that run the suite.</summary>
    public const int Shards = 16;

    /// <summary>
    /// Library entries whose routines allocate on every call today (argument and result records
    /// built anew, the memory a program asks for): their bytes are not held against the play. An
    /// entry leaves the list when its routine stops allocating; a new entry does not join it.
    /// </summary>
    private static readonly HashSet<int> AllocatingEntries = new()
    {
        EffGate_AddPrimAbr, EffGate_TC_SetWorldM, EffGate_TC_SetTMatrixCircle, EffGate_TC_GLerzerLinePutZ1, EffGate_TC_PointPutZa1,
        EffGate_SOTMD_Init, EffGate_TC_TTMDLPut1, EffGate_TC_FrTTMDLPut1, EffGate_TC_TTMDPut1, EffGate_TC_FrTTMDPut1,
        EffGate_TC_TTMDLsPutAnm1, EffGate_TC_TTMDLsPutAnmDa1, EffGate_TC_TTMDLPut1D, EffGate_TC_GTTMDLsPut1, EffGate_TC_SPolyPut_LastaY,
        EffGate_S_MemAlloc, EffGate_TC_CThreadInit, EffGate_TC_OClutRool, EffGate_TC_OTexScrollY, EffGate_TC_ObjAnim,
        EffGate_TC_ObjAnimYXZS, EffGate_TC_ObjAnimPS, EffGate_TC_HitMarkPut, EffGate_TC_HitMarkPutOB, EffGate_TC_GRingPut,
        EffGate_S_DamageSet, EffGate_S_DamagePrSet, EffGate_SO_FileLinkP, EffGate_S_SoundOut1, EffGate_S_SoundOutEff,
        EffGate_S_SoundOutEffC, EffGate_PutAnmCharByID, EffGate_PutAnmCharByAngType,
    };

    /// <summary>Bytes the other entries may allocate over a whole play: first-use growth of the game's lists, not a cost per call.</summary>
    private const long AllocationTolerance = 16 * 1024;

    // The packet decoder builds its field tables from the record layouts the first time any play
    // decodes a packet: build them before a play is measured, so that whichever module of the
    // parallel shards gets there first is not charged for them.
    static EveryModuleTests() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(MainGame.EffectRenderer.PacketKind).TypeHandle);

    private readonly SampleWorldFixture _world;

    protected EveryModuleTests(SampleWorldFixture world) => _world = world;

    /// <summary>The effect numbers of the modules in the game's manifest and the tests' (E000), every <see cref="Shards"/>th from the shard's on.</summary>
    public static TheoryData<int> Modules(int shard)
    {
        var data = new TheoryData<int>();
        var all = Veskara.Game.EffectModuleManifest.Modules.Concat(Veskara.Game.Tests.EffectModuleManifest.Modules).OrderBy(m => m.EffectNo).ToList();
        for (int i = shard; i < all.Count; i += Shards)
            data.Add(all[i].EffectNo);
        return data;
    }

    private ModuleBed Play(int effect, uint speed) => new(_world, effect, OrdinaryRequest.Ask, cap: MainGame.TASK_FRAME_LIMIT + 10, speed: speed);

    [TheoryShards(Shards, nameof(Modules), "TheSampleEffectPlaysToItsEndAtEverySpeedAsItsGoldenTraceSays")]
    protected void PlaysToItsEndAtEverySpeedAsItsGoldenTraceSays(int effect)
    {
        using var one = Play(effect, 1);
        AssertSound(one, () => Play(effect, 1));
        one.Trace.AssertGolden($"e{effect:D3}");
        for (uint speed = 2; speed <= 3; speed++)
        {
            using var fast = Play(effect, speed);
            AssertSameLogic(one, fast, speed);
        }
    }

    /// <summary>What every play must show: its end within the task limit, no failure, no unmapped access, no allocation per library call.</summary>
    /// <remarks>
    /// A set-up the process makes once (a type's first use, a cache its first call fills) falls on
    /// whichever play of the test process reaches it first; given <paramref name="again"/>, a play
    /// whose library entries allocated is played once more and the second play's bytes count, so
    /// only an allocation that every play makes fails.
    /// </remarks>
    internal static void AssertSound(ModuleBed bed, Func<ModuleBed> again = null)
    {
        var trace = bed.Trace;
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Empty(trace.LiveThreads);
        List<string> errors;
        lock (bed.Harness.Runtime.Logged) errors = bed.Harness.Runtime.Logged.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        Assert.Empty(errors);
        Assert.DoesNotContain(trace.Ticks, t => t.Line.Contains("\"failed\":true", StringComparison.Ordinal));
        Assert.True(trace.UnmappedCount == 0, $"{trace.UnmappedCount} loads and stores found no memory: {string.Join("; ", trace.Unmapped)}");
        var allocating = LibraryBytes(trace);
        if (allocating.Sum(kv => kv.Value) > AllocationTolerance && again != null)
        {
            using var second = again();
            allocating = LibraryBytes(second.Trace);
        }
        long bytes = allocating.Sum(kv => kv.Value);
        Assert.True(bytes <= AllocationTolerance, $"library entries allocated {bytes} bytes: {string.Join(", ", allocating.Select(kv => $"entry {kv.Key} {kv.Value}"))}");
        // A child table of a shape the battle set-up does not stock would be made in the middle of a battle's turn.
        var unstocked = trace.Ticks.SelectMany(t => t.Calls).Where(c => c.Gate == EffGate.EffGate_TC_CThreadInit)
            .Select(c => ChildTableArgs.Match(c.Text)).Where(m => m.Success)
            .Select(m => ((ushort)int.Parse(m.Groups[1].Value), (ushort)((int.Parse(m.Groups[2].Value) + 3) & ~3)))
            .Where(shape => !MainGame.ChildTableShapes.Contains(shape)).Distinct().ToList();
        Assert.True(unstocked.Count == 0, $"child tables of shapes the battle set-up does not stock: {string.Join(", ", unstocked)}");
    }

    /// <summary>The bytes each library entry that should allocate nothing allocated over a play.</summary>
    private static List<KeyValuePair<int, long>> LibraryBytes(EffectTrace trace) =>
        trace.GateBytes.Where(kv => !AllocatingEntries.Contains(kv.Key) && kv.Value > 0).ToList();

    private static readonly System.Text.RegularExpressions.Regex ChildTableArgs = new(@"""a"":\[(\d+),(\d+)");

    /// <summary>
    /// The play at a higher battle speed against the one at speed 1: the same stores and non-drawing
    /// calls on every tick, and the same record on every tick the speed shows. A ribbon (entry 149)
    /// is skipped with the other puts on the frames not shown, so that its history spans two or
    /// three times the battle frames at speeds 2 and 3: in a play that draws one, the shown ticks
    /// are compared without the ribbon's calls, the gouraud quads it draws and the blend markers
    /// queued with them.
    /// </summary>
    internal static void AssertSameLogic(ModuleBed one, ModuleBed fast, uint speed)
    {
        Assert.Equal(ModuleBed.Moves(one), ModuleBed.Moves(fast));
        Assert.Equal(one.Trace.Ticks.Count, fast.Trace.Ticks.Count);
        bool ribbon = one.Trace.Ticks.Any(t => t.Calls.Any(c => c.Gate == EffGate.EffGate_TC_GPutG));
        string Shown(TraceTick t) => ribbon ? WithoutRibbon(t.Line) : t.Line;
        // tick t runs battle frame t - 1, which is drawn when the speed divides it
        for (int k = 0; k < one.Trace.Ticks.Count; k += (int)speed)
            Assert.True(Shown(one.Trace.Ticks[k]) == Shown(fast.Trace.Ticks[k]), $"tick {k + 1} differs at speed {speed}");
    }

    /// <summary>A tick's record without the ribbon's calls (entry 149), the gouraud quads (POLY_G4) it draws and the blend markers (TPAGE).</summary>
    private static string WithoutRibbon(string line)
    {
        var tick = System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject();
        if (tick["calls"] is System.Text.Json.Nodes.JsonArray calls)
            foreach (var c in calls.Where(c => (int)c!["g"]! == EffGate.EffGate_TC_GPutG).ToList()) calls.Remove(c);
        if (tick["prims"] is System.Text.Json.Nodes.JsonArray prims)
            foreach (var p in prims.Where(p => ((string)p!)!.Split(' ')[0] is "POLY_G4" or "TPAGE").ToList()) prims.Remove(p);
        return tick.ToJsonString();
    }
}
