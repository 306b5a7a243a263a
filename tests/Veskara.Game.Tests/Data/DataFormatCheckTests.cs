using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// The format checks of the readers whose damage would otherwise show only on screen or play on
/// as other data: each passes the sample world's own file and names the fault of a cut, zeroed or random copy.
/// </summary>
public sealed class DataFormatCheckTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public DataFormatCheckTests(SampleWorldFixture world) => _world = world;

    public static TheoryData<string, string, string?> Files => new()
    {
        // file of the sample world, damage, words of the fault (null: the file passes)
        { "disc_test/battle/data/den.ans", "whole", null },
        { "disc_test/battle/data/den.ans", "cut", "the parts of frame 1 run past its 9 bytes" },
        { "disc_test/battle/data/den.ans", "zeroed", "holds no frame" },
        { "disc_test/battle/stage/bg1map/bbgS001.arc_bg1map.map", "whole", null },
        { "disc_test/battle/stage/bg1map/bbgS001.arc_bg1map.map", "cut", "not whole rows of 16 cells" },
        { "disc_test/battle/stage/bg1map/bbgS001.arc_bg1map.map", "half", "128 bytes, not whole rows of 16 cells, at least the 16 rows the battle draws" },
        { "disc_test/battle/stage/bg1map/bbgS001.arc_bg1map.map", "zeroed", null },
        // an empty cell xor 0x5A names picture row 10 of the near picture's 4
        { "disc_test/battle/stage/bg1map/bbgS001.arc_bg1map.map", "flipped", "cell 5 of row 5 names picture cell 165 (row 10, column 5), outside its 256 x 64 picture" },
        { "disc_test/battle/stage/bg3map/bbgS001.arc_bg3map.map", "whole", null },
        { "disc_test/battle/stage/bg3map/bbgS001.arc_bg3map.map", "cut", "not the 1024 cells of a far map" },
        { "disc_test/battle/stage/bg3map/bbgS001.arc_bg3map.map", "random", "outside its 256 x 128 picture" },
        { "disc_test/battle/data/memdata", "whole", null },
        { "disc_test/battle/data/memdata", "cut", "the resident sequence of effect 414 (link 2081, bytes 14220 to 14229) ends before its end word 0xFFFF" },
        { "disc_test/battle/stage/view/bbgS001.arc_view.view", "whole", null },
        { "disc_test/battle/stage/view/bbgS001.arc_view.view", "cut", "whole formations" },
        { "disc_test/battle/stage/view/bbgS001.arc_view.view", "zeroed", "formation 0: initCam.dis is 0, outside 1 to 8191" },
        { "disc_test/battle/stage/view/bbgS001.arc_view.view", "random", "formation 0: " },
        { "disc_test/image/mesg/mesg0.bin", "whole", null },
        { "disc_test/image/mesg/mesg0.bin", "cut", "outside the" },
        { "disc_test/image/mesg/mesg0.bin", "zeroed", "its table claims 0 bytes" },
        { "disc_test/image/mimf/imf000.img", "whole", null },
        { "disc_test/image/mimf/imf000.img", "zeroed", "names no map information" },
        { "disc_test/battle/cdata/c000.arc", "whole", null },
        { "disc_test/battle/cdata/c000.arc", "cut", "past its" },
        { "disc_test/battle/cdata/c000.arc", "zeroed", "before the end of its link table" },
        // a run count of a weapon animation's colour-table block, 2 xor 0x5A
        { "disc_test/battle/cdata/c002.arc", "flipped", "weapon animation 48 (byte 3944 of block 4): the colour-table block at byte 16 gives 88 parts a table, not the 2 parts of its frames" },
        // the film count of movie 0, 1 xor 0x5A
        { "disc_test/battle/mdata/m016.arc", "whole", null },
        { "disc_test/battle/mdata/m016.arc", "flipped", "the 91 films of movie 0 run past the next movie's start (byte 75 of block 5)" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AFileOfItsFormatPassesAndADamagedOneIsNamedWithItsFault(string file, string damage, string? words)
    {
        byte[] whole = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, file));
        byte[] bytes = damage switch
        {
            "cut" => whole[..^7],
            "half" => whole[..(whole.Length / 2)],
            "zeroed" => new byte[whole.Length],
            "random" => RandomBytes(whole.Length),
            "flipped" => Flipped(whole),
            _ => whole,
        };
        var r = new StrReader(bytes, 0);
        bool far = file.Contains("bg3map");
        string? problem = Path.GetExtension(file) switch
        {
            ".ans" => ObjAnimProblem(r),
            // the sample's near picture is 256 x 64, its far picture 256 x 128
            ".map" => LayerMapProblem(r, far, 256, far ? 128 : 64),
            ".view" => FormationFileProblem(r),
            ".img" => MapSectionProblem(r.ToNewClass<IMG_FILE>(0), bytes.Length),
            ".arc" => ArchiveProblem(r, bytes.Length) ?? BattlerRecordsProblem(r, monster: file.Contains("mdata")),
            _ when file.EndsWith("memdata") => LinkImageProblem(bytes, MemDataBaseAddress) ?? ResidentSequenceProblem(bytes, MemDataBaseAddress),
            _ => ScriptTableProblem(r),
        };
        if (words == null) Assert.Null(problem);
        else Assert.Contains(words, problem);
    }

    [Fact]
    public void EveryBattlerFileAndTheResidentImageOfTheSampleWorldPass()
    {
        foreach (string path in Directory.GetFiles(Path.Combine(_world.ResourcesDir, "disc_test/battle"), "*.arc", SearchOption.AllDirectories))
        {
            byte[] bytes = File.ReadAllBytes(path);
            var r = new StrReader(bytes, 0);
            Assert.Null(ArchiveProblem(r, bytes.Length) ?? BattlerRecordsProblem(r, monster: path.Contains("mdata")));
        }
        byte[] image = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, "disc_test/battle/data/memdata"));
        Assert.Null(ResidentSequenceProblem(image, MemDataBaseAddress));
    }

    // Three bytes xor 0x5A at a third, a half and two thirds of the file (the hostile run's flip).
    private static byte[] Flipped(byte[] whole)
    {
        var b = (byte[])whole.Clone();
        foreach (int at in new[] { b.Length / 3, b.Length / 2, b.Length * 2 / 3 }) b[at] ^= 0x5A;
        return b;
    }

    // Random bytes of the file's size (the same each run).
    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(1).NextBytes(b);
        return b;
    }
}
