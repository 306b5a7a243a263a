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

    /// <summary>
    /// The foot of the stone, the beast and a person is the ground round the point they stand on,
    /// 16 units each way: the hero walking past along one side of it, his feet one unit clear of
    /// it, touches nothing (below it his figure is drawn over theirs, above it behind), and one unit
    /// nearer he stops at its corner, where the stone and the beast fight.
    /// </summary>
    [Theory]
    [InlineData("stone", "below", true)]
    [InlineData("stone", "below", false)]
    [InlineData("stone", "above", true)]
    [InlineData("stone", "above", false)]
    [InlineData("stone", "west", true)]
    [InlineData("stone", "west", false)]
    [InlineData("stone", "east", true)]
    [InlineData("stone", "east", false)]
    [InlineData("beast", "below", true)]
    [InlineData("beast", "below", false)]
    [InlineData("beast", "above", true)]
    [InlineData("beast", "east", false)]
    [InlineData("villager", "below", true)]
    [InlineData("villager", "below", false)]
    [InlineData("villager", "above", false)]
    [InlineData("villager", "east", true)]
    public void WalkingPastAlongASideTheHeroTouchesItExactlyWhereHisFeetReachItsFoot(string who, string side, bool clear)
    {
        if (who == "beast") ToTheWood();
        var (x, z) = who == "villager" ? (260, 130) : Encounter[who == "beast" ? 1 : 0];
        ObjectAt(x, z);
        bool fights = who != "villager";
        // the line he walks along, one unit outside the foot or on its edge, and the way he walks it
        int off = clear ? Stop : Stop - 1;
        bool along = side is "below" or "above";                            // along x, else along z
        int line = side switch { "below" or "west" => -off, _ => off };
        int dir = along ? 2 : 4;
        var key = along ? KeyCode.LeftArrow : KeyCode.UpArrow;
        if (along) _f.PlaceHero(x + 40, z + line, dir);
        else _f.PlaceHero(x + line, z - 40, dir);
        _f.Hold(key);
        bool fought = false;
        float heroDepth = 0, otherDepth = 0;
        _f.RunUntil(g =>
        {
            var hero = g.MAPWK.obj[0];
            fought |= g.EVENTWK.battle != 0;
            if (along ? Math.Abs(hero.vx_ - x) <= 2 : Math.Abs(hero.vz_ - z) <= 2) (heroDepth, otherDepth) = (DepthOf(null), DepthOf(who));
            return fought || (along ? hero.vx_ <= x - 40 : hero.vz_ >= z + 40);
        }, 400);
        _f.Hold();
        var (hx, hz) = (_f.Hero.vx_ - x, _f.Hero.vz_ - z);
        string at = $"{who} passed {side} {(clear ? "one unit clear of" : "on the edge of")} its foot: the hero at ({hx}, {hz}) from it";
        if (clear)
        {
            Assert.False(fought, at + ": a battle started");
            Assert.Equal(along ? (-40, line) : (line, 40), (hx, hz));        // walked the whole way past
            if (side == "below") Assert.True(heroDepth < otherDepth, at + ": the hero, in front, is not drawn over it");
            if (side == "above") Assert.True(heroDepth > otherDepth, at + ": the hero, behind it, is drawn over it");
        }
        else
        {
            Assert.Equal(along ? (Stop, line) : (line, -Stop), (hx, hz));     // stopped at its corner
            if (fights) Assert.True(fought, at + ": no battle");
        }
    }

    /// <summary>
    /// The depth the map display last drew a picture at, the hero's or the person's whose pictures
    /// are named <paramref name="picture"/>: the nearest record, as its shadow lies a little behind it.
    /// </summary>
    private float DepthOf(string? picture) => _f.Display.mapObjects
        .Where(o => picture == null ? o.looks == MainGame.TestMapObject.ELookType.eType_Hero
            : o.looks == MainGame.TestMapObject.ELookType.eType_People && o.textureName.StartsWith(picture + "_", StringComparison.Ordinal))
        .Select(o => o.vec.z).DefaultIfEmpty(float.NaN).Min();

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
