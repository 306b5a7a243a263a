using Veskara.Engine.Rendering;

namespace Veskara.Engine.Tests;

/// <summary>
/// Decoding a picture straight into a texture gives the same pixels as decoding it to picture
/// data, for every colour layout a file may store, and makes no picture-sized array besides the
/// texture's own.
/// </summary>
[Collection("Asset bundles")]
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
    public void TheKeptTransferArrayCarriesNothingFromOneDecodeToTheNext()
    {
        // A large picture that does not compress fills a long kept array with its own bytes first.
        byte[] big = Png(300, 200, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 7);
        Assert.True(TextureData.DecodeTexture("big", big).Pixels.SequenceEqual(TextureData.Decode("big", big).Pixels));
        Assert.True(TextureData.KeptTransferLength > 0);
        byte[] cut = big[..(big.Length / 3)];
        foreach (var (comp, w, h, seed) in new[]
        {
            (StbImageWriteSharp.ColorComponents.RedGreenBlue, 40, 30, 1),
            (StbImageWriteSharp.ColorComponents.Grey, 7, 300, -1),
            (StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 1, 1, 3),
            (StbImageWriteSharp.ColorComponents.GreyAlpha, 128, 64, 4),
        })
        {
            byte[] png = Png(w, h, comp, seed);
            Assert.True(TextureData.DecodeTexture("p", png).Pixels.SequenceEqual(TextureData.Decode("p", png).Pixels));
            // A decode that fails on the way keeps the array for the next one, which decodes as well.
            Assert.Throws<InvalidDataException>(() => TextureData.DecodeTexture("cut", cut));
            Assert.True(TextureData.KeptTransferLength > 0);
        }
    }

    [Fact]
    public void ARepeatDecodeMakesNoTransferArray()
    {
        // A picture that does not compress: a transfer array made per decode would be larger than its pixels.
        byte[] png = Png(128, 128, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 9);
        long[] bytes = new long[3];
        for (int k = 0; k < bytes.Length; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            TextureData.DecodeTexture("t", png);
            bytes[k] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int picture = 128 * 128 * 4;
        Assert.True(png.Length > picture);
        Assert.InRange(bytes[1], picture, picture + 1024);
        Assert.Equal(bytes[1], bytes[2]);
    }

    [Fact]
    public void ADecodeIntoAKeptTextureMakesNoReaderOfItsOwn()
    {
        // The stream over the bytes and the decoder's context on it are the thread's kept ones:
        // what is left is the decoder's own bookkeeping, far less than a stream and a context.
        byte[] png = Png(64, 64, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, -1);
        Texture kept = TextureData.DecodeTexture("warm", png);
        Func<int, int, Texture?> room = (_, _) => kept;
        TextureData.DecodeTexture("warm", png, room);
        long before = GC.GetAllocatedBytesForCurrentThread();
        TextureData.DecodeTexture("again", png, room);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(bytes, 0, 96);
        Assert.True(kept.Pixels.SequenceEqual(TextureData.Decode("again", png).Pixels));
    }

    [Fact]
    public void RepeatDecodesIntoKeptTexturesAllocateNothingAndKeepEachPicturesPixels()
    {
        // Two pictures of the same size decoded in turn into their own kept textures: the
        // decoder's kept record of one picture must not leak into the next.
        byte[] a = Png(64, 64, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, -1);
        byte[] b = Png(64, 64, StbImageWriteSharp.ColorComponents.RedGreenBlue, 5);
        Texture keptA = TextureData.DecodeTexture("a", a), keptB = TextureData.DecodeTexture("b", b);
        Func<int, int, Texture?> roomA = (_, _) => keptA, roomB = (_, _) => keptB;
        TextureData.DecodeTexture("a", a, roomA);
        TextureData.DecodeTexture("b", b, roomB);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 3; k++)
        {
            TextureData.DecodeTexture("a", a, roomA);
            TextureData.DecodeTexture("b", b, roomB);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(keptA.Pixels.SequenceEqual(TextureData.Decode("a", a).Pixels));
        Assert.True(keptB.Pixels.SequenceEqual(TextureData.Decode("b", b).Pixels));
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

    // A picture is at most 8,192 pixels a side, judged from its header before anything is decoded:
    // a small file may claim hundreds of megabytes of pixels (the last row's header says 9,000 x 9,000).
    [Theory]
    [InlineData(8192, 1, 0, 0, true)]
    [InlineData(1, 8192, 0, 0, true)]
    [InlineData(8193, 1, 0, 0, false)]
    [InlineData(1, 8193, 0, 0, false)]
    [InlineData(8, 8, 9000, 9000, false)]
    public void APictureLargerThan8192PixelsASideIsRefusedFromItsHeader(int w, int h, int claimW, int claimH, bool decodes)
    {
        byte[] png = Png(w, h, StbImageWriteSharp.ColorComponents.Grey, 1);
        if (claimW > 0)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), claimW);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), claimH);
        }
        if (decodes)
        {
            var data = TextureData.Decode("edge", png);
            Texture tex = TextureData.DecodeTexture("edge", png);
            Assert.Equal((w, h, w, h), (data.Width, data.Height, tex.Width, tex.Height));
            return;
        }
        string size = $"is {(claimW > 0 ? claimW : w)}x{(claimW > 0 ? claimH : h)} pixels, larger than the 8192x8192";
        foreach (Func<object> decode in new Func<object>[] { () => TextureData.Decode("huge", png), () => TextureData.DecodeTexture("huge", png) })
        {
            var e = Assert.Throws<InvalidDataException>(decode);
            Assert.Contains("\"huge\" " + size, e.Message);
        }
    }

    [Fact]
    public void APictureDecodesIntoAKeptTextureOfItsSize()
    {
        byte[] first = Png(16, 8, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 1);
        byte[] second = Png(16, 8, StbImageWriteSharp.ColorComponents.RedGreenBlue, 2);
        Texture kept = TextureData.DecodeTexture("first", first);
        kept.MarkChanged();
        int version = kept.Version;
        var asked = new List<(int, int)>();
        Texture into = TextureData.DecodeTexture("second", second, (w, h) => { asked.Add((w, h)); return kept; });
        Assert.Same(kept, into);
        Assert.Equal([(16, 8)], asked);
        Assert.Equal("second", kept.Name);
        Assert.True(kept.Version > version);
        Assert.True(kept.Pixels.SequenceEqual(TextureData.Decode("second", second).Pixels));

        // No texture to hand in: a new one. Bytes that do not decode ask for nothing.
        Assert.NotSame(kept, TextureData.DecodeTexture("third", first, (_, _) => null));
        Assert.Throws<InvalidDataException>(() => TextureData.DecodeTexture("cut", first[..(first.Length / 2)], (w, h) => { asked.Add((w, h)); return kept; }));
        Assert.Single(asked);
        // A texture of another size is a fault of the caller.
        Assert.Throws<ArgumentException>(() => TextureData.DecodeTexture("wrong", first, (_, _) => new Texture(8, 8)));
    }

    [Fact]
    public void ABundlesPictureDecodesStraightIntoATextureUnderItsExactNameOnly()
    {
        var page = TextureData.Decode("fx/page", Png(8, 4, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 5));
        var atlasPicture = TextureData.Decode("c001", Png(12, 6, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 6));
        var rects = new[] { new SpriteRect { name = "c001_0", x = 0, y = 0, width = 6, height = 6 }, new SpriteRect { name = "c001_1", x = 6, y = 0, width = 6, height = 6 } };
        byte[] data = new AssetBundleWriter("b").AddTexture("fx/page", page).AddAtlas("c001", atlasPicture, rects).AddBytes("raw", [1, 2, 3]).ToBytes();
        foreach (bool briefly in new[] { false, true })
        {
            AssetBundle b = AssetBundle.LoadFromMemory(data, data.Length, "test", briefly)!;
            Texture tex = b.DecodeTexture("fx/page")!;
            Assert.Equal(("fx/page", 8, 4), (tex.Name, tex.Width, tex.Height));
            Assert.True(tex.Pixels.SequenceEqual(page.Pixels));
            Assert.True(b.DecodeTexture("c001")!.Pixels.SequenceEqual(atlasPicture.Pixels));
            Assert.Equal(rects.Select(r => r.name), b.GetAtlasSprites("c001")!.Select(r => r.name));
            // Names the ordinary load also matches (case, last segment), other kinds and missing assets: none.
            foreach (string other in new[] { "FX/PAGE", "page", "raw", "missing" }) Assert.Null(b.DecodeTexture(other));
            Assert.NotNull(b.LoadAsset<TextureData>("page"));
            Assert.Null(b.GetAtlasSprites("fx/page"));
            b.Unload(false);
            Assert.Null(b.DecodeTexture("fx/page"));
        }
    }

    [Fact]
    public void ABundleOpenedBrieflyKeepsNoArrayForAPictureItDecodes()
    {
        byte[] png = Png(128, 128, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, 7);
        byte[] data = new AssetBundleWriter("b").AddTexture("page", TextureData.Decode("page", png)).ToBytes();
        long Bytes(bool briefly)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            AssetBundle b = AssetBundle.LoadFromMemory(data, data.Length, null, briefly)!;
            Assert.NotNull(b.DecodeTexture("page"));
            b.Unload(false);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int i = 0; i < 2; i++) { Bytes(false); Bytes(true); }
        // the stored picture (random pixels: about as large as its pixels) is the difference
        Assert.True(Bytes(false) - Bytes(true) > 128 * 128 * 4 * 9 / 10);
    }
}
