using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.DataKit;

/// <summary>
/// The kit's stage and battler files read back through the game's own readers: the character
/// file's shapes, standing movie and weapon animation tables, the stage model with its light and
/// texture strip, and the stage bundles and atlases of the built world.
/// </summary>
public sealed class StageKitTests(SampleWorldFixture world) : IClassFixture<SampleWorldFixture>
{
    [Fact]
    public void ACharacterFileReadsBackAsItsShapesMovieAndAnimations()
    {
        var g = new MainGame();
        var file = new StrReader(BattleStageWriter.CharacterFile(), 0);
        var shape = new CHAR_SHAPE();
        g.LoadCharShape(file, shape);
        Assert.All(shape.shape[..BattleStageWriter.CharPoses], s => Assert.Equal(1, s.n));
        Assert.All(shape.shape[BattleStageWriter.CharPoses..], s => Assert.Equal(0, s.n));
        Assert.Equal(-BattleStageWriter.CharCellW / 2, shape.shape[0].prim[0].x);
        var movie = new CHAR_MOVIE();
        g.LoadCharMovie(file, movie, 0);
        // A movie the sample does not draw leads to the standing movie: its delay, two films, body shapes 0 and 1 (poses 0 and 4).
        var rec = movie.movie + movie.vct.ToUInt16Ary(63);
        Assert.Equal((BattlerMotion.StandingDelay, 2, 0, 4), (rec.ToByte(0), rec.ToByte(1), rec.ToByte(2), rec.ToByte(3)));
        var anim = new CHAR_ANIM();
        g.LoadCharAnim(file, anim, 0);
        Assert.Equal(CHAR_ANIM.ansOffset, anim.ans.Offset - anim.vct.Offset);
        Instance = null;
    }

    [Fact]
    public void TheStageModelRoundTripsWithItsLightAndTextureStrip()
    {
        string path = Path.Combine(world.ResourcesDir, "disc_test/battle/stage/stage");
        var m = ModelData.Parse(File.ReadAllBytes(path), "stage");
        Assert.Equal(("ground", 8, 12), (m.Materials[0].Name, m.Meshes[0].Positions.Count, m.Meshes[0].SubMeshes[0].Indices.Length));
        Assert.NotNull(m.Light);
        Assert.Equal(4, m.UvStrip!.Frames);
        Assert.Equal(File.ReadAllBytes(path), m.ToBytes());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EachSampleStageBundleHoldsItsThreePictures(int stage)
    {
        string[] files = StageFileTable()[stage];
        var pac = new PacFile(world.ArchiveDir, PacFile.IndexFileName);
        var bundle = pac.LoadAssetBundle(StageBundleFolder + files[0]);
        Assert.NotNull(bundle);
        foreach (string name in files[1..4]) Assert.NotNull(bundle.LoadAsset<TextureData>(name));
        var atlas = pac.LoadAssetBundle("battle_monster/m000.bytes").LoadAsset<SpriteAtlasData>("m000");
        Assert.Contains(atlas.Sprites, s => s.name == "m000_d0");
    }
}
