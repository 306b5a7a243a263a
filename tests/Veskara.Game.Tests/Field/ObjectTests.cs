using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field;

/// <summary>The object list, the hero's and the people's movement and contacts, and the ID map's patching.</summary>
[Collection("GameStatics")]
public sealed class ObjectTests : IDisposable
{
    public void Dispose()
    {
        FieldMaps.Forget();
        MainGame.Instance = null;
    }

    private static string Person(int x, int z, int trg = 0, string ev = "0xFFFF", int enter = 0, int hit = 1) =>
        $$"""{ "x": {{x}}, "z": {{z}}, "trg": {{trg}}, "event": "{{ev}}", "enter": {{enter}}, "hit_type": {{hit}} }""";

    private static string People(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => Person(4 + i % 16 * 7, 4 + i / 16 * 7)));

    [Fact]
    public void InsertingAtTheEndAppendsAndRemovingMovesTheRestDownWithTheirWindows()
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: People(6)));
        var map = g.MAPWK;
        Assert.Equal(7, map.obj_cnt);
        g.objwk_del(6);
        g.objwk_del(5);
        Assert.Equal(5, map.obj_cnt);
        var four = map.obj[4];
        g.objwk_add(5, 4);
        Assert.Equal(6, map.obj_cnt);
        Assert.Same(four, map.obj[4]);
        Assert.Equal(4, (int)map.obj[5].pinf_idx);

        g.objwk_del(5);
        var w = g.GWK.mess[1];
        w.open_obj[0] = 3;
        w.open_obj[1] = 4;
        w.open_obj[2] = 255;
        w.open_obj[3] = 2;
        int x4 = map.obj[4].vx_;
        g.objwk_del(3);
        Assert.Equal(4, map.obj_cnt);
        Assert.Equal(x4, map.obj[3].vx_);
        Assert.Equal(new byte[] { 2, 3, 255, 2 }, w.open_obj);
        g.objwk_del(9);
        Assert.Equal(4, map.obj_cnt);
        g.objwk_add(2, 6);                               // record 6, just past the tag's six, is not there
        Assert.Equal(4, map.obj_cnt);
        Assert.Equal(x4, map.obj[3].vx_);
    }

    [Fact]
    public void AFullObjectListRefusesAnInsertAndMorePeopleThanItHoldsStayOut()
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: People(70)));
        var map = g.MAPWK;
        Assert.Equal(MAP_WORK.ObjLength, map.obj_cnt);
        var last = map.obj[63];
        g.objwk_add(10, 0);
        Assert.Equal(MAP_WORK.ObjLength, map.obj_cnt);
        Assert.Same(last, map.obj[63]);
    }

    [Fact]
    public void ABattlePersonIsAnEncounterEvenWithTheZakoBit()
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: """
            { "x": 10, "z": 10, "event": "0x8002", "bit_zako": 1 }, { "x": 20, "z": 10, "bit_zako": 1 }, { "x": 30, "z": 10 }
            """));
        Assert.Equal(new byte[] { 1, 2, 0 }, new[] { g.MAPWK.obj[1].zakoLevel, g.MAPWK.obj[2].zakoLevel, g.MAPWK.obj[3].zakoLevel });
    }

    [Fact]
    public void ObjectsAreFoundByTheirRecordsAndWordsAreReadFromTheEventWork()
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: People(3)));
        Assert.Equal(0, g._get_obj_no_dno(255));
        Assert.Equal(2, g._get_obj_no_dno(0x101));
        Assert.Equal(g.MAPWK.obj_cnt, g._get_obj_no_dno(40));
        var ev = g.EVENTWK;
        ev.SetValue(40, 64);
        for (int i = 0; i < 8; i++) ev.SetValue(64 + i, 0x10 + i);
        Assert.Equal(0x13121110u, g.getwkw(8));
        Assert.Equal(0x17161514u, g.getwkw(8));
        Assert.Equal(72, ev.GetValue(40));
    }

    [Fact]
    public void WalkingRunningAndTheFrameDelayMakeTheSteps()
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        g.main_mapdb.sb.frame_delay = 1;
        var o = FieldMaps.Place(g, 0, 60, 60, 8 + 4);
        o.p_speed = 8;
        Assert.Equal(0, g.move_obj(0, 1));
        Assert.Equal(60 * 16 + 8, o.vz);
        o.seq_no = 16 + 4;
        Assert.Equal(0, g.move_obj(0, 1));
        Assert.Equal(60 * 16 + 8 + 32, o.vz);
        g.main_mapdb.sb.frame_delay = 3;
        Assert.Equal(0, g.move_obj(0, 1));
        Assert.Equal(60 * 16 + 8 + 32 + 96, o.vz);
        Assert.Equal(0, g.move_obj(0, 0));
        o.seq_no = 4;
        Assert.Equal(0, g.move_obj(0, 1));
        Assert.Equal(60 * 16 + 8 + 32 + 96, o.vz);
        // Running at speed 5: 20 sixteenths, a first step of 4 and then one of 16.
        g.main_mapdb.sb.frame_delay = 1;
        o.p_speed = 5;
        o.seq_no = 16 + 4;
        Assert.Equal(0, g.move_obj(0, 1));
        Assert.Equal(60 * 16 + 8 + 32 + 96 + 20, o.vz);
    }

    // A cell event that runs stops the hero's steps before each one; another object walks on.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 8)]
    public void ARunningCellEventStopsOnlyTheHerosSteps(int no, int moved)
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: Person(20, 100)));
        g.main_mapdb.sb.frame_delay = 1;
        FieldMaps.Place(g, 1 - no, 20, 100, 0);
        var o = FieldMaps.Place(g, no, 60, 60, 8 + 4);
        o.p_speed = 8;
        g.MAPWK.idevent = 1;
        Assert.Equal(0, g.move_obj(no, 1));
        Assert.Equal(60 * 16 + moved, o.vz);
    }

    // A blocked step leaves the object standing in its facing, or in the special pose (32-34) it
    // kept from before.
    [Theory]
    [InlineData(16 + 4, 4)]
    [InlineData(32, 32)]
    [InlineData(34, 34)]
    [InlineData(35, 4)]
    public void ABlockedStepLeavesTheObjectStandingInItsFacing(int kept, int seq)
    {
        var g = FieldMaps.Load(FieldMaps.Map(areas: """{ "x": 0, "z": 8, "w": 16, "h": 8, "cell": "0x2000" }"""));
        g.main_mapdb.sb.frame_delay = 1;
        var o = FieldMaps.Place(g, 0, 60, 63, 16 + 4);
        o.p_seq_dir = (byte)kept;
        o.frame_no = 3;
        o.delay = 5;
        Assert.Equal(1, g.move_obj(0, 1));
        Assert.Equal((seq, 0, 0, 63), ((int)o.seq_no, (int)o.frame_no, (int)o.delay, (int)o.vz_));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(383, 0)]
    [InlineData(384, 1)]
    [InlineData(895, 1)]
    [InlineData(896, 2)]
    [InlineData(1000, 2)]
    [InlineData(1151, 2)]
    [InlineData(1152, 3)]
    [InlineData(1791, 3)]
    [InlineData(1792, 4)]
    [InlineData(2431, 4)]
    [InlineData(2432, 5)]
    [InlineData(3071, 5)]
    [InlineData(3072, 6)]
    [InlineData(3327, 6)]
    [InlineData(3328, 7)]
    [InlineData(3500, 7)]
    [InlineData(3839, 7)]
    [InlineData(3840, 0)]
    [InlineData(4095, 0)]
    [InlineData(4096 + 900, 2)]
    public void AnglesGiveDirections(int angle, int dir) => Assert.Equal(dir, _get_dir(angle));

    // The angle from the second place to the first: the arctangent of the x and z differences,
    // each difference taken as a 16-bit value.
    [Theory]
    [InlineData(105, 105, 100, 100, 512)]
    [InlineData(100, 90, 100, 100, 2048)]
    [InlineData(32767, 5, -1, 5, -1024)]       // 32,768 wraps to -32,768
    [InlineData(7, 7, 7, 7, 0)]
    public void AnglesBetweenTwoPlaces(int x0, int z0, int x1, int z1, int angle) => Assert.Equal(angle, _get_angle(x0, z0, x1, z1));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 4)]
    [InlineData(23, 4)]
    [InlineData(24, 0)]
    [InlineData(32, 0)]
    public void GaitFactors(int seq, int speed) => Assert.Equal(speed, _get_obj_speed(seq));

    // Each hit type's half-sizes (inclusive): the hero of that type at (60, 60) against a person of
    // type 4 (1 x 1) right of it or above it; and the other way round, a person of that type
    // against a hero of type 4.
    [Theory]
    [InlineData(0, 16, 8)]
    [InlineData(1, 8, 4)]
    [InlineData(2, 24, 16)]
    [InlineData(3, 16, 16)]
    [InlineData(5, 40, 16)]
    [InlineData(6, 16, 8)]                      // a type past the table's six counts as type 0
    public void EachHitTypeReachesItsHalfSizes(int type, int w, int h)
    {
        foreach (bool heroHasIt in new[] { true, false })
        {
            foreach (var (dx, dz, hit) in new[] { (w, 0, 1), (w + 1, 0, 0), (-w, 0, 1), (-w - 1, 0, 0), (0, h, 1), (0, h + 1, 0), (0, -h, 1), (0, -h - 1, 0) })
            {
                var g = FieldMaps.Load(FieldMaps.Map(people: Person(60 + dx, 60 + dz, hit: heroHasIt ? 4 : type)));
                FieldMaps.Place(g, 0, 60, 60, 0);
                g.MAPWK.hero_hit_type = (byte)(heroHasIt ? type : 4);
                Assert.Equal((heroHasIt, dx, dz, hit), (heroHasIt, dx, dz, g.hit_obj_chk_non_event(0)));
            }
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]                         // only the same position counts for two boxes of 1 x 1 one apart
    public void TheSmallestHitTypeReachesOneUnit(int dx, int hit)
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: Person(60 + dx, 60, hit: 4)));
        FieldMaps.Place(g, 0, 60, 60, 0);
        g.MAPWK.hero_hit_type = 4;
        Assert.Equal(dx <= 1 ? 1 : 0, g.hit_obj_chk_non_event(0));
    }

    // Objects meet only when their floors differ by at most one: the overlap test, and the contact
    // check of the hero standing on the person (blocked, the hit flag set) or passing under it
    // (the check clears the flag an earlier one left set).
    [Theory]
    [InlineData(3, 3, 1)]
    [InlineData(3, 4, 1)]
    [InlineData(4, 3, 1)]
    [InlineData(3, 5, 0)]
    [InlineData(5, 3, 0)]
    public void ObjectsMeetOnFloorsAtMostOneApart(int a, int b, int hit)
    {
        var g = TwoBodies(Person(60, 60), 60, 60, 0);
        g.MAPWK.obj[0].p_floor = (byte)a;
        g.MAPWK.obj[1].p_floor = (byte)b;
        Assert.Equal(hit, g.obj_in_chk(0, 1, 8, 4, 8, 4));
        g.GWK.hit = 1;
        Assert.Equal(-hit, g.hit_obj_chk(0));
        Assert.Equal(hit, (int)g.GWK.hit);
    }

    // The overlap of two boxes: b's place inside a's box (w, h), or a's place inside b's (w2, h2);
    // each box on both axes at once.
    [Theory]
    [InlineData(10, 0, 10, 1, 2, 1, 1)]     // only a's box reaches
    [InlineData(10, 0, 2, 1, 10, 1, 1)]     // only b's box reaches
    [InlineData(10, 0, 2, 1, 2, 1, 0)]      // neither
    [InlineData(-3, -5, 1, 1, 3, 5, 1)]     // b's box, both axes to its bounds
    [InlineData(10, 5, 10, 1, 1, 5, 0)]     // a's box reaches along x, b's along z: no overlap
    public void TwoBoxesOverlapWhenEitherReachesTheOther(int dx, int dz, int w, int h, int w2, int h2, int hit)
    {
        var g = TwoBodies(Person(60 + dx, 60 + dz), 60, 60, 0);
        Assert.Equal(hit, g.obj_in_chk(0, 1, w, h, w2, h2));
    }

    [Fact]
    public void APersonTakenOffTheListIsNoLongerWalkedInto()
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: Person(60, 60) + "," + Person(80, 60)));
        g.main_mapdb.sb.frame_delay = 1;
        g.objwk_del(2);
        var hero = FieldMaps.Place(g, 0, 71, 60, 8 + 6);
        Assert.Equal(0, FieldMaps.Step(g, 0, 6));
        Assert.Equal(72, hero.vx_);
    }

    // An object that ignores the map steps past its edge; one that does not stays inside.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, -16)]
    public void AnObjectThatIgnoresTheMapStepsPastItsEdge(int noId, int endZ)
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        var o = FieldMaps.Place(g, 0, 60, 0, 8);
        o.p_no_id = (byte)noId;
        Assert.Equal(0, FieldMaps.Step(g, 0, 0));
        Assert.Equal((60 * 16, endZ), ((int)o.vx, (int)o.vz));
    }

    // A step in each direction (−z down, −x left, +z up, +x right), not past the map's edges: z
    // only falls from 1 up and rises below the height, x likewise with the width.
    [Theory]
    [InlineData(0, 60, 60, 0, -16)]
    [InlineData(1, 60, 60, -16, -16)]
    [InlineData(2, 60, 60, -16, 0)]
    [InlineData(3, 60, 60, -16, 16)]
    [InlineData(4, 60, 60, 0, 16)]
    [InlineData(5, 60, 60, 16, 16)]
    [InlineData(6, 60, 60, 16, 0)]
    [InlineData(7, 60, 60, 16, -16)]
    [InlineData(8, 60, 60, 0, 0)]
    [InlineData(0, 60, 0, 0, 0)]
    [InlineData(0, 60, 1, 0, -16)]
    [InlineData(1, 0, 0, 0, 0)]
    [InlineData(2, 1, 60, -16, 0)]
    [InlineData(4, 60, -1, 0, 16)]             // −1: one below the height
    [InlineData(4, 60, -2, 0, 0)]              // −2: at the height
    [InlineData(6, -1, 60, 16, 0)]
    [InlineData(6, -2, 60, 0, 0)]
    [InlineData(5, -2, -2, 0, 0)]
    public void AStepMovesAlongItsDirectionInsideTheMap(int dir, int x, int z, int dx, int dz)
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        int w = g.MAPWK.w, h = g.MAPWK.h;
        Assert.True(w > 100 && h > 100);
        x = x == -1 ? w - 1 : x == -2 ? w : x;
        z = z == -1 ? h - 1 : z == -2 ? h : z;
        var o = FieldMaps.Place(g, 0, x, z, 0);
        g.BeginStep(o);
        g.move_obj_dir_chk(0, dir, 16);
        Assert.Equal((x * 16 + dx, z * 16 + dz), ((int)o.vx, (int)o.vz));
    }

    // The hero at (x, z) and one person at (60, 60): hit boxes 8 x 4 (type 1) for both.
    private static MainGame TwoBodies(string person, int heroX, int heroZ, int heroSeq)
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: person));
        FieldMaps.Place(g, 0, heroX, heroZ, heroSeq);
        g.main_mapdb.sb.frame_delay = 1;
        return g;
    }

    [Fact]
    public void WalkingStraightIntoAPersonStops()
    {
        var g = TwoBodies(Person(60, 60), 51, 60, 8 + 6);
        Assert.Equal(-1, FieldMaps.Step(g, 0, 6));
        Assert.Equal((51, 60), (g.MAPWK.obj[0].vx_, g.MAPWK.obj[0].vz_));
    }

    // A diagonal step into a talk-only person at (60, 60) (boxes 8 x 4): the hero keeps the x part
    // when that is free, else the z part, and turns along it, walking on; with both blocked he
    // stands in his facing. Talking then, where the slide left him, finds the person the way he
    // pushed though his facing misses it.
    [Theory]
    [InlineData(61, 55, 5, 62, 55, 8 + 6)]     // up-right, keeps right (pushed up)
    [InlineData(61, 65, 7, 62, 65, 8 + 6)]     // down-right, keeps right (pushed down)
    [InlineData(59, 55, 3, 58, 55, 8 + 2)]     // up-left, keeps left (pushed up)
    [InlineData(51, 61, 5, 51, 62, 8 + 4)]     // up-right, right blocked too: keeps up (pushed right)
    [InlineData(69, 59, 1, 69, 58, 8 + 0)]     // down-left, left blocked too: keeps down (pushed left)
    [InlineData(52, 61, 5, 52, 61, 5)]         // both parts blocked: stands facing up-right
    public void ADiagonalStepIntoAPersonSlidesAlongTheFreePart(int x, int z, int dir, int endX, int endZ, int endSeq)
    {
        var g = TwoBodies(Person(60, 60, 2, "0x0004"), x, z, 8 + dir);
        var hero = g.MAPWK.obj[0];
        Assert.Equal(-1, FieldMaps.Step(g, 0, dir));
        Assert.Equal((endX, endZ, endSeq), (hero.vx_, hero.vz_, (int)hero.seq_no));
        Assert.Equal(0, g.GWK.ev_cnt);
        g.GWK.push_a = 1;
        g.move_hero_a();
        Assert.Equal((1, 4), (g.GWK.ev_cnt, (int)g.GWK.ev[0].event_.Value));
        Assert.Equal((endX, endZ), (hero.vx_, hero.vz_));
    }

    // Only the hero without a pending contact event slides along a person he meets diagonally: with
    // one pending, or another object walking, the step is undone and the mover stands.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    public void OnlyTheHeroWithoutAPendingEventSidestepsAPerson(int mover, int pending)
    {
        var g = TwoBodies(Person(60, 60) + "," + Person(100, 100), 10, 100, 0);
        var o = FieldMaps.Place(g, mover, 61, 55, 8 + 5);
        o.p_ev_on = (byte)pending;
        Assert.Equal(-1, FieldMaps.Step(g, mover, 5));
        Assert.Equal((61, 55, 5), (o.vx_, o.vz_, (int)o.seq_no));
    }

    // The cell the slide ends on (47, 56), in the bottom-right corner of its shaped obstacle cell,
    // must not be on the solid side: there the hero stands where he was, turned the way he slid.
    [Theory]
    [InlineData("0x077F", 47, 55, 4)]          // shape 7 flipped both ways: slope value 0, solid
    [InlineData("0x071F", 47, 55, 4)]          // shape 7 unflipped: slope value 7, solid
    [InlineData("0x0740", 47, 56, 8 + 4)]      // shape 0 flipped in z: slope value -7, passable
    public void ASlideEndsOnlyOffTheSolidSideOfAnObstacle(string cell, int endX, int endZ, int endSeq)
    {
        var g = FieldMaps.Load(FieldMaps.Map(areas: $$"""{ "x": 5, "z": 7, "w": 1, "h": 1, "cell": "{{cell}}" }""", people: Person(56, 57)));
        g.main_mapdb.sb.frame_delay = 1;
        var hero = FieldMaps.Place(g, 0, 47, 55, 8 + 5);
        Assert.Equal(-1, FieldMaps.Step(g, 0, 5));
        Assert.Equal((endX, endZ, endSeq), (hero.vx_, hero.vz_, (int)hero.seq_no));
    }

    // A contact that raises the hero's event ends the scan: a second person he also walks into is
    // not checked and the step stands; a passable person without an event does not end it.
    [Theory]
    [InlineData("0x0003", 0, 52, 1)]
    [InlineData("0xFFFF", -1, 51, 0)]
    public void ARaisedContactEventEndsTheScan(string ev, int result, int endX, int events)
    {
        var g = TwoBodies(Person(60, 60, 0, ev, enter: 1) + "," + Person(60, 61), 51, 60, 8 + 6);
        Assert.Equal(result, FieldMaps.Step(g, 0, 6));
        Assert.Equal((endX, events), (g.MAPWK.obj[0].vx_, g.GWK.ev_cnt));
    }

    [Theory]
    [InlineData(0, 0, -1)]   // neither lets others pass: the mover is blocked
    [InlineData(1, 0, 0)]    // the mover's record has enter: it passes
    [InlineData(0, 1, 0)]    // the other's record has enter: it passes
    [InlineData(0, 1, -1, 255)] // the other's record lies past the tag's people data: no enter, blocked
    public void TwoTownspeopleMeeting(int moverEnter, int otherEnter, int result, int otherRecord = 1)
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: Person(40, 60, enter: moverEnter) + "," + Person(60, 60, enter: otherEnter)));
        FieldMaps.Place(g, 1, 51, 60, 8 + 6);
        g.MAPWK.obj[2].pinf_idx = (byte)otherRecord;
        Assert.Equal(result, g.event_trigger_chk(1, 2, TagPeopleOf(g)));
    }

    // A person far down the tag's list, after many that stay out, has its own record: touching it
    // raises its event.
    [Fact]
    public void APersonFarDownTheTagsListRaisesItsEvent()
    {
        string absent = string.Join(",", Enumerable.Repeat("""{ "x": 1, "z": 1, "bit_not": 1 }""", 150));
        var g = TwoBodies(absent + "," + Person(60, 60, 0, "0x0006"), 60, 60, 0);
        Assert.Equal((2, 150), (g.MAPWK.obj_cnt, (int)g.MAPWK.obj[1].pinf_idx));
        Assert.Equal(-1, g.hit_obj_chk(0));
        Assert.Equal((1, 6), (g.GWK.ev_cnt, (int)g.GWK.ev[0].event_.Value));
    }

    // After a load of another tag of the same map file, contacts read that tag's people: its person
    // where the first tag's stood lets the hero through.
    [Fact]
    public void AfterATagLoadContactsReadTheNewTagsPeople()
    {
        var g = FieldMaps.Load(FieldMaps.Map(people: Person(60, 60), people2: Person(60, 60, enter: 1)));
        FieldMaps.Place(g, 0, 60, 60, 0);
        Assert.Equal(-1, g.hit_obj_chk(0));
        g.MAPWK.tag_no = 1;
        Assert.Equal(1, g.load_map_data(1));
        g.chk_map_inf();
        g.chk_map_obj_hero();
        g.chk_map_obj();
        g.make_map_data();
        FieldMaps.Place(g, 0, 60, 60, 0);
        Assert.Equal(2, g.MAPWK.obj_cnt);
        Assert.Equal(0, g.hit_obj_chk(0));
    }

    // A map load that fails on a damaged file (its people section starting at its end, or its tag's
    // list lying past it) leaves the hero on the map he stands on: walking into a person there is
    // still blocked, nothing raised and nothing thrown. The hero's box is 1 x 1, so only the
    // person's own box reaches him.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterAFailedLoadOfADamagedMapAPersonStillBlocks(bool sectionAtEnd)
    {
        var g = TwoBodies(Person(60, 60), 54, 60, 8 + 6);
        g.MAPWK.hero_hit_type = 4;
        byte[] bytes = FieldMaps.Build(FieldMaps.Map());
        int people = (int)BitConverter.ToUInt32(bytes, 8);
        if (sectionAtEnd) BitConverter.GetBytes((uint)bytes.Length).CopyTo(bytes, 8);
        else BitConverter.GetBytes((ushort)0xFFFF).CopyTo(bytes, people);
        Resources.Register(MapFileName(5), bytes);
        Assert.Equal(0, g.load_map_data(0));
        Assert.Equal(-1, FieldMaps.Step(g, 0, 6));
        Assert.Equal((54, 0), (g.MAPWK.obj[0].vx_, g.GWK.ev_cnt));
    }

    private static StrReader TagPeopleOf(MainGame g)
    {
        var sec = g.ImgFileDatas[2];
        return sec + sec.ToUInt16(0);
    }

    // The hero at (52, 60) in sequence heroSeq and a person facing up-left at (60, 60) with event 3,
    // touched by the hero or walking into him. A contact that raises the event writes the battle
    // byte (the hero's facing, the person's facing, whether the hero moved, whether he runs).
    [Theory]
    [InlineData(2, false, false, 22, false, 0)]    // talk-only person touched: no event
    [InlineData(2, true, false, 22, true, 0xDE)]   // ... talked to: the event
    [InlineData(2, true, true, 22, false, 0)]      // ... walking into the hero while he talks: none
    [InlineData(0, false, false, 22, true, 0xDE)]  // any contact
    [InlineData(0, false, true, 23, true, 0x9F)]   // ... the person walking into the hero too
    [InlineData(1, false, false, 14, true, 0x5E)]  // the hero walking into it
    [InlineData(1, false, true, 22, false, 0)]     // ... not it walking into the hero
    [InlineData(1, true, true, 16, true, 0x98)]    // ... unless he talks
    public void ThePersonsTriggerDecidesWhetherTheContactRaisesItsEvent(int trg, bool talk, bool personMoved, int heroSeq, bool raised, int binf)
    {
        var g = TwoBodies(Person(60, 60, trg, "0x0003"), 52, 60, heroSeq);
        g.MAPWK.obj[1].seq_no = 3;
        g.GWK.push_a = (byte)(talk ? 1 : 0);
        g.EVENTWK.battle_inf = 0x55;
        Assert.Equal(-1, personMoved ? g.event_trigger_chk(1, 0, TagPeopleOf(g)) : g.event_trigger_chk(0, 1, TagPeopleOf(g)));
        Assert.Equal(raised ? 1 : 0, g.GWK.ev_cnt);
        Assert.Equal(raised ? 1 : 0, (int)g.MAPWK.obj[0].p_ev_on);
        Assert.Equal(raised ? binf : 0x55, (int)g.EVENTWK.battle_inf);
        if (raised)
        {
            var e = g.GWK.ev[0];
            Assert.Equal((0x0003, 1, 0, personMoved ? 0 : 1), ((int)e.event_.Value, (int)e.my, (int)e.you, (int)e.trg));
            Assert.Equal(0x0003, (int)g.EVENTWK.battle_data);
        }
    }

    // What holds back the event of a person that would answer the hero walking into it: the map
    // paused or reading, the hero's own contact event still pending while anything is queued or
    // while this person's same event is first in the queue, a person without an event, the person
    // whose contact started the last battle. While the map fades the battle byte is written but no
    // event is queued.
    [Theory]
    [InlineData("", true, true)]
    [InlineData("pause", false, false)]
    [InlineData("reading", false, false)]
    [InlineData("pending", true, true)]                   // pending, another event of this person first
    [InlineData("pending same", false, false)]
    [InlineData("pending same other person", true, true)]
    [InlineData("same", true, true)]                      // the same event first, none pending
    [InlineData("pending event", false, false)]
    [InlineData("pending message", false, false)]
    [InlineData("pending battle", false, false)]
    [InlineData("queued event", true, true)]              // something queued, none pending
    [InlineData("no event", false, false)]
    [InlineData("held", false, false)]
    [InlineData("held other", true, true)]
    [InlineData("fade", true, false)]
    public void WhatHoldsAContactsEventBack(string state, bool written, bool queued)
    {
        var g = TwoBodies(Person(60, 60, 0, state == "no event" ? "0xFFFF" : "0x0003"), 52, 60, 14);
        var w = g.GWK;
        var map = g.MAPWK;
        var first = w.ev[0];
        first.event_.Value = 9;
        first.my = 1;
        if (state.StartsWith("pending", StringComparison.Ordinal)) map.obj[0].p_ev_on = 1;
        if (state.EndsWith("same", StringComparison.Ordinal)) first.event_.Value = 3;
        if (state == "pending same other person")
        {
            first.event_.Value = 3;
            first.my = 2;
        }
        if (state.EndsWith("event", StringComparison.Ordinal) && state != "no event") w.ev_cnt = 1;
        if (state == "pending message") w.mess_cnt = 1;
        if (state == "pending battle") w.bt_cnt = 1;
        if (state == "pause") map.pause = 1;
        if (state == "reading") map.mapReadPause = 1;
        if (state == "held") g.BattleContact.Hold(1);
        if (state == "held other") g.BattleContact.Hold(2);
        if (state == "fade") map.fade = 1;
        int before = w.ev_cnt;
        g.EVENTWK.battle_data = 0;
        Assert.Equal(-1, g.event_trigger_chk(0, 1, TagPeopleOf(g)));
        Assert.Equal(written ? 3 : 0, (int)g.EVENTWK.battle_data);
        Assert.Equal(before + (queued ? 1 : 0), w.ev_cnt);
        if (!state.StartsWith("pending", StringComparison.Ordinal)) Assert.Equal(queued ? 1 : 0, (int)map.obj[0].p_ev_on);
    }

    [Fact]
    public void AStandingPersonBlocksWithMinusOneAndAWalkingOneWithTwo()
    {
        var g = TwoBodies(Person(60, 60), 51, 60, 8 + 6);
        Assert.Equal(-1, FieldMaps.Step(g, 0, 6));
        g.MAPWK.obj[1].seq_no = 8;
        FieldMaps.Place(g, 0, 51, 60, 8 + 6);
        Assert.Equal(2, FieldMaps.Step(g, 0, 6));
        Assert.Equal(8 + 6, (int)g.MAPWK.obj[0].seq_no);
    }

    // Talking probes one unit ahead of the hero's facing without moving him: a talk-only person
    // one unit too far above him answers; one touching his back does not.
    [Fact]
    public void TalkingProbesOneUnitAheadWithoutMoving()
    {
        var g = TwoBodies(Person(60, 60, 2, "0x0004"), 60, 55, 4);
        g.MAPWK.obj[0].p_speed = 8;
        g.GWK.push_a = 1;
        Assert.Equal(-1, g.move_hero_a());
        Assert.Equal(55, g.MAPWK.obj[0].vz_);
        Assert.Equal(1, g.GWK.ev_cnt);

        g = TwoBodies(Person(60, 60, 0, "0x0005"), 60, 64, 4);
        g.GWK.push_a = 1;
        Assert.Equal(0, g.move_hero_a());
        Assert.Equal(0, g.GWK.ev_cnt);
    }

    [Theory]
    [InlineData(0x4000, 0, 8)]      // down
    [InlineData(0xC000, 0, 9)]      // down-left
    [InlineData(0x8000, 0, 10)]     // left
    [InlineData(0x9000, 0, 11)]     // up-left
    [InlineData(0x1000, 0, 12)]     // up
    [InlineData(0x3000, 0, 13)]     // up-right
    [InlineData(0x2000, 0, 14)]     // right
    [InlineData(0x6000, 0, 15)]     // down-right
    [InlineData(0x4040, 0, 16)]     // down with cancel: run
    [InlineData(0xA000, 0, 3)]      // left and right together: the facing
    [InlineData(0xF000, 0, 3)]
    [InlineData(0x5000, 0, 3)]      // up and down together: the facing, standing
    [InlineData(0x2040, 0, 22)]     // right with cancel, dash off: run
    [InlineData(0x2040, 1, 14)]     // right with cancel, dash on: walk
    [InlineData(0x2000, 1, 22)]     // right, dash on: run
    public void TheHerosSequenceFromThePad(uint pad, int dash, int seq)
    {
        var g = new MainGame();
        SaveUtility.SystemDataIsEnableDash = dash != 0;
        try
        {
            g.MAPWK.obj[0].seq_no = 3;
            g.GWK.pad = pad;
            Assert.Equal(seq, g.move_hero_dir());
        }
        finally
        {
            SaveUtility.SystemDataIsEnableDash = false;
        }
    }

    // Letting go of down restarts the standing frame: only when last frame held down, no direction
    // is held now and the hero stands facing down.
    [Theory]
    [InlineData(8, 0x4000, 0, 0, 0)]         // walked down and let go: standing down from its first frame
    [InlineData(8, 0x2000, 0, 0, 3)]         // let go of right: the frame stays
    [InlineData(8, 0x4000, 0x5000, 0, 3)]    // up and down held: facing down, keys held
    [InlineData(12, 0x4000, 0, 4, 3)]        // facing up
    public void LettingGoOfDownRestartsTheStandingFrame(int seq, uint oldpad, uint pad, int after, int frame)
    {
        var g = new MainGame();
        var hero = g.MAPWK.obj[0];
        hero.seq_no = (byte)seq;
        hero.frame_no = 3;
        hero.delay = 3;
        g.GWK.oldpad = oldpad;
        g.GWK.pad = pad;
        g.move_hero();
        Assert.Equal((after, frame, frame), ((int)hero.seq_no, (int)hero.frame_no, (int)hero.delay));
    }

    [Fact]
    public void ASpecialPoseStaysWithoutADirectionKey()
    {
        var g = new MainGame();
        var hero = g.MAPWK.obj[0];
        hero.seq_no = 33;
        hero.frame_no = 2;
        g.GWK.pad = 0x20;
        Assert.Equal(33, g.move_hero_dir());
        Assert.Equal(0, (int)hero.frame_no);
    }

    [Fact]
    public void TheCellUnderAPositionAndTheBlocksLastColumn()
    {
        var g = FieldMaps.Load(FieldMaps.Map(areas: """{ "x": 15, "z": 0, "w": 1, "h": 16, "cell": "0x0105" }"""));
        Assert.Equal(0x0105, g.MapIdAt(15 * 8 + 7, 0));
        Assert.Equal(ID_EXIT, g.MapIdAt(16 * 8, 0));
        Assert.Equal(ID_EXIT, g.MapIdAt(-1, 0));
        Assert.Equal(ID_EXIT, g.MapIdAt(0, 128));
        Assert.NotEqual(ID_EXIT, g.MapIdAt(0, 127));      // the last row, and the first column
        FieldMaps.Place(g, 1, 200, 0, 0);
        Assert.Equal(-1, g.get_map_id(1));
    }

    [Fact]
    public void InsertingABlockPatchesOnlyTheCellsInsideTheCurrentOne()
    {
        var g = FieldMaps.Load(FieldMaps.Map(nodes: """{ "px": 1, "pz": 2, "prev": 3, "next": 4, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 0, "type": 0, "floor": 0 }"""));
        var header = g.NOWID;
        g.insert_id(1);
        Assert.Equal(0x2000, g.MapIdAt(4 * 8, 4 * 8));
        Assert.Equal(0x2000, g.MapIdAt(5 * 8 + 7, 5 * 8 + 7));
        Assert.Equal(0, g.MapIdAt(6 * 8, 4 * 8));
        Assert.Equal((header.x, header.w), (g.NOWID.x, g.NOWID.w));

        // A patch block that overhangs the current block's last row and column: the cells outside
        // it are left out and the node table right after the cells keeps its bytes.
        var sec = g.ImgFileDatas[7];
        int start1 = (int)sec.ToUInt32(4);
        sec.SetByte(start1, 15);
        sec.SetByte(start1 + 1, 15);
        g.insert_id(1);
        Assert.Equal(0x2000, g.MapIdAt(15 * 8, 15 * 8));
        var node = g.PM(0);
        Assert.Equal((1, 2, 3, 4), (node.px, node.pz, node.prev, node.next));
    }

    [Fact]
    public void JumpPointsAreTheCellsOfPathsIntoJumpNodes()
    {
        var g = FieldMaps.Load(FieldMaps.Map(
            areas: """{ "x": 3, "z": 4, "w": 1, "h": 1, "cell": "0x0401" }, { "x": 9, "z": 9, "w": 1, "h": 1, "cell": "0x0402" }""",
            nodes: """
                { "px": 1, "pz": 1, "prev": 0, "next": 1, "pt_key_chk": 0, "mv_key_chk": 0, "dir": 6, "type": 1, "floor": 0 },
                { "px": 3, "pz": 4, "prev": 0, "next": 2, "pt_key_chk": "0x0020", "mv_key_chk": 1, "dir": 6, "type": 0, "floor": 0 },
                { "px": 9, "pz": 9, "prev": 1, "next": 2, "pt_key_chk": "0x0004", "mv_key_chk": 1, "dir": 6, "type": 0, "floor": 0 }
                """));
        var jump = Assert.Single(g.JumpIDAry);
        Assert.Equal((24, 32, 8, 8), (jump.x, jump.y, jump.w, jump.h));
    }

    [Fact]
    public void AScreenWithoutJumpPointsHasNone()
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        Assert.Empty(g.JumpIDAry);
    }
}
