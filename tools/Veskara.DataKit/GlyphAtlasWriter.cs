/*
 * Builds two glyph atlases as pixels in memory and hands them to the world builder as resources.
 * WriteAll first collects a list of names and draw actions, and nothing is painted until Write
 * gives each entry a cell and runs its action there. The pad actions lead to PadGlyph and the
 * keyboard ones to KeyGlyph, and both compose their pictures from the shapes in Paint and labels
 * from PixelFont. Later shapes cover earlier ones, so the order of the paint calls within a glyph
 * matters. A glyph is found by its sprite name, a family prefix followed by a number, so those
 * numbers must stay in step with the game's button enum and key list.
 */
using Veskara.Engine;
using Veskara.Game;
using Veskara.Game.Constant.UI;

namespace Veskara.DataKit;

/// <summary>
/// The glyph pictures: the desktop's glyph atlas (every pad family's buttons and every keyboard
/// key, named by the family prefixes the game parses) and the text sprite asset that lets texts
/// show pad glyphs by tag (the pad glyphs and the plus sign). Each is a built-in resource holding
/// a bundle with one atlas. The pictures are simple key caps and pad buttons drawn here, with
/// labels large enough to read where the menus show a glyph at 30 pixels.
/// </summary>
public static class GlyphAtlasWriter
{
    /// <summary>
    /// Side of a glyph's square in pixels. The shapes are given in units of S = 64 / 32 = 2 pixels,
    /// so a new size should be a multiple of 32, or the integer division makes the drawings smaller
    /// than their cell.
    /// </summary>
    public const int Cell = 64;
    public const int Columns = 16;

    // The shapes are laid out on a 32-unit grid; S pixels a unit.
    private const int S = Cell / 32;

    /// <summary>The pad families with their sprite prefixes, in atlas order.</summary>
    private static readonly (ButtonIconPlatformType family, string prefix)[] PadFamilies =
        ButtonIconImageContainer.FamilyPrefixes.Where(f => f.family != ButtonIconPlatformType.Keybord)
            .Select(f => (f.family, f.prefix)).ToArray();

    /// <summary>
    /// Single throws unless exactly one family is the keyboard, so a missing or doubled entry stops
    /// the writing instead of giving keys a wrong name.
    /// </summary>
    private static string KeyboardPrefix =>
        ButtonIconImageContainer.FamilyPrefixes.Single(f => f.family == ButtonIconPlatformType.Keybord).prefix;

    /// <summary>Writes both resources.</summary>
    public static void WriteAll(WorldBuilder b)
    {
        // The draw action takes the texture and the top left pixel of its cell, so the same entry
        // can be painted at different places in the two atlases.
        var glyphs = new List<(string name, Action<TextureData, int, int> draw)>();
        foreach (var (family, prefix) in PadFamilies)
            for (int t = 0; t <= (int)ButtonType.Pad_RG; t++)
            {
                // A copy made in each round: the action runs only later, in Write, when the shared
                // loop variable t has already moved past its last value. The name needs no copy,
                // as it is built at once.
                var type = (ButtonType)t;
                glyphs.Add((prefix + t, (tex, x, y) => PadGlyph.Draw(tex, x, y, family, type)));
            }
        for (int p = 0; p <= ConfigKeyCount - 1; p++)
        {
            // Copied for the same reason as the button type above; without it every key would be
            // drawn with the final value of p.
            int position = p;
            glyphs.Add((KeyboardPrefix + p, (tex, x, y) => KeyGlyph.Draw(tex, x, y, position)));
        }
        // Pad entries are told from keys by name alone, so this works only while no pad prefix
        // begins with the keyboard prefix.
        var padOnly = glyphs.Where(g => !g.name.StartsWith(KeyboardPrefix, StringComparison.Ordinal)).ToList();
        padOnly.Add((ButtonIconImageContainer.PlusSpriteName, (tex, x, y) => Plus(tex, x, y)));

        Write(b, ButtonIconImageContainer.ButtonImageSpriteAtlasSteam, glyphs);
        Write(b, ButtonIconSpriteAssetContainer.SpriteAssetNameSteam, padOnly);
    }

    /// <summary>
    /// The key count comes from the game's own list, and a key's index in that list is both the
    /// number in its sprite name and its index into KeyGlyph's labels.
    /// </summary>
    private static int ConfigKeyCount => Veskara.Game.Constant.UI.Config.ConfigConstant.KeyboardAssignableKeyCodeList.Count;

    /// <summary>
    /// Lays the glyphs out row by row in list order, paints them and stores the atlas under the
    /// resource's path. The atlas itself is named by the part after the last slash; with no slash,
    /// LastIndexOf gives -1 and the whole name is kept.
    /// </summary>
    private static void Write(WorldBuilder b, string resource, List<(string name, Action<TextureData, int, int> draw)> glyphs)
    {
        string atlasName = resource[(resource.LastIndexOf('/') + 1)..];
        // Rounds up so that a partly filled last row still gets its space: 17 glyphs give (17 +
        // 15) / 16 = 2 rows.
        int rows = (glyphs.Count + Columns - 1) / Columns;
        var tex = TextureData.Create(atlasName, Columns * Cell, rows * Cell);
        var sprites = new List<SpriteRect>(glyphs.Count);
        for (int i = 0; i < glyphs.Count; i++)
        {
            // Column and row of the glyph, scaled to pixels: glyph 17 lies in column 1 of row 1,
            // at (64, 64).
            int x = i % Columns * Cell, y = i / Columns * Cell;
            glyphs[i].draw(tex, x, y);
            sprites.Add(new SpriteRect { name = glyphs[i].name, x = x, y = y, width = Cell, height = Cell });
        }
        var w = new AssetBundleWriter(atlasName);
        w.AddAtlas(atlasName, tex, sprites);
        b.WriteResource(resource + ".bytes", w.ToBytes());
    }

    private static void Plus(TextureData t, int x, int y)
    {
        // Two bars of 4 by 16 units, each spanning 14 to 18 across and 8 to 24 along, so they
        // cross at the cell's centre, unit 16.
        var c = new Color32(240, 240, 240, 255);
        Paint.Rect(t, x + 14 * S, y + 8 * S, 4 * S, 16 * S, c);
        Paint.Rect(t, x + 8 * S, y + 14 * S, 16 * S, 4 * S, c);
    }

    /// <summary>Pad buttons: round face buttons, rounded shoulder and small buttons, sticks and a cross-shaped pad.</summary>
    private static class PadGlyph
    {
        public static void Draw(TextureData t, int x, int y, ButtonIconPlatformType family, ButtonType type)
        {
            // The body colour depends on the family alone; a family not listed here gets the
            // neutral grey-blue.
            var body = family switch
            {
                ButtonIconPlatformType.PS4 => new Color32(40, 44, 60, 255),
                ButtonIconPlatformType.Switch => new Color32(70, 70, 74, 255),
                ButtonIconPlatformType.XboxOne => new Color32(30, 34, 30, 255),
                _ => new Color32(52, 58, 70, 255),
            };
            var ink = new Color32(245, 245, 245, 255);
            switch (type)
            {
                case ButtonType.Pad_RD:
                case ButtonType.Pad_RR:
                case ButtonType.Pad_RL:
                case ButtonType.Pad_RU:
                    Face(t, x, y, family, type, body, ink);
                    break;
                case ButtonType.Pad_L_Stick:
                case ButtonType.Pad_R_Stick:
                case ButtonType.Pad_L3:
                case ButtonType.Pad_R3:
                // Pad_L shares the round shape of the sticks and is told apart by its label "L".
                case ButtonType.Pad_L:
                    // The disc comes first and the ring of the same radius then covers its outer 2
                    // units as a rim; the other way round the rim would vanish.
                    Paint.Disc(t, x + 16 * S, y + 16 * S, 15 * S, body);
                    Paint.Ring(t, x + 16 * S, y + 16 * S, 15 * S, 2 * S, ink);
                    PixelFont.Centred(t, x, y, Cell, Cell, Label(family, type), ink);
                    break;
                case ButtonType.Pad_LU:
                case ButtonType.Pad_LR:
                case ButtonType.Pad_LD:
                case ButtonType.Pad_LL:
                case ButtonType.Pad_Vertical:
                case ButtonType.Pad_Horizontal:
                    Cross(t, x, y, type, body, ink);
                    break;
                default:
                    // Shoulder, menu and other buttons not listed above become a wide, low cap: 62
                    // by 44 pixels, starting 10 pixels down so that it is centred in the cell.
                    Paint.RoundRect(t, x + 1, y + 5 * S, 32 * S - 2, 22 * S, 5 * S, body);
                    PixelFont.Centred(t, x, y, Cell, Cell, Label(family, type), ink);
                    break;
            }
        }

        /// <summary>
        /// Draws one of the four face buttons. PS4 shows symbols, XboxOne a letter and rim in the
        /// button's colour, and the remaining families a plain letter with a thin rim.
        /// </summary>
        private static void Face(TextureData t, int x, int y, ButtonIconPlatformType family, ButtonType type, Color32 body, Color32 ink)
        {
            Paint.Disc(t, x + 16 * S, y + 16 * S, 15 * S, body);
            if (family == ButtonIconPlatformType.PS4)
            {
                Paint.Ring(t, x + 16 * S, y + 16 * S, 15 * S, S, ink);
                int w = 3 * S;
                switch (type)
                {
                    case ButtonType.Pad_RD: Paint.Line(t, x + 10 * S, y + 10 * S, x + 22 * S, y + 22 * S, w, ink); Paint.Line(t, x + 22 * S, y + 10 * S, x + 10 * S, y + 22 * S, w, ink); break;
                    case ButtonType.Pad_RR: Paint.Ring(t, x + 16 * S, y + 16 * S, 7 * S, w, ink); break;
                    case ButtonType.Pad_RL: Paint.Frame(t, x + 10 * S, y + 10 * S, 13 * S, 13 * S, w, ink); break;
                    // Draw passes only the four face buttons, so the default is Pad_RU: a triangle
                    // of three strokes with its tip at (16, 9) and its base on row 22.
                    default: Paint.Line(t, x + 16 * S, y + 9 * S, x + 9 * S, y + 22 * S, w, ink); Paint.Line(t, x + 16 * S, y + 9 * S, x + 23 * S, y + 22 * S, w, ink); Paint.Line(t, x + 9 * S, y + 22 * S, x + 23 * S, y + 22 * S, w, ink); break;
                }
                return;
            }
            if (family == ButtonIconPlatformType.XboxOne)
            {
                // The default tint belongs to Pad_RU, the only face button left.
                var tint = type switch
                {
                    ButtonType.Pad_RD => new Color32(70, 170, 80, 255),
                    ButtonType.Pad_RR => new Color32(200, 60, 50, 255),
                    ButtonType.Pad_RL => new Color32(60, 110, 210, 255),
                    _ => new Color32(220, 180, 40, 255),
                };
                Paint.Ring(t, x + 16 * S, y + 16 * S, 15 * S, 2 * S, tint);
                PixelFont.Centred(t, x, y, Cell, Cell, Label(family, type), tint);
                return;
            }
            Paint.Ring(t, x + 16 * S, y + 16 * S, 15 * S, S, ink);
            PixelFont.Centred(t, x, y, Cell, Cell, Label(family, type), ink);
        }

        /// <summary>A cross-shaped pad with the pressed arms lit.</summary>
        private static void Cross(TextureData t, int x, int y, ButtonType type, Color32 body, Color32 lit)
        {
            Paint.Rect(t, x + 11 * S, y + 2 * S, 10 * S, 28 * S, body);
            Paint.Rect(t, x + 2 * S, y + 11 * S, 28 * S, 10 * S, body);
            // The vertical and horizontal types light two opposite arms, the four directions one
            // each. The lit bars sit 2 units inside the body and stop at units 12 and 20, so the
            // middle of the cross stays dark.
            bool up = type is ButtonType.Pad_LU or ButtonType.Pad_Vertical;
            bool down = type is ButtonType.Pad_LD or ButtonType.Pad_Vertical;
            bool left = type is ButtonType.Pad_LL or ButtonType.Pad_Horizontal;
            bool right = type is ButtonType.Pad_LR or ButtonType.Pad_Horizontal;
            if (up) Paint.Rect(t, x + 13 * S, y + 4 * S, 6 * S, 8 * S, lit);
            if (down) Paint.Rect(t, x + 13 * S, y + 20 * S, 6 * S, 8 * S, lit);
            if (left) Paint.Rect(t, x + 4 * S, y + 13 * S, 8 * S, 6 * S, lit);
            if (right) Paint.Rect(t, x + 20 * S, y + 13 * S, 8 * S, 6 * S, lit);
        }

        private static string Label(ButtonIconPlatformType family, ButtonType type)
        {
            // The face letters are swapped in pairs on Switch: Pad_RD is "B" there and "A"
            // elsewhere. PS4 takes only its shoulder, stick and menu labels from here, since Face
            // returns with a symbol before asking for a letter.
            bool nx = family == ButtonIconPlatformType.Switch, xb = family == ButtonIconPlatformType.XboxOne;
            return type switch
            {
                ButtonType.Pad_RD => nx ? "B" : "A",
                ButtonType.Pad_RR => nx ? "A" : "B",
                ButtonType.Pad_RL => nx ? "Y" : "X",
                ButtonType.Pad_RU => nx ? "X" : "Y",
                ButtonType.Pad_Select => nx ? "-" : "SEL",
                ButtonType.Pad_Start => nx ? "+" : "STA",
                ButtonType.Pad_L1 => nx ? "L" : xb ? "LB" : "L1",
                ButtonType.Pad_R1 => nx ? "R" : xb ? "RB" : "R1",
                ButtonType.Pad_L2 => nx ? "ZL" : xb ? "LT" : "L2",
                ButtonType.Pad_R2 => nx ? "ZR" : xb ? "RT" : "R2",
                ButtonType.Pad_L_Stick => "LS",
                ButtonType.Pad_R_Stick => "RS",
                ButtonType.Pad_L3 => "L3",
                ButtonType.Pad_R3 => "R3",
                ButtonType.Pad_L => "L",
                ButtonType.Pad_LG => "LG",
                ButtonType.Pad_RG => "RG",
                _ => "",
            };
        }
    }

    /// <summary>Keyboard keys: a light key cap with its label; the two click positions are a mouse with one button lit.</summary>
    private static class KeyGlyph
    {
        private static readonly string[] Labels = BuildLabels();

        /// <summary>
        /// Lists the labels by key position, so the order must match the game's assignable key
        /// list; an entry inserted or dropped shifts every label after it. It yields 103 entries:
        /// "F1" is 0, "1" is 12, "Q" is 24 and "K1" is 84.
        /// </summary>
        private static string[] BuildLabels()
        {
            var l = new List<string>();
            for (int i = 1; i <= 12; i++) l.Add("F" + i);
            for (int i = 1; i <= 9; i++) l.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            l.AddRange(["0", "-", "+"]);
            l.AddRange("QWERTYUIOP".Select(c => c.ToString()));
            l.AddRange(["[", "]", "\\"]);
            l.AddRange("ASDFGHJKL".Select(c => c.ToString()));
            l.AddRange([";", "*"]);
            l.AddRange("ZXCVBNM".Select(c => c.ToString()));
            l.AddRange([",", ".", "/"]);
            l.AddRange(["ESC", "~", "TAB", "CAP", "BS", "ENT", "SPC", "LSH", "RSH", "LCT", "RCT", "LAL", "RAL",
                "PRT", "SCR", "PAU", "INS", "HOM", "PGU", "DEL", "END", "PGD"]);
            // These four are markers that Draw turns into arrows, not text. The lower-case "v"
            // keeps the down arrow apart from the letter key "V".
            l.AddRange(["^", "<", "v", ">"]);
            for (int i = 1; i <= 9; i++) l.Add("K" + i);
            l.AddRange(["K0", "K.", "K+", "K-", "K*", "K/", "NUM", "KEN"]);
            // The last two positions, 101 and 102, are the mouse clicks. Their labels are never
            // read, but they must stay at the end because Draw finds them by counting back from
            // the length.
            l.AddRange(["", ""]);
            return l.ToArray();
        }

        public static void Draw(TextureData t, int x, int y, int position)
        {
            var cap = new Color32(226, 228, 232, 255);
            var edge = new Color32(96, 100, 110, 255);
            var ink = new Color32(30, 32, 40, 255);
            // Position 101 lights the left mouse button and anything above it the right one, so
            // the label lookup below stays within the array.
            if (position >= Labels.Length - 2)
            {
                Mouse(t, x, y, position == Labels.Length - 2, cap, edge);
                return;
            }
            Paint.RoundRect(t, x, y + 2 * S, 32 * S, 28 * S, 4 * S, edge);
            // The cap is inset by 1 unit at the top and sides but 3 at the bottom, which leaves a
            // thicker lower edge that makes the key look raised.
            Paint.RoundRect(t, x + S, y + 3 * S, 30 * S, 24 * S, 3 * S, cap);
            string label = Labels[position];
            switch (label)
            {
                case "^": Paint.Arrow(t, x + 16 * S, y + 15 * S, 0, -1, ink); break;
                case "v": Paint.Arrow(t, x + 16 * S, y + 15 * S, 0, 1, ink); break;
                case "<": Paint.Arrow(t, x + 16 * S, y + 15 * S, -1, 0, ink); break;
                case ">": Paint.Arrow(t, x + 16 * S, y + 15 * S, 1, 0, ink); break;
                // Moved up by one unit because the cap spans units 3 to 27 and so has its middle
                // at 15, not at the cell's 16. The arrows use 15 for the same reason.
                default: PixelFont.Centred(t, x, y - S, Cell, Cell, label, ink); break;
            }
        }

        private static void Mouse(TextureData t, int x, int y, bool leftButton, Color32 body, Color32 edge)
        {
            var lit = new Color32(230, 120, 40, 255);
            Paint.RoundRect(t, x + 7 * S, y + 2 * S, 18 * S, 28 * S, 8 * S, edge);
            Paint.RoundRect(t, x + 8 * S, y + 3 * S, 16 * S, 26 * S, 7 * S, body);
            // The lit button lies in units 9 to 15 or 17 to 23, on either side of the dividing
            // line drawn at unit 16 below.
            Paint.Rect(t, leftButton ? x + 9 * S : x + 17 * S, y + 5 * S, 6 * S, 9 * S, lit);
            Paint.Rect(t, x + 8 * S, y + 14 * S, 16 * S, S, edge);
            Paint.Rect(t, x + 16 * S, y + 3 * S, S, 11 * S, edge);
        }
    }

    /// <summary>Filled shapes on a texture, clipped to it.</summary>
    private static class Paint
    {
        /// <summary>
        /// Clips to the whole texture, not to the glyph's cell, so a shape that is too large would
        /// run into the neighbouring glyphs.
        /// </summary>
        public static void Dot(TextureData t, int x, int y, Color32 c)
        {
            if (x >= 0 && y >= 0 && x < t.Width && y < t.Height) t.SetPixel(x, y, c);
        }

        public static void Rect(TextureData t, int x, int y, int w, int h, Color32 c)
        {
            for (int j = 0; j < h; j++)
                for (int i = 0; i < w; i++) Dot(t, x + i, y + j, c);
        }

        public static void Frame(TextureData t, int x, int y, int w, int h, int thick, Color32 c)
        {
            Rect(t, x, y, w, thick, c);
            Rect(t, x, y + h - thick, w, thick, c);
            Rect(t, x, y, thick, h, c);
            Rect(t, x + w - thick, y, thick, h, c);
        }

        /// <summary>
        /// Paints a pixel when its offset from the nearest corner centre is within r; between the
        /// corners the offset is 0. With w = 10 and r = 3, columns 0 to 2 give 3, 2, 1 and columns
        /// 7 to 9 give 1, 2, 3, so both sides round alike.
        /// </summary>
        public static void RoundRect(TextureData t, int x, int y, int w, int h, int r, Color32 c)
        {
            for (int j = 0; j < h; j++)
                for (int i = 0; i < w; i++)
                {
                    int dx = i < r ? r - i : i >= w - r ? i - (w - r - 1) : 0;
                    int dy = j < r ? r - j : j >= h - r ? j - (h - r - 1) : 0;
                    if (dx * dx + dy * dy <= r * r) Dot(t, x + i, y + j, c);
                }
        }

        public static void Disc(TextureData t, int cx, int cy, int r, Color32 c)
        {
            for (int j = -r; j < r; j++)
                for (int i = -r; i < r; i++)
                {
                    // Measures from the pixel's middle, which puts the centre on the border
                    // between pixels and makes the disc an even 2r wide, symmetric about cx and
                    // cy.
                    float fx = i + 0.5f, fy = j + 0.5f;
                    if (fx * fx + fy * fy <= r * r) Dot(t, cx + i, cy + j, c);
                }
        }

        public static void Ring(TextureData t, int cx, int cy, int r, int thick, Color32 c)
        {
            for (int j = -r; j < r; j++)
                for (int i = -r; i < r; i++)
                {
                    float fx = i + 0.5f, fy = j + 0.5f, d = fx * fx + fy * fy;
                    // Compares squared distances to avoid a root; the band runs from r - thick to
                    // r, so the stroke grows inward and keeps the outer size.
                    if (d <= r * r && d >= (r - thick) * (r - thick)) Dot(t, cx + i, cy + j, c);
                }
        }

        public static void Line(TextureData t, int x0, int y0, int x1, int y1, int thick, Color32 c)
        {
            // One step per pixel of the longer axis leaves no gaps. From (32, 18) to (18, 44)
            // there are 26 steps, and step 13 lands on (25, 31).
            int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            for (int s = 0; s <= steps; s++)
            {
                // Max guards the division when both ends are the same point; the line is then a
                // single square.
                int x = x0 + (x1 - x0) * s / Math.Max(steps, 1), y = y0 + (y1 - y0) * s / Math.Max(steps, 1);
                Rect(t, x - thick / 2, y - thick / 2, thick, thick, c);
            }
        }

        /// <summary>A solid triangle pointing along (dx, dy) (screen rows grow downward), centred on (cx, cy).</summary>
        public static void Arrow(TextureData t, int cx, int cy, int dx, int dy, Color32 c)
        {
            // k counts rows from the tip, and row k is 2k + 1 pixels wide: 1 at the tip, 35 at the
            // base where k is 17.
            for (int k = 0; k < 9 * S; k++)
                for (int s = -k; s <= k; s++)
                {
                    // Shifts the rows to lie about the centre, from -9 to 8. The minus sign below
                    // turns the tip toward the direction: for dx = 1, row 0 lies at cx + 9 and the
                    // base at cx - 8.
                    int along = k - 9 * S / 2;
                    if (dx != 0) Dot(t, cx + along * -dx, cy + s, c);
                    else Dot(t, cx + s, cy + along * -dy, c);
                }
        }
    }
}
