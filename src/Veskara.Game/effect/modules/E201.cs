using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 201: entry 0 the target's palette roll and hit reaction, three sounds and a burst of
/// sparkles at the executor's body centre while a count lasts; entry 1 swings the target round the
/// executor in 12 frames, holds it, throws it spinning in an arc 72 high onto the request's first
/// target point in 32 frames and leaves it in its landing pose for 10; entry 2 a red flash and a
/// sprite beside the target drawn at half speed with a stretched, tilted copy for 22 frames. A
/// miss ends each entry on its first frame.
/// </summary>
[EffectModule(201, 0x800C295C, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2884)]
public sealed partial class E201 : PSXAsmModule
{
    /// <summary>Overlay data: the stretched copy's rotation (z replaced every frame).</summary>
    public const uint CopyAngle = 0x800C1844;

    /// <summary>The sparkle child's body.</summary>
    public const uint SparkleBody = 0x800C184C;

    /// <summary>Entry 0's work block: the target id and the limit L.</summary>
    public const uint Target = Work, Sparkling = Work + 1;

    /// <summary>
    /// Entry 1's work block: the target's point (then the throw's start), the throw's end, the
    /// angles from executor to target and the same with the yaw 0, the state's frame counter, the
    /// distance, the target id, the state, the hold time and the facing at the end of the hold.
    /// </summary>
    public const uint ThrowFrom = Work, ThrowTo = Work + 8, SwingAngle = Work + 16, SwingEnd = Work + 24,
        Counter = Work + 32, Reach = Work + 34, Thrown = Work + 36, State = Work + 37, Hold = Work + 38, ThrowFacing = Work + 39;

    /// <summary>Entry 2's work block: the target id and the side S.</summary>
    public const uint SideTarget = Work, Side = Work + 1;

    /// <summary>States of entry 1.</summary>
    public const int Swing = 0, Held = 1, Throw = 2, Landing = 3, Finished = 255;

    /// <summary>The common work's stage shade byte, the grey of the thrown copy.</summary>
    public const uint StageShade = 0x30000000 + 0x14E5C;

    // Stack frame: stack arguments +16..+55, then T, E, the blended angles and the grey.
    private const int Frame = 96, RecT = 56, RecE = 64, RecA = 72, RecGrey = 80, RecW = 88, RecH = 89;

    [EffectEntry(0, 0x800C18F8)]
    public void E201_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            if (!CelSprites.ExecutorSparklesBegin(this))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 288, (uint)Byte(Target));
            Gate(EffGate_S_SoundOutEff, 289, (uint)Byte(Target));
            Gate(EffGate_S_SoundOut1, 288, (uint)Byte(Target));
        }
        WorkBlock();
        CelSprites.ExecutorSparkles(this, cnt, SparkleBody, Rec(RecT), Rec(RecW), Rec(RecH));
        Leave(Frame);
    }

    /// <summary>One sparkle: cel c of link 0 where it was made, facing the screen, for 11 runs.</summary>
    [EffectFunction(SparkleBody)]
    public void E201_800c184c() => CelSprites.CelChild(this, 0, 4096, 10);

    [EffectEntry(1, 0x800C1C40)]
    public void E201_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint t = Rec(RecT), e = Rec(RecE);
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Thrown, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Hold, Arg2() & 0xFF);
            Centre(ThrowFrom, Byte(Thrown));
            Centre(e, Byte(ExecIds));
            Gate(EffGate_TC_SVToAngMZ, e, ThrowFrom, SwingAngle);
            SetSV(SwingEnd, Half(SwingAngle), Half(SwingAngle + 2), Half(SwingAngle + 4));
            SetHalf(SwingEnd + 2, 0);
            SetHalf(Reach, (int)Gate(EffGate_TC_GetSVDis, e, ThrowFrom));
            SetByte(State, Swing);
            SetHalf(Counter, 0);
            if (MissEnds(Byte(Thrown)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(Thrown), 2);
        }
        WorkBlock();
        int target = Byte(Thrown);
        uint record = PosRecord(target);
        Centre(t, target);
        Centre(e, Byte(ExecIds));
        int facing = (int)Gate(EffGate_TC_PosToHLib, e, t) & 0xFF;
        switch (Byte(State))
        {
            case Swing:
            {
                int n = AddHalf(Counter, 1) & 0xFFFF;
                Gate(EffGate_RegisterShapeSetAng, (uint)Byte(ExecIds), 0, (uint)facing);
                Gate(EffGate_RegisterShapeSetAng, (uint)target, Gate(EffGate_S_GetPosMon, (uint)target) == 0 ? 5u : 0u, (uint)((facing + 2) & 3));
                int p = (int)((uint)(n * 4096) / 12) & 0xFFFF;
                uint a = Rec(RecA);
                Gate(EffGate_LoadAverageShort12, SwingAngle, SwingEnd, (uint)(4096 - p), (uint)p, [a]);
                Gate(EffGate_TC_AngAddSVMZ, a, (uint)UHalf(Reach), e);
                Gate(EffGate_S_SetPosSV, (uint)target, e);
                if (n >= 12) NextState(Held);
                break;
            }
            case Held:
                if ((AddHalf(Counter, 1) & 0xFFFF) >= Byte(Hold))
                {
                    NextState(Throw);
                    SetSV(ThrowFrom, Half(t), Half(t + 2), Half(t + 4));
                    LW(ref v1, 0x1F80002C, 0);
                    LW(ref v1, v1, 20);
                    uint request = v1;
                    SetSV(ThrowTo, Half(request + 384), Half(request + 386), Half(request + 388));
                    SetByte(ThrowFacing, facing);
                    Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)target, 32);
                }
                break;
            case Throw:
            {
                int n = AddHalf(Counter, 1) & 0xFFFF;
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
                AddHalf(record + OffsetOfPosAng + 4, 256);
                int q = (n & 0x1FF) * 128;
                Gate(EffGate_LoadAverageShort12, ThrowFrom, ThrowTo, (uint)(4096 - q), (uint)q, [t]);
                AddHalf(t + 2, -ConsoleMath.Div(72 * Sin((int)((uint)q >> 1)), 4096));
                AddHalf(t, ConsoleMath.Div(n * Sin((int)((uint)(3 * q) >> 1)), 4096));
                Gate(EffGate_S_SetPosSV, (uint)target, t);
                int g = Byte(StageShade);
                uint grey = Rgb(Rec(RecGrey), g, g, g);
                uint pose = 24 + Gate(EffGate_TC_HLibToheadAng, (uint)((Byte(ThrowFacing) + 2) & 3));
                Gate(EffGate_DispEffPrimR, (uint)target, pose, 255, 255, [0, t, grey, (uint)(3 * q), 1000, 9]);
                if (n >= 32) NextState(Landing);
                break;
            }
            case Landing:
            {
                int n = AddHalf(Counter, 1) & 0xFFFF;
                Gate(EffGate_RegisterShapeSetAng, (uint)target, Gate(EffGate_S_GetPosMon, (uint)target) == 0 ? 7u : 0u, (uint)((facing + 2) & 3));
                if (n >= 10) NextState(Finished);
                break;
            }
        }
        if (Byte(State) == Finished) End();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C24C0)]
    public void E201_SC_F02()
    {
        Prologue();
        Enter(Frame);
        uint q = Rec(RecA);
        CopyWords(q, CopyAngle, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(SideTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Side, Arg1());
            if (MissEnds(Byte(SideTarget)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_TC_PutTileH, 510, 2, 66, 0, [0]);
        }
        WorkBlock();
        uint p = Rec(RecT);
        Centre(p, Byte(SideTarget));
        Gate(EffGate_S_GetPosSize, (uint)Byte(ExecIds), Rec(RecW), Rec(RecH));
        int s = Byte(Side);
        AddHalf(p, (2 * s - 1) * (int)((uint)Byte(Rec(RecW)) / 3));
        SetHalf(q + 4, s * 512 - 256);
        uint d = Link(s + 1);
        ObjAnim(d, p, cnt / 2, 4096, 4096, 0, 128);
        if (cnt <= 11) ObjAnim(Link(s + 1), p, cnt, 8192, 2048, 0, 128, q);
        else ObjAnim(d, p, cnt - 12, 2048, 8192, 0, 128);
        if (cnt >= 22) End();
        Leave(Frame);
    }

    /// <summary>Entry 1 moves on to <paramref name="state"/> with its counter at 0.</summary>
    private void NextState(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }
}
