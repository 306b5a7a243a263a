using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Field;

/// <summary>
/// Mill Village as a player walks it on the sample world: the road runs free from the west exit to
/// the east one, the house is solid from every side, the shopkeepers look like people and nobody
/// walks into them.
/// </summary>
[Collection("GameStatics")]
public sealed class SampleVillageTests : IDisposable
{
    /// <summary>The house's picture: x 70-130, its foot line at z 80 and its top at z 136.</summary>
    private const int HouseLeft = 70, HouseRight = 130, HouseBase = 80, HouseTop = 136;

    /// <summary>Half the width of a person's figure with room to spare (24 units), for the house.</summary>
    private const int HalfFigure = 12;

    /// <summary>
    /// A person's footing, 16 units each way (the figure is about 18 units wide): a hero whose feet
    /// come inside another person's footing has walked into him.
    /// </summary>
    private const int Footing = 16;

    private readonly FieldHarness _f;

    public SampleVillageTests(SampleWorldFixture world)
    {
        _f = new FieldHarness(world);
        _f.ReachFreeField();
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(180)]
    [InlineData(192)]
    [InlineData(204)]
    [InlineData(160)]                                                     // just below it, the start's row
    public void TheRoadRunsFreeFromTheWestSideToTheEastOne(int z)
    {
        _f.PlaceHero(40, z, 6);
        _f.Hold(KeyCode.RightArrow, KeyCode.Backspace);
        int x = 40;
        Assert.True(_f.RunUntil(g =>
        {
            if (g.MAPWK.map_no != 0) return true;
            x = g.MAPWK.obj[0].vx_;
            return x >= 470;
        }, 400), $"the way east at z {z} stopped at x {x}");
        _f.Hold();
    }

    [Theory]
    [InlineData("from the road below", 100, 60, 4, KeyCode.UpArrow)]
    [InlineData("from above", 100, 170, 0, KeyCode.DownArrow)]
    [InlineData("from the west", 30, 100, 6, KeyCode.RightArrow)]
    [InlineData("from the east", 170, 100, 2, KeyCode.LeftArrow)]
    public void TheHouseIsSolidFromEverySide(string side, int x, int z, int dir, KeyCode key)
    {
        _f.PlaceHero(x, z, dir);
        _f.Hold(key);
        bool inside = false;
        _f.RunUntil(g =>
        {
            var hero = g.MAPWK.obj[0];
            inside |= hero.vx_ + HalfFigure > HouseLeft && hero.vx_ - HalfFigure < HouseRight && hero.vz_ >= HouseBase && hero.vz_ < HouseTop;
            return false;
        }, 90);
        _f.Hold();
        Assert.False(inside, $"{side}: the hero walked into the house, to ({_f.Hero.vx_}, {_f.Hero.vz_})");
        Assert.True(Math.Abs(_f.Hero.vx_ - x) + Math.Abs(_f.Hero.vz_ - z) > 5, $"{side}: the hero did not get near the house");
    }

    [Fact]
    public void TheShopkeepersLookLikePeopleAndOnlyTheStoneLooksLikeAStone()
    {
        var map = _f.Map;
        const int firstKeeper = 3;
        int stoneLooks = map.obj[2].looks;
        for (int k = firstKeeper; k < firstKeeper + 7; k++)
        {
            Assert.Equal(40 + 60 * (k - firstKeeper), map.obj[k].vx_);
            Assert.NotEqual(stoneLooks, map.obj[k].looks);
        }
        _f.PlaceHero(220, 290, 4);                                        // below the row, the stone and every keeper on screen
        _f.Field(3);
        var people = _f.Display.mapObjects.Where(o => o.looks == MainGame.TestMapObject.ELookType.eType_People).Select(o => o.textureName).ToList();
        // Every person draws the same sprites: the stone's are one person's share, the shopkeepers' seven.
        int stone = people.Count(n => n.StartsWith("stone_", StringComparison.Ordinal));
        Assert.InRange(stone, 1, 2);
        Assert.Equal(7 * stone, people.Count(n => n.StartsWith("trader_", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("from the west", -40, 0, 6, KeyCode.RightArrow)]
    [InlineData("from the east", 40, 0, 2, KeyCode.LeftArrow)]
    [InlineData("from below", 0, -40, 4, KeyCode.UpArrow)]
    [InlineData("from above", 0, 40, 0, KeyCode.DownArrow)]
    [InlineData("diagonally from below", -30, -30, 5, KeyCode.UpArrow)]
    public void NobodyWalksIntoAShopkeeper(string side, int dx, int dz, int dir, KeyCode key)
    {
        const int keeperX = 280, keeperZ = 320;                          // the spell teacher, mid-row
        _f.PlaceHero(keeperX + dx, keeperZ + dz, dir);
        _f.Hold(dir == 5 ? [KeyCode.UpArrow, KeyCode.RightArrow] : [key]);
        bool into = false;
        _f.RunUntil(g =>
        {
            var hero = g.MAPWK.obj[0];
            into |= Math.Abs(hero.vx_ - keeperX) <= Footing && Math.Abs(hero.vz_ - keeperZ) <= Footing;
            return false;
        }, 60);
        _f.Hold();
        Assert.False(into, $"{side}: the hero walked into the shopkeeper, to ({_f.Hero.vx_}, {_f.Hero.vz_})");
        Assert.Equal(0, _f.Game.GWK.mess_cnt);                           // walking into him does not talk to him
    }
}
