using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The arrays battler files are read into, kept from one battle for the next: a battle's read
    /// of a file takes a kept array of that file that no load of this battle holds (one the last
    /// battle read it into) and reads the file into it again, whole, when its length has not changed;
    /// a file of another length, or one read a second time in the same battle, gets an array of its
    /// own as before. The bytes of a file loaded in a battle stay as read until that battle's
    /// records are dropped (a battle is its <see cref="COMMON_WORK"/>, made anew for each one): a
    /// record read from the loaded area (a movie's or an animation's readers, the effects' view of
    /// the CD temporary area) reads them for as long as its battle runs.
    /// With each array are kept the reader the loader is handed and the readers of the records made
    /// from it (the character's movie and animation readers), pointed at the array anew at each load.
    /// </summary>
    internal sealed class BattlerFileBuffers
    {
        /// <summary>Arrays kept at most; past this many one no battle holds is dropped.</summary>
        public const int Kept = 16;

        /// <summary>Kept record readers of an array: a character's movie vectors and sequences, its animation vectors and data.</summary>
        public const int MovieVct = 0, MovieSeq = 1, AnimVct = 2, AnimData = 3, RecordReaders = 4;

        private sealed class Entry
        {
            public string Name;
            public byte[] Bytes;
            public StrReader Reader;
            public readonly StrReader[] Records = new StrReader[RecordReaders];
            // The battle whose load holds the array (weakly: a dropped battle holds nothing).
            public readonly WeakReference<COMMON_WORK> Battle = new(null);
        }

        private readonly Lock mLock = new();
        private readonly List<Entry> mEntries = new(Kept);
        private readonly HashSet<string> mAsked = new(4, StringComparer.Ordinal);

        /// <summary>Game thread, before its request: the file's request is served by <see cref="Read"/>.</summary>
        public void Ask(string name)
        {
            lock (mLock) mAsked.Add(name);
        }

        /// <summary>Main thread, serving a request: whether it was asked for through <see cref="Ask"/> (the mark is taken off).</summary>
        public bool TakeAsked(string name)
        {
            lock (mLock) return mAsked.Remove(name);
        }

        /// <summary>
        /// The file's bytes for a load of <paramref name="battle"/>: read anew, whole, into a kept
        /// array of that file no load of the battle holds when the file has that array's length,
        /// else into a new array (kept in turn). Null when the file cannot be read.
        /// </summary>
        public byte[] Read(string name, COMMON_WORK battle, Func<string, byte[], byte[]> read)
        {
            Entry free = null;
            lock (mLock)
            {
                foreach (var e in mEntries)
                    if (e.Name == name && !HeldBy(e, battle))
                    {
                        free = e;
                        break;
                    }
            }
            byte[] bytes = read(name, free?.Bytes);
            if (bytes == null) return null;
            lock (mLock)
            {
                if (free == null)
                {
                    if (mEntries.Count >= Kept) DropOne(battle);
                    if (mEntries.Count >= Kept) return bytes; // every kept array is this battle's: this one is not kept
                    free = new Entry { Name = name };
                    mEntries.Add(free);
                }
                free.Bytes = bytes;
                free.Battle.SetTarget(battle);
            }
            return bytes;
        }

        /// <summary>
        /// Main thread, at a scene set-up (behind its fade): an array of <paramref name="length"/>
        /// bytes, with its readers, made ready for the file's load in the battle, unless a kept array
        /// of the file that no load of <paramref name="battle"/> holds is there already. The load
        /// still reads the file, whole, into it (or, when the file's length is no longer this one,
        /// into a new array).
        /// </summary>
        public void Prepare(string name, int length, COMMON_WORK battle)
        {
            lock (mLock)
            {
                foreach (var e in mEntries)
                    if (e.Name == name && !HeldBy(e, battle)) return;
                if (mEntries.Count >= Kept) DropOne(battle);
                if (mEntries.Count >= Kept) return;
                var bytes = new byte[length];
                var made = new Entry { Name = name, Bytes = bytes, Reader = new StrReader(bytes, 0) };
                for (int k = 0; k < RecordReaders; k++) made.Records[k] = new StrReader(bytes, 0);
                mEntries.Add(made);
            }
        }

        /// <summary>Game thread: the reader at byte 0 of bytes a <see cref="Read"/> answered (a kept one), or a new one for any other array.</summary>
        public StrReader ReaderOf(byte[] bytes)
        {
            lock (mLock)
            {
                var e = EntryOf(bytes);
                if (e == null) return new StrReader(bytes, 0);
                if (e.Reader == null) e.Reader = new StrReader(bytes, 0);
                else e.Reader.Repoint(bytes, 0);
                return e.Reader;
            }
        }

        /// <summary>
        /// The record readers kept with the array <paramref name="file"/> was handed out over, when
        /// it is that kept reader (see <see cref="RecordReaders"/>); null for any other reader.
        /// </summary>
        public StrReader[] RecordsOf(StrReader file)
        {
            if (file == null) return null;
            lock (mLock)
            {
                var e = EntryOf(file.Buff);
                return e != null && ReferenceEquals(e.Reader, file) ? e.Records : null;
            }
        }

        /// <summary>Arrays kept now (tests).</summary>
        internal int Count
        {
            get { lock (mLock) return mEntries.Count; }
        }

        private Entry EntryOf(byte[] bytes)
        {
            foreach (var e in mEntries)
                if (ReferenceEquals(e.Bytes, bytes)) return e;
            return null;
        }

        private static bool HeldBy(Entry e, COMMON_WORK battle) => e.Battle.TryGetTarget(out var b) && ReferenceEquals(b, battle);

        private void DropOne(COMMON_WORK battle)
        {
            for (int i = 0; i < mEntries.Count; i++)
                if (!HeldBy(mEntries[i], battle))
                {
                    mEntries.RemoveAt(i);
                    return;
                }
        }
    }

    private readonly BattlerFileBuffers mBattlerFileBuffers = new();

    private static readonly Func<string, byte[], byte[]> s_readResourceBytes = Resources.LoadBytes;

    // Main thread, serving a request the battler loader asked for: the bundle's bytes when slot 1
    // holds a bundle (as every request), else the built-in resource read into a kept array.
    private byte[] LoadBattlerRequestBytes(string name)
    {
        var bundle = mAssetBundleCtrl[1]?.resources;
        if ((bundle != null && !bundle.IsUnloaded) || string.IsNullOrEmpty(name)) return LoadRequestBytes(name);
        return mBattlerFileBuffers.Read(name, COMM_ADDR, s_readResourceBytes);
    }

    // A kept record reader pointed at byte `offset` of block `block` of `file`, clamped as
    // HI_FileLinkP's reader and a reader made from it clamp.
    private static StrReader KeptRecordReader(StrReader[] kept, int k, StrReader file, uint block, int offset)
    {
        int len = file.Buff.Length;
        int at = unchecked(file.Offset + (int)file.ToUInt32Ary(block + 1));
        if (at > len) at = len;
        at = unchecked(at + offset);
        ref StrReader r = ref kept[k];
        if (r == null) r = new StrReader(file.Buff, at);
        else r.Repoint(file.Buff, at);
        return r;
    }
}
