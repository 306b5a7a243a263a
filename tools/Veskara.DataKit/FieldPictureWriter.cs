using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The picture sections of the sample maps from the "display" member of a map in world/fields.json:
/// the map picture (one group per screen; screen 0 holds the hidden enemy picture, the ground and
/// the listed cells, rectangles and Gouraud quads), the people picture (one group per person type,
/// 12 cells: four facings of a standing and two walking frames) and the hero picture (24 cells:
/// eight directions of three frames). Cells place their pictures so that a picture's foot line
/// lies at the map depth of its base, as people stand (screen y = 240 - z + scroll).
/// </summary>
public static class FieldPictureWriter
{
    /// <summary>One picture of the map atlas: its graphic number, painter, size and whether it has language variants.</summary>
    public sealed record MapPicture(int Cg, string Paint, int W, int H, bool Languages, bool Hidden);

    public const int RectSize = 8;
    public const int G4Size = 10 + 28;

    /// <summary>The cells of screen 0 in posting order with their graphic numbers, and the pictures they show.</summary>
    public static (List<MainGame.CELL_MAP> Cells, byte[] Cel, List<MapPicture> Pictures) Screen(JsonElement display, int mapW, int mapH) =>
        Screen(SourceObject.Of(display, FieldMapWriter.Source, "display", numberTexts: true), mapW, mapH);

    /// <summary>
    /// The cells of screen 0 of a map's display (see <see cref="Screen(JsonElement, int, int)"/>):
    /// a cell's "x", "base", "top" and "depth" signed 16-bit numbers, its size "w" and "h" 1 to
    /// <see cref="BundleWriter.MaxSide"/>, its colour "rgb" three bytes, its "blend" 0 to 3; a
    /// quad's four corners signed 16-bit (x, y) pairs, its four colours three bytes each.
    /// </summary>
    public static (List<MainGame.CELL_MAP> Cells, byte[] Cel, List<MapPicture> Pictures) Screen(SourceObject src, int mapW, int mapH)
    {
        var cells = new List<MainGame.CELL_MAP>();
        var cel = new List<byte>();
        var pictures = new List<MapPicture>();
        int Rect()
        {
            int at = cel.Count;
            cel.AddRange(new byte[RectSize]);
            cel[at] = (byte)MainGame.RECT_TYPE;
            return at;
        }
        MainGame.CELL_MAP Cell(int x, int top, int depth, int cg) => new()
        {
            r0 = 128, g0 = 128, b0 = 128, vx = (short)x, vy = (short)(depth - top), vz = (short)depth,
            cg = (ushort)cg, sx = 4096, sy = 4096, tx = 16, ty = 16,
        };

        // picture 0: the enemy of the tile-scatter transition, never drawn on the map (hidden cell, graphic 1)
        int enemy = Rect();
        var hidden = Cell(0, 0, 0, enemy | 1);
        cells.Add(hidden);
        pictures.Add(new MapPicture(enemy | 1, src.TextOr("enemy") is { Length: > 0 } e ? e : "boulder", 64, 64, false, true));

        int ground = Rect();
        cells.Add(Cell(0, mapH, 1000, ground));
        pictures.Add(new MapPicture(ground, src.TextOr("ground"), mapW, mapH, false, false));

        foreach (var c in src.ObjectsOrNone("cells"))
        {
            if (c.Has("g4"))
            {
                var g4 = c.Object("g4");
                int at = cel.Count;
                var quads = g4.Objects("quads");
                if (quads.Length > byte.MaxValue) throw new InvalidDataException($"{g4.Where}: the field {g4.FieldPath("quads")} holds {quads.Length} quads, more than 255");
                cel.AddRange(new byte[10 + 28 * quads.Length]);
                cel[at] = (byte)MainGame.G4_TYPE;
                cel[at + 1] = (byte)quads.Length;
                for (int q = 0; q < quads.Length; q++)
                {
                    var quad = quads[q];
                    int p = at + 10 + 28 * q;
                    var colors = Fours<byte>(quad, "colors", 3, "a colour of three bytes (red, green, blue)");
                    for (int i = 0; i < 4; i++)
                        for (int k = 0; k < 3; k++) cel[p + 3 * i + k] = colors[i][k];
                    var corners = Fours<short>(quad, "corners", 2, "a corner of two signed 16-bit numbers (x, y)");
                    for (int i = 0; i < 4; i++)
                    {
                        Put16(cel, p + 12 + 4 * i, corners[i][0]);
                        Put16(cel, p + 14 + 4 * i, corners[i][1]);
                    }
                }
                int depth = g4.Whole<short>("depth", 990);
                cells.Add(Cell(g4.Whole<short>("x", 0), g4.Whole<short>("top", 0), depth, at));
                continue;
            }
            int cg = Rect();
            int w = c.Whole("w", 1, BundleWriter.MaxSide), h = c.Whole("h", 1, BundleWriter.MaxSide), baseZ = c.Whole<short>("base", 0);
            var cell = Cell(c.Whole<short>("x", 0), baseZ + h, c.Whole<short>("depth", (short)baseZ), cg);
            if (c.Has("rgb"))
            {
                var v = c.Wholes<byte>("rgb");
                if (v.Length != 3) throw c.Refusal("rgb", "which is not a colour of three bytes (red, green, blue)");
                cell.r0 = v[0];
                cell.g0 = v[1];
                cell.b0 = v[2];
            }
            if (c.Has("blend"))
            {
                cell.abe = 1;
                cell.abr = (byte)c.Whole("blend", 0, MainGame.CELL_MAP.abrMask >> MainGame.CELL_MAP.abrShift);
            }
            cells.Add(cell);
            pictures.Add(new MapPicture(cg, c.TextOr("paint"), w, h, c.Bool("languages", false), false));
        }
        return (cells, cel.ToArray(), pictures);
    }

    /// <summary>The four lists of <paramref name="count"/> whole numbers of type T of the list member <paramref name="name"/>.</summary>
    private static T[][] Fours<T>(SourceObject quad, string name, int count, string what) where T : unmanaged, System.Numerics.IBinaryInteger<T>
    {
        var list = quad.List(name);
        if (list.Length != 4) throw quad.Refusal(name, $"which is not four of {what}");
        return list.Select((v, i) =>
        {
            var values = RecordRows.Wholes<T>(v, quad.Where, quad.FieldPath($"{name}[{i}]"), quad.NumberTexts);
            return values.Length == count ? values : throw RecordRows.Refusal(quad.Where, quad.FieldPath($"{name}[{i}]"), v, $"which is not {what}");
        }).ToArray();
    }

    private static void Put16(List<byte> b, int at, short v)
    {
        b[at] = (byte)v;
        b[at + 1] = (byte)(v >> 8);
    }

    /// <summary>The ground painter of screen <paramref name="screen"/> (1 and on: "screens" of the display, else screen 0's).</summary>
    public static string GroundOf(SourceObject display, int screen)
    {
        var screens = display.ObjectsOrNone("screens");
        return screen > 0 && screen - 1 < screens.Length ? screens[screen - 1].TextOr("ground") : display.TextOr("ground");
    }

    /// <summary>The graphic number of the ground cell, which every screen's group shows.</summary>
    public const int GroundCg = RectSize;

    /// <summary>The map picture: one group per screen of the map's size; screen 0 with the display's cells, the others with one ground cell.</summary>
    public static byte[] MapPictureSection(SourceObject display, int screens, int w, int h)
    {
        var (cells, cel, _) = Screen(display, w, h);
        var groups = new List<byte[]>();
        for (int s = 0; s < Math.Max(1, screens); s++)
        {
            var grp = new MainGame.MAP_GROUP { r0 = 128, g0 = 128, b0 = 128, w = (ushort)w, h = (ushort)h };
            grp.cm = s == 0 ? cells.ToArray() : new[] { cells[1] };
            grp.nmap = (ushort)grp.cm.Length;
            groups.Add(GroupBytes(grp));
        }
        return Picture(groups, null, cel, w, h);
    }

    /// <summary>Cells and time tables of a standing and walking figure: 8 directions, 3 frames; facing of direction d as one of down, left, up, right.</summary>
    public static int Facing(int dir) => dir switch { 2 => 1, 3 or 4 or 5 => 2, 6 => 3, _ => 0 };

    /// <summary>The people picture: group g is person type g, cell k shows picture number first + k (facing × 3 + frame).</summary>
    public static byte[] PeoplePictureSection(IReadOnlyList<int> firstPictures)
    {
        var groups = new List<byte[]>();
        int maxCg = 0;
        for (int g = 0; g < firstPictures.Count; g++)
        {
            var grp = new MainGame.MAP_GROUP { r0 = 128, g0 = 128, b0 = 128, w = 24, h = 40, nseq = (ushort)(FieldMapWriter.PictureSequences * g), nmap = 12 };
            grp.cm = new MainGame.CELL_MAP[12];
            for (int k = 0; k < 12; k++)
            {
                grp.cm[k] = new MainGame.CELL_MAP { r0 = 128, g0 = 128, b0 = 128, cg = (ushort)(firstPictures[g] + k), sx = 4096, sy = 4096 };
                maxCg = Math.Max(maxCg, firstPictures[g] + k);
            }
            groups.Add(GroupBytes(grp));
        }
        var seq = new List<int[]>();
        for (int g = 0; g < firstPictures.Count; g++) seq.AddRange(Sequences(d => 3 * Facing(d)));
        // The graphic numbers name the pictures; every one of them reads as an empty pose group.
        return Picture(groups, seq, new byte[maxCg + 16], 24, 40);
    }

    /// <summary>The hero picture: one group of 24 cells, cell 3d + f for direction d and frame f.</summary>
    public static byte[] HeroPictureSection()
    {
        var grp = new MainGame.MAP_GROUP { r0 = 128, g0 = 128, b0 = 128, w = 24, h = 40, nmap = 24 };
        grp.cm = new MainGame.CELL_MAP[24];
        for (int k = 0; k < 24; k++) grp.cm[k] = new MainGame.CELL_MAP { r0 = 128, g0 = 128, b0 = 128, cg = 0, sx = 4096, sy = 4096 };
        return Picture(new List<byte[]> { GroupBytes(grp) }, Sequences(d => 3 * d), new byte[16], 24, 40);
    }

    // 35 time tables of two frames: standing (0-7), walking (8-15), running (16-23) in eight
    // directions, then standing again for the special poses. cellOf gives a direction's first cell.
    private static List<int[]> Sequences(Func<int, int> cellOf)
    {
        var list = new List<int[]>();
        for (int s = 0; s < FieldMapWriter.PictureSequences; s++)
        {
            int d = s & 7, c = cellOf(d);
            list.Add(s >= 8 && s < 24 ? new[] { s < 16 ? 8 : 5, c + 1, s < 16 ? 8 : 5, c + 2 } : new[] { 8, c, 8, c });
        }
        return list;
    }

    /// <summary>A picture of the given groups, step-frame time tables (time and cell pairs) and cel part.</summary>
    public static byte[] Picture(IReadOnlyList<MainGame.MAP_GROUP> groups, List<int[]>? sequences, byte[] cel, int w, int h) =>
        Picture(groups.Select(GroupBytes).ToList(), sequences, cel, w, h);

    // The picture: header, group part, sequence part (tables of step frames), cel part, colour and texture parts.
    private static byte[] Picture(List<byte[]> groups, List<int[]>? sequences, byte[] cel, int w, int h)
    {
        var b = new List<byte>(new byte[MainGame.PEOPLE_FILE.SizeOf]);
        void Align() { while (b.Count % 2 != 0) b.Add(0); }
        void U16(int v) { b.Add((byte)v); b.Add((byte)(v >> 8)); }
        Align();
        int map = b.Count;
        int pos = 2 * groups.Count;
        foreach (var g in groups) { U16(pos); pos += g.Length; }
        foreach (var g in groups) b.AddRange(g);
        int seq = 0;
        if (sequences != null)
        {
            Align();
            seq = b.Count;
            int table = 2 * sequences.Count;
            int at = table;
            foreach (var s in sequences) { U16(at); at += 4 + 2 * s.Length; }
            foreach (var s in sequences)
            {
                b.Add((byte)MainGame.STEP_TYPE);
                b.Add((byte)(s.Length / 2));
                b.Add(0);
                b.Add(0);
                foreach (int v in s) U16(v);
            }
        }
        Align();
        int celAt = b.Count;
        b.AddRange(cel);
        Align();
        int col = b.Count;
        U16(w); U16(h); U16(0);
        int tex = b.Count;
        U16(w); U16(h); U16(0);
        var bytes = b.ToArray();
        var hed = new MainGame.PEOPLE_FILE { map = (ushort)map, seq = (ushort)seq, cel = (ushort)celAt, col = (ushort)col, tex = (ushort)tex };
        RecordLayout<MainGame.PEOPLE_FILE>.Write(bytes, hed);
        return bytes;
    }

    private static byte[] GroupBytes(MainGame.MAP_GROUP g)
    {
        var bytes = new byte[MainGame.SizeOf_MAP_GROUP_HEADER + MainGame.SizeOf_CELL_MAP * g.nmap];
        MainGame.MapGroupWrite(new MainGame.StrReader(bytes, 0), 0, g);
        return bytes;
    }
}
