using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// A battle that cannot be shown because a file it needs is missing or damaged (the stage's
/// bundle or model, a battler's file): a data file the game needs, so the game stops with the
/// message, which names the file (<see cref="DataFault"/>).
/// </summary>
public sealed class BattleDataException : Exception
{
    public BattleDataException(string message, Exception inner = null) : base(message, inner)
    {
    }
}

// Loading a battle stage: its bundle, model, textures and files on the main thread, the set-up of
// camera, light, stage and effect background at a battle scene set-up, the resident effect
// textures, and the load control through which effect programs change the stage while a battle
// runs.
public partial class MainGame
{
    /// <summary>The loaded stage's engine objects and files.</summary>
    public STAGE_SRC STAGE_SRC_ADDR;

    /// <summary>The record of the current stage (a shared row of <c>allStageSpec</c>).</summary>
    public STAGE_SPEC stageSpec;

    /// <summary>Why the last stage load could not give a stage to show (null when it could).</summary>
    public string mStageLoadFault;

    /// <summary>The battle's CD temporary area: the file that the battle loaders read last.</summary>
    public StrReader CD_TMP_AREA;

    /// <summary>Bundle folder of the stages.</summary>
    public const string StageBundleFolder = "battle_bg/";

    /// <summary>Engine layer of the battle's objects.</summary>
    public const string BattleLayerName = "Battle";

    /// <summary>Render queue of the near model, drawn over the battlers.</summary>
    public const int StageRenderQueue = 3100;

    /// <summary>
    /// Render queue of the stage model: after the far layer (2500) and before the battler sprites
    /// and the effects (3000). The sprites write no depth, so a ground drawn after them would
    /// cover every battler standing on it.
    /// </summary>
    public const int StageGroundRenderQueue = 2600;

    /// <summary>Appended to the name of a stage texture's writable copy.</summary>
    public const string WritableCopySuffix = "の書き込み用コピー";

    // Texture pages and colour tables under which the stage's pictures are registered.
    public static readonly ushort StageTexPage = GetTPage(1, 1, 704, 256), StageTexClut = GetClut(0, 491);
    public static readonly ushort FarTexPage = GetTPage(1, 1, 384, 0), FarTexClut = GetClut(0, 492);
    public static readonly ushort NearTexPage = GetTPage(0, 0, 960, 256), NearTexClut = GetClut(256, 492);

    // ---- stage type bits of STAGE_SPEC.mapType ----

    public const uint STAGE_NEAR_MODEL = 0x40000000;
    public const uint STAGE_MODEL_OFF = 0x00200000;
    public const uint STAGE_UV_CHANGE = 0x00100000;
    public const uint STAGE_DEV_ROOM = 0x00000100;
    public const uint STAGE_TEX_WRITE = 0x00000080;
    public const uint STAGE_ROTATE2 = 0x00008000;
    public const uint STAGE_ROTATE3 = 0x00004000;

    /// <summary>The stage record of a stage number: its row, or row 0 for a number without one.</summary>
    public STAGE_SPEC StageSpecOf(int n) => n >= 0 && n < allStageSpec.Length ? allStageSpec[n] : allStageSpec[0];

    /// <summary>The names-table row of a stage number; a number past the table is logged and gives row 0.</summary>
    private string[] StageFilesOf(int n)
    {
        if (n >= 0 && n < sXXXarc.Length) return sXXXarc[n];
        Log.Error($"battle stage {n}: there is no such stage; stage 0 is loaded");
        return sXXXarc[0];
    }

    // ---- loading a stage (main thread) ----------------------------------------------------------

    /// <summary>Loads a whole stage on the main thread and waits until it is loaded.</summary>
    public void _loadStageData(int n) => SyncCall(() => LoadStageWork(n));

    private void LoadStageWork(int n)
    {
        STAGE_SRC_ADDR?.Destroy();
        STAGE_SRC_ADDR = null;
        mStageLoadFault = null;
        var spec = StageSpecOf(n);
        var files = StageFilesOf(n);
        var src = new STAGE_SRC { bTexWrite = (spec.mapType & STAGE_TEX_WRITE) != 0 };
        string bundleName = StageBundleFolder + files[0];
        var bundle = LoadAssetBundle(bundleName);
        // the layers' pictures loaded here, whose cells the layer maps name
        TextureBase nearPicture = null, farPicture = null;
        // (a fault stops the battle, and the stop says it in its one line)
        if (bundle == null) mStageLoadFault = bundleName + " cannot be opened";
        else
        {
            _loadStagePref(bundle, files[9], files[2], src.bTexWrite, (spec.mapType & STAGE_MODEL_OFF) != 0,
                out src.stageObj, out src.stageTrans, out src.stageTex, StageGroundRenderQueue);
            var mr = src.stageObj?.GetComponentInChildren<MeshRenderer>(true);
            if (mr != null)
            {
                src.stageMesh = mr.Mesh;
                src.stageMat = mr.Material;
                if ((spec.mapType & STAGE_LIGHTING) != 0) UseStageLight(mr);
            }
            if (src.stageTex != null) effectLoadTexture(files[2], StageTexPage, StageTexClut, false, src.stageTex);
            if (effectLoadTexture(bundle, files[3], FarTexPage, FarTexClut, false, null)) farPicture = effectGetTexture(FarTexPage, FarTexClut)?.texture;
            if ((spec.mapType & STAGE_NEAR_MODEL) != 0)
            {
                _loadStagePref(bundle, files[7], files[1], false, false, out src.nearMdlObj, out src.nearMdlTrans, out src.nearMdlTex);
            }
            else if (effectLoadTexture(bundle, files[1], NearTexPage, NearTexClut, false, null))
            {
                nearPicture = effectGetTexture(NearTexPage, NearTexClut)?.texture;
            }
        }
        if ((spec.mapType & STAGE_NEAR_MODEL) == 0) src.bg1Map = LoadStageLayerMap(files[7], far: false, nearPicture);
        src.bg3Map = LoadStageLayerMap(files[8], far: true, farPicture);
        src.view = _loadStageBin(files[10]);
        if (src.view == null) mStageLoadFault ??= $"{files[10]} {NotDeliveredReason(files[10])}";
        else if (FormationFileProblem(src.view) is { } problem) mStageLoadFault ??= $"{files[10]}: {problem}";
        bundle?.Unload(false);
        STAGE_SRC_ADDR = src;
        stageSpec = spec;
    }

    /// <summary>Loads only the far layer's texture of a stage on the main thread and waits.</summary>
    public void _loadFarDataOnly(int n) => SyncCall(() =>
    {
        var files = StageFilesOf(n);
        LoadFaults.TakeSaid();
        var bundle = LoadAssetBundle(StageBundleFolder + files[0]);
        if (bundle == null)
        {
            // Only the far layer's picture is changed: the battle goes on without it.
            LoadFaults.Consequence(StageBundleFolder + files[0] + "が読み込めませんでした。");
            return;
        }
        effectLoadTexture(bundle, files[3], FarTexPage, FarTexClut, false, null);
        bundle.Unload(false);
    });

    /// <summary>
    /// Main thread: an instance of a stage or near model (inactive, on the battle layer) with the
    /// named texture of the stage bundle (a writable copy when asked) as its material's texture,
    /// drawn cut out in render queue <paramref name="queue"/>. A model that is not there gives
    /// nothing: no instance and no texture; it is logged unless <paramref name="noModel"/> says the
    /// stage has none.
    /// </summary>
    public void _loadStagePref(AssetBundle bundle, string modelName, string texName, bool bTexWrite, bool noModel,
        out SceneObject obj, out Transform trans, out TextureBase tex, int queue = StageRenderQueue)
    {
        obj = null;
        trans = null;
        tex = null;
        var model = LoadStageModel(modelName, noModel);
        if (model == null) return;
        LoadFaults.TakeSaid();
        var data = LoadResource<TextureData>(bundle, texName);
        if (data == null)
        {
            // The model is drawn without its picture: the battle goes on, with one warning.
            LoadFaults.Consequence(texName + "が読み込めませんでした。");
        }
        else
        {
            var t = Texture.FromData(data);
            t.Name = texName;
            tex = bTexWrite ? CopyWritableTexture(t) : t;
        }
        obj = model.Instantiate();
        obj.SetActive(false);
        RenderLayers.SetLayer(obj, BattleLayerName, true);
        trans = obj.Transform;
        var mr = obj.GetComponentInChildren<MeshRenderer>(true);
        if (mr?.Material is { } mat)
        {
            mat.MainTexture = tex;
            BlendModeUtils.SetBlendMode(mat, BlendModeUtils.Mode.Cutout, false);
            mat.RenderQueue = queue;
        }
    }

    /// <summary>
    /// A lit stage: its materials take the lit twins of their shaders (the battle light and the
    /// ambient colour then shade its vertices), and a mesh without normals gets them from its faces.
    /// </summary>
    public static void UseStageLight(MeshRenderer mr)
    {
        foreach (var mat in mr.Materials)
            if (mat?.Shader is { } sh) mat.Shader = BuiltinShaders.LitVariant(sh);
        if (mr.Mesh is { } mesh && mesh.Normals.Length != mesh.VertexCount) mesh.RecalculateNormals();
    }

    /// <summary>The stage model file of a resource name; none when absent or damaged (unless it is expected to be absent, the stage then cannot be shown, and its stop says why).</summary>
    private ModelData LoadStageModel(string modelName, bool noModel)
    {
        byte[] bytes = LoadResource<TextAsset>(1, modelName)?.Bytes;
        if (bytes == null)
        {
            if (!noModel) mStageLoadFault ??= $"{modelName} {NotDeliveredReason(modelName)}";
            return null;
        }
        try
        {
            return ModelData.Parse(bytes, modelName);
        }
        catch (InvalidDataException e)
        {
            // the stop says it, in its one line
            mStageLoadFault ??= e.Message;
            return null;
        }
    }

    /// <summary>A writable copy of a stage texture: same size, filter and wrap, its pixels copied (main thread).</summary>
    public static Texture CopyWritableTexture(Texture source)
    {
        var copy = new Texture(source.Width, source.Height, source.Pixels.ToArray())
        {
            Name = source.Name + WritableCopySuffix,
            Filter = source.Filter,
            Wrap = source.Wrap,
        };
        copy.MarkChanged();
        return copy;
    }

    /// <summary>One stage file (main thread); none when it is absent (the caller says what follows).</summary>
    public StrReader _loadStageBin(string name)
    {
        byte[] bytes = LoadResource<TextAsset>(1, name)?.Bytes;
        return bytes == null ? null : new StrReader(bytes, 0);
    }

    /// <summary>
    /// A layer map of the stage (main thread): none, with one warning naming the file, when it is
    /// absent, when its size is not that of its layer's cells, or when a cell it draws names a cell
    /// outside the layer's <paramref name="picture"/> (when the picture was loaded); the layer is
    /// then not drawn and the battle goes on.
    /// </summary>
    private StrReader LoadStageLayerMap(string name, bool far, TextureBase picture)
    {
        LoadFaults.TakeSaid();
        var map = _loadStageBin(name);
        if (map == null)
        {
            LoadFaults.Consequence(name + "が読み込めませんでした。");
            return null;
        }
        if (LayerMapProblem(map, far, picture?.Width ?? 0, picture?.Height ?? 0) is { } problem)
        {
            Log.Warning($"{name}: {problem}; the layer is not drawn");
            return null;
        }
        return map;
    }

    /// <summary>Cells of the far layer's map: 32 rows of 32, one byte each.</summary>
    public const int FarMapBytes = 32 * 32;

    /// <summary>Cells in a row of the near layer's map, one byte each.</summary>
    public const int NearMapRow = 16;

    /// <summary>Rows of the near layer's map that the battle draws (rows 0-15, from the screen's top).</summary>
    public const int NearMapRows = 16;

    /// <summary>A layer map's empty cell.</summary>
    public const byte LayerMapEmptyCell = 255;

    /// <summary>
    /// What is wrong with a layer map, or null: one byte a cell, the far map its 32 rows of 32
    /// cells exactly, the near map whole rows of 16 cells, at least the 16 rows the battle draws;
    /// and, given the size of the layer's picture (0 when it is not known), every cell the battle
    /// draws either empty (255) or naming a 16-texel cell inside the picture (cell byte = picture
    /// row × 16 + picture column).
    /// </summary>
    public static string LayerMapProblem(StrReader map, bool far, int pictureWidth = 0, int pictureHeight = 0)
    {
        long length = map.Length;
        if (far && length != FarMapBytes) return $"{length} bytes, not the {FarMapBytes} cells of a far map";
        if (!far && (length < NearMapRow * NearMapRows || length % NearMapRow != 0))
            return $"{length} bytes, not whole rows of {NearMapRow} cells, at least the {NearMapRows} rows the battle draws";
        if (pictureWidth <= 0 || pictureHeight <= 0) return null;
        int drawn = far ? FarMapBytes : NearMapRow * NearMapRows, rowCells = far ? 32 : NearMapRow;
        for (int i = 0; i < drawn; i++)
        {
            int e = map.ToByte(i);
            if (e == LayerMapEmptyCell || (e >> 4) * BACK_CELL_H < pictureHeight && (e & 0xF) * BACK_CELL_W < pictureWidth) continue;
            return $"cell {i % rowCells} of row {i / rowCells} names picture cell {e} (row {e >> 4}, column {e & 0xF}), outside its {pictureWidth} x {pictureHeight} picture";
        }
        return null;
    }

    /// <summary>Formations a battle picks by itself (0-3), which every stage's formation file holds.</summary>
    public const int StageFormations = 4;

    /// <summary>Largest distance a formation's camera may stand from its look-at point.</summary>
    public const int FormationCameraDistanceMax = 8191;

    /// <summary>
    /// Largest magnitude of a formation's point on each axis (a stage point, a look-at point): two
    /// such points lie at most 23,168 apart, a distance the battle's geometry and the effect
    /// programs keep in 16 bits, and a camera as far as it may stand still sees them within the
    /// 16-bit range of the view.
    /// </summary>
    public const int FormationPointMax = 8191;

    /// <summary>Largest magnitude of a formation's camera angle: one turn (4096) either way.</summary>
    public const int FormationAngleMax = 4096;

    /// <summary>
    /// What is wrong with a formation file, or null: whole formation records, at least the
    /// <see cref="StageFormations"/> a battle picks, and in each record (as <see cref="FORM_DATA"/>
    /// lays it out) every camera (<c>initCam</c> and the ten of <c>plaCam</c>) at a distance of 1 to
    /// <see cref="FormationCameraDistanceMax"/> from its look-at point, its two angles within
    /// <see cref="FormationAngleMax"/> and its look-at point, like every stage point (<c>plaPos</c>,
    /// <c>monPos</c>, <c>magPos</c>), within <see cref="FormationPointMax"/> on each axis.
    /// </summary>
    public static string FormationFileProblem(StrReader view)
    {
        long length = view.Length;
        if (length % FORM_DATA.SizeOf != 0 || length < StageFormations * FORM_DATA.SizeOf)
            return $"{length} bytes, not {StageFormations} or more whole formations of {FORM_DATA.SizeOf} bytes";
        for (int f = 0; f < length / FORM_DATA.SizeOf; f++)
        {
            int at = f * FORM_DATA.SizeOf;
            if (FormationCameraProblem(view, at, "initCam") is { } camera) return $"formation {f}: {camera}";
            for (int k = 0; k < PlaCamCount; k++)
                if (FormationCameraProblem(view, at + CamVectorSize * (1 + k), $"plaCam[{k}]") is { } party) return $"formation {f}: {party}";
            foreach (var (name, offset, count) in FormationPoints)
                for (int k = 0; k < count; k++)
                    for (int axis = 0; axis < 2; axis++)
                    {
                        int v = view.ToInt16(at + offset + 4 * k + 2 * axis);
                        if (Math.Abs(v) > FormationPointMax)
                            return $"formation {f}: {name}[{k}].{(axis == 0 ? "x" : "z")} is {v}, outside -{FormationPointMax} to {FormationPointMax}";
                    }
        }
        return null;
    }

    // The record's layout (FORM_DATA): the cameras first, 12 bytes each (dis, eyeX, eyeY, viewX,
    // viewY, viewZ), then the stage points, 4 bytes each (x, z).
    private const int CamVectorSize = 12, PlaCamCount = 10;

    private static readonly (string Name, int Offset, int Count)[] FormationPoints = [("plaPos", 132, 10), ("monPos", 172, 10), ("magPos", 212, 5)];

    private static string FormationCameraProblem(StrReader view, int at, string name)
    {
        int dis = view.ToInt16(at);
        if (dis < 1 || dis > FormationCameraDistanceMax) return $"{name}.dis is {dis}, outside 1 to {FormationCameraDistanceMax}";
        for (int k = 1; k <= 2; k++)
        {
            int angle = view.ToInt16(at + 2 * k);
            if (Math.Abs(angle) > FormationAngleMax) return $"{name}.{(k == 1 ? "eyeX" : "eyeY")} is {angle}, outside -{FormationAngleMax} to {FormationAngleMax}";
        }
        for (int k = 3; k <= 5; k++)
        {
            int v = view.ToInt16(at + 2 * k);
            if (Math.Abs(v) > FormationPointMax) return $"{name}.view{(char)('X' + k - 3)} is {v}, outside -{FormationPointMax} to {FormationPointMax}";
        }
        return null;
    }

    /// <summary>Ends the battle at once when the stage it stands on could not be loaded.</summary>
    private void CheckStageLoaded()
    {
        if (STAGE_SRC_ADDR == null)
            throw new BattleDataException($"battle stage {COMM_ADDR.background}: no stage was loaded for the battle");
        if (mStageLoadFault != null)
            throw new BattleDataException($"battle stage {COMM_ADDR.background} cannot be shown: {mStageLoadFault}");
    }

    // ---- battle scene set-up -------------------------------------------------------------------

    /// <summary>Camera, light and load state at a battle scene set-up (the effect address maps built first, see <see cref="WarmEffectViewLayouts"/>).</summary>
    public void InitEffect()
    {
        WarmEffectViewLayouts();
        effectWarmPacketDecoder();
        var cw = COMM_ADDR;
        WarmEffectThreadSlots(cw);
        WarmEffectCursors(cw);
        WarmEffectMatrixLevels();
        WarmEffectKeptReaders();
        WarmBattleEndPosts();
        InitView(cw.view, cw.back);
        InitLight(cw.light);
        cw.Vlate = 1;
        cw.loadCtl.done = 1;
        cw.loadCtl.active = 0;
        memberDemo.done = 1;
        monsterDemo.done = 1;
    }

    /// <summary>The camera's start values (from the first request at a scene set-up) and the background scroll starts.</summary>
    public void InitView(VIEW view, BACK back)
    {
        view.viewType = 1;
        var req = MBOX_ADDR.anim[0];
        if (req.tag == TAG_INIT || req.tag == TAG_SETUP1 || req.tag == TAG_SETUP2)
        {
            view.dis = req.dis;
            CopyVector(view.look, req.look);
            CopySVector(view.ang, req.ang);
            view.orgDis = view.dis;
            CopyVector(view.orgLook, view.look);
            CopySVector(view.orgAng, view.ang);
            view.ang.vx = -64;
            view.orgAng.vx = -64;
            view.dis = 500;
            view.orgDis = 500;
        }
        else
        {
            view.dis = view.orgDis;
            CopyVector(view.look, view.orgLook);
            CopySVector(view.ang, view.orgAng);
        }
        view.eye.vx = 0;
        view.eye.vy = 0;
        view.eye.vz = -700;
        view.aVec.vx = view.aVec.vy = view.aVec.vz = 0;
        back.farX = back.orgFarX;
        back.farY = back.orgFarY;
        back.nearX = back.orgNearX;
        back.nearY = back.orgNearY;
    }

    private static void CopyVector(VECTOR to, VECTOR from)
    {
        to.vx = from.vx;
        to.vy = from.vy;
        to.vz = from.vz;
    }

    private static void CopySVector(SVECTOR to, SVECTOR from)
    {
        to.vx = from.vx;
        to.vy = from.vy;
        to.vz = from.vz;
    }

    /// <summary>The light's angle, colour matrix (0.75 in the first column, made current) and light matrix.</summary>
    public void InitLight(LIGHT light)
    {
        light.ang.vx = -4096;
        light.ang.vy = 0;
        light.ang.vz = 0;
        var c = light.cmat;
        c.Clear();
        c.m00 = c.m10 = c.m20 = 3072;
        SetColorMatrix(c);
        var l = light.lgtmat;
        l.Clear();
        l.m00 = l.m01 = l.m02 = 4096;
    }

    /// <summary>Makes the 3 × 3 part of m the geometry colour matrix (also the effect processor's while it exists).</summary>
    public void SetColorMatrix(MATRIX m)
    {
        mGteLocalColorMatrix.CopyRotFrom(m);
        if (mPSXAsmActive) GteMirrorColorMatrix();
    }

    /// <summary>The stage record of the battle's stage number, the animation, palette, shade, death and status managers reset, the battlers' brightness.</summary>
    public void InitBattleData()
    {
        var cw = COMM_ADDR;
        CheckStageLoaded();
        stageSpec = StageSpecOf(cw.background);
        InitAnimMan();
        InitPalTable();
        InitShadeTable();
        InitDeathAnimMan();
        InitStatusMan();
        cw.back.primShade = stageSpec.primShade;
    }

    /// <summary>Stage model, background layers, texture animation and effect background of the current stage.</summary>
    public void StageSetup() => SetupStageParts(stageSpec);

    // The model, back, near and texture-animation set-up and the effect background of a stage.
    private void SetupStageParts(STAGE_SPEC spec)
    {
        var cw = COMM_ADDR;
        if ((spec.mapType & STAGE_MODEL_OFF) == 0) InitStageModel(cw.stage);
        InitBackModel(cw.back);
        cw.back.mapFar = STAGE_SRC_ADDR?.bg3Map;
        if ((spec.mapType & STAGE_NEAR_MODEL) != 0) InitNearModel(cw.nearStage);
        else cw.back.mapNear = STAGE_SRC_ADDR?.bg1Map;
        if ((spec.mapType & STAGE_UV_CHANGE) != 0) InitStageTextureAnim(stageTexAnim);
        S_EffBgStart(spec.stageNum);
    }

    /// <summary>The stage model's place, angles and scale, and its depth-clearing tiles.</summary>
    public void InitStageModel(STAGE stage)
    {
        var p = stageSpec.stagePos;
        stage.vec.vx = p[0];
        stage.vec.vy = p[1];
        stage.vec.vz = p[2];
        stage.ang.vx = stage.ang.vy = stage.ang.vz = 0;
        stage.ang2.vx = stage.ang2.vy = stage.ang2.vz = 0;
        stage.scale = 4096;
        for (int b = 0; b < 2; b++)
        {
            var tile = stage.zClearPoly[b];
            TC_SetTileH(tile);
            tile.c0 = tile.c1 = tile.c2 = tile.c3 = new Color32(0, 0, 0, 0);
            tile.flag |= POLY_PS.FLAG_Z_CLEAR;
            var mode = stage.modeZClearEff[b];
            mode.type = PrimType.MODE;
            mode.tpage = 5;
            mode.dfe = 0;
        }
    }

    /// <summary>The background layers' scroll starts and matrix.</summary>
    public void InitBackModel(BACK back)
    {
        back.nearX = back.nearY = 0;
        back.farX = back.farY = 128;
        back.orgNearX = back.orgNearY = 0;
        back.orgFarX = back.orgFarY = 128;
        back.unitMat = MATRIX.Unit();
        back.nearAbr = 255;
    }

    /// <summary>The near model's place, angles and scale.</summary>
    public void InitNearModel(NEAR_STAGE near)
    {
        var p = stageSpec.nearPos;
        near.vec.vx = p[0];
        near.vec.vy = p[1];
        near.vec.vz = p[2];
        near.ang.vx = near.ang.vy = near.ang.vz = 0;
        near.scale = 4096;
    }

    /// <summary>Resets the stage texture animation (only for a stage whose <c>texAnim</c> is 0).</summary>
    public void InitStageTextureAnim(STAGE_TEX_ANIM_TBL anim)
    {
        if (stageSpec.texAnim != 0) return;
        anim.count = anim.u = anim.v = 0;
        anim.delay = anim.delayBak = 4;
    }

    /// <summary>Starts effect background b of the table (255: none).</summary>
    public void S_EffBgStart(int b)
    {
        if (b == 255) return;
        if (b < 0 || b >= EFFBG_DAT.Length)
        {
            Log.Error($"battle stage {COMM_ADDR.background}: there is no effect background {b}");
            return;
        }
        S_BindTickState(false);
        var e = Dveskara_cw.efbg;
        var row = EFFBG_DAT[b];
        e.cnt = 0;
        e.flag = (byte)row.flag;
        if (b == 3 || b == 5 || b == 6)
        {
            if (EFFBG_DISP_SWITCH != 0) e.cnt = 8;
            else EFFBG_DISP_SWITCH = 1;
        }
        e.d0 = (short)row.d0;
        e.d1 = (short)row.d1;
        e.d2 = (short)row.d2;
        e.u = row.u;
        e.v = row.v;
        e.w = row.w;
        e.h = row.h;
        e.abr = row.abr;
        e.bgNo = row.bgNo;
        e.xoff = (short)row.xoff;
        e.yoff = (short)row.yoff;
        e.ang.vx = e.ang.vy = e.ang.vz = 0;
        e.scr.vx = row.sx;
        e.scr.vy = row.sx;
        e.scr.vz = 4096;
    }

    // ---- resident effect textures ----------------------------------------------------------------

    /// <summary>Reads the battle texture data file and sets up the resident effect textures.</summary>
    public void EffTexInit()
    {
        string name = btDirName[0] + (MBOX_ADDR.anim[0].eventNum == 32 ? BTEXDATB_NAME : BTEXDATA_NAME);
        PCRead(name, out CD_TMP_AREA, 0);
        S_EffeImageInit();
    }

    /// <summary>The effect texture and colour-table ids; the resident texture loads posted to the battle list.</summary>
    public void S_EffeImageInit()
    {
        var ids = COMM_ADDR.TC4ID;
        ReadOnlySpan<ushort> tex = [29, 30, 25, 26, 15, 0, 2063];
        ReadOnlySpan<short> rects = [832, 256, 64, 256, 896, 256, 64, 256, 576, 256, 64, 256, 640, 256, 64, 256, 960, 0, 64, 256, 960, 256, 64, 128, 960, 512, 64, 128];
        for (int i = 0; i < 7; i++)
        {
            ids.texID[i] = tex[i];
            var r = ids.texRect[i];
            r.x = rects[4 * i];
            r.y = rects[4 * i + 1];
            r.w = rects[4 * i + 2];
            r.h = rects[4 * i + 3];
        }
        for (int r = 0; r < 6; r++)
            for (int c = 0; c < 20; c++)
                ids.clutID[20 * r + c] = (ushort)((32320 + 64 * r) | c);
        ids.shadowClutID = 32192;
        ResetEffectTexLoaded();
        SetBattleUpdateFunc(() =>
        {
            var bundle = mBattleEffectAssetBundle;
            // a shared bundle that cannot be used was said: its textures are not asked for one by one
            bool textures = bundle != null || !mEffect.mSharedBundleUnusable;
            if (textures) effectLoadTexture(bundle, "effect", ids.texID[6], ids.clutID[0], true, null);
            foreach (var t in effectStTexTbl)
            {
                SetEffectTexLoaded(t.tn, t.cn);
                if (textures) effectLoadTexture(bundle, EffectResidentTextureName(t.tn, t.cn), ids.texID[t.tn], ids.clutID[t.cn], true, null);
            }
            PrepareEffectModels(bundle);
            effectRenderer.ReserveSparePages(EffectRenderer.BATTLE_SPARE_PAGES);
            effectRenderer.ReserveMeshes(EffectRenderer.BATTLE_MESHES);
            ReserveStageMeltPixels();
        });
    }

    // ---- the active load ---------------------------------------------------------------------------

    /// <summary>Starts an active load of the whole stage n; 1 started, 0 when a load runs already.</summary>
    public int ReloadStageData(int n)
    {
        mEffect.mBattlerWatch?.Loaded(ExecutorBytes.Stage, n);
        return StartStageLoad(n, 4);
    }

    /// <summary>Starts an active load of the far layer of stage n; 1 started, 0 when a load runs already.</summary>
    public int ReloadBackData(int n)
    {
        mEffect.mBattlerWatch?.Loaded(ExecutorBytes.Stage, n);
        return StartStageLoad(n, 5);
    }

    private int StartStageLoad(int n, byte type)
    {
        var l = COMM_ADDR.loadCtl;
        if (l.done != 1) return 0;
        l.done = 0;
        l.complete = 0;
        l.type = type;
        l.active = 1;
        l.stage = 0;
        l.blockNum = 1;
        l.stageNum = (byte)n;
        return 1;
    }

    /// <summary>1 when no active load runs.</summary>
    public int IsActiveLoadOver() => COMM_ADDR.loadCtl.done == 1 ? 1 : 0;

    /// <summary>One step of the running active load.</summary>
    public void UpdateActiveLoad()
    {
        var l = COMM_ADDR.loadCtl;
        switch (l.type)
        {
            case 4:
            case 5:
                SetupStageData(l.type == 4);
                break;
            case 3:
                SetupOneMonster();
                break;
            case 2:
                SetupOneMember();
                break;
        }
        if (l.done == 1) l.active = 0;
    }

    /// <summary>One step of a stage load: start, read, store.</summary>
    public void SetupStageData(bool whole)
    {
        var l = COMM_ADDR.loadCtl;
        switch (l.stage)
        {
            case 0:
                l.stage = 2;
                break;
            case 2:
                LoadStageData(whole);
                break;
            case 4:
                StoreStageData(whole);
                break;
        }
    }

    public void LoadStageData(bool whole)
    {
        var l = COMM_ADDR.loadCtl;
        if (whole) _loadStageData(l.stageNum);
        else _loadFarDataOnly(l.stageNum);
        l.stage = 4;
    }

    public void StoreStageData(bool whole)
    {
        var cw = COMM_ADDR;
        var l = cw.loadCtl;
        if (whole) CheckStageLoaded();
        cw.background = l.stageNum;
        stageSpec = StageSpecOf(l.stageNum);
        if (whole) SetupStageParts(stageSpec);
        cw.back.mapFar = STAGE_SRC_ADDR?.bg3Map;
        ChangePersonPrimShade();
        l.count += 1;
        l.done = 1;
        cw.flag0 |= 8;
    }

    /// <summary>With a low byte of 0: the current stage stops its fast turn and turns by its third way (lasts for later battles on it).</summary>
    public void ChangeStageType(int t)
    {
        if ((t & 0xFF) != 0 || stageSpec == null) return;
        stageSpec.mapType &= ~STAGE_ROTATE2;
        stageSpec.mapType |= STAGE_ROTATE3;
    }

    /// <summary>Every present member and monster gets the stage's brightness.</summary>
    public void ChangePersonPrimShade()
    {
        var cw = COMM_ADDR;
        byte s = stageSpec.primShade;
        for (int i = 0; i < cw.member && i < cw.memberPos.Length; i++) SetShade(cw.memberPos[i].shade, s);
        for (int i = 0; i < cw.monster && i < cw.monsterPos.Length; i++) SetShade(cw.monsterPos[i].shade, s);
    }

    private static void SetShade(CVECTOR c, byte v)
    {
        c.r = v;
        c.g = v;
        c.b = v;
    }

    // ---- data files --------------------------------------------------------------------------------

    /// <summary>A data file; an empty reader when there is none.</summary>
    public StrReader PcLoad(string fileName) => ResFileLoad(fileName) ?? new StrReader(Array.Empty<byte>(), 0);

    /// <summary><see cref="PcLoad"/> into <paramref name="addr"/>; the file's length (size is not used).</summary>
    public int PCRead(string fileName, out StrReader addr, int size)
    {
        addr = PcLoad(fileName);
        return addr.Length;
    }
}
