using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 441: the background's scroll swells. Over D frames (the thread's first argument) the far
/// background's movement a frame rises from 256 to 512 along 256 + rsin(1024 c / D) / 16 and the
/// raster scroll's change falls from 15 to 0 along rcos(1024 c / D) / 256, both in the direction
/// the background scrolled when the thread started (a background standing still counts as
/// negative); sound 704 plays on the swell's fifteenth frame. On frame D sounds 692 and 693 (twice)
/// play, then the stage shakes for 18 frames, lifted by 2 on the odd frames below 9 and by 1 on
/// the later odd ones, and is put back at its kept height as the thread ends.
/// </summary>
[EffectModule(441, 0x800C1D74, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C1C6C)]
public sealed partial class E441 : PSXAsmModule
{
    /// <summary>The states: swell, shake, done.</summary>
    public const int Swell = 0, Shake = 1, Done = 255;

    // The work block: the two signs, the kept height, the state's counter, D, the state.
    private const uint WSignX = Work, WSignY = Work + 4, WHeight = Work + 8, WCount = Work + 12, WLength = Work + 14, WState = Work + 16;

    private const int Frame = 24;

    [EffectEntry(0, 0x800C1844)]
    public void E441_SC_F00()
    {
        Enter(Frame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            uint block = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(block, v1, 36);
            SetHalf(WLength, Arg2());
            SetByte(WState, Swell);
            SetHalf(WCount, 0);
            Gate(EffGate_BgEf_Scroll_Get, WSignX, WSignY);
            SetWord(WSignX, (int)Word(WSignX) <= 0 ? unchecked((uint)-1) : 1);
            SetWord(WSignY, (int)Word(WSignY) <= 0 ? unchecked((uint)-1) : 1);
            SaveStageAxis(StageY, WHeight);
        }
        switch (Byte(WState))
        {
            case Swell:
                SwellFrame();
                break;
            case Shake:
                int c = AddHalf(WCount, 1);
                SetStageOffset(StageY, (int)Word(WHeight) + ((c & 1) == 0 ? 0 : c < 9 ? 2 : 1));
                if (c >= 19)
                {
                    RestoreStageAxis(StageY, WHeight);
                    SetByte(WState, Done);
                    SetHalf(WCount, 0);
                }
                break;
        }
        if (Byte(WState) == Done) End();
        Leave(Frame);
    }

    /// <summary>One frame of the swell; its last one plays the three sounds and starts the shake.</summary>
    private void SwellFrame()
    {
        int c = AddHalf(WCount, 1);
        if (c == 15) Gate(EffGate_S_SoundOutEff, 704, 255);
        int d = Half(WLength);
        uint a = (uint)ConsoleMath.Div(c * 1024, d);
        int s = Sin((int)a) / 16;
        int sx = (int)Word(WSignX), sy = (int)Word(WSignY);
        int k = Cos((int)a) / 16 / 16;
        Gate(EffGate_BgEf_Scroll_Set, (uint)(sx * (256 + s)), (uint)(sy * (256 + s)), (uint)(sx * k), (uint)(sy * k));
        if (c >= d)
        {
            SetByte(WState, Shake);
            SetHalf(WCount, 0);
            Gate(EffGate_S_SoundOutEff, 692, 255);
            Gate(EffGate_S_SoundOutEff, 693, 255);
            Gate(EffGate_S_SoundOut1, 693, 255);
        }
    }
}
