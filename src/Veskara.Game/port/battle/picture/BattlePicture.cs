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
        // the posts of the stage record last hidden, made with the game object (the first battle's
        // first hiding would make them in its turns); their record forgotten when the battle ends
        private StageHidePosts mStageHides = new();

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
        // The game object's TakeSpareAtlas, made at the first monster atlas loaded.
        internal Func<int, int, Texture> mTakeSpareAtlas;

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
        // Monster poses outside their shape table, each said once for its battler file (a frame after frame repeat is no new cause).
        internal readonly HashSet<(string file, int pose)> mBadPoseSaid = new();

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

        // BattlerLoad.cs
        // The battler file last read into the CD temporary area, so that a fault found in its blocks names it.
        internal (StrReader Area, string Name) mBattlerFileRead;
        // The battler file each movie slot was read from (members by slot, monsters by number).
        internal readonly string[] mCharMovieFile = new string[5], mMonMovieFile = new string[5];
        // The battler file each monster's decision script was copied from, so that a damaged script names it.
        internal readonly System.Runtime.CompilerServices.ConditionalWeakTable<byte[], string> mDecisionScriptFile = new();

        /// <summary>The name of the battler file last read when <paramref name="file"/> is its area; null otherwise.</summary>
        internal string BattlerFileNameOf(StrReader file) =>
            file != null && ReferenceEquals(file, mBattlerFileRead.Area) ? mBattlerFileRead.Name : null;

        /// <summary>Movie slot <paramref name="slot"/> of the members (or, with <paramref name="monster"/>, of the monsters) was read from <paramref name="file"/>.</summary>
        internal void MovieReadFrom(bool monster, int slot, StrReader file)
        {
            var files = monster ? mMonMovieFile : mCharMovieFile;
            if ((uint)slot < (uint)files.Length) files[slot] = BattlerFileNameOf(file);
        }

        /// <summary>How many monster atlas textures are kept for the next battle.</summary>
        internal int SpareAtlasCount => mSpareAtlases.Count;

        /// <summary>The hiding posts of <paramref name="src"/>: the kept ones, or new ones while the kept ones still serve another record of the battle.</summary>
        internal StageHidePosts StageHides(STAGE_SRC src)
        {
            var posts = mStageHides;
            if (posts?.Src == src) return posts;
            if (posts == null || posts.Src != null) posts = mStageHides = new StageHidePosts();
            posts.Src = src;
            return posts;
        }

        /// <summary>Main thread, when the battle ends, after its last posts ran: the stage record is gone, and the next battle's takes its hiding posts.</summary>
        internal void ForgetStageHides()
        {
            if (mStageHides != null) mStageHides.Src = null;
        }
    }
}
