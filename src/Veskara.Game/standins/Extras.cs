// Least body of the extras: the library's gallery screen, which returns to the library at once.
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>The gallery: not built yet; entering it returns to the library at once.</summary>
    public class LibraryGalleryMenu : Component
    {
        public bool IsResUnloaded => false;

        public System.Collections.IEnumerator Run()
        {
            StandIn.Reached(StandIn.Extras);
            yield return null;
        }
    }
}
