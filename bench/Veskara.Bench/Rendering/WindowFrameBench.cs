using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Veskara.Bench.Renderer;
using Veskara.Engine;
using Veskara.Engine.RaylibBackend;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Bench.Rendering;

/// <summary>
/// A window frame with the real GL back end: 2,000, 8,000 and 16,000 queued primitives of the
/// battle-like mix. "Frame" is the whole frame: the game side queues and swaps, the main thread
/// converts the display table into meshes, the render system submits them to GL and the frame is
/// presented. "Submit" draws the same meshes again (submission and presentation only). Needs a
/// display; on a machine without one run it under a virtual screen:
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Veskara.Bench -- --filter '*WindowFrame*'</code>
/// The window's frame time until the hand-over to the display is printed at the end.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.Window)]
public class WindowFrameBench
{
    [Params(2000, 8000, 16000)]
    public int Primitives;

    RaylibBackend _backend = null!;
    EngineHost _host = null!;
    RenderSystem _render = null!;
    MainGame _game = null!;
    readonly TimeSeries _build = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.ToFile = false;
        _backend = new RaylibBackend(new WindowOptions { VSync = false, Resizable = false, Title = "Veskara bench" });
        _host = new EngineHost(_backend, new ManualClock());
        _render = new RenderSystem(_backend.Renderer);
        _game = PrimitiveMix.NewGame();
        var so = new SceneObject("battle camera");
        var camera = so.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 27.4f;
        camera.Far = 20000f;
        camera.Clear = CameraClear.ColorAndDepth;
        camera.ClearColor = Color.Black;
        camera.SetCullingLayers(MainGame.EffectRenderer.LAYER_NAME);
        Frame();
        Console.WriteLine($"// {Primitives} primitives: {_game.effectRenderer.meshUsedCount} meshes, {_backend.Device.FrameDraws} draws in {_backend.Device.FrameBatches} GL draw calls, {_backend.Device.FrameVertices} vertices a frame");
        _build.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// " + _build.Summarize().Format($"{Primitives} primitives, frame until the hand-over to the display"));
        MainGame.Instance = null;
        _host.Dispose();
        _backend.Dispose();
    }

    /// <summary>What the device did in the last frame: draws submitted, GL draw calls, state changes, passes, vertices.</summary>
    public (int Draws, int Calls, int StateChanges, int Passes, int Vertices, long Pixels) Counters =>
        (_backend.Device.FrameDraws, _backend.Device.FrameBatches, _backend.Device.FrameStateChanges, _backend.Device.FramePasses, _backend.Device.FrameVertices, _backend.Device.FramePixels);

    /// <summary>The window's render device (for figures that switch its settings between frames).</summary>
    public RaylibRenderDevice Device => _backend.Device;

    /// <summary>Counts the pixels the frames' triangles cover (<see cref="Counters"/>); a little slower.</summary>
    public bool CountPixels
    {
        set => _backend.Device.CountPixels = value;
    }

    // the frames' time by step since the last ResetSplit, in stopwatch ticks: queue and swap, conversion, submission, sending and presenting
    long _queueTicks, _convertTicks, _submitTicks, _endTicks, _splitFrames;
    double _sendMs;

    [Benchmark]
    public int Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        _backend.BeginFrame();
        PrimitiveMix.Queue(_game, Primitives, grouped: true);
        _game.effectSwap();
        long t1 = Stopwatch.GetTimestamp();
        lock (_game.mThradLockObj) _game.effectRenderer.OnUpdate();
        long t2 = Stopwatch.GetTimestamp();
        _render.Render();
        long t3 = Stopwatch.GetTimestamp();
        _backend.EndFrame();
        long t4 = Stopwatch.GetTimestamp();
        _build.Add(_backend.LastFrameCpuMs);
        _queueTicks += t1 - t0;
        _convertTicks += t2 - t1;
        _submitTicks += t3 - t2;
        _endTicks += t4 - t3;
        // the back end's frame time runs until the hand-over to the display: what it has past the submission is the sending to GL
        _sendMs += _backend.LastFrameCpuMs - Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds;
        _splitFrames++;
        return _backend.Device.FrameDraws;
    }

    /// <summary>Starts the split of <see cref="Split"/> anew.</summary>
    public void ResetSplit()
    {
        _queueTicks = _convertTicks = _submitTicks = _endTicks = _splitFrames = 0;
        _sendMs = 0;
    }

    /// <summary>
    /// The mean wall time a frame of <see cref="Frame"/> since <see cref="ResetSplit"/> spent in
    /// each step, in ms: queueing and swapping (the game side), converting the display table into
    /// meshes, the render system's submission, sending the recorded passes to GL, and presenting.
    /// </summary>
    public (double Queue, double Convert, double Submit, double Send, double Present) Split
    {
        get
        {
            double n = Math.Max(1, _splitFrames), ms = 1000.0 / Stopwatch.Frequency / n;
            double send = _sendMs / n;
            return (_queueTicks * ms, _convertTicks * ms, _submitTicks * ms, send, Math.Max(0, _endTicks * ms - send));
        }
    }

    [Benchmark]
    public int Submit()
    {
        _backend.BeginFrame();
        _render.Render();
        _backend.EndFrame();
        _build.Add(_backend.LastFrameCpuMs);
        return _backend.Device.FrameDraws;
    }
}
