/*
 * Queues events with set_event_work or by standing the hero in or out of a map rectangle, then
 * reads the counts and records in GWK. The high bits of an event number choose its kind: 0x8000 is
 * a battle with a queue of its own, 0x2000 a jump, 0x6000 a move, 0x4000 the region event, and
 * small numbers are messages. chk_event_buf reduces the queue and event_chk starts what is in it.
 * The last tests call the ID-map jump and the object save directly on a bare game.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field;

/// <summary>The event and battle queues, the message start, the rectangle checks and the ID-map jump.</summary>
[Collection("GameStatics")]
public sealed class EventQueueTests : IDisposable
{
    /// <summary>
    /// The loaded maps and the current game are static, so both are cleared for the next test.
    /// </summary>
    public void Dispose()
    {
        FieldMaps.Forget();
        MainGame.Instance = null;
    }

    [Fact]
    public void SixteenEventsAreQueuedAndTheRestDroppedBattlesIncluded()
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        // Numbers 0 to 16 are offered; the last one finds no room, so slot 15 still holds 15.
        for (int i = 0; i < 17; i++) g.set_event_work((ushort)i, 1, 2, 0);
        Assert.Equal(16, g.GWK.ev_cnt);
        Assert.Equal(15, (int)g.GWK.ev[15].event_.Value);
        // A battle is refused as well while the event queue is full, although its own queue is
        // empty.
        g.set_event_work(0x8001, 1, 0, 1);
        Assert.Equal(0, g.GWK.bt_cnt);
    }

    [Fact]
    public void AFifthBattleIsDroppedInsteadOfWrittenPastTheQueue()
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        for (int i = 0; i < 5; i++) g.set_event_work((ushort)(0x8000 | i), (byte)i, 0, 1);
        Assert.Equal(4, g.GWK.bt_cnt);
        // The battle array has exactly four slots, and the first four battles keep their order.
        Assert.Equal(new ushort[] { 0x8000, 0x8001, 0x8002, 0x8003 }, g.GWK.bt.Select(b => b.event_.Value));
        Assert.All(g.GWK.bt, b => Assert.Equal(7, (int)b.scr_no));
        // Battles take no room in the event queue.
        Assert.Equal(0, g.GWK.ev_cnt);
    }

    [Fact]
    public void AJumpQueuedAfterMessagesIsTheOnlyEventAndDropsTheBattles()
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        for (int i = 0; i < 3; i++) g.set_event_work((ushort)i, 1, 0, 0);
        g.set_event_work(0x8005, 1, 0, 0);
        // The jump is queued last, behind three messages and a battle. After the check it stands
        // in slot 0 with its own arguments, and everything else is gone.
        g.set_event_work(0x2007, 3, 4, 1);
        g.chk_event_buf();
        Assert.Equal(1, g.GWK.ev_cnt);
        Assert.Equal((0x2007, 3, 4, 1), ((int)g.GWK.ev[0].event_.Value, (int)g.GWK.ev[0].my, (int)g.GWK.ev[0].you, (int)g.GWK.ev[0].trg));
        Assert.Equal(0, g.GWK.bt_cnt);
    }

    [Fact]
    public void AMessageEventStartsAMessageWorkAndAFifthIsNotStarted()
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        g.PLWK(0).mouth = 9;
        // Five messages are queued with the numbers 0, 1, 2, 0, 1. Only four message works exist
        // to start them, yet the queue is empty afterwards: the fifth is dropped, not kept for
        // later.
        for (int i = 0; i < 5; i++) g.set_event_work((ushort)(i % 3), 7, 8, 1);
        g.event_chk(0);
        Assert.Equal(4, g.GWK.mess_cnt);
        Assert.Equal(0, g.GWK.ev_cnt);
        // The second work comes from the second event, number 1. Its first two object slots are
        // the event's two arguments, 7 and 8, and the unused ones are 255.
        var w = g.GWK.mess[1];
        Assert.Equal(1, (int)w.event_.Value);
        Assert.Equal(new byte[] { 7, 8, 255, 255 }, w.open_obj);
        Assert.Equal(new byte[] { 24, 9, 24, 24 }, w.mouth);
        Assert.Equal(new ushort[] { 0x4210, 0x4210, 0x4210, 0x4210 }, w.fcol);
        Assert.Equal((50, 1, 0), ((int)w.font_scale, (int)w.trg, (int)w.sp_cnt));
        Assert.Equal(0x00, w.seqadr.ToByte(0));
        // Starting a message also sets the pause and the pad_ flag.
        Assert.Equal((1, 1), ((int)g.MAPWK.pause, (int)g.MAPWK.pad_));
    }

    [Theory]
    [InlineData(255, 3)]
    [InlineData(0, 3)]
    [InlineData(2, 2)]
    public void AMoveEventRunsOnYouOrOnMy(int you, int target)
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        g.MAPWK.obj_cnt = 4;
        // Set beforehand so that the test can see the move event clear it.
        g.MAPWK.obj[target].bGlobalSeq = true;
        // The first object is 3 in every row, the last one that obj_cnt allows. A second argument
        // of 255 or 0 leaves the move on it, while 2 sends it to object 2.
        g.set_event_work(0x6001, 3, (byte)you, 0);
        g.event_chk(0);
        var o = g.MAPWK.obj[target];
        Assert.Equal(0x00, o.p_seqadr.ToByte(0));
        Assert.False(o.bGlobalSeq);
    }

    /// <summary>
    /// Writes one rectangle as map JSON, from (40, 40) to (50, 50) unless a size is given. The
    /// flags are bits: 1 is set_ans, 2 is set_mre and 4 is strong, so flags of 4 give 0, 0 and 1.
    /// </summary>
    private static string Rect(int type, int flags, string ev = "0x0000", int w = 10, int h = 10) =>
        $$"""{ "type": {{type}}, "set_ans": {{flags & 1}}, "set_mre": {{flags >> 1 & 1}}, "strong": {{flags >> 2 & 1}}, "event": "{{ev}}", "x": 40, "y": 40, "w": {{w}}, "h": {{h}} }""";

    [Theory]
    [InlineData(0, 45, 45, false)]
    [InlineData(0, 30, 45, true)]
    [InlineData(3, 40, 50, true)]
    [InlineData(3, 51, 45, false)]
    [InlineData(2, 30, 30, true)]
    [InlineData(3, 40, 45, true)]      // every edge belongs to the rectangle
    [InlineData(3, 39, 45, false)]
    [InlineData(3, 50, 45, true)]
    [InlineData(3, 45, 40, true)]
    [InlineData(3, 45, 39, false)]
    [InlineData(3, 45, 50, true)]
    [InlineData(3, 45, 51, false)]
    [InlineData(0, 50, 50, false)]
    [InlineData(0, 50, 51, true)]
    [InlineData(3, 60, 45, true, 20, 5)]   // a wide rectangle: its width along x, its height along z
    [InlineData(3, 45, 46, false, 20, 5)]
    public void RectanglesFireInsideOrOutsideByTheirType(int type, int x, int z, bool fires, int w = 10, int h = 10)
    {
        // Types 0 and 2 fire while the hero is outside, type 3 while he is inside. As the edges
        // count as inside, type 0 is silent at (50, 50) and fires at (50, 51).
        var g = FieldMaps.Load(FieldMaps.Map(rects: Rect(type, 1, "0x0002", w, h)));
        FieldMaps.Place(g, 0, x, z, 0);
        Assert.Equal(fires ? 1 : 0, g.map_rect_event_chk());
        Assert.Equal(fires ? 1 : 0, g.GWK.ev_cnt);
    }

    [Fact]
    public void ARectangleThatFiresOnceFiresOncePerVisit()
    {
        // The first rectangle has set_mre and event 0, the second no flags and event 1. The first
        // check queues 0 and 1, the second only 1, which gives 0, 1, 1.
        var g = FieldMaps.Load(FieldMaps.Map(rects: Rect(3, 2) + "," + Rect(3, 0, "0x0001")));
        FieldMaps.Place(g, 0, 45, 45, 0);
        g.map_rect_event_chk();
        g.map_rect_event_chk();
        Assert.Equal(new ushort[] { 0, 1, 1 }, g.GWK.ev.Take(g.GWK.ev_cnt).Select(e => e.event_.Value));
        // Loading the map again arms the first rectangle once more; with the count put back to 0,
        // both fire.
        g.load_map_data(0);
        g.GWK.ev_cnt = 0;
        g.map_rect_event_chk();
        Assert.Equal(2, g.GWK.ev_cnt);
    }

    [Fact]
    public void AStrongRectangleEmptiesTheQueueFirst()
    {
        var g = FieldMaps.Load(FieldMaps.Map(rects: Rect(3, 4, "0x0002")));
        g.set_event_work(0x0001, 0, 0, 0);
        FieldMaps.Place(g, 0, 45, 45, 0);
        // The waiting event 1 is thrown away before the rectangle queues its own, so event 2 ends
        // up in slot 0.
        g.map_rect_event_chk();
        Assert.Equal(1, g.GWK.ev_cnt);
        Assert.Equal(2, (int)g.GWK.ev[0].event_.Value);
    }

    [Theory]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(71, 1)]
    [InlineData(72, 0)]
    [InlineData(458, 1)]
    [InlineData(459, 0)]
    [InlineData(465, 0)]
    [InlineData(466, 1)]
    [InlineData(656, 0)]
    [InlineData(657, 1)]
    public void AnInsideRectangleCancelsAFieldBattleOnTheListedMaps(int mapNo, int battles)
    {
        var g = FieldMaps.Load(FieldMaps.Map(rects: Rect(1, 0, "0x0002")));
        // The number is changed after loading, so the same small map serves for every row. The
        // rows sit on both sides of the limits: 71 keeps the battle and 72 cancels it.
        g.MAPWK.map_no = (ushort)mapNo;
        // The battle has to be waiting before the check, which is what may cancel it; the
        // rectangle's own event is queued either way.
        g.set_event_work(0x8001, 1, 0, 1);
        FieldMaps.Place(g, 0, 45, 45, 0);
        g.map_rect_event_chk();
        Assert.Equal(battles, g.GWK.bt_cnt);
        Assert.Equal(1, g.GWK.ev_cnt);
    }

    [Fact]
    public void TheIdMapJumpFliesAParabola()
    {
        var g = new MainGame();
        var a = g.GWK.acc.a;
        // The whole jump is 160 in x and -32 in z, spread over n = 16 frames with t counting from
        // 0.
        a.dx = 160;
        a.dz = -32;
        a.r = 0;
        a.t = 0;
        a.n = 16;
        a.floor = 3;
        var hero = g.MAPWK.obj[0];
        hero.vx = 800;
        hero.vz = 400;
        hero.seq_no = 6;
        g.MAPWK.idevent = 1;
        g.MAPWK.pad_ = 1;
        for (int i = 0; i < 8; i++) g.proc_idjmp();
        // Half way, x is 800 + 80 = 880 and z is 400 - 16 = 384, and vy is at -256; it is back at
        // 0 on landing.
        Assert.Equal((880, 384, -256), ((int)hero.vx, (int)hero.vz, (int)hero.vy));
        Assert.Equal(14, (int)hero.seq_no);
        for (int i = 0; i < 8; i++) g.proc_idjmp();
        Assert.Equal((960, 368, 0), ((int)hero.vx, (int)hero.vz, (int)hero.vy));
        // Landing gives back the sequence from before the jump, takes the floor from the jump
        // record and clears both flags.
        Assert.Equal((6, 3, 0, 0), ((int)hero.seq_no, (int)hero.p_floor, (int)g.MAPWK.idevent, (int)g.MAPWK.pad_));
    }

    [Fact]
    public void AJumpOfNoFramesDividesToZero()
    {
        var g = new MainGame();
        var a = g.GWK.acc.a;
        a.dx = 160;
        a.n = 0;
        // An integer division by n would throw here, so a jump of 0 frames has to be caught before
        // it.
        g.proc_idjmp();
        Assert.Equal(0, (int)g.MAPWK.obj[0].vy);
    }

    [Fact]
    public void AnObjectIsSavedOnceBeforeAnEvent()
    {
        var g = new MainGame();
        var o = g.MAPWK.obj[5];
        o.vx = 100;
        g.obj_save(5);
        o.vx = 200;
        // The object is already saved, so this call must not overwrite the 100 with 200. The index
        // 64 below has to be accepted without an exception.
        g.obj_save(5);
        g.obj_save(64);
        Assert.Equal(100, (int)g.SMAPWK.obj[5].vx);
        Assert.NotSame(o, g.SMAPWK.obj[5]);
    }

    [Fact]
    public void ASavedObjectEqualsItsCloneAndSavingAgainReusesTheRecord()
    {
        var g = new MainGame();
        var o = g.MAPWK.obj[5];
        var fields = new List<System.Reflection.FieldInfo>();
        // Private fields of a base class are not returned for the derived type, so every level is
        // asked for its own.
        for (var t = typeof(OBJ_WORK); t != null; t = t.BaseType)
            fields.AddRange(t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly));
        int k = 1;
        foreach (var f in fields)
            if (f.FieldType.IsPrimitive) f.SetValue(o, Convert.ChangeType(k++, f.FieldType));
        var script = new byte[32];
        o.p_seqadr = new StrReader(script, 7);
        o.p_sp[1] = new StrReader(script, 12);

        for (int round = 0; round < 2; round++)
        {
            // Clears the mark that makes obj_save skip an object already saved, so both rounds
            // really save.
            g.GWK.objf.a[5].read = 0;
            var record = g.SMAPWK.obj[5];
            var reader = record.p_seqadr;
            // Counts this thread only, and nothing but the save may stand between the two
            // readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.obj_save(5);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var saved = g.SMAPWK.obj[5];
            // The clone is the yardstick: numbers must be equal, readers must stand at the same
            // spot, and other references must be the same object.
            var clone = o.clone();
            foreach (var f in fields)
            {
                object? want = f.GetValue(clone), got = f.GetValue(saved);
                if (want is StrReader[] wr)
                {
                    var gr = (StrReader[])got!;
                    Assert.Equal(wr.Length, gr.Length);
                    for (int i = 0; i < wr.Length; i++) AssertSameSpot(wr[i], gr[i], o.p_sp[i]);
                }
                else if (want is StrReader r) AssertSameSpot(r, (StrReader)got!, o.p_seqadr);
                else if (f.FieldType.IsPrimitive) Assert.Equal(want, got);
                else Assert.Same(want, got);
            }
            Assert.NotSame(o, saved);
            // The first save may still create its readers; only the second has to do without
            // allocating.
            if (round == 0) continue;
            // the second save refills the first one's record and readers
            Assert.Equal(0, allocated);
            Assert.Same(record, saved);
            Assert.Same(reader, saved.p_seqadr);
        }

        static void AssertSameSpot(StrReader? want, StrReader? got, StrReader? live)
        {
            if (want == null) { Assert.Null(got); return; }
            Assert.NotNull(got);
            // A reader shared with the live object would move on with its script and spoil the
            // saved position. The buffer itself may be shared.
            Assert.NotSame(live, got);
            Assert.Same(want.Buff, got!.Buff);
            Assert.Equal(want.Offset, got.Offset);
        }
    }

    [Fact]
    public void TheWorldMapRequestQueuesTheRegionEvent()
    {
        var g = new MainGame();
        g.set_region_event();
        // The region event is queued under the bare number 0x4000, and the request sets
        // menu_region and pad_ at once, before any event check runs.
        Assert.Equal((1, 0x4000), (g.GWK.ev_cnt, (int)g.GWK.ev[0].event_.Value));
        Assert.Equal((1, 1), ((int)g.GWK.menu_region, (int)g.MAPWK.pad_));
    }
}
