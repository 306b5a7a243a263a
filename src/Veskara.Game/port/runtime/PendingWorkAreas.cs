// Least declarations of the game object's work areas that the runtime reads and writes. The
// game object's construction replaces them.
namespace Veskara.Game;

public partial class MainGame
{
    public TITLE_COMMON_WORK tcw = new TITLE_COMMON_WORK();

    /// <summary>Whether the running game was taken over from a finished one.</summary>
    public bool IsTakeover;

    /// <summary>The game's own random seed.</summary>
    public uint rand_seed;

    /// <summary>The menu map work: the first map work of the global work.</summary>
    public MAP_WORK SMAPWK
    {
        get => GWK.Mapwk[0];
        set => GWK.Mapwk[0] = value;
    }

    public OBJ_WORK SOBJWK(int no) => SMAPWK.obj[no];
}
