using StbImageSharp;

namespace Veskara.Engine;

/// <summary>
/// A picture on the CPU side: width, height and RGBA32 pixels, rows from the top down (the order
/// of the PNG file). The window layer uploads it to the GPU; headless runs use it as is.
/// </summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, byte[] pixels)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture sizes cannot be negative.");
        if (pixels.Length != checked(width * height * 4))
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, 4 per pixel, row y = 0 at the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Counts changes so a GPU copy knows when to upload again; bump it after editing Pixels.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    /// <summary>A transparent black texture.</summary>
    public static TextureData Create(string name, int width, int height) => new(name, width, height, new byte[checked(width * height * 4)]);

    public Color32 GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = Offset(x, y);
        Pixels[i] = c.r; Pixels[i + 1] = c.g; Pixels[i + 2] = c.b; Pixels[i + 3] = c.a;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} texture \"{Name}\".");
        return (y * Width + x) * 4;
    }

    /// <summary>Longest side of a picture that is decoded: 8,192 pixels (256 MiB of pixels at most).</summary>
    public const int MaxSide = 8192;

    /// <summary>Decodes a PNG (or another format the managed decoder reads) to RGBA32, at most <see cref="MaxSide"/> pixels a side.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture the decoder reads.</exception>
    public static TextureData Decode(string name, byte[] encoded)
    {
        ImageResult img;
        try
        {
            // The size is taken from the header first: a small file may claim a picture no memory holds.
            // A PNG whose header records a size within bounds needs no stream reader for it.
            if (PngSize(encoded) is not { Width: <= MaxSide, Height: <= MaxSide })
            {
                ImageInfo? info = ImageInfo.FromStream(new MemoryStream(encoded ?? [], writable: false));
                if (info is { } i && (i.Width > MaxSide || i.Height > MaxSide))
                    throw new InvalidDataException($"The picture \"{name}\" is {i.Width}x{i.Height} pixels, larger than the {MaxSide}x{MaxSide} a picture may be.");
            }
            img = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidDataException)
        {
            throw new InvalidDataException($"The picture \"{name}\" cannot be decoded: {Printable(e.Message)}", e);
        }
        if (img?.Data is null) throw new InvalidDataException($"The picture \"{name}\" cannot be decoded.");
        return new TextureData(name, img.Width, img.Height, img.Data);
    }

    /// <summary>
    /// Decodes a picture (as <see cref="Decode"/> reads it) straight into a new texture's RGBA32
    /// pixels, top row first. The decoder's own buffer lies outside the managed heap and is freed at
    /// once, so the texture's pixel array is the only picture-sized array made.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture the decoder reads, or it is larger than <see cref="MaxSide"/> a side.</exception>
    public static Rendering.Texture DecodeTexture(string name, ReadOnlySpan<byte> encoded) => DecodeTexture(name, encoded, null);

    /// <summary>
    /// As <see cref="DecodeTexture(string, ReadOnlySpan{byte})"/>, into a texture the caller keeps
    /// for reuse when it has one: once the picture has decoded, <paramref name="room"/> is asked
    /// for a texture of its width and height and answers one of exactly that size (its pixels,
    /// name and version are replaced) or null for a new texture. Nothing is asked when the bytes
    /// do not decode.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture the decoder reads, or it is larger than <see cref="MaxSide"/> a side.</exception>
    /// <exception cref="ArgumentException"><paramref name="room"/> answered a texture of another size.</exception>
    public static unsafe Rendering.Texture DecodeTexture(string name, ReadOnlySpan<byte> encoded, Func<int, int, Rendering.Texture?>? room)
    {
        if (PngSize(encoded) is not { Width: <= MaxSide, Height: <= MaxSide })
        {
            // Not a PNG with a size in bounds: the decoder's header reader judges (rare, so the copy is fine).
            ImageInfo? info;
            try { info = ImageInfo.FromStream(new MemoryStream(encoded.ToArray(), writable: false)); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException($"The picture \"{name}\" cannot be decoded: {Printable(e.Message)}", e);
            }
            if (info is { } i && (i.Width > MaxSide || i.Height > MaxSide))
                throw new InvalidDataException($"The picture \"{name}\" is {i.Width}x{i.Height} pixels, larger than the {MaxSide}x{MaxSide} a picture may be.");
        }
        byte* rgba = null;
        try
        {
            int w, h, comp;
            try
            {
                fixed (byte* b = encoded)
                {
                    // The thread's kept reader (a stream over the bytes and the decoder's context
                    // on it) is taken for the decode and given back after it; a decode inside
                    // another one, were there such, makes a reader of its own.
                    var reader = t_reader ?? new PictureReader();
                    t_reader = null;
                    try
                    {
                        rgba = reader.Load(reader.Start(b, encoded.Length), &w, &h, &comp, (int)ColorComponents.RedGreenBlueAlpha);
                    }
                    finally
                    {
                        reader.Finish();
                        t_reader = reader;
                    }
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException($"The picture \"{name}\" cannot be decoded: {Printable(e.Message)}", e);
            }
            if (rgba == null || w <= 0 || h <= 0) throw new InvalidDataException($"The picture \"{name}\" cannot be decoded.");
            var pixels = new ReadOnlySpan<byte>(rgba, checked(w * h * 4));
            if (room?.Invoke(w, h) is not { } kept) return new Rendering.Texture(w, h, pixels) { Name = name };
            if (kept.Width != w || kept.Height != h)
                throw new ArgumentException($"A {kept.Width}x{kept.Height} texture was handed in for the {w}x{h} picture \"{name}\".", nameof(room));
            kept.Name = name;
            kept.SetPixels(pixels);
            return kept;
        }
        finally
        {
            // The decoder takes its buffers from the process heap (AllocHGlobal), as its own loaders free them.
            if (rgba != null) System.Runtime.InteropServices.Marshal.FreeHGlobal((IntPtr)rgba);
        }
    }

    /// <summary>The decoder's reader this thread keeps between decodes (see <see cref="DecodeTexture(string, ReadOnlySpan{byte}, Func{int, int, Rendering.Texture?}?)"/>).</summary>
    [ThreadStatic] private static PictureReader? t_reader;

    /// <summary>The longest transfer array kept: a picture stored in one huge block does not pin its array for good.</summary>
    internal const int MaxKeptTransfer = 1 << 20;

    /// <summary>The length of the transfer array the calling thread keeps for its next decode (0 for none; tests).</summary>
    internal static int KeptTransferLength => t_reader?.TransferLength ?? 0;

    /// <summary>
    /// What the decoder reads a picture through: a stream over the encoded bytes and the decoder's
    /// context on that stream, both kept for the next decode. The decoder reads each compressed
    /// block through the context's transfer array, made anew when the one it has is too short;
    /// the array is kept with the context (up to <see cref="MaxKeptTransfer"/> bytes). A PNG's
    /// decoding record is kept too (the decoder's own loader makes one for each picture).
    /// </summary>
    private sealed unsafe class PictureReader
    {
        private readonly PointerStream _stream = new();
        private readonly StbImage.stbi__context _context;
        private readonly StbImage.stbi__png _png = new();

        /// <summary>
        /// The picture at the context as 8-bit samples (null when it does not decode): the steps of
        /// the decoder's 8-bit load, a PNG decoded through the kept record; any other picture goes
        /// through that load itself.
        /// </summary>
        public byte* Load(StbImage.stbi__context s, int* x, int* y, int* comp, int reqComp)
        {
            if (StbImage.stbi__png_test(s) == 0) return StbImage.stbi__load_and_postprocess_8bit(s, x, y, comp, reqComp);
            var info = new StbImage.stbi__result_info { bits_per_channel = 8, channel_order = 0, num_channels = 0 };
            var p = _png;
            p.s = s;
            p._out_ = null;
            p.expanded = null;
            p.idata = null;
            p.depth = 0;
            var result = (byte*)StbImage.stbi__do_png(p, x, y, comp, reqComp, &info);
            if (result == null) return null;
            if (info.bits_per_channel != 8) result = StbImage.stbi__convert_16_to_8((ushort*)result, *x, *y, reqComp == 0 ? *comp : reqComp);
            bool flip = StbImage.stbi__vertically_flip_on_load_set != 0
                ? StbImage.stbi__vertically_flip_on_load_local != 0
                : StbImage.stbi__vertically_flip_on_load_global != 0;
            if (flip) StbImage.stbi__vertical_flip(result, *x, *y, reqComp == 0 ? *comp : reqComp);
            return result;
        }

        public PictureReader() => _context = new StbImage.stbi__context(_stream);

        public int TransferLength => _context._tempBuffer?.Length ?? 0;

        /// <summary>The context, over the bytes at <paramref name="at"/> and as a new one starts (no picture read yet).</summary>
        public StbImage.stbi__context Start(byte* at, int length)
        {
            _stream.Point(at, length);
            _context.img_n = 0;
            _context.img_out_n = 0;
            _context.img_x = 0;
            _context.img_y = 0;
            return _context;
        }

        /// <summary>After a decode: the stream lets go of the bytes, a transfer array grown past the bound goes.</summary>
        public void Finish()
        {
            _stream.Point(null, 0);
            if (_context._tempBuffer is { Length: > MaxKeptTransfer }) _context._tempBuffer = null;
        }
    }

    /// <summary>A read-only stream over bytes at a pointer, pointed anew for each picture.</summary>
    private sealed unsafe class PointerStream : Stream
    {
        private byte* _at;
        private long _length, _position;

        public void Point(byte* at, long length)
        {
            _at = at;
            _length = length;
            _position = 0;
        }

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => _length;

        public override long Position
        {
            get => _position;
            set => Seek(value, SeekOrigin.Begin);
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            long left = _length - _position;
            if (left <= 0 || buffer.IsEmpty) return 0;
            int n = (int)Math.Min(left, buffer.Length);
            new ReadOnlySpan<byte>(_at + _position, n).CopyTo(buffer);
            _position += n;
            return n;
        }

        public override int ReadByte() => _position < _length ? _at[_position++] : -1;

        public override long Seek(long offset, SeekOrigin origin)
        {
            long to = origin switch
            {
                SeekOrigin.Begin => offset,
                SeekOrigin.Current => _position + offset,
                SeekOrigin.End => _length + offset,
                _ => throw new ArgumentException("Not a seek origin.", nameof(origin)),
            };
            if (to < 0) throw new IOException("A seek before the start of the picture's bytes.");
            return _position = to;
        }

        public override void Flush() { }
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// The size a PNG file's header records (its signature, then the IHDR chunk), read without the
    /// decoder's stream reader; null for anything else.
    /// </summary>
    private static (int Width, int Height)? PngSize(ReadOnlySpan<byte> b)
    {
        if (b.Length < 24 || !b[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
            || !b.Slice(12, 4).SequenceEqual("IHDR"u8))
            return null;
        uint w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b[16..]);
        uint h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b[20..]);
        if (w > int.MaxValue || h > int.MaxValue) return null;
        return ((int)w, (int)h);
    }

    /// <summary>A decoder's message fit for the log: control characters (a damaged file's bytes among them) left out, at most 160 characters.</summary>
    private static string Printable(string message)
    {
        var s = new System.Text.StringBuilder(Math.Min(message.Length, 160));
        foreach (char c in message)
        {
            if (s.Length == 160) return s.Append("...").ToString();
            if (!char.IsControl(c)) s.Append(c);
        }
        return s.Length == 0 ? "the data are not a picture" : s.ToString();
    }

    /// <summary>Encodes the pixels as PNG.</summary>
    public byte[] EncodePng()
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}

/// <summary>One named sprite of an atlas: a pixel rectangle (origin top left) and a pivot in 0..1.</summary>
[Serializable]
public sealed class SpriteRect
{
    public string name = "";
    public int x;
    public int y;
    public int width;
    public int height;
    public float pivotX = 0.5f;
    public float pivotY = 0.5f;
    /// <summary>Nine-slice border in pixels (0: none).</summary>
    public int borderLeft;
    public int borderBottom;
    public int borderRight;
    public int borderTop;
}

/// <summary>A texture with named sprite rectangles.</summary>
public sealed class SpriteAtlasData
{
    private readonly Dictionary<string, SpriteRect> _byName;

    public SpriteAtlasData(string name, TextureData texture, IEnumerable<SpriteRect> sprites)
    {
        Name = name;
        Texture = texture;
        Sprites = sprites.ToArray();
        _byName = new Dictionary<string, SpriteRect>(StringComparer.Ordinal);
        foreach (SpriteRect s in Sprites) _byName.TryAdd(s.name, s);
    }

    public string Name { get; }
    public TextureData Texture { get; }
    public IReadOnlyList<SpriteRect> Sprites { get; }

    public SpriteRect? GetSprite(string name) => _byName.GetValueOrDefault(name);
    public int SpriteCount => Sprites.Count;
}
