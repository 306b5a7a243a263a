using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 139: a vortex at the request's first point, drawn subtractive with now and then an
/// additive flash, growing over 32 frames and sending a shrinking, spinning child sprite every
/// fifth frame until the done flag is set, then shrinking to nothing (entry 0); the struck target,
/// when the action felled it, spiralling into the centre, shrinking there and hidden for good,
/// which sets the done flag (entry 1). The two meet through task variable K of their sequences.
/// </summary>
[EffectModule(139, 0x800C25A0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C24B0)]
public sealed partial class E139 : PSXAsmModule
{
    /// <summary>Overlay data: the angles of every sprite of the module.</summary>
    public const uint Angles = 0x800C1844;

    /// <summary>Module globals the vortex writes for its children: the size factor and the children's point.</summary>
    public const uint ChildSize = 0x800C25A4, ChildPoint = 0x800C25A8;

    /// <summary>The child body.</summary>
    public const uint Swirl = 0x800C184C;

    /// <summary>The request's first argument point (x, y, z at +20, +22, +24).</summary>
    private const uint ArgPos = 0x40000000 + 20;

    // Stack frame: stack arguments +16..+39, then the angles, P, P' and D.
    private const int Frame = 72, RecA = 40, RecP = 48, RecQ = 56, RecD = 64;

    // Entry 0: the vortex point, its size, the system vector, the done flag's index.
    private const uint VortexPos = Work, VortexSize = Work + 8, Vector = Work + 10, Done0 = Work + 13;

    // Entry 1: the drawing scale, the centre, the shade, the spiral speed, the target, the done flag's index, the blend.
    private const uint Scale = Work, Centre1 = Work + 12, Shade = Work + 20, Speed = Work + 24, Target = Work + 26, Done1 = Work + 27, Blend = Work + 28;

    // A child: shrink speed, size, fade.
    private const uint CSpeed = 0, CSize = 2, CFade = 4;

    [EffectEntry(0, 0x800C19D8)]
    public void E139_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 6);
            SetHalf(Vector, (int)Gate(EffGate_TC_GetTDid));
            SetByte(Done0, Arg1());
            SetSV(VortexPos, Half(ArgPos), Half(ArgPos + 2), Half(ArgPos + 4));
            SetHalf(VortexPos + 2, 72);
            SetHalf(VortexPos + 4, Half(VortexPos + 4) + 60);
            Gate(EffGate_TC_SetSysSVct, (uint)UHalf(Vector), VortexPos);
            SetHalf(VortexSize, 0);
            Gate(EffGate_S_SoundOutEff, 215, 255);
            Gate(EffGate_S_SoundOutEff, 216, 255);
        }
        WorkBlock();
        if (cnt < 33) SetHalf(VortexSize, 2 * (4096 - Cos(cnt * 32)));
        int size = UHalf(VortexSize);
        SetHalf(ChildSize, size);
        SetSV(ChildPoint, Half(VortexPos), Half(VortexPos + 2) - 24, Half(VortexPos + 4) - 60);
        int k = Byte(Done0);
        if (TaskVarMarked(k)) SetHalf(VortexSize, size - 512);
        else if (cnt % 5 == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + CSpeed, 200);
                SetHalf(c + CSize, 8192);
                SetHalf(c + CFade, 16);
            }
        }
        Camera();
        SetThreadAbr(2);
        Children(Swirl);
        SetThreadAbr(2);
        if (cnt % 7 == 0 && (Rand() & 1) == 0) Vortex(70);
        SetThreadAbr(3);
        Vortex(128);
        if (TaskVarMarked(k) && UHalf(VortexSize) == 0) End();
        Leave(Frame);
    }

    /// <summary>The vortex sprite at its point, its size × 7 / 6, at <paramref name="fade"/>.</summary>
    private void Vortex(int fade)
    {
        uint ang = Rec(RecA);
        CopyWords(ang, Angles, 8);
        uint s = (uint)(UHalf(VortexSize) * 7 / 6);
        Gate(EffGate_TC_ObjAnimS, Link(0), VortexPos, 0, ang, [s, s, 0, (uint)fade]);
    }

    /// <summary>A child sprite: fades in to 96, shrinks ever slower while it spins, ends below size 128.</summary>
    [EffectFunction(Swirl)]
    public void E139_800c184c()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        if (UHalf(c + CFade) < 96) SetHalf(c + CFade, UHalf(c + CFade) + 8);
        if (UHalf(c + CSpeed) < 33)
        {
            if (UHalf(c + CFade) != 0) SetHalf(c + CFade, UHalf(c + CFade) - 8);
        }
        else SetHalf(c + CSpeed, UHalf(c + CSpeed) - 2);
        SetHalf(c + CSize, UHalf(c + CSize) - UHalf(c + CSpeed));
        uint ang = Rec(RecA);
        SetSV(ang, Half(Angles), Half(Angles + 2), (int)ChildCnt() * 64);
        uint s = (uint)((int)((uint)UHalf(c + CSize) * (uint)UHalf(ChildSize)) / 8192);
        Gate(EffGate_TC_ObjAnimS, Link(1), ChildPoint, 0, ang, [s, s, 0, (uint)UHalf(c + CFade)]);
        if (UHalf(c + CSize) < 128) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1FD0)]
    public void E139_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Done1, Arg1());
            SetByte(Blend, 255);
            SetHalf(Speed, 0);
            SetSV(Centre1, Half(ArgPos), Half(ArgPos + 2), Half(ArgPos + 4));
            SetHalf(Centre1 + 2, 48);
            int t = Byte(Target);
            if (HitMissed(t) || (Gate(EffGate_S_FlagDeth, (uint)t) & 0xFF) == 0)
            {
                SetTaskVar(Byte(Done1), 1);
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)t, 120);
            for (uint k = 0; k < 3; k++)
            {
                SetWord(Scale + 4 * k, 4096);
                SetByte(Shade + k, 128);
            }
        }
        WorkBlock();
        int target = Byte(Target);
        uint p = Rec(RecP), q = Rec(RecQ), d = Rec(RecD);
        Centre(p, target);
        Gate(EffGate_TC_SVToAngMZ, p, Centre1, d);
        SetHalf(d + 2, Half(d + 2) + 800);
        Gate(EffGate_TC_AngAddSVMZ, d, (uint)(Half(Speed) / 4), p);
        if (cnt <= 23) SetHalf(Speed, 4);
        if (Half(Speed) <= 31) SetHalf(Speed, Half(Speed) + 1);
        Gate(EffGate_S_SetPosSV, (uint)target, p);
        SetSV(q, Half(p) + ((cnt & 1) != 0 ? 2 : -1), Half(p + 2), Half(p + 4));
        Gate(EffGate_DispEffPrim, (uint)target, 255, (uint)Byte(Blend), 255, [Scale, q, Shade]);
        if ((Gate(EffGate_TC_GetSVDis, q, Centre1) & 0xFFFC) < 60)
            for (uint k = 0; k < 3; k++) SetWord(Scale + 4 * k, Word(Scale + 4 * k) - 80);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
        if ((int)Word(Scale) <= 0)
        {
            Gate(EffGate_WipeNormalPrim, (uint)target);
            SetTaskVar(Byte(Done1), 1);
            End();
        }
        Leave(Frame);
    }
}
