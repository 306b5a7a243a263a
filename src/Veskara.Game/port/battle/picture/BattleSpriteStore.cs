// The battle sprite store: the battlers' sprite atlases by number and pose, the frame's queue of
// sprite requests, and its presentation through a pool of sprite renderers that share one
// material per sprite shader. The game thread only posts actions; the queue, the pool and the
// placement lists belong to the main thread.
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>The screen placement of one drawn battler, read by the heads-up display.</summary>
public class BattleCharacterData
{
    public Vector3 Pos = Vector3.Zero;
    public Quaternion Rot = Quaternion.Identity;
    public Vector2 Scale = Vector2.Zero;
    public Sprite Sprite;
    public int CharaNum;
}

public partial class MainGame
{
    /// <summary>Side of a battler sprite page: a sprite must lie inside its atlas and inside one page.</summary>
    public const int BattleSpritePageSize = 1024;

    /// <summary>The battle draws its battler sprites at one texel a scene unit, whatever their own pixels per unit.</summary>
    public const float BattleSpritePixelsPerUnit = 1f;

    /// <summary>The sprite shaders by material type 0..8.</summary>
    public static readonly string[] BattleSpriteShaderNames =
    {
        MapShaders.Default, MapShaders.Add, MapShaders.Sub, MapShaders.QuartAdd,
        BattleSpriteShaders.PaletteRoll, BattleSpriteShaders.PaletteRollAdd, BattleSpriteShaders.SpNemureAdd,
        BattleSpriteShaders.Raster, BattleSpriteShaders.PaletteRollRaster,
    };

    public Dictionary<int, Dictionary<int, Sprite>> battleCharaSpriteDic;
    public Dictionary<int, Dictionary<int, Sprite>> battleMonsterSpriteDic;
    public Dictionary<int, Dictionary<int, Sprite>> battleMonsterDeadSpriteDic;
    public List<Material> battleSpriteMaterialList;
    public List<SpriteRenderer> battleSpriteRendererList;
    public List<int> battleSpriteRendererMaterialType;
    public bool isInit;

    /// <summary>The store's dictionaries, the renderer pool and the nine shared materials (main thread).</summary>
    public void InitBattleSpriteList()
    {
        battleCharaSpriteDic = new(5); // room for the five party slots made here, not at the first member's load
        battleMonsterSpriteDic = new();
        battleMonsterDeadSpriteDic = new();
        battleSpriteRendererList = new(BattleSpriteWarmCount);
        battleSpriteRendererMaterialType = new(BattleSpriteWarmCount);
        battleSpriteMaterialList = new();
        // Kept renderers hold materials of the list before: each gets its new one when used again.
        // Below them go renderers made now, hidden before their renderer is added, so that none is
        // enabled before the frame that first shows it: the drawing order among equal sort keys
        // (the order renderers were first enabled) is the one renderers made on demand would have.
        var spares = mPicture.mSpareBattleSprites.ToArray();
        mPicture.mSpareBattleSprites.Clear();
        if (mBattleRoot != null)
            for (int i = spares.Length; i < BattleSpriteWarmCount; i++)
                mPicture.mSpareBattleSprites.Push((MakeBattleSpriteRenderer(false), -1));
        for (int i = spares.Length - 1; i >= 0; i--) mPicture.mSpareBattleSprites.Push((spares[i].Renderer, -1));
        BattleSpriteShaders.Register();
        foreach (var name in BattleSpriteShaderNames)
        {
            var shader = Shader.Find(name);
            battleSpriteMaterialList.Add(shader != null ? new Material(shader) { Name = name } : new Material(BuiltinShaders.Sprite));
        }
        mPicture.mBattleSpriteMaterialSets = new Material[battleSpriteMaterialList.Count][];
        for (int t = 0; t < mPicture.mBattleSpriteMaterialSets.Length; t++) mPicture.mBattleSpriteMaterialSets[t] = new[] { battleSpriteMaterialList[t] };
    }

    public void LoadBattleMemberSprite(List<int> charaNumberList, List<int> monsterNumberList)
    {
        foreach (int n in charaNumberList) LoadBattleMemberSprite(n);
        LoadBattleMonsterSprite(monsterNumberList);
    }

    public void LoadBattleMonsterSprite(List<int> monsterNumberList)
    {
        foreach (int n in monsterNumberList) LoadBattleMonsterSprite(n);
    }

    /// <summary>A party character's sprite atlas, once per number (main thread).</summary>
    public void LoadBattleMemberSprite(int charaNumber)
    {
        if (battleCharaSpriteDic == null) InitBattleSpriteList();
        if (battleCharaSpriteDic.ContainsKey(charaNumber)) return;
        if (mPicture.mKeptCharaSprites.TryGetValue(charaNumber, out var kept))
        {
            battleCharaSpriteDic[charaNumber] = kept;
            return;
        }
        var poses = ReadMemberSprites(charaNumber);
        battleCharaSpriteDic[charaNumber] = poses;
        if (poses.Count > 0) mPicture.mKeptCharaSprites[charaNumber] = poses;
    }

    /// <summary>
    /// Main thread: a party character's sprite atlas read into the kept sprites (once per game
    /// object) without filing it for the battle, so that the battle's load of the character later
    /// files the kept sprites instead of reading and decoding the atlas in that frame.
    /// </summary>
    public void KeepBattleMemberSprite(int charaNumber)
    {
        if (mPicture.mKeptCharaSprites.ContainsKey(charaNumber)) return;
        var poses = ReadMemberSprites(charaNumber);
        if (poses.Count > 0) mPicture.mKeptCharaSprites[charaNumber] = poses;
    }

    private static Dictionary<int, Sprite> ReadMemberSprites(int charaNumber)
    {
        var poses = new Dictionary<int, Sprite>();
        string name = "c" + charaNumber.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var s in LoadBattlerAtlas("battle_character/" + name + ".bytes", name, null)) FileSprite(poses, s, 5, name);
        return poses;
    }

    /// <summary>A monster's sprite atlas with its death sprites, once per number (main thread).</summary>
    public void LoadBattleMonsterSprite(int monsterNumber)
    {
        if (battleMonsterSpriteDic == null) InitBattleSpriteList();
        if (battleMonsterSpriteDic.ContainsKey(monsterNumber)) return;
        var poses = new Dictionary<int, Sprite>();
        var dead = new Dictionary<int, Sprite>();
        battleMonsterSpriteDic[monsterNumber] = poses;
        battleMonsterDeadSpriteDic[monsterNumber] = dead;
        string name = "m" + monsterNumber.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var s in LoadBattlerAtlas("battle_monster/" + name + ".bytes", name, mPicture.mTakeSpareAtlas ??= TakeSpareAtlas))
        {
            string n = s.Name.Replace("(Clone)", "");
            if (n.Length > 5 && n[5] == 'd') FileSprite(dead, s, 6, name);
            else FileSprite(poses, s, 5, name);
        }
    }

    /// <summary>
    /// The sprites of a battler's atlas. A sprite that does not lie inside its atlas page (at most
    /// <see cref="BattleSpritePageSize"/> a side) is refused with a logged error; the others load.
    /// The atlas picture stored under exactly that name is decoded straight into the texture
    /// (no picture data besides the texture's pixels); any other is loaded as picture data. Either
    /// goes into the texture <paramref name="room"/> answers for its size, when it answers one.
    /// </summary>
    private static List<Sprite> LoadBattlerAtlas(string bundleName, string atlasName, Func<int, int, Texture> room)
    {
        var list = new List<Sprite>();
        LoadFaults.TakeSaid();
        var bundle = LoadAssetBundle(bundleName, briefly: true);
        if (bundle == null)
        {
            BattlerFigureLost(bundleName);
            return list;
        }
        IReadOnlyList<SpriteRect> rects;
        Texture tex;
        try
        {
            rects = bundle.GetAtlasSprites(atlasName);
            tex = rects != null ? bundle.DecodeTexture(atlasName, room) : null;
            if (tex == null)
            {
                var atlas = bundle.LoadAsset<SpriteAtlasData>(atlasName);
                if (atlas?.Texture == null)
                {
                    Log.Error($"{bundleName}: no sprite atlas \"{atlasName}\"");
                    return list;
                }
                rects = atlas.Sprites;
                var data = atlas.Texture;
                if (room?.Invoke(data.Width, data.Height) is { } kept)
                {
                    kept.SetPixels(data.Pixels);
                    tex = kept;
                }
                else tex = Texture.FromData(data);
            }
        }
        finally
        {
            bundle.Unload(false);
        }
        tex.Name = atlasName;
        tex.Filter = TextureFilter.Nearest;
        int pageW = Math.Min(tex.Width, BattleSpritePageSize), pageH = Math.Min(tex.Height, BattleSpritePageSize);
        var fitting = new List<SpriteRect>(rects.Count);
        foreach (var r in rects)
        {
            if (r.width > 0 && r.height > 0 && r.x >= 0 && r.y >= 0 && r.x + r.width <= pageW && r.y + r.height <= pageH)
                fitting.Add(r);
            else
                Log.Error($"{bundleName}: the sprite \"{Log.Shown(r.name)}\" ({r.width}x{r.height} at {r.x}, {r.y}) does not fit its {pageW}x{pageH} page and is not loaded");
        }
        list.AddRange(Sprite.FromAtlas(fitting, tex));
        return list;
    }

    /// <summary>What follows when a battler's atlas cannot be had: the battle goes on without its figure.</summary>
    public const string BattlerFigureLostText = "the battler is drawn without its figure";

    // A battler's atlas gave nothing, and the battle goes on without its figure: said once for the
    // entry's fault, through the archive's memory of unusable entries (an entry its index lacks is
    // one warning), whichever battle of the run asks for it again.
    private static void BattlerFigureLost(string bundleName)
    {
        var pac = Instance?.mPac ?? mainProg?.Pac;
        if (pac != null && pac.IsOpen) pac.SayLost(bundleName, BattlerFigureLostText);
        else LoadFaults.Consequence($"{Log.Shown(bundleName)}: {BattlerFigureLostText}");
    }

    // Files a sprite under the decimal pose number in its name from position from; a duplicate
    // pose is a fault of the atlas: the first one stays and the other is reported.
    internal static void FileSprite(Dictionary<int, Sprite> poses, Sprite s, int from, string atlasName)
    {
        string name = s.Name.Replace("(Clone)", "");
        if (name.Length <= from || !int.TryParse(name.AsSpan(from), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pose))
        {
            Log.Error($"battle sprite \"{Log.Shown(name)}\" has no pose number");
            return;
        }
        if (!poses.TryAdd(pose, s))
            Log.Error($"{atlasName}: the sprite \"{Log.Shown(name)}\" repeats pose {pose}; the first one is kept");
    }

    public Sprite GetMemberSprite(int charaID, int poseNum) => Look(battleCharaSpriteDic, charaID, poseNum);

    public Sprite GetMonsterSprite(int monsterID, int poseNum) => Look(battleMonsterSpriteDic, monsterID, poseNum);

    public Sprite GetMonsterDeadSprite(int monsterID, int poseNum) => Look(battleMonsterDeadSpriteDic, monsterID, poseNum);

    /// <summary>A small menu character's sprite; none (with the error logged) when missing.</summary>
    public Sprite GetMenuCharaSprite(int charaID, int poseNum) => MenuResourceContainer.GetMenuCharaSprite(charaID, poseNum);

    private static Sprite Look(Dictionary<int, Dictionary<int, Sprite>> dic, int n, int pose) =>
        dic != null && dic.TryGetValue(n, out var poses) && poses.TryGetValue(pose, out var s) ? s : null;

    /// <summary>
    /// Most monster atlas textures kept between battles: 4, as many as the kinds of monster a
    /// battle's troops bring; an atlas released past them is destroyed.
    /// </summary>
    public const int BattleAtlasSpareMax = 4;

    /// <summary>A kept atlas texture of exactly that size, taken out of the spares; null when none is.</summary>
    private Texture TakeSpareAtlas(int width, int height)
    {
        var spares = mPicture.mSpareAtlases;
        for (int i = spares.Count - 1; i >= 0; i--)
        {
            var t = spares[i];
            if (t.Width != width || t.Height != height) continue;
            spares.RemoveAt(i);
            // As a new texture comes: the picture's own pixels and name follow.
            t.Wrap = TextureWrap.Repeat;
            return t;
        }
        return null;
    }

    // The atlas texture of every sprite of the dictionaries goes to the spares while there is room
    // (once: a monster's poses and death sprites share it); past them it is destroyed.
    private void KeepAtlases(Dictionary<int, Dictionary<int, Sprite>> dic)
    {
        if (dic == null) return;
        var spares = mPicture.mSpareAtlases;
        foreach (var poses in dic.Values)
            foreach (var s in poses.Values)
            {
                if (s.Texture is not Texture { IsDestroyed: false } t || spares.Contains(t)) continue;
                if (spares.Count < BattleAtlasSpareMax) spares.Add(t);
                else t.Destroy();
            }
    }

    /// <summary>Main thread, at the game object's end: destroys the kept monster atlas textures.</summary>
    public void DropSpareBattleAtlases()
    {
        foreach (var t in mPicture.mSpareAtlases) t.Destroy();
        mPicture.mSpareAtlases.Clear();
    }

    /// <summary>
    /// Destroys the renderer pool and drops the loaded sprites (main thread). The monsters' atlas
    /// textures are kept for the next battle's monsters (see <see cref="BattleAtlasSpareMax"/>);
    /// nothing draws them until a sprite made on one is shown again, after it was filled anew.
    /// </summary>
    public void ReleaseBattleSprite()
    {
        battleSpriteList.Clear();
        escapeBattleSpriteList.Clear();
        if (battleSpriteRendererList != null)
            foreach (var r in battleSpriteRendererList)
                if (r != null && EngineObject.Exists(r.SceneObject)) EngineObject.Destroy(r.SceneObject);
        foreach (var (r, _) in mPicture.mSpareBattleSprites)
            if (r != null && EngineObject.Exists(r.SceneObject)) EngineObject.Destroy(r.SceneObject);
        mPicture.mSpareBattleSprites.Clear();
        battleSpriteRendererList = null;
        battleSpriteRendererMaterialType = null;
        battleSpriteMaterialList = null;
        KeepAtlases(battleMonsterSpriteDic);
        KeepAtlases(battleMonsterDeadSpriteDic);
        battleCharaSpriteDic = battleMonsterSpriteDic = battleMonsterDeadSpriteDic = null;
    }

    // ---- the frame's queue (main thread) ----

    /// <summary>Starts the frame's request list, with the requests that came in after the last frame was applied.</summary>
    public void InitBattleSprite()
    {
        // both lists are refilled in place: the frame before has been applied
        battleSpriteList.Clear();
        battleSpriteList.AddRange(escapeBattleSpriteList);
        escapeBattleSpriteList.Clear();
        isInit = true;
        BattleListStarted();
    }

    public void AddBattleSprite(BattleSprite battleSprite)
    {
        if (isInit) battleSpriteList.Add(battleSprite);
        else escapeBattleSpriteList.Add(battleSprite);
    }

    /// <summary>
    /// How far (battle units) every battler sprite is drawn nearer the eye than it is placed. The
    /// sprites test their depth against the stage model, so that standing parts of the stage in
    /// front of a battler hide it; the pull keeps the ground under a battler from cutting into its
    /// feet and its flat shadow, which the ordering pushes back by up to 24 units (depth 1 + 2,
    /// eight units each).
    /// </summary>
    public const float BattleSpriteDepthPull = 32f;

    /// <summary>
    /// Moves a sprite of the battle root nearer the battle camera (at the root's origin, looking
    /// along +z) by <paramref name="pull"/> units of depth along the ray from the eye through its
    /// point, scaled by the same factor: its picture on the screen stays exactly as it was, only its
    /// depth is smaller. A sprite no farther than the pull stays where it is.
    /// </summary>
    public static void PullTowardEye(Transform tr, float pull)
    {
        var lp = tr.LocalPosition;
        if (lp.z <= pull) return;
        float k = (lp.z - pull) / lp.z;
        tr.LocalPosition = new Vector3(lp.x * k, lp.y * k, lp.z - pull);
        tr.LocalScale *= k;
    }

    /// <summary>The frame's requests onto the renderer pool: one renderer per request, materials swapped only when the type changes.</summary>
    public void ApplyBattleSprite()
    {
        if (battleSpriteRendererList == null) InitBattleSpriteList();
        var pool = battleSpriteRendererList;
        var types = battleSpriteRendererMaterialType;
        battleSpriteSameZCount.Clear();
        var list = battleSpriteList;
        for (int i = 0; i < list.Count; i++)
        {
            var req = list[i];
            if (i == pool.Count)
            {
                if (TakeSpareBattleSprite() is { } spare)
                {
                    pool.Add(spare.Renderer);
                    types.Add(spare.Type);
                }
                else
                {
                    pool.Add(MakeBattleSpriteRenderer(true));
                    types.Add(-1);
                }
            }
            var r = pool[i];
            r.SceneObject.SetActive(true);
            r.Sprite = req.sprite;
            r.PixelsPerUnit = BattleSpritePixelsPerUnit;
            req.matrix.SetSrtToTransformCompress(r.Transform);
            r.Color = req.color;
            var tr = r.Transform;
            var lp = tr.LocalPosition;
            float z = lp.z + req.otz * 8;
            int key = (int)(z * 100f);
            battleSpriteSameZCount.TryGetValue(key, out int n);
            battleSpriteSameZCount[key] = n + 1;
            tr.LocalPosition = new Vector3(lp.x, lp.y, z + n * 0.2f);
            tr.LocalScale = Vector3.Scale(tr.LocalScale, req.scale);
            r.SortingOrder = -(int)(z * 10f);
            PullTowardEye(tr, BattleSpriteDepthPull);
            var tex = req.sprite?.Texture;
            if (tex != null)
            {
                if (req.type != types[i])
                {
                    // The shared material of the type is handed over, never destroyed: the other
                    // renderers of that type keep using it.
                    int t = (uint)req.type < (uint)battleSpriteMaterialList.Count ? req.type : 0;
                    var sets = mPicture.mBattleSpriteMaterialSets;
                    if (sets != null && t < sets.Length && ReferenceEquals(sets[t][0], battleSpriteMaterialList[t]))
                        r.Materials = sets[t];
                    else
                        r.Material = battleSpriteMaterialList[t];
                    types[i] = req.type;
                }
                var block = materialPropertyBlockBD;
                block.Clear();
                block.SetFloat("_Red", req.red);
                block.SetFloat("_Green", req.green);
                block.SetFloat("_Blue", req.blue);
                block.SetFloat("_AddRate", 0.5f);
                block.SetColor("_Color1", req.rollColor1);
                block.SetColor("_Color2", req.rollColor2);
                block.SetFloat("_RollCount", req.rollCount);
                block.SetFloat("_Mirror", req.mirror);
                block.SetFloat("_SinWave", tex.Height / 12);
                block.SetFloat("_SinWidth", req.sinWidth / tex.Width);
                block.SetFloat("_SinSpeed", req.sinSpeed * Time.TimeSinceStart);
                r.SetPropertyBlock(block);
            }
            else
            {
                r.Material = null;
                types[i] = -1;
            }
        }
        // The renderers past the frame's requests are hidden and kept, the last one first, so the
        // next that is taken is the earliest made. Renderers are drawn, among equal sort keys, in
        // the order they were first enabled: the pool stays in that order whatever the counts
        // were, and a spare keeps its place before any renderer made after it, as new ones did.
        for (int i = pool.Count - 1; i >= list.Count; i--)
        {
            var r = pool[i];
            if (EngineObject.Exists(r.SceneObject))
            {
                r.SceneObject.SetActive(false);
                mPicture.mSpareBattleSprites.Push((r, types[i]));
            }
            pool.RemoveAt(i);
            types.RemoveAt(i);
        }
        isInit = false;
    }

    /// <summary>How many sprite renderers a battle's set-up makes ahead, hidden: enough for the battlers, their shadows and their copies of a busy turn.</summary>
    public const int BattleSpriteWarmCount = 32;

    /// <summary>A sprite renderer under the battle root on the battle layer; a hidden one is not enabled until it is shown.</summary>
    private SpriteRenderer MakeBattleSpriteRenderer(bool shown)
    {
        var so = new SceneObject("BattleSprite");
        if (!shown) so.SetActive(false);
        if (mBattleRoot != null) so.Transform.SetParent(mBattleRoot.Transform, false);
        RenderLayers.SetLayer(so, BattleLayerName);
        var r = so.AddComponent<SpriteRenderer>();
        if (!shown) GrowPropertyStore(r, materialPropertyBlockBD);
        return r;
    }

    /// <summary>
    /// Grows a renderer's own property values to every value a battler sprite sets and empties them
    /// again (so that none is set): the frame that first shows the renderer copies its values in
    /// without allocating. The block is left empty.
    /// </summary>
    private static void GrowPropertyStore(SpriteRenderer r, MaterialPropertyBlock block)
    {
        block.Clear();
        foreach (string name in BattleSpriteFloatNames) block.SetFloat(name, 0f);
        block.SetColor("_Color1", Color.White);
        block.SetColor("_Color2", Color.White);
        r.SetPropertyBlock(block);
        r.SetPropertyBlock(null);
        block.Clear();
    }

    private static readonly string[] BattleSpriteFloatNames =
        { "_Red", "_Green", "_Blue", "_AddRate", "_RollCount", "_Mirror", "_SinWave", "_SinWidth", "_SinSpeed" };

    /// <summary>How many hidden renderers the pool keeps (tests).</summary>
    public int SpareBattleSpriteCount => mPicture.mSpareBattleSprites.Count;

    private (SpriteRenderer Renderer, int Type)? TakeSpareBattleSprite()
    {
        while (mPicture.mSpareBattleSprites.Count > 0)
        {
            var s = mPicture.mSpareBattleSprites.Pop();
            // A spare under another battle root is destroyed, not reused.
            if (!EngineObject.Exists(s.Renderer.SceneObject)) continue;
            if (s.Renderer.Transform.Parent == mBattleRoot?.Transform) return s;
            EngineObject.Destroy(s.Renderer.SceneObject);
        }
        return null;
    }

    // ---- requests from the game thread ----

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>Whether a battler drawn with colour table <paramref name="clutid"/> is coloured by a palette roll's pair, not its own colours.</summary>
    internal static bool IsRollColourTable(int clutid) => RollColors(clutid) != null;

    /// <summary>The palette-roll colour pairs by colour table.</summary>
    private static (Color a, Color b)? RollColors(int clutid) => clutid switch
    {
        16 => (Rgb(120, 128, 104), Rgb(224, 232, 208)),
        17 => (Rgb(24, 0, 0), Rgb(248, 0, 0)),
        18 => (Rgb(16, 0, 32), Rgb(152, 0, 248)),
        19 => (Rgb(0, 0, 64), Rgb(0, 104, 248)),
        20 => (Rgb(24, 24, 0), Rgb(248, 248, 0)),
        21 => (Rgb(24, 0, 8), Rgb(248, 0, 144)),
        22 => (Rgb(0, 24, 0), Rgb(0, 248, 0)),
        23 => (Rgb(104, 0, 0), Rgb(216, 216, 0)),
        24 => (Rgb(8, 8, 8), Rgb(64, 64, 64)),
        25 => (Rgb(160, 0, 0), Rgb(0, 0, 160)),
        36 => (Rgb(104, 184, 152), Rgb(0, 40, 24)),
        32192 => (Rgb(40, 0, 128), Rgb(40, 0, 255)),
        _ => null,
    };

    /// <summary>
    /// The request one battler sprite makes under the current geometry rotation: its material
    /// type, colours and roll values by blend mode, colour table and shader type.
    /// </summary>
    public BattleSprite MakeBattleSpriteRequest(Sprite sprite, int otz, CVECTOR shade, uint abr, int clutid, int rollCount,
        float sinWidth, float sinSpeed, int shType, int shArg1)
    {
        var req = new BattleSprite { matrix = new MATRIX() };
        FillBattleSpriteRequest(req, sprite, otz, shade, abr, clutid, rollCount, sinWidth, sinSpeed, shType, shArg1);
        return req;
    }

    // Sets every field of a request (its matrix copied from the current geometry rotation).
    private void FillBattleSpriteRequest(BattleSprite req, Sprite sprite, int otz, CVECTOR shade, uint abr, int clutid, int rollCount,
        float sinWidth, float sinSpeed, int shType, int shArg1)
    {
        req.matrix.CopyFrom(mGteRotMatrix);
        var color = Color.White;
        if (shade != null) color = new Color(shade.r / 128f, shade.g / 128f, shade.b / 128f, 1f);
        if (shType == 6)
        {
            SetBattleSprite(req, sprite, otz, color, 6, Color.White, Color.White, shArg1, 0, 0f, 0f, 128, 128, 128);
            return;
        }
        int type = shType == 7 ? 8 : abr == 1 ? 5 : 4;
        if (RollColors(clutid) is { } roll)
        {
            SetBattleSprite(req, sprite, otz, color, type, roll.a, roll.b, rollCount, clutid == 36 ? 0 : 1, sinWidth, sinSpeed, 128, 128, 128);
            return;
        }
        if (shType == 7)
        {
            SetBattleSprite(req, sprite, otz, color, 7, Color.White, Color.White, shArg1, 0, sinWidth, sinSpeed, 128, 128, 128);
            return;
        }
        color = Color.White;
        switch (abr)
        {
            case 0: type = 0; color.a = 0.5f; break;
            case 1: type = 1; break;
            case 2: type = 2; break;
            case 3: type = 3; break;
            default: type = 0; break;
        }
        if (shade == null) SetBattleSprite(req, sprite, otz, color, type, default, default, 0, 0, 0f, 0f, 128, 128, 128);
        else SetBattleSprite(req, sprite, otz, color, type, default, default, 0, 0, 0f, 0f, shade.r, shade.g, shade.b);
    }

    // Every field of a request but its matrix, at scale 1.
    private static void SetBattleSprite(BattleSprite req, Sprite sprite, int otz, Color color, int type, Color roll1, Color roll2,
        int rollCount, int mirror, float sinWidth, float sinSpeed, int red, int green, int blue)
    {
        req.sprite = sprite;
        req.otz = otz;
        req.color = color;
        req.type = type;
        req.rollColor1 = roll1;
        req.rollColor2 = roll2;
        req.rollCount = rollCount;
        req.mirror = mirror;
        req.sinWidth = sinWidth;
        req.sinSpeed = sinSpeed;
        req.red = red;
        req.green = green;
        req.blue = blue;
        req.scale = new Vector3(1f, 1f, 1f);
    }

    /// <summary>Posts one battler sprite placed by the current geometry rotation and translation.</summary>
    public void DrawBattleSprite(Sprite sprite, POS_TBL posTbl, int otz, CVECTOR shade, uint abr, int clutid, int rollCount,
        float sinWidth, float sinSpeed, int shType, int shArg1)
    {
        var req = NextBattleSprite();
        FillBattleSpriteRequest(req, sprite, otz, shade, abr, clutid, rollCount, sinWidth, sinSpeed, shType, shArg1);
        _setUpdateFunc(mBattleUpdateFunc, req.Post);
    }

    // The placement of a battler for the target choice, from the ring (see BattleSpritePosting.cs).
    private PostedPlacement PlacementOf(Sprite sprite, MATRIX matrix, int num, float scaleValue, float otz, bool monster)
    {
        var p = MATRIX.AdjustBattleScrOffset(matrix.SetSrtToVectorCompress());
        var s = matrix.GetSrtToScaleCompress();
        var d = BattlePosted(mPicture.mPlacementPool);
        d.Owner = this;
        d.Monster = monster;
        d.Pos = new Vector3(p.x, p.y, otz * 8 + p.z);
        d.Rot = matrix.GetSrtToRotationCompress();
        d.Scale = new Vector2(s.x * scaleValue, s.y * scaleValue);
        d.Sprite = sprite;
        d.CharaNum = num;
        return d;
    }

    public void AddBattleCharacterData(Sprite sprite, MATRIX matrix, int num, float scaleValue, float otz)
    {
        if (sprite == null) return;
        _setUpdateFunc(mBattleUpdateFunc, PlacementOf(sprite, matrix, num, scaleValue, otz, false).Post);
    }

    public void AddBattleMonsterData(Sprite sprite, MATRIX matrix, int num, float scaleValue, float otz)
    {
        if (sprite == null) return;
        _setUpdateFunc(mBattleUpdateFunc, PlacementOf(sprite, matrix, num, scaleValue, otz, true).Post);
    }
}
