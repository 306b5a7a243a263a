using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the spark bursts of effects 32 and 37 apart: how many sparks, the reach's base, the
/// swirl step with the variant flag, the spark's z angle step, and whether each spark may flash.
/// </summary>
public sealed record SparkBurstKind(int Count, int ReachBase, int SwirlStep, int ZStep, bool Flash);

// The spark burst: sparks fly out from a target in random directions and come to rest at their
// reach over D frames as the sine of the progress rises, drift down one unit a frame and fade
// out after frame D - 11. The work block: the centre at +0, each spark's angles from +8, then
// the reaches, the sprite link, the swirl step, the target, D and the fade.
internal static class SparkBurst
{
    // Stack frame: stack arguments +16..+39, then P and Q.
    private const int BurstFrame = 64, BurstP = 40, BurstQ = 48;

    /// <summary>One frame of a spark burst (a whole thread entry): arguments target index, D, the variant flag.</summary>
    internal static void Run(PSXAsmModule fx, SparkBurstKind k)
    {
        uint angles = Work + 8, reach = angles + 8 * (uint)k.Count, link = reach + 2 * (uint)k.Count, step = link + 2,
            target = step + 2, duration = target + 1, fade = target + 2;
        fx.Prologue();
        fx.Enter(BurstFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            Burst.Args(fx, target, duration);
            bool variant = (fx.Gate(EffGate_TC_GetArg1) & 0xFF) != 0;
            fx.SetHalf(link, variant ? 520 : 519);
            fx.SetHalf(step, variant ? k.SwirlStep : 0);
            Burst.AimBurst(fx, angles, reach, k.Count, k.ReachBase, 50, 3 * fx.UHalf(step));
            fx.SetByte(fade, 120);
            if (fx.MissEnds(fx.Byte(target)))
            {
                fx.Leave(BurstFrame);
                return;
            }
            fx.Centre(Work, fx.Byte(target));
        }
        fx.WorkBlock();
        fx.AddHalf(Work + 2, 1);
        uint p = fx.Rec(BurstP), q = fx.Rec(BurstQ);
        fx.CopyWords(p, Work, 8);
        int d = fx.Byte(duration);
        int progress = Burst.Progress(cnt, d);
        fx.Camera();
        for (uint i = 0; i < k.Count; i++)
        {
            Burst.Point(fx, p, q, angles, reach, i, k.ZStep, progress);
            int f = fx.Byte(fade);
            if (k.Flash && (fx.Rand() & 7) == 0) f = 250;
            uint sprite = fx.Gate(EffGate_SO_FileLinkP, ResidentData, (uint)fx.UHalf(link));
            fx.ObjAnim(sprite, q, ConsoleMath.Div(8 * cnt - cnt, d), 1365, 1365, 0, f);
            fx.AddHalf(angles + 8 * i + 2, fx.UHalf(step));
        }
        Burst.FadeBurstEnd(fx, fade, cnt, d);
        fx.Leave(BurstFrame);
    }
}
