namespace Veskara.Engine.Rendering;

/// <summary>
/// The render step of the frame: every live camera with a target texture, by depth, then every
/// live screen camera, by depth; then the overlay handlers (the user-interface canvas). When no
/// camera draws to the screen, the screen is cleared to black. Plug it into the engine loop with
/// <c>host.RenderHook = new RenderSystem(backend.Renderer)</c>. Sorting and draw lists are reused
/// from frame to frame; a frame allocates nothing once the lists have grown.
/// </summary>
public sealed class RenderSystem : IRenderHook
{
    static readonly List<Camera> s_cameras = new();
    // Made with room for a busy scene, so that a camera's draw list does not grow in the frame
    // that first draws more than any before it.
    const int RENDERERS_START = 1024, ENTRIES_START = 512;
    static readonly List<Renderer> s_renderers = new(RENDERERS_START);
    static readonly List<Camera> s_sortedCameras = new();
    static readonly List<DrawEntry> s_entries = new(ENTRIES_START);
    static long s_sequence;
    // Sorting through a cached Comparison delegate: sorting with an IComparer allocates a delegate per call.
    static readonly Comparison<DrawEntry> s_entryComparer = EntryComparer.Compare;
    static readonly Comparison<Camera> s_cameraComparer = new CameraComparer().Compare;

    public RenderSystem(IRenderDevice device)
    {
        Device = device;
        Graphics.Device = device;
    }

    public IRenderDevice Device { get; }

    private static Action<IRenderDevice>[] s_overlays = Array.Empty<Action<IRenderDevice>>();
    private static readonly Lock s_overlayGate = new();

    /// <summary>Drawn after the cameras, in the same frame, in the order added (the canvas draws here).</summary>
    public static event Action<IRenderDevice>? Overlay
    {
        add
        {
            if (value is null) return;
            lock (s_overlayGate) s_overlays = [.. s_overlays, value];
        }
        remove
        {
            if (value is null) return;
            lock (s_overlayGate)
            {
                int i = Array.LastIndexOf(s_overlays, value);
                if (i >= 0) s_overlays = [.. s_overlays[..i], .. s_overlays[(i + 1)..]];
            }
        }
    }

    /// <summary>
    /// Called at the start of each render step, before the cameras are sorted: the last moment to
    /// set a camera's target, depth or enabled state for this frame (everything the frame's updates
    /// and posted work changed is in place by then).
    /// </summary>
    public static event Action? BeforeCameras;

    /// <summary>Drawn after every overlay, over the whole frame (the immediate-mode GUI draws here).</summary>
    internal static event Action<IRenderDevice>? LateOverlay;

    /// <summary>Cameras drawn in the last frame.</summary>
    public int CamerasDrawn { get; private set; }

    public void Render()
    {
        var dev = Device;
        Graphics.Device = dev;
        CamerasDrawn = 0;
        try { BeforeCameras?.Invoke(); }
        catch (Exception e) { if (!FatalFault.Note(e, "the render step")) Log.Error($"A camera set-up before the render step failed: {e}"); }
        bool screen = false;
        var cams = SortedCameraList();
        for (int ci = 0; ci < cams.Count; ci++)
        {
            var cam = cams[ci];
            if (!cam.IsActiveAndEnabled) continue;
            RenderCamera(dev, cam);
            CamerasDrawn++;
            if (cam.Target == null) screen = true;
        }
        if (!screen)
        {
            dev.BeginPass(null, ClearMask.All, Color.Black, new PixelRect(0, 0, dev.ScreenWidth, dev.ScreenHeight), "screen clear");
            dev.EndPass();
        }
        // The handler list is an array replaced on every change, so drawing it allocates nothing.
        foreach (Action<IRenderDevice> a in s_overlays)
        {
            try { a(dev); }
            catch (Exception e) { if (!FatalFault.Note(e, "the render step")) Log.Error($"An overlay renderer failed: {e}"); }
        }
        try { LateOverlay?.Invoke(dev); }
        catch (Exception e) { if (!FatalFault.Note(e, "the render step")) Log.Error($"The immediate-mode GUI failed: {e}"); }
    }

    /// <summary>
    /// Draws one camera into its target. With post-processing components on the camera's object
    /// (<see cref="ICameraPostProcess"/>) the camera draws into a picture of its own and the
    /// components copy that picture on to the target.
    /// </summary>
    public static void RenderCamera(IRenderDevice dev, Camera cam)
    {
        var target = cam.Target;
        if (target is { IsDestroyed: true }) return;
        var vp = cam.PixelViewport();
        if (vp.width <= 0 || vp.height <= 0) return;
        s_post.Clear();
        foreach (var c in cam.SceneObject.Components)
            if (c is ICameraPostProcess pp && c.IsActiveAndEnabled && pp.WantsImage) s_post.Add(pp);
        if (s_post.Count == 0)
        {
            DrawCamera(dev, cam, target, vp);
            return;
        }
        var (w, h) = cam.TargetSize();
        var src = cam.PostTexture(0, w, h, target?.HasDepth ?? true);
        DrawCamera(dev, cam, src, vp);
        for (int i = 0; i < s_post.Count; i++)
        {
            bool last = i == s_post.Count - 1;
            var dst = last ? target : cam.PostTexture((i + 1) % 2, w, h, target?.HasDepth ?? true);
            try { s_post[i].OnRenderImage(src, dst); }
            catch (Exception e)
            {
                if (!FatalFault.Note(e, "the render step")) Log.Error($"The post-processing of camera {cam.Name} failed: {e.Message}");
                Graphics.Blit(src, dst);
            }
            if (dst != null) src = dst;
        }
        s_post.Clear();
    }

    static readonly List<ICameraPostProcess> s_post = new();
    static readonly List<SpriteMask> s_masks = new();
    static readonly List<SpriteMask> s_cameraMasks = new();
    static bool s_sortByDepth;

    static void DrawCamera(IRenderDevice dev, Camera cam, RenderTexture? target, PixelRect vp)
    {
        var clear = cam.Clear switch
        {
            CameraClear.ColorAndDepth => ClearMask.All,
            CameraClear.DepthOnly => ClearMask.Depth,
            _ => ClearMask.None,
        };
        var worldToClip = cam.WorldToClipMatrix;
        int mask = cam.CullingMask;
        s_sortByDepth = cam.SortByDepth;
        var camPos = cam.Transform.Position;
        var forward = cam.Transform.Forward;

        s_entries.Clear();
        bool stencil = false;
        for (int i = 0; i < s_renderers.Count; i++)
        {
            var r = s_renderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            var so = r.SceneObject;
            if ((mask & (1 << (so.Layer & 31))) == 0) continue;
            Mesh? mesh;
            try { mesh = r.CurrentMesh(); }
            catch (Exception e) { Log.Error($"Renderer {r.Name} failed to give its mesh: {e.Message}"); continue; }
            if (mesh == null || mesh.VertexCount == 0) continue;
            var mats = r.Materials;
            int n = Math.Min(mats.Length, mesh.SubMeshCount);
            float depth = s_sortByDepth ? Vector3.Dot(r.Transform.Position - camPos, forward) : 0f;
            var use = r.StencilUse;
            int order = r.SortingOrder;
            long sequence = r.Sequence;
            for (int s = 0; s < n; s++)
            {
                var m = mats[s];
                if (m == null || m.IsDestroyed || m.Shader == null) continue;
                if (mesh.GetIndices(s).Length == 0) continue;
                s_entries.Add(new DrawEntry(r, mesh, s, m, m.RenderQueue, order, sequence, depth, use));
                stencil |= use != StencilUse.None;
            }
        }
        // The order is total (no two entries compare equal), so entries already in it, as a
        // scene of renderers made in drawing order gives them, are left as they stand.
        if (!InOrder(s_entries)) s_entries.Sort(s_entryComparer);

        s_cameraMasks.Clear();
        foreach (var m in s_masks)
        {
            if (m.IsDestroyed || !m.IsActiveAndEnabled) continue;
            if ((mask & (1 << (m.SceneObject.Layer & 31))) == 0) continue;
            if (m.CurrentMesh() == null) continue;
            s_cameraMasks.Add(m);
        }
        if (stencil || s_cameraMasks.Count > 0) clear |= ClearMask.Stencil;

        dev.BeginPass(target, clear, cam.ClearColor, vp, cam.Name);
        try
        {
            foreach (var m in s_cameraMasks)
            {
                var clipM = worldToClip * m.Transform.LocalToWorldMatrix;
                dev.Draw(new DrawItem(m.CurrentMesh()!, 0, SpriteMask.Material, clipM, m.SceneObject.Layer, 0, m.Name,
                    m.Block, m.Sprite!.Texture, StencilUse.WriteMask));
            }
            Renderer? last = null;
            Matrix4x4 clip = default, model = default;
            bool haveClip = false;
            var light = Light.Main;
            var ambient = RenderSettings.AmbientLight;
            foreach (var e in s_entries)
            {
                if (!ReferenceEquals(e.Renderer, last))
                {
                    last = e.Renderer;
                    // renderers under one parent at the origin share a matrix: the product of the
                    // same bits is the same, so it is worked out again only for a matrix that differs
                    var m = e.Renderer.Transform.LocalToWorldMatrix;
                    if (!haveClip || !SameBits(m, model))
                    {
                        model = m;
                        clip = worldToClip * model;
                        haveClip = true;
                    }
                }
                var lit = e.Material.Shader!.Lighting == ShaderLighting.VertexLambert ? DrawLighting.For(light, ambient, model) : default;
                dev.Draw(new DrawItem(e.Mesh, e.SubMesh, e.Material, clip, e.Renderer.SceneObject.Layer, e.Order, e.Renderer.Name,
                    e.Renderer.Properties, e.Renderer.OwnTexture, e.Stencil, lit));
            }
        }
        finally
        {
            dev.EndPass();
            s_entries.Clear();
            s_cameraMasks.Clear();
        }
    }

    static bool SameBits(in Matrix4x4 a, in Matrix4x4 b) =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b)));

    internal static IReadOnlyList<Camera> SortedCameras() => SortedCameraList();

    static List<Camera> SortedCameraList()
    {
        s_sortedCameras.Clear();
        foreach (var c in s_cameras) if (!c.IsDestroyed) s_sortedCameras.Add(c);
        s_sortedCameras.Sort(s_cameraComparer);
        return s_sortedCameras;
    }

    internal static void Add(Camera c)
    {
        if (c.Sequence == 0) c.Sequence = Interlocked.Increment(ref s_sequence);
        if (!s_cameras.Contains(c)) s_cameras.Add(c);
    }
    internal static void Remove(Camera c) => s_cameras.Remove(c);

    internal static void Add(Renderer r)
    {
        // The number is given once, when the renderer is first enabled: disabling and enabling
        // again keeps its place, so pooled objects switched on and off keep their creation order.
        if (r.Sequence == 0) r.Sequence = Interlocked.Increment(ref s_sequence);
        if (!s_renderers.Contains(r)) s_renderers.Add(r);
    }
    internal static void Remove(Renderer r) => s_renderers.Remove(r);

    internal static void Add(SpriteMask m)
    {
        if (m.Sequence == 0) m.Sequence = Interlocked.Increment(ref s_sequence);
        if (!s_masks.Contains(m)) s_masks.Add(m);
    }
    internal static void Remove(SpriteMask m) => s_masks.Remove(m);

    /// <summary>Live renderers (tests and tools).</summary>
    public static int RendererCount => s_renderers.Count;

    /// <summary>
    /// One sub-mesh to draw, with its renderer's sorting order and sequence number copied in: the
    /// sort compares the entries themselves rather than reaching into two renderers for every comparison.
    /// </summary>
    readonly record struct DrawEntry(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, int Queue, int Order, long Sequence, float Depth, StencilUse Stencil);

    static bool InOrder(List<DrawEntry> entries)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 1; i < span.Length; i++)
            if (EntryComparer.Compare(span[i - 1], span[i]) > 0) return false;
        return true;
    }

    static class EntryComparer
    {
        public static int Compare(DrawEntry a, DrawEntry b)
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            // Farther first, so that nearer pictures are drawn over them.
            if (s_sortByDepth && (c = b.Depth.CompareTo(a.Depth)) != 0) return c;
            c = a.Sequence.CompareTo(b.Sequence);
            return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
        }
    }

    sealed class CameraComparer : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            bool at = a!.Target != null, bt = b!.Target != null;
            if (at != bt) return at ? -1 : 1;
            int c = a.Depth.CompareTo(b.Depth);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
