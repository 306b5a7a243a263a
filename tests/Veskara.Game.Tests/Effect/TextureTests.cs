/*
 * Runs the effect-drawing methods of MainGame against expected numbers: texture page and colour
 * table remapping, frame offsets, page loading and the float models that replace console ones.
 * Most tests set the running effect's number on the DrawBed's task, pass one quad or frame through
 * a Check method and compare the fields it rewrote. The loading tests open bundles from the sample
 * archive and follow a model or picture from the bundle to the place where drawing looks it up.
 * The class belongs to the GameStatics collection because the game code keeps static state, such
 * as the weapon adjustment table that Dispose clears.
 */
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Effect texture remapping, sprite and weapon offsets, loaded flags, page requests and the float models.</summary>
[Collection("GameStatics")]
public sealed class TextureTests : IDisposable
{
    // a weapon table made by a test is the scene's only for that test
    public void Dispose() => BattleWeaponAdjust.Clear();

    /// <summary>
    /// Supplied by xUnit through the constructor; the tests that open a bundle take the archive's
    /// directory from it.
    /// </summary>
    private readonly SampleWorldFixture _world;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so effect numbers, loaded flags
    /// and queued requests set on this bed do not carry over to the next case.
    /// </summary>
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;

    public TextureTests(SampleWorldFixture world) => _world = world;

    /// <summary>A textured quad over the 16 × 16 cell at (u, v).</summary>
    private static POLY_PS Cell(int u, int v)
    {
        // The far corners lie 15 texels on, not 16, so a cell names its own first and last texel:
        // Cell(176, 0) runs from 176 to 191. Corners go top left, top right, bottom left, bottom
        // right, the order in which the tests read u0 to u3.
        var p = new POLY_PS(PrimType.POLY_FT4);
        p.SetUv0(u, v);
        p.SetUv1(u + 15, v);
        p.SetUv2(u, v + 15);
        p.SetUv3(u + 15, v + 15);
        return p;
    }

    /// <summary>
    /// The letters come in the fixed order O, S, E, H, so a row with two flags must be written "SE"
    /// and not "ES". H is inverted: an empty string means that oneMesh, addSemi and addE141 are
    /// clear and uvHosei is still set.
    /// </summary>
    private static string Flags(POLY_PS p) =>
        (p.oneMesh ? "O" : "") + (p.addSemi ? "S" : "") + (p.addE141 ? "E" : "") + (p.uvHosei ? "" : "H");

    // flags: O oneMesh, S addSemi, E addE141, H uvHosei cleared
    [Theory]
    [InlineData(0, 0, 2, 2, 0x60, 0x50, 2, 0, "", 0.4f)]
    [InlineData(0, 0, 2, 1, 0x60, 0x50, 2, 1, "", 0.4f)]
    [InlineData(0, 0, 11, 2, 0xC0, 0x70, 11, 0, "", 0.4f)]
    [InlineData(0, 0, 30, 2, 0x10, 0x10, 30, 2, "S", 0.4f)]
    [InlineData(0, 0, 49, 2, 0x80, 0x60, 49, 2, "S", 0.4f)]
    [InlineData(0, 0, 48, 2, 0x80, 0x80, 48, 0, "H", 0.4f)]
    [InlineData(0, 0, 50, 1, 0x80, 0x80, 50, 1, "", 0.4f)]
    [InlineData(0, 0, 34, 2, 0x40, 0x20, 34, 0, "", 0.4f)]
    [InlineData(0, 0, 34, 2, 0x30, 0x20, 34, 2, "S", 0.4f)]
    [InlineData(0, 0, 42, 2, 0x00, 0x00, 42, 2, "S", 0.4f)]
    [InlineData(0, 0, 46, 3, 0x00, 0x00, 46, 3, "", 0.4f)]
    [InlineData(2, 44, 92, 2, 0x00, 0x50, 92, 0, "", 0.4f)]
    [InlineData(2, 86, 92, 2, 0x00, 0x60, 92, 0, "", 0.4f)]
    [InlineData(2, 377, 92, 2, 0x10, 0x00, 92, 2, "", 0.4f)]
    [InlineData(2, 44, 91, 2, 0x00, 0x50, 91, 2, "", 0.4f)]
    [InlineData(2, 44, 10, 1, 0x00, 0x00, 95, 1, "", 0.4f)]
    [InlineData(5, 44, 10, 1, 0x00, 0x00, 95, 1, "", 0.4f)]
    [InlineData(3, 50, 93, 2, 0x00, 0x00, 93, 2, "H", 0.4f)]
    [InlineData(2, 62, 90, 2, 0x00, 0x10, 90, 0, "O", 0.4f)]
    [InlineData(2, 70, 90, 1, 0x00, 0x10, 90, 1, "", 0.4f)]
    [InlineData(2, 74, 90, 2, 0x00, 0x20, 90, 0, "O", 0.4f)]
    [InlineData(2, 68, 90, 2, 0x00, 0x00, 90, 0, "O", 0.4f)]
    [InlineData(2, 450, 90, 2, 0x30, 0x00, 90, 2, "", 0.4f)]
    [InlineData(2, 63, 91, 1, 0x00, 0x00, 91, 1, "", 0.2f)]
    [InlineData(2, 68, 98, 1, 0x00, 0x00, 98, 1, "", 0.2f)]
    [InlineData(2, 81, 92, 3, 0x00, 0x00, 92, 0, "", 0.4f)]
    [InlineData(2, 425, 92, 1, 0x00, 0x00, 92, 0, "", 0.4f)]
    [InlineData(2, 88, 90, 1, 0x00, 0x00, 90, 1, "H", 0.4f)]
    [InlineData(2, 173, 90, 1, 0x00, 0x00, 90, 1, "H", 0.4f)]
    [InlineData(2, 132, 90, 1, 0x00, 0x00, 90, 1, "H", 0.4f)]
    [InlineData(2, 135, 90, 1, 0x00, 0x00, 90, 1, "H", 0.4f)]
    [InlineData(2, 89, 90, 2, 0x60, 0x10, 90, 0, "", 0.4f)]
    [InlineData(2, 181, 90, 2, 0x00, 0x00, 90, 2, "S", 0.4f)]
    [InlineData(2, 101, 90, 3, 0x00, 0x00, 90, 0, "", 0.4f)]
    [InlineData(2, 110, 98, 1, 0x00, 0x00, 98, 1, "", 0.2f)]
    [InlineData(2, 124, 96, 2, 0x00, 0x00, 96, 0, "", 0.4f)]
    [InlineData(2, 128, 95, 2, 0x00, 0x00, 95, 0, "", 0.4f)]
    [InlineData(2, 395, 91, 1, 0x00, 0x00, 91, 1, "H", 0.4f)]
    [InlineData(2, 417, 91, 1, 0x00, 0x00, 91, 1, "H", 0.4f)]
    [InlineData(2, 403, 91, 1, 0x00, 0x00, 91, 1, "H", 0.4f)]
    [InlineData(2, 141, 91, 1, 0x00, 0x00, 91, 1, "SE", 0.4f)]
    [InlineData(2, 141, 90, 1, 0x00, 0x00, 90, 1, "H", 0.4f)]
    [InlineData(2, 144, 92, 1, 0x00, 0x00, 92, 1, "", 0.2f)]
    [InlineData(2, 144, 90, 1, 0x00, 0x00, 90, 1, "H", 0.4f)]
    [InlineData(2, 171, 91, 2, 0x00, 0x00, 91, 0, "", 0.4f)]
    [InlineData(2, 191, 95, 2, 0x40, 0x00, 95, 0, "O", 0.4f)]
    [InlineData(2, 192, 95, 2, 0x40, 0x00, 95, 2, "O", 0.4f)]
    [InlineData(2, 193, 2, 2, 0x40, 0x10, 95, 0, "O", 0.4f)]
    [InlineData(2, 192, 2, 1, 0x00, 0x40, 95, 1, "", 0.4f)]
    [InlineData(2, 191, 96, 1, 0x00, 0x00, 96, 1, "H", 0.4f)]
    [InlineData(2, 412, 90, 1, 0x00, 0x00, 90, 1, "", 0.1f)]
    [InlineData(2, 204, 91, 1, 0x00, 0x00, 91, 1, "", 0.2f)]
    [InlineData(2, 203, 91, 1, 0x00, 0x00, 91, 1, "", 0.2f)]
    [InlineData(2, 205, 92, 1, 0x00, 0x00, 92, 1, "", 0.1f)]
    [InlineData(2, 206, 95, 1, 0x00, 0x00, 95, 1, "", 0.1f)]
    [InlineData(2, 371, 90, 1, 0x00, 0x00, 90, 1, "", 0.2f)]
    [InlineData(2, 208, 91, 1, 0x00, 0x00, 91, 1, "", 0.2f)]
    [InlineData(2, 209, 92, 1, 0x00, 0x00, 92, 1, "", 0.2f)]
    [InlineData(2, 322, 95, 1, 0x00, 0x00, 95, 1, "H", 0.4f)]
    [InlineData(2, 241, 94, 1, 0x00, 0x00, 94, 1, "H", 0.4f)]
    [InlineData(2, 251, 91, 1, 0x00, 0x00, 91, 1, "", 0.2f)]
    [InlineData(2, 352, 95, 1, 0x00, 0x00, 95, 1, "O", 0.4f)]
    [InlineData(2, 277, 96, 1, 0x00, 0x00, 96, 1, "", 0.2f)]
    [InlineData(2, 281, 97, 1, 0x00, 0x00, 97, 1, "H", 0.4f)]
    [InlineData(2, 333, 93, 2, 0x00, 0x00, 93, 0, "", 0.4f)]
    [InlineData(2, 303, 92, 1, 0x00, 0x00, 92, 1, "H", 0.4f)]
    [InlineData(2, 313, 97, 1, 0x00, 0x00, 97, 1, "H", 0.4f)]
    [InlineData(2, 327, 96, 1, 0x00, 0x00, 96, 1, "H", 0.4f)]
    [InlineData(2, 329, 96, 1, 0x00, 0x00, 96, 1, "O", 0.4f)]
    [InlineData(2, 336, 90, 2, 0x00, 0x00, 90, 0, "", 0.2f)]
    [InlineData(2, 336, 93, 2, 0x00, 0x00, 93, 2, "", 0.2f)]
    [InlineData(2, 336, 94, 2, 0x00, 0x00, 94, 2, "", 0.4f)]
    [InlineData(2, 337, 95, 1, 0x00, 0x00, 95, 1, "H", 0.4f)]
    [InlineData(2, 366, 92, 2, 0x00, 0x00, 92, 0, "", 0.4f)]
    [InlineData(2, 368, 99, 1, 0x00, 0x00, 99, 1, "O", 0.4f)]
    [InlineData(2, 373, 98, 1, 0x00, 0x00, 98, 1, "", 0.1f)]
    [InlineData(2, 385, 95, 2, 0x00, 0x00, 95, 0, "", 0.4f)]
    [InlineData(2, 415, 94, 1, 0x00, 0x00, 94, 1, "H", 0.4f)]
    [InlineData(2, 5, 90, 2, 0x00, 0x00, 90, 2, "", 0.4f)]
    public void EveryRemapRuleChangesWhatItsRowSays(int tn, int effect, int cn, int abr, int u, int v, int cnNew, int abrNew, string flags, float uvOfs)
    {
        // The rules for the overlay pages depend on the effect number, so it is set before the
        // call. The page 0 rows use effect 0.
        _b.Task.effectno = (ushort)effect;
        var p = Cell(u, v);
        // For row (2, 44, 10, 1) colour table 10 comes back as 95 with blend mode 1 kept; for (2,
        // 62, 90, 2, 0x00, 0x10) the table stays 90 while the blend mode drops from 2 to 0 and
        // oneMesh is set.
        G.CheckEffectTex(p, (uint)tn, (uint)cn, (uint)abr, out byte tnOut, out byte cnOut, out byte abrOut);
        // The page has no column of its own for the result, because no rule in these rows may
        // change it.
        Assert.Equal(((byte)tn, (byte)cnNew, (byte)abrNew), (tnOut, cnOut, abrOut));
        Assert.Equal(flags, Flags(p));
        Assert.Equal(uvOfs, p.uvOfs);
        Assert.True(p.uvAlign);
        // These rules change how the quad is drawn and not where its cell lies, so u0 must still
        // be the input. The rows therefore use cells that have no place in the atlas.
        Assert.Equal((float)u, p.u0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void PagesOneAndPastFiveKeepTheirInputs(int tn)
    {
        // colour table 10 is an atlas one on page 0 and becomes 95 on the overlay pages of effect 44
        _b.Task.effectno = 44;
        // On page 0 this same cell of table 10 moves to (224, 176), so u0 still being 64 below
        // shows that the atlas was not consulted either.
        var p = Cell(64, 96);
        G.CheckEffectTex(p, (uint)tn, 10, 2, out byte t, out byte c, out byte a);
        Assert.Equal(((byte)tn, (byte)10, (byte)2, "", true, 64f), (t, c, a, Flags(p), p.uvAlign, p.u0));
    }

    [Theory]
    [InlineData(eLanguage.Japanese, 0f, 192f)]
    [InlineData(eLanguage.English, 176f, 0f)]
    public void TheLanguageCellsOfColourTableFiveFollowTheLanguage(eLanguage lang, float x, float y)
    {
        // The language is part of the atlas key, so it has to be set before the look-up.
        G.mLanguage = lang;
        var p = Cell(176, 0);
        G.CheckEffectTex(p, 0, 5, 1, out byte t, out byte c, out _);
        // In English the cell keeps its coordinates (176, 0), so there the changed page and the
        // colour table 0 are what prove that the look-up matched.
        Assert.Equal((EFF_ATLAS_TN, (byte)0, x, y), (t, c, p.u0, p.v0));
        // A cell of the same colour table without an entry is left as it was: page 0, table 5 and
        // its own coordinates.
        var miss = Cell(240, 240);
        G.CheckEffectTex(miss, 0, 5, 1, out t, out c, out _);
        Assert.Equal(((byte)0, (byte)5, 240f), (t, c, miss.u0));
    }

    /// <summary>Cells of the atlas colour tables at each end of their ranges, an inset one and one with its own offset.</summary>
    [Theory]
    [InlineData(10, 64, 96, 224, 176, "", 0.4f)]
    [InlineData(35, 80, 224, 48, 224, "", 0.4f)]
    [InlineData(37, 0, 16, 0, 48, "", 0.4f)]
    [InlineData(41, 112, 192, 64, 96, "", 0.4f)]
    [InlineData(40, 16, 224, 96, 160, "", 0.2f)]
    [InlineData(32, 192, 32, 160, 192, "H", 0.4f)]
    public void AnAtlasCellMovesToItsPlaceInTheAtlas(int cn, int u, int v, int x, int y, string flags, float uvOfs)
    {
        var p = Cell(u, v);
        G.CheckEffectTex(p, 0, (uint)cn, 1, out byte t, out byte c, out byte a);
        Assert.Equal((EFF_ATLAS_TN, (byte)0, (byte)1), (t, c, a));
        // The whole quad shifts and keeps its 15-texel extent. In the first row the cell (64, 96)
        // goes to (224, 176), so the last corner ends at (239, 191).
        Assert.Equal(new float[] { x, y, x + 15, y, x, y + 15, x + 15, y + 15 }, new[] { p.u0, p.v0, p.u1, p.v1, p.u2, p.v2, p.u3, p.v3 });
        Assert.Equal((flags, uvOfs), (Flags(p), p.uvOfs));
        // the key the look-up builds: the colour table above the cell, a language byte above that
        Assert.True(G.GetEffectUV(GetUVKey(u, v, cn, 0), false, out var uv));
        Assert.Equal((float)x, uv.x);
        // Nothing is filed for these cells under language 1. A failed look-up still fills the out
        // value with zeros and bUvHosei true, so a caller gets defaults and has to go by the
        // returned bool.
        Assert.False(G.GetEffectUV(GetUVKey(u, v, cn, 1), false, out uv));
        Assert.Equal((0f, 0f, 0f, true), (uv.x, uv.y, uv.uvOfs, uv.bUvHosei));
        // The cast to long comes before the shift because an int shifted by 32 in C# is not
        // shifted at all. For u 64, v 96, table 10 and language 3 the key is 0x30A00600040: 03 for
        // the language, 0A for the table, 0060 for v and 0040 for u.
        Assert.Equal(((long)cn << 32) + v * 65536L + u + (3L << 40), GetUVKey(u, v, cn, 3));
    }

    [Fact]
    public void AMirroredAtlasCellKeepsItsMirroringAndColourTable24DrawsAsOneMesh()
    {
        // cell (16, 48) of colour table 24 lies at (80, 192) of the atlas; drawn mirrored and upside down
        var p = new POLY_PS(PrimType.POLY_FT4);
        // Corner 0 is the bottom right of the cell here, so the look-up has to find the cell from
        // the smallest u and v and not from the first corner.
        p.SetUv0(31, 63);
        p.SetUv1(16, 63);
        p.SetUv2(31, 48);
        p.SetUv3(16, 48);
        G.CheckEffectTex(p, 0, 24, 0, out byte t, out byte c, out _);
        Assert.Equal((EFF_ATLAS_TN, (byte)0, true), (t, c, p.oneMesh));
        // Each corner moves by the same difference, (80 - 16, 192 - 48) = (64, 144): u 31 becomes
        // 95 and v 63 becomes 207. The corner order, and with it the mirroring, is untouched.
        Assert.Equal(new[] { 95f, 80f, 95f, 80f }, new[] { p.u0, p.u1, p.u2, p.u3 });
        Assert.Equal(new[] { 207f, 207f, 192f, 192f }, new[] { p.v0, p.v1, p.v2, p.v3 });
    }

    [Fact]
    public void Effect327DrawsItsFirstColourTableInvisibleAnd431MovesRow112Up()
    {
        _b.Task.effectno = 327;
        var p = Cell(32, 48);
        // A bright colour is set first so that the black expected below can come from nothing but
        // the remap.
        p.SetColor0(200, 200, 200);
        G.CheckEffectTex(p, 2, 90, 1, out _, out _, out _);
        // The quad is not dropped: its corners collapse onto texel (0, 0) and its colour turns
        // black with full alpha.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, new[] { p.u0, p.v0, p.u1, p.v1, p.u2, p.v2, p.u3, p.v3 });
        Assert.Equal(new Color32(0, 0, 0, 255), p.c0);
        _b.Task.effectno = 431;
        // The cell moves up by one row of 16 texels: the top edge goes from 112 to 96 and the
        // bottom edge from 127 to 111.
        var q = Cell(0, 112);
        G.CheckEffectTex(q, 2, 99, 1, out _, out _, out _);
        Assert.Equal(new[] { 96f, 96f, 111f, 111f }, new[] { q.v0, q.v1, q.v2, q.v3 });
        // only colour table 99 moves up
        q = Cell(0, 112);
        G.CheckEffectTex(q, 2, 98, 1, out _, out _, out _);
        Assert.Equal((112f, 127f), (q.v0, q.v2));
    }

    /// <summary>
    /// A channel has five bits, red lowest, then green, then blue. Each is multiplied by 8, so the
    /// largest value 31 gives 248 and a full channel comes out as 248/255, just short of 1. Alpha
    /// is 1 in these rows, where the top bit is clear.
    /// </summary>
    [Theory]
    [InlineData(0x7FFFu, 248 / 255f, 248 / 255f, 248 / 255f)]
    [InlineData(0x001Fu, 248 / 255f, 0f, 0f)]
    [InlineData(0x03E0u, 0f, 248 / 255f, 0f)]
    public void ConsoleColoursBecomeEngineColours(uint clut, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1f), GetClutToColor(clut));

    // ---- sprite and weapon frames --------------------------------------------------------------

    [Fact]
    public void SpriteFramesOfTheLampMoveByItsTable()
    {
        // The start has fractions on purpose: a frame found in the table comes out with whole
        // coordinates.
        var lamp = new OBJANIM_DA(3.5f, 7.9f, 0x4F, 0);
        G.CheckSpriteOfs(lamp, 0, 0, 0, 8, 0);
        Assert.Equal((3f, 5f), (lamp.x, lamp.y));
        // The neighbouring cell 0x4E has no entry, and the frame keeps 3.5 and 7.9. Truncation
        // belongs to a match, so a frame without an entry must not be rounded.
        var other = new OBJANIM_DA(3.5f, 7.9f, 0x4E, 0);
        G.CheckSpriteOfs(other, 0, 0, 0, 8, 0);
        Assert.Equal((3.5f, 7.9f), (other.x, other.y));
        // an offset of both signs: each sum truncated toward zero
        var f = new OBJANIM_DA(3.5f, 7.9f, 0x4E, 0);
        // The sum is cut, not its parts: 3.5 + 2.5 = 6, where cutting first would give 3 + 2 = 5.
        // In y, 7.9 - 1.5 = 6.4 becomes 6.
        CnvSpriteOfs(f, new Dictionary<long, Vector2> { [SpriteCellKey(f)] = new Vector2(2.5f, -1.5f) });
        Assert.Equal((6f, 6f), (f.x, f.y));
    }

    /// <summary>The two frames of the overlay pages that move, and their neighbours that do not.</summary>
    [Theory]
    [InlineData(2, 150, -16, -16, -18, -9)]
    [InlineData(5, 150, -16, -16, -18, -9)]
    [InlineData(1, 150, -16, -16, -16, -16)]
    [InlineData(6, 150, -16, -16, -16, -16)]
    [InlineData(2, 150, -5, -16, -5, -16)]
    [InlineData(2, 147, -16, -16, -16, -16)]
    [InlineData(3, 147, -4, -30, -4, -18)]
    [InlineData(3, 150, -4, -30, -4, -30)]
    [InlineData(3, 147, -7, -30, -7, -30)]
    public void TwoSpriteFramesOfTheOverlayPagesMoveForTheirEffect(int tn, int effect, int x, int y, int wantX, int wantY)
    {
        _b.Task.effectno = (ushort)effect;
        // The cell is the same in all rows, so the frame is recognised by its position together
        // with the page and the effect. At page 2 and effect 150 a frame at (-16, -16) moves by
        // (-2, 7), while one at x = -5 stays.
        var f = new OBJANIM_DA(x, y, 0, 0);
        G.CheckSpriteOfs(f, 0, 0, (uint)tn, 90, 0);
        // On page 3 with effect 147 the frame at (-4, -30) goes down by 12 to -18. Page 5 follows
        // the rule of page 2, and pages 1 and 6 have none.
        Assert.Equal(((float)wantX, (float)wantY), (f.x, f.y));
    }

    [Theory]
    [InlineData(3, 0, 1, 1f)]
    [InlineData(4, 0, 0, 4f)]
    [InlineData(13, 0, 0, 5f)]
    [InlineData(13, 1, 0, 6f)]
    [InlineData(35, 0, 3, 3f)]
    [InlineData(35, 2, 3, 2f)]
    public void WeaponFramesTakeTheTableOffsetMirroredAndTheWaitingAdjustmentOfTheirPose(int anim, int index, int ang, float type)
    {
        // The number of the posed member picks the row of the adjustment list, so 7 here has to
        // match adjustList[7] below.
        var pt = G.COMM_ADDR.memberPos[0];
        pt.number = 7;
        var cw = G.COMM_ADDR;
        cw.currentPosePosTbl = pt;
        cw.currentPoseAnimNo = anim;
        cw.currentPoseAngOffset = ang;
        // The table is not handed to G: constructing it is enough for CheckWeaponOfs to find it,
        // which is why the class has to clear it after the test.
        var adjust = new BattleWeaponAdjust();
        for (int t = 1; t <= 6; t++)
        {
            var pose = adjust.adjustList[7].Wait(t)!;
            // The numbers name their source, so a wrong pick shows in the result: the tens of x,
            // the hundreds of y and z hold the wait type, and the units of x hold the angle, from
            // 0 for leftFront to 3 for rightBack.
            pose.leftFront = new Vector3(10 * t, 100 * t, t);
            pose.rightFront = new Vector3(10 * t + 1, 100 * t, t);
            pose.leftBack = new Vector3(10 * t + 2, 100 * t, t);
            pose.rightBack = new Vector3(10 * t + 3, 100 * t, t);
        }
        // a gun frame of page 0, colour table 2 (table offset (0, -3)); its cell (0x60, 0x50)
        var f = new OBJANIM_DA(2, 2, 0x56, 0);
        G.CheckWeaponOfs(f, 0, index, 0, 2, 0);
        // The table offset and the adjustment add up. For row (35, 2, 3, 2) the adjustment is the
        // rightBack of type 2, (23, 200, 2), and the frame goes from (2, 2) to (2 + 23, 2 - 3 +
        // 200) = (25, 199) with z 2.
        Assert.Equal((2f + 10 * type + ang, 2f - 3 + 100 * type, type), (f.x, f.y, f.z));
        // the game's tables move frames up only: an offset to the side is mirrored with the pose (angles 1 and 3)
        f = new OBJANIM_DA(2, 2, 0x56, 0);
        // CnvWeaponOfs takes the table as an argument, so a sideways offset can be tried. In the
        // first row, at angle 1, x is 2 - 7 + 10 + 1 = 6; the adjustment itself is not mirrored,
        // as it has a vector for each angle.
        G.CnvWeaponOfs(f, 0, index, new Dictionary<long, Vector2> { [SpriteCellKey(f)] = new Vector2(7, -3) }, 2);
        Assert.Equal(2f + (ang is 1 or 3 ? -7 : 7) + 10 * type + ang, f.x);
    }

    /// <summary>Weapon frames of the overlay pages: the gun, hammer and rifle tables of their effects (each cell here in one table only), and no table beside them.</summary>
    [Theory]
    [InlineData(2, 62, 90, 0x25, true)]
    [InlineData(5, 74, 90, 0x25, true)]
    [InlineData(2, 84, 90, 0x25, true)]
    [InlineData(2, 85, 90, 0x25, true)]
    [InlineData(2, 347, 90, 0x25, true)]
    [InlineData(2, 450, 90, 0x25, true)]
    [InlineData(2, 61, 90, 0x25, false)]
    [InlineData(2, 75, 90, 0x25, false)]
    [InlineData(2, 62, 91, 0x25, false)]
    [InlineData(2, 62, 90, 0x06, false)]
    [InlineData(1, 62, 90, 0x25, false)]
    [InlineData(6, 62, 90, 0x25, false)]
    [InlineData(3, 89, 90, 0x06, true)]
    [InlineData(3, 92, 90, 0x06, true)]
    [InlineData(3, 96, 90, 0x06, true)]
    [InlineData(3, 181, 90, 0x06, true)]
    [InlineData(3, 88, 90, 0x06, false)]
    [InlineData(3, 89, 92, 0x06, false)]
    [InlineData(2, 191, 95, 0x01, true)]
    [InlineData(4, 192, 95, 0x01, true)]
    [InlineData(2, 193, 2, 0x01, true)]
    [InlineData(2, 190, 95, 0x01, false)]
    [InlineData(2, 194, 95, 0x01, false)]
    [InlineData(2, 191, 96, 0x01, false)]
    [InlineData(0, 191, 95, 0x01, false)]
    public void WeaponFramesOfTheOverlayPagesTakeTheTableOfTheirEffect(int tn, int effect, int cn, int uv, bool moved)
    {
        _b.Task.effectno = (ushort)effect;
        // With both pose sources null no adjustment is added, and a move can come from the offset
        // table alone.
        G.COMM_ADDR.currentPosePosTbl = null;
        G.COMM_ADDR.currentHReqAnim = null;
        // The cell byte holds the column in its low digit and the row in its high one: 0x25 is the
        // cell at (0x50, 0x20).
        var f = new OBJANIM_DA(4, 4, (byte)uv, 0);
        G.CheckWeaponOfs(f, 0, 0, (uint)tn, (uint)cn, 0);
        // A match lifts the frame by 3. Effect 193 matches with colour table 2 where 191 and 192
        // match with 95, which agrees with the texture remap turning table 2 into 95 for that
        // effect.
        Assert.Equal(moved ? (4f, 1f) : (4f, 4f), (f.x, f.y));
    }

    /// <summary>
    /// A sword frame under an animation request's pose (animation, frame cell, flag): the animation
    /// adjustment of its shape, and the upper cut's cell 0xAF losing flag bits 2-3 when they are 01;
    /// an animation without a shape entry (36 has none, 40 lies past the table) takes no adjustment.
    /// </summary>
    [Theory]
    [InlineData(2, 0xAF, 0x04, 0x00, true)]
    [InlineData(2, 0xAF, 0x0C, 0x0C, true)]
    [InlineData(2, 0xAF, 0x08, 0x08, true)]
    [InlineData(2, 0x7C, 0x04, 0x04, true)]
    [InlineData(36, 0xAF, 0x04, 0x04, false)]
    [InlineData(40, 0xAF, 0x04, 0x04, false)]
    public void OtherPosesTakeTheAnimationAdjustmentOfTheirShapeAndCellAFClearsItsFlagBits(int anim, int uv, int flag, int flagOut, bool adjusted)
    {
        // The request's execID 2 leads to this member, whose number 3 picks adjustList[3]. The
        // three indices have to agree or the adjustment is not found.
        var pt = G.COMM_ADDR.memberPos[2];
        pt.number = 3;
        var cw = G.COMM_ADDR;
        // The posed member has to be null for the request to be followed; the waiting poses belong
        // to the other route.
        cw.currentPosePosTbl = null;
        // animNum is the animation that leads to a shape, while currentHReqAnimeNum is the number
        // the adjustment entry is filed under. They are separate values, here the row's animation
        // and 9.
        cw.currentHReqAnim = new H_REQ_EANIM { execID = 2, angOffset = 1, animNum = (byte)anim };
        cw.currentHReqAnimeNum = 9;
        var adjust = new BattleWeaponAdjust();
        int shape = G.chrShapeNo[2][1];
        // Just rightFront is filled in, as angOffset 1 selects it; a wrong angle would not give
        // the values expected below.
        adjust.adjustList[3].animOfs = [new BattleWeaponAdjust.BattleWeaponAnimPos { animeNo = 9, shapeNo = shape, rightFront = new Vector3(5, 6, 7) }];
        // sword frames of colour table 11 at cells (0xF0, 0xA0) and (0xC0, 0x70): table offset (0, -3), mirrored (angle 1)
        var f = new OBJANIM_DA(0, 0, (byte)uv, (byte)flag);
        G.CheckWeaponOfs(f, 1, 0, 0, 11, 0);
        // With the adjustment the frame is (0 + 5, -3 + 6, 7); without it the table offset (0, -3)
        // remains. The flag is cleared only along with a known animation: for 36 and 40 the same
        // cell 0xAF keeps its 0x04.
        Assert.Equal(adjusted ? (5f, 3f, 7f, (byte)flagOut) : (0f, -3f, 0f, (byte)flagOut), (f.x, f.y, f.z, f.flag));
    }

    [Fact]
    public void WithNoPoseToFollowAWeaponFrameTakesOnlyItsTableOffset()
    {
        var cw = G.COMM_ADDR;
        cw.currentPosePosTbl = null;
        cw.currentHReqAnim = null;
        // The same cell and flag that lose bit 2 under animation 2 keep it here, so the clearing
        // depends on a pose as well.
        var f = new OBJANIM_DA(0, 0, 0xAF, 0x04);
        G.CheckWeaponOfs(f, 1, 0, 0, 11, 0);
        Assert.Equal((0f, -3f, 0f, (byte)4), (f.x, f.y, f.z, f.flag));
    }

    // ---- loaded flags and page requests --------------------------------------------------------

    [Fact]
    public void LoadedFlagsHoldThirtyColourTablesAWordAndClearBySlot()
    {
        G.SetEffectTexLoaded(3, 0);
        G.SetEffectTexLoaded(3, 119);
        G.SetEffectTexLoaded(2, 45);
        // The word is the colour table divided by 30 and the bit is the remainder: 119 = 3 * 30 +
        // 29 sets bit 29 of word 3, and 45 = 1 * 30 + 15 sets bit 15 of word 1.
        Assert.Equal(1u << 29, G.effTexLoadFlg[3, 3]);
        Assert.Equal(1u << 15, G.effTexLoadFlg[2, 1]);
        // Clearing takes the slot's words together, so tables 0 and 119, at opposite ends, both go
        // while slot 2 keeps its flag.
        G.ClrEffectTexLoaded(3);
        Assert.False(G.IsEffectTexLoaded(3, 0) || G.IsEffectTexLoaded(3, 119));
        Assert.True(G.IsEffectTexLoaded(2, 45));
        // Slot 7 and colour table 120, which would need a word 4, lie past the array. They throw
        // and are not ignored, so callers have to stay within tables 0 to 119.
        Assert.Throws<IndexOutOfRangeException>(() => G.SetEffectTexLoaded(7, 0));
        Assert.Throws<IndexOutOfRangeException>(() => G.IsEffectTexLoaded(0, 120));
    }

    [Fact]
    public void APageIsRequestedOnceAndOnlyResidentPagesAreLoadedByName()
    {
        // The queue is emptied first so that the counts below cover this test's requests and
        // nothing the bed may have posted.
        G.mBattleUpdateFunc.Clear();
        G.LoadTPage(0x0100, 0x7005, 0, 5);
        // The repeated request for the same page and colour table adds no second entry, so drawing
        // may ask for a page again without the queue growing.
        G.LoadTPage(0x0100, 0x7005, 0, 5);
        Assert.Single(G.mBattleUpdateFunc);
        // A page 1 picture is flagged as loaded at once and posts nothing.
        G.LoadTPage(0x0101, 0x705A, 1, 90);
        Assert.Single(G.mBattleUpdateFunc);
        Assert.True(G.IsEffectTexLoaded(1, 90));
        // Page 6 is neither posted nor flagged.
        G.LoadTPage(0x0106, 0x7000, 6, 5);
        Assert.False(G.IsEffectTexLoaded(6, 5));
        // With baseLoad at 1, page 3 is flagged without a post as well, and the flag goes to the
        // requested page alone: page 2 stays clear for the same table.
        _b.Task.baseLoad = 1;
        G.LoadTPage(0x0103, 0x7000, 3, 20);
        Assert.True(G.IsEffectTexLoaded(3, 20));
        Assert.False(G.IsEffectTexLoaded(2, 20));
        Assert.Single(G.mBattleUpdateFunc);
    }

    [Fact]
    public void APostedPageLoadReadsItsResidentPictureFromTheBattleEffectBundle()
    {
        var pac = new PacFile(_world.ArchiveDir, WorldBuilder.IndexName);
        // The posted load takes the picture from this bundle when it runs, so the bundle has to be
        // in place before the queue entry is called.
        G.mBattleEffectAssetBundle = pac.LoadAssetBundle(EffectModelSources.CommonBundleName);
        G.mBattleUpdateFunc.Clear();
        G.LoadTPage(0x0100, 0x700B, 0, 11);
        // LoadTPage just queues the work; the test runs the entry itself, in the place of the
        // battle update. After that the picture is found under the same pair of ids that was
        // requested.
        G.mBattleUpdateFunc.Single()();
        var tex = G.effectGetTexture(0x0100, 0x700B);
        Assert.Equal("btexdata_0[CLUT011]", tex.name);
        Assert.NotNull(tex.texture);
    }

    [Fact]
    public void RotTransPersInvTakesTheBattleCentreInABattleAndTheKeptOneElsewhere()
    {
        G.SetGeomOffset(150, 90, true);
        // Depth over screen distance is 800 / 400 = 2, so a point's distance from the centre
        // doubles: x = (250 - 150) * 2 = 200. Depth passes through unchanged.
        G.SetGeomScreen(400, true);
        var s = new Vector3(250, 204, 800);
        Vector3 v = default;
        G.RotTransPersInv(ref s, ref v);
        // In a battle y = 200 means a centre at 104, since (204 - 104) * 2 = 200; the 90 set above
        // plays no part.
        Assert.Equal(new Vector3(200, 200, 800), v);
        // Outside a battle the kept offset counts: (204 - 90) * 2 = 228. The mode is the sole
        // difference between the two calls.
        G.mBattleMode = BtlMode.None;
        G.RotTransPersInv(ref s, ref v);
        Assert.Equal(new Vector3(200, 228, 800), v);
    }

    // ---- float models ----------------------------------------------------------------------------

    private AssetBundle Bundle409()
    {
        var pac = new PacFile(_world.ArchiveDir, WorldBuilder.IndexName);
        return pac.LoadAssetBundle(EffectBundleName(409));
    }

    [Fact]
    public void Effect409LoadsOnlyItsLanceAndTheTextureItsTableNames()
    {
        var bundle = Bundle409();
        // A leftover model in the last cell shows that loading an effect clears the cells of its
        // loader row which it does not fill.
        G.effMdlData[0, 3] = new StrReader(new byte[4], 0);
        G.LoafEffectMdl(bundle, 409, 0);
        Assert.Equal(new[] { false, true, false, false }, Enumerable.Range(0, 4).Select(k => G.effMdlData[0, k] != null));
        // The texture named in the effect's table is registered along with the model, under page 2
        // and colour table 0, the pair that drawing uses to find it.
        Assert.True(G.IsEffectTexLoaded(2, 0));
        Assert.Equal("e409_0", G.effectGetTexture(DrawBed.PageIds[2], DrawBed.ClutId(0)).name);
    }

    [Fact]
    public void AModelLoadedOverALongerOneInItsKeptArrayIsReadAsItsOwnBytesAlone()
    {
        // effect 7's main model (cell 0), first a ring with corner colours, then a shorter beam, in loader row 1
        byte[] ring = EffectModelWriter.Float(EffectAssetKit.Ring(), true), beam = EffectModelWriter.Float(EffectAssetKit.Beam(), false);
        // The reads below go up to a few bytes past the beam. The ring has to be clearly longer so
        // that those bytes exist in the array and the model's own bound, not the array's end, is
        // what refuses them.
        Assert.True(ring.Length > beam.Length + 16);
        AssetBundle Of(byte[] model) => AssetBundle.LoadFromMemory(new AssetBundleWriter("e007").AddBytes(FloatModelAssetName("mdl007"), model).ToBytes());
        // The room is reserved before the first load, and both loads must then use that one array,
        // which Assert.Same checks further down.
        G.ReserveFloatModelRoom();
        G.LoafEffectMdl(Of(ring), 7, 1);
        var first = G.effMdlData[1, 0];
        Assert.Equal(ring, first.Buff.AsSpan(0, first.Bound).ToArray());
        first.Buff.AsSpan(0, first.Bound).Fill(0x77);                       // the ring plays and writes into its bytes
        G.LoafEffectMdl(Of(beam), 7, 1);
        var model = G.effMdlData[1, 0];
        Assert.Same(first.Buff, model.Buff);
        Assert.Equal(beam, model.Buff.AsSpan(0, model.Bound).ToArray());
        Assert.Equal(beam.Length, model.Length);
        Assert.Null(G.effMdlData[1, 1]);
        // FLTMD_Init returns the triangle count and makes this model the current one.
        // FLTMD_GetVctN below takes no model, so this call has to come first.
        Assert.Equal(EffectAssetKit.Beam().Triangles.Count, G.FLTMD_Init(model));
        // past the beam's bytes lie the ring's: none of them is read, through the model, the walk or the cursor's window
        Assert.Equal(0x77, model.Buff[beam.Length]);
        Assert.Throws<IndexOutOfRangeException>(() => model.ToByte(beam.Length));
        // Moving the cursor on by 8 does not move the bound: the read starts at 8 + Length - 10 =
        // Length - 2, and its last two bytes would belong to the ring.
        Assert.Throws<IndexOutOfRangeException>(() => (model + 8).ToUInt32(beam.Length - 10));
        var v = new Vector3();
        // The division gives the number of vectors that fit behind the header, and so the first
        // index whose vector would run past the beam.
        Assert.Throws<IndexOutOfRangeException>(() => G.FLTMD_GetVctN((uint)((beam.Length - FLTMD_HEADER_SIZE) / FLTMD_VECTOR_SIZE), ref v));
        uint data = 0;
        // An address of 0x42000000 plus an offset reaches the model's bytes here. The last whole
        // word, at Length - 4, can still be read; starting two bytes later crosses the bound and
        // throws.
        Assert.True(G.LoadEffAsm(ref data, _b.Bed.Asm, 0x42000000u + (uint)beam.Length - 4, MemMode.W));
        Assert.Equal(model.ToUInt32(beam.Length - 4), data);
        Assert.Throws<IndexOutOfRangeException>(() => G.LoadEffAsm(ref data, _b.Bed.Asm, 0x42000000u + (uint)beam.Length - 2, MemMode.W));
        Assert.Throws<IndexOutOfRangeException>(() => G.StoreEffAsm(0, _b.Bed.Asm, 0x42000000u + (uint)beam.Length, MemMode.B));
        // Asking for a pointer at the bound gives null where loads and stores throw, so a caller
        // has to test for it.
        Assert.Null(G.GetEffAsmArgDataPtr(_b.Bed.Asm, 0x42000000u + (uint)beam.Length));
        Assert.Equal(0x77, model.Buff[beam.Length]);
    }

    [Fact]
    public void WithoutABundleTheModelsAreReadDirectlyAndNoFileRequestIsQueued()
    {
        // The random name keeps runs at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "effdraw-res-" + Guid.NewGuid().ToString("N"));
        // BuiltInResourceFolder is static, so its value is kept here and put back when the method
        // ends, whatever the assertions do.
        using var state = new ProcessState().Keep(() => MainGame.BuiltInResourceFolder);
        try
        {
            string file = Path.Combine(dir, FloatModelFileName(409, "mdl409_missile"));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, EffectModelWriter.Float(EffectAssetKit.Beam(), false));
            MainGame.BuiltInResourceFolder = dir;
            using var log = new LogCapture();
            // With a null bundle the model is read from its file during this call, so it is in
            // cell 1 of loader row 1 on return, with nothing waiting in mResLoadEntry.
            G.LoafEffectMdl(null, 409, 1);
            Assert.Empty(G.mResLoadEntry);
            // the texture file the table names is not there: the renderer says so and keeps the pair
            Assert.True(log.Has(LogLevel.Warning, FloatModelTextureFileName(409, "e409_0")));
            Assert.NotNull(G.effMdlData[1, 1]);
            Assert.Null(G.effMdlData[1, 0]);
            Assert.Equal(EffectAssetKit.Beam().Triangles.Count, G.FLTMD_Init(G.effMdlData[1, 1]));
            // The folder holds the lance alone, so the resident model has no file there: its cell
            // stays null, without an exception or a queued request.
            G.effMdlStData[0] = null;
            G.LoafEffectMdlSt(null);
            Assert.Null(G.effMdlStData[0]);
            Assert.Empty(G.mResLoadEntry);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheResidentCastingCircleComesFromTheBattleEffectBundle()
    {
        var pac = new PacFile(_world.ArchiveDir, WorldBuilder.IndexName);
        var bundle = pac.LoadAssetBundle(EffectModelSources.CommonBundleName);
        Assert.NotNull(bundle.LoadAsset<TextureData>(EffectModelSources.CommonTextureName));
        // The resident model does not depend on an effect number or a loader row. It has its own
        // array, effMdlStData, with the circle in cell 0.
        G.LoafEffectMdlSt(bundle);
        Assert.Equal(EffectAssetKit.Ring().Triangles.Count, G.FLTMD_Init(G.effMdlStData[0]));
        Assert.True(FLTMD_HasColours(G.SCRST_ADDR));
    }

    [Fact]
    public void EverySetUpCopiesTheResidentModelsAfreshFromTheKeptBundleIntoTheSameArrays()
    {
        var pac = new PacFile(_world.ArchiveDir, WorldBuilder.IndexName);
        var bundle = pac.LoadAssetBundle(EffectModelSources.CommonBundleName);
        G.LoafEffectMdlSt(bundle);
        var model = G.effMdlStData[0];
        byte[] kept = model.Buff;
        // ToArray makes a separate copy. Comparing with the kept array itself would prove nothing,
        // as the Fill below overwrites it.
        byte[] stored = kept.AsSpan(0, model.Bound).ToArray();
        // a battle's effects wrote over their copy
        kept.AsSpan(0, model.Bound).Fill(0xA5);
        G.LoafEffectMdlSt(bundle);
        // Both the reader and its byte array must survive the second load, so references taken
        // before it stay valid and see the fresh bytes.
        Assert.Same(model, G.effMdlStData[0]);
        Assert.Same(kept, G.effMdlStData[0].Buff);
        // The reader has to stand at the start again, or FLTMD_Init would read its header from the
        // middle of the model.
        Assert.Equal(0, model.Offset);
        Assert.Equal(stored, kept.AsSpan(0, model.Bound).ToArray());
        Assert.Equal(EffectAssetKit.Ring().Triangles.Count, G.FLTMD_Init(G.effMdlStData[0]));
    }

    /// <summary>Effect 409 with only "mdl409_missile" loaded: the lance at 44980 is drawn with the float put, the models at 44036 and 46252 with the fixed ones.</summary>
    [Theory]
    [InlineData(44036u, false)]
    [InlineData(44980u, true)]
    [InlineData(46252u, false)]
    public void OnlyTheLoadedFloatModelStandsInForItsConsoleModel(uint offset, bool drawnFloat)
    {
        var bundle = Bundle409();
        var image = bundle.LoadAsset<TextAsset>(EffectImageName(409)).Bytes;
        // The console models are read from the effect's image in loader area 0, so the image is
        // copied there. The loader row given to LoafEffectMdl and loaderNo below have to be 0 too,
        // or the float model would not be matched to its address.
        image.CopyTo(G.LOADER_S0_ADDR.Buff, G.LOADER_S0_ADDR.Offset);
        G.LoafEffectMdl(bundle, 409, 0);
        _b.Task.effectno = 409;
        _b.Bed.Asm.effectNo = 409;
        _b.Bed.Asm.loaderNo = 0;
        var m = G.mGteRotMatrix;
        RotMatrix(new SVECTOR(500, 300, 0), ref m);
        m.SetTrans(0, 0, 500);
        var asm = _b.Bed.Asm;
        // The call takes its second argument by address: these four bytes go into the stack memory
        // at 100, and a1 points to the same place through EFF_STACK_ADDR.
        new byte[] { 128, 128, 128, 0 }.CopyTo(asm.stackMem, 100);
        asm.a0 = EFF_OVERLAY_ADDR + offset;
        asm.a1 = EFF_STACK_ADDR + 100;
        asm.a2 = 2;
        asm.a3 = 91;
        // Library routines are called by address, at four bytes an entry from EFF_LIBENTRY, so the
        // routine's index is multiplied by 4.
        G.FuncEffAsm(asm, EFF_LIBENTRY + 4 * EffGate_TC_TTMDLPut1);
        var q = _b.Queued();
        // Assert.All passes on an empty list, so the queue has to be checked for content first.
        Assert.NotEmpty(q);
        Assert.All(q, e => Assert.Equal(drawnFloat, e.P.uvEngine));
        // effect 409 draws its float models with depth writes, all at the model's centre
        Assert.All(q, e => Assert.Equal(drawnFloat, e.P.zWrite));
        // Sorting by the model's centre puts its polygons into one slot. The fixed models are not
        // held to this.
        if (drawnFloat) Assert.Single(q.Select(e => e.Slot).Distinct());
    }
}
