using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The per-tick sub-systems with a full battle: 16 battlers all in a hit reaction (shaking,
/// knock-back, flash frames and the impact ring in turn), 16 battlers crossing the ground line,
/// all 64 sub-effect slots live (puffs and emitters), and one 32-part object-animation frame.
/// Measured on the build machine (short runs): the hit reactions 18.6 µs (1240 bytes), the dust
/// 1.2 µs (none), the sub-effects 40.6 µs (8.25 KB, in the character-frame puts of the puffs),
/// the 32-part frame 6.0 µs (none).
/// </summary>
[MemoryDiagnoser]
public class EffectSubSystemBench
{
    private EffectBench _e = null!;
    private MainGame G => _e.G;
    private StrReader _frame32 = null!;
    private static readonly ushort[] Poses = { 0x2000, 0xC000, 0x6000, 0x6010, 0x4000, 0x6030, 0xE000, 0x8000 };

    [GlobalSetup]
    public void Setup()
    {
        _e = EffectBench.InBattleView();
        var g = G;
        var puff = ResidentAnimWriter.Puff();
        var items = new Dictionary<int, byte[]>
        {
            [RESIDENT_CLUT_LINK] = new byte[CLUT_BYTES * 64],
            [IMPACT_RING_LINK] = EffectModelWriter.Fixed(EffectAssetKit.Ball()),
            [DUST_PUFF_LINK] = puff,
        };
        g.memdata_ADDR = new StrReader(LinkBlockWriter.Build(items, MemDataBaseAddress, out _), 0);
        _frame32 = new StrReader(ObjAnimWriter.Write(new[]
        {
            new ObjAnimFrame(Enumerable.Range(0, 32).Select(i => new ObjAnimPart(-64 + 16 * (i % 8), -32 + 16 * (i / 8), 16 * (i % 8), 16 * (i / 8), Page: 1)).ToList()),
        }), 0);
        for (int i = 0; i < 16; i++)
        {
            var p = g.GetMemberPos(i);
            p.id = (byte)(i < 11 ? i : 0x80 + i - 11);
            p.pos.vx = (i - 8) * 20 * 4096;
            p.pos.vz = 100 * 4096;
            p.w = 30;
            p.h = 40;
            p.damAnimCode = 255;
        }
    }

    /// <summary>A hit reaction frame for each of 16 battlers (reactions restarted every tick).</summary>
    [Benchmark]
    public void DamageSys16Battlers()
    {
        G.effectRenderer.Clear();
        G.Dveskara_primaddr.Offset = 0;
        for (int i = 0; i < 16; i++)
        {
            var p = G.GetMemberPos(i);
            p.damPose = Poses[i & 7];
            p.damage = 5;
            p.offsetX = 0;
        }
        G.S_DamageSys();
    }

    /// <summary>Dust for 16 battlers, each crossing the ground line every tick (the slots emptied first).</summary>
    [Benchmark]
    public void KemuriSys16Battlers()
    {
        G.S_SubEffectSysInit();
        for (int i = 0; i < 16; i++)
        {
            var p = G.GetMemberPos(i);
            p.orgY = (short)((i & 1) == 0 ? 30 : 60);
            p.pos.vy = ((i & 1) == 0 ? 40 : 10) * 4096;
        }
        G.S_KemuriSys();
    }

    /// <summary>All 64 sub-effect slots live: 48 puffs and 16 emitters (refilled every tick).</summary>
    [Benchmark]
    public void SubEffectSys64Slots()
    {
        G.effectRenderer.Clear();
        G.Dveskara_primaddr.Offset = 0;
        var slots = G.COMM_ADDR.subeff;
        for (int k = 0; k < slots.Length; k++)
        {
            var s = slots[k];
            s.flag = k < 48 ? SUB_EFF_PUFF : SUB_EFF_EMIT_PLACE;
            s.cnt = (byte)(k % 10);
            s.maxcnt = 10;
            s.d0 = (byte)(k % 11);
            s.d1 = 4;
            s.pos.vx = (short)(k * 4 - 128);
            s.pos.vz = 100;
        }
        G.S_SubEffectSys();
    }

    /// <summary>One 32-part object-animation frame under the current matrices.</summary>
    [Benchmark]
    public byte ObjAnimPutP32Parts()
    {
        G.effectRenderer.Clear();
        G.Dveskara_primaddr.Offset = 0;
        var m = G.mGteRotMatrix;
        RotMatrix(new SVECTOR(0, 200, 0), ref m);
        m.SetTrans(0, 0, 500);
        return G.TC_ObjAnimPutP(_frame32, 0, 3, 128, 0);
    }
}
