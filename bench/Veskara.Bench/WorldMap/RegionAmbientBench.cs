using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.WorldMap;

/// <summary>
/// The regions' ambient animations alone, one world-map frame on the game thread: the regions of
/// ring 7 (1, 5, 6) and ring 5 (14, T1, 2, 8 with its clouds), and regions 19, T2 (the clouds) and
/// 11 by themselves. Region 1 starts in its scatter stage, the heaviest in lines. Nothing should
/// be allocated per frame after the set-up.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*RegionAmbient*'</code>
/// </summary>
[MemoryDiagnoser]
public class RegionAmbientBench
{
    private MainGame _g = null!;
    private int[] _codes = [];
    private readonly MainGame.VECTOR[] _at = [new(64, 48, 320), new(256, -64, 640), new(352, -256, 1024), new(288, -512, 1536)];

    [Params("ring7", "ring5", "19", "T2", "11")]
    public string Case = "";

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "veskara-bench-ambient-" + Environment.ProcessId);
        var world = new WorldBuilder(SampleSource.Folder, Path.Combine(root, "world"));
        Log.ToStandardError = false;
        MainGame.mCFuncRnd = new Random(7);
        _g = new MainGame();
        _g.RegionInit();
        _g.PRIM_Initialize();
        _g.CMPaddress = new MainGame.StrReader(RegionModelWriter.Models(world.Load(RegionModelWriter.Source)), 0);
        if (_g.CMP_Reader() is { } bad) throw new InvalidDataException(bad);
        _codes = Case switch
        {
            "ring7" => [1, 5, 6],
            "ring5" => [14, 22, 2, 8],
            "19" => [19],
            "T2" => [-2],
            _ => [11],
        };
        // Region 1 into its scatter stage.
        for (int i = 0; i < 257; i++) Frame();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Frame()
    {
        var g = _g;
        g.L_Offset = 0;
        for (int p = 0; p < _codes.Length; p++)
        {
            if (_codes[p] == -2) g.Region_T2(_at[p]);
            else g.RegionAmbient(_codes[p], _at[p]);
        }
        g.SetLineBuffer(g.L_Offset, 0);
    }
}
