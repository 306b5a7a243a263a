using System.Runtime.InteropServices;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.UI;

/// <summary>
/// Clips the drawing and the pointer hits of everything below it (itself included) to its
/// rectangle, as that rectangle covers the screen (its axis-aligned bounds); masks inside masks
/// clip to the overlap.
/// </summary>
public sealed class RectMask2D : Component
{
    private Vector4 _padding;

    /// <summary>Shrinks the clip rectangle: left (x), bottom (y), right (z), top (w), in canvas units.</summary>
    public Vector4 Padding { get => _padding; set => World.SetUi(ref _padding, value); }

    /// <summary>The screen rectangle this mask lets through (before the masks above it).</summary>
    public Rect ScreenRect
    {
        get
        {
            if (Transform is not RectTransform rt) return default;
            Rect r = rt.LocalRect;
            r = Rect.MinMaxRect(r.XMin + Padding.x, r.YMin + Padding.y, r.XMax - Padding.z, r.YMax - Padding.w);
            Matrix4x4 m = rt.LocalToWorldMatrix;
            Vector3 a = m.MultiplyPoint3x4(new Vector3(r.XMin, r.YMin, 0)), b = m.MultiplyPoint3x4(new Vector3(r.XMin, r.YMax, 0));
            Vector3 c = m.MultiplyPoint3x4(new Vector3(r.XMax, r.YMax, 0)), d = m.MultiplyPoint3x4(new Vector3(r.XMax, r.YMin, 0));
            float x0 = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), x1 = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
            float y0 = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)), y1 = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }
}

/// <summary>
/// Lays out and draws the canvases once per frame, after the cameras (an overlay of the render
/// step): per root canvas, the tree is walked in sibling order (an inactive object hides its
/// subtree), the layout groups and fitters size their rectangles, every element builds its quads
/// when needed, and the quads go on the screen, multiplied by canvas-group alpha and tint, clipped
/// by rectangle masks, in runs of one texture (one draw each) with the sprite shader. Pointer hits
/// use the same walk (<see cref="Raycast"/>). A canvas is walked and laid out for drawing again only
/// after a change that <see cref="World.UiChanges"/> counts; the group alphas are multiplied and the
/// quads placed, tinted and clipped every frame. Main thread; nothing is allocated per frame once
/// the buffers have grown.
/// </summary>
internal static class CanvasRenderSystem
{
    private struct Item
    {
        public Graphic Graphic;
        public int Clip;
        // The innermost canvas group above the element (an index in the walk's groups), or -1.
        public int Group;
        public bool Raycastable;
    }

    /// <summary>A canvas group the walk met, and the group it lies in (an index, or -1): its alpha is worked out from them each frame.</summary>
    private struct GroupNode
    {
        public CanvasGroup Group;
        public int Parent;
        public float Alpha;
    }

    private struct ClipRect
    {
        public RectMask2D Mask;
        public int Parent;
        public Rect Screen;
    }

    private static bool s_hooked;
    private static readonly List<Canvas> s_roots = new();
    private static readonly List<Item> s_items = new();
    private static readonly List<ClipRect> s_clips = new();
    private static readonly List<GroupNode> s_groups = new();
    private static readonly List<Component> s_layout = new();
    // the drawing material of each texture drawn, until the texture is destroyed
    private static readonly Dictionary<TextureBase, Material> s_materials = new(ReferenceEqualityComparer.Instance);
    private static readonly List<TextureBase> s_staleTextures = new();
    private static int s_releasesSeen;
    // drawings so far (one a frame)
    private static int s_renders;
    private static readonly Action<IRenderDevice> s_render = Render;

    // per-canvas geometry, in screen pixels
    private static readonly List<Vector3> s_pos = new();
    private static readonly List<Vector2> s_uv = new();
    private static readonly List<Color32> s_col = new();
    private static readonly List<int> s_idx = new();
    private static readonly Dictionary<Canvas, CanvasDraw> s_draws = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Canvas> s_deadCanvases = new();
    private static List<Placed> s_placed = new();

    /// <summary>What an element's quads on the screen were made from: when none of it changed, neither did they.</summary>
    private struct Placed
    {
        public Graphic Graphic;
        public int MeshVersion;
        public float Alpha;
        public Color Tint;
        public Matrix4x4 Matrix;
        public bool Clipped;
        public Rect ClipRect;
        // Where the build put the element's vertices in the canvas mesh, and whether they are its own
        // quads one for one (none cut by a mask), so that new colours can be written over them;
        // when all of those quads' corners have one colour, that colour and their number.
        public int First;
        public bool Recolourable;
        public bool OneColour;
        public Color32 Colour;
        public int Count;

        public readonly bool SameAs(in Placed o) => SamePlaceAs(o) && Alpha.Equals(o.Alpha) && Tint.Equals(o.Tint);

        /// <summary>The same quads in the same place: at most their colours differ.</summary>
        public readonly bool SamePlaceAs(in Placed o) =>
            ReferenceEquals(Graphic, o.Graphic) && MeshVersion == o.MeshVersion
            && Clipped == o.Clipped && ClipRect.Equals(o.ClipRect) && Matrix.Equals(o.Matrix);

        /// <summary>The alpha the element's quads are drawn with (none at 0 or below).</summary>
        public readonly float DrawnAlpha => Alpha * Tint.a;
    }

    private sealed class CanvasDraw
    {
        public readonly Mesh Mesh;
        public readonly List<(TextureBase Texture, int Start, int Count)> Batches = new();
        /// <summary>The elements the mesh was last built from, in drawing order (none before the first build).</summary>
        public List<Placed> Built = new();
        public bool HasBuilt;
        /// <summary>What the last walk of the canvas found: its elements in drawing order, its masks and its canvas groups.</summary>
        public readonly List<Item> Items = new();
        public readonly List<ClipRect> Clips = new();
        public readonly List<GroupNode> Groups = new();
        /// <summary>Whether the lists hold a walk, and <see cref="World.UiChanges"/> as it was when that walk began (see CollectAndLayout).</summary>
        public bool Walked;
        public int WalkUiChanges;
        /// <summary>The drawing (<see cref="s_renders"/>) that last drew the canvas as a root.</summary>
        public int Drawn;
        public CanvasDraw(string name) { Mesh = new Mesh(name + " (canvas)"); Mesh.MarkFrequentlyChanged(); }

        /// <summary>
        /// The canvas is not drawn (off, or no longer a root): what its last walk and build named
        /// (elements, masks, groups, textures) is let go of, so a display destroyed under a hidden
        /// canvas is not kept through it; the next frame that draws it walks and builds it anew.
        /// </summary>
        public void Forget()
        {
            if (!Walked && !HasBuilt && Batches.Count == 0) return;
            Items.Clear();
            Clips.Clear();
            Groups.Clear();
            Built.Clear();
            Batches.Clear();
            Walked = HasBuilt = false;
        }
    }

    /// <summary>Draws issued in the last frame (tests and benchmarks).</summary>
    internal static int LastDrawCount { get; private set; }

    internal static void EnsureHooked()
    {
        if (s_hooked) return;
        s_hooked = true;
        RenderSystem.Overlay += s_render;
    }

    // ---- the walk ----

    // Where the walk puts what it finds: the shared lists, or a canvas's own (see CanvasDraw.Items).
    private static List<Item> s_walkItems = s_items;
    private static List<ClipRect> s_walkClips = s_clips;
    private static List<GroupNode> s_walkGroups = s_groups;

    private static void Collect(Canvas root) => Collect(root, s_items, s_clips, s_groups);

    private static void Collect(Canvas root, List<Item> items, List<ClipRect> clips, List<GroupNode> groups)
    {
        items.Clear();
        clips.Clear();
        groups.Clear();
        s_layout.Clear();
        s_walkItems = items;
        s_walkClips = clips;
        s_walkGroups = groups;
        try
        {
            Walk(root.SceneObject, -1, -1, true);
        }
        finally
        {
            s_walkItems = s_items;
            s_walkClips = s_clips;
            s_walkGroups = s_groups;
        }
    }

    /// <summary>
    /// Walks a root canvas and lays it out, into its own lists, unless nothing the walk or the
    /// layout reads has changed since the last walk began (the count of canvas changes is where it
    /// was then): the lists and the rectangles are then what another walk and layout would make,
    /// but for the groups' alphas, which <see cref="GroupAlphas"/> works out each frame. A layout
    /// that moved anything counted a change itself, so the next frame walks and lays out again,
    /// until a layout leaves everything where it was.
    /// </summary>
    private static void CollectAndLayout(Canvas root, CanvasDraw d)
    {
        int changes = World.UiChanges;
        if (d.Walked && changes == d.WalkUiChanges) return;
        Collect(root, d.Items, d.Clips, d.Groups);
        Layout();
        s_layout.Clear();
        d.Walked = true;
        d.WalkUiChanges = changes;
    }

    /// <summary>The alpha below each group, as the walk multiplies it: a group that ignores the groups above starts again from its own.</summary>
    private static void GroupAlphas(List<GroupNode> groups)
    {
        var nodes = CollectionsMarshal.AsSpan(groups);
        for (int i = 0; i < nodes.Length; i++)
        {
            ref GroupNode n = ref nodes[i];
            CanvasGroup g = n.Group;
            float above = n.Parent >= 0 ? nodes[n.Parent].Alpha : 1f;
            n.Alpha = g.IgnoreParentGroups ? g.Alpha : above * g.Alpha;
        }
    }

    private static void Walk(SceneObject so, int clip, int group, bool raycast)
    {
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        int roles = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            int role = c.CanvasRole;
            if (role == CanvasRoles.Unknown) c.CanvasRole = (byte)(role = CanvasRoles.Of(c));
            if (role == 0 || c.IsDestroyed || !c.Enabled) continue;
            roles |= role;
            if ((role & CanvasRoles.Group) != 0)
            {
                var g = (CanvasGroup)c;
                raycast = g.IgnoreParentGroups ? g.BlocksRaycasts : raycast && g.BlocksRaycasts;
                s_walkGroups.Add(new GroupNode { Group = g, Parent = group });
                group = s_walkGroups.Count - 1;
            }
            else if ((role & CanvasRoles.Mask) != 0)
            {
                s_walkClips.Add(new ClipRect { Mask = (RectMask2D)c, Parent = clip });
                clip = s_walkClips.Count - 1;
            }
            if ((role & CanvasRoles.SelfController) != 0) s_layout.Add(c);
        }
        // Controllers of the object's own rectangle go first, then the elements and the controllers of its children.
        if ((roles & CanvasRoles.Layout) != 0)
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if ((c.CanvasRole & CanvasRoles.Layout) != 0 && !c.IsDestroyed && c.Enabled) s_layout.Add(c);
            }
        if ((roles & CanvasRoles.Drawn) != 0)
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if ((c.CanvasRole & CanvasRoles.Drawn) != 0 && !c.IsDestroyed && c.Enabled)
                    s_walkItems.Add(new Item { Graphic = (Graphic)c, Clip = clip, Group = group, Raycastable = raycast });
            }
        var children = so.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Transform t = children[i];
            if (!t.IsDestroyed) Walk(t.SceneObject, clip, group, raycast);
        }
    }

    private static void Layout()
    {
        var list = s_layout;
        for (int i = list.Count - 1; i >= 0; i--) if (list[i] is ILayoutElement e) e.CalculateLayoutInputHorizontal();
        for (int i = 0; i < list.Count; i++) if (list[i] is ILayoutController c) c.SetLayoutHorizontal();
        for (int i = list.Count - 1; i >= 0; i--) if (list[i] is ILayoutElement e) e.CalculateLayoutInputVertical();
        for (int i = 0; i < list.Count; i++) if (list[i] is ILayoutController c) c.SetLayoutVertical();
    }

    private static void ComputeClips() => ComputeClips(s_clips);

    private static void ComputeClips(List<ClipRect> clips)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            ClipRect cr = clips[i];
            Rect r = cr.Mask.ScreenRect;
            if (cr.Parent >= 0) r = Intersect(r, clips[cr.Parent].Screen);
            cr.Screen = r;
            clips[i] = cr;
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMaxRect(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    /// <summary>Lays out every root canvas now.</summary>
    internal static void UpdateLayouts()
    {
        Canvas.CollectRoots(s_roots);
        foreach (Canvas root in s_roots)
        {
            root.UpdateRoot(Screen.Width, Screen.Height);
            Collect(root);
            Layout();
        }
        s_items.Clear();
        s_layout.Clear();
    }

    // ---- preparing ----

    /// <summary>The characters a prepared text has room for, in its layout and in its quads (shadowed).</summary>
    internal const int PreparedTextCharacters = 64;
    internal const int PreparedTextVertices = PreparedTextCharacters * 2 * 4;

    /// <summary>
    /// Builds the quads of every element under <paramref name="root"/> now, hidden ones included,
    /// and sizes the buffers of the root canvas it lies in for all of that canvas's elements shown
    /// at once (each texture run of each element its own batch), so that showing any of them later
    /// grows nothing. A load step calls it; the next drawing builds the canvas's mesh afresh.
    /// </summary>
    internal static void Prepare(SceneObject root)
    {
        foreach (Graphic g in root.GetComponentsInChildren<Graphic>(true))
        {
            if (g.IsDestroyed) continue;
            g.Rebuild();
            // A text is given other words later: room for a line of them, laid out and shadowed.
            if (g is UIText t)
            {
                t.ReserveLayout(PreparedTextCharacters);
                g.Mesh.Reserve(PreparedTextVertices, 4);
            }
        }
        Canvas? canvas = root.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        canvas = canvas.RootCanvas;
        int vertices = 0, runs = 0, elements = 0, components = 0, masks = 0, groups = 0;
        foreach (Graphic g in canvas.SceneObject.GetComponentsInChildren<Graphic>(true))
        {
            if (g.IsDestroyed) continue;
            if (g.Mesh.VertexCount == 0) g.Rebuild();
            // a text shows words it is given later: room for what its rectangle holds
            vertices += g is UIText text ? Math.Max(g.Mesh.VertexCount, text.RoomVertices(PreparedTextCharacters)) : g.Mesh.VertexCount;
            // and a run of its glyphs' page
            runs += g is UIText && g.Mesh.Runs.Count == 0 ? 1 : g.Mesh.Runs.Count;
            elements++;
            // the drawing materials of its textures, hidden elements' included
            MaterialFor(g.MainTexture);
            foreach (var run in g.Mesh.Runs) MaterialFor(run.Texture);
        }
        foreach (Component c in canvas.SceneObject.GetComponentsInChildren<Component>(true))
        {
            components++;
            if (c is RectMask2D) masks++;
            else if (c is CanvasGroup) groups++;
        }
        int indices = vertices / 4 * 6;
        s_pos.EnsureCapacity(vertices);
        s_uv.EnsureCapacity(vertices);
        s_col.EnsureCapacity(vertices);
        s_idx.EnsureCapacity(indices);
        s_items.EnsureCapacity(elements);
        s_placed.EnsureCapacity(elements);
        s_layout.EnsureCapacity(components);
        s_clips.EnsureCapacity(masks);
        if (!s_draws.TryGetValue(canvas, out CanvasDraw? d))
        {
            d = new CanvasDraw(canvas.Name);
            s_draws[canvas] = d;
        }
        d.Built.EnsureCapacity(elements);
        d.Batches.EnsureCapacity(runs);
        d.Items.EnsureCapacity(elements);
        d.Clips.EnsureCapacity(masks);
        d.Groups.EnsureCapacity(groups);
        s_groups.EnsureCapacity(groups);
        d.Walked = false;
        if (vertices == 0) return;
        // The build lays the runs' indices down one after another, so the room of all the runs is
        // the indices of all the elements: each stream made once at its full size.
        d.Mesh.Reserve(vertices, indices, Math.Max(1, runs));
        d.HasBuilt = false;
    }

    // ---- drawing ----

    private static void Render(IRenderDevice dev)
    {
        GpuResources.ForgetDestroyed(s_materials, ref s_releasesSeen, s_staleTextures);
        s_renders++;
        Canvas.CollectRoots(s_roots);
        if (s_roots.Count == 0)
        {
            ForgetDeadCanvases();
            LastDrawCount = 0;
            return;
        }
        int sw = Math.Max(1, Screen.Width), sh = Math.Max(1, Screen.Height);
        foreach (Canvas root in s_roots)
        {
            root.UpdateRoot(sw, sh);
            CanvasDraw d = DrawOf(root);
            d.Drawn = s_renders;
            CollectAndLayout(root, d);
            GroupAlphas(d.Groups);
            ComputeClips(d.Clips);
            Build(d);
        }
        int batches = 0;
        foreach (Canvas root in s_roots) batches += s_draws[root].Batches.Count;
        ForgetDeadCanvases();
        LastDrawCount = 0;
        if (batches == 0) return;                 // nothing to show: no pass at all
        Matrix4x4 clip = Matrix4x4.Ortho(0f, sw, 0f, sh, -100000f, 100000f);
        int draws = 0;
        dev.BeginPass(null, ClearMask.None, Color.Clear, new PixelRect(0, 0, dev.ScreenWidth, dev.ScreenHeight), "canvas");
        try
        {
            foreach (Canvas root in s_roots)
            {
                CanvasDraw d = s_draws[root];
                for (int b = 0; b < d.Batches.Count; b++)
                {
                    Material m = MaterialFor(d.Batches[b].Texture);
                    dev.Draw(new DrawItem(d.Mesh, b, m, clip, root.SceneObject.Layer, root.SortingOrder, root.Name));
                    draws++;
                }
            }
        }
        finally
        {
            dev.EndPass();
        }
        LastDrawCount = draws;
    }

    private static Material MaterialFor(TextureBase tex)
    {
        if (s_materials.TryGetValue(tex, out Material? m)) return m;
        m = new Material(BuiltinShaders.Sprite) { Name = "canvas " + tex.Name, MainTexture = tex };
        m.Color = Color.White;
        s_materials[tex] = m;
        return m;
    }

    // The draws of destroyed canvases go; those of canvases not drawn this frame forget what they named.
    private static void ForgetDeadCanvases()
    {
        // the last build's placements, swapped out of a canvas's draw
        s_placed.Clear();
        if (s_draws.Count <= s_roots.Count) return;
        s_deadCanvases.Clear();
        foreach (var kv in s_draws)
        {
            if (kv.Key.IsDestroyed) s_deadCanvases.Add(kv.Key);
            else if (kv.Value.Drawn != s_renders) kv.Value.Forget();
        }
        foreach (Canvas c in s_deadCanvases) s_draws.Remove(c);
        s_deadCanvases.Clear();
    }

    private static CanvasDraw DrawOf(Canvas root)
    {
        if (!s_draws.TryGetValue(root, out CanvasDraw? d))
        {
            d = new CanvasDraw(root.Name);
            s_draws[root] = d;
        }
        return d;
    }

    private static void Build(CanvasDraw d)
    {
        // Every element steps its tint and builds its quads when needed; when each one, its place,
        // tint, alpha and clip are what the mesh was last built from, the mesh stays as it is, and
        // when only alphas or tints moved (a fading element), only the colours are written again.
        List<Placed> placed = s_placed;
        placed.Clear();
        var clips = d.Clips;
        var groups = d.Groups;
        foreach (Item item in d.Items)
        {
            Graphic g = item.Graphic;
            g.AdvanceTint();
            g.Rebuild();
            bool clipped = item.Clip >= 0;
            placed.Add(new Placed
            {
                Graphic = g, MeshVersion = g.MeshVersion, Alpha = item.Group >= 0 ? groups[item.Group].Alpha : 1f, Tint = g.TintColor,
                Matrix = g.Transform.LocalToWorldMatrix, Clipped = clipped, ClipRect = clipped ? clips[item.Clip].Screen : default,
            });
        }
        if (d.HasBuilt)
        {
            switch (Compare(placed, d.Built))
            {
                case Difference.None: return;
                case Difference.Colours: Recolour(d, placed); return;
            }
        }
        s_placed = d.Built;
        d.Built = placed;
        d.HasBuilt = true;

        s_pos.Clear(); s_uv.Clear(); s_col.Clear(); s_idx.Clear();
        d.Batches.Clear();
        Span<UIVertex> quad = stackalloc UIVertex[4];
        Span<UIVertex> poly = stackalloc UIVertex[12];
        Span<UIVertex> tmp = stackalloc UIVertex[12];
        var built = CollectionsMarshal.AsSpan(placed);
        for (int pi = 0; pi < built.Length; pi++)
        {
            ref Placed p = ref built[pi];
            p.First = s_pos.Count;
            p.Recolourable = true;
            p.OneColour = true;
            p.Count = 0;
            bool first = true;
            Graphic g = p.Graphic;
            var verts = g.Mesh.Vertices;
            if (verts.Count == 0) continue;
            Color tint = p.Tint;
            float a = p.Alpha * tint.a;
            if (a <= 0f) continue;
            Matrix4x4 m = p.Matrix;
            bool clipped = p.Clipped;
            Rect clipRect = p.ClipRect;
            if (clipped && (clipRect.width <= 0 || clipRect.height <= 0)) { p.Recolourable = false; continue; }
            foreach (var run in g.Mesh.Runs)
            {
                int batch = d.Batches.Count - 1;
                if (batch < 0 || !ReferenceEquals(d.Batches[batch].Texture, run.Texture))
                {
                    d.Batches.Add((run.Texture, s_idx.Count, 0));
                    batch++;
                }
                int before = s_idx.Count;
                for (int q = run.Start; q + 3 < run.Start + run.Count; q += 4)
                {
                    for (int k = 0; k < 4; k++)
                    {
                        UIVertex v = verts[q + k];
                        if (first) { p.Colour = v.Color; first = false; }
                        else if (!v.Color.Equals(p.Colour)) p.OneColour = false;
                        p.Count++;
                        v.Position = m.MultiplyPoint3x4(v.Position);
                        v.Color = Multiply(v.Color, tint, a);
                        quad[k] = v;
                    }
                    if (!clipped) { Emit(quad); continue; }
                    if (Inside(quad, clipRect)) { Emit(quad); continue; }
                    p.Recolourable = false;
                    int n = ClipPolygon(quad, 4, clipRect, poly, tmp);
                    if (n >= 3) Emit(poly[..n]);
                }
                var bt = d.Batches[batch];
                d.Batches[batch] = (bt.Texture, bt.Start, bt.Count + s_idx.Count - before);
            }
        }
        // Drop runs that emitted nothing.
        for (int i = d.Batches.Count - 1; i >= 0; i--) if (d.Batches[i].Count == 0) d.Batches.RemoveAt(i);
        Mesh mesh = d.Mesh;
        mesh.SetVertices(s_pos);
        mesh.SetUVs(0, s_uv);
        mesh.SetColors(s_col);
        // Each run is set as the mesh's last list, right after the one before it, so the lists
        // take no more room in all than this build's indices, however they were split before.
        mesh.SubMeshCount = 1;
        var all = CollectionsMarshal.AsSpan(s_idx);
        if (d.Batches.Count == 0) mesh.SetIndices(ReadOnlySpan<int>.Empty, MeshTopology.Triangles, 0, calculateBounds: false);
        for (int i = 0; i < d.Batches.Count; i++)
            mesh.SetIndices(all.Slice(d.Batches[i].Start, d.Batches[i].Count), MeshTopology.Triangles, i, calculateBounds: false);
    }

    private enum Difference { None, Colours, Geometry }

    /// <summary>
    /// How this frame's elements differ from those the mesh was built from: not at all, only in
    /// the alpha or tint of elements whose quads can take new colours in place (each still drawn,
    /// or still not), or in anything else.
    /// </summary>
    private static Difference Compare(List<Placed> now, List<Placed> built)
    {
        if (now.Count != built.Count) return Difference.Geometry;
        var sa = CollectionsMarshal.AsSpan(now);
        var sb = CollectionsMarshal.AsSpan(built);
        var result = Difference.None;
        for (int i = 0; i < sa.Length; i++)
        {
            ref readonly Placed a = ref sa[i], b = ref sb[i];
            if (!a.SamePlaceAs(b)) return Difference.Geometry;
            if (a.Alpha.Equals(b.Alpha) && a.Tint.Equals(b.Tint)) continue;
            if (!b.Recolourable || (a.DrawnAlpha > 0f) != (b.DrawnAlpha > 0f)) return Difference.Geometry;
            result = Difference.Colours;
        }
        return result;
    }

    /// <summary>Writes the colours of the elements whose alpha or tint changed over their vertices in the mesh.</summary>
    private static void Recolour(CanvasDraw d, List<Placed> now)
    {
        var sa = CollectionsMarshal.AsSpan(now);
        var sb = CollectionsMarshal.AsSpan(d.Built);
        Span<Color32> colours = d.Mesh.RewriteColors();
        for (int i = 0; i < sa.Length; i++)
        {
            ref Placed b = ref sb[i];
            Placed a = sa[i];
            if (a.Alpha.Equals(b.Alpha) && a.Tint.Equals(b.Tint)) continue;
            b.Alpha = a.Alpha;
            b.Tint = a.Tint;
            float alpha = b.DrawnAlpha;
            if (alpha <= 0f) continue;
            if (b.OneColour)
            {
                colours.Slice(b.First, b.Count).Fill(Multiply(b.Colour, b.Tint, alpha));
                continue;
            }
            var verts = CollectionsMarshal.AsSpan(b.Graphic.Mesh.Vertices);
            int o = b.First;
            // The vertices of an element mostly share one colour: each new one is multiplied once.
            Color32 from = verts.Length > 0 ? verts[0].Color : default;
            Color32 to = Multiply(from, b.Tint, alpha);
            foreach (var run in b.Graphic.Mesh.Runs)
                for (int q = run.Start; q + 3 < run.Start + run.Count; q += 4)
                    for (int k = 0; k < 4; k++)
                    {
                        Color32 c = verts[q + k].Color;
                        if (!c.Equals(from))
                        {
                            from = c;
                            to = Multiply(c, b.Tint, alpha);
                        }
                        colours[o++] = to;
                    }
        }
    }

    private static Color32 Multiply(Color32 c, Color tint, float alpha)
    {
        if (tint.r == 1f && tint.g == 1f && tint.b == 1f && alpha == 1f) return c;
        return new Color32(
            (byte)Math.Clamp((int)MathF.Round(c.r * tint.r), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.g * tint.g), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.b * tint.b), 0, 255),
            (byte)Math.Clamp((int)MathF.Round(c.a * alpha), 0, 255));
    }

    private static void Emit(ReadOnlySpan<UIVertex> polygon)
    {
        int baseIndex = s_pos.Count;
        foreach (UIVertex v in polygon)
        {
            s_pos.Add(v.Position);
            s_uv.Add(v.Uv);
            s_col.Add(v.Color);
        }
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            s_idx.Add(baseIndex);
            s_idx.Add(baseIndex + i);
            s_idx.Add(baseIndex + i + 1);
        }
    }

    private static bool Inside(ReadOnlySpan<UIVertex> q, Rect r)
    {
        foreach (UIVertex v in q)
            if (v.Position.x < r.XMin || v.Position.x > r.XMax || v.Position.y < r.YMin || v.Position.y > r.YMax) return false;
        return true;
    }

    /// <summary>Clips a convex polygon to a rectangle (one edge at a time), interpolating coordinates and colours.</summary>
    private static int ClipPolygon(ReadOnlySpan<UIVertex> input, int count, Rect r, Span<UIVertex> output, Span<UIVertex> scratch)
    {
        input[..count].CopyTo(output);
        int n = count;
        for (int edge = 0; edge < 4 && n > 0; edge++)
        {
            output[..n].CopyTo(scratch);
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                UIVertex cur = scratch[i], next = scratch[(i + 1) % n];
                float dc = Distance(cur, edge, r), dn = Distance(next, edge, r);
                if (dc >= 0) output[m++] = cur;
                if ((dc >= 0) != (dn >= 0) && m < output.Length)
                {
                    float t = dc / (dc - dn);
                    output[m++] = Lerp(cur, next, t);
                }
            }
            n = m;
        }
        return n;
    }

    private static float Distance(in UIVertex v, int edge, Rect r) => edge switch
    {
        0 => v.Position.x - r.XMin,
        1 => r.XMax - v.Position.x,
        2 => v.Position.y - r.YMin,
        _ => r.YMax - v.Position.y,
    };

    private static UIVertex Lerp(in UIVertex a, in UIVertex b, float t) => new(
        Vector3.LerpUnclamped(a.Position, b.Position, t),
        new Color32(
            (byte)MathF.Round(a.Color.r + (b.Color.r - a.Color.r) * t),
            (byte)MathF.Round(a.Color.g + (b.Color.g - a.Color.g) * t),
            (byte)MathF.Round(a.Color.b + (b.Color.b - a.Color.b) * t),
            (byte)MathF.Round(a.Color.a + (b.Color.a - a.Color.a) * t)),
        Vector2.LerpUnclamped(a.Uv, b.Uv, t));

    // ---- pointer hits ----

    /// <summary>
    /// The elements under a screen point, topmost first: root canvases from the highest sorting
    /// order down, inside each the last drawn first. An element counts when it takes pointer hits,
    /// no canvas group above it lets hits pass, the point lies inside its rectangle and inside the
    /// masks above it, and the element itself accepts the point. False when a canvas converts the
    /// point with a camera (the hits then also depend on the camera).
    /// </summary>
    internal static bool Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        bool withoutCamera = true;
        results.Clear();
        Canvas.CollectRoots(s_roots);
        for (int ri = s_roots.Count - 1; ri >= 0; ri--)
        {
            Canvas root = s_roots[ri];
            root.UpdateRoot(Screen.Width, Screen.Height);
            Collect(root);
            Layout();
            ComputeClips();
            Camera? cam = root.EventCamera;
            if (cam is not null) withoutCamera = false;
            for (int i = s_items.Count - 1; i >= 0; i--)
            {
                Item it = s_items[i];
                Graphic g = it.Graphic;
                if (!it.Raycastable || !g.RaycastTarget || g.RectTransform is not { } rt) continue;
                if (it.Clip >= 0 && !s_clips[it.Clip].Screen.ContainsInclusive(screenPoint)) continue;
                if (!RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint, cam)) continue;
                if (!g.Raycast(screenPoint, cam)) continue;
                results.Add(new RaycastResult(g.SceneObject, g, root, results.Count, root.SortingOrder, screenPoint));
            }
        }
        s_items.Clear();
        s_layout.Clear();
        return withoutCamera;
    }

    private static bool ContainsInclusive(this Rect r, Vector2 p) => p.x >= r.XMin && p.x <= r.XMax && p.y >= r.YMin && p.y <= r.YMax;
}

/// <summary>
/// What the canvas walk does with a component, by its class: a canvas group, a mask, a controller
/// of its own rectangle, a layout element or controller of its children's, an element that draws.
/// </summary>
internal static class CanvasRoles
{
    public const int Group = 1, Mask = 2, SelfController = 4, Layout = 8, Drawn = 16;
    public const byte Unknown = 0xFF;

    public static int Of(Component c)
    {
        int role = c switch { CanvasGroup => Group, RectMask2D => Mask, _ => 0 };
        if (c is ILayoutSelfController) role |= SelfController;
        else if (c is ILayoutElement or ILayoutController) role |= Layout;
        if (c is Graphic) role |= Drawn;
        return role;
    }
}

/// <summary>One element under the pointer.</summary>
public readonly record struct RaycastResult(SceneObject SceneObject, Graphic Graphic, Canvas Canvas, int Index, int SortingOrder, Vector2 ScreenPosition)
{
    public bool IsValid => SceneObject is not null;
}
