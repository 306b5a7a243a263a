/*
 * Compares the built sample bundles with bundles.json, so most expected names, sizes and colours
 * are read from the source instead of being repeated here. Bundles are reached by two routes:
 * loose files under OutDir through AssetBundle.LoadFromFile, and archive entries through a PacFile
 * opened on ArchiveDir. One SampleWorldFixture, created once by xUnit for the class, supplies the
 * builder and the folders. The last two tests need no built output: one builds a definition twice,
 * the other hands ParseColor malformed text.
 */
using System.IO;
using Veskara.DataKit;
using Veskara.Engine;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The bundles the kit writes read back through the engine as bundles.json lists them.</summary>
public class BundleKitTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public BundleKitTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void FiveBundleFilesHoldWhatTheSourceLists()
    {
        var def = _world.Builder.Load("bundles.json");
        var names = def.GetProperty("files").EnumerateArray().Select(f => WorldBuilder.Str(f, "name")).ToArray();
        // Arrays are compared element by element, so "files" must keep the order and count of the
        // game's table, not just the same names.
        Assert.Equal(MainGame.AssetBundleNameTbl, names);
        foreach (var file in def.GetProperty("files").EnumerateArray())
        {
            string name = WorldBuilder.Str(file, "name");
            var bundle = AssetBundle.LoadFromFile(Path.Combine(_world.OutDir, MainGame.WorldStreamingFolderName, name + AssetBundle.FileExtension));
            Assert.NotNull(bundle);
            Assert.Equal(name, bundle.Name);
            foreach (var a in file.GetProperty("assets").EnumerateArray())
            {
                // The property that is present decides the kind of asset: a built resource file, a
                // texture, an atlas, or else a text written inline as "value".
                if (a.TryGetProperty("resource", out var res))
                {
                    string asset = WorldBuilder.Str(a, a.TryGetProperty("text", out _) ? "text" : "bytes");
                    byte[] built = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, res.GetString()));
                    // The expected string goes through TextAsset as well, so the built file's raw
                    // bytes are decoded before they are compared with the bundle's text.
                    if (a.TryGetProperty("text", out _)) Assert.Equal(new TextAsset("", built).Text, bundle.LoadAsset<string>(asset));
                    else Assert.Equal(built, bundle.LoadAsset<byte[]>(asset));
                }
                else if (a.TryGetProperty("texture", out var tex))
                {
                    var t = bundle.LoadAsset<TextureData>(tex.GetString());
                    Assert.Equal(a.GetProperty("width").GetInt32(), t.Width);
                    Assert.Equal(a.GetProperty("height").GetInt32(), t.Height);
                    // Disc and diamond fill the centre with the second colour; every pattern starts with the first at the corner.
                    bool centred = WorldBuilder.Str(a, "pattern") is "disc" or "diamond";
                    Assert.Equal(BundleWriter.ParseColor(a.GetProperty("colors")[0].GetString()), t.GetPixel(0, 0));
                    if (centred) Assert.Equal(BundleWriter.ParseColor(a.GetProperty("colors")[1].GetString()), t.GetPixel(t.Width / 2, t.Height / 2));
                }
                else if (a.TryGetProperty("atlas", out var atlas))
                {
                    Assert.Equal(a.GetProperty("sprites").GetArrayLength(), bundle.LoadAsset<SpriteAtlasData>(atlas.GetString()).SpriteCount);
                }
                else
                {
                    Assert.Equal(WorldBuilder.Str(a, "value"), bundle.LoadAsset<string>(WorldBuilder.Str(a, "text")));
                }
            }
            bundle.Unload(true);
        }
    }

    [Fact]
    public void ArchivePictureBundlesAreIndexedBehindTheArchiveEntries()
    {
        var pac = new PacFile(_world.ArchiveDir, PacFile.IndexFileName);
        var def = _world.Builder.Load("bundles.json");
        foreach (var e in def.GetProperty("archive").EnumerateArray())
        {
            string name = WorldBuilder.Str(e, "name");
            // Enum.Parse is case-sensitive and throws on an unknown name, so "type" must spell an
            // EncodeType member exactly.
            Assert.Equal(Enum.Parse<PacFile.EncodeType>(WorldBuilder.Str(e, "type")), pac.GetInfo(name).type);
            int errors = 0;
            Assert.True(PacFile.AssetBundleTest(name, pac.Read(name), ref errors));
            var bundle = pac.LoadAssetBundle(name);
            // A bundle inside the archive carries the name BundleName derives from its entry, so
            // it is not compared with the entry name itself.
            Assert.Equal(BundleWriter.BundleName(name), bundle.Name);
            bundle.Unload(true);
        }
    }

    [Fact]
    public void EveryEntryOfTheSampleArchiveIsABundle()
    {
        var pac = new PacFile(_world.ArchiveDir, WorldBuilder.IndexName);
        // Without this check an empty index would pass, because the loop below would have nothing
        // to test.
        Assert.NotEmpty(pac.mTableFat);
        foreach (string name in pac.mTableFat.Keys)
        {
            int errors = 0;
            Assert.True(PacFile.AssetBundleTest(name, pac.Read(name), ref errors), name);
            Assert.Equal(0, errors);
        }
        // AssetBundleTest judges the entry's bytes; this goes one step further and takes a texture
        // out of one of them.
        var monster = pac.LoadAssetBundle("battle/monster/m000.bytes");
        Assert.Equal(32, monster.LoadAsset<TextureData>("m000").Width);
        monster.Unload(true);
    }

    [Fact]
    public void BundlesAreTheSameForTheSameSources()
    {
        var b = new BundleWriter(_world.Builder);
        var def = _world.Builder.Load("bundles.json").GetProperty("files")[3];
        // Both builds use the same bundle name and definition, so a difference can only come from
        // the writer, such as an unstable order.
        Assert.Equal(b.Build("v", def).ToBytes(), b.Build("v", def).ToBytes());
    }

    /// <summary>
    /// The first three cases are one digit short, lack the leading #, and use G, which is no hex
    /// digit. Assert.Throws wants exactly InvalidDataException, so a FormatException escaping from
    /// number parsing would fail the test.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("123456")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void BadColoursAreReported(string text) => Assert.Throws<InvalidDataException>(() => BundleWriter.ParseColor(text));
}
