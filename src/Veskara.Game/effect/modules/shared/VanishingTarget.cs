using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the vanishings of effects 355 and 356 apart: whether each flash cycle opens with a
/// subtractive darkening (the flashes one frame later), and the fade counters' full value (128 or
/// 256) with the count from which green and blue fade faster.
/// </summary>
public sealed record VanishingKind(bool DarkenFirst, int Full, int FasterFrom);

// A target that vanishes (effects 355 and 356, entry 0): two flash cycles of 24 frames with
// sounds 497 and 422, the module's own middle stages, and the split into a red, a green and a
// blue additive copy that sink and fade until the red one has gone, when the movie stops, the
// sprite is hidden for good and the thread ends. The work block: the red, green and blue fades,
// the stage counter, the target, the stage, the flash cycles still to run, the movie slot code.
internal static class VanishingTarget
{
    public const uint Fades = Work + 0, StageCnt = Work + 6, Target = Work + 8, Stage = Work + 9, Flashes = Work + 10, Slot = Work + 11;

    /// <summary>
    /// The frame's start after the module's own records: on the first frame the work block, the
    /// target, the counters, the movie and the first sounds; then the target's point into
    /// <paramref name="p"/>, its own sprite hidden from the second stage on, and the camera. The
    /// target and its position's address.
    /// </summary>
    internal static (int Target, uint Pos) Begin(PSXAsmModule fx, int cnt, uint p)
    {
        if (cnt == 1)
        {
            fx.SetWord(ThreadRecord + 36, fx.NewWorkBlock());
            fx.SetByte(Target, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetHalf(Fades, 0);
            fx.SetHalf(Fades + 2, 0);
            fx.SetHalf(Fades + 4, 0);
            fx.SetByte(Flashes, 2);
            fx.SetHalf(StageCnt, 0);
            fx.SetByte(Stage, 0);
            // The console code left the slot code at 0 when no movie starts (any target but a
            // direction-sprite monster), and its closing stop then hit slot 0, whoever's movie
            // that was; "no slot" makes that stop do nothing.
            fx.SetByte(Slot, 255);
            fx.Gate(EffGate_RegisterMonAnimCurAng, Slot, (uint)fx.Byte(Target), 7, 3, [64]);
            fx.Gate(EffGate_S_SoundOutEff, 497, 255);
            fx.Gate(EffGate_S_SoundOutEff, 422, 255);
        }
        fx.WorkBlock();
        int t = fx.Byte(Target);
        uint pos = fx.PosRecord(t) + OffsetOfPosPos;
        fx.Gate(EffGate_TC_CopySVV, p, pos);
        if (fx.Byte(Stage) != 0) fx.Gate(EffGate_WipeNormalPrimCurFlame, (uint)t);
        fx.Camera();
        return (t, pos);
    }

    /// <summary>
    /// Stage 0, the flash cycles: the white tiles of a cycle's first frames, and at its 24th frame
    /// the next cycle with sounds 497 and 422, or stage 1; true then (the module plays its sounds).
    /// </summary>
    internal static bool Flash(PSXAsmModule fx, VanishingKind k)
    {
        int h = fx.Half(StageCnt);
        if (k.DarkenFirst && h == 0) fx.Gate(EffGate_TC_PutTileH, 510, 3, 100, 100, [100]);
        else
        {
            int f = k.DarkenFirst ? h - 1 : h;
            if (f <= 4)
            {
                uint g = (uint)(255 - 255 * f / 4);
                fx.Gate(EffGate_TC_PutTileH, 510, 2, g, g, [g]);
            }
        }
        fx.SetHalf(StageCnt, h + 1);
        if (h + 1 != 24) return false;
        fx.SetByte(Stage, 0);
        fx.SetHalf(StageCnt, 0);
        fx.SetByte(Flashes, fx.Byte(Flashes) - 1);
        if (fx.Byte(Flashes) != 0)
        {
            fx.Gate(EffGate_S_SoundOutEff, 497, 255);
            fx.Gate(EffGate_S_SoundOutEff, 422, 255);
            return false;
        }
        fx.SetByte(Stage, 1);
        return true;
    }

    /// <summary>
    /// The last stage: red, green and blue fade by 1 a frame, from <see cref="VanishingKind.FasterFrom"/>
    /// on green by 2 and blue by 3, all to the full value; each copy drawn sinking and trembling at
    /// the target (<paramref name="pos"/>); when red is full the movie stops, the sprite is hidden
    /// and the thread ends.
    /// </summary>
    internal static void Split(PSXAsmModule fx, VanishingKind k, int cnt, int t, uint pos, uint scale, uint p, uint shade)
    {
        int full = k.Full, s = full / 128;
        for (uint i = 0; i < 6; i += 2)
            if (fx.Half(Fades + i) <= full - 1) fx.AddHalf(Fades + i, 1);
        if (fx.Half(Fades) >= k.FasterFrom)
        {
            if (fx.Half(Fades + 2) <= full - 1) fx.AddHalf(Fades + 2, 1);
            if (fx.Half(Fades + 4) <= full - 2) fx.AddHalf(Fades + 4, 2);
        }
        for (uint i = 0; i < 6; i += 2)
        {
            fx.Gate(EffGate_TC_CopySVV, p, pos);
            fx.AddHalf(p + 2, fx.Half(Fades + i) / (2 * s) - 1 + 2 * (cnt & 1));
            for (uint j = 0; j < 4; j++) fx.SetByte(shade + j, 0);
            fx.SetByte(shade + i / 2, 128 - fx.Half(Fades + i) / s);
            fx.Gate(EffGate_DispEffPrim, (uint)t, 255, 1, 255, [scale, p, shade]);
        }
        if (fx.Half(Fades) >= full)
        {
            fx.Gate(EffGate_TermAnim, (uint)fx.Byte(Slot));
            fx.Gate(EffGate_WipeNormalPrim, (uint)t);
            fx.End();
        }
    }
}
