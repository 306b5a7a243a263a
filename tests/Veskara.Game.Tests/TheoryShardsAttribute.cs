namespace Veskara.Testing;

/// <summary>
/// Deals the method it marks out to <paramref name="count"/> generated test classes (the abstract
/// class's name with 00, 01 ...), which the runner runs side by side: class k has the theory
/// <paramref name="test"/>, which calls the method with the rows of the static
/// <paramref name="rows"/>(k) of the marked method's class (src/Veskara.Generators/TheoryShardGenerator.cs).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class TheoryShardsAttribute(int count, string rows, string test) : Attribute
{
    public int Count { get; } = count;

    public string Rows { get; } = rows;

    public string Test { get; } = test;
}
