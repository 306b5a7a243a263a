/*
 * Checks the effect data from three sides. Read-back tests open the built resource files and
 * archive bundles, mostly through the game's own look-ups, and compare the result with the JSON
 * sources assembled again. Refusal tests go through BuildError, which spoils a temporary copy of
 * the sources and returns the message of the failed build, so the shared fixture's sources stay as
 * they are. The remaining tests hand short line lists straight to TaskSequenceAssembler and check
 * its bytes or its error text.
 */
using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.Data;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The sample world's effect data read back by the game, and the kit's checks on effect sources.</summary>
public sealed class EffectKitTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public EffectKitTests(SampleWorldFixture world) => _world = world;

    private JsonElement Source(string name) => _world.Builder.Load("effects/" + name);

    private static IEnumerable<string> Lines(JsonElement src) => src.GetProperty("sequence").EnumerateArray().Select(x => x.GetString());

    /// <summary>
    /// Gives the resident look-ups the two areas set here, the built data file and a 16-byte
    /// scratch area, without running any of the game's loading. A test that needs more of the
    /// game's state must set it itself.
    /// </summary>
    private MainGame GameOverMemData()
    {
        var g = new MainGame
        {
            memdata_ADDR = new StrReader(File.ReadAllBytes(Path.Combine(_world.ResourcesDir, EffectDataWriter.MemDataFile)), 0),
            CD_TMP_AREA = new StrReader(new byte[16], 0),
        };
        return g;
    }

    /// <summary>
    /// Every effect that has a program is played by at least one row of the built effect table
    /// (battle table 5 of the global table file), so the debug technique page and the effect
    /// option reach it through the game's own tables.
    /// </summary>
    [Fact]
    public void EveryEffectWithAProgramHasARowOfTheEffectTable()
    {
        byte[] file = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, TableFileWriter.TableFile));
        // The file opens with 4-byte table offsets, so the offset of table 5 is read at byte 20.
        int at = BitConverter.ToInt32(file, 4 * 5);
        // Rows are 4 bytes apart and the low nine bits give the effect number: a row of 0xA05
        // masked with 0x1FF is effect 5. The higher bits are dropped.
        var played = Enumerable.Range(0, global_ef_num.Length).Select(k => (int)(BitConverter.ToUInt32(file, at + 4 * k) & 0x1FF)).ToHashSet();
        var missing = Veskara.Game.EffectModuleManifest.Modules.Select(m => m.EffectNo).Where(e => !played.Contains(e)).ToList();
        Assert.True(missing.Count == 0, $"effects without a row: {string.Join(", ", missing)}");
    }

    [Fact]
    public void EveryResidentEffectsSequenceIsInTheResidentDataAtItsLink()
    {
        var g = GameOverMemData();
        // p counts from 1 because the links do: entry 0 of S_JEffNo lies at RESIDENT_SEQ_LINK + 1.
        // The value 0xFFFF ends the list and is not an effect.
        for (int p = 1; S_JEffNo[p - 1] != 0xFFFF; p++)
        {
            int no = S_JEffNo[p - 1];
            byte[] seq = TaskSequenceAssembler.Assemble(Lines(Source($"e{no:D3}.json")));
            var at = g.SO_FileLinkP(g.memdata_ADDR, (uint)(RESIDENT_SEQ_LINK + p));
            Assert.Equal(seq, at.Buff.Skip(at.Offset).Take(seq.Length));
            // The last word of the sequence must be the end mark, which is what an "end" line
            // assembles to.
            Assert.Equal(0xFFFF, at.ToUInt16(seq.Length - 2));
        }
        // Pins the number of resident effects, since a terminator placed too early would make the
        // loop above check fewer of them and still pass.
        Assert.Equal(34, Enumerable.Range(0, 64).TakeWhile(i => S_JEffNo[i] != 0xFFFF).Count());
    }

    [Fact]
    public void TheResidentColourTablesAndTheProgramVisibleItems()
    {
        var g = GameOverMemData();
        var src = Source("memdata.json");
        var cluts = SourceObject.Of(src, "memdata.json").Objects("cluts").Select(EffectDataWriter.ClutTable).ToList();
        // The place of a table in "cluts" is the number S_GetClutAddr takes. Each table has 16
        // colours of two bytes, so colour c is at byte 2 * c.
        for (int k = 0; k < cluts.Count; k++)
            for (int c = 0; c < 16; c++)
                Assert.Equal(cluts[k][c], g.S_GetClutAddr(k).ToUInt16(2 * c));
        var asm = new PSXAsm();
        asm.Init(g);
        foreach (var item in src.GetProperty("items").EnumerateArray())
        {
            int id = item.GetProperty("id").GetInt32();
            byte[] data = EffectDataWriter.Payload(item);
            var p = g.SO_FileLinkP(g.memdata_ADDR, (uint)id);
            // An item may end exactly at ProgramVisibleEnd but not one byte past it.
            Assert.True(p.Offset + data.Length <= EffectDataWriter.ProgramVisibleEnd);
            uint w = 0;
            for (int k = 0; k < data.Length; k++)
            {
                // Reads by address as an effect program would, not from the array:
                // MemDataBaseAddress stands for byte 0 of the file, so byte k of the item is at
                // the base plus p.Offset plus k.
                Assert.True(g.LoadEffAsm(ref w, asm, MemDataBaseAddress + (uint)(p.Offset + k), MemMode.BU));
                Assert.Equal(data[k], (byte)w);
            }
        }
    }

    [Fact]
    public void AnEffectBundleHoldsItsImageAndOneTexturePerColourTableItUses()
    {
        var pac = new PacFile(_world.ArchiveDir, WorldBuilder.IndexName);
        var b0 = pac.LoadAssetBundle(EffectBundleName(0));
        var image = b0.LoadAsset<TextAsset>(EffectImageName(0)).Bytes;
        // The image has a fixed size whatever the length of its sequence, which lies at its very
        // start.
        Assert.Equal(LOADER_SECTINO_SIZE, image.Length);
        var src = Source("e000.json");
        byte[] seq = TaskSequenceAssembler.Assemble(Lines(src));
        Assert.Equal(seq, image.Take(seq.Length));
        Assert.Equal(127, image[LOADER_OVER_BC]);
        Assert.Equal(EffectDataWriter.ClutTable(SourceObject.Of(src, "e000.json").Objects("cluts")[0]), Enumerable.Range(0, 16).Select(c => BitConverter.ToUInt16(image, LOADER_CLUT + 2 * c)));
        Assert.Equal(0x800C1844u, BitConverter.ToUInt32(image, LOADER_VECTOR));
        // The sum comes to byte 0x9A00 of the image: 0xC0000 - 0xB8000 is 0x8000, plus 0x1A00.
        Assert.Equal(new byte[] { 255, 64, 32, 0 }, image.Skip(0x1A00 + 0xC0000 - 0xB8000).Take(4));
        // the load data through the game's overlay look-up
        var g = new MainGame();
        var slot = new StrReader(image, 0);
        var data = slot + LOADER_PROG_S;
        // The word at LOADER_PROG_S is an offset counted from that same place. Adding it reaches
        // the link block, where link 0 holds the six shorts compared below.
        var link = g.SO_FileLinkNP(data + (int)data.ToUInt32(0), 0);
        Assert.Equal(new short[] { 140, 90, 180, 90, 160, 126 }, Enumerable.Range(0, 6).Select(k => link.ToInt16(2 * k)));
        // Effect 0 has colour tables but no pictures, so the image is the bundle's only asset.
        Assert.Equal(new[] { EffectImageName(0) }, b0.GetAllAssetNames());

        var b1 = pac.LoadAssetBundle(EffectBundleName(1));
        var textures = b1.GetAllAssetNames().Where(n => n != EffectImageName(1)).OrderBy(n => n).ToArray();
        // The gap at 3 is expected: effect 1 has no texture for that colour table. Sorting the
        // names makes the comparison independent of bundle order and puts the texture of table 0
        // first, which the page check below relies on.
        Assert.Equal(new[] { 0, 1, 2, 4, 5 }.Select(i => EffectClutTextureName(1, i)), textures);
        // the source's picture at the top left of a transparent 256-texel page: texel (u, v) is its pixel
        var page = b1.LoadAsset<TextureData>(textures[0]);
        Assert.Equal((256, 256), (page.Width, page.Height));
        var picture = BundleWriter.Picture("picture", Source("e001.json").GetProperty("textures")[0]);
        Assert.Equal(picture.GetPixel(32, 32), page.GetPixel(32, 32));
        // Rules out two transparent pixels comparing equal above. The next two probes must be
        // transparent: the page's corner, and a texel to the right of the picture.
        Assert.NotEqual(0, page.GetPixel(32, 32).a);
        Assert.Equal(0, page.GetPixel(0, 0).a);
        Assert.Equal(0, page.GetPixel(96, 32).a);
        // resident effects have no bundle
        Assert.Null(pac.GetInfo(EffectBundleName(13)));
    }

    // ---- the kit's checks ------------------------------------------------------------------------

    private static void Copy(string from, string to)
    {
        // Folders come first because File.Copy does not create them. It also throws if the target
        // file exists, so the destination has to start empty.
        foreach (string d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (string f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    /// <summary>
    /// Copies the sample sources, lets the caller spoil the copy's effects folder, builds into a
    /// second folder and returns the error text. A build that succeeds, or fails with another
    /// exception type, fails the test here.
    /// </summary>
    private static string BuildError(Action<string> change)
    {
        using var temp = new TempFolders();
        string src = temp.New(), output = temp.New();
        Copy(SampleWorldFixture.SourceDir, src);
        change(Path.Combine(src, "effects"));
        var e = Assert.Throws<InvalidDataException>(() => new WorldBuilder(src, output).Build());
        return e.Message;
    }

    [Fact]
    public void TexturesThatDoNotMatchTheGamesColourTableBitsAreRefused()
    {
        string msg = BuildError(dir =>
        {
            string f = Path.Combine(dir, "e001.json");
            // Moves a texture from colour table 5 to 3, so the effect no longer matches the tables
            // the game expects. Replace returns the text unchanged when it finds nothing, so a
            // change of spacing in the JSON would leave the build valid and make BuildError fail.
            // The other edits of this kind depend on exact text in the same way.
            File.WriteAllText(f, File.ReadAllText(f).Replace("\"clut\": 5", "\"clut\": 3"));
        });
        Assert.Contains("e001.json", msg);
        Assert.Contains("effUseClutBitTbl", msg);
        msg = BuildError(dir =>
        {
            string f = Path.Combine(dir, "e000.json");
            // The opposite case: effect 0 has no textures, so giving it one must be refused as
            // well.
            File.WriteAllText(f, File.ReadAllText(f).Replace("\"entries\"", "\"textures\": [ { \"clut\": 0, \"width\": 8, \"height\": 8, \"pattern\": \"disc\", \"colors\": [\"#000000\", \"#FFFFFF\"] } ],\n  \"entries\""));
        });
        Assert.Contains("0x0", msg);
    }

    /// <summary>The extra textures the game's table gives effects 90 and 373 are in their bundles; a source without one is refused.</summary>
    [Fact]
    public void AnEffectsExtraTexturesAreInItsBundleAndAMissingOneIsRefused()
    {
        var pac = new PacFile(_world.ArchiveDir, WorldBuilder.IndexName);
        foreach (var x in effStTexOvClutTbl)
        {
            // The asset name counts textures one higher than the table does, hence tn + 1.
            string name = EffectExtraTextureName(x.effectno, x.tn + 1, x.cn);
            Assert.Contains(name, pac.LoadAssetBundle(EffectBundleName(x.effectno)).GetAllAssetNames());
        }
        string msg = BuildError(dir =>
        {
            string f = Path.Combine(dir, "e373.json");
            // Renaming the property hides the textures from the kit while the file stays valid
            // JSON, so the build fails on the missing texture and not on parsing.
            File.WriteAllText(f, File.ReadAllText(f).Replace("\"extraTextures\"", "\"unusedTextures\""));
        });
        Assert.Contains("e373.json", msg);
        Assert.Contains("extra texture for colour table(s) 6", msg);
    }

    [Fact]
    public void AResidentEffectWithoutSourceOrWithAnImageIsRefused()
    {
        Assert.Contains("e164.json", BuildError(dir => File.Delete(Path.Combine(dir, "e164.json"))));
        Assert.Contains("no \"textures\"", BuildError(dir =>
        {
            string f = Path.Combine(dir, "e016.json");
            // The array is empty, so it is the presence of "textures" that a resident effect is
            // refused for, not its content.
            File.WriteAllText(f, File.ReadAllText(f).Replace("\"sequence\"", "\"textures\": [],\n  \"sequence\""));
        }));
    }

    [Fact]
    public void AProgramVisibleItemPastTheReachOfEffectProgramsIsRefused()
    {
        string msg = BuildError(dir =>
        {
            string f = Path.Combine(dir, "memdata.json");
            // 0x6000 is 24576 bytes, 600 more than the limit of 0x5DA8 (23976), so the item cannot
            // fit wherever it starts.
            var big = string.Join(", ", Enumerable.Repeat("0", 0x6000));
            File.WriteAllText(f, File.ReadAllText(f).Replace("\"items\": [", "\"items\": [ { \"id\": 6, \"bytes\": [" + big + "] },"));
        });
        Assert.Contains("0x5DA8", msg);
    }

    /// <summary>
    /// Each line breaks one rule. Some values are chosen by range: 300 is above a byte's 255, 512
    /// is one past the last thread number, and 20000 is above 16383, the largest signed 15-bit
    /// value.
    /// </summary>
    [Theory]
    [InlineData("TC_F9999", "unknown task-sequence command")]
    [InlineData("TC_F8009 1", "takes 2 arguments")]
    [InlineData("TC_F8026 nowhere", "no label nowhere")]
    [InlineData("TC_F800d 300", "byte 300")]
    [InlineData("TC_F8015 1 20000", "does not fit 15 bits")]
    [InlineData("thread 512", "outside 0-511")]
    [InlineData("home monsters", "home takes exec, target or targets")]
    public void TheAssemblerNamesTheLineItCannotRead(string line, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => TaskSequenceAssembler.Assemble(new[] { "TC_F8004", line, "end" }));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The expansion's lines are separated by | and both forms are assembled between the same first
    /// and last lines, so bytes are compared, not text. Without a number the last word is 10; "home
    /// target 6" makes it 6. For "targets", a TC_F802a line naming 1 to 4 stands before each place
    /// after the first and leads to "done", past the remaining threads.
    /// </summary>
    [Theory]
    // a home line, the lines it stands for
    [InlineData("home exec", "thread 0x10 W:0 W:0xFF 0 W:0xC000 0 W:10")]
    [InlineData("home target 6", "thread 0x10 W:0x80 W:0xFF 0 W:0xC100 0 W:6")]
    [InlineData("home targets", "thread 0x10 W:0x80 W:0xFF 0 W:0xC100 0 W:10|TC_F802a targets 1 done|thread 0x10 W:0x81 W:0xFF 0 W:0xC101 0 W:10"
        + "|TC_F802a targets 2 done|thread 0x10 W:0x82 W:0xFF 0 W:0xC102 0 W:10|TC_F802a targets 3 done|thread 0x10 W:0x83 W:0xFF 0 W:0xC103 0 W:10"
        + "|TC_F802a targets 4 done|thread 0x10 W:0x84 W:0xFF 0 W:0xC104 0 W:10|done:")]
    public void AHomeLineJumpsEachBattlerToItsPlaceInTheRequestAndNoTargetPastTheCount(string home, string lines) =>
        Assert.Equal(TaskSequenceAssembler.Assemble(["TC_F8004", .. lines.Split('|'), "end"]), TaskSequenceAssembler.Assemble(["TC_F8004", home, "end"]));

    [Fact]
    public void TheAssemblerEncodesWordsArgumentsAndLabels()
    {
        var bytes = TaskSequenceAssembler.Assemble(new[]
        {
            "top:", "TC_F8009 2 16", "thread 5 0xAA 0xBB", "entry 3", "TC_F800b TD[4] targets top", "TC_F8027 1 -1", "pose_restore", "end",
        });
        // Words are stored low byte first. A command word is 0x8000, the argument count from bit
        // 10 up and the command's low byte: TC_F8009 with two arguments is 0x8809, TC_F800b with
        // three is 0x8C0B. TD[4] becomes 0x8004 and targets 0x8100. A label gives no bytes of its
        // own, and a jump is counted from the end of its word: "top" is at 0 and that word ends at
        // 20, so it holds -20, or 0xFFEC.
        Assert.Equal(new byte[]
        {
            0x09, 0x88, 0x02, 0x00, 0x10, 0x00,
            0x05, 0x04, 0xAA, 0xBB,
            0xE3, 0x01,
            0x0B, 0x8C, 0x04, 0x80, 0x00, 0x81, 0xEC, 0xFF,
            0x27, 0x88, 0x01, 0x00, 0xFF, 0xFF,
            0xFE, 0xFF, 0xFF, 0xFF,
        }, bytes);
    }
}
