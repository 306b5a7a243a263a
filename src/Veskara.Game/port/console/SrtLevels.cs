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
        // made with the first level: most matrices never record one
        private List<SRT> mItems;

        private static readonly List<SRT> sNone = new();

        private List<SRT> Items => mItems ??= new List<SRT>();

        /// <summary>One level of the list, as the list's head or tail hands it out.</summary>
        public readonly struct Level(SRT value)
        {
            public SRT Value { get; } = value;
        }

        public int Count => mItems?.Count ?? 0;

        /// <summary>The head (the innermost level); its value is null when the list is empty.</summary>
        public Level First => new(Count > 0 ? mItems[0] : null);

        /// <summary>The tail; its value is null when the list is empty.</summary>
        public Level Last => new(Count > 0 ? mItems[^1] : null);

        public void AddLast(SRT level) => Items.Add(level);

        public void Clear() => mItems?.Clear();

        /// <summary>The same levels as the other list, in its order (nothing changes when it is this list).</summary>
        public void CopyFrom(SrtLevels other)
        {
            if (ReferenceEquals(other, this)) return;
            mItems?.Clear();
            if (other.Count > 0) Items.AddRange(other.mItems);
        }

        /// <summary>The levels of a work list, in its order.</summary>
        internal void SetFrom(List<SRT> levels)
        {
            mItems?.Clear();
            if (levels.Count > 0) Items.AddRange(levels);
        }

        internal void AppendTo(List<SRT> list)
        {
            if (Count > 0) list.AddRange(mItems);
        }

        public List<SRT>.Enumerator GetEnumerator() => (mItems ?? sNone).GetEnumerator();

        IEnumerator<SRT> IEnumerable<SRT>.GetEnumerator() => GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
