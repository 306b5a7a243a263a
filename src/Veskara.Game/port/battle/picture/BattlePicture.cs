using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle picture's state.</summary>
    internal readonly BattlePicture mPicture = new();

    /// <summary>
    /// The battle picture's own state: the sprite store's kept sprites, renderers and materials, the
    /// posting rings and their actions, the function tables of the death, status and pose animations,
    /// and the vectors and matrices the drawing works in. One for the game object's life.
    /// </summary>
    internal sealed class BattlePicture
    {
        // PoseFunctions.cs
        // Kept readers of the weapon animations, moved to each pose's data (read at once by the drawing, never held).
        internal StrReader mPoseWeaponReader, mPutPoseWeaponReader;

        // PreEffects.cs
        // The running thread while a flash queues its disc and ring: additive.
        internal readonly THREAD mPreLightThread = new() { cAbr = 2 };
        internal readonly SVECTOR mPreLightPos = new();
        internal readonly SVECTOR mPreLightSpark = new();
        internal readonly MATRIX mPreLightMat = new();
        internal readonly VECTOR mPreLightScale = new();
        internal readonly CVECTOR mGPutInner = new();
        internal readonly CVECTOR mGPutOuter = new();

        // StageDrawing.cs
        // the stage matrix's scratch vectors (game thread, every frame)
        internal readonly SVECTOR mStageScratch = new(), mStagePoint = new();
        // the stage light's scratch (main thread, every frame the stage is lit)
        internal MATRIX mStageLightRot = new();
        internal SVECTOR mStageLightVec = new();

        // BackgroundEffects.cs
        internal readonly MATRIX mEffBgMat = new();
        internal readonly VECTOR mEffBgScale = new();
        internal readonly SVECTOR[] mEffBgCorner = { new(), new(), new(), new() };
        internal readonly VECTOR mEffBgOut = new();
        internal readonly List<LinkedListNode<POLY_PS>> mEffBgNodes = new();

        // StatusAnimations.cs
        internal StatusAnimOp[] mStatusFuncTbl;
        internal readonly SVECTOR mStFlamePos = new();

        // EffectCopies.cs
        internal readonly SVECTOR mEffPrimPoint = new();
        internal readonly SVECTOR mEffPrimAng = new();
        internal readonly SVECTOR mEffPrimOrigin = new();
        internal readonly MATRIX mStatusMatrix = new();

        // BattleSpriteStore.cs
        // Each shared material as a renderer's material list, made with the materials: handing a
        // renderer its material by type makes no list (no renderer writes into its list).
        internal Material[][] mBattleSpriteMaterialSets;
        /// <summary>
        /// The party characters' sprites loaded in this game object's earlier battles, by number: a
        /// character who fights again is filed from here when the battle loads it, instead of its atlas
        /// being read and decoded again in that frame. An atlas that gave no sprites is not kept.
        /// </summary>
        internal readonly Dictionary<int, Dictionary<int, Sprite>> mKeptCharaSprites = new();
        /// <summary>
        /// The monsters' atlas textures of the battles before, kept when their sprites went (at most
        /// <see cref="BattleAtlasSpareMax"/>): the next battle decodes a monster's atlas of the same
        /// size into one of them instead of making a texture (main thread).
        /// </summary>
        internal readonly List<Texture> mSpareAtlases = new();
        /// <summary>Hidden renderers of the pool with their material type, the earliest made on top (main thread).</summary>
        internal readonly Stack<(SpriteRenderer Renderer, int Type)> mSpareBattleSprites = new();

        // BattleSpritePosting.cs
        // Battle frames opened by the game thread (each posts one start of the sprite list) and starts
        // of the list the main thread has run. A request posted in frame s lies in the list until the
        // start of frame s + 1 (s + 2 when it came after its frame's list had been applied), so its
        // record is handed out again only once s + 2 starts have run.
        internal int mBattleFrameSerial;
        internal int mBattleListStarts;
        // A battle frame posts a few sprites per battler; the rings stay small, and a main thread that
        // stops taking frames (no battle on screen) makes the ring fall back to fresh records.
        internal readonly PostedRecordPool<PostedBattleSprite> mBattleSpritePool = new(128, 4096);
        internal readonly PostedRecordPool<PostedPlacement> mPlacementPool = new(32, 4096);
        internal readonly PostedRecordPool<PostedStagePlacement> mStagePlacementPool = new(4, 256);
        internal Action mClearBattlerPlacements;
        internal Action mStartBattleSpriteList;

        // BattlerDrawing.cs
        // Points of the battler being put, read at once (game thread only).
        internal readonly SVECTOR mPutPoint = new(), mShadowPoint = new();
        // The current geometry rotation, for placements read at once (game thread only).
        internal readonly MATRIX mPlacementScratch = new();
        // Monster poses outside their shape table are reported once per frame each.
        internal readonly HashSet<(int slot, int pose)> mBadPoseThisFrame = new();

        // BattleScreen.cs
        internal Action mApplyBattleSpriteList;

        // AnimationManager.cs
        // Movie numbers outside their battler's table are reported once each, then skipped.
        internal readonly HashSet<(int id, int movie)> mBadMovieLogged = new();
        internal StrReader mMovieRecord;

        // DeathAnimations.cs
        internal Action<POS_TBL, DANIM_TBL>[] mDeathFuncTbl;
        internal readonly SVECTOR mDeathPoint = new();
        internal readonly EFF_PRIM_REQ mEffPrimReq = new();
        internal readonly VECTOR mEffPrimWeaponScale = new();

        // PoseFunctions.cs: the one pose request, held only during the call that plays it
        internal readonly H_REQ_EANIM mPoseRequest = new();
    }
}
