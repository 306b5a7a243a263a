namespace Veskara.Engine.Json;

/// <summary>Makes the JSON mapper write and read a non-public instance field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MappedFieldAttribute : Attribute { }

/// <summary>JSON text that does not fit the target type; <see cref="Path"/> says where.</summary>
public sealed class JsonMapperException : Exception
{
    public JsonMapperException(string path, string message, Exception? inner = null)
        : base(path.Length > 0 ? $"{message} (at {path})" : message, inner)
    {
        Path = path;
    }

    /// <summary>Where in the text the problem is, e.g. "$.party.items[3].count".</summary>
    public string Path { get; }
}
