/*
 * Checks what the field code posts to the map display for a given game state. A test sets up
 * MainGame and MAP_DB, calls a post_ or next_ method that queues actions in mMapUpdateFunc, and
 * then Drain empties the display's lists, runs the queue and returns the display for its records
 * to be examined. The constructor gives every test a neutral map with a hidden hero, so that
 * records counted later come from what the test adds. Name tables, save data, the menu and
 * MainGame.Instance are static, so tests that change them put them back at their end or in
 * Dispose.
 */
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.Field.Display;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field;

/// <summary>
/// The field's drawing on the game thread: cells by kind, the screen group and its scroll, the
/// people with their shadows, the ambient particles and the guide marks, as the map display
/// receives them (the posted actions are run on the test's main thread).
/// </summary>
[Collection("GameStatics")]
public sealed class PostingTests : IDisposable
{
    /// <summary>
    /// Initialisers run in the order written, so the display host stands before the game object is
    /// made.
    /// </summary>
    private readonly DisplayHost _h = new();
    private readonly MainGame _g = new();
    private readonly MAP_DB _db;

    public PostingTests()
    {
        _db = _g.init_picture(_g.MAPWK, _g.SMAPWK);
        _db.sb.frame_delay = 1;
        var map = _g.MAPWK;
        map.map_no = 0x12;
        map.imfName = "imf012";
        // 128 is the neutral colour, because products are shifted right by seven: 128 × 128 >> 7 =
        // 128.
        map.setRGB0(128, 128, 128);
        map.walk = 1;
        map.obj_cnt = 1;
        // Object 0 is the hero (looks 255), hidden here; a test that wants the hero drawn must set
        // inv back to 0.
        _g.MAPWK.obj[0].looks = 255;
        _g.MAPWK.obj[0].inv = 1;
    }

    public void Dispose()
    {
        _h.Dispose();
        MainGame.Instance = null;
    }

    /// <summary>The actions posted so far, run into the display's record lists (which start empty).</summary>
    private MapDisp Drain()
    {
        // Clearing comes first, otherwise records from an earlier Drain would be counted again.
        // The lists returned belong to the display itself, so they must be examined before the
        // next Drain.
        _h.Disp.InitMapDisp();
        _g.MapUpdate();
        return _h.Disp;
    }

    /// <summary>
    /// The defaults change nothing: 4096 is scale one, tx and ty of 16 follow the scroll fully, and
    /// depth 100 is inside the range. cg is the byte offset of the cell's part in the cel data, and
    /// its lowest bit hides the cell.
    /// </summary>
    private static CELL_MAP Cell(int cg, int x = 0, int y = 0, int z = 100, short sx = 4096, short sy = 4096, sbyte tx = 16, sbyte ty = 16) =>
        new() { r0 = 128, g0 = 128, b0 = 128, vx = (short)x, vy = (short)y, vz = (short)z, cg = (ushort)cg, sx = sx, sy = sy, tx = tx, ty = ty };

    /// <summary>Opens a map picture of one group (w x h) over the cel part.</summary>
    private MAP_GROUP OpenMap(int w, int h, byte[] cel, params CELL_MAP[] cells)
    {
        var grp = new MAP_GROUP { r0 = 128, g0 = 128, b0 = 128, w = (ushort)w, h = (ushort)h, cm = cells, nmap = (ushort)cells.Length };
        _g.open_picture(_db, MAP_CH, new StrReader(FieldPictureWriter.Picture(new[] { grp }, null, cel, w, h), 0));
        // This is the group read back from the written picture, not grp, so a test must make later
        // changes on the returned group.
        return _db.sb.mapgp;
    }

    /// <summary>
    /// Parts lie 8 bytes apart with the type in their first byte, so the second rectangle is
    /// reached with cg 8.
    /// </summary>
    private static byte[] Rects(int count)
    {
        var cel = new byte[8 * count];
        for (int i = 0; i < count; i++) cel[8 * i] = (byte)RECT_TYPE;
        return cel;
    }

    // ---- cells by kind ----

    [Theory]
    [InlineData(128, 128, 128)]
    [InlineData(255, 255, 255)]
    [InlineData(200, 64, 100)]
    public void ACellsColourIsCellTimesGroupShiftedBySevenAndCapped(int cell, int group, int expected)
    {
        var c = Cell(0);
        c.r0 = (byte)cell;
        var gp = OpenMap(427, 240, Rects(1), c);
        gp.r0 = (byte)group;
        _g.post_map_group(_db, gp, -1);
        Assert.Equal(expected, Drain().mapObjects.Single().red);
    }

    [Fact]
    public void TheGroupsBlendWinsAndEitherHalfBlendMakesTheSpriteHalfTransparent()
    {
        var c = Cell(0);
        c.abe = 1;
        c.abr = 0;
        var gp = OpenMap(427, 240, Rects(1), c);
        gp.abe = 1;
        gp.abr = 1;
        _g.post_map_group(_db, gp, -1);
        var o = Drain().mapObjects.Single();
        // The type is the group's rate of 1 rather than the cell's 0, yet the cell's half blend
        // still brings the alpha down to 0.5.
        Assert.Equal((1, 0.5f), (o.type, o.color.a));
    }

    /// <summary>
    /// Scales are cut to sixteenths, that is 256 steps of 4096: 4200 holds 16 of them and counts as
    /// one, 4352 holds 17, and 100 holds none, so the cell is left out even though its other scale
    /// is full.
    /// </summary>
    [Theory]
    [InlineData(4096, 4200, 1f, 1f)]
    [InlineData(4096, 4352, 1f, 17f / 16f)]
    [InlineData(100, 4096, 0f, 0f)]
    public void AScaledCellOfScaleOneIsAPlainRectangleAndOneBelowASixteenthIsLeftOut(int sx, int sy, float scaleX, float scaleY)
    {
        var gp = OpenMap(427, 240, Rects(1), Cell(0, sx: (short)sx, sy: (short)sy));
        _g.post_map_group(_db, gp, -1);
        var posted = Drain().mapObjects;
        if (scaleX == 0f) Assert.Empty(posted);
        else Assert.Equal(new Vector3(scaleX, scaleY, 1f), posted.Single().scale);
    }

    [Fact]
    public void AScreenNumberBelowZeroNamesTheCurrentScreensPicture()
    {
        _g.MAPWK.scr_no = 2;
        Assert.Equal("imf012_2_1234", _g.MapTextureName(-1, 1234));
        // 0 is a real screen number and must not be taken for "current", although screen 2 is.
        Assert.Equal("imf012_0_1234", _g.MapTextureName(0, 1234));
    }

    [Theory]
    [InlineData(2, 854)]
    [InlineData(0, 0)]
    public void TheMonitorNoiseDotsEveryPlaceOfThePicturesRowsWithARateOfOne(int h, int dots)
    {
        // The part has the full-screen type, and byte 8 carries the number of picture rows under
        // test.
        var cel = new byte[42];
        cel[0] = (byte)FULL_TYPE;
        cel[6] = 100;
        cel[8] = (byte)h;
        var gp = OpenMap(427, 240, cel, Cell(0));
        var eh = _db.sb.eh;
        eh.type = SP_ROBO_MONITOR;
        eh.setRGB0(0, 0, 1);
        // a seed whose next draw lets the noise through (bits 16 and 17 clear)
        uint seed = 0;
        while (((seed * RAND_TIMES + RAND_PLUS) >> 16 & 3) != 0) seed++;
        // The seed makes the noise certain; with an arbitrary one the draw could suppress it and
        // tiles[1] would be missing.
        _g.rand_seed = seed;
        _g.post_full_type(_db, gp, gp.cm[0], new SVECTOR(), -1);
        var tiles = Drain().tile1MapObjects;
        Assert.Equal((0.75f, -3f), (tiles[0].color.a, tiles[0].z));
        var noise = tiles[1];
        // A dot for every column of each row: 427 × 2 = 854. With no rows the noise record is
        // still posted, only empty.
        Assert.Equal(dots, noise.posList.Count);
        if (dots > 0) Assert.Equal(new[] { 119f, 120f }, noise.posList.Select(p => p.y).Distinct().Order());
    }

    [Fact]
    public void TheClampingHelpersKeepSignedOrder()
    {
        // The upper bound is exclusive when wrapping, so −1 becomes −1 + 10 = 9. With crossed
        // bounds the lower one wins, so 5 becomes 10. Compared as unsigned numbers, −3 and −9
        // would count as the larger values and the last two lines would fail.
        Assert.Equal(9, D_Veskara_wrap(-1, 0, 10));
        Assert.Equal(10, D_Veskara_lim(5, 10, 0));
        Assert.Equal((short)-3, D_Veskara_min((short)-3, (short)4));
        Assert.Equal(7L, D_Veskara_max(7L, -9L));
    }

    // ---- the sprite pool ----

    [Fact]
    public void ThePoolNeverHandsOutARecordTheDisplayHasNotTakenItGrowsAndAtItsLargestTheFrameDropsRecords()
    {
        _g.OpenMapFrame();
        // Identity is what counts here, so the set compares references and not contents.
        var first = new HashSet<TestMapObject>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < MAP_OBJECT_POOL_COUNT; i++) Assert.True(first.Add(_g.GetMapObject()));
        var more = _g.GetMapObject();
        Assert.DoesNotContain(more, first);
        // One request too many doubles the ring; records already handed out stay with their
        // holders.
        Assert.Equal(2 * MAP_OBJECT_POOL_COUNT, _g.mapObjectPool.Length);
        Assert.Single(_h.Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("pool grows"));

        // once the display has taken the frame, the next frame takes the ring's records again
        _g.MapFrameApplied();
        _g.OpenMapFrame();
        for (int i = 0; i < 2 * MAP_OBJECT_POOL_COUNT; i++) Assert.NotNull(_g.GetMapObject());
        Assert.Equal(2 * MAP_OBJECT_POOL_COUNT, _g.mapObjectPool.Length);

        // at its largest the pool gives no more records to the frame
        _g.MapObjectPoolMax = 2 * MAP_OBJECT_POOL_COUNT;
        Assert.Null(_g.GetMapObject());
        Assert.Null(_g.GetMapObject());
        // Callers get null and have to cope with it. Each refusal is counted, but the frame logs
        // only one warning.
        Assert.Equal(2, _g.MapObjectsDropped);
        Assert.Single(_h.Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("left out"));
    }

    // ---- the screen group ----

    [Theory]
    [InlineData(427, 100, 0, false, 0)]
    [InlineData(300, 100, -63, true, 1)]
    [InlineData(1000, 100, 0, false, 0)]
    [InlineData(1000, 900, 573, false, 0)]
    public void TheScrollFollowsTheHeroWithinTheGroupAndANarrowGroupIsCentredWithSidePieces(int w, int heroX, int scroll, bool side, int adjust)
    {
        OpenMap(w, 240, Rects(1), Cell(0));
        var hero = _g.MAPWK.obj[0];
        hero.vx_ = (short)heroX;
        hero.vz_ = 100;
        _g.post_submap(_db);
        // Nothing is drained here: the scroll and the side pieces are expected to be set by the
        // time post_submap returns.
        Assert.Equal(scroll, (int)_g.MAPWK.vx_);
        Assert.Equal((side, adjust), (_h.Disp.NeedSideSprite(), _h.Disp.AdjustMapX()));
    }

    [Theory]
    [InlineData(16, 100, 40)]
    [InlineData(0, 100, 100)]
    [InlineData(-8, 100, 130)]
    public void ACellsParallaxMovesItBySixteenthsOfTheScroll(int tx, int x, int expected)
    {
        var gp = OpenMap(1000, 240, Rects(1), Cell(0, x: x, tx: (sbyte)tx));
        gp.vx = 60;
        _g.post_map_group(_db, gp, -1);
        // The place is x − scroll × tx / 16: 100 − 60 = 40 for 16, no shift for 0, and 100 + 30 =
        // 130 for −8, which moves against the scroll.
        Assert.Equal(expected, (int)Drain().mapObjects.Single().vec.x);
    }

    [Theory]
    [InlineData(2000, 1023)]
    [InlineData(-5, 0)]
    public void ACellsDepthIsClampedIntoTheDepthRange(int z, int depth)
    {
        var gp = OpenMap(427, 240, Rects(1), Cell(0, z: z));
        _g.post_map_group(_db, gp, -1);
        Assert.Equal(depth, (int)Drain().mapObjects.Single().vec.z);
    }

    [Fact]
    public void TheSandStormPostsNoCellsSidePiecesOrColour()
    {
        OpenMap(427, 240, Rects(1), Cell(0));
        _db.sb.eh.type = MAP_SAND_STORM;
        _g.post_submap(_db);
        // The queue itself is examined, because an action that sets a colour or side pieces would
        // leave no trace in the object list.
        Assert.Empty(_g.mMapUpdateFunc);
    }

    [Fact]
    public void AnInvisibleMapObjectHidesItsCell()
    {
        var gp = OpenMap(427, 240, Rects(2), Cell(0), Cell(8));
        var o = _g.MAPWK.obj[1];
        o.looks = 193;
        o.inv = 1;
        o.scale = 4096;
        _g.MAPWK.obj_cnt = 2;
        // post_object has to run before the cells are posted: it only sets the hide bit in cg (8
        // becomes 9), and post_map_group then skips that cell.
        _g.post_object(_db);
        Assert.Equal(1, gp.cm[1].cg & 1);
        _g.post_map_group(_db, gp, -1);
        Assert.Single(Drain().mapObjects);
    }

    // ---- people ----

    /// <summary>A people picture (group 0: 12 cells from picture 24) and the hero's (24 cells), as the sample world writes them.</summary>
    private void OpenPeople()
    {
        _g.open_picture(_db, PEOPLE_CH, new StrReader(FieldPictureWriter.PeoplePictureSection(new[] { 24 }), 0));
        _g.open_picture(_db, HERO_CH, new StrReader(FieldPictureWriter.HeroPictureSection(), 0));
        // The table is static and keyed by the map's imfName, so it must match the name set in the
        // constructor, and each test that gets this far removes its entry again.
        gs_MapPeopleCgTable["imf012"] = new MapPeoplePictures(Enumerable.Range(24, 12).Select(n => ((uint)n, "f422folk_" + n.ToString("d3"))));
    }

    private OBJ_WORK Person(int looks, int x, int z)
    {
        // Takes the next free slot behind the hero and raises the count in the same step. The
        // object is returned so that a test can change it before posting.
        var o = _g.MAPWK.obj[_g.MAPWK.obj_cnt++];
        o.looks = (byte)looks;
        o.vx_ = (short)x;
        o.vz_ = (short)z;
        o.scale = 4096;
        o.setRGB0(128, 128, 128);
        o.a0 = 128;
        return o;
    }

    [Theory]
    [InlineData(MainGame.eLanguage.English, "f422folk_024")]
    [InlineData(MainGame.eLanguage.Japanese, "f422folk_024_jp")]
    public void PeopleAreDrawnWithTheirPicturesAndTheLooksBetweenMapAndHeroAreNot(MainGame.eLanguage language, string name)
    {
        OpenPeople();
        MainGame.Instance = _g;
        MainGame.SetLanguage(language);
        Person(0, 100, 50);
        // Looks 200 lies between the map range, which starts at 192, and the hero's 255, so this
        // person must add no record.
        Person(200, 120, 50);
        _g.post_people(_db);
        var rec = Assert.Single(Drain().mapObjects);
        Assert.Equal((name, TestMapObject.ELookType.eType_People), (rec.textureName, rec.looks));
        gs_MapPeopleCgTable.Remove("imf012");
    }

    [Fact]
    public void TheHeroIsDrawnWithTheHeroPicturesOfTheCurrentHero()
    {
        OpenPeople();
        // The picture name is found through the objNo of the party's current hero, not through the
        // object on the map.
        gs_HeroTexDatas[_g.PLWK(_g.PARTYWK_ADR.heroNo).objNo] = "chr_test_01";
        var hero = _g.MAPWK.obj[0];
        (hero.inv, hero.scale, hero.seq_no) = (0, 4096, 8 + 6);
        hero.setRGB0(128, 128, 128);
        _g.post_people(_db);
        var rec = Drain().mapObjects.Single();
        // walking to the right (direction 6) starts with cell 3 x 6 + 1
        Assert.Equal(("chr_test_01_019", TestMapObject.ELookType.eType_Hero), (rec.textureName, rec.looks));
        gs_HeroTexDatas.Remove(_g.PLWK(_g.PARTYWK_ADR.heroNo).objNo);
        gs_MapPeopleCgTable.Remove("imf012");
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(1500, 1023)]
    public void APersonsDepthIsClampedAndOverBrightColoursSaturate(int z, int depth)
    {
        OpenPeople();
        _g.MAPWK.setRGB0(200, 128, 128);
        var o = Person(0, 100, 0);
        // Depth comes from vz in sixteenths, not from vz_, which stays 0 here; 1500 × 16 = 24000
        // still fits a short.
        o.vz = (short)(z * 16);
        o.setRGB0(255, 128, 128);
        _g.post_people(_db);
        var rec = Drain().mapObjects.Single();
        // Map and person colours multiply to 200 × 255 >> 7 = 398, which is capped at 255.
        Assert.Equal((depth, 255), ((int)rec.vec.z, rec.red));
        gs_MapPeopleCgTable.Remove("imf012");
    }

    [Fact]
    public void AFramePastItsSequenceWrapsAndIsStoredBack()
    {
        // one time table of five frames for every sequence of the group
        var grp = new MAP_GROUP { r0 = 128, g0 = 128, b0 = 128, cm = Enumerable.Range(0, 5).Select(k => new CELL_MAP { cg = (ushort)k, sx = 4096, sy = 4096, r0 = 128, g0 = 128, b0 = 128 }).ToArray(), nmap = 5 };
        var tables = Enumerable.Range(0, 35).Select(_ => new[] { 8, 0, 8, 1, 8, 2, 8, 3, 8, 4 }).ToList();
        _g.open_picture(_db, PEOPLE_CH, new StrReader(FieldPictureWriter.Picture(new[] { grp }, tables, new byte[32], 24, 40), 0));
        var o = Person(0, 100, 50);
        // Frame 7 of a five-frame table wraps to 7 − 5 = 2. The wrapped number must reach the
        // object, or it would stay past the end of the table.
        o.frame_no = 7;
        _g.post_people(_db);
        Assert.Equal(2, (int)o.frame_no);
    }

    [Fact]
    public void ALightOfTypeOneGivesEveryPersonAShadowOfTheLightsDensity()
    {
        OpenPeople();
        var light = _g.MAPWK.shadow[0];
        light.type = 1;
        light.setVector(0, -2048, 400);
        light.density = 64;
        var o = Person(0, 100, 50);
        o.shadow = 1;
        _g.post_people(_db);
        var recs = Drain().mapObjects;
        Assert.Equal(2, recs.Count);
        var shadow = recs[1];
        // The shadow follows its person in the list. Its height is the light's −2048 / 4096 =
        // −0.5, the minus turning it over, and its colour is the density.
        Assert.Equal((5, 64, -0.5f), (shadow.type, shadow.red, shadow.scale.y));
        // 4096 is a full turn, so 400 becomes about −35.16 degrees.
        Assert.Equal(-400 * 360f / 4096f, shadow.rot.z, 3);
        gs_MapPeopleCgTable.Remove("imf012");
    }

    // ---- ambient particles ----

    [Fact]
    public void WithoutMapInformationAScreenHasNoMob()
    {
        // A handle is put in place first, so that null proves open_mob cleared it.
        _db.sb.mob = new MOB_HANDLE();
        _g.open_mob(_db);
        Assert.Null(_db.sb.mob);
    }

    private MOB_HANDLE Streaks(int y)
    {
        var mob = new MOB_HANDLE { type = 1, n = 1, cel = new[] { new MOB_CELL() } };
        mob.cel[0].loc.vy = (short)y;
        mob.cel[0].spd.vx = -8;
        mob.cel[0].spd.vy = 96;
        _db.sb.mob = mob;
        return mob;
    }

    [Fact]
    public void FallingStreaksThatLeaveTheBottomComeBackAtTheTop()
    {
        var mob = Streaks(7650);
        _g.next_mob(_db);
        // 7650 + 96 = 7746 passes the limit of 7680 and comes back at 66, keeping the overshoot so
        // that the streaks do not bunch up at the top.
        Assert.Equal(66, (int)mob.cel[0].loc.vy);
    }

    [Fact]
    public void PausedParticlesStayButAreStillDrawn()
    {
        var mob = Streaks(100);
        _db.sb.ph.pause = 1;
        _g.next_mob(_db);
        Assert.Equal(100, (int)mob.cel[0].loc.vy);
        // next_mob both moves and posts; the pause stops only the moving.
        Assert.Single(Drain().g4MapObjects);
    }

    /// <summary>Each streak is one quad, posted in the particles' order, frame after frame (the quads' records are reused).</summary>
    [Fact]
    public void EveryStreakIsOneQuadInTheParticlesOrderEachFrame()
    {
        var mob = new MOB_HANDLE { type = 1, n = 3, cel = new[] { new MOB_CELL(), new MOB_CELL(), new MOB_CELL() } };
        for (int i = 0; i < 3; i++)
        {
            mob.cel[i].loc.vx = (short)(160 * (i + 1));
            mob.cel[i].loc.vy = (short)(320 * (i + 1));
            mob.cel[i].spd.vx = -16;
            mob.cel[i].spd.vy = 32;
        }
        _db.sb.mob = mob;
        // The checks stay inside the loop because the second frame uses the same quad records
        // again.
        foreach (int frame in new[] { 1, 2 })
        {
            _g.next_mob(_db);
            var quads = Drain().g4MapObjects;
            // each particle moved by its speed every frame; the head at its place, the tail its speed behind
            Assert.Equal(new[] { 1, 2, 3 }.Select(k => new Vector2((160 * k - 16 * frame) / 16, (320 * k + 32 * frame) / 16)), quads.Select(q => q.vec0));
            // The tail lies a full speed value behind in pixels, while the head moves a sixteenth
            // of it per frame. Particle 1 in frame 1 has its head at (9, 22) and its tail at (25,
            // −10).
            Assert.All(quads, q => Assert.Equal(q.vec0 - new Vector2(-16, 32), q.vec2));
            Assert.All(quads, q => Assert.Equal(Color.Black, q.color2));
        }
    }

    // ---- guide marks ----

    private void Marks(bool area, bool support, params (ushort eventWord, MapGuideInfo mark)[] entries)
    {
        var config = SaveUtility.saveFileData.systemSaveData.configData;
        config.isDispAreaJump = area;
        config.isEnableAudiovisualSupport = support;
        _g.RectEventAry = entries.Select(e => new RectEvent { event_ = e.eventWord }).ToArray();
        _g.MapGuidInfoListMinf = new MapGuideInfoList { mapGuideInfoAry = entries.Select(e => e.mark).ToArray() };
        _g.PeopleInfAry = Array.Empty<IMG_PEOPLE_INF>();
        _g.JumpIDAry = Array.Empty<RectEvent>();
    }

    private static MapGuideInfo Mark(int proc = 0) => new() { enable = true, proc = (MapGuideInfo.Proc)proc, position = new Vector3(50, 60, 0) };

    [Fact]
    public void WithBothOptionsOffNoMarkIsPosted()
    {
        // The mark is enabled and its rectangle has no event, so only the two switched-off options
        // can keep it away.
        Marks(false, false, (0xFFFF, Mark()));
        _g.VeskaraPostMapInfo(_db);
        Assert.Empty(Drain().infoMapObjects);
        // The options live in static save data, so a fresh ConfigData keeps them from reaching the
        // next test.
        SaveUtility.saveFileData.systemSaveData.configData = new ConfigData();
    }

    [Fact]
    public void ARectangleWithoutAnEventIsMarkedAndAListShorterThanItsEntriesMarksWhatItCovers()
    {
        var map = _g.MAPWK;
        map.setVector(10, 0, 5);
        Marks(true, false, (0xFFFF, Mark(20)), (0x2000, Mark()), (0x0000, null!));
        // Only two marks remain for three rectangles; the third, null mark is cut off, and posting
        // must stop at the shorter list.
        _g.MapGuidInfoListMinf.mapGuideInfoAry = _g.MapGuidInfoListMinf.mapGuideInfoAry.Take(2).ToArray();
        MainGame.Instance = _g;
        _g.EVENTWK.counter = 0;
        _g.VeskaraPostMapInfo(_db);
        var marks = Drain().infoMapObjects;
        Assert.Equal(new[] { 0, 1 }, marks.Select(m => m.index));
        // The map's position shifts the mark with opposite signs: 50 − 10 = 40 across and 60 + 5 =
        // 65 up.
        Assert.Equal(new Vector3(40, 65, 0), marks[0].vec);
        Assert.Equal("areachange_00", marks[0].textureName);
        SaveUtility.saveFileData.systemSaveData.configData = new ConfigData();
    }

    [Fact]
    public void WhileTheMapIsPausedNoMarkIsPostedAndTheMapMenuHandsOverToTheEventMenu()
    {
        // Both options are on, so the pause alone has to suppress the mark.
        Marks(true, true, (0xFFFF, Mark()));
        _g.MAPWK.pause = 1;
        MenuManager.SetActiveMenu(MenuManager.MenuType.Map);
        _g.VeskaraPostMapInfo(_db);
        Assert.Empty(Drain().infoMapObjects);
        Assert.Equal(MenuManager.MenuType.Event, MenuManager.activeMenu);
        MenuManager.Dispose();
        SaveUtility.saveFileData.systemSaveData.configData = new ConfigData();
    }

    [Fact]
    public void AnExitMarkOfTheLightMazeDoesNotBobUnderAudiovisualSupport()
    {
        Marks(true, true, (0x2000, Mark(36)), (0xFFFF, Mark(0)));
        MainGame.Instance = _g;
        _g.EVENTWK.counter = 15;
        _g.EVENTWK.SetValue(72, 0xC0);
        _g.VeskaraPostMapInfo(_db);
        var marks = Drain().infoMapObjects;
        Assert.Equal(2, marks.Count);
        Assert.Equal(("text_red", 60f), (marks[0].textureName, marks[0].vec.y));
        // The ordinary mark shows that bobbing is active at this counter: 5 × sin 45° = 3.5355.
        // Without it, the still exit mark would prove nothing.
        Assert.Equal(60f - 3.5355f, marks[1].vec.y, 2);
        SaveUtility.saveFileData.systemSaveData.configData = new ConfigData();
    }

    // ---- what crosses between the threads ----

    [Fact]
    public void TheHoleEffectPostsEachFramesCellsAsTheyAreAndKeepsGrowingItsOwnList()
    {
        OpenMap(427, 240, Rects(1), Cell(0));
        var efe = _g.GWK.efe;
        efe.type = MAP_ENCOUNT_HOLE;
        _g.post_effect(_db, efe);
        _g.next_effect(_db);
        // Holds the first frame's actions back while the game goes on, as happens when the display
        // lags a frame behind.
        var firstFrame = _g.mMapUpdateFunc.ToList();
        _g.mMapUpdateFunc.Clear();
        _g.next_effect(_db);
        Assert.Equal(2, _g.g4Cells.Count);
        _h.Disp.InitMapDisp();
        foreach (var a in firstFrame) a();
        // The late actions must still show one quad: had they kept the growing list instead of its
        // cells at posting time, two would appear.
        Assert.Single(_h.Disp.g4MapObjects);
    }

    [Fact]
    public void TheColourTablesBelongToTheFrameTheGameThreadOpens()
    {
        _h.Disp.SetPeopleClut(3, "_Gray");
        _g.OpenMapFrame();
        // No queue is run in between, so opening the frame must clear the table itself; a clear
        // that was queued would run later and could wipe colours set for the new frame.
        Assert.Null(_h.Disp.GetPeopleClutProcess(3));
    }
}
