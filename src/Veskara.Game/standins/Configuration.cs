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

    /// <summary>The configuration screen, created by the menu manager.</summary>
    public partial class ConfigMenu : Component
    {
    }
}
