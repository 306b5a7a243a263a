using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the spiral shots of effects 240 and 241 apart: the opening sound (played twice by
/// 240), the palette colour of the hit, the scale the flight pulses round (4096 or 2048), and what
/// the impact runs move: the end point 2 lower a run (240, circle radius 10) or the circle's radius
/// 1 wider a run from 8 (241).
/// </summary>
public sealed record SpiralShotKind(int Sound, bool SoundTwice, int Colour, int BaseScale, bool Sinks);

// The spiral shots of effects 240 and 241: one projectile a frame for N frames from a random point
// on the executor's sprite to a random point on the target's (the bolt streams' body offsets),
// each a child flying 204 a run along the straight path while it circles it a quarter turn every
// 4 runs from a random start angle and pulses twice over 20 runs; from its twenty-first run a hit
// stops it at full size with its impact frames 1-7, a miss lets it fly on. The hit reaction with a
// palette flash comes on frame 21.
internal static class SpiralShots
{
    // A shot stream's work block: the target, N.
    private const uint ShotTarget = Work, ShotFrames = Work + 1;

    // A shot: offsets +0..+12, t, impact frame k, start angle, target, stopped.
    private const int ShotT = 16, ShotImpact = 18, ShotAngle = 20, ShotTo = 22, ShotStopped = 23;

    private const int ShotFrame = 80, ShotRecS = 40, ShotRecE = 48, ShotRecP = 56, ShotRecA = 64, ShotRecSizes = 40;

    /// <summary>The stream's thread (the whole entry), as <see cref="BodyBolts.BoltStream"/> with a random start angle per shot.</summary>
    internal static void SpiralShotStream(PSXAsmModule fx, SpiralShotKind k, uint body)
    {
        fx.Prologue();
        fx.Enter(ShotFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(26, 24);
            fx.SetByte(ShotTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(ShotFrames, fx.Arg1());
            fx.Gate(EffGate_S_SoundOutEff, (uint)k.Sound, 255);
            if (k.SoundTwice) fx.Gate(EffGate_S_SoundOutEff, (uint)k.Sound, 255);
        }
        fx.WorkBlock();
        int target = fx.Byte(ShotTarget), exec = fx.Executor0();
        uint sizes = fx.Rec(ShotRecSizes);
        BodyBolts.BodySizes(fx, sizes, target, exec);
        int n = fx.Byte(ShotFrames);
        if (cnt <= n)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetByte(c + ShotStopped, 0);
                fx.SetHalf(c + ShotT, 0);
                fx.SetHalf(c + ShotImpact, 0);
                fx.SetHalf(c + ShotAngle, fx.Rand());
                fx.SetByte(c + ShotTo, fx.Byte(ShotTarget));
                BodyBolts.BodyOffsets(fx, c, sizes);
            }
        }
        if (cnt == 21) fx.Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)target, (uint)(n + 6), (uint)k.Colour, [3]);
        int ran = fx.ChildrenRan(body);
        if (cnt > n && ran == 0) fx.End();
        fx.Leave(ShotFrame);
    }

    /// <summary>One run of a shot (a whole child body; a0 = its work block).</summary>
    internal static void SpiralShot(PSXAsmModule fx, SpiralShotKind k)
    {
        uint c = fx.a0;
        fx.Prologue();
        fx.Enter(ShotFrame);
        int run = (int)fx.ChildCnt();
        uint s = fx.Rec(ShotRecS), e = fx.Rec(ShotRecE), p = fx.Rec(ShotRecP), a = fx.Rec(ShotRecA);
        BodyBolts.BoltEnds(fx, c, s, e, fx.Byte(c + ShotTo), k.Sinks ? 2 * fx.Half(c + ShotImpact) : 0);
        if (fx.Byte(c + ShotStopped) == 0) fx.SetHalf(c + ShotT, fx.UHalf(c + ShotT) + 204);
        int t = fx.UHalf(c + ShotT);
        fx.Gate(EffGate_LoadAverageShort12, s, e, (uint)(4096 - t), (uint)t, [p]);
        fx.Gate(EffGate_TC_SVToAngMZ, s, e, a);
        int radius = k.Sinks ? 10 : fx.Half(c + ShotImpact) + 8;
        fx.Gate(EffGate_TC_PersCircleYXZZ, p, p, (uint)(run * 256 + fx.Half(c + ShotAngle)), a, [(uint)radius]);
        int scale = k.BaseScale - fx.Sin(run * 8192 / 20) / 3;
        int frame = 0;
        if (run >= 20 && !fx.HitMissed(fx.Byte(c + ShotTo)))
        {
            scale = 4096;
            fx.SetByte(c + ShotStopped, 1);
            frame = fx.AddHalf(c + ShotImpact, 1);
        }
        fx.ObjAnim(fx.Link(0), p, (short)frame, (short)scale, (short)scale, 0, 128);
        if (run >= 26) fx.ChildEnd();
        fx.Leave(ShotFrame);
    }
}
