using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// The battle camera of a tick (the orbit eye), the task-sequence commands of system vectors,
/// camera and colours, and those of shading, sound and battler queries. (The random draws share
/// the game's one generator, so these run with the other tests of the class-wide state.)
/// </summary>
public sealed class VectorAndBattlerCommandTests
{
    /// <summary>A focused task of one executor (member 0 at x 30 and 100/4096, z 250) and three targets (monsters 0-2), the sequence given.</summary>
    private static (EffectBed bed, TASK t) Run(params string[] lines)
    {
        var bed = new EffectBed();
        var t = bed.Sequence(0, TaskSequenceAssembler.Assemble(lines.Append("TC_F8004").ToArray()));
        bed.Cw.taskCtl.activeTask = 1;
        t.focus = 1;
        t.execNo = 1;
        t.execID[0] = 0;
        t.execID[1] = 1;
        t.targetNo = 3;
        for (int k = 0; k < 3; k++) t.targetID[k] = (byte)(0x80 + k);
        var cw = bed.Cw;
        cw.member = 2;
        cw.monster = 3;
        for (int k = 0; k < 2; k++) cw.memberPos[k].id = (byte)k;
        for (int k = 0; k < 3; k++) cw.monsterPos[k].id = (byte)(0x80 + k);
        cw.memberPos[0].pos.vx = 30 * 4096 + 100;
        cw.memberPos[0].pos.vz = 250 * 4096;
        return (bed, t);
    }

    private static void Step(EffectBed bed) => bed.G.S_TaskCtl();

    [Theory]
    // view type, look (x), orbit angles (x, y), distance, eye (a type 2 view's own) → eye, angles (x, y) of the camera
    [InlineData(1, 0, 0, 0, 500, 0, 0, 0, 0, 0, -2867200, 0, 0)]        // 700 units behind the look point
    [InlineData(1, 10, 0, 1024, 500, 0, 0, 0, -2826240, 0, 0, 0, -3072)] // a quarter turn: the eye to the left
    [InlineData(1, 0, 1024, 0, 500, 0, 0, 0, 0, 2867200, -2867200, 512, 0)] // raised: 45 degrees down onto the look point
    [InlineData(2, 0, 0, 0, 0, 0, -400, -400, 0, -1638400, -1638400, -512, 0)] // a fixed eye keeps its place
    [InlineData(0, 0, 0, 0, 500, 5, 6, 7, 5, 6, 7, 100, 200)]            // any other type keeps the eye and the angles as set
    public void TheOrbitEyeCirclesTheLookPointAndTheCameraLooksAtIt(int type, int lookX, int angX, int angY, int dis,
        int eyeX, int eyeY, int eyeZ, int wantX, int wantY, int wantZ, int anglX, int anglY)
    {
        var bed = new EffectBed();
        var g = bed.G;
        var view = bed.Cw.view;
        view.viewType = type;
        view.look.vx = lookX * 4096;
        view.look.vy = view.look.vz = 0;
        view.ang.vx = (short)angX;
        view.ang.vy = (short)angY;
        view.dis = dis;
        view.eye.vx = eyeX * (type == 0 ? 1 : 4096);
        view.eye.vy = eyeY * (type == 0 ? 1 : 4096);
        view.eye.vz = eyeZ * (type == 0 ? 1 : 4096);
        view.angl.vx = 100;
        view.angl.vy = 200;
        g.S_SetWorld();
        Assert.Equal((wantX, wantY, wantZ), (view.eye.vx, view.eye.vy, view.eye.vz));
        Assert.Equal((anglX, anglY), (view.angl.vx, view.angl.vy));
        if (type == 0) return;
        // the world matrix takes the eye to the origin and the look point straight ahead
        var w = view.world;
        (int x, int y, int z) Apply(VECTOR v)
        {
            int px = v.vx >> 12, py = v.vy >> 12, pz = v.vz >> 12;
            return ((w.m00 * px + w.m01 * py + w.m02 * pz) / 4096 + w.t0, (w.m10 * px + w.m11 * py + w.m12 * pz) / 4096 + w.t1,
                (w.m20 * px + w.m21 * py + w.m22 * pz) / 4096 + w.t2);
        }
        var e = Apply(view.eye);
        Assert.InRange(Math.Abs(e.x) + Math.Abs(e.y) + Math.Abs(e.z), 0, 2);
        var l = Apply(view.look);
        Assert.InRange(Math.Abs(l.x) + Math.Abs(l.y), 0, 4);
        Assert.True(l.z > 0);
    }

    /// <summary>A sequence of the vector, camera and colour commands and what it leaves behind.</summary>
    public static TheoryData<string, string[], Action<MainGame, TASK>> VectorCommands => new()
    {
        // each vector starts from a value of its own: a set that adds, or a run one vector too long, leaves a trace
        { "set short vectors", ["TC_F800e 0x8000 5 6 7 3", "TC_F800e 0x8000 10 20 30 2"],
            (b, t) => Assert.Equal([(10, 20, 30), (10, 20, 30), (5, 6, 7)], t.Sys.SV.Take(3).Select(v => (v.vx, v.vy, v.vz))) },
        { "set long vectors", ["TC_F800e 0 5 6 7 3", "TC_F800e 0 10 20 30 2"],
            (b, t) => Assert.Equal([(40960, 81920, 122880), (40960, 81920, 122880), (20480, 24576, 28672)], t.Sys.VT.Take(3).Select(v => (v.vx, v.vy, v.vz))) },
        { "add to a vector", ["TC_F800e 0x8001 10 20 30 1", "TC_F800f 0x8001 1 2 3 1"], (b, t) => Assert.Equal((11, 22, 33), (t.Sys.SV[1].vx, t.Sys.SV[1].vy, t.Sys.SV[1].vz)) },
        { "add to a long vector", ["TC_F800e 1 10 20 30 1", "TC_F800f 1 1 2 -3 1"], (b, t) => Assert.Equal((11 * 4096, 22 * 4096, 27 * 4096), (t.Sys.VT[1].vx, t.Sys.VT[1].vy, t.Sys.VT[1].vz)) },
        // the executor's place is a long vector that starts at a value of its own in each component
        { "set the executor's place", ["TC_F800f 0x4000 0 3 0 1", "TC_F800e 0x4000 5 6 -7 1"], (b, t) => Assert.Equal((5 * 4096, 6 * 4096, -7 * 4096), (b.COMM_ADDR.memberPos[0].pos.vx, b.COMM_ADDR.memberPos[0].pos.vy, b.COMM_ADDR.memberPos[0].pos.vz)) },
        { "add to the look point", ["TC_F800e 0x0FFE 10 20 30 1", "TC_F800f 0x0FFE 1 2 -3 1"],
            (b, t) => Assert.Equal((11 * 4096, 22 * 4096, 27 * 4096), (b.COMM_ADDR.view.look.vx, b.COMM_ADDR.view.look.vy, b.COMM_ADDR.view.look.vz)) },
        // the executor stands at x 30 units and 100/4096 (a long vector no whole-unit step keeps)
        { "the executor into the look point", ["TC_F800e 0x0FFE 1 1 1 1", "TC_F8010 0x0FFE 0x4000 0 1"], (b, t) => Assert.Equal((30 * 4096 + 100, 250 * 4096), (b.COMM_ADDR.view.look.vx, b.COMM_ADDR.view.look.vz)) },
        { "the executor into a short vector", ["TC_F8010 0x8002 0x4000 0 1"], (b, t) => Assert.Equal((30, 250), (t.Sys.SV[2].vx, t.Sys.SV[2].vz)) },
        { "the orbit angles out", ["TC_F8010 0x8003 0x8FFF 0 1"], (b, t) => Assert.Equal(777, t.Sys.SV[3].vy) },
        { "a short vector into a long one", ["TC_F800e 0x8001 4 -5 6 1", "TC_F8010 3 0x8001 0 1"], (b, t) => Assert.Equal((4 * 4096, -5 * 4096, 6 * 4096), (t.Sys.VT[3].vx, t.Sys.VT[3].vy, t.Sys.VT[3].vz)) },
        // two copies: the destination steps by one, the source by the step; the vector after them keeps its value
        { "two copies stepping the source by two", ["TC_F800e 0x8000 1 2 3 1", "TC_F800e 0x8002 4 5 6 1", "TC_F800e 0x8007 9 9 9 1", "TC_F8010 0x8005 0x8000 2 2"],
            (b, t) => Assert.Equal([(1, 2, 3), (4, 5, 6), (9, 9, 9)], t.Sys.SV.Skip(5).Take(3).Select(v => (v.vx, v.vy, v.vz))) },
        { "a short vector added into a long one", ["TC_F800e 3 1 2 3 1", "TC_F800e 0x8001 4 -5 6 1", "TC_F8012 3 0x8001 0 1"],
            (b, t) => Assert.Equal((5 * 4096, -3 * 4096, 9 * 4096), (t.Sys.VT[3].vx, t.Sys.VT[3].vy, t.Sys.VT[3].vz)) },
        { "the executor added into a short vector", ["TC_F800e 0x8002 1 2 3 1", "TC_F8012 0x8002 0x4000 0 1"], (b, t) => Assert.Equal((31, 2, 253), (t.Sys.SV[2].vx, t.Sys.SV[2].vy, t.Sys.SV[2].vz)) },
        { "a short vector added into a short one", ["TC_F800e 0x8001 1 2 3 1", "TC_F800e 0x8002 10 20 30 1", "TC_F8012 0x8002 0x8001 0 1"],
            (b, t) => Assert.Equal((11, 22, 33), (t.Sys.SV[2].vx, t.Sys.SV[2].vy, t.Sys.SV[2].vz)) },
        { "the executor added into the look point", ["TC_F800e 0x0FFE 1 -1 2 1", "TC_F8012 0x0FFE 0x4000 0 1"],
            (b, t) => Assert.Equal((31 * 4096 + 100, -4096, 252 * 4096), (b.COMM_ADDR.view.look.vx, b.COMM_ADDR.view.look.vy, b.COMM_ADDR.view.look.vz)) },
        { "the light angles in", ["TC_F800e 0x8FFE 64 128 0 1"], (b, t) => Assert.Equal((64, 128), (b.COMM_ADDR.light.ang.vx, b.COMM_ADDR.light.ang.vy)) },
        { "a step of no steps", ["TC_F800e 1 8 8 8 1", "TC_F801d 0 1 2 0"], (b, t) => Assert.Equal((0, 0, 0), (t.Sys.VT[2].vx, t.Sys.VT[2].vy, t.Sys.VT[2].vz)) },
        { "a step of four", ["TC_F800e 0 2 -4 6 1", "TC_F800e 1 10 8 -8 1", "TC_F801d 0 1 2 4"], (b, t) => Assert.Equal((8192, 12288, -14336), (t.Sys.VT[2].vx, t.Sys.VT[2].vy, t.Sys.VT[2].vz)) },
        // a column of three between two vectors of their own: y steps by dy after each
        { "a column of short vectors", ["TC_F800e 0x8000 9 9 9 5", "TC_F8013 0x8001 1 2 3 10 3"],
            (b, t) => Assert.Equal([(9, 9, 9), (1, 2, 3), (1, 12, 3), (1, 22, 3), (9, 9, 9)], t.Sys.SV.Take(5).Select(v => (v.vx, v.vy, v.vz))) },
        // a quarter turn up and a quarter turn round, length 0x104 & 0xFF into vector 0x102 & 0xFF
        { "a direction from a vector's angles", ["TC_F800e 0x8005 1024 1024 0 1", "TC_F8020 0x8005 0x102 0x104"],
            (b, t) => Assert.Equal((-16384, 16384, 0), (t.Sys.VT[2].vx, t.Sys.VT[2].vy, t.Sys.VT[2].vz)) },
        { "the camera type", ["TC_F8014 2"], (b, t) => Assert.Equal(2, b.COMM_ADDR.view.viewType) },
        { "the back colour and its blend", ["TC_F8017 10 20 30", "TC_F8018 3", "TC_F8019 1 0"],
            (b, t) => Assert.Equal((10, 20, 30, 3, 1, 0), (b.COMM_ADDR.back.backColor.r, b.COMM_ADDR.back.backColor.g, b.COMM_ADDR.back.backColor.b, b.COMM_ADDR.back.backCAbr, b.COMM_ADDR.back.backEffFlg, b.COMM_ADDR.back.allEffFlg)) },
        { "the whole-screen colour and its blend", ["TC_F801a 1 2 3", "TC_F801b 2"],
            (b, t) => Assert.Equal((1, 2, 3, 2), (b.COMM_ADDR.back.allColor.r, b.COMM_ADDR.back.allColor.g, b.COMM_ADDR.back.allColor.b, b.COMM_ADDR.back.allCAbr)) },
        { "the light from a short vector", ["TC_F800e 0x8004 100 200 300 1", "TC_F801e 0x8004"], (b, t) => Assert.Equal((100, 200, 300), (t.light.vx, t.light.vy, t.light.vz)) },
        { "the light from the executor's place", ["TC_F801e 0x4000"], (b, t) => Assert.Equal((30, 0, 250), (t.light.vx, t.light.vy, t.light.vz)) },
        { "the task's environment colour", ["TC_F8016 11 22 33"], (b, t) => Assert.Equal((11, 22, 33), (t.envCo.r, t.envCo.g, t.envCo.b)) },
        // target 0 stands at (40, -8, -60) units and 2000/4096
        { "the first target pinned", ["TC_F8030"], (b, t) => Assert.Equal((1, 40, -8, -60), (t.trg0save.pad, t.trg0save.vx, t.trg0save.vy, t.trg0save.vz)) },
    };

    [Theory]
    [MemberData(nameof(VectorCommands))]
    public void VectorCameraAndColourCommands(string what, string[] lines, Action<MainGame, TASK> check)
    {
        var (bed, t) = Run(lines);
        bed.Cw.view.ang.vy = 777;
        var p0 = bed.Cw.monsterPos[0].pos;
        (p0.vx, p0.vy, p0.vz) = (40 * 4096 + 2000, -8 * 4096, -60 * 4096 - 2000);
        Step(bed);
        check(bed.G, t);
        // the sequence ran to its yield: no command failed the task
        Assert.Equal(TASK_MAIN, t.flag);
        Assert.NotNull(what);
    }

    [Theory]
    // the effect, where its sequence lies, the vector, how often, the log line (null: nothing at all
    // for a short vector); the sequence lies at byte 24 of the second overlay slot, at the first
    // byte of the first slot, at the first byte of the resident data (which starts 8 bytes into
    // its buffer) or in a buffer of its own
    [InlineData(65, "slot", 0, 2, "effect 65 (battle_effect/e065.bytes): its task sequence adds (4096, 12, -8) to vector 0 2 times (command TC_F8011 at byte 24 of the image zkq065 in battle_effect/e065.bytes; said once a battle)")]
    [InlineData(65, "first slot", 0, 2, "effect 65 (battle_effect/e065.bytes): its task sequence adds (4096, 12, -8) to vector 0 2 times (command TC_F8011 at byte 0 of the image zkq065 in battle_effect/e065.bytes; said once a battle)")]
    [InlineData(16, "resident", 1, 1, "effect 16 (" + MemDataFileName + "): its task sequence adds (4096, 12, -8) to vector 1 once (command TC_F8011 at byte 0 of " + MemDataFileName + "; said once a battle)")]
    [InlineData(16, "own", 1, 1, "effect 16 (" + MemDataFileName + "): its task sequence adds (4096, 12, -8) to vector 1 once (command TC_F8011 at byte 24 of a sequence the game holds itself; said once a battle)")]
    [InlineData(65, "slot", -32768, 2, null)]
    public void TheLongVectorAddSaysInOneLineWhichEffectAndFileAskedForIt(int effect, string place, int vno, int times, string? said)
    {
        // the command twice, as a sequence that loops over it: said once an effect and battle
        var (bed, t) = Run($"TC_F8011 {vno} 4096 12 -8 {times}", $"TC_F8011 {vno} 4096 12 -8 {times}");
        t.effectno = (ushort)effect;
        var seq = TaskSequenceAssembler.Assemble([$"TC_F8011 {vno} 4096 12 -8 {times}", $"TC_F8011 {vno} 4096 12 -8 {times}", "TC_F8004"]);
        bed.G.memdata_ADDR = new StrReader(new byte[8 + seq.Length], 8);
        if (place == "resident")
        {
            seq.CopyTo(bed.G.memdata_ADDR.Buff, 8);
            t.seqPC = new StrReader(bed.G.memdata_ADDR, 0);
        }
        else if (place == "own")
        {
            var own = new byte[24 + seq.Length];
            seq.CopyTo(own, 24);
            t.seqPC = new StrReader(own, 24);
        }
        else
        {
            int at = place == "first slot" ? 0 : LOADER_SECTINO_SIZE + 24;
            seq.CopyTo(bed.G.LOADER_S0_ADDR.Buff, bed.G.LOADER_S0_ADDR.Offset + at);
            t.seqPC = new StrReader(bed.G.LOADER_S0_ADDR, at);
        }
        // the vector starts from a value of its own
        if (vno >= 0) (t.Sys.VT[vno].vx, t.Sys.VT[vno].vy, t.Sys.VT[vno].vz) = (5, -7, 9);
        var lines = new List<string>();
        void Hear(Veskara.Engine.LogLevel level, string text)
        {
            if (level == Veskara.Engine.LogLevel.Warning) lock (lines) lines.Add(text);
        }
        Veskara.Engine.Log.MessageLogged += Hear;
        try
        {
            Step(bed);
        }
        finally
        {
            Veskara.Engine.Log.MessageLogged -= Hear;
        }
        if (said == null) Assert.Empty(lines);
        else Assert.Equal(said, Assert.Single(lines));
        if (vno >= 0) Assert.Equal((5 + 2 * times * 4096, -7 + 24 * times, 9 - 16 * times), (t.Sys.VT[vno].vx, t.Sys.VT[vno].vy, t.Sys.VT[vno].vz));
    }

    [Fact]
    public void TheFocusedTaskOnlyCommandsOfAnUnfocusedTaskStepOverTheirArguments()
    {
        var (bed, t) = Run("TC_F8014 2", "TC_F8017 10 20 30", "TC_F8018 3", "TC_F8019 1 1", "TC_F801a 1 2 3", "TC_F801b 2", "TC_F800a 0", "TC_F8015 0 9");
        t.focus = 0;
        var back = bed.Cw.back;
        bed.Cw.view.viewType = 1;
        back.backColor.r = back.allColor.r = 5;
        back.backCAbr = back.allCAbr = 6;
        back.backEffFlg = back.allEffFlg = 7;
        Step(bed);
        Assert.Equal((1, 5, 5), (bed.Cw.view.viewType, back.backColor.r, back.allColor.r));
        Assert.Equal((6, 6, 7, 7), (back.backCAbr, back.allCAbr, back.backEffFlg, back.allEffFlg));
        // the commands after them still read their own arguments
        Assert.Equal(9, t.Sys.TD[0]);
    }

    [Theory]
    [InlineData(0, 0, -16384)]
    [InlineData(0, 8, -32768)]
    [InlineData(0, 16, 0)]
    [InlineData(1024, 4, 0)]
    public void ADirectionFromAnglesKeepsTheLowSixteenBitsOfEachProduct(int angY, int dis, int z)
    {
        var g = new EffectBed().G;
        var v = new VECTOR1();
        TC_AngToV(new SVECTOR(0, (short)angY, 0), dis == 0 ? 4 : dis, ref v);
        Assert.Equal(z, v.vz);
        if (angY == 1024) Assert.Equal(-16384, v.vx);
    }

    [Fact]
    public void TheRandomDirectionCyclesThroughFourHeadingRanges()
    {
        var (bed, t) = Run("TC_F801f 0 1");
        var g = bed.G;
        g.TC_F801f_rand = 0;
        int[] masks = [1023, 2047, 3071, 4095];
        for (int k = 0; k < 8; k++)
        {
            // the heading the command draws from: the next random number (its first draw) under the range's
            // mask; the pitch: the second draw's low 12 bits
            srand((uint)(k + 1));
            int r1 = rand(), r2 = rand();
            srand((uint)(k + 1));
            t.seqPC.Offset = 0;
            Step(bed);
            var want = new VECTOR1();
            TC_AngToV(new SVECTOR((short)(r2 & 0xFFF), (short)(r1 & masks[k % 4]), 0), 1, ref want);
            var got = t.Sys.VT[0];
            Assert.Equal((want.vx, want.vy, want.vz), (got.vx, got.vy, got.vz));
        }
    }

    /// <summary>A sequence of the battler commands and what it leaves behind.</summary>
    public static TheoryData<string, string[], Action<MainGame, TASK>> BattlerCommands => new()
    {
        { "shade targets 1 and 2", ["TC_F8024 0x81 50 60 70 4 2 1"], (b, t) => Assert.Equal([255, 0, 0], ShadeCommands(b, 0x80, 0x81, 0x82)) },
        { "shade target 1 alone", ["TC_F8024 0x81 50 60 70 4 1 1"], (b, t) => Assert.Equal([255, 255, 0, 255], ShadeCommands(b, 0, 0x80, 0x81, 0x82)) },
        { "shade executors 0 and 1", ["TC_F8024 0 50 60 70 4 2 1"], (b, t) => Assert.Equal([0, 0, 255], ShadeCommands(b, 0, 1, 0x80)) },
        // indices past the lists' ends name nobody: executors 127 and 128 (no wrap to executor 0), targets 14 and 15
        { "shade executors past the list", ["TC_F8024 0x7F 50 60 70 4 2 1"], (b, t) => Assert.Equal([255, 255, 255], ShadeCommands(b, 0, 1, 0x80)) },
        { "shade targets at the list's end", ["TC_F8024 0x8E 50 60 70 4 2 1"], (b, t) => Assert.Equal([255, 255, 255], ShadeCommands(b, 0x80, 0x81, 0x82)) },
        { "shade the others", ["TC_F8029 2 50 60 70 4 1"], (b, t) => Assert.Equal([255, 0, 255, 255, 255], ShadeCommands(b, 0, 1, 0x80, 0x81, 0x82)) },
        // mode 0 and any other mode than 1 turn a running change back
        { "shade target 1 back", ["TC_F8024 0x81 50 60 70 4 2 1", "TC_F8024 0x81 0 0 0 8 1 0"], (b, t) => Assert.Equal([255, 1, 0], ShadeCommands(b, 0x80, 0x81, 0x82)) },
        { "shade target 2 back by mode 2", ["TC_F8024 0x81 50 60 70 4 2 1", "TC_F8024 0x82 0 0 0 8 1 2"], (b, t) => Assert.Equal([255, 0, 1], ShadeCommands(b, 0x80, 0x81, 0x82)) },
        { "the hit sound", ["TC_F8036 10 0x80 11"], (b, t) => Assert.Equal(10u, b.SndAccess.parm[1]) },
        { "the miss sound", ["TC_F8036 10 0x81 11"], (b, t) => Assert.Equal(11u, b.SndAccess.parm[1]) },
        // battle sounds on access codes 34 and 37; effect sounds claim a section each (flag, battler, sound)
        { "a battle sound on channel 3", ["TC_F8031 21 0x81"], (b, t) => Assert.Equal((34, 21u, ""), LastSound(b)) },
        { "a battle sound on channel 6", ["TC_F8032 22 0x81"], (b, t) => Assert.Equal((37, 22u, ""), LastSound(b)) },
        { "an effect sound at target 1", ["TC_F8033 23 0x81"], (b, t) => Assert.Equal((32, 23u, "1 81 23"), LastSound(b)) },
        { "two effect sounds at target 2, in order", ["TC_F8034 23 24 0x82"], (b, t) => Assert.Equal((33, 24u, "1 82 23, 1 82 24"), LastSound(b)) },
        { "an effect sound on section 1", ["TC_F8035 1 25 0x82"], (b, t) => Assert.Equal((32, 25u, "3 82 25"), LastSound(b)) },
        // monster 2 alone is drawn with direction sprites
        { "the direction-sprite jump taken", ["TC_F803A 0x82 sprites", "TC_F803B 7", "sprites:"], (b, t) => Assert.Equal(0, b.COMM_ADDR.memberPos[0].weapon) },
        { "the direction-sprite jump not taken", ["TC_F803A 0x81 sprites", "TC_F803B 7", "sprites:"], (b, t) => Assert.Equal(7, b.COMM_ADDR.memberPos[0].weapon) },
        { "the executor's weapon", ["TC_F803B 7"], (b, t) => Assert.Equal(7, b.COMM_ADDR.memberPos[0].weapon) },
    };

    /// <summary>The last sound command's code and sound number, and the effect sound sections claimed, in order: "flag battler (hex) sound" each.</summary>
    private static (int Code, uint No, string Sections) LastSound(MainGame g) =>
        (g.SndAccess.code, g.SndAccess.parm[1], string.Join(", ", g.COMM_ADDR.efse.se.Where(s => s.flag != 0).Select(s => $"{s.flag} {s.tagNo:X} {s.no}")));

    /// <summary>The shade command of each battler's shade record (0 change, 255 none).</summary>
    private static int[] ShadeCommands(MainGame g, params int[] ids) =>
        ids.Select(id => g.getShadeTbl(id, out var s) ? (int)s.command : -1).ToArray();

    [Theory]
    [MemberData(nameof(BattlerCommands))]
    public void ShadingSoundAndWeaponCommands(string what, string[] lines, Action<MainGame, TASK> check)
    {
        var (bed, t) = Run(lines);
        foreach (var s in bed.Cw.shadeTbl) s.command = 255;
        var req = bed.Anim[0];
        for (int k = 0; k < 3; k++) req.target[k].id = (byte)(0x80 + k);
        req.target[0].pose = 0x2000;
        req.target[1].pose = 0;
        bed.Cw.monsterPos[2].flag = POS_TYPE_MON;
        Step(bed);
        check(bed.G, t);
        // the sequence ran to its yield: no command failed the task
        Assert.Equal(TASK_MAIN, t.flag);
        Assert.NotNull(what);
    }

    [Theory]
    // target 0's x and z in units → the values the random side can take
    [InlineData(-100, 0, new[] { 2, 3 })]
    [InlineData(100, 0, new[] { 0, 1 })]
    [InlineData(0, 200, new[] { 2, 3 })]
    [InlineData(0, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(-80, 0, new[] { 2, 3 })]
    [InlineData(-79, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(79, 119, new[] { 0, 1, 2, 3 })]
    [InlineData(80, 0, new[] { 0, 1 })]
    [InlineData(0, 120, new[] { 2, 3 })]
    [InlineData(1, 120, new[] { 0, 1 })]
    // no first target: neither monster 0 (x -100) nor member 0 (z 250), whom battler 255 reads, counts
    [InlineData(-100, 0, new[] { 0, 1, 2, 3 }, 255)]
    public void TheRandomSideFollowsTheTargetsPlaceOnTheStage(int x, int z, int[] sides, int target = 0x80)
    {
        var seen = new HashSet<int>();
        for (uint seed = 1; seed <= 40; seed++)
        {
            var (bed, t) = Run("TC_F803e 3");
            t.targetID[0] = (byte)target;
            var p = bed.Cw.monsterPos[0];
            p.pos.vx = x * 4096;
            p.pos.vz = z * 4096;
            srand(seed);
            Step(bed);
            seen.Add(t.Sys.TD[3]);
        }
        Assert.Equal(sides, seen.Order());
    }

    [Fact]
    public void TheRequestQueriesFindTheComboEndAndOnlyTheTargetsWithinTheCount()
    {
        var (bed, t) = Run();
        var g = bed.G;
        var anim = bed.Anim;
        // the first request of the list never ends a combo
        Assert.False(g.S_GetComboEnd());
        t.reqPtr = new AryPtr<REQ_ANIM>(anim, 1);
        anim[0].combo = 1;
        anim[1].combo = 0;
        Assert.True(g.S_GetComboEnd());
        t.combo = 1;
        Assert.False(g.S_GetComboEnd());
        // only bit 0 of either combo word counts
        anim[0].combo = 2;
        t.combo = 2;
        Assert.False(g.S_GetComboEnd());
        anim[0].combo = 3;
        Assert.True(g.S_GetComboEnd());
        t.reqPtr = new AryPtr<REQ_ANIM>(anim, 0);
        t.targetNo = 2;
        Assert.Same(anim[0].target[1], g.TC_GetTargetDataIDP(0x81));
        // target 2 stands in the list, but past the count
        Assert.Null(g.TC_GetTargetDataIDP(0x82));
    }

    /// <summary>Which vector a system vector number names, by the rows of its table.</summary>
    [Theory]
    [InlineData(0x0003, "VT3")]
    [InlineData(0x0010, "none")]
    [InlineData(0x0FF0, "none")]
    [InlineData(0x0FF1, "eye")]
    [InlineData(0x0FFE, "look")]
    [InlineData(0x4001, "exec1")]
    [InlineData(0x7001, "exec1")]
    [InlineData(0x4005, "none")]
    [InlineData(0x1000, "target0")]
    [InlineData(0x100F, "none")]
    [InlineData(0x1002, "target2")]
    [InlineData(0x3FF2, "target2")]
    [InlineData(0xC103, "targetPos3")]
    [InlineData(0xCFF4, "targetPos4")]
    [InlineData(0xC10F, "none")]
    [InlineData(0xCEF4, "execPos")]
    [InlineData(0xC0FF, "execPos")]
    [InlineData(0x8005, "SV5")]
    [InlineData(0xB005, "SV5")]
    [InlineData(0xD01F, "SV31")]
    [InlineData(0x8020, "none")]
    [InlineData(0x8FF0, "none")]
    [InlineData(0x8FF3, "viewAng")]
    [InlineData(0xFFFF, "viewAng")]
    [InlineData(0x8FF2, "lightAng")]
    [InlineData(0x18005, "SV5")]
    public void EachSystemVectorNumberNamesTheVectorOfItsRow(int vno, string named)
    {
        var (bed, t) = Run();
        var g = bed.G;
        var cw = bed.Cw;
        var req = t.reqPtr[0];
        object expected = named switch
        {
            "VT3" => t.Sys.VT[3],
            "eye" => cw.view.eye,
            "look" => cw.view.look,
            "exec1" => g.S_GetPosPtr(t.execID[1]).pos,
            "target0" => g.S_GetPosPtr(t.targetID[0]).pos,
            "target2" => g.S_GetPosPtr(t.targetID[2]).pos,
            "targetPos3" => req.targetPos[3],
            "targetPos4" => req.targetPos[4],
            "execPos" => req.execPos,
            "SV5" => t.Sys.SV[5],
            "SV31" => t.Sys.SV[31],
            "viewAng" => cw.view.ang,
            "lightAng" => cw.light.ang,
            _ => null,
        };
        if (named == "none") Assert.Null(g.TC_GetSysVctAddr(vno));
        else Assert.Same(expected, g.TC_GetSysVctAddr(vno));
    }

    [Fact]
    public void AShortSystemVectorIsCopiedAndALongOneScaledBy4096TruncatingTowardZero()
    {
        var (bed, t) = Run();
        var g = bed.G;
        var vt = t.Sys.VT[1];
        vt.vx = 8191;
        vt.vy = -8191;
        vt.vz = 3 * 4096;
        var sv = new SVECTOR(9, 9, 9);
        g.TC_GetSysSVct(1, sv);
        Assert.Equal((1, -1, 3), (sv.vx, sv.vy, sv.vz));
        g.TC_SetSysSVct(2, new SVECTOR(2, -3, 4));
        Assert.Equal((8192, -12288, 16384), (t.Sys.VT[2].vx, t.Sys.VT[2].vy, t.Sys.VT[2].vz));
        g.TC_SetSysSVct(0x8004, new SVECTOR(5, -6, 7));
        Assert.Equal((5, -6, 7), (t.Sys.SV[4].vx, t.Sys.SV[4].vy, t.Sys.SV[4].vz));
        g.TC_GetSysSVct(0x8004, sv);
        Assert.Equal((5, -6, 7), (sv.vx, sv.vy, sv.vz));
        var lv = new VECTOR1();
        g.TC_GetSysVct(0x8004, lv);
        Assert.Equal((5 * 4096, -6 * 4096, 7 * 4096), (lv.vx, lv.vy, lv.vz));
        g.TC_SetSysVct(0x8006, new VECTOR1 { vx = 8191, vy = -4097, vz = 4096 });
        Assert.Equal((1, -1, 1), (t.Sys.SV[6].vx, t.Sys.SV[6].vy, t.Sys.SV[6].vz));
        g.TC_SetSysSVct(0x4000, new SVECTOR(-2, 3, 5));
        var pos = bed.Cw.memberPos[0].pos;
        Assert.Equal((-8192, 12288, 20480), (pos.vx, pos.vy, pos.vz));
    }

    [Fact]
    public void APlaceTurnedToTheCameraTakesAQuarterOfItsPitchNoTranslationAndLeavesTheCameraCurrent()
    {
        var (bed, _) = Run();
        var g = bed.G;
        var view = bed.Cw.view;
        // the camera: no turn, moved by (5, 6, 7); pitched 4096, a quarter of which is a quarter turn up
        view.world.CopyFrom(MATRIX.Unit());
        view.world.SetTrans(5, 6, 7);
        view.angl.vx = 4096;
        view.angl.vy = 0;
        g.TC_SetSiten();
        var turned = new SVECTOR();
        g.TC_SVToSiten(new SVECTOR(0, 0, 100), turned);
        Assert.Equal((0, -100, 0), (turned.vx, turned.vy, turned.vz));
        var o = new VECTOR();
        g.RotTransTo(new SVECTOR(0, 0, 100), o);
        Assert.Equal((5, 6, 107), (o.vx, o.vy, o.vz));
    }
}
