// The battle's temporary work as the battle records reach it. The battle set-up creates it
// (together with the other battle work areas) and declares it when the battle flow is built;
// until then nothing creates it.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle's temporary work of the game object (none outside a battle set-up).</summary>
    public TEMP_WORK TEMP_ADDR;

}
