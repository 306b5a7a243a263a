// The saved map work as the runtime reads it; the field engine's picture code owns these
// accessors and takes them over when it is built.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The menu map work: the first map work of the global work.</summary>
    public MAP_WORK SMAPWK
    {
        get => GWK.Mapwk[0];
        set => GWK.Mapwk[0] = value;
    }

    public OBJ_WORK SOBJWK(int no) => SMAPWK.obj[no];
}
