using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Effect.Resident;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Plays one effect of the sample world headless with the trace attached: the executor party
/// member 0 on the near side, monsters 0 and 1 across (the targets, both hit with a damage pose),
/// the shared random generator seeded, the battle speed as given.
/// </summary>
internal sealed partial class ModuleBed : IDisposable
{
    public readonly EffectHarness Harness;
    public readonly EffectTrace Trace = new();

    private List<JsonElement> _ticks;

    /// <summary>Each tick's trace line, parsed (on first use).</summary>
    public List<JsonElement> Ticks => _ticks ??= Trace.Lines.Select(Parse).ToList();

    private static JsonElement Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Keeps of the finished play what is read later, its parsed ticks, recorded primitives,
    /// states, log and battler positions, and lets go of its game object and its trace's text.
    /// </summary>
    public void Keep()
    {
        _ = Ticks;
        Harness.LetGameGo();
        Trace.LetTextGo();
    }

    public ModuleBed(SampleWorldFixture world, int effect, Action<REQ_ANIM> tune = null, int cap = 400, uint speed = 1, int seed = 1,
        Action<MainGame, int> afterTick = null, Action<COMMON_WORK> stage = null, bool finishLoads = true, params byte[] targets)
    {
        StandBattlersAsInABattle(effect, ref stage, ref afterTick);
        Harness = new EffectHarness(world, Scenario(effect, targets, tune, stage, seed), cap, (g, n) =>
        {
            Trace.EndTick(g, n);
            RecordBattlers(g);
            if (finishLoads) FinishLoad(g);
            afterTick?.Invoke(g, n);
        }, Trace, speed);
        lock (Harness.Runtime.Logged) GoldenTrace.Dump(Trace, effect, speed, Harness.Runtime.Logged.Select(l => $"{l.level}: {l.text}").ToList());
    }

    /// <summary>
    /// The bed's scenario as the harness's set-up: the battle's common bundle, its models made ready
    /// as a battle's set-up makes them, and texture ids,
    /// effect <paramref name="effect"/> from member 0 on the targets (monsters 0 and 1 unless
    /// given) with a damage pose, the sample stage's places, the entry load over, the seed sown.
    /// </summary>
    public static Action<MainGame, REQ_ANIM[]> Scenario(int effect, byte[] targets = null, Action<REQ_ANIM> tune = null, Action<COMMON_WORK> stage = null, int seed = 1)
    {
        if (targets == null || targets.Length == 0) targets = new byte[] { 0x80, 0x81 };
        return (g, anim) =>
        {
            g.mBattleEffectAssetBundle = LoadAssetBundle(Veskara.DataKit.EffectModelSources.CommonBundleName);
            g.PrepareEffectModels(g.mBattleEffectAssetBundle);
            var ids = g.COMM_ADDR.TC4ID;
            DrawBed.PageIds.CopyTo(ids.texID, 0);
            for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = DrawBed.ClutId(i);
            EffectHarness.OneAction(anim, effect, 0, targets);
            ResidentPlaybackTests.Stage(g.COMM_ADDR);
            // the battle's entry load is over, as in a battle past its entry demo
            g.COMM_ADDR.loadCtl.done = 1;
            stage?.Invoke(g.COMM_ADDR);
            for (int k = 0; k < targets.Length; k++)
            {
                anim[0].target[k].pose = 0x2000;
                anim[0].target[k].value = (uint)(100 + k);
            }
            tune?.Invoke(anim[0]);
            srand((uint)seed);
        };
    }

    /// <summary>
    /// A load an effect starts (a member exchange) is over by the next tick: the loading itself is
    /// the battle's (a test that times the load itself finishes it).
    /// </summary>
    public static void FinishLoad(MainGame g)
    {
        var load = g.COMM_ADDR.loadCtl;
        if (load.active != 1) return;
        load.active = 0;
        load.done = 1;
    }

    /// <summary>Every call of gate <paramref name="gate"/> by thread <paramref name="thread"/> (children excluded), with its tick.</summary>
    public IEnumerable<JsonElement> Calls(int thread, int gate, bool children = false) =>
        Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == thread && c.GetProperty("g").GetInt32() == gate && c.TryGetProperty("ch", out _) == children);

    /// <summary>The frame count of the thread when it made the call.</summary>
    public static int Frame(JsonElement call) => call.GetProperty("f").GetInt32();

    /// <summary>The dereferenced words of argument <paramref name="i"/>.</summary>
    public static int[] Deref(JsonElement call, int i) => call.GetProperty("a")[i].GetProperty("d").EnumerateArray().Select(x => x.GetInt32()).ToArray();

    /// <summary>Argument <paramref name="i"/> as written (a number or a pointer name).</summary>
    public static string Arg(JsonElement call, int i)
    {
        var a = call.GetProperty("a")[i];
        return a.ValueKind == JsonValueKind.String ? a.GetString() : a.GetProperty("p").GetString();
    }

    /// <summary>The tick on which the module's thread <paramref name="thread"/> ended and how many frames it lived.</summary>
    public (int tick, int frames) Ended(int thread)
    {
        foreach (var t in Ticks)
            if (t.TryGetProperty("end", out var e))
                foreach (var x in e.EnumerateArray())
                {
                    var parts = x.GetString().Split(':');
                    if (int.Parse(parts[0]) == thread) return (t.GetProperty("tick").GetInt32(), int.Parse(parts[1]));
                }
        return (-1, -1);
    }

    /// <summary>Every store by the module (children included) to the console address named <paramref name="at"/>.</summary>
    public IEnumerable<(int tick, string value)> Stores(string at) =>
        Ticks.SelectMany(t => (t.TryGetProperty("stores", out var s) ? s.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Where(x => x.GetProperty("at").GetString() == at)
            .Select(x => (t.GetProperty("tick").GetInt32(), x.GetProperty("v").GetString())));

    /// <summary>
    /// The stores and the non-drawing calls of every tick, as written, without the coprocessor
    /// settings a call left (drawing state, which the ribbon sets only on the frames shown): what
    /// battle speeds 2 and 3 must keep.
    /// </summary>
    public static List<string> Moves(ModuleBed b) => b.Trace.Ticks
        .SelectMany(t => t.Calls.Where(c => !MainGame.IsEffGateDrawEntry(c.Gate)).Select(c => WithoutGte(c.Text)).Concat(t.Stores)).ToList();

    private static readonly System.Text.RegularExpressions.Regex GteSettings = new(@",""gte"":""[^""]*""");

    private static string WithoutGte(string call) => GteSettings.Replace(call, "");

    public void Dispose() => Harness.Dispose();
}
