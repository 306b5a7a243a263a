using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The lit model that effects 46 and 47 stand on their first target: placed once, on the
// thread's first frame, at the target's x and z at height 48, a quarter turn about x, x and y
// scale from the target's width; the target's palette change (unless the hit missed) and two
// sounds. The work block: the target's position record at +0, the scale vector at +4, the
// position at +20, the angles at +28; each effect keeps the rest of its state behind them.
public abstract partial class PSXAsmModule
{
    /// <summary>The target model's work: position record, scale vector, position and angles.</summary>
    public const uint TargetModelRecord = Work, TargetModelScale = Work + 4, TargetModelPos = Work + 20, TargetModelAngles = Work + 28;

    /// <summary>The ground height of the target model.</summary>
    public const int TargetModelHeight = 48;

    /// <summary>
    /// The first frame's set-up after the work block: the first target's record, scale (w >> 4) ×
    /// 2048 in x and y and <paramref name="zScale"/> in z, position and angles; the palette change of
    /// <paramref name="palette"/> (the one colour number at that address) for <paramref name="frames"/>
    /// frames unless the hit missed; the sound <paramref name="sound0"/> then <paramref name="sound1"/>
    /// at the target.
    /// </summary>
    protected void PlaceTargetModel(int zScale, int frames, uint palette, int sound0, int sound1)
    {
        int target = Byte(TargetIds);
        uint rec = PosRecord(target);
        SetWord(TargetModelRecord, rec);
        uint s = ((uint)Byte(rec + 66) << 7) & ~0x7FFu;
        SetWord(TargetModelScale, s);
        SetWord(TargetModelScale + 4, s);
        SetWord(TargetModelScale + 8, (uint)zScale);
        SetSV(TargetModelPos, (int)Word(rec + OffsetOfPosPos) / 4096, TargetModelHeight, (int)Word(rec + OffsetOfPosPos + 8) / 4096);
        SetSV(TargetModelAngles, 1024, 0, 0);
        if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) != 1)
            Gate(EffGate_S_PalchSet, (uint)Byte(ExecIds), (uint)target, (uint)frames, palette, [1, 1, 1]);
        Gate(EffGate_S_SoundOutEff, (uint)sound0, (uint)target);
        Gate(EffGate_S_SoundOutEff, (uint)sound1, (uint)target);
    }

    /// <summary>
    /// The target model drawn with colour level <paramref name="level"/> (colour record at
    /// <paramref name="colour"/>, matrix at <paramref name="m"/>): the camera, its place, turn and
    /// scale with the light on, the overlay's model item 0 from the task's page in colour table 90.
    /// </summary>
    protected void DrawTargetModel(uint colour, uint m, int level)
    {
        Grey(colour, level);
        Camera();
        PlaceModel(m, TargetModelPos, TargetModelAngles, TargetModelScale, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
    }
}
