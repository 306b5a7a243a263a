// Least bodies of the battle effect library: every resident effect routine ends its thread at
// once and the local routines do nothing.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>A resident routine that is not built yet: its thread ends at once.</summary>
    private void SC_EndAtOnce()
    {
        StandIn.Reached(StandIn.EffectLibrary);
        TC_ThreadSleep();
    }

    public void SC_F000E(object arg) => SC_EndAtOnce();
    public void SC_F0015(object arg) => SC_EndAtOnce();
    public void SC_F0016(object arg) => SC_EndAtOnce();
    public void SC_F0017(object arg) => SC_EndAtOnce();
    public void SC_F0018(object arg) => SC_EndAtOnce();
    public void SC_F0019(object arg) => SC_EndAtOnce();
    public void SC_F001A(object arg) => SC_EndAtOnce();
    public void SC_F001B(object arg) => SC_EndAtOnce();
    public void SC_F001C(object arg) => SC_EndAtOnce();
    public void SC_F001D(object arg) => SC_EndAtOnce();
    public void SC_F001E(object arg) => SC_EndAtOnce();
    public void SC_F001F(object arg) => SC_EndAtOnce();
    public void SC_F0020(object arg) => SC_EndAtOnce();
    public void SC_F0021(object arg) => SC_EndAtOnce();
    public void SC_F0022(object arg) => SC_EndAtOnce();
    public void SC_F0023(object arg) => SC_EndAtOnce();
    public void SC_F0024(object arg) => SC_EndAtOnce();
    public void SC_F0025(object arg) => SC_EndAtOnce();
    public void SC_F0026(object arg) => SC_EndAtOnce();
    public void SC_F0027(object arg) => SC_EndAtOnce();
    public void SC_F0028(object arg) => SC_EndAtOnce();
    public void SC_F0029(object arg) => SC_EndAtOnce();
    public void SC_F002A(object arg) => SC_EndAtOnce();
    public void SC_F002B(object arg) => SC_EndAtOnce();
    public void SC_F002C(object arg) => SC_EndAtOnce();
    public void SC_F002D(object arg) => SC_EndAtOnce();
    public void SC_F002E(object arg) => SC_EndAtOnce();
    public void SC_F002F(object arg) => SC_EndAtOnce();
    public void SC_F0030(object arg) => SC_EndAtOnce();
    public void SC_F0031(object arg) => SC_EndAtOnce();
    public void SC_F0032(object arg) => SC_EndAtOnce();
    public void SC_F0033(object arg) => SC_EndAtOnce();

    public void LOC_SC_F0000(object arg) => StandIn.Reached(StandIn.EffectLibrary);
    public void LOC_SC_F0001(object arg) => StandIn.Reached(StandIn.EffectLibrary);
    public void LOC_SC_F0002(object arg) => StandIn.Reached(StandIn.EffectLibrary);
    public void LOC_SC_F0003(object arg) => StandIn.Reached(StandIn.EffectLibrary);
    public void LOC_SC_F0004(object arg) => StandIn.Reached(StandIn.EffectLibrary);
    public void LOC_SC_F0005(object arg) => StandIn.Reached(StandIn.EffectLibrary);
    public void LOC_SC_F0006(object arg) => StandIn.Reached(StandIn.EffectLibrary);
    public void LOC_SC_F0007(object arg) => StandIn.Reached(StandIn.EffectLibrary);
    public void LOC_SC_F0009(object arg) => StandIn.Reached(StandIn.EffectLibrary);
    public void LOC_SC_dummy(object arg) => StandIn.Reached(StandIn.EffectLibrary);
}

// Least bodies of the effect library's background routines: the mirrored model, the stage
// effect display, the magic circle, the raster scroll and the colour fields draw nothing; the
// wave grid's cells stay flat.
public partial class MainGame
{
    public void EBG_MirrorModel(EFF_BG bg) => StandIn.Reached(StandIn.EffectLibrary);

    public void BG_EF_DISP(EFF_BG bg) => StandIn.Reached(StandIn.EffectLibrary);

    public void BG_EF_MAHOU(EFF_BG bg) => StandIn.Reached(StandIn.EffectLibrary);

    public void BG_EF_SCROLL() => StandIn.Reached(StandIn.EffectLibrary);

    public void S_EffBgCol(EFF_BG bg) => StandIn.Reached(StandIn.EffectLibrary);

    public void S_EffBgCol1(EFF_BG bg) => StandIn.Reached(StandIn.EffectLibrary);

    /// <summary>The four corners of wave-grid cell (column, row) at frame cnt: left as they are.</summary>
    public void EBG_F0(SVECTOR[] corners, int column, int row, int cnt, int rate) => StandIn.Reached(StandIn.EffectLibrary);
}
