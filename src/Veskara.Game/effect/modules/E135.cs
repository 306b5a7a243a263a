using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 135, at the first executor: its flat glow of data link 0 (entry 0); the executor
/// flashing for D frames under animation 43 while tinted copies of its sprite rise and grow and
/// sprites laid in world space spin and grow (entry 1); frame-stepped sprite bursts round it at
/// height 40 for D frames (entry 2).
/// </summary>
[EffectModule(135, 0x800C265C, Aim = EffectAim.Executor)]
[EffectStubs(3, 11, 0x800C2584)]
public sealed partial class E135 : PSXAsmModule
{
    /// <summary>Overlay data: the spin sprite's angles (its z replaced by each sprite's own).</summary>
    public const uint SpinAngles = 0x800C1844;

    /// <summary>Child bodies.</summary>
    public const uint Copies = 0x800C1B14, Bursts = 0x800C2238;

    // Stack frame: stack arguments +16..+39, then P, the angles, the scale vector, the colour, a size byte.
    private const int Frame = 80, RecP = 40, RecA = 48, RecScale = 56, RecColour = 72, RecSize = 76;

    // Entry 1: the saved shade, the executor, D, the animation code, the tint counter.
    private const uint Saved = Work, Exec1 = Work + 8, Duration1 = Work + 9, Code = Work + 10, Tint = Work + 11;

    // Entry 2: the executor and D.
    private const uint Exec2 = Work, Duration2 = Work + 1;

    // A child of entry 1: scale, z turn or tint, fade or level, battler, kind.
    private const int CScale = 0, CTurn = 2, CFade = 4, CBattler = 6, CKind = 7;

    [EffectEntry(0, 0x800C184C)] public void E135_SC_F00() => ExecutorFlatGlow.Run(this, 0);

    [EffectEntry(1, 0x800C1E04)]
    public void E135_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 8);
            SetByte(Exec1, Byte(ExecIds));
            SetByte(Duration1, Arg1());
            SetByte(Tint, 0);
            if (MissEnds(Byte(Exec1)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_RegisterAnimCurAng, Code, (uint)Byte(ExecIds), 43, 6, [64]);
            uint first = PosRecord(Byte(ExecIds));
            for (uint k = 0; k < 3; k++) SetByte(Saved + k, Byte(first + k));
            Gate(EffGate_S_SoundOutEff, 166, (uint)Byte(ExecIds));
        }
        WorkBlock();
        int d = Byte(Duration1), exec = Byte(Exec1);
        if (cnt % 4 == 1 && cnt < d)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + CScale, 512);
                SetHalf(c + CTurn, 0);
                SetHalf(c + CFade, 200);
                SetByte(c + CBattler, exec);
                SetByte(c + CKind, 0);
            }
        }
        uint rec = PosRecord(exec);
        if ((cnt & 1) != 0 && cnt < d)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + CScale, 4096);
                SetHalf(c + CFade, 128);
                SetByte(c + CKind, 1);
                SetByte(c + CBattler, exec);
                SetHalf(c + CTurn, Byte(Tint) % 3);
            }
            SetByte(Tint, Byte(Tint) + 1);
            for (uint k = 0; k < 3; k++) SetByte(rec + k, 240);
        }
        else
        {
            for (uint k = 0; k < 3; k++) SetByte(rec + k, Byte(Saved + k));
        }
        uint ran = Children(Copies);
        if (cnt >= d && ran == 0)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Code));
            End();
        }
        Leave(Frame);
    }

    /// <summary>A spin sprite (kind 0) laid by the image angles at the battler, or a tinted copy of its sprite (kind 1) rising.</summary>
    [EffectFunction(Copies)]
    public void E135_800c1b14()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP);
        int kind = Byte(c + CKind);
        if (kind == 0)
        {
            Gate(EffGate_S_GetPosFSV, (uint)Byte(c + CBattler), 0, p);
            uint ang = Rec(RecA);
            CopyWords(ang, SpinAngles, 8);
            SetHalf(ang + 4, Half(c + CTurn));
            AddHalf(c + CTurn, 41);
            int s = AddHalf(c + CScale, 512);
            Gate(EffGate_TC_ObjAnimS, Link(1), p, 0, ang, [(uint)s, (uint)s, 0, (uint)Half(c + CFade)]);
            if (AddHalf(c + CFade, -10) <= 0) ChildEnd();
        }
        else if (kind == 1)
        {
            int id = Byte(c + CBattler);
            Gate(EffGate_TC_CopySVV, p, PosRecord(id) + OffsetOfPosPos);
            uint colour = Rec(RecColour), scale = Rec(RecScale);
            SetWord(colour, 0);
            SetByte(colour + (uint)Half(c + CTurn), Half(c + CFade));
            int s = Half(c + CScale);
            for (uint k = 0; k < 3; k++) SetWord(scale + 4 * k, (uint)s);
            int f = (int)ChildCnt();
            int wobble = Sin(f * 128);
            SetSV(p, Half(p) + wobble / 2048, Half(p + 2) - 3 * f, Half(p + 4) + 2);
            Gate(EffGate_DispEffPrim, (uint)id, 255, 1, 255, [scale, p, colour]);
            AddHalf(c + CScale, 512);
            if (AddHalf(c + CFade, -4) <= 0) ChildEnd();
        }
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C22E4)]
    public void E135_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Duration2, Arg1());
            SetByte(Exec2, Byte(ExecIds));
        }
        WorkBlock();
        uint p = Rec(RecP), size = Rec(RecSize);
        int exec = Byte(Exec2);
        Gate(EffGate_TC_CopySVV, p, PosRecord(exec) + OffsetOfPosPos);
        Gate(EffGate_S_GetPosSize, (uint)exec, size, 0);
        int m = (Byte(size) + 60) & 0xFF;
        if (cnt < Byte(Duration2) && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c, Half(c) + m * ((Rand() & 63) - 32) / 100);
                SetHalf(c + 2, 40);
                SetHalf(c + 4, Half(c + 4) + m * ((Rand() & 63) - 32) / 100);
            }
        }
        uint ran = Children(Bursts);
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>A burst: animations 0-19 of data link 2.</summary>
    [EffectFunction(Bursts)]
    public void E135_800c2238() => FrameSteppedSprite.Run(this, 2, 128, 19);
}
