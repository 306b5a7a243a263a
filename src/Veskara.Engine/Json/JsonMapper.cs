namespace Veskara.Engine.Json;

/// <summary>
/// Object to JSON text and back with the conventions the ported code was written against:
/// public instance fields in declared order (base-class fields first), arrays (byte[] too) as
/// number arrays, nested records as objects, missing keys keep their defaults, and reading can
/// overwrite an existing object in place.
/// </summary>
public static partial class JsonMapper
{
    /// <summary>The JSON text of an object's public fields.</summary>
    public static string ToJson(object obj, bool prettyPrint = false) => throw new NotImplementedException();

    /// <summary>A new object of type T read from JSON text.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>A new object of the given type read from JSON text.</summary>
    public static object FromJson(string json, Type type) => throw new NotImplementedException();

    /// <summary>Reads JSON text into an existing object; keys the text lacks keep their values.</summary>
    public static void FromJsonOverwrite(string json, object target) => throw new NotImplementedException();
}
