namespace Veskara.Game;

/// <summary>Generic helpers over arrays and lists.</summary>
public static partial class ArrayExtension
{
    /// <summary>A new array of n elements, each a newly constructed T.</summary>
    public static T[] Create<T>(int n) where T : new()
    {
        var a = new T[n];
        for (int k = 0; k < a.Length; k++)
            a[k] = new T();
        return a;
    }
}
