using System.Collections;
using System.Reflection;

namespace Veskara.Engine.UI;

/// <summary>
/// Copies a tree of scene objects: names, active flags, layers, transforms (rectangles included)
/// and components with their public fields and settable properties. References to objects and
/// components inside the copied tree point to their copies; references outside stay. Lists are
/// copied element by element, records marked [Serializable] field by field (other objects, such
/// as assets, are shared); listener lists start empty and
/// delegates are not copied (they are set up at run time). The copy is made inactive, filled,
/// then activated as the source was, so its components see their values in Awake.
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    internal static SceneObject Clone(SceneObject source, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject root = CreateTree(source, parent, map, isRoot: true);
        foreach (var (from, to) in map.ToArray())
        {
            if (from is Component fc and not Transform && to is Component tc) CopyMembers(fc, tc, map, 0);
        }
        root.SetActive(source.ActiveSelf);
        return root;
    }

    private static SceneObject CreateTree(SceneObject src, Transform? parent, Dictionary<object, object> map, bool isRoot)
    {
        SceneObject dst = src.Transform is RectTransform ? SceneObject.Create<RectTransform>(src.Name) : new SceneObject(src.Name);
        dst.SetActive(!isRoot && src.ActiveSelf);
        if (parent is not null) dst.Transform.SetParent(parent, false);
        dst.Layer = src.Layer;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (src.Transform is RectTransform sr && dst.Transform is RectTransform dr)
        {
            dr.AnchorMin = sr.AnchorMin;
            dr.AnchorMax = sr.AnchorMax;
            dr.Pivot = sr.Pivot;
            dr.SizeDelta = sr.SizeDelta;
        }
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (Component c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            Component copy = dst.AddComponent(c.GetType());
            map[c] = copy;
        }
        foreach (Transform child in src.Transform.ChildList)
            if (!child.IsDestroyed) CreateTree(child.SceneObject, dst.Transform, map, isRoot: false);
        return dst;
    }

    private static bool Skip(Type declaring) => declaring == typeof(Component) || declaring == typeof(EngineObject) || declaring == typeof(object);

    private static void CopyMembers(object from, object to, Dictionary<object, object> map, int depth)
    {
        for (Type? t = from.GetType(); t is not null && !Skip(t); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(Public | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (TryCopy(f.FieldType, f.GetValue(from), f.GetValue(to), map, depth, out object? v)) f.SetValue(to, v);
            }
            foreach (PropertyInfo p in t.GetProperties(Public | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetGetMethod() is null || p.GetSetMethod() is null) continue;
                object? value;
                try { value = p.GetValue(from); }
                catch (TargetInvocationException) { continue; }
                if (TryCopy(p.PropertyType, value, p.GetValue(to), map, depth, out object? v)) p.SetValue(to, v);
            }
        }
        if (from is Component fc && to is Component tc) tc.Enabled = fc.Enabled;
    }

    private static bool TryCopy(Type type, object? value, object? existing, Dictionary<object, object> map, int depth, out object? result)
    {
        result = null;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        if (value is null) return true;
        if (value is EngineObject eo) { result = map.TryGetValue(eo, out object? m) ? m : eo; return true; }
        Type vt = value.GetType();
        if (vt.IsValueType || value is string || vt.IsEnum) { result = value; return true; }
        if (vt.Name.StartsWith("UIEvent", StringComparison.Ordinal)) { result = Activator.CreateInstance(vt); return true; }
        if (depth > 4) { result = value; return true; }
        if (value is IList list && vt.IsGenericType && vt.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type et = vt.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(vt)!;
            foreach (object? item in list)
                copy.Add(TryCopy(et, item, null, map, depth + 1, out object? r) ? r : item);
            result = copy;
            return true;
        }
        if (value is Array arr)
        {
            Type et = vt.GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++)
                copy.SetValue(TryCopy(et, arr.GetValue(i), null, map, depth + 1, out object? r) ? r : arr.GetValue(i), i);
            result = copy;
            return true;
        }
        // Records marked serializable are copied field by field; assets and other objects are shared.
        if (vt.IsDefined(typeof(SerializableAttribute), false) && vt.GetConstructor(Type.EmptyTypes) is not null)
        {
            object copy = Activator.CreateInstance(vt)!;
            CopyMembers(value, copy, map, depth + 1);
            result = copy;
            return true;
        }
        result = value;
        return true;
    }
}
