using System.Reflection;

namespace Veskara.Game;

/// <summary>An object that the debug parameter window can bind to: it publishes its members by name.</summary>
public interface IDebugBindingTarget
{
    DebugMembers DebugMembers { get; }
}

/// <summary>
/// The members of a binding target that a debug parameter document may name: methods (any
/// delegate; its parameter and result types are those of the delegate), fields and properties
/// (typed getter and setter). Only what is registered here can be reached. When <see cref="Lock"/>
/// is set, every call of a bound member takes it, so the window never races the thread that owns
/// the members.
/// </summary>
public sealed class DebugMembers
{
    /// <summary>A registered method: its delegate, parameter types and result type (void for none).</summary>
    public sealed record MethodEntry(Delegate Call, Type[] Parameters, Type Result);

    /// <summary>A registered field or property of type <see cref="Type"/>: Func&lt;T&gt; getter, Action&lt;T&gt; setter (none: read-only).</summary>
    public sealed record ValueEntry(Type Type, Delegate Get, Delegate? Set);

    private readonly Dictionary<string, MethodEntry> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ValueEntry> _fields = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ValueEntry> _properties = new(StringComparer.Ordinal);

    /// <summary>The lock every bound call takes; none for no lock.</summary>
    public object? Lock { get; set; }

    public DebugMembers Method(string name, Delegate call)
    {
        MethodInfo invoke = call.GetType().GetMethod("Invoke")!;
        Type[] ps = Array.ConvertAll(invoke.GetParameters(), p => p.ParameterType);
        _methods[name] = new MethodEntry(call, ps, invoke.ReturnType);
        return this;
    }

    public DebugMembers Field<T>(string name, Func<T> get, Action<T> set)
    {
        _fields[name] = new ValueEntry(typeof(T), get, set);
        return this;
    }

    public DebugMembers Property<T>(string name, Func<T> get, Action<T>? set = null)
    {
        _properties[name] = new ValueEntry(typeof(T), get, set);
        return this;
    }

    public MethodEntry? FindMethod(string name) => _methods.GetValueOrDefault(name);

    public ValueEntry? FindField(string name) => _fields.GetValueOrDefault(name);

    public ValueEntry? FindProperty(string name) => _properties.GetValueOrDefault(name);

    /// <summary>Whether the method's parameters are exactly these types.</summary>
    public static bool Takes(MethodEntry m, params Type[] types)
    {
        if (m.Parameters.Length != types.Length) return false;
        for (int i = 0; i < types.Length; i++)
            if (m.Parameters[i] != types[i]) return false;
        return true;
    }

    /// <summary>Runs a call under the lock when there is one.</summary>
    public void Run(Action call)
    {
        if (Lock is { } gate) { lock (gate) call(); }
        else call();
    }

    public T Run<T>(Func<T> call)
    {
        if (Lock is { } gate) { lock (gate) return call(); }
        return call();
    }

    /// <summary>Calls a registered method with arguments, under the lock; its result, if any, is answered.</summary>
    public object? Invoke(MethodEntry m, params object?[] args)
    {
        try
        {
            if (Lock is { } gate) { lock (gate) return m.Call.DynamicInvoke(args); }
            return m.Call.DynamicInvoke(args);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
    }
}
