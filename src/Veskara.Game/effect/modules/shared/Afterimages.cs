using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// Where the afterimage children of effects 96 and 97 keep their fields (the child work's size,
/// its state byte, the strike count if it has one, its number, its height and its target) and
/// the body that runs them.
/// </summary>
public sealed record AfterimageKind(uint Body, uint ChildSize, uint State, uint Number, uint Height, uint Target, uint Strikes = 0, int FirstStrikes = 0);

// Thread 0 of effects 96 and 97: eight afterimages of the executor released one every P frames
// (every frame for P of 0 or 1) from its spot at the height 38, each a child of the module's
// state-machine body; the thread ends on the first frame after the eighth release on which no
// child ran.
internal static class Afterimages
{
    /// <summary>The afterimages' height.</summary>
    public const int AfterimageHeight = 38;

    /// <summary>The afterimages a thread releases.</summary>
    public const int Run = 8;

    // The releasing thread's work: the target, P, the afterimages released so far.
    private const uint ReleaseTarget = Work, ReleasePeriod = Work + 1, Released = Work + 2;

    /// <summary>One frame of the releasing thread; <paramref name="a"/> is the caller's stack record for the executor's spot.</summary>
    internal static void ReleaseAfterimages(PSXAsmModule fx, AfterimageKind k, uint a)
    {
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(16, k.ChildSize);
            fx.SetByte(ReleaseTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(ReleasePeriod, (int)fx.Gate(EffGate_TC_GetTD) & 0xFF);
            fx.SetByte(Released, 0);
        }
        fx.WorkBlock();
        fx.Centre(a, fx.Byte(ExecIds));
        fx.SetHalf(a + 2, AfterimageHeight);
        // a period of 0 or 1 would never give the remainder 1 again (the thread would wait for
        // releases that never come): it releases one afterimage a frame
        int period = fx.Byte(ReleasePeriod);
        if ((period <= 1 || ConsoleMath.Rem(cnt, period) == 1) && fx.Byte(Released) < Run)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetSV(c, fx.Half(a), AfterimageHeight, fx.Half(a + 4));
                fx.SetByte(c + k.State, 0);
                fx.SetHalf(c + 8, 0);
                if (k.Strikes != 0) fx.SetHalf(c + k.Strikes, k.FirstStrikes);
                fx.SetHalf(c + k.Number, fx.Byte(Released));
                fx.SetHalf(c + k.Height, AfterimageHeight);
                fx.SetByte(c + k.Target, fx.Byte(ReleaseTarget));
            }
            fx.SetByte(Released, fx.Byte(Released) + 1);
        }
        fx.Camera();
        int ran = (int)(fx.Children(k.Body) & 0xFF);
        if (ran == 0 && fx.Byte(Released) >= Run) fx.End();
    }
}
