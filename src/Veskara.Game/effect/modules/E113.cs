using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 113: the hit with a palette flash and, for N frames, a 9-frame sprite a frame over the
/// target's body (entry 0); model objects in two waves (1): during the first N/2 frames one every
/// third frame flies from the executor to a random spot about the target on a low arc, growing;
/// then until frame 2N one every eighth frame sways and sinks high above the target, bursts
/// (sound 114) and fades as a smaller pulsing shape.
/// </summary>
[EffectModule(113, 0x800C2BF8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2B08)]
public sealed partial class E113 : PSXAsmModule
{
    /// <summary>Child bodies.</summary>
    public const uint Sprite = 0x800C1850, Object = 0x800C1C14;

    private static readonly ScatterKind Hits = new(Sprite, 12, 8, 17, 1, ScatterPlacement.Flat);

    // Stack frame: stack arguments +16..+39, then E (or S), X, the matrix, the scale and the colour.
    private const int Frame = 120, RecE = 40, RecX = 48, RecM = 56, RecS = 88, RecC = 104;

    // An object: position, angles, progress, sway, brightness, target, state.
    private const int OPos = 0, OAng = 8, OT = 16, OSway = 18, OBright = 20, OTarget = 22, OState = 23;

    /// <summary>One sprite of the hit: frames 0-8 at fade 120.</summary>
    [EffectFunction(Sprite)]
    public void E113_800c1850()
    {
        uint c = a0;
        Enter(Frame);
        ObjAnim(Link(0x200), c, (int)ChildCnt(), 4096, 4096, 0, 120);
        if (ChildCnt() >= 8) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C18FC)] public void E113_SC_F00() => HitScatter.Run(this, Hits);

    /// <summary>The camera, the model matrix placed at <paramref name="x"/> and turned by the object's angles at scale <paramref name="k"/>.</summary>
    private void Orient(uint c, uint x, int k, int light)
    {
        uint m = Rec(RecM), sc = Rec(RecS);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, x);
        Scale3(sc, k, k, k);
        Gate(EffGate_TC_SetRMatrixS, m, c + OAng, sc, (uint)light);
    }

    /// <summary>One object: flying from the executor (state 0), swaying above the target and bursting (1), fading (2).</summary>
    [EffectFunction(Object)]
    public void E113_800c1c14()
    {
        uint c = a0;
        Enter(Frame);
        uint x = Rec(RecX), m = Rec(RecM), col = Rec(RecC);
        switch (Byte(c + OState))
        {
            case 0:
            {
                uint e = Rec(RecE);
                Centre(e, Byte(ExecIds));
                int t = AddHalf(c + OT, 170);
                Gate(EffGate_LoadAverageShort12, e, c + OPos, (uint)(4096 - t), (uint)t, [x]);
                SetHalf(x + 2, Half(x + 2) - Sin(t / 2) / 128);
                AddHalf(c + OAng, 64);
                AddHalf(c + OAng + 2, 32);
                Grey(col, 128);
                Camera();
                SetThreadAbr(2);
                uint sc = Rec(RecS);
                Gate(EffGate_TC_SetTMatrixS, m, x);
                Scale3(sc, (t + 4096) / 3, (t + 4096) / 3, (t + 4096) / 3);
                Gate(EffGate_TC_SetRMatrixS, m, c + OAng, sc, 0);
                Gate(EffGate_TC_TTMDPut1, Link(0), col, 2, 91);
                SetThreadAbr(0);
                Gate(EffGate_TC_SetTMatrixS, m, x);
                Scale3(sc, (t + 4096) / 6, (t + 4096) / 6, (t + 4096) / 6);
                Gate(EffGate_TC_SetRMatrixS, m, c + OAng, sc, 1);
                Gate(EffGate_TC_TTMDLPut1, Link(0), col, 2, 90);
                if (t >= 4096) ChildEnd();
                break;
            }
            case 1:
            {
                int sway = AddHalf(c + OSway, 128);
                if (sway >= 3073)
                {
                    AddHalf(c + OT, 256);
                    AddHalf(c + OBright, -8);
                }
                AddHalf(c + OAng, 64);
                AddHalf(c + OAng + 2, 32);
                AddHalf(c + OPos + 2, 4);
                SetSV(x, Half(c + OPos) + Cos(2 * sway) / 1024, Half(c + OPos + 2), Half(c + OPos + 4));
                SetThreadAbr(2);
                Grey(col, 3 * Half(c + OBright) / 2);
                Orient(c, x, 0xAAA, 1);
                Gate(EffGate_TC_TTMDLPut1D, Link(1), Link(2), (uint)(4096 + 5 * Half(c + OT)), m, [col, 2, 91]);
                SetThreadAbr(0);
                Grey(col, 128);
                Orient(c, x, (Half(c + OT) + 8192) / 6, 1);
                Gate(EffGate_TC_TTMDLPut1, Link(0), col, 2, 90);
                if (Half(c + OBright) <= 0)
                {
                    SetByte(c + OState, 2);
                    SetHalf(c + OT, 0);
                    SetHalf(c + OBright, 128);
                    Gate(EffGate_S_SoundOutEffC, 0, 0x72, 0xFF);
                    Gate(EffGate_S_SoundOut1, 0x72, 0xFF);
                }
                break;
            }
            case 2:
            {
                int t = AddHalf(c + OT, 128);
                AddHalf(c + OAng, 64);
                AddHalf(c + OAng + 2, 32);
                int b = AddHalf(c + OBright, -4);
                AddHalf(c + OPos + 2, 1);
                SetSV(x, Half(c + OPos) + Cos(2 * t) / 1024, Half(c + OPos + 2), Half(c + OPos + 4));
                SetThreadAbr(2);
                Grey(col, b);
                Orient(c, x, 0x800, 1);
                int spread = 4096 + 14 * Sin(t / 4);
                Gate(EffGate_TC_TTMDLPut1D, Link(1), Link(2), (uint)spread, m, [col, 2, 90]);
                if (Half(c + OBright) <= 0) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }

    /// <summary>A new object in <paramref name="state"/> at <paramref name="height"/> over a random spot within 127 units of the target.</summary>
    private void Spawn(int state, int height)
    {
        uint c = ChildIn();
        if (c == 0) return;
        SetHalf(c + OT, 0);
        if (state == 1) SetHalf(c + OSway, 0);
        SetByte(c + OState, state);
        SetHalf(c + OBright, 128);
        SetSV(c + OAng, 0, 0, 0);
        SetByte(c + OTarget, Byte(Work));
        uint s = Rec(RecE);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(Work), 0, s);
        SetHalf(s + 2, height);
        int q = Rand() % 128, a = Rand() % 4096;
        SetHalf(s, Half(s) + q * Cos(a) / 4096);
        SetHalf(s + 4, Half(s + 4) + q * Sin(a) / 4096);
        SetSV(c + OPos, Half(s), Half(s + 2), Half(s + 4));
    }

    [EffectEntry(1, 0x800C25E8)]
    public void E113_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1) TargetAndCount(12, 24, Work, Work + 1);
        WorkBlock();
        int n = Byte(Work + 1);
        if (cnt <= n / 2)
        {
            if (cnt % 3 == 1) Spawn(0, -160);
        }
        else if (cnt < 2 * n && cnt % 8 == 1) Spawn(1, -140);
        RunChildrenEndIf(Object, cnt > 2 * n);
        Leave(Frame);
    }
}
