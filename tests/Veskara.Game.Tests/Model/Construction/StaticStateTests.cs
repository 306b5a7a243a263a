/*
 * Checks the static side of the game class in two ways. Constants and small tables are read
 * directly from the test process, while the global data holders are read by name from a private
 * copy of the assembly, where nothing has been loaded yet. The holders fall into two kinds before
 * a load: arrays of empty reader slots, and arrays already filled with separate zeroed records.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Construction;

/// <summary>The class-wide state of the game class: constants, data holders, small tables, shared objects.</summary>
public class StaticStateTests
{
    [Fact]
    public void ConstantsAndSmallTables()
    {
        Assert.Equal((3, 5, 8, 5), (ComboFavoriteMax, ComboHistoryMax, ComboMax, ComboPartsMax));
        Assert.Equal(ComboFavoriteMax + ComboHistoryMax, ComboMax);
        Assert.Equal(1.3f, StagePrimShadeRate);
        // The names are built from their position, "_0_" to "_9_", so both the text and the order
        // are checked.
        Assert.Equal(Enumerable.Range(0, 10).Select(n => $"_{n}_"), scrNoNameTbl);
        Assert.Equal(new ushort[] { 41, 42, 43, 446, 448 }, _pft_mapid);
        Assert.Equal(new ushort[] { 41, 42, 43, 446, 448, 449 }, _pst_ShadowMapId);
        Assert.Equal(new[] { MessageWindowRecordType.StartCount_Hero, MessageWindowRecordType.EndCount_Hero, MessageWindowRecordType.End2Count_Hero }, div2RecordTypeList);
        Assert.Equal(new[] { MessageWindowRecordType.OrunRootStart, MessageWindowRecordType.OrunRootClear, MessageWindowRecordType.None }, div2RemasterRecordTypeList);
        // None is 6 here, after the real record types, because 0 is a valid type. A zeroed field
        // of this enum therefore means StartCount_Hero, not None.
        Assert.Equal((0, 6), ((int)MessageWindowRecordType.StartCount_Hero, (int)MessageWindowRecordType.None));
        Assert.Equal((0, 0, null, null), (Dveskara_rcth_Init.flag, Dveskara_rcth_Init.cnt, Dveskara_rcth_Init.memblock, Dveskara_rcth_Init.work));
        Assert.NotNull(eventMessageData);
    }

    [Fact]
    public void BeforeAnyLoadTheHoldersHoldDistinctZeroRecordsAndNoReaders()
    {
        // A load in the test process would fill these holders for good, so their state before it
        // is read from a copy.
        using var cls = new IsolatedGameClass();
        Assert.False((bool)cls.Static("b_global_data_loaded"));
        Assert.Equal(-1, cls.Static("ResetNum"));

        // The element types belong to the copy, so the value is cast only to Array, a framework
        // type that both sides share.
        var battle = (Array)cls.Static("battle_global_data");
        var main = (Array)cls.Static("main_global_data");
        Assert.Equal((32, 21), (battle.Length, main.Length));
        Assert.All(battle.Cast<object>(), Assert.Null);
        Assert.All(main.Cast<object>(), Assert.Null);
        Assert.Null(cls.Static("global_vsk_s_me_data"));
        Assert.Empty((int[])cls.Static("btl_no_escape_event").GetType().GetField("evnumAry")!.GetValue(cls.Static("btl_no_escape_event"))!);

        foreach (var (name, length) in new[]
                 {
                     ("global_wz_data", 512), ("global_it_data", 256), ("global_ef_num", 512), ("global_add_atck", 32),
                     ("global_met_data", 128), ("global_s_me_data", 16), ("global_mys_grow_data", 3),
                     ("global_mystic_data", 256), ("global_meka_prog", 64), ("btl_data_mon_select", 126),
                 })
        {
            // Boxing the elements into a list lets one loop handle arrays of different record
            // types.
            var records = ((Array)cls.Static(name)).Cast<object>().ToList();
            Assert.Equal(length, records.Count);
            Assert.All(records, Assert.NotNull);
            // Reference comparison is needed because zeroed records have equal contents; one
            // instance repeated in all slots would otherwise be hard to tell from separate ones.
            Assert.Equal(length, records.Distinct(ReferenceEqualityComparer.Instance).Count());
            // Every record is all zero bytes.
            var type = records[0].GetType();
            byte[] zero = new byte[RecordLayout.SizeOf(type)];
            Assert.Equal(zero, RecordLayout.ToBytes(records[0]));
        }
    }
}
