/*
 * Checks how the field code reads picture files and moves objects along path nodes, driving
 * MainGame's methods without a display. The picture tests build bytes with FieldMapWriter, alter
 * single words through a StrReader, pass them to open_picture or pict_load, and read back the
 * channel tables in db.sb.ph.hed or the captured log. The path tests load a small map from JSON
 * nodes, place object 0 and run a step, with BeginStep before the point and pol4 methods.
 * Positions such as vx are sixteenths of a unit and a cell is 8 units, so the centre of cell 2 is
 * 20 units, or 2 × 128 + 64 = 320. Registered pictures and MainGame.Instance are static, which is
 * why the class sits in the GameStatics collection, whose tests xUnit does not run in parallel.
 */
using Veskara.DataKit;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field;

/// <summary>The picture channels and frame advance, composed pictures, point paths and walk areas.</summary>
[Collection("GameStatics")]
public sealed class PictureAndPathTests : IDisposable
{
    /// <summary>
    /// Runs after each test, since xUnit makes a new instance per test but statics survive it; a
    /// picture left registered would be found by the next test that loads the same hero.
    /// </summary>
    public void Dispose()
    {
        FieldMaps.Forget();
        // The x3 format turns 0x70 to 0x73 into hero070 to hero073; the tests here register only
        // the first two, so names without an entry are unregistered too.
        for (int i = 0; i < 4; i++) Resources.Unregister(string.Format("disc_test/image/mhero/hero{0:x3}.pep", 0x70 + i));
        MainGame.Instance = null;
    }

    [Fact]
    public void AZeroEntryInTheGroupTableIsSkipped()
    {
        var g = new MainGame();
        var db = g.init_picture(g.MAPWK, g.SMAPWK);
        byte[] pic = FieldMapWriter.BuildPicture(groups: 3, cellsPerGroup: 1, sequences: 2, width: 16, height: 16);
        var r = new StrReader(pic, 0);
        int map = r.ToUInt16(0);
        // Entries 8, 48, 88 of a three-entry table become 8, 0, 48 ... the table keeps its length.
        ushort second = r.ToUInt16(map + 2);
        // The second group's offset moves to the third entry and leaves a hole in the middle, so a
        // reader that stopped at the first zero would find one group and one that kept the hole
        // would find three.
        r.SetUInt16(map + 2, 0);
        r.SetUInt16(map + 4, second);
        g.open_picture(db, PEOPLE_CH, r);
        Assert.Equal(2, db.sb.ph.hed[PEOPLE_CH].map.Length);
    }

    /// <summary>
    /// Each case damages a sound three-group picture in one way and names the words its warning
    /// must hold; null words mark the undamaged picture, which must load in silence.
    /// </summary>
    [Theory]
    [InlineData("whole", null)]
    [InlineData("empty", "too short for a picture header")]
    [InlineData("half", "past its end")]
    [InlineData("zeroed", "names no parts")]
    [InlineData("cells past the end", "run past its end")]
    public void AHeroPictureThatIsNotAPictureFileGivesOneWarningNamingItAndNoPicture(string damage, string? words)
    {
        byte[] pic = FieldMapWriter.BuildPicture(groups: 3, cellsPerGroup: 2, sequences: 2, width: 16, height: 16);
        var r = new StrReader(pic, 0);
        // The word at 0 leads to the group table and the table's second word to the second group;
        // 16 bytes into that group the word becomes 5000, far more than the picture can hold. The
        // case relies on the reader writing into pic itself, because pic is what gets registered.
        if (damage == "cells past the end") r.SetUInt16(r.ToUInt16(0) + r.ToUInt16(r.ToUInt16(0) + 2) + 16, 5000);
        // "zeroed" keeps the full length, so it gets past the length checks and fails on its
        // contents, while "empty" and "half" fail on length; the other two cases register pic as
        // it stands.
        byte[] bytes = damage switch { "empty" => [], "half" => pic[..(pic.Length / 2)], "zeroed" => new byte[pic.Length], _ => pic };
        const string name = "disc_test/image/mhero/hero070.pep";
        Resources.Register(name, bytes);
        // The capture has to be open before pict_load runs, or its warning would be missed.
        using var log = new LogCapture();
        new MainGame().pict_load(0x70, out var adr);
        if (words == null)
        {
            Assert.NotNull(adr);
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains(name, StringComparison.Ordinal));
            return;
        }
        Assert.Null(adr);
        // The predicate covers every level, so a second line naming the file fails the test even
        // if it is not a warning.
        Assert.Single(log.Lines, l => l.Text.Contains(name, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(words, StringComparison.Ordinal));
    }

    [Fact]
    public void OpeningTheMapPictureSelectsTheScreenAndItsSize()
    {
        var g = new MainGame();
        var db = g.init_picture(g.MAPWK, g.SMAPWK);
        // The screen number must be set before the picture is opened, because open_picture uses it
        // to choose the group that becomes mapgp.
        g.MAPWK.scr_no = 1;
        g.open_picture(db, MAP_CH, new StrReader(FieldMapWriter.BuildMapPicture(2, 300, 200), 0));
        Assert.Same(db.sb.ph.hed[MAP_CH].map[1], db.sb.mapgp);
        Assert.Equal((300, 200), (g.MAPWK.w, g.MAPWK.h));
        Assert.NotNull(db.sb.celgp);
        // 1 × 2 is a marker size: once the pictures are closed there is no group to take a size
        // from, so ch_screen must leave these numbers alone.
        g.MAPWK.setWH(1, 2);
        g.close_all_picture(db);
        g.ch_screen(db);
        Assert.Equal((1, 2), (g.MAPWK.w, g.MAPWK.h));
    }

    /// <summary>
    /// Looks fall into ranges, and the group is the distance from the range's start: 5 gives 5, 70
    /// gives 70 − 64 = 6, 191 gives 191 − 128 = 63. The map channel at 192 takes the current screen
    /// number instead, and 255 is the hero.
    /// </summary>
    [Theory]
    [InlineData(255, HERO_CH, 0)]
    [InlineData(191, 2, 63)]
    [InlineData(192, MAP_CH, 4)]
    [InlineData(70, EXTRA_CH, 6)]
    [InlineData(5, PEOPLE_CH, 5)]
    public void LooksSelectChannelAndGroup(int looks, int ch, int group)
    {
        var g = new MainGame();
        // Screen 4 makes the map case telling, since 192 − 192 would give group 0.
        g.MAPWK.scr_no = 4;
        var o = new OBJ_WORK { looks = (byte)looks };
        g.LooksChannel(o, g.MAPWK, out int c, out int gr);
        Assert.Equal((ch, group), (c, gr));
    }

    // A people picture whose first time table has frames of the given times.
    private static (MainGame g, MAP_DB db) Animated(params int[] times)
    {
        var g = new MainGame();
        var db = g.init_picture(g.MAPWK, g.SMAPWK);
        byte[] pic = FieldMapWriter.BuildPicture(1, 1, 1, 16, 16);
        var r = new StrReader(pic, 0);
        // The second header word leads to the sequence part, whose first word is the offset of the
        // first time table, counted from the start of that part.
        int seq = r.ToUInt16(2);
        var table = r + (seq + r.ToUInt16(seq));
        // The builder fixes the number of frames, so a caller must pass exactly as many times as
        // the table has; otherwise the loop below would write outside the table or leave old times
        // in it.
        Assert.Equal(times.Length, table.ToByte(1));
        // Frames are 4 bytes each, starting at byte 4, with the time in the first word.
        for (int i = 0; i < times.Length; i++) table.SetUInt16(4 + 4 * i, times[i]);
        table.SetByte(2, 1);
        g.open_picture(db, PEOPLE_CH, r);
        g.MAPWK.obj_cnt = 1;
        g.MAPWK.obj[0].looks = 0;
        g.MAPWK.obj[0].seq_no = 0;
        return (g, db);
    }

    [Fact]
    public void AFrameOfTimeZeroAdvancesEveryDrawnFrameAndTheLastRewinds()
    {
        var (g, db) = Animated(0, 0);
        var o = g.MAPWK.obj[0];
        g.next_picture(db);
        Assert.Equal(1, (int)o.frame_no);
        // The second step leaves the last of the two frames; with the table's byte 2 at 1 the
        // object ends on frame 1 again, not on frame 0.
        g.next_picture(db);
        Assert.Equal(1, (int)o.frame_no);
        Assert.Equal(0, (int)o.delay);
    }

    /// <summary>
    /// Each drawn frame adds 4 to the delay: 4 is below 6, so frame 0 stays, then 8 reaches 6 and
    /// frame 1 begins. The delay restarts at 0; the surplus of 2 is not carried over.
    /// </summary>
    [Fact]
    public void WithFrameDelayFourAFrameOfTimeSixLastsTwoDrawnFrames()
    {
        var (g, db) = Animated(6, 6);
        db.sb.frame_delay = 4;
        var o = g.MAPWK.obj[0];
        g.next_picture(db);
        Assert.Equal((0, 4), ((int)o.frame_no, (int)o.delay));
        g.next_picture(db);
        Assert.Equal((1, 0), ((int)o.frame_no, (int)o.delay));
    }

    [Fact]
    public void APausedPeopleHandleOrAPausedObjectKeepsItsFrame()
    {
        // Times of zero would advance the frame on any call that is not held, so a frame number
        // still at 0 proves the pause.
        var (g, db) = Animated(0, 0);
        db.sb.ph.pause = 1;
        g.next_picture(db);
        Assert.Equal(0, (int)g.MAPWK.obj[0].frame_no);
        // The handle's pause is lifted first, so that only the map's and the object's pause can
        // hold the frame in the second half.
        db.sb.ph.pause = 0;
        g.MAPWK.pause = 1;
        g.MAPWK.obj[0].pause = 1;
        g.next_picture(db);
        Assert.Equal(0, (int)g.MAPWK.obj[0].frame_no);
    }

    [Fact]
    public void AComposedPictureNumbersTheSecondCharactersGroupsAfterTheFirsts()
    {
        var g = new MainGame();
        var db = g.init_picture(g.MAPWK, g.SMAPWK);
        Resources.Register("disc_test/image/mhero/hero070.pep", FieldMapWriter.BuildPicture(2, 1, 3, 16, 16));
        Resources.Register("disc_test/image/mhero/hero071.pep", FieldMapWriter.BuildPicture(1, 2, 4, 16, 16));
        // make_picture gets from a player number to a file through objNo, so both must be set
        // before it is called.
        g.PLWK(0).objNo = 0x70;
        g.PLWK(1).objNo = 0x71;
        // The list is a count followed by that many player numbers: two players, 0 and 1.
        var list = new StrReader(new byte[] { 2, 0, 1 }, 0);
        var pic = g.make_picture(db, list);
        // The buffer has a fixed size whatever the characters bring, and its first part starts at
        // 12, right behind the six header words.
        Assert.Equal(SizeOf_EXTRA_PEOPLE, pic.Buff.Length);
        Assert.Equal(new ushort[] { 12, 24656, 31284, 14900, 14906, 3726 }, Enumerable.Range(0, 6).Select(i => pic.ToUInt16(2 * i)));
        g.open_picture(db, EXTRA_CH, pic);
        var groups = db.sb.ph.hed[EXTRA_CH].map;
        Assert.Equal(3, groups.Length);
        // The first character has three sequences, so its two groups start at sequence 0 and the
        // second character's group at 3; without that shift the second would play the first one's
        // sequences.
        Assert.Equal(new ushort[] { 0, 0, 3 }, groups.Select(x => x.nseq));
        Assert.Equal(new ushort[] { 1, 1, 2 }, groups.Select(x => x.nmap));
        var seq = db.sb.ph.hed[EXTRA_CH].seq;
        Assert.Equal(484 + 12 * 7, seq.ToUInt16(2 * 7));
    }

    [Fact]
    public void FlushAndMoveImageDoNothing()
    {
        var g = new MainGame();
        var db = g.init_picture(g.MAPWK, g.SMAPWK);
        g.flush_picture(db, 1);
        Assert.Equal(0, g.MoveImage(new S_VESKARA_RECT(), 3, 4));
    }

    // ---- point paths and walk areas ----------------------------------------------------------

    private static MainGame PathMap(string nodes, string areas = "") => FieldMaps.Load(FieldMaps.Map(areas: areas, nodes: nodes));

    [Fact]
    public void AnEndEntryAtAPoseNodeStopsInItsPose()
    {
        var g = PathMap("""{ "px": 7, "pz": 7, "prev": 0, "next": 0, "pt_key_chk": "0x3000", "mv_key_chk": 0, "dir": 4, "type": 2, "floor": 0 }""");
        // 60 units is the centre of cell 7 (7 × 8 + 4), so the object already stands on the node
        // and the step is an arrival, not a walk.
        var o = FieldMaps.Place(g, 0, 60, 60, 8 + 6);
        o.p_pm = 1;
        o.p_pm_no = 0;
        g.BeginStep(o);
        Assert.Equal(0, g.point_move_1(0));
        // The pose follows from the node's dir: 4 % 3 = 1 gives sequence 33, and p_pm 0 takes the
        // object off the path.
        Assert.Equal((32 + 4 % 3, 0), ((int)o.seq_no, (int)o.p_pm));
    }

    [Fact]
    public void AMovingNodeCarriesTheObjectItsSpeedEveryFrame()
    {
        var g = PathMap("""
            { "px": 2, "pz": 7, "prev": 0, "next": 1, "pt_key_chk": "0x1000", "mv_key_chk": 2, "dir": 6, "type": 1, "floor": 0 },
            { "px": 12, "pz": 7, "prev": 0, "next": 1, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 6, "type": 0, "floor": 2 }
            """);
        var o = FieldMaps.Place(g, 0, 20, 60, 6);
        o.vx = 2 * 128 + 64;
        o.vz = 7 * 128 + 64;
        o.p_pm = 2;
        o.p_pm_no = 0;
        g.MAPWK.pad_ = 1;
        Assert.Equal(1, g.map_id_chk_now(0));
        Assert.Equal((2 * 128 + 64 + 32, 3), ((int)o.vx, (int)o.p_pm));
        // From 320 to 1600 is 1280, or 40 frames at 32 each; the bound of 60 turns an object that
        // never arrives into a failed assertion instead of an endless loop.
        for (int i = 0; i < 60 && o.p_pm == 3; i++) g.map_id_chk_now(0);
        Assert.Equal((2, 1, 2), ((int)o.p_pm, (int)o.p_pm_no, (int)o.p_floor));
        Assert.Equal(12 * 128 + 64, (int)o.vx);
    }

    [Fact]
    public void AWalkingHeroIsNotLetJumpAndARunningOneIs()
    {
        var g = PathMap("""
            { "px": 2, "pz": 7, "prev": 0, "next": 1, "pt_key_chk": "0x1000", "mv_key_chk": 0, "dir": 6, "type": 1, "floor": 0 },
            { "px": 10, "pz": 7, "prev": 0, "next": 1, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 6, "type": 0, "floor": 3 }
            """);
        var o = FieldMaps.Place(g, 0, 20, 60, 8 + 6);
        g.BeginStep(o);
        // point_jmp answers 1 when it refuses and 0 when it starts the jump; sequence 14 is a
        // walking one.
        Assert.Equal(1, g.point_jmp(0, 1, 6));
        foreach (int seq in new[] { 15, 24, 32 })     // the last walking sequence, past the running ones, a pose
        {
            o.seq_no = (byte)seq;
            g.BeginStep(o);
            Assert.Equal(1, g.point_jmp(0, 1, 6));
        }
        o.seq_no = 16 + 6;
        g.BeginStep(o);
        Assert.Equal(0, g.point_jmp(0, 1, 6));
        var a = g.GWK.acc.a;
        Assert.Equal((10 * 128 + 64 - 320, 7 * 128 + 64 - 960, 3), (a.dx, a.dz, a.floor));
        // With dx 1024 and dz 0 the root is 1024, so the jump lasts 1024 / 16 / 4 + 8 = 24.
        Assert.Equal(SquareRoot0(a.dx * a.dx + a.dz * a.dz) / 16 / 4 + 8, a.n);
        Assert.Equal((1, 5, 1), ((int)g.MAPWK.idevent, (int)g.MAPWK.idevent_type, (int)g.MAPWK.pad_));
        // The path state already names the landing node while the jump is still to be played, and
        // the running sequence 22 drops to 6, the bare direction.
        Assert.Equal((2, 1, 6), ((int)o.p_pm, (int)o.p_pm_no, (int)o.seq_no));
        foreach (int seq in new[] { 16, 23 })         // the first and the last running sequence
        {
            // The jump above changed the object's sequence and path state, so it is placed afresh
            // for each edge of the running range.
            FieldMaps.Place(g, 0, 20, 60, seq);
            g.BeginStep(o);
            Assert.Equal(0, g.point_jmp(0, 1, 6));
        }
    }

    /// <summary>
    /// All four corners lie on one diagonal and enclose nothing, so the check reports all four edge
    /// bits, 1 + 2 + 4 + 8 = 15, and the walk step drops the object from the area instead of moving
    /// it.
    /// </summary>
    [Fact]
    public void ADegenerateWalkAreaIsOutsideEveryEdge()
    {
        var g = PathMap("""
            { "px": 1, "pz": 1, "prev": 0, "next": 2, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 0, "type": 0, "floor": 0 },
            { "px": 2, "pz": 2, "prev": 0, "next": 2, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 0, "type": 0, "floor": 0 },
            { "px": 3, "pz": 3, "prev": 0, "next": 2, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 0, "type": 0, "floor": 0 },
            { "px": 4, "pz": 4, "prev": 0, "next": 2, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 0, "type": 0, "floor": 0 }
            """);
        var o = FieldMaps.Place(g, 0, 20, 20, 0);
        o.p_pm_no = 0;
        g.BeginStep(o);
        Assert.Equal(15, g.pol4_in_chk(0));
        o.p_pm = 5;
        Assert.Equal(0, g.pol4_move_5(0));
        Assert.Equal(0, (int)o.p_pm);
    }

    [Fact]
    public void AWalkAreaKnowsWhichEdgesAPositionIsOutside()
    {
        // Nodes 0 and 1 along the bottom (z 0), nodes 2 and 3 along the top (z 4 cells); node 0's next is 2.
        var g = PathMap("""
            { "px": 0, "pz": 0, "prev": 0, "next": 2, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 4, "type": 0, "floor": 0 },
            { "px": 4, "pz": 0, "prev": 0, "next": 3, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 4, "type": 0, "floor": 0 },
            { "px": 0, "pz": 4, "prev": 0, "next": 2, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 4, "type": 0, "floor": 0 },
            { "px": 4, "pz": 4, "prev": 0, "next": 3, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 4, "type": 0, "floor": 0 }
            """);
        var o = FieldMaps.Place(g, 0, 16, 16, 0);
        o.p_pm_no = 0;
        g.BeginStep(o);
        Assert.Equal(0, g.pol4_in_chk(0));
        // The top edge is at 4 × 8 = 32 units, so z 40 is 8 beyond it; x stays inside.
        FieldMaps.Place(g, 0, 16, 40, 0);
        g.BeginStep(o);
        Assert.NotEqual(0, g.pol4_in_chk(0));
    }

    // Every walk code across the square area of nodes 0-3 (corners 0 (0, 0), 1 (32, 0), 2 (32, 32),
    // 3 (0, 32) in units) from its centre: one corner, or the middle of an edge reached parallel to
    // the area's sides; −1 for a refused code. Codes 4 and 8 end at once on arrival; 1, 5 and 9 go
    // on to node 0's next (node 2, floor 3).
    [Theory]
    [InlineData(0, -1, -1)]
    [InlineData(1, 16, 32)]
    [InlineData(2, 16, 0)]
    [InlineData(3, -1, -1)]
    [InlineData(4, 0, 16)]
    [InlineData(5, 0, 32)]
    [InlineData(6, 0, 0)]
    [InlineData(7, -1, -1)]
    [InlineData(8, 32, 16)]
    [InlineData(9, 32, 32)]
    [InlineData(10, 32, 0)]
    [InlineData(11, -1, -1)]
    [InlineData(12, -1, -1)]
    [InlineData(13, -1, -1)]
    [InlineData(14, -1, -1)]
    [InlineData(15, -1, -1)]
    public void EachWalkCodeCrossesTheAreaToItsCornerOrEdge(int code, int x, int z)
    {
        var g = PathMap("""
            { "px": 0, "pz": 0, "prev": 0, "next": 2, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 4, "type": 0, "floor": 1 },
            { "px": 4, "pz": 0, "prev": 0, "next": 3, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 4, "type": 0, "floor": 0 },
            { "px": 0, "pz": 4, "prev": 0, "next": 2, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 4, "type": 0, "floor": 3 },
            { "px": 4, "pz": 4, "prev": 0, "next": 3, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 4, "type": 0, "floor": 0 }
            """);
        var o = FieldMaps.Place(g, 0, 16, 16, 0);
        (o.p_pm, o.p_pm_no, o.p_floor) = (7, 0, 1);
        g.BeginStep(o);
        // The speed exceeds the whole side of 512 sixteenths, so a single call reaches the target.
        g.LWK.speed = 2000;
        int r = g.pol4_move_target(0, 0, code);
        if (x < 0)
        {
            // A result of 1 also means arrival for codes 4 and 8, so the untouched p_pm of 7 is
            // what shows the refusal.
            Assert.Equal((1, 7), (r, (int)o.p_pm));
            return;
        }
        bool end = code is 4 or 8;
        Assert.Equal((end ? 1 : 0, x * 16, z * 16), (r, (int)o.vx, (int)o.vz));
        if (!end) Assert.Equal(6, (int)o.p_pm);
        bool onward = code is 1 or 5 or 9;
        Assert.Equal(onward ? (2, 3) : (0, 1), ((int)o.p_pm_no, (int)o.p_floor));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(0)]
    public void AWalkCodeWithAnEmptyRowIsRefused(int code)
    {
        // Only one node is given, so the refusal is expected without four corners to walk between.
        var g = PathMap("""{ "px": 1, "pz": 1, "prev": 0, "next": 0, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 0, "type": 0, "floor": 0 }""");
        var o = FieldMaps.Place(g, 0, 20, 20, 0);
        g.BeginStep(o);
        Assert.Equal(1, g.pol4_move_target(0, 0, code));
    }
}
