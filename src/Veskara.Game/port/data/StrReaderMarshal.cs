using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veskara.Game;

public partial class MainGame
{
    // Whole records by their declared layout (RecordLayout<T>). A record whose bytes would lie
    // partly or wholly outside the buffer raises the out-of-range error and nothing is read.
    public partial class StrReader
    {
        /// <summary>Overwrites every field of dst from the bytes at index i; returns dst (for a value record, the filled copy). The reader does not move.</summary>
        public T ToClass<T>(T dst, int i)
        {
            if (dst is null)
                throw new ArgumentNullException(nameof(dst), $"ToClass<{typeof(T).Name}> into no record");
            int p = CheckRange(i, RecordLayout<T>.Size);
            RecordLayout<T>.ReadRaw(ref At(p), ref dst);
            return dst;
        }

        public T ToClass<T>(T dst, uint i) => ToClass(dst, (int)i);

        /// <summary>A new record read from the bytes at index i (for a value record, the value). The reader does not move.</summary>
        public T ToNewClass<T>(int i)
        {
            int p = CheckRange(i, RecordLayout<T>.Size);
            T dst = RecordLayout<T>.NewRaw();
            RecordLayout<T>.ReadRaw(ref At(p), ref dst);
            return dst;
        }

        public T ToNewClass<T>(uint i) => ToNewClass<T>((int)i);

        /// <summary>As <see cref="ToClass{T}(T,int)"/>, then moves this reader in place by the record's size (from Offset, not from Offset + i), never past the end.</summary>
        public T ToClassAndSkip<T>(T dst, int i)
        {
            dst = ToClass(dst, i);
            long o = (long)Offset + RecordLayout<T>.Size;
            Offset = o > _end ? _end : (int)o;
            return dst;
        }

        public T ToClassAndSkip<T>(T dst, uint i) => ToClassAndSkip(dst, (int)i);

        /// <summary>Writes record into the bytes at index i by the same layout that <see cref="ToClass{T}(T,int)"/> reads. The whole record must fit; nothing is written otherwise.</summary>
        public void FromClass<T>(T record, int i)
        {
            if (record is null)
                throw new ArgumentNullException(nameof(record), $"FromClass<{typeof(T).Name}> of no record");
            int p = CheckRange(i, RecordLayout<T>.Size);
            RecordLayout<T>.WriteRaw(ref At(p), ref record);
        }

        public void FromClass<T>(T record, uint i) => FromClass(record, (int)i);
    }
}
