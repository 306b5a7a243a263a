/*
 * Checks the byte sizes of the fixed-layout records that MainGame reads from data, and how far a
 * read moves the reader. The size table feeds a theory that asks RecordLayout for a type's packed
 * size by reflection and also compares the type's own SizeOf field where it has one. A second test
 * reads KVECTOR records up to the last byte of a buffer and then past it.
 */
using System.Reflection;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Common;

/// <summary>Records read from data: their packed sizes, and the size each one states.</summary>
public class RecordSizeTests
{
    public static TheoryData<Type, int> Sizes => new()
    {
        { typeof(ATACK_DATA), 18 }, { typeof(ADD_ATACK), 4 }, { typeof(WEAPON_DATA), 28 }, { typeof(ITEM_DATA), 28 },
        { typeof(MYSGROW), 6 }, { typeof(MYSTIC), 8 }, { typeof(eventWork), 320 }, { typeof(_QVSYS), 256 },
        { typeof(IMG_MAP_ID), 26 }, { typeof(KVECTOR), 8 }, { typeof(PMove), 8 }, { typeof(MESS_JMP_PACK), 8 },
        { typeof(JmpData), 8 }, { typeof(ID_JMP), 3 }, { typeof(RectEvent), 12 }, { typeof(APPENDIX), 4 },
        { typeof(TIME_TABLE), 8 }, { typeof(STEP_FRAME), 4 }, { typeof(Pos), 4 }, { typeof(HD_EVENT), 2 },
        { typeof(HD_BATTLE), 2 }, { typeof(HD_MOVE), 2 }, { typeof(SUJI_PRN), 4 }, { typeof(MES_SPE), 2 },
        { typeof(MES_WAIT), 2 }, { typeof(KEY_WAIT), 2 }, { typeof(MOJ_ROL), 2 }, { typeof(CHAR_ID), 2 },
        { typeof(CHAR_ID2), 2 }, { typeof(WAZA), 2 }, { typeof(partyWork_item), 2 }, { typeof(optn_), 1 },
        { typeof(ID_TYPE_007), 1 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PackedSizeIsTheRecordsSize(Type t, int size)
    {
        var layout = typeof(RecordLayout<>).MakeGenericType(t);
        Assert.Equal(size, (int)layout.GetProperty("Size")!.GetValue(null)!);
        // A type without a public static SizeOf field passes on its layout alone.
        var stated = t.GetField("SizeOf", BindingFlags.Public | BindingFlags.Static);
        if (stated != null)
            Assert.Equal(size, (int)stated.GetValue(null)!);
    }

    [Fact]
    public void ReadingAtTheVeryEndLeavesTheReaderAtTheEnd()
    {
        var r = new StrReader(new byte[20], 10);
        r.ToClassAndSkip(new KVECTOR(), 0);
        Assert.Equal(18, r.Offset);
        // KVECTOR takes 8 bytes, so 12 is the last start that fits in 20; the next read starts at
        // 20 and must throw.
        r.Offset = 12;
        r.ToClassAndSkip(new KVECTOR(), 0);
        Assert.Equal(20, r.Offset);
        Assert.ThrowsAny<Exception>(() => r.ToClassAndSkip(new KVECTOR(), 0));
    }
}
