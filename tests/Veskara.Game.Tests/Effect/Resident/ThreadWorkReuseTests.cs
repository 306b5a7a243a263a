using System.Reflection;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>
/// A slot's next thread of the same kind is handed the slot's last work record, reset: it must
/// behave as a new one, also when the thread before it ended half-way.
/// </summary>
public sealed class ThreadWorkReuseTests
{
    public static IEnumerable<object[]> ReusableKinds() =>
        typeof(MainGame).GetNestedTypes()
            .Where(t => typeof(IReusableThreadWork).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract)
            .Select(t => new object[] { t.Name });

    private static Type Kind(string name) => typeof(MainGame).GetNestedType(name)!;

    private static IEnumerable<FieldInfo> Fields(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);

    // Every field (a vector's components included) set away from what a new record holds.
    private static void Dirty(object o)
    {
        foreach (var f in Fields(o.GetType()))
        {
            var t = f.FieldType;
            if (t == typeof(byte)) f.SetValue(o, (byte)0xA5);
            else if (t == typeof(short)) f.SetValue(o, (short)-1234);
            else if (t == typeof(ushort)) f.SetValue(o, (ushort)0xBEEF);
            else if (t == typeof(int)) f.SetValue(o, -77777);
            else if (t == typeof(SVECTOR)) f.SetValue(o, new SVECTOR(11, -22, 33, 44));
            else if (t.IsClass) f.SetValue(o, System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(t));
            else throw new InvalidOperationException($"{o.GetType().Name}.{f.Name}: a field of type {t.Name} the test cannot dirty");
        }
    }

    private static string Describe(object o) => string.Join(", ", Fields(o.GetType()).Select(f => f.Name + "=" + Value(f.GetValue(o))));

    private static string Value(object? v) => v switch
    {
        null => "null",
        SVECTOR s => $"({s.vx},{s.vy},{s.vz},{s.pad})",
        _ when v.GetType().IsClass => v.GetType().Name,
        _ => v.ToString()!,
    };

    [Theory]
    [MemberData(nameof(ReusableKinds))]
    public void AResetRecordEqualsANewOneInEveryField(string kind)
    {
        var t = Kind(kind);
        var used = Activator.CreateInstance(t)!;
        Dirty(used);
        ((IReusableThreadWork)used).Reset();
        Assert.Equal(Describe(Activator.CreateInstance(t)!), Describe(used));
    }

    [Fact]
    public void ASlotKeepsOneRecordPerKindAndNeverOneThatCannotBeReset()
    {
        var th = new THREAD();
        var first = NewThreadWork<SC_F000Aag>(th);
        first.trgid = 5;
        Assert.Same(first, NewThreadWork<SC_F000Aag>(th));
        Assert.Equal(0, first.trgid);
        // Another kind gets its own record; the first kind's stays for the slot's next thread of it.
        var other = NewThreadWork<SC_F0012ag>(th);
        Assert.NotSame(first, (object)other);
        first.trgid = 7;
        Assert.Same(first, NewThreadWork<SC_F000Aag>(th));
        Assert.Equal(0, first.trgid);
        Assert.Same(other, NewThreadWork<SC_F0012ag>(th));
        // A kind without a reset is made anew every time and is never kept.
        Assert.NotSame(NewThreadWork<SC_F0013ag>(th), NewThreadWork<SC_F0013ag>(th));
        Assert.DoesNotContain(th.spareWorks, w => w is SC_F0013ag);
    }

    [Fact]
    public void SlotsWarmedAtSetUpHandOutResetRecordsAndMakeNothingMore()
    {
        var g = new MainGame();
        var cw = new COMMON_WORK();
        g.WarmEffectThreadSlots(cw);
        var th = cw.thread[3];
        int kinds = th.spareWorks.Count;
        Assert.NotEqual(0, kinds);
        var warmed = th.spareWorks.OfType<SC_F000Aag>().Single();
        warmed.trgid = 9;
        Assert.Same(warmed, NewThreadWork<SC_F000Aag>(th));
        Assert.Equal(0, warmed.trgid);
        Assert.Same(th.spareWorks.OfType<SC_F0012ag>().Single(), NewThreadWork<SC_F0012ag>(th));
        // A second set-up adds nothing to what the slots already keep.
        g.WarmEffectThreadSlots(cw);
        Assert.Equal(kinds, th.spareWorks.Count);
    }

    private static RoutineBed Jump()
    {
        var b = new RoutineBed(0x10, 1, 0, 0, 0xFF, 0, 0, 0x00, 0x80, 40, 10, 0);
        b.Task.Sys.SV[0] = new SVECTOR(200, 0, -100);
        return b;
    }

    private static List<(int, int, int)> Run(RoutineBed b, int max = 1000)
    {
        TC_CopyVSV(b.Cw.memberPos[0].pos, new SVECTOR(0, 0, 100));
        var pos = b.Cw.memberPos[0].pos;
        var trace = new List<(int, int, int)>();
        b.RunToEnd(max, _ => trace.Add((pos.vx, pos.vy, pos.vz)));
        return trace;
    }

    [Theory]
    [InlineData(1000)]     // the thread before ran to its end
    [InlineData(6)]        // it was cut off in the middle of its arc
    public void ARoutineRunOnAReusedRecordMovesAsOnANewOne(int firstRun)
    {
        var fresh = Run(Jump());

        var b = Jump();
        Run(b, firstRun);
        var record = b.Thread.spareWorks.OfType<SC_F0010ag>().Single();
        b.Restart();
        object? during = null;
        b.Body = arg =>
        {
            b.G.SC_F0010(arg);
            during ??= b.Thread.work;
        };
        Assert.Equal(fresh, Run(b));
        Assert.Same(record, during);
    }

    [Theory]
    [InlineData(1000)]     // the flash before ran to its end
    [InlineData(5)]        // it was cut off while its child was drawing
    [InlineData(6)]        // cut off a frame later, its child still showing
    public void AFlashOnItsSlotsKeptChildTableDrawsAsOnANewOne(int firstRun)
    {
        static RoutineBed Flash()
        {
            var bed = new RoutineBed(0x0E, 1, 30, 0, 0, 0);
            ResidentRoutineTests.Sheets(bed);
            return bed;
        }
        static List<string[]> Calls(RoutineBed bed, int max = 100)
        {
            var calls = new List<string[]>();
            bed.RunToEnd(max, _ => calls.Add(bed.TakeCalls()));
            return calls;
        }
        var fresh = Calls(Flash());

        var b = Flash();
        CTHREAD_THED[]? table = null, during = null;
        b.Body = arg =>
        {
            b.G.SC_F000E(arg);
            table ??= b.Thread.thed;
        };
        Calls(b, firstRun);
        b.Restart();
        b.Body = arg =>
        {
            b.G.SC_F000E(arg);
            during ??= b.Thread.thed;
        };
        var again = Calls(b);
        Assert.Equal(fresh.Count, again.Count);
        for (int k = 0; k < fresh.Count; k++) Assert.Equal(fresh[k], again[k]);
        Assert.Same(table, during);
    }
}
