/*
 * Checks two map-number rules of MainGame: which maps open the eye-catch screen, and which jump
 * indexes are replaced for a given hero on a given map. The first is a plain function of the
 * number; the second reads heroNo and map_no from the work areas and changes the index in place.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field;

/// <summary>The maps that open the eye-catch screen, and the jumps the additional contents lead elsewhere.</summary>
public sealed class MapChangeTests
{
    /// <summary>
    /// The cases stand on both sides of the edges of 654 alone, 688 to 735 and 895 to 943.
    /// </summary>
    [Theory]
    [InlineData(653, false)]
    [InlineData(654, true)]
    [InlineData(655, false)]
    [InlineData(687, false)]
    [InlineData(688, true)]
    [InlineData(735, true)]
    [InlineData(736, false)]
    [InlineData(894, false)]
    [InlineData(895, true)]
    [InlineData(943, true)]
    [InlineData(944, false)]
    public void TheEyeCatchOpensOnItsMapsOnly(int map, bool opens) => Assert.Equal(opens, check_is_eye_catch((ushort)map));

    [Theory]
    [InlineData(2, 420, 732, 899)]
    [InlineData(7, 31, 731, 725)]
    [InlineData(7, 89, 731, 907)]
    [InlineData(7, 230, 731, 728)]
    [InlineData(7, 850, 731, 721)]
    [InlineData(7, 420, 732, 732)]     // each replacement needs its hero, its map and its jump
    [InlineData(2, 421, 732, 732)]
    [InlineData(2, 420, 731, 731)]
    [InlineData(2, 31, 731, 731)]
    public void AJumpIsReplacedOnlyForItsHeroOnItsMap(int hero, int map, int index, int replaced)
    {
        var g = new MainGame();
        g.PARTYWK_ADR.heroNo = (byte)hero;
        g.MAPWK.map_no = (ushort)map;
        ushort i = (ushort)index;
        // The index is passed by reference and keeps its value when no rule matches.
        g.replace_eye_catch_map(ref i);
        Assert.Equal(replaced, (int)i);
    }
}
