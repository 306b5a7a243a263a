using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 440: the background changes. Over N frames (the thread's first argument) the far
/// background scrolls away along (4096 − rcos(1024 c / N)) / 16, x and y and a sixteenth of each
/// for the raster offsets, both negative, while the stage stands 1 unit off its kept height on
/// every frame with c mod p = 1 (p 3 below N / 2, 5 below 2N / 3, then 7); the frame after the
/// scroll asks for the background of the stage that the executor list's byte 1 names and puts the
/// stage back, and the thread then waits for the load to be over, sets task variable 3 and ends.
/// Sound 691 plays on the first frame.
/// </summary>
[EffectModule(440, 0x800C1D48, Aim = EffectAim.NoBattler, Bytes = ExecutorBytes.Stage)]
[EffectStubs(1, 11, 0x800C1C40)]
public sealed partial class E440 : PSXAsmModule
{
    /// <summary>The task variable that tells the task the new background is loaded.</summary>
    public const int DoneVar = 3;

    /// <summary>The states: scroll, reload, wait, done.</summary>
    public const int Scroll = 0, Reload = 1, Wait = 2, Done = 255;

    // The work block: the two direction factors, the state's counter, N, the kept height, the state.
    private const uint WX = Work, WY = Work + 4, WCount = Work + 8, WLength = Work + 10, WHeight = Work + 12, WState = Work + 16;

    private const int Frame = 24;

    [EffectEntry(0, 0x800C1844)]
    public void E440_SC_F00()
    {
        Enter(Frame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            uint block = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(block, v1, 36);
            SetHalf(WLength, Arg2());
            SetTaskVar(DoneVar, 0);
            SetByte(WState, Scroll);
            SetHalf(WCount, 0);
            SaveStageAxis(StageY, WHeight);
            SetWord(WX, unchecked((uint)-1));
            SetWord(WY, unchecked((uint)-1));
            Gate(EffGate_S_SoundOutEff, 691, 255);
        }
        switch (Byte(WState))
        {
            case Scroll:
                ScrollFrame();
                break;
            case Reload:
                Gate(EffGate_ReloadBackData, (uint)Byte(ExecIds + 1));
                RestoreStageAxis(StageY, WHeight);
                SetByte(WState, Wait);
                SetHalf(WCount, 0);
                break;
            case Wait:
                AddHalf(WCount, 1);
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    SetByte(WState, Done);
                    SetHalf(WCount, 0);
                    SetTaskVar(DoneVar, 1);
                }
                break;
        }
        if (Byte(WState) == Done) End();
        Leave(Frame);
    }

    /// <summary>One frame of the scroll and the shake; the last one moves on to the reload.</summary>
    private void ScrollFrame()
    {
        int c = AddHalf(WCount, 1), n = Half(WLength);
        int u = (4096 - Cos(ConsoleMath.Div(c * 1024, n))) / 16;
        int x = (int)Word(WX), y = (int)Word(WY);
        Gate(EffGate_BgEf_Scroll_Set, (uint)(x * u), (uint)(y * u), (uint)(x * (u / 16)), (uint)(y * (u / 16)));
        int p = c < n / 2 ? 3 : c < 2 * n / 3 ? 5 : 7;
        SetStageOffset(StageY, (int)Word(WHeight) + (c % p == 1 ? 1 : 0));
        if (c >= n)
        {
            SetByte(WState, Reload);
            SetHalf(WCount, 0);
        }
    }
}
