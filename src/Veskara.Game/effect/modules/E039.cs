using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 39: a textured model flying in 24 frames from the first executor to a target along a
/// curve, growing and leaving a trail of fading copies, bursting on arrival into eight fanned
/// copies that swell and fade (thread 0, no miss test); the overlay hit mark at the target with two
/// sounds at the executor on frame 2 (1).
/// </summary>
[EffectModule(39, 0x800C25E4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C24F4)]
public sealed partial class E039 : PSXAsmModule
{
    /// <summary>Overlay data: the flying model's colour.</summary>
    public const uint FlyColour = 0x800C1844;

    /// <summary>The child body: one trail or burst copy.</summary>
    public const uint Copy = 0x800C1848;

    /// <summary>The frames of the flight.</summary>
    public const int Flight = 24;

    /// <summary>The kind of a burst copy: 201 + its number; a trail copy keeps its brightness (below 200) there.</summary>
    public const int BurstKind = 201;

    // Stack frame: stack arguments +16..+39, then T, P, A, the scale vectors, two colours and a matrix.
    private const int Frame = 136, RecT = 40, RecP = 48, RecA = 56, RecS = 64, RecS2 = 76, RecColour = 88, RecColour2 = 92, RecM = 96;

    // Thread 0: the start S, the model's angles, the target, the path mode.
    private const uint Start = Work, FlyAngles = Work + 8, Target0 = Work + 16, Mode0 = Work + 17;

    // A copy: position, angles, kind or brightness, scale A, scale B or brightness.
    private const int CPos = 0, CAng = 8, CKind = 16, CScaleA = 18, CScaleB = 20;

    private uint Scale(int off, int s)
    {
        uint v = Rec(off);
        for (uint k = 0; k < 12; k += 4) SetWord(v + k, (uint)s);
        return v;
    }

    [EffectEntry(0, 0x800C1BF4)]
    public void E039_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 22);
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Mode0, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            Centre(Start, Byte(ExecIds));
            SetSV(FlyAngles, 0, 0, 0);
        }
        WorkBlock();
        uint tp = Rec(RecT), p = Rec(RecP);
        Centre(tp, Byte(Target0));
        int t = ConsoleMath.Div(cnt * 4096, Flight);
        Gate(EffGate_LoadAverageShort12, Start, tp, (uint)(4096 - t), (uint)t, [p]);
        int s = Sin(t / 2);
        if (Byte(Mode0) != 0)
        {
            AddHalf(p + 2, 40 * s / 4096);
            AddHalf(p + 4, -(70 * s / 4096));
        }
        else
        {
            SetHalf(FlyAngles + 4, 512);
            AddHalf(p + 2, -(70 * s / 4096));
            AddHalf(p + 4, 40 * s / 4096);
            uint a = Rec(RecA);
            Gate(EffGate_TC_SVToAngMZ, p, tp, a);
            SetHalf(FlyAngles, Half(a + 2));
        }
        int w = 924 + ConsoleMath.Div(cnt * 924, Flight);
        if (cnt <= Flight)
        {
            Camera();
            DrawModel(Rec(RecM), p, FlyAngles, Scale(RecS, w), FlyColour);
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c + CPos, p, 8);
                CopyWords(c + CAng, FlyAngles, 8);
                SetHalf(c + CKind, 128);
                SetHalf(c + CScaleA, w);
                SetHalf(c + CScaleB, w);
            }
            if (cnt == Flight)
            {
                for (int i = 0; i < 8; i++)
                {
                    c = ChildIn();
                    if (c == 0) continue;
                    CopyWords(c + CPos, p, 8);
                    SetHalf(c + CKind, BurstKind + i);
                    SetSV(c + CAng, 1024 - 1024 * i / 7, 0, 0);
                }
            }
        }
        int n = (int)(Children(Copy) & 0xFF);
        if (cnt >= Flight && n == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// A trail copy: dimmer by 5 and smaller each frame, drawn twice (the second at half the
    /// brightness with scale B), 25 frames; a burst copy: swelling to (i + 2) / 6 of full size on
    /// the sine of its frame while it darkens by 8, 17 frames.
    /// </summary>
    [EffectFunction(Copy)]
    public void E039_800c1848()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int kind = Half(c + CKind);
        uint m = Rec(RecM);
        if (kind < 200)
        {
            int b = AddHalf(c + CKind, -5);
            uint colour = Grey(Rec(RecColour), b);
            int sa = Half(c + CScaleA);
            uint first = Scale(RecS, sa);
            if (sa >= 33) SetHalf(c + CScaleA, sa - 32);
            int sb = AddHalf(c + CScaleB, -8);
            Camera();
            DrawModel(m, c + CPos, c + CAng, first, colour);
            Gate(EffGate_TC_SetRMatrixS, m, c + CAng, Scale(RecS2, sb), 0);
            Gate(EffGate_TC_TTMDPut1, Link(0), Grey(Rec(RecColour2), b / 2), 2, 90);
            if (k >= 24) ChildEnd();
        }
        else
        {
            int b = 128 - 8 * k;
            SetHalf(c + CScaleB, b);
            uint colour = Grey(Rec(RecColour), b);
            int sa = (short)(Sin(64 * k) * (kind - 199) / 6);
            SetHalf(c + CScaleA, sa);
            Camera();
            DrawModel(m, c + CPos, c + CAng, Scale(RecS, sa), colour);
            if (k >= 16) ChildEnd();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2220)]
    public void E039_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (HitMark.MarkBegin(this, cnt, out var m))
        {
            if (cnt == 2)
            {
                Gate(EffGate_S_SoundOutEff, 291, (uint)Byte(HitMark.MarkFrom));
                Gate(EffGate_S_SoundOutEff, 15, (uint)Byte(HitMark.MarkFrom));
            }
            HitMark.MarkPut(this, m, cnt, 0x200);
            if (cnt >= m.Duration) End();
        }
        Leave(Frame);
    }
}
