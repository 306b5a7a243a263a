

/*
 * Writes small bundles with AssetBundleWriter and reads them back through AssetBundle, then checks
 * the neighbouring lookups: Resources over a folder or registered entries, the pooled bundle
 * buffers, the stored size of a render texture, and Rng. Most tests follow one path: build bytes,
 * open them from memory, compare what comes out with what went in, and often unload and look
 * again. Open bundles, resource roots and the buffer pool are static state that outlives a test
 * instance, so Dispose clears the first two. Expected warnings are read from the test host's log,
 * and files go into a temporary folder made for each test case.
 */
namespace Veskara.Engine.Tests;

// Bundles are process-wide, and one of these classes unloads them all after each test: they run one at a time.
[Collection("Asset bundles")]
public class AssetTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the host exists before the folder; Dispose
    /// ends with the host for the same reason.
    /// </summary>
    private readonly TestHost _h = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("veskara-assets-").FullName;

    /// <summary>
    /// xUnit makes a new instance for every test case and calls this afterwards, also when the test
    /// failed. Resources and bundles are dropped first, while the folder they were read from still
    /// exists.
    /// </summary>
    public void Dispose()
    {
        Resources.Clear();
        // Several tests leave bundles open, such as the one on container names, and rely on this
        // call to take them off the process's list.
        AssetBundle.UnloadAllAssetBundles(true);
        Directory.Delete(_dir, true);
        _h.Dispose();
    }

    private static TextureData Checker()
    {
        // Width and height differ, so swapping them shows. The two coloured pixels sit in opposite
        // corners, and the second has alpha 128, so mirrored rows or columns or a dropped alpha
        // channel show as well.
        var t = TextureData.Create("checker", 4, 2);
        t.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        t.SetPixel(3, 1, new Color32(0, 0, 255, 128));
        return t;
    }

    [Fact]
    public void Bundle_round_trip_keeps_every_kind()
    {
        var w = new AssetBundleWriter("resources_main")
            .AddText("text/hello", "こんにちは")
            .AddBytes("bin/data", new byte[] { 0, 1, 254, 255 })
            .AddLayout("layout/menu", "<layout/>")
            .AddTexture("tex/checker", Checker())
            .AddAtlas("atlas/ui", Checker(), new[] { new SpriteRect { name = "dot", x = 3, y = 1, width = 1, height = 1, pivotX = 0 } });
        byte[] bytes = w.ToBytes();
        Assert.Equal(bytes, w.ToBytes());                        // same content, same bytes

        string path = Path.Combine(_dir, "main" + AssetBundle.FileExtension);
        w.Save(path);
        AssetBundle? b = AssetBundle.LoadFromFile(path);
        Assert.NotNull(b);
        Assert.Equal("resources_main", b!.Name);
        // Names come back in the order they were added, across all five kinds.
        Assert.Equal(new[] { "text/hello", "bin/data", "layout/menu", "tex/checker", "atlas/ui" }, b.GetAllAssetNames());
        Assert.Equal("こんにちは", b.LoadAsset<TextAsset>("text/hello")!.Text);
        Assert.Equal("こんにちは", b.LoadAsset<string>("TEXT/Hello"));                // case folded
        Assert.Equal(new byte[] { 0, 1, 254, 255 }, b.LoadAsset<byte[]>("data"));     // by short name
        Assert.Equal("<layout/>", b.LoadAsset<TextAsset>("layout/menu")!.Text);
        TextureData tex = b.LoadAsset<TextureData>("tex/checker")!;
        Assert.Equal((4, 2), (tex.Width, tex.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 128), tex.GetPixel(3, 1));
        SpriteAtlasData atlas = b.LoadAsset<SpriteAtlasData>("atlas/ui")!;
        Assert.Equal(3, atlas.GetSprite("dot")!.x);
        Assert.Equal(0f, atlas.GetSprite("dot")!.pivotX);
        Assert.Same(tex, b.LoadAsset<TextureData>("tex/checker"));                   // cached
        Assert.Null(b.LoadAsset<SpriteAtlasData>("tex/checker"));                    // wrong kind
        Assert.False(b.Contains("missing"));

        // This opens the same bytes while b is still loaded, so two open bundles may carry the
        // same name. The request is expected to be finished on return, with nothing to wait for.
        AssetBundleCreateRequest req = AssetBundle.LoadFromMemoryAsync(bytes);
        Assert.True(req.IsDone);
        Assert.True(req.AssetBundle!.Contains("atlas/ui"));
        // After unloading, the object still answers, with no names and null assets, instead of
        // throwing.
        b.Unload(true);
        Assert.Empty(b.GetAllAssetNames());
        Assert.Null(b.LoadAsset<TextAsset>("text/hello"));
    }

    /// <summary>
    /// Both ways of opening must pass identical checks; briefly may change how the bytes are held
    /// but not what a caller sees.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bundle_answers_the_same_opened_briefly_and_what_it_gave_outlives_it(bool briefly)
    {
        var rng = new Random(3);
        byte[] Noise(int n) { var b = new byte[n]; rng.NextBytes(b); return b; }
        byte[] image = Noise(70_000), model = Noise(5_000);
        byte[] data = new AssetBundleWriter("fx").AddBytes("image", image).AddBytes("model", model)
            .AddText("note", "\uFEFFあ").AddTexture("tex", Checker()).ToBytes();
        // Only data.Length tells the loader where the bundle ends; the three trailing nines must
        // not be read as part of it.
        byte[] buffer = [.. data, 9, 9, 9];                       // a longer, reused read buffer

        AssetBundle b = AssetBundle.LoadFromMemory(buffer, data.Length, "test", briefly)!;
        Array.Clear(buffer);                                      // the bundle keeps nothing of the buffer
        // The slot is larger than the 70,000 byte image, so the caller has to rely on the returned
        // length to know how much of it is filled.
        var slot = new byte[80_000];
        Assert.True(b.TryCopyBytes("image", slot, out int length));
        Assert.Equal(image.Length, length);
        Assert.Equal(image, slot[..length]);
        var small = new byte[100];
        Assert.True(b.TryCopyBytes("model", small, out length));  // as much as fits
        // The length is the asset's full 5,000 bytes although only 100 were copied and the call
        // returned true. A caller detects a cut copy by comparing the length with its own buffer.
        Assert.Equal(model.Length, length);
        Assert.Equal(model[..100], small);
        Assert.False(b.TryCopyBytes("missing", slot, out length));
        Assert.Equal(0, length);
        // The text was stored with a leading byte order mark, which reading it as a string drops.
        Assert.Equal("あ", b.LoadAsset<string>("note"));
        byte[] kept = b.LoadAsset<TextAsset>("model")!.Bytes;
        // The text asset and the byte array request share one array, so a caller that writes into
        // it changes what the other sees.
        Assert.Same(kept, b.LoadAsset<byte[]>("model"));
        Assert.Equal(new Color32(0, 0, 255, 128), b.LoadAsset<TextureData>("tex")!.GetPixel(3, 1));
        b.Unload(false);
        Assert.False(b.TryCopyBytes("image", slot, out _));

        // Another bundle opened and unloaded (reusing any pooled buffer) leaves the kept bytes alone.
        AssetBundle other = AssetBundle.LoadFromMemory(new AssetBundleWriter("o").AddBytes("model", new byte[5_000]).ToBytes(), null)!;
        Assert.True(other.TryCopyBytes("model", slot, out _));
        other.Unload(false);
        // The other bundle's asset is 5,000 zeros, the same size as model. Had kept been lying in
        // a pooled buffer that went back on unload, the zeros could have shown up here.
        Assert.Equal(model, kept);
    }

    [Fact]
    public void An_asset_taken_out_of_a_briefly_opened_bundle_leaves_the_others_where_they_are()
    {
        // The small assets of a bundle opened briefly share one pooled buffer: one of them getting
        // an array of its own must not hand that buffer back while the others still sit in it.
        var rng = new Random(5);
        byte[] Noise(int n) { var b = new byte[n]; rng.NextBytes(b); return b; }
        // The three sizes add up to 9,600 bytes, the size of each junk asset below. A shared
        // buffer returned too early would therefore be a likely fit for the next bundle, whose
        // noise would overwrite b and c.
        byte[] a = Noise(3_000), b = Noise(2_500), c = Noise(4_100);
        byte[] data = new AssetBundleWriter("fx").AddBytes("a", a).AddBytes("b", b).AddBytes("c", c).ToBytes();
        AssetBundle bundle = AssetBundle.LoadFromMemory(data, data.Length, null, briefly: true)!;
        byte[] taken = bundle.LoadAsset<byte[]>("a")!;
        Assert.Equal(a, taken);
        // Others opened and unloaded meanwhile take and give back whatever the pool holds.
        for (int i = 0; i < 3; i++)
        {
            byte[] junk = new AssetBundleWriter("j").AddBytes("x", Noise(9_600)).AddBytes("y", Noise(9_600)).ToBytes();
            AssetBundle other = AssetBundle.LoadFromMemory(junk, junk.Length, null, briefly: true)!;
            Assert.True(other.TryCopyBytes("x", new byte[9_600], out _));
            other.Unload(false);
        }
        var into = new byte[5_000];
        Assert.True(bundle.TryCopyBytes("b", into, out int length));
        Assert.Equal(b, into[..length]);
        Assert.True(bundle.TryCopyBytes("c", into, out length));
        Assert.Equal(c, into[..length]);
        bundle.Unload(false);
        // The array taken out belongs to the caller, so it must also survive the unloading of the
        // bundle it came from.
        Assert.Equal(a, taken);
    }

    /// <summary>
    /// Source joins the entry and its container, as in "e001.bytes in pack0.pac", and the warning
    /// for a bundle that does not open has to carry the same words.
    /// </summary>
    [Theory]
    [InlineData("e001.bytes", "pack0.pac", "e001.bytes in pack0.pac")]
    [InlineData("e001.bytes", "", "e001.bytes in ")]
    public void A_bundle_stored_in_a_container_names_its_entry_in_it(string entry, string container, string source)
    {
        byte[] data = new AssetBundleWriter("fx").AddText("t", "x").ToBytes();
        Assert.Equal(source, AssetBundle.LoadFromMemory(data, data.Length, entry, container, briefly: true)!.Source);
        // The capture has to start before the damaged load, or the warning would be missed.
        using var log = new LogCapture();
        byte[] bad = [.. data[..(data.Length / 2)]];
        Assert.Null(AssetBundle.LoadFromMemory(bad, bad.Length, entry, container, briefly: true));
        Assert.Contains(log.Lines, l => l.Text.Contains($"The asset bundle {source} cannot be opened", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bundle_opened_briefly_to_copy_from_holds_no_array_per_asset()
    {
        byte[] image = new byte[200_000];
        new Random(4).NextBytes(image);
        byte[] data = new AssetBundleWriter("fx").AddBytes("image", image).ToBytes();
        var slot = new byte[image.Length];
        // Two rounds beforehand let the pool make its buffers and get one-time allocations of
        // opening and unloading out of the way, so the measured round sees mostly the steady cost.
        for (int i = 0; i < 2; i++) AssetBundle.LoadFromMemory(data, data.Length, null, briefly: true)!.Unload(false);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it. The slot was allocated earlier and is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        AssetBundle b = AssetBundle.LoadFromMemory(data, data.Length, null, briefly: true)!;
        Assert.True(b.TryCopyBytes("image", slot, out _));
        b.Unload(false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(image, slot);
        // The limit is 200,000 / 4 = 50,000 bytes. One array for the image alone would take
        // 200,000 and break it, while small bookkeeping objects fit.
        Assert.True(allocated < image.Length / 4, $"{allocated} B to copy a {image.Length} B asset out");
    }

    [Fact]
    public void A_bundle_dropped_without_unloading_goes_with_the_garbage_and_a_held_one_stays_listed()
    {
        // The list of loaded bundles is shared by the process, so unique names keep another bundle
        // from satisfying or spoiling the checks.
        string dropped = "dropped-" + Guid.NewGuid().ToString("N"), held = "held-" + Guid.NewGuid().ToString("N");
        var weak = OpenAndDrop(dropped);
        var kept = AssetBundle.LoadFromMemory(new AssetBundleWriter(held).AddText("t", "x").ToBytes())!;
        // The first collection finds the dropped bundle, the wait lets finalizers finish, and the
        // second frees what was only kept for them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.TryGetTarget(out _));
        var names = AssetBundle.GetAllLoadedAssetBundles().Select(b => b.Name).ToList();
        Assert.DoesNotContain(dropped, names);
        Assert.Contains(held, names);
        // Using kept here also keeps it reachable through the collections above; without a later
        // use the runtime could collect it and the check for the held name might fail.
        kept.Unload(true);
        Assert.DoesNotContain(held, AssetBundle.GetAllLoadedAssetBundles().Select(b => b.Name));
    }

    /// <summary>
    /// Inlined into the test, the local b could stay alive in the caller's frame and the weak
    /// reference would still find its target. A frame of its own is gone before the collection
    /// starts.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<AssetBundle> OpenAndDrop(string name)
    {
        var b = AssetBundle.LoadFromMemory(new AssetBundleWriter(name).AddText("t", "x").ToBytes())!;
        // This proves the bundle was listed while in use; otherwise its absence later would show
        // nothing.
        Assert.Contains(b, AssetBundle.GetAllLoadedAssetBundles());
        return new WeakReference<AssetBundle>(b);
    }

    [Fact]
    public void Damaged_bundles_give_null_and_a_logged_reason()
    {
        byte[] good = new AssetBundleWriter("b").AddText("t", "x").ToBytes();
        Assert.Null(AssetBundle.LoadFromMemory(new byte[] { 1, 2, 3 }));
        Assert.Null(AssetBundle.LoadFromMemory(good[..(good.Length / 2)]));
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(_dir, "none.bundle")));
        var rng = new Random(5);
        for (int i = 0; i < 50; i++)
        {
            byte[] bad = (byte[])good.Clone();
            // The mask is 1 + (0..254), so 1..255 and not zero: the chosen byte is certain to
            // change. The fixed seed repeats the same fifty damages on every run.
            bad[rng.Next(bad.Length)] ^= (byte)(1 + rng.Next(255));
            AssetBundle? b = AssetBundle.LoadFromMemory(bad);   // either opens or logs; never throws
            b?.LoadAsset<TextAsset>("t");
        }
        Assert.Contains(_h.Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("asset bundle"));
        // The writer refuses bad and repeated names while adding; ToBytes is not reached in these
        // cases.
        Assert.Throws<ArgumentException>(() => new AssetBundleWriter("b").AddText("../x", ""));
        Assert.Throws<ArgumentException>(() => new AssetBundleWriter("b").AddText("a", "").AddText("a", ""));
        // two sprites of one name in one atlas: the second could never be found
        var twice = new[] { new SpriteRect { name = "dot", width = 1, height = 1 }, new SpriteRect { name = "dot", x = 1, width = 1, height = 1 } };
        Assert.Contains("two sprites named \"dot\"", Assert.Throws<ArgumentException>(() => new AssetBundleWriter("b").AddAtlas("a", Checker(), twice)).Message);
    }

    [Fact]
    public void Resources_try_the_usual_extensions_then_ignore_case_and_stay_inside_the_root()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "disc_test", "message"));
        File.WriteAllText(Path.Combine(_dir, "disc_test", "message", "Table.txt"), "\uFEFFrow1");
        File.WriteAllBytes(Path.Combine(_dir, "disc_test", "data.bytes"), new byte[] { 9, 8 });
        File.WriteAllText(Path.Combine(_dir, "plain"), "no extension");
        File.WriteAllBytes(Path.Combine(_dir, "pic.png"), Checker().EncodePng());
        // The file lies beside the root, so "../outside" points at something that exists: the null
        // below means the path was refused, not that the file was missing.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_dir)!, "outside.txt"), "secret");
        Resources.RegisterRoot(_dir);
        Resources.Register("mem/one", "in memory");

        Assert.Equal("row1", Resources.Load<TextAsset>("disc_test/message/Table")!.Text);   // BOM dropped
        Assert.Equal("row1", Resources.Load<TextAsset>("Disc_Test/Message/table")!.Text);   // case folded
        Assert.Equal(new byte[] { 9, 8 }, Resources.Load<TextAsset>("disc_test/data")!.Bytes);
        Assert.Equal("no extension", Resources.Load<string>("plain"));
        Assert.Equal(4, Resources.Load<TextureData>("pic")!.Width);
        Assert.Equal("in memory", Resources.Load<TextAsset>("mem/one")!.Text);
        Assert.Null(Resources.Load<TextAsset>("disc_test/missing"));
        Assert.Null(Resources.Load<TextAsset>("../outside"));
        Assert.Null(Resources.Load<TextAsset>("/etc/passwd"));
        Assert.Equal(new byte[] { 9, 8 }, Resources.Load<byte[]>("disc_test/data"));         // the bytes as read
        Assert.Equal(new byte[] { 9, 8 }, Resources.Load<byte[]>("\\disc_test\\data"));    // back slashes, a leading one dropped
        // "disc_test/x/../data" would resolve to an existing file inside the root and is still
        // refused, so paths are judged by their form. The others have an empty, dot or trailing
        // segment, or a colon.
        foreach (string bad in new[] { "disc_test//data", "disc_test/./data", "disc_test/x/../data", "disc_test/data/", "c:data" })
            Assert.Null(Resources.Load<byte[]>(bad));
        ResourceRequest req = Resources.LoadAsync<TextAsset>("plain");
        Assert.True(req.IsDone);
        Assert.Equal("no extension", ((TextAsset)req.Asset!).Text);
        Assert.True(Resources.UnloadUnusedAssets().IsDone);

        // Another layer's type, built on the engine's texture data.
        Resources.RegisterLoader(typeof(GpuPicture), p => Resources.Load<TextureData>(p) is TextureData t ? new GpuPicture(t) : null);
        // The loader registered above gets the path and calls back into Resources for the texture,
        // and its null for a missing one is passed on to the caller.
        Assert.Equal(4, Resources.Load<GpuPicture>("pic")!.Data.Width);
        Assert.Null(Resources.Load<GpuPicture>("missing"));
        // A converter does the same for bundles: it receives the bundle and the asset name, and
        // builds its type from an asset the bundle can already give.
        AssetBundle.RegisterConverter(typeof(GpuPicture), (b, n) => b.LoadAsset<TextureData>(n) is TextureData t ? new GpuPicture(t) : null);
        AssetBundle bundle = AssetBundle.LoadFromMemory(new AssetBundleWriter("x").AddTexture("t", Checker()).ToBytes())!;
        Assert.Equal(2, bundle.LoadAsset<GpuPicture>("t")!.Data.Height);
        File.Delete(Path.Combine(Path.GetDirectoryName(_dir)!, "outside.txt"));
    }

    /// <summary>
    /// All three sizes lie above 65,536 and up to 131,072 bytes, so a request for 70,000 is served
    /// by a reserved 128 KiB buffer.
    /// </summary>
    [Theory]
    [InlineData(128 * 1024)]
    [InlineData(100_000)]
    [InlineData(70_000)]
    public void Reserved_bundle_buffers_are_taken_by_later_opens_without_making_new_ones(int wanted)
    {
        // the pool is the process's: reserve its whole bucket, so that other users leave some kept
        AssetBundle.ReserveBuffers(BundleBuffers.BuffersPerSize, 128 * 1024);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Both buffers are rented before either is returned, so the pool has to hand out two
        // different ones.
        byte[] a = BundleBuffers.Pool.Rent(wanted), b = BundleBuffers.Pool.Rent(wanted);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        BundleBuffers.Pool.Return(a);
        BundleBuffers.Pool.Return(b);
        Assert.Equal(0, made);
        Assert.True(a.Length >= wanted && b.Length >= wanted && !ReferenceEquals(a, b));
    }

    [Fact]
    public void A_resource_looked_up_again_finds_the_file_there_now_and_makes_no_path_strings()
    {
        string dir = Path.Combine(_dir, "cdata");
        Directory.CreateDirectory(dir);
        // The name already contains ".arc"; the lookup must still append ".json" and not take
        // ".arc" for the extension.
        File.WriteAllText(Path.Combine(dir, "c000.arc.json"), "json");
        Resources.RegisterRoot(_dir);
        Assert.Equal("json", Resources.Load<string>("cdata/c000.arc"));
        Assert.True(Resources.Exists("cdata/c000.arc"));
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The two lookups before this one have done the first-time work, so a repeat must allocate
        // nothing at all on this thread.
        Assert.True(Resources.Exists("cdata/c000.arc"));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // a file of an earlier extension that appears is found from then on, one that goes is not
        File.WriteAllText(Path.Combine(dir, "c000.arc.txt"), "txt");
        // Both files exist now and ".txt" wins over ".json", so a remembered answer must not hide
        // a file that ranks earlier.
        Assert.Equal("txt", Resources.Load<string>("cdata/c000.arc"));
        File.Delete(Path.Combine(dir, "c000.arc.txt"));
        Assert.Equal("json", Resources.Load<string>("cdata/c000.arc"));
        File.WriteAllText(Path.Combine(dir, "c000.arc"), "as named");
        File.Delete(Path.Combine(dir, "c000.arc.json"));
        Assert.Equal("as named", Resources.Load<string>("cdata/c000.arc"));
        File.Delete(Path.Combine(dir, "c000.arc"));
        Assert.Null(Resources.Load<string>("cdata/c000.arc"));
    }

    private sealed record GpuPicture(TextureData Data);

    /// <summary>
    /// Zero in the expected width marks rows that must be refused: a zero or oversized width, or
    /// text that is not JSON. A missing depth counts as true, as the 64 by 32 row shows.
    /// </summary>
    [Theory]
    [InlineData("{\"width\":320,\"height\":240,\"depth\":false}", 320, 240, false)]
    [InlineData("{\"width\":64,\"height\":32}", 64, 32, true)]
    [InlineData("{\"width\":0,\"height\":32}", 0, 0, false)]
    [InlineData("{\"width\":99999,\"height\":32}", 0, 0, false)]
    [InlineData("not json", 0, 0, false)]
    public void Render_textures_load_from_their_stored_size(string text, int width, int height, bool depth)
    {
        File.WriteAllText(Path.Combine(_dir, "Target.json"), text);
        Resources.RegisterRoot(_dir);
        // The same text is also registered in memory, so both sources must parse and fail alike.
        Resources.Register("mem/target", text);
        foreach (string path in new[] { "Target", "mem/target" })
        {
            var rt = Resources.Load<Veskara.Engine.Rendering.RenderTexture>(path);
            if (width == 0)
            {
                Assert.Null(rt);
                Assert.Contains(_h.Logged, l => l.Level == LogLevel.Warning && l.Text.StartsWith($"The resource {path} cannot be loaded as RenderTexture: ", StringComparison.Ordinal));
                continue;
            }
            Assert.NotNull(rt);
            Assert.Equal((width, height, depth), (rt.Width, rt.Height, rt.HasDepth));
        }
        // Depth is false because a value lost in the round trip would come back as the default,
        // true.
        var stored = new Veskara.Engine.Rendering.RenderTextureAsset { width = 1280, height = 720, depth = false };
        var back = Veskara.Engine.Rendering.RenderTextureAsset.Parse(stored.ToJson());
        Assert.Equal((1280, 720, false), (back.width, back.height, back.depth));
    }

    [Fact]
    public void Rng_is_deterministic_for_a_seed_with_exclusive_bounds()
    {
        Rng.InitState(1234);
        int[] a = Enumerable.Range(0, 100).Select(_ => Rng.Range(0, 10)).ToArray();
        Rng.InitState(1234);
        int[] b = Enumerable.Range(0, 100).Select(_ => Rng.Range(0, 10)).ToArray();
        Assert.Equal(a, b);
        Assert.All(a, v => Assert.InRange(v, 0, 9));
        // A hundred draws hit all ten values; with the seed fixed, this is repeatable and not a
        // matter of luck.
        Assert.Equal(10, a.Distinct().Count());
        Assert.Equal(5, Rng.Range(5, 5));
        // With the bounds reversed, the first stays included and the second excluded: Range(5, 2)
        // gives 3, 4 or 5.
        Assert.All(Enumerable.Range(0, 50).Select(_ => Rng.Range(5, 2)), v => Assert.InRange(v, 3, 5));

        // The documented algorithm, step by step.
        Rng.InitState(1);
        // Each state word is made from the one before, in uint arithmetic that wraps. For seed 1,
        // y is 1812433254 and t is 1 ^ 2048 = 2049, so the result is w ^ (w >> 19) ^ 2049 ^ 8.
        uint x = 1, y = x * 1812433253u + 1, z = y * 1812433253u + 1, w = z * 1812433253u + 1;
        uint t = x ^ (x << 11);
        uint expected = w ^ (w >> 19) ^ t ^ (t >> 8);
        Assert.Equal(expected, Rng.NextUInt());
    }
}
