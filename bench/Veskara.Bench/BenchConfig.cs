using BenchmarkDotNet.Configs;

namespace Veskara.Bench;

/// <summary>The benchmarks' configuration.</summary>
internal static class BenchConfig
{
    public static IConfig Create(string[] args) => DefaultConfig.Instance;
}
