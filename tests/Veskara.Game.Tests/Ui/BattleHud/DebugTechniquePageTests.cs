using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// The development monitor's technique page in the stone's battle as its display shows it: the
/// page's title in the game's language, and every technique row on one line within its name
/// column, so that two long names on consecutive rows do not run into each other.
/// </summary>
[Collection("GameStatics")]
public sealed class DebugTechniquePageTests(SampleWorldFixture world) : IDisposable
{
    private readonly ProcessState _state = new ProcessState().Keep(() => DebugMonitor);

    public void Dispose() => _state.Dispose();

    [Fact]
    public void The_page_is_titled_in_the_games_language_and_each_row_stays_on_its_line()
    {
        DebugMonitor = true;
        using var b = new StoneBattle(world);
        b.ToFirstCommandWindow();
        var g = b.G;
        Assert.Equal(eLanguage.English, g.mLanguage);
        void Press(KeyCode key)
        {
            b.F.H.Device.Keys.Add(key);
            b.Frames(3);
            b.F.H.Device.Keys.Remove(key);
            b.Frames(3);
        }
        var command = (BattleCommandSelect)BattleHUDManager.Find()!.GetHUD(BattleHUDType.CommandSelect)!;
        Press(KeyCode.B);                                                      // Back: the debug page
        Assert.Equal(PAGE_DEBUG, g.g_veskara_wpt.page);
        b.Frames(10);
        Assert.Equal("Debug Techniques", command.commandTypeText!.Text);
        g.mLanguage = eLanguage.Japanese;
        Assert.Equal("デバック技", g.GetCommandTypeText(PAGE_DEBUG));
        g.mLanguage = eLanguage.English;

        var long_ = new List<string>();
        for (int block = 0; block < DebugTechniqueEnd; block = DebugTechniqueBlockOn(block, DebugTechniqueRows))
        {
            g.PARTY_ADDR.debug.aNum = DebugTechniqueBlockBack(block, DebugTechniqueRows);
            Press(KeyCode.T);                                                  // R2: on to the block
            Assert.Equal(block, g.PARTY_ADDR.debug.aNum);
            b.Frames(4);
            var names = command.commandCellList.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.nameText!).ToList();
            Assert.Equal(DebugTechniqueRows, names.Count);
            for (int r = 0; r < names.Count; r++)
            {
                var t = names[r];
                Assert.StartsWith($"{block + r:D3} ", t.Text);
                var rect = ((RectTransform)t.Transform).LocalRect;
                Assert.True(t.LineCount == 1 && t.TextBounds.x <= rect.width + 0.5f && t.TextBounds.y <= rect.height + 0.5f,
                    $"row {block + r} \"{t.Text}\" takes {t.LineCount} lines, {t.TextBounds} in {rect.width} x {rect.height}");
                if (t.FontSize < 36f) long_.Add(t.Text);
            }
            if (block == DebugTechniqueEnd - DebugTechniqueRows) break;
        }
        Assert.Contains(long_, n => n.StartsWith("509 ", StringComparison.Ordinal));  // a long name, written smaller
        Assert.Null(g.GameThreadError);
    }
}
