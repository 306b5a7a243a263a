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
