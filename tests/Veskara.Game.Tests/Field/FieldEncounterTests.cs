using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Field;

/// <summary>
/// The two encounters of the sample world as a player meets them: the grey stone of Mill Village
/// and the beast on the east side of Misty Wood are solid, and each starts its battle from every
/// side, walked into or faced and talked to. The beast reads as a beast, not as one more person.
/// </summary>
[Collection("GameStatics")]
public sealed class FieldEncounterTests : IDisposable
{
    /// <summary>The stone's place on map 0 and the beast's on map 1.</summary>
    private static readonly (int X, int Z)[] Encounter = { (320, 240), (520, 110) };

    /// <summary>
    /// How far from the encounter the hero stops, along the way he walks: its hit box reaches 16
    /// units each way, and the step that would touch it is taken back.
    /// </summary>
    private const int Stop = 17;

    private readonly FieldHarness _f;

    public FieldEncounterTests(SampleWorldFixture world)
    {
        _f = new FieldHarness(world);
        _f.ReachFreeField();
    }

    public void Dispose() => _f.Dispose();

    private MainGame G => _f.Game;

    /// <summary>Walks east out of Mill Village into Misty Wood.</summary>
    private void ToTheWood()
    {
        _f.PlaceHero(478, 190, 6);
        _f.Hold(KeyCode.RightArrow);
        Assert.True(_f.RunUntil(g => g.MAPWK.map_no == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, 400),
            "the road east did not reach the wood");
        _f.Hold();
        Assert.True(_f.RunUntil(_ => !SaveUtility.IsRunning(), 200));
    }

    private int ObjectAt(int x, int z)
    {
        for (int i = 1; i < _f.Map.obj_cnt; i++)
            if (_f.Map.obj[i].vx_ == x && _f.Map.obj[i].vz_ == z) return i;
        throw new Xunit.Sdk.XunitException($"nobody stands at ({x}, {z})");
    }

    [Theory]
    [InlineData(0, "from the west", -1, 0, false)]
    [InlineData(0, "from the east", 1, 0, false)]
    [InlineData(0, "from the road below", 0, -1, false)]
    [InlineData(0, "from behind", 0, 1, false)]
    [InlineData(0, "from the west", -1, 0, true)]
    [InlineData(0, "from the east", 1, 0, true)]
    [InlineData(0, "from the road below", 0, -1, true)]
    [InlineData(0, "from behind", 0, 1, true)]
    [InlineData(1, "from the west", -1, 0, false)]
    [InlineData(1, "from the east", 1, 0, false)]
    [InlineData(1, "from below", 0, -1, false)]
    [InlineData(1, "from behind", 0, 1, false)]
    [InlineData(1, "from the west", -1, 0, true)]
    [InlineData(1, "from the east", 1, 0, true)]
    [InlineData(1, "from below", 0, -1, true)]
    [InlineData(1, "from behind", 0, 1, true)]
    public void TheStoneAndTheBeastAreSolidAndFightFromEverySideWalkedIntoOrTalkedTo(int map, string side, int sx, int sz, bool talk)
    {
        if (map == 1) ToTheWood();
        var (x, z) = Encounter[map];
        ObjectAt(x, z);
        // facing it: west of it the hero faces east (6), east of it west (2), below it up (4), behind it down (0)
        int dir = sx < 0 ? 6 : sx > 0 ? 2 : sz < 0 ? 4 : 0;
        var key = dir switch { 6 => KeyCode.RightArrow, 2 => KeyCode.LeftArrow, 4 => KeyCode.UpArrow, _ => KeyCode.DownArrow };
        int from = talk ? Stop : 40;
        _f.PlaceHero(x + sx * from, z + sz * from, dir);
        if (talk)
        {
            _f.Field(2);
            Assert.Equal(0, (int)G.EVENTWK.battle);                     // standing beside it starts nothing
            _f.Field(2, KeyCode.Return);
            _f.Hold();
        }
        else _f.Hold(key);
        int cx = 0, cz = 0;
        bool fought = _f.RunUntil(g =>
        {
            (cx, cz) = (g.MAPWK.obj[0].vx_ - x, g.MAPWK.obj[0].vz_ - z);
            return g.EVENTWK.battle != 0;
        }, 200);
        _f.Hold();
        Assert.True(fought, $"map {map} {side} ({(talk ? "talked to" : "walked into")}): no battle; the hero stood at ({cx}, {cz}) from it");
        Assert.Equal((sx * Stop, sz * Stop), (cx, cz));                   // stopped at its box, not on it
    }

    [Fact]
    public void TheBeastOfTheWoodDrawsAsTheBeastAndEveryPersonAsAPerson()
    {
        ToTheWood();
        int beast = ObjectAt(Encounter[1].X, Encounter[1].Z);
        var map = _f.Map;
        for (int i = 1; i < map.obj_cnt; i++)
            if (i != beast) Assert.NotEqual(map.obj[beast].looks, map.obj[i].looks);
        _f.PlaceHero(470, 110, 6);                                        // the east side on screen
        _f.Field(3);
        var people = _f.Display.mapObjects.Where(o => o.looks == MainGame.TestMapObject.ELookType.eType_People).Select(o => o.textureName).ToList();
        Assert.Contains(people, n => n.StartsWith("beast_", StringComparison.Ordinal));
        Assert.DoesNotContain(people, n => !n.StartsWith("beast_", StringComparison.Ordinal) && !n.StartsWith("woodcutter_", StringComparison.Ordinal)
            && !n.StartsWith("hermit_", StringComparison.Ordinal));
    }
}
