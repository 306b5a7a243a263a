using Veskara.Game.Tests.Effect.Resident;
using Veskara.Game.Tests.Model.Battle;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The request list is emptied in place from turn to turn: a turn's requests come out the same
/// however the turns before it filled the list, without garbage, and a damage display that is
/// still running when the list is emptied keeps showing its own target's numbers.
/// </summary>
public sealed class RequestReuseTests
{
    private const int Technique = 3;

    private static BattleRulesHarness Harness()
    {
        var h = new BattleRulesHarness();
        h.Global.WazData[Technique] = new ATACK_DATA { Value2 = 0x40 | 0x30 | 2, Value6 = 31 };
        foreach (int id in new[] { 0, 1, 0x80, 0x81 }) h.Join(id, id < 128 ? 0x81 : 0x08).keyCount = 1;
        return h;
    }

    // Sets the turn's action list: each action its executor and targets, with results in them.
    private static void Turn(BattleRulesHarness h, params (int Exe, int[] Targets)[] actions)
    {
        h.Game.ActAllClear();
        foreach (var (exe, targets) in actions)
        {
            var act = h.Act(exe, Technique, -1, targets);
            for (int k = 0; k < targets.Length; k++)
            {
                act.tar[k].value = (uint)(100 * exe + k + 1);
                act.tar[k].dispType = 1;
                act.tar[k].pose = (ushort)(k + 2);
            }
            act.execPos.vx = (short)(exe + 10);
            act.targetPos[0].vz = (short)(exe + 20);
        }
    }

    private static List<(string Name, object Value)> Requests(MainGame g, int count) =>
        g.MBOX_ADDR.anim.Take(count).SelectMany((r, i) => ActionAndRequestTests.Scalars(r, $"[{i}].")).ToList();

    [Fact]
    public void ATurnsRequestsAreTheSameWhateverTheTurnsBeforeLeftInTheList()
    {
        var h = Harness();
        var g = h.Game;
        var first = (Exe: 0, Targets: new[] { 0x80 });
        var second = (Exe: 0x80, Targets: new[] { 0, 1 });

        Turn(h, first, second);
        Assert.Equal(2, g.EffectRequestsFromActions(TAG_EXEC));
        var expected = Requests(g, 3);
        var parts = (g.MBOX_ADDR.anim[0].exec, g.MBOX_ADDR.anim[1].target[1], g.MBOX_ADDR.anim[2].targetPos[0]);

        // a longer turn with other targets and results in between, and the events' own requests
        Turn(h, second, (0x81, new[] { 0, 1 }), first, (1, new[] { 0x80, 0x81 }));
        g.EffectRequestsFromActions(TAG_EXEC);
        g.MBOX_ADDR.anim[0].exec.argPos[3].vy = 9;
        g.MBOX_ADDR.anim[1].memberPos[2].number = 4;

        Turn(h, first, second);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.EffectRequestsFromActions(TAG_EXEC);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(expected, Requests(g, 3));
        Assert.Equal(0, bytes);
        Assert.Equal(parts, (g.MBOX_ADDR.anim[0].exec, g.MBOX_ADDR.anim[1].target[1], g.MBOX_ADDR.anim[2].targetPos[0]));
        Assert.Equal(REQ_ANIM.TagEmpty, g.MBOX_ADDR.anim[2].tag);
    }

    [Fact]
    public void ADamageDisplayRunningAcrossAClearKeepsItsTargetsNumbers()
    {
        var b = new RoutineBed(10, 1, 0, 0);
        ResidentRoutineTests.Sheets(b);
        var anim = b.Bed.Anim;
        var shown = anim[0].target[0];
        (shown.value, shown.dispType, shown.pose) = (1234, 0x01, 0x2000);
        var other = anim[0].target[1];
        for (int f = 0; f < 3; f++) b.Step();

        // the command input's pose request empties the list while the numbers still show
        b.G.TagClear(1);

        Assert.NotSame(shown, anim[0].target[0]);
        Assert.Same(other, anim[0].target[1]);
        Assert.Equal((255, 0u), (anim[0].target[0].id, anim[0].target[0].value));
        Assert.Equal((0x80, 1234u), (shown.id, shown.value));
        for (int f = 3; f < 6; f++) b.Step();
        var digits = b.Thread.thed.Where(c => c.flag != 0).Select(c => (SC_cF000Aag)c.work).Where(w => w.mode == 0)
            .OrderBy(w => w.sx).Select(w => (int)w.p);
        Assert.Equal(new[] { 1, 2, 3, 4 }, digits);
        Assert.Equal(48, b.RunToEnd() + 6);
        Assert.Single(b.G.EffectCallTrace, c => c == "SetTargetStatus 128");

        // with the display gone the next clear resets every record where it is
        var fresh = anim[0].target[0];
        b.G.TagClear(1);
        Assert.Same(fresh, anim[0].target[0]);
    }
}
