using System.Collections.Concurrent;
using System.Reflection;

namespace Veskara.Game;

/// <summary>
/// <see cref="RecordLayout{T}"/> for a record type known only at run time (tools that walk many
/// record types). Errors are the typed layout's own, not wrapped.
/// </summary>
public static class RecordLayout
{
    private sealed record Ops(Func<int> Size, Func<object, byte[]> ToBytes, Func<byte[], int, object> Read);

    private static readonly ConcurrentDictionary<Type, Ops> Cache = new();

    private static Ops For(Type t) => Cache.GetOrAdd(t, static type =>
        (Ops)typeof(RecordLayout).GetMethod(nameof(MakeOps), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, null)!);

    private static Ops MakeOps<T>() => new(
        () => RecordLayout<T>.Size,
        o => RecordLayout<T>.ToBytes((T)o),
        (b, i) => RecordLayout<T>.Read(b.AsSpan(i))!);

    /// <summary>Bytes of one record of type <paramref name="type"/>.</summary>
    public static int SizeOf(Type type) => For(type).Size();

    /// <summary>The record's bytes by its type's layout.</summary>
    public static byte[] ToBytes(object record) => For(record.GetType()).ToBytes(record);

    /// <summary>A new record of type <paramref name="type"/> read from <paramref name="bytes"/> at <paramref name="index"/>.</summary>
    public static object Read(Type type, byte[] bytes, int index) => For(type).Read(bytes, index);
}
