/*
 * Checks the battle event command table by reflection, without running a script. The sizes listed
 * by opcode are the expectation, compared with the table's own size, with a count over the
 * record's fields and with RecordLayout. Records must also survive a round trip from bytes and
 * back, and handlers must accept the record of their command. A changed record field or a new
 * opcode therefore needs a matching entry in the size list.
 */
using System.Reflection;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Event;

/// <summary>The one command table that the interpreter and the script writer share.</summary>
public sealed class BattleEventTableTests
{
    /// <summary>The size of every command of the script language, by opcode (POSI_SET: its fixed part).</summary>
    private static readonly Dictionary<int, int> Sizes = new()
    {
        [0] = 1, [1] = 4, [2] = 4, [3] = 4, [4] = 2, [5] = 4, [6] = 6, [7] = 2, [8] = 12, [9] = 8,
        [10] = 6, [11] = 6, [12] = 6, [13] = 8, [14] = 4, [15] = 8, [16] = 2, [18] = 4, [19] = 6,
        [20] = 6, [21] = 4, [23] = 2, [24] = 2, [25] = 2, [30] = 4, [31] = 4, [32] = 4, [33] = 6,
        [34] = 8, [35] = 4, [36] = 6, [37] = 6, [38] = 4, [39] = 8, [40] = 8, [41] = 4, [42] = 6,
        [43] = 6, [44] = 6, [45] = 6, [46] = 10, [47] = 4, [48] = 4, [49] = 4, [50] = 4, [51] = 4,
        [52] = 6, [53] = 2, [54] = 4, [55] = 6, [56] = 8, [57] = 4, [58] = 2, [59] = 10, [60] = 18,
        [61] = 6, [62] = 4, [63] = 4, [64] = 4, [65] = 4, [66] = 4, [70] = 2, [71] = 4, [72] = 6,
        [73] = 4, [74] = 6, [75] = 4, [76] = 4, [77] = 4, [78] = 6, [79] = 26, [80] = 2, [81] = 6,
        [82] = 4, [83] = 2, [84] = 6, [85] = 6, [86] = 6, [87] = 4, [88] = 10, [89] = 6, [90] = 10,
        [91] = 10, [92] = 2, [93] = 4, [94] = 4, [95] = 2, [96] = 10, [97] = 2, [98] = 4, [100] = 6,
        [101] = 32, [102] = 4, [103] = 4, [104] = 4, [105] = 10, [106] = 6, [107] = 4, [108] = 4,
        [109] = 6, [110] = 4, [111] = 4, [112] = 2, [113] = 2, [114] = 4, [115] = 4, [116] = 4,
        [117] = 2, [118] = 4, [119] = 2, [120] = 4, [121] = 4, [122] = 4, [123] = 4, [124] = 4,
        [125] = 4, [126] = 4, [127] = 4, [128] = 4, [129] = 4, [130] = 4, [131] = 8, [132] = 24,
        [133] = 10, [134] = 20,
    };

    /// <summary>The bytes of a record type by its declared fields, counted here from their types.</summary>
    private static int FieldBytes(Type t, object instance)
    {
        // Sums the widths of the public instance fields. An instance is needed because an array's
        // type does not tell its length; that comes from what the record's constructor allocates.
        int sum = 0;
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken))
        {
            var ft = f.FieldType;
            if (ft.IsArray)
            {
                var a = (Array)f.GetValue(instance)!;
                var et = ft.GetElementType()!;
                // Elements that are records themselves are counted by recursion, primitives by
                // width: an array of three ushorts adds 6.
                sum += a.Length * (et.IsPrimitive ? Width(et) : FieldBytes(et, Activator.CreateInstance(et)!));
            }
            else
            {
                sum += Width(ft);
            }
        }
        return sum;
    }

    /// <summary>
    /// A type outside these widths, such as bool, long or a nested record that is not in an array,
    /// throws, so it fails the test instead of being miscounted.
    /// </summary>
    private static int Width(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Byte or TypeCode.SByte => 1,
        TypeCode.UInt16 or TypeCode.Int16 => 2,
        TypeCode.UInt32 or TypeCode.Int32 => 4,
        _ => throw new InvalidOperationException("a script field of type " + t.Name),
    };

    [Fact]
    public void EveryOpcodeHasItsCommandAndEveryRecordIsTheSumOfItsFields()
    {
        var table = BattleEventCommands;
        // One slot for each value of the opcode byte, so the interpreter can index the table with
        // any byte of a damaged script.
        Assert.Equal(256, table.Length);
        for (int op = 0; op < 256; op++)
        {
            var c = table[op];
            // Opcodes missing from the list, which are 17, 22, 26 to 29, 67 to 69, 99 and
            // everything from 135 up, must be null in the table.
            if (!Sizes.TryGetValue(op, out int size))
            {
                Assert.True(c == null, $"opcode {op} has no command");
                continue;
            }
            Assert.True(c != null, $"opcode {op} is a command");
            Assert.Equal(op, c!.Op);
            Assert.Equal(size, c.Size);
            // Finding the same object by name also shows that no other command takes its name.
            Assert.Same(c, FindBattleEventCommand(c.Name));
            if (c.Record == null)
            {
                // Opcodes 0 and 70 alone may lack a record; their sizes are checked against the
                // table only.
                Assert.Contains(op, new[] { 0, 70 });
                continue;
            }
            object record = Activator.CreateInstance(c.Record)!;
            Assert.Equal(size, FieldBytes(c.Record, record));
            Assert.Equal(size, RecordLayout.SizeOf(c.Record));
            // Metadata tokens follow the order of declaration, so this requires the opcode field
            // to be declared first, where the script has its opcode byte.
            Assert.Equal("comNum", c.Record.GetFields().OrderBy(f => f.MetadataToken).First().Name);
            // A script's bytes read into the record and written back are the same bytes.
            var bytes = Enumerable.Range(0, size).Select(i => (byte)(i * 37 + op)).ToArray();
            bytes[0] = (byte)op;
            // Steps of 37, wrapped to a byte, give distinct values for up to 256 bytes, so a
            // swapped or skipped byte breaks the comparison. Opcode 4 with its 2 bytes, for
            // example, is tested with 4 and 41.
            Assert.Equal(bytes, RecordLayout.ToBytes(RecordLayout.Read(c.Record, bytes, 0)));
            if (op != 83)
            {
                // The handler is found by the name in the table, so renaming the method or making
                // it non-public breaks this even where the compiler accepts it.
                var handler = typeof(MainGame).GetMethod(c.Handler, BindingFlags.Public | BindingFlags.Instance);
                Assert.True(handler != null, $"opcode {op}: handler {c.Handler}");
                Assert.Equal(c.Record, handler!.GetParameters()[0].ParameterType);
                Assert.Equal(typeof(StrReader), handler.ReturnType);
            }
        }
    }

    [Fact]
    public void SharedRecordsAreOneTemplateForEachOfTheirCommands()
    {
        var table = BattleEventCommands;
        // Commands of a group use one record type, so a field changed for opcode 6 also changes
        // opcode 52, and the sizes of both must stay equal.
        foreach (var group in new[] { new[] { 6, 52 }, new[] { 10, 11, 12 }, new[] { 30, 31 }, new[] { 76, 77 }, new[] { 78, 89 }, new[] { 90, 91 }, new[] { 112, 113 }, new[] { 5, 125 } })
            Assert.Single(group.Select(op => table[op].Record).Distinct());
        Assert.Equal(table.Where(c => c != null).Count(), table.Where(c => c != null).Select(c => c.Name).Distinct().Count());
        Assert.All(new[] { 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 133 }, op => Assert.True(table[op].IsCondition));
        Assert.Equal(BattleEventFlow.End, table[112].Flow);
        // Opcodes 112 and 113 share a record but differ in flow, so the flow belongs to the
        // command and cannot be derived from its record.
        Assert.Equal(BattleEventFlow.Next, table[113].Flow);
    }
}
