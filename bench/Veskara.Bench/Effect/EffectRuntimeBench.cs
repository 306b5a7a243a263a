using BenchmarkDotNet.Attributes;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// A small effect program for the benchmarks (effect 34 has no program in the game): entry 0 does
/// one frame of typical work (the library-pointer copy, the frame count, two argument reads
/// through the gate, arithmetic and stack traffic); entries 1-11 are stubs.
/// </summary>
[EffectModule(34, 0x800C1B00)]
[EffectStubs(1, 11, 0x800C1D00)]
public sealed partial class E034 : PSXAsmModule
{
    [EffectEntry(0, 0x800C1844)]
    public void E034_SC_F00()
    {
        Prologue();
        ADDIU(ref sp, sp, -32);
        SW(ra, sp, 28);
        Cnt();
        ADDU(ref s0, v0, 0);
        Gate(0);
        ADDU(ref s1, v0, s0);
        Gate(1);
        for (int k = 0; k < 6; k++)
        {
            SLL(ref t0, s1, k);
            ADDU(ref s1, s1, t0);
            SW(s1, sp, 4 * k);
            LW(ref t1, sp, 4 * k);
        }
        LW(ref ra, sp, 28);
        ADDIU(ref sp, sp, 32);
    }
}

/// <summary>Shared set-up: a battle's common work and request list, a processor, one running task and thread.</summary>
internal sealed class EffectBench
{
    public readonly MainGame G = new();
    public readonly PSXAsm Asm = new();

    /// <summary>The battle's texture pages 0x100-0x106 and colour tables from 0x7000, the keys the benches' sample pictures are registered under.</summary>
    public static void SetBattleIds(MainGame g)
    {
        var ids = g.COMM_ADDR.TC4ID;
        for (int s = 0; s < 7; s++) ids.texID[s] = (ushort)(0x100 + s);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = (ushort)(0x7000 + i);
    }

    /// <summary>
    /// A bench in battle mode with the screen centre at (160, 104), the screen distance 512 and the
    /// world matrix unturned at depth <paramref name="worldZ"/>; the battle's texture and
    /// colour-table ids set unless <paramref name="battleIds"/> is false.
    /// </summary>
    public static EffectBench InBattleView(int worldZ = 600, bool battleIds = true)
    {
        var e = new EffectBench();
        var g = e.G;
        MainGame.Instance = g;
        if (battleIds) SetBattleIds(g);
        g.SetGeomOffset(160, 104, true);
        g.SetGeomScreen(512, true);
        Unturned(g, worldZ);
        g.mBattleMode = BtlMode.Battle;
        return e;
    }

    /// <summary>The world matrix unturned at depth <paramref name="worldZ"/>: the camera looks along z.</summary>
    public static void Unturned(MainGame g, int worldZ)
    {
        var world = g.COMM_ADDR.view.world;
        RotMatrix(new SVECTOR(), ref world);
        world.SetTrans(0, 0, worldZ);
    }

    /// <summary>
    /// A bench in battle mode at speed 1 over the sample world built under <paramref name="root"/>,
    /// with the battle's texture and colour-table ids set and effect <paramref name="effectNo"/>'s
    /// program image from the sample archive in the loader's area.
    /// </summary>
    public static EffectBench WithSampleImage(string root, int effectNo)
    {
        var world = new Veskara.DataKit.WorldBuilder(Veskara.Bench.SampleSource.Folder, Path.Combine(root, "world"));
        world.BuildIfStale();
        Veskara.Engine.Log.ToStandardError = false;
        var e = new EffectBench();
        var g = e.G;
        MainGame.Instance = g;
        SetBattleIds(g);
        g.SetGeomOffset(160, 120, true);
        g.SetGeomScreen(700, true);
        g.mBattleMode = BtlMode.Battle;
        g.mGameBtlSpeed = 1;
        var pac = new PacFile(Path.Combine(world.OutDir, Veskara.DataKit.WorldBuilder.StreamingFolder, PacFile.ArchiveFolderName) + Path.DirectorySeparatorChar, PacFile.IndexFileName);
        var image = pac.LoadAssetBundle(EffectBundleName(effectNo)).LoadAsset<Veskara.Engine.TextAsset>(EffectImageName(effectNo)).Bytes;
        image.CopyTo(g.LOADER_S0_ADDR.Buff, g.LOADER_S0_ADDR.Offset);
        // the running task plays this effect, its load data past the image's header, as the loader leaves it
        var task = g.Dveskara_rta;
        task.effectno = (ushort)effectNo;
        var data = task.loadPtr + LOADER_PROG_S;
        task.loadDataPtr = data + unchecked((int)data.ToUInt32(0));
        return e;
    }

    /// <summary>
    /// One target, monster 0, hit with a damage pose, the camera <paramref name="worldZ"/> before
    /// it as the battle view puts it, and the effect's colour tables loaded.
    /// </summary>
    public void OnMonster0(int effectNo, int worldZ = 1000)
    {
        var g = G;
        Unturned(g, worldZ);
        var task = g.Dveskara_rta;
        task.targetID[0] = 0x80;
        task.targetNo = 1;
        var r = g.MBOX_ADDR.anim[0];
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        int tables = g.EffUseClutBits(effectNo);
        for (int i = 0; i < OVER_CLUT_SIZE; i++)
            if ((tables >> i & 1) != 0) g.SetEffectTexLoaded(2, OVER_CLUT_NO + i);
    }

    /// <summary>The sample world's resident effect data (the sprites, marks and models the programs share) in place of the empty one.</summary>
    public void WithSampleResident()
    {
        var source = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Veskara.Bench.SampleSource.Folder, Veskara.DataKit.EffectDataWriter.MemDataSource))).RootElement;
        G.memdata_ADDR = new StrReader(Veskara.DataKit.EffectDataWriter.BuildMemData(source, new Dictionary<int, byte[]>()), 0);
    }

    /// <summary>The executor (member 0) on the near left and the target (monster 0) on the far right, each 40 wide and 60 high.</summary>
    public void StandApart()
    {
        var exec = G.COMM_ADDR.memberPos[0];
        exec.pos.vx = -150 * 4096;
        exec.pos.vy = 10 * 4096;
        exec.pos.vz = -100 * 4096;
        exec.w = 40;
        exec.h = 60;
        var target = G.COMM_ADDR.monsterPos[0];
        target.pos.vx = 110 * 4096;
        target.pos.vz = 60 * 4096;
        target.w = 40;
        target.h = 60;
    }

    /// <summary>The processor made the game's effect processor and the console generator seeded, so a module's entries can be called frame by frame.</summary>
    public void Attach()
    {
        PSXAsm.Instance = Asm;
        PSXAsm.Active = true;
        G.GteCtrlTarget = Asm;
        // the screen's offset and distance were set before the processor was attached
        G.GteMirrorGeomOffset();
        G.GteMirrorGeomScreen();
        srand(1);
    }

    public EffectBench()
    {
        G.COMM_ADDR = new COMMON_WORK();
        G.MBOX_ADDR = new REQ_EFFECT();
        G.MBOX_ADDR.ResetForTurn(0);
        G.CD_TMP_AREA = new StrReader(new byte[0x11000], 0);
        G.memdata_ADDR = new StrReader(new byte[0x6000], 0);
        G.InitTFunc();
        G.InitOvSFunc();
        G.InitEffSFunc();
        Asm.Init(G);
        G.S_BindTickState(true);
        G.S_BattleSysInit();
        var t = G.COMM_ADDR.taskCtl.task[0];
        t.flag = TASK_MAIN;
        t.mainTask = 255;
        t.effectno = 34;
        t.reqPtr = new AryPtr<REQ_ANIM>(G.MBOX_ADDR.anim, 0);
        t.loadPtr = G.LOADER_S0_ADDR + 0;
        // the task waits for its threads, which never end
        G.LOADER_S0_ADDR.SetUInt16(0, 0x8007);
        t.seqPC = new StrReader(G.LOADER_S0_ADDR, 0);
        G.COMM_ADDR.taskCtl.activeTask = 1;
        G.Dveskara_rta = t;
        G.Dveskara_exeID = new StrReader(t.execID, 0);
        G.Dveskara_tagID = new StrReader(t.targetID, 0);
        G.Dveskara_orSeqPC = new StrReader(t.seqPC, 0);
        var args = new byte[] { 7, 1, 2, 3, 4, 5, 6, 7 };
        foreach (var th in G.COMM_ADDR.thread)
        {
            th.runtask = 0;
            th.arg = new StrReader(args, 0);
            th.seqPC = new StrReader(G.LOADER_S0_ADDR, 2);
        }
        G.Dveskara_rth = G.COMM_ADDR.thread[0];
        G.Dveskara_rth.memblock = G.S_MemAlloc(0);
        G.Dveskara_ArgADDR = new StrReader(args, 0);
    }
}

/// <summary>Emulated loads and stores by region of the effect address space (ns per access, nothing allocated).</summary>
[MemoryDiagnoser]
public class EffectAddressSpaceBench
{
    private const int N = 1024;

    [Params("Stack", "Memdata", "Overlay", "Scratchpad", "CommonWork", "Position", "PrimBuffer", "WorkBlock", "Task")]
    public string Region = "Stack";

    private EffectBench _b = null!;
    private uint[] _addr = null!;
    private MemMode[] _mode = null!;

    [GlobalSetup]
    public void Setup()
    {
        _b = new EffectBench();
        (uint base0, uint span, MemMode[] modes) = Region switch
        {
            "Stack" => (0x10000000u, 992u, new[] { MemMode.W, MemMode.H, MemMode.BU }),
            "Memdata" => (0x80020000u, 0x5D00u, new[] { MemMode.W, MemMode.HU, MemMode.B }),
            "Overlay" => (0x800C1844u, 0x8000u, new[] { MemMode.W, MemMode.H }),
            "Scratchpad" => (0x1F800000u, 0x48u, new[] { MemMode.W }),
            "CommonWork" => (0x30000000u + 99132u, 1024u, new[] { MemMode.BU, MemMode.H }),
            "Position" => (0x34000000u, 11u * 80u, new[] { MemMode.BU, MemMode.W, MemMode.H }),
            "PrimBuffer" => (0x36000000u, 0x16000u, new[] { MemMode.W, MemMode.HU }),
            "WorkBlock" => (0x23000000u, 1528u, new[] { MemMode.W, MemMode.H, MemMode.BU }),
            _ => (0x38000000u, 584u, new[] { MemMode.BU, MemMode.H }),
        };
        var rnd = new Random(7);
        _addr = new uint[N];
        _mode = new MemMode[N];
        for (int i = 0; i < N; i++)
        {
            _mode[i] = modes[rnd.Next(modes.Length)];
            _addr[i] = Region == "Scratchpad" ? base0 + 4u * (uint)rnd.Next(18) : base0 + ((uint)rnd.Next((int)span) & ~3u);
        }
    }

    [Benchmark(OperationsPerInvoke = N)]
    public uint LoadEffAsm()
    {
        var g = _b.G;
        var asm = _b.Asm;
        uint sum = 0;
        for (int i = 0; i < N; i++)
        {
            uint r = 0;
            g.LoadEffAsm(ref r, asm, _addr[i], _mode[i]);
            sum += r;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int StoreEffAsm()
    {
        var g = _b.G;
        var asm = _b.Asm;
        int n = 0;
        for (int i = 0; i < N; i++)
            if (g.StoreEffAsm((uint)i, asm, _addr[i], _mode[i])) n++;
        return n;
    }
}

/// <summary>A library call, an empty entry's run and a whole effect tick with 32 live threads.</summary>
[MemoryDiagnoser]
public class EffectRunBench
{
    private EffectBench _b = null!;

    [GlobalSetup]
    public void Setup()
    {
        _b = new EffectBench();
        PSXAsm.Instance = _b.Asm;
        foreach (var th in _b.G.COMM_ADDR.thread)
        {
            th.effno = 480;
            th.cnt = 1;
        }
        _b.G.COMM_ADDR.taskCtl.task[0].threadSync = 32;
        _b.G.MBOX_ADDR.anim[0].tag = 1;
        _b.G.mGameBtlSpeed = 1;
        _b.Asm.Exec(0, 34, 1);
    }

    [GlobalCleanup]
    public void Cleanup() => PSXAsm.Instance = null;

    /// <summary>Gate entry 1 (a 16-bit argument of the thread) through the register-indirect call.</summary>
    [Benchmark]
    public uint GateCall()
    {
        var asm = _b.Asm;
        _b.G.Dveskara_ArgADDR.Offset = 0;
        asm.JALR(ref asm.ra, 0x21000000 + 4 * 1);
        return asm.v0;
    }

    /// <summary>A run of a stub entry: the machine reset, the module's initialisation and the library-pointer copy.</summary>
    [Benchmark]
    public int ExecEmptyEntry() => _b.Asm.Exec(0, 34, 1);

    /// <summary>One effect tick: the loader, the task pass and 32 threads running entry 0.</summary>
    [Benchmark]
    public byte TickWith32Threads()
    {
        _b.G.S_BattleSys();
        return _b.G.COMM_ADDR.animEnd;
    }
}
