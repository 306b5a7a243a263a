using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>Action poses: the body shape of each frame, the weapon frames, the facings and the refusals.</summary>
public sealed class PoseFunctionTests
{
    private static readonly REQ_ANIM Req = new() { tag = TAG_POSE };

    private static PictureBed Bed()
    {
        var b = new PictureBed();
        b.G.RegisterBasicAnim(0, 0, 1, 0);
        return b;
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
        Assert.Equal(pose, b.G.PutAnmCharByAngType(0, anim, frame, 0, 128, angType, Req));
        Assert.Equal(ConvAngType(angType), b.Cw.memberPos[0].headAng);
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
        Assert.Equal(weapon, (b.Cw.movieTbl[0].flag & MOVIE_PUT_WEAPON) != 0);
    }

    [Fact]
    public void OutOfRangeAndEmptyAndRaceBoundActionsShowNothing()
    {
        var b = Bed();
        var p = b.Cw.memberPos[0];
        Assert.Equal(-1, b.G.PutAnmCharByAngType(0, 40, 0, 0, 128, 3, Req));
        Assert.Equal(255, b.G.PutAnmCharByAngType(0, 37, 0, 0, 128, 3, Req));
        // the machine cut needs the machine race bit
        Assert.Equal(255, b.G.PutAnmCharByAngType(0, 26, 0, 0, 128, 3, Req));
        Assert.Equal(0, b.Cw.movieTbl[0].flag & MOVIE_PUT_WEAPON);
        p.race = POS_RACE_MECA;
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
        s.mirrorID = 255;
        Log.MessageLogged += OnLog;
        try
        {
            Assert.Equal(-1, b.G.PutAnmCharByAngType(SHADOW_ID, 0, 0, 0, 128, 2, Req));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
        Assert.Contains("影分身使用時の範囲外参照を修正: PutAnmCharByAngType", warnings);
    }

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
        Assert.Equal(255, b.G.PutAnmCharWeapon(0, 0, 3, 0, 128, 1, null, new SVECTOR(5, 6, 7), Req));
        Assert.NotEqual(0, b.Cw.movieTbl[0].flag & MOVIE_PUT_WEAPON);
        Assert.Equal(ConvAngType(1), p.headAng);
        // 200 is a negative byte and passes the weapon call's check; it poses nothing
        b.Cw.movieTbl[0].flag = 0;
        Assert.Equal(255, b.G.PutAnmCharWeapon(0, 200, 0, 0, 128, 1, null, new SVECTOR(), Req));
        Assert.Equal(0, b.Cw.movieTbl[0].flag & MOVIE_PUT_WEAPON);
    }
}
