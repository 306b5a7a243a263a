using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 449 (data/sample/effects/e449.json: the leap, then the throw of target slot 0, then at
/// the slam the debris and the rising model over A = 16 frames) on a stage kept at height 10: the
/// throw's states, shapes, turn-over, slam and shake, the leap's landing side and distance, the
/// model's morph and fades, and the miss.
/// </summary>
public sealed class E449Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E449Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int slotHigh = 0, int facing = 0, int execWidth = 0, int length = 16, bool missed = false, uint speed = 1)
    {
        var slot = slotHigh == 0 ? null : E435Tests.Patch([0xE0, 0x09, 0, 0, 0, 0], [0xE0, 0x09, 0, (byte)slotHigh, 0, 0], () => { });
        var rise = length == 16 ? null : E435Tests.Patch([0xE3, 0x07, 0, 0, 16], [0xE3, 0x07, 0, 0, (byte)length], () => { });
        return new(_world, 449, r =>
        {
            if (missed) r.target[0].pose = 0;
        }, speed: speed, stage: cw =>
        {
            cw.stage.vec.vy = 10;
            cw.monsterPos[0].headAng = (byte)facing;
            cw.memberPos[0].w = (byte)execWidth;
        }, afterTick: (g, tick) =>
        {
            slot?.Invoke(g, tick);
            rise?.Invoke(g, tick);
        });
    }

    /// <summary>
    /// Where the leap and the throw put the battlers (member 0 on monster 0, which faces 0, both 80
    /// high): the leap (entry 1) rises 30 on a sine arc over 12 frames to 40 beside the target on
    /// its facing side (angle -3584), one twelfth of the way and 7 up on frame 1, half way and 30 up
    /// on frame 6, landed on frame 12. The throw (entry 0) holds both through the grip (frame 3),
    /// has the executor on the lowering pivot 1200 / 4096 of its fall on frame 9 (each weighted term rounded down), and at the slam
    /// (frame 15) stands it on the ground line (48 - 80 / 2) with the target 41 beyond it on the
    /// far side, where both stay to the end (50); the debris (entry 2) and the model (entry 3) start
    /// on the ground under the thrown target. With a monster executor (monster 1, member 0 facing 2,
    /// angle -512) the leap lands on the member's other side.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 0, -13, -48, 292)]
    [InlineData(false, 1, 6, 0, -74, -70, 11)]
    [InlineData(false, 1, 12, 0, -148, -40, -328)]
    [InlineData(false, 0, 3, 0, -148, -40, -328)]
    [InlineData(false, 0, 3, 0x80, -120, -40, -300)]
    [InlineData(false, 0, 9, 0, -149, -27, -329)]
    [InlineData(false, 0, 15, 0, -148, 8, -328)]
    [InlineData(false, 0, 15, 0x80, -177, 8, -357)]
    [InlineData(false, 0, 50, 0, -148, 8, -328)]
    [InlineData(false, 0, 50, 0x80, -177, 8, -357)]
    [InlineData(false, 2, 1, FirstSprite, -177, 48, -357)]
    [InlineData(false, 3, 1, FirstModel, -177, 48, -357)]
    [InlineData(true, 1, 12, 0x81, -28, -40, 378)]
    public void TheLeapAndTheThrowPutTheBattlersWhereTheKeyFramesSay(bool monster, int thread, int frame, int who, int x, int y, int z)
    {
        var bed = monster
            ? TablePlay(449, "monster 1 on member 0", r => r.exec.id[0] = 0x81, stage: cw => cw.memberPos[0].headAng = 2, targets: 0)
            : TablePlay(449, "monster 0 facing 0", stage: cw => cw.monsterPos[0].headAng = 0);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame, who));
    }

    /// <summary>
    /// The grip on frames 1-3 (executor shape 51, sound 245 on frame 3), the swing on frames 4-15
    /// (the executor's shapes 37 37 20 20 53 53 53 53 53 8 8 3 from the table, the target turned
    /// over by 2048 about y and z and its facing reversed on frame 9), the slam on frame 15 (the hit
    /// of 19, the grey tile, sounds 257, 258 and 35) with the target on the far side of the
    /// executor, the shake on frames 16-34 (4, −4 ... dying to 0 about the kept 10, then 10 and
    /// the turns undone), the hold and the end on frame 50. A slot value above 255 names its low
    /// byte's slot.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheThrowGripsSwingsSlamsAndShakesTheStage(int slotHigh)
    {
        using var bed = Play(slotHigh);
        Assert.Equal(50, bed.Ended(0).frames);
        var hits = bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)}: {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}");
        Assert.Equal(["1: 255 128 2", "15: 255 128 19"], hits);
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        var executor = shapes.Where(c => Arg(c, 0) == "0").Select(c => int.Parse(Arg(c, 1))).ToList();
        int[] swing = [37, 37, 20, 20, 53, 53, 53, 53, 53, 8, 8, 3];
        Assert.Equal(Enumerable.Repeat(51, 3).Concat(swing).Concat(Enumerable.Repeat(53, 19)), executor);
        var target = shapes.Where(c => Arg(c, 0) == "128").ToList();
        Assert.Equal(34, target.Count);
        Assert.All(target, c => Assert.Equal("5", Arg(c, 1)));
        Assert.Equal(Arg(target[0], 2), Arg(target[7], 2));
        Assert.Equal((int.Parse(Arg(target[0], 2)) + 2) & 3, int.Parse(Arg(target[8], 2)));
        Assert.Equal([(3, "245"), (15, "257"), (15, "258")], bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal("15: 35", $"{Frame(Assert.Single(bed.Calls(0, EffGate_S_SoundOut1)))}: {Arg(bed.Calls(0, EffGate_S_SoundOut1).Single(), 0)}");
        Assert.Equal("15: 510 2 128 128 128", bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)}: {string.Join(' ', Enumerable.Range(0, 5).Select(k => Arg(c, k)))}").Single());
        // the target's and the executor's places on the swing's frames: at the slam the target lies mirrored through the executor
        var moves = bed.Calls(0, EffGate_TC_CopyVSV).ToList();
        Assert.Equal(Enumerable.Range(4, 12).SelectMany(f => new[] { f, f }), moves.Select(Frame));
        int[] t0 = Deref(moves[0], 1), e0 = Deref(moves[1], 1), t12 = Deref(moves[22], 1), e12 = Deref(moves[23], 1);
        Assert.InRange(t12[0] - e12[0] + (t0[0] - e0[0]), -3, 3);
        Assert.InRange(t12[2] - e12[2] + (t0[2] - e0[2]), -3, 3);
        int[] shake = [4, -4, 4, -4, 4, -4, 4, -3, 3, -3, 3, -2, 2, -2, 1, -1, 0, 0, 0];
        Assert.Equal(shake.Select(s => 10 + s).Append(10), bed.Stores("cw+10890").Select(s => int.Parse(s.value)));
        Assert.Equal(["2048", "0"], bed.Stores("monster[0]+8").Select(s => s.value));
        Assert.Equal(["2048", "0"], bed.Stores("monster[0]+6").Select(s => s.value));
        Assert.Equal(["0"], bed.Stores("party[0]+8").Select(s => s.value));
        if (slotHigh != 0) return;
        using var fast = Play(speed: 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    /// <summary>A monster among the two gets shape 0 in each of its 34 shape calls, its facing still passed; the other keeps its shapes.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AMonsterInTheThrowTakesShapeZero(bool executorMonster, bool targetMonster)
    {
        using var bed = new ModuleBed(_world, 449, stage: cw =>
        {
            if (executorMonster) cw.memberPos[0].flag |= 0x40;
            if (targetMonster) cw.monsterPos[0].flag |= 0x40;
        });
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        var executor = shapes.Where(c => Arg(c, 0) == "0").Select(c => Arg(c, 1)).ToList();
        var target = shapes.Where(c => Arg(c, 0) == "128").Select(c => Arg(c, 1)).ToList();
        Assert.Equal(34, executor.Count);
        Assert.Equal(34, target.Count);
        Assert.Equal(executorMonster, executor.All(x => x == "0"));
        Assert.Equal(targetMonster, target.All(x => x == "0"));
    }

    /// <summary>
    /// The leap lands beside the side the target faces: headAng 0-3 give the angles −3584, −2560,
    /// −512 and −1536 in task variable 1, the landing r = half the executor's width from the
    /// target's aim point, at least 40; the leap lasts its 12 frames and ends the animation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -3584, 40)]
    [InlineData(1, 60, -2560, 40)]
    [InlineData(2, 100, -512, 50)]
    [InlineData(3, 140, -1536, 70)]
    public void TheLeapLandsBesideTheTargetsFacingSide(int facing, int width, int angle, int r)
    {
        using var bed = Play(facing: facing, execWidth: width);
        Assert.Equal(12, bed.Ended(1).frames);
        Assert.Equal((short)angle, (short)int.Parse(Assert.Single(bed.Stores("0x3800020A")).value));
        // the aim point is the target's (−120, −300) in x and z
        var land = Deref(bed.Calls(1, EffGate_TC_CopyVSV).Last(), 1);
        double d = Math.Sqrt(Math.Pow(land[0] + 120, 2) + Math.Pow(land[2] + 300, 2));
        Assert.InRange(d, r - 1.5, r + 1.5);
        Assert.Equal(12, Frame(Assert.Single(bed.Calls(1, EffGate_TermAnim))));
    }

    /// <summary>
    /// The model morphs along rsin(1024 cnt / A) to 4096 on frame A, opaque while its brightness
    /// is above 120, then fades by 16 a frame and the thread ends on frame A + 8; the ring shows on
    /// frames 1-15 at scale 512 + 1536 cnt and fade 128 − 8 cnt. A = 0 keeps the base shape and
    /// fades from the first frame (8 frames).
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(0)]
    public void TheModelRisesOverAFramesAndFades(int length)
    {
        using var bed = Play(length: length);
        Assert.Equal(length + 8, bed.Ended(3).frames);
        var puts = bed.Calls(3, EffGate_TC_TTMDLsPutAnm1).ToList();
        Assert.Equal(Enumerable.Range(1, length + 8), puts.Select(Frame));
        var morph = puts.Select(c => int.Parse(Arg(c, 2))).ToList();
        if (length > 0) Assert.Equal(4096, morph[length - 1]);
        else Assert.All(morph, m => Assert.Equal(0, m));
        var levels = puts.Select(c => Deref(c, 3)[0] & 0xFF).ToList();
        Assert.Equal(Enumerable.Range(1, length + 8).Select(f => f <= length ? 128 : 128 - 16 * (f - length)), levels);
        var rings = bed.Calls(3, EffGate_TC_ObjAnimS).ToList();
        Assert.Equal(Enumerable.Range(1, 15).Take(length + 8), rings.Select(Frame));
        Assert.All(rings, c => Assert.Equal($"{512 + 1536 * Frame(c)} {128 - 8 * Frame(c)}", $"{Arg(c, 4)} {Arg(c, 7)}"));
    }

    /// <summary>A missed target: the debris and the model end on their first frame, undrawn; the debris pieces are links 513-515 otherwise.</summary>
    [Fact]
    public void AMissLeavesNoDebrisAndNoModel()
    {
        using var missed = Play(missed: true);
        foreach (int thread in new[] { 2, 3 })
        {
            Assert.Equal([1], missed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame));
            Assert.Empty(missed.Calls(thread, EffGate_TC_ObjAnim, children: true));
            Assert.Empty(missed.Calls(thread, EffGate_TC_TTMDLsPutAnm1));
        }
        using var bed = Play();
        var pieces = bed.Calls(2, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(20 * 57, pieces.Count);
        Assert.Equal(["link:513", "link:514", "link:515"], pieces.Select(c => Arg(c, 0)).Distinct().Order());
    }
}
