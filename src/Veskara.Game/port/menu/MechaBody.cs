namespace Veskara.Game;

// The robot party member's body change.
public partial class MainGame
{
    /// <summary>The character record of the robot party member.</summary>
    public const int MechaCharacterNo = 6;

    /// <summary>
    /// Gives the robot (character 6) body type <paramref name="bodyType"/> (0-7): its body number
    /// (race work value 0) and object number become the body's, its unlocked equipped items go back
    /// to the inventory, the body's eight items fill its equipment slots, and every attack slot
    /// from its technique-slot count up to slot 7 is cleared. Another number changes nothing.
    /// </summary>
    public void ChangeMechaBody(int bodyType)
    {
        if (bodyType < 0 || bodyType >= fact_data.Length) return;
        var body = fact_data[bodyType];
        var pl = PLWK(MechaCharacterNo);
        pl.tribial_work.data[0] = body.bodyno;
        pl.objNo = body.objno;
        for (int s = 0; s < pl.eqpItm.Length; s++)
        {
            byte item = pl.eqpItm[s];
            if (item == 255 || global_it_data[item].locked.Value != 0) continue;
            main_item_add(item, 1);
            pl.eqpItm[s] = 255;
        }
        for (int s = 0; s < pl.eqpItm.Length && s < body.eqip.Length; s++)
            pl.eqpItm[s] = body.eqip[s];
        for (int s = Math.Max(0, eqip_waza_slot_chk(MechaCharacterNo)); s < pl.eqpAtk.Length; s++)
            pl.eqpAtk[s] = 0xFFFF;
    }
}
