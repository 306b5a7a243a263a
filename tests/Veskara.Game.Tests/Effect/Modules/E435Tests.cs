using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 435 of the sample world (data/sample/effects/e435.json): the change's five flash
/// cycles, glow and last flash; the stage shake; the rays' flicker; the pieces that rise, halt
/// and fall as task variable 3 goes 0, 1, 2 and 3.
/// </summary>
public sealed class E435Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E435Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the change draws the monster (monster 1, the new figure 100 high on the ground line
    /// 48): the load asked on the first frame stands it on the ground line (48 - 100 / 2) at once,
    /// and its glow is drawn on it from the glow's first frame to its last (319 and 120 frames
    /// before the thread's end, however long the load took) and it stays there to the end.
    /// </summary>
    [Theory]
    [InlineData(1, 0x81, 120, -2, -300)]
    [InlineData(-319, FirstCopy, 120, -2, -300)]
    [InlineData(-120, FirstCopy, 120, -2, -300)]
    [InlineData(0, 0x81, 120, -2, -300)]
    public void TheChangeDrawsTheMonsterWhereTheKeyFramesSay(int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(435, "monster 1 changed", r =>
        {
            r.exec.id[0] = 0x81;
            r.exec.id[3] = 100;
            r.exec.argPos[0].vy = 48;
        }, targets: 0);
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(0, frame, who));
    }

    private static int Sin(int a) => (int)(Math.Sin(a * 2 * Math.PI / 4096) * 4096);

    [Fact]
    public void TheChangeFlashesInCyclesOf24_24_12_24_24ThenGlowsForTwoHundredFramesAndEndsWithTheLastFlash()
    {
        using var bed = new ModuleBed(_world, 435, cap: 600);
        // the loader is idle for a party member: the quads on frame 1 only, task variable 3 set to 1 then
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_S_GetPolyFT4).Select(Frame));
        Assert.Equal(429, bed.Ended(0).frames);
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 1), Arg(c, 2), Arg(c, 3), Arg(c, 4))).ToList();
        var expected = new[] { 2, 26, 50, 62, 86 }.SelectMany(s => new[] { (s, "3", 100), (s + 1, "3", 60) }
                .Concat(new[] { 255, 192, 128, 64, 0 }.Select((v, k) => (s + 2 + k, "2", v))))
            .Select(t => (t.Item1, t.Item2, t.Item3.ToString(), t.Item3.ToString(), t.Item3.ToString())).ToList();
        expected.Add((309, "3", "255", "255", "0"));
        expected.AddRange(Enumerable.Range(1, 16).Select(n => 255 - n * 255 / 16).Select((v, k) => (310 + k, "2", (v / 3).ToString(), (v / 2).ToString(), v.ToString())));
        Assert.Equal(expected, tiles);
        Assert.Equal(new[] { 1, 1, 25, 25, 49, 49, 61, 61, 85, 85 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        var fade = Assert.Single(bed.Calls(0, EffGate_S_MusicFade));
        Assert.Equal((109, "700", "127", "0"), (Frame(fade), Arg(fade, 0), Arg(fade, 1), Arg(fade, 2)));
        Assert.Equal(new[] { (109, "687") }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { (429, "2") }, bed.Calls(0, EffGate_S_MusicCom).Select(c => (Frame(c), Arg(c, 0))));
        // the glow: red 128 + 127 sin(n 16384 / 200), halved on odd n, blue half the red; then grey 128 without blending
        var glow = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(110, 200).SelectMany(f => new[] { f, f }), glow.Select(Frame));
        for (int n = 1; n <= 200; n++)
        {
            int x = 128 + 127 * Sin(n * 16384 / 200) / 4096, r = n % 2 == 1 ? x / 2 : x;
            var d = Deref(glow[2 * n - 2], 6);
            Assert.Equal((r, 0, r / 2, "1"), (d[0] & 0xFF, (d[0] >> 8) & 0xFF, d[1] & 0xFF, Arg(glow[2 * n - 2], 2)));
            Assert.Equal("255", Arg(glow[2 * n - 1], 2));
        }
        var anim = Assert.Single(bed.Calls(0, EffGate_RegisterMonAnimCurAng));
        Assert.Equal((189, "work+14", "1", "4"), (Frame(anim), Arg(anim, 0), Arg(anim, 2), Arg(anim, 3)));
    }

    [Fact]
    public void TheStageShakesWithAFadingAlternatingCosineAndIsPutBackOnTheLastFrame()
    {
        using var bed = new ModuleBed(_world, 435, cap: 600);
        // entry 2 with amplitude 6 over 40 frames, started with the pieces on tick 11
        var heights = bed.Stores("cw+10890").Select(s => (s.tick - 10, (short)int.Parse(s.value))).ToList();
        var expected = Enumerable.Range(1, 40).Select(n =>
        {
            int c = (int)(Math.Cos(n * 1024 / 40 * 2 * Math.PI / 4096) * 4096), d = 6 * c;
            return (n, (short)((n % 2 == 0 ? -d : d) / 4096));
        }).Append((40, (short)0));
        Assert.Equal(expected, heights);
        Assert.Equal(new[] { "684", "685" }, bed.Calls(2, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { "686" }, bed.Calls(2, EffGate_S_SoundOut1).Select(c => Arg(c, 0)));
        Assert.Equal(40, bed.Ended(2).frames);
    }

    [Fact]
    public void PiecesRiseWhileTheVariableIsZeroHaltAtOneFallAtTwoAndTheRaysFlickerUntilTwo()
    {
        using var bed = new ModuleBed(_world, 435, cap: 600);
        // the sequence: variable 3 is 1 from entry 0's first frame (tick 51, after entry 3's run), 2 from tick 201, 3 from tick 261
        Assert.Equal((261, 251), bed.Ended(3));
        Assert.Equal(201, bed.Ended(1).tick);
        var claims = bed.Calls(3, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 41), claims);
        // the last piece (claimed on frame 41): drawn at its height before each move
        string claimed = bed.Calls(3, EffGate_TC_CThreadIn).Single(c => Frame(c) == 41).GetProperty("v0").GetString();
        int slot = int.Parse(claimed.Split('[', ']')[1]);
        var piece = bed.Calls(3, EffGate_TC_SetTMatrixS, children: true).Where(c => Frame(c) >= 41 && c.GetProperty("ch").GetInt32() == slot)
            .Select(c => (f: Frame(c), y: (int)(short)Deref(c, 1)[1])).ToList();
        Assert.Equal(80, piece[0].y);
        // rising on frame 41, then slowing: its height never falls again until tick 201 (frame 191)
        var halt = piece.Where(p => p.f > 42 && p.f <= 191).Select(p => p.y).ToList();
        Assert.True(halt.Zip(halt.Skip(1)).All(p => p.Second <= p.First), "the piece went down while it should halt");
        Assert.Equal(halt[^1], halt[^10]);
        var fall = piece.Where(p => p.f > 192).Select(p => p.y).ToList();
        Assert.True(fall.Zip(fall.Skip(1)).All(p => p.Second >= p.First) && fall[^1] > halt[^1], "the piece did not fall");
        // rays: of cnt eligible ones each drawn when its first number is even, in colour A (the brightness) or B
        var rays = bed.Calls(1, EffGate_TC_LerzerLinePut1).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        Assert.All(rays, r => Assert.InRange(r.Value, 1, Math.Min(60, r.Key)));
        Assert.InRange(rays.Where(r => r.Key > 60).Average(r => r.Value), 25, 35);
        Assert.All(bed.Calls(1, EffGate_TC_LerzerLinePut1), c => Assert.Equal(("0", "8"), (Arg(c, 3), Arg(c, 4))));
    }

    [Fact]
    public void TechniqueTwoHundredThirtyFivePlaysTheChangeToItsEndWithoutAHitOrNumbers()
    {
        // the sample battle's row; the change outlasts the technique test's 400 ticks, so it plays here
        Assert.Equal(435, SampleSpellTests.EffectOf(235));
        bool numbers = false, printed = false, reacted = false;
        using var bed = new ModuleBed(_world, 435, cap: 600, afterTick: (g, _) =>
        {
            var cw = g.COMM_ADDR;
            numbers |= cw.thread.Any(t => t.effno == 0x0A);
            printed |= cw.monsterPos[0].damPrint != 0;
            reacted |= cw.monsterPos[0].damage != 0;
        }, targets: [0x80]);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the change strikes no one: the monster neither reacts as if hit nor shows a number
        Assert.False(reacted || numbers || printed, "a hit reaction or a damage number");
    }

    [Fact]
    public void AMonstersLoadStartsOnTheFirstFrameAndTheQuadsStandInUntilItIsDone()
    {
        // entry 0 starts on tick 51; the loader is done after tick 70, which frame 21 finds
        const int loaded = 70;
        ModuleBed Play(uint speed) => new(_world, 435, r =>
        {
            r.exec.id[0] = 0x81;
            (r.exec.id[1], r.exec.id[2], r.exec.id[3], r.exec.id[4]) = (5, 64, 80, 3);
            r.exec.argPos[0].vy = -10;
            r.exec.argPos[1].vy = 4;
        }, cap: 600, speed: speed, afterTick: (g, tick) =>
        {
            if (tick == 1) g.stageSpec = new MainGame.STAGE_SPEC();
            if (tick == loaded) g.COMM_ADDR.loadCtl.done = 1;
        }, finishLoads: false);
        using var bed = Play(1);
        var load = Assert.Single(bed.Calls(0, EffGate_RelieveMonsterLoad));
        Assert.Equal((1, "129", "5", "64", "80", "1"), (Frame(load), Arg(load, 0), Arg(load, 1), Arg(load, 2), Arg(load, 3), load.GetProperty("v0").GetString()));
        var p = bed.Harness.Game.COMM_ADDR.monsterPos[1];
        Assert.Equal((5, 64, 80, 4, (-10 - 40) * 4096), (p.number, p.w, p.h, p.offsetY, p.pos.vy));
        int done = loaded - 49;
        Assert.Equal(Enumerable.Range(1, done), bed.Calls(0, EffGate_IsActiveLoadOver).Select(Frame));
        // the two quads every frame of the wait, hidden executor, grey 128 without blending, pages 0 and 1
        Assert.Equal(Enumerable.Range(1, done), bed.Calls(0, EffGate_S_GetPolyFT4).Select(Frame));
        Assert.Equal(Enumerable.Range(1, done).SelectMany(f => new[] { "2 0 64 0", "2 0 128 0" }),
            bed.Calls(0, EffGate_GetTPage).Select(c => string.Join(' ', Enumerable.Range(0, 4).Select(k => Arg(c, k)))));
        Assert.Contains(bed.Stores("0x3800020E"), s => s.tick == done + 50 && s.value == "1");
        // the flashes start on the next frame: the glow's animation 80 frames into the glow, the end 120 frames after it
        Assert.Equal(done + 108 + 80, Frame(Assert.Single(bed.Calls(0, EffGate_RegisterMonAnimCurAng))));
        Assert.Equal(done + 108 + 200 + 120, bed.Ended(0).frames);
        // the pieces are claimed while the variable is 0: entry 3 runs before entry 0 on tick 71
        Assert.Equal(done + 40, bed.Calls(3, EffGate_TC_CThreadIn).Max(Frame));
        using var fast = Play(3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    /// <summary>Entry 2's length patched into the loaded sequence (the bytes of its arguments W:6 W:40, found once).</summary>
    internal static Action<MainGame, int> Patch(byte[] from, byte[] to, Action found)
    {
        bool done = false;
        return (g, tick) =>
        {
            var image = g.LOADER_S0_ADDR;
            var b = image.Buff;
            for (int i = image.Offset; !done && i + from.Length <= b.Length && i < image.Offset + 0x15000; i++)
                if (b.AsSpan(i, from.Length).SequenceEqual(from))
                {
                    to.CopyTo(b, i);
                    done = true;
                    found();
                }
        };
    }

    /// <summary>
    /// The shake's sounds by its length (684, 685 and 686 up to 49 frames, 688 and 689 from 50),
    /// its last frame the length, and a length of 0 dividing as the console does: the stage put
    /// back and the thread ended on its first frame.
    /// </summary>
    [Theory]
    [InlineData(49, "684 685 686", 49)]
    [InlineData(50, "688 689", 50)]
    [InlineData(0, "684 685 686", 1)]
    public void TheShakesSoundsAndEndFollowItsLength(int length, string sounds, int end)
    {
        bool found = false;
        using var bed = new ModuleBed(_world, 435, cap: 600, afterTick: Patch([6, 0, 40, 0], [6, 0, (byte)length, 0], () => found = true));
        Assert.True(found);
        var played = bed.Calls(2, EffGate_S_SoundOutEff).Concat(bed.Calls(2, EffGate_S_SoundOut0)).Concat(bed.Calls(2, EffGate_S_SoundOut1))
            .Select(c => int.Parse(Arg(c, 0))).Order();
        Assert.Equal(sounds, string.Join(' ', played));
        Assert.Equal(end, Frame(Assert.Single(bed.Calls(2, EffGate_TC_ThreadSleep))));
        Assert.Equal("0", bed.Stores("cw+10890").Last().value);
        Assert.Equal(0, bed.Harness.Game.COMM_ADDR.stage.vec.vy);
    }

    /// <summary>The rays' battler is an entry of the five-entry executor list: an index outside it names the executor, as entry 0 does, and raises no error.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(0xFFFF)]
    public void ARayBattlerIndexOutsideTheExecutorListNamesTheExecutor(uint index)
    {
        static List<string> Played(ModuleBed b) => Moves(b).Where(m => !m.Contains($"\"g\":{EffGate_TC_GetTD},", StringComparison.Ordinal)).ToList();
        using var first = new ModuleBed(_world, 435, cap: 600);
        using var bed = ArgOverride.Play(_world, 435, 1, EffGate_TC_GetTD, 0, index, cap: 600);
        Assert.DoesNotContain(bed.Harness.Runtime.Logged, l => l.level >= Veskara.Engine.LogLevel.Error);
        Assert.Equal(Played(first), Played(bed));
    }
    /// <summary>
    /// The first piece's spin: its seven random numbers give k, x, z, dax = (r &amp; 0xFF) − 128,
    /// day likewise, the scale and the delay (r &amp; 7) + 4; its first delay + 2 runs draw the start
    /// angles (1174, 0, 0) and the next one (1174 + dax, day, 0).
    /// </summary>
    [Fact]
    public void APieceDrawsItsStartAnglesForItsDelayPlusTwoRuns()
    {
        using var bed = new ModuleBed(_world, 435);
        var r = bed.Calls(3, EffGate_rand).Take(7).Select(c => E238Tests.Num(c.GetProperty("v0").GetString())).ToArray();
        int dax = (r[3] & 0xFF) - 128, day = (r[4] & 0xFF) - 128, delay = (r[6] & 7) + 4;
        var claim = bed.Calls(3, EffGate_TC_CThreadIn).First();
        Assert.Equal(1, Frame(claim));
        int slot = int.Parse(claim.GetProperty("v0").GetString().Split('[', ']')[1]);
        var angles = bed.Calls(3, EffGate_TC_SetRMatrix, children: true).Where(c => c.GetProperty("ch").GetInt32() == slot).Take(delay + 3)
            .Select(c => string.Join(",", Deref(c, 1)[..3].Select(v => (int)(short)v))).ToList();
        Assert.Equal(Enumerable.Repeat("1174,0,0", delay + 2).Append($"{1174 + dax},{day},0"), angles);
    }
}
