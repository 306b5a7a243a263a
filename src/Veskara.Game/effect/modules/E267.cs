using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 267, two threads. Entry 0 starts a glowing ring every 7th frame up to frame 77 in a
/// fixed world frame, each growing over 25 frames as it fades in and out. Entry 1 starts a homing
/// sprite every 6th frame up to frame 48: it flies from depth 3072 towards a random goal, turning
/// 55 a frame and leaving fading copies, and past depth −175 (or on its 24th frame) bursts into
/// three circles of sprites that spread and shrink away; a red tile pulses over the screen for 89
/// frames while the world frame turns about z. Both end once no child ran from frame 9 on.
/// </summary>
[EffectModule(267, 0x800C28E0, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C27F0)]
public sealed partial class E267 : PSXAsmModule
{
    /// <summary>The child bodies: a ring, a homing sprite (its burst and trail copies).</summary>
    public const uint RingBody = 0x800C1858, SpriteBody = 0x800C1BB4;

    /// <summary>Overlay data: the rings' centre, their colour, the rings' world angles.</summary>
    public const uint RingCentre = 0x800C1844, RingColour = 0x800C184C, RingWorld = 0x800C1850;

    /// <summary>The states of a homing child.</summary>
    public const int Flying = 0, Bursting = 1, TrailCopy = 2;

    // The homing thread's work block: world angles +0 (z at +4), a random word +8, the item counter +11.
    private const uint WorldAngles = Work, WorldZ = Work + 4, Unused = Work + 8, ItemCount = Work + 11;

    // A homing child: goal +0, position +8, heading +16, state +24, spread or fade +26, scale +28, item +30.
    private const uint Goal = 0, Pos = 8, Heading = 16, St = 24, Spread = 26, Size = 28, Item = 30;

    private const int Frame = 64, RecA = 40, RecB = 48, RecP = 56;

    /// <summary>One ring: a band of the colour between black edges (80 to 120) at scale t, faded by rsin(t / 2) / 16; 25 runs.</summary>
    [EffectFunction(RingBody)]
    public void E267_800c1858()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint a = Rec(RecA), b = Rec(RecB);
        CopyWords(a, RingCentre, 8);
        CopyWords(b, RingColour, 4);
        int t = UHalf(c) + 170;
        if ((uint)t > 4096) t = 4096;
        SetHalf(c, t);
        int f = Sin(t / 2) / 16;
        Gate(EffGate_TC_GRingPut, a, 80, 100, 24, [0, (uint)t, (uint)t, 0, b, (uint)f]);
        Gate(EffGate_TC_GRingPut, a, 100, 120, 24, [0, (uint)t, (uint)t, b, 0, (uint)f]);
        if (t >= 4096) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The rings: one every 7th frame below 80, all drawn in the fixed world frame at blend 2.</summary>
    [EffectEntry(0, 0x800C19E0)]
    public void E267_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1) ChildInit(12, 2);
        if (cnt % 7 == 0 && cnt < 80)
        {
            uint c = ChildIn();
            if (c != 0) SetHalf(c, 0);
        }
        Gate(EffGate_TC_SetWorldM, RingWorld);
        SetThreadAbr(2);
        Camera();
        int ran = (byte)Children(RingBody);
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>A homing sprite flying, bursting, or one of its trail copies.</summary>
    [EffectFunction(SpriteBody)]
    public void E267_800c1bb4()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        switch (UHalf(c + St))
        {
            case Flying: Fly(c, k); break;
            case Bursting: BurstRings(c); break;
            case TrailCopy:
                SetThreadAbr(2);
                ObjAnim(Link(UHalf(c + Item)), c + Pos, 0, UHalf(c + Size), UHalf(c + Size), 0, UHalf(c + Spread));
                SetHalf(c + Spread, UHalf(c + Spread) - 20);
                SetHalf(c + Size, UHalf(c + Size) - 32);
                if (UHalf(c + Spread) == 0) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    /// <summary>The flight: 140 along the heading, drawn, turned 55 towards the goal; the burst past depth −175 or on run 23; a trail copy on even runs.</summary>
    private void Fly(uint c, int k)
    {
        SetThreadAbr(0);
        SetHalf(c + Size, UHalf(c + Size) + 128);
        uint d = Rec(RecA), a = Rec(RecB);
        Gate(EffGate_TC_AngToSV, c + Heading, 140, d);
        SetSV(c + Pos, Half(c + Pos) + Half(d), Half(c + Pos + 2) + Half(d + 2), Half(c + Pos + 4) + Half(d + 4));
        ObjAnim(Link(UHalf(c + Item)), c + Pos, 0, UHalf(c + Size), UHalf(c + Size), 0, 200);
        Gate(EffGate_TC_SVToAng, c + Pos, c + Goal, a);
        SetHalf(c + Heading, Half(c + Heading) + 55 * (int)Gate(EffGate_TC_AngAddAng, (uint)Half(a), (uint)Half(c + Heading), 0));
        SetHalf(c + Heading + 2, Half(c + Heading + 2) + 55 * (int)Gate(EffGate_TC_AngAddAng, (uint)Half(a + 2), (uint)Half(c + Heading + 2), 0));
        if (Half(c + Pos + 4) < -175 || k >= 23)
        {
            SetHalf(c + St, Bursting);
            SetHalf(c + Spread, 0);
            SetHalf(c + Size, 6144);
            SetHalf(c + Heading, Rand());
            SetHalf(c + Heading + 2, Rand());
            SetHalf(c + Heading + 4, 0);
        }
        if ((k & 1) == 0)
        {
            uint t = ChildIn();
            if (t != 0)
            {
                SetSV(t + Pos, Half(c + Pos), Half(c + Pos + 2), Half(c + Pos + 4));
                SetHalf(t + St, TrailCopy);
                SetHalf(t + Spread, 200);
                SetHalf(t + Size, UHalf(c + Size));
                SetHalf(t + Item, UHalf(c + Item));
            }
        }
    }

    /// <summary>The burst: circles of 16, 12 and 8 sprites spreading on rsin of the spread angle, the scale dropping from spread 1000 on.</summary>
    private void BurstRings(uint c)
    {
        SetThreadAbr(2);
        int s = Sin(UHalf(c + Spread));
        int size = UHalf(c + Size);
        BurstCircle(c, 16, 256, s * 400 / 4096, size);
        SetHalf(c + Heading + 2, Half(c + Heading + 2) + 512);
        BurstCircle(c, 12, 341, s * 250 / 4096, size * 3 / 4);
        SetHalf(c + Heading + 2, Half(c + Heading + 2) + 512);
        BurstCircle(c, 8, 512, s * 250 / 4096, size * 2 / 3);
        SetHalf(c + Spread, UHalf(c + Spread) + 32);
        SetHalf(c + Heading + 2, Half(c + Heading + 2) - 1024);
        if (UHalf(c + Spread) >= 1000) SetHalf(c + Size, UHalf(c + Size) - 512);
        if (UHalf(c + Size) == 0) ChildEnd();
    }

    private void BurstCircle(uint c, int count, int step, int radius, int scale)
    {
        uint p = Rec(RecP);
        for (int i = 0; i < count; i++)
        {
            Gate(EffGate_TC_PersCircleZ, c + Pos, p, (uint)(i * step), c + Heading, [(uint)radius]);
            ObjAnim(Link(UHalf(c + Item)), p, 0, scale, scale, 0, 240);
        }
    }

    /// <summary>The homing sprites: one every 6th frame below 50, the world frame turned 4 a frame, the red tile on frames 1-89.</summary>
    [EffectEntry(1, 0x800C22B0)]
    public void E267_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 32);
            SetSV(WorldAngles, 0, 0, 0);
            SetHalf(Unused, Rand());
            SetByte(ItemCount, Rand());
            Gate(EffGate_S_SoundOutEff, 331, 255);
            Gate(EffGate_S_SoundOutEff, 354, 255);
        }
        WorkBlock();
        Gate(EffGate_TC_PushGteScrZ, 200);
        if (cnt % 6 == 0 && cnt < 50)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + Goal, Rand() % 240 - 120);
                SetHalf(c + Goal + 2, Rand() % 220 - 110);
                SetHalf(c + Goal + 4, Rand() % 200 - 350);
                SetHalf(c + Pos, (Rand() & 511) - 255);
                SetHalf(c + Pos + 2, (Rand() & 511) - 255);
                SetHalf(c + Pos + 4, 3072);
                SetHalf(c + Heading, (Rand() & 2047) - 1024);
                SetHalf(c + Heading + 2, (Rand() & 2047) - 1024);
                SetHalf(c + Heading + 4, 0);
                SetHalf(c + St, Flying);
                SetHalf(c + Size, 20480);
                SetHalf(c + Item, Byte(ItemCount) % 5);
            }
            SetByte(ItemCount, Byte(ItemCount) + 1);
        }
        SetSV(WorldAngles, Half(WorldAngles), Half(WorldAngles + 2), Half(WorldZ) - 4);
        Gate(EffGate_TC_SetWorldM, WorldAngles);
        Camera();
        int ran = (byte)Children(SpriteBody);
        Gate(EffGate_TC_PopGteScrZ);
        if (cnt < 90)
        {
            int a = cnt * 28672 / 90;
            int red = 100 - Cos(a) * 100 / 4096;
            Gate(EffGate_TC_PutTileH, 510, 2, (uint)red, 0, [0]);
        }
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
