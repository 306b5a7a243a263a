using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game;

// The battle main sequence: battle mode on, the work set-up, the scene set-up and team selection,
// the turn loop with its three event hooks (Fast before input, Mid after resolution, End after
// playback), the result, and battle mode off. The field's battle check calls BattleMain and reads
// the result from battle_status of the event hand-over record.
public partial class MainGame
{
    // ---- event switches (eveSwi of the battle event work) ----

    public const uint EVE_SWI_KEEPSKIP = 0x1;
    public const uint EVE_SWI_JUMP = 0x2;
    public const uint EVE_SWI_TEAM = 0x4;
    public const uint EVE_SWI_TRASHEQP = 0x8;
    public const uint EVE_WIN_BGM = 0x20;
    public const uint EVE_SWI_GROW = 0x40;
    public const uint EVE_SWI_FADE = 0x80;
    public const uint EVE_SWI_TOMEKIRA = 0x100;
    public const uint EVE_SWI_PARLEV = 0x200;
    public const uint EVE_SWI_PFAST = 0x400;
    public const uint EVE_SWI_SHADOW = 0x800;
    public const uint EVE_SWI_OVER = 0x1000;
    public const uint EVE_SWI_PUNCH = 0x2000;
    public const uint EVE_SWI_STATUS = 0x4000;
    public const uint EVE_SWI_TRASH = 0x8000;

    // ---- request tags of the first animation request ----

    public const byte TAG_INIT = 0;
    public const byte TAG_EXEC = 1;
    public const byte TAG_END = 4;
    public const byte TAG_SETUP1 = 5;
    public const byte TAG_SETUP2 = 6;
    public const byte TAG_BROWSE = 254;
    public const byte TAG_EMPTY = 255;

    /// <summary>The names of the scene's battle objects.</summary>
    public const string BattleRootName = "Battle";
    public const string BattleCanvasName = "BattleCanvas";
    public const string BattleFrameCopyName = "フレームバッファのコピー";
    public const string BattleRenderName = "BattleRender";
    public const string BattleHUDContainerName = "BattleHUDContainer";
    public const string BattleHUDLayoutPath = "ui_test/Prefab/Battle/BattleHUD";
    public const string BattleEffectBundleName = "battle_effect/effect.bytes";

    /// <summary>The scene-side set-up when a battle (or the world map) begins.</summary>
    public void battleBegin(BtlMode mode)
    {
        mBattleMode = mode;
        mGameBtlSpeedSave = (uint)SaveUtility.SystemDataGameBattleSpeed;
        mGameBtlSpeed = (uint)SaveUtility.ClampGameBattleSpeed((int)mGameBtlSpeedSave);
        mGameBtlFrame = 0;
        SyncCall(() => BattleStartWork(mode));
        if (mode == BtlMode.Battle)
        {
            // shakes cut off at the last battle's end hold the stage no longer
            mEffect.mStageHold.Clear();
            PSXAsm.Crreate(this);
        }
        mBattleIsActive = true;
        mBattleCanPause = false;
    }

    /// <summary>Main thread: finds and activates the scene's battle objects, camera, light and render targets.</summary>
    private void BattleStartWork(BtlMode mode)
    {
        if (mode == BtlMode.Battle) OptimisedPaths.PrepareBeside();
        Resources.UnloadUnusedAssets();
        Application.CollectMemory();
        mBattleRoot = null;
        mBattleCanvas = null;
        foreach (var root in Scene.Active?.GetRootObjects() ?? Array.Empty<SceneObject>())
        {
            if (mBattleRoot == null && root.Name == BattleRootName) mBattleRoot = root;
            if (mBattleCanvas == null && root.Name == BattleCanvasName) mBattleCanvas = root;
        }
        if (mBattleRoot == null || mBattleCanvas == null) return;
        Time.TimeScale = 1f;
        mBattleRoot.SetActive(true);
        var root2 = mBattleRoot.Transform;
        mBattleCamTrans = root2.Find("BattleCamera0");
        mBattleCamObj = mBattleCamTrans?.SceneObject;
        mBattleCam = mBattleCamObj?.GetComponent<Camera>();
        // the scene's camera outlives the game object: one before this drew into its own texture, gone with it
        if (mBattleCam != null && mBattleCam.Target is not { IsDestroyed: false }) mBattleCam.Target = mBattleRenderTex;
        mBattleLightTrans = root2.Find("BattleLight0");
        mBattleLightObj = mBattleLightTrans?.SceneObject;
        mBattleLight = mBattleLightObj?.GetComponent<Light>();
        mBattleLookAtTrans = root2.Find("LookAt");
        mBattleLookAtObj = mBattleLookAtTrans?.SceneObject;
        ShowBattlePicture(mode);
        mBattleCameraTex[0] = mBattleCam?.Target;
        var target = mBattleCameraTex[0];
        if (mBattleCameraTex[1] == null && target != null)
            mBattleCameraTex[1] = new RenderTexture(target.Width, target.Height, target.HasDepth) { Name = BattleFrameCopyName };
        KeepOrCreateBattleHUD();
        if (mode == BtlMode.Battle)
        {
            KeepEffectBundle();
            ReserveEffectBundleRecords();
            mBattleAbilityGrowStaging = SaveUtility.ConfigDataIsEnableAbilityGrowStaging;
            BattleAdjustTables.MakeSceneAdjusters();
            ReserveBattleListRoom();
        }
        mMainCamGameObj?.SetActive(false);
        TouchInput.SetEnableLongInputSubmitButton(true);
    }

    /// <summary>
    /// Main thread: the battle canvas's picture shows the battle camera's texture in a battle; the
    /// world map's camera draws straight to the screen, so there the picture stays hidden.
    /// </summary>
    private void ShowBattlePicture(BtlMode mode)
    {
        var raw = mBattleCanvas.Transform.Find(BattleRenderName)?.SceneObject.GetComponent<RawImage>();
        if (raw == null) return;
        bool battle = mode == BtlMode.Battle;
        raw.SceneObject.SetActive(battle);
        if (!battle) return;
        mBattleCameraRawImage = raw;
        raw.Texture = mBattleRenderTex;
    }

    /// <summary>
    /// Main thread, at a map's load before its memory settles: what every battle keeps for the game
    /// object, the effects' bundle and the heads-up display (hidden under the battle canvas, which
    /// shows only in battles), is made at the first map, so that the first battle's set-up makes no
    /// more than a later one's, and play after the load promotes no more than one battle's worth.
    /// </summary>
    public void PrepareBattleKeeps()
    {
        if (mBattleFlow.mBattleKeepsMade) return;
        mBattleFlow.mBattleKeepsMade = true;
        KeepEffectBundle();
        if (mBattleHUDObject != null && !mBattleHUDObject.IsDestroyed) return;
        foreach (var root in Scene.Active?.GetRootObjects() ?? Array.Empty<SceneObject>())
        {
            if (root.Name != BattleCanvasName) continue;
            if (root.Transform.Find(BattleHUDContainerName) is { } container) CreateBattleHUD(container);
            mBattleFlow.mBattleHUDServed = false;
            return;
        }
    }

    // The effects' bundle is read once and kept for the game object: every battle reads the same
    // file, and its assets' arrays then outlive battles instead of being made anew. An entry of the
    // archive that cannot be used is said once, in one line: the effects then play without the
    // textures they share, and no texture asks for it again.
    private void KeepEffectBundle()
    {
        if (mBattleEffectAssetBundle != null && !mBattleEffectAssetBundle.IsUnloaded) return;
        // refused once for the game object: the first map's keeps and each battle's set-up ask again
        if (mEffect.mSharedBundleUnusable) return;
        mBattleEffectAssetBundle = LoadAssetBundle(BattleEffectBundleName);
        var pac = mPac ?? mainProg?.Pac;
        bool unusable = mBattleEffectAssetBundle == null && pac != null && pac.IsOpen && pac.GetInfo(BattleEffectBundleName) != null;
        mEffect.mSharedBundleUnusable = unusable;
        if (unusable) LoadFaults.Consequence($"{BattleEffectBundleName} cannot be used: the battle's effects play without the textures they share");
    }

    /// <summary>
    /// Main thread: the heads-up display is made once for the game object and kept, hidden, between
    /// battles (made again only when the canvas it stood under has gone); a kept one is put back as
    /// a new one would be.
    /// </summary>
    private void KeepOrCreateBattleHUD()
    {
        var container = mBattleCanvas.Transform.Find(BattleHUDContainerName);
        var kept = mBattleHUDObject;
        if (kept != null && !kept.IsDestroyed && container != null && ReferenceEquals(kept.Transform.Parent, container))
        {
            if (mBattleFlow.mBattleHUDServed) BattleHUDManager.ResetParts(kept);
            mBattleFlow.mBattleHUDServed = true;
            return;
        }
        if (kept != null && !kept.IsDestroyed) EngineObject.Destroy(kept);
        mBattleHUDObject = null;
        if (container != null) CreateBattleHUD(container);
        mBattleFlow.mBattleHUDServed = true;
    }

    /// <summary>
    /// Main thread: the heads-up display made from its layout under the battle canvas's container
    /// (logged when the layout is missing or broken). A display another game object left there goes
    /// first: the display's manager is the scene's one, and the first that woke would stay it.
    /// </summary>
    private void CreateBattleHUD(Transform container)
    {
        for (int i = container.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(container.GetChild(i).SceneObject);
        var layout = MenuTemplates.Load(BattleHUDLayoutPath);
        if (layout == null)
        {
            MenuTemplates.ReportMissing(BattleHUDLayoutPath);
            return;
        }
        try
        {
            mBattleHUDObject = layout.Instantiate(container);
            BattleHUDManager.PrepareParts(mBattleHUDObject);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"{BattleHUDLayoutPath} cannot be created: {e.Message}");
        }
    }

    /// <summary>
    /// Main thread, when the game object is thrown away (a return to the title, a soft reset): what
    /// it kept for every battle goes with it. The heads-up display is destroyed, so that the next
    /// game object's first map makes the scene's only one; the effects' bundle is unloaded (not
    /// while the game thread, which did not stop in time, may still read it); the battle frame's
    /// copy is destroyed, and the scene's battle camera and picture let go of the battle texture.
    /// </summary>
    internal void ReleaseBattleKeeps(bool gameThreadStopped)
    {
        if (mBattleHUDObject is { IsDestroyed: false } hud) EngineObject.DestroyImmediate(hud);
        mBattleHUDObject = null;
        mBattleFlow.mBattleHUDServed = false;
        mBattleFlow.mBattleKeepsMade = false;
        if (gameThreadStopped)
        {
            mBattleEffectAssetBundle?.Unload(true);
            mBattleEffectAssetBundle = null;
        }
        mBattleCameraTex[1]?.Destroy();
        mBattleCameraTex[1] = null;
        // the scene's battle camera and picture outlive the game object: they let go of its texture
        // (the camera is off with the battle's root; a battle's start gives it the next game's)
        if (mBattleCam is { IsDestroyed: false } cam && ReferenceEquals(cam.Target, mBattleRenderTex)) cam.Target = null;
        if (mBattleCameraRawImage is { IsDestroyed: false } raw && ReferenceEquals(raw.Texture, mBattleRenderTex)) raw.Texture = null;
    }

    /// <summary>Leaves battle mode: the effect processor goes, nothing of the battle stays queued, the scene objects are put away.</summary>
    public void battleEnd()
    {
        var mode = mBattleMode;
        mBattleIsActive = false;
        mBattleCanPause = false;
        mGameBtlSpeed = 1;
        mGameBtlFrame = 0;
        if (mode == BtlMode.Battle) PSXAsm.Release(this);
        effectSwap();
        effectSwap();
        SyncCall(() => BattleEndWork(mode));
        mBattleMode = BtlMode.None;
    }

    /// <summary>Main thread: runs what is left of the battle list once and puts the battle scene away.</summary>
    private void BattleEndWork(BtlMode mode)
    {
        _execUpdateFunc(mBattleUpdateFunc);
        mBattleCanvas?.SetActive(false);
        if (mBattleRoot != null)
        {
            mBattleRoot.SetActive(false);
            mMainCamGameObj?.SetActive(true);
            if (mode == BtlMode.Battle)
            {
                BattleHUDALLHide();
                STAGE_SRC_ADDR?.Destroy();
                STAGE_SRC_ADDR = null;
                mPicture.ForgetStageHides();
                ReleaseBattleSprite();
                BattleAdjustTables.ClearSceneAdjusters();
            }
            effectRenderer.Unload(false);
            mBattleLastTex = null;
            mBattleLastColors = null;
            mBattleLastColorsF = null;
            ReleaseEffectBundles();
            Resources.UnloadUnusedAssets();
            Application.CollectMemory();
        }
        TouchInput.SetEnableLongInputSubmitButton(false);
        Time.TimeScale = mGameMapSpeed;
    }

    /// <summary>
    /// One battle from its set-up to its result in <c>battle_status</c> of the event hand-over
    /// record. A soft reset inside the battle leaves battle mode before it unwinds the game thread
    /// further. Any error, a missing or damaged stage or battler file among them (a file the game
    /// needs: it stops the game, naming the file), leaves battle mode too and is passed on.
    /// </summary>
    public void BattleMain()
    {
        battleBegin(BtlMode.Battle);
        bBattleTroph_Renkei5First_Checked = false;
        battleTroph_Kesumo_Num = 0;
        try
        {
            BattleMainSequence();
        }
        catch (GameResetException)
        {
            battleEnd();
            throw;
        }
        catch (LoopExitException)
        {
            // Shutdown: the main thread is going away, so only the battle's own state is let go.
            mBattleIsActive = false;
            PSXAsm.Release(this);
            mBattleMode = BtlMode.None;
            throw;
        }
        catch (Exception)
        {
            try
            {
                battleEnd();
            }
            catch (Exception inner) when (inner is not LoopExitException && !FatalFault.IsFatal(inner))
            {
                Log.Error("battleEnd after a battle error: " + inner);
            }
            throw;
        }
    }

    /// <summary>Everything of the battle between battle mode on and off.</summary>
    private void BattleMainSequence()
    {
        bool escaped = BattleOpening();
        // The work set-up of the opening makes the battle's event work.
        var eve = GLOBAL_ADDR.eve;
        if (escaped)
        {
            eve.swiEnd = 1;
            EVENTWK.battle_status = 2;
        }
        else
        {
            BattleTurnLoop();
            EVENTWK.battle_status = BattleResult(eve);
        }
        switch (EVENTWK.battle_status)
        {
            case 1:
            case 4:
                Over();
                break;
            case 2:
                SaveUtility.SystemDataTotalRunawayNum += 1;
                GrowSoundOnly();
                break;
            case 0:
            case 3:
                Grow();
                break;
        }
        SetGrowSkill();
        KnockDownMonster();
        ConvertFromBattleToMap();
        PartyRecovery();
        ExitTeamSet();
        SetBattleUpdateFunc(mBattleIconAnimeOff ??= BattleIconAnimeOff);
        if ((eve.eveSwi & EVE_SWI_FADE) == 0) SoundSet(194, 120, 127, 0);
        if ((SoundTest.GetPlayingFlag() & 0xC00) != 0)
        {
            Log.Warning("オーヴァドライヴの音が残っているので消音します。");
            sound_effectc_direct(7, 64, 0);
        }
        TagClear(1);
        B_reqi.tag = TAG_END;
        B_reqi.fadeType = (byte)(eve.swiEnd == 1 ? 1 : 0);
        Effect();
        battleEnd();
    }

    /// <summary>
    /// The battle up to its first turn: geometry, work set-up, the monsters, the first half of the
    /// scene, the team set-up, then the party's half of the scene, the stances and the poses.
    /// True when the party escaped at the team selection (nothing after it ran).
    /// </summary>
    public bool BattleOpening()
    {
        SetGeomOffset(160, 120, true);
        SetGeomScreen(700, true);
        PrepareTurnActions();
        PointerSet();
        InitWork();
        InitTex();
        PartyWorkClear();
        EventSet();
        mEffectBattle?.Formation(this);
        MonsterSelect();
        InitPositionSet();
        InitSound();
        ConvertFromMapToBattle();
        Rand_Init();
        StageSelect();
        MonsterSet();
        PrepareBattlerReaders();
        var canvas = mBattleCanvas;
        SetBattleUpdateFunc(() => canvas?.SetActive(true));
        SetMapUpdateFunc(() =>
        {
            MapDisp.Instance?.EnableMapDisp(false);
            MenuManager.RemoveMenu<RoboEncount>();
        });

        var eve = GLOBAL_ADDR.eve;
        B_reqi.tag = TAG_SETUP1;
        VSync(0);
        Effect();
        WarmRewardTexts();
        if (SetUp()) return true;
        PlayerSelect();
        B_reqi.tag = TAG_SETUP2;
        EffectCall_();
        if ((eve.eveSwi & EVE_SWI_KEEPSKIP) == 0) KeepEffect();
        SetGrowSkill();
        SetMonPose();
        return false;
    }

    /// <summary>The turns, while no end code is set: turn start, Fast hook, input, resolution, Mid hook, playback, End hook.</summary>
    private void BattleTurnLoop()
    {
        var gb = GLOBAL_ADDR;
        var eve = gb.eve;
        var inf = gb.info;
        while (eve.swiEnd == 0)
        {
            FrameTop();
            InitTurn();
            FrameBottom(1);
            if (inf.Turn > 1)
            {
                if (inf.Turn % 20 == 0) SetBattleUpdateFunc(() => Resources.UnloadUnusedAssets());
                StatusKey(0, 0, false);
            }
            MainEventSet(eve.Fast);
            if (eve.swiEnd != 0)
            {
                MainEventSet(eve.End);
                break;
            }
            if (DebugMonitor) DebugTurnKeys();
            FrameTop();
            ActAllClear();
            Array.Clear(TEMP_ADDR.monAct);
            FrameBottom(1);
            if (mEffectBattle != null)
            {
                mEffectBattle.TurnActions(this);
            }
            else if ((eve.eveSwi & EVE_SWI_PFAST) != 0)
            {
                PlaInput(PARTY_ADDR.plaWork);
                MonInput();
            }
            else
            {
                MonInput();
                PlaInput(PARTY_ADDR.plaWork);
            }
            if (eve.swiEnd != 0)
            {
                MainEventSet(eve.End);
                break;
            }
            ResolveTurn();
            mEffectBattle?.TurnResolved(this);
            if (DebugMonitor) DebugAct();
            VeskaraActRecord();
            MainEventSet(eve.Mid);
            FrameTop();
            FrameBottom(2);
            EffectCall(TAG_EXEC);
            mEffectBattle?.TurnPlayed(this);
            LastTurnOverDrive();
            MainEventSet(eve.End);
            FrameTop();
            FrameBottom(2);
            LastTurn();
            if (eve.swiEnd == 0) DestroyCheck();
            FrameTop();
            FrameBottom(2);
            mEffectBattle?.NextTurn(this);
        }
    }

    /// <summary>One frame of the turn's resolution: the recorded, inserted and counter actions, the glimmer, the order, then every action resolved.</summary>
    public void ResolveTurn()
    {
        FrameTop();
        ActRecordSet();
        JumpActInsert();
        CounterSet();
        CounterPack();
        ComboDexSwap();
        WazaChange();
        ActSort();
        ComboFlagClear();
        ActionCalc();
        AddActCombo();
        FrameBottom(1);
    }

    /// <summary>
    /// The result kind of the end code: the <c>eType</c> entry at <c>swiEnd</c>. An end code past
    /// the six entries (a script's EXIT_BTL with such a code) is logged and gives 5, a result
    /// without a defeat, escape or victory sequence.
    /// </summary>
    public static byte BattleResult(EVENT_WORK eve)
    {
        if (eve.swiEnd < (uint)eve.eType.Length) return eve.eType[eve.swiEnd];
        Log.Error($"battle end code {eve.swiEnd} has no result kind");
        return 5;
    }

    /// <summary>With the team switch, the chosen team's index goes into the result from bit 3 up.</summary>
    public void ExitTeamSet()
    {
        if ((GLOBAL_ADDR.eve.eveSwi & EVE_SWI_TEAM) != 0)
            EVENTWK.battle_status |= (byte)((GLOBAL_ADDR.set.Num & 0xFF) << 3);
    }

    /// <summary>The end of a turn: the turn counter, the survival count and the standing poses.</summary>
    public void LastTurn()
    {
        bBattleTroph_Renkei5First_Checked = false;
        GLOBAL_ADDR.info.Turn += 1;
        AliveTurnCheck();
        PoseInit();
    }

    /// <summary>Turns in a row without a fallen battler.</summary>
    public void AliveTurnCheck()
    {
        var inf = GLOBAL_ADDR.info;
        if (inf.deadThisTurn < 1) inf.aliveTurn += 1;
        else inf.aliveTurn = 0;
        inf.deadThisTurn = 0;
    }

    public void BtDirLoad()
    {
    }

    public void WhileMapRead()
    {
    }

    public void SetDispMask(int mask)
    {
    }
}
