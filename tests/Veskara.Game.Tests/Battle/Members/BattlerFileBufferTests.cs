using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Effect;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Members;

/// <summary>
/// Battler files are read into arrays kept from one battle for the next: a later battle's load
/// reads the file anew into the array the last battle read it into, and its records read the same
/// bytes as from a fresh array; nothing a battle still holds is overwritten.
/// </summary>
public sealed class BattlerFileBufferTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veskara-battler-buffers-" + Guid.NewGuid().ToString("N"));

    public BattlerFileBufferTests(SampleWorldFixture world)
    {
        _ = world;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static byte[] Pattern(int length, int seed) => Enumerable.Range(0, length).Select(i => (byte)(i * 7 + seed)).ToArray();

    [Fact]
    public void AKeptArrayIsReadAnewWholeAndOnlyWhenNoLoadOfTheBattleHoldsIt()
    {
        string path = Path.Combine(_dir, "c001.arc");
        var pool = new BattlerFileBuffers();
        byte[] Read(COMMON_WORK battle) => pool.Read("c001", battle, (_, reuse) => BoundedFile.ReadAllBytes(path, 1 << 20, "battler file", reuse));

        File.WriteAllBytes(path, Pattern(96, 1));
        var first = new COMMON_WORK();
        byte[] a = Read(first);
        // read again in the same battle (a replaced battler): an array of its own, the first one untouched
        File.WriteAllBytes(path, Pattern(96, 2));
        byte[] b = Read(first);
        Assert.NotSame(a, b);
        Assert.Equal(Pattern(96, 1), a);
        Assert.Equal(Pattern(96, 2), b);

        // the next battle reads the changed file into a kept array of the last battle
        File.WriteAllBytes(path, Pattern(96, 3));
        byte[] c = Read(new COMMON_WORK());
        Assert.True(ReferenceEquals(c, a) || ReferenceEquals(c, b));
        Assert.Equal(Pattern(96, 3), c);

        // a shorter file, then a longer one: each in an array of exactly its bytes (no stale tail)
        foreach (int length in new[] { 40, 200 })
        {
            File.WriteAllBytes(path, Pattern(length, length));
            byte[] d = Read(new COMMON_WORK());
            Assert.Equal(Pattern(length, length), d);
            Assert.Same(d, pool.ReaderOf(d).Buff);
        }
        Assert.True(pool.Count <= BattlerFileBuffers.Kept);
    }

    // What each character slot's records read, byte for byte: the movie's and the animation's
    // readers (their place and the bytes behind them) and the shapes.
    private static object Records(MainGame g, int count)
    {
        var cw = g.COMM_ADDR;
        var list = new List<object>();
        for (int s = 0; s < count; s++)
        {
            foreach (var r in new[] { cw.charMovie[s].vct, cw.charMovie[s].movie, cw.charAnim[s].vct, cw.charAnim[s].ans, g.charMovVct[s], g.charMovSeq[s], g.charAnsVct[s], g.charAnsData[s] })
                list.Add((r.Offset, r.Buff.Length, Convert.ToHexString(r.Buff, Math.Max(0, r.Offset), r.Buff.Length - Math.Max(0, r.Offset))));
            list.Add(string.Join(";", cw.charShape[s].shape.Select(e => $"{e.link},{e.n},{string.Join(",", e.prim.Select(p => $"{p.x} {p.y} {p.u} {p.v} {p.offset}"))}")));
        }
        return System.Text.Json.JsonSerializer.Serialize(list, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
    }

    private static void NewBattle(EffectBed bed, int[] numbers)
    {
        var g = bed.G;
        g.COMM_ADDR = new COMMON_WORK();
        g.mBattleUpdateFunc.Clear(); // the posted sprite loads, which the main thread runs and takes off
        g.MBOX_ADDR = new REQ_EFFECT();
        g.MBOX_ADDR.ResetForTurn(0);
        g.stageSpec = new STAGE_SPEC();
        g.GLOBAL_ADDR = new GLOBAL_WORK { ItmData = Enumerable.Range(0, 256).Select(_ => new WEAPON_DATA()).ToArray() };
        var req = g.MBOX_ADDR.anim[0];
        for (int n = 0; n < numbers.Length; n++) req.memberPos[n].number = (ushort)numbers[n];
        req.memberNo = (byte)numbers.Length;
    }

    // One by one, as an entry demo loads them: each slot's file read, then stored.
    private static void LoadOneByOne(MainGame g, int count)
    {
        var l = g.COMM_ADDR.loadCtl;
        for (int s = 0; s < count; s++)
        {
            l.type = 0;
            l.id = (byte)s;
            l.blockNum = (byte)count;
            g.InitOneMember();
            g.LoadOneMember();
            g.StoreOneMember();
        }
    }

    [Fact]
    public void ALaterBattlesLoadsReadTheSameRecordsIntoTheKeptArraysAndAllocateNothing()
    {
        int[] numbers = [0, 1, 2];
        var bed = new EffectBed();
        var g = bed.G;
        NewBattle(bed, numbers);
        g.MemberSetup();
        object fresh = Records(g, numbers.Length);
        var firstArrays = Enumerable.Range(0, numbers.Length).Select(s => g.charMovVct[s].Buff).ToArray();

        // the next battle, all at once: the same records, read into the arrays the first battle used
        NewBattle(bed, numbers);
        g.MemberSetup();
        Assert.Equal(fresh, Records(g, numbers.Length));
        for (int s = 0; s < numbers.Length; s++) Assert.Same(firstArrays[s], g.charMovVct[s].Buff);

        // a load in the same battle does not touch what the battle's records read
        var held = g.charMovVct[0].Buff;
        NewBattle(bed, numbers);
        g.MemberSetup();
        LoadOneByOne(g, 1);
        Assert.NotSame(held, g.charMovVct[0].Buff);
        Assert.Equal(fresh, Records(g, numbers.Length));

        // a later battle loading one by one (the entry demo) allocates nothing for its loads (the
        // shapes kept at the scene's set-up, as the game keeps them)
        foreach (int n in numbers) g.KeepCharShapes(n);
        NewBattle(bed, numbers);
        LoadOneByOne(g, numbers.Length);
        NewBattle(bed, numbers);
        long before = GC.GetAllocatedBytesForCurrentThread();
        LoadOneByOne(g, numbers.Length);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(fresh, Records(g, numbers.Length));
    }
}
