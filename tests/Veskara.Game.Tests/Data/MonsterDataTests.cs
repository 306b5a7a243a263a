/*
 * Compares the archives that the kit wrote for the sample monsters with the JSON they were built
 * from, and checks how missing and damaged archives fail. Good archives are read twice: through
 * GetMonsterDataA, and by following the link table of the raw file to its members. Failures must
 * surface as MonsterDataException. The constructor points the static resource folder at the sample
 * world and empties the static bundle slots before it creates the game.
 */
using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>The monster archives of the sample world, read through the game's link-table lookup.</summary>
[Collection("GameStatics")]
public class MonsterDataTests
{
    private readonly SampleWorldFixture _world;
    private readonly MainGame _game;

    public MonsterDataTests(SampleWorldFixture world)
    {
        _world = world;
        BuiltInResourceFolder = world.ResourcesDir;
        // The slots are static and outlive a test, so they are emptied for each new instance of
        // this class.
        for (int n = 0; n < mAssetBundleCtrl.Length; n++) mAssetBundleCtrl[n] = null;
        _game = new MainGame();
    }

    /// <summary>
    /// Builds the expected record from the named JSON member of the monster; a missing member
    /// throws in GetProperty.
    /// </summary>
    private static T Expected<T>(JsonElement monster, string member) where T : class =>
        (T)RecordRows.Make(typeof(T), monster.GetProperty(member));

    [Fact]
    public void EveryMonsterReadsBackAsWritten()
    {
        var monsters = _world.Builder.LoadArray("world/monsters.json");
        Assert.NotEmpty(monsters);
        foreach (var m in monsters)
        {
            int no = m.GetProperty("no").GetInt32();
            var a = _game.GetMonsterDataA(no);
            // Comparing the serialized bytes covers all the fields of the record at once.
            Assert.Equal(RecordLayout<MONDATA_A>.ToBytes(Expected<MONDATA_A>(m, "data")), RecordLayout<MONDATA_A>.ToBytes(a));

            // The other records of the values member, and the blocks around it, where the battle looks for them.
            byte[] file = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, MonsterArchiveWriter.FileName(no)));
            // One member of the archive holds several records: the B and C records lie at fixed
            // offsets from its start.
            var values = _game.HI_FileLinkP(new StrReader(file, 0), MonsterValuesMember);
            Assert.Equal(RecordLayout<MONDATA_B>.ToBytes(Expected<MONDATA_B>(m, "data_b")),
                RecordLayout<MONDATA_B>.ToBytes(values.ToNewClass<MONDATA_B>(MonsterArchiveWriter.ValuesBOffset)));
            Assert.Equal(RecordLayout<MONDATA_C>.ToBytes(Expected<MONDATA_C>(m, "data_c")),
                RecordLayout<MONDATA_C>.ToBytes(values.ToNewClass<MONDATA_C>(MonsterArchiveWriter.ValuesCOffset)));
            var shapes = _game.HI_FileLinkP(new StrReader(file, 0), 2);
            // A monster without a shapes list must have a count of zero, held in the low seven
            // bits of the member's first byte.
            int count = m.TryGetProperty("shapes", out var s) ? s.GetArrayLength() : 0;
            Assert.Equal(count, shapes.ToByte(0) & 0x7F);
            // Link 9 must point exactly at the end of the file, so bytes missing or left over show
            // up here.
            var end = _game.HI_FileLinkP(new StrReader(file, 0), 9);
            Assert.Equal(file.Length, end.Offset);
        }
        Assert.Equal(80, _game.GetMonsterDataA(8).hp);
        // 0x10008 & 0xFF is 8, so this reads the same monster as the line above.
        Assert.Equal(12, _game.GetMonsterDataA(0x10008 & 0xFF).dex);
    }

    [Fact]
    public void MissingMonsterIsAMonsterDataErrorThatSaysIt()
    {
        using var log = new LogCapture();
        // The sample world has no monster 7, so its archive name leads to no file.
        var e = Assert.Throws<MonsterDataException>(() => _game.GetMonsterDataA(7));
        Assert.Equal("disc_test/battle/mdata/m007.arc", e.FileName);
        Assert.Contains("disc_test/battle/mdata/m007.arc\": is missing", e.Message);
        // the stop says it in its one line: nothing logged beside it
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void MonsterNamesCannotLeaveTheResourceFolder()
    {
        _game.monFileName = "m000/../../../world.stamp";
        Assert.Throws<MonsterDataException>(() => _game.GetMonsterDataA(0));
    }

    public static IEnumerable<object[]> DamagedArchives()
    {
        // A small valid archive is cut after 0, 7, 14 and so on bytes, so the cuts start with an
        // empty file.
        var m0 = MonsterArchiveWriter.Build(JsonDocument.Parse("""{"no":0,"data":{"hp":5}}""").RootElement);
        for (int cut = 0; cut < m0.Length; cut += 7) yield return new object[] { m0[..cut] };
        // Eight buffers of 0 to 119 random bytes follow; the fixed seed keeps them the same on
        // each run.
        var rnd = new Random(11);
        for (int k = 0; k < 8; k++)
        {
            var b = new byte[rnd.Next(0, 120)];
            rnd.NextBytes(b);
            yield return new object[] { b };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedArchives))]
    public void DamagedArchiveGivesAMonsterDataError(byte[] archive)
    {
        const string name = "disc_test/battle/mdata/m250.arc";
        // Registers the bytes under the name that number 250 asks for; the finally block takes
        // them out again, so later tests don't find them.
        Resources.Register(name, archive);
        try
        {
            // Either the values come back, or the one error type of a monster archive names the file.
            try
            {
                // An exception of another type is not caught and fails the test.
                _ = _game.GetMonsterDataA(250);
            }
            catch (MonsterDataException e)
            {
                Assert.Equal(name, e.FileName);
            }
        }
        finally
        {
            Resources.Unregister(name);
        }
    }
}
