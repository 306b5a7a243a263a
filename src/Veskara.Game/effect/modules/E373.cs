using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 373: a charge on the caster, one resident sparkle a frame round it for 31 frames and a
/// burst of 16 on frame 32 (movie 5 for a direction-sprite monster, sounds 201 and 202; entry 0);
/// a 35-frame aura on the caster, a growing sprite and two rings, 16 sprites orbiting it at two
/// heights that throw off sparks, and for 31 frames a disc with six jagged bolts rising 300 from
/// it (entry 1); the hit on a target with a palette flash and one sparkle a frame round it for N
/// frames (entry 2, ending at once on a miss).
/// </summary>
[EffectModule(373, 0x800C33A8, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C32D0)]
public sealed partial class E373 : PSXAsmModule
{
    /// <summary>Overlay data: the aura's angles, the rings' and disc's colour, the bolts' colour.</summary>
    public const uint AuraAngles = 0x800C1844, RingColour = 0x800C184C, BoltColour = 0x800C1850;

    /// <summary>Module words: the orbit radius and brightness that entry 1 hands its children every frame.</summary>
    public const uint OrbitRadius = 0x800C33AC, OrbitFade = 0x800C33B0;

    public const uint Bolt = 0x800C1854, ChargeSparkle = 0x800C1DB0, AuraChild = 0x800C234C, HitSparkle = 0x800C2E54;

    /// <summary>The bolt's joints flash pink; its amplitude is read unsigned.</summary>
    public static readonly LightningBoltKind BoltKind = new(255, 100, 190, true);

    // Entry 0's work: the caster, the movie's slot code. Entry 1's: the fade, the size driver, its
    // own frame count, the caster. Entry 2's: the target, N.
    private const uint Caster0 = Work, Slot = Work + 1;
    private const uint Fade = Work, Size = Work + 2, Count = Work + 4, Caster1 = Work + 6;
    private const uint Target = Work, Span = Work + 1;

    // Children: a position, entry 0 and 2's variant at +8; entry 1's angles at +8, kind +18, cel +20.
    private const uint Variant = 8, Angles = 8, Kind = 18, Cel = 20;

    private const int SparkleLink = 525;

    // Stack frames: the stack arguments +16..+39, then the records.
    private const int Frame = 48, RecP = 40;
    private const int AuraFrame = 80, RecA = 40, RecRC = 48, RecBC = 52, RecAP = 56, RecQ = 64;
    private const int HitFrame = 56, RecT = 40, RecSize = 48;
    private const int ChildFrame = 48, RecO = 32;

    [EffectFunction(Bolt)]
    public void E373_800c1854() => LightningBolt.Run(this, BoltKind);

    /// <summary>Entry 0's sparkle: cel age &amp; 7 at scale rcos(64 age) × 3 / 2, 17 runs.</summary>
    [EffectFunction(ChargeSparkle)]
    public void E373_800c1db0() => Sparkle(3);

    [EffectEntry(0, 0x800C1EAC)]
    public void E373_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 10);
            SetByte(Caster0, Executor0());
            Gate(EffGate_RegisterMonAnimCurAng, Slot, (uint)Byte(Caster0), 5, 5, [64]);
            Gate(EffGate_S_SoundOutEff, 201, 255);
            Gate(EffGate_S_SoundOutEff, 202, 255);
        }
        uint p = Rec(RecP);
        Centre(p, Byte(Caster0));
        if (cnt < 32) ChargeSpawn(p);
        if (cnt == 32)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Slot));
            for (int i = 0; i < 16; i++) ChargeSpawn(p);
        }
        int n = (int)(Children(ChargeSparkle) & 0xFF);
        if (cnt >= 33 && n == 0) End();
        Leave(Frame);
    }

    private void ChargeSpawn(uint p)
    {
        uint q = ChildIn();
        if (q == 0) return;
        SetSV(q, Half(p), Half(p + 2), Half(p + 4));
        AddHalf(q, Rand() % 160 - 80);
        AddHalf(q + 2, Rand() % 80 - 40);
        AddHalf(q + 4, Rand() % 160 - 80);
        SetHalf(q + Variant, Rand() & 7);
    }

    /// <summary>A resident sparkle (525 + its variant) at its place, palette 96, shrinking on a quarter cosine × <paramref name="halves"/> / 2.</summary>
    private void Sparkle(int halves)
    {
        uint q = a0;
        Enter(ChildFrame);
        int age = (int)ChildCnt();
        int s = (short)(Cos(age * 64) * halves / 2);
        uint da = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(SparkleLink + Half(q + Variant)));
        Gate(EffGate_TC_ObjAnimP, da, q, (uint)(age & 7), 0, [(uint)s, (uint)s, 96, 128]);
        if (age >= 16) ChildEnd();
        Leave(ChildFrame);
    }

    /// <summary>
    /// One orbiting sprite (kind 0), drawn at −16 and mirrored at 112 round the caster, turning 32 a
    /// frame and from its ninth cel on throwing a spark on odd runs; or one spark (kind 1), 9 runs.
    /// </summary>
    [EffectFunction(AuraChild)]
    public void E373_800c234c()
    {
        uint q = a0;
        Enter(ChildFrame);
        int age = (int)ChildCnt();
        int r = Half(OrbitRadius), f = Half(OrbitFade);
        switch (Byte(q + Kind))
        {
            case 1:
                Gate(EffGate_TC_ObjAnimPS, Link(1), q, (uint)age, 0, [4096, 8192, 96, 128]);
                if (age >= 8) ChildEnd();
                break;
            case 0:
            {
                uint o = Rec(RecO);
                Centre(o, Executor0());
                uint so = (uint)(short)(r * 4096 / 80);
                uint pal = (uint)(96 + 2 * (age & 1));
                SetHalf(o + 2, -16);
                Gate(EffGate_TC_ObjAnimPS, Link(2), o, (uint)Byte(q + Cel), q + Angles, [so, 4096, pal, (uint)f]);
                SetHalf(o + 2, 112);
                SetHalf(q + Angles + 4, 2048);
                Gate(EffGate_TC_ObjAnimPS, Link(2), o, (uint)Byte(q + Cel), q + Angles, [so, 4096, pal, (uint)f]);
                SetHalf(q + Angles + 4, 0);
                int orbit = AddHalf(q + Angles + 2, 32);
                if (Byte(q + Cel) >= 9 && (age & 1) != 0)
                {
                    uint a = (uint)(short)(orbit + 2048);
                    int x = Half(o) + Cos((int)a) * r / 4096;
                    int z = Half(o + 4) + Sin((int)a) * r / 4096;
                    uint c = ChildIn();
                    if (c != 0)
                    {
                        SetSV(c, x, 48, z);
                        SetByte(c + Kind, 1);
                    }
                }
                int cel = Byte(q + Cel) + 1;
                SetByte(q + Cel, cel >= 19 ? 0 : cel);
                break;
            }
        }
        Leave(ChildFrame);
    }

    [EffectEntry(1, 0x800C27C0)]
    public void E373_SC_F01()
    {
        Enter(AuraFrame);
        uint ang = Rec(RecA), rc = Rec(RecRC), bc = Rec(RecBC), p = Rec(RecAP), q = Rec(RecQ);
        CopyWords(ang, AuraAngles, 8);
        CopyWords(rc, RingColour, 4);
        CopyWords(bc, BoltColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(41, 22);
            SetByte(Caster1, Executor0());
            SetHalf(Fade, 128);
            SetHalf(Size, 16);
            SetHalf(Count, 0);
            Gate(EffGate_TC_PutTileH, 510, 2, 128, 80, [80]);
            for (int i = 0; i < 16; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetByte(c + Kind, 0);
                SetSV(c + Angles, 0, i * 256, 0);
                SetByte(c + Cel, Rand() % 19);
            }
        }
        int f = AddHalf(Count, 1);
        Centre(p, Byte(Caster1));
        SetHalf(p + 2, 48);
        AddHalf(Size, 14);
        if (f >= 20)
        {
            int v = Half(Fade) - 8;
            SetHalf(Fade, v < 0 ? 0 : v);
            AddHalf(Size, -6);
        }
        SetHalf(OrbitRadius, Half(Size));
        SetHalf(OrbitFade, Half(Fade));
        uint s = (uint)(short)(Half(Size) * 4096 / 60);
        int fade = Half(Fade);
        SetThreadAbr(2);
        Gate(EffGate_TC_ObjAnimPS, Link(0), p, 0, ang, [s, s, (uint)(96 + 2 * (f & 1)), (uint)fade]);
        Gate(EffGate_TC_GRingPut, p, 20, 80, 32, [ang, s, s, 0, rc, (uint)fade]);
        Gate(EffGate_TC_GRingPut, p, 80, 90, 32, [ang, s, s, rc, 0, (uint)fade]);
        if (cnt <= 31)
        {
            SetHalf(p + 2, -16);
            Gate(EffGate_TC_GCirclePut, p, 100, 100, 20, [0, 4096, 4096, rc, 0, (uint)(250 - cnt * 250 / 32)]);
            CopyWords(q, p, 8);
            SetHalf(q + 2, Half(p + 2) - 300);
            int h = 32 - cnt, g = 256 - 8 * cnt;
            for (int k = 0; k < 2; k++)
            {
                BoltCall(p, q, h, 5 + (Rand() & 3), bc, g);
                BoltCall(p, q, 2 * h, 2 + (Rand() & 3), bc, g / 2);
                BoltCall(p, q, 3 * h, 2 + (Rand() & 3), bc, g / 3);
            }
        }
        Children(AuraChild);
        if (Half(Fade) <= 0) End();
        Leave(AuraFrame);
    }

    private void BoltCall(uint from, uint to, int amplitude, int count, uint colour, int fade)
    {
        a0 = from;
        a1 = to;
        a2 = (uint)amplitude;
        a3 = (uint)count;
        StackArg(4, colour);
        StackArg(5, (uint)fade);
        E373_800c1854();
    }

    /// <summary>Entry 2's sparkle: as entry 0's at scale rcos(64 age).</summary>
    [EffectFunction(HitSparkle)]
    public void E373_800c2e54() => Sparkle(2);

    [EffectEntry(2, 0x800C2F40)]
    public void E373_SC_F02()
    {
        Prologue();
        Enter(HitFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(17, 10);
            int j = (short)Gate(EffGate_TC_GetTD);
            SetByte(Target, TargetId(j));
            SetByte(Span, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(Target)))
            {
                Leave(HitFrame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)Byte(Target), (uint)Byte(Span), 21, [2]);
        }
        uint t = Rec(RecT);
        int target = Byte(Target);
        Centre(t, target);
        int w = LargerSize(target, Rec(RecSize));
        if (cnt < Byte(Span))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(t), Half(t + 2), Half(t + 4));
                AddHalf(c, SpreadOf(w + 50));
                AddHalf(c + 2, SpreadOf(w + 50));
                AddHalf(c + 4, SpreadOf(w + 50));
                SetHalf(c + Variant, Rand() & 7);
            }
        }
        int n = (int)(Children(HitSparkle) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(HitFrame);
    }
}
