using System.Collections;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The recorded mirror levels of a matrix, head first. Each matrix keeps its own list and
    /// refills it in place; the SRT objects in it may be shared with other matrices.
    /// </summary>
    public sealed class SrtLevels : IEnumerable<SRT>
    {
        private readonly List<SRT> mItems = new();

        /// <summary>One level of the list, as the list's head or tail hands it out.</summary>
        public readonly struct Level(SRT value)
        {
            public SRT Value { get; } = value;
        }

        public int Count => mItems.Count;

        /// <summary>The head (the innermost level); its value is null when the list is empty.</summary>
        public Level First => new(mItems.Count > 0 ? mItems[0] : null);

        /// <summary>The tail; its value is null when the list is empty.</summary>
        public Level Last => new(mItems.Count > 0 ? mItems[^1] : null);

        public void AddLast(SRT level) => mItems.Add(level);

        public void Clear() => mItems.Clear();

        /// <summary>The same levels as the other list, in its order (nothing changes when it is this list).</summary>
        public void CopyFrom(SrtLevels other)
        {
            if (ReferenceEquals(other, this)) return;
            mItems.Clear();
            mItems.AddRange(other.mItems);
        }

        /// <summary>The levels of a work list, in its order.</summary>
        internal void SetFrom(List<SRT> levels)
        {
            mItems.Clear();
            mItems.AddRange(levels);
        }

        internal void AppendTo(List<SRT> list) => list.AddRange(mItems);

        public List<SRT>.Enumerator GetEnumerator() => mItems.GetEnumerator();

        IEnumerator<SRT> IEnumerable<SRT>.GetEnumerator() => mItems.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => mItems.GetEnumerator();
    }
}
