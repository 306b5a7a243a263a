using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 18: four copies of a target's sprite spin outward on a tilted circle round it and are
/// carried over to the first executor while the circle closes and they shrink (thread 0); a burst
/// of animated sparkles round one executor for 48 frames with a palette roll and a sound, nothing
/// at all on a miss (1).
/// </summary>
[EffectModule(18, 0x800C21AC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20BC)]
public sealed partial class E018 : PSXAsmModule
{
    /// <summary>Overlay data: the copies' shade; the tilt of the circle's plane.</summary>
    public const uint Shade = 0x800C1844, Tilt = 0x800C1848;

    /// <summary>Child bodies.</summary>
    public const uint Copy = 0x800C1850, Sparkle = 0x800C1D08;

    // Stack frame: stack arguments +16..+31, then P, E, Q, the scale VECTOR, the shade, the tilt and the size bytes.
    private const int Frame = 104, RecP = 32, RecE = 40, RecQ = 48, RecScale = 56, RecShade = 72, RecTilt = 80, RecBytes = 88;

    // Both threads: the battler of the first frame.
    private const uint Battler = Work;

    // A copy: start S, middle M, stage, spin, radius, scale, weight, battler.
    private const int CS = 0, CM = 8, CStage = 16, CSpin = 18, CRadius = 20, CScale = 22, CWeight = 24, CBattler = 26;

    [EffectEntry(0, 0x800C1A94)]
    public void E018_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(4, 28);
            int b = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Battler, b);
            Gate(EffGate_S_SoundOutEff, 21, (uint)b);
            Gate(EffGate_S_SoundOutEff, 21, (uint)b);
        }
        WorkBlock();
        int t = Byte(Battler);
        uint p = Rec(RecP);
        Centre(p, t);
        AddHalf(p + 4, -8);
        if (cnt == 1)
            for (int i = 0; i < 4; i++)
            {
                uint c = ChildIn();
                SetSV(c + CS, Half(p), Half(p + 2), Half(p + 4));
                SetSV(c + CM, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c + CStage, 0);
                SetHalf(c + CSpin, i * 1024);
                SetHalf(c + CRadius, 0);
                SetHalf(c + CScale, 4096);
                SetByte(c + CBattler, t);
            }
        Camera();
        if ((Children(Copy) & 0xFF) == 0) End();
        Leave(Frame);
    }

    /// <summary>One spinning copy: 33 frames spreading, 32 travelling to the executor.</summary>
    [EffectFunction(Copy)]
    public void E018_800c1850()
    {
        uint c = a0;
        Enter(Frame);
        uint e = Rec(RecE), q = Rec(RecQ), scale = Rec(RecScale), shade = Rec(RecShade), tilt = Rec(RecTilt);
        CopyWords(shade, Shade, 4);
        CopyWords(tilt, Tilt, 8);
        Centre(e, Byte(ExecIds));
        int d = UHalf(c + CScale);
        AddHalf(c + CSpin, -32);
        switch (UHalf(c + CStage))
        {
            case 0:
                int r = AddHalf(c + CRadius, 2);
                AddHalf(c + CScale, -32);
                if ((ushort)r >= 65)
                {
                    SetHalf(c + CWeight, 4096);
                    SetHalf(c + CStage, 1);
                }
                break;
            case 1:
                int w = (ushort)AddHalf(c + CWeight, -128);
                Gate(EffGate_LoadAverageShort12, c + CS, e, (uint)(short)w, (uint)(short)(4096 - w), [c + CM]);
                AddHalf(c + CScale, -32);
                AddHalf(c + CRadius, -2);
                if (UHalf(c + CWeight) == 0) ChildEnd();
                break;
        }
        Gate(EffGate_TC_PersCircleZ, c + CM, q, (uint)UHalf(c + CSpin), tilt, [(uint)UHalf(c + CRadius)]);
        for (uint k = 0; k < 12; k += 4) SetWord(scale + k, (uint)d);
        Gate(EffGate_DispEffPrim, (uint)Byte(c + CBattler), 255, (uint)((ThreadAbr() - 1) & 0xFF), 255, [scale, q, shade]);
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1DB4)]
    public void E018_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            int b = Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD));
            SetByte(Battler, b);
            if (MissEnds(b))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_PalroolSet, 255, (uint)b, 49, 22, [2]);
            Gate(EffGate_S_SoundOutEff, 366, (uint)b);
        }
        WorkBlock();
        int t = Byte(Battler);
        uint p = Rec(RecP), bytes = Rec(RecBytes);
        Centre(p, t);
        Gate(EffGate_S_GetPosSize, (uint)t, bytes, 0);
        int k = (Byte(bytes) + 60) & 0xFF;
        if (cnt <= 48)
        {
            uint s = ChildIn();
            if (s != 0)
            {
                SetSV(s, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(s, Half(s) + k * ((Rand() & 63) - 32) / 100);
                SetHalf(s + 2, Half(s + 2) + k * ((Rand() & 63) - 32) / 100);
                SetHalf(s + 4, Half(s + 4) - 10);
            }
        }
        if ((Children(Sparkle) & 0xFF) == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One sparkle: animation frames 0 to 9, one a battle frame.</summary>
    [EffectFunction(Sparkle)]
    public void E018_800c1d08()
    {
        uint s = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        ObjAnim(Link(0), s, c, 4096, 4096, 0, 160);
        if (c >= 9) ChildEnd();
        Leave(Frame);
    }
}
