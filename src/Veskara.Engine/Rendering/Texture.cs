namespace Veskara.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilter { Nearest, Linear }

/// <summary>What a texture coordinate outside 0..1 reads.</summary>
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// Anything a material can sample: a CPU-side picture (<see cref="Texture"/>) or a picture the GPU
/// renders into (<see cref="RenderTexture"/>). The back end owns the GPU object behind it and creates
/// it on first use; <see cref="Destroy"/> hands it back on the next frame.
/// Texture coordinates: (0, 0) is the bottom-left corner of the picture, (1, 1) the top-right.
/// </summary>
public abstract class TextureBase
{
    static int s_nextId;

    protected TextureBase(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique id of this texture for the life of the process (the recorder reports it).</summary>
    public int Id { get; }
    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Nearest;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Counts changes of the CPU content; the back end re-uploads when it differs from what it holds.</summary>
    public int Version { get; protected set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The slot of the back end that draws this texture (its GPU object); the engine never reads it.</summary>
    public object? NativeHandle { get; set; }
    /// <summary>The <see cref="Version"/> the back end's object holds (the back end's slot, -1 for none).</summary>
    public int NativeVersion { get; set; } = -1;

    /// <summary>Releases the GPU object (on the next frame of the back end). The CPU pixels stay readable.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        GpuResources.QueueRelease(this);
    }

    public override string ToString() => $"{GetType().Name}({Name} {Width}x{Height} #{Id})";
}

/// <summary>
/// A picture held as RGBA32 bytes in CPU memory, top row first (row 0 is the top of the picture,
/// which texture coordinate v = 1 addresses). Changes become visible to the GPU after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture : TextureBase
{
    readonly byte[] _pixels;

    /// <summary>A transparent black texture of the given size.</summary>
    public Texture(int width, int height) : base(width, height)
    {
        _pixels = new byte[checked(width * height * 4)];
    }

    /// <summary>A texture from RGBA32 bytes, top row first.</summary>
    public Texture(int width, int height, ReadOnlySpan<byte> rgba) : this(width, height)
    {
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"pixel data has {rgba.Length} bytes, {width}x{height} RGBA needs {_pixels.Length}", nameof(rgba));
        rgba.CopyTo(_pixels);
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color32 c, string name = "")
    {
        var t = new Texture(width, height) { Name = name };
        var px = t._pixels;
        for (int i = 0; i < px.Length; i += 4) { px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = c.a; }
        return t;
    }

    /// <summary>A texture from decoded picture data (a copy of its pixels; both count rows from the top).</summary>
    public static Texture FromData(TextureData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Texture(data.Width, data.Height, data.Pixels) { Name = data.Name };
    }

    /// <summary>The pixels as picture data (a copy), e.g. to encode as PNG.</summary>
    public TextureData ToData() => new(Name, Width, Height, (byte[])_pixels.Clone());

    static Texture? s_white, s_black;
    /// <summary>A shared 4x4 opaque white texture (for untextured drawing through textured shaders).</summary>
    public static Texture White => s_white ??= Solid(4, 4, new Color32(255, 255, 255, 255), "white");
    /// <summary>A shared 4x4 opaque black texture.</summary>
    public static Texture Black => s_black ??= Solid(4, 4, new Color32(0, 0, 0, 255), "black");

    /// <summary>The RGBA32 bytes, top row first. Call <see cref="MarkChanged"/> after changing them.</summary>
    public Span<byte> Pixels => _pixels;

    /// <summary>Pixel (x, y) with y counted from the bottom row, as texture coordinates count.</summary>
    public Color32 GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Sets pixel (x, y), y from the bottom row. Call <see cref="MarkChanged"/> afterwards.</summary>
    public void SetPixel(int x, int y, Color32 c)
    {
        int i = Index(x, y);
        _pixels[i] = c.r; _pixels[i + 1] = c.g; _pixels[i + 2] = c.b; _pixels[i + 3] = c.a;
    }

    /// <summary>Replaces all pixels with RGBA32 bytes, top row first, and applies them.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"pixel data has {rgba.Length} bytes, texture needs {_pixels.Length}", nameof(rgba));
        rgba.CopyTo(_pixels);
        MarkChanged();
    }

    /// <summary>Makes the current pixels the ones the GPU samples (uploaded on next use).</summary>
    public void MarkChanged() => Version++;

    int _opaqueVersion = -1;
    bool _opaque;

    /// <summary>Whether every pixel is fully opaque (looked up once per <see cref="TextureBase.Version"/>).</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion == Version) return _opaque;
            bool opaque = true;
            var px = _pixels;
            for (int i = 3; i < px.Length; i += 4)
            {
                if (px[i] != 255) { opaque = false; break; }
            }
            _opaque = opaque;
            _opaqueVersion = Version;
            return opaque;
        }
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {Width}x{Height}");
        return ((Height - 1 - y) * Width + x) * 4;
    }
}

/// <summary>
/// A picture the GPU draws into: a camera can target it, <see cref="Graphics.Blit"/> can copy into it,
/// and materials can sample it. Its pixels are read back with <see cref="ReadPixels()"/>.
/// </summary>
public sealed class RenderTexture : TextureBase
{
    public RenderTexture(int width, int height, bool depthBuffer = true) : base(width, height)
    {
        HasDepth = depthBuffer;
    }

    public bool HasDepth { get; }

    /// <summary>The target also keeps a stencil (for sprite masks); set it before the texture is first drawn into.</summary>
    public bool HasStencil { get; init; }

    /// <summary>Reads the rendered picture as RGBA32 bytes, top row first.</summary>
    public byte[] ReadPixels()
    {
        var buf = new byte[Width * Height * 4];
        ReadPixels(buf);
        return buf;
    }

    /// <summary>Reads the rendered picture into <paramref name="rgba"/> (width*height*4 bytes, top row first).</summary>
    public void ReadPixels(Span<byte> rgba)
    {
        if (rgba.Length < Width * Height * 4)
            throw new ArgumentException("buffer too small for the render texture", nameof(rgba));
        Graphics.RequireDevice().ReadPixels(this, rgba[..(Width * Height * 4)]);
    }

    /// <summary>Reads the rendered picture into a CPU texture of the same size and applies it.</summary>
    public void ReadPixels(Texture dest)
    {
        if (dest.Width != Width || dest.Height != Height)
            throw new ArgumentException($"texture {dest.Width}x{dest.Height} does not match render texture {Width}x{Height}", nameof(dest));
        Graphics.RequireDevice().ReadPixels(this, dest.Pixels);
        dest.MarkChanged();
    }

    /// <summary>A new CPU texture holding the rendered picture.</summary>
    public Texture ToTexture()
    {
        var t = new Texture(Width, Height) { Name = Name };
        ReadPixels(t);
        return t;
    }
}

/// <summary>GPU objects waiting to be released by the back end (they may be destroyed on any thread).</summary>
public static class GpuResources
{
    static readonly object s_lock = new();
    static readonly List<TextureBase> s_pending = new();

    static int s_released;

    internal static void QueueRelease(TextureBase t)
    {
        lock (s_lock) s_pending.Add(t);
        Interlocked.Increment(ref s_released);
    }

    /// <summary>How many textures have been destroyed in the process so far.</summary>
    public static int Released => Volatile.Read(ref s_released);

    /// <summary>
    /// Drops the entries of a cache keyed by texture whose texture has been destroyed, when any was
    /// since the last look (<paramref name="seen"/> keeps the count of that look): a cache of that
    /// kind keeps no destroyed picture, nor what its entries hold, past the frame that looks.
    /// <paramref name="scratch"/> is a kept list to gather the keys in. Allocates nothing.
    /// </summary>
    public static void ForgetDestroyed<TValue>(Dictionary<TextureBase, TValue> cache, ref int seen, List<TextureBase> scratch)
    {
        int released = Released;
        if (released == seen) return;
        seen = released;
        scratch.Clear();
        foreach (var kv in cache) if (kv.Key.IsDestroyed) scratch.Add(kv.Key);
        foreach (var t in scratch) cache.Remove(t);
        scratch.Clear();
    }

    /// <summary>Hands every texture destroyed since the last call to <paramref name="release"/> (back ends call it once a frame).</summary>
    public static void Drain(Action<TextureBase> release)
    {
        lock (s_lock)
        {
            if (s_pending.Count == 0) return;
            foreach (var t in s_pending) release(t);
            s_pending.Clear();
        }
    }
}
