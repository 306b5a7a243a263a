using System.Buffers.Binary;
using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Writes the typed global tables through the game's own <see cref="RecordLayout{T}"/>, the layout
/// that the global data loader reads them with, at the record counts of the game's holders.
/// </summary>
public static class GlobalTablesWriter
{
    /// <summary>
    /// count records of T: every record starts as one made by T's constructor; a source row
    /// numbered k (see <see cref="RecordRows.Numbered"/>) sets the members it names (of its member
    /// dataMember, when given) in record k. A fault names the row by its file and record.
    /// </summary>
    public static byte[] Table<T>(int count, IEnumerable<RecordRows.SourceRow> rows, string? dataMember = null) where T : class, new()
    {
        int size = RecordLayout<T>.Size;
        var bytes = new byte[count * size];
        byte[] blank = RecordLayout<T>.ToBytes(new T());
        for (int k = 0; k < count; k++)
            blank.CopyTo(bytes, k * size);
        foreach (var (no, row, name) in rows)
        {
            if (no < 0 || no >= count)
                throw new InvalidDataException($"{name}: record {no} is outside its table of {count}");
            JsonElement? data = dataMember == null ? row : row.TryGetProperty(dataMember, out var d) ? d : null;
            if (data == null)
                continue;
            var record = (T)RecordRows.Make(typeof(T), data, name);
            RecordLayout<T>.Write(bytes.AsSpan(no * size, size), record);
        }
        return bytes;
    }

    /// <summary>count records of T from the rows of a source table (<paramref name="what"/> names a row: "efnum row").</summary>
    public static byte[] Table<T>(int count, IEnumerable<JsonElement> rows, string file, string what, string? dataMember = null) where T : class, new() =>
        Table<T>(count, RecordRows.Numbered(rows, file, what, count), dataMember);

    /// <summary>As many records of T as there are rows, in order (a table whose file length gives its count).</summary>
    public static byte[] Rows<T>(IReadOnlyCollection<JsonElement> rows, string file, string what) where T : class, new() =>
        Table<T>(rows.Count, rows, file, what);

    /// <summary>
    /// The battle data file: a small header whose bytes 8-11 hold the console address of the
    /// monster-selection table, then that table.
    /// </summary>
    public static byte[] BattleData(IEnumerable<JsonElement> monSelectRows, string file = "world/battle.json")
    {
        const int tablePos = 16;
        byte[] table = Table<MainGame.MONSELECT>(MainGame.btl_data_mon_select.Length, monSelectRows, file, "monselect row");
        var bytes = new byte[tablePos + table.Length];
        "BTLD"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(MainGame.BattleDataMonSelectAddressPos), MainGame.BattleDataBaseAddress + tablePos);
        table.CopyTo(bytes, tablePos);
        return bytes;
    }
}
