using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the bolts of effects 82 and 83 apart: their two trail buffers, the address of the
/// progress word (the brightness, target, stage, a byte not read and the lane follow it at +2,
/// +4, +5, +6 and +7), the line entry that fills and draws the trails and their points, the
/// progress a flying frame adds, the progress a fading frame adds when the target was missed
/// (0: the bolt stays where it arrived and does not ask) and the brightness a fading frame takes.
/// </summary>
public sealed record TrailBoltKind(uint Trail1, uint Trail2, uint Progress, int LineGate, int Points, int Step, int MissStep, int FadeStep);

// The start of a bolt's frame in effects 82 and 83: on the first frame the work block, the target
// and lane arguments, brightness 200 and both trails filled with the start point; on every frame
// the start point (the executor's, following it) and the target's position, and the stage step:
// flying until the progress reaches 4096, where the miss test decides between a frame at rest and
// fading at once, then fading.
internal static class TrailBolt
{
    private const int BoltFlying = 0, BoltArrived = 1, BoltFading = 2;

    /// <summary>The start point into <paramref name="a"/>, the target's position into <paramref name="b"/> and the stage step of frame <paramref name="cnt"/>.</summary>
    internal static void Step(PSXAsmModule fx, TrailBoltKind k, int cnt, uint a, uint b, uint c)
    {
        uint bright = k.Progress + 2, target = k.Progress + 4, stage = k.Progress + 5, spare = k.Progress + 6, lane = k.Progress + 7;
        if (cnt == 1)
        {
            fx.SetWord(ThreadRecord + 36, fx.NewWorkBlock());
            fx.SetByte(target, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(lane, (int)fx.Gate(EffGate_TC_GetTD) & 0xFF);
            fx.SetHalf(bright, 200);
            fx.SetHalf(k.Progress, 0);
            fx.SetByte(stage, BoltFlying);
            fx.SetByte(spare, 0);
            fx.CasterPoint(a);
            fx.Gate(k.LineGate, a, (uint)k.Points, k.Trail1, c, [0]);
            fx.Gate(k.LineGate, a, (uint)k.Points, k.Trail2, c, [0]);
        }
        fx.WorkBlock();
        fx.CasterPoint(a);
        int t = fx.Byte(target);
        fx.Gate(EffGate_TC_CopySVV, b, fx.PosRecord(t) + OffsetOfPosPos);
        switch (fx.Byte(stage))
        {
            case BoltArrived:
                fx.SetByte(stage, BoltFading);
                break;
            case BoltFading:
                if (k.MissStep != 0 && fx.HitMissed(t)) fx.AddHalf(k.Progress, k.MissStep);
                fx.AddHalf(bright, -k.FadeStep);
                break;
            case BoltFlying:
                if (fx.AddHalf(k.Progress, k.Step) >= 4096) fx.SetByte(stage, fx.HitMissed(t) ? BoltFading : BoltArrived);
                break;
        }
    }
}
