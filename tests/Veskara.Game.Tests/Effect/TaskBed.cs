using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// An effect bed whose resident data holds task sequences assembled from text for chosen resident
/// effects, whose request list plays given effects, and whose resident routines 1-4 are test
/// routines that record their turns: routine 1 ends its thread on the turn given by its first
/// argument byte, routine 2 never ends, routine 3 throws, routine 4 ends at once.
/// </summary>
internal sealed class TaskBed
{
    public readonly EffectBed Bed = new();
    public MainGame G => Bed.G;
    public COMMON_WORK Cw => Bed.Cw;
    public TASK_CTL Tc => Cw.taskCtl;
    public int Tick { get; private set; }

    /// <summary>(tick, thread slot, turn count, task index) of every turn of routines 1 and 2.</summary>
    public readonly List<(int tick, int thread, int cnt, int task)> Turns = new();

    public TaskBed(Dictionary<int, string[]> resident)
    {
        var items = new Dictionary<int, byte[]>();
        foreach (var kv in resident)
        {
            int pos = S_EffectHantei(kv.Key);
            Assert.True(pos > 0, $"effect {kv.Key} has no resident sequence");
            items[RESIDENT_SEQ_LINK + pos] = TaskSequenceAssembler.Assemble(kv.Value);
        }
        if (items.Count == 0) items[RESIDENT_SEQ_LINK + 1] = Task_Stop_SeqBuf;
        G.memdata_ADDR = new StrReader(LinkBlockWriter.Build(items, MemDataBaseAddress, out _), 0);
        G.ov_sfunc[1] = _ =>
        {
            Record();
            if (G.Dveskara_rth.cnt >= G.TC_GetArg1()) G.TC_ThreadSleep();
        };
        G.ov_sfunc[2] = _ => Record();
        G.ov_sfunc[3] = _ => throw new InvalidOperationException("routine 3 fails");
        G.ov_sfunc[4] = _ => G.TC_ThreadSleep();
    }

    private void Record() => Turns.Add((Tick, G.Dveskara_ThreadNo, G.Dveskara_rth.cnt, G.Dveskara_TaskNo));

    /// <summary>A turn of the given effects (request k plays effects[k]), each with one executor and targets.</summary>
    public TaskBed Requests(params int[] effects)
    {
        var list = G.MBOX_ADDR;
        list.ResetForTurn(effects.Length);
        for (int k = 0; k < effects.Length; k++)
        {
            var r = list.anim[k];
            r.tag = 1;
            r.exec.effect = (ushort)effects[k];
            r.exec.person = 1;
            r.exec.id[0] = 0;
            r.exec.targetCnt = 1;
            r.target[0].id = 0x80;
        }
        G.S_BattleSysInit();
        return this;
    }

    public REQ_ANIM Req(int k) => G.MBOX_ADDR.anim[k];

    /// <summary>One effect tick.</summary>
    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Tick++;
            G.S_BattleSys();
        }
    }

    /// <summary>Ticks until the animation ends (at most max); the number of ticks it took.</summary>
    public int RunToEnd(int max = 400)
    {
        int start = Tick;
        while (Cw.animEnd != 1 && Tick - start < max) Step();
        Assert.Equal(1, Cw.animEnd);
        return Tick - start;
    }

    public IEnumerable<TASK> LiveTasks => Tc.task.Where(t => t.flag != 0);
}
