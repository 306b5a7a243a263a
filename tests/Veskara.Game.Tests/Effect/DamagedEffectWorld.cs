using System.Text;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// An archive with an effect bundle as a data kit fault or a hand-made world gives it: the sample
/// world's bundle of the effect with assets replaced or left out, written with valid checksums
/// into a folder of its own (removed on dispose). A game object reads its bundles from
/// <see cref="Archive"/> in place of the sample world's archive.
/// </summary>
internal sealed class DamagedEffectWorld : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veskara-fx-" + Guid.NewGuid().ToString("N"));

    public PacFile Archive { get; }

    /// <summary>
    /// The bundle of <paramref name="effect"/> with each asset that <paramref name="change"/> answers
    /// for replaced by what it gives (null: left out; the same bytes: kept), beside the common
    /// battle-effect bundle, or with <paramref name="whole"/> beside every other entry of the sample
    /// world's archive (a battle reads its stage and battler pictures there too).
    /// </summary>
    public DamagedEffectWorld(SampleWorldFixture world, int effect, Func<string, byte[], byte[]> change, bool whole = false)
    {
        string changed = MainGame.EffectBundleName(effect);
        var names = whole ? world.Archive.mTableFat.Keys.Order(StringComparer.Ordinal).ToList() : [changed, EffectModelSources.CommonBundleName];
        var entries = names.Select(name => new ArchiveWriter.Entry(name, PacFile.EncodeType.Raw,
            name == changed ? Rebuilt(world, name, change) : world.Archive.Read(name) ?? throw new InvalidOperationException($"the sample world has no {name}"))).ToList();
        ArchiveWriter.Write(_dir, entries, 1, 4, PacFile.IndexXorKey, "k");
        Archive = new PacFile(_dir + Path.DirectorySeparatorChar, PacFile.IndexFileName);
    }

    /// <summary>The image of effect n in the sample world.</summary>
    public static byte[] Image(SampleWorldFixture world, int n) => Asset(world, MainGame.EffectBundleName(n), MainGame.EffectImageName(n));

    /// <summary>The stored bytes of an asset of a sample world bundle.</summary>
    public static byte[] Asset(SampleWorldFixture world, string bundleName, string asset)
    {
        var b = world.Archive.LoadAssetBundle(bundleName);
        try
        {
            Assert.True(b.TryCopyBytes(asset, Span<byte>.Empty, out int length), $"{bundleName} holds no {asset}");
            var bytes = new byte[length];
            b.TryCopyBytes(asset, bytes, out _);
            return bytes;
        }
        finally
        {
            b.Unload(false);
        }
    }

    // The bundle written again asset by asset, in its order, with the changes.
    private static byte[] Rebuilt(SampleWorldFixture world, string name, Func<string, byte[], byte[]> change)
    {
        var b = world.Archive.LoadAssetBundle(name);
        try
        {
            var w = new AssetBundleWriter(b.Name);
            foreach (string asset in b.GetAllAssetNames())
            {
                Assert.True(b.TryCopyBytes(asset, Span<byte>.Empty, out int length));
                var stored = new byte[length];
                b.TryCopyBytes(asset, stored, out _);
                byte[] bytes = change(asset, stored);
                if (bytes == null) continue;
                switch (b.GetKind(asset))
                {
                    case "texture": w.AddTexture(asset, bytes); break;
                    case "text": w.AddText(asset, Encoding.UTF8.GetString(bytes)); break;
                    default: w.AddBytes(asset, bytes); break;
                }
            }
            return w.ToBytes();
        }
        finally
        {
            b.Unload(false);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
