#nullable enable
using System.Collections;

namespace Veskara.Game;

/// <summary>
/// Generic helpers over arrays, lists, dictionaries, linked lists and sequences, for the old
/// code's fixed-size tables: creation with a fresh element in every slot, clearing and copying,
/// index checks and safe access, counting and iteration, and action lists. A missing container
/// counts as empty where a member says so. No state; any thread.
/// </summary>
public static partial class ArrayExtension
{
    // ---- creation ----

    /// <summary>A new array of max(n, 0) elements, each a newly constructed T.</summary>
    public static T[] Create<T>(int n) where T : new()
    {
        var a = new T[Math.Max(n, 0)];
        for (int k = 0; k < a.Length; k++)
            a[k] = new T();
        return a;
    }

    /// <summary>A new array of max(num, 0) elements, each made by a separate call of the creator, in index order.</summary>
    public static T[] Create<T>(int num, Func<T> creator)
    {
        var a = new T[Math.Max(num, 0)];
        for (int k = 0; k < a.Length; k++) a[k] = creator();
        return a;
    }

    /// <summary>A jagged array of max(num1, 0) rows of max(num2, 0) new elements each.</summary>
    public static T[][] Create<T>(int num1, int num2) where T : new()
    {
        var a = new T[Math.Max(num1, 0)][];
        for (int k = 0; k < a.Length; k++) a[k] = Create<T>(num2);
        return a;
    }

    public static string[] CreateString(int num) => Create(num, () => string.Empty);

    public static List<T> CreateList<T>(int num) where T : new()
    {
        var l = new List<T>(Math.Max(num, 0));
        for (int k = 0; k < num; k++) l.Add(new T());
        return l;
    }

    /// <summary>Replaces every element with a new element.</summary>
    public static void Remake<T>(T[] array) where T : new()
    {
        for (int k = 0; k < array.Length; k++) array[k] = new T();
    }

    /// <summary>Resizes keeping the existing elements; the added slots get new elements.</summary>
    public static void ResizeAndCreate<T>(ref T[] array, int newSize) where T : new()
    {
        int old = array.Length;
        Array.Resize(ref array, newSize);
        for (int k = old; k < newSize; k++) array[k] = new T();
    }

    /// <summary>Grows the list with new elements or cuts it to num elements; a missing list stays missing.</summary>
    public static void Resize<T>(List<T>? array, int num) where T : new()
    {
        if (array == null) return;
        if (num < 1) { array.Clear(); return; }
        while (array.Count < num) array.Add(new T());
        if (array.Count > num) array.RemoveRange(num, array.Count - num);
    }

    /// <summary>A new array whose element i is a copy of element i made by T's copy constructor.</summary>
    public static T[] CloneClassArray<T>(T[] from) where T : class
    {
        var ctor = typeof(T).GetConstructor(new[] { typeof(T) })
            ?? throw new InvalidOperationException($"{typeof(T).Name} has no copy constructor");
        var a = new T[from.Length];
        for (int k = 0; k < a.Length; k++) a[k] = (T)ctor.Invoke(new object?[] { from[k] });
        return a;
    }

    // ---- clearing and copying (the destination first) ----

    public static void Clear<T>(T[] array) => Array.Clear(array);
    public static void Clear<T>(T[,] array) => Array.Clear(array);

    public static void Clear<T>(T[][] array)
    {
        foreach (var row in array) if (row != null) Array.Clear(row);
    }

    public static void ZeroClear<T>(T[] array) => Clear(array);
    public static void ZeroClear<T>(T[,] array) => Clear(array);
    public static void ZeroClear<T>(T[][] array) => Clear(array);

    /// <summary>Copies all of <paramref name="from"/> into the start of <paramref name="array"/>, which must be at least as long.</summary>
    public static void Copy<T>(T[] array, T[] from) => Array.Copy(from, array, from.Length);
    public static void Copy<T>(T[,] array, T[,] from) => Array.Copy(from, array, from.Length);

    public static void Copy<T>(T[][] array, T[][] from)
    {
        for (int i = 0; i < array.Length; i++) Copy(array[i], from[i]);
    }

    public static void SafeCopy<T>(T[] array, T[] from) => Array.Copy(from, array, Math.Min(from.Length, array.Length));
    public static void SafeCopy<T>(T[,] array, T[,] from) => Array.Copy(from, array, Math.Min(from.Length, array.Length));

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>Stores a 16-bit value little-endian at an offset.</summary>
    public static void SetVal(byte[] aAry, ushort aVal, int aOffset)
    {
        aAry[aOffset] = (byte)aVal;
        aAry[aOffset + 1] = (byte)(aVal >> 8);
    }

    // ---- index checks and safe access ----

    public static bool IsAccess<T>(T[]? array, int num) => array != null && num >= 0 && num < array.Length;
    public static bool IsAccess<T>(T[,]? array, int num) => array != null && num >= 0 && num < array.Length;
    public static bool IsAccess<T>(List<T>? array, int num) => array != null && num >= 0 && num < array.Count;

    public static bool IsAccess<K, V>(Dictionary<K, V>? array, K num) where K : notnull
    {
        try { return array != null && num != null && array.ContainsKey(num); }
        catch (ArgumentException) { return false; }
    }

    public static int ChkRng<T>(T[]? array, int num, int defaultVal) => IsAccess(array, num) ? num : defaultVal;
    public static int ChkRng<T>(T[,]? array, int num, int defaultVal) => IsAccess(array, num) ? num : defaultVal;
    public static int ChkRng<T>(List<T>? array, int num, int defaultVal) => IsAccess(array, num) ? num : defaultVal;
    public static K ChkRng<K, V>(Dictionary<K, V>? array, K num, K defaultVal) where K : notnull => IsAccess(array, num) ? num : defaultVal;

    public static T SafeGet<T>(T[]? array, int num, T defaultVal) => IsAccess(array, num) ? array![num] : defaultVal;
    public static T SafeGet<T>(List<T>? array, int num, T defaultVal) => IsAccess(array, num) ? array![num] : defaultVal;
    public static V SafeGet<K, V>(Dictionary<K, V>? array, K num, V defaultVal) where K : notnull => IsAccess(array, num) ? array![num] : defaultVal;

    public static void SafeCall<T>(T obj, Action<T> act)
    {
        if (obj is not null) act(obj);
    }

    public static R SafeCall<T, R>(T obj, Func<T, R> func, R defaultVal) => obj is not null ? func(obj) : defaultVal;

    public static void Safe<T>(T[]? array, int num, Action<T> act) where T : class => SafeCall(SafeGet(array, num, null!), act);
    public static void Safe<T>(List<T>? array, int num, Action<T> act) where T : class => SafeCall(SafeGet(array, num, null!), act);
    public static void Safe<K, V>(Dictionary<K, V>? array, K num, Action<V> act) where K : notnull where V : class => SafeCall(SafeGet(array, num, null!), act);
    public static R Safe<T, R>(T[]? array, int num, Func<T, R> func, R defaultVal) where T : class => SafeCall(SafeGet(array, num, null!), func, defaultVal);
    public static R Safe<T, R>(List<T>? array, int num, Func<T, R> func, R defaultVal) where T : class => SafeCall(SafeGet(array, num, null!), func, defaultVal);
    public static R Safe<K, V, R>(Dictionary<K, V>? array, K num, Func<V, R> func, R defaultVal) where K : notnull where V : class => SafeCall(SafeGet(array, num, null!), func, defaultVal);

    /// <summary>The element at a flat index (row = index / columns, column = index mod columns).</summary>
    public static T GetBy1D<T>(T[,] array, int idx)
    {
        int cols = array.GetLength(1);
        return array[idx / cols, idx % cols];
    }

    // ---- counting and iteration ----

    public static int GetCount<T>(T[]? array) => array?.Length ?? 0;
    public static int GetCount<T>(List<T>? array) => array?.Count ?? 0;
    public static int GetCount<T>(LinkedList<T>? array) => array?.Count ?? 0;
    public static int GetCount<T>(IEnumerable<T>? enm) => enm?.Count() ?? 0;
    public static int GetCount<K, V>(Dictionary<K, V>? array) where K : notnull => array?.Count ?? 0;

    public static T[] GetArray<T>(T[]? array) => array ?? Array.Empty<T>();
    public static T[] GetArray<T>(List<T>? array) => array?.ToArray() ?? Array.Empty<T>();
    public static V[] GetArray<K, V>(Dictionary<K, V>? array) where K : notnull => array?.Values.ToArray() ?? Array.Empty<V>();

    public static int CountIf<T>(T[]? array, Func<T, bool> func) => array?.Count(func) ?? 0;
    public static int CountIf<T>(List<T>? array, Func<T, bool> func) => array?.Count(func) ?? 0;
    public static int CountIf<T>(IEnumerable<T>? enm, Func<T, bool> func) => enm?.Count(func) ?? 0;
    public static int CountIf<K, V>(Dictionary<K, V>? array, Func<V, bool> func) where K : notnull => array?.Values.Count(func) ?? 0;

    public static void ForEach<T>(IEnumerable<T> enm, Action<T> act)
    {
        foreach (T e in enm) act(e);
    }

    public static void ForEach<T>(T[] array, Action<T> act)
    {
        foreach (T e in array) act(e);
    }

    public static void ForEach2<T, U>(IEnumerable<T> enm, IEnumerable<U> enm2, Action<T, U> act)
    {
        using var a = enm.GetEnumerator();
        using var b = enm2.GetEnumerator();
        while (a.MoveNext() && b.MoveNext()) act(a.Current, b.Current);
    }

    /// <summary>Calls the action with every element and its index, taking the count again before every step.</summary>
    public static void For<T>(IEnumerable<T> enm, Action<T, int> act)
    {
        for (int i = 0; i < enm.Count(); i++) act(enm.ElementAt(i), i);
    }

    public static T GetLast<T>(IEnumerable<T>? enm, T aNotFoundReturn)
    {
        if (enm == null) return aNotFoundReturn;
        bool any = false;
        T last = aNotFoundReturn;
        foreach (T e in enm) { last = e; any = true; }
        return any ? last : aNotFoundReturn;
    }

    /// <summary>Element aFirstPos mod n of the n elements matching the predicate (all when there is none).</summary>
    public static T Choice<T>(IEnumerable<T>? enm, int aFirstPos, Func<T, bool>? aPred, T aNotFoundReturn)
    {
        if (enm == null) return aNotFoundReturn;
        var matching = (aPred == null ? enm : enm.Where(aPred)).ToList();
        if (matching.Count == 0) return aNotFoundReturn;
        return matching[Math.Max(aFirstPos, 0) % matching.Count];
    }

    /// <summary>The best element: starting with the first, every later x replaces the best unless aSelectPred(best, x).</summary>
    public static T PickUp<T>(IEnumerable<T>? enm, Func<T, T, bool> aSelectPred, T aNotFoundReturn)
    {
        if (enm == null) return aNotFoundReturn;
        bool any = false;
        T best = aNotFoundReturn;
        foreach (T x in enm)
        {
            if (!any) { best = x; any = true; continue; }
            if (!aSelectPred(best, x)) best = x;
        }
        return any ? best : aNotFoundReturn;
    }

    public static void RemoveIf<T>(LinkedList<T> array, Func<T, bool> aCheckFunc)
    {
        var node = array.First;
        while (node != null)
        {
            var next = node.Next;
            if (aCheckFunc(node.Value)) array.Remove(node);
            node = next;
        }
    }

    /// <summary>Advances the enumerator; at its end it starts again from the first element. A missing one is ignored.</summary>
    public static void Next(IEnumerator? enm)
    {
        if (enm == null) return;
        if (enm.MoveNext()) return;
        enm.Reset();
        enm.MoveNext();
    }

    // ---- conversion and action lists ----

    public static string[] ToStrings<T>(T[] objectArray) => objectArray.Select(o => o?.ToString() ?? string.Empty).ToArray();

    public static string Join(string[] stringArray, string separator) => string.Join(separator, stringArray);

    public static string ToString<T>(List<T> list, Func<T, string>? toStr, string format)
    {
        var sb = new System.Text.StringBuilder("[");
        foreach (T e in list) sb.AppendFormat(format, toStr != null ? toStr(e) : e?.ToString());
        return sb.Append(']').ToString();
    }

    public static void ExecAll(Action?[]? array, bool bClear)
    {
        if (array == null || array.Length == 0) return;
        for (int i = 0; i < array.Length; i++) array[i]?.Invoke();
        if (bClear) Array.Clear(array);
    }

    public static void ExecAll(List<Action>? list, bool bClear)
    {
        if (list == null || list.Count == 0) return;
        foreach (Action a in list) a?.Invoke();
        if (bClear) list.Clear();
    }
}

/// <summary>One-element sequences.</summary>
public static class MyEnumerable
{
    public static IEnumerable<T> SelectMe<T>(T aThis)
    {
        yield return aThis;
    }

    public static IEnumerable<T> SelectOne<T>(Func<T> aFunc)
    {
        yield return aFunc();
    }

    public static IEnumerable<R> SelectOne<T, R>(T aAry, Func<T, R> aFunc)
    {
        yield return aFunc(aAry);
    }
}
