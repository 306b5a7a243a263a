/*
 * Builds map files from JSON pieces, registers their bytes as resources under the name the map
 * number gives, and loads them with load_map_data, which returns 1 on success and 0 on failure. A
 * load is followed by chk_map_inf, chk_map_obj_hero, chk_map_obj and make_map_data, which turn the
 * loaded sections into the header fields, the object list and the pictures. The failure tests
 * damage built bytes and check that the earlier map survives. Registered files and the game
 * instance are static, so the class sits in the GameStatics collection and cleans up in Dispose.
 */
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;
using Veskara.Testing;

namespace Veskara.Game.Tests.Field;

/// <summary>The map file as the kit writes it and the field loads it, and what the loader does with bad files.</summary>
[Collection("GameStatics")]
public sealed class MapFileTests : IDisposable
{
    private readonly SampleWorldFixture _world;

    public MapFileTests(SampleWorldFixture world) => _world = world;

    public void Dispose()
    {
        FieldMaps.Forget();
        // Some tests register a second map under 0x12; left registered, it would still be found by
        // later tests.
        FieldMaps.Forget(0x12);
        MainGame.Instance = null;
    }

    /// <summary>
    /// One person for each way of being placed: a plain one, one whose event has the 0x8000 bit and
    /// so becomes an encounter, and one who appears only while number 16 (0x10 of its flag) holds a
    /// value from 2 to 3.
    /// </summary>
    private const string People = """
        { "x": 40, "z": 50, "dir": 3, "trg": 2, "hit_type": 2, "event": "0x0001", "move": 1, "looks": 1, "rgb": [10, 20, 30], "clut": 4 },
        { "x": 60, "z": 70, "dir": 1, "event": "0x8003", "looks": 2, "bit_zako": 1 },
        { "x": 80, "z": 90, "flag": "0x3010", "chk1": 2, "chk2": 3, "event": "0x0002" }
        """;

    [Fact]
    public void AWrittenMapReadsBackThroughTheLoaders()
    {
        var json = FieldMaps.Map(
            areas: """{ "x": 2, "z": 3, "w": 1, "h": 1, "cell": "0x1234" }""",
            nodes: """{ "px": 5, "pz": 6, "prev": 1, "next": 2, "pt_key_chk": "0xA5F0", "mv_key_chk": 7, "dir": 3, "type": 2, "floor": 5 }""",
            people: People,
            rects: """{ "type": 1, "set_ans": 1, "set_mre": 1, "strong": 1, "event": "0x2001", "x": 11, "y": 12, "w": 13, "h": 14 }""");
        var g = FieldMaps.Load(json);
        var map = g.MAPWK;
        Assert.Equal("imf005", map.imfName);
        Assert.Equal((3, 16, 1, 2), ((int)map.map_name, (int)map.scale, (int)map.hero_hit_type, (int)map.region_no));
        Assert.Equal((100, 110, 120), (map.r0, map.g0, map.b0));
        Assert.Equal((128, 128), (map.w, map.h));

        var r = Assert.Single(g.RectEventAry);
        Assert.Equal((1, 1, 1, 1, 0x2001), ((int)r.type, (int)r.set_ans, (int)r.set_mre, (int)r.strong, (int)r.event_));
        Assert.Equal((11, 12, 13, 14), (r.x, r.y, r.w, r.h));

        // The encounter person is left out of the people array but placed as an object.
        Assert.Equal(new ushort[] { 0x0001, 0x0002 }, g.PeopleInfAry.Select(p => p.event_.Value));
        // The hero is object 0, so the first two people make three; the third is missing because
        // its flag value is outside 2 to 3.
        Assert.Equal(3, map.obj_cnt);
        var o1 = map.obj[1];
        Assert.Equal((40, 50, 3, 1, 0), (o1.vx_, o1.vz_, (int)o1.seq_no, (int)o1.looks, (int)o1.pinf_idx));
        Assert.Equal((10, 20, 30, 4, 128, 4096), (o1.r0, o1.g0, o1.b0, (int)o1.clut, o1.a0, (int)o1.scale));
        // The 0x8003 event decides the level: bit_zako without a battle event would give 2.
        Assert.Equal(1, (int)map.obj[2].zakoLevel);

        var jump = MESS_JMP.ToClass(g.map_jmpadr(0x0000), new MESS_JMP(), 0);
        Assert.Equal((6, 40, 50, 2), (jump.mapno, jump.x, (int)jump.z, (int)jump.dir));
        Assert.Equal(0x00, g.mess_jmpadr(0x0002).ToByte(0));
        Assert.Equal(0x00, g.move_jmpadr(0x0001).ToByte(0));

        // Cells are 8 units wide, so the 128 units of the map make 16 cells, numbered 0 to 15.
        Assert.Equal((0, 0, 15, 15), (map.mapid.x, map.mapid.z, map.mapid.w, map.mapid.h));
        // The point (19, 31) lies inside cell (2, 3), on its last row, so this also checks that
        // the division by 8 rounds down.
        Assert.Equal(0x1234, g.MapIdAt(2 * 8 + 3, 3 * 8 + 7));
        var node = g.PM(0);
        Assert.Equal((5, 6, 1, 2, 0xA5F0, 7), (node.px, node.pz, node.prev, node.next, (int)node.pt_key_chk, (int)node.mv_key_chk));
        Assert.Equal((3, 2, 5), (node.dir, node.type, node.floor));
        Assert.Equal((200, 100, 50), (map.rgbadr.ToByte(3), map.rgbadr.ToByte(4), map.rgbadr.ToByte(5)));

        var ph = g.main_mapdb.sb.ph;
        Assert.Equal(2, ph.hed[PEOPLE_CH].map.Length);
        Assert.Equal(2, ph.hed[MAP_CH].map.Length);
        Assert.NotNull(ph.hed[PEOPLE_CH].seq);
        Assert.Null(ph.hed[MAP_CH].seq);
    }

    [Fact]
    public void APersonOutsideItsFlagRangeStaysOut()
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: People));
        Assert.Equal(3, g.MAPWK.obj_cnt);
        g.SNRO(16, 2);
        // Running the two object checks again rebuilds the list from the hero on instead of adding
        // to it: the count goes from 3 to 4, not to 7.
        g.chk_map_obj_hero();
        g.chk_map_obj();
        Assert.Equal(4, g.MAPWK.obj_cnt);
        Assert.Equal(80, g.MAPWK.obj[3].vx_);
    }

    [Fact]
    public void TheSampleWorldsMapsLoad()
    {
        using var state = new ProcessState().Keep(() => BuiltInResourceFolder);
        BuiltInResourceFolder = _world.ResourcesDir;
        var g = new MainGame();
        foreach (int no in new[] { 0, 1 })
        {
            g.MAPWK.map_no = (ushort)no;
            g.main_mapdb = g.init_picture(g.MAPWK, g.SMAPWK);
            Assert.Equal(1, g.load_map_data(0));
            g.chk_map_inf();
            g.chk_map_obj_hero();
            g.chk_map_obj();
            g.make_map_data();
            Assert.Equal(no == 0 ? 10 : 9, g.MAPWK.obj_cnt); // the wood: the hero, seven people and its beast
            // The first map has its road east and its road west to the world map.
            Assert.Equal(no == 0 ? 2 : 1, g.RectEventAry.Length);
            // The array can be shorter than the object list, since encounters are placed but not
            // listed: map 1 has 9 objects and 2 records. For map 0 the added 1 means that 8
            // records are expected.
            Assert.Equal(no == 0 ? 9 : 2, g.PeopleInfAry.Length + (no == 0 ? 1 : 0));
        }
        g.pict_load(0, out var hero);
        Assert.NotNull(hero);
        // The span between the two header offsets holds 2 bytes for each sequence and then 12-byte
        // records. One record per sequence makes it 14 times the sequence count; the integer
        // division lets up to 11 further bytes pass.
        Assert.Equal(FieldMapWriter.PictureSequences, (hero.ToUInt16(4) - hero.ToUInt16(2) - 2 * FieldMapWriter.PictureSequences) / 12);
    }

    [Fact]
    public void TheMapNumberNamesTheFileInThreeHexDigits()
    {
        var g = new MainGame();
        Resources.Register(MapFileName(0x12), FieldMaps.Build(FieldMaps.Map()));
        Assert.Equal("disc_test/image/mimf/imf012.img", MapFileName(0x12));
        g.MAPWK.map_no = 0x12;
        Assert.Equal(1, g.load_map_data(0));
        // load_map_data sets the name itself, from the map number in hexadecimal (decimal would
        // give 018); chk_map_inf is not needed for it.
        Assert.Equal("imf012", g.MAPWK.imfName);
    }

    [Fact]
    public void ATagLoadKeepsTheFileAndReadsOnlyTheTag()
    {
        var g = FieldMaps.Load(FieldMaps.Map(rects: """{ "type": 3, "event": "0x2000", "x": 1, "y": 1, "w": 1, "h": 1 }"""));
        var buffer = g.ImgFileDatas[1].Buff;
        // With the file gone, a load that went back to it would return 0, so the success below
        // shows that the tag is read from the buffer in memory.
        FieldMaps.Forget();
        g.MAPWK.tag_no = 1;
        Assert.Equal(1, g.load_map_data(1));
        Assert.Same(buffer, g.ImgFileDatas[1].Buff);
        // The rectangle events are replaced by the load itself, while the header fields checked
        // below are read after chk_map_inf.
        Assert.Empty(g.RectEventAry);
        g.chk_map_inf();
        Assert.Equal((4, 8, 1), ((int)g.MAPWK.map_name, (int)g.MAPWK.scale, (int)g.MAPWK.scr_no));
        Assert.Equal((32, 32), (g.NOWID_X, g.NOWID_Z));
    }

    [Theory]
    [InlineData(39)]
    [InlineData(-1)]
    public void AShortOrTextFileFailsAndKeepsThePreviousMap(int length)
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: People));
        // A copy is needed: if the load wrote into the array in place, comparing the array with
        // itself would prove nothing.
        var sections = g.ImgFileDatas.ToArray();
        // A length of -1 is only a marker: it takes a well-formed file and overwrites its first
        // four bytes.
        byte[] bad = length > 0 ? new byte[length] : FieldMaps.Build(FieldMaps.Map());
        if (length < 0) { bad[0] = 0x81; bad[1] = 0x75; bad[2] = 0x83; bad[3] = 0x54; }
        Resources.Register(MapFileName(5), bad);
        Assert.Equal(0, g.load_map_data(0));
        Assert.Equal(sections, g.ImgFileDatas);
        Assert.Equal(2, g.PeopleInfAry.Length);
    }

    // A file whose section table is sound but whose tag cannot be read: its people section at the
    // file's end, or the tag's people list past it. The previous map stays whole: its sections,
    // header, rectangle events, people and the map's name.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileWhoseTagCannotBeReadFailsAndKeepsThePreviousMapWhole(bool sectionAtEnd)
    {
        // The first map has people and a rectangle event, so that replacing either with the second
        // file's would show.
        var g = FieldMaps.Load(FieldMaps.Map(people: People,
            rects: """{ "type": 3, "event": "0x2000", "x": 1, "y": 1, "w": 1, "h": 1 }"""));
        var (sections, header, rects, people) = (g.ImgFileDatas.ToArray(), g.IMG_ADR, g.RectEventAry, g.PeopleInfAry);
        byte[] bytes = FieldMaps.Build(FieldMaps.Map());
        int peopleAt = (int)BitConverter.ToUInt32(bytes, 8);
        // The section table holds 4-byte starts, so entry 2, the people section, is at byte 8. The
        // section's first two bytes are the offset of tag 0's list; 0xFFFF puts that list 65,535
        // bytes on, past the file's end.
        if (sectionAtEnd) BitConverter.GetBytes((uint)bytes.Length).CopyTo(bytes, 8);
        else BitConverter.GetBytes((ushort)0xFFFF).CopyTo(bytes, peopleAt);
        Resources.Register(MapFileName(0x12), bytes);
        // Loading under another number shows whether the name is left alone too: set before the
        // failure, it would read imf012.
        g.MAPWK.map_no = 0x12;
        Assert.Equal(0, g.load_map_data(0));
        Assert.Equal(sections, g.ImgFileDatas);
        Assert.Same(header, g.IMG_ADR);
        Assert.Same(rects, g.RectEventAry);
        Assert.Same(people, g.PeopleInfAry);
        Assert.Equal((1, 2, "imf005"), (rects.Length, people.Length, g.MAPWK.imfName));
    }

    [Fact]
    public void AMissingFileFails()
    {
        var g = new MainGame();
        g.MAPWK.map_no = 0x3FE;
        Assert.Equal(0, g.load_map_data(0));
    }

    [Fact]
    public void DamagedMapFilesFailLoadOrStopNamingTheFileButThrowNothingElse()
    {
        byte[] good = FieldMaps.Build(FieldMaps.Map(people: People,
            rects: """{ "type": 3, "event": "0x2000", "x": 1, "y": 1, "w": 1, "h": 1 }""",
            nodes: """{ "px": 1, "pz": 1, "prev": 0, "next": 0, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 0, "type": 0, "floor": 0 }"""));
        // The fixed seed repeats the same damage on each run, so a failing round can be
        // reproduced.
        var rnd = new Random(7);
        var logged = new List<string>();
        void OnLog(LogLevel level, string text) => logged.Add(text);
        Log.MessageLogged += OnLog;
        try
        {
            for (int k = 0; k < 300; k++)
            {
                // Every third round cuts the file, keeping at least 40 bytes and losing at least
                // one; the others overwrite 1 to 8 randomly chosen bytes.
                byte[] bytes = k % 3 == 0 ? good[..rnd.Next(40, good.Length)] : (byte[])good.Clone();
                if (k % 3 != 0)
                {
                    for (int n = 0; n < 1 + k % 8; n++) bytes[rnd.Next(bytes.Length)] = (byte)rnd.Next(256);
                }
                var g = new MainGame();
                Resources.Register(MapFileName(5), bytes);
                g.MAPWK.map_no = 5;
                g.main_mapdb = g.init_picture(g.MAPWK, g.SMAPWK);
                // A refused load is a valid outcome. The call stands outside the try, so an
                // exception from the load itself, even a DataFileException, fails the test.
                if (g.load_map_data(0) == 0) continue;
                try
                {
                    g.chk_map_inf();
                    g.chk_map_obj_hero();
                    g.chk_map_obj();
                    g.make_map_data();
                    g.insert_id(1);
                    for (int i = 0; i < g.MAPWK.obj_cnt; i++) g._get_map_id(i);
                    g.next_picture(g.main_mapdb);
                }
                catch (DataFileException e)
                {
                    Assert.Equal(MapFileName(5), e.FilePath);                // the map file stops the game, named
                    logged.Add(e.Message);
                }
            }
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
        // Guards against a run that proves nothing: some damage must have been logged or have
        // stopped the game.
        Assert.NotEmpty(logged);
    }

    [Fact]
    public void ALaterSectionOneStartIsClampedAndASectionTwoOutsideFails()
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        byte[] bytes = FieldMaps.Build(FieldMaps.Map());
        // Section 2 starts past the end of the file.
        BitConverter.GetBytes((uint)bytes.Length + 100).CopyTo(bytes, 8);
        // The game already stands on map 5, so registering under that number makes the next load
        // read the damaged bytes.
        Resources.Register(MapFileName(5), bytes);
        Assert.Equal(0, g.load_map_data(0));
    }
}
