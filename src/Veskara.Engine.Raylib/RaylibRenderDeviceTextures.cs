using Raylib_cs;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.RaylibBackend;

// Textures on GL: uploads of CPU textures and their new versions, render targets, sampling,
// release, and the layer sets (texture arrays of CPU textures of one size and sampling).
public sealed unsafe partial class RaylibRenderDevice
{
    sealed class GpuTexture
    {
        public uint Id;
        public bool IsTarget;
        public RenderTexture2D Target;
        // a target's depth or stencil clear asked for and not made yet (see OweClears)
        public bool DepthOwed, StencilOwed;
        // a CPU texture of one colour throughout (as its pixels were last uploaded), and that colour
        public bool Uniform;
        public uint UniformColor;
        // the layers it holds in layer sets
        public List<(LayerSet Set, int Layer)>? Layers;
    }

    /// <summary>
    /// A texture array whose layers hold CPU textures of one size and sampling, drawn by the
    /// layered form of a program with the layer as a vertex attribute, so that draws of different
    /// textures in a row can be one GL call. A texture of one colour throughout may also hold a
    /// layer in a set of another size (sampled anywhere it is that colour).
    /// </summary>
    sealed class LayerSet
    {
        public uint Id;
        public int Width, Height;
        public Veskara.Engine.Rendering.TextureFilter Filter;
        public Veskara.Engine.Rendering.TextureWrap Wrap;
        public readonly TextureBase?[] Members = new TextureBase?[SetLayers];
    }

    const int SetLayers = 32;
    // the largest texture that goes into a layer set, in texels
    const int SetMaxTexels = 256 * 256;
    readonly List<LayerSet> _layerSets = new();
    // one colour over a layer of another size, kept for the next fill
    uint[] _fill = Array.Empty<uint>();
    // the layer set of the last draw recorded in the open pass, when it drew from one
    LayerSet? _lastSet;

    // ---- textures ------------------------------------------------------------------------

    uint TextureId(TextureBase t)
    {
        if (t is RenderTexture rt) return TargetOf(rt).Target.Texture.Id;
        var tex = (Texture)t;
        var gt = tex.NativeHandle as GpuTexture;
        if (gt == null)
        {
            AcquireGl();
            fixed (byte* px = tex.Pixels)
                gt = new GpuTexture { Id = Rlgl.LoadTexture(px, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1) };
            tex.NativeHandle = gt;
            tex.NativeVersion = tex.Version;
            FrameUploads++;
            ApplySampling(gt.Id, tex);
            NoteUniform(tex, gt);
        }
        else if (tex.NativeVersion != tex.Version)
        {
            // the passes recorded before the open one drew the old pixels: they go first
            FlushPasses(_rec, _inPass);
            AcquireGl();
            fixed (byte* px = tex.Pixels)
                Rlgl.UpdateTexture(gt.Id, 0, 0, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, px);
            tex.NativeVersion = tex.Version;
            FrameUploads++;
            ApplySampling(gt.Id, tex);
            NoteUniform(tex, gt);
            RefreshLayers(tex, gt);
        }
        return gt.Id;
    }

    GpuTexture TargetOf(RenderTexture rt)
    {
        if (rt.NativeHandle is GpuTexture g) return g;
        AcquireGl();
        var target = rt.HasStencil ? LoadStencilTarget(rt.Width, rt.Height) : Raylib.LoadRenderTexture(rt.Width, rt.Height);
        if (target.Id == 0) throw new InvalidOperationException($"could not create a {rt.Width}x{rt.Height} render texture");
        g = new GpuTexture { Id = target.Texture.Id, IsTarget = true, Target = target };
        rt.NativeHandle = g;
        ApplySampling(g.Id, rt);
        // start transparent black, as a fresh engine render texture reads
        Raylib.BeginTextureMode(target);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Raylib.EndTextureMode();
        return g;
    }

    /// <summary>The GL filter and wrap of a texture's sampling.</summary>
    static (int Filter, int Wrap) SamplingOf(TextureBase t) =>
        (t.Filter == Veskara.Engine.Rendering.TextureFilter.Linear ? GL_LINEAR : GL_NEAREST,
         t.Wrap == Veskara.Engine.Rendering.TextureWrap.Clamp ? GL_CLAMP_TO_EDGE : GL_REPEAT);

    static void ApplySampling(uint id, TextureBase t)
    {
        var (filter, wrap) = SamplingOf(t);
        Rlgl.TextureParameters(id, GL_TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, GL_TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, GL_TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, GL_TEXTURE_WRAP_T, wrap);
    }

    void ReleaseOnGl(TextureBase t)
    {
        if (t.NativeHandle is not GpuTexture) return;
        AcquireGl();
        Release(t);
    }

    void Release(TextureBase t)
    {
        if (t.NativeHandle is not GpuTexture g) return;
        if (g.Layers != null)
            foreach (var (set, layer) in g.Layers) set.Members[layer] = null;
        g.Layers = null;
        if (g.IsTarget) Raylib.UnloadRenderTexture(g.Target);
        else Rlgl.UnloadTexture(g.Id);
        t.NativeHandle = null;
        t.NativeVersion = -1;
    }

    // ---- layer sets ----------------------------------------------------------------------

    /// <summary>Notes whether the texture's pixels are one colour throughout.</summary>
    static void NoteUniform(Texture tex, GpuTexture gt)
    {
        var px = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(tex.Pixels.Slice(0, tex.Width * tex.Height * 4));
        gt.Uniform = px.Length > 0 && !px.ContainsAnyExcept(px[0]);
        gt.UniformColor = px.Length > 0 ? px[0] : 0;
    }

    /// <summary>
    /// The layer set the texture draws from and its layer there, given a layer now when it has none
    /// (in a set with room, made when every set of its size and sampling is full); null when it
    /// draws as a texture of its own (too large, no texture arrays). A texture of one colour joins
    /// the set of the draw before it in the pass when that set has room.
    /// </summary>
    LayerSet? LayerOf(Texture tex, GpuTexture gt, out int layer)
    {
        if (gt.Uniform && _lastSet != null && TakeLayer(_lastSet, tex, gt, out layer)) return _lastSet;
        if (gt.Layers != null)
            foreach (var (s, l) in gt.Layers)
                if (OwnSet(s, tex)) { layer = l; return s; }
        layer = 0;
        if ((long)tex.Width * tex.Height > SetMaxTexels) return null;
        foreach (var s in _layerSets)
            if (OwnSet(s, tex) && TakeLayer(s, tex, gt, out layer)) return s;
        var set = NewSet(tex);
        if (set == null || !TakeLayer(set, tex, gt, out layer)) return null;
        return set;
    }

    static bool OwnSet(LayerSet s, Texture tex) => s.Width == tex.Width && s.Height == tex.Height && s.Filter == tex.Filter && s.Wrap == tex.Wrap;

    /// <summary>The texture's layer in the set, given one now (and filled) when it has none there and the set has room.</summary>
    bool TakeLayer(LayerSet set, Texture tex, GpuTexture gt, out int layer)
    {
        if (gt.Layers != null)
            foreach (var (s, l) in gt.Layers)
                if (s == set) { layer = l; return true; }
        layer = Array.IndexOf(set.Members, null);
        if (layer < 0) return false;
        set.Members[layer] = tex;
        (gt.Layers ??= new()).Add((set, layer));
        FillLayer(set, layer, tex, gt);
        return true;
    }

    /// <summary>A new layer set of the texture's size and sampling; null when texture arrays cannot be made.</summary>
    LayerSet? NewSet(Texture tex)
    {
        AcquireGl();
        uint id = GlNative.NewTextureArray(tex.Width, tex.Height, SetLayers);
        if (id == 0) return null;
        var (filter, wrap) = SamplingOf(tex);
        GlNative.TextureArrayParameter(id, GL_TEXTURE_MAG_FILTER, filter);
        GlNative.TextureArrayParameter(id, GL_TEXTURE_MIN_FILTER, filter);
        GlNative.TextureArrayParameter(id, GL_TEXTURE_WRAP_S, wrap);
        GlNative.TextureArrayParameter(id, GL_TEXTURE_WRAP_T, wrap);
        var set = new LayerSet { Id = id, Width = tex.Width, Height = tex.Height, Filter = tex.Filter, Wrap = tex.Wrap };
        _layerSets.Add(set);
        return set;
    }

    /// <summary>Uploads the texture into its layer: its pixels in a set of its size, else its one colour over the layer.</summary>
    void FillLayer(LayerSet set, int layer, Texture tex, GpuTexture gt)
    {
        AcquireGl();
        if (set.Width == tex.Width && set.Height == tex.Height)
        {
            fixed (byte* px = tex.Pixels) GlNative.UploadLayer(set.Id, layer, set.Width, set.Height, px);
            return;
        }
        int n = set.Width * set.Height;
        if (_fill.Length < n) _fill = new uint[n];
        _fill.AsSpan(0, n).Fill(gt.UniformColor);
        fixed (uint* px = _fill) GlNative.UploadLayer(set.Id, layer, set.Width, set.Height, px);
    }

    /// <summary>After new pixels: the texture's layers get them, and a layer in a set of another size is given up when the texture is no longer one colour.</summary>
    void RefreshLayers(Texture tex, GpuTexture gt)
    {
        if (gt.Layers == null) return;
        for (int i = gt.Layers.Count - 1; i >= 0; i--)
        {
            var (set, layer) = gt.Layers[i];
            if (gt.Uniform || (set.Width == tex.Width && set.Height == tex.Height)) FillLayer(set, layer, tex, gt);
            else
            {
                set.Members[layer] = null;
                gt.Layers.RemoveAt(i);
            }
        }
    }
}
