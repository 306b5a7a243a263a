using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 303 lays four layers on a target, each entry with its own target argument and children:
/// entry 0 eight turning sprites of falling size on the target's point at height 56, swelling and
/// fading on a 160-run sine and dimmed 8 a frame from D0 on (sounds 395 and 402); entry 1 a sparkle
/// every second frame below D1 that falls round the target and spirals in over its last 24 runs;
/// entry 2 a glow played backwards on the target and a comet every sixth frame below D2 spiralling
/// in from radius 200 with a trail of bursts; entry 3 fading silhouettes of the target above its
/// head, then after H frames sounds 86 and 394 and a tile fading out over 32 frames.
/// </summary>
[EffectModule(303, 0x800C2F94, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C2ED4)]
public sealed partial class E303 : PSXAsmModule
{
    /// <summary>Entry 0's sprites: their base angles (module data), the brightness B and the centre they share.</summary>
    public const uint SpriteAngles = 0x800C1844, SpriteBright = 0x800C2F98, SpriteCentre = 0x800C2F9C;

    /// <summary>The child bodies: entry 0's sprite, entry 1's sparkle, entry 2's comet or burst, entry 3's silhouette.</summary>
    public const uint SpriteBody = 0x800C184C, SparkleBody = 0x800C1D7C, CometBody = 0x800C22CC, SilhouetteBody = 0x800C292C;

    /// <summary>The overlay's sprites: entry 0's, the sparkle (item 1 + selector) and the glow of entry 2.</summary>
    public const int SpriteLink = 0, SparkleLink = 1, GlowLink = 4;

    /// <summary>The shadow colour table's id in the common work.</summary>
    public const uint ShadowClut = 0x30000000 + 0x14F8C;

    // Entry 0's work block: D0, B, the target, the spawn count.
    private const uint DimStart = Work, Bright = Work + 2, SpriteTarget = Work + 3, Spawned = Work + 4;

    // Entry 1's: the target, D1, the selector's unwritten source. Entry 2's: the target, D2, the comet count, the glow counter.
    private const uint SparkleTarget = Work, SparkleSpan = Work + 1, SelectorSource = Work + 2;
    private const uint CometTarget = Work, CometSpan = Work + 1, Comets = Work + 2, GlowCount = Work + 3;

    // Entry 3's: the hold H, the stage's counter C, the target, its height, the stage.
    private const uint Hold = Work, StageCount = Work + 2, ShadeTarget = Work + 4, ShadeHeight = Work + 5, Stage = Work + 6;

    private const int Frame = 80, RecP = 40, RecA = 48, RecC = 56, RecV = 60;

    [EffectFunction(SpriteBody)]
    public void E303_800c184c()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        SetThreadAbr(2);
        uint ang = Rec(RecA);
        CopyWords(ang, SpriteAngles, 8);
        int s = UHalf(c);
        SetHalf(ang + 4, UHalf(c + 2) - k * ((0x2000 - s) / 120 + 16));
        int fade = Sin(k * 4096 / 160 / 2) / 32 * Half(SpriteBright) / 128;
        Gate(EffGate_TC_ObjAnimS, Link(SpriteLink), SpriteCentre, 0, ang, [(uint)s, (uint)s, 0, (uint)fade]);
        if (k >= 160) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1A38)]
    public void E303_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint cnt = (uint)(short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 4);
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(SpriteTarget, t);
            SetHalf(DimStart, Arg2());
            Centre(SpriteCentre, Byte(SpriteTarget));
            SetHalf(SpriteCentre + 2, 56);
            SetByte(Bright, 128);
            SetByte(Spawned, 0);
            Gate(EffGate_S_SoundOutEff, 395, (uint)t);
            Gate(EffGate_S_SoundOutEff, 402, (uint)t);
            Gate(EffGate_S_SoundOut1, 402, (uint)t);
        }
        WorkBlock();
        int n = Byte(Spawned);
        if (n <= 7)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetHalf(ch, 0x2000 - 1024 * n);
                SetHalf(ch + 2, -256 * n);
            }
            SetByte(Spawned, n + 1);
        }
        bool dim = cnt >= (uint)UHalf(DimStart);
        if (dim) SetByte(Bright, Byte(Bright) - 8);
        int b = Byte(Bright);
        SetHalf(SpriteBright, b);
        Camera();
        Children(SpriteBody);
        if (dim && b == 0) End();
        Leave(Frame);
    }

    [EffectFunction(SparkleBody)]
    public void E303_800c1d7c()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        uint p = Rec(RecP);
        Centre(p, Byte(c + 6));
        SetHalf(p + 2, Half(c));
        AddHalf(p, Sin(410 * k) * 7 / 4096);
        int y = AddHalf(c, 3);
        int fade = Byte(c + 7);
        if (fade < 128) SetByte(c + 7, fade + 8);
        int r, a;
        if ((short)(48 - y) >= 69)
        {
            r = Half(c + 4);
            a = UHalf(c + 2);
        }
        else
        {
            int e = Cos((y + 20) * 1024 / 68);
            r = Half(c + 4) * (1024 + e) / 4096;
            a = UHalf(c + 2) - (4096 - e);
        }
        r = (short)r;
        a = (short)a;
        AddHalf(p, Cos(a) * r / 4096);
        AddHalf(p + 4, Sin(a) * r / 4096);
        ObjAnim(Link(Byte(c + 8) + SparkleLink), p, 0, 4096, 4096, 0, Byte(c + 7));
        if (Half(c) >= 48) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2024)]
    public void E303_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(41, 10);
            SetByte(SparkleTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(SparkleSpan, Arg1());
        }
        WorkBlock();
        int d = Byte(SparkleSpan);
        if ((cnt & 1) != 0 && cnt < d)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetHalf(ch, -152);
                SetByte(ch + 8, Byte(SelectorSource) % 3);
                SetHalf(ch + 2, Rand());
                SetByte(ch + 7, 0);
                SetHalf(ch + 4, Rand() % 110);
                SetByte(ch + 6, Byte(SparkleTarget));
            }
        }
        SetThreadAbr(3);
        int m = (int)Children(SparkleBody) & 0xFF;
        if (cnt > d && m == 0) End();
        Leave(Frame);
    }

    [EffectFunction(CometBody)]
    public void E303_800c22cc()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        int kind = Byte(c + 11);
        if (kind <= 1)
        {
            uint p = Rec(RecP);
            Gate(EffGate_S_GetPosFSV, (uint)Byte(c + 10), 1, p);
            AddHalf(p + 2, -16);
            int q = (short)(k * 4096 / 24);
            int swing = kind == 0 ? -40 : 40;
            AddHalf(p + 2, swing * Cos(3 * q / 4) / 4096);
            int radius = 200 * (4096 - q) / 4096;
            int a = (short)(UHalf(c + 8) - 32 * k);
            AddHalf(p, Cos(a) * radius / 4096);
            AddHalf(p + 4, Sin(a) * radius / 4096);
            uint trail = ChildIn();
            if (trail != 0)
            {
                for (uint i = 0; i < 6; i += 2) SetHalf(trail + i, Half(p + i));
                SetByte(trail + 11, 2);
            }
            ObjAnim(Link(GlowLink), p, 0, 0x800, 0x800, 0, 128);
            if (k >= 24) ChildEnd();
        }
        else if (kind == 2)
        {
            ObjAnim(Link(GlowLink), c, 2 * k, 0x800, 0x800, 0, 128);
            if (k >= 8) ChildEnd();
        }
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C25F8)]
    public void E303_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(70, 12);
            SetByte(CometTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(CometSpan, Arg1());
            SetByte(GlowCount, 0);
            SetByte(Comets, 0);
        }
        WorkBlock();
        int d = Byte(CometSpan), t = Byte(CometTarget);
        if (cnt % 6 == 1 && cnt < d)
        {
            int n = Byte(Comets);
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetByte(ch + 11, n & 1);
                SetHalf(ch + 8, 512 * (n % 8) + (Rand() & 0xFF));
                SetByte(ch + 10, t);
            }
            SetByte(Comets, n + 1);
        }
        int g = Byte(GlowCount);
        if (g < 32) SetByte(GlowCount, ++g);
        uint q = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)t, 1, q);
        AddHalf(q + 2, -16);
        SetThreadAbr(3);
        ObjAnim(Link(GlowLink), q, 16 - (g >> 1), 0x1000, 0x1000, 0, 128);
        int m = (int)Children(CometBody) & 0xFF;
        if (cnt > d && m == 0) End();
        Leave(Frame);
    }

    [EffectFunction(SilhouetteBody)]
    public void E303_800c292c()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        int v = (ushort)((8 - k) * 70 / 8);
        uint shade = Grey(Rec(RecC), Byte(c + 11) * v / 128);
        uint scale = Rec(RecV);
        int s = Half(c + 8);
        for (uint i = 0; i < 12; i += 4) SetWord(scale + i, (uint)s);
        uint p = Rec(RecA);
        CopyWords(p, c, 8);
        AddHalf(p, Sin(300 * k) / 1024);
        Gate(EffGate_DispEffPrim, (uint)Byte(c + 10), 0, 1, (uint)UHalf(ShadowClut), [scale, p, shade]);
        if (k >= 8) ChildEnd();
        Leave(Frame);
    }

    // Entry 3 leaves the library-pointer word to the entries started before it in the same frame.
    [EffectEntry(3, 0x800C2AC8)]
    public void E303_SC_F03()
    {
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 12);
            SetByte(ShadeTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Hold, Arg1() & 0xFF);
            SetByte(Stage, 0);
            SetHalf(StageCount, 0);
            Gate(EffGate_S_GetPosSize, (uint)Byte(ShadeTarget), Rec(RecC), ShadeHeight);
        }
        WorkBlock();
        int t = Byte(ShadeTarget);
        uint p = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)t, 1, p);
        AddHalf(p + 2, -((Byte(ShadeHeight) >> 1) + 10));
        AddHalf(p + 2, Sin(120 * cnt) * 6 / 4096);
        int light = 128;
        switch (Byte(Stage))
        {
            case 0:
            {
                int c = AddHalf(StageCount, 1);
                light = 8 * c;
                if (c >= 16)
                {
                    SetByte(Stage, 1);
                    SetHalf(StageCount, 0);
                }
                break;
            }
            case 1:
            {
                int c = AddHalf(StageCount, 1);
                if (c >= UHalf(Hold))
                {
                    SetByte(Stage, 2);
                    SetHalf(StageCount, 0);
                    Gate(EffGate_S_SoundOutEff, 86, 255);
                    Gate(EffGate_S_SoundOutEff, 394, 255);
                }
                break;
            }
            case 2:
            {
                int c = AddHalf(StageCount, 1);
                int tile = 255 - 255 * c / 32;
                Gate(EffGate_TC_PutTileH, 2, 2, (uint)tile, (uint)tile, [(uint)tile]);
                if (c >= 32)
                {
                    SetByte(Stage, 255);
                    SetHalf(StageCount, 0);
                }
                break;
            }
        }
        int stage = Byte(Stage);
        if (stage <= 1)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                for (uint i = 0; i < 6; i += 2) SetHalf(ch + i, Half(p + i));
                SetByte(ch + 11, light);
                SetHalf(ch + 8, 0x1000);
                SetByte(ch + 10, t);
            }
        }
        Children(SilhouetteBody);
        if (stage == 255) End();
        Leave(Frame);
    }
}
