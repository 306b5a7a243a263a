using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The lit model that effects 46 and 47 stand on their first target: placed once, on the
// thread's first frame, at the target's x and z at height 48, a quarter turn about x, x and y
// scale from the target's width; the target's palette change (unless the hit missed) and two
// sounds. The work block: the target's position record at +0, the scale vector at +4, the
// position at +20, the angles at +28; each effect keeps the rest of its state behind them.
internal static class TargetModel
{
    /// <summary>The target model's work: position record, scale vector, position and angles.</summary>
    public const uint Record = Work, Scale = Work + 4, Pos = Work + 20, Angles = Work + 28;

    /// <summary>The ground height of the target model.</summary>
    public const int Height = 48;

    /// <summary>
    /// The first frame's set-up after the work block: the first target's record, scale (w >> 4) ×
    /// 2048 in x and y and <paramref name="zScale"/> in z, position and angles; the palette change of
    /// <paramref name="palette"/> (the one colour number at that address) for <paramref name="frames"/>
    /// frames unless the hit missed; the sound <paramref name="sound0"/> then <paramref name="sound1"/>
    /// at the target.
    /// </summary>
    internal static void PlaceTargetModel(PSXAsmModule fx, int zScale, int frames, uint palette, int sound0, int sound1)
    {
        int target = fx.Byte(TargetIds);
        uint rec = fx.PosRecord(target);
        fx.SetWord(Record, rec);
        uint s = ((uint)fx.Byte(rec + 66) << 7) & ~0x7FFu;
        fx.SetWord(Scale, s);
        fx.SetWord(Scale + 4, s);
        fx.SetWord(Scale + 8, (uint)zScale);
        fx.SetSV(Pos, (int)fx.Word(rec + OffsetOfPosPos) / 4096, Height, (int)fx.Word(rec + OffsetOfPosPos + 8) / 4096);
        fx.SetSV(Angles, 1024, 0, 0);
        if ((fx.Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) != 1)
            fx.Gate(EffGate_S_PalchSet, (uint)fx.Byte(ExecIds), (uint)target, (uint)frames, palette, [1, 1, 1]);
        fx.Gate(EffGate_S_SoundOutEff, (uint)sound0, (uint)target);
        fx.Gate(EffGate_S_SoundOutEff, (uint)sound1, (uint)target);
    }

    /// <summary>
    /// The target model drawn with colour level <paramref name="level"/> (colour record at
    /// <paramref name="colour"/>, matrix at <paramref name="m"/>): the camera, its place, turn and
    /// scale with the light on, the overlay's model item 0 from the task's page in colour table 90.
    /// </summary>
    internal static void DrawTargetModel(PSXAsmModule fx, uint colour, uint m, int level)
    {
        fx.Grey(colour, level);
        fx.Camera();
        fx.PlaceModel(m, Pos, Angles, Scale, 1, EffGate_TC_SetRMatrixS);
        fx.Gate(EffGate_TC_TTMDLPut1, fx.Link(0), colour, 2, 90);
    }
}
