namespace Veskara.Engine.Json;

/// <summary>
/// Object to JSON text and back with the conventions the ported code was written against:
/// public instance fields in declared order (base-class fields first), arrays (byte[] too) as
/// number arrays, nested records as objects, missing keys keep their defaults, and reading can
/// overwrite an existing object in place.
/// </summary>
public static partial class JsonMapper
{
}
