/*
 * Times StrReader's generic record copies, in both directions, against a field-by-field read of
 * the same 20-byte cell. Setup fills a 4096-byte source buffer from a fixed seed, and the reading
 * benchmarks decode it at a fixed offset, either into a new record or into one kept in a field.
 * The FromClass benchmarks write the kept records to a separate buffer, so the source bytes stay
 * as Setup left them.
 */
using BenchmarkDotNet.Attributes;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Data;

/// <summary>A value record laid out like the 20-byte map picture cell.</summary>
public struct BenchCell
{
    public byte r0, g0, b0, Value;
    public short vx, vy, vz;
    public ushort cg;
    public short sx, sy;
    public sbyte tx, ty;
    public ushort Value1;
}

/// <summary>The same 20-byte layout as a class record.</summary>
public class BenchCellClass
{
    public byte r0, g0, b0, Value;
    public short vx, vy, vz;
    public ushort cg;
    public short sx, sy;
    public sbyte tx, ty;
    public ushort Value1;
}

public struct BenchWord
{
    public ushort Value;
}

/// <summary>
/// Takes 32 bytes: 2 for no, 14 single bytes, then eight shorts.
/// </summary>
public struct BenchQuad
{
    public ushort no;
    public byte w, h, r0, g0, b0, r1, g1, b1, r2, g2, b2, r3, g3, b3;
    public short x0, y0, x1, y1, x2, y2, x3, y3;
}

/// <summary>A 232-byte class record of mixed scalars, fixed arrays and embedded records.</summary>
public class BenchBig
{
    public byte id, type;
    public ushort hp;
    public int exp;
    public uint flags;
    public short[] stats = new short[6];
    public byte[] name = new byte[64];
    public ushort[] items = new ushort[16];
    public int[] counters = new int[8];
    public BenchWord[] waza = new BenchWord[8];
    public BenchQuad quad;
    public long total;
    public ulong mask;
    public sbyte[] deltas = new sbyte[16];
}

[MemoryDiagnoser]
public class MarshalBench
{
    private StrReader _r;
    private BenchCellClass _cellClass;
    private BenchBig _big;
    private StrReader _out;

    [GlobalSetup]
    public void Setup()
    {
        // Stops the run if a layout drifts from the sizes the benchmark names and offsets rely on.
        // BenchBig adds up as 12 bytes of leading scalars, 12 + 64 + 32 + 32 for the first four
        // arrays, 16 for waza, 32 for quad, 16 for total and mask, and 16 for deltas: 232.
        if (RecordLayout<BenchCell>.Size != 20 || RecordLayout<BenchBig>.Size != 232)
            throw new InvalidOperationException("bench records have the wrong size");
        var buf = new byte[4096];
        new Random(1).NextBytes(buf);
        _r = new StrReader(buf, 0);
        _cellClass = new BenchCellClass();
        _big = new BenchBig();
        _out = StrReader.Create(4096);
    }

    [Benchmark]
    public BenchCell Cell20_ToNewClass_Value() => _r.ToNewClass<BenchCell>(40);

    [Benchmark]
    public BenchCellClass Cell20_ToClass_Existing() => _r.ToClass(_cellClass, 40);

    [Benchmark]
    public void Cell20_FromClass() => _out.FromClass(_cellClass, 40);

    [Benchmark(Baseline = true)]
    public BenchCellClass Cell20_HandWritten()
    {
        // The offsets follow the field order of BenchCellClass without gaps, from 40 to the last
        // ushort at 58. A field added or moved there has to be matched here by hand.
        var c = _cellClass;
        c.r0 = _r.ToByte(40);
        c.g0 = _r.ToByte(41);
        c.b0 = _r.ToByte(42);
        c.Value = _r.ToByte(43);
        c.vx = _r.ToInt16(44);
        c.vy = _r.ToInt16(46);
        c.vz = _r.ToInt16(48);
        c.cg = _r.ToUInt16(50);
        c.sx = _r.ToInt16(52);
        c.sy = _r.ToInt16(54);
        c.tx = _r.ToSByte(56);
        c.ty = _r.ToSByte(57);
        c.Value1 = _r.ToUInt16(58);
        return c;
    }

    [Benchmark]
    public BenchBig Big232_ToClass_Existing() => _r.ToClass(_big, 100);

    [Benchmark]
    public void Big232_FromClass() => _out.FromClass(_big, 100);

    [Benchmark]
    public BenchBig Big232_ToNewClass() => _r.ToNewClass<BenchBig>(100);
}
