/*
 * Checks how the effect renderer registers textures under a page and clut pair, builds and caches
 * materials for them, and lets both go. LoadTexture fills or replaces an entry, GetMaterial looks
 * up a material by a packed key, and what a replacement or ReleaseTexture drops waits for OnUpdate
 * before it is freed. Unload clears the battle's entries, or the static ones as well. Pages of 256
 * x 256 read from a bundle are not destroyed at once but kept in m_sparePages, where later loads
 * decode into them.
 */
using Veskara.Engine;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Renderer;

/// <summary>
/// Tests here change process-wide state such as Resources and the streaming-assets folder, so they
/// must not run at the same time as the other classes of this collection.
/// </summary>
[Collection(nameof(RendererCollection))]
public sealed class PrimTextureTests
{
    [Fact]
    public void Shader_table_names_every_built_in_effect_shader()
    {
        var r = new EffectRenderer();
        Assert.Equal(EffectRenderer.SHADER_MAX, r.shaderName.Length);
        Assert.All(r.shaderName, n => Assert.NotNull(Shader.Find(n)));
    }

    [Fact]
    public void Loading_registers_by_page_without_rate_bits_and_replacing_releases_on_the_next_pass()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var first = Texture.Solid(4, 4, new Color32(1, 2, 3, 255), "first");
        // This registry outlives the test; without the finally block below, the names would stay
        // behind for later tests.
        Resources.Register("prim/first", first.ToData());
        Resources.Register("prim/second", Texture.Solid(4, 4, new Color32(4, 5, 6, 255), "second").ToData());
        try
        {
            // Bits 5 and 6 of the page are dropped on registration: 0x00FB becomes 0x009B. The
            // lookup on the next line drops them too, so both forms find the entry.
            Assert.True(r.LoadTexture(null, null, "prim/first", 0x00FB, 0x7AC0, false, null));
            var entry = r.GetTexture(0x00FB, 0x7AC0);
            Assert.Equal((ushort)0x009B, entry.tpage);
            Assert.True(r.IsTextureExists(0x009B, 0x7AC0));
            Assert.False(entry.bABLoad || entry.bDirect);
            var tex = entry.texture;

            // the same name again: nothing changes
            Assert.True(r.LoadTexture(null, null, "prim/first", 0x009B, 0x7AC0, false, null));
            Assert.Same(tex, r.GetTexture(0x009B, 0x7AC0).texture);

            // a material of the old texture lives until the next drawing pass
            ulong key = 0xFFFF; Material mat = null;
            r.GetMaterial(0x009B, 0x7AC0, tex, 0, 0, true, false, true, false, ref key, ref mat);
            // 0x00BB also reduces to 0x009B, so this replaces the texture inside the existing
            // entry: the list stays at one item and the reference held in entry sees the new
            // texture.
            Assert.True(r.LoadTexture(null, null, "prim/second", 0x00BB, 0x7AC0, false, null));
            Assert.Single(r.m_textures);
            Assert.NotSame(tex, entry.texture);
            Assert.False(mat.IsDestroyed || tex.IsDestroyed);
            // The pass first has to be done with the old material and texture; then both are
            // destroyed and the cache forgets the key.
            r.OnUpdate();
            Assert.True(mat.IsDestroyed);
            Assert.True(tex.IsDestroyed);
            Assert.Empty(r.m_materialCache);

            // a name that loads nothing still registers its pair
            Assert.False(r.LoadTexture(null, null, "prim/missing", 0x0010, 0x0001, false, null));
            Assert.True(r.IsTextureExists(0x0010, 0x0001));
            Assert.Null(r.GetTexture(0x0010, 0x0001).texture);
            Assert.Contains(h.Logged, l => l.Contains("prim/missing"));
        }
        finally
        {
            Resources.Unregister("prim/first");
            Resources.Unregister("prim/second");
        }
    }

    [Fact]
    public void Loading_by_bundle_path_reads_the_bundle_else_the_built_in_resource()
    {
        string folder = Application.StreamingAssetsPath;
        var prog = mainProg;
        string dir = Directory.CreateTempSubdirectory("veskara-prim").FullName;
        var fromBundle = new Color32(9, 8, 7, 255);
        var builtIn = new Color32(1, 2, 3, 255);
        try
        {
            mainProg = null;
            Application.StreamingAssetsPath = Path.Combine(dir, "assets");
            Directory.CreateDirectory(Application.StreamingAssetsPath);
            var bundle = new AssetBundleWriter("fx").AddTexture("prim/page", Texture.Solid(2, 2, fromBundle, "page").ToData());
            bundle.Save(Path.Combine(Application.StreamingAssetsPath, "fx.bundle"));
            // A valid bundle with the same page, placed one level above the assets folder. If the
            // path were followed, the pixel would be (9, 8, 7) and not the built-in (1, 2, 3).
            bundle.Save(Path.Combine(dir, "outside.bundle"));
            Resources.Register("prim/page", Texture.Solid(2, 2, builtIn, "built in").ToData());

            var r = new EffectRenderer();
            Color32 Loaded(string path, ushort tpage)
            {
                // Callers pass a different page number for each load, because loading the same
                // name for the same pair again changes nothing and would hide the result.
                Assert.True(r.LoadTexture(null, path, "prim/page", tpage, 1, false, null));
                var e = r.GetTexture(tpage, 1);
                // True for the built-in fallback as well: the flag tells that a bundle path was
                // given, not where the picture came from.
                Assert.True(e.bABLoad);
                return ((Texture)e.texture).GetPixel(0, 0);
            }
            Assert.Equal(fromBundle, Loaded("fx.bundle", 0x0010));
            // no such bundle, or a path that leads out of the streaming-assets folder
            Assert.Equal(builtIn, Loaded("none.bundle", 0x0011));
            Assert.Equal(builtIn, Loaded("../outside.bundle", 0x0012));
        }
        finally
        {
            Resources.Unregister("prim/page");
            // Put back before the folder is deleted, so that no later test looks for assets in a
            // directory that is gone.
            Application.StreamingAssetsPath = folder;
            mainProg = prog;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Texture_scroll_wraps_in_its_window_and_matches_pages_exactly()
    {
        var r = new EffectRenderer();
        r.LoadTexture(null, null, "a", 0x00FB, 1, false, Texture.White);
        r.LoadTexture(null, null, "b", 0x0090, 2, false, Texture.White);
        // Unlike GetTexture, SetTexScroll compares the page as given, so a caller has to pass the
        // registered value without the rate bits.
        r.SetTexScroll(0x00FB, 0, 0, 64, 64, 60, 0);
        Assert.False(r.GetTexture(0x009B, 1).bTexScroll); // 0x00FB is not the registered 0x009B
        // The arguments after the page are the window's corner, its size and the step. Steps add
        // up: u goes 60, then 70, and wraps by the width 64 to 6; v has a height of 0 and stays at
        // 70.
        r.SetTexScroll(0x009B, 16, 32, 64, 0, 60, 60);
        r.SetTexScroll(0x009B, 16, 32, 64, 0, 10, 10);
        var t = r.GetTexture(0x009B, 1);
        Assert.True(t.bTexScroll);
        Assert.Equal(6, t.scrollU);
        Assert.Equal(70, t.scrollV); // an empty window leaves the sum unwrapped
        // Offsets and windows are stored as fractions of a 256-texel page: 6 / 256 = 0.0234375.
        Assert.Equal(0.0234375f, t.scrollOfs.x);
        Assert.Equal(new Rect(16 / 256f, 32 / 256f, 64 / 256f, 0), t.scrollUV);
        // 6 - 80 = -74 wraps to -10: the sign is kept, as with a C# remainder, so scrollU may be
        // negative.
        r.SetTexScroll(0x009B, 0, 0, 64, 64, -80, 0);
        Assert.Equal(-10, t.scrollU);

        // Palette rolls are matched by clut alone: 2 finds the entry of page 0x0090. Of the three
        // rates, the last one lands in rollRate.
        r.SetPalRoll(2, Color.Red, Color.Green, Color.Blue, 0.1f, 0.5f, 0.25f, 3);
        var b = r.GetTexture(0x0090, 2);
        Assert.True(b.bPalRoll);
        Assert.Equal((3, Color.Green, 0.25f), (b.rollType, b.color2, b.rollRate));
    }

    [Fact]
    public void Frame_buffer_entry_only_for_direct_colour_pages_in_the_display_area()
    {
        using var h = new RendererHarness();
        var pic = new RenderTexture(320, 208) { Name = "before" };
        h.Game.mBattleCameraTex[1] = pic;
        // The three refused pages differ from an accepted one in a single respect each: the colour
        // mode is 1 and not 2, x is 320, or y is 512.
        Assert.Null(h.R.GetFrameBuffTexture(GetTPage(1, 0, 0, 0)));
        Assert.Null(h.R.GetFrameBuffTexture(GetTPage(2, 0, 320, 0)));
        Assert.Null(h.R.GetFrameBuffTexture(GetTPage(2, 0, 0, 512)));
        var fb = h.R.GetFrameBuffTexture(GetTPage(2, 1, 0, 0));
        Assert.NotNull(fb);
        Assert.True(fb.bFrameBuff);
        Assert.Equal("フレームバッファ", fb.name);
        Assert.Same(pic, fb.texture);
        // Both calls return one shared entry whose tpage is overwritten, so a caller that keeps
        // the first result sees it change to the page asked for last.
        Assert.Same(fb, h.R.GetFrameBuffTexture(GetTPage(2, 0, 256, 256)));
        Assert.Equal(GetTPage(2, 0, 256, 256), fb.tpage);
        pic.Destroy();
    }

    [Fact]
    public void Material_keys_cache_and_intensity()
    {
        var r = new EffectRenderer();
        var tex = Texture.White;
        ulong key = 0xFFFF; Material m = null;
        Assert.True(r.GetMaterial(0x00FB, 0x10, tex, 3, 0, true, false, true, false, ref key, ref m));
        // The key packs the page without rate bits into bits 0 to 15, the clut from bit 16 and the
        // shader index from bit 32; the first and third flags add bits 56 and 58.
        Assert.Equal(0x009BUL | 0x10UL << 16 | 3UL << 32 | 1UL << 56 | 1UL << 58, key);
        var first = m;
        // 0x009B gives the key already held in the ref argument, so the call returns false and
        // leaves m as it was. True means that the caller's material changed.
        Assert.False(r.GetMaterial(0x009B, 0x10, tex, 3, 0, true, false, true, false, ref key, ref m));
        Assert.Same(first, m);
        // The queue is part of what tells materials apart: 3100 in place of 0 needs a second
        // material, while the first stays cached.
        Assert.True(r.GetMaterial(0x009B, 0x10, tex, 3, 3100, true, false, true, false, ref key, ref m));
        Assert.NotSame(first, m);
        Assert.Equal(3100, m.RenderQueue);
        // back to the first combination: the cached material
        Assert.True(r.GetMaterial(0x009B, 0x10, tex, 3, 0, true, false, true, false, ref key, ref m));
        Assert.Same(first, m);

        Assert.Equal(1.0f, r.loadMaterial(tex, 0, 0, false, false, true, false).GetFloat("_Intensity"));
        Assert.Equal(3.0f, r.loadMaterial(tex, 0, 0, false, true, true, false).GetFloat("_Intensity"));
        // 1.9921875 is 255 / 128. It takes the first and third flags together: without the third,
        // as on the next line, the intensity falls back to 1.
        Assert.Equal(1.9921875f, r.loadMaterial(tex, 0, 0, true, false, true, false).GetFloat("_Intensity"));
        Assert.Equal(1.0f, r.loadMaterial(tex, 0, 0, true, false, false, false).GetFloat("_Intensity"));
        var z = r.loadMaterial(tex, 0, 0, false, false, true, true);
        Assert.Equal(1f, z.GetFloat("_ZWrite"));
        Assert.True(z.EffectiveZWrite);
        // Shader 1 has no _ZWrite property, so asking for depth writes must not add one to its
        // material.
        Assert.False(r.loadMaterial(tex, 1, 0, false, false, true, true).HasProperty("_ZWrite"));
        Assert.Equal("Unlit/EffectAddE141", r.loadMaterial(tex, 25, 0, true, false, true, false).Shader.Name);
        // A negative queue is not taken over; the material is left at the transparent queue.
        Assert.Equal(Shader.QueueTransparent, r.loadMaterial(tex, 1, -5, true, false, true, false).RenderQueue);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(31)]
    [InlineData(-1)]
    public void A_shader_index_past_the_table_draws_with_the_normal_shader(int index)
    {
        var r = new EffectRenderer();
        var m = r.loadMaterial(Texture.White, index, 0, false, false, true, false);
        Assert.Equal("Unlit/EffectNormal", m.Shader.Name);
        // A bad index does not throw: the normal shader stands in, and the counter is the trace
        // that it happened. -1 covers the lower bound.
        Assert.Equal(1, r.shaderOutOfRangeCount);
    }

    [Fact]
    public void Unload_keeps_static_textures_or_clears_all()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var keep = h.Register(0x0010, 1, "static", bStatic: true);
        var drop = h.Register(0x0020, 2, "battle");
        ulong k = 0xFFFF; Material mk = null, md = null;
        r.GetMaterial(0x0010, 1, keep, 0, 0, true, false, true, false, ref k, ref mk);
        r.GetMaterial(0x0020, 2, drop, 0, 0, true, false, true, false, ref k, ref md);
        // One drawn frame is needed first: it switches on a mesh object and gives it materials,
        // which Unload then has to take away so that nothing holds a destroyed material.
        r.AddPrim(OtType.Front, 1, Prims.Quad(r, PrimType.POLY_F4, 0, 0, 8, 8));
        h.SwapAndDraw();
        Assert.True(r.meshObjList[0].ActiveSelf);

        r.Unload(false);
        Assert.False(r.meshObjList[0].ActiveSelf);
        Assert.Empty(r.meshRenList[0].Materials);
        // The entry list and the lookup of registered pairs are kept separately and must agree, so
        // both are checked after the drop.
        Assert.Equal("static", Assert.Single(r.m_textures).name);
        Assert.False(r.IsTextureExists(0x0020, 2));
        Assert.True(md.IsDestroyed);
        Assert.False(mk.IsDestroyed);
        Assert.False(drop.IsDestroyed); // handed in: not ours to release

        // With true the static entries go too, and with them the material that the first Unload
        // spared.
        r.Unload(true);
        Assert.Empty(r.m_textures);
        Assert.Empty(r.m_texExists);
        Assert.Empty(r.m_materialCache);
        Assert.True(mk.IsDestroyed);
    }

    [Fact]
    public void A_started_renderer_configures_kept_materials_like_new_ones_without_allocating()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var tex = Texture.White;
        // The process's first lookup of a material key sets up the runtime's own statics: not the renderer's cost.
        ulong warmKey = 0xFFFF; Material warm = null;
        r.GetMaterial(0x0020, 2, tex, 0, 2999, true, false, true, true, ref warmKey, ref warm);
        // Starts at 1 for the warm-up material, which sits in the same cache and is part of the
        // final count.
        int materials = 1;
        for (int shader = 0; shader < EffectRenderer.SHADER_MAX; shader++)
        {
            // Tests running beside this one can make this thread meet a shared one-off cost once;
            // what configuring a kept material itself makes shows on every try.
            Material expected = null, m = null;
            long made = 0;
            for (int attempt = 0; attempt < 3; attempt++)
            {
                // A new queue for each try gives a new key, so the lookup has to configure a
                // material again and not just find the last one: shader 2 uses 3002, 3102 and
                // 3202.
                int queue = 3000 + shader + 100 * attempt;
                // Built by another renderer and before the byte count is read, so its allocations
                // do not enter the measurement.
                expected = new EffectRenderer().loadMaterial(tex, shader, queue, true, false, true, true);
                ulong key = 0xFFFF;
                m = null;
                long before = GC.GetAllocatedBytesForCurrentThread();
                Assert.True(r.GetMaterial(0x0010, 1, tex, shader, queue, true, false, true, true, ref key, ref m));
                made = GC.GetAllocatedBytesForCurrentThread() - before;
                materials++;
                if (made == 0) break;
            }
            Assert.True(made == 0, $"shader {shader}: {made} B on each of three tries");
            Assert.Same(expected.Shader, m.Shader);
            Assert.Equal(expected.Name, m.Name);
            Assert.Same(tex, m.MainTexture);
            Assert.Equal(expected.RenderQueue, m.RenderQueue);
            // Ids and values are compared as sequences: a reused material must hold the same
            // properties in the same order, with none left from an earlier use.
            Assert.Equal(expected.FloatIds.ToArray(), m.FloatIds.ToArray());
            Assert.Equal(expected.FloatValues.ToArray(), m.FloatValues.ToArray());
            Assert.Equal(expected.ColorIds.ToArray(), m.ColorIds.ToArray());
            Assert.Equal(expected.ColorValues.ToArray(), m.ColorValues.ToArray());
        }
        // Lookups with different keys must get different objects. If a material were handed out
        // twice, the distinct count would fall below the number of lookups.
        Assert.Equal(materials, r.m_materialCache.Values.Distinct().Count());
    }

    [Fact]
    public void An_entry_dropped_by_an_unload_comes_back_for_a_new_pair_with_none_of_its_old_state()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var old = h.Register(0x0020, 2, "battle");
        r.SetTexScroll(0x0020, 0, 0, 64, 64, 8, 8);
        // Leaves roll settings on the entry, which would show up in the next pair if the entry
        // were reused without being reset.
        r.SetPalRoll(2, Color.White, Color.White, Color.White, 0.5f, 0.5f, 1f, 3);
        r.Unload(false);
        Assert.Empty(r.m_textures);

        // Made before the byte count starts, so that just the registration is measured.
        var page = Texture.Solid(4, 4, new Color32(1, 2, 3, 255), "next");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(r.LoadTexture(null, null, "next", 0x0010, 3, false, page));
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Zero bytes means that the registration reuses what the unload dropped and makes no new
        // entry, which is why the state checks below matter.
        Assert.Equal(0, made);
        var entry = Assert.Single(r.m_textures);
        Assert.Equal(("next", (ushort)0x0010, (ushort)3), (entry.name, entry.tpage, entry.clut));
        Assert.Same(page, entry.texture);
        Assert.False(entry.bTexScroll || entry.bPalRoll || entry.bStatic || entry.bABLoad);
        // Set because the texture was handed in by the caller and not loaded by the renderer; such
        // textures are not the renderer's to destroy.
        Assert.True(entry.bDirect);
        Assert.Equal((0, 0, 0), (entry.scrollU, entry.scrollV, entry.rollType));
        Assert.True(r.IsTextureExists(0x0010, 3));
        Assert.False(r.IsTextureExists(0x0020, 2));
        Assert.False(old.IsDestroyed);
    }

    // A bundle of 256 x 256 pages, each of one colour.
    private static AssetBundle Pages(params (string Name, Color32 Colour)[] pages)
    {
        var w = new AssetBundleWriter("fx");
        foreach (var (name, colour) in pages) w.AddTexture(name, Texture.Solid(256, 256, colour, name).ToData());
        byte[] data = w.ToBytes();
        return AssetBundle.LoadFromMemory(data, data.Length, "pages", briefly: true);
    }

    [Fact]
    public void A_released_page_is_kept_spare_and_the_next_page_of_a_bundle_decodes_into_it()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var red = new Color32(255, 0, 0, 255);
        var blue = new Color32(0, 0, 255, 255);
        var bundle = Pages(("e1", red), ("e2", blue), ("e3", red));
        try
        {
            Assert.True(r.LoadTexture(bundle, null, "e1", 0x0010, 1, false, null));
            var first = (Texture)r.GetTexture(0x0010, 1).texture;
            // A setting that differs from a new texture's, so the later check for Repeat proves
            // that reuse resets it.
            first.Wrap = TextureWrap.Clamp;
            ulong key = 0xFFFF; Material mat = null;
            r.GetMaterial(0x0010, 1, first, 0, 0, true, false, true, false, ref key, ref mat);

            // replaced: after the next pass its material is gone and the page waits as a spare
            Assert.True(r.LoadTexture(bundle, null, "e2", 0x0010, 1, false, null));
            r.OnUpdate();
            Assert.True(mat.IsDestroyed);
            // Here reuse parts from the small built-in texture tested earlier, which was
            // destroyed: the material goes, but the page itself lives on.
            Assert.False(first.IsDestroyed);
            Assert.Same(first, Assert.Single(r.m_sparePages));

            // the next page decodes into it, as a new texture would come
            int version = first.Version;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(r.LoadTexture(bundle, null, "e3", 0x0020, 2, false, null));
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(first, r.GetTexture(0x0020, 2).texture);
            Assert.Empty(r.m_sparePages);
            Assert.Equal(("e3", TextureWrap.Repeat), (first.Name, first.Wrap));
            // The object is the same as before, so a reference cannot show that its picture
            // changed; the rising version can.
            Assert.True(first.Version > version);
            Assert.Equal(red, first.GetPixel(200, 100));
            // The limit is 65,536 bytes, a quarter of the 262,144 that the pixels of one page
            // take, so a load that made a new pixel buffer would fail.
            Assert.True(bytes < 256 * 256 * 4 / 4, $"{bytes} B to load a page into a spare");
            // The page still in use must not be touched by decoding into the spare.
            Assert.Equal(blue, ((Texture)r.GetTexture(0x0010, 1).texture).GetPixel(3, 3));
        }
        finally
        {
            bundle.Unload(false);
        }
    }

    [Fact]
    public void A_battles_pages_go_spare_at_its_end_and_the_next_battle_fills_them_with_its_own_pictures_only()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var red = new Color32(255, 0, 0, 255);
        var blue = new Color32(0, 0, 255, 255);
        var green = new Color32(0, 255, 0, 255);
        var bundle = Pages(("resident", red), ("e1", red), ("e2", blue), ("next", green));
        try
        {
            Assert.True(r.LoadTexture(bundle, null, "resident", 0x0010, 1, true, null));
            Assert.True(r.LoadTexture(bundle, null, "e1", 0x0020, 2, false, null));
            var resident = (Texture)r.GetTexture(0x0010, 1).texture;
            var first = (Texture)r.GetTexture(0x0020, 2).texture;
            // replaced in the battle's last frame: it waits for the end of the next drawing pass
            Assert.True(r.LoadTexture(bundle, null, "e2", 0x0020, 2, false, null));
            var second = (Texture)r.GetTexture(0x0020, 2).texture;
            Assert.DoesNotContain(first, r.m_sparePages);

            // Ending the battle collects both pages without another OnUpdate: the one still
            // registered and the one waiting since its replacement. The static page stays out.
            r.Unload(false);
            // Sorted by Id on both sides, because the order of the spares is not part of the rule.
            Assert.Equal(new[] { first, second }.OrderBy(t => t.Id), r.m_sparePages.OrderBy(t => t.Id));
            Assert.False(first.IsDestroyed || second.IsDestroyed);
            Assert.Same(resident, r.GetTexture(0x0010, 1).texture);

            // the next battle's page takes a spare, never the resident page it still draws
            Assert.True(r.LoadTexture(bundle, null, "next", 0x0030, 3, false, null));
            var next = (Texture)r.GetTexture(0x0030, 3).texture;
            Assert.Contains(next, new[] { first, second });
            Assert.DoesNotContain(next, r.m_sparePages);
            Assert.Equal("next", next.Name);
            // Checks all 65,536 pixels, since one left from the red or blue picture would mean
            // that the spare was not fully overwritten.
            Assert.All(Enumerable.Range(0, 256 * 256), i => Assert.Equal(green, next.GetPixel(i % 256, i / 256)));
            Assert.Equal(red, resident.GetPixel(100, 100));
        }
        finally
        {
            bundle.Unload(false);
        }
    }

    [Fact]
    public void A_released_pair_is_forgotten_at_once_and_its_page_goes_spare_after_the_next_pass_as_a_replaced_one()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var bundle = Pages(("e1", new Color32(255, 0, 0, 255)), ("e2", new Color32(0, 0, 255, 255)), ("e3", new Color32(0, 255, 0, 255)));
        try
        {
            Assert.True(r.LoadTexture(bundle, null, "e1", 0x0079, 3, false, null));
            Assert.True(r.LoadTexture(bundle, null, "e2", 0x0011, 4, false, null));
            var page = (Texture)r.GetTexture(0x0019, 3).texture;
            var other = r.GetTexture(0x0011, 4).texture;
            var resident = h.Register(0x0012, 5, "resident", bStatic: true);
            var direct = h.Register(0x0013, 6, "direct");
            ulong key = 0xFFFF; Material mat = null;
            r.GetMaterial(0x0019, 3, page, 0, 0, true, false, true, false, ref key, ref mat);

            // by the page without its rate bits; the pair is no longer registered, its page not yet spare
            Assert.True(r.ReleaseTexture(0x0079, 3));
            Assert.Null(r.GetTexture(0x0019, 3));
            Assert.False(r.IsTextureExists(0x0019, 3));
            Assert.False(r.ReleaseTexture(0x0019, 3));
            Assert.DoesNotContain(page, r.m_sparePages);
            // The material may still be needed by the coming pass, so the release defers it and
            // its page exactly as a replacement does.
            Assert.False(mat.IsDestroyed);

            // a static pair stays; a texture handed in is released as an entry, never as an asset
            Assert.False(r.ReleaseTexture(0x0012, 5));
            Assert.Same(resident, r.GetTexture(0x0012, 5).texture);
            Assert.True(r.ReleaseTexture(0x0013, 6));

            r.OnUpdate();
            Assert.True(mat.IsDestroyed);
            // Single also shows that the handed-in texture was not taken as a spare: its owner
            // still has it.
            Assert.Same(page, Assert.Single(r.m_sparePages));
            Assert.False(page.IsDestroyed || direct.IsDestroyed);
            Assert.Same(other, r.GetTexture(0x0011, 4).texture);

            // the pair registers again afresh, its picture decoded into the spare page
            Assert.True(r.LoadTexture(bundle, null, "e3", 0x0019, 3, false, null));
            var entry = r.GetTexture(0x0019, 3);
            Assert.Same(page, entry.texture);
            Assert.Equal(("e3", false), (entry.name, entry.bStatic));
            Assert.Equal(new Color32(0, 255, 0, 255), page.GetPixel(10, 200));
            // The three are the pair loaded again, 0x0011 and the static 0x0012; the entry of
            // 0x0013 is gone.
            Assert.Equal(3, r.m_textures.Count);
        }
        finally
        {
            bundle.Unload(false);
        }
    }

    [Fact]
    public void Spare_pages_are_made_at_a_battles_set_up_up_to_a_limit_and_destroyed_with_the_renderer()
    {
        using var h = new RendererHarness();
        var r = h.R;
        r.ReserveSparePages(3);
        // The number is a level to reach and not an amount to add: asking for 2 when 3 are there
        // changes nothing.
        r.ReserveSparePages(2);
        Assert.Equal(3, r.m_sparePages.Count);
        r.ReserveSparePages(1000);
        Assert.Equal(EffectRenderer.SPARE_PAGE_MAX, r.m_sparePages.Count);
        Assert.All(r.m_sparePages, t => Assert.Equal((256, 256), (t.Width, t.Height)));

        // a page released while the spares are full is destroyed
        var bundle = Pages(("e1", new Color32(1, 2, 3, 255)));
        // A copy is needed, because the renderer's own list is cleared below and emptied again by
        // the last Unload, while these pages are still to be checked.
        var spares = r.m_sparePages.ToList();
        // With no spare to take, the load has to make its own texture. Putting the spares back
        // afterwards fills the list to its limit, so the unload finds no room for that texture and
        // destroys it.
        r.m_sparePages.Clear();
        Assert.True(r.LoadTexture(bundle, null, "e1", 0x0010, 1, false, null));
        bundle.Unload(false);
        var loaded = r.GetTexture(0x0010, 1).texture;
        Assert.DoesNotContain((Texture)loaded, spares);
        r.m_sparePages.AddRange(spares);
        r.Unload(false);
        Assert.True(loaded.IsDestroyed);

        // Unloading everything ends the life of the spares too: they are destroyed, not just
        // dropped from the list.
        r.Unload(true);
        Assert.Empty(r.m_sparePages);
        Assert.All(spares, t => Assert.True(t.IsDestroyed));
    }
}
