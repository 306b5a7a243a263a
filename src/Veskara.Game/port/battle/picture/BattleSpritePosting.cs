using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// A battler sprite request from the ring of the game thread: its own matrix and the action
    /// that posts it are made once, so a steady battle frame posts its sprites without allocating.
    /// </summary>
    internal sealed class PostedBattleSprite : BattleSprite
    {
        public MainGame Owner;
        private Action mPost;

        public PostedBattleSprite() => matrix = new MATRIX();

        public Action Post => mPost ??= () => Owner.AddBattleSprite(this);
    }

    /// <summary>
    /// A battler's placement for the target choice from the ring. The choice takes the records of
    /// the lists afresh every frame, so a record it saw is not read again once it is handed out anew.
    /// </summary>
    internal sealed class PostedPlacement : BattleCharacterData
    {
        public MainGame Owner;
        public bool Monster;
        private Action mPost;

        public Action Post => mPost ??= () => (Monster ? Owner.BattleMonsterDataList : Owner.BattleCharacterDataList).Add(this);
    }

    /// <summary>The stage model's placement and light for one frame, applied on the main thread.</summary>
    internal sealed class PostedStagePlacement
    {
        public MainGame Owner;
        public readonly MATRIX Matrix = new();
        public readonly SVECTOR LightVec = new(), ColorVec = new(), StageAng = new();
        public Color Ambient;
        public bool Lighting, FlipY;
        public STAGE_SRC Source;
        private Action mPost;

        public Action Post => mPost ??= () => Owner.ApplyStagePlacement(this);
    }

    /// <summary>Game thread: a new battle frame begins; the main thread starts its sprite list when it takes it.</summary>
    internal void PostBattleListStart()
    {
        mPicture.mBattleFrameSerial++;
        SetBattleUpdateFunc(mPicture.mStartBattleSpriteList ??= InitBattleSprite);
    }

    /// <summary>Main thread: the sprite list of one more frame has been started.</summary>
    private void BattleListStarted() => Volatile.Write(ref mPicture.mBattleListStarts, mPicture.mBattleListStarts + 1);

    private T BattlePosted<T>(PostedRecordPool<T> pool) where T : class, new() =>
        pool.Get(mPicture.mBattleFrameSerial + 2, Volatile.Read(ref mPicture.mBattleListStarts));

    private PostedBattleSprite NextBattleSprite()
    {
        var r = BattlePosted(mPicture.mBattleSpritePool);
        r.Owner = this;
        return r;
    }

    // Room the main thread's lists of a battle frame get at the battle's set-up: the sprite requests
    // of a frame (a few per battler, the battlers' copies and the team set-up's figures), the same
    // depth counts among them, and the battlers' placements for the target choice.
    private const int BattleSpriteListRoom = 64, BattlePlacementListRoom = 16;

    /// <summary>
    /// Main thread, at a battle's set-up: the frame lists get their room now, so a process's first
    /// battle does not grow them in its turns (the lists keep it for the battles after).
    /// </summary>
    private void ReserveBattleListRoom()
    {
        battleSpriteList.EnsureCapacity(BattleSpriteListRoom);
        escapeBattleSpriteList.EnsureCapacity(BattleSpriteListRoom);
        battleSpriteSameZCount.EnsureCapacity(BattleSpriteListRoom);
        BattleMonsterDataList.EnsureCapacity(BattlePlacementListRoom);
        BattleCharacterDataList.EnsureCapacity(BattlePlacementListRoom);
    }

    /// <summary>Posts the clearing of the battlers' placements for the target choice, an action made once.</summary>
    private void PostClearBattlerPlacements() => SetBattleUpdateFunc(mPicture.mClearBattlerPlacements ??= () =>
    {
        BattleMonsterDataList.Clear();
        BattleCharacterDataList.Clear();
    });
}
