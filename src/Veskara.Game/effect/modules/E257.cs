using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 257, three threads. Entry 0 blasts a battler: the reaction on the first frame, for 20
/// frames a large sprite (link 1) swelling to five times full size on a quarter sine while it
/// fades, a turning after-image (link 0, 13 runs) on the odd frames below 20, a spark (link 2, 8
/// runs) a frame below L / 2, and the battler's palette flickering between colours 19 and 20 up to
/// frame L. Entry 1 is a burst: a ring of ten sprites round a central one (link 0) plays 9 frames
/// over a brightening full-screen tile, then holds its last frame while the ring fades over H
/// frames over a second, fading tile. Entry 2 raises eight twisting lightning columns of 12
/// segments, 200 high, for 25 frames.
/// </summary>
[EffectModule(257, 0x800C2CDC, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2C04)]
public sealed partial class E257 : PSXAsmModule
{
    /// <summary>The child bodies: an after-image or spark of the blast, a lightning column.</summary>
    public const uint BlastBody = 0x800C1854, ColumnBody = 0x800C25A0;

    /// <summary>Overlay data: the after-images' rotation (its z replaced), the large sprite's rotation.</summary>
    public const uint ImageRotation = 0x800C1844, SpriteRotation = 0x800C184C;

    /// <summary>The blast's sprite frames, the burst's frames, a column's last run and its height.</summary>
    public const int BlastFrames = 20, BurstFrames = 9, ColumnLastRun = 24, ColumnHeight = 200;

    // The blast's work block: the battler, L. A blast child: position, scale +8, turn +10,
    // starting fade +12, kind +13 (0 after-image, 1 spark).
    private const uint BlastBattler = Work + 2, BlastLength = Work + 3;
    private const uint KidScale = 8, KidTurn = 10, KidFade = 12, KidKind = 13;

    // The burst's work block: counter, battler, H, stage.
    private const uint BurstCount = Work, BurstBattler = Work + 2, BurstHold = Work + 3, BurstStage = Work + 4;

    // The columns' work block: the battler. A column: base point, twelve twist angles +8, index +32.
    private const uint ColumnBattler = Work;
    private const uint ColAngles = 8, ColIndex = 32;

    private const int Frame = 96, RecColour = 40, RecA = 48, RecD = 56, RecP = 64, RecQ = 72, RecR = 80;

    /// <summary>An after-image (13 runs, fading from its starting fade) or a spark (8 runs); any other kind does nothing.</summary>
    [EffectFunction(BlastBody)]
    public void E257_800c1854()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int cc = (int)ChildCnt();
        int kind = Byte(c + KidKind);
        if (kind == 0)
        {
            uint rot = Rec(RecR);
            CopyWords(rot, ImageRotation, 8);
            SetHalf(rot + 4, Half(c + KidTurn));
            SetHalf(c + KidTurn, Half(c + KidTurn) + 32);
            int f0 = Byte(c + KidFade);
            int fade = (short)(f0 - f0 * cc / 12);
            int scale = UHalf(c + KidScale);
            // The console code calls the link look-up with the child's block still in a0: link 0.
            uint anim = Gate(EffGate_TC_FileLinkOverP, c);
            Gate(EffGate_TC_ObjAnimPS, anim, c, 0, rot, [(uint)scale, (uint)scale, (uint)(98 - (cc & 1)), (uint)fade]);
            if (cc >= 12) ChildEnd();
        }
        else if (kind == 1)
        {
            ObjAnim(Link(2), c, cc, 4096, 4096, 0, 128);
            if (cc >= 7) ChildEnd();
        }
        Leave(Frame);
    }

    /// <summary>The blast: the reaction on the first frame, the swelling sprite, its after-images and sparks, the palette flicker.</summary>
    [EffectEntry(0, 0x800C1A48)]
    public void E257_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int n = (short)Cnt();
        if (n == 1)
        {
            ChildInit(20, 14);
            SetByte(BlastBattler, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(BlastLength, Arg1());
            SetByte(Work + 4, 0);
            SetHalf(Work, 0);
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(BlastBattler), (uint)((Byte(BlastLength) * 3) >> 1));
        }
        WorkBlock();
        uint rot = Rec(RecR), p = Rec(RecP);
        CopyWords(rot, SpriteRotation, 8);
        int battler = Byte(BlastBattler), l = Byte(BlastLength);
        Centre(p, battler);
        SetHalf(p + 2, 48);
        int f = 128 - n * 128 / BlastFrames;
        int s = 5 * Sin(n * 1024 / BlastFrames);
        if ((n & 1) != 0 && n < BlastFrames)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c, p, 8);
                SetHalf(c + KidTurn, 0);
                SetHalf(c + KidScale, s);
                SetByte(c + KidFade, f & 0xFF);
                SetByte(c + KidKind, 0);
            }
        }
        if (n < BlastFrames + 1)
            Gate(EffGate_TC_ObjAnimPS, Link(1), p, 0, rot, [(uint)(short)s, (uint)(short)s, (uint)(97 + (n & 1)), (uint)(short)f]);
        if (n < l >> 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c, p, 8);
                SetByte(c + KidKind, 1);
                SetHalf(c, Half(c) + Rand() % 50 - 25);
            }
        }
        Camera();
        if (n <= l)
        {
            StackArg(4, 1);
            Gate(EffGate_S_PalroolSet, 0, (uint)battler, 2, (uint)(19 + (n & 1)));
        }
        int ran = (byte)Children(BlastBody);
        if (n >= l && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>The burst: 9 frames of the ring and the brightening tile, then H frames of its fading hold; the end on the last.</summary>
    [EffectEntry(1, 0x800C1F34)]
    public void E257_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int n = (short)Cnt();
        if (n == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(BurstBattler, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(BurstHold, Arg1());
            SetByte(BurstStage, 0);
            SetHalf(BurstCount, 0);
            Gate(EffGate_S_SoundOutEff, 333, (uint)Byte(BurstBattler));
            Gate(EffGate_S_SoundOutEff, 334, (uint)Byte(BurstBattler));
        }
        WorkBlock();
        uint p = Rec(RecP);
        Centre(p, Byte(BurstBattler));
        SetHalf(p + 2, -80);
        SetThreadAbr(4);
        int stage = Byte(BurstStage);
        if (stage == 0)
        {
            int k = AddHalf(BurstCount, 1);
            BurstRing(p, n, k, 128);
            int v = (short)(k * 120 / BurstFrames);
            Gate(EffGate_TC_PutTileH, 510, 3, (uint)v, (uint)v, [(uint)v]);
            if (k >= BurstFrames)
            {
                SetByte(BurstStage, 1);
                SetHalf(BurstCount, 0);
            }
        }
        else if (stage == 1)
        {
            int k = AddHalf(BurstCount, 1);
            BurstRing(p, n, BurstFrames, (short)(128 - ConsoleMath.Div(k * 128, Byte(BurstHold))));
            if (k < BurstFrames)
            {
                int v = 160 - 20 * k;
                Gate(EffGate_TC_PutTileH, 2, 2, (uint)v, (uint)v, [(uint)v]);
            }
            if (k >= Byte(BurstHold))
            {
                SetByte(BurstStage, 255);
                SetHalf(BurstCount, 0);
            }
        }
        if (Byte(BurstStage) == 255) End();
        Leave(Frame);
    }

    /// <summary>The burst's ten ring sprites at 1/8 unit of a turning circle round P and the central one, frame <paramref name="frame"/>.</summary>
    private void BurstRing(uint p, int n, int frame, int fade)
    {
        uint q = Rec(RecQ);
        uint pal = (uint)(97 + (n & 1));
        for (int i = 0; i < 10; i++)
        {
            CopyWords(q, p, 8);
            int a = (short)(n * 120 + 409 * i);
            int dx = Cos(a) / 512;
            int dz = Sin(a) / 512;
            SetHalf(q, Half(q) + dx);
            SetHalf(q + 4, Half(q + 4) + dz);
            Gate(EffGate_TC_ObjAnimP, Link(0), q, (uint)frame, 0, [4096, 4096, pal, (uint)fade]);
        }
        Gate(EffGate_TC_ObjAnimP, Link(0), p, (uint)frame, 0, [4096, 4096, pal, 128]);
    }

    /// <summary>One lightning column: 12 segments from its base to 200 above, the inner points twisting on widening circles.</summary>
    [EffectFunction(ColumnBody)]
    public void E257_800c25a0()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int cc = (int)ChildCnt();
        int k = Byte(c + ColIndex);
        int g = 250 - cc * 250 / ColumnLastRun;
        uint colour = Rec(RecColour), a = Rec(RecA), d = Rec(RecD), pi = Rec(RecP), pj = Rec(RecQ);
        SetByte(colour, (cc & 1) != 0 ? g >> 1 : 0);
        CopyWords(a, c, 8);
        SetHalf(a + 2, Half(a + 2) - ColumnHeight);
        int w = (7 * cc + 512 * k) & 0xFFFF;
        SetHalf(a, Half(a) + Cos(w) * 10 / 4096);
        SetHalf(a + 4, Half(a + 4) + Sin(w) * 10 / 4096);
        int r = 14 + Sin(cc * 1024 / ColumnLastRun) * 52 / 4096;
        Gate(EffGate_TC_SVToAngMZ, c, a, d);
        for (int i = 0; i < 12; i++)
        {
            int ti = i * 4096 / 12, tj = (i + 1) * 4096 / 12;
            Gate(EffGate_LoadAverageShort12, c, a, (uint)(4096 - ti), (uint)ti, [pi]);
            uint angle = c + ColAngles + 2 * (uint)i;
            if (i > 0)
            {
                Gate(EffGate_TC_PersCircleYXZZ, pi, pi, (uint)UHalf(angle), d, [(uint)r]);
                SetHalf(angle, UHalf(angle) + 20);
            }
            int u = ti * 200 / 4096;
            SetByte(colour + 1, (g >> 1) * u / 200);
            SetByte(colour + 2, g * u / 200);
            Gate(EffGate_LoadAverageShort12, c, a, (uint)(4096 - tj), (uint)tj, [pj]);
            Gate(EffGate_TC_PersCircleYXZZ, pj, pj, (uint)UHalf(angle + 2), d, [(uint)r]);
            Camera();
            Gate(EffGate_TC_LerzerLinePut1, pi, pj, colour, (uint)(256 - tj / 16), [0]);
        }
        if (cc >= ColumnLastRun) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The columns: eight claimed on the first frame with their twists, based on the battler at height 48.</summary>
    [EffectEntry(2, 0x800C2A20)]
    public void E257_SC_F02()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(8, 34);
            SetByte(ColumnBattler, TargetId((short)Gate(EffGate_TC_GetTD)));
            for (int k = 0; k < 8; k++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                int angle = Rand();
                SetHalf(c + ColAngles, angle);
                for (int j = 0; j < 11; j++)
                {
                    angle = (angle + 31 + (Rand() & 127)) & 0xFFFF;
                    SetHalf(c + ColAngles + 2 * (uint)(j + 1), angle);
                }
                SetByte(c + ColIndex, k);
                Centre(c, Byte(ColumnBattler));
                SetHalf(c + 2, 48);
            }
        }
        WorkBlock();
        int ran = (byte)Children(ColumnBody);
        if (ran == 0) End();
        Leave(Frame);
    }
}
