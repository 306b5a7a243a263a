using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The world map's region name plates as the built sample world holds them: every plate the world
/// map shows, in both languages, as it reads it from its picture, carries its region's name in
/// letters (a sheet of all plates against a committed reference picture, which a person read; the
/// English entries the world map does not use stay blank on it). The regions without an English
/// plate are closed in the sample world, so no player reaches one.
/// </summary>
public sealed class RegionPlatePictureTests
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name);

    static TextureData Image(int tno) =>
        TextureData.Decode("region", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "world", "resources", MainGame.RegionImageName(tno, 0))));

    [Fact]
    public void Every_shown_name_plate_carries_its_name_in_both_languages()
    {
        var (jp, en) = MainGame.RegionTextureDirectories();
        const int first = 3, count = 25, width = 200, row = 28;
        var sheet = TextureData.Create("plates", 2 * width, count * row);
        foreach (var (dir, image, column) in new[] { (jp, Image(21), 0), (en, Image(22), 1) })
            for (int k = 0; k < count; k++)
            {
                if (!MainGame.HasNamePlate(k, column == 0)) continue;
                var r = dir[first + k];
                int u0 = 4 * r.gx & 255, v0 = r.gy & 255, w = 4 * r.gw, h = r.gh;
                int ink = 0;
                for (int y = 0; y < h && v0 + y < 256; y++)
                    for (int x = 0; x < w && x < width && u0 + x < 256; x++)
                    {
                        var c = image.GetPixel(u0 + x, v0 + y);
                        sheet.SetPixel(column * width + x, k * row + y, c);
                        if (c.r > 128) ink++;
                    }
                Assert.True(ink > 2 * h, $"plate {k} ({(column == 0 ? "Japanese" : "English")}) shows no name");
            }
        string path = ReferencePath("worldmap_plates.png");
        if (ReferencePicture.WriteWhenMissing(path, sheet.Pixels, sheet.Width, sheet.Height)) return;
        ReferencePicture.AssertMatches(path, "plates", sheet.Pixels, sheet.Width, sheet.Height);
    }
}
