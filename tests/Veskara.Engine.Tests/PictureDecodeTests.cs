using Veskara.Engine.Rendering;

namespace Veskara.Engine.Tests;

/// <summary>
/// Decoding a picture straight into a texture gives the same pixels as decoding it to picture
/// data, for every colour layout a file may store, and makes no picture-sized array besides the
/// texture's own.
/// </summary>
public class PictureDecodeTests
{
    private static byte[] Png(int w, int h, StbImageWriteSharp.ColorComponents comp, int seed)
    {
        int n = comp switch
        {
            StbImageWriteSharp.ColorComponents.Grey => 1,
            StbImageWriteSharp.ColorComponents.GreyAlpha => 2,
            StbImageWriteSharp.ColorComponents.RedGreenBlue => 3,
            _ => 4,
        };
        var px = new byte[w * h * n];
        if (seed < 0) for (int i = 0; i < px.Length; i++) px[i] = (byte)(i / 4096);
        else new Random(seed).NextBytes(px);
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(px, w, h, comp, ms);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 37, 5)]
    [InlineData(StbImageWriteSharp.ColorComponents.RedGreenBlue, 16, 16)]
    [InlineData(StbImageWriteSharp.ColorComponents.Grey, 3, 9)]
    [InlineData(StbImageWriteSharp.ColorComponents.GreyAlpha, 1, 1)]
    public void ATextureDecodedDirectlyHoldsThePicturesPixels(StbImageWriteSharp.ColorComponents comp, int w, int h)
    {
        byte[] png = Png(w, h, comp, w * 31 + h);
        var data = TextureData.Decode("p", png);
        // Inside a larger buffer, as a pooled one is handed in.
        var padded = new byte[png.Length + 7];
        png.CopyTo(padded, 0);
        Texture tex = TextureData.DecodeTexture("p", padded.AsSpan(0, png.Length));
        Assert.Equal((w, h, "p"), (tex.Width, tex.Height, tex.Name));
        Assert.True(tex.Pixels.SequenceEqual(data.Pixels));
    }

    [Fact]
    public void OnlyTheTexturesPixelsAreAllocated()
    {
        // A picture that compresses as game art does (a random one makes the decoder's inflater grow its window).
        byte[] png = Png(256, 256, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, -1);
        TextureData.DecodeTexture("warm", png);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Texture tex = TextureData.DecodeTexture("t", png);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int picture = 256 * 256 * 4;
        Assert.InRange(bytes, picture, picture + picture / 8);
        Assert.Equal(picture, tex.Pixels.Length);
    }

    [Fact]
    public void BadBytesAreRefusedWithTheirName()
    {
        byte[] png = Png(8, 8, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 2);
        byte[] cut = png[..(png.Length / 2)];
        foreach (byte[] bad in new[] { cut, "not a picture"u8.ToArray(), Array.Empty<byte>() })
        {
            var e = Assert.Throws<InvalidDataException>(() => TextureData.DecodeTexture("broken", bad));
            Assert.Contains("broken", e.Message);
        }
    }
}
