// Temporary stand-ins for types and members that other branches provide, declared only as far as
// the battle, effect and title records need them. Each is removed when the branch that owns it is
// merged in (the renderer's queued primitive, the menu and map image records, the message window
// text record, the game object's work areas and construction constants, and the name look-ups of
// the data files).
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Stand-in: the battle's temporary work of the game object.</summary>
    public TEMP_WORK TEMP_ADDR;

}
