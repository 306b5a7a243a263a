// PLACEHOLDERS for what the global data loader calls of the effect runtime and the effect
// tables, which are built elsewhere: the resident effect image's reader, its file request and
// the three effect function tables. Each member is deleted when its owner's real one is merged.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Placeholder (effect runtime): requests the named file of the battle data folder into loadaddr (none when missing).</summary>
    public void S_LoadBattleData(string fn, ref StrReader loadaddr)
    {
        loadaddr = ResFileLoad("disc_test/battle/data/" + fn);
    }

    /// <summary>Placeholder (effect runtime): the battle-effect thread function table.</summary>
    public void InitTFunc()
    {
    }

    /// <summary>Placeholder (effect runtime): the resident effect function table.</summary>
    public void InitOvSFunc()
    {
    }

    /// <summary>Placeholder (effect runtime): the effect system function table.</summary>
    public void InitEffSFunc()
    {
    }
}
