using System.Collections;
using System.Runtime.CompilerServices;

namespace Veskara.Game;

/// <summary>
/// The stack words of a library call, arguments 4, 5, ... in order, as a module writes them: a
/// collection expression (<c>Gate(EffGate_X, a, b, c, d, [scale, 4])</c>). The words are added one
/// by one into the value itself, so constants cost nothing in any build: as a span, a list of
/// constants is read from the assembly's data through a field handle, and code built without
/// optimisation makes an object for that handle on every call.
/// </summary>
public struct StackWords : IEnumerable<uint>
{
    /// <summary>The most stack words one call passes.</summary>
    public const int Max = 16;

    [InlineArray(Max)]
    private struct Words
    {
        private uint _first;
    }

    private Words _words;
    private int _count;

    /// <summary>The next stack word.</summary>
    public void Add(uint word)
    {
        if (_count == Max) throw new InvalidOperationException($"a library call passes at most {Max} stack words");
        _words[_count++] = word;
    }

    /// <summary>How many words there are.</summary>
    public readonly int Count => _count;

    /// <summary>Word <paramref name="k"/> (stack argument 4 + k).</summary>
    public readonly uint this[int k] => (uint)k < (uint)_count ? _words[k] : throw new ArgumentOutOfRangeException(nameof(k));

    /// <summary>The words in order (a copy: for tests and tools, not for a call's path).</summary>
    public readonly IEnumerator<uint> GetEnumerator() => ((IEnumerable<uint>)((ReadOnlySpan<uint>)_words)[.._count].ToArray()).GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
