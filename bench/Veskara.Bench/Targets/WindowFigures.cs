using System.Diagnostics;
using Veskara.Bench.Rendering;
using Veskara.Engine;
using Veskara.Engine.RaylibBackend;
using Veskara.Game;

namespace Veskara.Bench.Targets;

/// <summary>
/// The window with the real GL back end (on a machine without a GPU: the software GL under a
/// virtual screen): the window bench's frame at 2,000 and 16,000 primitives with its draw
/// calls, and the game's own window idling at the title and in the field, as the share of a core
/// the whole process uses at 60 frames a second (split by thread: the GL rasteriser's, the main
/// thread, the rest); and the software GL's fill rate with the cost of one presented frame, the
/// stand-in where the rasteriser is the limit.
/// </summary>
internal static class WindowFigures
{
    public static IEnumerable<Measurement> Measurements =>
    [
        new("window-bench", true, 300, WindowBench),
        new("window-title", true, 240, () => GameWindow(field: false)),
        new("window-field", true, 240, () => GameWindow(field: true)),
        new("window-fill", true, 120, FillRate),
        new("window-flush", true, 300, FlushPairs),
        new("window-share", true, 300, SharePairs),
        new("window-present", true, 300, PresentPairs),
        new("window-glthread", true, 300, GlThreadPairs),
        new("window-presenter", true, 300, PresenterPairs),
        new("window-discard", true, 300, DiscardPairs),
        new("window-depth-clear", true, 300, DepthClearPairs),
    ];

    /// <summary>
    /// The window bench's frame with each frame presented right after its passes are sent and with
    /// the present put off to the next frame's end (<see cref="RaylibRenderDevice.Presenting"/>),
    /// so that the rasteriser fills a frame while the next one is prepared (as the default does when
    /// frames follow each other without a wait, as here): the median block of each.
    /// </summary>
    private static IEnumerable<Result> PresentPairs()
    {
        PresentTiming[] settings = [PresentTiming.AtOwnEnd, PresentTiming.Late];
        return AlternatingBlocks(8, settings.Length, (d, k) => d.Presenting = settings[k], d => d.Presenting = PresentTiming.LateWhenBusy,
            k => settings[k] == PresentTiming.Late ? "presented at the next frame's end" : "presented at its own end", d => $"the present waited {d.FramePresentMs:F2} ms{(d.HasGlThread ? " on the GL thread" : "")}");
    }

    /// <summary>
    /// The window bench's frame with every GL call on the main thread and with the GL calls on a
    /// thread of their own (<see cref="RaylibRenderDevice.StartGlThread"/>), which sends a frame
    /// while the next one is prepared: the median block of each.
    /// </summary>
    private static IEnumerable<Result> GlThreadPairs()
    {
        bool[] settings = [false, true];
        return AlternatingBlocks(8, settings.Length, (d, k) => { if (settings[k]) d.StartGlThread(); else d.StopGlThread(); }, d => d.StartGlThread(),
            k => settings[k] ? "GL calls on a thread of their own" : "GL calls on the main thread",
            d => $"{(d.HasGlThread ? $"the GL thread's send {d.FrameSendMs:F2} ms, present {d.FramePresentMs:F2} ms" : $"send {d.FrameSendMs:F2} ms, present {d.FramePresentMs:F2} ms")} in the last frame");
    }

    /// <summary>
    /// The window bench's frame with each picture presented by the drawing context (its swap, before
    /// the next frame's sending) and shown by the presenter from a second context beside the next
    /// frame's sending (<see cref="RaylibRenderDevice.StartPresenter"/>): the median
    /// block of each, with the presenter's work a frame (its wait for the frame's drawing, the copy,
    /// the swap) and the drawing thread's wait for a free slot.
    /// </summary>
    private static IEnumerable<Result> PresenterPairs()
    {
        bool[] settings = [false, true];
        var since = default((double FenceMs, double CopyMs, double SwapMs, long Frames));
        return AlternatingBlocks(8, settings.Length, (d, k) =>
            {
                // each block as set: the presenter is not started or stopped by the frames' waits meanwhile
                d.PresenterWhenBusy = false;
                if (settings[k]) d.StartPresenter(); else d.StopPresenter();
                since = d.PresenterTotals;
            }, d => d.PresenterWhenBusy = true,
            k => settings[k] ? "shown by the presenter" : "presented by the drawing context",
            d =>
            {
                if (!d.HasPresenter) return $"the present waited {d.FramePresentMs:F2} ms";
                var t = d.PresenterTotals;
                double n = Math.Max(1, t.Frames - since.Frames);
                return $"the presenter a frame: wait for the drawing {(t.FenceMs - since.FenceMs) / n:F2} ms, read {(t.CopyMs - since.CopyMs) / n:F2} ms, put on the window {(t.SwapMs - since.SwapMs) / n:F2} ms; "
                       + $"hand-off {d.FramePresentMs:F2} ms, wait for a free slot {d.FrameSlotWaitMs:F2} ms in the last frame";
            });
    }

    /// <summary>
    /// The window bench's frame with and without the hand-overs to GL part-way through the sending
    /// (<see cref="RaylibRenderDevice.FlushParts"/>): the median block of each.
    /// </summary>
    private static IEnumerable<Result> FlushPairs()
    {
        int[] settings = [1, 2, 4, 8];
        return AlternatingBlocks(6, settings.Length, (d, k) => d.FlushParts = settings[k], d => d.FlushParts = RaylibRenderDevice.DefaultFlushParts,
            k => $"sent in {settings[k]} parts", d => $"{d.FrameFlushes} hand-overs a frame");
    }

    /// <summary>
    /// The window bench's frame with a GL program per shader and with shaders of the same bodies
    /// sharing one (<see cref="RaylibRenderDevice.SharePrograms"/>): the median block of each.
    /// </summary>
    private static IEnumerable<Result> SharePairs()
    {
        bool[] settings = [false, true];
        return AlternatingBlocks(8, settings.Length, (d, k) => d.SharePrograms = settings[k], d => d.SharePrograms = true,
            k => settings[k] ? "programs shared" : "a program per shader", d => $"{d.FrameBatches} GL draw calls, {d.FrameProgramChanges} program changes a frame");
    }

    /// <summary>
    /// The window bench's frame at 2,000 and 16,000 primitives under each of a device's settings,
    /// in alternating blocks of frames in one process, so that the machine's load weighs on all
    /// alike: the median block of each setting, with the main thread's sending step and what the
    /// device counted in the setting's last frame.
    /// </summary>
    private static IEnumerable<Result> AlternatingBlocks(int rounds, int settings, Action<RaylibRenderDevice, int> apply, Action<RaylibRenderDevice> restore,
        Func<int, string> label, Func<RaylibRenderDevice, string> counted)
    {
        var results = new List<Result>();
        foreach (int count in new[] { 2000, 16000 })
        {
            var bench = new WindowFrameBench { Primitives = count };
            bench.Setup();
            try
            {
                var times = new List<double>[settings];
                var sends = new List<double>[settings];
                var notes = new string[settings];
                for (int k = 0; k < settings; k++) (times[k], sends[k]) = (new List<double>(), new List<double>());
                int frames = count >= 16000 ? 8 : 40;
                for (int round = 0; round < rounds; round++)
                    for (int k = 0; k < settings; k++)
                    {
                        apply(bench.Device, k);
                        bench.Frame();
                        bench.ResetSplit();
                        var sw = Stopwatch.StartNew();
                        for (int i = 0; i < frames; i++) bench.Frame();
                        times[k].Add(sw.Elapsed.TotalMilliseconds / frames);
                        sends[k].Add(bench.Split.Send);
                        notes[k] = counted(bench.Device);
                    }
                restore(bench.Device);
                for (int k = 0; k < settings; k++)
                    results.Add(new Result($"window bench, {count:#,0} primitives: frame, {label(k)}", TargetSuite.Median(times[k]), "ms", "", null,
                        $"{notes[k]}; main thread's end of the frame less its waits (the sending, or its hand-over to the GL thread) {TargetSuite.Median(sends[k]):F2} ms; blocks min {times[k].Min():F2} ms, max {times[k].Max():F2} ms"));
            }
            finally
            {
                bench.Cleanup();
            }
        }
        return results;
    }

    /// <summary>
    /// The GL's fill rate here: frames of 1 and of 9 full-screen textured, alpha-blended quads
    /// (half transparent, so none hides another), presented as the game's frames are; the
    /// difference of the two frame times is 8 quads' fill. The stand-in where the software
    /// rasteriser is the limit: the window figures' pixels a frame against it.
    /// </summary>
    private static IEnumerable<Result> FillRate()
    {
        using var backend = new RaylibBackend(new WindowOptions { VSync = false, Resizable = false, Title = "Veskara fill" });
        var dev = backend.Device;
        var tex = new Veskara.Engine.Rendering.Texture(64, 64) { Name = "fill" };
        for (int y = 0; y < 64; y++) for (int x = 0; x < 64; x++) tex.SetPixel(x, y, new Color32((byte)(x * 4), (byte)(y * 4), 200, 128));
        tex.MarkChanged();
        var mat = new Veskara.Engine.Rendering.Material(Veskara.Engine.Rendering.BuiltinShaders.Sprite) { MainTexture = tex };
        var quad = new Veskara.Engine.Rendering.Mesh();
        quad.SetVertices(new Vector3[] { new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0) });
        quad.SetUVs(0, new Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1) });
        quad.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, Veskara.Engine.Rendering.MeshTopology.Triangles, 0);
        int w = dev.ScreenWidth, h = dev.ScreenHeight;
        void Frame(int quads)
        {
            backend.BeginFrame();
            dev.BeginPass(null, Veskara.Engine.Rendering.ClearMask.All, Color.Black, new Veskara.Engine.Rendering.PixelRect(0, 0, w, h), "fill");
            for (int i = 0; i < quads; i++) dev.Draw(new Veskara.Engine.Rendering.DrawItem(quad, 0, mat, Veskara.Engine.Matrix4x4.Identity));
            dev.EndPass();
            backend.EndFrame();
        }
        double one = 0, nine = 0, cpuOne = 0, cpuNine = 0;
        for (int round = 0; round < 3; round++)
        {
            (double ms, double cores) Run(int quads)
            {
                double cpu0 = ProcessCpuSeconds();
                var sw = Stopwatch.StartNew();
                double ms = ComponentFigures.TimeMs(() => Frame(quads), 9, 100);
                return (ms, (ProcessCpuSeconds() - cpu0) / sw.Elapsed.TotalSeconds);
            }
            var a = Run(1);
            var b = Run(9);
            if (round == 0 || b.ms - a.ms < nine - one) { one = a.ms; nine = b.ms; cpuOne = a.cores; cpuNine = b.cores; }
        }
        double perQuadMs = Math.Max(1e-6, (nine - one) / 8);
        double rate = w * h / (perQuadMs / 1000) / 1e6;
        return
        [
            new Result("software GL fill rate: full-screen blended textured quad", rate, "Mpixel/s", "", null,
                $"{perQuadMs:F2} ms a {w}x{h} quad; frame with 1 quad {one:F2} ms ({cpuOne:F2} cores), with 9 {nine:F2} ms ({cpuNine:F2} cores), "
                + $"about {rate / Math.Max(0.01, cpuNine):F0} Mpixel per core-second, {Environment.ProcessorCount} rasteriser threads"),
            new Result("software GL: frame of one full-screen quad, presented", one, "ms", "", null,
                "clear, one quad and the hand-over to the display: the least a shown frame costs here"),
        ];
    }

    /// <summary>
    /// What the effect shaders' test for transparent texels costs the software GL's rasteriser:
    /// frames of layers of small quads (about the size of a battle effect's sprites, 8 layers over
    /// the screen) drawn with an effect shader as registered and with the same shader without the
    /// test, on a sprite with a transparent rim and on a solid texture, in alternating blocks of
    /// frames in one process: the median block's frame time and rasteriser CPU a frame of each.
    /// </summary>
    private static IEnumerable<Result> DiscardPairs()
    {
        MainGame.EffectShaders.Register();
        using var backend = new RaylibBackend(new WindowOptions { VSync = false, Resizable = false, Title = "Veskara discard" });
        var dev = backend.Device;
        int w = dev.ScreenWidth, h = dev.ScreenHeight;
        var sprite = new Veskara.Engine.Rendering.Texture(64, 64) { Name = "rimmed sprite" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float dx = x - 31.5f, dy = y - 31.5f;
                sprite.SetPixel(x, y, dx * dx + dy * dy < 28 * 28 ? new Color32((byte)(x * 4), (byte)(y * 4), 200, 255) : new Color32(0, 0, 0, 0));
            }
        sprite.MarkChanged();
        var solid = Veskara.Engine.Rendering.Texture.Solid(64, 64, new Color32(120, 90, 200, 255), "solid");
        var mesh = EffectQuads(w, h);
        int triangles = mesh.GetIndices(0).Length / 3;

        var results = new List<Result>();
        foreach (var name in new[] { "Unlit/EffectAdd", "Unlit/EffectNormalBack" })
        {
            var shader = Veskara.Engine.Rendering.Shader.Find(name)!;
            const string test = "if (tex.a <= 0.0) discard;";
            var without = new Veskara.Engine.Rendering.Shader(name + " without the test", shader.FragmentSource.Replace(test, "", StringComparison.Ordinal))
            {
                Blend = shader.Blend, ZTest = shader.ZTest, ZWrite = shader.ZWrite, RenderQueue = shader.RenderQueue, DefaultFloats = shader.DefaultFloats,
            };
            foreach (var tex in new[] { sprite, solid })
            {
                var mats = new[] { shader, without }.Select(s =>
                {
                    var m = new Veskara.Engine.Rendering.Material(s) { MainTexture = tex };
                    m.SetFloat("_Intensity", 1.9921875f);
                    return m;
                }).ToArray();
                void Frame(int k)
                {
                    backend.BeginFrame();
                    dev.BeginPass(null, Veskara.Engine.Rendering.ClearMask.All, Color.Black, new Veskara.Engine.Rendering.PixelRect(0, 0, w, h), "discard");
                    dev.Draw(new Veskara.Engine.Rendering.DrawItem(mesh, 0, mats[k], Veskara.Engine.Matrix4x4.Identity));
                    dev.EndPass();
                    backend.EndFrame();
                }
                var (times, raster) = PairedBlocks(Frame);
                for (int k = 0; k < 2; k++)
                    results.Add(new Result($"effect quads, {name}, {tex.Name}: frame, {(k == 0 ? "as registered" : "without the test")}", TargetSuite.Median(times[k]), "ms", "", null,
                        $"rasteriser CPU a frame {TargetSuite.Median(raster[k]):F1} ms (blocks min {raster[k].Min():F1}, max {raster[k].Max():F1}); {triangles:#,0} triangles, {QuadLayers} layers of {QuadSide} px quads"));
            }
        }
        return results;
    }

    /// <summary>
    /// Two settings' frames in 12 alternating blocks of 10 (after one frame of the setting that is
    /// not timed): each block's frame time and rasteriser CPU a frame, by setting.
    /// </summary>
    private static (List<double>[] Times, List<double>[] Raster) PairedBlocks(Action<int> frame)
    {
        var times = new[] { new List<double>(), new List<double>() };
        var raster = new[] { new List<double>(), new List<double>() };
        const int frames = 10;
        for (int round = 0; round < 6; round++)
            for (int k = 0; k < 2; k++)
            {
                frame(k);
                var t0 = ThreadCpuSeconds();
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) frame(k);
                times[k].Add(sw.Elapsed.TotalMilliseconds / frames);
                raster[k].Add((ThreadCpuSeconds().Raster - t0.Raster) * 1000 / frames);
            }
        return (times, raster);
    }

    const int QuadSide = 24, QuadLayers = 8;

    /// <summary>Layers of small quads over a w x h screen, in clip space at depth 0: a grid of 24 x 24 pixel quads, each layer shifted by a third of a quad.</summary>
    private static Veskara.Engine.Rendering.Mesh EffectQuads(int w, int h)
    {
        var verts = new List<Vector3>(); var uvs = new List<Vector2>(); var cols = new List<Color32>(); var idx = new List<int>();
        for (int l = 0; l < QuadLayers; l++)
            for (int y = -QuadSide; y < h; y += QuadSide)
                for (int x = -QuadSide; x < w; x += QuadSide)
                {
                    float x0 = (x + l * QuadSide / 3) * 2f / w - 1f, y0 = (y + l * QuadSide / 3) * 2f / h - 1f, x1 = x0 + QuadSide * 2f / w, y1 = y0 + QuadSide * 2f / h;
                    int v = verts.Count;
                    verts.AddRange([new(x0, y0, 0), new(x1, y0, 0), new(x0, y1, 0), new(x1, y1, 0)]);
                    uvs.AddRange([new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
                    cols.AddRange([new(128, 128, 128, 255), new(200, 100, 50, 255), new(50, 100, 200, 255), new(128, 128, 128, 255)]);
                    idx.AddRange([v, v + 1, v + 2, v + 2, v + 1, v + 3]);
                }
        var mesh = new Veskara.Engine.Rendering.Mesh("quads");
        mesh.SetVertices(verts.ToArray());
        mesh.SetUVs(0, uvs.ToArray());
        mesh.SetColors(cols.ToArray());
        mesh.SetIndices(idx.ToArray(), Veskara.Engine.Rendering.MeshTopology.Triangles, 0);
        return mesh;
    }

    /// <summary>
    /// A lit battle stage's frame on the software GL: the stage's depth written over the screen, the
    /// effects' full-screen depth clear (the far depth written, no colour), then layers of small
    /// effect quads that test depth. The depth clear as one quad over the whole screen (which the
    /// device sends as an owed depth clear, so that the quads after it go untested) against the same
    /// far depth drawn as two halves (drawn as it is, the quads tested), in alternating blocks of
    /// frames in one process: the median block's frame time and rasteriser CPU a frame of each.
    /// </summary>
    private static IEnumerable<Result> DepthClearPairs()
    {
        MainGame.EffectShaders.Register();
        using var backend = new RaylibBackend(new WindowOptions { VSync = false, Resizable = false, Title = "Veskara depth clear" });
        var dev = backend.Device;
        int w = dev.ScreenWidth, h = dev.ScreenHeight;
        var quads = EffectQuads(w, h);
        var sprite = Veskara.Engine.Rendering.Texture.Solid(64, 64, new Color32(120, 90, 200, 255), "solid");
        var effect = new Veskara.Engine.Rendering.Material(Veskara.Engine.Rendering.Shader.Find("Unlit/EffectAdd")!) { MainTexture = sprite };
        effect.SetFloat("_Intensity", 1.9921875f);
        var stage = new Veskara.Engine.Rendering.Material(Veskara.Engine.Rendering.BuiltinShaders.UnlitOpaque) { MainTexture = Veskara.Engine.Rendering.Texture.White };
        var far = new Veskara.Engine.Rendering.Material(Veskara.Engine.Rendering.Shader.Find("Unlit/EffectZClear")!) { MainTexture = Veskara.Engine.Rendering.Texture.White };
        static Veskara.Engine.Rendering.Mesh Cover(float z, int parts)
        {
            var m = new Veskara.Engine.Rendering.Mesh("cover");
            var verts = new List<Vector3>(); var idx = new List<int>();
            for (int p = 0; p < parts; p++)
            {
                float x0 = -1f + 2f * p / parts, x1 = -1f + 2f * (p + 1) / parts;
                int v = verts.Count;
                verts.AddRange([new(x0, -1, z), new(x1, -1, z), new(x0, 1, z), new(x1, 1, z)]);
                idx.AddRange([v, v + 1, v + 2, v + 2, v + 1, v + 3]);
            }
            m.SetVertices(verts.ToArray());
            m.SetColors(Enumerable.Repeat(new Color32(90, 110, 70, 255), verts.Count).ToArray());
            m.SetIndices(idx.ToArray(), Veskara.Engine.Rendering.MeshTopology.Triangles, 0);
            return m;
        }
        var ground = Cover(0.5f, 1);
        var clears = new[] { Cover(0f, 1), Cover(0f, 2) };
        void Frame(int k)
        {
            backend.BeginFrame();
            dev.BeginPass(null, Veskara.Engine.Rendering.ClearMask.All, Color.Black, new Veskara.Engine.Rendering.PixelRect(0, 0, w, h), "depth clear");
            dev.Draw(new Veskara.Engine.Rendering.DrawItem(ground, 0, stage, Veskara.Engine.Matrix4x4.Identity));
            dev.Draw(new Veskara.Engine.Rendering.DrawItem(clears[k], 0, far, Veskara.Engine.Matrix4x4.Identity));
            dev.Draw(new Veskara.Engine.Rendering.DrawItem(quads, 0, effect, Veskara.Engine.Matrix4x4.Identity));
            dev.EndPass();
            backend.EndFrame();
        }
        var covers = new int[2];
        var (times, raster) = PairedBlocks(k => { Frame(k); covers[k] = dev.FrameDepthCovers; });
        var results = new List<Result>();
        for (int k = 0; k < 2; k++)
            results.Add(new Result($"lit stage's frame: depth clear {(k == 0 ? "as one quad over the screen" : "as two halves")}", TargetSuite.Median(times[k]), "ms", "", null,
                $"rasteriser CPU a frame {TargetSuite.Median(raster[k]):F1} ms (blocks min {raster[k].Min():F1}, max {raster[k].Max():F1}); {covers[k]} depth clears by cover a frame; {quads.GetIndices(0).Length / 3:#,0} effect triangles"));
        return results;
    }

    private static IEnumerable<Result> WindowBench()
    {
        var results = new List<Result>();
        foreach (var (count, target) in new[] { (2000, 4.0), (16000, 16.0) })
        {
            var bench = new WindowFrameBench { Primitives = count };
            bench.Setup();
            try
            {
                double ms = ComponentFigures.TimeMs(() => bench.Frame(), 15, 200);
                var c = bench.Counters;
                int programChanges = bench.Device.FrameProgramChanges;
                // CPU a frame by thread: less swayed by the machine's load than the frame time
                var t0 = ThreadCpuSeconds();
                var g0 = bench.Device.SendTotals;
                var p0 = bench.Device.PresenterTotals;
                const int frames = 60;
                bench.ResetSplit();
                for (int i = 0; i < frames; i++) bench.Frame();
                var g1 = bench.Device.SendTotals;
                var p1 = bench.Device.PresenterTotals;
                var t1 = ThreadCpuSeconds();
                var split = bench.Split;
                double sent = Math.Max(1, g1.Frames - g0.Frames);
                // with a GL thread the main thread's end of the frame only hands the frame over and waits for the one before
                string steps = bench.Device.HasGlThread
                    ? $"main thread's frame by step: queue {split.Queue:F2} ms, convert {split.Convert:F2} ms, submit {split.Submit:F2} ms, hand-over {split.Send:F2} ms, wait for the GL thread {split.Present:F2} ms; "
                      + $"GL thread's frame: send to GL {(g1.SendMs - g0.SendMs) / sent:F2} ms, present {(g1.PresentMs - g0.PresentMs) / sent:F2} ms, CPU {(t1.Gl - t0.Gl) * 1000 / frames:F1} ms"
                    : $"main thread's frame by step: queue {split.Queue:F2} ms, convert {split.Convert:F2} ms, submit {split.Submit:F2} ms, send to GL {split.Send:F2} ms, present {split.Present:F2} ms (no GL thread)";
                if (bench.Device.HasPresenter)
                {
                    double shown = Math.Max(1, p1.Frames - p0.Frames);
                    steps += $"; presenter's frame: wait for the drawing {(p1.FenceMs - p0.FenceMs) / shown:F2} ms, read {(p1.CopyMs - p0.CopyMs) / shown:F2} ms, put on the window {(p1.SwapMs - p0.SwapMs) / shown:F2} ms";
                }
                results.Add(new Result($"window bench, {count:#,0} primitives: frame", ms, "ms", $"< {target:0} ms (quiet)", ms < target,
                    $"{c.Draws} draws in {c.Calls} GL draw calls, {c.StateChanges} state changes ({programChanges} of program), {c.Passes} passes, {c.Vertices:#,0} vertices a frame; "
                    + $"CPU a frame: main thread {(t1.Main - t0.Main) * 1000 / frames:F1} ms, rasteriser {(t1.Raster - t0.Raster) * 1000 / frames:F1} ms; " + steps));
                // what the rasteriser is asked to fill: the stand-in where the software GL is the limit
                bench.CountPixels = true;
                bench.Frame();
                long pixels = bench.Counters.Pixels;
                bench.CountPixels = false;
                results.Add(new Result($"window bench, {count:#,0} primitives: pixels filled a frame", pixels, "px", "", null,
                    $"{pixels / (1280.0 * 720):F1} screens; {pixels / (ms / 1000) / 1e6:F0} Mpixel/s at the frame time above, on {Environment.ProcessorCount} rasteriser threads"));
            }
            finally
            {
                bench.Cleanup();
            }
        }
        return results;
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XUnmapWindow(nint display, nuint window);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XMapWindow(nint display, nuint window);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>
    /// The idle title's window taken off the screen by the X server (unmapped over a connection of
    /// its own, as a window manager that has not placed a new window leaves it), the window
    /// library still taking it for shown: its frames must be paced as a shown window's are, at
    /// little CPU, and draw nothing. The window is mapped again afterwards.
    /// </summary>
    private static Result Unmapped(GameSession session, RaylibBackend backend)
    {
        nuint window = backend.XWindow;
        nint x = window == 0 ? 0 : XOpenDisplay(0);
        if (x == 0) return new Result("unmapped title window: CPU", double.NaN, "cores", "<= 0.5", null, "no X window or connection to unmap it with");
        try
        {
            XUnmapWindow(x, window);
            XSync(x, 0);
            for (int i = 0; i < 2 * RaylibBackend.MapStateFrames; i++) session.RunFrame();
            long presented = backend.FramesPresented, draws = 0;
            double cpu0 = ProcessCpuSeconds();
            var sw = Stopwatch.StartNew();
            int frames = 0;
            while (sw.Elapsed.TotalSeconds < 3)
            {
                session.RunFrame();
                draws += backend.Device.FrameBatches;
                frames++;
            }
            double wall = sw.Elapsed.TotalSeconds;
            double cores = (ProcessCpuSeconds() - cpu0) / wall;
            bool skipped = backend.FrameSkipped && backend.FramesPresented == presented;
            return new Result("unmapped title window: CPU", cores, "cores", "<= 0.5", cores <= 0.5 && skipped,
                $"{frames / wall:F1} frames a second, {draws} GL draw calls in {frames} frames, {(skipped ? "no frame presented" : "frames were presented")}");
        }
        finally
        {
            XMapWindow(x, window);
            XSync(x, 0);
            XCloseDisplay(x);
            for (int i = 0; i < 2 * RaylibBackend.MapStateFrames; i++) session.RunFrame();
        }
    }

    /// <summary>CPU seconds the whole process has used so far (all its threads, the GL rasteriser's among them).</summary>
    private static double ProcessCpuSeconds()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>
    /// CPU seconds used so far by the process's threads, summed by kind: the GL rasteriser's
    /// worker threads, the main thread, the window device's GL thread, and the rest (the game
    /// thread, sound, the runtime's). Read from /proc (Linux only; empty elsewhere).
    /// </summary>
    private static (double Raster, double Main, double Other, double Gl) ThreadCpuSeconds()
    {
        double raster = 0, main = 0, other = 0, gl = 0;
        var tasks = $"/proc/{Environment.ProcessId}/task";
        if (!Directory.Exists(tasks)) return default;
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                int close = stat.LastIndexOf(')');
                string name = stat[(stat.IndexOf('(') + 1)..close];
                var f = stat[(close + 2)..].Split(' ');
                // fields after the name: state is the first; user and system time are the 12th and 13th
                double sec = (double.Parse(f[11]) + double.Parse(f[12])) / 100.0;
                if (name.StartsWith("llvmpipe", StringComparison.Ordinal) || name.StartsWith("lp:", StringComparison.Ordinal)) raster += sec;
                else if (Path.GetFileName(dir) == Environment.ProcessId.ToString()) main += sec;
                else if (name == "GL") gl += sec;
                else other += sec;
            }
            catch (IOException) { } // the thread ended meanwhile
        }
        return (raster, main, other, gl);
    }

    /// <summary>
    /// The idle field with the map's opaque cover drawn blended and unblended
    /// (<see cref="MapDisp.UnblendedCover"/>), in alternating blocks of frames in one process, so
    /// that the machine's load weighs on both alike: the median block's CPU of the whole process
    /// and of the rasteriser's threads.
    /// </summary>
    private static IEnumerable<Result> CoverPairs(GameSession session)
    {
        bool[] settings = [false, true];
        var cores = new[] { new List<double>(), new List<double>() };
        var raster = new[] { new List<double>(), new List<double>() };
        try
        {
            for (int round = 0; round < 8; round++)
                for (int k = 0; k < 2; k++)
                {
                    MapDisp.UnblendedCover = settings[k];
                    for (int i = 0; i < 6; i++) session.RunFrame();
                    double cpu0 = ProcessCpuSeconds();
                    double raster0 = ThreadCpuSeconds().Raster;
                    var sw = Stopwatch.StartNew();
                    while (sw.Elapsed.TotalSeconds < 0.6) session.RunFrame();
                    double wall = sw.Elapsed.TotalSeconds;
                    cores[k].Add((ProcessCpuSeconds() - cpu0) / wall);
                    raster[k].Add((ThreadCpuSeconds().Raster - raster0) / wall);
                }
        }
        finally
        {
            MapDisp.UnblendedCover = true;
        }
        return settings.Select((on, k) => new Result($"idle field window, the cover drawn {(on ? "unblended" : "blended")}: CPU", TargetSuite.Median(cores[k]), "cores", "", null,
            $"rasteriser {TargetSuite.Median(raster[k]):F2} cores; blocks min {cores[k].Min():F2}, max {cores[k].Max():F2}")).ToList();
    }

    private static IEnumerable<Result> GameWindow(bool field)
    {
        string root = Path.Combine(Path.GetTempPath(), "veskara-bench-window-" + Environment.ProcessId);
        var world = new DataKit.WorldBuilder(SampleSource.Folder, Path.Combine(root, "world"));
        world.Build();
        MainGame.SetupWorldFolders(Path.Combine(root, "world"));
        UserData.SetFolder(Path.Combine(root, "user"));
        Log.ToStandardError = false;
        Log.ToFile = false;
        if (field) TitleMenu.Choice = () => new MainGame.TITLE_ARG { result = 0, npcNum = 0 };
        string scene = field ? "field" : "title";
        try
        {
            using var session = new GameSession(new LaunchOptions(), null, TextWriter.Null);
            var backend = (RaylibBackend)session.Backend;
            bool Ready() => field
                ? session.Prog.g is { } g && g.MAPWK.img == 1 && MenuManager.activeMenu == MenuManager.MenuType.Map
                : TitleMenu.Instance?.View is { } v && v.SceneObject.ActiveInHierarchy;
            var wait = Stopwatch.StartNew();
            while (!Ready())
            {
                if (wait.Elapsed.TotalSeconds > 60) throw new InvalidOperationException($"the {scene} was not reached in a minute");
                session.RunFrame();
            }
            for (int i = 0; i < 120; i++) session.RunFrame();
            double cpu0 = ProcessCpuSeconds();
            var threads0 = ThreadCpuSeconds();
            long frames0 = backend.FramesPresented;
            var sw = Stopwatch.StartNew();
            long draws = 0, uploads = 0;
            while (sw.Elapsed.TotalSeconds < 5)
            {
                session.RunFrame();
                draws += backend.Device.FrameBatches;
                uploads += backend.Device.FrameUploads;
            }
            double wall = sw.Elapsed.TotalSeconds;
            double cores = (ProcessCpuSeconds() - cpu0) / wall;
            var threads1 = ThreadCpuSeconds();
            long frames = backend.FramesPresented - frames0;
            int threads;
            using (var p = Process.GetCurrentProcess()) threads = p.Threads.Count;
            // what the rasteriser is asked to fill a frame: the stand-in where the software GL is the limit
            backend.Device.CountPixels = true;
            session.RunFrame();
            long pixels = backend.Device.FramePixels;
            string passes = string.Join(", ", backend.Device.FramePassPixels.OrderByDescending(p => p.Pixels).Take(8)
                .Select(p => $"{p.Label} {p.Width}x{p.Height} {p.Pixels / (1280.0 * 720):F2}"));
            backend.Device.CountPixels = false;
            double frameCoreMs = cores / Math.Max(1e-9, frames / wall) * 1000;
            double limit = field ? 1.5 : 1;
            var results = new List<Result>
            {
                new($"idle {scene} window: CPU", cores, "cores", $"<= {limit:0.#} (quiet)", cores <= limit,
                    $"{frames / wall:F1} frames a second, {(double)draws / Math.Max(1, frames):F0} GL draw calls a frame, {(double)uploads / Math.Max(1, frames):F2} texture uploads a frame, {threads} threads; "
                    + $"{pixels:#,0} pixels filled a frame ({pixels / (1280.0 * 720):F1} screens), {frameCoreMs:F1} core-ms a frame, {pixels / Math.Max(1e-9, frameCoreMs) / 1000:F0} Mpixel per core-second; "
                    + $"cores by thread: rasteriser {(threads1.Raster - threads0.Raster) / wall:F2}, main {(threads1.Main - threads0.Main) / wall:F2}, GL {(threads1.Gl - threads0.Gl) / wall:F2}, "
                    // the rest by difference: a thread that ended meanwhile is no longer listed, its time still counts in the process's
                    + $"the presenter, the game thread and the rest {cores - (threads1.Raster - threads0.Raster + threads1.Main - threads0.Main + threads1.Gl - threads0.Gl) / wall:F2}; "
                    + $"the passes that fill most, in screens: {passes}"),
            };
            if (field) results.AddRange(CoverPairs(session));
            else
            {
                results.Add(Unmapped(session, backend));
                // hidden (as a minimised window is): nothing is drawn or presented
                Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
                for (int i = 0; i < 30; i++) session.RunFrame();
                long presented = backend.FramesPresented, hiddenDraws = 0;
                cpu0 = ProcessCpuSeconds();
                sw.Restart();
                for (int i = 0; i < 120; i++)
                {
                    session.RunFrame();
                    hiddenDraws += backend.Device.FrameBatches;
                }
                double hiddenCores = (ProcessCpuSeconds() - cpu0) / sw.Elapsed.TotalSeconds;
                bool skipped = backend.FrameSkipped && backend.FramesPresented == presented;
                results.Add(new Result("hidden title window: GL draw calls in 120 frames", hiddenDraws, "", "0", hiddenDraws == 0 && skipped,
                    $"{(skipped ? "no frame presented" : "frames were presented")}; CPU {hiddenCores:F2} cores"));
            }
            return results;
        }
        finally
        {
            TitleMenu.Choice = null;
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
