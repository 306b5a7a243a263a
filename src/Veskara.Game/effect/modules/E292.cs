using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 292: entry 0 spreads a star-shaped disc on the first executor's point for D frames (from
/// half to full size while it fades out), with a grey tile subtracted from the screen on frames 1-7
/// and sounds 86 and 371 on the first; entry 1 scatters two 18-frame sparkles a frame below P over
/// a 300 by 300 square and ends on the first frame from 9 on that ran none.
/// </summary>
[EffectModule(292, 0x800C1EC8, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C1DD8)]
public sealed partial class E292 : PSXAsmModule
{
    /// <summary>The disc's centre colour, copied into the frame on every frame.</summary>
    public const uint CentreColour = 0x800C1844;

    /// <summary>The sparkle's body.</summary>
    public const uint SparkleBody = 0x800C1AF0;

    // Entry 0's work block: the executor, the duration D. Entry 1's: the spawning period P.
    private const uint DiscExecutor = Work + 2, Duration = Work + 3, Period = Work;

    private const int Frame = 72, RecPos = 40, RecColour = 48;

    [EffectEntry(0, 0x800C1848)]
    public void E292_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        if (c == 1)
        {
            NewWorkBlock();
            SetByte(DiscExecutor, Executor0());
            SetByte(Duration, Arg1());
            Gate(EffGate_S_SoundOutEff, 86, 255);
            Gate(EffGate_S_SoundOutEff, 371, 255);
        }
        WorkBlock();
        uint pos = Rec(RecPos), colour = Rec(RecColour);
        SetWord(colour, Word(CentreColour));
        Centre(pos, Byte(DiscExecutor));
        int d = Byte(Duration);
        int scale = (short)(ConsoleMath.Div(c * 2048, d) + 2048);
        int fade = 200 - ConsoleMath.Div(c * 25 * 8, d);
        Gate(EffGate_TC_GCirclePut, pos, 140, 200, 60, [0, (uint)scale, (uint)scale, colour, 0, (uint)fade]);
        if (c < 8) Gate(EffGate_TC_PutTileH, 510, 3, 100, 100, [100]);
        if (c >= d) End();
        Leave(Frame);
    }

    [EffectFunction(SparkleBody)]
    public void E292_800c1af0()
    {
        Enter(40);
        uint q = a0;
        int k = (int)ChildCnt();
        Gate(EffGate_TC_ObjAnimP, Link(0), q, (uint)k, 0, [4096, 4096, 90, 128]);
        if (k >= 17) ChildEnd();
        Leave(40);
    }

    [EffectEntry(1, 0x800C1BA0)]
    public void E292_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        if (c == 1)
        {
            ChildInit(34, 8);
            SetByte(Period, (int)Gate(EffGate_TC_GetTD) & 0xFF);
        }
        WorkBlock();
        if (c < Byte(Period))
        {
            for (int i = 0; i < 2; i++)
            {
                uint q = ChildIn();
                if (q == 0) continue;
                SetHalf(q, Rand() % 300 - 150);
                SetHalf(q + 2, Rand() % 300 - 150);
                SetHalf(q + 4, -100);
            }
        }
        int n = (int)Children(SparkleBody) & 0xFF;
        if (n == 0 && c >= 9) End();
        Leave(Frame);
    }
}
