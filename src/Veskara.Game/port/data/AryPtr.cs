using System.Collections;

namespace Veskara.Game;

/// <summary>
/// A read-only pointer into an array of records (one- or two-dimensional, walked in row order)
/// with an element offset. Elements are the array's own records.
/// </summary>
public class ReadonlyAryPtr<T>
{
    protected readonly T[] mAry1;
    protected readonly T[,] mAry2;

    /// <summary>Element position that this pointer's element 0 stands for; writing it moves the pointer in place (unclamped).</summary>
    public int Offset;

    /// <summary>Length of the second dimension of a two-dimensional array; 0 for a one-dimensional one.</summary>
    public readonly int mElem2D;

    public ReadonlyAryPtr(T[] array, int offset)
    {
        mAry1 = array ?? throw new NullReferenceException("array pointer over no array");
        Offset = offset > array.Length ? array.Length : offset;
    }

    public ReadonlyAryPtr(T[,] array, int offset)
    {
        mAry2 = array ?? throw new NullReferenceException("array pointer over no array");
        mElem2D = array.GetLength(1);
        Offset = offset > array.Length ? array.Length : offset;
    }

    public ReadonlyAryPtr(ReadonlyAryPtr<T> p, int offset)
    {
        if (p is null)
            throw new NullReferenceException("array pointer from no pointer");
        mAry1 = p.mAry1;
        mAry2 = p.mAry2;
        mElem2D = p.mElem2D;
        int o = unchecked(p.Offset + offset);
        int total = TotalLength;
        Offset = o > total ? total : o;
    }

    /// <summary>The array pointed into (a T[] or a T[,]).</summary>
    public Array Ary => (Array)mAry1 ?? mAry2;

    private int TotalLength => mAry1 != null ? mAry1.Length : mAry2.Length;

    /// <summary>The array's total element count minus Offset.</summary>
    public int Length => TotalLength - Offset;

    public T this[int i] => Get(i);

    public T this[uint i] => Get((int)i);

    public T Value => Get(0);

    protected T Get(int i)
    {
        int p = unchecked(Offset + i);
        return mAry1 != null ? mAry1[p] : mAry2[p / mElem2D, p % mElem2D];
    }

    protected void Put(int i, T value)
    {
        int p = unchecked(Offset + i);
        if (mAry1 != null)
            mAry1[p] = value;
        else
            mAry2[p / mElem2D, p % mElem2D] = value;
    }

    public static implicit operator ReadonlyAryPtr<T>(T[] array) => new(array, 0);

    public static implicit operator ReadonlyAryPtr<T>(T[,] array) => new(array, 0);

    public static ReadonlyAryPtr<T> operator +(ReadonlyAryPtr<T> p, int n) => new(p, n);

    public static ReadonlyAryPtr<T> operator +(ReadonlyAryPtr<T> p, uint n) => new(p, (int)n);

    public static ReadonlyAryPtr<T> operator ++(ReadonlyAryPtr<T> p) => new(p, 1);

    /// <summary>The text form of element 0.</summary>
    public override string ToString() => Length > 0 && Offset >= 0 ? Get(0)?.ToString() ?? "" : "";
}

/// <summary>A pointer into an array of records that can also write elements and move backwards.</summary>
public class AryPtr<T> : ReadonlyAryPtr<T>
{
    public AryPtr(T[] array, int offset) : base(array, offset)
    {
    }

    public AryPtr(T[,] array, int offset) : base(array, offset)
    {
    }

    public AryPtr(ReadonlyAryPtr<T> p, int offset) : base(p, offset)
    {
    }

    public new T this[int i]
    {
        get => Get(i);
        set => Put(i, value);
    }

    public new T this[uint i]
    {
        get => Get((int)i);
        set => Put((int)i, value);
    }

    public static implicit operator AryPtr<T>(T[] array) => new(array, 0);

    public static implicit operator AryPtr<T>(T[,] array) => new(array, 0);

    public static AryPtr<T> operator +(AryPtr<T> p, int n) => new(p, n);

    public static AryPtr<T> operator +(AryPtr<T> p, uint n) => new(p, (int)n);

    public static AryPtr<T> operator -(AryPtr<T> p, int n) => new(p, unchecked(-n));

    public static AryPtr<T> operator -(AryPtr<T> p, uint n) => new(p, unchecked(-(int)n));

    public static AryPtr<T> operator ++(AryPtr<T> p) => new(p, 1);

    public static AryPtr<T> operator --(AryPtr<T> p) => new(p, -1);
}

/// <summary>
/// The fixed array of the 41 character records: character numbers 0 to 40 reach their entry and
/// number 64 reaches entry 40; every other number is out of range.
/// </summary>
public class REN_ARY<T> : IEnumerable<T> where T : new()
{
    public T[] mAry;

    public REN_ARY()
    {
        mAry = new T[41];
        for (int k = 0; k < mAry.Length; k++)
            mAry[k] = new T();
    }

    public T this[int i]
    {
        get
        {
            if (i == 64)
                i = 40;
            else if ((uint)i > 40)
                throw new IndexOutOfRangeException($"character number {i} is not 0-40 or 64");
            return mAry[i];
        }
    }

    public T this[uint i] => this[(int)i];

    public int Length => mAry.Length;

    public void SetAry(T[] array) => mAry = array;

    public T[] GetAry() => mAry;

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)mAry).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The form in which a JSON list is read: one member <c>list</c>.</summary>
[Serializable]
public class Wrapper<T>
{
    public List<T> list;
}
