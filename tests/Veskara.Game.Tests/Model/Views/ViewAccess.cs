using Veskara.Game;

namespace Veskara.Game.Tests.Model.Views;

/// <summary>Console access modes as the effect programs use them, for table-driven cases.</summary>
public enum Mode
{
    B,
    BU,
    H,
    HU,
    W,
}

internal static class ViewAccess
{
    public static int Width(Mode m) => m switch { Mode.B or Mode.BU => 1, Mode.H or Mode.HU => 2, _ => 4 };

    public static bool Signed(Mode m) => m is Mode.B or Mode.H;

    /// <summary>A load into a register that starts at a marker value: the register after the access.</summary>
    public static (bool mapped, uint reg) Load(IEffectView v, int offset, Mode m, uint before = 0xDEADBEEF)
    {
        uint reg = before;
        bool ok = EffectView.Load(v, offset, (int)m, ref reg);
        return (ok, reg);
    }

    public static bool Store(IEffectView v, int offset, Mode m, int value)
        => v.TryStore(offset, Width(m), value);
}
