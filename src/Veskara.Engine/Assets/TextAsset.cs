using System.Text;

namespace Veskara.Engine;

/// <summary>A text or byte resource: its bytes as stored and their UTF-8 text (byte-order mark removed).</summary>
public sealed class TextAsset
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text ?? "")) { _text = text ?? ""; }

    public string Name { get; }

    /// <summary>The stored bytes (shared, do not change them).</summary>
    public byte[] Bytes => _bytes;

    public string Text => _text ??= Decode(_bytes);

    /// <summary>The UTF-8 text of bytes, a leading byte-order mark removed.</summary>
    internal static string Decode(ReadOnlySpan<byte> s)
    {
        if (s.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) s = s[3..];
        return Encoding.UTF8.GetString(s);
    }

    public override string ToString() => Text;
}
