using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;

namespace Veskara.Game.Tests.Field;

/// <summary>
/// Small field maps written by the data kit's map writer and loaded by the game's own loaders,
/// on a game object without threads (file requests are then served at once).
/// </summary>
internal static class FieldMaps
{
    /// <summary>A 16 x 16-cell screen (128 x 128 units) with the given areas, nodes, people and rectangles; <paramref name="people2"/> are the second tag's people.</summary>
    public static string Map(string areas = "", string nodes = "", string people = "", string rects = "", string colors = "[128,128,128],[200,100,50]", string people2 = "") => $$"""
        {
          "no": 5, "messages": 3, "moves": 2, "picture": { "w": 128, "h": 128 }, "people_pictures": 2,
          "jumps": [ { "mapno": 6, "x": 40, "z": 50, "dir": 2, "music": 255 }, { "mapno": 65535, "x": 10, "z": 20, "dir": 9, "music": 255 } ],
          "screens": [
            { "x": 0, "z": 0, "w": 15, "h": 15, "areas": [ {{areas}} ], "nodes": [ {{nodes}} ], "colors": [ {{colors}} ] },
            { "x": 4, "z": 4, "w": 1, "h": 1, "areas": [ { "x": 0, "z": 0, "w": 2, "h": 2, "cell": "0x2000" } ], "nodes": [] }
          ],
          "tags": [
            { "scr_no": 0, "scr_name": 3, "hit_type": 1, "scale": 16, "rgb": [100, 110, 120], "battle_scr_no": 7, "region_no": 2,
              "rects": [ {{rects}} ], "people": [ {{people}} ] },
            { "scr_no": 1, "scr_name": 4, "hit_type": 0, "scale": 8, "rgb": [128, 128, 128], "battle_scr_no": 9, "region_no": 3, "people": [ {{people2}} ] }
          ]
        }
        """;

    public static byte[] Build(string json) => FieldMapWriter.BuildMapFile(JsonDocument.Parse(json).RootElement);

    /// <summary>A game object with map 5 of <paramref name="json"/> loaded and set up as a map change sets it up.</summary>
    public static MainGame Load(string json, int no = 5, int tag = 0) => LoadFile(Build(json), no, tag);

    /// <summary>A game object with the map file <paramref name="file"/> loaded as map <paramref name="no"/>.</summary>
    public static MainGame LoadFile(byte[] file, int no, int tag = 0)
    {
        Resources.Register(MainGame.MapFileName(no), file);
        return SetUp(no, tag);
    }

    /// <summary>A game object with map <paramref name="no"/> (a file the resources hold) loaded and set up as a map change sets it up.</summary>
    public static MainGame SetUp(int no, int tag = 0)
    {
        var g = new MainGame();
        var map = g.MAPWK;
        map.map_no = (ushort)no;
        map.tag_no = (byte)tag;
        g.main_mapdb = g.init_picture(g.MAPWK, g.SMAPWK);
        g.init_local_work();
        Assert.Equal(1, g.load_map_data(0));
        g.chk_map_inf();
        g.chk_map_obj_hero();
        g.chk_map_obj();
        g.make_map_data();
        return g;
    }

    public static void Forget(int no = 5) => Resources.Unregister(MainGame.MapFileName(no));

    /// <summary>Places object <paramref name="no"/> at (x, z) units in sequence <paramref name="seq"/>.</summary>
    public static MainGame.OBJ_WORK Place(MainGame g, int no, int x, int z, int seq)
    {
        var o = g.MAPWK.obj[no];
        o.vx = (short)(x << 4);
        o.vz = (short)(z << 4);
        o.vy = 0;
        o.seq_no = o.p_seq_dir = (byte)seq;
        return o;
    }

    /// <summary>One step of object <paramref name="no"/> as the mover takes it; the step result.</summary>
    public static int Step(MainGame g, int no, int dir, int speed = 16)
    {
        g.BeginStep(g.MAPWK.obj[no]);
        return g.move_obj_calc(no, dir, speed);
    }
}
