using System.Runtime.CompilerServices;

namespace Veskara.Engine;

/// <summary>Indexed access to the components of the small maths structs, whose components are
/// their leading fields, all of one type, in declared order.</summary>
internal static class Components
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref T At<TStruct, T>(ref TStruct s, int index, int count, string message)
        where TStruct : struct
        where T : unmanaged
    {
        if ((uint)index >= (uint)count)
            ThrowOutOfRange(message);
        return ref Unsafe.Add(ref Unsafe.As<TStruct, T>(ref s), index);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowOutOfRange(string message) => throw new IndexOutOfRangeException(message);
}
