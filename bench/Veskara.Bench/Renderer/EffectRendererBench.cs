using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Renderer;

/// <summary>A battle-like mix of queued primitives, the same for every benchmark of the renderer.</summary>
internal static class PrimitiveMix
{
    /// <summary>Registered pages (8-bit, at x 640 + 64 k) sharing one CLUT.</summary>
    public static readonly ushort[] Pages = { GetTPage(1, 0, 640, 0), GetTPage(1, 0, 704, 0), GetTPage(1, 0, 768, 0), GetTPage(1, 0, 832, 0) };
    public static readonly ushort Clut = GetClut(0, 480);

    static readonly PrimType[] Types =
    {
        PrimType.POLY_FT4, PrimType.POLY_GT4, PrimType.POLY_FT4, PrimType.SPRT, PrimType.POLY_F4, PrimType.POLY_G4,
        PrimType.POLY_FT3, PrimType.POLY_GT3, PrimType.POLY_F3, PrimType.POLY_G3, PrimType.TILE, PrimType.LINE_G2,
        PrimType.LINE_F4, PrimType.POLY_FT4, PrimType.POLY_GT4, PrimType.POLY_FT4,
    };

    public static MainGame NewGame()
    {
        var g = new MainGame { mBattleMode = BtlMode.Battle, mGteGeomOffsetXKeep = 160, mGteGeomScreenKeep = 512, mGteEngineFovReq = 30f };
        MainGame.Instance = g;
        g.effectRenderer.OnStart();
        foreach (var page in Pages)
            g.effectRenderer.LoadTexture(null, null, $"page {page:X4}", page, Clut, false, Texture.Solid(256, 256, new Color32(120, 90, 200, 255)));
        return g;
    }

    /// <summary>
    /// Fills primitive i of the mix. Its kind number j picks the type, the page, semi-transparency
    /// (one in five, at rate j / 5 mod 4) and additive-half (one in eleven): j = i / 8 when grouped
    /// (effects draw bursts of like particles), else j = i (every primitive unlike its neighbour).
    /// </summary>
    public static void Fill(POLY_PS p, int i, bool grouped)
    {
        int j = grouped ? i / 8 : i;
        float x = i * 7 % 300, y = i * 13 % 190, s = 4 + i % 12;
        p.SetVertex0(x, y, 0); p.SetVertex1(x + s, y, 0); p.SetVertex2(x, y + s, 0); p.SetVertex3(x + s, y + s, 0);
        p.SetUv0(0, 0); p.SetUv1(16, 0); p.SetUv2(0, 16); p.SetUv3(16, 16);
        p.SetColor0(128, 128, 128); p.SetColor1(200, 100, 50); p.SetColor2(50, 100, 200); p.SetColor3(128, 128, 128);
        ushort page = Pages[j / 3 % Pages.Length];
        if (j % 5 == 0) { p.abe = 1; setAbr(ref page, j / 5 % 4); }
        p.tpage = p.type is PrimType.POLY_FT4 or PrimType.POLY_GT4 or PrimType.POLY_FT3 or PrimType.POLY_GT3 ? page : (ushort)0;
        p.clut = Clut;
        if (j % 11 == 0) p.addSemi = true;
    }

    public static PrimType TypeOf(int i, bool grouped) => Types[(grouped ? i / 8 : i) % Types.Length];

    /// <summary>Ordering-table place of primitive i: spread over the three queues, about 8 primitives a slot (a group shares its slot).</summary>
    public static (OtType Queue, int Otz) SlotOf(int i, int count, bool grouped)
    {
        int slots = Math.Max(1, count / 8);
        int k = (grouped ? i / 8 : i) * 37 % slots;
        return k % 10 == 0 ? (OtType.Back, k % 512) : k % 3 == 0 ? (OtType.Front, k % 256) : (OtType.Middle, k % 512);
    }

    /// <summary>Queues a frame of <paramref name="count"/> primitives from the game side.</summary>
    public static void Queue(MainGame g, int count, bool grouped)
    {
        var r = g.effectRenderer;
        // a page for the sprites, in the back-most slot of each queue
        for (int q = 0; q < 3; q++)
        {
            var mode = r.AllocPrim(PrimType.TPAGE);
            mode.tpage = Pages[0];
            g.effectAddPrim((OtType)q, q == 0 ? 255 : 511, mode);
        }
        for (int i = 0; i < count; i++)
        {
            var p = r.AllocPrim(TypeOf(i, grouped));
            Fill(p, i, grouped);
            var (queue, otz) = SlotOf(i, count, grouped);
            g.effectAddPrim(queue, otz, p, true, true, true, 0f);
        }
    }
}

/// <summary>
/// The main thread's drawing pass: one display table of 2,000 / 8,000 / 16,000 mixed primitives
/// converted into the pooled meshes ("DrawPass"), and the same followed by the battle camera's
/// submission of every sub-mesh to the headless recorder ("DrawPassAndSubmit"). Grouped: bursts of
/// eight like primitives (the usual effect); not grouped: every primitive unlike its neighbour
/// (the worst case for runs). The meshes, sub-meshes and draw calls of a frame are printed at set-up.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class EffectRendererDrawBench
{
    [Params(2000, 8000, 16000)]
    public int Primitives;

    [Params(true, false)]
    public bool Grouped;

    HeadlessBackend _backend = null!;
    EngineHost _host = null!;
    MainGame _game = null!;
    Camera _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToFile = false;
        _backend = new HeadlessBackend(640, 360);
        _host = new EngineHost(_backend, new ManualClock());
        Graphics.Device = _backend.Renderer;
        _game = PrimitiveMix.NewGame();
        PrimitiveMix.Queue(_game, Primitives, Grouped);
        _game.effectSwap();
        _game.effectRenderer.OnUpdate();

        var so = new SceneObject("battle camera");
        _camera = so.AddComponent<Camera>();
        _camera.Orthographic = false;
        _camera.FieldOfView = 27.4f;
        _camera.Far = 20000f;
        _camera.SetCullingLayers(EffectRenderer.LAYER_NAME);
        _backend.BeginFrame();
        RenderSystem.RenderCamera(_backend.Renderer, _camera);
        var r = _game.effectRenderer;
        int subMeshes = r.meshRenList.Take(r.meshUsedCount).Sum(m => m.Materials.Length);
        Console.WriteLine($"// {Primitives} primitives, grouped {Grouped}: {r.meshUsedCount} meshes, {subMeshes} sub-meshes, {_backend.Device.Draws.Count} draw calls");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MainGame.Instance = null;
        _host.Dispose();
    }

    [Benchmark]
    public int DrawPass()
    {
        var r = _game.effectRenderer;
        r.primDispCount = 0; // the same display table, converted again
        lock (_game.mThradLockObj) r.OnUpdate();
        return r.meshUsedCount;
    }

    [Benchmark]
    public int DrawPassAndSubmit()
    {
        DrawPass();
        _backend.BeginFrame();
        RenderSystem.RenderCamera(_backend.Renderer, _camera);
        return _backend.Device.Draws.Count;
    }
}

/// <summary>
/// The game thread's side, per primitive: allocate from the pool, fill and queue through
/// <c>effectAddPrim</c> (perspective inversion, slot depth, texel inset); and the effect runtime's
/// road: decode a console packet, adjust it for the frame buffer and queue it.
/// </summary>
[MemoryDiagnoser]
public class EffectRendererAddBench
{
    const int PerFrame = 15000;
    MainGame _game = null!;
    StrReader[] _packets = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToFile = false;
        _game = new MainGame { mBattleMode = BtlMode.Battle, mGteGeomOffsetXKeep = 160, mGteGeomScreenKeep = 512, mGteEngineFovReq = 30f };
        MainGame.Instance = _game;
        var mem = new StrReader(new byte[16 * 64], 0);
        _packets = new StrReader[16];
        int[] codes = { 0x2C, 0x3C, 0x24, 0x34, 0x28, 0x38, 0x20, 0x30, 0x64, 0x7C, 0x60, 0x70, 0x40, 0x50, 0x4C, 0x2E };
        for (int k = 0; k < 16; k++)
        {
            var s = _packets[k] = mem + k * 64;
            s.SetByte(OffsetOf_POLY_F3_code, codes[k]);
            s.SetByte(OffsetOf_POLY_F3_r0, 128);
            s.SetInt16(OffsetOf_POLY_F3_x0, 10 + k); s.SetInt16(OffsetOf_POLY_F3_y0, 20);
            s.SetInt16(OffsetOf_POLY_FT4_x1, 40 + k); s.SetInt16(OffsetOf_POLY_FT4_y1, 20);
            s.SetUInt16(OffsetOf_POLY_FT4_tpage, PrimitiveMix.Pages[0]);
            s.SetUInt16(OffsetOf_POLY_FT4_clut, PrimitiveMix.Clut);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => MainGame.Instance = null;

    [Benchmark(OperationsPerInvoke = PerFrame)]
    public void AllocFillAddPrim()
    {
        var r = _game.effectRenderer;
        for (int i = 0; i < PerFrame; i++)
        {
            var p = r.AllocPrim(PrimitiveMix.TypeOf(i, true));
            PrimitiveMix.Fill(p, i, true);
            var (queue, otz) = PrimitiveMix.SlotOf(i, PerFrame, true);
            _game.effectAddPrim(queue, otz, p, true, true, true, 0f);
        }
        _game.effectSwap();
    }

    [Benchmark(OperationsPerInvoke = PerFrame)]
    public void DecodeAdjustAddPrim()
    {
        var r = _game.effectRenderer;
        for (int i = 0; i < PerFrame; i++)
        {
            var p = r.AllocPrimFromStrReader(_packets[i & 15]);
            r.AdjustFrameBuffPrim(p, p.tpage, false, false);
            _game.effectAddPrim(OtType.Middle, i & 511, p, true, true, false, 0f);
        }
        _game.effectSwap();
    }
}
