using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    // A shot stream's work block: the target, N.
    private const uint ShotTarget = Work, ShotFrames = Work + 1;

    // A shot: offsets +0..+12, t, impact frame k, start angle, target, stopped.
    private const int ShotT = 16, ShotImpact = 18, ShotAngle = 20, ShotTo = 22, ShotStopped = 23;

    private const int ShotFrame = 80, ShotRecS = 40, ShotRecE = 48, ShotRecP = 56, ShotRecA = 64, ShotRecSizes = 40;

    /// <summary>The stream's thread (the whole entry), as <see cref="BoltStream"/> with a random start angle per shot.</summary>
    protected void SpiralShotStream(SpiralShotKind k, uint body)
    {
        Prologue();
        Enter(ShotFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(26, 24);
            SetByte(ShotTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ShotFrames, Arg1());
            Gate(EffGate_S_SoundOutEff, (uint)k.Sound, 255);
            if (k.SoundTwice) Gate(EffGate_S_SoundOutEff, (uint)k.Sound, 255);
        }
        WorkBlock();
        int target = Byte(ShotTarget), exec = Executor0();
        uint sizes = Rec(ShotRecSizes);
        BodySizes(sizes, target, exec);
        int n = Byte(ShotFrames);
        if (cnt <= n)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + ShotStopped, 0);
                SetHalf(c + ShotT, 0);
                SetHalf(c + ShotImpact, 0);
                SetHalf(c + ShotAngle, Rand());
                SetByte(c + ShotTo, Byte(ShotTarget));
                BodyOffsets(c, sizes);
            }
        }
        if (cnt == 21) Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)target, (uint)(n + 6), (uint)k.Colour, [3]);
        int ran = (sbyte)(byte)Children(body);
        if (cnt > n && ran == 0) End();
        Leave(ShotFrame);
    }

    /// <summary>One run of a shot (a whole child body; a0 = its work block).</summary>
    protected void SpiralShot(SpiralShotKind k)
    {
        uint c = a0;
        Prologue();
        Enter(ShotFrame);
        int run = (int)ChildCnt();
        uint s = Rec(ShotRecS), e = Rec(ShotRecE), p = Rec(ShotRecP), a = Rec(ShotRecA);
        BoltEnds(c, s, e, Byte(c + ShotTo), k.Sinks ? 2 * Half(c + ShotImpact) : 0);
        if (Byte(c + ShotStopped) == 0) SetHalf(c + ShotT, UHalf(c + ShotT) + 204);
        int t = UHalf(c + ShotT);
        Gate(EffGate_LoadAverageShort12, s, e, (uint)(4096 - t), (uint)t, [p]);
        Gate(EffGate_TC_SVToAngMZ, s, e, a);
        int radius = k.Sinks ? 10 : Half(c + ShotImpact) + 8;
        Gate(EffGate_TC_PersCircleYXZZ, p, p, (uint)(run * 256 + Half(c + ShotAngle)), a, [(uint)radius]);
        int scale = k.BaseScale - (int)Gate(EffGate_rsin, (uint)(run * 8192 / 20)) / 3;
        int frame = 0;
        if (run >= 20 && !HitMissed(Byte(c + ShotTo)))
        {
            scale = 4096;
            SetByte(c + ShotStopped, 1);
            frame = AddHalf(c + ShotImpact, 1);
        }
        ObjAnim(Link(0), p, (short)frame, (short)scale, (short)scale, 0, 128);
        if (run >= 26) ChildEnd();
        Leave(ShotFrame);
    }
}
