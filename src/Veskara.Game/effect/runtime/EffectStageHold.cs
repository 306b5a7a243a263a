namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The resting stage offset of the shakes that overlap. A shaking thread saves the stage
    /// offset on its first frame and puts it back on its last; a second shake that starts while
    /// the first still runs would save the first's shaken offset and put that back after the
    /// first has ended, leaving the stage displaced. A shake that holds the stage through this
    /// record saves the offset the stage rests at: the offset found when no other live thread
    /// holds it, else the one the first holder found. A holder is the thread slot with the effect
    /// and thread number it held with, so a slot that ended without letting go (a stopped thread,
    /// the end of a play) or that another thread took since counts no longer. Kept by the game
    /// object, not by the modules, which outlive a battle.
    /// </summary>
    internal sealed class StageHold
    {
        private const int Axes = 3;

        private readonly short[] _rest = new short[Axes];

        // For each axis and thread slot: the effect number (high half) and thread number (low
        // half) of the holder, 0 when the slot does not hold the axis.
        private readonly int[,] _holders = new int[Axes, THREAD_MAX];

        /// <summary>
        /// Thread slot <paramref name="slot"/> of game <paramref name="g"/> takes hold of stage axis
        /// <paramref name="axis"/>, whose offset now is <paramref name="current"/>: the offset the
        /// stage rests at.
        /// </summary>
        public short Hold(MainGame g, int axis, int slot, short current)
        {
            var threads = g.Dveskara_cw.thread;
            var tasks = g.Dveskara_taskc.task;
            bool held = false;
            for (int i = 0; i < THREAD_MAX; i++)
            {
                int h = _holders[axis, i];
                if (h == 0) continue;
                if (i == slot || Key(threads[i], tasks) != h) _holders[axis, i] = 0;
                else held = true;
            }
            if (!held) _rest[axis] = current;
            _holders[axis, slot] = Key(threads[slot], tasks);
            return _rest[axis];
        }

        /// <summary>No slot holds any axis: a battle's set-up starts from the stage as it finds it.</summary>
        public void Clear()
        {
            Array.Clear(_holders);
            Array.Clear(_rest);
        }

        /// <summary>Thread slot <paramref name="slot"/> lets go of stage axis <paramref name="axis"/>.</summary>
        public void LetGo(int axis, int slot) => _holders[axis, slot] = 0;

        private static int Key(THREAD th, TASK[] tasks) =>
            th.effno == THREAD_FREE || th.runtask >= tasks.Length ? -1 : tasks[th.runtask].effectno << 16 | (ushort)th.effno;
    }
}
