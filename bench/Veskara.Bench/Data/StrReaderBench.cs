/*
 * Times four StrReader reads, each in a loop of N whose sum is returned so that the reads cannot
 * be optimised away. The loops step by 1, 2, 4 and 8 bytes, so the wider reads also walk more
 * memory: 1,024 bytes for ToByte against 8,192 for ToSVECTOR. Results are per read, not per loop.
 */
using BenchmarkDotNet.Attributes;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Data;

/// <summary>Byte-pointer reads as the script interpreters and effect programs do them: 1,024 per operation.</summary>
[MemoryDiagnoser]
public class StrReaderBench
{
    private const int N = 1024;
    private StrReader _r;
    private SVECTOR _v;

    [GlobalSetup]
    public void Setup()
    {
        // The last vector read starts at 8 + 1023 × 8 = 8192, inside the 8,208 bytes.
        var buf = new byte[N * 8 + 16];
        new Random(1).NextBytes(buf);
        _r = new StrReader(buf, 8);
        _v = new SVECTOR();
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int ToByte()
    {
        int s = 0;
        for (int i = 0; i < N; i++)
            s += _r.ToByte(i);
        return s;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int ToUInt16()
    {
        int s = 0;
        for (int i = 0; i < N; i++)
            s += _r.ToUInt16(i * 2);
        return s;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int ToInt32()
    {
        int s = 0;
        for (int i = 0; i < N; i++)
            s += _r.ToInt32(i * 4);
        return s;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int ToSVECTOR_Existing()
    {
        // The same _v is passed to every call, so the loop creates no vector itself.
        int s = 0;
        for (int i = 0; i < N; i++)
            s += _r.ToSVECTOR(i * 8, _v).vz;
        return s;
    }
}
