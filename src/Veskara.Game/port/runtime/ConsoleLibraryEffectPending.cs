namespace Veskara.Game;

// Least bodies of effect-runtime members that the typed child-thread operations need; the effect
// task and thread controller takes them over (move or delete these when it lands).
public partial class MainGame
{
    /// <summary>The running effect thread.</summary>
    public THREAD Dveskara_rth;

    /// <summary>Child entry min(ctno &amp; 0xFFFF, ctmax - 1) of the running thread.</summary>
    public CTHREAD_THED TC_GetCThreadWorkSys(int ctno)
    {
        var th = Dveskara_rth;
        return th.thed[Math.Min(ctno & 0xFFFF, th.hed.ctmax - 1)];
    }
}
