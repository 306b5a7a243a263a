// Least bodies of the extras: the library's sound test and gallery screens, which return to the
// library at once.
using Veskara.Engine;

namespace Veskara.Game
{
}

namespace Veskara.Game
{
    /// <summary>The sound test: not built yet; entering it returns to the library at once.</summary>
    public class LibrarySoundMenu : Component
    {
        public enum Mode { Sequence = 0, Repeat = 1, Shuffle = 2 }

        public enum Stat { Stop = 0, Init = 1, Playing = 2, Pause = 3 }

        public Stat Status { get; set; } = Stat.Stop;

        /// <summary>Stops the music source as the library opens.</summary>
        public void LibraryInit() => SoundTest.BGMStop();

        public void StopSound() => Status = Stat.Stop;

        public System.Collections.IEnumerator Run()
        {
            StandIn.Reached(StandIn.Extras);
            yield return null;
        }
    }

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
