using System.Linq.Expressions;
using System.Runtime.ExceptionServices;

namespace Veskara.Testing;

/// <summary>
/// Process-wide state that a test changes for its own duration. Every step remembers what it
/// replaces; <see cref="Dispose"/> puts it all back, the last step first, even when the test
/// failed, and runs every restore even when one of them throws (the first error is thrown once
/// all have run). The state is the whole process's, so a test that uses this runs in a collection
/// that does not run in parallel; tests that need none of it run side by side.
/// <code>
/// using var state = new ProcessState()
///     .Set(() => MainGame.b_global_data_loaded, false)
///     .Keep(() => Application.StreamingAssetsPath)
///     .KeepElements(MainGame.global_it_data[9]._ary)
///     .KeepEntries(MainGame.gs_HeroTexDatas);
/// </code>
/// </summary>
internal sealed class ProcessState : IDisposable
{
    private readonly List<Action> _restore = new();
    private bool _disposed;

    /// <summary>Sets the field or property the expression names (a static one, or one of an object the test holds) to value.</summary>
    public ProcessState Set<T>(Expression<Func<T>> target, T value)
    {
        var (get, set) = Accessors(target);
        T old = get();
        _restore.Add(() => set(old));
        set(value);
        return this;
    }

    /// <summary>Remembers the value of the field or property the expression names; the test (or the code it runs) changes it.</summary>
    public ProcessState Keep<T>(Expression<Func<T>> target)
    {
        var (get, set) = Accessors(target);
        T old = get();
        _restore.Add(() => set(old));
        return this;
    }

    /// <summary>Sets an environment variable of the process (null removes it).</summary>
    public ProcessState SetVariable(string name, string? value)
    {
        string? old = Environment.GetEnvironmentVariable(name);
        _restore.Add(() => Environment.SetEnvironmentVariable(name, old));
        Environment.SetEnvironmentVariable(name, value);
        return this;
    }

    /// <summary>Remembers the elements of an array (the array itself stays the same object).</summary>
    public ProcessState KeepElements<T>(T[] array)
    {
        var old = (T[])array.Clone();
        _restore.Add(() => old.CopyTo(array, 0));
        return this;
    }

    /// <summary>Remembers the entries of a dictionary (the dictionary itself stays the same object).</summary>
    public ProcessState KeepEntries<TKey, TValue>(IDictionary<TKey, TValue> dictionary)
    {
        var old = dictionary.ToList();
        _restore.Add(() =>
        {
            dictionary.Clear();
            foreach (var kv in old) dictionary.Add(kv);
        });
        return this;
    }

    /// <summary>Runs a restore of the test's own with the others (for state no expression names: a registration, a file).</summary>
    public ProcessState OnDispose(Action restore)
    {
        _restore.Add(restore);
        return this;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ExceptionDispatchInfo? first = null;
        for (int i = _restore.Count - 1; i >= 0; i--)
        {
            try
            {
                _restore[i]();
            }
            catch (Exception e)
            {
                first ??= ExceptionDispatchInfo.Capture(e);
            }
        }
        first?.Throw();
    }

    private static (Func<T> Get, Action<T> Set) Accessors<T>(Expression<Func<T>> target)
    {
        Expression place = target.Body switch
        {
            MemberExpression m => m,
            IndexExpression ix => ix,
            BinaryExpression { NodeType: ExpressionType.ArrayIndex } a => Expression.ArrayAccess(a.Left, a.Right),
            MethodCallExpression { Method.Name: "Get", Object: { Type.IsArray: true } } call => Expression.ArrayAccess(call.Object!, call.Arguments),
            _ => throw new ArgumentException($"{target.Body} names no field, property or element", nameof(target)),
        };
        var value = Expression.Parameter(typeof(T), "value");
        var set = Expression.Lambda<Action<T>>(Expression.Assign(place, value), value).Compile(preferInterpretation: true);
        return (target.Compile(preferInterpretation: true), set);
    }
}
