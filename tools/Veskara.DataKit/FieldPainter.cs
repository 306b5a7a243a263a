using Veskara.Engine;

namespace Veskara.DataKit;

/// <summary>
/// A small picture painted at the field's own resolution (one console pixel per cell) and then
/// enlarged three times into the picture the map display draws (three render pixels per console
/// pixel). Everything it paints is invented here: grass, paths, water, houses, trees, people.
/// </summary>
public sealed class FieldPainter
{
    public readonly int W, H;
    private readonly Color32[] _px;

    public FieldPainter(int w, int h)
    {
        W = w;
        H = h;
        _px = new Color32[w * h];
    }

    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public Color32 Get(int x, int y) => x >= 0 && y >= 0 && x < W && y < H ? _px[y * W + x] : Clear;

    public void Dot(int x, int y, Color32 c)
    {
        if (x >= 0 && y >= 0 && x < W && y < H) _px[y * W + x] = c;
    }

    public void Fill(Color32 c) => Array.Fill(_px, c);

    public void Rect(int x, int y, int w, int h, Color32 c)
    {
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++) Dot(x + i, y + j, c);
    }

    public void Disc(float cx, float cy, float rx, float ry, Color32 c)
    {
        for (int y = (int)(cy - ry) - 1; y <= (int)(cy + ry) + 1; y++)
            for (int x = (int)(cx - rx) - 1; x <= (int)(cx + rx) + 1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f) Dot(x, y, c);
            }
    }

    public void Line(int x0, int y0, int x1, int y1, Color32 c)
    {
        int n = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int i = 0; i <= n; i++)
        {
            float t = n == 0 ? 0 : (float)i / n;
            Dot((int)MathF.Round(x0 + (x1 - x0) * t), (int)MathF.Round(y0 + (y1 - y0) * t), c);
        }
    }

    /// <summary>A dark outline around every painted area (on transparent pixels next to it).</summary>
    public void Outline(Color32 c)
    {
        var copy = (Color32[])_px.Clone();
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                if (copy[y * W + x].a != 0) continue;
                bool next = false;
                for (int k = 0; k < 4 && !next; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    next = nx >= 0 && ny >= 0 && nx < W && ny < H && copy[ny * W + nx].a != 0;
                }
                if (next) _px[y * W + x] = c;
            }
    }

    /// <summary>Copies <paramref name="src"/> into this picture at (x, y), leaving its transparent pixels out.</summary>
    public void Blit(FieldPainter src, int x, int y)
    {
        for (int j = 0; j < src.H; j++)
            for (int i = 0; i < src.W; i++)
            {
                var c = src._px[j * src.W + i];
                if (c.a != 0) Dot(x + i, y + j, c);
            }
    }

    /// <summary>A deterministic value 0..1 for a place and a seed (for grass and water specks).</summary>
    public static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) % 1000 / 1000f;
    }

    public static Color32 Shade(Color32 c, float f) =>
        new((byte)Math.Clamp(c.r * f, 0, 255), (byte)Math.Clamp(c.g * f, 0, 255), (byte)Math.Clamp(c.b * f, 0, 255), c.a);

    public static Color32 Rgb(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, 255);

    /// <summary>The picture three times larger, each console pixel a 3 x 3 block.</summary>
    public TextureData Render(string name, int scale = 3)
    {
        var t = TextureData.Create(name, W * scale, H * scale);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = _px[y * W + x];
                if (c.a == 0) continue;
                for (int j = 0; j < scale; j++)
                    for (int i = 0; i < scale; i++) t.SetPixel(x * scale + i, y * scale + j, c);
            }
        return t;
    }
}
