using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the sprite tunnels of effects 262 and 263 apart: the overlay word where entry 0
/// leaves the level the children read, the link of the two circling companions, the two effect
/// sounds of the first frame and the divisor of the start ring's radius (4096 / divisor).
/// </summary>
public sealed record TunnelSpritesKind(uint Level, int CompanionLink, int FirstSound, int SecondSound, int RingDivisor);

// Entry 0 of effects 262 and 263 and its child body: under a view that rolls 4 a frame about z
// (screen distance 220 while the children run), every odd frame below N + 32 a sprite starts on a
// ring far off (z 4096) and flies through the point at 0x800C1844, growing and turning, with two
// smaller sprites circling it; from frame N the level falls 4 a frame and the thread ends at 0.
internal static class TunnelSprites
{
    /// <summary>The point the sprites fly through, the main sprite's angle template.</summary>
    public const uint Point = 0x800C1844, Angles = 0x800C184C;

    /// <summary>The screen distance, a sprite's last z (it ends once past it).</summary>
    public const int ScreenZ = 220, LastZ = -708;

    // The work block: the roll angles, the ring angle, the level, N.
    private const uint Roll = Work, RingAngle = Work + 8, Level = Work + 10, Frames = Work + 11;

    // A sprite: its start +0, weight +8, turn +10, scale +12.
    private const int SWeight = 8, STurn = 10, SScale = 12;

    private const int Frame = 64, RecP = 32, RecQ = 40, RecA = 48;

    /// <summary>One sprite (the child body): its weight down 128 toward the point (and past it), its scale up 160, the two companions on its turn.</summary>
    internal static void Sprite(PSXAsmModule fx, TunnelSpritesKind k)
    {
        uint c = fx.a0;
        fx.Prologue();
        fx.Enter(Frame);
        int w = fx.AddHalf(c + SWeight, -128);
        uint p = fx.Rec(RecP), q = fx.Rec(RecQ), ang = fx.Rec(RecA);
        fx.StackArg(4, p);
        fx.Gate(EffGate_LoadAverageShort12, c, Point, (uint)w, (uint)(4096 - w));
        int scale = fx.AddHalf(c + SScale, 160);
        fx.CopyWords(ang, Angles, 8);
        fx.SetHalf(ang + 4, fx.Half(c + STurn));
        int fade = fx.Half(k.Level);
        fx.ObjAnim(fx.Link(0), p, 0, scale, scale, 0, fade, ang);
        int turn = fx.AddHalf(c + STurn, 48);
        for (int n = 0; n < 2; n++)
        {
            int t = (short)(-2 * turn + 2048 * n);
            int dx = fx.Cos(t) * 100 / 4096;
            int dy = fx.Sin(t) * 60 / 4096;
            fx.SetSV(q, fx.Half(p) + dx, fx.Half(p + 2) + dy, fx.Half(p + 4));
            fx.ObjAnim(fx.Link(k.CompanionLink), q, 0, scale, scale, 0, fade);
        }
        if (fx.Half(p + 4) < LastZ) fx.ChildEnd();
        fx.Leave(Frame);
    }

    /// <summary>One frame of entry 0 (argument N): a sprite through <paramref name="body"/> on odd frames below N + 32, the fade from frame N, the rolled view, the end at level 0.</summary>
    internal static void Run(PSXAsmModule fx, TunnelSpritesKind k, uint body)
    {
        fx.Prologue();
        fx.Enter(Frame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(40, 14);
            fx.SetByte(Frames, fx.Arg1());
            fx.SetSV(Roll, 0, 0, 0);
            fx.SetHalf(RingAngle, fx.Rand());
            fx.SetByte(Level, 128);
            fx.Gate(EffGate_S_SoundOutEff, (uint)k.FirstSound, 255);
            fx.Gate(EffGate_S_SoundOutEff, (uint)k.SecondSound, 255);
            fx.Gate(EffGate_S_SoundOut1, 325, 255);
        }
        fx.WorkBlock();
        fx.Gate(EffGate_TC_PushGteScrZ, ScreenZ);
        int n = fx.Byte(Frames);
        if ((cnt & 1) != 0 && cnt < n + 32)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                int a = fx.UHalf(RingAngle);
                int x = fx.Cos(a) / k.RingDivisor;
                int y = fx.Sin(a) / k.RingDivisor;
                fx.SetSV(c, x, y, 4096);
                fx.SetHalf(RingAngle, a + 190);
                fx.SetHalf(c + SWeight, 4096);
                fx.SetHalf(c + SScale, 4096);
                fx.SetHalf(c + STurn, cnt * 80);
            }
        }
        if (cnt >= n) fx.SetByte(Level, (fx.Byte(Level) - 4) & 255);
        fx.AddHalf(Roll + 4, -4);
        fx.Gate(EffGate_TC_SetWorldM, Roll);
        fx.Camera();
        int level = fx.Byte(Level);
        fx.SetHalf(k.Level, level);
        fx.Children(body);
        fx.Gate(EffGate_TC_PopGteScrZ);
        if (level == 0) fx.End();
        fx.Leave(Frame);
    }
}
