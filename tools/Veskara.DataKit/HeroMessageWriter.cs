using System.Globalization;
using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The global message scripts of the heroes, "disc_test/image/mesg/mesg{n}.bin": the game loads
/// the file of the hero it plays with as its global message table. In the sample world every hero
/// of <c>heroMessages</c> (world/fields.json) has the same scripts, the global message section.
/// </summary>
public static class HeroMessageWriter
{
    public static void WriteAll(WorldBuilder b, JsonElement fields)
    {
        var src = FieldMapWriter.Fields(fields);
        if (!src.Has("heroMessages")) return;
        byte[] section = FieldMapWriter.GlobalMessages(fields, FieldMapWriter.Scripts(b));
        // a hero's character number
        foreach (byte n in src.Wholes<byte>("heroMessages"))
            b.WriteResource(FileName(n), section);
    }

    /// <summary>The file of hero <paramref name="no"/>, as the game names it.</summary>
    public static string FileName(int no) => string.Format(CultureInfo.InvariantCulture, MainGame.GlobalMessageFileFormat, no);
}
