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
    /// count records of T: every row starts as a record made by T's constructor; a source row
    /// numbered k ("no", or the next number after the previous row) sets the members it names
    /// (of its member dataMember, when given) in record k. <paramref name="rowName"/> names row k for
    /// a fault (its file and record: "world/items.json, item 3"); without it, by the record type.
    /// </summary>
    public static byte[] Table<T>(int count, IEnumerable<JsonElement> rows, string? dataMember = null, Func<int, string>? rowName = null) where T : class, new()
    {
        int size = RecordLayout<T>.Size;
        var bytes = new byte[count * size];
        byte[] blank = RecordLayout<T>.ToBytes(new T());
        for (int k = 0; k < count; k++)
            blank.CopyTo(bytes, k * size);
        int next = 0;
        foreach (var row in rows)
        {
            int no = row.TryGetProperty("no", out var n) ? n.GetInt32() : next;
            next = no + 1;
            if (no < 0 || no >= count)
                throw new InvalidOperationException($"{typeof(T).Name} row {no} is outside its table of {count}");
            JsonElement? data = dataMember == null ? row : row.TryGetProperty(dataMember, out var d) ? d : null;
            if (data == null)
                continue;
            var record = (T)RecordRows.Make(typeof(T), data, rowName?.Invoke(no) ?? $"{typeof(T).Name} row {no}");
            RecordLayout<T>.Write(bytes.AsSpan(no * size, size), record);
        }
        return bytes;
    }

    /// <summary>As many records of T as there are rows, in order (a table whose file length gives its count).</summary>
    public static byte[] Rows<T>(IReadOnlyCollection<JsonElement> rows, Func<int, string>? rowName = null) where T : class, new() =>
        Table<T>(rows.Count, rows, rowName: rowName);

    /// <summary>
    /// The battle data file: a small header whose bytes 8-11 hold the console address of the
    /// monster-selection table, then that table.
    /// </summary>
    public static byte[] BattleData(IEnumerable<JsonElement> monSelectRows)
    {
        const int tablePos = 16;
        byte[] table = Table<MainGame.MONSELECT>(MainGame.btl_data_mon_select.Length, monSelectRows);
        var bytes = new byte[tablePos + table.Length];
        "BTLD"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(MainGame.BattleDataMonSelectAddressPos), MainGame.BattleDataBaseAddress + tablePos);
        table.CopyTo(bytes, tablePos);
        return bytes;
    }
}
