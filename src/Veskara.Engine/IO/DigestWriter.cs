using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Veskara.Engine;

/// <summary>
/// A SHA-256 over a stream of values written one by one (numbers little-endian, floats by their
/// bits, texts as their length and UTF-8 bytes), gathered in a small buffer before they are hashed.
/// What goes in must be the same on every run of the same input: values, never addresses, object
/// hash codes or times.
/// </summary>
public sealed class DigestWriter : IDisposable
{
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly byte[] _buffer = new byte[8192];
    private int _used;

    public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);

    public void UInt(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Room(4), v);

    public void Long(long v) => BinaryPrimitives.WriteInt64LittleEndian(Room(8), v);

    public void Byte(byte v) => Room(1)[0] = v;

    public void Bool(bool v) => Room(1)[0] = v ? (byte)1 : (byte)0;

    public void Float(float v) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), BitConverter.SingleToInt32Bits(v));

    /// <summary>The text's length and its UTF-8 bytes ("" for null).</summary>
    public void Text(string? s)
    {
        s ??= "";
        Int(s.Length);
        int n = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (n <= _buffer.Length)
        {
            int w = Encoding.UTF8.GetBytes(s, Room(n));
            _used -= n - w;
        }
        else Bytes(Encoding.UTF8.GetBytes(s));
    }

    /// <summary>The bytes' count, then the bytes.</summary>
    public void Bytes(ReadOnlySpan<byte> data)
    {
        Int(data.Length);
        if (data.Length <= _buffer.Length - _used)
        {
            data.CopyTo(_buffer.AsSpan(_used));
            _used += data.Length;
            return;
        }
        Flush();
        _hash.AppendData(data);
    }

    /// <summary>The raw bytes of plain values (vectors, colours, indices): their count, then their bytes.</summary>
    public void Values<T>(ReadOnlySpan<T> values) where T : unmanaged => Bytes(MemoryMarshal.AsBytes(values));

    /// <summary>The first 16 bytes of the digest of everything written, in lower-case hex.</summary>
    public string Finish()
    {
        Flush();
        Span<byte> digest = stackalloc byte[32];
        _hash.GetHashAndReset(digest);
        return Convert.ToHexStringLower(digest[..16]);
    }

    public void Dispose() => _hash.Dispose();

    private Span<byte> Room(int n)
    {
        if (_used + n > _buffer.Length) Flush();
        var s = _buffer.AsSpan(_used, n);
        _used += n;
        return s;
    }

    private void Flush()
    {
        if (_used == 0) return;
        _hash.AppendData(_buffer, 0, _used);
        _used = 0;
    }
}
