using Veskara.Engine;
using C = Veskara.DataKit.FieldPainter;

namespace Veskara.DataKit;

/// <summary>
/// The battlers of the sample world drawn as small figures in the manner of the field's people
/// (a round head with its hair, a coat, legs, a dark outline), one picture per body shape and
/// facing. Facings: 0 left front, 1 right front (0 mirrored), 2 left back, 3 right back (2
/// mirrored). A party member's cell is 32 x 48 with its feet on the bottom row; a monster's is
/// a square with its box (the monster's width and height) standing on the bottom row.
/// </summary>
public static class BattlerFigures
{
    public const int CharW = 32, CharH = 48;

    /// <summary>The highest body shape number a party member's pictures have (the pose shape lists name 3-51).</summary>
    public const int CharShapes = 52;

    /// <summary>What a body shape shows, in the left-front picture (x to the right, y down, in cell pixels).</summary>
    public enum Mark { None, Glow, Burst, Stars, Guard }

    /// <summary>A direction of a held weapon's blade or barrel (screen, y down), in eighths of a turn from "right".</summary>
    public enum Dir { Right = 0, DownRight = 1, Down = 2, DownLeft = 3, Left = 4, UpLeft = 5, Up = 6, UpRight = 7 }

    /// <summary>
    /// One body shape: how far the body sinks (crouch) and leans, where the near hand (on the
    /// facing's side) and the far hand are, where the feet stand, which way each hand's blade
    /// points, a mark, and whether the body lies on the ground.
    /// </summary>
    public sealed record Body(string Name, int Crouch, int Lean, (int X, int Y) Near, (int X, int Y) Far,
        (int X, int Y) NearFoot, (int X, int Y) FarFoot, Dir NearBlade = Dir.UpLeft, Dir FarBlade = Dir.UpLeft, Mark Mark = Mark.None, bool Lying = false);

    private static readonly (int, int) FeetNear = (12, 47), FeetFar = (20, 47);

    private static Body Stand(string name, (int, int) near, (int, int) far, Dir blade = Dir.UpLeft, Mark mark = Mark.None, int crouch = 0, int lean = 0) =>
        new(name, crouch, lean, near, far, FeetNear, FeetFar, blade, blade, mark);

    /// <summary>The body shapes 0-51 of a party member (the shape lists of the pose functions name 3, 8, 10, 11 and 14-51; the movies the others).</summary>
    public static readonly Body[] Bodies =
    [
        /*  0 */ Stand("standing", (9, 32), (23, 32)),
        /*  1 */ Stand("standing, breathing", (9, 33), (23, 33), crouch: 1),
        /*  2 */ new("weak, on one knee", 8, 3, (8, 36), (22, 38), (8, 47), (22, 47)),
        /*  3 */ new("crouching to jump", 6, -1, (7, 34), (24, 34), (9, 47), (22, 47)),
        /*  4 */ new("hit, thrown back", 1, 4, (14, 18), (26, 26), (14, 47), (24, 46), Mark: Mark.Burst),
        /*  5 */ new("fallen", 0, 0, (0, 0), (0, 0), (0, 0), (0, 0), Lying: true),
        /*  6 */ Stand("victory, one arm up", (7, 6), (23, 32), Dir.Up),
        /*  7 */ Stand("victory, both arms up", (8, 6), (24, 6), Dir.Up, Mark.Stars),
        /*  8 */ new("in the air", -4, 0, (6, 20), (26, 20), (10, 38), (22, 40)),
        /*  9 */ Stand("casting, hands together", (13, 24), (18, 24), mark: Mark.Glow),
        /* 10 */ new("running, stride", 1, -3, (5, 26), (23, 30), (4, 46), (24, 44)),
        /* 11 */ new("running, gather", 0, -3, (9, 30), (20, 27), (11, 47), (18, 44)),
        /* 12 */ Stand("casting, release", (2, 22), (6, 24), mark: Mark.Burst, lean: -2),
        /* 13 */ Stand("guarding", (9, 20), (14, 22), mark: Mark.Guard, crouch: 2),
        /* 14 */ new("thrust, drawn back", 3, 2, (22, 28), (24, 30), (8, 47), (22, 47), Dir.Left, Dir.Left),
        /* 15 */ new("thrust, lunging", 4, -4, (6, 26), (16, 28), (4, 47), (22, 47), Dir.Left, Dir.Left),
        /* 16 */ new("thrust, reaching", 5, -5, (2, 26), (12, 28), (2, 47), (24, 47), Dir.Left, Dir.Left),
        /* 17 */ Stand("punch, fist drawn", (20, 24), (24, 28), crouch: 2),
        /* 18 */ new("punch, striking", 2, -3, (4, 23), (22, 28), (6, 47), (22, 47)),
        /* 19 */ new("punch, follow through", 3, -4, (1, 23), (20, 30), (5, 47), (23, 47)),
        /* 20 */ Stand("down cut, raised", (14, 4), (18, 6), Dir.Up, lean: 1),
        /* 21 */ Stand("down cut, falling", (5, 10), (10, 12), Dir.UpLeft, crouch: 1, lean: -1),
        /* 22 */ new("down cut, level", 3, -3, (3, 24), (9, 24), (6, 47), (22, 47), Dir.Left, Dir.Left),
        /* 23 */ new("down cut, low", 5, -3, (5, 34), (10, 32), (5, 47), (22, 47), Dir.DownLeft, Dir.DownLeft),
        /* 24 */ Stand("side cut, wound up", (25, 22), (27, 24), Dir.Right, crouch: 1, lean: 2),
        /* 25 */ Stand("side cut, swinging", (14, 24), (18, 24), Dir.UpRight, crouch: 2),
        /* 26 */ new("side cut, across", 3, -3, (3, 24), (8, 25), (5, 47), (22, 47), Dir.Left, Dir.Left),
        /* 27 */ new("side cut, through", 2, -2, (6, 18), (10, 20), (7, 47), (22, 47), Dir.UpRight, Dir.UpRight),
        /* 28 */ new("upper cut, low behind", 5, 2, (23, 36), (25, 36), (8, 47), (22, 47), Dir.DownRight, Dir.DownRight),
        /* 29 */ new("upper cut, low before", 4, -2, (6, 36), (10, 35), (6, 47), (22, 47), Dir.DownLeft, Dir.DownLeft),
        /* 30 */ Stand("upper cut, rising", (4, 18), (8, 20), Dir.UpLeft, lean: -2),
        /* 31 */ Stand("upper cut, high", (9, 4), (13, 6), Dir.Up),
        /* 32 */ Stand("two swords, crossed", (11, 16), (21, 16), Dir.UpRight, crouch: 1) with { FarBlade = Dir.UpLeft },
        /* 33 */ new("two swords, opening", 3, -2, (4, 22), (26, 22), (6, 47), (22, 47), Dir.Left, Dir.Right),
        /* 34 */ new("two swords, sweeping", 4, -3, (3, 30), (24, 14), (5, 47), (22, 47), Dir.DownLeft, Dir.UpRight),
        /* 35 */ new("two swords, finished", 2, -1, (5, 34), (25, 34), (6, 47), (22, 47), Dir.DownLeft, Dir.DownRight),
        /* 36 */ new("kick, knee up", 2, 2, (8, 24), (24, 26), (10, 36), (21, 47)),
        /* 37 */ new("kick, leg out", 1, 4, (12, 22), (26, 24), (1, 34), (23, 47)),
        /* 38 */ Stand("weapon ready", (8, 27), (12, 29), Dir.UpLeft, crouch: 2, lean: -1),
        /* 39 */ Stand("aiming", (3, 22), (9, 23), Dir.Left, lean: -1),
        /* 40 */ Stand("shot, recoil", (5, 20), (11, 22), Dir.UpLeft, lean: 1),
        /* 41 */ Stand("two guns, aiming", (3, 22), (25, 22), Dir.Left) with { FarBlade = Dir.Right },
        /* 42 */ Stand("two guns, near fires", (4, 19), (25, 22), Dir.UpLeft, lean: 1) with { FarBlade = Dir.Right },
        /* 43 */ Stand("two guns, far fires", (3, 22), (26, 19), Dir.Left, lean: 1) with { FarBlade = Dir.UpRight },
        /* 44 */ new("rifle, shouldered", 2, -1, (6, 22), (18, 22), (8, 47), (22, 47), Dir.Left, Dir.Left),
        /* 45 */ new("rifle, recoil", 1, 2, (8, 20), (19, 21), (8, 47), (22, 47), Dir.UpLeft, Dir.UpLeft),
        /* 46 */ Stand("wrestling stance", (6, 22), (12, 20), crouch: 4, lean: -1),
        /* 47 */ Stand("magic stance", (6, 16), (26, 16), mark: Mark.Glow),
        /* 48 */ Stand("spell, gathering", (12, 28), (19, 28), mark: Mark.Glow, crouch: 1),
        /* 49 */ Stand("spell, pushing", (5, 22), (10, 22), mark: Mark.Glow, lean: -2),
        /* 50 */ Stand("spell, loosing", (1, 20), (6, 20), mark: Mark.Burst, lean: -3),
        /* 51 */ Stand("spell, recovering", (8, 28), (22, 30), crouch: 1),
    ];

    /// <summary>The colours of a party member's figure.</summary>
    public readonly record struct Look(Color32 Hair, Color32 Coat, Color32 Legs);

    private static readonly Color32 Skin = C.Rgb(240, 200, 160), Ink = C.Rgb(24, 20, 20), Eye = C.Rgb(20, 20, 30);

    /// <summary>Body shape <paramref name="shape"/> of a party member in facing 0-3.</summary>
    public static C Person(Look look, int shape, int facing)
    {
        var c = new C(CharW, CharH);
        var b = Bodies[shape];
        bool back = facing >= 2;
        if (b.Lying) Fallen(c, look, back);
        else Upright(c, look, b, back);
        c.Outline(Ink);
        return (facing & 1) == 1 ? Mirrored(c) : c;
    }

    private static void Upright(C c, Look look, Body b, bool back)
    {
        int dy = b.Crouch, lean = b.Lean;
        int hipY = 33 + dy;
        var coat = back ? C.Shade(look.Coat, 0.8f) : look.Coat;
        // legs: from the hips to the feet
        Limb(c, 13, hipY, b.NearFoot.X, b.NearFoot.Y - 1, 1.6f, look.Legs);
        Limb(c, 19, hipY, b.FarFoot.X, b.FarFoot.Y - 1, 1.6f, look.Legs);
        c.Rect(b.NearFoot.X - 2, b.NearFoot.Y - 1, 4, 1, C.Shade(look.Legs, 0.6f));
        c.Rect(b.FarFoot.X - 2, b.FarFoot.Y - 1, 4, 1, C.Shade(look.Legs, 0.6f));
        // the far arm behind the coat
        Limb(c, 20 + lean, 21 + dy, b.Far.X, b.Far.Y, 1.2f, C.Shade(coat, 0.85f));
        c.Disc(b.Far.X, b.Far.Y, 1.5f, 1.5f, Skin);
        // the coat and its belt
        c.Rect(10 + lean, 19 + dy, 12, hipY - 18 - dy, coat);
        c.Rect(10 + lean, 29 + dy, 12, 2, C.Shade(look.Legs, 0.9f));
        // the head
        float hx = 16 + lean, hy = 11 + dy;
        c.Disc(hx, hy, 6.5f, 7f, Skin);
        if (back) c.Disc(hx + 0.5f, hy - 0.5f, 6.5f, 6.5f, look.Hair);
        else
        {
            c.Rect((int)hx - 6, (int)hy - 7, 12, 4, look.Hair);
            c.Rect((int)hx + 2, (int)hy - 6, 4, 8, look.Hair);
            c.Dot((int)hx - 4, (int)hy + 1, Eye);
            c.Dot((int)hx, (int)hy + 1, Eye);
        }
        // the near arm over the coat
        Limb(c, 11 + lean, 21 + dy, b.Near.X, b.Near.Y, 1.2f, coat);
        c.Disc(b.Near.X, b.Near.Y, 1.5f, 1.5f, Skin);
        switch (b.Mark)
        {
            case Mark.Glow:
                Sparkle(c, (b.Near.X + b.Far.X) / 2, Math.Min(b.Near.Y, b.Far.Y) - 4, C.Rgb(150, 230, 255));
                break;
            case Mark.Burst:
                Sparkle(c, b.Near.X + 1, b.Near.Y - 3, C.Rgb(255, 240, 120));
                break;
            case Mark.Stars:
                Sparkle(c, 4, 4, C.Rgb(255, 230, 90));
                Sparkle(c, 27, 3, C.Rgb(255, 230, 90));
                break;
            case Mark.Guard:
                c.Rect(6 + lean, 17 + dy, 2, 14, C.Rgb(200, 210, 230));
                break;
        }
    }

    // Lying on the ground: the head at the left, the legs to the right, on the bottom rows.
    private static void Fallen(C c, Look look, bool back)
    {
        var coat = back ? C.Shade(look.Coat, 0.8f) : look.Coat;
        Limb(c, 20, 43, 30, 44, 1.6f, look.Legs);
        Limb(c, 20, 45, 29, 46, 1.6f, look.Legs);
        c.Rect(9, 40, 12, 7, coat);
        Limb(c, 12, 41, 18, 37, 1.1f, coat);
        c.Disc(5.5f, 42, 5, 5, Skin);
        c.Rect(1, 38, 4, 9, look.Hair);
        if (!back)
        {
            c.Dot(6, 40, Eye);
            c.Dot(8, 40, Eye);
        }
    }

    /// <summary>A thick line of radius <paramref name="r"/> from one point to another.</summary>
    public static void Limb(C c, float x0, float y0, float x1, float y1, float r, Color32 col)
    {
        int n = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) + 1;
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n;
            c.Disc(x0 + (x1 - x0) * t + 0.5f, y0 + (y1 - y0) * t + 0.5f, r, r, col);
        }
    }

    private static void Sparkle(C c, int x, int y, Color32 col)
    {
        c.Rect(x - 2, y, 5, 1, col);
        c.Rect(x, y - 2, 1, 5, col);
        c.Dot(x, y, C.Rgb(255, 255, 255));
    }

    /// <summary>The picture turned left for right (facings 1 and 3 from 0 and 2).</summary>
    public static C Mirrored(C src)
    {
        var m = new C(src.W, src.H);
        for (int y = 0; y < src.H; y++)
            for (int x = 0; x < src.W; x++)
            {
                var col = src.Get(x, y);
                if (col.a != 0) m.Dot(src.W - 1 - x, y, col);
            }
        return m;
    }

    // ---- monsters ----

    /// <summary>The body shapes of a monster's pictures (pose = shape × 4 + facing): the movies' films.</summary>
    public enum MonShape { Stand, Breathe, Lunge, Strike, Cast, Breath, Guard, Rise, Hit, Faint }

    public const int MonShapes = 10;

    /// <summary>A monster's look: its kind of figure and two colours.</summary>
    public readonly record struct MonLook(string Kind, Color32 Body, Color32 Mark);

    /// <summary>
    /// Shape <paramref name="shape"/> of a monster in facing 0-3, in a square cell of side
    /// <paramref name="cell"/>, its w x h box standing on the bottom row in the middle.
    /// </summary>
    public static C Monster(MonLook look, MonShape shape, int facing, int cell, int w, int h)
    {
        var c = new C(cell, cell);
        bool back = facing >= 2;
        // the box: left edge, top, in the cell; the pose moves and squashes the figure within it
        float x0 = (cell - w) / 2f, y0 = cell - h;
        float sx = 1f, sy = 1f, dx = 0f, dy = 0f;
        switch (shape)
        {
            case MonShape.Breathe: sy = 0.95f; break;
            case MonShape.Lunge: dx = -w * 0.12f; sx = 1.05f; break;
            case MonShape.Strike: dx = -w * 0.16f; sy = 0.92f; sx = 1.1f; break;
            case MonShape.Rise: dy = -h * 0.15f; sy = 1f; break;
            case MonShape.Guard: sy = 0.85f; sx = 0.95f; break;
            case MonShape.Hit: dx = w * 0.1f; sy = 0.9f; break;
            case MonShape.Faint: sy = 0.55f; sx = 1.1f; break;
        }
        // kept inside the cell (a pose that leans or grows past it is held at its edge)
        float fw = Math.Min(w * sx, cell - 2), fh = Math.Min(h * sy, cell - 1);
        float fx = Math.Clamp(x0 + (w - fw) / 2 + dx, 1, cell - 1 - fw), fy = Math.Clamp(y0 + h - fh + dy, 0, cell - fh);
        var f = new Frame(fx, fy, fw, fh, shape, back);
        switch (look.Kind)
        {
            case "rat": Rat(c, look, f); break;
            case "hood": Hood(c, look, f); break;
            case "sprite": Sprite(c, look, f); break;
            default: Stone(c, look, f); break;
        }
        if (shape == MonShape.Cast) Sparkle(c, (int)(f.X + f.W * 0.2f), (int)(f.Y + 3), C.Rgb(150, 230, 255));
        if (shape == MonShape.Hit) Sparkle(c, (int)(f.X + f.W * 0.25f), (int)(f.Y + f.H * 0.3f), C.Rgb(255, 240, 120));
        c.Outline(Ink);
        return (facing & 1) == 1 ? Mirrored(c) : c;
    }

    /// <summary>Where a monster's figure lies in its cell for one shape (left, top, width, height) and whether it is seen from behind.</summary>
    private readonly record struct Frame(float X, float Y, float W, float H, MonShape Shape, bool Back)
    {
        public float Cx => X + W / 2;
        public float Cy => Y + H / 2;
        public bool Down => Shape == MonShape.Faint;
        public bool Open => Shape is MonShape.Strike or MonShape.Breath or MonShape.Hit;
    }

    // Eyes on the facing's side (left in facing 0) unless seen from behind; closed when down.
    private static void Eyes(C c, Frame f, float x, float y, float gap, Color32 eye)
    {
        if (f.Back) return;
        if (f.Down)
        {
            c.Rect((int)x - 1, (int)y, 3, 1, Ink);
            c.Rect((int)(x + gap) - 1, (int)y, 3, 1, Ink);
            return;
        }
        c.Disc(x, y, 1.6f, 1.8f, eye);
        c.Disc(x + gap, y, 1.6f, 1.8f, eye);
        c.Dot((int)x, (int)y, Eye);
        c.Dot((int)(x + gap), (int)y, Eye);
    }

    // A rolling boulder with a cap of moss.
    private static void Stone(C c, MonLook look, Frame f)
    {
        c.Disc(f.Cx, f.Cy, f.W / 2, f.H / 2, look.Body);
        c.Disc(f.Cx + f.W * 0.12f, f.Cy + f.H * 0.12f, f.W * 0.32f, f.H * 0.3f, C.Shade(look.Body, 0.85f));
        c.Disc(f.Cx - f.W * 0.05f, f.Y + f.H * 0.18f, f.W * 0.36f, f.H * 0.16f, look.Mark);
        c.Line((int)(f.Cx + f.W * 0.1f), (int)(f.Cy), (int)(f.Cx + f.W * 0.3f), (int)(f.Cy + f.H * 0.3f), C.Shade(look.Body, 0.6f));
        if (f.Back) c.Disc(f.Cx, f.Cy, f.W * 0.2f, f.H * 0.15f, C.Shade(look.Body, 0.75f));
        Eyes(c, f, f.X + f.W * 0.22f, f.Y + f.H * 0.48f, f.W * 0.16f, C.Rgb(250, 250, 240));
        if (f.Open && !f.Back) c.Rect((int)(f.X + f.W * 0.24f), (int)(f.Y + f.H * 0.68f), (int)(f.W * 0.14f), 2, Ink);
    }

    // A long-tailed rat on four legs, its snout on the facing's side.
    private static void Rat(C c, MonLook look, Frame f)
    {
        var belly = C.Shade(look.Body, 1.25f);
        float legTop = f.Y + f.H * 0.7f, foot = f.Y + f.H - 1;
        for (int k = 0; k < 4; k++)
        {
            float lx = f.X + f.W * (0.25f + 0.16f * k);
            Limb(c, lx, legTop, lx + (f.Shape == MonShape.Lunge ? -2 : 0), f.Down ? legTop : foot, 1.4f, C.Shade(look.Body, 0.7f));
        }
        Limb(c, f.X + f.W * 0.85f, f.Y + f.H * 0.6f, f.X + f.W - 2, f.Y + f.H * 0.25f, 1f, look.Mark);
        c.Disc(f.X + f.W * 0.52f, f.Y + f.H * 0.52f, f.W * 0.34f, f.H * 0.28f, look.Body);
        if (!f.Back) c.Disc(f.X + f.W * 0.5f, f.Y + f.H * 0.62f, f.W * 0.22f, f.H * 0.12f, belly);
        float hx = f.X + f.W * 0.2f, hy = f.Y + f.H * 0.42f;
        c.Disc(hx, hy, f.W * 0.15f, f.H * 0.2f, look.Body);
        c.Disc(hx + f.W * 0.06f, hy - f.H * 0.2f, f.W * 0.05f, f.H * 0.09f, look.Mark);
        c.Disc(hx + f.W * 0.13f, hy - f.H * 0.18f, f.W * 0.05f, f.H * 0.09f, look.Mark);
        if (!f.Back)
        {
            c.Disc(hx - f.W * 0.13f, hy + f.H * 0.04f, 2f, 2f, C.Rgb(60, 30, 30));
            Eyes(c, f, hx - f.W * 0.05f, hy - f.H * 0.03f, f.W * 0.07f, C.Rgb(250, 240, 200));
            if (f.Open) c.Rect((int)(hx - f.W * 0.12f), (int)(hy + f.H * 0.1f), 4, 2, C.Rgb(250, 250, 250));
        }
    }

    // A hooded shade: a cloak with a wavy hem, two glowing eyes under the hood.
    private static void Hood(C c, MonLook look, Frame f)
    {
        var dark = C.Shade(look.Body, 0.55f);
        for (int y = (int)f.Y; y < f.Y + f.H; y++)
        {
            float t = (y - f.Y) / f.H;
            float half = f.W * (0.18f + 0.32f * t);
            float wave = t > 0.85f ? MathF.Sin((y + f.X) * 1.3f) * 1.5f : 0f;
            c.Rect((int)(f.Cx - half + wave), y, (int)(2 * half), 1, look.Body);
        }
        c.Disc(f.Cx - f.W * 0.06f, f.Y + f.H * 0.3f, f.W * 0.2f, f.H * 0.17f, f.Back ? C.Shade(look.Body, 0.8f) : dark);
        if (!f.Back && !f.Down)
        {
            c.Disc(f.Cx - f.W * 0.14f, f.Y + f.H * 0.3f, 1.6f, 1.2f, look.Mark);
            c.Disc(f.Cx + f.W * 0.02f, f.Y + f.H * 0.3f, 1.6f, 1.2f, look.Mark);
        }
        if (f.Shape is MonShape.Lunge or MonShape.Strike or MonShape.Cast)
            Limb(c, f.Cx - f.W * 0.15f, f.Y + f.H * 0.55f, f.X - 1, f.Y + f.H * 0.45f, 1.3f, dark);
    }

    // A spirit of whirling sand: a funnel of bands with a face and two wisps of arms.
    private static void Sprite(C c, MonLook look, Frame f)
    {
        for (int y = (int)f.Y; y < f.Y + f.H; y++)
        {
            float t = (y - f.Y) / f.H;
            float half = f.W * (0.42f - 0.3f * t) + (t > 0.8f ? (t - 0.8f) * f.W : 0f);
            float sway = MathF.Sin(t * 6f + (int)f.Shape) * f.W * 0.05f;
            var band = ((y / 4) % 2 == 0) ? look.Body : C.Shade(look.Body, 0.85f);
            c.Rect((int)(f.Cx - half + sway), y, Math.Max(2, (int)(2 * half)), 1, band);
        }
        float ax = f.Shape is MonShape.Lunge or MonShape.Strike or MonShape.Cast ? f.X - 2 : f.X + f.W * 0.1f;
        Limb(c, f.Cx - f.W * 0.2f, f.Y + f.H * 0.35f, ax, f.Y + f.H * 0.2f, 1.4f, look.Body);
        Limb(c, f.Cx + f.W * 0.2f, f.Y + f.H * 0.35f, f.X + f.W * 0.92f, f.Y + f.H * 0.22f, 1.4f, C.Shade(look.Body, 0.85f));
        if (!f.Back)
        {
            Eyes(c, f, f.Cx - f.W * 0.17f, f.Y + f.H * 0.2f, f.W * 0.14f, look.Mark);
            if (f.Open) c.Disc(f.Cx - f.W * 0.1f, f.Y + f.H * 0.3f, 2f, 1.5f, Ink);
        }
    }

    // ---- weapons ----

    /// <summary>The kinds of weapon picture a party member holds.</summary>
    public enum Weapon { Sword, Pistol, Rifle, Shield }

    /// <summary>
    /// A weapon picture on the resident sprite page: its cell (u, v, w, h) and the texel of its
    /// grip within that cell, drawn pointing as <see cref="Drawn"/> says (the sword's three cells
    /// give the eight directions with the part's mirroring).
    /// </summary>
    public readonly record struct WeaponCell(int U, int V, int W, int H, int GripX, int GripY, Dir Drawn);

    // The cells lie where the weapon texture remapping knows its sword and gun pictures: drawn
    // opaque, and moved by the weapon offsets of the battle adjust tables.
    public static readonly WeaponCell SwordUp = new(0xC0, 0x60, 16, 32, 7, 25, Dir.Up);
    public static readonly WeaponCell SwordSide = new(0xD0, 0x80, 32, 16, 6, 8, Dir.Right);
    public static readonly WeaponCell SwordSlant = new(0x60, 0x60, 32, 32, 6, 25, Dir.UpRight);
    public static readonly WeaponCell ShieldCell = new(0x80, 0x80, 16, 16, 8, 8, Dir.Right);
    public static readonly WeaponCell PistolCell = new(0x60, 0x50, 16, 16, 3, 9, Dir.Right);
    public static readonly WeaponCell RifleCell = new(0x80, 0x50, 32, 16, 12, 9, Dir.Right);

    /// <summary>The colour tables the weapon pictures are drawn in: swords and shields 11, guns 2.</summary>
    public const int SwordTable = 11, GunTable = 2;

    /// <summary>Draws every weapon picture into its cell of a resident page picture (the rest of the page stays).</summary>
    public static void PaintWeapons(TextureData page)
    {
        void Put(WeaponCell cell, C pic)
        {
            for (int y = 0; y < cell.H; y++)
                for (int x = 0; x < cell.W; x++) page.SetPixel(cell.U + x, cell.V + y, pic.Get(x, y));
        }
        var steel = C.Rgb(214, 222, 232);
        var edge = C.Rgb(150, 160, 178);
        var hilt = C.Rgb(120, 80, 40);
        var guard = C.Rgb(220, 180, 60);
        // upright: blade from the top to the guard, grip below
        var up = new C(16, 32);
        up.Rect(6, 4, 3, 18, steel);
        up.Rect(8, 5, 1, 17, edge);
        up.Dot(7, 3, steel);
        up.Rect(3, 22, 9, 2, guard);
        up.Rect(6, 24, 3, 5, hilt);
        up.Rect(6, 29, 3, 2, guard);
        up.Outline(Ink);
        Put(SwordUp, up);
        // to the right: grip at the left
        var side = new C(32, 16);
        side.Rect(1, 7, 2, 3, guard);
        side.Rect(3, 7, 5, 3, hilt);
        side.Rect(8, 4, 2, 9, guard);
        side.Rect(10, 7, 17, 3, steel);
        side.Rect(10, 9, 16, 1, edge);
        side.Dot(27, 8, steel);
        side.Outline(Ink);
        Put(SwordSide, side);
        // up to the right: grip at the lower left
        var slant = new C(32, 32);
        BattlerFigures.Limb(slant, 2, 29, 7, 24, 1.2f, hilt);
        BattlerFigures.Limb(slant, 5, 21, 10, 26, 1.3f, guard);
        BattlerFigures.Limb(slant, 9, 22, 26, 5, 1.3f, steel);
        slant.Line(10, 23, 26, 7, edge);
        slant.Outline(Ink);
        Put(SwordSlant, slant);
        var shield = new C(16, 16);
        shield.Disc(8, 8, 7, 7, C.Rgb(150, 90, 50));
        shield.Disc(8, 8, 4.5f, 4.5f, C.Rgb(190, 130, 70));
        shield.Disc(8, 8, 1.8f, 1.8f, guard);
        shield.Outline(Ink);
        Put(ShieldCell, shield);
        var metal = C.Rgb(90, 96, 110);
        var wood = C.Rgb(130, 86, 50);
        var pistol = new C(16, 16);
        pistol.Rect(2, 5, 13, 3, metal);
        pistol.Rect(2, 8, 4, 5, wood);
        pistol.Rect(6, 8, 2, 2, metal);
        pistol.Outline(Ink);
        Put(PistolCell, pistol);
        var rifle = new C(32, 16);
        rifle.Rect(1, 7, 11, 4, wood);
        rifle.Rect(9, 10, 4, 3, wood);
        rifle.Rect(12, 6, 19, 2, metal);
        rifle.Rect(12, 8, 8, 2, wood);
        rifle.Rect(17, 4, 5, 2, metal);
        rifle.Outline(Ink);
        Put(RifleCell, rifle);
    }
}
