using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    // Stack frame: stack arguments +16..+39, then P, the matrix, the scale, the colour and the size byte.
    private const int MorphFrame = 112, MorphP = 40, MorphM = 48, MorphS = 80, MorphC = 96, MorphSize = 100;

    // A model: offset, angles, t, brightness, target.
    private const int MorphOff = 0, MorphAng = 8, MorphT = 16, MorphBright = 18, MorphTarget = 20;

    /// <summary>The morphing models' thread entry: arguments target index and count.</summary>
    protected void Morphs(MorphKind k)
    {
        Prologue();
        Enter(MorphFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(16, 22, Work, Work + 1);
            int t = Byte(Work), n = Byte(Work + 1);
            if (MissEnds(t))
            {
                Leave(MorphFrame);
                return;
            }
            if (k.SeparateRoll)
            {
                Gate(EffGate_S_DamageSet, 255, (uint)t, (uint)(n + 20));
                Gate(EffGate_S_PalroolSet, 255, (uint)t, (uint)(n + 70), 16, [2]);
            }
            else Gate(EffGate_S_DamagePrSet, 255, (uint)t, (uint)(n + 29), 19, [2]);
        }
        WorkBlock();
        int target = Byte(Work), count = Byte(Work + 1);
        if (cnt % 12 == 1 && cnt <= count)
        {
            uint size = Rec(MorphSize);
            Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
            int s = Byte(size);
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + MorphT, 0);
                SetHalf(c + MorphBright, 128);
                SetByte(c + MorphTarget, target);
                SetSV(c + MorphAng, 400, 512, 0);
                SetHalf(c + MorphOff, s * ((Rand() & 63) - 32) / 100);
                SetHalf(c + MorphOff + 4, 0);
                SetHalf(c + MorphOff + 2, s * ((Rand() & 63) - 32) / 100);
            }
        }
        RunChildrenEndIf(k.Body, count < cnt);
        Leave(MorphFrame);
    }

    /// <summary>One morphing model.</summary>
    protected void MorphModel(MorphKind k)
    {
        uint c = a0;
        Enter(MorphFrame);
        uint p = Rec(MorphP), m = Rec(MorphM), sc = Rec(MorphS), col = Rec(MorphC), size = Rec(MorphSize);
        int target = Byte(c + MorphTarget);
        Centre(p, target);
        SetHalf(p, Half(p) + Half(c + MorphOff));
        SetHalf(p + 2, Half(p + 2) + Half(c + MorphOff + 2));
        SetHalf(p + 4, Half(p + 4) - 6 + Half(c + MorphOff + 4));
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int s = Byte(size);
        int t = AddHalf(c + MorphT, 512), scale;
        if (t <= 4096)
        {
            scale = s * (4096 - (int)Gate(EffGate_rcos, (uint)(t / 4))) / 50;
            AddHalf(c + MorphT, 1536);
        }
        else scale = s * 4096 / 55;
        int o = Half(c + MorphT);
        int morph = o < 4096 ? 0 : o <= 8192 ? o - 4096 : 4096;
        if (o >= 8192)
        {
            int b = Half(c + MorphBright);
            scale = k.HalfSize ? s * (16 * b + 2048) / 55 : b * s * 32 / 55;
            SetHalf(c + MorphBright, b - 2);
            SetHalf(c + MorphT, 8192);
        }
        Scale3(sc, scale, scale, scale);
        Grey(col, Half(c + MorphBright));
        AddHalf(c + MorphAng, 16);
        AddHalf(c + MorphAng + 2, 8);
        SetThreadAbr(2);
        Camera();
        PlaceModel(m, p, c + MorphAng, sc, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLsPutAnm1, Link(k.Base), Link(k.Target), (uint)morph, col, [2, (uint)k.Table, 1]);
        if (Half(c + MorphBright) < 1) ChildEnd();
        Leave(MorphFrame);
    }
}
