using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 409: homing missiles and drifting models. Entry 0 launches ten missiles, one on each odd
/// frame from 1 to 19, from near the start point S; each turns ever more sharply onto a random
/// point of the ground while it speeds up (k² / 25 a frame, 40 at most), drags a twelve-point smoke
/// trail and, once down at y 45, becomes a 24-frame blast (a growing, fading model and a sprite),
/// half of the blasts with a grey flash and a sound. Entry 1 releases twenty lit grey models, one a
/// frame, that ease over 70 frames between two random points round S while they spin, brighten and
/// fade. Both threads end on the first frame from 9 on that ran no child.
/// </summary>
[EffectModule(409, 0x800C2BC4, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C2ACC)]
public sealed partial class E409 : PSXAsmModule
{
    /// <summary>Overlay data: the missile's scale and colour, the drifting models' scale, the start point S.</summary>
    public const uint MissileScale = 0x800C1844, MissileColour = 0x800C1850, DriftScale = 0x800C1854, Start = 0x800C2BBC;

    /// <summary>The child bodies: one missile, one drifting model.</summary>
    public const uint MissileBody = 0x800C1860, DriftBody = 0x800C23EC;

    /// <summary>The missiles launched and the models released.</summary>
    public const int Missiles = 10, Drifts = 20;

    /// <summary>The missile's and the model's states.</summary>
    public const int Launch = 0, Flight = 1, Blast = 2;

    /// <summary>The ground's height, the height at which a missile bursts, the blast's and the drift's frames.</summary>
    public const int GroundY = 48, BurstY = 45, BlastFrames = 24, DriftFrames = 70;

    // Thread 0's work block: the argument byte, the missiles launched. Thread 1's: the models released.
    private const uint WArg = Work, WLaunched = Work + 2, WReleased = Work;

    // A missile's block: the trail history, P, G, A, R, k, the state.
    private const uint MTrail = 0, MP = 96, MG = 104, MA = 112, MR = 120, MK = 122, MState = 124;

    // A model's block: Q0, Q1, k, the state.
    private const uint DQ0 = 0, DQ1 = 8, DK = 16, DState = 18;

    private const int ThreadFrame = 24;

    // A child's frame: stack arguments +16..+39, then two vectors, the colour, the scale, the angles, the matrix.
    private const int ChildFrame = 128, RecV = 40, RecW = 48, RecColour = 56, RecScale = 60, RecAng = 72, RecM = 80;

    [EffectEntry(0, 0x800C21A0)]
    public void E409_SC_F00()
    {
        Enter(ThreadFrame);
        Prologue();
        int c = (short)Cnt();
        if (c == 1)
        {
            ChildInit(Missiles, 126);
            SetHalf(WArg, Arg1() & 0xFF);
            Gate(EffGate_S_SoundOutEffC, 0, 616, 255);
            SetHalf(WLaunched, 0);
        }
        if (Half(WLaunched) < Missiles && (c & 1) != 0)
        {
            uint b = ChildIn();
            if (b != 0) SetByte(b + MState, Launch);
            Gate(EffGate_S_SoundOutEffC, 1, 615, 255);
            AddHalf(WLaunched, 1);
        }
        if (c == 100 && Half(WArg) == 0)
        {
            Gate(EffGate_S_SoundOutEff, 483, 255);
            Gate(EffGate_S_SoundOutEff, 484, 255);
        }
        int n = (int)Children(MissileBody);
        if (n == 0 && c >= 9) End();
        Leave(ThreadFrame);
    }

    [EffectFunction(0x800C1860)]
    public void E409_800c1860()
    {
        uint b = a0;
        Enter(ChildFrame);
        Camera();
        uint p = b + MP, g = b + MG, a = b + MA;
        switch (Byte(b + MState))
        {
            case Launch:
                SetSV(p, Half(Start), Half(Start + 2), Half(Start + 4));
                SetHalf(p, Half(p) + Rand() % 100 - 50);
                SetHalf(p + 2, Half(p + 2) + Rand() % 100 - 50);
                SetHalf(p + 4, Half(p + 4) + Rand() % 100 - 50);
                SetHalf(b + MK, 8);
                SetHalf(b + MR, 0);
                SetHalf(g, Rand() % 600 - 300);
                SetHalf(g + 2, GroundY);
                SetHalf(g + 4, Rand() % 600 - 300);
                Gate(EffGate_TC_SVToAngMZ, p, g, a);
                SetHalf(a, Half(a) + Rand() % 400 - 200);
                SetHalf(a + 2, Half(a + 2) + Rand() % 400 - 200);
                uint tail = Rec(RecV);
                SetSV(tail, Half(p), Half(p + 2), Half(p + 4));
                Gate(EffGate_TC_AngAddSVMZ, a, unchecked((uint)-6), tail);
                Gate(EffGate_TC_LerzerLinePutZa1, p, 12, b + MTrail, 0, [0]);
                SetByte(b + MState, Flight);
                break;
            case Flight:
                MissileFlight(b, p, g, a);
                break;
            case Blast:
                MissileBlast(b, g);
                break;
        }
        Leave(ChildFrame);
    }

    /// <summary>A frame of a missile's flight: the turn, the step, the model and its trail; the burst once it is down.</summary>
    private void MissileFlight(uint b, uint p, uint g, uint a)
    {
        uint d = Rec(RecV), t = Rec(RecW), m = Rec(RecM);
        Gate(EffGate_TC_SVToAngMZ, p, g, d);
        int r = Half(b + MR);
        if (Half(b + MK) >= 16)
        {
            r = r <= 4096 ? r + 37 : 4096;
            SetHalf(b + MR, r);
        }
        Gate(EffGate_TC_AngRAddAng, d, a, (uint)Half(b + MR));
        int k = Half(b + MK);
        if (k < 32) k = AddHalf(b + MK, 1);
        Gate(EffGate_TC_AngAddSVMZ, a, (uint)(k * k / 25), p);
        SetThreadAbr(0);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(EffGate_TC_SetRMatrixYXZS, m, a, MissileScale, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(1), MissileColour, 2, 90);
        SetThreadAbr(2);
        SetSV(t, Half(p), Half(p + 2), Half(p + 4));
        Gate(EffGate_TC_AngAddSVMZ, a, unchecked((uint)-6), t);
        Gate(EffGate_TC_LerzerLinePutZa1, t, 12, b + MTrail, 0, [150]);
        if (Half(p + 2) < BurstY) return;
        SetByte(b + MState, Blast);
        SetHalf(b + MK, 0);
        SetHalf(g, Half(t));
        SetHalf(g + 4, Half(t + 4));
        if ((Rand() & 1) != 0)
        {
            Gate(EffGate_TC_PutTileH, 2, 2, 140, 140, [140]);
            Gate(EffGate_S_SoundOut1, 129, 255);
        }
    }

    /// <summary>A frame of a missile's blast at its goal: the trail gathering there, the growing model and sprite.</summary>
    private void MissileBlast(uint b, uint g)
    {
        uint l = Rec(RecV), colour = Rec(RecColour), scale = Rec(RecScale), ang = Rec(RecAng), m = Rec(RecM);
        SetSV(l, Half(g), Half(g + 2), Half(g + 4));
        int k = AddHalf(b + MK, 1);
        if (k < 12) Gate(EffGate_TC_LerzerLinePutZa1, l, 12, b + MTrail, 0, [150]);
        int s = 7 * Sin(k * 1024 / BlastFrames);
        int v = 256 - k * 256 / BlastFrames;
        SetByte(colour, v);
        SetByte(colour + 1, v);
        SetByte(colour + 2, v);
        SetWord(scale, (uint)s);
        SetWord(scale + 4, (uint)s);
        SetWord(scale + 8, (uint)s);
        SetSV(ang, 1024, 0, 0);
        SetThreadAbr(2);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, l);
        Gate(EffGate_TC_SetRMatrixYXZS, m, ang, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(2), colour, 2, 91);
        if (k <= 16)
        {
            int w = 3 * Sin(k * 64);
            Gate(EffGate_TC_ObjAnimS, Link(512), l, 0, ang, [(uint)w, (uint)w, 0, (uint)(128 - 8 * k)]);
        }
        if (k >= BlastFrames) ChildEnd();
    }

    [EffectFunction(0x800C23EC)]
    public void E409_800c23ec()
    {
        uint b = a0;
        Enter(ChildFrame);
        Camera();
        uint q0 = b + DQ0, q1 = b + DQ1;
        if (Byte(b + DState) == Launch)
        {
            int sy = Half(Start + 2), sz = Half(Start + 4);
            SetHalf(q1, Rand() % 200 - 100);
            SetHalf(q1 + 2, 3 * sy / 2 + Rand() % 200 - 100);
            SetHalf(q1 + 4, 3 * sz / 2 + Rand() % 200 - 100);
            SetHalf(q0, Rand() % 400 - 200);
            SetHalf(q0 + 2, sy / 4 + Rand() % 400 - 200);
            SetHalf(q0 + 4, sz / 4 + Rand() % 400 - 200);
            SetHalf(b + DK, 0);
            SetByte(b + DState, Flight);
            Leave(ChildFrame);
            return;
        }
        uint pos = Rec(RecV), colour = Rec(RecColour), ang = Rec(RecAng), m = Rec(RecM);
        int k = AddHalf(b + DK, 1);
        int h = 160 * Sin(k * 2048 / DriftFrames) / 4096;
        int c = Cos(k * 1024 / DriftFrames);
        Gate(EffGate_LoadAverageShort12, q0, q1, (uint)c, (uint)(4096 - c), [pos]);
        int e = 2 * h / 3;
        SetByte(colour, e);
        SetByte(colour + 1, e);
        SetByte(colour + 2, e);
        SetSV(ang, 1024, -800, 60 * k);
        SetThreadAbr(0);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, pos);
        Gate(EffGate_TC_SetRMatrixYXZS, m, ang, DriftScale, 1);
        Gate(EffGate_TC_TMDLPut1, Link(0), colour);
        if (k >= DriftFrames) ChildEnd();
        Leave(ChildFrame);
    }

    [EffectEntry(1, 0x800C2940)]
    public void E409_SC_F01()
    {
        Enter(ThreadFrame);
        Prologue();
        int c = (short)Cnt();
        if (c == 1)
        {
            ChildInit(Drifts, 20);
            SetHalf(WReleased, 0);
        }
        if (Half(WReleased) < Drifts)
        {
            uint b = ChildIn();
            if (b != 0) SetByte(b + DState, Launch);
            AddHalf(WReleased, 1);
        }
        if (c == 8)
        {
            Gate(EffGate_S_SoundOutEff, 613, 255);
            Gate(EffGate_S_SoundOutEff, 614, 255);
        }
        SetThreadAbr(0);
        int n = (int)Children(DriftBody);
        if (n == 0 && c >= 9) End();
        Leave(ThreadFrame);
    }
}
