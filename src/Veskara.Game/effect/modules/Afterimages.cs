using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Where the afterimage children of effects 96 and 97 keep their fields (the child work's size,
/// its state byte, the strike count if it has one, its number, its height and its target) and
/// the body that runs them.
/// </summary>
public sealed record AfterimageKind(uint Body, uint ChildSize, uint State, uint Number, uint Height, uint Target, uint Strikes = 0, int FirstStrikes = 0);

// Thread 0 of effects 96 and 97: eight afterimages of the executor released one every P frames
// from its spot at the height 38, each a child of the module's state-machine body; the thread
// ends on the first frame after the eighth release on which no child ran.
public abstract partial class PSXAsmModule
{
    /// <summary>The afterimages' height.</summary>
    public const int AfterimageHeight = 38;

    /// <summary>The afterimages a thread releases.</summary>
    public const int Afterimages = 8;

    // The releasing thread's work: the target, P, the afterimages released so far.
    private const uint ReleaseTarget = Work, ReleasePeriod = Work + 1, Released = Work + 2;

    /// <summary>One frame of the releasing thread; <paramref name="a"/> is the caller's stack record for the executor's spot.</summary>
    protected void ReleaseAfterimages(AfterimageKind k, uint a)
    {
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, k.ChildSize);
            SetByte(ReleaseTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ReleasePeriod, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetByte(Released, 0);
        }
        WorkBlock();
        Centre(a, Byte(ExecIds));
        SetHalf(a + 2, AfterimageHeight);
        if (ConsoleMath.Rem(cnt, Byte(ReleasePeriod)) == 1 && Byte(Released) < Afterimages)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(a), AfterimageHeight, Half(a + 4));
                SetByte(c + k.State, 0);
                SetHalf(c + 8, 0);
                if (k.Strikes != 0) SetHalf(c + k.Strikes, k.FirstStrikes);
                SetHalf(c + k.Number, Byte(Released));
                SetHalf(c + k.Height, AfterimageHeight);
                SetByte(c + k.Target, Byte(ReleaseTarget));
            }
            SetByte(Released, Byte(Released) + 1);
        }
        Camera();
        int ran = (int)(Children(k.Body) & 0xFF);
        if (ran == 0 && Byte(Released) >= Afterimages) End();
    }
}
