namespace Veskara.Game;

// What the effects' first uses in a process would make in a battle's turns, made at the battle's
// set-up instead (and kept for the next battles).
public partial class MainGame
{
    /// <summary>Levels of the matrices' mirrors the game thread keeps spare from a battle's set-up on.</summary>
    public const int EffectMatrixLevelsReserved = 128;

    /// <summary>Game thread, at a battle's set-up: the spare mirror levels its effect matrices take as they first record levels.</summary>
    private static void WarmEffectMatrixLevels() => MATRIX.ReserveLevels(EffectMatrixLevelsReserved);

    /// <summary>
    /// At a battle's set-up: the kept readers the effect library moves over the resident image for
    /// one call at a time (its sprite links, hit marks and fixed models, the task pass's label) made over that image, so
    /// that their first moves in a battle's turns find them.
    /// </summary>
    private void WarmEffectKeptReaders()
    {
        var mem = memdata_ADDR;
        if (mem == null) return;
        mResident.mScLinkReader = KeptOver(mResident.mScLinkReader, mem);
        mEffect.mHitMarkData = KeptOver(mEffect.mHitMarkData, mem);
        mEffect.mHitMarkDataOB = KeptOver(mEffect.mHitMarkDataOB, mem);
        mEffect.mDustPuffData = KeptOver(mEffect.mDustPuffData, mem);
        mEffect.mSotmdModel = KeptOver(mEffect.mSotmdModel, mem);
        mEffect.mSotmdFirstPrim = KeptOver(mEffect.mSotmdFirstPrim, mem);
        mEffect.mTaskLabel = KeptOver(mEffect.mTaskLabel, mem);
    }

    // A kept reader put at the image's start (no call holds it between calls).
    private static StrReader KeptOver(StrReader kept, StrReader image)
    {
        if (kept == null) return new StrReader(image.Buff, image.Offset);
        kept.Repoint(image.Buff, image.Offset);
        return kept;
    }

    /// <summary>
    /// Main thread, at a battle's set-up: the records the effect bundles are opened into (kept for
    /// the next battles) and the programs' facts their images are checked against.
    /// </summary>
    private void ReserveEffectBundleRecords()
    {
        effectBundles.ReserveRecords();
        EffectImageFacts.Warm();
    }
}
