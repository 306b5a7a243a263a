using Veskara.Engine;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The pictures of the configuration menu's help pages, drawn here and packed as archive bundles:
/// the screen pictures "helpimage_000" to "_012" and "_014" to "_017" in a Japanese and an other-
/// language folder, the five companion illustrations, and the status icon atlas in both folders.
/// Each picture is a framed panel whose pattern tells its number; the other-language variant has
/// a different frame colour.
/// </summary>
public static class HelpPictureWriter
{
    private const int Width = 256, Height = 192;

    public static IEnumerable<ArchiveWriter.Entry> WriteAll()
    {
        var entries = new List<ArchiveWriter.Entry>();
        int[] numbers = [.. Enumerable.Range(0, 13), 14, 15, 16, 17];
        foreach (bool other in new[] { false, true })
        {
            string folder = other ? ConfigHelpMenu.ImageFolder + ConfigHelpMenu.OtherLanguageSuffix : ConfigHelpMenu.ImageFolder;
            foreach (int n in numbers)
            {
                string name = "helpimage_" + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
                entries.Add(Bundle(folder + "/" + name + ".bytes", w => w.AddTexture(name, Panel(name, n, other))));
            }
            string status = other ? ConfigHelpMenu.StatusFolder + ConfigHelpMenu.OtherLanguageSuffix : ConfigHelpMenu.StatusFolder;
            entries.Add(Bundle(status + "/" + status + ".bytes", w => StatusAtlas(w, status, other)));
        }
        for (int i = 0; i < ConfigHelpMenu.IllustrationNames.Length; i++)
        {
            string name = ConfigHelpMenu.IllustrationNames[i];
            int n = i;
            entries.Add(Bundle(ConfigHelpMenu.IllustrationFolder + "/" + name + ".bytes", w => w.AddTexture(name, Figure(name, n))));
        }
        return entries;
    }

    private static ArchiveWriter.Entry Bundle(string entry, Action<AssetBundleWriter> fill)
    {
        var w = new AssetBundleWriter(BundleWriter.BundleName(entry));
        fill(w);
        return new ArchiveWriter.Entry(entry, PacFile.EncodeType.Raw, w.ToBytes());
    }

    private static Color32 Hue(int n, byte light)
    {
        int h = n * 47 % 360;
        float f = h / 60f % 1f;
        byte a = light, b = (byte)(light * (1 - f)), c = (byte)(light * f), z = (byte)(light / 4);
        return (h / 60) switch
        {
            0 => new Color32(a, c, z, 255),
            1 => new Color32(b, a, z, 255),
            2 => new Color32(z, a, c, 255),
            3 => new Color32(z, b, a, 255),
            4 => new Color32(c, z, a, 255),
            _ => new Color32(a, z, b, 255),
        };
    }

    private static void Fill(TextureData t, int x0, int y0, int w, int h, Color32 c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(t.Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(t.Width, x0 + w); x++) t.SetPixel(x, y, c);
    }

    /// <summary>A screen picture: a frame, a sky band and n + 1 blocks standing for the number.</summary>
    private static TextureData Panel(string name, int n, bool other)
    {
        var t = TextureData.Create(name, Width, Height);
        Fill(t, 0, 0, Width, Height, other ? new Color32(200, 160, 60, 255) : new Color32(120, 150, 220, 255));
        Fill(t, 6, 6, Width - 12, Height - 12, new Color32(24, 30, 56, 255));
        Fill(t, 12, 12, Width - 24, 60, Hue(n, 200));
        for (int i = 0; i <= n; i++)
            Fill(t, 16 + i % 9 * 26, 90 + i / 9 * 42, 20, 34, Hue(n + i, 240));
        return t;
    }

    /// <summary>A companion illustration: a figure of the kind's colour on a light ground.</summary>
    private static TextureData Figure(string name, int n)
    {
        var t = TextureData.Create(name, Width, Height);
        Fill(t, 0, 0, Width, Height, new Color32(230, 226, 210, 255));
        var c = Hue(n * 2 + 1, 190);
        for (int y = 0; y < 44; y++)
            for (int x = 0; x < 44; x++)
                if ((x - 22) * (x - 22) + (y - 22) * (y - 22) < 22 * 22) t.SetPixel(106 + x, 24 + y, c);
        Fill(t, 100, 72, 56, 80, c);
        Fill(t, 104, 152, 18, 30, c);
        Fill(t, 134, 152, 18, 30, c);
        return t;
    }

    /// <summary>The status icons: twelve small squares in one atlas, named in display order.</summary>
    private static void StatusAtlas(AssetBundleWriter w, string name, bool other)
    {
        const int cell = 48, count = 12;
        var t = TextureData.Create(name, cell * count, cell);
        var rects = new List<SpriteRect>();
        for (int i = 0; i < count; i++)
        {
            Fill(t, i * cell, 0, cell, cell, other ? new Color32(200, 160, 60, 255) : new Color32(60, 60, 80, 255));
            Fill(t, i * cell + 6, 6, cell - 12, cell - 12, Hue(i * 3, 220));
            rects.Add(new SpriteRect { name = name + "_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), x = i * cell, y = 0, width = cell, height = cell });
        }
        w.AddAtlas(name, t, rects);
    }
}
