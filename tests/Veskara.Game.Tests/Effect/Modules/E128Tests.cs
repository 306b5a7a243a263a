using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 128 of the sample world (data/sample/effects/e128.json): the lift and slam (entry 0),
/// the four strike copies (entry 1, directions 0-3, run in that order every frame), the vanish and
/// return (entry 2) and the sprite sphere (entry 3, D = 40).
/// </summary>
public sealed class E128Tests : IClassFixture<SampleWorldFixture>
{
    private const int Lift = 0, Copies = 1, Vanish = 2, Sphere = 3;

    private readonly SampleWorldFixture _world;

    public E128Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss = false) =>
        new(_world, 128, r => { if (miss) r.target[0].pose = 0x0F; }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the lift, the fall and the vanishing put the battlers: thread 0 lifts the target on a
    /// quarter sine 80 up by frame 16 (56 up at mid-lift, frame 8), lets it fall 20 a frame from
    /// there and stops it on the first frame its centre is at or below the ground line (y = 48 - 40;
    /// the fall steps from 120 up reach y = 20 on frame 23, short of the clamp at 29), bounces it 40
    /// up and down again over 32 frames (top on frame 39, back on frame 55); thread 2's executor
    /// fades on its place to frame 9, is out of view (1024 up) from frame 10 and back on its place
    /// for the return, whose last frame ends the thread.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0x80, -120, -96, -300)]
    [InlineData(0, 16, 0x80, -120, -120, -300)]
    [InlineData(0, 22, 0x80, -120, 0, -300)]
    [InlineData(0, 23, 0x80, -120, 20, -300)]
    [InlineData(0, 39, 0x80, -120, -20, -300)]
    [InlineData(0, 55, 0x80, -120, 20, -300)]
    [InlineData(2, 9, 0, 0, -40, 350)]
    [InlineData(2, 10, 0, 0, -1024, 350)]
    [InlineData(2, -1, 0, 0, -40, 350)]
    public void TheLiftFallAndVanishingPutTheBattlersWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(128);
        Assert.Equal(new Point(x, y, z), bed.BattlerAt(thread, frame < 0 ? bed.Ended(thread).frames : frame, who));
    }

    /// <summary>
    /// The lift: the figure's frames 0,0,0,0,0,0,1,1,...,5,5 over 16 frames with the link 1 sprite
    /// on the first 12; at the top the flash, sounds 231, 232 and 16 and the palette flash; the
    /// bounce draws exactly one tile of each kind, the disc on all 32 frames fading from 250, and
    /// leaves the target unturned.
    /// </summary>
    [Fact]
    public void TheLiftStepsTheFigureTheBounceFlashesTwiceAndTheDiscFadesOverThirtyTwoFrames()
    {
        using var bed = Play();
        var figure = bed.Calls(Lift, EffGate_DispEffPrimWeapon).Where(c => Frame(c) <= 16).ToList();
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5 }, figure.Select(c => int.Parse(Arg(c, 5))));
        Assert.Equal(Enumerable.Repeat("1", 12).Concat(Enumerable.Repeat("255", 4)), figure.Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(1, 12), bed.Calls(Lift, EffGate_TC_ObjAnim).Where(c => Frame(c) <= 16).Select(Frame));
        Assert.Equal(new[] { (16, "231"), (16, "232") }, bed.Calls(Lift, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        var rolls = bed.Calls(Lift, EffGate_S_DamagePrSet).ToList();
        Assert.Equal(new[] { "8", "56" }, rolls.Select(c => Arg(c, 2)));
        int landed = Frame(rolls[1]);
        var discs = bed.Calls(Lift, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(landed + 1, 32), discs.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 32).Select(k => (250 - 250 * 128 * k / 4096).ToString()), discs.Select(c => Arg(c, 9)));
        var tiles = bed.Calls(Lift, EffGate_TC_PutTileH).Where(c => Frame(c) > landed).Select(c => Arg(c, 1)).ToList();
        Assert.Equal(new[] { "2", "3" }, tiles.OrderBy(x => x));
        Assert.Equal("0", bed.Stores("monster[0]+8").Last().value);
        // 16 ring children of 17 runs, the rising sprite 23 runs
        var pieces = bed.Calls(Lift, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(23 + 16 * 17 * 8, pieces.Count);
    }

    /// <summary>
    /// Every copy lives 131 frames and plays sound 175 on its first frame and 212, 213 at the end
    /// of its fade-in; only copy 0 hits: sound 15 and the grey tile on frame 0 of each strike, the
    /// hit and the coloured tile on frame 1, then the blow's sounds, tile and hit on frames 6 and 7
    /// of phase 3. The slash counters start at 3 d; strike 3 (table byte 9) draws hit kind 3 at c + 2 and c + 1.
    /// </summary>
    [Fact]
    public void OnlyTheFirstCopyPlaysTheStrikesSoundsFlashesAndHits()
    {
        using var bed = Play();
        var ends = bed.Ticks.Where(t => t.TryGetProperty("end", out _)).SelectMany(t => t.GetProperty("end").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(4, ends.Count(e => e == "1:131"));
        var hits = bed.Calls(Copies, EffGate_S_DamageSet).ToList();
        Assert.Equal(Enumerable.Range(0, 18).Select(s => 18 + 4 * s).Append(108), hits.Select(Frame));
        Assert.Equal(19, bed.Calls(Copies, EffGate_TC_PutTileH).Count(c => Arg(c, 1) == "3"));
        Assert.Equal(new[] { 15 }, bed.Calls(Copies, EffGate_S_SoundOut1).Where(c => Frame(c) > 1).Select(c => int.Parse(Arg(c, 0))).Distinct());
        Assert.Equal(4, bed.Calls(Copies, EffGate_S_SoundOut1).Count(c => Frame(c) == 1 && Arg(c, 0) == "175"));
        Assert.Equal(8, bed.Calls(Copies, EffGate_S_SoundOutEff).Count(c => Frame(c) == 16));
        Assert.Equal(new[] { "0", "1", "3", "4" }, bed.Calls(Copies, EffGate_TC_ObjAnim).Where(c => Frame(c) == 17).Select(c => Arg(c, 2)));
        var marks = bed.Calls(Copies, EffGate_TC_HitMarkPutPos).ToList();
        Assert.Equal(4 * 72 * 2, marks.Count);
        var ninth = marks.Where(c => Frame(c) == 17 + 12).Take(2).ToList();
        Assert.Equal(new[] { "3", "3" }, ninth.Select(c => Arg(c, 4)));
        Assert.Equal(new[] { "2", "1" }, ninth.Select(c => Arg(c, 6)));
    }

    /// <summary>
    /// A miss ends the lift and the sphere on their first frame; the copies draw their figure on
    /// the same frames but no hit mark, disc, slash, impact, hit or flash.
    /// </summary>
    [Fact]
    public void AMissEndsTheLiftAndTheSphereAtOnceAndLeavesTheCopiesOnlyTheirFigure()
    {
        using var hit = Play();
        using var bed = Play(miss: true);
        Assert.Equal(1, Frame(bed.Calls(Lift, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(1, Frame(bed.Calls(Sphere, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(Lift, EffGate_DispEffPrimWeapon));
        Assert.Empty(bed.Calls(Sphere, EffGate_TC_ObjAnim));
        Assert.Equal(hit.Calls(Copies, EffGate_DispEffPrimWeapon).Select(Frame), bed.Calls(Copies, EffGate_DispEffPrimWeapon).Select(Frame));
        Assert.Empty(bed.Calls(Copies, EffGate_TC_HitMarkPutPos));
        Assert.Empty(bed.Calls(Copies, EffGate_TC_GCirclePut));
        Assert.Empty(bed.Calls(Copies, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(Copies, EffGate_TC_PutTileH));
        Assert.Equal(4 * (16 + 11), bed.Calls(Copies, EffGate_TC_ObjAnim).Count());
    }

    /// <summary>
    /// The executor fades out over 10 frames and waits out of sight (y word 0xFFC00000, abr 255)
    /// until the sequence sets task variable 1, then fades in over 16 frames; its y word ends where
    /// it was. The sphere draws 70 sprites a frame and ends on frame D = 40, fading over the last 12.
    /// </summary>
    [Fact]
    public void TheExecutorWaitsOutOfSightForItsTaskVariableAndTheSphereEndsOnFrameForty()
    {
        using var bed = Play();
        var y = bed.Stores("party[0]+16").Select(s => s.value).ToList();
        Assert.Equal(2, y.Count);
        Assert.Equal("0xFFC00000", y[0].ToUpperInvariant().Replace("0X", "0x"));
        var abr = bed.Stores("party[0]+69").Select(s => s.value).ToList();
        Assert.Equal(Enumerable.Repeat("1", 10).Append("255").Append("1"), abr.Take(12));
        Assert.Equal("255", abr[^1]);
        var back = bed.Calls(Vanish, EffGate_TC_ObjAnim).Where(c => Frame(c) > 10).ToList();
        Assert.Equal(Enumerable.Range(0, 16).Select(n => n.ToString()), back.Select(c => Arg(c, 2)));
        Assert.Equal(Frame(back[^1]), bed.Ended(Vanish).frames);
        var sprites = bed.Calls(Sphere, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(70 * 40, sprites.Count);
        Assert.Equal(40, bed.Ended(Sphere).frames);
        Assert.Equal(Enumerable.Range(0, 40).Select(k => (k < 28 ? 120 : 120 - 10 * (k - 28)).ToString()),
            sprites.Where((c, i) => i % 70 == 0).Select(c => Arg(c, 7)));
    }

    [Theory]
    [InlineData(80, 20)]
    [InlineData(60, 20)]
    [InlineData(40, 28)]
    [InlineData(0, 48)]
    public void TheTargetFallsTwentyAFrameAndSnapsToItsGroundLineOnlyFrom29(int h, int landed)
    {
        // lifted 80 from y -40 to -120, it falls -100, -80, ..., 20; from 29 on it is put on 48 - h / 2
        using var bed = new ModuleBed(_world, 128, stage: cw => cw.monsterPos[0].h = (byte)h, targets: new byte[] { 0x80 });
        int landing = Frame(bed.Calls(Lift, EffGate_S_DamagePrSet).Single(c => Arg(c, 2) == "56"));
        var fall = bed.Calls(Lift, EffGate_S_SetPosSV).Where(c => Frame(c) > 16 && Frame(c) <= landing).Select(c => Deref(c, 1)[1]).ToList();
        Assert.Equal(Enumerable.Range(1, fall.Count - 1).Select(k => -120 + 20 * k).Append(landed), fall);
    }

    [Theory]
    [InlineData(40, 0, 40, "0", "519", 0)]
    [InlineData(0, 0, 12, "-1", "519", 0)]
    [InlineData(40, 1, 40, "0", "520", 32)]
    public void TheSpheresLengthAndSizeSetItsEndItsSpritesAndItsSpin(int d, int big, int end, string firstPicture, string item, int spin)
    {
        // D = 0 divides by 0: progress and picture -1, the fade of 10 a frame from the first frame ends it on frame 12
        using var bed = new ModuleBed(_world, 128, targets: new byte[] { 0x80 },
            afterTick: Reads(new Read(Sphere, EffGate_TC_GetArg1, 0, (uint)d), new Read(Sphere, EffGate_TC_GetArg1, 1, (uint)big)));
        Assert.Equal(end, bed.Ended(Sphere).frames);
        var sprites = bed.Calls(Sphere, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(70 * end, sprites.Count);
        Assert.Equal(firstPicture, Arg(sprites[0], 2));
        Assert.All(bed.Calls(Sphere, EffGate_SO_FileLinkP), c => Assert.Equal(item, Arg(c, 1)));
        var turn = bed.Calls(Sphere, EffGate_TC_PersCircleZ).Where((_, k) => k % 70 == 0).Select(c => Deref(c, 3)[1]).ToList();
        Assert.Equal(spin, turn[1] - turn[0]);
        if (d == 0) Assert.All(bed.Calls(Sphere, EffGate_TC_PersCircleZ), c => Assert.Equal("0", Arg(c, 4)));
    }

    [Fact]
    public void AVariableSetBeforeTheWaitHoldsTheExecutorOutOfSightForOneFrame()
    {
        // task variable 1 set while the executor still fades out (its frame 5)
        using var bed = new ModuleBed(_world, 128, targets: new byte[] { 0x80 }, afterTick: (g, _) =>
        {
            if (Live(g, Vanish) is { cnt: 5 } th) g.COMM_ADDR.taskCtl.task[th.runtask].Sys.TD[1] = 1;
        });
        Assert.Equal(Enumerable.Repeat("1", 10).Append("255").Append("1"), bed.Stores("party[0]+69").Select(s => s.value).Take(12));
        var back = bed.Calls(Vanish, EffGate_TC_ObjAnim).Where(c => Frame(c) > 10).ToList();
        Assert.Equal(12, Frame(back[0]));
        Assert.Equal(Enumerable.Range(0, 16).Select(n => n.ToString()), back.Select(c => Arg(c, 2)));
    }
}
