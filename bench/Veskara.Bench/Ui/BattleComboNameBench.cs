using BenchmarkDotNet.Attributes;
using Veskara.Game;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Bench.Ui;

/// <summary>
/// "FivePartComboName": the combo name window of the sample world's display laying out a combo of
/// five techniques (joining and measuring the names, colouring and sizing the window), main thread.
/// </summary>
[MemoryDiagnoser]
public class BattleComboNameBench
{
    readonly BattleHudBench _hud = new();
    BattleComboCommandNameWindow _window = null!;
    readonly BattleComboCommandNameWindowData _data = new() { IsDispName = true, BaseColorType = BattleWindowBaseColorType.Duzo };

    [GlobalSetup]
    public void Setup()
    {
        _hud.Setup();
        var part = (BattleComboCommandName)BattleHUDManager.Find()!.GetHUD(BattleHUDType.ComboCommandName)!;
        _window = part.comboCommandNameWindow!;
        _data.ComboCommandIDList.AddRange(new ushort[] { 0, 3, 5, 65, 3, 0xFFFF });
    }

    [Benchmark]
    public void FivePartComboName() => _window.Setup(_data);
}
