// Least bodies of the extras (library): the library and staff roll screens as
// classes the menu manager can create from their layouts; they do nothing yet.
using Veskara.Engine;

namespace Veskara.Game
{
    public class LibraryMenu : Component
    {
    }

    public class Staffroll : Component
    {
    }
}
