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
