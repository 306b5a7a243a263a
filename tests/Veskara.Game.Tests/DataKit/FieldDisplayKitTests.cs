/*
 * Reads the built sample world back through the game's own loaders and compares it with the JSON
 * it was built from. The tests take the expected values from the source through the shared world's
 * builder. The built side comes from the archive, by way of the Atlas helper, or from files in the
 * resources folder. The last test instead runs the game's map loading against those resources,
 * which means pointing the process-wide resource folder at them.
 */
using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The field display's pictures and guide lists of the sample world, read back the way the map display reads them.</summary>
[Collection("GameStatics")]
public sealed class FieldDisplayKitTests
{
    private readonly SampleWorldFixture _world;

    public FieldDisplayKitTests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Fails the test if the bundle is missing. The bundle is unloaded with false because callers
    /// go on using the returned atlas after it is closed.
    /// </summary>
    private SpriteAtlasData Atlas(PacFile pac, string bundle, string atlas)
    {
        var b = pac.LoadAssetBundle(bundle);
        Assert.NotNull(b);
        try { return b.LoadAsset<SpriteAtlasData>(atlas); }
        finally { b.Unload(false); }
    }

    [Fact]
    public void EveryMapCellAndScreenHasItsPictureAndTheSignHasBothLanguages()
    {
        var pac = new PacFile(_world.ArchiveDir, WorldBuilder.IndexName);
        var fields = _world.Builder.Load(FieldMapWriter.Source);
        foreach (var map in fields.GetProperty("maps").EnumerateArray())
        {
            int no = FieldMapWriter.Int(map, "no");
            string name = MapDisp.MapName(no);
            // A map's bundle and the atlas inside it carry the same name, the one MapDisp gives
            // for the map number.
            var atlas = Atlas(pac, "map_object/" + name + ".bytes", name);
            var names = atlas.Sprites.Select(s => s.name).ToHashSet();
            var display = map.GetProperty("display");
            var pic = map.GetProperty("picture");
            var (cells, _, pictures) = FieldPictureWriter.Screen(display, FieldMapWriter.Int(pic, "w"), FieldMapWriter.Int(pic, "h"));
            foreach (var p in pictures)
            {
                string key = name + "_0_" + p.Cg;
                // A picture with languages is stored as two sprites, the key with _JP and the key
                // with _EN, and both must exist. Other pictures are stored under the bare key.
                if (p.Languages) Assert.True(names.Contains(key + "_JP") && names.Contains(key + "_EN"), key);
                else Assert.Contains(key, names);
            }
            // Starts at 1 because the pictures of screen 0 were checked above; for later screens
            // the ground picture is looked up.
            for (int scr = 1; scr < map.GetProperty("screens").GetArrayLength(); scr++) Assert.Contains($"{name}_{scr}_{FieldPictureWriter.GroundCg}", names);
            // the ground lies at the far depth and its top edge at the top of the map
            var ground = cells[1];
            // For a picture 200 high the ground cell must have vz 1000 and vy 800.
            Assert.Equal((1000, 1000 - FieldMapWriter.Int(pic, "h")), ((int)ground.vz, (int)ground.vy));
            var rect = atlas.GetSprite(name + "_0_" + FieldPictureWriter.GroundCg)!;
            // The sprite is three times the source size each way, and its pivot (0, 1) is the top
            // left corner, so the cell's position places that corner.
            Assert.Equal((3 * FieldMapWriter.Int(pic, "w"), 3 * FieldMapWriter.Int(pic, "h"), 0f, 1f), (rect.width, rect.height, rect.pivotX, rect.pivotY));
        }
    }

    [Fact]
    public void EveryPeopleTablePictureAndEveryHerosTwentyFourCellsAreInTheCharacterAtlases()
    {
        var pac = new PacFile(_world.ArchiveDir, WorldBuilder.IndexName);
        foreach (var m in _world.Builder.LoadArray("world/maps.json"))
        {
            foreach (var p in m.GetProperty("people").EnumerateArray())
            {
                string picture = MainGame.TextureNameOf(WorldBuilder.Str(p, "spriteName"))!;
                // The atlas name is what precedes the first underscore of the picture name, so
                // "ab_01" is looked for in atlas "ab". A name without an underscore would throw
                // here.
                string atlas = picture[..picture.IndexOf('_')];
                var rect = Atlas(pac, "map_character/" + atlas + ".bytes", atlas).GetSprite(picture);
                Assert.NotNull(rect);
                // The pivot is the middle of the bottom edge.
                Assert.Equal((0.5f, 0f), (rect!.pivotX, rect.pivotY));
            }
        }
        foreach (var c in _world.Builder.LoadArray("world/characters.json"))
        {
            if (!c.TryGetProperty("hero", out var hero)) continue;
            string id = WorldBuilder.Str(hero, "file_id");
            Assert.Equal(24, Atlas(pac, "map_character/" + id + ".bytes", id).SpriteCount);
        }
        Assert.Equal(16, Atlas(pac, MapDisp.BeltBundle, MapDisp.BeltAtlas).SpriteCount);
    }

    [Fact]
    public void TheGuideListsReadBackAsTheSourceWroteThem()
    {
        var fields = _world.Builder.Load(FieldMapWriter.Source);
        int lists = 0;
        foreach (var map in fields.GetProperty("maps").EnumerateArray())
        {
            if (!map.GetProperty("display").TryGetProperty("guides", out var guides)) continue;
            foreach (var g in guides.EnumerateArray())
            {
                // The game's own GuideFileName builds the name, so the kit must have written the
                // file under exactly the name the game asks for.
                string file = Path.Combine(_world.ResourcesDir, MainGame.GuideFileName(WorldBuilder.Str(g, "kind"), FieldMapWriter.Int(map, "no"), FieldMapWriter.Int(g, "no")));
                var list = JsonMapper.FromJson<MapGuideInfoList>(File.ReadAllText(file))!;
                var marks = g.GetProperty("marks").EnumerateArray().ToList();
                // Comparing the counts first catches surplus entries, which the loop over the
                // source marks would not reach.
                Assert.Equal(marks.Count, list.mapGuideInfoAry.Length);
                for (int i = 0; i < marks.Count; i++)
                {
                    var m = list.mapGuideInfoAry[i];
                    Assert.Equal(FieldMapWriter.Int(marks[i], "spriteName"), (int)m.spriteName);
                    Assert.Equal(marks[i].GetProperty("position").GetProperty("x").GetSingle(), m.position.x);
                    Assert.True(m.enable);
                }
                lists++;
            }
        }
        // Keeps the test from passing without having compared anything, should the source lose its
        // guides.
        Assert.True(lists >= 2);
        // the guide-icon atlas holds every icon a guide can name
        var bytes = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, MapDisp.InfoIconResource + ".bytes"));
        var atlas = AssetBundle.LoadFromMemory(bytes)!.LoadAsset<SpriteAtlasData>("MapInfoIconSA")!;
        // Enum names are used as sprite names, so a new SpriteName member needs a sprite of the
        // same name in this atlas.
        Assert.All(Enum.GetNames<MapGuideInfo.SpriteName>(), n => Assert.NotNull(atlas.GetSprite(n)));
    }

    [Fact]
    public void TheRainyWoodCarriesItsMobInTheMapInformation()
    {
        var g = new MainGame();
        using (new ProcessState().Set(() => MainGame.BuiltInResourceFolder, _world.ResourcesDir))
        {
            // The order matters: the map number is chosen first, and main_mapdb is assigned before
            // the load and the two steps that lead to the mob read below.
            g.MAPWK.map_no = 1;
            g.main_mapdb = g.init_picture(g.MAPWK, g.SMAPWK);
            Assert.Equal(1, g.load_map_data(0));
            g.chk_map_inf();
            g.make_map_data();
            var mob = g.main_mapdb.sb.mob!;
            Assert.Equal((1, 120), ((int)mob.type, (int)mob.n));
        }
    }
}
