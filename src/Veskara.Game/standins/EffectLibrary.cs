// Least bodies of the battle effect library: the local routines of the second table do nothing.
namespace Veskara.Game;

public partial class MainGame
{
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
