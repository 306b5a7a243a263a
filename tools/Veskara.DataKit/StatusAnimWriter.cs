#nullable enable
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The battle's own object animations of the sample world: the status films (one file per status
/// kind, with as many frames as the kind's film, "ran.ans" with the three palette blocks of panic,
/// confusion and distraction, the eight "taiden" files of the shock) and the learning glimmer's
/// "den.ans" (frame 0 the spark, frame 1 the flash). Their cells are sparkle cells of the resident
/// page 1 in one of its resident colour tables.
/// </summary>
public static class StatusAnimWriter
{
    /// <summary>The film length of each status file (the longest kind that reads it).</summary>
    private static readonly (string File, int Frames, int Blocks)[] Films =
    {
        ("para.ans", 3, 1), ("sleep.ans", 5, 1), ("ran.ans", 7, 3), ("charm.ans", 10, 1), ("bersk.ans", 5, 1),
        ("poison.ans", 5, 1), ("kakusei.ans", 7, 1), ("magi.ans", 8, 1), ("keepba.ans", 4, 1), ("keepfu.ans", 15, 1),
        ("taiden1.ans", 8, 1), ("taiden2.ans", 8, 1), ("taiden3.ans", 8, 1), ("taiden4.ans", 8, 1),
        ("taiden5.ans", 8, 1), ("taiden6.ans", 8, 1), ("taiden7.ans", 8, 1), ("taiden8.ans", 8, 1), ("novaruka.ans", 8, 1),
    };

    public const string Folder = "disc_test/battle/data/";

    /// <summary>The resident colour table of page 1 the films are drawn in.</summary>
    public const int FilmTable = 12;

    /// <summary>Every file under its resource name.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Files()
    {
        for (int k = 0; k < Films.Length; k++)
        {
            var (file, n, blocks) = Films[k];
            yield return (Folder + file, Film(k, n, blocks));
        }
        yield return (MainGame.AnsDenFile, Den());
    }

    /// <summary>n frames of one 16-texel cell walking along a sparkle row (row by film), blocks palette blocks.</summary>
    public static byte[] Film(int film, int n, int blocks)
    {
        var frames = Enumerable.Range(0, n).Select(f =>
            new ObjAnimFrame(new[] { new ObjAnimPart(-8, -8, 16 * ((film + f) % 16), 128 + 16 * (film % 4), Page: 1) })).ToList();
        var block = Enumerable.Repeat(FilmTable, n).ToList();
        return ObjAnimWriter.Write(frames, Enumerable.Repeat<IReadOnlyList<int>>(block, blocks).ToList());
    }

    /// <summary>The glimmer: a 16-texel spark, then a 32-texel flash.</summary>
    public static byte[] Den() =>
        ObjAnimWriter.Write(new[]
        {
            new ObjAnimFrame(new[] { new ObjAnimPart(-8, -8, 0, 128, Page: 1) }),
            new ObjAnimFrame(new[] { new ObjAnimPart(-16, -16, 32, 160, 32, 32, 1) }),
        }, new[] { new[] { FilmTable, FilmTable } });
}
