using System.Collections;
using System.Numerics;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>Bundles from the archive: synchronous loads, asynchronous requests and the packing-side bundle check.</summary>
public partial class PacFile
{
    /// <summary>Tries of an archive request, and fetches of one asynchronous read.</summary>
    public const int MaxRequestTries = 10;

    /// <summary>Smallest size a stored bundle can have; smaller entries are reported by the bundle check.</summary>
    public const int MinBundleSize = 75;

    /// <summary>A bundle request: polled through <see cref="isDone"/>, then <see cref="assetBundle"/> (none when the load failed).</summary>
    public abstract class AsyncRequest
    {
        public string name { get; protected set; }

        public abstract bool isDone { get; }

        public abstract AssetBundle assetBundle { get; }

        /// <summary>The routine the runner resumes; the base routine waits one frame and ends.</summary>
        public virtual IEnumerator RequestRoutine()
        {
            yield return null;
        }

        /// <summary>The runner's handle on the running routine.</summary>
        internal Coroutine mRoutine;

        /// <summary>Ends a request whose routine can no longer answer: done, without a bundle.</summary>
        internal virtual void Abandon() { }
    }

    /// <summary>A request for a bundle file, progressing through the engine's own load.</summary>
    public class AsyncRequestFile : AsyncRequest
    {
        public AssetBundleCreateRequest req;

        public AsyncRequestFile(string path)
        {
            name = path;
            req = AssetBundle.LoadFromFileAsync(path);
        }

        public override bool isDone => req == null || req.IsDone;

        public override AssetBundle assetBundle => req?.AssetBundle;
    }

    /// <summary>A request for a bundle stored in the archive.</summary>
    public class AsyncRequestPac : AsyncRequest
    {
        public bool _isDone;
        public AssetBundle _assetBundle;
        public PacFile pacFile;

        public AsyncRequestPac(PacFile pacFile, string name)
        {
            this.pacFile = pacFile;
            this.name = name;
        }

        public override bool isDone => _isDone || mRoutine is { IsDone: true };

        public override AssetBundle assetBundle => _assetBundle;

        internal override void Abandon() => _isDone = true;

        /// <summary>
        /// Up to ten tries of fetch, decode and load; an unknown entry, and one whose bytes fail their
        /// checksum, answer at once. Every way out
        /// answers (done, with the bundle or without one), so a caller polling the request never waits for good.
        /// </summary>
        public override IEnumerator RequestRoutine()
        {
            for (int attempt = 1; ; attempt++)
            {
                var info = pacFile?.GetInfo(name);
                if (info == null)
                {
                    _isDone = true;
                    yield break;
                }

                // Run the fetch to its end; its last value is the bytes.
                var fetch = pacFile._readAsync(info);
                object last = null;
                bool any = false;
                while (fetch.MoveNext())
                {
                    if (any) yield return last;
                    last = fetch.Current;
                    any = true;
                }

                byte[] stored = last as byte[];
                if (stored == null || pacFile.Verified(info, stored) == null)
                {
                    // Bytes that could not be fetched (the fetch tried again already) or damaged
                    // bytes stay so: the request ends at once, without a bundle; the fault is said.
                    _isDone = true;
                    yield break;
                }
                byte[] bytes = decode((int)info.type, info.orgCrc, stored);
                if (bytes != null)
                {
                    var load = AssetBundle.LoadFromMemoryAsync(bytes, $"{name} in {info.pacName}");
                    while (!load.IsDone) yield return null;
                    if (load.AssetBundle != null)
                    {
                        _assetBundle = load.AssetBundle;
                        _isDone = true;
                        yield break;
                    }
                }
                if (attempt >= MaxRequestTries)
                {
                    LoadFaults.Warn($"PacFile: {Log.Shown(name)} could not be loaded as an asset bundle after {MaxRequestTries} tries");
                    _isDone = true;
                    yield break;
                }
            }
        }
    }

    /// <summary>A new archive request for the entry, started on the request runner.</summary>
    public AsyncRequest LoadAssetBundleAsync(string name) =>
        PacFileManager.StartRequest(new AsyncRequestPac(this, name));

    /// <summary>The asynchronous fetch of an entry's stored bytes (its last value: the bytes, or none).</summary>
    public IEnumerator _readAsync(Info info)
    {
        if (!Readable(info)) return NoBytes();
        return ReadEntryAsync(info);
    }

    /// <summary>
    /// The entry's stored bytes, fetched again on the next frame after a failed fetch, at most ten
    /// times; the routine's last value is the bytes or none. The fault is said once, when the last
    /// fetch gives none.
    /// </summary>
    private IEnumerator ReadEntryAsync(Info info)
    {
        byte[] result = null;
        for (int fetch = 1; fetch <= MaxRequestTries; fetch++)
        {
            result = _read(info.pacName, info.offset, info.size, MaxEntryBytes, info.name, out string fault);
            if (result != null) break;
            if (fetch == MaxRequestTries)
            {
                Unusable(info, fault);
                break;
            }
            yield return null;
        }
        yield return result;
    }

    private static IEnumerator NoBytes()
    {
        yield return null;
    }

    /// <summary>Largest stored bundle read into the thread's kept buffer (larger ones get an array of their own): 1 MiB.</summary>
    public const int KeptBundleBufferMax = 1 << 20;

    // The stored bytes of the last bundle this thread opened. A bundle copies every asset out of
    // its stored bytes while it opens (they are never referred to afterwards), so the next bundle
    // read on the thread can reuse the buffer: an effect load no longer allocates its whole file.
    [ThreadStatic] private static byte[] t_bundleBuffer;

    /// <summary>The entry loaded as an asset bundle, or none (unknown entry, no bytes, not a bundle).</summary>
    public AssetBundle LoadAssetBundle(string name) => LoadAssetBundle(name, false);

    /// <summary>
    /// The entry loaded as an asset bundle; <paramref name="briefly"/>: it is opened to copy a few
    /// assets out and unloaded soon after (see <see cref="AssetBundle.LoadFromMemory(byte[], int, string, bool)"/>).
    /// </summary>
    public AssetBundle LoadAssetBundle(string name, bool briefly) => LoadAssetBundle(name, briefly, null);

    /// <summary>
    /// <see cref="LoadAssetBundle(string, bool)"/> opened briefly into <paramref name="record"/> (see
    /// <see cref="AssetBundle.LoadFromMemoryInto"/>): the record itself when the bundle reads into it.
    /// </summary>
    public AssetBundle LoadAssetBundleInto(string name, AssetBundle record) => LoadAssetBundle(name, true, record);

    private AssetBundle LoadAssetBundle(string name, bool briefly, AssetBundle record)
    {
        var info = GetInfo(name);
        if (info == null) return null;
        if (info.type == EncodeType.Aes || info.size < 0 || info.size > KeptBundleBufferMax)
        {
            byte[] bytes = decode((int)info.type, info.orgCrc, Verified(info, _read(info)));
            return bytes == null ? null : AssetBundle.LoadFromMemory(bytes, bytes.Length, name, info.pacName ?? "", briefly);
        }
        byte[] buffer = t_bundleBuffer;
        if (buffer == null || buffer.Length < info.size)
            t_bundleBuffer = buffer = new byte[Math.Min(KeptBundleBufferMax, Math.Max(64 << 10, (int)BitOperations.RoundUpToPowerOf2((uint)info.size)))];
        Span<byte> stored = buffer.AsSpan(0, info.size);
        if (!_readInto(info, stored) || !Verified(info, stored)) return null;
        if (info.type == EncodeType.Xor4096) new Scrambler(info.orgCrc).Apply(stored[..Math.Min(4096, stored.Length)]);
        return record != null
            ? AssetBundle.LoadFromMemoryInto(record, buffer, info.size, name, info.pacName ?? "")
            : AssetBundle.LoadFromMemory(buffer, info.size, name, info.pacName ?? "", briefly);
    }

    /// <summary>
    /// Packing-side check of a bundle entry: answers whether data is a loadable bundle whose every
    /// atlas sprite has its picture; each sprite without one adds one to errNum.
    /// </summary>
    public static bool AssetBundleTest(string name, byte[] data, ref int errNum)
    {
        if (name == null || !name.EndsWith(".bytes", StringComparison.Ordinal)) return false;
        int length = data?.Length ?? 0;
        if (length < MinBundleSize)
        {
            Log.Warning(string.Format("{0} のサイズが小さすぎる? {1}", name, length));
            return false;
        }
        AssetBundle bundle;
        try
        {
            bundle = AssetBundle.OpenOrThrow(data);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Log.Error(name + " はアセットバンドルとして読み込めませんでした。(例外) " + e.Message);
            return false;
        }
        if (bundle == null)
        {
            Log.Error(name + " はアセットバンドルとして読み込めませんでした。");
            return false;
        }
        bool ok = true;
        try
        {
            foreach (string asset in bundle.GetAllAssetNames())
            {
                if (bundle.GetKind(asset) != "atlas") continue;
                var atlas = bundle.LoadAsset<SpriteAtlasData>(asset);
                if (atlas == null)
                {
                    Log.Error(asset + " のスプライト (all) のテクスチャが入っていません。");
                    errNum++;
                    ok = false;
                    continue;
                }
                foreach (var sprite in atlas.Sprites)
                {
                    if (HasPicture(atlas.Texture, sprite)) continue;
                    Log.Error(atlas.Name + " のスプライト " + sprite.name + " のテクスチャが入っていません。");
                    errNum++;
                    ok = false;
                }
            }
        }
        finally
        {
            bundle.Unload(true);
        }
        return ok;
    }

    /// <summary>A sprite has its picture when the atlas has one and the sprite's rectangle lies inside it.</summary>
    private static bool HasPicture(TextureData texture, SpriteRect s) =>
        texture != null && s.width > 0 && s.height > 0 && s.x >= 0 && s.y >= 0
        && s.x + s.width <= texture.Width && s.y + s.height <= texture.Height;
}

public partial class MainGame
{
    /// <summary>
    /// A bundle by name: from the current game object's archive (that of the entry component) while
    /// it is open, otherwise the bundle file of that name in the streaming-assets folder (a name
    /// leading outside it is refused).
    /// </summary>
    public static AssetBundle LoadAssetBundle(string name) => LoadAssetBundle(name, false);

    /// <summary><see cref="LoadAssetBundle(string)"/>; <paramref name="briefly"/>: the bundle is opened to copy a few assets out and unloaded soon after.</summary>
    public static AssetBundle LoadAssetBundle(string name, bool briefly)
    {
        var pac = Instance?.mPac ?? mainProg?.Pac;
        if (pac != null && pac.IsOpen) return pac.LoadAssetBundle(name, briefly);
        string path = StreamingFile(name);
        return path == null ? null : AssetBundle.LoadFromFile(path);
    }

    /// <summary>
    /// <see cref="LoadAssetBundle(string, bool)"/> opened briefly, from the archive into
    /// <paramref name="record"/> when it can (see <see cref="PacFile.LoadAssetBundleInto"/>).
    /// </summary>
    public static AssetBundle LoadAssetBundleInto(string name, AssetBundle record)
    {
        var pac = Instance?.mPac ?? mainProg?.Pac;
        if (pac != null && pac.IsOpen) return pac.LoadAssetBundleInto(name, record);
        return LoadAssetBundle(name, true);
    }

    /// <summary>
    /// An asynchronous bundle request: over the archive while it is open, otherwise a file request
    /// for the streaming-assets folder's bundle file, which needs no runner.
    /// </summary>
    public static PacFile.AsyncRequest LoadAssetBundleAsync(string name)
    {
        var pac = Instance?.mPac ?? mainProg?.Pac;
        if (pac != null && pac.IsOpen) return pac.LoadAssetBundleAsync(name);
        return new PacFile.AsyncRequestFile(StreamingFile(name) ?? string.Empty);
    }

    /// <summary>The full path of a file below the streaming-assets folder, or none (logged) when the name leads outside.</summary>
    internal static string StreamingFile(string name)
    {
        string path = PacFile.ConfinedPath(Application.StreamingAssetsPath, name);
        if (path == null) Log.Error($"the bundle name \"{Log.Shown(name)}\" does not name a file in the streaming-assets folder; refused");
        return path;
    }

    private static bool IsSlot(int n) => n >= 0 && n < mAssetBundleCtrl.Length;

    /// <summary>Slot n gets a new control record whose path is the slot's bundle file name.</summary>
    public void loadAssetBundleData(int n)
    {
        try
        {
            mAssetBundleCtrl[n] = new AssetBundleCtrl { path = AssetBundleNameTbl[n] + AssetBundle.FileExtension };
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException)
        {
            Log.Error(string.Format("アセットバンドルの読み込みに失敗: loadAssetBundleData {0}", IsSlot(n) ? mAssetBundleCtrl[n]?.path : n.ToString()));
        }
    }

    /// <summary>The slot's bundle, loaded now.</summary>
    public void loadAssetBundleResources(int n)
    {
        string path = IsSlot(n) ? mAssetBundleCtrl[n]?.path : null;
        try
        {
            var slot = mAssetBundleCtrl[n] ?? throw new InvalidOperationException("the slot holds no bundle file");
            slot.resources = LoadAssetBundle(slot.path);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error(string.Format("アセットバンドルの読み込みに失敗: loadAssetBundleResources {0}", path));
        }
    }

    /// <summary>Starts the slot's bundle load; <see cref="loadAssetBundleResourcesComplete"/> collects it.</summary>
    public void loadAssetBundleResourcesASync(int n)
    {
        string path = IsSlot(n) ? mAssetBundleCtrl[n]?.path : null;
        try
        {
            mAssetBundleRequest = null;
            var slot = mAssetBundleCtrl[n] ?? throw new InvalidOperationException("the slot holds no bundle file");
            mAssetBundleRequest = LoadAssetBundleAsync(slot.path);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error(string.Format("アセットバンドルの読み込みに失敗: loadAssetBundleResources {0}", path));
        }
    }

    /// <summary>True when no load is pending, or the pending one is done (its bundle then fills the slot).</summary>
    public bool loadAssetBundleResourcesComplete(int n)
    {
        var req = mAssetBundleRequest;
        if (req == null) return true;
        if (!req.isDone) return false;
        if (IsSlot(n) && mAssetBundleCtrl[n] != null) mAssetBundleCtrl[n].resources = req.assetBundle;
        mAssetBundleRequest = null;
        return true;
    }

    /// <summary>Releases the slot's bundle, keeping the assets taken from it.</summary>
    public void unloadAssetBundleResources(int n)
    {
        try
        {
            var slot = mAssetBundleCtrl[n];
            if (slot?.resources == null) return;
            slot.resources.Unload(false);
            slot.resources = null;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or InvalidOperationException)
        {
        }
    }

    /// <summary>Empties the slot.</summary>
    public void unloadAssetBundleData(int n)
    {
        if (!IsSlot(n) || mAssetBundleCtrl[n] == null) return;
        mAssetBundleCtrl[n].path = string.Empty;
        mAssetBundleCtrl[n].data = null;
        mAssetBundleCtrl[n] = null;
    }

    /// <summary>Reports the ways a bundle name is written wrong (leading "/", the streaming folder in it, upper-case letters).</summary>
    public void _pacNameCheck(string name)
    {
        if (name == null) return;
        if (name.StartsWith('/')) Log.Error("アセットバンドル名の先頭に/は付けないでください。 " + name);
        string streaming = Path.GetFileName(Path.TrimEndingDirectorySeparator(Application.StreamingAssetsPath));
        if (!string.IsNullOrEmpty(streaming) && name.Contains(streaming, StringComparison.Ordinal))
            Log.Error("アセットバンドル名は " + streaming + " 以下のファイル名で指定してください。 " + name);
        if (name.Any(char.IsUpper)) Log.Error("アセットバンドル名は小文字のみで指定してください。 " + name);
    }
}
