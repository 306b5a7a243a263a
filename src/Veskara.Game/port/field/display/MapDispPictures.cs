#nullable enable
using System.Globalization;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

// The pictures of the map display: what the component sets up when it is made, the picture sets
// the frame build looks names up in, their loading and release at a map change, the hero
// pictures, the side belts and the clean-up at a restart. Main thread.
public partial class MapDisp
{
    public int heroID = -1;
    public int beltNo = -1;

    public const string TileResource = "map_test/TILE_1";
    public const string TileName = "TILE_1";
    public const string InfoIconResource = "MapInfo/Icon/MapInfoIconSA";
    public const string BeltBundle = "map_object/belt.bytes";
    public const string BeltAtlas = "Belt";

    /// <summary>"imf" and the map number in three lower-case hexadecimal digits.</summary>
    public static string MapName(int mapNo) => "imf" + (mapNo & 0xFFF).ToString("x3", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Instance = this;
        MapShaders.Register();
        renderTexture = new RenderTexture(RenderWidth, RenderHeight, true) { Name = "MapRenderTexture", HasStencil = true };
        if (renderImage != null) renderImage.Sprite = new Sprite(renderTexture, new Rect(0, 0, RenderWidth, RenderHeight), new Vector2(0.5f, 0.5f), 1f, default, "MapRenderTexture");
        if (mapCamera != null) mapCamera.Target = renderTexture;
        spriteMaterials.Clear();
        foreach (var shader in MapShaders.SpriteShaderNames) spriteMaterials.Add(new Material(shader));
        beltSpriteL = MakeBelt("BeltSprite_L", new Vector3(0f, 0f, -1f));
        beltSpriteR = MakeBelt("BeltSprite_R", new Vector3(1120f, 0f, -1f));
        LoadInfoIcons();
        beltViewMapID.Clear();
        beltViewMapID.AddRange(new[] { 12, 58, 66, 67, 104, 117, 125, 128, 140, 174, 190, 216, 229, 292, 400 });
        frontBaseLList.Clear();
        frontBaseLList.AddRange(new[] { "imf008_0_BaseL", "imf04d_0_BaseL", "imf07e_0_BaseL", "imf0bd_0_BaseL", "imf0f4_0_BaseL", "imf217_0_BaseL", "imf287_0_BaseL", "imf347_0_BaseL" });
        frontBaseRList.Clear();
        frontBaseRList.AddRange(new[] { "imf04c_0_BaseR", "imf07e_0_BaseR", "imf20e_0_BaseR", "imf27f_0_BaseR" });
        materialPropertyBlockMD = new Veskara.Engine.Rendering.MaterialPropertyBlock();
        StartCoverShortcuts();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        StopCoverShortcuts();
        renderTexture?.Destroy();
        foreach (var m in spriteMaterials) m.Destroy();
    }

    private SpriteRenderer MakeBelt(string name, Vector3 pos)
    {
        var so = new SceneObject(name);
        so.Layer = MapLayerIndex;
        so.Transform.SetParent(Transform, false);
        so.Transform.LocalPosition = pos;
        var r = so.AddComponent<SpriteRenderer>();
        if (spriteMaterials.Count > 0) r.Material = new Material(spriteMaterials[0]);
        r.Enabled = false;
        return r;
    }

    private void LoadInfoIcons()
    {
        var pictures = LoadResourcePictures(InfoIconResource);
        if (pictures == null) return;
        foreach (var s in pictures) infoSpriteDic.TryAdd(s.Name, s);
    }

    /// <summary>The number of the map shown, or -1 when there is no map display.</summary>
    public static int GetMapID() => Instance?.mapID ?? -1;

    /// <summary>Picture number <paramref name="no"/> of group <paramref name="group"/> of the map shown, or none.</summary>
    public Sprite? GetSprite(int group, int no) =>
        spriteDic.TryGetValue(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", MapName(mapID), group, no), out var s) ? s : null;

    /// <summary>Loads the pictures of map <paramref name="mapNo"/> unless it is shown already; with <paramref name="trophyCheck"/> the map counts as entered.</summary>
    public void ChangeMap(int mapNo, bool trophyCheck)
    {
        if (mapNo == mapID) return;
        // the last picture stays up while the next map loads
        KeepPicture();
        if (mapCamera != null) mapCamera.Enabled = false;
        mapID = mapNo;
        ReleaseSprite();
        hasSideSprite = false;
        rarivorReverse = 0f;
        ResetPeopleClut();
        Resources.UnloadUnusedAssets();
        Application.CollectMemory();
        LoadSprite(mapNo);
        LoadAdjustPos(mapNo);
        LoadPeopleSprite(mapNo);
        MainGame.Instance?.PrepareBattleKeeps();
        Application.SettleMemoryAfterLoad();
        if (trophyCheck) SaveUtility.GetSystemData()?.EnterRegion(mapNo);
    }

    /// <summary>Forgets the shown map and loads it again, without counting it as entered.</summary>
    public void MapGraphicReload()
    {
        int no = mapID;
        mapID = -1;
        ChangeMap(no, false);
    }

    /// <summary>The map's pictures: side pictures by name, the others by map, group and (even) number; the Japanese or English variant by language.</summary>
    private void LoadSprite(int mapNo)
    {
        string name = MapName(mapNo);
        Log.Debug(name);
        var pictures = LoadBundlePictures("map_object/" + name + ".bytes", name);
        if (pictures != null)
        {
            bool japanese = MainGame.GetLanguage() == MainGame.eLanguage.Japanese;
            foreach (var picture in pictures) AddMapPicture(picture, japanese);
        }
        LoadFaults.TakeSaid();
        var tile = Resources.Load<TextureData>(TileResource);
        if (tile == null) LoadFaults.Consequence($"the tile picture {TileResource} is missing; the map's tiles are not shown");
        else
        {
            var tex = Texture.FromData(tile);
            spriteDic.TryAdd(TileName, new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 1f, default, TileName));
        }
    }

    /// <summary>Stores one picture of a map atlas under its key in the map set.</summary>
    internal void AddMapPicture(Sprite picture, bool japanese)
    {
        string name = picture.Name;
        if (name.Contains("BaseL", StringComparison.Ordinal) || name.Contains("BaseR", StringComparison.Ordinal))
        {
            spriteDic.TryAdd(name, picture);
            hasSideSprite = true;
            return;
        }
        bool jpVariant = false, enVariant = false;
        if (name.Contains("_JP", StringComparison.Ordinal))
        {
            if (!japanese) return;
            name = name.Replace("_JP", "", StringComparison.Ordinal);
            picture.Name = name;
            jpVariant = true;
        }
        if (name.Contains("_EN", StringComparison.Ordinal))
        {
            name = name.Replace("_EN", "", StringComparison.Ordinal);
            picture.Name = name;
            enVariant = japanese;
        }
        if (name.Length < 10 || !char.IsAsciiDigit(name[7])
            || !int.TryParse(name.AsSpan(9), NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            Log.Warning($"map picture {Log.Shown(name)} is not named map_group_number; left out");
            return;
        }
        int group = name[7] - '0';
        number = (number & 0xFFFF) & ~1;
        string key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", name[..6], group, number);
        if (!spriteDic.ContainsKey(key)) spriteDic[key] = enVariant ? null : picture;
        else if (jpVariant) spriteDic[key] = picture;
    }

    /// <summary>The map's picture position corrections from "map_test/{map}/{map}_Pos", or none.</summary>
    private void LoadAdjustPos(int mapNo)
    {
        string name = MapName(mapNo);
        mapObjectAdjustPosDic = new Dictionary<string, MapObjectAdjustPos>(StringComparer.Ordinal);
        var text = Resources.Load<TextAsset>("map_test/" + name + "/" + name + "_Pos");
        if (text == null) return;
        try
        {
            mapObjectAdjustPosDic = ParseAdjustPos(text.Text);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException)
        {
            Log.Error($"map_test/{Log.Shown(name)}/{Log.Shown(name)}_Pos: {e.Message}; the map's pictures keep their places");
        }
    }

    /// <summary>A JSON object of picture name to {"x", "y", "z"} (render pixels, y downwards).</summary>
    internal static Dictionary<string, MapObjectAdjustPos> ParseAdjustPos(string text)
    {
        var result = new Dictionary<string, MapObjectAdjustPos>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the corrections are not one JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"the correction of {p.Name} is not an object");
            int Get(string n) => p.Value.TryGetProperty(n, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;
            result[p.Name] = new MapObjectAdjustPos { x = Get("x"), y = Get("y"), z = Get("z") };
        }
        return result;
    }

    /// <summary>The people pictures of the map: each atlas its people table names, once.</summary>
    private void LoadPeopleSprite(int mapNo)
    {
        peopleSpriteDic = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        if (!MainGame.gs_MapPeopleCgTable.TryGetValue(MapName(mapNo), out var table)) return;
        // Each atlas is tried once per map, also when it cannot be loaded.
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, pictureName) in table.Pictures)
        {
            if (peopleSpriteDic.ContainsKey(pictureName)) continue;
            int us = pictureName.IndexOf('_');
            string atlasName = us < 0 ? pictureName : pictureName[..us];
            if (tried.Add(atlasName)) AddAtlas(peopleSpriteDic, atlasName);
        }
    }

    /// <summary>Loads "map_character/{atlas}.bytes" and adds every picture of its atlas that the set lacks.</summary>
    private void AddAtlas(Dictionary<string, Sprite?> set, string atlasName)
    {
        if (!IsPlainName(atlasName))
        {
            Log.Error($"the character atlas name \"{Log.Shown(atlasName)}\" is not a plain file name; refused");
            return;
        }
        var pictures = LoadBundlePictures("map_character/" + atlasName + ".bytes", atlasName, set);
        if (pictures == null) return;
        foreach (var s in pictures) set.TryAdd(s.Name, s);
    }

    /// <summary>
    /// A name from the data that becomes part of a bundle path: letters, digits, '_', '-' and '.',
    /// not "." or "..", so it can never lead into another folder.
    /// </summary>
    internal static bool IsPlainName(string? name) => name != null && IsPlainName(name.AsSpan());

    /// <summary><see cref="IsPlainName(string?)"/> of a part of a text.</summary>
    internal static bool IsPlainName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty || name is "." || name.IndexOf("..", StringComparison.Ordinal) >= 0) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.')) return false;
        return true;
    }

    /// <summary>Switches the hero pictures to character <paramref name="chara"/>'s, dropping the old hero's or all.</summary>
    public void ChangeHero(int chara, bool bOnlyOldHeroDelete)
    {
        var table = MainGame.gs_HeroTexDatas;
        if (chara == heroID || table.Count == 0) return;
        bool onlyOld = bOnlyOldHeroDelete && heroID >= 0;
        int old = heroID;
        heroID = chara;
        if (!onlyOld)
        {
            foreach (var s in heroSpriteDic.Values)
            {
                if (s == null) continue;
                s.Texture.Destroy();
            }
            heroSpriteDic = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        }
        else if (table.TryGetValue(old, out var oldAtlas) && !string.IsNullOrEmpty(oldAtlas))
        {
            foreach (var key in heroSpriteDic.Keys.ToList())
            {
                if (!key.Contains(oldAtlas, StringComparison.Ordinal)) continue;
                heroSpriteDic[key]?.Texture.Destroy();
                heroSpriteDic.Remove(key);
            }
        }
        if (table.TryGetValue(chara, out var atlasName)) AddAtlas(heroSpriteDic, atlasName);
    }

    /// <summary>Overload of the old interface: a type of 0 drops every hero picture.</summary>
    public void ChangeHero(int chara, int type) => ChangeHero(chara, type != 0);

    /// <summary>Loads character <paramref name="chara"/>'s pictures as well.</summary>
    public void AddHero(int chara)
    {
        var table = MainGame.gs_HeroTexDatas;
        if (table.Count == 0) return;
        if (table.TryGetValue(chara, out var atlasName)) AddAtlas(heroSpriteDic, atlasName);
    }

    /// <summary>Shows the side belts of hero <paramref name="heroNo"/> (hero 8 shares set 4).</summary>
    public void ChangeBelt(int heroNo)
    {
        int set = heroNo == 8 ? 4 : heroNo;
        if (set == beltNo) return;
        beltNo = set;
        var pictures = LoadBundlePictures(BeltBundle, BeltAtlas);
        if (pictures == null) return;
        Sprite? left = null, right = null;
        string l = string.Format(CultureInfo.InvariantCulture, "Belt{0}_L", set), r = string.Format(CultureInfo.InvariantCulture, "Belt{0}_R", set);
        foreach (var s in pictures)
        {
            if (s.Name == l) left = s;
            else if (s.Name == r) right = s;
        }
        if (beltSpriteL != null) beltSpriteL.Sprite = left;
        if (beltSpriteR != null) beltSpriteR.Sprite = right;
    }

    /// <summary>Releases every map, people and cell picture and every pooled object; hero pictures, icons and belts stay.</summary>
    public void ReleaseSprite()
    {
        ForgetCovers();
        cellSpriteDic.Clear();
        foreach (var s in spriteDic.Values) s?.Texture.Destroy();
        foreach (var s in peopleSpriteDic.Values) s?.Texture.Destroy();
        foreach (var s in spriteRendererList) EngineObject.Destroy(s.renderer.SceneObject);
        foreach (var c in g4CellList) EngineObject.Destroy(c.SceneObject);
        foreach (var c in tile1List) EngineObject.Destroy(c.SceneObject);
        foreach (var c in polyCellList) EngineObject.Destroy(c.SceneObject);
        foreach (var i in infoSpriteRendererList) EngineObject.Destroy(i.SceneObject);
        spriteRendererList = new List<MapSpriteObject>();
        g4CellList = new List<G4Cell>();
        tile1List = new List<Tile1>();
        polyCellList = new List<PolyCell>();
        infoSpriteRendererList = new List<VeskaraMapInfo>();
        spriteDic = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        cellSpriteDic = new Dictionary<Sprite, Dictionary<int, Sprite>>(ReferenceEqualityComparer.Instance);
        peopleSpriteDic = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
    }

    /// <summary>Removes the belt pictures and switches the belts off.</summary>
    public void ReleaseBelt()
    {
        foreach (var belt in new[] { beltSpriteL, beltSpriteR })
        {
            if (belt == null) continue;
            belt.Sprite = null;
            belt.Enabled = false;
        }
        beltNo = -1;
    }

    /// <summary>The game object is rebuilt: the display starts empty with no map (its camera and picture off until a map frame is built).</summary>
    public void Dispose()
    {
        EnableMapDisp(true);
        if (mapCamera != null) mapCamera.Enabled = false;
        if (renderImage != null) renderImage.Enabled = false;
        InitMapDisp();
        ReleaseSprite();
        ReleaseBelt();
        mapID = -1;
    }

    // ---- atlases ----

    /// <summary>
    /// The pictures of the atlas <paramref name="atlasName"/> of the bundle <paramref name="bundle"/>
    /// (see <see cref="PicturesOf"/>); the bundle is unloaded again at once. None at all when
    /// <paramref name="held"/> holds every picture of the atlas already: its texture is then not
    /// decoded again (a hero's pictures, added on each entry of a map, stay across map changes).
    /// </summary>
    internal static List<Sprite>? LoadBundlePictures(string bundle, string atlasName, IReadOnlyDictionary<string, Sprite?>? held = null)
    {
        LoadFaults.TakeSaid();
        var b = MainGame.LoadAssetBundle(bundle);
        if (b == null)
        {
            LoadFaults.Consequence($"{bundle} could not be loaded; its pictures are not shown");
            return null;
        }
        try
        {
            if (held != null && b.GetAtlasSprites(atlasName) is { Count: > 0 } rects && AllHeld(rects, held)) return [];
            var pictures = PicturesOf(b, atlasName);
            if (pictures == null) Log.Warning($"{bundle} holds no atlas {Log.Shown(atlasName)}");
            return pictures;
        }
        finally
        {
            b.Unload(false);
        }
    }

    // Whether the set holds a picture under the name each of the atlas's pictures gets (see CutAtlas).
    private static bool AllHeld(IReadOnlyList<SpriteRect> rects, IReadOnlyDictionary<string, Sprite?> held)
    {
        foreach (var r in rects)
            if (!held.ContainsKey((r.name ?? string.Empty).Replace("(Clone)", "", StringComparison.Ordinal))) return false;
        return true;
    }

    /// <summary>The pictures of the atlas held by a built-in resource that is a bundle with one atlas.</summary>
    internal static List<Sprite>? LoadResourcePictures(string path)
    {
        LoadFaults.TakeSaid();
        var bytes = Resources.Load<byte[]>(path);
        if (bytes == null)
        {
            LoadFaults.Consequence($"{path}.bytes is missing; its pictures are not shown");
            return null;
        }
        var holder = AssetBundle.LoadFromMemory(bytes, path + ".bytes");
        if (holder == null)
        {
            LoadFaults.Consequence($"{path}.bytes is not a bundle; its pictures are not shown");
            return null;
        }
        try
        {
            foreach (string name in holder.GetAllAssetNames())
                if (holder.GetKind(name) == AssetKind.Atlas)
                    return PicturesOf(holder, name);
            return null;
        }
        finally
        {
            holder.Unload(false);
        }
    }

    /// <summary>
    /// The pictures of an atlas over one texture, one pixel a unit, each with the atlas's pivot and
    /// its name without "(Clone)".
    /// </summary>
    private static List<Sprite> CutAtlas(SpriteAtlasData atlas) => CutAtlas(Texture.FromData(atlas.Texture), atlas.Sprites, atlas.Name);

    /// <summary>
    /// The pictures of an atlas of the bundle: its picture stored under exactly that name is
    /// decoded straight into the texture (no picture data besides the texture's pixels, so a large
    /// map leaves no picture-sized garbage); any other is loaded as picture data, which says why
    /// it cannot be. Null when the bundle holds no such atlas.
    /// </summary>
    internal static List<Sprite>? PicturesOf(AssetBundle bundle, string atlasName)
    {
        if (bundle.GetAtlasSprites(atlasName) is { } rects && bundle.DecodeTexture(atlasName) is { } tex)
            return CutAtlas(tex, rects, atlasName);
        var atlas = bundle.LoadAsset<SpriteAtlasData>(atlasName);
        return atlas == null ? null : CutAtlas(atlas);
    }

    private static List<Sprite> CutAtlas(Texture tex, IReadOnlyList<SpriteRect> sprites, string atlasName)
    {
        if (string.IsNullOrEmpty(tex.Name)) tex.Name = atlasName;
        var list = new List<Sprite>(sprites.Count);
        foreach (var s in sprites)
        {
            var rect = new Rect(s.x, tex.Height - s.y - s.height, s.width, s.height);
            string name = (s.name ?? string.Empty).Replace("(Clone)", "", StringComparison.Ordinal);
            list.Add(new Sprite(tex, rect, new Vector2(s.pivotX, s.pivotY), 1f, default, name));
        }
        return list;
    }
}
