#nullable enable
using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game;

/// <summary>Weapon kinds of the weapon adjustment (the six weapon poses).</summary>
public enum BattleWeaponType
{
    None = 0,
    Sword0 = 1,
    Sword1 = 2,
    Sword2 = 3,
    Gun0 = 4,
    Gun1 = 5,
    Gun2 = 6,
}

/// <summary>
/// Offsets that move a character's weapon picture into the character's hand, per character number
/// (0-64), weapon pose, animation frame and facing (0 left front, 1 right front, 2 left back, 3 right
/// back). The battle scene makes one and fills its entries; a look-up that matches nothing, or made
/// without an instance, gives a zero offset.
/// </summary>
public sealed class BattleWeaponAdjust
{
    public const int CharacterCount = 65;

    /// <summary>The offset of one pose for each of the four facings.</summary>
    [Serializable]
    public sealed class BattleWeaponPos
    {
        public Vector3 leftFront, rightFront, leftBack, rightBack;

        public BattleWeaponPos()
        {
        }

        public BattleWeaponPos(Vector3 leftFront, Vector3 rightFront, Vector3 leftBack, Vector3 rightBack)
        {
            this.leftFront = leftFront;
            this.rightFront = rightFront;
            this.leftBack = leftBack;
            this.rightBack = rightBack;
        }

        /// <summary>The vector of facing 0-3; zero for any other facing.</summary>
        public Vector3 Of(int facing) => facing switch
        {
            0 => leftFront,
            1 => rightFront,
            2 => leftBack,
            3 => rightBack,
            _ => Vector3.Zero,
        };
    }

    /// <summary>The offset of one animation and shape, for one frame index or (-1) any.</summary>
    [Serializable]
    public sealed class BattleWeaponAnimPos
    {
        public int animeNo;
        public int shapeNo;
        public int index = -1;
        public Vector3 leftFront, rightFront, leftBack, rightBack;

        public Vector3 Of(int facing) => new BattleWeaponPos(leftFront, rightFront, leftBack, rightBack).Of(facing);
    }

    /// <summary>One character's offsets: the six weapon poses and the per-animation list.</summary>
    [Serializable]
    public sealed class BattleWeaponOffset
    {
        public string name = "";
        public BattleWeaponPos waitSword0Ofs = new(), waitSword1Ofs = new(), waitSword2Ofs = new();
        public BattleWeaponPos waitGun0Ofs = new(), waitGun1Ofs = new(), waitGun2Ofs = new();
        public BattleWeaponAnimPos[] animOfs = Array.Empty<BattleWeaponAnimPos>();

        /// <summary>The pose record of a weapon type 1-6; none for any other type.</summary>
        public BattleWeaponPos? Wait(int type) => type switch
        {
            1 => waitSword0Ofs,
            2 => waitSword1Ofs,
            3 => waitSword2Ofs,
            4 => waitGun0Ofs,
            5 => waitGun1Ofs,
            6 => waitGun2Ofs,
            _ => null,
        };
    }

    public static BattleWeaponAdjust? Instance { get; private set; }

    public int currentAnimeNo, currentFrameNo, currentShapeNo, currentPoseNum;

    public readonly BattleWeaponOffset[] adjustList;

    /// <summary>Neutral offsets for every character number; the new one becomes the instance.</summary>
    public BattleWeaponAdjust() : this(null)
    {
    }

    /// <summary>The scene's offsets by character number (neutral for a number the list lacks); the new one becomes the instance.</summary>
    public BattleWeaponAdjust(BattleWeaponOffset[]? offsets)
    {
        adjustList = new BattleWeaponOffset[CharacterCount];
        for (int i = 0; i < adjustList.Length; i++)
            adjustList[i] = offsets != null && i < offsets.Length && offsets[i] != null ? offsets[i] : new BattleWeaponOffset();
        Instance = this;
    }

    /// <summary>Forgets the instance (the battle scene is gone).</summary>
    public static void Clear() => Instance = null;

    private static BattleWeaponOffset? Entry(int chrNo)
    {
        var list = Instance?.adjustList;
        return list != null && (uint)chrNo < (uint)list.Length ? list[chrNo] : null;
    }

    /// <summary>The offset of a weapon pose (type 1-6) for a facing 0-3; zero otherwise.</summary>
    public static Vector3 GetWaitAdjustValue(int chrNo, int type, int facing) =>
        Entry(chrNo)?.Wait(type)?.Of(facing) ?? Vector3.Zero;

    /// <summary>The first per-animation entry with that animation and shape whose index is the frame's or -1; zero when none.</summary>
    public static Vector3 GetAnimAdjustValue(int chrNo, int animeNo, int shapeNo, int index, int facing)
    {
        var e = Entry(chrNo);
        if (e == null || (uint)facing > 3) return Vector3.Zero;
        foreach (var a in e.animOfs)
            if (a != null && a.animeNo == animeNo && a.shapeNo == shapeNo && (a.index == index || a.index == -1)) return a.Of(facing);
        return Vector3.Zero;
    }

    /// <summary>Stores the animation being adjusted (an authoring aid); needs an instance.</summary>
    public static void SetCurrentAnimeInfo(int animeNo, int frameNo, int shapeNo, int poseNum)
    {
        var a = Instance ?? throw new InvalidOperationException("there is no weapon adjustment");
        a.currentAnimeNo = animeNo;
        a.currentFrameNo = frameNo;
        a.currentShapeNo = shapeNo;
        a.currentPoseNum = poseNum;
    }

    /// <summary>Gives character dst a new per-animation list holding the entries of src's.</summary>
    public void CopyAnimOfs(int src, int dst) => adjustList[dst].animOfs = (BattleWeaponAnimPos[])adjustList[src].animOfs.Clone();
}

/// <summary>The brightness settings the effect library reads for particular effects; 1 and false are neutral.</summary>
[Serializable]
public sealed class BattleBrightCustom
{
    public float e331Bakufuu = 1f, e349Bakufuu = 1f, effBgScreen = 1f, e411BossBaseBright = 1f, e411BossBlinkBright = 1f;
    public bool e408BossNoBlink, e411BossNoBlink, e417BossNoBlink;
}

/// <summary>
/// A brightness pair for each battle effect number 0-451 (applied while the dimming option is on)
/// and the named settings of particular effects. The battle scene makes one; without it every
/// effect keeps its brightness (1, 1), a set is ignored and the named settings are the neutral ones.
/// </summary>
public sealed class BattleBrightAdjust
{
    public const int EffectCount = 452;

    private static readonly BattleBrightCustom sNeutral = new();

    /// <summary>
    /// The scene's table: the one made last in the process or, with <see cref="MainGame.CurrentPerFlow"/>
    /// (tests that play effects side by side), the one made last in the calling flow of work once it
    /// has made or cleared one.
    /// </summary>
    public static BattleBrightAdjust? Instance
    {
        get => MainGame.CurrentPerFlow && sFlow.Value is { } own ? own.Adjust : Volatile.Read(ref sInstance);
        private set
        {
            if (MainGame.CurrentPerFlow) sFlow.Value = new FlowAdjust(value);
            Volatile.Write(ref sInstance, value);
        }
    }

    private static BattleBrightAdjust? sInstance;

    /// <summary>The table a flow of work made or cleared last.</summary>
    private sealed record FlowAdjust(BattleBrightAdjust? Adjust);

    private static readonly AsyncLocal<FlowAdjust?> sFlow = new();

    public readonly BattleBrightCustom custom;

    /// <summary>The pair of each effect number; (1, 1) until the scene sets it.</summary>
    public readonly Vector2[] adjustList = Enumerable.Repeat(new Vector2(1f, 1f), EffectCount).ToArray();

    public BattleBrightAdjust() : this(null, null)
    {
    }

    /// <summary>The scene's pairs by effect number (those past the list stay (1, 1)) and named settings; the new one becomes the instance.</summary>
    public BattleBrightAdjust(Vector2[]? pairs, BattleBrightCustom? settings)
    {
        if (pairs != null) Array.Copy(pairs, adjustList, Math.Min(pairs.Length, EffectCount));
        custom = settings ?? new BattleBrightCustom();
        Instance = this;
    }

    /// <summary>Forgets the instance (the battle scene is gone).</summary>
    public static void Clear() => Instance = null;

    public static bool IsActive() => Instance != null;

    /// <summary>The pair of effect e; (1, 1) outside 0-451.</summary>
    public static Vector2 GetBright(int e)
    {
        var list = Instance?.adjustList;
        return list != null && (uint)e < (uint)list.Length ? list[e] : new Vector2(1f, 1f);
    }

    /// <summary>Stores the pair of effect e inside 0-451; nothing otherwise.</summary>
    public static void SetBright(int e, Vector2 v)
    {
        var list = Instance?.adjustList;
        if (list != null && (uint)e < (uint)list.Length) list[e] = v;
    }

    public static BattleBrightCustom GetCustom() => Instance?.custom ?? sNeutral;
}

/// <summary>
/// The battle scene's hand-set tables, as the scene content of the world holds them (the text
/// resource "battle_test/BattleAdjust"): weapon offsets by character number, the monsters'
/// vertical corrections alive and dead by id text, the brightness pair of each effect number and
/// the named brightness settings. A battle makes the three adjusters from them when it starts and
/// drops them when it ends; without the resource they answer their neutral values.
/// </summary>
[Serializable]
public sealed class BattleAdjustTables
{
    public const string ResourceName = "battle_test/BattleAdjust";

    public BattleWeaponAdjust.BattleWeaponOffset[] weapon = Array.Empty<BattleWeaponAdjust.BattleWeaponOffset>();
    public StringValuePair[] shadow = Array.Empty<StringValuePair>();
    public StringValuePair[] deadShadow = Array.Empty<StringValuePair>();
    public Vector2[] bright = Array.Empty<Vector2>();
    public BattleBrightCustom custom = new();

    /// <summary>The file of the tables as the world holds it, which the warnings name.</summary>
    public const string FileName = ResourceName + ".json";

    /// <summary>
    /// The world's tables; none when the file is missing or cannot be read. The game does without
    /// them (the adjustments stay neutral), so that is one warning naming the file, said again only
    /// when the reason changes (every battle reads the file).
    /// </summary>
    public static BattleAdjustTables? Load()
    {
        string? text = Resources.Load<TextAsset>(ResourceName)?.Text;
        if (text == null)
        {
            bool folder = Resources.RegisteredRoots.Any(root => Directory.Exists(Path.Combine(root, FileName)));
            WarnOnce($"{FileName} {(folder ? "is a folder, not a file" : "is missing")}: the battle's weapon, shadow and brightness adjustments are neutral");
            return null;
        }
        try
        {
            var tables = JsonMapper.FromJson<BattleAdjustTables>(text);
            if (tables == null) WarnOnce($"{FileName} holds no tables: the battle's weapon, shadow and brightness adjustments are neutral");
            else sSaid = null;
            return tables;
        }
        catch (JsonMapperException e)
        {
            WarnOnce($"{FileName} cannot be read, the battle's weapon, shadow and brightness adjustments are neutral: {e.Message}");
            return null;
        }
    }

    private static string? sSaid;

    /// <summary>Forgets the warning said last, so that the next load says its own (tests).</summary>
    internal static void ForgetWarning() => sSaid = null;

    private static void WarnOnce(string text)
    {
        if (text == Interlocked.Exchange(ref sSaid, text)) return;
        Log.Warning(text);
    }

    /// <summary>Main thread, at the start of a battle: the scene's three adjusters from the world's tables.</summary>
    public static void MakeSceneAdjusters()
    {
        var t = Load() ?? new BattleAdjustTables();
        _ = new BattleWeaponAdjust(t.weapon);
        _ = new BattleShadowAdjust(t.shadow, t.deadShadow);
        _ = new BattleBrightAdjust(t.bright, t.custom);
    }

    /// <summary>Main thread, at the end of a battle: the adjusters go with the battle scene.</summary>
    public static void ClearSceneAdjusters()
    {
        BattleWeaponAdjust.Clear();
        BattleShadowAdjust.Clear();
        BattleBrightAdjust.Clear();
    }
}
