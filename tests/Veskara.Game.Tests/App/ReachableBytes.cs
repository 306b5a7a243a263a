using System.Collections.Concurrent;
using System.Reflection;

namespace Veskara.Game.Tests.App;

/// <summary>
/// What a set of objects holds: the bytes of every object reachable from them through instance
/// fields and array elements, each counted once (a size worked out from the object's fields and
/// length: near the runtime's own, the same for the same objects). Statics are not followed, nor
/// the runtime's own machinery that any object may lead to (types and members, threads, execution
/// contexts, tasks, weak references), nor a delegate's method: so the figure is what the objects
/// hold, whatever else the process holds beside them.
/// </summary>
internal static class ReachableBytes
{
    public static long Of(params object[] roots)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var work = new Stack<object>();
        long bytes = 0;
        foreach (var r in roots)
            if (r != null && seen.Add(r)) work.Push(r);
        while (work.Count > 0)
        {
            var o = work.Pop();
            var type = o.GetType();
            bytes += SizeOf(o, type);
            if (type.IsArray)
            {
                var element = type.GetElementType()!;
                if (!Layout.Of(element).HasReferences) continue;
                foreach (var item in (Array)o) Visit(item, element.IsValueType, seen, work);
                continue;
            }
            if (type == typeof(string)) continue;
            if (o is Delegate d)
            {
                Visit(d.Target, false, seen, work);
                foreach (var inner in d.GetInvocationList())
                    if (!ReferenceEquals(inner, d)) Visit(inner, false, seen, work);
                continue;
            }
            foreach (var f in Layout.Of(type).ReferenceFields) Visit(f.GetValue(o), f.FieldType.IsValueType, seen, work);
        }
        return bytes;
    }

    // A value held in a field or element: an object to walk, or a struct whose fields are walked in place.
    private static void Visit(object? value, bool inPlace, HashSet<object> seen, Stack<object> work)
    {
        if (value == null || Skipped(value.GetType())) return;
        if (inPlace || value.GetType().IsValueType)
        {
            foreach (var f in Layout.Of(value.GetType()).ReferenceFields) Visit(f.GetValue(value), f.FieldType.IsValueType, seen, work);
            return;
        }
        if (seen.Add(value)) work.Push(value);
    }

    private static bool Skipped(Type t) =>
        typeof(MemberInfo).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t) || typeof(Module).IsAssignableFrom(t)
        || typeof(Thread).IsAssignableFrom(t) || typeof(ExecutionContext).IsAssignableFrom(t) || typeof(Task).IsAssignableFrom(t)
        || typeof(WeakReference).IsAssignableFrom(t) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(WeakReference<>))
        || typeof(SynchronizationContext).IsAssignableFrom(t) || t.IsPointer || t == typeof(IntPtr) || t == typeof(UIntPtr);

    private static long SizeOf(object o, Type type)
    {
        long size;
        if (o is string s) size = 22 + 2L * s.Length;
        else if (o is Array a) size = 24 + a.LongLength * (type.GetElementType()!.IsValueType ? Layout.Of(type.GetElementType()!).Size : IntPtr.Size);
        else size = 16 + Layout.Of(type).Size;
        return (size + 7) & ~7L;
    }

    /// <summary>A type's instance fields: their bytes, and those that hold references (directly or inside a struct).</summary>
    private sealed class Layout
    {
        private static readonly ConcurrentDictionary<Type, Layout> s_layouts = new();

        public long Size;
        public FieldInfo[] ReferenceFields = [];
        public bool HasReferences;

        public static Layout Of(Type t)
        {
            if (s_layouts.TryGetValue(t, out var known)) return known;
            var layout = new Layout();
            if (t.IsPrimitive || t.IsEnum || t.IsPointer)
                layout.Size = t.IsEnum ? Primitive(Enum.GetUnderlyingType(t)) : t.IsPointer ? IntPtr.Size : Primitive(t);
            else
            {
                s_layouts[t] = layout;   // a struct cannot hold itself; a class only by reference
                var refs = new List<FieldInfo>();
                for (var c = t; c != null; c = c.BaseType)
                    foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        var ft = f.FieldType;
                        if (!ft.IsValueType) { layout.Size += IntPtr.Size; if (!Skipped(ft) || ft == typeof(object)) refs.Add(f); continue; }
                        var inner = Of(ft);
                        layout.Size += inner.Size;
                        if (inner.HasReferences) refs.Add(f);
                    }
                layout.ReferenceFields = refs.ToArray();
            }
            layout.HasReferences = !t.IsValueType || layout.ReferenceFields.Length > 0;
            s_layouts[t] = layout;
            return layout;
        }

        private static long Primitive(Type t) =>
            t == typeof(IntPtr) || t == typeof(UIntPtr) ? IntPtr.Size : t == typeof(bool) ? 1 : t == typeof(char) ? 2 : System.Runtime.InteropServices.Marshal.SizeOf(t);
    }
}
