using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// A field battle of the sample world as the player sees it: every blow of the party lands with
/// the target's hit reaction and its numbers, a beaten monster leaves before the victory, and
/// wherever the battle waits for the submit key (the party status between turns, the growth and
/// reward balloons) the key prompt blinks, in the balloon or at the foot of the screen; between
/// turns the party's status panels stand on screen with it, not faded with the buttons.
/// </summary>
[Collection("GameStatics")]
public sealed class FieldBattleShowsTests : IDisposable
{
    private readonly FieldHarness _f;

    public FieldBattleShowsTests(SampleWorldFixture world)
    {
        _f = new FieldHarness(world);
        _f.ReachFreeField();
    }

    public void Dispose() => _f.Dispose();

    private const uint StonesSeed = 4;

    [Fact]
    public void TheStonesBattleShowsItsBlowsPromptsAtEveryKeyWaitAndTheBeatenLeaveBeforeTheVictory()
    {
        var g = _f.Game;
        // The field's random numbers from here on are fixed: the generator the title seeds its
        // own from is the process's and goes on from whatever ran before, and one draw of this
        // fight picks how many stones come (a lone stone falls to the first turn's blows, so no
        // party status would come between turns).
        g.rand_seed = StonesSeed;
        g.set_event_work(0x8000, 2, 0, 1);
        var flinched = new HashSet<int>();
        var numbered = new HashSet<int>();
        int waited = 0, statusPrompts = 0, balloonPrompts = 0, unlit = 0, monsters = 0, hiddenStatus = 0;
        bool started = false, submit = false;
        bool? goneAtVictory = null;
        for (int frame = 0; frame < 20000 && !(started && g.EVENTWK.battle == 0); frame++)
        {
            Assert.Null(g.GameThreadError);
            started |= g.EVENTWK.battle != 0;
            var cw = g.COMM_ADDR;
            if (g.mBattleMode == MainGame.BtlMode.Battle && cw?.monsterPos != null)
            {
                monsters = Math.Max(monsters, cw.monster);
                for (int i = 0; i < cw.monster; i++)
                {
                    if (cw.monsterPos[i].damage != 0) flinched.Add(i);
                    if (cw.monsterPos[i].damPrint != 0) numbered.Add(i);
                }
            }
            // The monsters stand through the first turn, so that the party status shows between
            // turns, and fall to the first blows after it.
            if (g.mBattleWaitsForPlayer && g.mBattleMode == MainGame.BtlMode.Battle && cw != null)
                for (int i = 0; i < cw.monster; i++)
                {
                    var m = g.PARTY_ADDR.monWork[i];
                    if (m.hp > 0) m.hp = statusPrompts == 0 ? Math.Max(m.hp, 5000u) : 1u;
                }
            bool press;
            if (g.BattleKeyWait.Waiting)
            {
                // A key wait: the prompt is lit once it has waited its ten frames; then the key.
                var prompt = SceneObject.FindComponent<BattleKeyPrompt>()!;
                bool inBalloon = BattleBalloonManager.Instance?.battleBalloon?.balloonData != null;
                if (inBalloon && goneAtVictory == null && cw != null)
                    goneAtVictory = Enumerable.Range(0, cw.monster).All(i => (cw.monsterPos[i].status & (MainGame.POS_INVISIBLE | MainGame.POS_INVISIBLE2)) != 0);
                press = ++waited > BattleKeyPrompt.ShowAfter + 2;
                if (press && !submit)
                {
                    if (prompt.balloonIcon!.ActiveSelf) balloonPrompts++;
                    else if (prompt.screenIcon!.ActiveSelf)
                    {
                        statusPrompts++;
                        // seconds after the last press: the buttons may have faded, the wait's own
                        // picture has not
                        var status = BattleHUDManager.Find()!.GetHUD(BattleHUDType.TeamStatus)!;
                        if (!status.IsOpen || ShownAlpha(status.containerObject!) < 1f || ShownAlpha(prompt.screenIcon) < 1f) hiddenStatus++;
                    }
                    else unlit++;
                }
            }
            else
            {
                waited = 0;
                press = g.mBattleWaitsForPlayer && !submit;                  // the command window: take what is offered
            }
            submit = press && !submit;
            if (submit) _f.H.Device.Keys.Add(FieldHarness.SubmitKey);
            else _f.H.Device.Keys.Remove(FieldHarness.SubmitKey);
            _f.H.Frames();
        }
        _f.H.Device.Keys.Clear();
        Assert.True(started && g.EVENTWK.battle == 0, "the battle did not end");
        Assert.Equal(0, (int)g.EVENTWK.battle_status);                     // won
        Assert.True(monsters > 1, $"{monsters} stone(s) came: the fixed seed should bring more than one");
        Assert.All(Enumerable.Range(0, monsters), i => Assert.Contains(i, flinched));
        Assert.All(Enumerable.Range(0, monsters), i => Assert.Contains(i, numbered));
        Assert.True(goneAtVictory, "a beaten monster still stood when the victory's balloons came");
        Assert.Equal(0, unlit);
        Assert.True(statusPrompts > 0, "the party status between turns showed no prompt");
        Assert.True(hiddenStatus == 0, $"{hiddenStatus} of {statusPrompts} waits between turns showed no status panels or a faded prompt");
        Assert.True(balloonPrompts > 0, "no growth or reward balloon showed the prompt");
    }

    /// <summary>How opaque an object is drawn: the alphas of the canvas groups on and above it.</summary>
    internal static float ShownAlpha(SceneObject so)
    {
        if (!so.ActiveInHierarchy) return 0f;
        float alpha = 1f;
        for (Transform? t = so.Transform; t is not null; t = t.Parent)
            foreach (var group in t.SceneObject.GetComponents<CanvasGroup>())
            {
                if (!group.Enabled) continue;
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups) return alpha;
            }
        return alpha;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(49, true)]
    [InlineData(50, false)]
    [InlineData(69, false)]
    [InlineData(70, true)]
    public void ThePromptShowsTenFramesIntoAWaitAndBlinksFortyOnTwentyOff(int frames, bool lit)
    {
        Assert.Equal(lit, BattleKeyPrompt.IsLit(frames));
    }
}

/// <summary>
/// The sample world's effect data behind every action a player's party can take: the techniques
/// of the starting members and the spells the village sells each play an effect whose sequence
/// starts the hit reactions of the targets (or the program that starts them) and the numbers over
/// each of them (which also apply a beaten target's death); and every technique of the monsters
/// met on the field has its effect.
/// </summary>
[Collection("GameStatics")]
public sealed class SamplePartyEffectTests
{
    private readonly SampleWorldFixture _world;

    public SamplePartyEffectTests(SampleWorldFixture world) => _world = world;

    private static JsonElement Load(string rel)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, rel)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.Clone();
    }

    private static int EffectOf(int technique)
    {
        int at = 0;
        foreach (var row in Load("world/battle.json").GetProperty("efnum").EnumerateArray())
        {
            if (row.TryGetProperty("no", out var no)) at = no.GetInt32();
            if (at++ == technique) return (int)(row.GetProperty("Value").GetUInt32() & 511);
        }
        return 0;
    }

    private static string[]? Sequence(int effect)
    {
        string path = Path.Combine(SampleWorldFixture.SourceDir, "effects", $"e{effect:000}.json");
        return File.Exists(path) ? Load(Path.Combine("effects", $"e{effect:000}.json")).GetProperty("sequence").EnumerateArray().Select(l => l.GetString()!).ToArray() : null;
    }

    public static TheoryData<int> PartyActions()
    {
        var data = new TheoryData<int>();
        var fields = Load("world/fields.json").GetProperty("initial");
        var party = fields.GetProperty("party");
        int count = party.GetProperty("psnCnt").GetInt32();
        var members = party.GetProperty("chrNo").EnumerateArray().Take(count).Select(c => c.GetInt32()).ToHashSet();
        var techniques = new SortedSet<int>();
        foreach (var c in fields.GetProperty("characters").EnumerateArray())
            if (members.Contains(c.GetProperty("chrNo").GetInt32()))
                foreach (var t in c.GetProperty("eqpAtk").EnumerateArray()) if (t.GetInt32() != 0xFFFF) techniques.Add(t.GetInt32());
        // the space lore the village's spell teacher sells: spells 16-19, techniques 272-275
        for (int s = 16; s < 20; s++) techniques.Add(256 + s);
        foreach (int t in techniques) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(PartyActions))]
    public void EveryActionOfTheSamplePartyShowsItsHitReactionsAndNumbers(int technique)
    {
        int effect = EffectOf(technique);
        var seq = Sequence(effect);
        Assert.True(seq != null, $"technique {technique} plays effect {effect}, which has no source");
        // the hit reactions come from the resident routine or from the effect's own program (the
        // space spells' programs start them themselves; SampleSpellTests plays them)
        Assert.Contains(seq, l => l.StartsWith("thread 0x15", StringComparison.Ordinal) || l.StartsWith("entry ", StringComparison.Ordinal));
        Assert.Contains(seq, l => l.StartsWith("thread 0x0A", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(22)]
    [InlineData(65)]
    [InlineData(91)]
    [InlineData(172)]
    [InlineData(190)]
    [InlineData(82)]
    [InlineData(85)]
    [InlineData(131)]
    public void TheSampleActionEffectsPlayToTheirEndAndShowTheNumbers(int effect)
    {
        bool numbers = false;
        using var h = new Veskara.Game.Tests.Effect.EffectHarness(_world, (g, anim) =>
        {
            Veskara.Game.Tests.Effect.EffectHarness.OneAction(anim, effect, 0, 0x80);
            anim[0].target[0].dispType = 1;                                  // a first number to show
        }, frameCap: 400, afterTick: (g, _) => numbers |= g.COMM_ADDR.monsterPos[0].damPrint != 0);
        Assert.True(h.EndTick > 0, $"effect {effect} did not end");
        Assert.True(numbers, $"effect {effect} showed no numbers");
        Assert.False(h.Logged("battle_effect/e"), $"effect {effect} has no data");
        Assert.Equal(0, h.States[^1].ActiveTask);
    }

    [Fact]
    public void EveryTechniqueOfTheFieldsMonstersHasItsEffect()
    {
        var missing = new List<string>();
        foreach (var m in Load("world/monsters.json").EnumerateArray())
            foreach (var t in m.GetProperty("data_b").GetProperty("eqpAtk").EnumerateArray().Select(x => x.GetInt32()).Where(x => x != 0xFFFF))
                if (Sequence(EffectOf(t)) == null) missing.Add($"{m.GetProperty("en").GetString()}: technique {t}, effect {EffectOf(t)}");
        Assert.Empty(missing);
    }
}
