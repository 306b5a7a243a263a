/*
 * Packs sample data with the runtime's DeflateStream and checks that RawInflate.TryInflate
 * restores it. The decoder is given a span of exactly the unpacked length and answers false,
 * without throwing, when the stream does not fit it or is damaged. Deflate and Sample supply the
 * input for the tests, which cover every compression level, refusals and allocation.
 */
using System.IO.Compression;

namespace Veskara.Engine.Tests;

/// <summary>The stack decoder of raw Deflate streams against the runtime's encoder.</summary>
public sealed class RawInflateTests
{
    private static byte[] Deflate(byte[] data, CompressionLevel level)
    {
        var ms = new MemoryStream();
        // The encoder writes its last block on disposal, so the stream must be closed before the
        // bytes are taken.
        using (var d = new DeflateStream(ms, level, leaveOpen: true)) d.Write(data);
        return ms.ToArray();
    }

    // Text-like runs (long matches, overlapping copies), noise (literals, stored blocks) and a mix.
    private static byte[] Sample(int kind, int length, int seed)
    {
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var rng = new Random(seed);
        var b = new byte[length];
        for (int i = 0; i < length; i++)
            b[i] = kind switch
            {
                0 => (byte)"the effect bundle holds the image "[i % 34],
                1 => (byte)rng.Next(256),
                2 => i % 1000 < 700 ? (byte)(i / 7 % 5) : (byte)rng.Next(256),
                _ => 0,
            };
        return b;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 70_000)]
    [InlineData(1, 300)]
    [InlineData(1, 70_000)]
    [InlineData(2, 40_000)]
    [InlineData(3, 100_000)]
    public void ItInflatesWhatTheRuntimeDeflatesAtEveryLevel(int kind, int length)
    {
        var data = Sample(kind, length, length);
        foreach (var level in new[] { CompressionLevel.NoCompression, CompressionLevel.Fastest, CompressionLevel.Optimal, CompressionLevel.SmallestSize })
        {
            var packed = Deflate(data, level);
            var into = new byte[length];
            Assert.True(RawInflate.TryInflate(packed, into), $"{level}");
            Assert.Equal(data, into);
        }
    }

    [Fact]
    public void ItRefusesAStreamThatDoesNotFillItsSpanExactlyOrIsDamaged()
    {
        var data = Sample(2, 5_000, 3);
        var packed = Deflate(data, CompressionLevel.Optimal);
        // One byte too little room and one byte too much are both refused: success means the span
        // was filled exactly.
        Assert.False(RawInflate.TryInflate(packed, new byte[data.Length - 1]));
        Assert.False(RawInflate.TryInflate(packed, new byte[data.Length + 1]));
        Assert.False(RawInflate.TryInflate(packed.AsSpan(0, packed.Length / 2), new byte[data.Length]));
        Assert.False(RawInflate.TryInflate([0xFF, 0xFF], new byte[4]));   // block type 3
        Assert.False(RawInflate.TryInflate([], new byte[4]));
        // every single-byte change either is refused or inflates to something: it never throws
        var into = new byte[data.Length];
        for (int i = 0; i < Math.Min(packed.Length, 400); i++)
        {
            var bad = (byte[])packed.Clone();
            // XOR with a non-zero value always changes the byte. The answer is dropped because a
            // changed stream may still decode.
            bad[i] ^= 0x5A;
            _ = RawInflate.TryInflate(bad, into);
        }
    }

    [Fact]
    public void InflatingMakesNothing()
    {
        var data = Sample(2, 20_000, 5);
        var packed = Deflate(data, CompressionLevel.Optimal);
        var into = new byte[data.Length];
        // The first call runs outside the measurement, so one-time set-up is not counted against
        // the second.
        Assert.True(RawInflate.TryInflate(packed, into));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(RawInflate.TryInflate(packed, into));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
