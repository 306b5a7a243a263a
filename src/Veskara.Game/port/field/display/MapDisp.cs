#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using MaterialPropertyBlock = Veskara.Engine.Rendering.MaterialPropertyBlock;
using TestMapObject = Veskara.Game.MainGame.TestMapObject;

namespace Veskara.Game;

/// <summary>
/// The map display: turns the records the field posts for one field frame into pooled sprite
/// renderers and mesh cells, which the map camera draws into a 1280 x 720 picture shown on the map
/// canvas. Main thread; the game thread reaches it through the map action lists, and directly only
/// through the colour-table, side-picture and reverse-effect values, which are kept so that no
/// value is read while the other thread writes it.
/// </summary>
public partial class MapDisp : Component
{
    public static MapDisp? Instance;

    /// <summary>Left side pictures that lie at depth 0 (in front) instead of the group's depth.</summary>
    public static readonly List<string> frontBaseLList = new();

    /// <summary>Right side pictures that lie at depth 0.</summary>
    public static readonly List<string> frontBaseRList = new();

    public const int RenderWidth = 1280;
    public const int RenderHeight = 720;

    /// <summary>The size of a map cell in render pixels, and the inset of the cell grid in a picture.</summary>
    public const int CellSize = 48;
    public const int CellInset = 24;

    /// <summary>The render layer of everything the map camera draws.</summary>
    public const string MapLayer = "Map";

    public Camera? mapCamera;
    public SpriteRenderer? renderImage;
    public SceneObject? mapCanvasObject;
    public List<Material> spriteMaterials = new();
    public RenderTexture? renderTexture;
    public SceneObject? MapInfo;
    public int mapID = -1;
    public Dictionary<string, Sprite?> spriteDic = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite?> heroSpriteDic = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite?> peopleSpriteDic = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite?> infoSpriteDic = new(StringComparer.Ordinal);
    public Dictionary<Sprite, Dictionary<int, Sprite>> cellSpriteDic = new(ReferenceEqualityComparer.Instance);
    public List<MapSpriteObject> spriteRendererList = new();
    public Dictionary<string, MapObjectAdjustPos> mapObjectAdjustPosDic = new(StringComparer.Ordinal);
    public List<G4Cell> g4CellList = new();
    public List<Tile1> tile1List = new();
    public List<PolyCell> polyCellList = new();
    public List<VeskaraMapInfo> infoSpriteRendererList = new();
    public Dictionary<float, float> objectZDic = new();
    public List<TestMapObject> mapObjects = new();
    public List<MainGame.G4CellParam> g4MapObjects = new();
    public List<MainGame.Tile1Param> tile1MapObjects = new();
    public List<MainGame.PolyCellParam> polyMapObjects = new();
    public List<InfoMapObject> infoMapObjects = new();
    public int mapRed = 128;
    public int mapGreen = 128;
    public int mapBlue = 128;
    public List<int> beltViewMapID = new();
    public SpriteRenderer? beltSpriteL;
    public SpriteRenderer? beltSpriteR;
    public MaterialPropertyBlock materialPropertyBlockMD = new();
    public int mapApplyCount;
    public bool mapDispEnableRequest;
    public bool hasSideSprite;

    // The side-picture need and its pixel correction, one word so the game thread reads a matching pair.
    private int mSideState;
    private int mRarivorReverseBits;
    private PeopleClutTable mPeopleClut = new();

    /// <summary>0 = off; above 0 the first sprite of each built frame gets program 21 with this value (the game thread writes it).</summary>
    public float rarivorReverse
    {
        get => BitConverter.Int32BitsToSingle(Volatile.Read(ref mRarivorReverseBits));
        set => Volatile.Write(ref mRarivorReverseBits, BitConverter.SingleToInt32Bits(value));
    }

    /// <summary>Frames built since the display was made (for tests and benchmarks).</summary>
    public int FramesBuilt { get; private set; }

    /// <summary>One pooled sprite: its renderer, the mask on the same object and the blend type of its material.</summary>
    public sealed class MapSpriteObject
    {
        public SpriteRenderer renderer = null!;
        public SpriteMask mask = null!;
        public int materialType = -1;
    }

    /// <summary>The shader property identifiers of the map sprites (and of the battle sprites, which share the holder).</summary>
    public static class ShaderPID
    {
        public static readonly int _Red = Shader.PropertyId("_Red");
        public static readonly int _Green = Shader.PropertyId("_Green");
        public static readonly int _Blue = Shader.PropertyId("_Blue");
        public static readonly int _Gray = Shader.PropertyId("_Gray");
        public static readonly int _Nega = Shader.PropertyId("_Nega");
        public static readonly int _Prog = Shader.PropertyId("_Prog");
        public static readonly int _ProgValue = Shader.PropertyId("_ProgValue");
        public static readonly int _U = Shader.PropertyId("_U");
        public static readonly int _V = Shader.PropertyId("_V");
        public static readonly int _ScaleX = Shader.PropertyId("_ScaleX");
        public static readonly int _ScaleY = Shader.PropertyId("_ScaleY");
        public static readonly int _SpriteX = Shader.PropertyId("_SpriteX");
        public static readonly int _SpriteY = Shader.PropertyId("_SpriteY");
        public static readonly int _SpriteW = Shader.PropertyId("_SpriteW");
        public static readonly int _SpriteH = Shader.PropertyId("_SpriteH");
        public static readonly int _AddRate = Shader.PropertyId("_AddRate");
        public static readonly int _Color1 = Shader.PropertyId("_Color1");
        public static readonly int _Color2 = Shader.PropertyId("_Color2");
        public static readonly int _RollCount = Shader.PropertyId("_RollCount");
        public static readonly int _Mirror = Shader.PropertyId("_Mirror");
        public static readonly int _SinWave = Shader.PropertyId("_SinWave");
        public static readonly int _SinWidth = Shader.PropertyId("_SinWidth");
        public static readonly int _SinSpeed = Shader.PropertyId("_SinSpeed");
        /// <summary>The picture's texture size, which the sprite shaders need to work inside its rectangle.</summary>
        public static readonly int _TexW = Shader.PropertyId("_TexW");
        public static readonly int _TexH = Shader.PropertyId("_TexH");
    }

    // ---- posting operations (main thread, the bodies of posted actions) ----

    /// <summary>Starts a frame: the record lists and the depth separation begin empty.</summary>
    public void InitMapDisp()
    {
        mapObjects.Clear();
        g4MapObjects.Clear();
        tile1MapObjects.Clear();
        polyMapObjects.Clear();
        infoMapObjects.Clear();
        objectZDic.Clear();
    }

    public void AddMapDisp(TestMapObject obj) => mapObjects.Add(obj);

    public void AddMapDisp(IReadOnlyList<TestMapObject> list)
    {
        for (int i = 0; i < list.Count; i++) mapObjects.Add(list[i]);
    }

    public void AddMapG4Disp(MainGame.G4CellParam param) => g4MapObjects.Add(param);

    public void AddMapG4Disp(IReadOnlyList<MainGame.G4CellParam> list)
    {
        for (int i = 0; i < list.Count; i++) g4MapObjects.Add(list[i]);
    }

    public void AddMapTile1Disp(MainGame.Tile1Param param) => tile1MapObjects.Add(param);

    public void AddMapPolyDisp(MainGame.PolyCellParam param) => polyMapObjects.Add(param);

    public void AddMapInfoDisp(InfoMapObject obj) => infoMapObjects.Add(obj);

    public void SetMapMaskObject(bool flag)
    {
        if (mapObjects.Count > 0) mapObjects[^1].isMask = flag;
    }

    public void SetMapMaskableObject(bool flag)
    {
        if (mapObjects.Count > 0) mapObjects[^1].isMaskable = flag;
    }

    public TestMapObject? GetPrevMapObject() => mapObjects.Count > 0 ? mapObjects[^1] : null;

    /// <summary>The colour of the current map group (tints the side belts).</summary>
    public void TransMapRGB(int red, int green, int blue)
    {
        mapRed = red;
        mapGreen = green;
        mapBlue = blue;
    }

    public void AddApplyMapDispCount() => mapApplyCount++;

    /// <summary>Switches every pooled sprite renderer off.</summary>
    public void DisableAllSprite()
    {
        foreach (var s in spriteRendererList)
        {
            s.renderer.Enabled = false;
            s.mask.Enabled = false;
        }
    }

    /// <summary>True: the next build that brings the frame count to 0 shows the map canvas; false: hides it at once.</summary>
    public void EnableMapDisp(bool enable)
    {
        if (enable) mapDispEnableRequest = true;
        else mapCanvasObject?.SetActive(false);
    }

    // ---- direct calls of the game thread ----

    /// <summary>Appends a colour-table process ("_Gray", "_Nega") to what the colour table has (game thread).</summary>
    public void SetPeopleClut(int clut, string process) => Volatile.Read(ref mPeopleClut).SetProcess(clut, process);

    public void SetPeopleClutParam(int clut, float param) => Volatile.Read(ref mPeopleClut).SetParam(clut, param);

    public string? GetPeopleClutProcess(int clut) => Volatile.Read(ref mPeopleClut).Process(clut);

    public float GetPeopleClutParam(int clut) => Volatile.Read(ref mPeopleClut).Param(clut);

    /// <summary>
    /// Empties the colour tables for a new frame. The game thread calls it when it opens a frame,
    /// before it fills them, and a map change does too: the tables are swapped as a whole, so the
    /// game thread never fills a table that is being emptied.
    /// </summary>
    public void ResetPeopleClut() => Interlocked.Exchange(ref mPeopleClut, new PeopleClutTable());

    /// <summary>Game thread, opening a frame: empties the colour tables in place (a map change swaps in new ones instead).</summary>
    public void ClearPeopleClut() => Volatile.Read(ref mPeopleClut).Clear();

    public bool HasSideSprite() => hasSideSprite;

    public bool NeedSideSprite() => (Volatile.Read(ref mSideState) & 1) != 0;

    public int AdjustMapX() => Volatile.Read(ref mSideState) >> 1;

    /// <summary>Whether the current group needs its side pictures, and the pixel correction of everything not fixed (game thread).</summary>
    public void SetNeedSideSprite(bool need, int adjust) => Volatile.Write(ref mSideState, (adjust << 1) | (need ? 1 : 0));

    /// <summary>The colour-table processes and parameters of one frame (only the game thread reads and fills them).</summary>
    private sealed class PeopleClutTable
    {
        private readonly Dictionary<int, string> _process = new();
        private readonly Dictionary<int, float> _param = new();

        public void SetProcess(int clut, string process) =>
            _process[clut] = _process.TryGetValue(clut, out var have) ? have + process : process;

        public void SetParam(int clut, float param) => _param[clut] = param;

        public string? Process(int clut) => _process.TryGetValue(clut, out var p) ? p : null;

        public float Param(int clut) => _param.TryGetValue(clut, out float v) ? v : 0f;

        public void Clear()
        {
            if (_process.Count > 0) _process.Clear();
            if (_param.Count > 0) _param.Clear();
        }
    }

    // ---- the frame build ----

    /// <summary>Builds the newest complete frame posted, unless a later one is already waiting or a screen post effect plays.</summary>
    public void ApplyMapDisp()
    {
        mapApplyCount--;
        if (mapApplyCount > 0) return;
        if (mapCamera != null) mapCamera.Enabled = true;
        if (renderImage != null) renderImage.Enabled = true;
        if (mapDispEnableRequest)
        {
            mapDispEnableRequest = false;
            mapCanvasObject?.SetActive(true);
        }
        MapCanvasPass.Wake();
        if (PostEffect.IsActive()) return;
        FramesBuilt++;

        float reverse = rarivorReverse;
        int n = mapObjects.Count;
        for (int i = 0; i < n; i++)
        {
            var rec = mapObjects[i];
            if (i == 0 && reverse > 0f)
            {
                rec.prog = 21;
                rec.progValue = reverse;
            }
            var set = rec.looks switch
            {
                TestMapObject.ELookType.eType_Map => spriteDic,
                TestMapObject.ELookType.eType_People => peopleSpriteDic,
                _ => heroSpriteDic,
            };
            AddSpriteRenderer(i, rec, set);
        }
        for (int i = spriteRendererList.Count - 1; i >= n; i--)
        {
            spriteRendererList[i].renderer.Enabled = false;
            spriteRendererList[i].mask.Enabled = false;
        }

        for (int i = 0; i < g4MapObjects.Count; i++)
        {
            var p = g4MapObjects[i];
            var cell = PooledCell(g4CellList, i, "G4Cell");
            if (objectZDic.TryGetValue(p.z, out float off)) p.z += off;
            cell.Set(p);
        }
        TrimCells(g4CellList, g4MapObjects.Count);

        for (int i = 0; i < tile1MapObjects.Count; i++)
            PooledCell(tile1List, i, "Tile1").Set(tile1MapObjects[i]);
        TrimCells(tile1List, tile1MapObjects.Count);

        for (int i = 0; i < polyMapObjects.Count; i++)
        {
            var p = polyMapObjects[i];
            if (!string.IsNullOrEmpty(p.spriteName))
            {
                if (spriteDic.TryGetValue(p.spriteName, out var s) && s != null) p.sprite = s;
                else Log.Info(p.spriteName);
            }
            var cell = PooledCell(polyCellList, i, "PolyCell");
            if (objectZDic.TryGetValue(p.z, out float off)) p.z += off;
            cell.Set(p);
        }
        TrimCells(polyCellList, polyMapObjects.Count);

        for (int i = 0; i < infoMapObjects.Count; i++) AddInfoSpriteRenderer(i, infoMapObjects[i]);
        // The icons beyond this frame's records are switched off and kept for the next records
        // (the marks go at every conversation and come back after it).
        for (int i = infoMapObjects.Count; i < infoSpriteRendererList.Count; i++)
            infoSpriteRendererList[i].SceneObject.SetActive(false);

        bool belts = beltViewMapID.Contains(mapID);
        ApplyBelt(beltSpriteL, belts);
        ApplyBelt(beltSpriteR, belts);
    }

    private void ApplyBelt(SpriteRenderer? belt, bool on)
    {
        if (belt == null) return;
        belt.Enabled = on;
        if (!on || belt.Material == null) return;
        belt.Material.SetFloat(ShaderPID._Red, mapRed);
        belt.Material.SetFloat(ShaderPID._Green, mapGreen);
        belt.Material.SetFloat(ShaderPID._Blue, mapBlue);
    }

    private T PooledCell<T>(List<T> pool, int i, string name) where T : MapCell, new()
    {
        if (i < pool.Count) return pool[i];
        var so = new SceneObject(name);
        so.Layer = MapLayerIndex;
        so.Transform.SetParent(Transform, false);
        var cell = so.AddComponent<T>();
        pool.Add(cell);
        return cell;
    }

    private static void TrimCells<T>(List<T> pool, int n) where T : MapCell
    {
        for (int i = pool.Count - 1; i >= n; i--)
        {
            EngineObject.Destroy(pool[i].SceneObject);
            pool.RemoveAt(i);
        }
    }

    /// <summary>The render layer number of the map camera's pictures.</summary>
    public static int MapLayerIndex => RenderLayers.Ensure(MapLayer);

    private bool mBadTypeLogged;

    /// <summary>Places sprite record <paramref name="rec"/> with the pooled sprite renderer <paramref name="i"/>.</summary>
    private void AddSpriteRenderer(int i, TestMapObject rec, Dictionary<string, Sprite?> set)
    {
        string name = rec.textureName ?? string.Empty;
        if (!set.TryGetValue(name, out var picture))
        {
            set[name] = null;
            picture = null;
        }
        MapSpriteObject entry;
        if (i < spriteRendererList.Count) entry = spriteRendererList[i];
        else
        {
            var so = new SceneObject("MapObject");
            so.Layer = MapLayerIndex;
            so.Transform.SetParent(Transform, false);
            entry = new MapSpriteObject { renderer = so.AddComponent<SpriteRenderer>(), mask = so.AddComponent<SpriteMask>() };
            spriteRendererList.Add(entry);
        }
        var r = entry.renderer;
        r.Transform.LocalRotation = Quaternion.Euler(rec.rot.x, rec.rot.y, rec.rot.z);

        Sprite? shown = picture;
        if (rec.cell >= 0) shown = picture == null ? null : CellSprite(picture, rec.cell);
        r.Sprite = shown;
        entry.mask.Sprite = shown;

        float z = rec.vec.z;
        if (rec.cell == -1)
        {
            if (objectZDic.TryGetValue(z, out float off))
            {
                rec.vec.z = z + off;
                objectZDic[z] = off + 0.1f;
            }
            else objectZDic[z] = 0.1f;
        }

        int type = rec.type;
        if ((uint)type >= (uint)spriteMaterials.Count)
        {
            if (!mBadTypeLogged) Log.Warning($"map sprite {name}: blend type {type} is not one of the {spriteMaterials.Count} sprite materials; drawn with type 0");
            mBadTypeLogged = true;
            type = 0;
        }
        var block = SpriteLook(r, ref entry.materialType, type, rec.red, rec.green, rec.blue);
        block.SetFloat(ShaderPID._Gray, rec.gray);
        block.SetFloat(ShaderPID._Nega, rec.nega);
        block.SetInt(ShaderPID._Prog, rec.prog);
        block.SetFloat(ShaderPID._ProgValue, rec.progValue);
        block.SetFloat(ShaderPID._U, rec.uv.x);
        block.SetFloat(ShaderPID._V, rec.uv.y);
        block.SetFloat(ShaderPID._ScaleX, rec.uvScale.x);
        block.SetFloat(ShaderPID._ScaleY, rec.uvScale.y);
        if (picture != null)
        {
            var rect = picture.Rect;
            block.SetFloat(ShaderPID._SpriteX, rect.x);
            block.SetFloat(ShaderPID._SpriteY, rect.y);
            block.SetFloat(ShaderPID._SpriteW, rect.width);
            block.SetFloat(ShaderPID._SpriteH, rect.height);
            block.SetFloat(ShaderPID._TexW, picture.Texture.Width);
            block.SetFloat(ShaderPID._TexH, picture.Texture.Height);
        }
        else
        {
            block.SetFloat(ShaderPID._SpriteX, 1f);
            block.SetFloat(ShaderPID._SpriteY, 1f);
            block.SetFloat(ShaderPID._SpriteW, 1f);
            block.SetFloat(ShaderPID._SpriteH, 1f);
            block.SetFloat(ShaderPID._TexW, 1f);
            block.SetFloat(ShaderPID._TexH, 1f);
        }
        r.SetPropertyBlock(block);

        var pos = ToRender(rec.vec, rec.fixedPosition);
        if (picture != null && mapObjectAdjustPosDic.TryGetValue(picture.Name, out var adjust))
        {
            pos += adjust.ToVector();
            if (pos.z < -9f) pos.z = -9f;
        }
        r.Transform.LocalPosition = pos;
        var scale = rec.scale;
        if (rec.flip) scale.x = -scale.x;
        r.Transform.LocalScale = scale;
        r.Color = rec.color;

        r.Enabled = !rec.isMask;
        entry.mask.Enabled = rec.isMask;
        r.MaskInteraction = rec.isMaskable ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.None;
    }

    /// <summary>A record's place in render pixels: console pixels times 3 with y negated and the side correction, or as given when fixed.</summary>
    private Vector3 ToRender(Vector3 vec, bool fixedPosition)
    {
        float f = fixedPosition ? 1f : 3f;
        return new Vector3(vec.x * f + (fixedPosition ? 0 : AdjustMapX()), -vec.y * f, vec.z);
    }

    /// <summary>
    /// Cell <paramref name="cell"/> of a picture: 48 x 48 pixels on the grid inset by 24 pixels, numbered
    /// row by row from the rectangle's bottom row (columns = (width - 48) / 48, rows likewise, the row
    /// wrapping); cut once and kept until the next map change. Pivot at the bottom centre, 1 pixel a unit.
    /// </summary>
    internal Sprite? CellSprite(Sprite picture, int cell)
    {
        if (!cellSpriteDic.TryGetValue(picture, out var cells))
            cellSpriteDic[picture] = cells = new Dictionary<int, Sprite>();
        if (cells.TryGetValue(cell, out var cut)) return cut;
        var rect = picture.Rect;
        int columns = ((int)rect.width - CellSize) / CellSize;
        int rows = ((int)rect.height - CellSize) / CellSize;
        if (columns <= 0 || rows <= 0) return null;
        var r = new Rect(rect.x + cell % columns * CellSize + CellInset, rect.y + cell / columns % rows * CellSize + CellInset, CellSize, CellSize);
        cut = new Sprite(picture.Texture, r, new Vector2(0.5f, 0f), 1f, default, picture.Name);
        cells[cell] = cut;
        return cut;
    }

    // A sprite's blend material (one of the shared six, switched only when the type changes) and its
    // property block as it stands, with the record's colour written in; the caller sets the rest.
    private MaterialPropertyBlock SpriteLook(SpriteRenderer r, ref int materialType, int type, float red, float green, float blue)
    {
        if (materialType != type && spriteMaterials.Count > 0)
        {
            r.Material = spriteMaterials[type];
            materialType = type;
        }
        var block = materialPropertyBlockMD;
        r.GetPropertyBlock(block);
        block.SetFloat(ShaderPID._Red, red);
        block.SetFloat(ShaderPID._Green, green);
        block.SetFloat(ShaderPID._Blue, blue);
        return block;
    }

    /// <summary>Places guide record <paramref name="rec"/> with the pooled guide icon <paramref name="i"/>.</summary>
    private void AddInfoSpriteRenderer(int i, InfoMapObject rec)
    {
        string name = rec.textureName ?? string.Empty;
        if (!infoSpriteDic.TryGetValue(name, out var picture))
        {
            Log.Warning($"{name} is nothing");
            infoSpriteDic[name] = null;
            picture = null;
        }
        VeskaraMapInfo info;
        if (i < infoSpriteRendererList.Count)
        {
            info = infoSpriteRendererList[i];
            info.SceneObject.SetActive(true);
        }
        else
        {
            var so = new SceneObject("MapInfo");
            so.Layer = MapLayerIndex;
            so.Transform.SetParent(MapInfo?.Transform ?? Transform, false);
            info = so.AddComponent<VeskaraMapInfo>();
            info.Renderer = so.AddComponent<SpriteRenderer>();
            infoSpriteRendererList.Add(info);
        }
        info.kind = rec.kind;
        info.index = rec.index;
        info.debug = rec.debug;
        info.mapGuideInfo = rec.mapGuideInfo;
        var r = info.Renderer!;
        r.Transform.LocalRotation = Quaternion.Euler(rec.rot.x, rec.rot.y, rec.rot.z);
        r.Sprite = picture;
        int type = (uint)rec.type < (uint)spriteMaterials.Count ? rec.type : 0;
        var block = SpriteLook(r, ref info.materialType, type, rec.red, rec.green, rec.blue);
        if (picture != null)
        {
            block.SetFloat(ShaderPID._SpriteX, picture.Rect.x);
            block.SetFloat(ShaderPID._SpriteY, picture.Rect.y);
            block.SetFloat(ShaderPID._SpriteW, picture.Rect.width);
            block.SetFloat(ShaderPID._SpriteH, picture.Rect.height);
            block.SetFloat(ShaderPID._TexW, picture.Texture.Width);
            block.SetFloat(ShaderPID._TexH, picture.Texture.Height);
        }
        r.SetPropertyBlock(block);
        var pos = ToRender(rec.vec, rec.fixedPosition);
        if (picture != null && mapObjectAdjustPosDic.TryGetValue(picture.Name, out var adjust)) pos += adjust.ToVector();
        r.Transform.LocalPosition = pos;
        r.Transform.LocalScale = rec.scale;
        r.Color = rec.color;
        r.Enabled = true;
    }
}
