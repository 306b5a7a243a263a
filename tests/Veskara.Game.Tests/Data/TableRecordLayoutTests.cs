using System.Reflection;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// The records of the global table file, the battle data file and the monster files, read from
/// bytes that each hold their own number: every field comes from its own place in the file's
/// layout, in the files' order (not merely from wherever the record's writer put it).
/// </summary>
public sealed class TableRecordLayoutTests
{
    // record, its size in the file, and its fields: name, byte offset, width, count (0: not an array)
    public static TheoryData<Type, int, (string Field, int At, int Width, int Count)[]> Records => new()
    {
        {
            typeof(ATACK_DATA), 18,
            [("temp1", 0, 1, 0), ("temp2", 1, 1, 0), ("temp3", 2, 1, 0), ("temp4", 3, 1, 0), ("Value1", 4, 1, 0), ("aKind", 5, 1, 0),
             ("aPro", 6, 1, 0), ("Value2", 7, 1, 0), ("sTar", 8, 1, 0), ("Value3", 9, 1, 0), ("Value4", 10, 1, 0), ("Value5", 11, 1, 0),
             ("dCal", 12, 1, 0), ("Value6", 13, 1, 0), ("moment", 14, 2, 0), ("Value7", 16, 1, 0), ("Value8", 17, 1, 0)]
        },
        { typeof(WEAPON_DATA), 28, [("_ary", 0, 1, 16), ("waza", 16, 2, 3), ("condition", 22, 2, 3)] },
        { typeof(EFNUM_DATA), 4, [("Value", 0, 4, 0)] },
        { typeof(ADD_ATACK), 4, [("Value", 0, 2, 0), ("aPro", 2, 1, 0), ("aKind", 3, 1, 0)] },
        { typeof(METAMO), 26, [("hp", 0, 1, 0), ("mNum", 1, 1, 0), ("wNumData", 2, 1, 24)] },
        { typeof(SP_META), 9, [("mNum", 0, 1, 0), ("wNum", 1, 1, 8)] },
        { typeof(MYSGROW), 6, [("ability", 0, 2, 0), ("mHp", 2, 2, 0), ("wNum", 4, 2, 0)] },
        { typeof(MYSTIC), 8, [("ability", 0, 1, 0), ("charge", 1, 1, 0), ("wNum", 2, 2, 3)] },
        { typeof(MEKA_PROG), 4, [("aNum", 0, 2, 0), ("bType", 2, 1, 0), ("rate", 3, 1, 0)] },
        { typeof(MONSELECT), 34, [("mMon", 0, 1, 0), ("dummy", 1, 1, 0), ("sMonData", 2, 1, 32)] },
        {
            typeof(MONDATA_A), 13,
            [("id", 0, 1, 0), ("type", 1, 1, 0), ("hp", 2, 2, 0), ("str", 4, 1, 0), ("dex", 5, 1, 0), ("hnd", 6, 1, 0), ("mnd", 7, 1, 0),
             ("mgc", 8, 1, 0), ("con", 9, 1, 0), ("chm", 10, 1, 0), ("bodyParts", 11, 1, 0), ("initResist", 12, 1, 0)]
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void EachFieldIsReadFromItsPlaceInTheFile(Type record, int size, (string Field, int At, int Width, int Count)[] fields)
    {
        // Two records one after another, each byte holding its own number plus one, read as the second.
        var bytes = Enumerable.Range(0, 2 * size + 8).Select(i => (byte)(i + 1)).ToArray();
        var read = typeof(StrReader).GetMethod(nameof(StrReader.ToNewClass), [typeof(int)])!.MakeGenericMethod(record);
        object rec = read.Invoke(new StrReader(bytes, 0), [size])!;
        foreach (var (field, at, width, count) in fields)
        {
            object value = record.GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(rec)!;
            for (int k = 0; k < Math.Max(1, count); k++)
            {
                ulong expected = 0;
                for (int b = 0; b < width; b++) expected |= (ulong)bytes[size + at + k * width + b] << (8 * b);
                object element = count == 0 ? value : ((Array)value).GetValue(k)!;
                var inner = element.GetType().GetField("Value");
                ulong got = Convert.ToUInt64(inner != null && !element.GetType().IsPrimitive ? inner.GetValue(element) : element);
                Assert.True(expected == got, $"{record.Name}.{field}[{k}]: {got:X}, expected {expected:X} from byte {at + k * width}");
            }
        }
    }
}
