using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 430: nine sprites on a turning ring around the executor (entry 1). The ring opens over
/// 32 frames (the sprites brighten one after another, their width grows from 1/32 to full and the
/// vertical radius shrinks from twice to once the horizontal 110), turns for a hold given by the
/// thread's argument, then contracts into the battler in 16 frames under a subtractive grey tile
/// that darkens step by step; then the sprites go dark, a palette roll starts on the battler, an
/// additive blue tile fades out in 12 frames and the thread ends 24 frames after the contraction.
/// </summary>
[EffectModule(430, 0x800C2034, Aim = EffectAim.Executor)]
[EffectStubs(0, 0, 0x800C1844)]
[EffectStubs(2, 11, 0x800C1F44)]
public sealed partial class E430 : PSXAsmModule
{
    /// <summary>The ring's radius, the sprites on it and the angle between two of them.</summary>
    public const int Radius = 110, Sprites = 9, Step = 455;

    /// <summary>The states: opening, holding, contracting, the flash, finished.</summary>
    public const int Opening = 0, Holding = 1, Contracting = 2, Flash = 3, Finished = 255;

    // The work block: the ring's centre, its radius, the state's frame counter, the ring's angle,
    // the executor, the hold, the brightness and the state.
    private const uint WCentre = Work, WRadius = Work + 8, WCount = Work + 10, WAngle = Work + 12, WExec = Work + 14,
        WHold = Work + 15, WLevel = Work + 16, WState = Work + 17;

    // The frame: stack arguments +16..+31, then the sprite's position.
    private const int Frame = 40, RecP = 32;

    [EffectEntry(1, 0x800C185C)]
    public void E430_SC_F01()
    {
        Enter(Frame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            int td = (short)Gate(EffGate_TC_GetTD);
            SetByte(WExec, Byte(ExecIds + (uint)td));
            SetByte(WHold, Arg1());
            SetHalf(WRadius, Radius);
            SetByte(WLevel, 0);
            SetHalf(WAngle, 0);
            SetByte(WState, Opening);
            SetHalf(WCount, 0);
            Gate(EffGate_TC_CopySVV, WCentre, PosRecord(Byte(WExec)) + OffsetOfPosPos);
            Gate(EffGate_S_SoundOutEff, 677, 255);
            Gate(EffGate_S_SoundOutEff, 678, 255);
        }
        int scale = 4096, width = 4096, hold = Byte(WHold);
        switch (Byte(WState))
        {
            case Opening:
            {
                SetHalf(WAngle, cnt * 2048 / (hold + 32) + 1024);
                int old = Byte(WLevel);
                SetByte(WLevel, old + 4);
                scale = 8192 - 32 * old;
                width = 32 * (old + 4);
                if (old + 4 >= 128) NextState(Holding);
                break;
            }
            case Holding:
                SetHalf(WAngle, cnt * 2048 / (hold + 32) + 1024);
                if (cnt >= hold + 32) NextState(Contracting);
                break;
            case Contracting:
            {
                int k = Half(WCount) + 1;
                SetHalf(WCount, k);
                SetByte(WLevel, Byte(WLevel) - 8);
                scale = 4096 - 256 * k;
                int c = k * 255 / 16;
                Gate(EffGate_TC_PutTileH, 510, 3, (uint)c, (uint)c, [(uint)c]);
                if (k >= 16)
                {
                    NextState(Flash);
                    Gate(EffGate_S_PalroolSet, 255, (uint)Byte(WExec), 24, 20, [1]);
                }
                break;
            }
            case Flash:
            {
                int k = Half(WCount) + 1;
                SetHalf(WCount, k);
                SetByte(WLevel, 0);
                if (k <= 12) Gate(EffGate_TC_PutTileH, 2, 2, 0, 0, [(uint)(255 - k * 255 / 12)]);
                if (k >= 24) NextState(Finished);
                break;
            }
        }
        Camera();
        int sx = (short)scale;
        if (sx >= 4096) sx = 4096;
        int angle = Half(WAngle);
        uint p = Rec(RecP);
        for (int i = 0; i < Sprites; i++)
        {
            SetThreadAbr(2);
            SetSV(p, Half(WCentre), Half(WCentre + 2), Half(WCentre + 4));
            SetHalf(p, Half(p) + Cos((short)angle) * (Half(WRadius) * sx / 4096) / 4096);
            SetHalf(p + 2, Half(p + 2) + Sin((short)angle) * (Half(WRadius) * (short)scale / 4096) / 4096);
            int fade = Byte(WLevel) * (i + 1);
            if (fade > 128) fade = 128;
            angle += Step;
            ObjAnim(Link(i), p, 0, width, 4096, 0, fade);
        }
        if (Byte(WState) == Finished) End();
        Leave(Frame);
    }

    private void NextState(int state)
    {
        SetByte(WState, state);
        SetHalf(WCount, 0);
    }
}
