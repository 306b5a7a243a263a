using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The effect models of the sample world as the game reads them, and the kit's checks on their sources.</summary>
public sealed class EffectModelKitTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public EffectModelKitTests(SampleWorldFixture world) => _world = world;

    private AssetBundle Bundle(string name) => new PacFile(_world.ArchiveDir, WorldBuilder.IndexName).LoadAssetBundle(name);

    [Fact]
    public void EffectZerosImageHoldsItsKitModelsAtTheirAddresses()
    {
        var image = new StrReader(Bundle(EffectBundleName(0)).LoadAsset<TextAsset>(EffectImageName(0)).Bytes, 0);
        var g = new MainGame();
        StrReader At(uint address) => image + (int)(address - EFF_OVERLAY_ADDR);
        Assert.Equal(80, g.SOTMD_Init(At(0x800C2000)));
        Assert.Equal(2, g.SOTMD_Init(At(0x800C2A00)));
        Assert.Equal(32, g.SOTMD_Init(At(0x800C2B00)));
        var shatter = EffectAssetKit.Shatter();
        Assert.Equal(32, shatter.Displacements.Count);
        var d = At(0x800C3100).ToSVECTORAry(31);
        Assert.Equal(((short)MathF.Round(shatter.Displacements[31].x), (short)-40), (d.vx, d.vz));
    }

    [Fact]
    public void Effect409sBundleHoldsOnlyTheLanceAsAFloatModelAndTheTextureItsTableNames()
    {
        var b = Bundle(EffectBundleName(409));
        Assert.NotNull(b.LoadAsset<TextAsset>("mdl409_missile_FLTMD"));
        Assert.Null(b.LoadAsset<TextAsset>("mdl409_FLTMD"));
        Assert.Null(b.LoadAsset<TextAsset>("mdl409_bakufuu_FLTMD"));
        Assert.NotNull(b.LoadAsset<TextureData>("e409_0"));
        var lance = new StrReader(b.LoadAsset<TextAsset>("mdl409_missile_FLTMD").Bytes, 0);
        var g = new MainGame();
        Assert.Equal(EffectAssetKit.Beam().Triangles.Count, g.FLTMD_Init(lance));
        Assert.False(FLTMD_HasColours(g.SCRST_ADDR));
    }

    [Fact]
    public void TheBattleEffectBundleHoldsTheCommonTextureTheResidentPagesAndTheCastingCircle()
    {
        var b = Bundle(EffectModelSources.CommonBundleName);
        var atlas = b.LoadAsset<TextureData>("effect");
        Assert.Equal((256, 256), (atlas.Width, atlas.Height));
        Assert.Equal(new Color32(255, 255, 255, 255), atlas.GetPixel(2, 2));
        foreach (var t in effectStTexTbl) Assert.NotNull(b.LoadAsset<TextureData>(EffectResidentTextureName(t.tn, t.cn)));
        Assert.NotNull(b.LoadAsset<TextAsset>("mdl999_eisyou_FLTMD"));
    }

    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    /// <summary>The load data of an overlay image.</summary>
    private static StrReader LoadData(byte[] image) => new(image, LOADER_PROG_S + BitConverter.ToInt32(image, LOADER_PROG_S));

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(26)]
    [InlineData(29)]
    public void EveryFloatModelRowOfASampleEffectHasItsConsoleModelAtTheRowsOffsetAndItsFloatModelLoaded(int effect)
    {
        var bundle = Bundle(EffectBundleName(effect));
        var block = LoadData(bundle.LoadAsset<TextAsset>(EffectImageName(effect)).Bytes);
        var src = Json(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "effects", $"e{effect:D3}.json")));
        var links = src.GetProperty("links").EnumerateArray()
            .Where(l => l.TryGetProperty("float", out _))
            .ToDictionary(l => l.GetProperty("float").GetString()!, l => (uint)l.GetProperty("id").GetInt32());
        var g = new MainGame { COMM_ADDR = new COMMON_WORK() };
        g.LoafEffectMdl(bundle, effect, 1);
        var rows = effectMdlTbl.Where(d => d.effectno == effect).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            Assert.Equal((int)row.ofs, g.SO_FileLinkNP(block, links[row.mdlName]).Offset);
            Assert.NotNull(g.effMdlData[1, row.mdlNo]);
        }
    }

    /// <summary>An overlay image of one model link and a quad after it, the model named as a float model row of the effect.</summary>
    private static byte[] ImageWithFloatLink(int effect, string name, string kit = "box", OverlayImageWriter.DataBlock[]? data = null)
    {
        var src = Json($"{{ \"links\": [ {{ \"id\": 0, \"kit\": \"{kit}\", \"float\": \"{name}\" }} ] }}");
        var at = EffectModelSources.FloatLinkOffsets("effects/e.json", effect, src);
        var items = new Dictionary<int, byte[]> { [0] = EffectModelWriter.Fixed(EffectAssetKit.Mesh(kit)), [1] = EffectModelWriter.Fixed(EffectAssetKit.Quad()) };
        return OverlayImageWriter.Build(new byte[16], [], [], data ?? [], items, at);
    }

    [Theory]
    [InlineData(131, "mdl131", 44288)]
    [InlineData(137, "mdl137", 44324)]
    [InlineData(145, "mdl145", 51344)]
    [InlineData(145, "mdl145_hashira", 67064)]
    public void ALinkNamingAFloatModelRowLiesAtTheRowsOffsetAndTheLinksAfterItFollowIt(int effect, string name, int offset)
    {
        var block = LoadData(ImageWithFloatLink(effect, name));
        var g = new MainGame();
        var model = g.SO_FileLinkNP(block, 0);
        Assert.Equal(offset, model.Offset);
        Assert.Equal(12, g.SOTMD_Init(model));
        Assert.Equal(offset + EffectModelWriter.Fixed(EffectAssetKit.Box()).Length, g.SO_FileLinkNP(block, 1).Offset);
    }

    [Fact]
    public void FloatLinksThatCannotLieAtTheirRowsOffsetsAreRefused()
    {
        // the program's data reaches past the row's offset
        var e = Assert.Throws<InvalidDataException>(() => ImageWithFloatLink(137, "mdl137", data: [new OverlayImageWriter.DataBlock(0x800C2D00, new byte[64])]));
        Assert.Contains("link 0 belongs at image offset 44324, before the end of the program's data", e.Message);
        // a ball before the second pose runs past the pose's offset (45504, 408 bytes after the first)
        var src = Json("{ \"links\": [ { \"id\": 1, \"kit\": \"ball\", \"float\": \"mdl019_anim1\" }, { \"id\": 2, \"kit\": \"box\", \"float\": \"mdl019_anim2\" } ] }");
        var at = EffectModelSources.FloatLinkOffsets("effects/e019.json", 19, src);
        var items = new Dictionary<int, byte[]> { [1] = EffectModelWriter.Fixed(EffectAssetKit.Ball()), [2] = EffectModelWriter.Fixed(EffectAssetKit.Box()) };
        e = Assert.Throws<InvalidDataException>(() => OverlayImageWriter.Build(new byte[16], [], [], [], items, at));
        Assert.Contains("link 2 belongs at offset 45504, but the load data before it already reaches offset 47376", e.Message);
        // a name the table does not give for the effect, and a float model whose console model lies nowhere
        e = Assert.Throws<InvalidDataException>(() => EffectModelSources.FloatLinkOffsets("effects/e137.json", 137, Json("{ \"links\": [ { \"id\": 0, \"kit\": \"box\", \"float\": \"mdl145\" } ] }")));
        Assert.Contains("no float model \"mdl145\" for effect 137", e.Message);
        var lone = Json("{ \"links\": [ { \"id\": 0, \"kit\": \"box\" } ], \"floatModels\": [ { \"name\": \"mdl137\", \"kit\": \"ball\" } ] }");
        e = Assert.Throws<InvalidDataException>(() => EffectModelSources.CheckFloatModelsReachable("effects/e137.json", 137, lone, EffectModelSources.FloatLinkOffsets("effects/e137.json", 137, lone)));
        Assert.Contains("float model \"mdl137\" stands in for the console model at offset 44324, but no link", e.Message);
    }

    [Theory]
    [InlineData("{ \"floatModels\": [ { \"name\": \"mdl408\", \"kit\": \"beam\" } ] }", "no float model \"mdl408\" for effect 409")]
    [InlineData("{ \"floatModels\": [ { \"name\": \"mdl409\", \"kit\": \"cone\" } ] }", "no model \"cone\"")]
    [InlineData("{ \"modelTextures\": [ { \"name\": \"e345_0\", \"width\": 4, \"height\": 4, \"pattern\": \"disc\", \"colors\": [\"#000000\", \"#FFFFFF\"] } ] }", "no texture \"e345_0\" for effect 409")]
    public void SourcesNamingWhatTheGameDoesNotReadAreRefused(string src, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => EffectModelSources.AddToBundle("effects/e409.json", 409, Json(src), new AssetBundleWriter("e409")));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("effects/e409.json", e.Message);
    }

    [Fact]
    public void AnOffsetTableOfAModelWithoutDisplacementsIsRefused()
    {
        var src = Json("{ \"models\": [ { \"address\": \"0x800C2000\", \"kit\": \"ball\", \"table\": \"offsets\" } ] }");
        var e = Assert.Throws<InvalidDataException>(() => EffectModelSources.DataBlocks("effects/e000.json", src).ToList());
        Assert.Contains("has no table \"offsets\"", e.Message);
    }
}
