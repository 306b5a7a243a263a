using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 245, a charge that throws the target. Entry 1 moves the first executor along the
/// ground up to the target in 682ths of the way a frame, leaving a ground sprite on each of its
/// first six frames, and publishes the tracked point (which runs on through the target) in a
/// system vector of the task. Entry 0 watches the distance between that vector and the target;
/// on the first frame it stops shrinking the hit goes off halfway between the two battlers and,
/// when the hit allows a palette change, two sounds, a 12-frame burst (sprite, star disc and a
/// growing ring) and a 34-frame throw: the target hops, sways and spins, drawn with a wave, and
/// lands on its place. A miss ends entry 0 on its first frame.
/// </summary>
[EffectModule(245, 0x800C2684, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2594)]
public sealed partial class E245 : PSXAsmModule
{
    /// <summary>Overlay data: the burst's colour.</summary>
    public const uint BurstColour = 0x800C1844;

    /// <summary>The ground sprite's child body.</summary>
    public const uint SpriteBody = 0x800C2154;

    /// <summary>The stage background's shade (low byte of <c>primShade</c>).</summary>
    public const uint StageShade = 0x30000000 + 0x14E5C;

    // Entry 0's work block: the burst centre, two copies of the target's start, the nearest
    // distance, the system vector, the burst count, the target, the fired flag, the direction.
    private const uint BurstAt = Work, FirstCopy = Work + 8, SecondCopy = Work + 16, Nearest = Work + 24, BurstVec = Work + 26,
        BurstCount = Work + 28, BurstTarget = Work + 30, Fired = Work + 31, Direction = Work + 32;

    // Entry 1's work block: the start point, the path parameter, the system vector, the target,
    // half the executor's height.
    private const uint Start = Work, PathT = Work + 8, ChargeVec = Work + 10, ChargeTarget = Work + 12, HalfHeight = Work + 13;

    /// <summary>The path parameter's step a frame (4096 = at the target).</summary>
    public const int Step = 682;

    /// <summary>The burst's frames and the throw's.</summary>
    public const int BurstFrames = 12, ThrowFrames = 34;

    // Stack frame: stack arguments +16..+39, then the colour, T, V, E, P, the shade and a size pair.
    private const int Frame = 96, RecColour = 40, RecT = 48, RecV = 56, RecE = 64, RecP = 72, RecShade = 80, RecSize = 84;

    [EffectEntry(0, 0x800C1848)]
    public void E245_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour), t = Rec(RecT), v = Rec(RecV), e = Rec(RecE), p = Rec(RecP);
        CopyWords(colour, BurstColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(BurstTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(BurstVec, (int)Gate(EffGate_TC_GetTDid));
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(Frame);
                return;
            }
            Centre(t, Byte(BurstTarget));
            Centre(e, Executor0());
            SetByte(Direction, (int)Gate(EffGate_TC_PosToHLib, e, t));
            SetSV(FirstCopy, Half(t), Half(t + 2), Half(t + 4));
            SetSV(SecondCopy, Half(t), Half(t + 2), Half(t + 4));
            SetHalf(Nearest, 8191);
            SetByte(Fired, 0);
            SetHalf(BurstCount, 0);
        }
        WorkBlock();
        int target = Byte(BurstTarget);
        Centre(t, target);
        Gate(EffGate_TC_GetSysSVct, (uint)UHalf(BurstVec), v);
        uint d = Gate(EffGate_TC_GetSVDis, t, v);
        if ((d & 0xFFFF) < (uint)UHalf(Nearest) && Byte(Fired) == 0)
        {
            // still closing in: the nearest distance kept and the frame count held at 2
            SetHalf(Nearest, (int)d);
            SetHalf(ThreadRecord + OffsetOfThreadCnt, 1);
            Leave(Frame);
            return;
        }
        if (cnt == 2)
        {
            SetByte(Fired, 1);
            Centre(e, Executor0());
            Centre(t, target);
            SetSV(BurstAt, (Half(e) + Half(t)) / 2, (Half(e + 2) + Half(t + 2)) / 2, (Half(e + 4) + Half(t + 4)) / 2);
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, 29);
            if ((Gate(EffGate_S_FlagPalCheng, (uint)target) & 0xFF) == 0)
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEffC, 0, 257, (uint)target);
            Gate(EffGate_S_SoundOut1, 258, (uint)target);
        }
        int g = AddHalf(BurstCount, 1) & 0xFFFF;
        if (g <= BurstFrames)
        {
            ObjAnim(Link(0), BurstAt, g / 2, 4096, 4096, 0, 128);
            Gate(EffGate_TC_GCirclePut, BurstAt, 50, 41, 24, [0, 4096, 4096, colour, 0, (uint)(140 - g * 140 / BurstFrames)]);
            int r = (short)(g * 4096 / BurstFrames);
            Gate(EffGate_TC_GRingPut, BurstAt, 100, 150, 32, [0, (uint)r, (uint)r, 0, colour, (uint)(110 - g * 110 / BurstFrames)]);
        }
        Throw(target, g, p);
        Leave(Frame);
    }

    /// <summary>One frame of the throw (<paramref name="g"/> = 1 to 34): hop, sway, spin and the waved drawing; the end at 34.</summary>
    private void Throw(int target, int g, uint p)
    {
        uint record = PosRecord(target);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
        AddHalf(record + OffsetOfPosAng + 4, 256);
        int s = (short)(g * 4096 / ThrowFrames);
        Gate(EffGate_LoadAverageShort12, FirstCopy, SecondCopy, (uint)(4096 - s), (uint)s, [p]);
        AddHalf(p + 2, -(Sin(s / 2) * 90 / 4096));
        AddHalf(p, Sin(3 * s / 2) * g / 4096);
        Gate(EffGate_S_SetPosSV, (uint)target, p);
        int level = Byte(StageShade);
        uint shade = Rgb(Rec(RecShade), level, level, level);
        int pose = (sbyte)(byte)Gate(EffGate_TC_HLibToheadAng, (uint)((Byte(Direction) + 2) & 3)) + 24;
        Gate(EffGate_DispEffPrimR, (uint)target, (uint)pose, 255, 255, [0, p, shade, (uint)(3 * s), 1000, 9]);
        if (g >= ThrowFrames)
        {
            SetHalf(record + OffsetOfPosAng + 4, 0);
            End();
        }
    }

    [EffectEntry(1, 0x800C2204)]
    public void E245_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int x = Executor0();
        uint t = Rec(RecT), p = Rec(RecP), size = Rec(RecSize);
        if (cnt == 1)
        {
            ChildInit(32, 8);
            SetByte(ChargeTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(ChargeVec, (int)Gate(EffGate_TC_GetTDid));
            SetHalf(PathT, 0);
            Centre(Start, x);
            SetHalf(Start + 2, 48);
            Gate(EffGate_S_GetPosSize, (uint)x, size, size + 1);
            SetByte(HalfHeight, Byte(size + 1) / 2);
            Gate(EffGate_S_SoundOutEff, 243, 255);
        }
        WorkBlock();
        Centre(t, Byte(ChargeTarget));
        SetHalf(t + 2, 48);
        int w = UHalf(PathT);
        Gate(EffGate_LoadAverageShort12, Start, t, (uint)(short)(4096 - w), (uint)(short)w, [p]);
        AddHalf(p + 2, -Byte(HalfHeight));
        if (w < 4096) Gate(EffGate_S_SetPosSV, (uint)x, p);
        Gate(EffGate_TC_SetSysSVct, (uint)UHalf(ChargeVec), p);
        w = AddHalf(PathT, Step) & 0xFFFF;
        if (w < 4096)
        {
            uint c = ChildIn();
            if (c != 0) SetSV(c, Half(p), 48, Half(p + 4));
        }
        SetThreadAbr(1);
        int ran = (int)(Children(SpriteBody) & 0xFF);
        if (w >= 4096 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One ground sprite: animation frames 0 to 13, two runs each, 27 runs.</summary>
    [EffectFunction(SpriteBody)]
    public void E245_800c2154()
    {
        Enter(40);
        uint c = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(1), c, k / 2, 4096, 4096, 0, 128);
        if (k >= 26) ChildEnd();
        Leave(40);
    }
}
