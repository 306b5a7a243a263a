using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 110: the hit with a palette flash and, for 70 frames, one sparkle a frame scattered
/// around the target that drifts, cycles three frames and shrinks away (entry 0); for 88 frames a
/// stream of particles from the executor on a heading that sweeps about the target's direction (1).
/// </summary>
[EffectModule(110, 0x800C223C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C214C)]
public sealed partial class E110 : PSXAsmModule
{
    /// <summary>Overlay data: the particle's angle record (its x and y replaced).</summary>
    public const uint ParticleAngles = 0x800C1844;

    /// <summary>Child bodies.</summary>
    public const uint Sparkle = 0x800C184C, Particle = 0x800C1D2C;

    // Stack frame: stack arguments +16..+39, then P (or E), T, A and the size byte.
    private const int Frame = 72, RecP = 40, RecT = 48, RecA = 56, RecSize = 64;

    // Entry 0: target. Entry 1: sweep angle, target.
    private const uint Target0 = Work, Sweep = Work, Target1 = Work + 2;

    // A sparkle: position, drift x, drift y. A particle: position, heading, pitch.
    private const int CPos = 0, DriftX = 8, DriftY = 10, Heading = 8, Pitch = 10;

    /// <summary>One sparkle: one unit of drift a run, frames 0-2 in turn, shrinking on a cosine over 13 runs.</summary>
    [EffectFunction(Sparkle)]
    public void E110_800c184c()
    {
        uint c = a0;
        Enter(Frame);
        int n = (int)ChildCnt();
        SetHalf(c + CPos, Half(c + CPos) + Half(c + DriftX));
        SetHalf(c + CPos + 2, Half(c + CPos + 2) + Half(c + DriftY));
        int size = (short)Cos(n * 1024 / 12);
        ObjAnim(Link(1), c + CPos, n % 3, size, size, 0, 128);
        if (n >= 12) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1984)]
    public void E110_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 12);
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(Target0)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Target0), 70, 23, [2]);
        }
        WorkBlock();
        int target = Byte(Target0);
        uint p = Rec(RecP);
        Centre(p, target);
        if (cnt < 71)
        {
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
            int s = Byte(size);
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c + CPos, Half(p), Half(p + 2), Half(p + 4));
                for (uint k = 0; k < 6; k += 2) SetHalf(c + CPos + k, Half(c + CPos + k) + s * ((Rand() & 63) - 32) / 100);
                SetHalf(c + DriftX, Rand() % 3 - 1);
                SetHalf(c + DriftY, Rand() % 3 - 1);
            }
        }
        RunChildrenEndIf(Sparkle, cnt > 70);
        Leave(Frame);
    }

    /// <summary>One particle: 6 units a run along its heading, two sprites at fade 50 (25 runs).</summary>
    [EffectFunction(Particle)]
    public void E110_800c1d2c()
    {
        uint c = a0;
        Enter(Frame);
        int n = (int)ChildCnt();
        uint a = Rec(RecA), d = Rec(RecT);
        CopyWords(a, ParticleAngles, 8);
        SetHalf(a + 2, UHalf(c + Heading));
        SetHalf(a, UHalf(c + Pitch));
        Gate(EffGate_TC_AngToSV, a, 6, d);
        for (uint k = 0; k < 6; k += 2) SetHalf(c + CPos + k, Half(c + CPos + k) + Half(d + k));
        ObjAnim(Link(0), c + CPos, n, 6000, 6000, 0, 50);
        ObjAnim(Link(0), c + CPos, n, 8000, 8000, 0, 50);
        if (n >= 24) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1EC0)]
    public void E110_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 12);
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
        }
        WorkBlock();
        if (cnt < 89)
        {
            uint e = Rec(RecP), t = Rec(RecT);
            CasterPoint(e);
            Gate(EffGate_S_GetPosFSV, (uint)Byte(Target1), 0, t);
            uint c = ChildIn();
            if (c != 0)
            {
                uint a = Rec(RecA);
                SetSV(c + CPos, Half(e), Half(e + 2), Half(e + 4));
                Gate(EffGate_TC_SVToAngMZ, e, t, a);
                SetHalf(c + Heading, Half(a + 2) + Sin(Half(Sweep)) * 501 / 4096 - 2024);
                SetHalf(c + Pitch, -Half(a));
            }
        }
        SetHalf(Sweep, Half(Sweep) + 80);
        RunChildrenEndIf(Particle, cnt > 88);
        Leave(Frame);
    }
}
