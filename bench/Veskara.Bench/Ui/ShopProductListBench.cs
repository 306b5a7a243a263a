using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Ui;

/// <summary>
/// The product lists of all 30 shops built once each, as the shop opening and the system data's
/// first records do: time and bytes for the whole round.
/// </summary>
[MemoryDiagnoser]
public class ShopProductListBench
{
    private static readonly int[] Types = Enum.GetValues<ShopType>().Select(t => (int)t).Where(t => t >= 0).ToArray();
    private readonly MainGame _game = new();

    [Benchmark]
    public int AllShops()
    {
        int n = 0;
        foreach (int t in Types) n += _game.GetShopProductList(t)!.Count;
        return n;
    }
}
