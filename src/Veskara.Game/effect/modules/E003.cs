/*
 * Draws one model a run on a circle round a point fetched anew each time, with stages driven by
 * the work block. The first run of thread 0 fills that block and reads the duration; the scale
 * then grows, the morph starts once the frame count passes the duration, and the shake follows it.
 * The fade waits for the shake counter to reach zero and makes the puffs, which are children run
 * by E003_800c1848. The thread ends when brightness and child count are both zero.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 3: a lit model on a circle of radius 100 round a system-vector point that grows, turns,
/// morphs into its animation pose with an overshoot, shakes and fades out additively while puffs
/// rise from the point (thread 0); two sounds at the first target (thread 1).
/// </summary>
[EffectModule(3, 0x800C1FE8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1EF8)]
public sealed partial class E003 : PSXAsmModule
{
    public const uint PuffBody = 0x800C1848;

    private const int Frame = 96, RecP = 32, RecColour = 40, RecS = 44, RecM = 56;

    // Work block: angle, morph factor, duration, shake counter, scale, brightness.
    private const uint Angle = Work, Dis = Work + 8, Duration = Work + 10, Shake = Work + 12, Scale = Work + 14, Bright = Work + 16;

    [EffectEntry(0, 0x800C1904)]
    public void E003_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP);
        int vno = Arg2();
        Gate(EffGate_TC_GetSysSVct, (uint)vno, p);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(6, 8);
            Gate(EffGate_TC_RandAngYZ4, Angle);
            SetHalf(Duration, (short)Gate(EffGate_TC_GetTD));
            SetHalf(Dis, 0);
            SetHalf(Scale, 0);
            SetHalf(Bright, 160);
            SetHalf(Shake, 7);
        }
        WorkBlock();
        if (UHalf(Scale) < 4096) SetHalf(Scale, UHalf(Scale) + 128);
        if (UHalf(Shake) == 0)
        {
            SetThreadAbr(2);
            if (UHalf(Bright) != 0)
            {
                // The start value must be a multiple of 4: 160 lands exactly on 0 after 40 runs,
                // while another start would step past zero and miss the tests for it.
                SetHalf(Bright, UHalf(Bright) - 4);
                if ((short)cnt % 11 == 0)
                {
                    uint q = ChildIn();
                    if (q != 0)
                    {
                        SetSV(q, Half(p), Half(p + 2), Half(p + 4));
                        SetHalf(q, Half(q) + (Rand() & 127) - 64);
                        SetHalf(q + 2, Half(q + 2) + (Rand() & 127) - 64);
                    }
                }
            }
        }
        uint colour = Rec(RecColour);
        for (uint k = 0; k < 3; k++) SetByte(colour + k, UHalf(Bright) & 0xFF);
        SetByte(colour + 3, 0);
        Camera();
        int d = UHalf(Duration);
        // Three steps of 1720 give 1720, 3440 and 5160; the last is no longer below 5120, so the
        // factor stays there, past the 4608 that starts the shake.
        if (cnt > d && UHalf(Dis) < 5120) SetHalf(Dis, UHalf(Dis) + 1720);
        if (UHalf(Dis) >= 4608 && UHalf(Shake) != 0)
        {
            int s = UHalf(Shake) - 1;
            SetHalf(Shake, s);
            // The counter runs from 6 down to 0, so x shifts on 5, 3 and 1 only; P is fetched
            // again each run and the shifts do not add up.
            if ((s & 1) != 0) AddHalf(p, 3);
        }
        if (cnt < d - 16) AddHalf(Angle + 2, 24);
        uint m = Rec(RecM), scale = Rec(RecS);
        for (uint k = 0; k < 3; k++) SetWord(scale + 4 * k, (uint)UHalf(Scale));
        Gate(EffGate_TC_SetTMatrixCircle, m, p, Angle, 100);
        // The quarter turn serves only the model's own rotation and is undone below, because the
        // stored angle also sets the place on the circle.
        AddHalf(Angle + 4, -1024);
        Gate(EffGate_TC_SetRMatrixYXZS, m, Angle, scale, 1);
        AddHalf(Angle + 4, 1024);
        uint model = Link(0), anim = Link(1);
        Gate(EffGate_TC_TTMDLsPutAnm1, model, anim, (uint)UHalf(Dis), colour, [2, 91, 1]);
        int n = ChildrenRan(PuffBody);
        if (UHalf(Bright) == 0 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>A puff rising three units a frame through animation frames 0-11.</summary>
    [EffectFunction(PuffBody)]
    public void E003_800c1848()
    {
        uint q = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        ObjAnim(Link(512), q, c, 4096, 4096, 0, 140);
        AddHalf(q + 2, -3);
        if (c >= 11) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1E64)]
    public void E003_SC_F01()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            Gate(EffGate_S_SoundOutEffC, 0, 16, (uint)TargetId(0));
            Gate(EffGate_S_SoundOutEffC, 1, 462, (uint)TargetId(0));
            End();
        }
        Leave(Frame);
    }
}
