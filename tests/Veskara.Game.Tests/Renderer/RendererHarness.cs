using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Renderer;

/// <summary>Tests that touch the engine's scene, the render system or the current game object run one at a time.</summary>
[CollectionDefinition(nameof(RendererCollection), DisableParallelization = true)]
public sealed class RendererCollection;

/// <summary>
/// A started renderer on a headless engine: a game object (made current, in battle mode) whose
/// renderer has its root, mesh objects and index lists (a software picture when asked). Log lines are kept for the test.
/// </summary>
public sealed class RendererHarness : IDisposable
{
    public readonly HeadlessBackend Backend;
    public readonly EngineHost Host;
    public readonly MainGame Game;
    public readonly List<string> Logged = new();
    private readonly ProcessState _state = new ProcessState().Set(() => Log.ToFile, false).Set(() => Log.ToStandardError, false);

    public RendererHarness(bool start = true, bool softwarePicture = false)
    {
        Backend = new HeadlessBackend(320, 208, softwarePicture);
        Log.MessageLogged += OnLog;
        Host = new EngineHost(Backend, new ManualClock());
        Game = new MainGame { mBattleMode = BtlMode.Battle };
        MainGame.Instance = Game;
        if (start) Game.effectRenderer.OnStart();
    }

    public EffectRenderer R => Game.effectRenderer;

    void OnLog(LogLevel level, string text) => Logged.Add(text);

    /// <summary>Hands the drawn frame over and runs the drawing pass.</summary>
    public void SwapAndDraw()
    {
        Game.effectSwap();
        R.OnUpdate();
    }

    /// <summary>The mesh objects the last pass filled, in drawing order.</summary>
    public IEnumerable<int> UsedMeshes => Enumerable.Range(0, R.meshUsedCount);

    /// <summary>Shader names of the renderer's materials of mesh object k.</summary>
    public string[] Shaders(int k) => R.meshRenList[k].Materials.Select(m => m.Shader?.Name ?? "").ToArray();

    /// <summary>A 256 x 256 picture registered (handed in) for a page and CLUT.</summary>
    public Texture Register(ushort tpage, ushort clut, string name = "page", bool bStatic = false)
    {
        var t = Texture.Solid(256, 256, new Color32(200, 100, 50, 255), name);
        Assert.True(R.LoadTexture(null, null, name, tpage, clut, bStatic, t));
        return t;
    }

    public void Dispose()
    {
        if (MainGame.Instance == Game) MainGame.Instance = null;
        Host.Dispose();
        Log.MessageLogged -= OnLog;
        _state.Dispose();
    }
}

/// <summary>Primitives made by hand for the mesh-builder tests.</summary>
public static class Prims
{
    public static POLY_PS Quad(EffectRenderer r, PrimType type, float x, float y, float w, float h)
    {
        var p = r.AllocPrim(type);
        p.SetVertex0(x, y, 100); p.SetVertex1(x + w, y, 100); p.SetVertex2(x, y + h, 100); p.SetVertex3(x + w, y + h, 100);
        p.SetUv0(0, 0); p.SetUv1(32, 0); p.SetUv2(0, 32); p.SetUv3(32, 32);
        p.SetColor0(128, 128, 128); p.SetColor1(128, 128, 128); p.SetColor2(128, 128, 128); p.SetColor3(128, 128, 128);
        return p;
    }

    public static POLY_PS Mode(EffectRenderer r, ushort tpage, PrimType type = PrimType.TPAGE, ushort clut = 0)
    {
        var p = r.AllocPrim(type);
        p.tpage = tpage;
        p.clut = clut;
        return p;
    }
}
