using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 305, the five-hit charge. Thread 0 runs the attacker (exec 0) into its target: two hits
/// push both 22 units along the charge, a third drives the target 29 units on and lifts it while
/// the attacker springs back and up; then a textured model (item 2) with a ribbon trail fades in,
/// spins and strikes a fourth time with a shock ring, fades in again, swoops down and lands the
/// fifth hit with two light lines, and fades out over 70 frames. Its stages are chosen through the
/// overlay's block table, its children's kinds through another. Thread 1 draws a spinning model at
/// the target that parts in two; thread 2 leaves a spiral of growing sprites round the target;
/// thread 3 holds an opaque image of an executor until a task variable is set, then applies its
/// after-status; thread 4 shakes the stage vertically.
/// </summary>
[EffectModule(305, 0x800C556C, Aim = EffectAim.Target)]
[EffectNullSlots(5, 6, 7, 8, 9, 10, 11)]
public sealed partial class E305 : PSXAsmModule
{
    /// <summary>
    /// Overlay data: the offset the move routine turns, the model's scale (a long vector), the
    /// child's kind table (5 words), the trail's near and far colours, the stage table (8 words),
    /// the short and the long trail's histories.
    /// </summary>
    public const uint Offset = 0x800C1844, Scale = 0x800C184C, KindTable = 0x800C185C, NearColour = 0x800C1870, FarColour = 0x800C1874,
        StageTable = 0x800C187C, ShortTrail = 0x800C5570, LongTrail = 0x800C5630;

    /// <summary>The child bodies of threads 0 and 2.</summary>
    public const uint ChargeChild = 0x800C1B34, SpiralChild = 0x800C4C7C;

    /// <summary>The console addresses of thread 0's stage blocks 0-7; a table word that names none of them runs block 0.</summary>
    public static readonly uint[] StageBlocks = [0x800C2388, 0x800C2470, 0x800C2600, 0x800C2960, 0x800C2A1C, 0x800C2D90, 0x800C2E48, 0x800C2FA4];

    /// <summary>The console addresses of the child's kind blocks: hit mark, after-image (kinds 1 and 2), shock ring, light lines; a table word that names none of them runs the hit mark.</summary>
    public static readonly uint[] KindBlocks = [0x800C1BD0, 0x800C1C5C, 0x800C1D9C, 0x800C1EA8];

    /// <summary>The load-data items: the parted model's halves, the whole model, the charge's model, the spiral sprite.</summary>
    public const int HalfModel = 0, WholeModel = 1, ChargeModel = 2, SpiralSprite = 512;

    /// <summary>The pairs of the two trails.</summary>
    public const int ShortPairs = 11, LongPairs = 23;

    /// <summary>The stage that ends a thread.</summary>
    public const int Finished = 255;

    private const uint AnimRequestWord = TaskRecord + 20, AnimRequest = 0x40000000;

    // Thread 0's work block: the charge's slide and the attacker's offset (ChargePush; the offset
    // later its retreat start and landing point), the retreat's end, the heading, the stage's
    // counter t, the push weight, the height, the target, the stage, the direction class.
    private const uint Retreat = Work + 24, Heading = Work + 32, Counter = Work + 40, Weight = Work + 42, Height = Work + 46,
        Target = Work + 48, Stage = Work + 49, Class = Work + 50;

    private static readonly ChargePushKind Slide = new(Heading, Counter, Weight, Height, Target, Stage, Class);

    // Thread 0's child: position, angle, target, direction class, mark number, kind.
    private const int CPos = 0, CAng = 8, CTarget = 16, CClass = 17, CMark = 18, CKind = 19;

    private const int KindMark = 0, KindImage = 1, KindImageYxz = 2, KindRing = 3, KindLines = 4;

    private const int Frame0 = 144, RecP = 48, RecQ = 56, RecR = 64, RecS = 72, RecC0 = 88, RecC1 = 92, RecK = 96, RecM = 104, RecW = 136, RecH = 137;

    /// <summary>Thread 0: the charge.</summary>
    [EffectEntry(0, 0x800C2034)]
    public void E305_SC_F00()
    {
        Enter(Frame0);
        uint p = Rec(RecP), q = Rec(RecQ), r = Rec(RecR), s = Rec(RecS), c0 = Rec(RecC0), c1 = Rec(RecC1);
        CopyWords(s, Scale, 16);
        CopyWords(c0, NearColour, 4);
        CopyWords(c1, FarColour, 4);
        Prologue();
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            if (!ChargePush.Start(this, Slide, x, p))
            {
                Leave(Frame0);
                return;
            }
            Gate(EffGate_TC_GPutG, 0, 0, ShortPairs, 0, [0, 256, ShortTrail]);
            Gate(EffGate_TC_GPutG, 0, 0, LongPairs, 0, [0, 256, LongTrail]);
            SetByte(Stage, 0);
            SetHalf(Counter, 0);
            SetHalf(Weight, 0);
        }
        WorkBlock();
        int t = Byte(Target);
        int g = 0;
        int stage = Byte(Stage);
        if (stage <= 7)
        {
            int block = StepOf(StageTable, stage, StageBlocks);
            g = (block == 0 ? 0 : block - 1) switch
            {
                1 => Follow(x, t, p),
                2 => Drive(x, t, p, q),
                3 => FadeIn(x, p, 4),
                4 => Spin(x, t, p, q),
                5 => FadeIn(x, p, 6),
                6 => Swoop(x, t, p),
                7 => FadeOut(x, p),
                _ => Charge(x, t, p),
            };
        }
        Camera();
        Children(ChargeChild);
        stage = Byte(Stage);
        if ((g & 0xFFFF) != 0) Draw(stage, g, p, q, r, s, c0, c1);
        if (stage == Finished) End();
        Leave(Frame0);
    }

    private int Step() => ChargePush.Step(this, Slide);

    private void Next(int stage) => ChargePush.Next(this, Slide, stage);

    private void Pose(int x, int t, int anim, int frame) => ChargePush.Pose(this, x, t, anim, frame);

    private void MarkChild(int t, int mark)
    {
        uint c = ChildIn();
        if (c == 0) return;
        SetByte(c + CTarget, t);
        SetByte(c + CClass, Byte(Class));
        SetByte(c + CMark, mark);
        SetByte(c + CKind, KindMark);
    }

    private void Flash() => Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);

    /// <summary>A hit: the reaction of <paramref name="time"/> frames, a hit-mark child, the flash and two sounds at the target.</summary>
    private void Hit(int x, int t, int time, int mark, int s1, int s2)
    {
        Gate(EffGate_S_DamageSet, (uint)x, (uint)t, (uint)time);
        MarkChild(t, mark);
        Flash();
        Gate(EffGate_S_SoundOutEff, (uint)s1, (uint)t);
        Gate(EffGate_S_SoundOutEff, (uint)s2, (uint)t);
    }

    private int Charge(int x, int t, uint p)
    {
        int c = Step();
        if (c == 1) Hit(x, t, 14, 0, 17, 15);
        ChargePush.Push(this, Slide, x, t, p);
        if (c >= 9) Next(1);
        return 0;
    }

    private int Follow(int x, int t, uint p)
    {
        int c = Step();
        Pose(x, t, 1, c / 2);
        if (c == 3) Hit(x, t, 12, 1, 17, 15);
        ChargePush.Push(this, Slide, x, t, p);
        if (c < 9) return 0;
        Next(2);
        Centre(ChargePush.Offset, x);
        CopyWords(Retreat, ChargePush.Offset, 8);
        Gate(EffGate_TC_AngAddSVMZ, Heading, unchecked((uint)-29), Retreat);
        CopyWords(ChargePush.SlideFrom, ChargePush.SlideTo, 8);
        Gate(EffGate_TC_AngAddSVMZ, Heading, 29, ChargePush.SlideTo);
        return 0;
    }

    private int Drive(int x, int t, uint p, uint q)
    {
        int c = Step();
        Pose(x, t, 2, c / 2);
        if (c == 6) Hit(x, t, 20, 2, 36, 15);
        if (c >= 6)
        {
            int e = (short)Sin((c - 6) * 1024 / 10);
            Gate(EffGate_LoadAverageShort12, ChargePush.SlideFrom, ChargePush.SlideTo, (uint)(4096 - e), (uint)e, [p]);
            SetHalf(p + 2, Half(p + 2) - Sin(e / 4) * 50 / 4096);
            Gate(EffGate_S_SetPosSV, (uint)t, p);
        }
        if (c >= 8)
        {
            int a = (c - 8) * 512;
            Gate(EffGate_LoadAverageShort12, ChargePush.Offset, Retreat, (uint)(4096 - a), (uint)a, [p]);
            SetHalf(p + 2, Half(p + 2) - Sin((c - 8) * 128) * 100 / 4096);
            Gate(EffGate_S_SetPosSV, (uint)x, p);
        }
        if (c < 16) return 0;
        Next(3);
        Centre(q, t);
        Centre(p, x);
        Angle(p, q, Heading);
        SetHalf(Heading + 4, 0);
        AddHalf(Heading + 2, 2048);
        return 0;
    }

    /// <summary>Stages 3 and 5: the model fades in over 8 frames, then sound 437 and stage <paramref name="next"/>.</summary>
    private int FadeIn(int x, uint p, int next)
    {
        int c = Step();
        Pose(x, Byte(Target), next == 4 ? 1 : 0, 0);
        Centre(p, x);
        if (c >= 8)
        {
            Next(next);
            Gate(EffGate_S_SoundOut1, 437, (uint)x);
        }
        return 16 * c;
    }

    private int Spin(int x, int t, uint p, uint q)
    {
        int c = Step();
        Pose(x, t, 1, c / 2);
        if (c <= 8) AddHalf(Heading + 2, 418);
        if (c == 6) FourthHit(x, t, q);
        Centre(p, x);
        if (c < 10) return 128;
        Next(5);
        uint w = Rec(RecW), h = Rec(RecH);
        BattlerSizes(x, w, h);
        int l = 48 - Byte(h) / 2;
        SetHalf(Height, l - Half(p + 2));
        CopyWords(ChargePush.Offset, p, 8);
        SetHalf(ChargePush.Offset + 2, l);
        Centre(q, t);
        Centre(p, x);
        Gate(EffGate_TC_SVToAngMZ, p, q, Heading);
        SetHalf(Heading + 4, 1024);
        SetHalf(Heading, 2224);
        Centre(p, x);
        return 1;
    }

    private void FourthHit(int x, int t, uint q)
    {
        Gate(EffGate_S_DamageSet, (uint)x, (uint)t, 30);
        Gate(EffGate_S_PalroolSet, 255, (uint)t, 12, 18, [1]);
        MarkChild(t, 1);
        uint c = ChildIn();
        if (c != 0)
        {
            Centre(c + CPos, t);
            Centre(q, x);
            Gate(EffGate_TC_SVToAngMZ, q, c + CPos, c + CAng);
            AddHalf(c + CAng, 1024);
            SetByte(c + CKind, KindRing);
        }
        Flash();
        Gate(EffGate_S_SoundOutEff, 148, 255);
        Gate(EffGate_S_SoundOutEff, 36, 255);
    }

    private int Swoop(int x, int t, uint p)
    {
        int c = Step();
        Pose(x, t, 0, c / 2);
        SetHalf(Heading, 2224 - 278 * c);
        CopyWords(p, ChargePush.Offset, 8);
        SetHalf(p + 2, Half(p + 2) - Sin(128 * c + 1024) * Half(Height) / 4096);
        Gate(EffGate_S_SetPosSV, (uint)x, p);
        if (c < 8) return 128;
        Next(7);
        uint l = ChildIn();
        if (l != 0)
        {
            SetByte(l + CKind, KindLines);
            SetByte(l + CTarget, t);
        }
        Gate(EffGate_S_DamageSet, (uint)x, (uint)t, 70);
        Gate(EffGate_S_SoundOutEff, 425, 255);
        Gate(EffGate_S_SoundOutEff, 426, 255);
        return 128;
    }

    private int FadeOut(int x, uint p)
    {
        int c = Step();
        if (c == 1) Gate(EffGate_TC_PutTileH, 2, 3, 128, 128, [128]);
        if (c == 2 || c == 3) Flash();
        Gate(EffGate_RegisterShapeSetAng, (uint)x, ShapeFor(x, 3), (uint)Byte(Class));
        int g = Sin(1024 + c * 1024 / 70) / 32;
        Centre(p, x);
        SetHalf(p + 2, Half(p + 2) + 11);
        if (c >= 70) Next(Finished);
        return g;
    }

    /// <summary>
    /// The model and its trails at glow <paramref name="g"/>: stages 0-4 turn the offsets x-y-z and
    /// feed the short trail; stages 5-7 feed the long one and let the short one contract. The model
    /// 70 ahead in grey 3g/2, blended while g is below 128; in stages 4 and 6 an after-image child.
    /// </summary>
    private void Draw(int stage, int g, uint p, uint q, uint r, uint s, uint c0, uint c1)
    {
        bool early = stage < 5;
        CopyWords(q, p, 8);
        CopyWords(r, p, 8);
        if (early)
        {
            Move(Heading, 40, q);
            Move(Heading, 170, r);
            Gate(EffGate_TC_GPutG, q, r, ShortPairs, c0, [c1, 256, ShortTrail]);
        }
        else
        {
            Gate(EffGate_TC_AngAddSVMZ, Heading, 40, q);
            Gate(EffGate_TC_AngAddSVMZ, Heading, 170, r);
            Gate(EffGate_TC_GPutG, 0, 0, ShortPairs, c0, [c1, 256, ShortTrail]);
            Gate(EffGate_TC_GPutG, q, r, LongPairs, c0, [c1, 256, LongTrail]);
        }
        uint k = Grey(Rec(RecK), (short)g * 3 / 2);
        if (early)
        {
            Move(Heading, 70, p);
            SetHalf(Heading + 4, 0);
        }
        else
        {
            Gate(EffGate_TC_AngAddSVMZ, Heading, 70, p);
            SetHalf(Heading + 4, 1024);
        }
        SetThreadAbr(0);
        if ((short)g < 128) SetThreadAbr(2);
        Camera();
        uint m = Rec(RecM);
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(early ? EffGate_TC_SetRMatrixS : EffGate_TC_SetRMatrixYXZS, m, Heading, s, 0);
        Gate(EffGate_TC_TTMDPut1, Link(ChargeModel), k, 2, 90);
        if (stage != 4 && stage != 6) return;
        uint c = ChildIn();
        if (c == 0) return;
        CopyWords(c + CPos, p, 8);
        CopyWords(c + CAng, Heading, 8);
        SetByte(c + CKind, stage == 4 ? KindImage : KindImageYxz);
    }

    private void Move(uint ang, int d, uint point)
    {
        a0 = ang;
        a1 = (uint)d;
        a2 = point;
        E305_800c189c();
    }

    private void Angle(uint from, uint to, uint ang)
    {
        a0 = from;
        a1 = to;
        a2 = ang;
        E305_800c1a38();
    }

    private const int MoveFrame = 64, MoveM = 16, MoveV = 48;

    /// <summary>
    /// Moves the point at a2 by the overlay's offset (its x and y, a1 as z) turned by the angle at
    /// a0 (x then y, its z cleared in the caller's record) on the coprocessor, without
    /// translation; the camera afterwards.
    /// </summary>
    [EffectFunction(0x800C189C)]
    public void E305_800c189c()
    {
        uint ang = a0, point = a2;
        int d = (short)a1;
        Enter(MoveFrame);
        uint m = Rec(MoveM), v = Rec(MoveV);
        SetHalf(ang + 4, 0);
        Gate(EffGate_RotMatrix, ang, m);
        for (int k = 0; k < 5; k++)
        {
            LW(ref t0, m, 4 * k);
            CTC2(t0, PSXAsm.R11R12 + k);
        }
        for (int k = 0; k < 3; k++) CTC2(0, PSXAsm.TRX + k);
        SetSV(v, Half(Offset), Half(Offset + 2), d);
        LWC2(PSXAsm.VXY0, v, 0);
        LWC2(PSXAsm.VZ0, v, 4);
        MVMVA(0x4A486012);
        for (int k = 0; k < 3; k++)
        {
            MFC2(ref t0, PSXAsm.MAC1 + k);
            SetHalf(point + 2 * (uint)k, Half(point + 2 * (uint)k) + (int)t0);
        }
        Camera();
        Leave(MoveFrame);
    }

    /// <summary>The angle from the point at a0 to the point at a1 into the record at a2: x from the z-y slope less a quarter turn, y from x over the z-y distance, z 0.</summary>
    [EffectFunction(0x800C1A38)]
    public void E305_800c1a38()
    {
        uint from = a0, to = a1, ang = a2;
        int dx = Half(to) - Half(from), dy = Half(to + 2) - Half(from + 2), dz = Half(to + 4) - Half(from + 4);
        int ax = (int)Gate(EffGate_ratan2, (uint)dz, (uint)dy);
        SetHalf(ang, (ax - 1024) & 0xFFF);
        int root = (int)Gate(EffGate_SquareRoot0, (uint)(dz * dz + dy * dy));
        SetHalf(ang + 2, (int)Gate(EffGate_ratan2, (uint)dx, (uint)root) & 0xFFF);
        SetHalf(ang + 4, 0);
    }

    // The child's frame: stack arguments +16..+39; the scale S lies in them (only calls of four words take it), the colour K past the ring's ten.
    private const int ChildFrame = 96, CS = 16, CK = 88, CM = 40, CT = 72, CU = 80;

    /// <summary>Thread 0's child: kind 0 a hit mark (13 runs), 1 and 2 an after-image of the model (6 runs), 3 the shock ring (13 runs), 4 two light lines (17 runs).</summary>
    [EffectFunction(ChargeChild)]
    public void E305_800c1b34()
    {
        uint c = a0;
        Enter(ChildFrame);
        uint s = Rec(CS), k = Rec(CK), m = Rec(CM);
        CopyWords(s, Scale, 16);
        Camera();
        int n = (int)ChildCnt();
        int kind = Byte(c + CKind);
        int limit = 0;
        if (kind <= KindLines)
        {
            switch (StepOf(KindTable, kind, KindBlocks))
            {
                case 2:
                    Grey(k, 80 - 16 * n);
                    SetThreadAbr(2);
                    Camera();
                    Gate(EffGate_TC_SetTMatrixS, m, c + CPos);
                    Gate(kind == KindImage ? EffGate_TC_SetRMatrixS : EffGate_TC_SetRMatrixYXZS, m, c + CAng, s, 0);
                    Gate(EffGate_TC_TTMDPut1, Link(ChargeModel), k, 2, 90);
                    limit = 5;
                    break;
                case 3:
                {
                    SetByte(k, 200);
                    SetByte(k + 1, 100);
                    SetByte(k + 2, 255);
                    SetThreadAbr(2);
                    int sc = n * 4096 / 12, f = 256 - n * 256 / 12;
                    Gate(EffGate_TC_GRingPut, (c + CPos) | 1, 140, 400, 32, [c + CAng, (uint)sc, (uint)sc, 0, k, (uint)f]);
                    limit = 12;
                    break;
                }
                case 4:
                {
                    SetByte(k, 240 - 15 * n);
                    SetByte(k + 1, 200 - 200 * n / 16);
                    SetByte(k + 2, 255 - 255 * n / 16);
                    SetThreadAbr(2);
                    uint tp = Rec(CT), u = Rec(CU);
                    Centre(tp, Byte(c + CTarget));
                    foreach (int dy in (ReadOnlySpan<int>)[-200, 200])
                    {
                        CopyWords(u, tp, 8);
                        SetHalf(u + 2, Half(tp + 2) + dy);
                        Gate(EffGate_TC_GLerzerLinePut1, tp, u, k, 0, [50]);
                    }
                    limit = 16;
                    break;
                }
                default:
                {
                    uint head = Gate(EffGate_TC_HLibToheadAng, (uint)Byte(c + CClass)) & 0xFF;
                    Gate(EffGate_TC_HitMarkPut, (uint)Executor0(), head, (uint)Byte(c + CTarget), (uint)Byte(c + CMark), [12, (uint)(n / 2)]);
                    limit = 12;
                    break;
                }
            }
        }
        if (n >= limit) ChildEnd();
        Leave(ChildFrame);
    }

    // Thread 1's work block: the scale Z (three words), the model's angle A, the parting point,
    // the stage's counter, the target, N, the stage.
    private const uint ZScale = Work, PartAng = Work + 12, PartAt = Work + 20, PartCounter = Work + 28, PartTarget = Work + 30,
        Hold = Work + 31, PartStage = Work + 32;

    private const int Frame1 = 136, P1T = 48, P1U1 = 56, P1U2 = 64, P1A = 72, P1K = 80, P1L = 84, P1L2 = 88, P1L3 = 92, P1M = 96, P1B = 128, P1Q = 130;

    /// <summary>Thread 1: the model at the target, fading in, held N frames with rings, then parting in two.</summary>
    [EffectEntry(1, 0x800C3E30)]
    public void E305_SC_F01()
    {
        Enter(Frame1);
        Prologue();
        uint tp = Rec(P1T), u1 = Rec(P1U1), u2 = Rec(P1U2), a = Rec(P1A), k = Rec(P1K), l = Rec(P1L), m = Rec(P1M);
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(PartTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Hold, Arg1());
            uint from = Rec(P1Q);
            Centre(from, Executor0());
            Centre(tp, Byte(PartTarget));
            Gate(EffGate_TC_SVToAngMZ, from, tp, PartAng);
            SetHalf(PartAng, 0);
            AddHalf(PartAng + 2, 1024);
            SetByte(PartStage, 0);
            SetHalf(PartCounter, 0);
            int z = LargerSize(Byte(PartTarget), Rec(P1B)) * 80 + 4096;
            for (uint o = 0; o < 12; o += 4) SetWord(ZScale + o, (uint)z);
        }
        WorkBlock();
        Centre(tp, Byte(PartTarget));
        int stage = Byte(PartStage);
        int zs = (int)Word(ZScale), grey = 0;
        switch (stage)
        {
            case 0:
            {
                int t = PartStep();
                grey = t * 110 / 16;
                if (t >= 16) PartNext(1);
                break;
            }
            case 1:
            {
                int t = PartStep(), n = Byte(Hold);
                grey = 110;
                if (t == n - 10) Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
                if (t >= n - 18)
                {
                    bool odd = (t & 1) != 0;
                    SetByte(l, odd ? 0 : 190);
                    SetByte(l + 1, odd ? 127 : 255);
                    SetByte(l + 2, 255);
                    int f = (short)(256 - (t - n + 18) * 256 / 18);
                    Gate(EffGate_TC_GRingPut, tp, 19, 20, 32, [PartAng, (uint)zs, (uint)zs, 0, l, (uint)f]);
                    Gate(EffGate_TC_GRingPut, tp, 20, 21, 32, [PartAng, (uint)zs, (uint)zs, l, 0, (uint)f]);
                }
                if (t >= n - 10)
                {
                    SetThreadAbr(2);
                    int sc = (short)((t - n + 10) * 4096 / 10);
                    uint l2 = Rec(P1L2), l3 = Rec(P1L3);
                    SetByte(l2, 255);
                    SetByte(l2 + 1, 20);
                    SetByte(l2 + 2, 100);
                    Gate(EffGate_TC_GRingPut, tp, 100, 400, 32, [PartAng, (uint)sc, (uint)sc, 0, l2, (uint)(256 - sc / 16)]);
                    SetByte(l3, 255);
                    SetByte(l3 + 1, 0);
                    SetByte(l3 + 2, 0);
                    Gate(EffGate_TC_GRingPut, tp, 0, 20, 32, [PartAng, (uint)zs, (uint)zs, 0, l3, 220]);
                }
                if (t >= n)
                {
                    PartNext(2);
                    CopyWords(PartAt, tp, 8);
                    Gate(EffGate_S_SoundOutEff, 438, 255);
                    Gate(EffGate_S_SoundOutEff, 439, 255);
                }
                break;
            }
            case 2:
            {
                int t = PartStep();
                grey = 110;
                CopyWords(a, PartAng, 8);
                CopyWords(u1, PartAt, 8);
                CopyWords(u2, PartAt, 8);
                Gate(EffGate_TC_AngAddSVMZ, a, 0, u1);
                Gate(EffGate_TC_AngAddSVMZ, a, 0, u2);
                SetHalf(u1 + 2, Half(u1 + 2) + 29 * t / 10 + t / 5);
                if (t >= 10) PartNext(3);
                break;
            }
            case 3:
            {
                int t = PartStep();
                SetSV(a, 0, Half(PartAng + 2), Half(PartAng + 4));
                CopyWords(u1, PartAt, 8);
                CopyWords(u2, PartAt, 8);
                int d = (short)(3 * t);
                Gate(EffGate_TC_AngAddSVMZ, a, (uint)d, u1);
                Gate(EffGate_TC_AngAddSVMZ, a, (uint)-d, u2);
                int e = 40 * (4096 - Cos(t * 1024 / 40)) / 4096;
                SetHalf(u1 + 2, Half(u1 + 2) + 29 + e);
                SetHalf(u2 + 2, Half(u2 + 2) + 2 + e);
                AddHalf(PartAng, 32);
                grey = t < 18 ? 110 : 110 - 5 * (t - 18);
                if (t >= 40) PartNext(Finished);
                break;
            }
            default:
                CopyWords(u1, tp, 8);
                SetSV(u2, 0, 0, 0);
                break;
        }
        Grey(k, grey);
        AddHalf(PartAng + 4, 32);
        Camera();
        if (stage <= 1)
        {
            Gate(EffGate_TC_SetTMatrixS, m, tp);
            Gate(EffGate_TC_SetRMatrixS, m, PartAng, ZScale, 0);
            Gate(EffGate_TC_TTMDPut1, Link(WholeModel), k, 2, 98);
        }
        else
        {
            Gate(EffGate_TC_SetTMatrixS, m, u1);
            Gate(EffGate_TC_SetRMatrixS, m, PartAng, ZScale, 0);
            Gate(EffGate_TC_TTMDPut1, Link(HalfModel), k, 2, 98);
            AddHalf(PartAng + 2, 2048);
            SetHalf(PartAng, -Half(PartAng));
            Gate(EffGate_TC_SetTMatrixS, m, u2);
            Gate(EffGate_TC_SetRMatrixS, m, PartAng, ZScale, 0);
            Gate(EffGate_TC_TTMDPut1, Link(HalfModel), k, 2, 98);
            AddHalf(PartAng + 2, -2048);
            SetHalf(PartAng, -Half(PartAng));
            SetByte(l, 255);
            SetByte(l + 1, 0);
            SetByte(l + 2, 0);
            uint fade = (uint)(short)(2 * grey);
            Gate(EffGate_TC_GRingPut, u1, 0, 20, 32, [PartAng, (uint)zs, (uint)zs, 0, l, fade]);
            SetHalf(PartAng, -Half(PartAng));
            Gate(EffGate_TC_GRingPut, u2, 0, 20, 32, [PartAng, (uint)zs, (uint)zs, 0, l, fade]);
            SetHalf(PartAng, -Half(PartAng));
        }
        if (stage == Finished) End();
        Leave(Frame1);
    }

    private int PartStep() => AddHalf(PartCounter, 1);

    private void PartNext(int stage)
    {
        SetByte(PartStage, stage);
        SetHalf(PartCounter, 0);
    }

    // Thread 2's work block: the target, N, the start angle in eighths of a turn. Its child: the
    // sprite's position and scale.
    private const uint SpiralTarget = Work, SpiralFrames = Work + 1, SpiralStart = Work + 2;

    private const int Frame2 = 48, P2P = 32;

    /// <summary>Thread 2: the target's reaction with a palette roll, and for N frames a growing sprite left on a sinking spiral round it.</summary>
    [EffectEntry(2, 0x800C4D50)]
    public void E305_SC_F02()
    {
        Enter(Frame2);
        Prologue();
        if ((short)Cnt() == 1)
        {
            ChildInit(40, 10);
            SetByte(SpiralTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(SpiralStart, Arg1());
            SetByte(SpiralFrames, Arg1());
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)Byte(SpiralTarget), 41, 23, [1]);
        }
        WorkBlock();
        int c0 = (short)Cnt(), n = Byte(SpiralFrames);
        uint p = Rec(P2P);
        Centre(p, Byte(SpiralTarget));
        int r = ConsoleMath.Div(c0 * 200, n), th = c0 * 16 + Byte(SpiralStart) * 512;
        SetHalf(p, Half(p) + Cos(th) * r / 4096);
        SetHalf(p + 4, Half(p + 4) + Sin(th) * r / 4096);
        int q = ConsoleMath.Div(c0 * 1024, n);
        SetHalf(p + 2, Half(p + 2) + 40 * (4096 - Sin(q + 1024)) / 4096);
        if (c0 <= n)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c, p, 6);
                SetHalf(c + 8, 4096);
            }
        }
        if ((Children(SpiralChild) & 0xFF) == 0) End();
        Leave(Frame2);
    }

    /// <summary>Thread 2's sprite: animation frame c / 3 at its scale, 290 larger a run, 22 runs.</summary>
    [EffectFunction(SpiralChild)]
    public void E305_800c4c7c()
    {
        uint c = a0;
        Enter(Frame2);
        int n = (int)ChildCnt();
        uint sc = (uint)UHalf(c + 8);
        Gate(EffGate_TC_ObjAnim, Link(SpiralSprite), c, (uint)(n / 3), 0, [sc, sc, 0, 128]);
        AddHalf(c + 8, 290);
        if (n >= 21) ChildEnd();
        Leave(Frame2);
    }

    // Thread 3's work block: the battler's first position, its shade, the battler, the task
    // variable it waits on, its facing.
    private const uint HeldAt = Work, HeldShade = Work + 8, HeldBattler = Work + 12, HeldSignal = Work + 13, HeldFacing = Work + 14;

    private const int E305PosShade = 0, E305PosAbr = 69;

    /// <summary>Thread 3: an executor drawn opaque where it stood while its own drawing is half transparent, until a task variable is set; then its after-status.</summary>
    [EffectEntry(3, 0x800C50E4)]
    public void E305_SC_F03()
    {
        Enter(Frame2);
        Prologue();
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            if (UHalf(AnimRequest + 20) == 0)
            {
                End();
                Leave(Frame2);
                return;
            }
            SetByte(HeldBattler, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(HeldSignal, Arg1());
            SetTaskVar(Byte(HeldSignal), 0);
            int b = Byte(HeldBattler);
            Centre(HeldAt, b);
            uint pos = PosRecord(b);
            SetByte(pos + E305PosAbr, 0);
            for (uint k = 0; k < 3; k++) SetByte(HeldShade + k, Byte(PosRecord(b) + E305PosShade + k));
            SetByte(HeldFacing, Byte(PosRecord(b) + OffsetOfPosHeadAng));
        }
        WorkBlock();
        int id = Byte(HeldBattler);
        SetThreadAbr(0);
        Gate(EffGate_DispEffPrim, (uint)id, (uint)(Byte(HeldFacing) + 28), 255, 255, [0, HeldAt, HeldShade]);
        if (TaskVarMarked(Byte(HeldSignal)))
        {
            SetByte(PosRecord(id) + E305PosAbr, 255);
            uint record = Gate(EffGate_TC_GetTargetDataIdx, (uint)id);
            if (record != 0) Gate(EffGate_SetTargetStatus, record);
            End();
        }
        Leave(Frame2);
    }

    // Thread 4's work block: the stage's first height (a word), the amplitude, the frames.
    private const uint ShakeKept = Work, ShakeAmplitude = Work + 6, ShakeFrames = Work + 8;

    /// <summary>Thread 4: the stage's height shaken by A × rcos(1024 c / L) / 4096, down on even frames, back on frame L.</summary>
    [EffectEntry(4, 0x800C53AC)]
    public void E305_SC_F04()
    {
        Enter(Frame2);
        Prologue();
        int c0 = (short)Cnt();
        if (c0 == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetHalf(ShakeAmplitude, Arg2());
            SetByte(ShakeFrames, Arg1());
            SaveStageAxis(StageY, ShakeKept);
        }
        WorkBlock();
        int l = Byte(ShakeFrames);
        int v = Cos(ConsoleMath.Div(c0 * 1024, l));
        if ((c0 & 1) == 0) v = -v;
        SetStageOffset(StageY, (int)Word(ShakeKept) + UHalf(ShakeAmplitude) * v / 4096);
        if (c0 >= l)
        {
            RestoreStageAxis(StageY, ShakeKept);
            End();
        }
        Leave(Frame2);
    }
}
