using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the morphing models of effects 108 and 109 apart: the body's address, the base and
/// target model links and the colour table, whether the fading model shrinks only to half its
/// size (108) or to nothing (109), and the hit: a reaction with a palette flash (108) or the
/// reaction and a separate palette roll (109).
/// </summary>
public sealed record MorphKind(uint Body, int Base, int Target, int Table, bool HalfSize, bool SeparateRoll);

// The morphing models: the target's hit on the first frame, then every 12th frame up to the
// count a lit model at a random point over the target swells on a cosine over two runs, morphs
// from its base shape to its second over eight, then darkens by 2 a run and shrinks (73 runs).
internal static class MorphModels
{
    // Stack frame: stack arguments +16..+39, then P, the matrix, the scale, the colour and the size byte.
    private const int MorphFrame = 112, MorphP = 40, MorphM = 48, MorphS = 80, MorphC = 96, MorphSize = 100;

    // A model: offset, angles, t, brightness, target.
    private const int MorphOff = 0, MorphAng = 8, MorphT = 16, MorphBright = 18, MorphTarget = 20;

    /// <summary>The morphing models' thread entry: arguments target index and count.</summary>
    internal static void Morphs(PSXAsmModule fx, MorphKind k)
    {
        fx.Prologue();
        fx.Enter(MorphFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.TargetAndCount(16, 22, Work, Work + 1);
            int t = fx.Byte(Work), n = fx.Byte(Work + 1);
            if (fx.MissEnds(t))
            {
                fx.Leave(MorphFrame);
                return;
            }
            if (k.SeparateRoll)
            {
                fx.Gate(EffGate_S_DamageSet, 255, (uint)t, (uint)(n + 20));
                fx.Gate(EffGate_S_PalroolSet, 255, (uint)t, (uint)(n + 70), 16, [2]);
            }
            else fx.Gate(EffGate_S_DamagePrSet, 255, (uint)t, (uint)(n + 29), 19, [2]);
        }
        fx.WorkBlock();
        int target = fx.Byte(Work), count = fx.Byte(Work + 1);
        if (cnt % 12 == 1 && cnt <= count)
        {
            uint size = fx.Rec(MorphSize);
            fx.Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
            int s = fx.Byte(size);
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetHalf(c + MorphT, 0);
                fx.SetHalf(c + MorphBright, 128);
                fx.SetByte(c + MorphTarget, target);
                fx.SetSV(c + MorphAng, 400, 512, 0);
                fx.SetHalf(c + MorphOff, s * ((fx.Rand() & 63) - 32) / 100);
                fx.SetHalf(c + MorphOff + 4, 0);
                fx.SetHalf(c + MorphOff + 2, s * ((fx.Rand() & 63) - 32) / 100);
            }
        }
        fx.RunChildrenEndIf(k.Body, count < cnt);
        fx.Leave(MorphFrame);
    }

    /// <summary>One morphing model.</summary>
    internal static void MorphModel(PSXAsmModule fx, MorphKind k)
    {
        uint c = fx.a0;
        fx.Enter(MorphFrame);
        uint p = fx.Rec(MorphP), m = fx.Rec(MorphM), sc = fx.Rec(MorphS), col = fx.Rec(MorphC), size = fx.Rec(MorphSize);
        int target = fx.Byte(c + MorphTarget);
        fx.Centre(p, target);
        fx.SetHalf(p, fx.Half(p) + fx.Half(c + MorphOff));
        fx.SetHalf(p + 2, fx.Half(p + 2) + fx.Half(c + MorphOff + 2));
        fx.SetHalf(p + 4, fx.Half(p + 4) - 6 + fx.Half(c + MorphOff + 4));
        fx.Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int s = fx.Byte(size);
        int t = fx.AddHalf(c + MorphT, 512), scale;
        if (t <= 4096)
        {
            scale = s * (4096 - fx.Cos(t / 4)) / 50;
            fx.AddHalf(c + MorphT, 1536);
        }
        else scale = s * 4096 / 55;
        int o = fx.Half(c + MorphT);
        int morph = o < 4096 ? 0 : o <= 8192 ? o - 4096 : 4096;
        if (o >= 8192)
        {
            int b = fx.Half(c + MorphBright);
            scale = k.HalfSize ? s * (16 * b + 2048) / 55 : b * s * 32 / 55;
            fx.SetHalf(c + MorphBright, b - 2);
            fx.SetHalf(c + MorphT, 8192);
        }
        fx.Scale3(sc, scale, scale, scale);
        fx.Grey(col, fx.Half(c + MorphBright));
        fx.AddHalf(c + MorphAng, 16);
        fx.AddHalf(c + MorphAng + 2, 8);
        fx.SetThreadAbr(2);
        fx.Camera();
        fx.PlaceModel(m, p, c + MorphAng, sc, 1, EffGate_TC_SetRMatrixS);
        fx.Gate(EffGate_TC_TTMDLsPutAnm1, fx.Link(k.Base), fx.Link(k.Target), (uint)morph, col, [2, (uint)k.Table, 1]);
        if (fx.Half(c + MorphBright) < 1) fx.ChildEnd();
        fx.Leave(MorphFrame);
    }
}
