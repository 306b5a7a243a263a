using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells effects 422 and 423 apart in the steps they share: the leap's end, the charge's,
/// hold's and fade's lengths, the hold's outer bolt amplitudes and how its brightness falls, the
/// work block's step and animation bytes, the texture scroll's records and the trail children's
/// mode field.
/// </summary>
public sealed record LightningChargeMember
{
    /// <summary>The leap's end, x and z (y is the attacker's own).</summary>
    public int LeapX { get; init; } = 190;
    public int LeapZ { get; init; } = 140;

    /// <summary>The charge, hold and fade lengths in frames.</summary>
    public int ChargeFrames { get; init; } = 55;
    public int HoldFrames { get; init; } = 32;
    public int FadeFrames { get; init; } = 24;

    /// <summary>The hold's first and third bolt amplitudes (the second is the overlay halfword).</summary>
    public int HoldInnerAmp { get; init; } = 55;
    public int HoldOuterAmp { get; init; } = 165;

    /// <summary>The hold's brightness falls as rcos((c × 1024) / hold frames) rather than rcos(c × 32).</summary>
    public bool HoldFadeOverLength { get; init; }

    /// <summary>The work block's step byte and animation slot byte.</summary>
    public uint StepAt { get; init; } = PSXAsmModule.Work + 35;
    public uint AnimAt { get; init; } = PSXAsmModule.Work + 36;

    /// <summary>The texture scroll's rectangle and the record passed on with it.</summary>
    public uint ScrollRect { get; init; }
    public uint ScrollSource { get; init; }

    /// <summary>The trail children carry a mode field (1: two rows; 0: a resident spark).</summary>
    public bool TrailMode { get; init; }
}

/// <summary>
/// Effects 422 and 423: the lightning charge and discharge of one monster (modules/E422.cs,
/// modules/E423.cs). The family holds the lightning routine the main thread calls directly (a
/// chain of glowing bands with random kinks, dark at both ends, an occasional flash vertex), the
/// trail body (two rows of 24 sprites fanning out past the aim for nine frames, or 423's
/// shrinking resident spark), and the steps both main threads run: the leap, the charge with its
/// discs and six bolts a frame, the burst of four models and a white flash, the hold and the fade.
/// </summary>
public abstract partial class LightningChargeFamily : PSXAsmModule
{
    protected LightningChargeFamily(PSXAsm asm) : base(asm) { }

    protected abstract LightningChargeMember Member { get; }

    /// <summary>Overlay data: the colours A, B, C and the hold's middle bolt amplitude.</summary>
    public const uint ColourA = 0x800C1844, ColourB = 0x800C1848, ColourC = 0x800C184C, HoldMiddleAmp = 0x800C1850;

    /// <summary>The load-data items: the four models and the trail sprite.</summary>
    public const int TrailSprite = 512;

    /// <summary>The resident data's first spark sprite (525-532).</summary>
    public const int LightningSparkLink = 525;

    /// <summary>The shared steps: leap, charge, burst, hold, fade; finished.</summary>
    public const int LeapStep = 0, ChargeStep = 1, BurstStep = 2, HoldStep = 3, FadeStep = 4, DoneStep = 255;

    // The work block: leap end, start position, charge point, model angles, step counter.
    protected const uint LeapEnd = Work, StartPos = Work + 8, ChargePoint = Work + 16, ModelAng = Work + 24, StepCount = Work + 32;

    // A trail child: start, aim, angles, mode; a spark child's variant.
    protected const uint TStart = 0, TAim = 8, TAng = 16, TMode = 24, TVariant = 16;

    // The main thread's frame: stack arguments, the colours, the aim T, the scale, the matrix, the
    // grey, the bolt's start point, a point.
    protected const int LcFrame = 152, RecA = 40, RecB = 44, RecC = 48, RecD = 52, RecT = 56, RecScale = 64, RecM = 80, RecBolt = 112,
        RecP = 120;

    // The lightning routine's frame: segment ends, direction, scaled colour, end colours.
    private const int BoltFrame = 72, RecQ = 24, RecR = 32, RecDir = 40, RecK = 48, RecFrom = 52, RecTo = 56;

    // The trail body's frame: angles, offset, the two row ends, a point.
    private const int TrailFrame = 72, RecAng = 24, RecOff = 32, RecP0 = 40, RecP1 = 48, RecPt = 56;

    /// <summary>
    /// The lightning routine: from the SVECTOR at a0 to the one at a1 in a3 segments, each joint
    /// pushed sideways by a2 × the sine of its place at a random angle, the colour at stack word 4
    /// scaled by stack word 5 / 256 and by the same sine; a joint flashes (255, 100, 190) once in 20.
    /// </summary>
    protected void LightningBolt()
    {
        uint start = a0, end = a1;
        int amp = (int)(a2 & 0xFFFF), n = (int)(a3 & 0xFFFF);
        LW(ref t0, sp, 16);
        LW(ref t1, sp, 20);
        uint colour = t0;
        int k = (short)t1;
        Enter(BoltFrame);
        uint q = Rec(RecQ), r = Rec(RecR), dir = Rec(RecDir), kc = Rec(RecK), from = Rec(RecFrom), to = Rec(RecTo);
        for (uint j = 0; j < 3; j++) SetByte(kc + j, (Byte(colour + j) * k / 256) & 0xFF);
        Gate(EffGate_TC_SVToAngMZ, start, end, dir);
        bool flash = false;
        int roll = 0;
        for (int i = 0; i < n; i++)
        {
            int ti = i * 4096 / n;
            Gate(EffGate_LoadAverageShort12, start, end, (uint)(4096 - ti), (uint)ti, [q]);
            int ei = Sin(ti / 2);
            if (i >= 1) Gate(EffGate_TC_PersCircleYXZZ, q, q, (uint)(short)roll, dir, [(uint)(ei * amp / 4096)]);
            LightningShade(from, kc, ei, flash);
            int angle = Rand();
            int tn = (i + 1) * 4096 / n;
            Gate(EffGate_LoadAverageShort12, start, end, (uint)(4096 - tn), (uint)tn, [r]);
            int en = Sin(tn / 2);
            Gate(EffGate_TC_PersCircleYXZZ, r, r, (uint)(short)angle, dir, [(uint)(en * amp / 4096)]);
            roll = angle;
            flash = Rand() % 20 == 0;
            LightningShade(to, kc, en, flash);
            Camera();
            Gate(EffGate_TC_LerzerLinePut2, q, r, from, to, [8]);
        }
        Leave(BoltFrame);
    }

    /// <summary>A joint's colour: the flash colour, or the scaled colour × <paramref name="e"/> / 4096.</summary>
    private void LightningShade(uint at, uint kc, int e, bool flash)
    {
        if (flash) Rgb(at, 255, 100, 190);
        else Rgb(at, Byte(kc) * e / 4096, Byte(kc + 1) * e / 4096, Byte(kc + 2) * e / 4096);
    }

    /// <summary>
    /// The trail body: two rows of 24 sprites from the start past the aim, at a right angle 12 f + 100
    /// to either side of the line, nine runs; or, with a mode field of 0, a resident spark shrinking
    /// by rcos(64 f) over 17 runs.
    /// </summary>
    protected void LightningTrail()
    {
        uint c = a0;
        Enter(TrailFrame);
        int f = (int)ChildCnt();
        if (Member.TrailMode && Half(c + TMode) == 0)
        {
            int s = (short)Cos(f * 64);
            uint sprite = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(Half(c + TVariant) + LightningSparkLink));
            ObjAnim(sprite, c, f & 7, s, s, 0, 128);
            if (f >= 16) ChildEnd();
            Leave(TrailFrame);
            return;
        }
        uint ang = Rec(RecAng), off = Rec(RecOff), p0 = Rec(RecP0), p1 = Rec(RecP1), p = Rec(RecPt);
        SetSV(ang, Half(c + TAng), Half(c + TAng + 2) + 1024, Half(c + TAng + 4));
        int radius = f * 12 + 100;
        for (int side = 0; side < 2; side++)
        {
            Gate(EffGate_TC_AngToSVMZ, ang, (uint)radius, off);
            for (uint o = 0; o < 6; o += 2)
            {
                SetHalf(p0 + o, Half(c + TStart + o) + Half(off + o));
                SetHalf(p1 + o, Half(c + TAim + o) + Half(off + o));
            }
            for (int k = 0; k < 24; k++)
            {
                int t = (short)(3 * (k * 4096 / 24));
                Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - t), (uint)t, [p]);
                ObjAnim(Link(TrailSprite), p, f, 4096, 4096, 0, 70);
            }
            AddHalf(ang + 2, 2048);
        }
        if (f >= 8) ChildEnd();
        Leave(TrailFrame);
    }

    // ---- the main thread's shared steps -------------------------------------------------------

    /// <summary>The frame's start: the three colours into A, B and C, the library word.</summary>
    protected void LightningColours()
    {
        CopyWords(Rec(RecA), ColourA, 4);
        CopyWords(Rec(RecB), ColourB, 4);
        CopyWords(Rec(RecC), ColourC, 4);
        Prologue();
    }

    protected int LcStep() => Byte(Member.StepAt);

    protected void LcNext(int step)
    {
        SetByte(Member.StepAt, step);
        SetHalf(StepCount, 0);
    }

    protected int LcCount() => AddHalf(StepCount, 1);

    protected static bool Odd(int cnt) => (cnt & 1) != 0;

    /// <summary>The first frame's positions: the start at the attacker and the leap's end at its height.</summary>
    protected void LightningLeapSetUp(int attacker)
    {
        LcNext(LeapStep);
        Centre(StartPos, attacker);
        SetSV(LeapEnd, Member.LeapX, Half(StartPos + 2), Member.LeapZ);
    }

    /// <summary>Step 0: a hop 50 high from the start to the leap's end over 24 frames; true on its last frame, with P the point reached.</summary>
    protected bool LightningLeap(int attacker, uint p)
    {
        int c = LcCount();
        int t = c * 4096 / 24;
        Gate(EffGate_LoadAverageShort12, StartPos, LeapEnd, (uint)(4096 - t), (uint)t, [p]);
        SetHalf(p + 2, Half(p + 2) - Sin(t / 2) * 50 / 4096);
        Gate(EffGate_S_SetPosSV, (uint)attacker, p);
        if (c < 24) return false;
        LcNext(ChargeStep);
        return true;
    }

    /// <summary>A disc at the charge point (gate 146): radius, scale, centre colour, fade.</summary>
    protected void LightningDisc(int radius, int scale, uint colour, int fade) =>
        Gate(EffGate_TC_GCirclePut, ChargePoint, (uint)radius, (uint)radius, 32, [0, (uint)scale, (uint)scale, colour, 0, (uint)fade]);

    /// <summary>Two triples of bolts from 32 before the charge point into it, each segment count drawn just before its call.</summary>
    protected void LightningBolts(int amp1, int amp2, int amp3, uint colour, int bright)
    {
        uint a = Rec(RecBolt);
        SetSV(a, Half(ChargePoint), Half(ChargePoint + 2), Half(ChargePoint + 4) - 32);
        for (int pass = 0; pass < 2; pass++)
        {
            LightningBoltCall(a, amp1, (Rand() & 3) + 2, colour, bright);
            LightningBoltCall(a, amp2, (Rand() & 3) + 3, colour, bright / 2);
            LightningBoltCall(a, amp3, (Rand() & 3) + 2, colour, (short)(bright / 3));
        }
    }

    private void LightningBoltCall(uint from, int amp, int n, uint colour, int bright)
    {
        StackArg(4, colour);
        StackArg(5, (uint)bright);
        a0 = from;
        a1 = ChargePoint;
        a2 = (uint)amp;
        a3 = (uint)n;
        LightningBolt();
    }

    /// <summary>Step 1's frame: the charge's sounds on its first frame, the two growing discs and the six bolts; c.</summary>
    protected int LightningCharge(int cnt)
    {
        int c = LcCount();
        if (c == 1) FourSounds(604, 619, 651, 652);
        int s = Sin(c * 1024 / Member.ChargeFrames);
        int f1 = (short)(s / 16);
        LightningDisc(230, s, Rec(RecC), f1);
        int f2 = Odd(cnt) ? f1 / 2 : f1;
        LightningDisc(410, s, Rec(RecB), f2);
        int n1 = s * 50 / 4096 + 12;
        LightningBolts(n1, 2 * n1, 3 * n1, Rec(RecA), f2);
        return c;
    }

    /// <summary>Two effect sounds and one on channels 0 and 1, all centred.</summary>
    protected void FourSounds(int e1, int e2, int s0, int s1)
    {
        Gate(EffGate_S_SoundOutEff, (uint)e1, 255);
        Gate(EffGate_S_SoundOutEff, (uint)e2, 255);
        Gate(EffGate_S_SoundOut0, (uint)s0, 255);
        Gate(EffGate_S_SoundOut1, (uint)s1, 255);
    }

    /// <summary>The models' matrix at the charge point turned by the model angles and scaled (x, x, 12288), the camera loaded first unless <paramref name="keepPlace"/>.</summary>
    protected void LightningPlace(int scale, bool keepPlace = false)
    {
        uint sv = Rec(RecScale), m = Rec(RecM);
        SetWord(sv, (uint)scale);
        SetWord(sv + 4, (uint)scale);
        SetWord(sv + 8, 12288);
        if (!keepPlace)
        {
            Camera();
            Gate(EffGate_TC_SetTMatrixS, m, ChargePoint);
        }
        Gate(EffGate_TC_SetRMatrixYXZS, m, ModelAng, sv, 0);
    }

    /// <summary>Model item <paramref name="k"/> in grey <paramref name="g"/> from colour table 90 + k.</summary>
    protected void LightningModel(int k, int g)
    {
        uint d = Grey(Rec(RecD), g);
        Gate(EffGate_TC_TTMDPut1, Link(k), d, 2, (uint)(90 + k));
    }

    /// <summary>Step 2: the burst of 16 frames: the discs, the white flash fading, the four models.</summary>
    protected void LightningBurst(int cnt)
    {
        int c = LcCount();
        AddHalf(ModelAng + 4, 68);
        int co = Cos(c * 64);
        int k = (short)(co / 2 + 2048);
        LightningDisc(190, k, Rec(RecC), 255);
        LightningDisc(360, k, Rec(RecB), 255);
        int v = 255 - c * 255 / 16;
        Gate(EffGate_TC_PutTileH, 510, 2, (uint)v, (uint)v, [(uint)v]);
        int g = co * 126 / 4096 + 128;
        if (Odd(cnt)) g = 2 * g / 3;
        SetThreadAbr(2);
        LightningPlace(20480 + 3 * co);
        LightningModel(0, g);
        LightningModel(2, g);
        int si = Sin(c * 64);
        LightningPlace(4096 + 5 * si);
        LightningModel(3, co * 255 / 4096);
        LightningPlace(24576);
        LightningModel(1, si * 255 / 4096);
        if (c >= 16) LcNext(HoldStep);
    }

    /// <summary>Step 3: the hold: the discs pulsing, three models, the six bolts fading.</summary>
    protected int LightningHold(int cnt)
    {
        int c = LcCount();
        AddHalf(ModelAng + 4, 68);
        bool odd = Odd(cnt);
        LightningDisc(190, 2048, Rec(RecC), 255);
        LightningDisc(360, 2048, Rec(RecB), odd ? 127 : 255);
        SetThreadAbr(2);
        LightningPlace(20480);
        LightningModel(0, odd ? 133 : 200);
        LightningPlace(odd ? 20480 : 16384, keepPlace: true);
        LightningModel(2, odd ? 133 : 200);
        LightningPlace(24576);
        LightningModel(1, odd ? 140 : 210);
        int angle = Member.HoldFadeOverLength ? c * 1024 / Member.HoldFrames : c * 32;
        int v = Cos(angle) * 255 / 4096;
        LightningBolts(Member.HoldInnerAmp, UHalf(HoldMiddleAmp), Member.HoldOuterAmp, Rec(RecB), v);
        if (c >= Member.HoldFrames) LcNext(FadeStep);
        return c;
    }

    /// <summary>Step 4's drawing at frame c of the fade: the discs and models fading by rcos.</summary>
    protected void LightningFadeDraw(int cnt, int c)
    {
        AddHalf(ModelAng + 4, 68);
        int co = Cos(c * 1024 / Member.FadeFrames);
        int h = co / 2, f = co * 255 / 4096;
        bool odd = Odd(cnt);
        LightningDisc(190, h, Rec(RecC), f);
        LightningDisc(360, h, Rec(RecB), odd ? f / 2 : f);
        int g = co * 200 / 4096;
        if (odd) g = 2 * g / 3;
        SetThreadAbr(2);
        LightningPlace((short)(5 * co));
        LightningModel(0, g);
        LightningModel(2, g);
        g = co * 210 / 4096;
        if (odd) g = 2 * g / 3;
        LightningPlace((short)(6 * co));
        LightningModel(1, g);
    }

    /// <summary>The tail's trail child on the even frames of the burst and the hold: from the charge point to the aim T, both on the ground.</summary>
    protected void LightningTrailChild(int cnt, uint t)
    {
        int step = LcStep();
        if ((step != BurstStep && step != HoldStep) || Odd(cnt)) return;
        if (!Member.TrailMode) Centre(t, LightningTarget());
        else CopyWords(t, LightningAim(), 8);
        uint c = ChildIn();
        if (c == 0) return;
        SetSV(c + TStart, Half(ChargePoint), 48, Half(ChargePoint + 4));
        SetSV(c + TAim, Half(t), 48, Half(t + 4));
        SetSV(c + TAng, 0, Half(ModelAng + 2), Half(ModelAng + 4));
        if (Member.TrailMode) SetHalf(c + TMode, 1);
    }

    /// <summary>The target the trails aim at (effect 422).</summary>
    protected virtual int LightningTarget() => 0;

    /// <summary>The overlay point the trails aim at (effect 423).</summary>
    protected virtual uint LightningAim() => 0;
}
