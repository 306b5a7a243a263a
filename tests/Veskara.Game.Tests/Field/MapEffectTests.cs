/*
 * Checks how screen effects run over drawn frames, along with the frame timing, play time, random
 * numbers and table sine. The constructor binds a map database to the game's map work; Post starts
 * an effect on it, and Run steps next_effect until MAPWK.effect falls to 0, recording the red
 * channel. Tests then compare the recorded values or just their number, which is the effect's
 * length. MainGame.Instance is static, hence the shared collection and its clearing in Dispose.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field;

/// <summary>The map screen effects, the frame waits, the field's random generator and its table sine.</summary>
[Collection("GameStatics")]
public sealed class MapEffectTests : IDisposable
{
    private readonly MainGame _g = new();
    private readonly MAP_DB _db;

    public MapEffectTests()
    {
        _db = _g.init_picture(_g.MAPWK, _g.SMAPWK);
        // With a delay of 1 an effect advances one count per drawn frame, so the frame numbers
        // expected below can be read directly as counts.
        _db.sb.frame_delay = 1;
    }

    public void Dispose() => MainGame.Instance = null;

    private void Post(int type, int count = 0)
    {
        var a = new EFFECT_ARGV { type = (byte)type, count = count };
        a.setRGB0(255, 128, 0);
        _g.post_effect(_db, a);
    }

    // Drawn frames until the effect ends (at most max); the map's red channel after each.
    private List<int> Run(int max = 300)
    {
        var reds = new List<int>();
        // The limit keeps an effect that never ends from hanging the test; a result as long as max
        // means the effect was still running or ended on the last frame.
        for (int i = 0; i < max && _g.MAPWK.effect != 0; i++)
        {
            _g.next_effect(_db);
            reds.Add(_g.MAPWK.r0);
        }
        return reds;
    }

    [Fact]
    public void TheNormalFadeOutDarkensInStepsOfFourAndEndsAtBlack()
    {
        Post(MAP_FADE_OUT, 32);
        var reds = Run();
        Assert.Equal(Enumerable.Range(1, 32).Select(i => 128 - 4 * i), reds);
        Assert.Equal(0, (int)_g.MAPWK.effect);
        // The effect flag falls with the last step, but the type is cleared only by the following
        // call.
        _g.next_effect(_db);
        Assert.Equal(0, (int)_db.sb.eh.type);
    }

    [Fact]
    public void TheFadeOutFollowsTheFrameDelay()
    {
        _db.sb.frame_delay = 2;
        Post(MAP_FADE_OUT, 32);
        // Two counts pass per drawn frame, so the 32 counts take 16 frames and the steps double
        // from 4 to 8.
        Assert.Equal(Enumerable.Range(1, 16).Select(i => 128 - 8 * i), Run());
    }

    [Fact]
    public void TheNormalFadeInStaysBlackAWhileThenBrightensToFull()
    {
        Post(MAP_FADE_IN, 16);
        var reds = Run();
        // The step is 128 / 16 = 8, but the first two frames are held at 0. The third shows 3 * 8
        // = 24, so the hold does not delay the end.
        Assert.Equal(new[] { 0, 0, 24, 32, 40, 48, 56, 64, 72, 80, 88, 96, 104, 112, 120, 128 }, reds);
    }

    [Theory]
    [InlineData(MAP_FADE_OUT, 0, 0)]
    [InlineData(MAP_FADE_IN, 0, 128)]
    [InlineData(MAP_FADE_OUT, -8, 0)]
    [InlineData(MAP_FADE_IN, -1, 128)]
    public void AFadeOfCountZeroOrLessEndsAtOnce(int type, int count, int red)
    {
        Post(type, count);
        var reds = Run(50);
        // One frame is still drawn, and it goes straight to the final brightness; a count of 0
        // must not be used as a divisor.
        Assert.Equal(new[] { red }, reds);
        Assert.Equal(0, (int)_g.MAPWK.effect);
    }

    [Fact]
    public void TheEndOfTheHeldFadeInFreesTheHero()
    {
        _g.GWK.MapStartFade = 5;
        _g.MAPWK.pause = 1;
        _g.MAPWK.pad_ = 1;
        Post(MAP_FADE_IN, 4);
        Run();
        Assert.Equal((0, 0, 0), (_g.GWK.MapStartFade, (int)_g.MAPWK.pause, (int)_g.MAPWK.pad_));
    }

    [Fact]
    public void AQuakeCalmingDownAfterTheVerticalQuakeKeepsItsTarget()
    {
        Post(MAP_QUAKE3);
        Assert.Equal(12, (int)_db.sb.eh.target);
        // Posting MAP_QUAKE0 takes over the strength left by the earlier quake, so the order of
        // the two posts matters: 12 * 1024 is the 12,288 it starts from.
        Post(MAP_QUAKE0);
        Assert.Equal(12, (int)_db.sb.eh.target);
        // 12,288 shrinks by 1 % a frame (truncating) until it is 512 or less.
        Assert.Equal(308, Run(1000).Count);
        Assert.Equal(0, _db.sb.eh.count);
    }

    [Theory]
    [InlineData(MAP_ENCOUNT_QX)]
    [InlineData(MAP_ENCOUNT_COCKTAIL)]
    [InlineData(MAP_ENCOUNT_NEGA)]
    public void APostEffectTransitionLastsSixteenFrames(int type)
    {
        Post(type);
        // Post passes a count of 0, so the length of 16 comes from the effect itself.
        Assert.Equal(16, Run().Count);
    }

    [Fact]
    public void TheEncounterEndLastsFiveFramesAndTheWhiteFlashGoesWithTheEncounterFlag()
    {
        _g.EVENTWK.encount = 1;
        Post(MAP_ENCOUNT_END);
        Assert.Equal(1, (int)_db.draw.isbg);
        Assert.Equal(5, Run().Count);
        Assert.Equal(255, _db.draw.r0);
    }

    [Theory]
    [InlineData(OBJ_OF_ECONOMY)]
    [InlineData(OBJ_TO_NORMAL)]
    [InlineData(MAP_MOB_INIT)]
    [InlineData(MAP_MOB_COUNT)]
    public void SomeTypesOnlyActAndLeaveTheRunningEffect(int type)
    {
        // A fade is set going first, so that there is a running effect these types could wrongly
        // replace.
        Post(MAP_FADE_OUT, 32);
        _g.next_effect(_db);
        _db.sb.ph.end = 20;
        Post(type);
        Assert.Equal(MAP_FADE_OUT, (int)_db.sb.eh.type);
        Assert.Equal(1, (int)_g.MAPWK.effect);
        if (type == OBJ_OF_ECONOMY) Assert.Equal(30, (int)_db.sb.ph.top);
    }

    [Fact]
    public void TheWhiteOutHoldsAndTheWhiteInEnds()
    {
        Post(MAP_WHITE_OUT);
        // Reaching the limit shows that the white-out does not end by itself; its count rests at 0
        // until another effect is posted.
        Assert.Equal(200, Run(200).Count);
        Assert.Equal(0, _db.sb.eh.count);
        Post(MAP_WHITE_IN);
        Assert.Equal(17, Run().Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(MAP_FADE_OUT, 0)]
    [InlineData(MAP_CROSS_FADE, 2)]
    [InlineData(MAP_ENCOUNT_QX, 2)]
    [InlineData(MAP_POWER_OFF, 2)]
    [InlineData(MAP_ENCOUNT_COCKTAIL, 3)]
    [InlineData(OBJ_DUST_OUT, 0)]
    [InlineData(MAP_ENCOUNT_END, 0)]
    [InlineData(MAP_ENCOUNT_EYE, 2)]
    [InlineData(SP_ZIDODE_MOUSE, 2)]
    [InlineData(SP_ENCOUNT_PANE, 2)]
    public void TheFrameWaitOfEachEffect(int type, int wait)
    {
        // The type is written directly, without post_effect, because the wait is chosen from it
        // alone in these cases.
        _db.sb.eh.type = (byte)type;
        Assert.Equal(wait, _g.pick_frame_delay(_db));
    }

    /// <summary>
    /// Up to 256 scanlines fit in a delay of 1 and 257 already needs 2. The delay stays between 1
    /// and 4, even for 0 or 5000 scanlines, and a fixed frame gives 1 whatever the load.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 1)]
    [InlineData(256, false, 1)]
    [InlineData(257, false, 2)]
    [InlineData(300, false, 2)]
    [InlineData(1100, false, 4)]
    [InlineData(1100, true, 1)]
    [InlineData(5000, false, 4)]
    public void TheFrameDelayFromTheScanlines(int scan, bool fixedFrame, int delay) =>
        Assert.Equal(delay, FrameDelayOf(scan, fixedFrame));

    // A frame's start counts the play time on, holding it in its last second once it would pass
    // 215,999,939; a stopped field does not count.
    [Theory]
    [InlineData(215999938, 0, 215999939)]
    [InlineData(215999939, 0, 215999880)]
    [InlineData(215999940, 0, 215999880)]
    [InlineData(215999938, 1, 215999938)]
    public void TheFramesStartCountsThePlayTimeUpToItsLastSecond(int time, int stop, int after)
    {
        _g.main_mapdb = _db;
        _g.MAPWK.stop = (byte)stop;
        _g.PARTYWK_ADR.time = time;
        // One call adds 1. Both 215,999,939 and 215,999,940 land on 215,999,880, so the hold sets
        // a fixed value, the first of the last 60 counts, instead of subtracting 60.
        _g.main_loop_front();
        Assert.Equal(after, _g.PARTYWK_ADR.time);
    }

    [Theory]
    [InlineData(0u, 12345u, 0)]
    [InlineData(1u, 1103527590u, 198)]
    [InlineData(0xFFFFFFFFu, 3191464396u, 57)]
    public void TheMapsRandomValueTakesBitsSixteenToTwentyThree(uint seed, uint next, int byte15)
    {
        _g.rand_seed = seed;
        // The seed becomes seed * 1103515245 + 12345 modulo 2^32. Seed 1 gives 1103527590, or
        // 0x41C67EA6, whose bits 16 to 23 are 0xC6 = 198.
        _g.DrawMapRandom();
        Assert.Equal(next, _g.rand_seed);
        Assert.Equal(byte15, _g.SNRO(15));
    }

    [Fact]
    public void TheSpreadRandomValue()
    {
        _g.tseed(0);
        Assert.Equal(100, _g.erand(100, 0));
        _g.tseed(1);
        Assert.Equal(54, _g.erand(100, 128));
        for (uint s = 0; s < 2000; s += 7)
        {
            // The multiplication wraps in 32 bits and scatters the seeds over the whole range. A
            // spread of 0 returns the base of 100 whatever the seed.
            _g.tseed(s * 2654435761u);
            Assert.InRange(_g.erand(100, 128), 0, 199);
            Assert.Equal(100, _g.erand(100, 0));
        }
        _g.tseed(5);
        // tseed returns the seed it replaces.
        Assert.Equal(5u, _g.tseed(7));
    }

    /// <summary>
    /// A turn is 4096 and so is the amplitude; angles outside one turn wrap, so -1024 equals 3072.
    /// The value at 512 is the table's 2922, where a computed sine would give about 2896, so the
    /// table cannot be swapped for Math.Sin.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(512, 2922)]
    [InlineData(1024, 4096)]
    [InlineData(1536, 2922)]
    [InlineData(2048, 0)]
    [InlineData(2560, -2922)]
    [InlineData(3072, -4096)]
    [InlineData(-1024, -4096)]
    [InlineData(16, 101)]
    [InlineData(4096 + 16, 101)]
    public void TheTableSine(int angle, int value) => Assert.Equal(value, _g.tsin(angle));

    [Fact]
    public void ACopiedSineTableIsReadUntilTheBuiltInOneIsSelectedAgain()
    {
        // Entries 0 to 64 cover a quarter turn in steps of 16, which puts angle 512 at entry 32.
        var copy = new ushort[65];
        _g.set_tsin(copy);
        // The entry is changed after set_tsin, so reading 1 shows that the game keeps the caller's
        // array itself and sees later writes to it.
        copy[32] = 1;
        Assert.Equal(1, _g.tsin(512));
        _g.reset_tsin();
        Assert.Equal(2922, _g.tsin(512));
    }
}
