using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using Veskara.Game.Tests.Save;

namespace Veskara.Game.Tests.Ui.Camp;

/// <summary>
/// A camp menu played headless on the sample world's free field with recorded keys on the manual
/// clock: the save layer ready in a folder of its own (its writes finish over frames, as in play),
/// the field reached and the first save work done before the test starts.
/// </summary>
public abstract class CampMenuTest : SaveFolderTest
{
    private protected readonly FieldHarness _f;

    protected CampMenuTest(SampleWorldFixture world)
    {
        SaveUtility.CompleteWritesInFrameOverride = null;
        SaveUtility.ResetForTests();
        TitleMenu.Choice = null;
        // The menus an earlier test opened are registered no longer: each test counts its own.
        MenuManager.MenuObjectMap.Clear();
        _f = new FieldHarness(world);
        SaveUtility.Init();
        _f.ReachFreeField();
        Assert.True(_f.RunUntil(_ => !SaveUtility.IsRunning(), 120));
    }

    public override void Dispose()
    {
        _f.Dispose();
        MenuManager.MenuObjectMap.Clear();
        base.Dispose();
    }

    /// <summary>A key held for a frame and let go for a frame.</summary>
    private protected void Press(KeyCode key)
    {
        _f.Hold(key);
        _f.H.Frames(1);
        _f.Hold();
        _f.H.Frames(1);
    }

    private protected static MainMenu Main => MenuManager.Instance!.mainMenu!;

    /// <summary>The Menu key (C) on the field; the main menu is open when this returns.</summary>
    private protected MainMenu OpenMain()
    {
        Press(KeyCode.C);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.MainMenu, 30), "the main menu did not open");
        _f.H.Frames(2);
        return Main;
    }
}
