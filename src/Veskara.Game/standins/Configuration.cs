// Least bodies of the configuration screens: the key glyph of an on-screen button shows none, and
// the configuration menu is a component the menu manager can create from its layout.
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>The glyph of the key assigned to an on-screen button (not built yet: it shows none).</summary>
    public class KeyAssignButtonIcon : Component
    {
        public OverrideButton.OverrideButtonType buttonType;
        public bool isEnable = true;

        public void SetEnable(bool enable)
        {
            StandIn.Reached(StandIn.Configuration);
            isEnable = enable;
            AdjustButtonIcon();
        }

        public void AdjustButtonIcon() => StandIn.Reached(StandIn.Configuration);
    }

    /// <summary>
    /// The configuration screen, created by the menu manager. Not built yet: its routine shows
    /// nothing and ends on Cancel; the Menu key runs its close action (the camp menu's close)
    /// while the camp menu's own close input is off.
    /// </summary>
    public partial class ConfigMenu : Component
    {
        public OpenType openType = OpenType.Menu;
        public Action? onMenuCloseAction;
        public bool isEnableInputMenuClose = true;
        public bool IsRunning { get; private set; }

        public void SetConfigMenuType(Veskara.Game.Constant.UI.Config.ConfigItemMenuType type) => StandIn.Reached(StandIn.Configuration);

        public void SetOpenType(OpenType type) => openType = type;

        public System.Collections.IEnumerator Run()
        {
            StandIn.Reached(StandIn.Configuration);
            IsRunning = true;
            onMenuCloseAction = MainMenu.MenuClose;
            MainMenu.SetEnableCloseInput(false);
            yield return null;
            while (true)
            {
                if (MenuManager.mButton_Cancel.Trg) break;
                if (isEnableInputMenuClose && MenuManager.mKeyconfigButton.Menu.Trg)
                {
                    IsRunning = false;
                    onMenuCloseAction?.Invoke();
                    yield break;
                }
                yield return null;
            }
            IsRunning = false;
            yield return null;
            MainMenu.SetEnableCloseInput(true);
        }

        public void Dispose()
        {
            StandIn.Reached(StandIn.Configuration);
            IsRunning = false;
        }
    }
}
