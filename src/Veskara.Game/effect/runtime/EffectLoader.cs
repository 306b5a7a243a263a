using Veskara.Engine;

namespace Veskara.Game;

// The overlay loader: brings the image of each coming animation request into one of three
// overlay slots ahead of the task controller, and numbers the loads with tickets that the tasks
// share. The game thread starts and polls the loads; the bundle, the image, its colour-table
// textures and its float models are loaded by an action on the main thread.
public partial class MainGame
{
    public const int LOADER_SECTION_MAX = 3;
    public const int LOADER_SECTINO_SIZE = 0x15000;
    public const int LOADER_STACK = 16;
    public const int LOADER_CNTINC_MASK = 15;

    // Layout of an overlay image inside its slot.
    public const int LOADER_SEQ = 0;
    public const int LOADER_CLUT = 0xA00;
    public const int LOADER_OVER_BC = 0xC00;
    public const int LOADER_TEX = 0x1800;
    public const int LOADER_PROG_S = 0x9800;
    public const int LOADER_VECTOR = 0x9804;
    public const int LOADER_PROG = 0x9844;
    public const int LOADER_OVERPRO_SIZE = 0x5000;

    /// <summary>Minimum number of checks before a started load may report done.</summary>
    public const int LOADER_MIN_WAIT = 10;

    /// <summary>The minimum-wait counter of the running load.</summary>
    public ushort load_test_cnt;

    /// <summary>End flag of the running load (set last by its main-thread part).</summary>
    public volatile bool load_done;

    /// <summary>True when the running load's main-thread part found no image (written before load_done).</summary>
    public volatile bool load_failed;

    /// <summary>Per slot: its last load found no image, so the task bound to it ends at once.</summary>
    public readonly bool[] effLoadFailed = new bool[LOADER_SECTION_MAX];

    /// <summary>Asset names of effect n: its bundle, the image inside it, and its colour-table textures.</summary>
    public static string EffectBundleName(int n) => (uint)n < EffectNamesKept
        ? s_bundleNames[n] ??= string.Format("battle_effect/e{0:D3}.bytes", n)
        : string.Format("battle_effect/e{0:D3}.bytes", n);

    public static string EffectImageName(int n) => (uint)n < EffectNamesKept
        ? s_imageNames[n] ??= string.Format("zkq{0:D3}", n)
        : string.Format("zkq{0:D3}", n);

    public static string EffectClutTextureName(int n, int clut)
    {
        if ((uint)n >= EffectNamesKept || (uint)clut >= OVER_CLUT_SIZE) return string.Format("e{0:D3}_0[CLUT{1:D3}]", n, clut);
        string[] names = s_clutNames[n] ??= new string[OVER_CLUT_SIZE];
        return names[clut] ??= string.Format("e{0:D3}_0[CLUT{1:D3}]", n, clut);
    }

    // The names of effects 0-999 are made once, on first use (an effect loads again and again in
    // a battle); a name is the same text whichever thread made it.
    private const int EffectNamesKept = 1000;
    private static readonly string[] s_bundleNames = new string[EffectNamesKept];
    private static readonly string[] s_imageNames = new string[EffectNamesKept];
    private static readonly string[][] s_clutNames = new string[EffectNamesKept][];

    public static string EffectExtraTextureName(int n, int tn, int cn) => string.Format("e{0:D3}_{1}[CLUT{2:D3}]", n, tn, cn);

    // The name of the extra texture of row k of the extra-texture table, made once. (The list is
    // made on first use: the table is a static field of another part of this class.)
    private static string ExtraTextureNameOf(int k)
    {
        var x = effStTexOvClutTbl[k];
        var names = s_extraNames ??= new string[effStTexOvClutTbl.Length];
        return names[k] ??= EffectExtraTextureName(x.effectno, x.tn + 1, x.cn);
    }

    private static string[] s_extraNames;

    /// <summary>
    /// At a battle's set-up: the names every effect with a program loads its assets by (its bundle,
    /// its image, the colour-table pages it uses, its extra textures and float models), made now
    /// rather than on the effect's first load in a battle's turns; made once.
    /// </summary>
    public void WarmEffectAssetNames()
    {
        if (s_effectNamesWarmed) return;
        foreach (var m in EffectModuleManifest.Modules)
        {
            int n = m.EffectNo;
            if ((uint)n >= EffectNamesKept) continue;
            _ = EffectBundleName(n);
            _ = EffectImageName(n);
            ushort mask = EffUseClutBits(n);
            for (int i = 0; i < OVER_CLUT_SIZE; i++)
                if ((mask >> i & 1) != 0) _ = EffectClutTextureName(n, i);
        }
        for (int k = 0; k < effStTexOvClutTbl.Length; k++) _ = ExtraTextureNameOf(k);
        for (int k = 0; k < effectMdlTbl.Length; k++) _ = ModelAssetNameOf(k);
        _ = EffectMdlRows();
        s_effectNamesWarmed = true;
    }

    private static bool s_effectNamesWarmed;

    /// <summary>The colour-table masks of effect n: 0 for a number outside the table.</summary>
    public ushort EffUseClutBits(int n) => (uint)n < (uint)effUseClutBitTbl.Length ? effUseClutBitTbl[n] : (ushort)0;

    /// <summary>Per effect tick: promotes a finished load and starts at most one new one.</summary>
    public void S_Loader()
    {
        var load = Dveskara_cw.load;
        int count = 0;
        for (int s = 0; s < LOADER_SECTION_MAX; s++)
            if (load.LoadAct[s] == 1) count++;
        for (int s = 0; s < LOADER_SECTION_MAX; s++)
        {
            if (load.LoadAct[s] == 1)
            {
                if (S_LoadEffectCheck() == 0)
                {
                    load.LoadAct[s] = 2;
                    effLoadFailed[s] = load_failed;
                }
            }
            else if (load.LoadAct[s] == 0 && count == 0)
            {
                var r = load.LNreqPtr[0];
                if (r.tag == REQ_TAG_END) continue;
                if ((r.combo & 0x80) != 0)
                {
                    if (Dveskara_taskc.activeTask != 0) continue;
                    r.combo &= 0x7F;
                }
                if (S_EffectHantei(r.exec.effect) != 0)
                {
                    load.LNreqPtr = ReqCursorPastFirst(load.LNreqPtr);
                    count = 1;
                    continue;
                }
                load.LoadReq[s] = r;
                load.LNreqPtr = ReqCursorPastFirst(load.LNreqPtr);
                load.TaskLoadNo[load.LoadCnt] = (byte)s;
                load.LoadCnt = (byte)((load.LoadCnt + 1) & LOADER_CNTINC_MASK);
                load.LoadAct[s] = 1;
                count = 1;
                S_LoadEffectAssets(r.exec.effect, s);
            }
        }
        load.TaskLoadNo[(load.LoadCnt + 8) & LOADER_CNTINC_MASK] = 255;
    }

    /// <summary>Starts the load of effect effno into slot loadno: the main thread does the work, the game thread polls.</summary>
    public void S_LoadEffectAssets(int effno, int loadno)
    {
        load_test_cnt = LOADER_MIN_WAIT;
        load_failed = false;
        load_done = false;
        SetBattleUpdateFunc(TakeEffectLoadRequest(effno, loadno).Post);
    }

    /// <summary>
    /// One posted overlay load: the main thread runs it and hands it back for the next load.
    /// Requests are kept so a load posts no new delegate; one left unrun (its list cleared) is
    /// simply not handed back.
    /// </summary>
    internal sealed class EffectLoadRequest
    {
        private readonly MainGame _game;
        internal int effno, loadno;

        /// <summary>The action posted to the main thread (made once with the request).</summary>
        public readonly Action Post;

        public EffectLoadRequest(MainGame game)
        {
            _game = game;
            Post = Run;
        }

        private void Run()
        {
            int e = effno, l = loadno;
            _game.GiveBackEffectLoadRequest(this);
            _game.LoadEffectAssetsOnMainThread(e, l);
        }
    }

    private EffectLoadRequest TakeEffectLoadRequest(int effno, int loadno)
    {
        EffectLoadRequest req;
        lock (mEffect.mFreeEffectLoads)
            if (!mEffect.mFreeEffectLoads.TryPop(out req)) req = null;
        req ??= new EffectLoadRequest(this);
        req.effno = effno;
        req.loadno = loadno;
        return req;
    }

    /// <summary>Fills the free requests up to one per loader section (at a battle's set-up), so that no load of its turns makes one.</summary>
    internal void StockEffectLoadRequests()
    {
        lock (mEffect.mFreeEffectLoads)
            while (mEffect.mFreeEffectLoads.Count < LOADER_SECTION_MAX) mEffect.mFreeEffectLoads.Push(new EffectLoadRequest(this));
    }

    private void GiveBackEffectLoadRequest(EffectLoadRequest req)
    {
        lock (mEffect.mFreeEffectLoads)
            if (mEffect.mFreeEffectLoads.Count < LOADER_SECTION_MAX) mEffect.mFreeEffectLoads.Push(req);
    }

    /// <summary>
    /// Main thread: the image (at most one slot) into the slot, the effect's colour-table and extra
    /// textures, its float models; load_done last. A missing bundle or image is logged and
    /// reported as a failed load, so the task waiting for it ends instead of waiting for ever. A
    /// bundle just opened is checked before anything of it plays (its image and links,
    /// <see cref="OverlayImageProblem"/>, and its colour tables' pictures, <see cref="EffectAssetsProblem"/>
    /// and each page as it loads); an unusable one is refused the same way, with one warning naming
    /// it and the effect. The bundle stays open for the battle (see <see cref="EffectBundleShelf"/>).
    /// </summary>
    private void LoadEffectAssetsOnMainThread(int effno, int loadno)
    {
        AssetBundle bundle = null;
        bool loaded = false;
        string bundleName = EffectBundleName(effno);
        try
        {
            LoadFaults.TakeSaid();
            bundle = effectBundles.Take(effno);
            bool opened = bundle == null;
            if (opened && effectBundles.WasUnopened(effno))
            {
                // not opened earlier in the battle, and said then: the load fails without a word
                load_failed = true;
                return;
            }
            if (opened) bundle = effectBundles.Open(bundleName, OpenEffectBundle);
            // The image goes straight from the bundle into its slot (at most a slot's size of it).
            int slotAt = LOADER_S0_ADDR.Offset + loadno * LOADER_SECTINO_SIZE;
            var slot = LOADER_S0_ADDR.Buff.AsSpan(slotAt, Math.Min(LOADER_SECTINO_SIZE, LOADER_S0_ADDR.Buff.Length - slotAt));
            if (bundle == null || !bundle.TryCopyBytes(EffectImageName(effno), slot, out int length))
            {
                // A world without the effect (the sample world has a part of them) is said once a
                // run; an effect bundle without its image is damaged data, one warning naming it.
                if (bundle == null)
                {
                    AbsentEffects.Tell(effno, bundleName);
                    effectBundles.NoteUnopened(effno);
                }
                else RefuseEffect(effno, bundle, $"it holds no image {EffectImageName(effno)}");
                load_failed = true;
                return;
            }
            // What the slot holds beyond a short image is the slot's old contents: nothing of the
            // effect may be read there, so a bundle just opened is checked before any of it plays.
            if (opened && (ImageProblem(slot, length, effno) ?? EffectAssetsProblem(bundle, effno)) is { } problem)
            {
                RefuseEffect(effno, bundle, problem);
                load_failed = true;
                return;
            }
            var ids = COMM_ADDR.TC4ID;
            int texSet = loadno + 2;
            ClrEffectTexLoaded(texSet);
            ushort mask = EffUseClutBits(effno);
            ReleaseSlotPages(effno, loadno, mask);
            for (int i = 0; i < OVER_CLUT_SIZE; i++)
            {
                if ((mask >> i & 1) == 0) continue;
                SetEffectTexLoaded(texSet, OVER_CLUT_NO + i);
                if (!LoadEffectPage(effno, bundle, EffectClutTextureName(effno, i), ids.texID[texSet], ids.clutID[OVER_CLUT_NO + OVER_CLUT_SIZE * loadno + i])) return;
            }
            var extras = effStTexOvClutTbl;
            for (int k = 0; k < extras.Length; k++)
            {
                var x = extras[k];
                if (x.effectno != effno) continue;
                SetEffectTexLoaded(x.tn, x.cn + OVER_CLUT_NO);
                effectLoadTexture(bundle, ExtraTextureNameOf(k), ids.texID[x.tn], ids.clutID[x.cn + OVER_CLUT_NO + OVER_CLUT_SIZE * loadno], false, null);
            }
            LoafEffectMdl(bundle, effno, loadno);
            loaded = true;
        }
        catch (Exception e) when (e is not GameResetException && e is not LoopExitException && !FatalFault.IsFatal(e))
        {
            RefuseEffect(effno, bundle, $"loading it stopped: {EffectFaultWords(e)}");
            load_failed = true;
        }
        finally
        {
            effectBundles.Return(effno, bundle, loaded);
            load_done = true;
        }
    }

    /// <summary>
    /// Main thread, as effect effno loads into slot loadno: the slot's textures left by the effects
    /// loaded there before that this one does not load again (the colour-table pages outside its
    /// mask, the float-model textures it has none of, the extra textures of other effects) are
    /// dropped, their pages going back to the spares after the next drawing pass. A page the effect
    /// loads again is replaced (or kept, under the same name) as it loads; so the slots hold the
    /// pages of their last effects only, however many effects a battle plays.
    /// </summary>
    private void ReleaseSlotPages(int effno, int loadno, ushort mask)
    {
        var ids = COMM_ADDR.TC4ID;
        int texSet = loadno + 2;
        ushort page = ids.texID[texSet];
        for (int i = 0; i < OVER_CLUT_SIZE; i++)
            if ((mask >> i & 1) == 0) effectRenderer.ReleaseTexture(page, ids.clutID[OVER_CLUT_NO + OVER_CLUT_SIZE * loadno + i]);
        int models = 0;
        foreach (var def in effectMdlTbl)
            if (def.effectno == effno && (uint)def.mdlNo < EFF_MDL_SLOT_MAX && !string.IsNullOrEmpty(def.texName)) models |= 1 << def.mdlNo;
        for (int m = 0; m < EFF_MDL_SLOT_MAX; m++)
            if ((models >> m & 1) == 0) effectRenderer.ReleaseTexture(page, ids.clutID[m]);
        var extras = effStTexOvClutTbl;
        foreach (var x in extras)
        {
            if (x.effectno == effno || ExtraTextureOf(effno, x.tn, x.cn)) continue;
            effectRenderer.ReleaseTexture(ids.texID[x.tn], ids.clutID[x.cn + OVER_CLUT_NO + OVER_CLUT_SIZE * loadno]);
        }
    }

    // whether effect effno has an extra texture on page tn, colour table cn
    private static bool ExtraTextureOf(int effno, int tn, int cn)
    {
        foreach (var x in effStTexOvClutTbl)
            if (x.effectno == effno && x.tn == tn && x.cn == cn) return true;
        return false;
    }

    private static string ImageProblem(ReadOnlySpan<byte> slot, int length, int effno) =>
        OverlayImageProblem(slot, length, effno) is { } problem ? $"its image {EffectImageName(effno)}: {problem}" : null;

    /// <summary>
    /// A colour-table page of the effect into the renderer; false (the effect refused) when the
    /// bundle gives no picture for it or one that is not a whole 256 x 256 page, the span the
    /// renderer takes an effect's texel coordinates over.
    /// </summary>
    private bool LoadEffectPage(int effno, AssetBundle bundle, string name, ushort tpage, ushort clut)
    {
        bool loaded = effectLoadTexture(bundle, name, tpage, clut, false, null);
        if (loaded && effectRenderer.GetTexture(tpage, clut)?.texture is { Width: EffectRenderer.PS1_TEX_SIZE, Height: EffectRenderer.PS1_TEX_SIZE }) return true;
        var tex = loaded ? effectRenderer.GetTexture(tpage, clut)?.texture : null;
        RefuseEffect(effno, bundle, tex == null
            ? $"its texture {name} does not load"
            : $"its texture {name} is {tex.Width} x {tex.Height}, not a {EffectRenderer.PS1_TEX_SIZE} x {EffectRenderer.PS1_TEX_SIZE} page");
        load_failed = true;
        return false;
    }

    /// <summary>
    /// What is missing from effect n's bundle, or null: a picture, not damaged, for each colour
    /// table the effect uses (<see cref="EffUseClutBits"/>). (Its extra textures and float models
    /// are not needed: a world may leave them out and the effect plays without them.)
    /// </summary>
    public string EffectAssetsProblem(AssetBundle bundle, int n)
    {
        ushort mask = EffUseClutBits(n);
        for (int i = 0; i < OVER_CLUT_SIZE; i++)
            if ((mask >> i & 1) != 0 && PictureProblem(bundle, EffectClutTextureName(n, i)) is { } p) return p;
        return null;
    }

    private static string PictureProblem(AssetBundle bundle, string name)
    {
        string kind = bundle.GetKind(name);
        if (kind == null) return $"it holds no texture {name}";
        if (kind is not ("texture" or "atlas")) return $"its {name} is a {kind} asset, not a texture";
        return IsDamaged(bundle, name) ? $"its texture {name} is damaged" : null;
    }

    private static bool IsDamaged(AssetBundle bundle, string name)
    {
        var damaged = bundle.DamagedAssets;
        if (damaged.Count == 0) return false;
        foreach (string d in damaged)
            if (d == name) return true;
        return false;
    }

    /// <summary>
    /// An effect whose bundle cannot be played: one warning (or a line of information when a loader
    /// has said why) naming the bundle as the world holds it and the effect, once per effect for
    /// the game object; its task ends without playing.
    /// </summary>
    private void RefuseEffect(int effno, AssetBundle bundle, string problem)
    {
        if (!effectBundles.FirstRefusal(effno)) return;
        LoadFaults.Consequence($"effect {effno}: {bundle?.Source ?? EffectBundleName(effno)} cannot be played: {problem}; its action goes on without the effect");
    }

    private static readonly Func<string, AssetBundle, AssetBundle> OpenEffectBundle = LoadAssetBundleInto;

    /// <summary>The effect bundles this battle has opened (main thread), unloaded at its end.</summary>
    public readonly EffectBundleShelf effectBundles = new();

    /// <summary>Main thread: unloads the effect bundles kept for the battle.</summary>
    public void ReleaseEffectBundles()
    {
        effectBundles.Release();
        ForgetEffectFaults();
    }

    /// <summary>1 while the running load is not finished (and for at least ten checks after its start), 0 when it is.</summary>
    public ushort S_LoadEffectCheck()
    {
        if (load_test_cnt != 0) load_test_cnt--;
        if (load_test_cnt != 0) return 1;
        return load_done ? (ushort)0 : (ushort)1;
    }

    /// <summary>Resets the load progress and forgets every loaded float model.</summary>
    public void S_LoadEffectInit()
    {
        load_test_cnt = 0;
        load_done = false;
        load_failed = false;
        var m = effMdlData;
        for (int s = 0; s < m.GetLength(0); s++)
            for (int k = 0; k < m.GetLength(1); k++)
                m[s, k] = null;
    }

    /// <summary>Clears every flag of the effect texture-loaded table.</summary>
    public void ResetEffectTexLoaded() => Array.Clear(effTexLoadFlg);

    /// <summary>Loads battle data file fn of the battle data folder into loadaddr (none when missing) and keeps its full name.</summary>
    public void S_LoadBattleData(string fn, ref StrReader loadaddr, bool sayMissing = true)
    {
        string name = "disc_test/battle/data/" + fn;
        S_FileName = name;
        byte[] bytes = ResFileLoadBytes(name, sayMissing);
        loadaddr = bytes == null ? null : new StrReader(bytes, 0);
    }

    /// <summary>
    /// Patches the image in slot loadno for that slot (slot 0 is left as it is): the patch stream
    /// at 0xC00 rewrites bytes of the code area, then the 16 words at 0x2601 move by the slot's offset.
    /// </summary>
    public void S_Over_Make(int loadno)
    {
        if (loadno == 0) return;
        var b = LOADER_S0_ADDR + loadno * LOADER_SECTINO_SIZE;
        int src = LOADER_OVER_BC, dst = LOADER_PROG;
        for (int rec = 0; rec < LOADER_OVERPRO_SIZE; rec++)
        {
            int a = b.ToByte(src);
            if (a == 127) break;
            int skip;
            if ((a & 0x80) != 0)
            {
                skip = ((a << 8) & 0x7FFF) | b.ToByte(src + 1);
                src += 2;
            }
            else
            {
                skip = a & 0x7F;
                src += 1;
            }
            dst += skip;
            b.SetByte(dst, b.ToByte(src + loadno - 1));
            src += 2;
            dst += 1;
        }
        for (int k = 0; k < 16; k++)
        {
            int at = 0x2601 + 4 * k;
            b.SetUInt32(at, unchecked(b.ToUInt32(at) + (uint)(loadno * LOADER_SECTINO_SIZE)));
        }
    }
}

/// <summary>The effects a run found missing from the world, each said once in the log.</summary>
internal static class AbsentEffects
{
    private static readonly HashSet<int> Told = new();

    /// <summary>Logs (once per effect number and run) that the world has no bundle for the effect.</summary>
    public static void Tell(int effno, string bundleName)
    {
        lock (Told)
            if (!Told.Add(effno)) return;
        Log.Info($"effect {effno} is not in this world ({bundleName}): its actions play without it");
    }
}
