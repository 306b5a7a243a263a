using Veskara.Engine;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>
/// A battle picture bed: one party member with a small movie block (idle 3 films, hit 2 films),
/// sprites for its poses, the view 1000 units in front of the eye; the frame's posted actions are
/// run here as the main thread would run them.
/// </summary>
internal sealed class PictureBed
{
    public readonly MainGame G = new();
    public COMMON_WORK Cw => G.COMM_ADDR;
    public readonly Texture Tex = new(64, 64) { Name = "bed" };

    public PictureBed()
    {
        G.COMM_ADDR = new COMMON_WORK();
        G.Dveskara_cw = G.COMM_ADDR;
        G.stageSpec = new STAGE_SPEC();
        G.InitAnimMan();
        var world = Cw.view.world;
        RotMatrix(new SVECTOR(), ref world);
        world.SetTrans(0, 0, 1000);
        // 64 offsets: movie 0 at 0 (delay 4, films 10, 11, 12), movie 2 at 5 (delay 4, films 20, 21), others at 0.
        var block = new byte[128 + 9];
        for (int i = 0; i < 64; i++) block[2 * i] = (byte)(i == 2 ? 5 : 0);
        new byte[] { 4, 3, 10, 11, 12, 4, 2, 20, 21 }.CopyTo(block, 128);
        G.charMovVct[0] = new StrReader(block, 0);
        G.charMovSeq[0] = new StrReader(block, 128);
        foreach (var q in Cw.memberPos.Concat(Cw.monsterPos)) q.id = q.mirrorID = q.shadowID = q.changePose = 255;
        var p = Cw.memberPos[0];
        p.id = 0;
        p.number = 7;
        p.pos.vy = 48 * 4096;
        p.shade.r = p.shade.g = p.shade.b = 128;
        p.abr = 255;
        p.h = 48;
        p.mirrorID = p.shadowID = p.changePose = 255;
        Cw.member = 1;
        Cw.Vlate = 1;
        G.InitBattleSpriteList();
        var poses = new Dictionary<int, Sprite>();
        for (int k = 0; k < 32; k++) poses[k] = new Sprite(Tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0f), 1f, default, "c007_" + k);
        G.battleCharaSpriteDic[7] = poses;
    }

    /// <summary>Runs the posted main-thread actions in posting order.</summary>
    public void RunPosted()
    {
        var list = new List<Action>(G.mBattleUpdateFunc);
        G.mBattleUpdateFunc.Clear();
        foreach (var a in list) a();
    }

    /// <summary>One frame of movies and battler drawing, applied: the frame's sprite requests.</summary>
    public List<BattleSprite> Frame()
    {
        G.PostBattleListStart();
        G.UpdateAnim(1);
        G.SetBattleUpdateFunc(() => { G.BattleMonsterDataList.Clear(); G.BattleCharacterDataList.Clear(); });
        G.PutParty(Cw.view);
        G.PutMonster(Cw.view);
        G.PutMirrorParty(Cw.view);
        G.PutShadowParty(Cw.view);
        G.SetBattleUpdateFunc(G.ApplyBattleSprite);
        RunPosted();
        return G.battleSpriteList;
    }

    public static string Trace(BattleSprite s) =>
        FormattableString.Invariant($"{s.sprite?.Name} t{s.type} c{s.color.r:0.##},{s.color.a:0.##} rgb{s.red},{s.green},{s.blue} z{s.otz}");
}

public sealed class BattlePictureTests
{
    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(-990, 2)]
    [InlineData(-989, 0)]
    [InlineData(990, 3)]
    [InlineData(2970, 0)]
    [InlineData(-4096, 3)]
    [InlineData(-3959, 1)]
    [InlineData(-2969, 3)]
    [InlineData(1980, 2)]
    [InlineData(3960, 2)]
    [InlineData(4095, 2)]
    public void SelectAngTypeUsesSectorsOf990(int ang, int facing) => Assert.Equal(facing, new MainGame().SelectAngType(ang));

    [Theory]
    [InlineData(MOVIE_REPEAT, "10 11 12 10 11 12", MOVIE_RUNNING)]
    [InlineData(MOVIE_PAUSE, "10 11 12 12 12 12", MOVIE_RUNNING)]
    [InlineData(MOVIE_ONCE, "10 11 12 - - -", MOVIE_EMPTY)]
    public void EffectMovieEndsByItsRepeatFlag(byte repeat, string poses, byte endStatus)
    {
        var b = new PictureBed();
        b.G.RegisterBasicAnim(0, 0, 1, 0);
        byte code = 255;
        Assert.Equal(1, b.G.RegisterAnim(ref code, 0, 0, 0, 1, repeat));
        Assert.Equal(FIRST_EFFECT_MOVIE, code);
        var seen = new List<string>();
        for (int f = 0; f < 6; f++)
        {
            var m = b.Cw.movieTbl[code];
            bool running = m.status != MOVIE_EMPTY;
            b.G.UpdateAnim(1);
            seen.Add(running ? b.Cw.memberPos[0].poseNum.ToString() : "-");
        }
        Assert.Equal(poses, string.Join(" ", seen));
        Assert.Equal(endStatus, b.Cw.movieTbl[code].status);
        // The idle movie was held while the effect movie ran, and goes on once it has ended.
        Assert.Equal(endStatus == MOVIE_EMPTY ? 0 : 1, b.Cw.movieTbl[0].linkCount);
    }

    [Theory]
    [InlineData(8, 2, 4)]
    [InlineData(4, 2, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(3, 0, 3)]
    public void DelaysAreDividedByTheTicksPerShownFrame(int delayBak, int vlate, int reload)
    {
        var b = new PictureBed();
        b.G.RegisterBasicAnim(0, 0, delayBak, 0);
        b.Cw.Vlate = (byte)vlate;
        var m = b.Cw.movieTbl[0];
        m.delay = 1;
        b.G.UpdateAnim(1);
        Assert.Equal(reload, m.delay);
        Assert.Equal(Math.Max(vlate, 1), b.Cw.Vlate);
    }

    // An effect movie: always for the shadow double, for members 0..4 and monsters only while not
    // stoned, stagnated or in a faint shape, never for a mirror image.
    [Theory]
    [InlineData(0, 0u, true)]
    [InlineData(4, POS_STONED, false)]
    [InlineData(0, POS_STAGNATE, false)]
    [InlineData(0x80, POS_MON_FAINT, false)]
    [InlineData(0x84, 0u, true)]
    [InlineData(SHADOW_ID, POS_STONED, true)]
    [InlineData(5, 0u, false)]
    [InlineData(9, 0u, false)]
    public void AnEffectMovieIsRefusedToAStillBattlerAndToAMirrorImage(int id, uint status, bool registered)
    {
        var b = new PictureBed();
        b.G.getPosTbl(id, out var p);
        p.status = status;
        byte code = 0;
        Assert.Equal(registered ? 1 : 0, b.G.RegisterAnim(ref code, id, 0, 0, 1, MOVIE_REPEAT));
        Assert.Equal(registered ? FIRST_EFFECT_MOVIE : 255, code);
        Assert.Equal(registered ? MOVIE_RUNNING : MOVIE_EMPTY, b.Cw.movieTbl[FIRST_EFFECT_MOVIE].status);
    }

    [Fact]
    public void TheTwentyFirstEffectMovieIsRefused()
    {
        var b = new PictureBed();
        b.G.RegisterBasicAnim(0, 0, 1, 0);
        byte code = 0;
        for (int i = 0; i < 20; i++) Assert.Equal(1, b.G.RegisterAnim(ref code, 0, 0, 0, 1, MOVIE_REPEAT));
        Assert.Equal(0, b.G.RegisterAnim(ref code, 0, 0, 0, 1, MOVIE_REPEAT));
        Assert.Equal(255, code);
        b.G.TermAnim(code); // a refused code passed on does nothing
    }

    [Theory]
    [InlineData(48, true, 4096, 8192)]
    [InlineData(-80, true, 2048, 4096)]
    [InlineData(49, false, 0, 0)]
    [InlineData(-209, false, 0, 0)]
    [InlineData(-208, true, 0, 0)]
    public void ShadowSizeFollowsTheHeight(int y, bool cast, int sx, int sy)
    {
        var b = new PictureBed();
        var scale = new VECTOR();
        Assert.Equal(cast ? 1 : 0, b.G.CalcShadowSize(scale, new SVECTOR(0, (short)y, 0)));
        if (cast) Assert.Equal((sx, sy, 4096), (scale.vx, scale.vy, scale.vz));
        b.G.stageSpec.mapType = STAGE_SHADOW_OFF;
        Assert.Equal(0, b.G.CalcShadowSize(scale, new SVECTOR(0, 48, 0)));
    }

    [Theory]
    [InlineData(0u, 255, -1, 0, 0.5f, 0, 0)]
    [InlineData(1u, 255, -1, 1, 1f, 0, 0)]
    [InlineData(2u, 255, -1, 2, 1f, 0, 0)]
    [InlineData(3u, 255, -1, 3, 1f, 0, 0)]
    [InlineData(255u, 255, -1, 0, 1f, 0, 0)]
    [InlineData(255u, 17, -1, 4, 1f, 1, 248)]
    [InlineData(1u, 17, -1, 5, 1f, 1, 248)]
    [InlineData(255u, 36, -1, 4, 1f, 0, 0)]
    [InlineData(255u, 17, 7, 8, 1f, 1, 248)]
    [InlineData(255u, 255, 7, 7, 1f, 0, 255)]
    [InlineData(255u, 17, 6, 6, 1f, 0, 255)]
    public void SpriteTypesAndRollColoursFollowBlendTableAndShader(uint abr, int clutid, int shType, int type, float alpha, int mirror, int roll2Red)
    {
        var b = new PictureBed();
        var shade = new CVECTOR { r = 100, g = 110, b = 120 };
        var s = b.G.MakeBattleSpriteRequest(null, 0, shade, abr, clutid, 3, 0f, 0f, shType, 9);
        Assert.Equal(type, s.type);
        Assert.Equal(mirror, s.mirror);
        Assert.Equal(roll2Red, (int)Math.Round(s.rollColor2.r * 255));
        if (type <= 3)
        {
            Assert.Equal((100, 110, 120), (s.red, s.green, s.blue));
            Assert.Equal(alpha, s.color.a);
        }
        else Assert.Equal((128, 128, 128), (s.red, s.green, s.blue));
    }

    // A palette-roll table's two colours, in their order.
    [Theory]
    [InlineData(16, 120, 128, 104, 224, 232, 208)]
    [InlineData(19, 0, 0, 64, 0, 104, 248)]
    [InlineData(25, 160, 0, 0, 0, 0, 160)]
    [InlineData(36, 104, 184, 152, 0, 40, 24)]
    [InlineData(32192, 40, 0, 128, 40, 0, 255)]
    public void EachPaletteRollTableRollsBetweenItsOwnTwoColours(int clutid, int r1, int g1, int b1, int r2, int g2, int b2)
    {
        var b = new PictureBed();
        var s = b.G.MakeBattleSpriteRequest(null, 0, new CVECTOR { r = 1, g = 2, b = 3 }, 255, clutid, 3, 0f, 0f, -1, 9);
        static (int, int, int, int) Of(Color c) => ((int)Math.Round(c.r * 255), (int)Math.Round(c.g * 255), (int)Math.Round(c.b * 255), (int)Math.Round(c.a * 255));
        Assert.Equal((r1, g1, b1, 255), Of(s.rollColor1));
        Assert.Equal((r2, g2, b2, 255), Of(s.rollColor2));
        Assert.Equal((3, clutid == 36 ? 0 : 1, 128, 128, 128), (s.rollCount, s.mirror, s.red, s.green, s.blue));
    }

    [Fact]
    public void SpriteRequestsComeBackOnlyAfterTheMainThreadHasTakenTheirFrame()
    {
        var b = new PictureBed();
        var frames = new List<List<BattleSprite>>();
        void PostFrame()
        {
            b.G.PostBattleListStart();
            b.G.PutParty(b.Cw.view);
            b.G.SetBattleUpdateFunc(b.G.ApplyBattleSprite);
            b.G.SetBattleUpdateFunc(() => frames.Add(new List<BattleSprite>(b.G.battleSpriteList)));
        }

        // the game thread runs 40 frames ahead (body and shadow each: more than the ring holds)
        for (int f = 0; f < 40; f++) PostFrame();
        b.RunPosted();
        var all = frames.SelectMany(l => l).ToList();
        Assert.Equal(80, all.Count);
        Assert.Equal(all.Count, all.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.All(frames, l => Assert.Equal([1, 3], l.Select(s => s.otz).Order()));

        // a main thread that keeps up gets the same records back round the ring
        frames.Clear();
        for (int f = 0; f < 200; f++)
        {
            PostFrame();
            b.RunPosted();
        }
        Assert.InRange(frames.SelectMany(l => l).Distinct(ReferenceEqualityComparer.Instance).Count(), 2, 160);
    }

    [Fact]
    public void EqualDepthsArePlacedApartAndMaterialsAreShared()
    {
        var b = new PictureBed();
        var sprite = b.G.battleCharaSpriteDic[7][0];
        b.G.InitBattleSprite();
        var m = new MATRIX();
        RotMatrix(new SVECTOR(), ref m);
        m.SetTrans(0, 0, 100);
        for (int i = 0; i < 3; i++) b.G.AddBattleSprite(new BattleSprite(sprite, m, 0, Color.White, 1, 128, 128, 128, 1f));
        b.G.ApplyBattleSprite();
        var z = b.G.battleSpriteRendererList.Select(r => r.Transform.LocalPosition.z).ToArray();
        Assert.Equal(z[0] + 0.2f, z[1], 3);
        Assert.Equal(z[0] + 0.4f, z[2], 3);
        var shared = b.G.battleSpriteMaterialList[1];
        Assert.All(b.G.battleSpriteRendererList, r => Assert.Same(shared, r.Material));
        // A type change hands over the other shared material; the first one stays alive for the others.
        b.G.InitBattleSprite();
        b.G.AddBattleSprite(new BattleSprite(sprite, m, 0, Color.White, 4, 128, 128, 128, 1f));
        b.G.ApplyBattleSprite();
        Assert.Single(b.G.battleSpriteRendererList);
        Assert.Same(b.G.battleSpriteMaterialList[4], b.G.battleSpriteRendererList[0].Material);
        Assert.False(shared.IsDestroyed);
        // A request after the frame was applied is drawn at the head of the next frame.
        b.G.AddBattleSprite(new BattleSprite(sprite, m, 5, Color.White, 0, 128, 128, 128, 1f));
        b.G.InitBattleSprite();
        Assert.Equal(5, b.G.battleSpriteList[0].otz);
    }

    [Fact]
    public void FrameTraceOfIdleFlinchShapeMirrorAndShadowDouble()
    {
        var b = new PictureBed();
        var g = b.G;
        g.RegisterBasicAnim(0, 0, 1, 1);
        // Idle: pose 10 + facing 1, body at depth 1 then its shadow at depth 3.
        var f0 = b.Frame().Select(PictureBed.Trace).ToList();
        Assert.Equal(new[] { "c007_11 t0 c1,1 rgb128,128,128 z1", "c007_11 t0 c0,0.5 rgb128,128,128 z3" }, f0);
        Assert.Equal("c007_12", b.Frame()[0].sprite.Name);
        // A flinch holds the hit movie's last film and freezes the idle movie where it stood.
        byte an = 255;
        g.DamageAnim(ref an, 0);
        // The hit movie (delay 4): four frames of its first film, then its last film held.
        for (int f = 0; f < 4; f++) Assert.Equal("c007_21", b.Frame()[0].sprite.Name);
        for (int f = 0; f < 6; f++) Assert.Equal("c007_22", b.Frame()[0].sprite.Name);
        Assert.Equal(1, b.Cw.movieTbl[0].linkCount);
        g.DamageAnimStop(an);
        Assert.Equal(0, b.Cw.movieTbl[0].linkCount);
        Assert.Equal("c007_13", b.Frame()[0].sprite.Name); // the idle movie goes on at the film where it stopped
        // A one-frame shape (pose 4) is drawn once and consumed.
        b.Cw.memberPos[0].changePose = 4;
        var shaped = b.Frame();
        Assert.Equal("c007_4", shaped[0].sprite.Name);
        Assert.Equal(255, b.Cw.memberPos[0].changePose);
        // A mirror image of member 0 in slot 5 and the shadow double in slot 10.
        var img = b.Cw.memberPos[5];
        img.id = 5; img.number = 7; img.mirrorID = 0; img.poseNum = 3; img.shade.r = img.shade.g = img.shade.b = 64; img.abr = 1;
        img.pos.vx = 20 * 4096; img.pos.vy = -80 * 4096; img.changePose = 255;
        var dbl = b.Cw.memberPos[10];
        dbl.id = 10; dbl.number = 7; dbl.mirrorID = 0; dbl.poseNum = 5; dbl.shade.r = dbl.shade.g = dbl.shade.b = 128; dbl.abr = 255;
        dbl.clutid = 24; dbl.changePose = 255; dbl.pos.vy = 48 * 4096;
        var all = b.Frame().Select(PictureBed.Trace).ToList();
        Assert.Equal(5, all.Count);
        Assert.Equal("c007_3 t1 c1,1 rgb64,64,64 z1", all[2]);
        Assert.Equal("c007_3 t0 c0,0.5 rgb128,128,128 z3", all[3]);
        Assert.Equal("c007_5 t4 c1,1 rgb128,128,128 z0", all[4]);
        // Only the members drawn as persons are placed for the heads-up display.
        Assert.Single(g.BattleCharacterDataList);
    }

    [Fact]
    public void HiddenStatesAndShake()
    {
        var b = new PictureBed();
        var p = b.Cw.memberPos[0];
        b.G.WipeNormalPrimCurFlame(0);
        Assert.Empty(b.Frame());
        Assert.Equal(0u, p.status & POS_INVISIBLE2);
        Assert.Equal(2, b.Frame().Count);
        p.status |= POS_LIMPID;
        Assert.Equal(new[] { 3 }, b.Frame().Select(s => s.otz));
        p.status = 0;
        p.flag = POS_NO_SHADOW;
        Assert.Equal(new[] { 1 }, b.Frame().Select(s => s.otz));
        p.shake = 3;
        float x0 = b.Frame()[0].matrix.t0, x1 = b.Frame()[0].matrix.t0;
        Assert.Equal(6f, Math.Abs(x1 - x0));
    }

    // A monster farther than 1999 units is not drawn at all, nor its shadow.
    [Theory]
    [InlineData(1999, true)]
    [InlineData(2000, false)]
    public void AMonsterPast1999UnitsIsNotDrawn(int z, bool drawn)
    {
        var b = new PictureBed();
        var m = b.Cw.monsterPos[0];
        (m.id, m.number, m.poseNum, m.changePose, m.shadowID, m.mirrorID) = (0x80, 3, 0, 255, 255, 255);
        m.pos.vz = z * 4096;
        m.shade.r = m.shade.g = m.shade.b = 128;
        m.abr = 255;
        b.Cw.monShape[0].shape = new[] { new MSH() };
        b.G.battleMonsterSpriteDic[3] = new Dictionary<int, Sprite> { [0] = new Sprite(b.Tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0f), 1f, default, "m003_0") };
        Assert.Equal(drawn ? 2 : 0, b.Frame().Count(s => s.sprite?.Name == "m003_0"));
    }

    // A mirror image drops its shadow only while dying; the no-shadow flag is not read for it.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(POS_NO_SHADOW, 2)]
    [InlineData(POS_DUYING, 1)]
    public void AMirrorImageCastsItsShadowUnlessItIsDying(byte flag, int sprites)
    {
        var b = new PictureBed();
        b.Cw.memberPos[0].id = 255;
        var img = b.Cw.memberPos[5];
        (img.id, img.number, img.mirrorID, img.poseNum, img.abr, img.changePose) = (5, 7, 0, 3, 255, 255);
        img.flag = (byte)(POS_BUNSIN | flag);
        img.shade.r = img.shade.g = img.shade.b = 128;
        img.pos.vy = 48 * 4096;
        Assert.Equal(sprites, b.Frame().Count(s => s.sprite?.Name == "c007_3"));
    }

    [Fact]
    public void AMonsterCopyingAMemberWithoutShadowSizePostsNothing()
    {
        var b = new PictureBed();
        var m = b.Cw.monsterPos[0];
        m.id = 0x80; m.shadowID = 0; m.shadowNumber = 7; m.mirrorID = 255; m.changePose = 255;
        m.pos.vy = 48 * 4096; m.flag = POS_NO_SHADOW | POS_DUYING;
        b.Cw.memberPos[0].id = 255;
        Assert.Equal(new[] { 2 }, b.Frame().Select(s => s.otz)); // only the dark shadow, whatever its flags
        Assert.Single(b.G.BattleMonsterDataList);
        b.G.stageSpec.mapType = STAGE_SHADOW_OFF;
        Assert.Empty(b.Frame());
    }

    [Fact]
    public void TargetResultsReachTheDrawingRecords()
    {
        var b = new PictureBed();
        var g = b.G;
        g.EffectCallTrace = new List<string>();
        g.RegisterBasicAnim(0, 0, 1, 0);
        var p = b.Cw.memberPos[0];
        p.status = 0x2;
        // Blind: shade 48 whatever the stage; pose 7 takes the weak movie (1) for a person.
        g.SetTargetStatus(new TARGET_DATA { id = 0, after = POS_BLIND, pose = 7 });
        Assert.Equal((48, 48, 48), (p.shade.r, p.shade.g, p.shade.b));
        Assert.Equal(7, p.waitPose);
        Assert.Equal(1, b.Cw.movieTbl[0].movieNum);
        Assert.Equal(0x2u | POS_BLIND, p.status);
        // Pose 15 leaves the pose; the shade goes back to the stage's.
        g.stageSpec.primShade = 100;
        g.SetTargetStatus(new TARGET_DATA { id = 0, after = 0, pose = 15 });
        Assert.Equal(7, p.waitPose);
        Assert.Equal(g.stageSpec.primShade, p.shade.r);
        // Removed: a party member falls (the fallen wait pose), no death animation runs for it.
        var dead = new TARGET_DATA { id = 0, after = 0x80000000, pose = 15 };
        g.InitDeathAnimMan();
        g.SetTargetStatus(dead);
        Assert.Equal(POSE_FAINT, p.waitPose);
        Assert.Equal(0, b.Cw.dAnimCtl.activeTask);
        // A request list: three targets of the first request, the list's end stops it.
        var reqs = Enumerable.Range(0, 3).Select(_ => new REQ_ANIM()).ToArray();
        foreach (var r in reqs) { r.tag = 1; }
        reqs[0].exec.targetCnt = 3;
        for (int k = 0; k < 3; k++) { reqs[0].target[k].id = 0; reqs[0].target[k].pose = (ushort)k; }
        reqs[1].tag = REQ_ANIM.TagEmpty;
        reqs[2].exec.targetCnt = 1;
        reqs[2].target[0].id = 0;
        reqs[2].target[0].pose = 5;
        g.SetPeopleStatus(reqs);
        Assert.Equal(2, p.waitPose);
    }

    // Every pose of a result: a person takes the movie of its pose (0, 3, 16, 16, 21, 22, 20, 1,
    // 16, 16, then 0); a battler whose poses are movie numbers takes the pose's own movie and the
    // result's height less half its own. Pose 15 leaves pose and movie as they were, so the
    // table's last entry (none) is never read.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 16)]
    [InlineData(3, 16)]
    [InlineData(4, 21)]
    [InlineData(5, 22)]
    [InlineData(6, 20)]
    [InlineData(7, 1)]
    [InlineData(8, 16)]
    [InlineData(9, 16)]
    [InlineData(10, 0)]
    [InlineData(11, 0)]
    [InlineData(12, 0)]
    [InlineData(13, 0)]
    [InlineData(14, 0)]
    [InlineData(15, 2)]
    public void EachPoseOfAResultTakesItsMovie(int pose, int movie)
    {
        foreach (bool ownNumbers in new[] { false, true })
        {
            var b = new PictureBed();
            b.G.RegisterBasicAnim(0, 2, 1, 0);
            var p = b.Cw.memberPos[0];
            p.waitPose = 9;
            if (ownNumbers) p.flag |= 0x40;
            b.G.SetTargetStatus(new TARGET_DATA { id = 0, pose = (ushort)(0x4000 | pose), afterY = 100 });
            Assert.Equal(pose == 15 ? 9 : pose, p.waitPose);
            // movie numbers of the second kind hold four facings each: the facing (2) is kept
            Assert.Equal(ownNumbers && pose != 15 ? pose * 4 + 2 : movie, b.Cw.movieTbl[0].movieNum);
            Assert.Equal(ownNumbers ? (100 - 24) * 4096 : 48 * 4096, p.pos.vy);
        }
    }

    [Fact]
    public void MoviesAndPosesOutsideTheirTablesAreSkippedWithAWarning()
    {
        using var log = new LogCapture();
        var b = new PictureBed();
        b.G.RegisterBasicAnim(0, 70, 1, 0); // past the 64 movies of a member
        b.Cw.memberPos[0].poseNum = 3;
        b.G.UpdateAnim(1);
        b.G.UpdateAnim(1);
        Assert.Equal(3, b.Cw.memberPos[0].poseNum);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("movie 70", StringComparison.Ordinal));
        Assert.StartsWith("battler 0: movie 70 lies outside", log.Lines.Single(l => l.Text.Contains("movie 70", StringComparison.Ordinal)).Text);
        // one an effect's task asked for is the effect's fault, named with its bundle, not the battler's
        b.G.Dveskara_taskc = b.Cw.taskCtl;
        var task = b.Cw.taskCtl.task[3];
        (task.flag, task.effectno) = (TASK_MAIN, 65);
        b.G.Dveskara_rta = task;
        byte code = 0;
        Assert.Equal(1, b.G.RegisterAnim(ref code, 0, 71, 0, MOVIE_USE_DEFAULT, 0));
        b.G.UpdateAnim(1);
        Assert.Equal($"effect 65 ({EffectBundleName(65)}): asked battler 0 for movie 71, which lies outside the battler's movie data; the movie is skipped",
            Assert.Single(log.Lines, l => l.Text.Contains("movie 71", StringComparison.Ordinal)).Text);
        // A true monster posed past its shape table: warned, drawn with the first shape's link rule.
        var m = b.Cw.monsterPos[0];
        m.id = 0x80; m.number = 3; m.poseNum = 9;
        b.Cw.monShape[0].shape = new[] { new MSH() };
        b.G.battleMonsterSpriteDic[3] = new Dictionary<int, Sprite> { [9] = new Sprite(b.Tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0f), 1f, default, "m003_9") };
        Assert.Contains(b.Frame(), s => s.sprite?.Name == "m003_9");
        Assert.Contains(b.Frame(), s => s.sprite?.Name == "m003_9");
        // said once, not once a frame
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.EndsWith(": pose 9 lies outside the monster's 1 shape(s); its first shape is drawn", StringComparison.Ordinal));
    }

    [Fact]
    public void ADuplicatePoseInAnAtlasKeepsTheFirst()
    {
        using var log = new LogCapture();
        var b = new PictureBed();
        var tex = TextureData.Create("c009", 16, 8);
        var atlas = new SpriteAtlasData("c009", tex, new List<SpriteRect>
        {
            new() { name = "c009_1", x = 0, y = 0, width = 8, height = 8 },
            new() { name = "c009_01", x = 8, y = 0, width = 8, height = 8 },
        });
        var poses = new Dictionary<int, Sprite>();
        foreach (var sp in Sprite.FromAtlas(atlas)) FileSprite(poses, sp, 5, "c009");
        Assert.Equal("c009_1", poses[1].Name);
        Assert.True(log.Has(LogLevel.Error, "repeats pose 1"));
    }
}
