using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Bench.Targets;

/// <summary>
/// What a frame asks of the drawing device, counted on the headless recorder (the same passes
/// and draws the window back end gets): passes, full-screen passes (a clear or a draw over a
/// whole target the size of the screen or larger), draws, and the pixels the draws cover (each
/// draw's screen-space bounding box, clipped to its target), for the idle title and the idle field.
/// </summary>
internal static class PassFigures
{
    public static IEnumerable<Measurement> Measurements =>
    [
        new("frame-passes", false, 240, Passes),
    ];

    private static IEnumerable<Result> Passes()
    {
        var results = new List<Result>();
        foreach (bool field in new[] { false, true })
        {
            using var d = new SceneDriver(realTitle: !field);
            if (field) d.ReachFreeField();
            else if (!d.RunUntil(_ => TitleMenu.Instance?.View is { } v && v.SceneObject.ActiveInHierarchy, 3000))
                throw new InvalidOperationException("the title never opened");
            for (int i = 0; i < 120; i++) d.Frame();
            var dev = ((HeadlessBackend)d.Session.Backend).Device;
            string scene = field ? "idle field" : "idle title";
            long pixels = 0, shown = 0;
            int fullPasses = 0;
            foreach (var p in dev.Passes)
            {
                int w = p.Target?.Width ?? dev.ScreenWidth, h = p.Target?.Height ?? dev.ScreenHeight;
                long passPixels = 0;
                // the window device leaves out colour-only draws under the pass's last full cover
                int cover = -1;
                for (int k = p.FirstDraw + p.DrawCount - 1; k > p.FirstDraw; k--)
                {
                    var r = dev.Draws[k];
                    if (Occlusion.CoversViewport(r.Mesh, r.SubMesh, r.Material, r.Properties, r.MainTexture, r.ClipFromObject, r.Stencil)) { cover = k; break; }
                }
                for (int k = p.FirstDraw; k < p.FirstDraw + p.DrawCount; k++)
                {
                    long covered = Covered(dev.Draws[k], w, h);
                    passPixels += covered;
                    if (!(k < cover && !dev.Draws[k].ZWrite && dev.Draws[k].Stencil == StencilUse.None)) shown += covered;
                    if (Environment.GetEnvironmentVariable("VESKARA_BENCH_VERBOSE") == "1")
                    {
                        var r = dev.Draws[k];
                        Console.Error.WriteLine($"    {r.Source} mesh {r.MeshName} shader {r.ShaderName} tex {r.TextureName} blend {r.Blend.Enabled} {Covered(r, w, h):#,0} px{(Occlusion.CoversViewport(r.Mesh, r.SubMesh, r.Material, r.Properties, r.MainTexture, r.ClipFromObject, r.Stencil) ? ", covers its viewport" : "")}");
                    }
                }
                pixels += passPixels;
                bool full = w * h >= dev.ScreenWidth * dev.ScreenHeight && (p.Clear != ClearMask.None || passPixels >= (long)w * h);
                if (full) fullPasses++;
                if (Environment.GetEnvironmentVariable("VESKARA_BENCH_VERBOSE") == "1")
                    Console.Error.WriteLine($"{scene}: pass {p.Index} \"{p.Label}\" -> {p.TargetName} {w}x{h} clear {p.Clear}, {p.DrawCount} draws, {passPixels:#,0} px");
            }
            results.Add(new Result($"{scene}: passes a frame", dev.Passes.Count, "", "", null, $"{fullPasses} over the whole screen or more"));
            results.Add(new Result($"{scene}: draws a frame", dev.Draws.Count, "", "", null, ""));
            double screen = dev.ScreenWidth * dev.ScreenHeight;
            results.Add(new Result($"{scene}: pixels drawn a frame", pixels, "px", "", null,
                $"{pixels / screen:F1} screens of {dev.ScreenWidth}x{dev.ScreenHeight}"));
            results.Add(new Result($"{scene}: pixels the window fills a frame", shown, "px", "", null,
                $"{shown / screen:F1} screens, draws hidden within their pass left out (the window also leaves out what a later pass covers: see the window figures); at 60 frames {shown * 60 / 1e6:F0} Mpixel/s"));
        }
        return results;
    }

    /// <summary>The pixels of the draw's bounding box on its target.</summary>
    private static long Covered(in DrawRecord r, int w, int h)
    {
        var v = r.Mesh.Vertices;
        if (v.Length == 0) return 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in v)
        {
            var c = r.ClipFromObject * new Veskara.Engine.Vector4(p.x, p.y, p.z, 1f);
            if (c.w <= 1e-6f) return (long)w * h; // behind the eye: count the target
            float sx = (c.x / c.w * 0.5f + 0.5f) * w, sy = (c.y / c.w * 0.5f + 0.5f) * h;
            x0 = Math.Min(x0, sx); y0 = Math.Min(y0, sy); x1 = Math.Max(x1, sx); y1 = Math.Max(y1, sy);
        }
        x0 = Math.Clamp(x0, 0, w); x1 = Math.Clamp(x1, 0, w); y0 = Math.Clamp(y0, 0, h); y1 = Math.Clamp(y1, 0, h);
        return (long)((x1 - x0) * (y1 - y0));
    }
}
