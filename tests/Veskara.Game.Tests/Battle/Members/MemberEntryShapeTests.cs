using Veskara.DataKit;
using Veskara.Game.Tests.Effect;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Members;

/// <summary>
/// A member's entry takes the shape entries its character's file gave at the scene's set-up when
/// the file it reads holds the same bytes, and builds its own from any other file.
/// </summary>
public sealed class MemberEntryShapeTests
{
    private const int Slot = 1, Number = 3;

    private static byte[] CharacterFile() => BattleStageWriter.CharacterFile();

    // A game object at the store step of member Slot's one-by-one entry, its character's file read.
    private static MainGame EnteringMember(byte[] file)
    {
        var g = new EffectBed().G;
        g.stageSpec = new STAGE_SPEC();
        var cw = g.COMM_ADDR;
        cw.memberPos[Slot].number = Number;
        cw.memberPos[Slot].flag = 0;
        g.CD_TMP_AREA = new StrReader(file, 0);
        return g;
    }

    // Runs the store step of the entry (the frame the member enters).
    private static void Store(MainGame g)
    {
        var l = g.COMM_ADDR.loadCtl;
        l.type = 1;
        l.id = Slot;
        l.count = 0;
        l.blockNum = 1;
        l.stage = 4;
        g.SetupOneMember();
    }

    private static CHAR_SHAPE ReadTheOldWay(byte[] file)
    {
        var shape = new CHAR_SHAPE();
        new MainGame().LoadCharShape(new StrReader(file, 0), shape);
        return shape;
    }

    private static void AssertSameEntries(CHAR_SHAPE expected, CHAR_SHAPE actual)
    {
        for (int i = 0; i < CharShapeCount; i++)
        {
            SHP e = expected.shape[i], a = actual.shape[i];
            Assert.Equal((e.link, e.n, e.monPrim.Length), (a.link, a.n, a.monPrim.Length));
            Assert.Equal(e.prim.Select(p => (p.x, p.y, p.u, p.v, p.offset)), a.prim.Select(p => (p.x, p.y, p.u, p.v, p.offset)));
        }
    }

    [Fact]
    public void AnEntryAfterTheSetUpTakesTheKeptEntriesAndAllocatesAlmostNothing()
    {
        byte[] file = CharacterFile();
        var g = EnteringMember(file.ToArray());
        g.KeepCharShapes(Number, new StrReader(file, 0));
        Store(g);
        AssertSameEntries(ReadTheOldWay(file), g.COMM_ADDR.charShape[Slot]);

        // The entry's store step reads its file's movie and animations and registers the standing
        // animation; the 256 shape entries cost nothing.
        long bytes = Allocations.Fewest(3, () =>
        {
            g.COMM_ADDR.charShape[Slot] = new CHAR_SHAPE();
            return Allocations.Of(() => Store(g));
        });
        Assert.True(bytes < 1024, $"the entry allocated {bytes} B");
        AssertSameEntries(ReadTheOldWay(file), g.COMM_ADDR.charShape[Slot]);
    }

    [Fact]
    public void AFileThatReadsOtherwiseGivesItsOwnEntriesUntilTheNextSetUpKeepsThem()
    {
        byte[] kept = CharacterFile(), changed = CharacterFile();
        int shapes = (int)BitConverter.ToUInt32(changed, (int)(4 * (CharShapeBlock + 1)));
        changed[shapes + 2] ^= 0x10; // pose 0's first primitive moves
        var g = EnteringMember(changed);
        g.KeepCharShapes(Number, new StrReader(kept, 0));
        Store(g);
        AssertSameEntries(ReadTheOldWay(changed), g.COMM_ADDR.charShape[Slot]);

        g.KeepCharShapes(Number, new StrReader(changed, 0));
        var before = g.COMM_ADDR.charShape[Slot].shape[0];
        Store(g);
        Assert.NotSame(before, g.COMM_ADDR.charShape[Slot].shape[0]);
        var again = new CHAR_SHAPE();
        g.LoadCharShape(new StrReader(changed, 0), again, Number);
        Assert.Same(g.COMM_ADDR.charShape[Slot].shape[0], again.shape[0]);
        AssertSameEntries(ReadTheOldWay(changed), again);
    }

    public static TheoryData<string> DamagedFiles => ["empty", "short link table", "block past the end", "shape entries cut"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileAtTheSetUpKeepsNothing(string damage)
    {
        byte[] file = CharacterFile();
        int shapes = (int)BitConverter.ToUInt32(file, (int)(4 * (CharShapeBlock + 1)));
        byte[] bad = damage switch
        {
            "empty" => [],
            "short link table" => file[..12],
            "block past the end" => Patched(file, (int)(4 * (CharShapeBlock + 2)), (uint)file.Length + 8),
            _ => MonsterArchiveWriter.Link([[], [], file[shapes..(shapes + 40)], [], []]),
        };
        var g = new MainGame();
        g.KeepCharShapes(Number, new StrReader(bad, 0));

        // nothing kept: each entry builds its own; a good file kept afterwards is taken
        CHAR_SHAPE first = new(), second = new();
        g.LoadCharShape(new StrReader(file, 0), first, Number);
        g.LoadCharShape(new StrReader(file, 0), second, Number);
        Assert.NotSame(first.shape[0], second.shape[0]);
        AssertSameEntries(ReadTheOldWay(file), second);
        g.KeepCharShapes(Number, new StrReader(file, 0));
        g.LoadCharShape(new StrReader(file, 0), first, Number);
        g.LoadCharShape(new StrReader(file, 0), second, Number);
        Assert.Same(first.shape[0], second.shape[0]);
    }

    private static byte[] Patched(byte[] file, int at, uint value)
    {
        byte[] copy = file.ToArray();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }
}
