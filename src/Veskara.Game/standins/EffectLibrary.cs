namespace Veskara.Game;

// Least bodies of the effect library's background routines: the stage effect display, the raster
// scroll and the colour fields draw nothing; the wave grid's cells stay flat.
public partial class MainGame
{
    public void BG_EF_DISP(EFF_BG bg) => StandIn.Reached(StandIn.EffectLibrary);

    public void BG_EF_SCROLL() => StandIn.Reached(StandIn.EffectLibrary);

    public void S_EffBgCol(EFF_BG bg) => StandIn.Reached(StandIn.EffectLibrary);

    public void S_EffBgCol1(EFF_BG bg) => StandIn.Reached(StandIn.EffectLibrary);

    /// <summary>The four corners of wave-grid cell (column, row) at frame cnt: left as they are.</summary>
    public void EBG_F0(SVECTOR[] corners, int column, int row, int cnt, int rate) => StandIn.Reached(StandIn.EffectLibrary);
}
