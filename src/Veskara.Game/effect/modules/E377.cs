using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 377: a burst of sprites on one target, in two threads. Entry 1 spreads 50 spinning
/// sprites over a sphere of random directions and radii (100-219) that grows along a quarter
/// sine over N frames (the argument byte), shrinking the sprites to nothing over the last 8, with
/// a circle on the target fading over the same N frames. Entry 2 flashes a circle and two rings
/// on the target for 24 frames and shoots 50 sprites from the first target toward the acting
/// battler, each spiralling out and shrinking over 25 runs. A miss ends both on their first frame
/// (entry 1 with sound 19).
/// </summary>
[EffectModule(377, 0x800C2504, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1858)]
[EffectStubs(3, 11, 0x800C242C)]
public sealed partial class E377 : PSXAsmModule
{
    /// <summary>Overlay data: entry 1's sprite angles and circle colour, entry 2's colours A and B.</summary>
    public const uint SphereAngles = 0x800C1844, SphereColour = 0x800C184C, ColourA = 0x800C1850, ColourB = 0x800C1854;

    /// <summary>Entry 2's sprite body.</summary>
    public const uint SpriteBody = 0x800C1DD4;

    /// <summary>The sphere's sprites.</summary>
    public const int Sprites = 50;

    // Entry 1's work block: the sprites' directions (8 bytes each), radii, the target and N.
    private const uint WDirections = Work, WRadii = Work + 400, WSphereTarget = Work + 500, WLength = Work + 501;

    // Entry 2's work block: the target.
    private const uint WTarget = Work + 8;

    // A sprite of entry 2: its direction, spread and roll.
    private const uint SDir = 0, SSpread = 8, SRoll = 10;

    // Entry 1's frame: stack arguments +16..+39, the angles R, the colour C, T and P.
    private const int SphereFrame = 80, RecR = 40, RecC = 48, RecT = 56, RecP = 64;

    // Entry 2's frame: stack arguments, the colours A and B, T, E and D.
    private const int FlashFrame = 80, RecA = 40, RecB = 44, RecE = 56, RecD = 64;

    // The sprite's frame: stack arguments +16..+31, P and Q.
    private const int SpriteFrame = 56, RecQ = 40;

    /// <summary>The console's signed division (a zero divisor gives -1 for a non-negative dividend, 1 for a negative one).</summary>
    private int Quot(int a, int b)
    {
        DIV((uint)a, (uint)b);
        MFLO(ref v0, lo);
        return (int)v0;
    }

    [EffectEntry(1, 0x800C1870)]
    public void E377_SC_F01()
    {
        Enter(SphereFrame);
        Prologue();
        uint r = Rec(RecR), colour = Rec(RecC), t = Rec(RecT), p = Rec(RecP);
        CopyWords(r, SphereAngles, 8);
        CopyWords(colour, SphereColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(WSphereTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(WLength, Arg1());
            for (uint i = 0; i < Sprites; i++)
            {
                Gate(EffGate_TC_RandAngYZ4, WDirections + 8 * i);
                SetHalf(WRadii + 2 * i, Rand() % 120 + 100);
            }
            if (Gate(EffGate_S_FlagMiss, (uint)Byte(WSphereTarget)) != 0)
            {
                End();
                Gate(EffGate_S_SoundOutEff, 19, (uint)Byte(ExecIds));
                Leave(SphereFrame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 535, (uint)Byte(WSphereTarget));
            Gate(EffGate_S_SoundOutEff, 536, (uint)Byte(WSphereTarget));
        }
        int n = Byte(WLength);
        Centre(t, Byte(WSphereTarget));
        int a = Quot(cnt * 1024, n);
        int s = cnt < n - 8 ? 4096 : 4096 - 512 * (cnt + 8 - n);
        Camera();
        for (uint i = 0; i < Sprites; i++)
        {
            SetHalf(r + 4, (int)(i * 128) + cnt * 256);
            int dis = Half(WRadii + 2 * i) * Sin(a) / 4096;
            Gate(EffGate_TC_PersCircleZ, t, p, 81 * i, WDirections + 8 * i, [(uint)dis]);
            uint da = Link((int)(i % 3));
            ObjAnim(da, p, 0, s, s, 0, 140, r);
        }
        Gate(EffGate_TC_GCirclePut, t, 100, 100, 16, [0, 4096, 4096, colour, 0, (uint)(256 - Quot(cnt * 256, n))]);
        if (cnt >= n) End();
        Leave(SphereFrame);
    }

    [EffectEntry(2, 0x800C1FFC)]
    public void E377_SC_F02()
    {
        Enter(FlashFrame);
        Prologue();
        uint ca = Rec(RecA), cb = Rec(RecB), t = Rec(RecT), e = Rec(RecE), d = Rec(RecD);
        CopyWords(ca, ColourA, 4);
        CopyWords(cb, ColourB, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(50, 12);
            SetByte(WTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (Gate(EffGate_S_FlagMiss, (uint)Byte(WTarget)) != 0)
            {
                End();
                Leave(FlashFrame);
                return;
            }
        }
        Centre(t, Byte(WTarget));
        Centre(e, Byte(ExecIds));
        Gate(EffGate_TC_SVToAngMZ, t, e, d);
        if (cnt == 1)
        {
            for (int i = 0; i < Sprites; i++)
            {
                uint q = ChildIn();
                if (q == 0) continue;
                SetHalf(q + SRoll, Rand());
                SetHalf(q + SSpread, Rand() % 128);
                CopyWords(q + SDir, d, 8);
            }
        }
        if (cnt <= 24)
        {
            uint f = (uint)(240 - 10 * cnt);
            Gate(EffGate_TC_GCirclePut, t, 60, 60, 32, [0, 4096, 4096, ca, cb, f]);
            Gate(EffGate_TC_GRingPut, t, 60, 120, 32, [0, 4096, 4096, cb, 0, f]);
            uint s = (uint)Sin(cnt * 1024 / 24);
            Gate(EffGate_TC_GRingPut, t + 1, 140, 180, 32, [d, s, s, cb, ca, f]);
        }
        int n = (int)(Children(SpriteBody) & 0xFF);
        if (n == 0 && cnt >= 24) End();
        Leave(FlashFrame);
    }

    /// <summary>One sprite of entry 2 (a0 its block): out of the first target toward the actor on a widening spiral, shrinking.</summary>
    [EffectFunction(SpriteBody)]
    public void E377_800c1dd4()
    {
        uint c = a0;
        Enter(SpriteFrame);
        int k = (int)ChildCnt();
        uint p = Rec(32), q = Rec(RecQ);
        Centre(p, TargetId(0));
        int s = k * 4096 / 24;
        int roll = AddHalf(c + SRoll, 16);
        int w = Half(c + SSpread);
        int quarter = s / 4;
        Gate(EffGate_TC_AngAddSVMZ, c + SDir, (uint)(Sin(quarter) * (200 - w) / 4096), p);
        Gate(EffGate_TC_PersCircleYXZZ, p, q, (uint)roll, c + SDir, [(uint)(s * (80 - w / 2) / 4096)]);
        uint da = Link(0);
        int scale = Cos(quarter);
        ObjAnim(da, q, 0, scale, scale, 0, 128);
        if (k >= 24) ChildEnd();
        Leave(SpriteFrame);
    }
}
