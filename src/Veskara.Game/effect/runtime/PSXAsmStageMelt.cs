using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>Where the stage melt's copy of the stage picture stands: none, being read on the main thread, read.</summary>
public enum E411_LoadStep
{
    None = 0,
    Loading = 1,
    Complete = 2,
}

// The stage melt of effects 411 and 442: the stage picture's pixels, read once on the engine's
// main thread, dripped away from the top on the game thread a step at a time (each of the 256
// cell columns at its own drop speed, full-width rows cleared above its front and a pattern of
// single rows from lower down below it), and written back on the main thread after each step.
// One set per processor, so per battle; both effects call the set-up and the step directly.
public sealed partial class PSXAsm
{
    /// <summary>The drop speed of each of the 256 cell columns, 1-25; null until the first set-up.</summary>
    public int[] randTbl;

    /// <summary>The stage picture's pixels, bottom row first; null until the first read.</summary>
    public Color32[] e411Colors;

    /// <summary>Per cell column, the cell row its front has reached.</summary>
    public int[] e411ClearLine;

    /// <summary>The stage picture's size in pixels.</summary>
    public int e411TexW, e411TexH;

    /// <summary>The top row of the last step (-1 before the first and after each read).</summary>
    public int e411BeforeWriteTopY = -1;

    /// <summary>Where the copy of the picture stands.</summary>
    public volatile E411_LoadStep e411LoadStep = E411_LoadStep.None;

    /// <summary>The colour of a cleared pixel: transparent black.</summary>
    public Color32 zeroColor = new(0, 0, 0, 0);

    /// <summary>Where the melt finds the stage picture (the renderer's stage texture unless set).</summary>
    public Func<Texture> e411TextureSource;

    /// <summary>The melt's random generators (unless set, a new one seeded from the clock at each set-up and each first step).</summary>
    public Func<Random> e411NewRandom;

    private static readonly Color32 E411White = new(255, 255, 255, 255);
    private readonly object _e411Lock = new();
    private Random _e411StepRandom;
    private Action _e411Read, _e411Upload;
    // The drop speeds and the column fronts, made with the processor (at the battle's set-up) and filled again by each set-up and read.
    private readonly int[] _e411Speeds = new int[256], _e411Fronts = new int[256];

    // The set-up's and the steps' own generators, seeded again at each use: made with the processor,
    // so that a melt in the middle of a turn makes no object.
    private readonly ReseededRandom _e411SetupDraws = new(), _e411StepDraws = new();

    // unless set, a generator seeded from the clock, as the game seeds its others (ClockSeed): a
    // lock-step run gives the clock seed a fixed value, so a recorded run melts the same way each time
    private Random E411Random(ReseededRandom own)
    {
        if (e411NewRandom != null) return e411NewRandom();
        own.Reseed(unchecked((int)MainGame.ClockSeed()));
        return own;
    }

    /// <summary>Game thread, at the battle's set-up: the melt's posted actions, made now rather than on the first melt.</summary>
    internal void WarmStageMelt()
    {
        _e411Read ??= E411ReadPixels;
        _e411Upload ??= E411UploadPixels;
    }

    private Texture E411Texture() => e411TextureSource != null ? e411TextureSource() : mainGame?.effectGetStageTexture();

    private void E411Post(Action action) => mainGame?.SetBattleUpdateFunc(action);

    /// <summary>The melt set-up: fresh drop speeds 1-25 for the 256 cell columns.</summary>
    public void E411_800c1c44_rep()
    {
        var g = E411Random(_e411SetupDraws);
        var t = _e411Speeds;
        for (int i = 0; i < t.Length; i++) t[i] = g.Next() % 25 + 1;
        randTbl = t;
        _e411StepRandom = null;
    }

    /// <summary>The state the thread entry also sets when it starts a stage load.</summary>
    public void E411_LoadReset() => e411LoadStep = E411_LoadStep.None;

    /// <summary>
    /// The melt step with the top row a0 (signed); a1 equal to a0 asks for a fresh read of the
    /// picture instead. Nothing happens while a read is under way.
    /// </summary>
    public void E411_800c1ce0_rep()
    {
        int y0 = (int)a0, y1 = (int)a1;
        var step = e411LoadStep;
        if (step == E411_LoadStep.Loading) return;
        if (step == E411_LoadStep.Complete && y0 != y1)
        {
            E411Step(y0);
            return;
        }
        e411LoadStep = E411_LoadStep.Loading;
        E411Post(_e411Read ??= E411ReadPixels);
    }

    private void E411Step(int y0)
    {
        // one generator kept per set of drop speeds: a fresh time-seeded one per step draws the same way
        var g = _e411StepRandom ??= E411Random(_e411StepDraws);
        if (randTbl == null)
        {
            Log.Error("乱数テーブルが生成されていません。");
            return;
        }
        if (e411Colors == null)
        {
            Log.Error("ピクセルデータが読み込まれていません。(メインスレッドでセットされる前に表示されることがあります)");
            return;
        }
        if (y0 == e411BeforeWriteTopY) return;
        e411BeforeWriteTopY = y0;
        lock (_e411Lock)
        {
            var c = e411Colors;
            int w = e411TexW, h = e411TexH;
            var clear = e411ClearLine;
            for (int x = 0; x < 256; x++)
            {
                int d = x < randTbl.Length ? randTbl[x] : 0;
                int j = 0;
                for (; y0 + j <= 255 && j < d; j++)
                    if (x >= clear.Length || y0 + j >= clear[x]) _clrLines(c, w, h, y0 + j);
                int t = y0 + j;
                if (x < clear.Length) clear[x] = t;
                _changeColors(c, w, h, x, t, x, t + 4);
                _changeColors(c, w, h, x, t + 5, x, t + 8);
                _changeColors(c, w, h, x, t + 9, x, t + 12);
                _changeColors(c, w, h, x, t + 13, x, t + 15);
                _changeColors(c, w, h, x, t + 16, x, t + 18);
                _changeColors(c, w, h, x, t + 19, x, t + 21);
                _changeColors(c, w, h, x, t + 22, x, t + 23);
                if (g.Next(0, 100) < 50) _changeColors(c, w, h, x, t + 24, x, t + 25);
                else _clrPoint(c, w, h, x, t + 24, 1);
                _clrPoint(c, w, h, x, t + 1, 4);
                _clrPoint(c, w, h, x, t + 6, 3);
                _clrPoint(c, w, h, x, t + 10, 3);
                _clrPoint(c, w, h, x, t + 14, 2);
                _clrPoint(c, w, h, x, t + 17, 2);
                _clrPoint(c, w, h, x, t + 20, 2);
                _clrPoint(c, w, h, x, t + 23, 1);
                _clrPoint(c, w, h, x, t + 25, 1);
            }
        }
        E411Post(_e411Upload ??= E411UploadPixels);
    }

    /// <summary>Every pixel of cell row <paramref name="y"/> (counted from the top), the whole width, becomes transparent black.</summary>
    public void _clrLines(Color32[] colors, int texW, int texH, int y)
    {
        if (y < 0) return;
        int ch = texH / 256;
        for (int r = y * ch; r < (y + 1) * ch && r < texH; r++)
        {
            int row = texW * (texH - 1 - r);
            if (row < 0 || row + texW > colors.Length) continue;
            colors.AsSpan(row, texW).Fill(zeroColor);
        }
    }

    /// <summary>The pixels of cell column <paramref name="x"/> in cell rows <paramref name="y"/> to y + n - 1 become transparent black.</summary>
    public void _clrPoint(Color32[] colors, int texW, int texH, int x, int y, int clrLineNum)
    {
        if (y < 0 || clrLineNum < 1) return;
        int cw = texW / 256, ch = texH / 256;
        int from = x * cw, to = Math.Min((x + 1) * cw, texW);
        if (from < 0 || to <= from) return;
        for (int r = y * ch; r < (y + clrLineNum) * ch && r < texH; r++)
        {
            int row = texW * (texH - 1 - r);
            if (row < 0 || row + to > colors.Length) continue;
            colors.AsSpan(row + from, to - from).Fill(zeroColor);
        }
    }

    /// <summary>
    /// Cell (toX, toY) takes the pixels of cell (fromX, fromY), row by row; from the first source
    /// row below the picture on, the rows take opaque white.
    /// </summary>
    public void _changeColors(Color32[] colors, int texW, int texH, int toX, int toY, int fromX, int fromY)
    {
        if (toY < 0 || fromY < 0 || texH < 256) return;
        int cw = texW / 256, ch = texH / 256;
        bool white = false;
        for (int i = 0; i < ch; i++)
        {
            int d = toY * ch + i, s = fromY * ch + i;
            if (s >= texH) white = true;
            if (d >= texH || texW < 256) continue;
            int dst = texW * (texH - 1 - d) + toX * cw;
            if (dst < 0 || dst + cw > colors.Length) continue;
            if (white)
            {
                colors.AsSpan(dst, cw).Fill(E411White);
                continue;
            }
            int src = texW * (texH - 1 - s) + fromX * cw;
            if (src < 0 || src + cw > colors.Length) continue;
            colors.AsSpan(src, cw).CopyTo(colors.AsSpan(dst, cw));
        }
    }

    /// <summary>The main thread's read: the stage picture's pixels, bottom row first, or back to no copy when there is no picture.</summary>
    public void E411ReadPixels()
    {
        var tex = E411Texture();
        if (tex == null)
        {
            e411LoadStep = E411_LoadStep.None;
            return;
        }
        int w = tex.Width, h = tex.Height;
        var colors = mainGame != null ? mainGame.mEffect.StageMeltPixels(w * h) : new Color32[w * h];
        ReadOnlySpan<byte> px = tex.Pixels;
        for (int r = 0; r < h; r++)
        {
            int src = 4 * w * r, dst = w * (h - 1 - r);
            for (int c = 0; c < w; c++)
                colors[dst + c] = new Color32(px[src + 4 * c], px[src + 4 * c + 1], px[src + 4 * c + 2], px[src + 4 * c + 3]);
        }
        e411Colors = colors;
        int columns = randTbl?.Length ?? 256;
        if (columns == _e411Fronts.Length)
        {
            Array.Clear(_e411Fronts);
            e411ClearLine = _e411Fronts;
        }
        else e411ClearLine = new int[columns];
        e411TexW = w;
        e411TexH = h;
        e411BeforeWriteTopY = -1;
        e411LoadStep = E411_LoadStep.Complete;
    }

    /// <summary>The main thread's upload: the melted pixels back into the stage picture (nothing without a read copy or a picture).</summary>
    public void E411UploadPixels()
    {
        if (e411LoadStep != E411_LoadStep.Complete) return;
        var tex = E411Texture();
        if (tex == null) return;
        lock (_e411Lock)
        {
            var colors = e411Colors;
            int w = e411TexW, h = e411TexH;
            if (colors == null || tex.Width != w || tex.Height != h) return;
            var px = tex.Pixels;
            for (int r = 0; r < h; r++)
            {
                int dst = 4 * w * r, src = w * (h - 1 - r);
                for (int c = 0; c < w; c++)
                {
                    var k = colors[src + c];
                    px[dst + 4 * c] = k.r;
                    px[dst + 4 * c + 1] = k.g;
                    px[dst + 4 * c + 2] = k.b;
                    px[dst + 4 * c + 3] = k.a;
                }
            }
            tex.MarkChanged();
        }
    }
}

public partial class MainGame
{
    /// <summary>Main thread, at a battle's set-up: the melt's buffer made for the stage picture loaded, when there is one.</summary>
    internal void ReserveStageMeltPixels()
    {
        if (effectGetStageTexture() is { } tex) mEffect.StageMeltPixels(tex.Width * tex.Height);
    }
}
