using Veskara.Engine;

namespace Veskara.Window.Tests;

/// <summary>
/// Pictures against committed reference pictures: at most 0.5 % of the pixels off by more than 24
/// in a channel (edges may fall differently), and a mean difference of at most 2. A missing
/// reference (or VESKARA_UPDATE_REFERENCE=1) is written from the picture, for a person to look at
/// and commit.
/// </summary>
internal static class ReferencePicture
{
    /// <summary>Pixels whose largest channel difference exceeds <paramref name="tolerance"/>, and the mean difference.</summary>
    public static (int Off, double Mean) Compare(byte[] a, byte[] b, int tolerance)
    {
        int off = 0;
        long sum = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            sum += d;
            if (d > tolerance) off++;
        }
        return (off, (double)sum / (a.Length / 4));
    }

    /// <summary>Writes the reference when it is missing or an update is asked for; true when it did (the caller then stops).</summary>
    public static bool WriteWhenMissing(string path, byte[] px, int w, int h)
    {
        bool update = Environment.GetEnvironmentVariable("VESKARA_UPDATE_REFERENCE") == "1";
        if (!update && File.Exists(path)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new TextureData(Path.GetFileNameWithoutExtension(path), w, h, px).EncodePng());
        Assert.True(update, $"no reference picture: wrote {path}; look at it and commit it");
        return true;
    }

    /// <summary>The picture against the reference; on a mismatch the picture is written to the temporary folder and the test fails.</summary>
    public static void AssertMatches(string path, string label, byte[] px, int w, int h)
    {
        var reference = TextureData.Decode(label, File.ReadAllBytes(path));
        Assert.Equal((w, h), (reference.Width, reference.Height));
        var (off, mean) = Compare(px, reference.Pixels, 24);
        int allowed = w * h / 200;
        if (off <= allowed && mean <= 2.0) return;
        string got = Path.Combine(Path.GetTempPath(), $"{Path.GetFileNameWithoutExtension(path)}.{label}.png");
        File.WriteAllBytes(got, new TextureData(label, w, h, px).EncodePng());
        Assert.Fail($"{label}: {off} pixels differ by more than 24 (allowed {allowed}), mean difference {mean:F2}; the picture is at {got}");
    }
}
