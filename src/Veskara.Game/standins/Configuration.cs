// Least bodies of the configuration screens: the help pages show nothing and end at once.
using System.Collections;
using Veskara.Engine;

namespace Veskara.Game
{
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
}
