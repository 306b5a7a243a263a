// Least bodies of the configuration screens: the key glyph of an on-screen button shows none, the
// help pages show nothing and end at once, and the key configuration screen ends as soon as it runs.
using System.Collections;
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

    /// <summary>The help pages of the configuration menu (not built yet: they show nothing).</summary>
    public class ConfigHelpMenu : Component
    {
        public static IEnumerator RunPages(HelpMenuData data)
        {
            StandIn.Reached(StandIn.Configuration);
            yield break;
        }

        public static void Terminate() => StandIn.Reached(StandIn.Configuration);
    }

    /// <summary>The key configuration screen (not built yet: it ends as soon as it runs).</summary>
    public class KeyconfigItemSelector : Component
    {
        public static KeyconfigItemSelector Instance;

        /// <summary>The label shown on the reset-to-defaults key cell.</summary>
        public static string GetDisableInitializeCellNameID() => "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｓｅｔｔｉｎｇ＿ｖａｌｕｅ＿ｏｆｆ";

        public void InitConfigType() => StandIn.Reached(StandIn.Configuration);

        public void Init(int selectIndex) => StandIn.Reached(StandIn.Configuration);

        public IEnumerator Run()
        {
            StandIn.Reached(StandIn.Configuration);
            yield break;
        }

        public void Hide() => StandIn.Reached(StandIn.Configuration);

        public void Dispose() => StandIn.Reached(StandIn.Configuration);

        public void UpdateDispCell() => StandIn.Reached(StandIn.Configuration);
    }
}
