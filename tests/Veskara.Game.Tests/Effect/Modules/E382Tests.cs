using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 382 of the sample world (data/sample/effects/e382.json): the marker, the closing picture and the diving model.</summary>
public sealed class E382Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E382Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheMarkerReleasesTheDiveOnFrame90AndFadesOutOver20Frames()
    {
        using var bed = new ModuleBed(_world, 382);
        // the bed's target is off the screen's middle: no lock, no sound 560, the count rises by itself from 81
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOut1));
        // the release: task variable 3 set to 1 from frame 90 on (tick = frame + 10)
        Assert.Equal(100, bed.Stores("0x3800020E").First(s => s.value == "1").tick);
        var frame = bed.Calls(0, EffGate_TC_ObjAnimPNP).Where((_, i) => i % 2 == 0).ToList();
        // the frame sprite's x offset 120, 112, ... 0 while it unfolds; the marker's frames 1, 2, 0 ... while it never locks
        Assert.Equal(new[] { "120", "112", "8", "0", "0" }, new[] { 0, 1, 14, 15, 108 }.Select(i => Arg(frame[i], 3)));
        var marker = bed.Calls(0, EffGate_TC_ObjAnimPNP).Where((_, i) => i % 2 == 1).ToList();
        Assert.Equal(Enumerable.Range(1, 109).Select(f => (f % 3).ToString()), marker.Select(c => Arg(c, 2)));
        Assert.Equal(109, bed.Ended(0).frames);
    }

    /// <summary>
    /// A target in the screen's middle is locked on: on each frame the marker sits on it the marker
    /// shows frame 0 and the count rises (sound 560 on the first), so ten such frames release the
    /// dive before frame 90 and the fade follows.
    /// </summary>
    [Fact]
    public void ATargetInTheMiddleIsLockedOnAndReleasedEarly()
    {
        using var bed = new ModuleBed(_world, 382, stage: cw =>
        {
            var p = cw.monsterPos[0].pos;
            (p.vx, p.vy, p.vz) = (0, 0, 0);
        });
        var sound = Assert.Single(bed.Calls(0, EffGate_S_SoundOut1));
        Assert.Equal(("560", "255"), (Arg(sound, 0), Arg(sound, 1)));
        var marker = bed.Calls(0, EffGate_TC_ObjAnimPNP).Where((_, i) => i % 2 == 1).ToList();
        int first = Frame(sound);
        Assert.Equal("0", Arg(marker[first - 1], 2));
        // ten lock frames from the first (the marker may overshoot between them), before the count's own rise from 81 ends it
        int release = bed.Stores("0x3800020E").First(s => s.value == "1").tick - 10;
        Assert.InRange(release, first + 9, 89);
        Assert.Equal(release + 19, bed.Ended(0).frames);
    }

    [Fact]
    public void TheModelLiftsRisesWaitsDivesStrikesAndSwingsOnItsFrames()
    {
        using var bed = new ModuleBed(_world, 382);
        // the actor is placed on frames 1-64 (lift, rise) and beside the target on the impact's last frame
        Assert.Equal(Enumerable.Range(1, 64).Append(124), bed.Calls(2, EffGate_S_SetPosSV).Select(Frame));
        // the fading copy of the actor on the rise's first 16 frames, its sprite wiped on all 32
        Assert.Equal(Enumerable.Range(33, 16), bed.Calls(2, EffGate_DispEffPrim).Select(Frame));
        Assert.Equal(Enumerable.Range(33, 32), bed.Calls(2, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        // released on frame 90: the dive 91-112 with the hit on its last frame, the lines on the impact's odd frames
        Assert.Equal(112, Frame(bed.Calls(2, EffGate_S_DamagePrSet).Single()));
        Assert.Equal(new[] { 113, 115, 117, 119, 121, 123 }, bed.Calls(2, EffGate_TC_LineTMDPut1).Select(Frame));
        Assert.Equal(1 + 6 + 2 * 6, bed.Calls(2, EffGate_TC_PutTileH).Count());
        Assert.Equal(124, Frame(bed.Calls(2, EffGate_TermAnim).Single()));
        // the model's grey: 3b / 2 (b = 4t in the lift), 192 in the rise, 0 in the wait, 255 at most
        var model = bed.Calls(2, EffGate_TC_TTMDLsPutAnm1).ToList();
        Assert.Equal(138, model.Count);
        int Grey(int f) => Deref(model[f - 1], 3)[0] & 0xFF;
        Assert.Equal(new[] { 6, 186, 192, 192, 0, 0, 37, 192, 192 }, new[] { 1, 31, 32, 64, 65, 91, 92, 96, 138 }.Select(Grey));
        // a copy on the odd frames and a sparkle on every frame but the last
        Assert.Equal(69 + 137, bed.Calls(2, EffGate_TC_CThreadIn).Count());
        Assert.DoesNotContain(138, bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(138, bed.Ended(2).frames);
        Assert.Equal(64, bed.Ended(1).frames);
    }

    /// <summary>
    /// The actor (member 0 at (0, -40, 350)) and the model where their path turns, target monster 0
    /// at (-120, -40, -300): the lift 2 units a frame for 32 frames; the rise from that base 400 units
    /// more on the eased curve ((4096 - cos 32t) × 400 / 4096: 117 at its middle, all 400 on frame 64),
    /// the model held there through the wait; the dive's end on the target (frame 112), the actor put
    /// 500 units to the side of it and 200 nearer on the impact's last frame (124), and the swing's
    /// end 1,200 units past the target and 800 nearer, 50 units up (frame 138).
    /// </summary>
    [Fact]
    public void TheActorAndTheModelStandWhereTheirPathTurns()
    {
        using var bed = new ModuleBed(_world, 382);
        var actor = bed.Calls(2, EffGate_S_SetPosSV).ToList();
        var model = bed.Calls(2, EffGate_TC_SetTMatrixS).Where(c => Arg(c, 1) == "work+8").ToList();
        (string, int, int, int, int)[] places =
        [
            ("actor", 1, 0, -42, 350), ("model", 1, 0, -42, 350),
            ("actor", 32, 0, -104, 350), ("model", 32, 0, -104, 350),
            ("actor", 48, 0, -221, 350),
            ("actor", 64, 0, -504, 350), ("model", 64, 0, -504, 350),
            ("model", 90, 0, -504, 350),
            ("model", 112, -120, -40, -300),
            ("actor", 124, -620, -40, -100), ("model", 124, -120, -40, -300),
            ("model", 138, -1320, -90, 500),
        ];
        Assert.All(actor, c => Assert.Equal("0", Arg(c, 0)));
        var seen = places.Select(r =>
        {
            var p = Deref((r.Item1 == "actor" ? actor : model).Last(c => Frame(c) == r.Item2), 1);
            return (r.Item1, r.Item2, p[0], p[1], p[2]);
        });
        Assert.Equal(places, seen);
    }

    [Fact]
    public void AMissedTargetGetsNoPictureBandNoHitAndNoFlashButTheFlightStaysTheSame()
    {
        using var bed = new ModuleBed(_world, 382, r => r.target[0].dispType = 0x40);
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(1, EffGate_S_GetPolyFT4));
        Assert.Empty(bed.Calls(2, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(2, EffGate_TC_PutTileH));
        Assert.DoesNotContain(bed.Calls(2, EffGate_S_SoundOutEff), c => Arg(c, 0) == "561");
        Assert.Equal(6, bed.Calls(2, EffGate_TC_LineTMDPut1).Count());
        Assert.Equal(138, bed.Ended(2).frames);
    }

    [Fact]
    public void ThePictureQuadsCloseInOnLine104AndTheBandsComeOnOddFrames()
    {
        using var bed = new ModuleBed(_world, 382);
        Assert.Equal(Enumerable.Range(1, 64), bed.Calls(1, EffGate_S_GetPolyFT4).Select(Frame));
        var bands = bed.Calls(1, EffGate_AddPrimAbr).ToList();
        Assert.Equal(Enumerable.Range(0, 32).SelectMany(k => new[] { 2 * k + 1, 2 * k + 1 }), bands.Select(Frame));
        // closing amount -8 on frame 1 (tick 11), 54 on 63, 55 on 64: the first quad's corners 0 and 2 at lines
        // 40 and 168, then 103 and 105; the first band's top edge at line 40, the second band's at 106 on frame 63
        Assert.Equal(new[] { "40", "103" }, bed.Stores("prim+10").Where(s => s.tick is 11 or 74).Select(s => s.value));
        Assert.Equal(new[] { "168", "105" }, bed.Stores("prim+26").Where(s => s.tick is 11 or 74).Select(s => s.value));
        Assert.Contains(bed.Stores("prim+170"), s => s.tick == 11 && s.value == "40");
        Assert.Contains(bed.Stores("prim+206"), s => s.tick == 73 && s.value == "106");
    }
}
