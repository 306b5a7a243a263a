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
        { "disc_test/battle/stage/bg1map/bbgS001.arc_bg1map.map", "zeroed", null },
        { "disc_test/battle/stage/bg3map/bbgS001.arc_bg3map.map", "whole", null },
        { "disc_test/battle/stage/bg3map/bbgS001.arc_bg3map.map", "cut", "not the 1024 cells of a far map" },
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
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AFileOfItsFormatPassesAndADamagedOneIsNamedWithItsFault(string file, string damage, string? words)
    {
        byte[] whole = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, file));
        byte[] bytes = damage switch { "cut" => whole[..^7], "zeroed" => new byte[whole.Length], "random" => RandomBytes(whole.Length), _ => whole };
        var r = new StrReader(bytes, 0);
        string? problem = Path.GetExtension(file) switch
        {
            ".ans" => ObjAnimProblem(r),
            ".map" => LayerMapProblem(r, far: file.Contains("bg3map")),
            ".view" => FormationFileProblem(r),
            ".img" => MapSectionProblem(r.ToNewClass<IMG_FILE>(0), bytes.Length),
            ".arc" => ArchiveProblem(r, bytes.Length),
            _ => ScriptTableProblem(r),
        };
        if (words == null) Assert.Null(problem);
        else Assert.Contains(words, problem);
    }

    // Random bytes of the file's size (the same each run).
    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(1).NextBytes(b);
        return b;
    }
}
