/*
 * Checks which body shape, facing and weapon frames the pose calls choose for an action and a
 * frame number. A shown pose is shape × 4 + facing, 255 means that no body shape is shown, and -1
 * means that the call was refused. Bed is enough for poses and the state in movieTbl and
 * memberPos, while WeaponBed also carries generated weapon animations, so that the queued parts
 * can be read back. Both register member 0's basic animation before any pose is asked for.
 */
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.Effect;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>Action poses: the body shape of each frame, the weapon frames, the facings and the refusals.</summary>
public sealed class PoseFunctionTests
{
    /// <summary>
    /// One request serves all the tests, so a test must not change it.
    /// </summary>
    private static readonly REQ_ANIM Req = new() { tag = TAG_POSE };

    private static PictureBed Bed()
    {
        var b = new PictureBed();
        b.G.RegisterBasicAnim(0, 0, 1, 0);
        return b;
    }

    /// <summary>
    /// Every action animation: its body shapes frame by frame, the frame limit, the weapon
    /// animations drawn with it and whether it keeps its list's first shape.
    /// </summary>
    public static TheoryData<int, string, int, string, bool> Actions => new()
    {
        { CANIM_DOWN_CUT, "20 21 22 23 23 23 23 23 23 23 23 23", 7, "0", false },
        { CANIM_SIDE_CUT, "24 25 26 27 27 27 27 27", 7, "1", false },
        { CANIM_UPPER_CUT, "28 29 30 31 31 31 31 31", 7, "2", false },
        { CANIM_SWORD_READY, "38", 0, "3", false },
        { CANIM_GUN_READY, "38", 0, "4", false },
        { CANIM_PUNCH, "17 18 19 19 19", 4, "5", false },
        { CANIM_GUNSHOT, "39 39 39 40 40 40 40 40 40 40", 9, "6", false },
        { CANIM_NITOU1, "20 21 22 23 23 32 33 34 35 35", 9, "7 8", false },
        { CANIM_NITOU2, "20 21 22 23 23 32 33 34 35 35", 9, "7 8", false },
        { CANIM_THRUST, "14 15 16 16", 3, "9", false },
        { CANIM_NITO_JUMP, "3 8", 1, "10", false },
        { CANIM_ITO_JUMP, "3 8", 1, "11", false },
        { CANIM_RUN_SWORD, "10 11", 1, "12", false },
        { CANIM_NIGUN_READY, "38", 0, "13", false },
        { CANIM_DOWN_THRUST, "20 21 22 23 23 23 23 23 23 23 23 23", 4, "14", false },
        { CANIM_NIGUNSHOT1, "41 41 41 42 41 41 41 43 43", 7, "15 16", false },
        { CANIM_NIGUNSHOT2, "41 41 41 42 41 41 41 43 43", 7, "15 16", false },
        { CANIM_L_GUNSHOT, "41 41 41 42 42", 4, "17", false },
        { CANIM_R_GUNSHOT, "41 41 41 43 43", 4, "18", false },
        { CANIM_SP_GUNSHOT1, "44 45", 1, "19", false },
        { CANIM_SP_GUNSHOT2, "44 45", 1, "20", false },
        { CANIM_SP_GUNSHOT3, "44 45", 1, "21", false },
        { CANIM_SP_GUNSHOT4, "44 45", 1, "22", false },
        { CANIM_UPPER_CUT3, "28 29 30 31 31 31 31 31", 7, "", false },
        { CANIM_CAST_MAGIC, "48 49 50 50 51", 4, "", false },
        { CANIM_MECHA_PUNCH, "17 18 19 19 19", 4, "", false },
        { CANIM_MECHA_DOWN_CUT, "20 21 22 23 23 23 23 23 23 23 23 23", 7, "26", false },
        { CANIM_HAMMER, "20 21 22 23 23 23 23 23 23 23 23 23", 7, "27", false },
        { CANIM_ZYUJI_DOME, "38", 0, "28", false },
        { CANIM_RUN, "10 11", 1, "", false },
        { CANIM_JUMP, "3 8", 1, "", false },
        { CANIM_SHIELD, "17 18 19 19 19", 1, "31", true },
        { CANIM_KICK, "36 37 37", 2, "", false },
        { CANIM_UPPER_PUNCH, "28 29 30 31 31 31 31 31", 7, "33", false },
        { CANIM_UPPER_SHOOT, "21 21 21 21", 3, "34", false },
        { CANIM_NISWORD_READY, "38", 0, "35", false },
        { 36, "", 0, "", false },
        { 37, "", 0, "", false },
        { 38, "", 0, "", false },
        { 39, "", 0, "", false },
    };

    /// <summary>
    /// Member 0 of a drawing bed, a machine (so the machine actions pose), 512 units in front of
    /// the eye, with weapon animations whose frame k of animation a is one part of cell
    /// (16k, 16 × (a mod 16)), 16 × (a / 16 + 1) texels wide: a queued part names its animation and frame.
    /// </summary>
    private static DrawBed WeaponBed()
    {
        var b = new DrawBed();
        var cw = b.G.COMM_ADDR;
        b.G.InitAnimMan();
        // With 255 in these ids, member 0, set up next, is the only battler standing on the bed.
        foreach (var q in cw.memberPos.Concat(cw.monsterPos)) q.id = q.mirrorID = q.shadowID = q.changePose = 255;
        var p = cw.memberPos[0];
        p.id = 0;
        p.race = POS_RACE_MECA;
        p.pos.vz = 512 * 4096;
        b.G.RegisterBasicAnim(0, 0, 1, 0);
        var data = new List<byte>();
        // The table holds 16-bit offsets, four facings to an animation, so 36 animations fill 288
        // of the 320 bytes.
        var vct = new byte[320];
        for (int a = 0; a < 36; a++)
        {
            // All four facings point to the same data, so the weapon drawn tells the animation but
            // not the facing. The offset is cast to 16 bits, so the data must stay below 65536
            // bytes in all.
            for (int f = 0; f < 4; f++) BitConverter.GetBytes((ushort)data.Count).CopyTo(vct, 2 * (4 * a + f));
            data.AddRange(ObjAnimWriter.Write(Enumerable.Range(0, 10).Select(k =>
                new ObjAnimFrame(new[] { new ObjAnimPart(-8, -8, 16 * k, 16 * (a % 16), 16 * (a / 16 + 1)) })).ToList(),
                new[] { Enumerable.Repeat(3, 10).ToList() }));
        }
        b.G.charAnsVct[0] = new StrReader(vct, 0);
        b.G.charAnsData[0] = new StrReader(data.ToArray(), 0);
        return b;
    }

    /// <summary>
    /// Frames run to 12, past the longest list, so every row is also checked beyond its limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void EachActionShowsItsShapesUpToItsFrameLimitAndDrawsItsWeapons(int anim, string shapes, int limit, string weapons, bool firstShape)
    {
        var b = WeaponBed();
        var list = shapes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        var drawn = weapons.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        for (int f = 0; f <= 12; f++)
        {
            b.NextFrame();
            // Reset on each pass, so a pose change left by one frame cannot affect the next.
            b.G.COMM_ADDR.memberPos[0].changePose = 255;
            int pose = b.G.PutAnmCharByAngType(0, anim, f, 0, 128, 3, Req);
            // The frame is held by the limit and by the length of the list, whichever is lower:
            // the down cut at frame 12 is held at 7, which is shape 23 and pose 92. An empty list
            // makes this -1, which goes unused because such a row draws no weapons.
            int frame = Math.Min(f, Math.Min(limit, list.Length - 1));
            // angle type 3 is facing 0: the pose is the shape × 4
            Assert.Equal(list.Length == 0 ? 255 : list[firstShape ? 0 : frame] * 4, pose);
            // Reads the animation and frame back from the texture corners. Animation 26 has cells
            // at row 10 and 32 texels wide, so 10 + 16 × (2 - 1) gives 26 again; the left edge
            // divided by 16 is the frame. Sorting makes the check independent of the queue order
            // where an action draws two weapons.
            var parts = b.Queued().Select(q => (Anim: (int)q.P.t0.y / 16 + 16 * (((int)q.P.t1.x - (int)q.P.t0.x + 1) / 16 - 1), Frame: (int)q.P.t0.x / 16)).Order().ToList();
            // The weapon follows the held frame even where the body keeps its first shape: the
            // shield stays at shape 17 while its weapon moves on to frame 1.
            Assert.Equal(drawn.Select(a => (a, frame)), parts);
        }
    }

    // Angle type 3 is facing 0 and angle type 0 facing 2, so the pose is shape × 4 + that facing.
    [Theory]
    [InlineData(0, 12, 3, 23 * 4)]        // a cut's frame is held at 7 (shape 23)
    [InlineData(10, 5, 3, 8 * 4)]         // a jump shows its second shape for any frame past 0
    [InlineData(10, 0, 3, 3 * 4)]
    [InlineData(31, 1, 3, 17 * 4)]        // the shield keeps the punch's first shape
    [InlineData(25, 4, 3, 19 * 4)]        // the machine punch: the punch's shapes facing 0 and 1
    [InlineData(25, 4, 0, 16 * 4 + 2)]    // and the thrust's facing 2 and 3, limited to its last frame
    [InlineData(35, 3, 3, 38 * 4)]        // the two-sword ready stance stands as the other ready stances
    public void EachFrameShowsTheShapeOfItsAction(int anim, int frame, int angType, int pose)
    {
        var b = Bed();
        // Action 25 at angle type 0 faces 2 and so uses the thrust's four shapes: frame 4 is held
        // at 3, shape 16, which gives 16 × 4 + 2 = 66.
        Assert.Equal(pose, b.G.PutAnmCharByAngType(0, anim, frame, 0, 128, angType, Req));
        Assert.Equal(ConvAngType(angType), b.Cw.memberPos[0].headAng);
        // The request is current only during the call; none may be left set for a later draw.
        Assert.Null(b.Cw.currentHReqAnim);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(23, false)]
    [InlineData(24, false)]
    [InlineData(32, false)]
    public void ActionsWithAWeaponLeaveTheIdleWeaponOutForTheFrame(int anim, bool weapon)
    {
        var b = Bed();
        b.G.PutAnmCharByAngType(0, anim, 0, 0, 128, 3, Req);
        // The flag in movieTbl records that the action brings its own weapon this frame; it must
        // stay clear for actions without one, or the battler would stand there empty-handed.
        Assert.Equal(weapon, (b.Cw.movieTbl[0].flag & MOVIE_PUT_WEAPON) != 0);
    }

    [Fact]
    public void OutOfRangeAndEmptyAndRaceBoundActionsShowNothing()
    {
        var b = Bed();
        var p = b.Cw.memberPos[0];
        // The table has entries 0 to 39, so 40 is refused with -1, whereas 37 is a valid entry
        // with no shapes and gives 255.
        Assert.Equal(-1, b.G.PutAnmCharByAngType(0, 40, 0, 0, 128, 3, Req));
        Assert.Equal(255, b.G.PutAnmCharByAngType(0, 37, 0, 0, 128, 3, Req));
        // the machine cut needs the machine race bit
        Assert.Equal(255, b.G.PutAnmCharByAngType(0, 26, 0, 0, 128, 3, Req));
        // None of the three calls above showed anything, so none may have claimed the weapon
        // either.
        Assert.Equal(0, b.Cw.movieTbl[0].flag & MOVIE_PUT_WEAPON);
        p.race = POS_RACE_MECA;
        // The same call now succeeds, so the race bit alone made the difference.
        Assert.Equal(20 * 4, b.G.PutAnmCharByAngType(0, 26, 0, 0, 128, 3, Req));
    }

    [Fact]
    public void TheRaceSelectsTheSecondActionAndItsFrameLimit()
    {
        var b = Bed();
        var p = b.Cw.memberPos[0];
        // facing itself: the basic slot's facing (0)
        Assert.Equal(23 * 4, b.G.PutAnmCharByIDSel(0, 0, 10, 9, 255, 0, 4, 0, 128, 0, Req));
        p.race = 4;
        // The race now matches the mask 4, so action 10 replaces action 0 and its own limit of 0
        // holds frame 9 at 0, shape 3. With a limit of 255 in the next call only the jump's two
        // shapes bound it, which gives shape 8.
        Assert.Equal(3 * 4, b.G.PutAnmCharByIDSel(0, 0, 10, 9, 255, 0, 4, 0, 128, 0, Req));
        Assert.Equal(8 * 4, b.G.PutAnmCharByIDSel(0, 0, 10, 9, 255, 255, 4, 0, 128, 0, Req));
    }

    [Fact]
    public void APoseTowardsAnotherBattlerFacesIt()
    {
        var b = Bed();
        var q = b.Cw.memberPos[1];
        q.id = 1;
        q.pos.vx = 300 * 4096;
        b.G.RegisterBasicAnim(1, 0, 1, 0);
        short ang = 0;
        // The expected facing comes from the game's own angle methods, from member 0 towards a
        // point 300 units along x, so the test does not fix the facing's number.
        b.G.setTargetAng(new SVECTOR(0, 48, 0), new SVECTOR(300, 0, 0), ref ang);
        int facing = b.G.SelectAngType(ang);
        Assert.Equal(38 * 4 + facing, b.G.PutAnmCharByID(0, 3, 0, 0, 128, 1, Req));
        Assert.Equal(facing, b.Cw.memberPos[0].headAng);
    }

    [Fact]
    public void MonsterTypesOnlyTurnAndAShadowDoubleWithoutSourceIsRefused()
    {
        var b = Bed();
        var p = b.Cw.memberPos[0];
        p.flag = POS_TYPE_MON;
        // The call returns -1 but still stores the facing in changePose, so a refusal here is not
        // free of effects.
        Assert.Equal(-1, b.G.PutAnmCharByAngType(0, 0, 0, 0, 128, 2, Req));
        Assert.Equal(ConvAngType(2), p.changePose);
        Assert.Equal(0, b.Cw.movieTbl[0].flag & MOVIE_PUT_WEAPON);

        var warnings = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        var s = b.Cw.memberPos[SHADOW_ID];
        s.id = SHADOW_ID;
        // A shadow double takes its looks from the battler in mirrorID; 255 leaves it without one.
        s.mirrorID = 255;
        Log.MessageLogged += OnLog;
        try
        {
            Assert.Equal(-1, b.G.PutAnmCharByAngType(SHADOW_ID, 0, 0, 0, 128, 2, Req));
        }
        finally
        {
            // The event is static and outlives the test, so the handler must come off even when
            // the assertion throws.
            Log.MessageLogged -= OnLog;
        }
        // Looks for the one message among all warnings, since other tests running at the same time
        // may log through the same event.
        Assert.Contains("影分身使用時の範囲外参照を修正: PutAnmCharByAngType", warnings);
    }

    /// <summary>
    /// The weapon's own palette, 11 for weapon 16, needs a request, a weapon that has one and
    /// action 0. The other rows each break one of these and get 0x83, which is the 3 passed in with
    /// bit 0x80 set.
    /// </summary>
    [Theory]
    [InlineData(true, 16, 0, 11)]
    [InlineData(true, 16, 5, 0x83)]
    [InlineData(false, 16, 0, 0x83)]
    [InlineData(true, 0, 0, 0x83)]
    [InlineData(true, 250, 0, 0x83)]
    public void TheWeaponPaletteIsTheWeaponsOwnOnlyWhenItHasOne(bool request, int weapon, int anim, int pal)
    {
        var g = new MainGame();
        var p = new POS_TBL { weapon = (byte)weapon };
        Assert.Equal(pal, g.GetWeaponPal(request ? Req : null, p, 3, anim));
    }

    [Fact]
    public void AWeaponOnlyFrameRegistersNoBodyShapeAndIgnoresActionsPastTheTable()
    {
        var b = Bed();
        var p = b.Cw.memberPos[0];
        // The body gives 255, yet the call still claims the weapon for the frame and turns the
        // head to the facing of angle type 1.
        Assert.Equal(255, b.G.PutAnmCharWeapon(0, 0, 3, 0, 128, 1, null, new SVECTOR(5, 6, 7), Req));
        Assert.NotEqual(0, b.Cw.movieTbl[0].flag & MOVIE_PUT_WEAPON);
        Assert.Equal(ConvAngType(1), p.headAng);
        // 200 is a negative byte and passes the weapon call's check; it poses nothing
        b.Cw.movieTbl[0].flag = 0;
        Assert.Equal(255, b.G.PutAnmCharWeapon(0, 200, 0, 0, 128, 1, null, new SVECTOR(), Req));
        // The flag was zeroed just before the call, so a set bit could only have come from action
        // 200.
        Assert.Equal(0, b.Cw.movieTbl[0].flag & MOVIE_PUT_WEAPON);
    }
}
