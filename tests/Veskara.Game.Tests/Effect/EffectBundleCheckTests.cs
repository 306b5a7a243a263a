/*
 * Holds the effect bundle checks to account from two sides. The playback tests damage an effect in
 * an archive of their own, run a turn of two actions through EffectHarness and read the outcome
 * from its last state and its log. The direct tests hand byte arrays to OverlayImageProblem and
 * LinkBlockProblem, where null means a pass and a string names the fault. Each theory takes its
 * rows from a table whose damage name is matched by a switch in the test, so a name must be
 * spelled the same in both places. A row named "whole" has no case in its switch and so tests the
 * undamaged data.
 */
using System.Buffers.Binary;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// An effect's bundle is checked when it opens, before anything of it plays: the sample world's
/// bundles pass, and a damaged one (an image cut short, random or another effect's, links or
/// colour-table pictures that do not fit) is refused with one warning naming the bundle and the
/// effect, however often the battle asks for it, while the actions play on without the effect.
/// </summary>
public sealed class EffectBundleCheckTests : IClassFixture<SampleWorldFixture>
{
    /// <summary>
    /// xUnit builds a new test object per case but shares this one fixture among them, so a test
    /// that changes stored bytes does it in a DamagedEffectWorld.
    /// </summary>
    private readonly SampleWorldFixture _world;

    public EffectBundleCheckTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void EveryEffectBundleOfTheSampleWorldPassesItsCheck()
    {
        var g = new MainGame();
        int checkedBundles = 0;
        // Each name left in must have only a number between the prefix and ".bytes", or int.Parse
        // throws: e065 gives 65.
        foreach (string name in _world.Archive.mTableFat.Keys.Where(n => n.StartsWith("battle_effect/e", StringComparison.Ordinal) && n != EffectModelSources.CommonBundleName))
        {
            int effno = int.Parse(name["battle_effect/e".Length..^".bytes".Length]);
            var bundle = _world.Archive.LoadAssetBundle(name);
            byte[] image = DamagedEffectWorld.Image(_world, effno);
            Assert.Null(OverlayImageProblem(image, image.Length, effno));
            Assert.Null(g.EffectAssetsProblem(bundle, effno));
            // Released on each turn, so that the hundreds of bundles do not stay open together.
            bundle.Unload(false);
            checkedBundles++;
        }
        // Without a lower bound the test would pass when the name filter matched nothing.
        Assert.True(checkedBundles > 400, $"{checkedBundles} bundles");
        // every program of the game has the facts its images are held to, and the sequences' thread
        // numbers are held to the resident routines the thread controller has
        Assert.All(Veskara.Game.EffectModuleManifest.Modules, m => Assert.Equal(m.LibraryWord, EffectImageFacts.Of(m.EffectNo).LibraryWord));
        // The routine table is filled here and must be before its length is read. A routine added
        // to it without raising RESIDENT_ROUTINES fails the next line.
        g.InitOvSFunc();
        Assert.Equal(RESIDENT_ROUTINES, g.ov_sfunc.Length);
    }

    /// <summary>
    /// The words are searched for inside the warning, so they stop before anything that varies: the
    /// random image's row ends at "0x" because the value after it comes from the random bytes. A
    /// damage name the test's switch does not know leaves the bundle whole, and the row then fails
    /// for want of a warning.
    /// </summary>
    public static TheoryData<int, string, string> Damages => new()
    {
        // effect, what is done to its bundle, words of the one warning
        { 65, "empty image", "its image zkq065: 0 bytes, fewer than the 38980" },
        { 65, "16 bytes", "its image zkq065: 16 bytes" },
        { 91, "16 bytes", "its image zkq091: 16 bytes" },
        { 172, "16 bytes", "its image zkq172: 16 bytes" },
        { 190, "16 bytes", "its image zkq190: 16 bytes" },
        { 65, "random image", "entry 0 of its entry table is 0x" },
        { 65, "zeroed image", "entry 0 of its entry table is 0x00000000, not the 0x800C1984" },
        { 2, "effect 190's image", "not the 0x800C1904 of effect 2's program" },
        { 190, "effect 65's image", "not the 0x800C1EC0 of effect 190's program" },
        { 65, "no image", "it holds no image zkq065" },
        { 65, "no colour table 4", "it holds no texture e065_0[CLUT004]" },
        { 65, "small colour table 0", "its texture e065_0[CLUT000] is 128 x 128, not a 256 x 256 page" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedBundleIsRefusedWithOneWarningAndItsActionsPlayOnWithoutIt(int effno, string damage, string words)
    {
        string image = EffectImageName(effno);
        // Seeded with the effect number, so the random image is the same on each run.
        var rnd = new Random(effno);
        // The callback is given an asset's name and bytes and returns what to store instead; null
        // leaves the asset out. The guards on the name keep the damage to one asset, and the rest
        // fall through unchanged. The small colour table is a valid PNG, so only its size is
        // wrong.
        using var world = new DamagedEffectWorld(_world, effno, (asset, bytes) => damage switch
        {
            "empty image" when asset == image => [],
            "16 bytes" when asset == image => bytes[..16],
            "random image" when asset == image => RandomBytes(rnd, bytes.Length),
            "zeroed image" when asset == image => new byte[bytes.Length],
            "effect 190's image" when asset == image => DamagedEffectWorld.Image(_world, 190),
            "effect 65's image" when asset == image => DamagedEffectWorld.Image(_world, 65),
            "no image" when asset == image => null,
            "no colour table 4" when asset == EffectClutTextureName(effno, 4) => null,
            "small colour table 0" when asset == EffectClutTextureName(effno, 0) => TextureData.Create(asset, 128, 128).EncodePng(),
            _ => bytes,
        });
        // The battle asks for the effect twice, each a load of its own.
        using var h = new EffectHarness(world.Archive, (g, anim) => TwoActions(anim, effno), frameCap: 120);

        // EndTick stays -1 when the frame cap comes first, so the lower bound rules out a playback
        // that hung waiting for the refused effect.
        Assert.True(h.EndTick > 0 && h.EndTick < 60, $"the actions ended on tick {h.EndTick}");
        var last = h.States[^1];
        // The loader is idle, no task is active and no thread has an effect number: the refused
        // loads left nothing behind.
        Assert.Equal((0, 0, 0), (last.LoadAct0, last.ActiveTask, last.LiveThreads));
        List<(LogLevel level, string text)> lines;
        // Errors are taken in too, so one logged beside the warning breaks the single-line rule
        // below, and one in its place fails the level check.
        lock (h.Runtime.Logged) lines = h.Runtime.Logged.Where(l => l.level >= LogLevel.Warning).ToList();
        var (level, text) = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith($"effect {effno}: {EffectBundleName(effno)} in {world.Archive.mDataDir}", text);
        Assert.Contains(words, text);
        // Shows that the check itself refused the bundle, not an exception caught and logged
        // further on.
        Assert.DoesNotContain("Exception", text);
    }

    [Fact]
    public void AnEntryTheArchiveRefusesIsSaidOnceABattleHoweverOftenTheBattleAsksForIt()
    {
        // effect 65's stored bytes changed after the archive was written: its checksum no longer holds
        using var world = new DamagedEffectWorld(_world, 65, (asset, bytes) => bytes);
        var info = world.Archive.GetInfo(EffectBundleName(65));
        using (var pack = new FileStream(info.pacName, FileMode.Open, FileAccess.ReadWrite))
        {
            // The middle of the entry, well away from its neighbours: an entry of 600 bytes at
            // 1000 is hit at byte 1300.
            pack.Position = info.offset + info.size / 2;
            int b = pack.ReadByte();
            // ReadByte moved on by one; stepping back makes the write land on the byte just read.
            pack.Position--;
            // XOR with a value other than zero changes the byte whatever it held. The stream is
            // closed at the end of this block, before the playback reads the archive.
            pack.WriteByte((byte)(b ^ 0x5A));
        }
        using var h = new EffectHarness(world.Archive, (g, anim) => TwoActions(anim, 65), frameCap: 120);

        Assert.True(h.EndTick > 0 && h.EndTick < 60, $"the actions ended on tick {h.EndTick}");
        List<(LogLevel level, string text)> lines;
        lock (h.Runtime.Logged) lines = h.Runtime.Logged.Where(l => l.level >= LogLevel.Warning).ToList();
        // The one line comes from the archive: the bundle check must not add a warning of its own
        // for a bundle that could not be read.
        var (level, text) = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.StartsWith($"PacFile: entry {EffectBundleName(65)} in {info.pacName} is damaged", text);
    }

    private static byte[] RandomBytes(Random rnd, int n)
    {
        var b = new byte[n];
        rnd.NextBytes(b);
        return b;
    }

    /// <summary>A turn of two actions of the same effect, each by party member 0 on monsters 0 and 1.</summary>
    private static void TwoActions(REQ_ANIM[] anim, int effno)
    {
        // Wraps the caller's own array, so the reset works on the list that will be played. It
        // comes first, so that it cannot undo the fields set below.
        new REQ_EFFECT { anim = anim }.ResetForTurn(2);
        for (int k = 0; k < 2; k++)
        {
            var r = anim[k];
            r.tag = 1;
            r.exec.effect = (ushort)effno;
            r.exec.person = 1;
            r.exec.id[0] = 0;
            // Must agree with the number of target entries filled below; 0x80 is monster 0 and
            // 0x81 monster 1.
            r.exec.targetCnt = 2;
            r.target[0].id = 0x80;
            r.target[1].id = 0x81;
        }
    }

    public static TheoryData<string, string> ImageFaults => new()
    {
        // what is done to effect 65's image, words of the fault (null: the image passes)
        { "whole", null },
        { "longer than a slot", null },
        { "cut before its entry table", "38980 of an overlay image's fixed part" },
        { "sequence of zeros", "runs into the colour tables at byte 2560 without its end word" },
        { "command 66", "names command 66, past the 66" },
        { "thread 100", "starts thread 100, neither a resident routine (0-51) nor a program entry (480-495)" },
        { "entry 12", "starts entry 12, which the effect's program does not have" },
        { "entry table", "entry 1 of its entry table is 0x800C1F51" },
        { "load data past the image", "outside the program area" },
        { "load data at the program area", "keeps its library pointer at 0x800C21C0, which does not lie in the image's program area before its load data" },
        { "link table", "its first link group at byte 6 does not end a table" },
    };

    [Theory]
    [MemberData(nameof(ImageFaults))]
    public void AnImageIsHeldToItsLayoutItsSequenceAndItsProgram(string damage, string words)
    {
        byte[] image = DamagedEffectWorld.Image(_world, 65);
        // The slot-size cases below rest on this: the image fills a slot exactly, so 100 bytes
        // more make it longer than one.
        Assert.Equal(LOADER_SECTINO_SIZE, image.Length);
        int length = image.Length;
        // The word at LOADER_PROG_S is an offset counted from its own place, so a stored 0x100
        // means LOADER_PROG_S + 0x100. The two load data cases write it by the same rule.
        int dataAt = LOADER_PROG_S + BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(LOADER_PROG_S));
        switch (damage)
        {
            case "longer than a slot": image = [.. image, .. new byte[100]]; length = image.Length; break;
            // Only the length is cut and the array stays whole, so the check must go by the length
            // it is given.
            case "cut before its entry table": length = LOADER_VECTOR; break;
            case "sequence of zeros": Array.Clear(image, 0, LOADER_CLUT); break;
            // The top bit marks a sequence word as a command, and TFUNC_MAX is the first number
            // past the last one: with 66 commands, 0 to 65 are good. The next two cases leave the
            // bit clear, which makes the word a thread number.
            case "command 66": BinaryPrimitives.WriteUInt16LittleEndian(image, 0x8000 | TFUNC_MAX); break;
            case "thread 100": BinaryPrimitives.WriteUInt16LittleEndian(image, 100); break;
            // Within the range of program entries (480 + 12 = 492), so it is refused only because
            // effect 65's program has no such entry.
            case "entry 12": BinaryPrimitives.WriteUInt16LittleEndian(image, THREAD_PROGRAM + 12); break;
            // Entries are four bytes, low byte first, so this flips the lowest bit of entry 1:
            // 0x800C1F50 becomes 0x800C1F51.
            case "entry table": image[LOADER_VECTOR + 4] ^= 1; break;
            case "load data past the image": BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(LOADER_PROG_S), LOADER_SECTINO_SIZE); break;
            case "load data at the program area": BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(LOADER_PROG_S), LOADER_PROG - LOADER_PROG_S); break;
            // The first group's position is also the size of the table of four-byte positions, and
            // 6 is no multiple of four.
            case "link table": BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(dataAt), 6); break;
        }
        string problem = OverlayImageProblem(image, length, 65);
        if (words == null) Assert.Null(problem);
        else Assert.Contains(words, problem);
    }

    public static TheoryData<string, string> LinkFaults => new()
    {
        // what is done to a block of two groups (ids 0-2 and 512), words of the fault (null: it passes)
        { "whole", null },
        { "129 groups", "at most 128 group positions" },
        { "second group before the first", "link group 1 lies at byte 4, before the group ahead of it" },
        { "second group past the end", "link group 1 lies at byte 9999, past the end of its" },
        { "first item past its group", "link group 0 (ids 0-511): its first item lies at byte" },
        { "item before the one ahead", "link group 0 (ids 0-511): item 2 lies at byte 16, before the item ahead of it" },
        { "last item past the end", "link group 1 (ids 512-1023): its first item lies at byte" },
        { "cut", "too few for a link block" },
    };

    [Theory]
    [MemberData(nameof(LinkFaults))]
    public void ALinkBlockHoldsItsGroupsAndItemsInsideItInOrder(string damage, string words)
    {
        // Ids 0 to 511 belong to group 0 and 512 onward to group 1, so these four items make two
        // groups.
        var items = new Dictionary<int, byte[]> { [0] = new byte[8], [1] = new byte[4], [2] = new byte[12], [512] = new byte[16] };
        byte[] block = LinkBlockWriter.Build(items, 0, out var placed);
        int group0 = BinaryPrimitives.ReadInt32LittleEndian(block), group1 = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(4));
        switch (damage)
        {
            // The first position divided by four is the number of groups: 516 / 4 = 129, one over
            // the limit.
            case "129 groups": BinaryPrimitives.WriteInt32LittleEndian(block, 4 * 129); break;
            case "second group before the first": BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(4), 4); break;
            case "second group past the end": BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(4), 9999); break;
            // Item offsets are 16-bit counts of four bytes from the group's start, beginning one
            // byte into the group. For a group of 40 bytes this writes 11, which is byte 44, past
            // where group 1 begins.
            case "first item past its group": BinaryPrimitives.WriteUInt16LittleEndian(block.AsSpan(group0 + 1), (ushort)((group1 - group0) / 4 + 1)); break;
            // Item 2's offset is the third, hence 2 * 2. It is given item 0's place, which puts it
            // before item 1: with the group at 8 and item 0 at 16, the value is 2.
            case "item before the one ahead": BinaryPrimitives.WriteUInt16LittleEndian(block.AsSpan(group0 + 1 + 2 * 2), (ushort)((placed.Single(p => p.Id == 0).Offset - group0) / 4)); break;
            // 999 * 4 = 3996 bytes from the group's start, far beyond this small block.
            case "last item past the end": BinaryPrimitives.WriteUInt16LittleEndian(block.AsSpan(group1 + 1), 999); break;
            case "cut": block = block[..6]; break;
        }
        string problem = LinkBlockProblem(block);
        if (words == null) Assert.Null(problem);
        else Assert.Contains(words, problem);
    }
}
