using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>
/// The people of the sample world's Misty Wood on their assembled routes: the woodcutter pacing,
/// the frog hopping, the dog following through the map effects, the miser's interrupt when the
/// hero comes near and the sounds it makes; and, on the miser's route with the test's own money
/// commands (which the sample world leaves out: a player would find his purse full), the script's
/// purse at its cap.
/// </summary>
[Collection("GameStatics")]
public sealed class SampleScriptTests : IDisposable
{
    private const int Woodcutter = 3, Frog = 4, Miser = 5, Dog = 7;

    private readonly SampleWorldFixture _world;
    private readonly ProcessState _state = new ProcessState().Keep(() => BuiltInResourceFolder);

    public SampleScriptTests(SampleWorldFixture world) => _world = world;

    public void Dispose()
    {
        _state.Dispose();
        Instance = null;
    }

    // Misty Wood loaded from the built world on a game object without threads, as a map change sets it up.
    private MainGame LoadMistyWood(int frameDelay)
    {
        BuiltInResourceFolder = _world.ResourcesDir;
        var g = FieldMaps.SetUp(1);
        g.main_mapdb.sb.frame_delay = (ushort)frameDelay;
        FieldMaps.Place(g, 0, 40, 200, 0);
        return g;
    }

    private static int FramesUntil(MainGame g, Func<MainGame, bool> done, int max)
    {
        for (int i = 1; i <= max; i++)
        {
            g.move_chk();
            if (done(g)) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheWoodcutterWalksHisRouteInTheSameTimeAtEitherFrameDelayAndTheFrogHopsAlike(int frameDelay)
    {
        var g = LoadMistyWood(frameDelay);
        var woodcutter = g.MAPWK.obj[Woodcutter];
        var frog = g.MAPWK.obj[Frog];
        Assert.Equal((300, 40, 460), (woodcutter.vx_, woodcutter.vz_, frog.vx_));
        int lowest = 0;
        int landed = FramesUntil(g, x =>
        {
            lowest = Math.Min(lowest, x.MAPWK.obj[Frog].vy);
            return x.MAPWK.obj[Frog].vx_ == 500 && x.MAPWK.obj[Frog].p_mv_b0 == 0;
        }, 40);
        Assert.Equal(14, landed);
        Assert.InRange(lowest, -400, -390);
        Assert.Equal((0, 6), ((int)frog.vy, frog.seq_no & 7));

        g = LoadMistyWood(frameDelay);
        woodcutter = g.MAPWK.obj[Woodcutter];
        Assert.Equal(1 + 64 / frameDelay, FramesUntil(g, x => x.MAPWK.obj[Woodcutter].vx_ == 332, 100));
        Assert.Equal(0, woodcutter.seq_no & 0xF8);
        // The turn back: after the stand the woodcutter walks toward -x.
        Assert.True(FramesUntil(g, x => x.MAPWK.obj[Woodcutter].vx_ < 332, 40) > 0);
        Assert.Equal(2, woodcutter.seq_no & 7);
    }

    [Fact]
    public void TheWoodsEffectsMakeTheMossGlowAndTheDogFollowTheWoodcutter()
    {
        var g = LoadMistyWood(1);
        var cell = () => g.MAP_GROUP_PTR(0).cm[0];
        var greens = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            g.EVENTWK.counter++;
            g.move_chk();
            greens.Add(cell().g0);
            var woodcutter = g.MAPWK.obj[Woodcutter];
            var dog = g.MAPWK.obj[Dog];
            Assert.InRange(dog.vx - woodcutter.vx, -8 * 2, 8 * 2);
            Assert.Equal(64 * 16, dog.vz);
        }
        Assert.True(greens.Count > 10, $"{greens.Count} shades of green");
        Assert.All(greens, v => Assert.InRange(v, 112, 144));
        Assert.Equal(128, cell().r0);
        Assert.NotEqual(300, g.MAPWK.obj[Dog].vx_);
        // The keeper set up the extra characters from the event bytes.
        Assert.Equal(new[] { 2 }, g.ExtraCharaList);
    }

    // The miser's route with money commands in his alarm, assembled by the kit as a move section of its own.
    private static readonly string[] HoardingMiser =
    {
        "irq_hero_near 32 24 alarm",
        "loop: turn_rnd",
        "stand 40",
        "goto loop",
        "alarm: turn_mPLY",
        "se_play 1 12",
        "se_direct 13 2 100 96",
        "c0708 0x81 L:99999999   # add with overflow: the purse fills to its cap",
        "c0708 0x04 L:10000000   # set past the cap: refused, R = 255",
        "c070C 34                # event byte 34 keeps R",
        "c071A 0x85 160",
        "c0722 0 42",
        "stand 60",
        "goto loop",
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMiserRespondsToTheHeroComingNearWithHisCryAndHisColourAndOnATestRouteFillsThePurse(bool hoarding)
    {
        using var log = new LogCapture();
        using var f = new FieldHarness(_world);
        f.ReachFreeField();
        var trace = new List<SoundCall>();
        f.Game.set_event_work(0x2000, 0, 0, 0);
        Assert.True(f.RunUntil(g => g.MAPWK.map_no == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, 400));
        f.Game.SoundCallObserver = c =>
        {
            lock (trace) trace.Add(c);
        };
        var miser = f.Map.obj[Miser];
        if (hoarding)
        {
            // The wood's move section again with the miser's route replaced (his interrupt jumps
            // within the map's section); the others keep the readers they run on.
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, FieldMapWriter.Source)),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var wood = doc.RootElement.GetProperty("maps").EnumerateArray().Single(m => m.GetProperty("no").GetInt32() == 1);
            var scripts = MoveScriptAssembler.Scripts(wood.GetProperty("moveScripts"), "the wood")
                .Select(sc => sc.Name == "miser" ? sc with { Lines = HoardingMiser } : sc).ToList();
            byte[] section = MoveScriptAssembler.Assemble(scripts, "the test's wood");
            f.Game.ImgFileDatas[0] = new StrReader(section, 0);
            miser.p_seqadr = f.Game.move_jmpadr(3);
            miser.seqOffset = miser.p_seqadr.Offset;
            miser.p_irq_type = 0;
        }
        uint purse = hoarding ? ScriptMoneyMax : 120u;
        Assert.Equal(120u, f.Game.PARTYWK_ADR.money);
        f.Field(5);
        Assert.Equal(120u, f.Game.PARTYWK_ADR.money);
        f.PlaceHero(560, 130, 4);
        f.Field(6);
        Assert.Equal(purse, f.Game.PARTYWK_ADR.money);
        if (hoarding) Assert.Equal(255, f.Game.EVENTWK.GetValue(34));
        Assert.Equal((0, 160), (miser.seq_no & 7, (int)miser.r0));
        Assert.Equal(560, (int)f.Game.getwkh(42));
        // It fired once: the purse stays as it is and the cry is not repeated.
        f.Field(80);
        Assert.Equal(purse, f.Game.PARTYWK_ADR.money);
        SoundCall[] calls;
        lock (trace) calls = trace.ToArray();
        var cries = calls.Select((c, i) => (c, i)).Where(x => x.c.Op == SoundOp.GrSEPlayDirect && x.c.B == 12).ToList();
        Assert.Single(cries);
        int at = cries[0].i;
        int ch = cries[0].c.A;
        // The miser stands at x 560, off the right of the screen: his cry is panned right at half volume.
        Assert.Equal(new[]
        {
            new SoundCall(SoundOp.SetSEVol, ch, 63), new SoundCall(SoundOp.GrSEPlayDirect, ch, 12, 127),
            new SoundCall(SoundOp.SetSEVol, 3, 100), new SoundCall(SoundOp.GrSEPlayDirect, 3, 13, 96),
        }, calls[(at - 1)..(at + 3)]);
        // The woodcutter's footsteps sound in the centre, on the rotating channels in turn.
        var steps = calls.Where(c => c.Op == SoundOp.GrSEPlayDirect && c.B == 21).ToList();
        Assert.NotEmpty(steps);
        Assert.All(steps, c => Assert.Equal(64, c.C));
        var played = calls.Where(c => c.Op == SoundOp.GrSEPlayDirect && (c.B == 12 || c.B == 21)).Select(c => c.A).ToList();
        for (int i = 1; i < played.Count; i++) Assert.Equal(played[i - 1] % 6 + 1, played[i]);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("move script", StringComparison.Ordinal));
    }
}
