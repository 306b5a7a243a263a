#nullable enable
using System.Collections;

namespace Veskara.Game
{
    /// <summary>
    /// The texts of the last balloons closed, oldest first, at most <see cref="Max"/>: a text that
    /// arrives as characters is kept in one buffer of the history's own and made a string only when
    /// it is read, so closing a balloon makes nothing.
    /// </summary>
    public sealed class BalloonHistory : IReadOnlyList<string>
    {
        private struct Entry
        {
            public string? Text;
            public int Start, Length;
        }

        private readonly Entry[] _entries;
        private int _first, _count;
        private char[] _chars;
        // characters [0, _used) of the buffer may belong to kept texts
        private int _used;

        public BalloonHistory(int max, int characters)
        {
            _entries = new Entry[max];
            _chars = new char[characters];
        }

        public int Max => _entries.Length;

        public int Count => _count;

        public string this[int index]
        {
            get
            {
                if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
                ref Entry e = ref _entries[(_first + index) % _entries.Length];
                return e.Text ??= new string(_chars, e.Start, e.Length);
            }
        }

        public void Clear()
        {
            _first = _count = _used = 0;
            Array.Clear(_entries);
        }

        /// <summary>Keeps a text that is a string already.</summary>
        public void Add(string text)
        {
            ref Entry e = ref Next();
            e.Text = text ?? string.Empty;
            e.Start = e.Length = 0;
        }

        /// <summary>Keeps a copy of the characters.</summary>
        public void Add(ReadOnlySpan<char> text)
        {
            if (_chars.Length - _used < text.Length) MakeRoom(text.Length);
            ref Entry e = ref Next();
            text.CopyTo(_chars.AsSpan(_used));
            e.Text = null;
            e.Start = _used;
            e.Length = text.Length;
            _used += text.Length;
        }

        // The next entry at the end, the oldest dropped when the history is full.
        private ref Entry Next()
        {
            if (_count == _entries.Length) DropOldest();
            ref Entry e = ref _entries[(_first + _count) % _entries.Length];
            _count++;
            return ref e;
        }

        private void DropOldest()
        {
            _entries[_first] = default;
            _first = (_first + 1) % _entries.Length;
            _count--;
        }

        // Moves the kept characters to the buffer's start, oldest first, dropping the oldest texts
        // (or growing the buffer) until the new text fits after them.
        private void MakeRoom(int length)
        {
            if (length > _chars.Length) Array.Resize(ref _chars, Math.Max(length, _chars.Length * 2));
            while (true)
            {
                int at = 0;
                for (int k = 0; k < _count; k++)
                {
                    ref Entry e = ref _entries[(_first + k) % _entries.Length];
                    if (e.Text != null || e.Length == 0) continue;
                    // entries lie in the buffer in the order they were added, so a move towards the start never overwrites one not yet moved
                    Array.Copy(_chars, e.Start, _chars, at, e.Length);
                    e.Start = at;
                    at += e.Length;
                }
                _used = at;
                if (_chars.Length - _used >= length || _count == 0) return;
                DropOldest();
            }
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (int k = 0; k < _count; k++) yield return this[k];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
