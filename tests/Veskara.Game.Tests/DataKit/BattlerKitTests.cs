using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.Effect;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.DataKit;

/// <summary>
/// The sample battlers' pictures as the battle reads them: every pose a movie or an action
/// animation can show has a picture of its own in the battler's atlas, and the party's weapon
/// animations put weapon pictures of the resident page where the weapon adjustments move them.
/// </summary>
public sealed class BattlerKitTests(SampleWorldFixture world) : IClassFixture<SampleWorldFixture>
{
    private static readonly REQ_ANIM Req = new() { tag = TAG_POSE };

    private SpriteAtlasData Atlas(string bundle, string name) =>
        new PacFile(world.ArchiveDir, PacFile.IndexFileName).LoadAssetBundle(bundle)!.LoadAsset<SpriteAtlasData>(name)!;

    private StrReader File(string name) => new(System.IO.File.ReadAllBytes(Path.Combine(world.ResourcesDir, name)), 0);

    private static string Pixels(SpriteAtlasData atlas, string sprite)
    {
        var r = atlas.GetSprite(sprite) ?? throw new Xunit.Sdk.XunitException($"no picture {sprite}");
        var b = new System.Text.StringBuilder();
        for (int y = r.y; y < r.y + r.height; y++)
            for (int x = r.x; x < r.x + r.width; x++) b.Append(atlas.Texture.GetPixel(x, y).GetHashCode()).Append(',');
        return b.ToString();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(41)]
    public void EveryPoseAPartyMembersMoviesAndActionsShowHasAPictureAndEachBodyShapeItsOwn(int character)
    {
        string name = $"c{character:000}";
        var atlas = Atlas($"battle_character/{name}.bytes", name);
        var g = new MainGame();
        var movie = new CHAR_MOVIE();
        g.LoadCharMovie(File(CharDataFolder + name + ".arc"), movie, 0);
        var shapes = new HashSet<int>();
        for (int m = 0; m < 64; m++)
        {
            var rec = movie.movie + movie.vct.ToUInt16Ary(m);
            Assert.InRange(rec.ToByte(1), 1, 8);
            for (int k = 0; k < rec.ToByte(1); k++)
            {
                Assert.Equal(0, rec.ToByte(2 + k) & 3);
                shapes.Add(rec.ToByte(2 + k) / 4);
            }
        }
        foreach (var list in g.chrShapeNo.Where(l => l != null)) shapes.UnionWith(list.Select(s => (int)s));
        // the movies the battle picks for the wait poses, the hit and the fall show shapes of their own
        int[] own = [AN_FUTU, AN_PINTI, AN_UKE, AN_TAORE, AN_SYOURI, AN_EISYO, AN_JUKAMAE, AN_DEFENCE, AN_WRESTLE, AN_MAGIC];
        Assert.Equal(own.Length, own.Select(m => (movie.movie + movie.vct.ToUInt16Ary(m)).ToByte(2)).Distinct().Count());
        foreach (int s in shapes)
            for (int f = 0; f < 4; f++) Assert.NotNull(atlas.GetSprite($"{name}_{s * 4 + f}"));
        // a distinct picture for every body shape, and for every facing of one
        var seen = shapes.Select(s => Pixels(atlas, $"{name}_{s * 4}")).ToList();
        Assert.Equal(shapes.Count, seen.Distinct().Count());
        Assert.Equal(4, Enumerable.Range(0, 4).Select(f => Pixels(atlas, $"{name}_{f}")).Distinct().Count());
    }

    /// <summary>
    /// At the team set-up a member is drawn as the battle draws it: the first step of its walk is
    /// its battler's standing picture, and the walk's steps differ.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(41)]
    public void TheTeamSetUpShowsEachMemberAsItsBattleFigure(int character)
    {
        string name = $"c{character:000}";
        var battle = Atlas($"battle_character/{name}.bytes", name);
        var bundle = AssetBundle.LoadFromFile(Path.Combine(world.StreamingDir, MenuTemplates.BundleName + AssetBundle.FileExtension))!;
        try
        {
            var walk = bundle.LoadAsset<SpriteAtlasData>(MenuResourceContainer.AtlasPath)!;
            Assert.Equal(Pixels(battle, $"{name}_0"), Pixels(walk, $"mc_{character:x2}_0"));
            Assert.Equal(3, Enumerable.Range(0, 4).Select(step => Pixels(walk, $"mc_{character:x2}_{step}")).Distinct().Count());
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void EveryFilmOfAMonstersNineMoviesHasAPictureAndItsHitAndFaintLookTheirOwn(int monster)
    {
        string name = $"m{monster:000}";
        var atlas = Atlas($"battle_monster/{name}.bytes", name);
        var movie = new MON_MOVIE();
        new MainGame().LoadMonMovie(File(MonsterArchiveWriter.FileName(monster)), movie, 0x80);
        string Film(int m, int f, int k) => $"{name}_{(movie.movie + movie.vct.ToUInt16Ary(m * 4 + f)).ToByte(2 + k)}";
        for (int m = 0; m < 9; m++)
            for (int f = 0; f < 4; f++)
            {
                var rec = movie.movie + movie.vct.ToUInt16Ary(m * 4 + f);
                for (int k = 0; k < rec.ToByte(1); k++)
                {
                    Assert.Equal(f, rec.ToByte(2 + k) & 3);
                    Assert.NotNull(atlas.GetSprite(Film(m, f, k)));
                }
            }
        var looks = new[] { Film(0, 0, 0), Film(AN_MON_DAMAGE, 0, 0), Film(AN_MON_FAINT, 0, 0), Film(0, 2, 0) }.Select(s => Pixels(atlas, s));
        Assert.Equal(4, looks.Distinct().Count());
        for (int f = 0; f < 4; f++) Assert.Equal(Pixels(atlas, Film(AN_MON_FAINT, f, 0)), Pixels(atlas, $"{name}_d{f}"));
    }

    /// <summary>Member 0 of a drawing bed with the sample's weapon animations, 512 units in front of the eye, and its poses' queued parts.</summary>
    private static DrawBed WeaponBed()
    {
        var b = new DrawBed();
        var cw = b.G.COMM_ADDR;
        b.G.InitAnimMan();
        foreach (var q in cw.memberPos.Concat(cw.monsterPos)) q.id = q.mirrorID = q.shadowID = q.changePose = 255;
        var p = cw.memberPos[0];
        p.id = 0;
        p.number = 0;
        p.pos.vz = 512 * 4096;
        b.G.RegisterBasicAnim(0, 0, 1, 0);
        var anim = new CHAR_ANIM();
        b.G.LoadCharAnim(new StrReader(BattleStageWriter.CharacterFile(), 0), anim, 0);
        return b;
    }

    private static List<POLY_PS> Pose(DrawBed b, int anim, int frame)
    {
        b.NextFrame();
        b.G.PutAnmCharByAngType(0, anim, frame, 0, 128, 3, Req);
        return b.Queued().Select(q => q.P).ToList();
    }

    /// <summary>Action, frame, and the colour tables of the weapon parts it holds (swords and shields 11, guns 2).</summary>
    public static TheoryData<int, int, int[]> Held => new()
    {
        { CANIM_DOWN_CUT, 2, [11] },
        { CANIM_SWORD_READY, 0, [11] },
        { CANIM_GUN_READY, 0, [2] },
        { CANIM_SP_GUNSHOT1, 1, [2] },
        { CANIM_NIGUN_READY, 0, [2, 2] },
        { CANIM_NISWORD_READY, 0, [11, 11] },
        { CANIM_NITOU1, 6, [11, 11] },
        { CANIM_SHIELD, 1, [11] },
        { CANIM_PUNCH, 2, [] },
    };

    [Theory]
    [MemberData(nameof(Held))]
    public void AnActionDrawsItsWeaponsOpaqueFromTheResidentPageInTheirColourTables(int anim, int frame, int[] tables)
    {
        var parts = Pose(WeaponBed(), anim, frame);
        Assert.Equal(tables.Order(), parts.Select(p => p.clut - DrawBed.ClutId(0)).Order());
        Assert.All(parts, p => Assert.Equal(DrawBed.PageIds[0], p.tpage));
        // the cells the weapon texture remapping draws opaque (a sword or gun picture)
        Assert.All(parts, p => Assert.Equal(0, p.abe));
    }

    [Fact]
    public void TheWeaponAdjustmentsMoveTheSamplesWeaponPictures()
    {
        try
        {
            var b = WeaponBed();
            float Left(int anim, int frame) => Pose(b, anim, frame).Min(p => MathF.Min(p.m0.x, p.m2.x));
            float cut = Left(CANIM_DOWN_CUT, 0), ready = Left(CANIM_SWORD_READY, 0);
            var adjust = new BattleWeaponAdjust();
            adjust.adjustList[0].animOfs = [new() { animeNo = CANIM_DOWN_CUT, shapeNo = chrDownCut[0], leftFront = new Vector3(6, 0, 0) }];
            adjust.adjustList[0].waitSword0Ofs.leftFront = new Vector3(-4, 0, 0);
            // (the bed's eye sees one unit as about one pixel at the member's distance)
            Assert.InRange(Left(CANIM_DOWN_CUT, 0) - cut, 5.5f, 6.5f);
            Assert.InRange(ready - Left(CANIM_SWORD_READY, 0), 3.5f, 4.5f);
        }
        finally
        {
            BattleWeaponAdjust.Clear();
        }
    }
}
