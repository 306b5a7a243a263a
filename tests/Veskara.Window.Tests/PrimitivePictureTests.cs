/*
 * Checks the effect renderer's picture of one fixed battle frame, in the real window and headless.
 * PrimitiveScene.Build writes console packets into memory, has the game decode them into
 * primitives, and queues them row by row. Shoot then swaps the queues, lets the renderer build its
 * meshes, draws them through a battle camera and reads the pixels back. The window test compares
 * those pixels with a stored reference, or writes it when there is none. The headless test
 * inspects the meshes and draws left by the same frame, then holds its software picture to that
 * reference. Both depend on the static MainGame.Instance, set by NewGame and cleared afterwards.
 */
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// A battle frame of console packets with every primitive kind and every semi-transparency mode:
/// written as packets, decoded, queued from the game side, swapped and drawn by the primitive
/// renderer, and photographed by a battle-style camera.
/// </summary>
internal static class PrimitiveScene
{
    /// <summary>
    /// A 16:9 size, which the camera takes from its target. The console screen is 320 units wide,
    /// so one console unit covers roughly two pixels or a little less, and every position has to be
    /// converted by At before it is looked up.
    /// </summary>
    public const int Width = 640, Height = 360;

    /// <summary>8-bit page at (640, 0); the registered texture already holds its CLUT colours.</summary>
    public static readonly ushort Page = GetTPage(1, 0, 640, 0);
    /// <summary>
    /// Build registers the page texture under this CLUT and Page, and every textured packet writes
    /// the same CLUT, so changing it here moves both sides together.
    /// </summary>
    public static readonly ushort Clut = GetClut(0, 480);

    /// <summary>
    /// The page word comes in by value, so setAbr changes only this local copy and the shared Page
    /// keeps its rate 0. Rate(0, n) gives a word that matters only for its rate; Rate(Page, n)
    /// keeps the texture page as well.
    /// </summary>
    public static ushort Rate(ushort tpage, int abr) { setAbr(ref tpage, abr); return tpage; }

    /// <summary>The page's picture: red follows u, green v, blue a 32-texel checker; texels of u 120-127 are transparent.</summary>
    public static Texture PageTexture()
    {
        var t = new Texture(256, 256) { Name = "scene page" };
        for (int v = 0; v < 256; v++)
            for (int u = 0; u < 256; u++)
            {
                // This strip of alpha 0 tests cut-out texels. The quads in the rows of rates and
                // flags take their u from ranges that miss it, so that blending alone decides
                // their pixels.
                bool clear = u is >= 120 and < 128;
                // Dividing by 32 gives the checker square, and an odd sum of the two gives the
                // bright one. Texel (40, 10) is in square (1, 0), so its blue is 230; texel (40,
                // 40) is in (1, 1), so it is 30.
                byte b = (((u >> 5) + (v >> 5)) & 1) != 0 ? (byte)230 : (byte)30;
                // The console counts v downwards from the top while the texture's rows run
                // upwards, so v 0 is stored in row 255. Without the flip each textured primitive
                // would sample the page upside down.
                t.SetPixel(u, 255 - v, clear ? new Color32(0, 0, 0, 0) : new Color32((byte)u, (byte)v, b, 255));
            }
        // Marked once after the loop, so the finished pixels count as one change.
        t.MarkChanged();
        return t;
    }

    // ---- packet writing -------------------------------------------------------------------

    sealed class Packets
    {
        /// <summary>
        /// One block holds every packet of a Build, laid end to end. A scene that grows must still
        /// fit in these 16384 bytes.
        /// </summary>
        public readonly StrReader Mem = new(new byte[16384], 0);
        int _at;

        /// <summary>A packet of the record size at the cursor: head (tag, colour 0, code), then the body.</summary>
        public StrReader Add(int size, int code, byte r, byte g, byte b, Action<StrReader> body)
        {
            // A view into the shared block at the cursor, not a copy: the body's offsets count
            // from the start of this record.
            var s = Mem + _at;
            _at += size;
            // The tag's top byte holds the record's length in words without the tag itself: a
            // POLY_F3 of 20 bytes gives 20 / 4 - 1 = 4. The POLY_F3 offsets serve every kind here,
            // because tag, first colour and code sit at the same place in each record.
            s.SetUInt32(OffsetOf_POLY_F3_tag, (uint)((size / 4 - 1) << 24));
            s.SetByte(OffsetOf_POLY_F3_r0, r);
            s.SetByte(OffsetOf_POLY_F3_g0, g);
            s.SetByte(OffsetOf_POLY_F3_b0, b);
            s.SetByte(OffsetOf_POLY_F3_code, code);
            // The body runs before Add returns, so the record is complete when the caller hands it
            // to Decode. It may also overwrite the head, which is already in place.
            body(s);
            return s;
        }
    }

    /// <summary>
    /// Coordinates are signed 16-bit console units, counted from the top left of the battle screen
    /// with y downwards.
    /// </summary>
    static void XY(StrReader s, int ox, int oy, int x, int y) { s.SetInt16(ox, x); s.SetInt16(oy, y); }
    /// <summary>
    /// Each of u and v is one byte, so 255 is the largest texel that can be named. That is why a
    /// quad reaching the page's right edge ends at 255 and not at 256.
    /// </summary>
    static void UV(StrReader s, int ou, int ov, int u, int v) { s.SetByte(ou, u); s.SetByte(ov, v); }
    static void RGB(StrReader s, int or, int og, int ob, byte r, byte g, byte b) { s.SetByte(or, r); s.SetByte(og, g); s.SetByte(ob, b); }

    /// <summary>
    /// Cells are 32 units on a pitch of 40, leaving 8 between neighbours so that one primitive's
    /// edge does not touch the next. Column 7 ends at 4 + 280 + 32 = 316 and row 4 at 6 + 160 + 32
    /// = 198, both inside the 320 by 208 screen.
    /// </summary>
    const int Cell = 32;
    static int X(int col) => 4 + 40 * col;
    static int Y(int row) => 6 + 40 * row;

    /// <summary>One row of the picture: its primitives in drawing order, queued into one slot.</summary>
    sealed class Row(OtType queue, int otz)
    {
        /// <summary>
        /// The queue and depth together name the slot. Within a queue the larger otz lies further
        /// back, so the row at 100 is drawn before the one at 90.
        /// </summary>
        public readonly OtType Queue = queue;
        public readonly int Otz = otz;
        public readonly List<POLY_PS> Prims = new();
    }

    /// <summary>The rows as the scene queues them, for the headless checks.</summary>
    public static readonly (string Name, OtType Queue, int Otz)[] RowSlots =
    {
        ("background", OtType.Back, 500), ("back band", OtType.Back, 300),
        ("polygons", OtType.Middle, 100), ("sprites and tiles", OtType.Middle, 90), ("lines", OtType.Middle, 80),
        ("rates", OtType.Middle, 70), ("flags", OtType.Front, 20),
    };

    /// <summary>Registers the page texture and queues the scene into the draw side of g's renderer.</summary>
    public static void Build(MainGame g)
    {
        var r = g.effectRenderer;
        // The texture has to be registered under the page and CLUT that the packets carry, since a
        // packet holds only those two words and no reference to the texture itself.
        r.LoadTexture(null!, null!, "scene page", Page, Clut, false, PageTexture());
        var pk = new Packets();
        var rows = new Dictionary<string, Row>();
        foreach (var (name, q, otz) in RowSlots) rows[name] = new Row(q, otz);
        // Takes the console route: the game reads the packet's code and fields and returns the
        // primitive made from them.
        POLY_PS Decode(StrReader s) => g.effectAllocPrim(s);
        // Skips the packet stage and makes a state primitive directly. It draws nothing itself but
        // sets the page or rate for primitives after it that have no page word, so its place in
        // the row matters.
        POLY_PS Mode(ushort tpage, PrimType type = PrimType.TPAGE) { var m = r.AllocPrim(type); m.tpage = tpage; return m; }

        // background: a Gouraud quad over the whole battle screen, and a semi-transparent additive band in the Back queue
        rows["background"].Prims.Add(Decode(pk.Add(POLY_G4.SizeOf, 0x38, 40, 40, 70, s =>
        {
            // The first corner's colour comes from the packet head, so the body writes colours for
            // corners 1 to 3 only. Corners go top left, top right, bottom left, bottom right, the
            // order used by the scene's quads.
            XY(s, OffsetOf_POLY_G4_x0, OffsetOf_POLY_G4_y0, 0, 0);
            RGB(s, OffsetOf_POLY_G4_r1, OffsetOf_POLY_G4_g1, OffsetOf_POLY_G4_b1, 70, 40, 40);
            XY(s, OffsetOf_POLY_G4_x1, OffsetOf_POLY_G4_y1, 320, 0);
            RGB(s, OffsetOf_POLY_G4_r2, OffsetOf_POLY_G4_g2, OffsetOf_POLY_G4_b2, 40, 90, 40);
            XY(s, OffsetOf_POLY_G4_x2, OffsetOf_POLY_G4_y2, 0, 208);
            RGB(s, OffsetOf_POLY_G4_r3, OffsetOf_POLY_G4_g3, OffsetOf_POLY_G4_b3, 100, 100, 100);
            XY(s, OffsetOf_POLY_G4_x3, OffsetOf_POLY_G4_y3, 320, 208);
        })));
        // A tile has no page word, so its blend rate must come from a primitive before it. Rate 1
        // adds the tile to what is behind it.
        rows["back band"].Prims.Add(Mode(Rate(0, 1), PrimType.MODE));
        rows["back band"].Prims.Add(Decode(pk.Add(TILE.SizeOf, 0x62, 60, 0, 60, s =>
        {
            // The band starts at 126 - 4 = 122 and is 208 - 126 + 4 = 86 high, so it ends exactly
            // at 208. It lies behind the rows of rates and flags, whose blended results therefore
            // include its 60 of red and blue.
            XY(s, OffsetOf_TILE_x0, OffsetOf_TILE_y0, 0, Y(3) - 4);
            s.SetInt16(OffsetOf_TILE_w, 320); s.SetInt16(OffsetOf_TILE_h, 208 - Y(3) + 4);
        })));

        // row 0: flat, Gouraud and textured polygons
        var row = rows["polygons"].Prims;
        row.Add(Decode(pk.Add(POLY_F3.SizeOf, 0x20, 230, 60, 60, s =>
        {
            XY(s, OffsetOf_POLY_F3_x0, OffsetOf_POLY_F3_y0, X(0), Y(0));
            XY(s, OffsetOf_POLY_F3_x1, OffsetOf_POLY_F3_y1, X(0) + Cell, Y(0));
            XY(s, OffsetOf_POLY_F3_x2, OffsetOf_POLY_F3_y2, X(0), Y(0) + Cell);
        })));
        row.Add(Decode(pk.Add(POLY_F4.SizeOf, 0x28, 60, 230, 60, s =>
        {
            XY(s, OffsetOf_POLY_F4_x0, OffsetOf_POLY_F4_y0, X(1), Y(0));
            XY(s, OffsetOf_POLY_F4_x1, OffsetOf_POLY_F4_y1, X(1) + Cell, Y(0));
            XY(s, OffsetOf_POLY_F4_x2, OffsetOf_POLY_F4_y2, X(1), Y(0) + Cell);
            XY(s, OffsetOf_POLY_F4_x3, OffsetOf_POLY_F4_y3, X(1) + Cell, Y(0) + Cell);
        })));
        row.Add(Decode(pk.Add(POLY_G3.SizeOf, 0x30, 255, 0, 0, s =>
        {
            XY(s, OffsetOf_POLY_G3_x0, OffsetOf_POLY_G3_y0, X(2) + Cell / 2, Y(0));
            RGB(s, OffsetOf_POLY_G3_r1, OffsetOf_POLY_G3_g1, OffsetOf_POLY_G3_b1, 0, 255, 0);
            XY(s, OffsetOf_POLY_G3_x1, OffsetOf_POLY_G3_y1, X(2) + Cell, Y(0) + Cell);
            RGB(s, OffsetOf_POLY_G3_r2, OffsetOf_POLY_G3_g2, OffsetOf_POLY_G3_b2, 0, 0, 255);
            XY(s, OffsetOf_POLY_G3_x2, OffsetOf_POLY_G3_y2, X(2), Y(0) + Cell);
        })));
        row.Add(Decode(pk.Add(POLY_G4.SizeOf, 0x38, 255, 255, 0, s =>
        {
            XY(s, OffsetOf_POLY_G4_x0, OffsetOf_POLY_G4_y0, X(3), Y(0));
            RGB(s, OffsetOf_POLY_G4_r1, OffsetOf_POLY_G4_g1, OffsetOf_POLY_G4_b1, 0, 255, 255);
            XY(s, OffsetOf_POLY_G4_x1, OffsetOf_POLY_G4_y1, X(3) + Cell, Y(0));
            RGB(s, OffsetOf_POLY_G4_r2, OffsetOf_POLY_G4_g2, OffsetOf_POLY_G4_b2, 255, 0, 255);
            XY(s, OffsetOf_POLY_G4_x2, OffsetOf_POLY_G4_y2, X(3), Y(0) + Cell);
            RGB(s, OffsetOf_POLY_G4_r3, OffsetOf_POLY_G4_g3, OffsetOf_POLY_G4_b3, 255, 255, 255);
            XY(s, OffsetOf_POLY_G4_x3, OffsetOf_POLY_G4_y3, X(3) + Cell, Y(0) + Cell);
        })));
        row.Add(Decode(pk.Add(POLY_FT3.SizeOf, 0x24, 128, 128, 128, s =>
        {
            // The CLUT word sits beside the first u, v pair and the page word beside the second,
            // and both hold for the whole primitive. Fields are written by offset, so the order of
            // these calls has no effect.
            XY(s, OffsetOf_POLY_FT3_x0, OffsetOf_POLY_FT3_y0, X(4), Y(0)); UV(s, OffsetOf_POLY_FT3_u0, OffsetOf_POLY_FT3_v0, 0, 0);
            s.SetUInt16(OffsetOf_POLY_FT3_clut, Clut);
            XY(s, OffsetOf_POLY_FT3_x1, OffsetOf_POLY_FT3_y1, X(4) + Cell, Y(0)); UV(s, OffsetOf_POLY_FT3_u1, OffsetOf_POLY_FT3_v1, 64, 0);
            s.SetUInt16(OffsetOf_POLY_FT3_tpage, Page);
            XY(s, OffsetOf_POLY_FT3_x2, OffsetOf_POLY_FT3_y2, X(4), Y(0) + Cell); UV(s, OffsetOf_POLY_FT3_u2, OffsetOf_POLY_FT3_v2, 0, 64);
        })));
        row.Add(Decode(pk.Add(POLY_FT4.SizeOf, 0x2C, 128, 128, 128, s =>
        {
            // 64 texels are spread over 32 units, two to a unit. The transparent strip at u 120 to
            // 127 therefore falls on the last (128 - 120) / 2 = 4 units at the quad's right side.
            XY(s, OffsetOf_POLY_FT4_x0, OffsetOf_POLY_FT4_y0, X(5), Y(0)); UV(s, OffsetOf_POLY_FT4_u0, OffsetOf_POLY_FT4_v0, 64, 0);
            s.SetUInt16(OffsetOf_POLY_FT4_clut, Clut);
            XY(s, OffsetOf_POLY_FT4_x1, OffsetOf_POLY_FT4_y1, X(5) + Cell, Y(0)); UV(s, OffsetOf_POLY_FT4_u1, OffsetOf_POLY_FT4_v1, 128, 0);
            s.SetUInt16(OffsetOf_POLY_FT4_tpage, Page);
            XY(s, OffsetOf_POLY_FT4_x2, OffsetOf_POLY_FT4_y2, X(5), Y(0) + Cell); UV(s, OffsetOf_POLY_FT4_u2, OffsetOf_POLY_FT4_v2, 64, 64);
            XY(s, OffsetOf_POLY_FT4_x3, OffsetOf_POLY_FT4_y3, X(5) + Cell, Y(0) + Cell); UV(s, OffsetOf_POLY_FT4_u3, OffsetOf_POLY_FT4_v3, 128, 64);
        })));
        row.Add(Decode(pk.Add(POLY_GT3.SizeOf, 0x34, 255, 128, 128, s =>
        {
            // The corners go top left, bottom right, bottom left, unlike the flat triangle's, with
            // u and v following them. This gives a second triangle shape, with the page sampled
            // away from its origin.
            XY(s, OffsetOf_POLY_GT3_x0, OffsetOf_POLY_GT3_y0, X(6), Y(0)); UV(s, OffsetOf_POLY_GT3_u0, OffsetOf_POLY_GT3_v0, 128, 64);
            s.SetUInt16(OffsetOf_POLY_GT3_clut, Clut);
            RGB(s, OffsetOf_POLY_GT3_r1, OffsetOf_POLY_GT3_g1, OffsetOf_POLY_GT3_b1, 128, 255, 128);
            XY(s, OffsetOf_POLY_GT3_x1, OffsetOf_POLY_GT3_y1, X(6) + Cell, Y(0) + Cell); UV(s, OffsetOf_POLY_GT3_u1, OffsetOf_POLY_GT3_v1, 192, 128);
            s.SetUInt16(OffsetOf_POLY_GT3_tpage, Page);
            RGB(s, OffsetOf_POLY_GT3_r2, OffsetOf_POLY_GT3_g2, OffsetOf_POLY_GT3_b2, 128, 128, 255);
            XY(s, OffsetOf_POLY_GT3_x2, OffsetOf_POLY_GT3_y2, X(6), Y(0) + Cell); UV(s, OffsetOf_POLY_GT3_u2, OffsetOf_POLY_GT3_v2, 128, 128);
        })));
        row.Add(Decode(pk.Add(POLY_GT4.SizeOf, 0x3C, 64, 64, 64, s =>
        {
            // On textured primitives a colour of 128 leaves the texel as it is. This quad goes
            // from 64, half as bright, at the top left to 255, nearly double, at the bottom right,
            // so both darkening and brightening show.
            XY(s, OffsetOf_POLY_GT4_x0, OffsetOf_POLY_GT4_y0, X(7), Y(0)); UV(s, OffsetOf_POLY_GT4_u0, OffsetOf_POLY_GT4_v0, 192, 0);
            s.SetUInt16(OffsetOf_POLY_GT4_clut, Clut);
            RGB(s, OffsetOf_POLY_GT4_r1, OffsetOf_POLY_GT4_g1, OffsetOf_POLY_GT4_b1, 128, 128, 128);
            XY(s, OffsetOf_POLY_GT4_x1, OffsetOf_POLY_GT4_y1, X(7) + Cell, Y(0)); UV(s, OffsetOf_POLY_GT4_u1, OffsetOf_POLY_GT4_v1, 255, 0);
            s.SetUInt16(OffsetOf_POLY_GT4_tpage, Page);
            RGB(s, OffsetOf_POLY_GT4_r2, OffsetOf_POLY_GT4_g2, OffsetOf_POLY_GT4_b2, 128, 128, 128);
            XY(s, OffsetOf_POLY_GT4_x2, OffsetOf_POLY_GT4_y2, X(7), Y(0) + Cell); UV(s, OffsetOf_POLY_GT4_u2, OffsetOf_POLY_GT4_v2, 192, 64);
            RGB(s, OffsetOf_POLY_GT4_r3, OffsetOf_POLY_GT4_g3, OffsetOf_POLY_GT4_b3, 255, 255, 255);
            XY(s, OffsetOf_POLY_GT4_x3, OffsetOf_POLY_GT4_y3, X(7) + Cell, Y(0) + Cell); UV(s, OffsetOf_POLY_GT4_u3, OffsetOf_POLY_GT4_v3, 255, 64);
        })));

        // row 1: sprites with the page of the primitive before them, tiles, a raw-textured quad
        row = rows["sprites and tiles"].Prims;
        // Sprite packets carry a CLUT but no page, so all three sprites below take theirs from
        // this primitive. Placed after them, it would come too late.
        row.Add(Mode(Page));
        row.Add(Decode(pk.Add(SPRT.SizeOf, 0x64, 128, 128, 128, s =>
        {
            XY(s, OffsetOf_SPRT_x0, OffsetOf_SPRT_y0, X(0), Y(1)); UV(s, OffsetOf_SPRT_u0, OffsetOf_SPRT_v0, 0, 128);
            s.SetUInt16(OffsetOf_SPRT_clut, Clut);
            s.SetInt16(OffsetOf_SPRT_w, Cell); s.SetInt16(OffsetOf_SPRT_h, Cell);
        })));
        // Code 0x75 is the 8-unit sprite with the raw texture bit set, so the texels are drawn
        // unchanged. The black colour makes a mistake plain: if it were applied, the sprite would
        // turn black.
        row.Add(Decode(pk.Add(SPRT_8.SizeOf, 0x75, 0, 0, 0, s =>
        {
            XY(s, OffsetOf_SPRT_8_x0, OffsetOf_SPRT_8_y0, X(1) + 12, Y(1) + 12); UV(s, OffsetOf_SPRT_8_u0, OffsetOf_SPRT_8_v0, 200, 200);
            s.SetUInt16(OffsetOf_SPRT_8_clut, Clut);
        })));
        row.Add(Decode(pk.Add(SPRT_16.SizeOf, 0x7C, 200, 200, 200, s =>
        {
            // The kind fixes the size at 16, so an offset of 8 centres it in the 32-unit cell, as
            // 12 does for the 8-unit kinds. Its colour 200 brightens the texels by 200 / 128,
            // about 1.56.
            XY(s, OffsetOf_SPRT_16_x0, OffsetOf_SPRT_16_y0, X(2) + 8, Y(1) + 8); UV(s, OffsetOf_SPRT_16_u0, OffsetOf_SPRT_16_v0, 16, 16);
            s.SetUInt16(OffsetOf_SPRT_16_clut, Clut);
        })));
        row.Add(Decode(pk.Add(TILE.SizeOf, 0x60, 250, 160, 0, s =>
        {
            XY(s, OffsetOf_TILE_x0, OffsetOf_TILE_y0, X(3), Y(1));
            s.SetInt16(OffsetOf_TILE_w, Cell); s.SetInt16(OffsetOf_TILE_h, Cell / 2);
        })));
        // Four single-unit dots, 5 units apart, at 8, 13, 18 and 23 from the cell's left side.
        // Each is a quad of its own in the mesh, which the headless index count relies on.
        for (int i = 0; i < 4; i++)
        {
            int k = i;
            row.Add(Decode(pk.Add(TILE_1.SizeOf, 0x68, 255, 255, 255, s => XY(s, OffsetOf_TILE_1_x0, OffsetOf_TILE_1_y0, X(4) + 8 + 5 * k, Y(1) + 16))));
        }
        row.Add(Decode(pk.Add(TILE_8.SizeOf, 0x70, 0, 200, 250, s => XY(s, OffsetOf_TILE_8_x0, OffsetOf_TILE_8_y0, X(5) + 12, Y(1) + 12))));
        row.Add(Decode(pk.Add(TILE_16.SizeOf, 0x78, 250, 0, 200, s => XY(s, OffsetOf_TILE_16_x0, OffsetOf_TILE_16_y0, X(6) + 8, Y(1) + 8))));
        row.Add(Decode(pk.Add(POLY_FT4.SizeOf, 0x2D, 20, 20, 20, s => // raw: the dark colour is not applied
        {
            XY(s, OffsetOf_POLY_FT4_x0, OffsetOf_POLY_FT4_y0, X(7), Y(1)); UV(s, OffsetOf_POLY_FT4_u0, OffsetOf_POLY_FT4_v0, 160, 160);
            s.SetUInt16(OffsetOf_POLY_FT4_clut, Clut);
            XY(s, OffsetOf_POLY_FT4_x1, OffsetOf_POLY_FT4_y1, X(7) + Cell, Y(1)); UV(s, OffsetOf_POLY_FT4_u1, OffsetOf_POLY_FT4_v1, 224, 160);
            s.SetUInt16(OffsetOf_POLY_FT4_tpage, Page);
            XY(s, OffsetOf_POLY_FT4_x2, OffsetOf_POLY_FT4_y2, X(7), Y(1) + Cell); UV(s, OffsetOf_POLY_FT4_u2, OffsetOf_POLY_FT4_v2, 160, 224);
            XY(s, OffsetOf_POLY_FT4_x3, OffsetOf_POLY_FT4_y3, X(7) + Cell, Y(1) + Cell); UV(s, OffsetOf_POLY_FT4_u3, OffsetOf_POLY_FT4_v3, 224, 224);
        })));

        // row 2: flat and Gouraud lines, polylines, and a line of no length
        row = rows["lines"].Prims;
        int y2 = Y(2);
        row.Add(Decode(pk.Add(LINE_F2.SizeOf, 0x40, 255, 255, 0, s =>
        {
            XY(s, OffsetOf_LINE_F2_x0, OffsetOf_LINE_F2_y0, X(0), y2); XY(s, OffsetOf_LINE_F2_x1, OffsetOf_LINE_F2_y1, X(0) + Cell, y2 + Cell);
        })));
        row.Add(Decode(pk.Add(LINE_F3.SizeOf, 0x48, 0, 255, 255, s =>
        {
            XY(s, OffsetOf_LINE_F3_x0, OffsetOf_LINE_F3_y0, X(1), y2 + Cell); XY(s, OffsetOf_LINE_F3_x1, OffsetOf_LINE_F3_y1, X(1) + Cell / 2, y2);
            XY(s, OffsetOf_LINE_F3_x2, OffsetOf_LINE_F3_y2, X(1) + Cell, y2 + Cell);
        })));
        row.Add(Decode(pk.Add(LINE_F4.SizeOf, 0x4C, 255, 0, 255, s =>
        {
            // The points go top left, top right, bottom left, bottom right, so the three segments
            // draw a Z. A polyline that wrongly closed itself would show a fourth segment.
            XY(s, OffsetOf_LINE_F4_x0, OffsetOf_LINE_F4_y0, X(2), y2); XY(s, OffsetOf_LINE_F4_x1, OffsetOf_LINE_F4_y1, X(2) + Cell, y2);
            XY(s, OffsetOf_LINE_F4_x2, OffsetOf_LINE_F4_y2, X(2), y2 + Cell); XY(s, OffsetOf_LINE_F4_x3, OffsetOf_LINE_F4_y3, X(2) + Cell, y2 + Cell);
        })));
        row.Add(Decode(pk.Add(LINE_G2.SizeOf, 0x50, 255, 0, 0, s =>
        {
            XY(s, OffsetOf_LINE_G2_x0, OffsetOf_LINE_G2_y0, X(3), y2 + Cell / 2);
            RGB(s, OffsetOf_LINE_G2_r1, OffsetOf_LINE_G2_g1, OffsetOf_LINE_G2_b1, 0, 0, 255);
            XY(s, OffsetOf_LINE_G2_x1, OffsetOf_LINE_G2_y1, X(3) + Cell, y2 + Cell / 2);
        })));
        row.Add(Decode(pk.Add(LINE_G3.SizeOf, 0x58, 255, 255, 255, s =>
        {
            XY(s, OffsetOf_LINE_G3_x0, OffsetOf_LINE_G3_y0, X(4), y2);
            RGB(s, OffsetOf_LINE_G3_r1, OffsetOf_LINE_G3_g1, OffsetOf_LINE_G3_b1, 255, 0, 0);
            XY(s, OffsetOf_LINE_G3_x1, OffsetOf_LINE_G3_y1, X(4) + Cell, y2 + Cell / 2);
            RGB(s, OffsetOf_LINE_G3_r2, OffsetOf_LINE_G3_g2, OffsetOf_LINE_G3_b2, 0, 255, 0);
            XY(s, OffsetOf_LINE_G3_x2, OffsetOf_LINE_G3_y2, X(4), y2 + Cell);
        })));
        row.Add(Decode(pk.Add(LINE_G4.SizeOf, 0x5C, 0, 255, 0, s =>
        {
            XY(s, OffsetOf_LINE_G4_x0, OffsetOf_LINE_G4_y0, X(5), y2);
            RGB(s, OffsetOf_LINE_G4_r1, OffsetOf_LINE_G4_g1, OffsetOf_LINE_G4_b1, 0, 0, 255);
            XY(s, OffsetOf_LINE_G4_x1, OffsetOf_LINE_G4_y1, X(5) + Cell, y2 + 8);
            RGB(s, OffsetOf_LINE_G4_r2, OffsetOf_LINE_G4_g2, OffsetOf_LINE_G4_b2, 255, 0, 0);
            XY(s, OffsetOf_LINE_G4_x2, OffsetOf_LINE_G4_y2, X(5), y2 + 24);
            RGB(s, OffsetOf_LINE_G4_r3, OffsetOf_LINE_G4_g3, OffsetOf_LINE_G4_b3, 255, 255, 0);
            XY(s, OffsetOf_LINE_G4_x3, OffsetOf_LINE_G4_y3, X(5) + Cell, y2 + Cell);
        })));
        row.Add(Decode(pk.Add(LINE_F2.SizeOf, 0x40, 255, 255, 255, s =>
        {
            // Both ends are the same point, which would rasterise to nothing as an ordinary line,
            // so the renderer has to give it some length. Keep it last in its row: the headless
            // test finds it as the last two vertices of the lines mesh.
            XY(s, OffsetOf_LINE_F2_x0, OffsetOf_LINE_F2_y0, X(6) + 16, y2 + 16); XY(s, OffsetOf_LINE_F2_x1, OffsetOf_LINE_F2_y1, X(6) + 16, y2 + 16);
        })));

        // row 3: the four semi-transparency rates, untextured (after a mode primitive) and textured (own page)
        row = rows["rates"].Prims;
        for (int abr = 0; abr < 4; abr++)
        {
            int col = abr;
            // An untextured quad has no page word, so each needs its rate set just before it. Code
            // 0x2A is the flat quad 0x28 with the semi-transparency bit; without that bit the rate
            // would not matter.
            row.Add(Mode(Rate(0, abr), PrimType.MODE));
            row.Add(Decode(pk.Add(POLY_F4.SizeOf, 0x2A, 200, 120, 40, s =>
            {
                XY(s, OffsetOf_POLY_F4_x0, OffsetOf_POLY_F4_y0, X(col), Y(3));
                XY(s, OffsetOf_POLY_F4_x1, OffsetOf_POLY_F4_y1, X(col) + Cell, Y(3));
                XY(s, OffsetOf_POLY_F4_x2, OffsetOf_POLY_F4_y2, X(col), Y(3) + Cell);
                XY(s, OffsetOf_POLY_F4_x3, OffsetOf_POLY_F4_y3, X(col) + Cell, Y(3) + Cell);
            })));
        }
        for (int abr = 0; abr < 4; abr++)
        {
            int col = 4 + abr, a = abr;
            row.Add(Decode(pk.Add(POLY_FT4.SizeOf, 0x2E, 128, 128, 128, s =>
            {
                XY(s, OffsetOf_POLY_FT4_x0, OffsetOf_POLY_FT4_y0, X(col), Y(3)); UV(s, OffsetOf_POLY_FT4_u0, OffsetOf_POLY_FT4_v0, 16, 16);
                s.SetUInt16(OffsetOf_POLY_FT4_clut, Clut);
                XY(s, OffsetOf_POLY_FT4_x1, OffsetOf_POLY_FT4_y1, X(col) + Cell, Y(3)); UV(s, OffsetOf_POLY_FT4_u1, OffsetOf_POLY_FT4_v1, 80, 16);
                // A textured quad carries its rate inside its own page word, so no mode primitive
                // is needed here. Its u from 16 to 80 stays clear of the transparent strip.
                s.SetUInt16(OffsetOf_POLY_FT4_tpage, Rate(Page, a));
                XY(s, OffsetOf_POLY_FT4_x2, OffsetOf_POLY_FT4_y2, X(col), Y(3) + Cell); UV(s, OffsetOf_POLY_FT4_u2, OffsetOf_POLY_FT4_v2, 16, 80);
                XY(s, OffsetOf_POLY_FT4_x3, OffsetOf_POLY_FT4_y3, X(col) + Cell, Y(3) + Cell); UV(s, OffsetOf_POLY_FT4_u3, OffsetOf_POLY_FT4_v3, 80, 80);
            })));
        }

        // row 4: the flag-driven modes (additive and subtractive half, the AddE141 screen), textured
        // and Gouraud semi-transparent quads, a rate-3 tile and a rate-0 sprite
        row = rows["flags"].Prims;
        // Code 0x28 leaves the semi-transparency bit off, so any blending of these quads comes
        // from the flags set on the decoded primitive, not from the packet.
        POLY_PS FlatQuad(int col, byte r0, byte g0, byte b0) => Decode(pk.Add(POLY_F4.SizeOf, 0x28, r0, g0, b0, s =>
        {
            XY(s, OffsetOf_POLY_F4_x0, OffsetOf_POLY_F4_y0, X(col), Y(4));
            XY(s, OffsetOf_POLY_F4_x1, OffsetOf_POLY_F4_y1, X(col) + Cell, Y(4));
            XY(s, OffsetOf_POLY_F4_x2, OffsetOf_POLY_F4_y2, X(col), Y(4) + Cell);
            XY(s, OffsetOf_POLY_F4_x3, OffsetOf_POLY_F4_y3, X(col) + Cell, Y(4) + Cell);
        }));
        // The callers pass u0 of 0, 32 and 64, so the widest sample ends at 96, before the
        // transparent strip. The caller also picks the code: 0x3C is opaque unless a flag is set,
        // and 0x3E asks for blending by the rate in tpage.
        POLY_PS TexQuad(int col, int code, ushort tpage, int u0) => Decode(pk.Add(POLY_GT4.SizeOf, code, 128, 128, 128, s =>
        {
            XY(s, OffsetOf_POLY_GT4_x0, OffsetOf_POLY_GT4_y0, X(col), Y(4)); UV(s, OffsetOf_POLY_GT4_u0, OffsetOf_POLY_GT4_v0, u0, 96);
            s.SetUInt16(OffsetOf_POLY_GT4_clut, Clut);
            RGB(s, OffsetOf_POLY_GT4_r1, OffsetOf_POLY_GT4_g1, OffsetOf_POLY_GT4_b1, 255, 128, 128);
            XY(s, OffsetOf_POLY_GT4_x1, OffsetOf_POLY_GT4_y1, X(col) + Cell, Y(4)); UV(s, OffsetOf_POLY_GT4_u1, OffsetOf_POLY_GT4_v1, u0 + 32, 96);
            s.SetUInt16(OffsetOf_POLY_GT4_tpage, tpage);
            RGB(s, OffsetOf_POLY_GT4_r2, OffsetOf_POLY_GT4_g2, OffsetOf_POLY_GT4_b2, 128, 255, 128);
            XY(s, OffsetOf_POLY_GT4_x2, OffsetOf_POLY_GT4_y2, X(col), Y(4) + Cell); UV(s, OffsetOf_POLY_GT4_u2, OffsetOf_POLY_GT4_v2, u0, 128);
            RGB(s, OffsetOf_POLY_GT4_r3, OffsetOf_POLY_GT4_g3, OffsetOf_POLY_GT4_b3, 128, 128, 255);
            XY(s, OffsetOf_POLY_GT4_x3, OffsetOf_POLY_GT4_y3, X(col) + Cell, Y(4) + Cell); UV(s, OffsetOf_POLY_GT4_u3, OffsetOf_POLY_GT4_v3, u0 + 32, 128);
        }));
        var addSemi = FlatQuad(0, 240, 160, 40); addSemi.addSemi = true; row.Add(addSemi);
        var subSemi = FlatQuad(1, 240, 160, 40); subSemi.subSemi = true; row.Add(subSemi);
        // Both flags are set on purpose: the headless test expects the AddE141 shader here, so
        // addE141 has to win over addSemi.
        var e141 = FlatQuad(2, 240, 160, 40); e141.addSemi = true; e141.addE141 = true; row.Add(e141);
        var texAdd = TexQuad(3, 0x3C, Page, 0); texAdd.addSemi = true; row.Add(texAdd);
        var texSub = TexQuad(4, 0x3C, Page, 32); texSub.subSemi = true; row.Add(texSub);
        row.Add(TexQuad(5, 0x3E, Rate(Page, 1), 64));
        // Rate 3 adds a quarter of the colour. The tile shares the Add shader with the textured
        // quad before it but still forms a run of its own, being untextured.
        row.Add(Mode(Rate(0, 3), PrimType.MODE));
        row.Add(Decode(pk.Add(TILE.SizeOf, 0x62, 255, 255, 255, s =>
        {
            XY(s, OffsetOf_TILE_x0, OffsetOf_TILE_y0, X(6), Y(4));
            s.SetInt16(OffsetOf_TILE_w, Cell); s.SetInt16(OffsetOf_TILE_h, Cell);
        })));
        // Sets both page and rate for the sprite, which has neither in its packet. Without it, the
        // rate 3 meant for the tile would still be in force.
        row.Add(Mode(Rate(Page, 0)));
        row.Add(Decode(pk.Add(SPRT.SizeOf, 0x66, 128, 128, 128, s =>
        {
            XY(s, OffsetOf_SPRT_x0, OffsetOf_SPRT_y0, X(7), Y(4)); UV(s, OffsetOf_SPRT_u0, OffsetOf_SPRT_v0, 224, 224);
            s.SetUInt16(OffsetOf_SPRT_clut, Clut);
            s.SetInt16(OffsetOf_SPRT_w, Cell); s.SetInt16(OffsetOf_SPRT_h, Cell);
        })));

        // queue: each row into its slot, last in drawing order first
        foreach (var (name, _, _) in RowSlots)
        {
            var rw = rows[name];
            // A slot gives back its primitives in the reverse of the order they were added. In the
            // back band the tile is added first and its mode last, so drawing meets the mode first
            // and the tile gets its rate.
            for (int i = rw.Prims.Count - 1; i >= 0; i--) g.effectAddPrim(rw.Queue, rw.Otz, rw.Prims[i], true, true, true, 0f);
        }
    }

    /// <summary>A game object in battle mode with its renderer started (on the current engine host).</summary>
    public static MainGame NewGame()
    {
        // The horizontal offset 160 is half of the 320-unit screen, which puts the console's
        // centre at the middle of the view. MakeCamera later reads the field of view from this
        // same object.
        var g = new MainGame { mBattleMode = BtlMode.Battle, mGteGeomOffsetXKeep = 160, mGteGeomScreenKeep = 512, mGteEngineFovReq = 30f };
        // Instance is static and outlives the test, so each caller clears it in a finally block.
        // At also reads it, and so works only between this call and that clearing.
        MainGame.Instance = g;
        g.effectRenderer.OnStart();
        return g;
    }

    /// <summary>The battle camera's view: at the origin looking along +z, the field of view of the battle screen, 16:9.</summary>
    public static Camera MakeCamera(MainGame g, RenderTexture target)
    {
        var so = new SceneObject("battle camera");
        var cam = so.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.FieldOfView = g.mGteEngineFovReq + g.mBattleFovAdjust;
        cam.Near = 0.5f;
        cam.Far = 20000f;
        cam.Clear = CameraClear.ColorAndDepth;
        cam.ClearColor = Color.Black;
        // Only the effect layer is drawn, so whatever else the engine host holds cannot get into
        // the picture.
        cam.SetCullingLayers(EffectRenderer.LAYER_NAME);
        cam.Target = target;
        return cam;
    }

    /// <summary>Builds, swaps, draws and photographs the scene on <paramref name="dev"/>; RGBA, top row first.</summary>
    public static byte[] Shoot(IRenderDevice dev, MainGame g)
    {
        // The order is fixed: Build fills the draw side, the swap hands it over, and OnUpdate
        // turns it into meshes for the camera. The caller must already have begun a frame on the
        // backend. The meshes stay in the renderer afterwards, where the headless test reads them.
        Build(g);
        g.effectSwap();
        lock (g.mThradLockObj) g.effectRenderer.OnUpdate();
        var rt = new RenderTexture(Width, Height) { Name = "primitive picture" };
        var cam = MakeCamera(g, rt);
        RenderSystem.RenderCamera(dev, cam);
        // Four bytes a pixel: 640 * 360 * 4 = 921600.
        var px = new byte[Width * Height * 4];
        dev.ReadPixels(rt, px);
        rt.Destroy();
        return px;
    }
}

/// <summary>The primitive renderer's picture in the real window against the committed reference, and the same frame headless.</summary>
[Collection("Window")]
public sealed class PrimitivePictureTests(WindowSession session)
{
    /// <summary>
    /// The compiler fills in the path of the calling source file, so the picture is read from and
    /// written to the Reference folder beside this source, not the build output.
    /// </summary>
    static string ReferencePath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", "primitives.png");

    static Color32 At(byte[] px, float cx, float cy)
    {
        // console point (cx, cy) of the battle screen in the 16:9 picture of the battle camera
        var g = MainGame.Instance!;
        // The view's width and height in console units, used to scale the distance from the
        // screen's centre at (160, 104). That centre lands on pixel (320, 180), which is byte (180
        // * 640 + 320) * 4 = 462080. Alpha is returned as 255 so that only colour is compared.
        g.GetCurScreenXY(out float w, out float h);
        int x = (int)(PrimitiveScene.Width / 2f + (cx - 160f) / w * PrimitiveScene.Width);
        int y = (int)(PrimitiveScene.Height / 2f + (cy - 104f) / h * PrimitiveScene.Height);
        int i = (y * PrimitiveScene.Width + x) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], 255);
    }

    static void AssertMatchesReference(byte[] px, string label) =>
        ReferencePicture.AssertMatches(ReferencePath(), label, px, PrimitiveScene.Width, PrimitiveScene.Height);

    [WindowFact]
    public void Every_primitive_kind_and_blend_mode_matches_the_reference_picture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = PrimitiveScene.NewGame();
            be.BeginFrame();
            var px = PrimitiveScene.Shoot(be.Renderer, g);
            be.EndFrame();

            // a few pixels that follow from the console rules, whatever the reference says
            BlendCases.AssertNear(new Color32(60, 230, 60, 255), At(px, 4 + 40 + 16, 6 + 16), 2);            // flat quad
            // Samples the middle of the rate 1 quad, at (60, 142). The backdrop and band give a
            // red of a little over 100 there, so adding 200 passes 255 and must clamp.
            var rate1 = At(px, 4 + 40 * 1 + 16, 6 + 120 + 16);                                                 // B + F saturates
            // The same backdrop red less 200 falls below zero, so it must clamp to 0 and not wrap
            // round to a high value.
            var rate2 = At(px, 4 + 40 * 2 + 16, 6 + 120 + 16);                                                 // B - F floors
            Assert.True(rate1.r >= 250 && rate2.r <= 5, $"additive red {rate1.r}, subtractive red {rate2.r}");

            // With no reference yet, this picture becomes it and the test ends without comparing.
            // The pixel checks come first, so a picture that breaks them is never stored.
            if (ReferencePicture.WriteWhenMissing(ReferencePath(), px, PrimitiveScene.Width, PrimitiveScene.Height)) return;
            AssertMatchesReference(px, "window");
        }
        finally
        {
            MainGame.Instance = null!;
        }
    }

    [Fact]
    public void The_same_frame_headless_builds_the_expected_meshes_and_draws()
    {
        using var be = new HeadlessBackend(PrimitiveScene.Width, PrimitiveScene.Height, softwarePicture: true);
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = PrimitiveScene.NewGame();
            be.BeginFrame();
            var soft = PrimitiveScene.Shoot(be.Renderer, g);
            var r = g.effectRenderer;

            // one mesh per row slot, from the back-most slot to the front-most
            Assert.Equal(PrimitiveScene.RowSlots.Length, r.meshUsedCount);
            // Each material stands for one run of primitives that share a draw state. Cutting off
            // the common prefix turns "Unlit/EffectNormalBack" into "NormalBack"; a shader name
            // shorter than the prefix would throw.
            string[] Runs(int k) => r.meshRenList[k].Materials.Select(m => m.Shader!.Name["Unlit/Effect".Length..]).ToArray();
            MeshTopology[] Topo(int k) => Enumerable.Range(0, r.meshList[k].SubMeshCount).Select(r.meshList[k].GetTopology).ToArray();
            int[] Idx(int k) => Enumerable.Range(0, r.meshList[k].SubMeshCount).Select(s => r.meshList[k].GetIndices(s).Length).ToArray();

            Assert.Equal(new[] { "NormalBack" }, Runs(0));
            Assert.Equal(new[] { "AddBack" }, Runs(1));                                         // rate 1 in the Back queue
            Assert.Equal(new[] { "Normal", "Normal" }, Runs(2));                                // untextured, then textured
            // The four untextured polygons, two triangles and two quads, need 3 + 6 + 3 + 6 = 18
            // indices, and the four textured ones the same. Vertices are 3 + 4 + 3 + 4 = 14 for
            // each half, which makes the 28 below.
            Assert.Equal(new[] { 18, 18 }, Idx(2));
            Assert.Equal(28, r.meshList[2].VertexCount);
            // sprite, raw sprite, sprite, the tiles, the raw quad: a raw texture is another key
            Assert.Equal(Enumerable.Repeat("Normal", 5), Runs(3));
            // The 42 is seven untextured quads joined into one run: the sized tile, four dots, the
            // 8-unit tile and the 16-unit tile, at 6 indices each.
            Assert.Equal(new[] { 6, 6, 6, 42, 6 }, Idx(3));
            // 1.9921875 is 255 / 128. It scales a textured primitive's colour so that 128 comes
            // out as 1, while raw textures and untextured tiles use their values unscaled.
            Assert.Equal(new[] { 1.9921875f, 1f, 1.9921875f, 1f, 1f }, r.meshRenList[3].Materials.Select(m => m.GetFloat("_Intensity")).ToArray());
            Assert.Equal(new[] { MeshTopology.Lines }, Topo(4));
            // Polylines are split into separate segments: 1 + 2 + 3 flat, 1 + 2 + 3 Gouraud and
            // the point line make 13, at two indices each.
            Assert.Equal(new[] { 26 }, Idx(4));
            Assert.Equal(new[] { "Normal", "Add", "Sub", "Add", "Normal", "Add", "Sub", "Add" }, Runs(5));
            // Reads the first vertex of each untextured quad, four vertices apart. The rate is
            // carried in alpha: 128 for the half-and-half mix, 255 for full add and subtract, and
            // 64 for the quarter add, which is how rates 1 and 3 can share a shader.
            Assert.Equal(new byte[] { 128, 255, 255, 64 }, Enumerable.Range(0, 4).Select(i => r.meshList[5].Colors[i * 4].a).ToArray());
            Assert.Equal(new[] { "AddSemi", "SubSemi", "AddE141", "AddSemi", "SubSemi", "Add", "Add", "Normal" }, Runs(6));
            Assert.Equal(Enumerable.Repeat(MeshTopology.Triangles, 8), Topo(6));

            // the point line got its length; the camera drew every run on the battle layer
            var lines = r.meshList[4].Vertices;
            Assert.NotEqual(lines[^2], lines[^1]);
            var draws = be.Device.Draws;
            // One draw for each material of the meshes in use: 1 + 1 + 2 + 5 + 1 + 8 + 8 = 26.
            // Take leaves out list entries beyond the used count.
            Assert.Equal(r.meshRenList.Take(r.meshUsedCount).Sum(m => m.Materials.Length), draws.Count);
            Assert.All(draws, d => Assert.Equal(RenderLayers.Ensure(EffectRenderer.LAYER_NAME), d.Layer));
            Assert.Equal("Mesh00", draws[0].Source);                                               // the Back queue draws first
            Assert.Equal(BlendState.Subtractive, draws.First(d => d.ShaderName.EndsWith("SubSemi")).Blend);

            // the software picture follows the same rules as the GPU
            Assert.True(File.Exists(ReferencePath()), "the reference picture is missing (the window test writes it)");
            // Compares with the picture the window test wrote, so that test must have run once
            // before this one can pass.
            AssertMatchesReference(soft, "software");
        }
        finally
        {
            MainGame.Instance = null!;
        }
    }
}
