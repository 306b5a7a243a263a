/*
 * Drives three separately started entries. Entry 0 and its after-image child hand over to the
 * shared GrowingLayers code, while entries 1 and 2 are small state machines run once per count.
 * When the count is 1 they fill the work block; each run then steps a stage byte there, recomputes
 * the stack records and draws. Both give the work block their own layout from the same base, so a
 * field means something only within its own entry. Stage 255 calls End after that run's drawing.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 150 on one target: four sprite layers growing one after another with fading
/// after-images (entry 0); a tilted ring of 16 sprites with flickering companions that turns and
/// closes in while it grows, holds, then shrinks and fades (entry 1); a resident textured model
/// whose colour table rolls while it is lit, faded in and out (entry 2, nothing on a miss).
/// </summary>
[EffectModule(150, 0x800C2ABC, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C29E4)]
public sealed partial class E150 : PSXAsmModule
{
    /// <summary>Overlay data: the model's rotation.</summary>
    public const uint ModelRotation = 0x800C1844;

    /// <summary>The after-image body; the module word passed with the colour roll.</summary>
    public const uint AfterImage = 0x800C184C, RollWord = 0x800C2AC0;

    /// <summary>
    /// Shared by entry 0 and the after-image body, which takes its Link from here, so both stay on
    /// the same sprite data.
    /// </summary>
    private static readonly GrowingLayersKind Layers = new(4, 0, AfterImage);

    // Stack frame: stack arguments +16..+39, then the centre, a point, the rotation, the scale VECTOR, the colour, the matrix.
    private const int Frame = 120, RecC = 40, RecP = 48, RecR = 56, RecS = 64, RecK = 80, RecM = 84;

    // Entry 1: jitter records, tilt, scale, base radius, radius factor, hold, turn, target, B, fade, stage.
    private const uint Jitter = Work, Tilt = Work + 128, RingScale = Work + 136, BaseRadius = Work + 138, RadiusFactor = Work + 140,
        RingHold = Work + 142, Turn = Work + 144, RingTarget = Work + 146, HoldLength = Work + 147, RingFade = Work + 148, RingStage = Work + 149;

    // Entry 2: scale, brightness, hold, target, A, stage.
    private const uint ModelScale = Work, Bright = Work + 2, ModelHold = Work + 4, ModelTarget = Work + 6, RollLength = Work + 7, ModelStage = Work + 8;

    [EffectEntry(0, 0x800C18F4)] public void E150_SC_F00() => GrowingLayers.Run(this, Layers);

    [EffectFunction(AfterImage)] public void E150_800c184c() => GrowingLayers.LayerAfterImage(this, Layers.Link);

    /// <summary>
    /// Stage 0 opens the ring, stage 1 holds it for HoldLength runs (at least one, even for 0) and
    /// stage 2 closes it. The stage is stepped before drawing, so the first picture already has
    /// scale 256, not 0.
    /// </summary>
    [EffectEntry(1, 0x800C1D88)]
    public void E150_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(RingTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            // The two Arg1 calls yield different values, so their order matters: the first picks
            // the tilt's sign and whether the sounds play, the second is the hold length.
            int a = Arg1() & 0xFF;
            SetByte(HoldLength, Arg1());
            int target = Byte(RingTarget);
            SetHalf(Tilt, 1024);
            SetHalf(Tilt + 2, a == 0 ? 512 : -512);
            SetHalf(Tilt + 4, 0);
            if (a == 0)
            {
                Gate(EffGate_S_SoundOutEff, 220, (uint)target);
                Gate(EffGate_S_SoundOutEff, 221, (uint)target);
            }
            uint w = Rec(RecK), h = w + 1;
            Gate(EffGate_S_GetPosSize, (uint)target, w, h);
            // Seven twelfths of the target's width, 55 at least: width 96 gives 56, width 90 gives
            // 52 and so 55.
            int r0 = 7 * Byte(w) / 12;
            if (r0 < 55) r0 = 55;
            SetHalf(BaseRadius, r0);
            SetHalf(RadiusFactor, 8192);
            SetHalf(RingScale, 0);
            SetByte(RingFade, 128);
            SetHalf(Turn, 0);
            SetByte(RingStage, 0);
            // Counters start staggered at 0 to 6 so the companions don't all jump on the same run.
            // The sixteen 8-byte records fill the 128 bytes right up to Tilt.
            for (uint i = 0; i < 16; i++) NewJitter(Jitter + 8 * i, (int)(i % 7));
        }
        WorkBlock();
        uint centre = Rec(RecC), point = Rec(RecP);
        Gate(EffGate_TC_CopySVV, centre, PosRecord(Byte(RingTarget)) + OffsetOfPosPos);
        switch (Byte(RingStage))
        {
            case 0:
                // Sixteen runs take the scale from 0 to 4096 and the factor from 8192 to 4096, so
                // the ring closes from twice its base radius to exactly that radius as it reaches
                // full size.
                AddHalf(RadiusFactor, -256);
                if (AddHalf(RingScale, 256) >= 4096)
                {
                    SetByte(RingStage, 1);
                    SetHalf(RingHold, 0);
                }
                break;
            case 1:
                if (AddHalf(RingHold, 1) >= Byte(HoldLength))
                {
                    SetByte(RingStage, 2);
                    SetHalf(RingHold, 0);
                }
                break;
            case 2:
                // Fade 128 in steps of 4 and scale 4096 in steps of 128 both reach 0 on the 32nd
                // run. The test is for exactly 0, so the step must divide the starting fade.
                SetByte(RingFade, Byte(RingFade) - 4);
                AddHalf(RingScale, -128);
                if (Byte(RingFade) == 0) SetByte(RingStage, 255);
                break;
        }
        Camera();
        SetHalf(Turn, UHalf(Turn) + 24);
        int radius = (short)ConsoleMath.Div(Half(BaseRadius) * Half(RadiusFactor), 4096);
        // Sixteen steps of 256 make one full turn of 4096. Turn may wrap at 65536 without a jump,
        // as that is a whole number of turns.
        int angle = UHalf(Turn);
        for (uint i = 0; i < 16; i++)
        {
            uint j = Jitter + 8 * i;
            int scale = Half(RingScale), fade = Byte(RingFade);
            Gate(EffGate_TC_PersCircleZ, centre, point, (uint)(short)angle, Tilt, [(uint)radius]);
            ObjAnim(Link(1), point, 0, scale, scale, 0, fade);
            // A companion keeps its offset for seven runs, then gets a new one and restarts at
            // frame 0. This comes before the offset is added, so frame 0 already shows at the new
            // place; the ring sprite is drawn earlier because point is overwritten here.
            if (AddHalf(j + 6, 1) == 7) NewJitter(j, 0);
            SetSV(point, Half(point) + Half(j), Half(point + 2) + Half(j + 2), Half(point + 4) + Half(j + 4));
            ObjAnim(Link(2), point, Half(j + 6), scale, scale, 0, fade);
            angle += 256;
        }
        if (Byte(RingStage) == 255) End();
        Leave(Frame);
    }

    /// <summary>A ring point's jitter: dx, dy, dz in -16..15 from the random generator, then its counter.</summary>
    private void NewJitter(uint j, int counter)
    {
        SetHalf(j, Rand() % 32 - 16);
        SetHalf(j + 2, Rand() % 32 - 16);
        SetHalf(j + 4, Rand() % 32 - 16);
        SetHalf(j + 6, counter);
    }

    /// <summary>
    /// The brightness climbs to 128 in 16 runs, stays there while the colours roll, and falls back
    /// in 16.
    /// </summary>
    [EffectEntry(2, 0x800C2588)]
    public void E150_SC_F02()
    {
        Prologue();
        Enter(Frame);
        uint rot = Rec(RecR), pos = Rec(RecP), scale = Rec(RecS), colour = Rec(RecK);
        CopyWords(rot, ModelRotation, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(ModelTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(RollLength, Arg1());
            // A miss returns before the stage and brightness are set, and still needs Leave to
            // match Enter.
            if (MissEnds(Byte(ModelTarget)))
            {
                Leave(Frame);
                return;
            }
            SetByte(ModelStage, 0);
            SetHalf(Bright, 0);
            // The colour record is borrowed to receive the width; the brightness overwrites it
            // before drawing. Width 40 gives scale 4848.
            Gate(EffGate_S_GetPosSize, (uint)Byte(ModelTarget), colour, 0);
            SetHalf(ModelScale, Byte(colour) * 70 + 2048);
        }
        WorkBlock();
        Gate(EffGate_TC_CopySVV, pos, PosRecord(Byte(ModelTarget)) + OffsetOfPosPos);
        switch (Byte(ModelStage))
        {
            case 0:
                if (AddHalf(Bright, 8) > 127)
                {
                    SetByte(ModelStage, 1);
                    SetHalf(ModelHold, 0);
                }
                break;
            case 1:
                int hold = AddHalf(ModelHold, 1), a = Byte(RollLength);
                // The roll position runs up to 30 over the hold whatever its length: with a length
                // of 60, run 2 gives 1 and run 60 gives 30.
                Gate(EffGate_TC_JClutRool, 35, (uint)ConsoleMath.Div(hold * 30, a), RollWord);
                if (hold >= a)
                {
                    SetByte(ModelStage, 2);
                    SetHalf(ModelHold, 0);
                }
                break;
            case 2:
                // Equality works because the brightness leaves stage 0 at exactly 128, a multiple
                // of 8.
                if (AddHalf(Bright, -8) == 0) SetByte(ModelStage, 255);
                break;
        }
        int s = UHalf(ModelScale);
        // The same scale on all three axes and the same level in all three colour bytes keep the
        // model's proportions and make the light grey.
        for (uint k = 0; k < 12; k += 4) SetWord(scale + k, (uint)s);
        int b = Byte(Bright);
        for (uint k = 0; k < 3; k++) SetByte(colour + k, b);
        Camera();
        PlaceModel(Rec(RecM), pos, rot, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Gate(EffGate_SO_FileLinkP, ResidentData, 8), colour, 1, 35);
        if (Byte(ModelStage) == 255) End();
        Leave(Frame);
    }
}
