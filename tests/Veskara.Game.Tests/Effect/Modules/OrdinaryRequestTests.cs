using System.Text.Json;
using Veskara.DataKit;
using Veskara.Game.Tests.Battle.Rules;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The request an ordinary action makes of its effect: the battle's effect playback gives it the
/// action's shot count, 1 unless the action fires a gun (a shot attack that fires no bullet asks
/// with 0, a gun's volley with the bullets fired, at most ten).
/// </summary>
internal static class OrdinaryRequest
{
    /// <summary>The shot count of an ordinary action's request.</summary>
    public const byte ShotCount = 1;

    /// <summary>The most shots one action's request carries: the attacks that count them stop at ten.</summary>
    public const int MostShots = 10;

    /// <summary>Makes a bed's request the one an ordinary action makes.</summary>
    public static void Ask(REQ_ANIM r) => r.exec.gunShot = ShotCount;
}

/// <summary>
/// The sample world's task sequences play an effect's main form for every request an action makes
/// (an ordinary action, a shot attack without bullets, a gun's volley): a variant is keyed on a
/// shot count no single action asks with, so only its own test (or an all-fire volley of more
/// than ten) plays it. The counts are those the battle rules give the sample battlers' actions.
/// </summary>
public sealed class OrdinaryRequestTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private const int Rion = 0, Sera = 1, Gald = 2, WoodRat = 129;

    private readonly SampleTables _tables;
    private readonly RandTableScope _rand = new(255);

    public OrdinaryRequestTests(SampleWorldFixture world) => _tables = new SampleTables(world);

    public void Dispose()
    {
        _tables.Dispose();
        _rand.Dispose();
    }

    /// <summary>The two jumps that compare task values: on equal and on unequal.</summary>
    private static readonly HashSet<string> Comparisons = ["TC_F802a", "TC_F800b"];

    /// <summary>One use of the request's shot count in a sample sequence: its effect, its line, the count it is compared with (null when it is not compared with a number).</summary>
    private readonly record struct ShotUse(int Effect, string Line, long? Count, bool Argument);

    /// <summary>Every use of the shot count in the sample world's task sequences.</summary>
    private static IEnumerable<ShotUse> ShotUses()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(SampleWorldFixture.SourceDir, "effects"), "e*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            if (!root.TryGetProperty("sequence", out var sequence)) continue;
            int effect = root.GetProperty("no").GetInt32();
            foreach (string line in sequence.EnumerateArray().Select(x => x.GetString()))
            {
                var t = line.Split('#')[0].Split((char[])[' ', '\t', ','], StringSplitOptions.RemoveEmptyEntries);
                if (t.Length == 0) continue;
                if (t[0] is "thread" or "entry")
                {
                    // a thread argument the module reads as a task value: it takes the count as it is
                    if (t.Skip(2).Any(a => a.StartsWith("W:", StringComparison.Ordinal) && TaskSequenceAssembler.Number(a[2..]) == TaskSequenceAssembler.TaskValue("gunshot")))
                        yield return new ShotUse(effect, line, null, true);
                    continue;
                }
                int at = Array.IndexOf(t, "gunshot");
                if (at < 0) continue;
                long? count = null;
                if (Comparisons.Contains(t[0]) && at is 1 or 2)
                {
                    string other = t[3 - at];
                    if (other.Length > 0 && (char.IsAsciiDigit(other[0]) || other[0] == '-')) count = TaskSequenceAssembler.Number(other);
                }
                yield return new ShotUse(effect, line, count, false);
            }
        }
    }

    /// <summary>
    /// Each sequence compares the shot count only with a number above the most shots one action
    /// fires, in a jump; a thread may take the count as its own argument (the module reads it).
    /// </summary>
    [Fact]
    public void EverySampleSequenceKeysItsVariantsOnCountsNoActionAsksWith()
    {
        var uses = ShotUses().ToList();
        var faults = uses.Where(u => !u.Argument && !(u.Count > OrdinaryRequest.MostShots))
            .Select(u => $"effect {u.Effect}: \"{u.Line}\"").ToList();
        Assert.True(faults.Count == 0, "sequences keyed on a count an action's request carries (or steered by the count some other way):\n" + string.Join("\n", faults));
        // the effects whose variants an ordinary action used to play are among them
        Assert.Contains(uses, u => u.Effect == 117 && u.Count == 11);
        Assert.Contains(uses, u => u.Effect == 252 && u.Count == 13);
    }

    /// <summary>
    /// Actions of the sample battlers resolved by the battle rules and made into their effects'
    /// requests as a turn's playback makes them: the request carries the action's shot count, and
    /// the sequence of its effect keys no variant on it.
    /// </summary>
    [Theory]
    [InlineData(Rion, 3, -1, 0, false, 20, 1)]      // a cut: an ordinary action
    [InlineData(Rion, 0, -1, 0, false, 1, 0)]      // a shot attack that fires no bullet
    [InlineData(Sera, 65, 0, 0, false, 190, 1)]    // an aimed shot, one bullet
    [InlineData(Gald, 9, 1, 0, false, 189, 5)]     // a series of five
    [InlineData(Gald, 9, 1, 20, true, 189, 10)]    // an awakened series from a full gun: ten, the most
    public void AnActionsRequestCarriesItsShotCountAndPlaysTheMainForm(int exe, int technique, int slot, int bullets, bool awakened, int effect, int shots)
    {
        var h = new BattleRulesHarness(0x1234);
        h.LoadSampleBattlers();
        var w = h.Battler(exe);
        if (bullets > 0) w.bul[slot].Cnt = w.bul[slot].MaxCnt = (byte)bullets;
        if (awakened) w.status0 |= 0x100000;
        h.Act(exe, technique, slot, WoodRat);
        h.Battler(WoodRat).hp = h.Battler(WoodRat).inithp = h.Battler(WoodRat).maxhp = 999;
        h.Game.ActionCalc();
        Assert.True(h.Game.EffectRequestsFromActions(1) > 0, "the turn made no request");
        var exec = h.Game.MBOX_ADDR.anim[0].exec;
        Assert.Equal((effect, shots), ((int)exec.effect, (int)exec.gunShot));
        Assert.True(shots <= OrdinaryRequest.MostShots);
        Assert.DoesNotContain(ShotUses(), u => u.Effect == effect && u.Count == shots);
    }
}
