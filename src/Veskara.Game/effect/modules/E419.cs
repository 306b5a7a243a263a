/*
 * Runs a four-stage animation for one battler, one call of the entry a frame. The first frame
 * fills the work block; on each frame the switch then advances the current stage's counter and
 * moves the shared centre or distance of HangingModelPair, whose Run is called after the switch
 * with those values in place. A stage ends by calling Next, so its successor starts on the
 * following frame with its counter at 1. 75 + 16 + 32 + 80 frames give the 203 of the whole
 * effect.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 419: effect 418's model pair beside a battler descends for 75 frames round a spinning
/// sprite, trembles for 16 inside a growing, fading ring, flashes yellow as the battler returns to
/// its basic animation, opens outward while the flash fades (32 frames) and rises away (80); the
/// thread ends on frame 203.
/// </summary>
[EffectModule(419, 0x800C24E8, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C23E0)]
public sealed partial class E419 : PSXAsmModule
{
    /// <summary>Overlay data: the models' scale, the centre sprite's angles, the ring's outer colour.</summary>
    public const uint ModelScale = 0x800C1844, SpriteAngles = 0x800C1850, RingColour = 0x800C1858;

    /// <summary>The stages: descent, ring, opening, rise, finished.</summary>
    public const int DescentStage = 0, RingStage = 1, Opening = 2, RiseStage = 3, Finished = 255;

    /// <summary>The pair's inner radius.</summary>
    public const int Inner = 46;

    private const uint WCount = Work + 24, WInner = Work + 26, WBattler = Work + 32, WStage = Work + 33;

    /// <summary>
    /// Scratch records start at 40 because the ring call, the longest here, stacks six words at +16
    /// to +39.
    /// </summary>
    private const int Frame = 112, RecS = 40, RecColour = 48, RecM = 56, RecTurned = 88;

    [EffectEntry(0, 0x800C185C)]
    public void E419_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            // The block's address goes into the thread record before the fields below are filled.
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            int td = (short)Gate(EffGate_TC_GetTD);
            // The battler comes from the executor slot that TC_GetTD returns, not always from the
            // first.
            SetByte(WBattler, Byte(ExecIds + (uint)td));
            SetByte(WStage, DescentStage);
            SetHalf(WCount, 0);
            SetSV(HangingModelPair.HangingAngles, 0x400, 0, 0x200);
            SetHalf(HangingModelPair.HangingBearing, 0x600);
            SetHalf(WInner, Inner);
            SetHalf(HangingModelPair.HangingDistance, Inner);
            Centre(HangingModelPair.HangingCentre, Byte(WBattler));
            SetHalf(HangingModelPair.HangingCentre, Half(HangingModelPair.HangingCentre) + 22);
            SetHalf(HangingModelPair.HangingCentre + 4, Half(HangingModelPair.HangingCentre + 4) + 64);
            // Height grows downward: from 180 above, 75 steps of 2 bring the centre to 30 above.
            SetHalf(HangingModelPair.HangingCentre + 2, Half(HangingModelPair.HangingCentre + 2) - 180);
        }
        switch (Byte(WStage))
        {
            case DescentStage:
            {
                int c = AddHalf(WCount, 1);
                if (c == 15) Gate(EffGate_S_SoundOutEff, 648, 255);
                SetHalf(HangingModelPair.HangingCentre + 2, Half(HangingModelPair.HangingCentre + 2) + 2);
                if (c >= 75)
                {
                    Next(RingStage);
                    Gate(EffGate_TC_PutTileH, 1, 2, 255, 255, [0]);
                    Gate(EffGate_S_SoundOutEff, 649, 255);
                    Gate(EffGate_S_SoundOutEff, 649, 255);
                    Gate(EffGate_S_SoundOut1, 650, 255);
                }
                break;
            }
            case RingStage:
            {
                int c = AddHalf(WCount, 1);
                // Odd frames add 1 and even ones take it back, so the 16 frames leave the height
                // unchanged.
                SetHalf(HangingModelPair.HangingCentre + 2, Half(HangingModelPair.HangingCentre + 2) + ((c & 1) != 0 ? 1 : -1));
                Camera();
                // A quarter turn would take 24 frames; stopping at 16 keeps the sine rising
                // throughout, while the ring's last argument falls from 239 to 34.
                int s = Sin(c * 1024 / 24);
                Gate(EffGate_TC_GRingPut, HangingModelPair.HangingCentre, 140, 390, 32, [0, (uint)s, (uint)s, 0, RingColour, (uint)((4096 - s) / 16)]);
                if (c >= 16)
                {
                    Next(Opening);
                    Gate(EffGate_TC_PutTileH, 1, 2, 255, 255, [0]);
                    Gate(EffGate_ChangeBasicAnim, (uint)Byte(WBattler), 0, 255);
                    Gate(EffGate_S_SoundOutEff, 422, 255);
                    Gate(EffGate_S_SoundOutEff, 498, 255);
                }
                break;
            }
            case Opening:
            {
                int c = AddHalf(WCount, 1);
                int v = c * 255 / 32;
                Gate(EffGate_TC_PutTileH, 1, 2, (uint)(255 - v), (uint)(255 - v), [0]);
                // Computed from the stored radius, so nothing accumulates: 46 widens to 78 at
                // frame 29, then eases to 77 by frame 32.
                SetHalf(HangingModelPair.HangingDistance, Half(WInner) + (4096 - Cos(c * 2048 / 29)) / 256);
                if (c >= 32)
                {
                    Next(RiseStage);
                    Gate(EffGate_S_SoundOutEffC, 0, 648, 255);
                }
                break;
            }
            case RiseStage:
            {
                int c = AddHalf(WCount, 1);
                // A slow start: 1 on odd frames up to frame 8, then 1, 2 from frame 12 and 3 from
                // frame 16, 210 units in all.
                int d = c <= 8 ? c & 1 : Math.Min((c - 4) / 4, 3);
                SetHalf(HangingModelPair.HangingCentre + 2, Half(HangingModelPair.HangingCentre + 2) - d);
                if (c >= 80)
                {
                    Next(Finished);
                    Gate(EffGate_S_SoundOutEffC, 0, 650, 255);
                }
                break;
            }
        }
        HangingModelPair.Run(this, ModelScale, Rec(RecS), Rec(RecColour), Rec(RecM), Rec(RecTurned));
        Camera();
        // The stage is read after the switch, so the sprite is already gone on the frame that
        // starts the flash.
        if (Byte(WStage) <= RingStage)
            ObjAnim(Link(0x201), HangingModelPair.HangingCentre, 0, 0xC00, 0xC00, 0, 60, SpriteAngles);
        if (Byte(WStage) == Finished) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        // Stage and counter change together, since each stage measures its length from zero.
        SetByte(WStage, stage);
        SetHalf(WCount, 0);
    }
}
