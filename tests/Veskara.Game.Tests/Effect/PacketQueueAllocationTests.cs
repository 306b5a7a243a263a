using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// Console packets that a program builds itself and queues, through an ordering-table store or
/// the gate entries <see cref="EffGate.EffGate_AddPrimAbr"/> and <see cref="EffGate.EffGate_AddPrim"/>:
/// a steady frame of them takes its primitives from the draw pool and allocates nothing per packet.
/// </summary>
public sealed class PacketQueueAllocationTests
{
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private PSXAsm Asm => _b.Bed.Asm;

    private const int Packets = 200;
    private const uint Entry = 0x44000000u + EFF_OT_MIDDLE + 4 * 40;

    // one-pixel tiles and flat lines, as effects 67 and 69 build them
    private void Build()
    {
        var buf = G.Dveskara_primaddr_top;
        for (int i = 0; i < Packets; i++)
        {
            int at = 16 * i;
            buf.SetUInt32(at, (i % 2 == 0 ? 0x02000000u : 0x03000000u) | EFF_OT_MARKER);
            buf.SetUInt32(at + 4, (i % 2 == 0 ? 0x6A000000u : 0x42000000u) | 0x102030);
            buf.SetUInt32(at + 8, (uint)(i | (i << 16)));
            buf.SetUInt32(at + 12, (uint)((i + 1) | (i << 16)));
        }
    }

    private long Frame(Action<int> queue)
    {
        G.effectRenderer.Swap();
        Build();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Packets; i++) queue(16 * i);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Steady(Action<int> queue, int perPacket = 1)
    {
        // the first frames grow the draw pools; a steady one allocates nothing
        Frame(queue);
        Frame(queue);
        Assert.Equal(0, Frame(queue));
        var queued = new List<POLY_PS>();
        for (var p = G.effectRenderer.primOTDraw[EffectRenderer.OTZ_MIDDLE + 40]; p != null; p = p.next) queued.Add(p);
        // each packet its own primitive, read from its own bytes (the last one linked comes first;
        // with a blend, each after the draw-mode primitive queued with it)
        Assert.Equal(Packets * perPacket, queued.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, Packets).Reverse().Select(i => i % 2 == 0 ? PrimType.TILE : PrimType.LINE_F2),
            queued.Where((p, k) => k % perPacket == perPacket - 1).Select(p => p.type));
    }

    [Fact]
    public void APacketLinkedIntoTheOrderingTableAllocatesNothing() =>
        Steady(at => Assert.True(_b.Bed.Store(Entry, 0x36000000u + (uint)at, MemMode.W)));

    [Fact]
    public void APacketQueuedThroughAddPrimAllocatesNothing() =>
        Steady(at =>
        {
            Asm.a0 = Entry;
            Asm.a1 = 0x36000000u + (uint)at;
            G.FuncEffAsm(Asm, EFF_LIBENTRY + 4u * EffGate_AddPrim);
        });

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void APacketQueuedThroughAddPrimAbrAllocatesNothing(int blend)
    {
        _b.Th.cAbr = (byte)blend;
        Steady(at =>
        {
            Asm.a0 = Entry;
            Asm.a1 = 0x36000000u + (uint)at;
            G.FuncEffAsm(Asm, EFF_LIBENTRY + 4u * EffGate_AddPrimAbr);
        }, blend == 0 ? 1 : 2);
    }

    [Theory]
    [InlineData(EffGate_AddPrim, 0u)]
    [InlineData(EffGate_AddPrim, 0x46000000u)]
    // with an opaque thread the blend marker that gate 23 queues without a packet is nothing either
    [InlineData(EffGate_AddPrimAbr, 0u)]
    [InlineData(EffGate_AddPrimAbr, 0x46000000u)]
    public void AddPrimWithoutAPacketQueuesNothing(int gate, uint packet)
    {
        Asm.a0 = Entry;
        Asm.a1 = packet;
        G.FuncEffAsm(Asm, EFF_LIBENTRY + 4u * (uint)gate);
        Assert.All(G.effectRenderer.primOTDraw, Assert.Null);
    }
}
