using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game;

// Which effect textures are loaded, the load of a resident page on first use, the float models of
// an effect and of the battle with their textures, and the perspective inversion the renderer uses
// when it queues an effect primitive.
public partial class MainGame
{
    /// <summary>Texture slots of the loaded-flag table: 0 and 1 resident, 2-4 the overlay slots (5 and 6 are never marked).</summary>
    public const int EFF_TEX_SLOT_MAX = 7;

    /// <summary>Colour tables per flag word (bits 30 and 31 stay unused).</summary>
    public const int EFF_TEX_CLUTS_PER_WORD = 30;

    /// <summary>Resident colour tables that a page request loads by name; 90 and above are the overlay's own.</summary>
    public const int EFF_TEX_RESIDENT_CLUT_LAST = 89;

    /// <summary>Model slots per loader slot.</summary>
    public const int EFF_MDL_SLOT_MAX = 4;

    /// <summary>The resident page texture of slot tn and colour table cn in the battle-effect bundle.</summary>
    public static string EffectResidentTextureName(int tn, int cn)
    {
        if ((uint)tn >= ResidentNamePages || (uint)cn > EFF_TEX_RESIDENT_CLUT_LAST) return string.Format("btexdata_{0}[CLUT{1:000}]", tn, cn);
        // Made once each (a page is asked for again in every battle); the same text whichever thread made it.
        ref string name = ref s_residentTextureNames[tn * (EFF_TEX_RESIDENT_CLUT_LAST + 1) + cn];
        return name ??= string.Format("btexdata_{0}[CLUT{1:000}]", tn, cn);
    }

    private const int ResidentNamePages = 2;
    private static readonly string[] s_residentTextureNames = new string[ResidentNamePages * (EFF_TEX_RESIDENT_CLUT_LAST + 1)];

    /// <summary>The asset name of a float model.</summary>
    public static string FloatModelAssetName(string mdlName) => mdlName + "_FLTMD";

    /// <summary>The file a float model is read from without a bundle.</summary>
    public static string FloatModelFileName(int effectno, string mdlName) => string.Format("disc_test/battle/effect/e{0:D3}/{1}_FLTMD", effectno, mdlName);

    /// <summary>The file a float model's texture is read from without a bundle.</summary>
    public static string FloatModelTextureFileName(int effectno, string texName) => string.Format("disc_test/battle/effect/e{0:D3}/{1}", effectno, texName);

    // ---- loaded flags --------------------------------------------------------------------------

    /// <summary>The flag of slot tn, colour table cn (bit cn mod 30 of word cn / 30); a slot past 6 or a table past 119 is an index error.</summary>
    public bool IsEffectTexLoaded(int tn, int cn)
    {
        uint c = unchecked((uint)cn);
        return (effTexLoadFlg[tn, c / EFF_TEX_CLUTS_PER_WORD] >> (int)(c % EFF_TEX_CLUTS_PER_WORD) & 1) != 0;
    }

    public void SetEffectTexLoaded(int tn, int cn)
    {
        uint c = unchecked((uint)cn);
        effTexLoadFlg[tn, c / EFF_TEX_CLUTS_PER_WORD] |= 1u << (int)(c % EFF_TEX_CLUTS_PER_WORD);
    }

    /// <summary>Every colour table of slot tn reports not loaded.</summary>
    public void ClrEffectTexLoaded(int tn)
    {
        for (int w = 0; w < effTexLoadFlg.GetLength(1); w++) effTexLoadFlg[tn, w] = 0;
    }

    // ---- page requests -------------------------------------------------------------------------

    /// <summary>Makes sure the texture of the primitive's page and colour table is loaded.</summary>
    public void LoadTPage(POLY_PS s, uint tn, uint cn) => LoadTPage(s.tpage, s.clut, tn, cn);

    /// <summary>
    /// Makes sure the texture of (tpage, clut) for texture number tn and colour table cn is loaded.
    /// A pair counts as loaded from the moment its load is posted, so it is requested once. Only
    /// the resident pages (tn 0, 1) with a resident colour table are loaded here, on the main
    /// thread from the battle-effect bundle; the overlay loader has loaded the others.
    /// </summary>
    public void LoadTPage(uint tpage, uint clut, uint tn, uint cn)
    {
        int t = (byte)tn, c = (byte)cn;
        if (t > 5) return;
        int slot = t <= 1 ? t : Dveskara_rta.baseLoad + 2;
        if (IsEffectTexLoaded(slot, c)) return;
        SetEffectTexLoaded(slot, c);
        if (t > 1 || c > EFF_TEX_RESIDENT_CLUT_LAST) return;
        EffTexLoadRequest req;
        lock (mEffect.mFreeTexLoads)
            if (!mEffect.mFreeTexLoads.TryPop(out req)) req = null;
        req ??= new EffTexLoadRequest();
        req.tn = (byte)t;
        req.cn = (byte)c;
        req.tpage = (ushort)tpage;
        req.clut = (ushort)clut;
        req.game = this;
        SetBattleUpdateFunc(req.Post);
    }

    private const int FreeTexLoadsMax = 16;

    /// <summary>Fills the free page requests up to their most (at a battle's set-up), so that the pages of its turns post none made afresh.</summary>
    internal void StockTexLoadRequests()
    {
        lock (mEffect.mFreeTexLoads)
            while (mEffect.mFreeTexLoads.Count < FreeTexLoadsMax) mEffect.mFreeTexLoads.Push(new EffTexLoadRequest());
    }

    /// <summary>A resident page load posted to the main thread.</summary>
    public sealed class EffTexLoadRequest
    {
        public byte tn;
        public byte cn;
        public ushort tpage;
        public ushort clut;
        public MainGame game;

        /// <summary>The action a page request posts: <see cref="Run"/>, then the request goes back for the next page.</summary>
        public readonly Action Post;

        public EffTexLoadRequest() => Post = RunAndGiveBack;

        public void Run() => game.effectLoadTexture(game.mBattleEffectAssetBundle, EffectResidentTextureName(tn, cn), tpage, clut, false, null);

        private void RunAndGiveBack()
        {
            var g = game;
            byte t = tn, c = cn;
            ushort page = tpage, table = clut;
            lock (g.mEffect.mFreeTexLoads)
                if (g.mEffect.mFreeTexLoads.Count < FreeTexLoadsMax) g.mEffect.mFreeTexLoads.Push(this);
            if (g.mBattleEffectAssetBundle == null && g.mEffect.mSharedBundleUnusable) return;
            g.effectLoadTexture(g.mBattleEffectAssetBundle, EffectResidentTextureName(t, c), page, table, false, null);
        }
    }

    // ---- float models --------------------------------------------------------------------------

    /// <summary>
    /// Main thread, with an overlay load: the float models of effect effectno into row loaderno of
    /// effMdlData (a missing one leaves its cell empty) and the textures they name. Without a
    /// bundle the files are read here directly: a file request would wait for this very thread.
    /// </summary>
    public void LoafEffectMdl(AssetBundle assetBundle, int effectno, int loaderno)
    {
        for (int k = 0; k < EFF_MDL_SLOT_MAX; k++) effMdlData[loaderno, k] = null;
        var ids = COMM_ADDR.TC4ID;
        var defs = effectMdlTbl;
        for (int row = 0; row < defs.Length; row++)
        {
            var def = defs[row];
            if (def.effectno != effectno || def.mdlNo >= EFF_MDL_SLOT_MAX) continue;
            effMdlData[loaderno, def.mdlNo] = assetBundle != null
                ? KeptModelBytes(assetBundle, ModelAssetNameOf(row), loaderno, def.mdlNo)
                : ResourceBytesHere(FloatModelFileName(effectno, def.mdlName));
            if (string.IsNullOrEmpty(def.texName)) continue;
            SetEffectTexLoaded(loaderno + 2, def.mdlNo);
            ushort tpage = ids.texID[loaderno + 2], clut = ids.clutID[def.mdlNo];
            if (assetBundle != null) effectLoadTexture(assetBundle, def.texName, tpage, clut, false, null);
            else effectLoadTexture(FloatModelTextureFileName(effectno, def.texName), tpage, clut, false, null);
        }
    }

    // The asset name of the float model of row k of the model table, made once. (The list is made
    // on first use: the table is a static field of another part of this class.)
    private static string ModelAssetNameOf(int k)
    {
        var names = s_modelAssetNames ??= new string[effectMdlTbl.Length];
        return names[k] ??= FloatModelAssetName(effectMdlTbl[k].mdlName);
    }

    private static string[] s_modelAssetNames;

    /// <summary>
    /// Main thread, at a battle's set-up: the resident float models and their textures, the room of
    /// the float-model cells, and the names every effect loads its assets by (with the model
    /// table's index), so that no battle frame makes them.
    /// </summary>
    public void PrepareEffectModels(AssetBundle assetBundle)
    {
        LoafEffectMdlSt(assetBundle);
        ReserveFloatModelRoom();
        WarmEffectAssetNames();
    }

    /// <summary>Main thread, at battle start: the resident float models (a missing one keeps its cell) and their static textures.</summary>
    public void LoafEffectMdlSt(AssetBundle assetBundle)
    {
        var ids = COMM_ADDR.TC4ID;
        for (int i = 0; i < effectMdlStTbl.Length; i++)
        {
            var def = effectMdlStTbl[i];
            var model = assetBundle != null
                ? mEffect.KeptResidentModel(assetBundle, FloatModelAssetName(def.mdlName), i, effMdlStData.Length)
                : ResourceBytesHere(FloatModelFileName(999, def.mdlName));
            if (model != null) effMdlStData[i] = model;
            if (string.IsNullOrEmpty(def.texName)) continue;
            ushort tpage = ids.texID[6], clut = ids.clutID[i + 1];
            if (assetBundle != null) effectLoadTexture(assetBundle, def.texName, tpage, clut, true, null);
            else effectLoadTexture(FloatModelTextureFileName(999, def.texName), tpage, clut, true, null);
        }
    }

    /// <summary>Room each first model cell of a loader row is given at a battle's set-up (a model of an effect's main mesh).</summary>
    public const int FloatModelRoom = 32 * 1024;

    // A cell's array grows to a multiple of this.
    private const int FloatModelGrain = 4 * 1024;

    /// <summary>Main thread, at a battle's set-up: the kept arrays of the float-model cells, the first cell of each loader row with <see cref="FloatModelRoom"/> bytes, and the model cursors' kept readers; made once.</summary>
    public void ReserveFloatModelRoom()
    {
        mEffect.ReserveFloatModelRoom(effMdlData.GetLength(0), effMdlData.GetLength(1));
        // the primitive readers the float models' walks keep for their cursors
        KeepCursorReader(SCRST_ADDR);
        KeepCursorReader(FLTMD_ANIM0);
        KeepCursorReader(FLTMD_ANIM1);
    }

    private static void KeepCursorReader(SOTMD_DATA cursor)
    {
        if (cursor != null) cursor.floatFirstPrim ??= new StrReader(Array.Empty<byte>(), 0);
    }

    /// <summary>The float model <paramref name="name"/> of the bundle in the kept array of cell (row, slot), through the cell's reader; none when the bundle has no such model.</summary>
    private StrReader KeptModelBytes(AssetBundle bundle, string name, int row, int slot)
    {
        if (!mEffect.FloatModelRoomReserved) ReserveFloatModelRoom();
        return mEffect.KeptFloatModel(bundle, name, row * effMdlData.GetLength(1) + slot);
    }

    /// <summary>A resource read on the calling thread (the way the main thread serves file requests); none when missing.</summary>
    private static StrReader ResourceBytesHere(string name)
    {
        byte[] bytes = null;
        try
        {
            bytes = LoadResource<TextAsset>(1, name)?.Bytes;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LoadFaults.Warn($"{name} cannot be read: {EffectFaultWords(e)}");
        }
        return bytes == null ? null : new StrReader(bytes, 0);
    }

    // ---- renderer bridge -----------------------------------------------------------------------

    /// <summary>
    /// A screen point with its view depth back into view space: x less the kept projection centre,
    /// y less 104 in a battle (else less the kept centre), both times z over the kept distance.
    /// sxy and v may be the same vector.
    /// </summary>
    public void RotTransPersInv(ref Vector3 sxy, ref Vector3 v)
    {
        KeptProjection(out float ox, out float oy, out float screen);
        Unproject(in sxy, ref v, ox, oy, screen);
    }

    /// <summary>The projection's centre and screen distance kept from the last frame (the battle's centre row is 104).</summary>
    private void KeptProjection(out float ox, out float oy, out float screen)
    {
        ox = mGteGeomOffsetXKeep;
        oy = mBattleMode == BtlMode.Battle ? 104f : mGteGeomOffsetYKeep;
        screen = mGteGeomScreenKeep;
    }

    /// <summary>A screen point with its depth back into view space about centre (ox, oy) at distance screen; sxy and v may be one vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Unproject(in Vector3 sxy, ref Vector3 v, float ox, float oy, float screen)
    {
        float x = sxy.x - ox;
        float y = sxy.y - oy;
        float z = sxy.z;
        float k = z / screen;
        v.x = x * k;
        v.y = y * k;
        v.z = z;
    }

    /// <summary>The battle's effect tick (nothing calls it).</summary>
    public void fesk_rs4_main() => S_BattleSys();
}
