using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 376: a two-thread lightning attack of the acting battler. Entry 1 is the charge: a spark
/// a frame over frames 1-69 spiralling in over 21 runs to a gathering point beside the actor,
/// from frame 20 four nested sprite copies growing in there, from frame 80 shrinking out over 40
/// frames with a circle flash (and, in mode 0, a grey screen flash); it ends on frame 120. Entry 0
/// is the strike: a spiralling head with two ribbons and three bolts back to the actor homes in
/// on each target in turn, hitting it within 60, then flies straight on for 38 frames while its
/// ribbons and bolts fade. Both read the mode byte (0 or not) that picks colours, side and sprite.
/// </summary>
[EffectModule(376, 0x800C3500, Aim = EffectAim.Targets)]
[EffectStubs(2, 11, 0x800C3400)]
public sealed partial class E376 : PSXAsmModule
{
    /// <summary>Overlay data: the bolts' colour, the two charge colours (spark, circle) and the two ribbon pairs.</summary>
    public const uint BoltColour = 0x800C1848, ChargeColours = 0x800C184C, RibbonColours = 0x800C34F0;

    /// <summary>The bolt subroutine, entry 0's (empty) child body and entry 1's spark body.</summary>
    public const uint BoltBody = 0x800C1854, NoChildBody = 0x800C1DA4, SparkBody = 0x800C2A2C;

    /// <summary>The stages of entry 0: homing, flying out, done.</summary>
    public const int Homing = 0, FlyingOut = 1, Done = 255;

    private static readonly LightningBoltKind Bolt = new(0, 255, 0, UnsignedAmplitude: true);

    // Entry 0's work block: the two ribbon histories, the path centre, the heading, the ribbon
    // colours' addresses, the turn rate (after the last target the frames since it), the speed
    // step, the spiral's radius and roll, the stage, the target's index and id, the mode.
    private const uint WRibbon1 = Work, WRibbon2 = Work + 336, WCentre = Work + 672, WHeading = Work + 680,
        WColour1 = Work + 688, WColour2 = Work + 692, WRate = Work + 696, WSpeed = Work + 698, WRadius = Work + 700,
        WRoll = Work + 702, WStage = Work + 706, WIndex = Work + 707, WCurrent = Work + 708, WMode = Work + 709;

    // Entry 1's work block: the aimed battler and the mode.
    private const uint WAimed = Work + 8, WChargeMode = Work + 9;

    // A spark: its direction, the gathering point, the spiral's radius and roll, the mode.
    private const uint SDir = 0, SPoint = 8, SRadius = 16, SRoll = 18, SMode = 20;

    /// <summary>The task record's target count.</summary>
    private const uint TaskTargetNo = 0x38000000 + 44;

    // Entry 0's frame: stack arguments +16..+23, the bolt colour, T, P, E and M.
    private const int StrikeFrame = 72, RecBolt = 24, RecT = 32, RecP = 40, RecE = 48, RecM = 56;

    // Entry 1's frame: stack arguments +16..+39, the charge colours, T, E, A and G.
    private const int ChargeFrame = 88, RecCharge = 40, RecCT = 48, RecCE = 56, RecA = 64, RecG = 72;

    // The spark's frame: stack arguments +16..+23, the charge colours, P, Q and the colour.
    private const int SparkFrame = 64, RecSC = 24, RecSP = 32, RecSQ = 40, RecSColour = 48;

    /// <summary>The lightning bolt: a0 start, a1 end, a2 amplitude, a3 segments, stack +16 the colour, +20 the brightness.</summary>
    [EffectFunction(BoltBody)]
    public void E376_800c1854() => LightningBolt.Run(this, Bolt);

    /// <summary>Entry 0's child body (its table never has a child): the camera's matrices.</summary>
    [EffectFunction(NoChildBody)]
    public void E376_800c1da4()
    {
        Enter(24);
        Camera();
        Leave(24);
    }

    private void Bolts(uint p, uint e, uint colour, int amp1, int amp2, int amp3, int seg1, int bright1, int bright2, int bright3)
    {
        CallBolt(p, e, amp1, (Rand() & 3) + seg1, colour, bright1);
        CallBolt(p, e, amp2, (Rand() & 3) + 2, colour, bright2);
        CallBolt(p, e, amp3, (Rand() & 3) + 2, colour, bright3);
    }

    private void CallBolt(uint p, uint e, int amp, int segments, uint colour, int bright)
    {
        StackArg(4, colour);
        StackArg(5, (uint)bright);
        a0 = p;
        a1 = e;
        a2 = (uint)(amp & 0xFFFF);
        a3 = (uint)segments;
        E376_800c1854();
    }

    private void Head(uint p) =>
        Gate(EffGate_TC_PersCircleYXZZ, WCentre, p, (uint)Half(WRoll), WHeading, [(uint)Half(WRadius)]);

    private void Ribbons(uint p, int width1, int width2)
    {
        Gate(EffGate_TC_GLerzerLinePutZ1, p, 40, WRibbon1, Word(WColour1), [(uint)width1]);
        Gate(EffGate_TC_GLerzerLinePutZ1, p, 40, WRibbon2, Word(WColour2), [(uint)width2]);
    }

    /// <summary>The spiral closes to a radius of 14 by 2 a frame and rolls on by 384.</summary>
    private void Spiral()
    {
        if (Half(WRadius) >= 15) AddHalf(WRadius, -2);
        AddHalf(WRoll, 384);
    }

    [EffectEntry(0, 0x800C1E00)]
    public void E376_SC_F00()
    {
        Enter(StrikeFrame);
        Prologue();
        uint bolt = Rec(RecBolt), t = Rec(RecT), p = Rec(RecP), e = Rec(RecE), m = Rec(RecM);
        CopyWords(bolt, BoltColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(4, 1);
            SetByte(WMode, Arg1());
            Centre(WCentre, Byte(ExecIds));
            AddHalf(WCentre + 2, -39);
            SetHalf(WRate, 0);
            SetHalf(WSpeed, 12);
            SetWord(WColour1, Byte(WMode) != 0 ? RibbonColours + 8 : RibbonColours);
            SetWord(WColour2, Word(WColour1) + 4);
            Centre(t, TargetId(0));
            Gate(EffGate_TC_SVToAngMZ, WCentre, t, WHeading);
            SetHalf(WRadius, 40);
            SetHalf(WRoll, Byte(WMode) << 11);
            Head(p);
            Ribbons(p, 0, 0);
            SetByte(WStage, Homing);
            SetByte(WIndex, 0);
            SetByte(WCurrent, TargetId(0));
        }
        Camera();
        Centre(t, Byte(WCurrent));
        int stage = Byte(WStage);
        if (stage == Homing)
        {
            Gate(EffGate_TC_SVToAngMZ, WCentre, t, m);
            Spiral();
            if (Half(WSpeed) >= 14)
            {
                int rate = Half(WRate);
                SetHalf(WRate, rate <= 4096 ? rate + 32 : 4096);
            }
            Gate(EffGate_TC_AngRAddAng, m, WHeading, (uint)Half(WRate));
            if (Half(WSpeed) < 20) AddHalf(WSpeed, 1);
            int speed = Half(WSpeed);
            Gate(EffGate_TC_AngAddSVMZ, WHeading, (uint)(speed * speed / 25), WCentre);
            Head(p);
            Ribbons(p, 50, (cnt & 1) == 0 ? 35 : 15);
            Centre(e, Byte(ExecIds));
            int radius = Half(WRadius);
            Bolts(p, e, bolt, radius, 2 * radius, 3 * radius, 5, 200, 100, 66);
            Centre(t, Byte(WCurrent));
            if ((int)Gate(EffGate_TC_GetSVDis, WCentre, t) <= 60)
            {
                int target = Byte(WCurrent);
                if (Gate(EffGate_S_FlagMiss, (uint)target) == 0)
                    Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)target, 44, 23, [1]);
                SetByte(WIndex, Byte(WIndex) + 1);
                if (Byte(WIndex) < Byte(TaskTargetNo)) SetByte(WCurrent, TargetId(Byte(WIndex)));
                else
                {
                    SetByte(WCurrent, 0);
                    SetByte(WStage, FlyingOut);
                    SetHalf(WRate, 0);
                    SetHalf(WSpeed, 0);
                }
            }
        }
        else if (stage == FlyingOut)
        {
            int h = AddHalf(WRate, 1);
            Spiral();
            Gate(EffGate_TC_AngAddSVMZ, WHeading, 14, WCentre);
            Head(p);
            int w = (cnt & 1) == 0 ? 35 : 15;
            Ribbons(p, 50 - h * 50 / 38, w - h * w / 38);
            Centre(e, Byte(ExecIds));
            int radius = Half(WRadius), bright = 200 - h * 200 / 38;
            Bolts(p, e, bolt, radius, 3 * radius / 2, 2 * radius, 5, bright, bright / 2, bright / 3);
            if (h >= 38) SetByte(WStage, Done);
        }
        SetThreadAbr(2);
        int n = (int)(Children(NoChildBody) & 0xFF);
        if (n == 0 && Byte(WStage) == Done) End();
        Leave(StrikeFrame);
    }

    [EffectEntry(1, 0x800C2CE0)]
    public void E376_SC_F01()
    {
        Enter(ChargeFrame);
        Prologue();
        uint colours = Rec(RecCharge), t = Rec(RecCT), e = Rec(RecCE), a = Rec(RecA), g = Rec(RecG);
        CopyWords(colours, ChargeColours, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 22);
            SetByte(WAimed, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(WChargeMode, Arg1());
            Gate(EffGate_S_SoundOutEffC, 0, 533, (uint)Byte(ExecIds));
            Gate(EffGate_S_SoundOutEffC, 1, 534, (uint)Byte(ExecIds));
            Gate(EffGate_S_SoundOut1, 690, (uint)Byte(ExecIds));
        }
        int mode = Byte(WChargeMode);
        Centre(t, Byte(WAimed));
        Centre(e, Byte(ExecIds));
        Gate(EffGate_TC_SVToAngMZ, e, t, a);
        CopyWords(g, e, 8);
        AddHalf(g, mode != 0 ? 22 : -22);
        AddHalf(g + 2, -39);
        if (cnt <= 69)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetHalf(q + SRoll, Rand());
                SetHalf(q + SRadius, Rand() % 140);
                CopyWords(q + SDir, a, 8);
                CopyWords(q + SPoint, g, 8);
                SetHalf(q + SMode, mode);
            }
        }
        SetThreadAbr(4);
        int f = 0, s = 0, d = cnt - 80;
        if (cnt >= 20 && cnt <= 79)
        {
            f = (cnt - 20) * 255 / 60;
            s = 1024 + (cnt - 20) * 4096 / 60;
        }
        else if (cnt >= 80)
        {
            f = 255 - 255 * d / 40;
            s = 8192 - 6144 * d / 40;
        }
        if (cnt >= 20)
        {
            for (int k = 0; k < 4; k++)
            {
                s = s * 8 / 10;
                uint da = Link(mode);
                ObjAnim(da, g, 0, s, s, 0, f);
            }
        }
        if (cnt >= 80 && d <= 16)
        {
            SetThreadAbr(2);
            int r = Sin(d * 64);
            Gate(EffGate_TC_GCirclePut, g, 200, 200, 32, [0, (uint)r, (uint)r, ChargeColour(colours, mode), 0, (uint)(256 - 16 * d)]);
        }
        if (mode == 0 && cnt >= 80 && cnt <= 85)
        {
            int v = 220 - 220 * (cnt - 80) / 6;
            Gate(EffGate_TC_PutTileH, 2, 2, (uint)v, (uint)v, [(uint)v]);
        }
        SetThreadAbr(2);
        Children(SparkBody);
        if (cnt >= 120) End();
        Leave(ChargeFrame);
    }

    /// <summary>
    /// The charge colour of the mode in the frame's copy of the two at <paramref name="colours"/>:
    /// the mode is 0 or not, so any mode but 0 takes the second (an index past the two would read
    /// the frame beyond them).
    /// </summary>
    private static uint ChargeColour(uint colours, int mode) => colours + (mode != 0 ? 4u : 0u);

    /// <summary>One spark of the charge (a0 its block): in along the aim toward the gathering point on a closing spiral, brightening.</summary>
    [EffectFunction(SparkBody)]
    public void E376_800c2a2c()
    {
        uint c = a0;
        Enter(SparkFrame);
        uint colours = Rec(RecSC), p = Rec(RecSP), q = Rec(RecSQ), colour = Rec(RecSColour);
        CopyWords(colours, ChargeColours, 8);
        int k = (int)ChildCnt();
        CopyWords(p, c + SPoint, 8);
        int s = k * 4096 / 20;
        int roll = AddHalf(c + SRoll, 3 * k + 4);
        Gate(EffGate_TC_AngAddSVMZ, c + SDir, (uint)(Cos(s / 4) * 120 / 4096), p);
        int radius = Cos(s / 4) * Half(c + SRadius) / 4096;
        Gate(EffGate_TC_PersCircleYXZZ, p, q, (uint)roll, c + SDir, [(uint)radius]);
        uint from = ChargeColour(colours, Half(c + SMode));
        for (uint j = 0; j < 3; j++) SetByte(colour + j, Byte(from + j) * s / 4096);
        Camera();
        Gate(EffGate_TC_LerzerLinePut1, q, q, colour, 200, [0]);
        if (k >= 20) ChildEnd();
        Leave(SparkFrame);
    }
}
