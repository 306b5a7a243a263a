namespace Veskara.Game.Tests.Model.Ops;

/// <summary>Compares lists of mixed-width integers as one list of 64-bit numbers.</summary>
internal static class Values
{
    public static long[] L(params long[] v) => v;
}
