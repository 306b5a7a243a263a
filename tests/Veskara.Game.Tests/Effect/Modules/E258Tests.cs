using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 258's three threads in the sample world (gunshot 0: L = 20, N = 30; gunshot 11: L = 0,
/// N = 0); the throw, the model and the circling at target 0.
/// </summary>
public sealed class E258Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E258Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Bed(int gunshot, bool miss = false, bool spriteMonster = false, bool execMonster = false) => new(_world, 258, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, stage: cw =>
    {
        if (spriteMonster) cw.monsterPos[0].flag |= 0x40;
        if (execMonster) cw.memberPos[0].flag |= 0x40;
    });

    /// <summary>
    /// Where the throw puts the battler: it rises on a quarter sine 80 up over 25 frames (56 up on
    /// frame 12, 79 when the rise ends on frame 25), hovers there to frame 39, is slammed onto the
    /// ground line (y = 48 - 40) by frame 43, bounces 38 up (frame 50) and rests on the ground to the
    /// end (frame 66).
    /// </summary>
    [Theory]
    [InlineData(12, -120, -96, -300)]
    [InlineData(25, -120, -119, -300)]
    [InlineData(39, -120, -119, -300)]
    [InlineData(43, -120, 8, -300)]
    [InlineData(50, -120, -30, -300)]
    [InlineData(66, -120, 8, -300)]
    public void TheThrowPutsTheBattlerWhereTheKeyFramesSay(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(258).PositionAt(0, frame, 0x80));

    /// <summary>
    /// The throw: rise 25, hover 14 (upside down from frame 39), slam 4 (the reaction of 22 frames
    /// and sounds 258, 259 on frame 43), bounce 13, rest 10 (upright again on frame 66, the end);
    /// shape 5 while it spins, 0 for a direction-sprite monster.
    /// </summary>
    [Theory]
    [InlineData(false, "5")]
    [InlineData(true, "0")]
    public void TheThrowRunsItsFiveStagesAndLandsWithTheReaction(bool spriteMonster, string shape)
    {
        using var bed = Bed(0, spriteMonster: spriteMonster);
        Assert.Equal(new[] { 66 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 2", "43 22" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 2)}"));
        Assert.Equal(new[] { "1 166", "43 258", "43 259" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var turns = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(1, 43), turns.Select(Frame));
        Assert.All(turns, c => Assert.Equal(shape, Arg(c, 1)));
        Assert.Equal(new[] { "2048", "0" }, bed.Stores("monster[0]+8").Select(s => s.value));
        Assert.Equal(66, bed.Calls(0, EffGate_S_SetPosSV).Count());
        var land = bed.Calls(0, EffGate_S_SetPosSV).Last();
        Assert.Equal(Deref(bed.Calls(0, EffGate_S_SetPosSV).First(f => Frame(f) == 43), 1), Deref(land, 1));
    }

    /// <summary>A miss on the first frame ends the throw and the model at once: no reaction, no move, no drawing.</summary>
    [Fact]
    public void AMissEndsTheThrowAndTheModelAtOnce()
    {
        using var bed = Bed(0, miss: true);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SetPosSV));
        Assert.Empty(bed.Calls(1, EffGate_TC_TTMDPut1));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
    }

    /// <summary>
    /// The model stands at the thrown target (monster 0, at y 48) and ends on frame L + 8, when its
    /// brightness (−16 a frame after L) reaches 0; an after-image starts on every odd frame while it
    /// is bright; the circling ends on frame N
    /// (N = 0: on frame 1, the turn stepping by the quotient −1), the executor facing the battler
    /// with shape 20 on each frame (0 for a direction-sprite monster).
    /// </summary>
    [Theory]
    [InlineData(0, 20, 30, false)]
    [InlineData(11, 0, 0, false)]
    [InlineData(0, 20, 30, true)]
    public void TheModelDimsAfterLAndTheCirclingTakesNFrames(int gunshot, int l, int n, bool execMonster)
    {
        using var bed = Bed(gunshot, execMonster: execMonster);
        Assert.Equal(new[] { l + 8 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var places = bed.Calls(1, EffGate_TC_SetTMatrixS).ToList();
        Assert.Equal(l + 8, places.Count);
        Assert.All(places, c => Assert.Equal(new[] { -120, 48, -300 }, Deref(c, 1)[..3]));
        Assert.Equal(Enumerable.Range(1, l + 7).Where(k => k % 2 == 1), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(Enumerable.Range(1, l + 8).Select(k => (Math.Min(128, 128 - 16 * (k - l)) / 2).ToString()),
            bed.Calls(1, EffGate_TC_TTMDPut1).Select(c => (Deref(c, 1)[0] & 0xFF).ToString()));
        Assert.Equal(new[] { Math.Max(n, 1) }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        var faces = bed.Calls(2, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Math.Max(n, 1), faces.Count);
        Assert.All(faces, c => Assert.Equal(execMonster ? "0" : "20", Arg(c, 1)));
        // the turn: 5 × 4096 / N a frame (N = 0: −1), from the heading towards the executor
        var turns = bed.Calls(2, EffGate_TC_AngAddSVMZ).Select(c => (short)Deref(c, 0)[0 + 1]).ToList();
        int step = n == 0 ? -1 : 5 * 4096 / n;
        Assert.Equal(turns.Select((_, k) => (short)(turns[0] + step * k)), turns);
        Assert.Equal(Math.Max(n, 1), bed.Calls(2, EffGate_S_SetPosSV).Count());
    }
}
