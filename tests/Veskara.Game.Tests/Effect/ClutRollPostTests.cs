using Veskara.Engine;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// What a colour-table roll or a texture scroll hands the renderer: the colour table's id, its
/// three colours and their luminances, the rate and the roll type of its row, or the scroll's page
/// and rectangle, as the texture of that table or page holds them once the battle list has run.
/// </summary>
public sealed class ClutRollPostTests
{
    private readonly DrawBed _b;
    private MainGame G => _b.G;

    public ClutRollPostTests() => _b = new DrawBed();

    /// <summary>Colour i of every table: red i, green 31 − i, blue 2i mod 32 (all sixteen differ).</summary>
    private static ushort Colour(int i) => (ushort)(i | (31 - i) << 5 | (2 * i & 0x1F) << 10);

    private static void FillTable(StrReader table)
    {
        for (int i = 0; i < 16; i++) table.SetUInt16(2 * i, Colour(i));
    }

    private PrimTex Registered(ushort page, ushort clut)
    {
        G.effectLoadTexture("t", page, clut, false, Texture.Solid(4, 4, new Color32(1, 2, 3, 255)));
        return G.effectRenderer.GetTexture(page, clut);
    }

    private void RunPosts()
    {
        foreach (var post in G.mBattleUpdateFunc.ToList()) post();
        G.mBattleUpdateFunc.Clear();
    }

    private static float Lumi(int i)
    {
        var c = GetClutToColor(Colour(i));
        return 0.298912f * c.r + 0.586611f * c.g + 0.114478f * c.b;
    }

    private static void AssertRoll(PrimTex t, int type, int s, int m, int e, float rate)
    {
        Assert.True(t.bPalRoll);
        Assert.Equal((type, GetClutToColor(Colour(s)), GetClutToColor(Colour(m)), GetClutToColor(Colour(e))), (t.rollType, t.color1, t.color2, t.color3));
        Assert.Equal(rate, t.rollRate, 5);
        Assert.Equal(Lumi(s), t.lumiStart, 5);
        Assert.Equal(Lumi(e) - Lumi(s), t.lumiRange, 5);
    }

    /// <summary>An overlay table's roll: the three rows of their own effect and table, every other pair 1, 4, 8 of type 0.</summary>
    [Theory]
    [InlineData(104, 7, 29, 2, 1, 8, 15, 14f / 15)]
    [InlineData(104, 6, 29, 0, 1, 4, 8, 14f / 15)]
    [InlineData(7, 7, 29, 0, 1, 4, 8, 14f / 15)]
    [InlineData(131, 5, 30, 3, 3, 8, 15, 0f)]
    [InlineData(131, 7, 31, 0, 1, 4, 8, 1f / 15)]
    [InlineData(398, 2, 31, 5, 0, 0, 0, -1f / 15)]
    [InlineData(398, 3, 256 + 16, 0, 1, 4, 8, 1f / 15)]
    public void AnOverlayTablesRollHandsOverTheColoursOfItsRow(int effect, int k, int cnt, int type, int s, int m, int e, float rate)
    {
        _b.Task.effectno = (ushort)effect;
        _b.Task.baseLoad = 1;
        FillTable(_b.Task.loadPtr + (2560 + 32 * k));
        var t = Registered(DrawBed.PageIds[3], DrawBed.ClutId(90 + 10 + k));
        var other = Registered(DrawBed.PageIds[3], DrawBed.ClutId(90 + k));
        G.TC_OClutRool(k, cnt, null);
        RunPosts();
        AssertRoll(t, type, s, m, e, rate);
        Assert.False(other.bPalRoll);
    }

    [Fact]
    public void AResidentTablesRollTakesEntries1To15OfTheResidentTable()
    {
        var items = new Dictionary<int, byte[]> { [1536] = new byte[32 * 16] };
        G.memdata_ADDR = new StrReader(Veskara.DataKit.LinkBlockWriter.Build(items, MemDataBaseAddress, out _), 0);
        FillTable(G.JDP(1536) + 32 * 12);
        var t = Registered(DrawBed.PageIds[0], DrawBed.ClutId(12));
        G.TC_JClutRool(12, 16, null);
        RunPosts();
        AssertRoll(t, 2, 1, 8, 15, 1f / 15);
    }

    /// <summary>A roll over entries pals to pale: its own rows for table 0 of effect 46 and table 6 of effect 69, the range itself otherwise.</summary>
    [Theory]
    [InlineData(5, 0, 2, 9, 11, 1, 2, 5, 9, 3f / 8)]
    [InlineData(46, 0, 2, 9, 11, 0, 2, 4, 6, 3f / 8)]
    [InlineData(46, 1, 2, 9, 11, 1, 2, 5, 9, 3f / 8)]
    [InlineData(69, 6, 2, 9, 11, 4, 7, 9, 10, 3f / 8)]
    [InlineData(69, 5, 3, 12, 25, 1, 3, 7, 12, 5f / 10)]
    [InlineData(5, 3, 0x104, 0x10A, 0x100 + 3, 1, 4, 7, 10, 3f / 7)]
    public void ARangeRollHandsOverTheColoursOfItsRow(int effect, int k, int pals, int pale, int cnt, int type, int s, int m, int e, float rate)
    {
        _b.Task.effectno = (ushort)effect;
        FillTable(_b.Task.loadPtr + (2560 + 32 * k));
        var t = Registered(DrawBed.PageIds[2], DrawBed.ClutId(90 + k));
        G.TC_OClutRool2(k, pals, pale, cnt, null);
        RunPosts();
        AssertRoll(t, type, s, m, e, rate);
    }

    /// <summary>A scroll of the rectangle its set-up stored, on the page of the task's overlay slot; effect 183's sixteen to the left.</summary>
    [Theory]
    [InlineData(5, 32, 48)]
    [InlineData(183, 16, 48)]
    public void AScrollMovesTheStoredRectangleOfTheSlotsPage(int effect, int x, int y)
    {
        _b.Task.effectno = (ushort)effect;
        _b.Task.baseLoad = 1;
        _b.Task.baseTP = 2;
        var t = Registered(DrawBed.PageIds[3], DrawBed.ClutId(0));
        var other = Registered(DrawBed.PageIds[2], DrawBed.ClutId(0));
        var wp = new StrReader(new byte[8], 0);
        TC_OTexScrollInit(32, 48, 64, 80, wp);
        Assert.Equal(new short[] { 32, 48, 64, 80 }, Enumerable.Range(0, 4).Select(i => wp.ToInt16Ary(i)));
        G.TC_OTexScrollY(7, wp, null);
        RunPosts();
        Assert.True(t.bTexScroll);
        Assert.Equal((x, y, 64, 80, 0, 7), (t.scrollX, t.scrollY, t.scrollW, t.scrollH, t.scrollU, t.scrollV));
        Assert.False(other.bTexScroll);
    }
}
