using Veskara.Engine.Json;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The bytes of the named file as the resource-file request delivers them.</summary>
    /// <exception cref="NullReferenceException">The request delivered no file.</exception>
    public byte[] pc_load_file(string fileName)
    {
        var reader = ResFileLoad(fileName)
            ?? throw new NullReferenceException($"pc_load_file: \"{fileName}\" was not delivered");
        return reader.Buff;
    }

    /// <summary>Fills ary[k] from the bytes at k × size through reader, in place; the records must exist.</summary>
    public static void MakeGlobalDataAry<T>(T[] ary, uint size, StrReader reader)
    {
        for (int k = 0; k < ary.Length; k++)
            ary[k] = reader.ToClass(ary[k], (uint)((ulong)(uint)k * size));
    }

    /// <summary>
    /// Reads a table of records from a file. Without an array the variable receives one of
    /// (file bytes / size) new records; with one, its length decides how many records are read
    /// and the file must hold them.
    /// </summary>
    public void MakeGlobalDataAryFromFile<T>(ref T[] ary, uint size, string fileName) where T : new() =>
        MakeGlobalDataAryFromBytes(ref ary, size, pc_load_file(fileName));

    internal static void MakeGlobalDataAryFromBytes<T>(ref T[] ary, uint size, byte[] bytes) where T : new()
    {
        var reader = new StrReader(bytes, 0);
        ary ??= ArrayExtension.Create<T>(size == 0 ? 0 : (int)((uint)reader.Length / size));
        MakeGlobalDataAry(ary, size, reader);
    }

    /// <summary>The records of a JSON array of T objects.</summary>
    public static List<T> ListFromJson<T>(string json) =>
        JsonMapper.FromJson<Wrapper<T>>("{ \"list\": " + json + "}").list;

    /// <summary>The records of the JSON array that stands in text at start, length characters long.</summary>
    public static List<T> ListFromJson<T>(string text, int start, int length) =>
        JsonMapper.FromJson<Wrapper<T>>(string.Concat("{ \"list\": ", text.AsSpan(start, length), "}")).list;
}
