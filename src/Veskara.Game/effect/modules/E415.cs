using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 415: a lightning chain. Entry 0 sends the bolt from the caster in eight leaps nine frames
/// apart, the first to the point named by its arguments (a background piece or a battler), six to
/// background pieces drawn at random, the last to a battler, each piece lit in the leap's third
/// hold frame, and sets TD[4] three frames after the last strike; each leap is a child drawing the
/// growing bolt, the impact sprite and ring and a blue flash. Entry 1 slides a sprite across the
/// field, entry 2 charges the caster with a sprite, a ring and spiralling sparks, entry 3 strikes
/// a target with a spinning pillar, entry 4 scrolls a strip of the texture page.
/// </summary>
[EffectModule(415, 0x800C3874, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C379C)]
public sealed partial class E415 : PSXAsmModule
{
    /// <summary>Overlay data: the bolt's colour, the impact ring's outer colour, the charge ring's outer colour.</summary>
    public const uint BoltColour = 0x800C1844, ImpactRingColour = 0x800C1848, ChargeRingColour = 0x800C184C;

    /// <summary>Overlay data: the scrolled rectangle (x, y, w, h) and the scroll's second work address.</summary>
    public const uint ScrollRect = 0x800C3878, ScrollSpare = 0x800C5880;

    /// <summary>Entry 0's stages.</summary>
    public const int Strike = 0, HoldStage = 1, Choose = 2, Finished = 255;

    /// <summary>The background pieces a strike can reach (0-13); the point that names the last battler.</summary>
    public const int Pieces = 14, LastPoint = 15;

    /// <summary>The task variable entry 0 sets after its last strike.</summary>
    public const int Signal = 4;

    /// <summary>The runs of a bolt child and of the caster burst.</summary>
    public const int BoltRuns = 22, BurstRuns = 12;

    private const int OffsetOfBgEff = 13, OffsetOfBgEffCnt = 14, LitCode = 3, LitStart = 5;

    // Entry 0's work block: the origin, the leaps left, the base value, the hold counter, the point, the stage.
    private const uint WOrigin = Work, WLeaps = Work + 8, WBase = Work + 10, WHold = Work + 12, WPoint = Work + 14, WStage = Work + 16;

    // A leap child's block: its start, its end, its kind (0 bolt, 1 burst).
    private const uint XEnd = 8, XKind = 16;

    // Entry 3's work block: the counter, the target, the stage.
    private const uint PCount = Work, PTarget = Work + 2, PStage = Work + 3;

    private const int ScrollFrame = 24;
    private const int ChainFrame = 32, ChainRecE = 24;
    private const int BoltFrame = 64, BoltRecA = 40, BoltRecB = 44, BoltRecL = 48, BoltRecT = 56;
    private const int ChargeFrame = 56, ChargeRecR = 40, ChargeRecO = 48;
    private const int SparkFrame = 40, SparkRecO = 24, SparkRecC = 32;
    private const int PillarFrame = 120, PillarRecP = 24, PillarRecAng = 32, PillarRecScale = 40, PillarRecColour = 56, PillarRecM = 64;

    [EffectEntry(0, 0x800C1DE4)]
    public void E415_SC_F00()
    {
        Prologue();
        Enter(ChainFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 18);
            int t = (short)Gate(EffGate_TC_GetTD);
            int a = Arg1() & 0xFF;
            SetHalf(WBase, a);
            SetHalf(WBase, Half(WBase) + 2 * t);
            SetByte(WStage, Strike);
            SetHalf(WHold, 0);
            SetHalf(WLeaps, 8);
            SetHalf(WPoint, Half(WBase));
            Centre(WOrigin, Byte(ExecIds));
        }
        switch (Byte(WStage))
        {
            case HoldStage:
                if (AddHalf(WHold, 1) == 3)
                {
                    int k = Half(WPoint);
                    if (k > Pieces - 1) SetTaskVar(Signal, 1);
                    else
                    {
                        uint r = Gate(EffGate_BgDispRecord, (uint)k);
                        SetByte(r + OffsetOfBgEff, LitCode);
                        SetByte(r + OffsetOfBgEffCnt, LitStart);
                    }
                }
                if (Half(WHold) >= 7)
                {
                    SetByte(WStage, Choose);
                    SetHalf(WHold, 0);
                }
                break;
            case Choose:
                if (AddHalf(WLeaps, -1) < 1) SetByte(WStage, Finished);
                else
                {
                    if (Half(WLeaps) == 1) SetHalf(WPoint, LastPoint);
                    else
                    {
                        int r;
                        do r = Rand() % Pieces;
                        while (r == Half(WPoint));
                        SetHalf(WPoint, r);
                    }
                    SetByte(WStage, Strike);
                }
                SetHalf(WHold, 0);
                break;
            case Strike:
                StrikeStep();
                break;
        }
        SetThreadAbr(2);
        int n = (int)(Children(0x800C1850) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(ChainFrame);
    }

    private void StrikeStep()
    {
        int k = Half(WPoint);
        uint e = Rec(ChainRecE);
        if (k < Pieces)
        {
            uint r = Gate(EffGate_BgDispRecord, (uint)k);
            SetSV(e, Half(r), Half(r + 2), Half(r + 4));
        }
        else Centre(e, TargetId(Half(WBase) / 2));
        int s = Rand() % 3;
        Gate(EffGate_S_SoundOutEff, (uint)(632 + 2 * s), 255);
        Gate(EffGate_S_SoundOutEff, (uint)(633 + 2 * s), 255);
        uint w = ChildIn();
        if (w != 0)
        {
            SetSV(w, Half(WOrigin), Half(WOrigin + 2), Half(WOrigin + 4));
            SetSV(w + XEnd, Half(e), Half(e + 2), Half(e + 4));
            SetByte(w + XKind, 0);
        }
        if (Half(WLeaps) == 8)
        {
            w = ChildIn();
            if (w != 0)
            {
                SetSV(w, Half(WOrigin), Half(WOrigin + 2), Half(WOrigin + 4));
                SetByte(w + XKind, 1);
            }
            Gate(EffGate_TC_PutTileH, 2, 2, 0, 70, [255]);
        }
        SetSV(WOrigin, Half(e), Half(e + 2), Half(e + 4));
        SetByte(WStage, HoldStage);
        SetHalf(WHold, 0);
    }

    /// <summary>A leap: the bolt growing to its end with its impact, or the caster's burst.</summary>
    [EffectFunction(0x800C1850)]
    public void E415_800c1850()
    {
        Enter(BoltFrame);
        uint x = a0;
        uint ca = Rec(BoltRecA), cb = Rec(BoltRecB);
        CopyWords(ca, BoltColour, 4);
        CopyWords(cb, ImpactRingColour, 4);
        uint n = ChildCnt();
        int age = (int)n;
        switch (Byte(x + XKind))
        {
            case 1:
            {
                int bright = 255 - 255 * age / BurstRuns;
                int size = Sin(1024 * age / BurstRuns) + 2048;
                ObjAnim(Link(513), x, 0, (short)size, (short)size, 0, (short)bright);
                if (n >= BurstRuns) ChildEnd();
                break;
            }
            case 0:
                BoltRun(x, ca, cb, n);
                break;
        }
        Leave(BoltFrame);
    }

    private void BoltRun(uint x, uint ca, uint cb, uint n)
    {
        int age = (int)n;
        uint l = Rec(BoltRecL), t = Rec(BoltRecT);
        for (uint c = 0; c < 3; c++) SetByte(l + c, Byte(ca + c) * (BoltRuns - age) / BoltRuns);
        if ((age & 1) != 0)
            for (uint c = 0; c < 3; c++) SetByte(l + c, 2 * Byte(l + c) / 3);
        if (n <= 2)
        {
            int w = (short)(1024 * (age + 1));
            Gate(EffGate_LoadAverageShort12, x, x + XEnd, (uint)(4096 - w), (uint)w, [t]);
        }
        else SetSV(t, Half(x + XEnd), Half(x + XEnd + 2), Half(x + XEnd + 4));
        if (n == 3) Gate(EffGate_TC_PutTileH, 510, 2, 0, 0, [77]);
        if (n > 2)
        {
            int q = (1024 * age - 3072) / 19;
            int size = 2 * Sin(q) + 8192;
            int bright = 255 - (255 * age - 765) / 19;
            ObjAnim(Link(514), x + XEnd, 0, (short)size, (short)size, 0, (short)bright);
            int s = (short)Sin(q);
            Gate(EffGate_TC_GRingPut, x + XEnd, 50, 100, 24, [0, (uint)s, (uint)s, 0, cb, (uint)bright]);
        }
        Camera();
        Gate(EffGate_TC_GLerzerLinePut1, t, x, l, 224, [12]);
        SetByte(l, Byte(l) >> 1);
        SetByte(l + 1, Byte(l + 1) >> 1);
        Gate(EffGate_TC_GLerzerLinePut1, t, x, l, 224, [24]);
        if (n >= BoltRuns) ChildEnd();
    }

    private static readonly SlidingSpriteKind E415Slide = new(512, 0x800C2474);

    [EffectEntry(1, 0x800C2554)] public void E415_SC_F01() => SlidingSprite.Run(this, E415Slide);

    [EffectFunction(0x800C2474)] public void E415_800c2474() => SlidingSprite.Afterimage(this, E415Slide);

    /// <summary>The console's division: a divisor of 0 gives -1 for a dividend of 0 or more, 1 below.</summary>
    public static int ConsoleDiv(int a, int b) => b == 0 ? (a < 0 ? 1 : -1) : a / b;

    [EffectEntry(2, 0x800C2C70)]
    public void E415_SC_F02()
    {
        Enter(ChargeFrame);
        uint ring = Rec(ChargeRecR);
        CopyWords(ring, ChargeRingColour, 4);
        Prologue();
        if ((short)Cnt() == 1)
        {
            ChildInit(48, 8);
            SetHalf(Work, Arg1() & 0xFF);
            Gate(EffGate_S_SoundOutEff, 603, 255);
            Gate(EffGate_S_SoundOutEff, 604, 255);
            Gate(EffGate_S_SoundOut1, 619, 255);
        }
        int n = (short)Cnt(), d = UHalf(Work);
        if (n < d)
        {
            uint w = ChildIn();
            if (w != 0) Gate(EffGate_TC_RandAngXY4, w);
            if (d / 2 < n)
            {
                w = ChildIn();
                if (w != 0) Gate(EffGate_TC_RandAngXY4, w);
            }
        }
        uint o = Rec(ChargeRecO);
        Centre(o, Byte(ExecIds));
        SetThreadAbr(2);
        Camera();
        int q = ConsoleDiv(1024 * n, d);
        int size = 2 * Sin(q);
        int bright = (n & 1) != 0 ? 127 : 255;
        ObjAnim(Link(514), o, 0, size, size, 0, bright);
        int f = ConsoleDiv(255 * n, d);
        if ((n & 1) != 0) f /= 2;
        q = ConsoleDiv(1024 * n, d);
        int s = Cos(q) / 2 + 2048;
        Gate(EffGate_TC_GRingPut, o, 150, 200, 32, [0, (uint)s, (uint)s, 0, ring, (uint)f]);
        Children(0x800C2A14);
        if (n >= d) End();
        Leave(ChargeFrame);
    }

    /// <summary>A spark closing in on the caster along a quarter cosine while its direction turns ever faster.</summary>
    [EffectFunction(0x800C2A14)]
    public void E415_800c2a14()
    {
        Enter(SparkFrame);
        uint x = a0;
        uint o = Rec(SparkRecO), colour = Rec(SparkRecC);
        Centre(o, Byte(ExecIds));
        uint n = ChildCnt();
        int age = (int)n;
        int r = 110 * Cos(1024 * age / 24) / 4096;
        Gate(EffGate_TC_AngAddSVMZ, x, (uint)r, o);
        int b = 255 * Sin(1024 * age / 24) / 4096;
        int g = b / 2;
        if ((age & 1) != 0) g = (int)((uint)g / 3);
        SetByte(colour, 0);
        SetByte(colour + 1, g);
        SetByte(colour + 2, b);
        Camera();
        Gate(EffGate_TC_LerzerLinePut1, o, o, colour, 200, [0]);
        SetHalf(x, Half(x) + 64 * age / 24);
        SetHalf(x + 2, Half(x + 2) + 32 * age / 24);
        if (n >= 24) ChildEnd();
        Leave(SparkFrame);
    }

    [EffectEntry(3, 0x800C30FC)]
    public void E415_SC_F03()
    {
        Prologue();
        Enter(PillarFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            int t = (short)Gate(EffGate_TC_GetTD);
            SetByte(PTarget, TargetId(t));
            SetByte(PStage, 0);
            SetHalf(PCount, 0);
            if (HitMissed(Byte(PTarget)))
            {
                End();
                Leave(PillarFrame);
                return;
            }
            uint target = (uint)Byte(PTarget);
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), target, 57, 18, [1]);
            Gate(EffGate_S_SoundOutEff, 638, target);
            Gate(EffGate_S_SoundOutEff, 639, target);
            Gate(EffGate_S_SoundOut1, 631, target);
        }
        uint p = Rec(PillarRecP);
        Centre(p, Byte(PTarget));
        SetHalf(p + 2, 48);
        int bright = 0, size = 0;
        switch (Byte(PStage))
        {
            case 0:
            {
                int n = AddHalf(PCount, 1);
                if (n <= 5)
                {
                    int v = 255 - 51 * n;
                    Gate(EffGate_TC_PutTileH, 2, 2, (uint)(v / 2), 0, [(uint)v]);
                }
                bright = 255;
                size = 128 * n + 256;
                if (n >= 8)
                {
                    SetByte(PStage, 1);
                    SetHalf(PCount, 0);
                }
                break;
            }
            case 1:
            {
                int n = AddHalf(PCount, 1);
                int q = 1024 * n / 50;
                size = 3 * Sin(q) + 2048;
                bright = 255 * Cos(q) / 4096;
                if (n >= 50)
                {
                    SetByte(PStage, Finished);
                    SetHalf(PCount, 0);
                }
                break;
            }
        }
        uint ang = Rec(PillarRecAng), scale = Rec(PillarRecScale), colour = Rec(PillarRecColour), m = Rec(PillarRecM);
        SetSV(ang, 1024, 0, 64 * cnt);
        Scale3(scale, size, size, 14336);
        if ((cnt & 1) != 0) bright = 2 * bright / 3;
        SetByte(colour, bright);
        SetByte(colour + 1, bright);
        SetByte(colour + 2, bright);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, p);
        Gate(EffGate_TC_SetRMatrixS, m, ang, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        SetWord(scale, (uint)((int)Word(scale) / 2));
        SetWord(scale + 4, (uint)((int)Word(scale + 4) / 2));
        Gate(EffGate_TC_SetRMatrixS, m, ang, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        if (Byte(PStage) == Finished) End();
        Leave(PillarFrame);
    }

    [EffectEntry(4, 0x800C3660)]
    public void E415_SC_F04()
    {
        Prologue();
        Enter(ScrollFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetHalf(Work, Arg2());
            Gate(EffGate_TC_OTexScrollInit, 192, 0, 64, 256, [ScrollRect]);
        }
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, 7, ScrollRect, ScrollSpare);
        if (cnt >= UHalf(Work)) End();
        Leave(ScrollFrame);
    }
}
