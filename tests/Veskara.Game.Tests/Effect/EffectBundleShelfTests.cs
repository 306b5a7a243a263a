using Veskara.Engine;

namespace Veskara.Game.Tests.Effect;

/// <summary>The effect bundles kept open for a battle: which are kept, how many, and their release.</summary>
public sealed class EffectBundleShelfTests
{
    private static AssetBundle Good(string name) => AssetBundle.LoadFromMemory(new AssetBundleWriter(name).AddText("t", "x").ToBytes());

    // A bundle whose second entry fails its checksum: the bundle opens, that asset is damaged.
    private static byte[] WithDamagedEntry()
    {
        var noise = new byte[256];
        new Random(7).NextBytes(noise);
        byte[] bytes = new AssetBundleWriter("hurt").AddText("t", "x").AddBytes("b", noise).ToBytes();
        int at = bytes.AsSpan().IndexOf(noise.AsSpan(0, 32));
        Assert.True(at > 0, "the noise is not stored as it is");
        bytes[at + 10] ^= 0x5A;
        return bytes;
    }

    [Fact]
    public void OnlyABundleOfAGoodLoadWithEveryEntryReadableIsKept()
    {
        var shelf = new EffectBundleShelf();
        var good = Good("good");
        shelf.Return(1, good, loaded: true);
        Assert.True(shelf.Holds(1) && !good.IsUnloaded);
        Assert.Same(good, shelf.Take(1));
        Assert.False(shelf.Holds(1));                    // taken off until handed back
        Assert.Null(shelf.Take(1));

        var failed = Good("failed");
        shelf.Return(2, failed, loaded: false);
        Assert.True(!shelf.Holds(2) && failed.IsUnloaded);

        var messages = new List<string>();
        void OnLog(LogLevel level, string text) { if (level == LogLevel.Warning) lock (messages) messages.Add(text); }
        Log.MessageLogged += OnLog;
        try
        {
            byte[] hurt = WithDamagedEntry();
            for (int load = 1; load <= 2; load++)
            {
                var b = shelf.Take(3) ?? AssetBundle.LoadFromMemory(hurt, "e003");
                Assert.NotNull(b);
                Assert.Equal(["b"], b.DamagedAssets);
                Assert.True(b.TryCopyBytes("t", new byte[1], out _));
                shelf.Return(3, b, loaded: true);
                Assert.True(!shelf.Holds(3) && b.IsUnloaded);
                // Opened again each time, so each load names the damaged entry again.
                lock (messages) Assert.Equal(load, messages.Count(m => m.Contains("e003") && m.Contains("\"b\"") && m.Contains("damaged")));
            }
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
        shelf.Return(4, null, loaded: false);            // a bundle that did not open
        Assert.Equal(0, shelf.Count);
    }

    [Fact]
    public void AtMostMaxAreKeptTheOneUsedLongestAgoGoesAndReleaseUnloadsThemAll()
    {
        var shelf = new EffectBundleShelf();
        var bundles = new AssetBundle[EffectBundleShelf.Max + 2];
        for (int n = 0; n < EffectBundleShelf.Max; n++) shelf.Return(n, bundles[n] = Good("e" + n), loaded: true);
        shelf.Return(0, shelf.Take(0), loaded: true);    // effect 0 used again: now the newest
        shelf.Return(EffectBundleShelf.Max, bundles[EffectBundleShelf.Max] = Good("extra"), loaded: true);
        Assert.Equal(EffectBundleShelf.Max, shelf.Count);
        Assert.True(bundles[1].IsUnloaded && !shelf.Holds(1));
        Assert.True(!bundles[0].IsUnloaded && shelf.Holds(0));

        // A second bundle of a kept effect replaces the kept one.
        var again = Good("again");
        shelf.Return(2, again, loaded: true);
        Assert.True(bundles[2].IsUnloaded);
        Assert.Same(again, shelf.Take(2));
        shelf.Return(2, again, loaded: true);

        shelf.Release();
        Assert.Equal(0, shelf.Count);
        Assert.All(bundles.Where(b => b != null), b => Assert.True(b.IsUnloaded));
        Assert.True(again.IsUnloaded);
        Assert.Null(shelf.Take(0));
    }
}
