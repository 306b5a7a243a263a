using Veskara.Engine;

namespace Veskara.DataKit;

/// <summary>
/// A 5 × 7 pixel font (capital letters, digits and a few signs; small letters are drawn as
/// capitals) for labels the kit paints into its pictures.
/// </summary>
internal static class PixelFont
{
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "01110 10001 10001 11111 10001 10001 10001",
        ['B'] = "11110 10001 10001 11110 10001 10001 11110",
        ['C'] = "01110 10001 10000 10000 10000 10001 01110",
        ['D'] = "11110 10001 10001 10001 10001 10001 11110",
        ['E'] = "11111 10000 10000 11110 10000 10000 11111",
        ['F'] = "11111 10000 10000 11110 10000 10000 10000",
        ['G'] = "01110 10001 10000 10111 10001 10001 01111",
        ['H'] = "10001 10001 10001 11111 10001 10001 10001",
        ['I'] = "01110 00100 00100 00100 00100 00100 01110",
        ['J'] = "00111 00010 00010 00010 00010 10010 01100",
        ['K'] = "10001 10010 10100 11000 10100 10010 10001",
        ['L'] = "10000 10000 10000 10000 10000 10000 11111",
        ['M'] = "10001 11011 10101 10101 10001 10001 10001",
        ['N'] = "10001 10001 11001 10101 10011 10001 10001",
        ['O'] = "01110 10001 10001 10001 10001 10001 01110",
        ['P'] = "11110 10001 10001 11110 10000 10000 10000",
        ['Q'] = "01110 10001 10001 10001 10101 10010 01101",
        ['R'] = "11110 10001 10001 11110 10100 10010 10001",
        ['S'] = "01111 10000 10000 01110 00001 00001 11110",
        ['T'] = "11111 00100 00100 00100 00100 00100 00100",
        ['U'] = "10001 10001 10001 10001 10001 10001 01110",
        ['V'] = "10001 10001 10001 10001 10001 01010 00100",
        ['W'] = "10001 10001 10001 10101 10101 10101 01010",
        ['X'] = "10001 10001 01010 00100 01010 10001 10001",
        ['Y'] = "10001 10001 01010 00100 00100 00100 00100",
        ['Z'] = "11111 00001 00010 00100 01000 10000 11111",
        ['0'] = "01110 10001 10011 10101 11001 10001 01110",
        ['1'] = "00100 01100 00100 00100 00100 00100 01110",
        ['2'] = "01110 10001 00001 00010 00100 01000 11111",
        ['3'] = "11111 00010 00100 00010 00001 10001 01110",
        ['4'] = "00010 00110 01010 10010 11111 00010 00010",
        ['5'] = "11111 10000 11110 00001 00001 10001 01110",
        ['6'] = "00110 01000 10000 11110 10001 10001 01110",
        ['7'] = "11111 00001 00010 00100 01000 01000 01000",
        ['8'] = "01110 10001 10001 01110 10001 10001 01110",
        ['9'] = "01110 10001 10001 01111 00001 00010 01100",
        ['-'] = "00000 00000 00000 11111 00000 00000 00000",
        ['+'] = "00000 00100 00100 11111 00100 00100 00000",
        ['['] = "01110 01000 01000 01000 01000 01000 01110",
        [']'] = "01110 00010 00010 00010 00010 00010 01110",
        ['\\'] = "00000 10000 01000 00100 00010 00001 00000",
        [';'] = "00000 01100 01100 00000 01100 00100 01000",
        ['*'] = "00000 00100 10101 01110 10101 00100 00000",
        [','] = "00000 00000 00000 00000 01100 00100 01000",
        ['.'] = "00000 00000 00000 00000 00000 01100 01100",
        ['/'] = "00000 00001 00010 00100 01000 10000 00000",
        ['~'] = "00000 00000 01000 10101 00010 00000 00000",
    };

    /// <summary>Whether every character of the text has a letter (small letters count as capitals).</summary>
    public static bool Covers(string text) => text.All(ch => Glyphs.ContainsKey(char.ToUpperInvariant(ch)) || ch == ' ');

    /// <summary>The width of the text at a scale (each font pixel a square of that many pixels).</summary>
    public static int Width(string text, int scale) => Math.Max(0, text.Length * 6 - 1) * scale;

    /// <summary>
    /// Draws the text centred in the w × h box at (x, y), each font pixel a square of 4 pixels
    /// for one letter and of 3 for more, or smaller when that does not fit the box.
    /// </summary>
    public static void Centred(TextureData t, int x, int y, int w, int h, string text, Color32 c)
    {
        if (string.IsNullOrEmpty(text)) return;
        int px = text.Length == 1 ? 4 : 3;
        while (px > 1 && (Width(text, px) > w || 7 * px > h)) px--;
        int left = x + (w - Width(text, px)) / 2, top = y + (h - 7 * px) / 2;
        Draw(text, px, (i, j) =>
        {
            for (int b = 0; b < px; b++)
                for (int a = 0; a < px; a++)
                {
                    int u = left + i * px + a, v = top + j * px + b;
                    if (u >= 0 && v >= 0 && u < t.Width && v < t.Height) t.SetPixel(u, v, c);
                }
        });
    }

    /// <summary>Calls <paramref name="dot"/> with the font pixel (column, row) of every lit pixel of the text.</summary>
    public static void Draw(string text, int scale, Action<int, int> dot)
    {
        for (int k = 0; k < text.Length; k++)
        {
            if (text[k] == ' ') continue;
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[k]), out var rows))
                throw new InvalidDataException($"pictures: no letter for '{text[k]}'");
            var lines = rows.Split(' ');
            for (int j = 0; j < 7; j++)
                for (int i = 0; i < 5; i++)
                    if (lines[j][i] == '1') dot(k * 6 + i, j);
        }
    }
}
