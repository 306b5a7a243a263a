using Veskara.DataKit;
using Veskara.Game;

namespace Veskara.Bench.Battle;

/// <summary>Builds the sample world into a scratch folder and loads its global tables, for the battle benchmarks.</summary>
internal static class SampleRulesWorld
{
    public static void Load(string scratchName)
    {
        var root = Path.Combine(Path.GetTempPath(), scratchName + "-" + Environment.ProcessId);
        var b = new WorldBuilder(SampleSource.Folder, Path.Combine(root, "world"));
        b.Build();
        MainGame.BuiltInResourceFolder = Path.Combine(b.OutDir, WorldBuilder.ResourcesFolder);
        MainGame.b_global_data_loaded = false;
        new MainGame().LoadGlobalData();
    }
}
