using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 323: entry 0 walks the actor to the field's centre (12 frames, animation 6), starts
/// animation 43 and 28 ring models on a sphere of radius 92 round it (sounds 427, 428 and 239),
/// lifts it 60 units (24 frames), holds it under a palette roll of colour 20 for N frames while the
/// rings brighten, fades its sprite and the rings and lowers it back (14 frames); entry 1 throws a
/// spark a frame from the actor for its argument's count of frames, each falling and bouncing on
/// the floor at y = 49 for 51 runs.
/// </summary>
[EffectModule(323, 0x800C28F8, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C2808)]
public sealed partial class E323 : PSXAsmModule
{
    /// <summary>The point the actor faces for animation 43.</summary>
    public const uint FacePoint = 0x800C1844;

    /// <summary>The rings' brightness, copied from entry 0's work block before they run.</summary>
    public const uint RingBright = 0x800C28FC;

    /// <summary>The child bodies: a ring, a spark.</summary>
    public const uint RingBody = 0x800C1854, SparkBody = 0x800C232C;

    /// <summary>The stages of entry 0.</summary>
    public const int Walk = 0, Lift = 1, HoldStage = 2, Lower = 3, Finished = 255;

    // Entry 0's work block: the start, the centre point, the stage's counter t, the sprite's fade,
    // the rings' brightness, N, the stage and the movie slot's code.
    private const uint Start = Work, Centre0 = Work + 8, Count = Work + 16, Fade = Work + 18, Bright = Work + 20,
        Span = Work + 22, Stage = Work + 24, AnimCode = Work + 25;

    // Entry 1's work block: the sparks still to throw.
    private const uint ToThrow = Work;

    private const int Frame = 112, RecF = 40, RecL = 48, RecR = 56, RecC = 64, RecScale = 68, RecM = 80;

    [EffectFunction(RingBody)]
    public void E323_800c1854()
    {
        Enter(Frame);
        uint c = a0;
        uint p = Rec(RecL);
        Centre(p, Executor0());
        int a = (short)((Byte(c + 2) * 2048 / 28 - (int)ChildCnt() * 32) % 2048);
        AddHalf(p + 2, -(Cos(a) * 92 / 4096));
        int s = (short)(Sin(a) * 7 / 5);
        int spin = AddHalf(c, 16 + a / 8);
        uint r = Rec(RecR);
        SetSV(r, -1024, 0, spin);
        uint scale = Rec(RecScale);
        for (uint i = 0; i < 12; i += 4) SetWord(scale + i, (uint)s);
        uint colour = Grey(Rec(RecC), Byte(RingBright));
        Camera();
        PlaceModel(Rec(RecM), p, r, scale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1AD0)]
    public void E323_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint f = Rec(RecF);
        CopyWords(f, FacePoint, 8);
        int actor = Executor0();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(28, 4);
            SetHalf(Span, Arg2());
            Centre(Start, actor);
            SetHalf(Centre0, 0);
            SetHalf(Centre0 + 2, Half(Start + 2));
            SetHalf(Centre0 + 4, 0);
            SetByte(Stage, Walk);
            SetHalf(Count, 0);
            SetHalf(Fade, 0);
            SetHalf(Bright, 0);
            Gate(EffGate_RegisterAnimByPos, AnimCode, (uint)actor, 6, 2, [0, Centre0]);
        }
        WorkBlock();
        uint l = Rec(RecL);
        switch (Byte(Stage))
        {
            case Walk: WalkFrame(actor, l, f); break;
            case Lift:
            {
                int t = AddHalf(Count, 1);
                SetSV(l, Half(Centre0), Half(Centre0 + 2) - t * 60 / 24, Half(Centre0 + 4));
                Gate(EffGate_S_SetPosSV, (uint)actor, l);
                SetHalf(Fade, t * 128 / 24);
                if (t >= 24)
                {
                    SetByte(Stage, HoldStage);
                    SetHalf(Count, 0);
                    Gate(EffGate_S_PalroolSet, 255, (uint)actor, (uint)Half(Span), 20, [1]);
                }
                break;
            }
            case HoldStage:
            {
                int t = AddHalf(Count, 1);
                if (t < 20 && Half(Bright) <= 127) AddHalf(Bright, 8);
                if (t >= Half(Span))
                {
                    AddHalf(Fade, -8);
                    AddHalf(Bright, -8);
                }
                if (Half(Fade) <= 0)
                {
                    SetByte(Stage, Lower);
                    SetHalf(Count, 0);
                }
                break;
            }
            case Lower:
            {
                int t = AddHalf(Count, 1);
                SetSV(l, Half(Centre0), Half(Centre0 + 2) - 60 + t * 60 / 14, Half(Centre0 + 4));
                Gate(EffGate_S_SetPosSV, (uint)actor, l);
                if (t >= 14)
                {
                    SetByte(Stage, Finished);
                    SetHalf(Count, 0);
                    Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
                }
                break;
            }
        }
        Centre(l, actor);
        Camera();
        SetThreadAbr((cnt & 1) != 0 ? 4 : 2);
        ObjAnim(Link(512), l, cnt & 3, 4096, 4096, 0, Half(Fade));
        SetThreadAbr(4);
        SetHalf(RingBright, Half(Bright));
        Children(RingBody);
        if (Byte(Stage) == Finished) End();
        Leave(Frame);
    }

    // The walk to the centre point; on its twelfth frame animation 43, the 28 rings and the sounds.
    private void WalkFrame(int actor, uint l, uint face)
    {
        int t = AddHalf(Count, 1);
        int w = (short)(t * 4096 / 12);
        Gate(EffGate_LoadAverageShort12, Start, Centre0, (uint)(4096 - w), (uint)w, [l]);
        Gate(EffGate_S_SetPosSV, (uint)actor, l);
        if (t < 12) return;
        SetByte(Stage, Lift);
        SetHalf(Count, 0);
        Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
        Gate(EffGate_RegisterAnimByPos, AnimCode, (uint)actor, 43, 16, [64, face]);
        for (int i = 0; i < 28; i++)
        {
            uint ch = ChildIn();
            SetByte(ch + 2, i);
            SetHalf(ch, Rand());
        }
        Gate(EffGate_S_SoundOutEff, 427, 255);
        Gate(EffGate_S_SoundOutEff, 428, 255);
        Gate(EffGate_S_SoundOut1, 239, 255);
    }

    [EffectFunction(SparkBody)]
    public void E323_800c232c()
    {
        Enter(Frame);
        uint c = a0;
        uint l = Rec(RecL);
        SetSV(l, Half(c) + Half(c + 8) / 8, Half(c + 2) + Half(c + 12) / 8, Half(c + 4) + Half(c + 10) / 8);
        AddHalf(c + 12, Half(c + 18));
        AddHalf(c + 8, Half(c + 14));
        AddHalf(c + 10, -Half(c + 16));
        int vy = AddHalf(c + 18, 11);
        if (Half(c + 2) + Half(c + 12) / 8 >= 49 && vy >= 1) SetHalf(c + 18, -(vy * 3) / 5);
        int k = (int)ChildCnt();
        int fade = k >= 40 ? 760 - 15 * k : 160;
        SetThreadAbr(2);
        ObjAnim(Link(513), l, k % 12, 4096, 4096, 0, fade);
        if (k >= 50) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2580)]
    public void E323_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(50, 20);
            SetByte(ToThrow, Arg1());
        }
        WorkBlock();
        uint p = Rec(RecL);
        Centre(p, Executor0());
        if (Byte(ToThrow) != 0)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                for (uint i = 0; i < 6; i += 2) SetHalf(ch + i, Half(p + i));
                SetHalf(ch + 14, Rand() % 64 - 32);
                SetHalf(ch + 16, Rand() % 64 - 32);
                SetHalf(ch + 8, 0);
                SetHalf(ch + 10, 0);
                SetHalf(ch + 12, 0);
                SetHalf(ch + 18, -(Rand() % 88) - 40);
            }
            SetByte(ToThrow, Byte(ToThrow) - 1);
        }
        int n = (int)Children(SparkBody) & 0xFF;
        if (n == 0 && cnt >= 41) End();
        Leave(Frame);
    }
}
