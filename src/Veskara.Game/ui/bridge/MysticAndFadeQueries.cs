#nullable enable
namespace Veskara.Game;

// The menus' queries of a monster's mystic technique and of the field's fade and tint.
public partial class MainGame
{
    /// <summary>The technique of monster <paramref name="monsterNo"/>'s mystic data for kind <paramref name="type"/>; 0xFFFF (none) outside the table.</summary>
    public int GetMysticSkillNo(int monsterNo, int type)
    {
        var table = global_mystic_data;
        if (monsterNo < 0 || monsterNo >= table.Length || table[monsterNo]?.wNum is not { } w || type < 0 || type >= w.Length) return 0xFFFF;
        return w[type];
    }

    /// <summary>The fade's value: the map effect's count, counted down from 128 for a fade of type 6; 0 without a map.</summary>
    public static int GetNowFadeValue()
    {
        var eh = Instance?.main_mapdb?.sb?.eh;
        if (eh == null) return 0;
        return eh.type == 6 ? 128 - eh.count : eh.count;
    }

    /// <summary>The map's red tint; 0 without a map.</summary>
    public static int GetMapWorkRed() => Instance?.main_mapdb?.sb?.map?.r0 ?? 0;
}
