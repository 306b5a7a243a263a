/*
 * Checks the tables that shift a battler's weapon and shadow and scale an effect's brightness, and
 * the material inputs of the battle fade. Constructing an adjuster installs it for the static
 * lookups, so a test fills an object and then asks its class. Because that state outlives a test,
 * it is cleared before and after each one. Later tests let BattleAdjustTables build the adjusters
 * from a resource folder, be it whole, absent or damaged, where neutral values must remain. The
 * fade test needs an engine host and a scene object instead.
 */
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Testing;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>The scene's weapon, shadow and brightness tables and the battle fade's shader inputs.</summary>
[Collection("GameStatics")]
public sealed class BattleAdjusterTests : IDisposable
{
    private readonly DataKit.SampleWorldFixture _world;

    public BattleAdjusterTests(DataKit.SampleWorldFixture world)
    {
        _world = world;
        // Statics left behind by other tests in the process would break checks such as IsActive()
        // being false before a table is made.
        Dispose();
    }

    public void Dispose()
    {
        // The table warning is given once until forgotten, so without this a second damaged-table
        // case would find no line in its log.
        BattleAdjustTables.ForgetWarning();
        BattleWeaponAdjust.Clear();
        BattleShadowAdjust.Clear();
        BattleBrightAdjust.Clear();
    }

    [Theory]
    [InlineData(7, 4, 1, 41f)] // Gun0, right front
    [InlineData(7, 6, 3, 63f)] // Gun2, right back
    [InlineData(7, 0, 1, 0f)] // no weapon
    [InlineData(7, 7, 1, 0f)] // past the six poses
    [InlineData(7, 1, 4, 0f)] // no fifth facing
    [InlineData(65, 1, 0, 0f)] // past the 65 characters
    [InlineData(-1, 1, 0, 0f)]
    public void AWeaponPoseOffsetIsLookedUpByTypeAndFacingAndIsZeroOutside(int chr, int type, int facing, float x)
    {
        var a = new BattleWeaponAdjust();
        for (int t = 1; t <= 6; t++)
        {
            // Each x is ten times the type plus the facing (0 left front, 1 right front, 2 left
            // back, 3 right back), so a wrong row or column shows in the number: type 6 with
            // facing 3 gives 63.
            var p = a.adjustList[7].Wait(t)!;
            (p.leftFront, p.rightFront, p.leftBack, p.rightBack) =
                (new Vector3(10 * t, 0, 0), new Vector3(10 * t + 1, 0, 0), new Vector3(10 * t + 2, 0, 0), new Vector3(10 * t + 3, 0, 0));
        }
        Assert.Equal(x, BattleWeaponAdjust.GetWaitAdjustValue(chr, type, facing).x);
    }

    [Fact]
    public void TheFirstMatchingAnimationEntryWinsWhetherItsIndexIsExactOrAny()
    {
        var a = new BattleWeaponAdjust();
        a.adjustList[3].animOfs =
        [
            new() { animeNo = 9, shapeNo = 2, index = 1, leftFront = new Vector3(1, 0, 0) },
            new() { animeNo = 9, shapeNo = 2, index = -1, leftFront = new Vector3(2, 0, 0) },
            new() { animeNo = 9, shapeNo = 2, index = 0, leftFront = new Vector3(3, 0, 0) },
        ];
        Assert.Equal(1f, BattleWeaponAdjust.GetAnimAdjustValue(3, 9, 2, 1, 0).x);
        // index 0 meets the "any" entry before its own
        Assert.Equal(2f, BattleWeaponAdjust.GetAnimAdjustValue(3, 9, 2, 0, 0).x);
        // Index 5 has no entry of its own, so only the -1 entry can answer. The two lookups below
        // miss by shape and by facing and give zero.
        Assert.Equal(2f, BattleWeaponAdjust.GetAnimAdjustValue(3, 9, 2, 5, 0).x);
        Assert.Equal(Vector3.Zero, BattleWeaponAdjust.GetAnimAdjustValue(3, 9, 3, 0, 0));
        Assert.Equal(Vector3.Zero, BattleWeaponAdjust.GetAnimAdjustValue(3, 9, 2, 0, 4));
        a.CopyAnimOfs(3, 4);
        Assert.Equal(2f, BattleWeaponAdjust.GetAnimAdjustValue(4, 9, 2, 0, 0).x);
        // The copy needs its own array, or an edit to one character's entries would change the
        // other's too.
        Assert.NotSame(a.adjustList[3].animOfs, a.adjustList[4].animOfs);
        // The frame number comes second here and the shape third, while the lookups take the shape
        // straight after the animation number.
        BattleWeaponAdjust.SetCurrentAnimeInfo(9, 1, 2, 5);
        Assert.Equal((9, 1, 2, 5), (a.currentAnimeNo, a.currentFrameNo, a.currentShapeNo, a.currentPoseNum));
        BattleWeaponAdjust.Clear();
        // The object still holds its entries; the lookup gives zero because the class no longer
        // refers to it.
        Assert.Equal(Vector3.Zero, BattleWeaponAdjust.GetAnimAdjustValue(3, 9, 2, 1, 0));
    }

    [Fact]
    public void AShadowTagGivenTwiceKeepsItsFirstValueAndTheNumberNamesTheMonsterByItsLowByte()
    {
        _ = new BattleShadowAdjust([new("m165", 6), new("m165", 9), new("m001", 2)], [new("m001", -3)]);
        // 0x1A5 has the low byte 0xA5, which is 165 in decimal and so meets the tag m165. Its
        // first value 6 wins over the later 9.
        Assert.Equal(6, BattleShadowAdjust.GetAdjustValue(0x1A5));
        Assert.Equal((2, -3), (BattleShadowAdjust.GetAdjustValue(1), BattleShadowAdjust.GetDeadAdjustValue(1)));
        Assert.Equal(0, BattleShadowAdjust.GetDeadAdjustValue(0x1A5));
        // Without a first table the dead lookup gives 0 as well, although m001 has -3 in the
        // second.
        _ = new BattleShadowAdjust(null, [new("m001", -3)]);
        Assert.Equal(0, BattleShadowAdjust.GetDeadAdjustValue(1));
    }

    /// <summary>Effect plays side by side each make the scene's table: a flow of work keeps the one it made, and a flow that made none sees the process's last.</summary>
    [Fact]
    public void ABrightnessTableIsTheOwnOfTheFlowThatMadeIt()
    {
        var mine = new BattleBrightAdjust();
        mine.adjustList[385] = new Vector2(1f, 0.5f);
        BattleBrightAdjust other = null, seenByNew = null;
        Vector2 otherSees = default;
        // A new thread normally inherits its starter's execution context and would see this flow's
        // table as its own. Suppressing that makes both threads start without one.
        using (ExecutionContext.SuppressFlow())
        {
            var t = new Thread(() =>
            {
                other = new BattleBrightAdjust();
                otherSees = BattleBrightAdjust.GetBright(385);
            });
            t.Start();
            // The first thread must be done before the next starts, so that its table is surely
            // the last one made when the fresh thread looks.
            t.Join();
            var fresh = new Thread(() => seenByNew = BattleBrightAdjust.Instance);
            fresh.Start();
            fresh.Join();
        }
        Assert.Equal(new Vector2(1f, 1f), otherSees);
        Assert.Same(mine, BattleBrightAdjust.Instance);
        Assert.Equal(new Vector2(1f, 0.5f), BattleBrightAdjust.GetBright(385));
        Assert.Same(other, seenByNew);
        // A flow without its own table falls back to the process's last, so IsActive() being false
        // shows that Clear drops the other thread's table too.
        BattleBrightAdjust.Clear();
        Assert.False(BattleBrightAdjust.IsActive());
    }

    [Fact]
    public void BrightnessOutsideTheEffectsIsNeutralAndASetThereIsIgnored()
    {
        Assert.False(BattleBrightAdjust.IsActive());
        Assert.Equal(new Vector2(1f, 1f), BattleBrightAdjust.GetBright(7));
        Assert.Equal(1f, BattleBrightAdjust.GetCustom().e331Bakufuu);
        // No table exists yet, so there is nothing to set and the call must simply return.
        BattleBrightAdjust.SetBright(7, new Vector2(0.5f, 0.5f));
        var b = new BattleBrightAdjust();
        Assert.True(BattleBrightAdjust.IsActive());
        // 451 is the last effect number the table takes, and 452 the first that is ignored.
        BattleBrightAdjust.SetBright(451, new Vector2(0.5f, 0.25f));
        BattleBrightAdjust.SetBright(452, new Vector2(0f, 0f));
        Assert.Equal(new Vector2(0.5f, 0.25f), BattleBrightAdjust.GetBright(451));
        Assert.Equal(new Vector2(1f, 1f), BattleBrightAdjust.GetBright(452));
        Assert.Equal(new Vector2(1f, 1f), BattleBrightAdjust.GetBright(-1));
        b.custom.e411BossNoBlink = true;
        Assert.True(BattleBrightAdjust.GetCustom().e411BossNoBlink);
    }

    [Fact]
    public void ABattleMakesItsAdjustersFromTheWorldsTablesAndDropsThemAtItsEnd()
    {
        // Records the resource folder before it is changed and puts it back when the test ends,
        // even after a failed assertion.
        using var state = new ProcessState().Keep(() => MainGame.BuiltInResourceFolder);
        MainGame.BuiltInResourceFolder = _world.ResourcesDir;
        BattleAdjustTables.MakeSceneAdjusters();
        // the sample's first monster picture (a 48-texel cell, the monster 28 high) is lifted 10 onto its feet
        Assert.Equal((-10, -10), (BattleShadowAdjust.GetAdjustValue(0), BattleShadowAdjust.GetDeadAdjustValue(0)));
        Assert.Equal(new Vector2(0.6f, 0.5f), BattleBrightAdjust.GetBright(37));
        Assert.Equal(new Vector2(1f, 1f), BattleBrightAdjust.GetBright(38));
        Assert.Equal(0.7f, BattleBrightAdjust.GetCustom().effBgScreen);
        Assert.NotNull(BattleWeaponAdjust.Instance);
        Assert.Equal(Vector3.Zero, BattleWeaponAdjust.GetWaitAdjustValue(0, 1, 0));
        BattleAdjustTables.ClearSceneAdjusters();
        Assert.Equal(0, BattleShadowAdjust.GetAdjustValue(0));
        Assert.Equal(new Vector2(1f, 1f), BattleBrightAdjust.GetBright(37));
        // a world without the tables: neutral adjusters, and the log says why
        MainGame.BuiltInResourceFolder = Path.Combine(_world.OutDir, "no-such-folder");
        using var log = new LogCapture();
        BattleAdjustTables.MakeSceneAdjusters();
        Assert.True(log.Has(LogLevel.Warning, BattleAdjustTables.ResourceName));
        // The adjusters are made even when the tables are missing; they are active but hold
        // neutral values.
        Assert.True(BattleBrightAdjust.IsActive());
        Assert.Equal(new Vector2(1f, 1f), BattleBrightAdjust.GetBright(37));
        Assert.Equal(0, BattleShadowAdjust.GetAdjustValue(0));
    }

    [Theory]
    [InlineData("file", "{\"weapon\": [ {", "cannot be read")]
    [InlineData("file", "", "cannot be read")]
    [InlineData("folder", null, "is a folder")]
    [InlineData("none", null, "is missing")]
    public void DamagedOrMissingTablesAreOneWarningNamingTheFileAndTheAdjustmentsStayNeutral(string kind, string? text, string words)
    {
        string previous = MainGame.BuiltInResourceFolder;
        string root = Path.Combine(Path.GetTempPath(), "veskara-adjust-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(root, BattleAdjustTables.FileName);
        // The file name may carry folders of its own, so the file's parent is created and not just
        // the root.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (kind == "file") File.WriteAllText(file, text);
        // A folder standing where the file should be must get its own wording, different from a
        // missing file.
        if (kind == "folder") Directory.CreateDirectory(file);
        try
        {
            MainGame.BuiltInResourceFolder = root;
            using var log = new LogCapture();
            BattleAdjustTables.MakeSceneAdjusters();
            BattleAdjustTables.MakeSceneAdjusters(); // the next battle says nothing new
            // Counts errors as well as warnings, so two calls may leave just one line of either
            // level.
            var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(BattleAdjustTables.FileName, line.Text);
            Assert.Contains(words, line.Text);
            Assert.Equal(new Vector2(1f, 1f), BattleBrightAdjust.GetBright(37));
            Assert.Equal(0, BattleShadowAdjust.GetAdjustValue(0));
        }
        finally
        {
            MainGame.BuiltInResourceFolder = previous;
            BattleAdjustTables.ClearSceneAdjusters();
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void TheFadeTypeBindsTheCurtainClearsItForThePlainFadeAndKeepsItForAnyOther()
    {
        // without a fade on a camera the calls do nothing
        BattleFade.SetFadeType(1);
        BattleFade.SetFadeValue(0.25f);
        using var host = new EngineHost(new HeadlessBackend(), new ManualClock());
        var fade = new SceneObject("BattleCamera0").AddComponent<BattleFade>();
        try
        {
            Assert.Same(fade, BattleFade.Instance);
            var curtain = new Texture(4, 4) { Name = "curtain" };
            fade.curtainTexture = curtain;
            var m = fade.fader!;
            Assert.False(fade.WantsImage);
            BattleFade.SetFadeType(1);
            Assert.Same(curtain, m.GetTexture("_PatternTex"));
            // Type 2 binds no texture itself; the curtain found below is the one type 1 bound, so
            // this order matters.
            BattleFade.SetFadeType(2);
            Assert.Equal((2, BattleFade.FADE_TYPE.CURTAIN + 1), (m.GetInt("_Type"), fade.fadeType));
            Assert.Same(curtain, m.GetTexture("_PatternTex"));
            BattleFade.SetFadeType(0);
            Assert.Null(m.GetTexture("_PatternTex"));
            BattleFade.SetFadeColor(new Color(1f, 1f, 1f, 1f));
            BattleFade.SetFadeValue(0.5f);
            Assert.Equal((Color.White, 0.5f), (m.GetColor("_Color"), m.GetFloat("_Value")));
            Assert.True(fade.WantsImage);
        }
        finally
        {
            EngineObject.Destroy(fade.SceneObject);
            // Running a frame lets the destruction take effect while the host still lives, so
            // Instance is null below and no later test meets this fade.
            host.RunFrame();
        }
        Assert.Null(BattleFade.Instance);
    }
}
