using Veskara.Game;
using static Veskara.DataKit.BattlerFigures;

namespace Veskara.DataKit;

/// <summary>
/// The movies and weapon animations of the sample battlers: which body shapes a movie shows
/// (a movie's films name the facing-0 pose, body shape × 4; the battle adds the facing), and the
/// weapon picture each action animation draws at the hand of each of its frames' body shapes.
/// </summary>
public static class BattlerMotion
{
    /// <summary>Frames per film of the standing movie, and of the other movies.</summary>
    public const byte StandingDelay = 12, MovieDelay = 6;

    /// <summary>The body shapes of a party member's movies by movie number (the others stand).</summary>
    public static readonly Dictionary<int, byte[]> CharMovieShapes = new()
    {
        [MainGame.AN_FUTU] = [0, 1],
        [MainGame.AN_PINTI] = [2],
        [MainGame.AN_UKE] = [4],
        [MainGame.AN_TAORE] = [5],
        [MainGame.AN_SYOURI] = [6, 7],
        [MainGame.AN_JANP] = [3, 8],
        [MainGame.AN_HASIRI] = [10, 11],
        [MainGame.AN_EISYO] = [9, 47],
        [MainGame.AN_HATUDO] = [12],
        [MainGame.AN_JPANTI] = [8, 18, 19],
        [MainGame.AN_STPANTI] = [17, 18, 19],
        [MainGame.AN_KICK] = [36, 37],
        [MainGame.AN_TATEGIRI] = [20, 21, 22, 23],
        [MainGame.AN_YOKOGIRI] = [24, 25, 26, 27],
        [MainGame.AN_UPGIRI] = [28, 29, 30, 31],
        [MainGame.AN_2GIRI] = [20, 21, 22, 23, 32, 33, 34, 35],
        [MainGame.AN_JUKAMAE] = [38],
        [MainGame.AN_JUUTU] = [39, 40],
        [MainGame.AN_2JUUTU] = [41, 42, 41, 43],
        [MainGame.AN_RAIFURU] = [44, 45],
        [MainGame.AN_DEFENCE] = [13],
        [MainGame.AN_WRESTLE] = [46],
        [MainGame.AN_MAGIC] = [47],
        [MainGame.AN_NITO_JUMP] = [3, 8],
        [MainGame.AN_ITO_JUMP] = [3, 8],
        [MainGame.AN_RUN_SWORD] = [10, 11],
        [MainGame.AN_EISYO2] = [48, 49, 50, 51],
    };

    /// <summary>Movie block of a character file: 64 offsets from the records' start, then the records.</summary>
    public static byte[] CharacterMovies()
    {
        var records = new List<byte>();
        var at = new Dictionary<int, int>();
        var vct = new byte[MainGame.CHAR_MOVIE.charMovieOffset];
        for (int m = 0; m < MainGame.CHAR_MOVIE.charMovieOffset / 2; m++)
        {
            int key = CharMovieShapes.ContainsKey(m) ? m : MainGame.AN_FUTU;
            if (!at.TryGetValue(key, out int ofs))
            {
                var shapes = CharMovieShapes[key];
                at[key] = ofs = records.Count;
                records.Add(key == MainGame.AN_FUTU ? StandingDelay : MovieDelay);
                records.Add((byte)shapes.Length);
                foreach (byte s in shapes) records.Add((byte)(s * 4));
            }
            vct[2 * m] = (byte)ofs;
            vct[2 * m + 1] = (byte)(ofs >> 8);
        }
        return [.. vct, .. records];
    }

    /// <summary>The body shape lists of the action animations 0-39 (as the game's pose functions read them; the ready stances use the weapon-ready shape).</summary>
    public static byte[] ShapeList(int anim) => anim switch
    {
        0 or 14 or 26 or 27 => MainGame.chrDownCut,
        1 => MainGame.chrSideCut,
        2 or 23 or 33 => MainGame.chrUpperCut,
        5 or 25 or 31 => MainGame.chrPunch,
        6 => MainGame.chrGunshot,
        7 or 8 => MainGame.chrWCut,
        9 => MainGame.chrThrust,
        10 or 11 or 30 => MainGame.chrJump,
        12 or 29 => MainGame.chrRun,
        15 or 16 => MainGame.chrWGunshot,
        17 => MainGame.chrLGunshot,
        18 => MainGame.chrRGunshot,
        >= 19 and <= 22 => MainGame.chrRifleshot,
        24 => MainGame.chrShotMag,
        32 => MainGame.chrKick,
        34 => MainGame.chrUpperShoot,
        _ => MainGame.chrGun,
    };

    /// <summary>Which hand holds what in an action animation: the near hand's and the far hand's weapon, or none.</summary>
    public static (Weapon? Near, Weapon? Far) Held(int anim) => anim switch
    {
        0 or 1 or 2 or 3 or 7 or 9 or 11 or 12 or 14 or 26 or 27 => (Weapon.Sword, null),
        8 => (null, Weapon.Sword),
        10 or 35 => (Weapon.Sword, Weapon.Sword),
        4 or 6 or 15 or 17 or 28 or 34 => (Weapon.Pistol, null),
        16 or 18 => (null, Weapon.Pistol),
        13 => (Weapon.Pistol, Weapon.Pistol),
        >= 19 and <= 22 => (Weapon.Rifle, null),
        31 => (Weapon.Shield, null),
        _ => (null, null),
    };

    /// <summary>Palette blocks of every weapon animation (a pose call names its block by its colour byte): all alike.</summary>
    public const int PaletteBlocks = 16;

    /// <summary>
    /// The weapon animation block of a character file: 160 offsets (animation × 4 + facing) from
    /// byte 320, then the animations (object animations: one frame per frame of the animation's
    /// body shape list, its parts the weapons held, sword and shield pictures in colour table 11,
    /// guns in 2).
    /// </summary>
    public static byte[] WeaponAnimations()
    {
        var data = new List<byte>();
        var seen = new Dictionary<string, int>();
        var vct = new byte[MainGame.CHAR_ANIM.ansOffset];
        for (int anim = 0; anim < 40; anim++)
            for (int f = 0; f < 4; f++)
            {
                byte[] anm = WeaponAnimation(anim, f);
                string key = Convert.ToHexString(anm);
                if (!seen.TryGetValue(key, out int ofs))
                {
                    seen[key] = ofs = data.Count;
                    data.AddRange(anm);
                }
                int i = anim * 4 + f;
                vct[2 * i] = (byte)ofs;
                vct[2 * i + 1] = (byte)(ofs >> 8);
            }
        return [.. vct, .. data];
    }

    /// <summary>Weapon animation anim in facing f (an empty frame for the animations that hold nothing).</summary>
    public static byte[] WeaponAnimation(int anim, int f)
    {
        var (near, far) = Held(anim);
        byte[] list = near == null && far == null ? [0] : anim == 31 ? [MainGame.chrPunch[0], MainGame.chrPunch[0]] : ShapeList(anim);
        var frames = new List<ObjAnimFrame>();
        var tables = new List<int>();
        foreach (byte shape in list)
        {
            var b = Bodies[shape];
            var parts = new List<ObjAnimPart>();
            if (near is { } n) parts.Add(Part(n, b.Near, b.NearBlade, f, tables));
            if (far is { } w) parts.Add(Part(w, b.Far, b.FarBlade, f, tables));
            frames.Add(new ObjAnimFrame(parts, Front: f < 2));
        }
        return ObjAnimWriter.Write(frames, Enumerable.Repeat((IReadOnlyList<int>)tables, PaletteBlocks).ToList());
    }

    /// <summary>
    /// The weapon texture remapping lifts every sword and gun part by this much (its sprite
    /// offset for the cells used): the parts are written this much lower.
    /// </summary>
    public const int RemapLift = 3;

    // One weapon part held at hand (cell pixels of the facing-0 or facing-2 picture), pointing blade.
    private static ObjAnimPart Part(Weapon weapon, (int X, int Y) hand, Dir blade, int facing, List<int> tables)
    {
        int hx = hand.X;
        if ((facing & 1) == 1)
        {
            hx = CharW - 1 - hx;
            blade = Mirror(blade);
        }
        bool left = blade is Dir.Left or Dir.UpLeft or Dir.DownLeft;
        var (cell, mu, mv) = weapon switch
        {
            Weapon.Sword => blade switch
            {
                Dir.Up => (SwordUp, false, false),
                Dir.Down => (SwordUp, false, true),
                Dir.Right => (SwordSide, false, false),
                Dir.Left => (SwordSide, true, false),
                Dir.UpRight => (SwordSlant, false, false),
                Dir.UpLeft => (SwordSlant, true, false),
                Dir.DownRight => (SwordSlant, false, true),
                _ => (SwordSlant, true, true),
            },
            Weapon.Pistol => (PistolCell, left, false),
            Weapon.Rifle => (RifleCell, left, false),
            _ => (ShieldCell, false, false),
        };
        tables.Add(weapon is Weapon.Sword or Weapon.Shield ? SwordTable : GunTable);
        int gx = mu ? cell.W - 1 - cell.GripX : cell.GripX, gy = mv ? cell.H - 1 - cell.GripY : cell.GripY;
        int x = hx - CharW / 2 - gx, y = hand.Y - CharH / 2 - gy + RemapLift;
        return new ObjAnimPart(x, y, cell.U, cell.V, cell.W, cell.H, 0, mu, mv);
    }

    private static Dir Mirror(Dir d) => d switch
    {
        Dir.Right => Dir.Left,
        Dir.Left => Dir.Right,
        Dir.UpRight => Dir.UpLeft,
        Dir.UpLeft => Dir.UpRight,
        Dir.DownRight => Dir.DownLeft,
        Dir.DownLeft => Dir.DownRight,
        _ => d,
    };

    // ---- monsters ----

    /// <summary>Frames per film of the sample monsters' movies.</summary>
    public const byte MonsterMovieDelay = 16;

    /// <summary>
    /// The body shapes of a monster's nine movies (0 standing, 1-6 its attack, spell and other
    /// poses, 7 hit, 8 faint): each movie in four facings, pose = shape × 4 + facing. The standing
    /// movie holds one film: a monster's standing movie starts at a random film, and one film
    /// keeps the battle's picture the same from one run to the next.
    /// </summary>
    public static readonly MonShape[][] MonsterMovieShapes =
    [
        [MonShape.Stand],
        [MonShape.Lunge, MonShape.Strike],
        [MonShape.Strike],
        [MonShape.Cast],
        [MonShape.Breath],
        [MonShape.Guard],
        [MonShape.Rise, MonShape.Breathe],
        [MonShape.Hit],
        [MonShape.Faint],
    ];

    /// <summary>The movie block of a monster file: 36 offsets (movie × 4 + facing) from the records' start, then the records.</summary>
    public static byte[] MonsterMovies()
    {
        var records = new List<byte>();
        var vct = new byte[MonsterArchiveWriter.MovieVectorTableSize];
        for (int m = 0; m < MonsterMovieShapes.Length; m++)
            for (int f = 0; f < 4; f++)
            {
                int ofs = records.Count;
                var shapes = MonsterMovieShapes[m];
                records.Add(MonsterMovieDelay);
                records.Add((byte)shapes.Length);
                foreach (var s in shapes) records.Add((byte)((int)s * 4 + f));
                int i = m * 4 + f;
                vct[2 * i] = (byte)ofs;
                vct[2 * i + 1] = (byte)(ofs >> 8);
            }
        return [.. vct, .. records];
    }
}
