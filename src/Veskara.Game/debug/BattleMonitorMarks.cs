using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

// The pictures of the mark page: one texture page that holds the fire-position marker (16 x 24 at
// texel 88, 72, its point at the bottom centre) and the point numbers 1, 2 and 3 (8 x 16 each at
// texels 168, 176 and 184 on row 96), registered for the battle page and the two colour tables the
// mark page draws with, unless the battle has textures of its own there.
public partial class MainGame
{
    public const int DebugMarkU = 88, DebugMarkV = 72, DebugMarkW = 16, DebugMarkH = 24;
    public const int DebugMarkNumberU = 168, DebugMarkNumberV = 96, DebugMarkNumberW = 8, DebugMarkNumberH = 16;

    /// <summary>The texture's name in the renderer's registry.</summary>
    public const string DebugMarkTextureName = "debug_fire_marks";

    // The digits 1 to 3, eight columns by sixteen rows ('#' is drawn; its outline is added).
    private static readonly string[][] s_debugMarkDigits =
    [
        [
            "........", "........", "...##...", "..###...", ".####...", "...##...", "...##...", "...##...",
            "...##...", "...##...", "...##...", "...##...", ".######.", ".######.", "........", "........",
        ],
        [
            "........", "........", "..####..", ".##..##.", ".....##.", ".....##.", "....##..", "...##...",
            "..##....", ".##.....", ".##.....", ".##.....", ".######.", ".######.", "........", "........",
        ],
        [
            "........", "........", "..####..", ".##..##.", ".....##.", ".....##.", "...###..", "...###..",
            ".....##.", ".....##.", ".....##.", ".##..##.", "..####..", "........", "........", "........",
        ],
    ];

    private static Texture MakeDebugMarkTexture()
    {
        const int size = 256;
        var shape = new byte[size * size]; // 0 empty, 1 marker body, 2 marker highlight, 3 number
        // the marker: a slim pin, a round head on a needle whose tip is the fire position at the
        // bottom centre (the row above the last, which keeps its outline), so that the three
        // marks and their numbers stay visible beside each other
        for (int y = 0; y < DebugMarkH; y++)
        {
            for (int x = 0; x < DebugMarkW; x++)
            {
                float cx = x + 0.5f - DebugMarkW / 2f, cy = y + 0.5f - 5f;
                bool head = cx * cx + cy * cy <= 3.6f * 3.6f;
                bool needle = y >= 8 && y <= DebugMarkH - 2 && MathF.Abs(cx) <= (y >= DebugMarkH - 4 ? 0.5f : 1f);
                if (!head && !needle) continue;
                bool shine = head && (cx + 1.2f) * (cx + 1.2f) + (cy + 1.2f) * (cy + 1.2f) <= 1.6f;
                shape[(DebugMarkV + y) * size + DebugMarkU + x] = (byte)(shine ? 2 : 1);
            }
        }
        for (int k = 0; k < s_debugMarkDigits.Length; k++)
        {
            string[] rows = s_debugMarkDigits[k];
            for (int y = 0; y < DebugMarkNumberH; y++)
                for (int x = 0; x < DebugMarkNumberW; x++)
                    if (rows[y][x] == '#') shape[(DebugMarkNumberV + y) * size + DebugMarkNumberU + DebugMarkNumberW * k + x] = 3;
        }
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                byte s = shape[y * size + x];
                Color32 c = s switch
                {
                    1 => new Color32(236, 72, 40, 255),
                    2 => new Color32(255, 214, 170, 255),
                    3 => new Color32(255, 255, 255, 255),
                    _ => NextToShape(shape, size, x, y) ? new Color32(24, 16, 16, 255) : new Color32(0, 0, 0, 0),
                };
                int i = 4 * (y * size + x);
                rgba[i] = c.r; rgba[i + 1] = c.g; rgba[i + 2] = c.b; rgba[i + 3] = c.a;
            }
        }
        return new Texture(size, size, rgba) { Name = DebugMarkTextureName };
    }

    // Whether an empty texel touches a drawn one (its dark outline).
    private static bool NextToShape(byte[] shape, int size, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < size && ny < size && shape[ny * size + nx] != 0) return true;
            }
        }
        return false;
    }

    /// <summary>Registers the mark texture for the battle page with colour tables 10 (markers) and 7 (numbers) where nothing is registered yet (main thread).</summary>
    public void EnsureDebugMarkTextures()
    {
        var gb = GLOBAL_ADDR;
        ushort page = gb.tpage[0];
        foreach (ushort clut in (ReadOnlySpan<ushort>)[gb.clut[10], gb.clut[7]])
            if (!effectIsTextureExists(page, clut)) effectLoadTexture(DebugMarkTextureName, page, clut, true, BattleMonitor.DebugMarkTexture);
    }
}
