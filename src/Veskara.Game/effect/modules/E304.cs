using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 304, four blows with a push, a leap and a sweep: the attacker (exec 0) strikes its
/// target three times while both slide back along the line between them (character animations 1
/// and 2), rises, and swings a sweep model down from before it with a ribbon trail and a row of
/// fading afterimages; the fourth blow throws out burst sprites, the screen flashes and the sweep
/// fades. Every blow shows the numbers, a hit mark and a grey flash. An evaded blow only plays
/// sound 34. Thread 0 does it all; its states are chosen through the overlay's handler table.
/// </summary>
[EffectModule(304, 0x800C34E0, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C33D8)]
public sealed partial class E304 : PSXAsmModule
{
    /// <summary>Overlay data: the sweep model's scale (a long vector), the trail's near and far colours, the handler table of states 0-5, the trail's history.</summary>
    public const uint Scale = 0x800C1844, NearColour = 0x800C1854, FarColour = 0x800C1858, HandlerTable = 0x800C185C, Trail = 0x800C34E4;

    /// <summary>The child body: a hit mark, a sweep afterimage or the burst sprites.</summary>
    public const uint ChildBody = 0x800C1874;

    /// <summary>The console address of state 0's handler, which also runs for a table word that names no handler.</summary>
    public const uint PushHandler = 0x800C1F2C;

    /// <summary>The console addresses of the handlers of states 1-5.</summary>
    public static readonly uint[] HandlerAddresses = [0x800C1FF0, 0x800C2134, 0x800C2380, 0x800C2470, 0x800C2714];

    /// <summary>The load-data items: the sweep model and the burst sprite.</summary>
    public const int SweepModel = 0, BurstSprite = 512;

    /// <summary>The trail's pairs.</summary>
    public const int TrailPairs = 19;

    /// <summary>The state that ends the thread.</summary>
    public const int Finished = 255;

    // The work block: the charge's slide and the attacker's offset (ChargePush), the attack's
    // heading, the state's counter, the push weight, the height, the target, the state, the
    // direction class.
    private const uint Heading = Work + 24, Counter = Work + 32, Weight = Work + 34, Height = Work + 38, Target = Work + 40,
        Stage = Work + 41, Class = Work + 42;

    private static readonly ChargePushKind Slide = new(Heading, Counter, Weight, Height, Target, Stage, Class);

    // A child: its position and rotation, the hit mark's target, direction and kind, the mode.
    private const int CPos = 0, CRot = 8, CTarget = 16, CDirection = 17, CKind = 18, CMode = 19;

    private const int ModeHitMark = 0, ModeAfterimage = 1, ModeBurst = 2;

    private const int Frame = 168, RecScale = 48, RecNear = 64, RecFar = 68, RecM = 72, RecL = 104, RecN = 112, RecF = 120,
        RecK = 128, RecW = 132, RecH = 133, RecA = 136, RecQ = 144, RecR = 152;

    [EffectEntry(0, 0x800C1D1C)]
    public void E304_SC_F00()
    {
        Enter(Frame);
        uint scale = Rec(RecScale), near = Rec(RecNear), far = Rec(RecFar);
        CopyWords(scale, Scale, 16);
        CopyWords(near, NearColour, 4);
        CopyWords(far, FarColour, 4);
        Prologue();
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            uint a = Rec(RecA);
            if (!ChargePush.Start(this, Slide, x, a))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_TC_GPutG, 0, 0, TrailPairs, 0, [0, 256, Trail]);
            SetByte(Stage, 0);
            SetHalf(Counter, 0);
            SetHalf(Weight, 0);
        }
        WorkBlock();
        int t = Byte(Target);
        uint l = Rec(RecL);
        int s3 = 0;
        int state = Byte(Stage);
        if (state <= 5)
        {
            switch (StepOf(HandlerTable, state, HandlerAddresses))
            {
                case 1: Follow(x, t, l); break;
                case 2: Leap(x, t, l); break;
                case 3: s3 = Rise(x, t, l); break;
                case 4: s3 = Swing(x, t, l); break;
                case 5: s3 = Fade(x, l); break;
                default: Push(x, t, l); break;
            }
        }
        Camera();
        Children(ChildBody);
        if (s3 != 0) Sweep(s3, l, scale, near, far);
        if (Byte(Stage) == Finished) End();
        Leave(Frame);
    }

    private int Step() => ChargePush.Step(this, Slide);

    private void Next(int stage) => ChargePush.Next(this, Slide, stage);

    /// <summary>A blow: the hit reaction, a hit mark child, the grey flash and, with <paramref name="sound"/> not 0, the blow's sound and sound 15 at the target.</summary>
    private void Hit(int x, int t, int time, int kind, int sound)
    {
        Gate(EffGate_S_DamageSet, (uint)x, (uint)t, (uint)time);
        uint c = ChildIn();
        if (c != 0)
        {
            SetByte(c + CTarget, t);
            SetByte(c + CDirection, Byte(Class));
            SetByte(c + CKind, kind);
            SetByte(c + CMode, ModeHitMark);
        }
        Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
        if (sound == 0) return;
        Gate(EffGate_S_SoundOutEff, (uint)sound, (uint)t);
        Gate(EffGate_S_SoundOutEff, 15, (uint)t);
    }

    private void Pose(int x, int t, int anim, int frame) => ChargePush.Pose(this, x, t, anim, frame);

    private void Push(int x, int t, uint l)
    {
        int c = Step();
        ChargePush.Push(this, Slide, x, t, l);
        if (c == 1) Hit(x, t, 14, 0, 17);
        if (c >= 9) Next(1);
    }

    private void Follow(int x, int t, uint l)
    {
        int c = Step();
        Pose(x, t, 1, c / 2);
        ChargePush.Push(this, Slide, x, t, l);
        if (c == 3) Hit(x, t, 12, 1, 17);
        if (c < 9) return;
        Next(2);
        Centre(ChargePush.Offset, x);
        CopyWords(ChargePush.SlideFrom, ChargePush.SlideTo, 8);
        Gate(EffGate_TC_AngAddSVMZ, Heading, 29, ChargePush.SlideTo);
    }

    private void Leap(int x, int t, uint l)
    {
        int c = Step();
        Pose(x, t, 2, c / 2);
        int s = 0;
        if (c >= 5)
        {
            s = Sin((c - 5) * 1024 / 5);
            Gate(EffGate_LoadAverageShort12, ChargePush.SlideFrom, ChargePush.SlideTo, (uint)(4096 - s), (uint)s, [l]);
            Gate(EffGate_S_SetPosSV, (uint)t, l);
        }
        CopyWords(l, ChargePush.Offset, 8);
        SetHalf(l + 2, Half(Height) - (c >= 5 ? s * 70 / 4096 : 0));
        Gate(EffGate_S_SetPosSV, (uint)x, l);
        if (c == 2) Hit(x, t, 19, 2, 36);
        if (c < 10) return;
        Next(3);
        SetHalf(Heading, 2224);
    }

    private int Rise(int x, int t, uint l)
    {
        int c = Step();
        Pose(x, t, 0, 0);
        Centre(l, x);
        int s3 = c * 32;
        if (c < 4) return s3;
        Next(4);
        uint w = Rec(RecW), h = Rec(RecH);
        Gate(EffGate_S_GetPosSize, (uint)x, w, h);
        int hh = Byte(h) / 2;
        CopyWords(ChargePush.Offset, l, 8);
        SetHalf(ChargePush.Offset + 2, 48 - hh);
        SetHalf(Height, 48 - hh - Half(l + 2));
        Gate(EffGate_S_SoundOutEff, 437, 255);
        return s3;
    }

    private int Swing(int x, int t, uint l)
    {
        int c = Step();
        Pose(x, t, 0, c / 2);
        SetHalf(Heading, 2224 - 278 * c);
        CopyWords(l, ChargePush.Offset, 8);
        int s = Sin(1024 + 128 * c);
        SetHalf(l + 2, Half(ChargePush.Offset + 2) - Half(Height) * s / 4096);
        Gate(EffGate_S_SetPosSV, (uint)x, l);
        if (c < 8) return 128;
        Next(5);
        Hit(x, t, 30, 0, 0);
        uint b = ChildIn();
        if (b != 0)
        {
            Centre(b + CPos, x);
            SetHalf(b + CPos + 2, -80);
            SetSV(b + CRot, 0, Half(Heading + 2), 0);
            Gate(EffGate_TC_AngAddSVMZ, b + CRot, 105, b + CPos);
            SetByte(b + CMode, ModeBurst);
            AddHalf(b + CRot + 2, 1024);
        }
        Gate(EffGate_S_SoundOutEff, 425, 255);
        Gate(EffGate_S_SoundOutEff, 426, 255);
        Gate(EffGate_S_SoundOut1, 15, 255);
        return 128;
    }

    private int Fade(int x, uint l)
    {
        int c = Step();
        if (c == 1) Gate(EffGate_TC_PutTileH, 2, 3, 128, 128, [128]);
        if (c == 2 || c == 3) Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
        Gate(EffGate_RegisterShapeSetAng, (uint)x, ShapeFor(x, 3), (uint)Byte(Class));
        int s3 = Sin(1024 + c * 1024 / 25) / 32;
        SetHalf(Heading, 0);
        Centre(l, x);
        SetHalf(l + 2, Half(l + 2) + 11);
        if (c >= 25) Next(Finished);
        return s3;
    }

    /// <summary>The sweep: its ribbon trail from 40 to 170 before L, the model 70 before L in grey s3 × 3 / 2 (opaque from 128), and in state 4 an afterimage child.</summary>
    private void Sweep(int s3, uint l, uint scale, uint near, uint far)
    {
        uint n = Rec(RecN), f = Rec(RecF), k = Rec(RecK), m = Rec(RecM);
        CopyWords(n, l, 8);
        Gate(EffGate_TC_AngAddSVMZ, Heading, 40, n);
        CopyWords(f, l, 8);
        Gate(EffGate_TC_AngAddSVMZ, Heading, 170, f);
        Gate(EffGate_TC_GPutG, n, f, TrailPairs, near, [far, 256, Trail]);
        Grey(k, s3 * 3 / 2);
        Gate(EffGate_TC_AngAddSVMZ, Heading, 70, l);
        SetHalf(Heading + 4, 1024);
        SetThreadAbr(s3 > 127 ? 0 : 2);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, l);
        Gate(EffGate_TC_SetRMatrixYXZS, m, Heading, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(SweepModel), k, 2, 90);
        if (Byte(Stage) != 4) return;
        uint c = ChildIn();
        if (c == 0) return;
        CopyWords(c + CPos, l, 8);
        CopyWords(c + CRot, Heading, 8);
        SetByte(c + CMode, ModeAfterimage);
    }

    /// <summary>A child: mode 0 the hit mark (12 runs), 1 a sweep afterimage fading 16 a run (6 runs), 2 the three burst sprites (16 runs).</summary>
    [EffectFunction(ChildBody)]
    public void E304_800c1874()
    {
        uint c = a0;
        Enter(Frame);
        int n = (int)ChildCnt();
        switch (Byte(c + CMode))
        {
            case ModeAfterimage:
            {
                int b = 80 - 16 * n;
                SetThreadAbr(2);
                Camera();
                uint m = Rec(RecM), k = Rec(RecK);
                Gate(EffGate_TC_SetTMatrixS, m, c + CPos);
                Gate(EffGate_TC_SetRMatrixYXZS, m, c + CRot, Scale, 0);
                Gate(EffGate_TC_TTMDPut1, Link(SweepModel), Grey(k, b), 2, 90);
                if (n >= 5) ChildEnd();
                break;
            }
            case ModeBurst:
            {
                SetThreadAbr(4);
                Gate(EffGate_TC_ObjAnimYXZS, Link(BurstSprite), c + CPos, (uint)n, c + CRot, [6144, 4096, 0, 140]);
                uint q = Rec(RecQ), r = Rec(RecR);
                foreach (int side in (ReadOnlySpan<int>)[-1, 1])
                {
                    SetSV(r, 1024 + side * 50 * n, Half(c + CRot + 2), 0);
                    CopyWords(q, c + CPos, 8);
                    SetHalf(q + 2, Half(q + 2) + 128);
                    Gate(EffGate_TC_AngAddSVMZ, r, 128, q);
                    SetHalf(r, Half(r) - 1024);
                    Gate(EffGate_TC_ObjAnimYXZS, Link(BurstSprite), q, (uint)n, r, [6144, 4096, 0, 140]);
                }
                if (n >= 15) ChildEnd();
                break;
            }
            case ModeHitMark:
            {
                uint head = Gate(EffGate_TC_HLibToheadAng, (uint)Byte(c + CDirection));
                Gate(EffGate_TC_HitMarkPut, (uint)Executor0(), head, (uint)Byte(c + CTarget), (uint)Byte(c + CKind), [12, (uint)(n / 2)]);
                if (n >= 12) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }
}
