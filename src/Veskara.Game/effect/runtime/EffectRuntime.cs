using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The effect runtime's and library's state.</summary>
    internal readonly EffectRuntime mEffect = new();

    /// <summary>
    /// The effect runtime's and library's own state: the task and thread controllers' kept readers and
    /// request lists, the free load requests, the faults already told, and the vectors, matrices and
    /// colours the library's entries and the background effects work in. One for the game object's
    /// life (the processor, <see cref="PSXAsm"/>, lives only while its battle runs), so what a battle
    /// made serves the next.
    /// </summary>
    internal sealed class EffectRuntime
    {
        // EffectTaskCtl.cs
        // Reused cursors: the word being interpreted and the argument pointer of a command, moved for
        // each word instead of made anew.
        internal StrReader mOrSeqCursor;
        internal StrReader mCmdArgCursor;
        internal readonly StrReader[] mTaskExeIdReader = new StrReader[TASK_MAX];
        internal readonly StrReader[] mTaskTagIdReader = new StrReader[TASK_MAX];
        internal readonly int[] mTaskAge = new int[TASK_MAX];
        // The ticks a task may live before it is ended (a test that plays a count longer than the
        // battle's limit raises it).
        internal int mTaskFrameLimit = TASK_FRAME_LIMIT;
        // The archive holds the effects' shared bundle but it cannot be used (said once): its
        // textures are not asked for.
        internal volatile bool mSharedBundleUnusable;
        // Each task slot's readers of its overlay image and of the image's data block: a task moves its
        // own in place when it is bound (a sub-task moves its own to its parent's places), so no one
        // else holds them and a binding makes none.
        internal readonly StrReader[] mTaskLoadReader = new StrReader[TASK_MAX];
        internal readonly StrReader[] mTaskDataReader = new StrReader[TASK_MAX];
        // The label of the command being run: a command reads it and jumps to it (or not) before the
        // next word, so one reader serves every label.
        internal StrReader mTaskLabel;

        // EffGateEntriesGeom.cs
        internal readonly byte[] mGateIds = new byte[16];

        // EffectBattlerWatch.cs
        // Who watches what the effects do to the battlers (none in a normal battle).
        internal EffectBattlerWatch? mBattlerWatch;

        // EffectSystem.cs
        // The loader's cursor in the request list: a kept pointer object of its own (nothing else
        // holds it; a task keeps the pointer of its own request), moved in place, so the loader's
        // walk along the list makes no pointer per request.
        internal AryPtr<REQ_ANIM> mLoaderReqCursor;
        // The task pass's pointers into the request list, one per position (the list's end among
        // them), all made when the pass first meets the list (the effect set-up's, before the first
        // turn) and never moved: a task keeps the pointer of the request it started from, and the
        // list's next request is another position's pointer, so starting a task or a playback in a
        // later turn makes no pointer.
        internal AryPtr<REQ_ANIM>[] mTaskReqPointers;
        internal REQ_ANIM[] mTaskReqPointersList;

        // EffectLoader.cs
        // The requests not posted now; posted by the game thread, handed back by the main thread.
        internal readonly Stack<EffectLoadRequest> mFreeEffectLoads = new(LOADER_SECTION_MAX);

        // EffectThreadCtl.cs
        internal readonly StrReader[] mThreadArgCursor = new StrReader[THREAD_MAX];

        // EffectVectorCommands.cs
        internal readonly VECTOR1 mSysVctA = new();
        internal readonly VECTOR1 mSysVctB = new();
        internal readonly SVECTOR mSysSVct = new();
        internal readonly SVECTOR mSysAng = new();
        internal readonly MATRIX mSitenWork = new();
        internal readonly VECTOR mSitenVec = new();

        // EffectFaults.cs
        // The failures said this battle (kind, effect and place); room for a few so that a failure in a
        // battle's turns makes nothing for its note.
        internal readonly HashSet<long> mToldEffectFaults = new(16);

        // EffectWorldBack.cs
        internal readonly SVECTOR mWorldAng = new();
        internal readonly SVECTOR mWorldNoTurn = new();
        internal readonly SVECTOR mNearPoint = new();

        // EffectTextureLoads.cs
        // Page requests not posted now: posted by the game thread, handed back by the main thread
        // once run (one whose list was cleared unrun is simply not handed back).
        internal readonly Stack<EffTexLoadRequest> mFreeTexLoads = new(FreeTexLoadsMax);
        // The resident models, copied at each battle's set-up from the battle-effect bundle (kept open
        // from battle to battle) into an array and a reader kept for each model: a battle starts from
        // the stored bytes whatever the last one's effects did to its copy, and a set-up makes nothing
        // once the arrays have the room.
        private byte[][] mResidentModelBytes;
        private StrReader[] mResidentModelReaders;
        // The bytes of the float models loaded from bundles: an array and a reader kept for each cell of
        // effMdlData, reused by every load into that cell. A model is copied from the stored bytes (the
        // bundle may be kept open and loaded from again, and a model that plays must not change what
        // the next load reads) over what the cell held before, and its reader is bound to its own
        // length, so the rest of the array (a longer model's bytes) lies outside it as past an array's
        // end. A load into a loader row replaces the effect that row held, so no one reads the cell's
        // last model any more. An array grows, and keeps its room, when a longer model comes.
        private byte[][] mFloatModelBytes;
        private StrReader[] mFloatModelReaders;

        // PSXAsmStageMelt.cs
        // The stage melt's copy of the stage picture, kept for the game object's life: a read fills it
        // again instead of making a copy in a battle's turns. Only the main thread reads into it, while
        // the melt's step waits for the read (see PSXAsm.E411_800c1ce0_rep).
        private Color32[] mStageMeltPixels;

        // EffectStageHold.cs
        /// <summary>The stage offset's resting place while shaking threads hold it (see <see cref="StageHold"/>).</summary>
        internal readonly StageHold mStageHold = new();

        // EffectTaskCtl.cs
        /// <summary>Told the effect number of every request a main task starts to play (on the game thread).</summary>
        internal Action<int> EffectTaskStarted;

        // EffectBattlerCommands.cs
        internal readonly byte[] mShadeIds = new byte[SHADE_RUN_MAX];
        internal readonly SVECTOR mSideWork = new();

        // EffectSubSystems.cs
        internal readonly VECTOR mRingScale = new();
        internal readonly SVECTOR mSubEffPos = new();
        internal readonly SVECTOR mSePos = new();
        internal readonly VECTOR mDispScale = new();

        // ThreadWork.cs
        internal readonly StrReader[] mSlotBlocks = new StrReader[THREAD_MAX];
        // The child tables of every thread slot: a thread's tables go back when it ends (or its slot
        // starts another), and the next thread asking for a table of that count and block size, in
        // whichever slot, is handed one made before; the battle set-up makes a stock of them.
        internal readonly ChildTablePool mChildTables = new();
        internal readonly VECTOR1 mMovementStep = new VECTOR1();

        // PartPuts.cs
        // The subdivision work of the game object, reused by every call.
        internal readonly RWORK mDrvWork = new();
        // Work of the part puts, reused by every call.
        internal readonly MATRIX mPartLast = new();
        internal readonly VECTOR mPartD = new();
        internal readonly VECTOR mPartD1 = new();
        internal readonly VECTOR mPartT = new();
        internal readonly SVECTOR mPartS = new();
        internal readonly SVECTOR mPartS1 = new();

        // ObjAnim.cs
        // Placement work, used within one call.
        internal readonly VECTOR mObjAnimV = new();
        internal readonly SVECTOR mObjAnimNoAng = new();
        internal readonly SVECTOR mHitMarkPos = new();
        // The resident hit-mark animation last drawn, moved to the next one (a mark is drawn on every frame of a blow).
        internal StrReader mHitMarkData;
        // The overlay hit-mark animation last drawn, pointed at the next one over the running task's data block.
        internal StrReader mHitMarkDataOB;
        // The resident dust-puff animation, moved to the puff's place for each puff drawn.
        internal StrReader mDustPuffData;

        // VectorsAngles.cs
        // Work of the heading offsets, used within one call.
        internal readonly MATRIX mAngWorkM = new();
        internal readonly VECTOR mAngWorkV = new();
        internal readonly SVECTOR mAngWorkSV = new();

        // ModelPuts.cs
        internal readonly CVECTOR mPutColour = new();
        internal readonly CVECTOR mFadeColour = new();
        internal readonly SVECTOR mBeamOrigin = new();

        // HitReactions.cs
        internal readonly SVECTOR mReqArgWork = new();
        internal readonly SVECTOR mReqArgTurned = new();
        internal readonly SVECTOR mHitPosA = new();
        internal readonly SVECTOR mHitPosB = new();
        internal readonly byte[] mRollColour = new byte[4];

        // FixedModel.cs
        // The walk's own readers of the model and of its first primitive, moved to each new walk's model
        // (the caller's reader may be a kept argument reader, which the next gate call moves).
        internal StrReader mSotmdModel, mSotmdFirstPrim;

        // GouraudPuts.cs
        internal readonly CVECTOR mGouraudA = new();
        internal readonly CVECTOR mGouraudB = new();
        internal readonly CVECTOR mGouraudC = new();
        internal readonly SVECTOR mRibbonA = new();
        internal readonly SVECTOR mRibbonB = new();
        internal readonly SVECTOR mRibbonC = new();
        internal readonly SVECTOR mRibbonD = new();
        internal readonly SVECTOR mKyuVertex = new();
        internal readonly VECTOR mKyuP = new();
        internal readonly VECTOR mKyuQ = new();

        // LaserLines.cs
        // Work of the routines, used within one call.
        internal readonly CVECTOR mLineColour = new();
        internal readonly CVECTOR mLineColour1 = new();
        internal readonly SVECTOR mLineSV = new();
        internal readonly SVECTOR mLineSV1 = new();

        // GeomState.cs
        // Work records of the matrix and circle operations, used within one call.
        internal readonly MATRIX mGeomWorkM = new();
        internal readonly MATRIX mGeomWorkL = new();
        internal readonly VECTOR mGeomWorkV = new();
        internal readonly SVECTOR mGeomWorkSV = new();
        internal readonly SVECTOR mGeomWorkAng = new();

        // SpritePolys.cs
        internal readonly MATRIX mSpolyMatrix = new();
        internal readonly VECTOR mSpolyScale = new();
        internal readonly SVECTOR mSpolyZero = new();

        // BackgroundMirror.cs
        internal readonly SVECTOR mBgAng = new();
        internal readonly SVECTOR mBgPos = new();
        internal readonly SVECTOR mBgZero = new();
        internal readonly CVECTOR mBgCol = ZeroCol();
        internal readonly MATRIX mBgMat = new();
        internal readonly VECTOR mBgScale = new();

        // BackgroundDisplay.cs
        internal readonly SVECTOR mBgDispAng = new();
        internal readonly SVECTOR mBgDispZero = new();
        internal readonly VECTOR mBgDispScale = new();
        internal readonly MATRIX mBgDispMat = new();
        internal readonly Vector3[] mBgDispScr = new Vector3[8];

        // BackgroundColour.cs
        internal readonly SVECTOR[] mColCorner = { new(), new(), new(), new() };
        internal readonly VECTOR mColOut = new();

        // BackgroundMagicCircle.cs
        internal readonly SVECTOR mMahouAng = new();
        internal readonly SVECTOR mMahouCentre = new(0, -16, 320);
        internal readonly SVECTOR mMahouLightAng = new(-200, 200, 0);
        internal readonly VECTOR mMahouScale = new();
        internal readonly CVECTOR mMahouCol = ZeroCol();
        internal readonly CVECTOR mMahouLit = ZeroCol();
        internal readonly MATRIX mMahouMat = new();
        internal readonly MATRIX mMahouRot = new();
        internal readonly MATRIX mMahouLight = new();

        /// <summary>
        /// The resident model <paramref name="name"/> of the bundle in the kept array of model
        /// <paramref name="i"/> (of <paramref name="count"/>), through the model's kept reader; none
        /// when the bundle has no such model.
        /// </summary>
        internal StrReader KeptResidentModel(AssetBundle bundle, string name, int i, int count)
        {
            if (mResidentModelBytes == null || mResidentModelBytes.Length < count)
            {
                Array.Resize(ref mResidentModelBytes, count);
                Array.Resize(ref mResidentModelReaders, count);
            }
            mResidentModelReaders[i] ??= StrReader.Over([], 0);
            return CopyIntoKept(bundle, name, ref mResidentModelBytes[i], mResidentModelReaders[i], 1);
        }

        /// <summary>Whether the float-model cells have their kept arrays (<see cref="ReserveFloatModelRoom"/>).</summary>
        internal bool FloatModelRoomReserved => mFloatModelBytes != null;

        /// <summary>
        /// The kept arrays of the float-model cells, <paramref name="rows"/> loader rows of
        /// <paramref name="rowCells"/> cells, the first cell of each row with <see cref="FloatModelRoom"/>
        /// bytes, and the cells' kept readers; made once.
        /// </summary>
        internal void ReserveFloatModelRoom(int rows, int rowCells)
        {
            int cells = rows * rowCells;
            mFloatModelBytes ??= new byte[cells][];
            mFloatModelReaders ??= new StrReader[cells];
            for (int row = 0; row < rows; row++)
            {
                int cell = row * rowCells;
                if ((mFloatModelBytes[cell]?.Length ?? 0) < FloatModelRoom) mFloatModelBytes[cell] = new byte[FloatModelRoom];
            }
            for (int i = 0; i < cells; i++) mFloatModelReaders[i] ??= StrReader.Over(mFloatModelBytes[i] ?? [], 0);
        }

        /// <summary>The float model <paramref name="name"/> of the bundle in the kept array of <paramref name="cell"/>, through the cell's reader; none when the bundle has no such model.</summary>
        internal StrReader KeptFloatModel(AssetBundle bundle, string name, int cell) =>
            CopyIntoKept(bundle, name, ref mFloatModelBytes[cell], mFloatModelReaders[cell], FloatModelGrain);

        // The asset copied into a kept array (grown to a multiple of grain when it is too short) and
        // the kept reader bound to the asset's own length; none (array and reader untouched) when the
        // bundle has no such asset.
        private static StrReader CopyIntoKept(AssetBundle bundle, string name, ref byte[] kept, StrReader reader, int grain)
        {
            byte[] bytes = kept ?? [];
            if (!bundle.TryCopyBytes(name, bytes, out int length)) return null;
            if (length > bytes.Length)
            {
                bytes = kept = new byte[(length + grain - 1) / grain * grain];
                bundle.TryCopyBytes(name, bytes, out _);
            }
            reader.Bind(bytes, length);
            return reader;
        }

        /// <summary>Main thread: the stage melt's kept pixel buffer of exactly <paramref name="count"/> pixels (made anew, and kept, for another size).</summary>
        internal Color32[] StageMeltPixels(int count)
        {
            if (mStageMeltPixels?.Length != count) mStageMeltPixels = new Color32[count];
            return mStageMeltPixels;
        }
    }
}
