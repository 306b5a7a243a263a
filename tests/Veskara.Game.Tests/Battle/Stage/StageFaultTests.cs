/*
 * Starts battles from a copy of the sample world in which one file is removed or damaged, and
 * checks both the error and the state the game is left in. WorldWith makes the copy and points the
 * static BuiltInResourceFolder at it; Dispose points it back and deletes the copy. Because that
 * folder is shared by the whole process, the class belongs to a collection, whose tests do not run
 * in parallel with each other.
 */
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Stage;

/// <summary>
/// A battle whose stage or battler files are missing or damaged stops the game with an error that
/// names the file, after battle mode is left; an over-sized battler sprite is refused alone while
/// the rest of its atlas loads.
/// </summary>
[Collection("GameStatics")]
public sealed class StageFaultTests : IDisposable
{
    private readonly SampleWorldFixture _world;
    private readonly BattleRig _rig;
    /// <summary>
    /// A new name for each test, so one test's copy never meets files left by another. The folder
    /// is not created until a test needs it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veskara-stage-" + Guid.NewGuid().ToString("N"));

    public StageFaultTests(SampleWorldFixture world)
    {
        _world = world;
        _rig = new BattleRig(world);
    }

    public void Dispose()
    {
        // Has to come before the delete, or the static setting would go on naming a folder that no
        // longer exists.
        BuiltInResourceFolder = _world.ResourcesDir;
        _rig.Dispose();
        // A test that never made the folder ends here with DirectoryNotFoundException, which is an
        // IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private MainGame G => _rig.G;

    // A copy of the sample world's resources with one file changed (null: removed).
    private void WorldWith(string resource, byte[] content)
    {
        // File.Copy refuses to overwrite, so this can be called only once in a test.
        foreach (var f in Directory.GetFiles(_world.ResourcesDir, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(_dir, Path.GetRelativePath(_world.ResourcesDir, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
        string path = Path.Combine(_dir, resource);
        if (content == null) File.Delete(path);
        else File.WriteAllBytes(path, content);
        // Switched last, once the copy is complete and the chosen file is changed.
        BuiltInResourceFolder = _dir;
    }

    [Theory]
    [InlineData("disc_test/battle/stage/stage", "missing", "disc_test/battle/stage/stage")]
    [InlineData("disc_test/battle/stage/stage", "short", "not a model file")]
    [InlineData("disc_test/battle/cdata/c001.arc", "missing", "disc_test/battle/cdata/c001.arc")]
    [InlineData("disc_test/battle/cdata/c001.arc", "short", "too short for its link table")]
    [InlineData("disc_test/battle/cdata/c001.arc", "zeroed", "before the end of its link table")]
    [InlineData("disc_test/battle/mdata/m000.arc", "short", "too short for its link table")]
    [InlineData("disc_test/battle/mdata/m000.arc", "zeroed", "before the end of its link table")]
    [InlineData("disc_test/battle/stage/view/bbgS000.arc_view.view", "random", "disc_test/battle/stage/view/bbgS000.arc_view.view: formation 0: ")]
    public void AMissingOrDamagedFileStopsTheGameNamingTheFile(string resource, string damage, string named)
    {
        int size = (int)new FileInfo(Path.Combine(_world.ResourcesDir, resource)).Length;
        var random = new byte[size];
        // The fixed seed gives the same bytes on each run, so the expected fault does not vary.
        new Random(1).NextBytes(random);
        // "short" leaves six bytes, too few for any of these formats, while "random" and "zeroed"
        // keep the true size, so a check of the length alone would not catch them. Any word not
        // listed gives zeros.
        WorldWith(resource, damage switch { "missing" => null, "short" => new byte[] { 1, 0, 0, 0, 9, 9 }, "random" => random, _ => new byte[size] });
        // Set up before the battle starts, because BattleTestEntry does not return until the
        // battle is over or has failed.
        _rig.PressSubmitWhileCommandsWait();
        var e = Assert.ThrowsAny<Exception>(() => G.BattleTestEntry(0, 0));
        // The error must be one the game counts as a data fault, not a stray exception from
        // reading bad bytes; its full text is shown if the check fails.
        Assert.True(DataFault.IsDataFault(e), e.ToString());
        Assert.Contains(named, e.Message);
        // Battle mode must already be left when the exception reaches the caller.
        Assert.Equal(BtlMode.None, G.mBattleMode);
        Assert.False(G.mBattleIsActive);
        Assert.False(PSXAsm.Active);
    }

    [Fact]
    public void ABattleWithItsFilesInPlaceIsFoughtAfterTheseFaults()
    {
        // This test makes no copy, so it runs on the intact sample folder, which Dispose has put
        // back after any earlier case.
        _rig.PressSubmitWhileCommandsWait();
        G.BattleTestEntry(0, 0);
        Assert.Equal(0, G.EVENTWK.battle_status);
        Assert.NotNull(G.STAGE_SRC_ADDR.stageObj);
    }

    [Fact]
    public void ASpriteLargerThanItsPageIsRefusedAndTheOthersLoad()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "battle_monster"));
        // The picture is wider than a page, so m050_1, which ends at BattleSpritePageSize + 32,
        // still lies inside it. Only its own width, with the margin a page needs, can be the
        // reason to refuse it.
        var picture = TextureData.Create("m050", BattleSpritePageSize + 64, 32);
        new AssetBundleWriter("m050").AddAtlas("m050", picture, new[]
        {
            new SpriteRect { name = "m050_0", x = 0, y = 0, width = 32, height = 32 },
            new SpriteRect { name = "m050_1", x = 32, y = 0, width = BattleSpritePageSize, height = 32 },
            new SpriteRect { name = "m050_d0", x = 64, y = 0, width = 32, height = 32 },
        }).Save(Path.Combine(_dir, "battle_monster", "m050.bytes"));
        // no archive: the bundle file of the streaming-assets folder
        using var state = new ProcessState()
            .Set(() => Application.StreamingAssetsPath, _dir)
            .Set(() => mainProg, null)
            .Set(() => G.mPac, null);
        using var log = new LogCapture();
        // The list has to be set up before a monster's sprites are loaded into it.
        G.InitBattleSpriteList();
        G.LoadBattleMonsterSprite(50);
        Assert.NotNull(G.GetMonsterSprite(50, 0));
        // The refused sprite stays absent, while those before and after it in the atlas are there.
        Assert.Null(G.GetMonsterSprite(50, 1));
        Assert.NotNull(G.GetMonsterDeadSprite(50, 0));
        Assert.True(log.Has(LogLevel.Error, "\"m050_1\""));
    }
}
