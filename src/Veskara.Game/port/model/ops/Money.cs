namespace Veskara.Game;

// The party's money, kept within 0-9,999,999. The sums are taken in 64 bits, so no amount can
// wrap the 32-bit money word.
public partial class MainGame
{
    public const uint MoneyMax = 9999999;

    /// <summary>Adds <paramref name="addMoney"/> to the party's money (at most 9,999,999), then runs the money achievement check at once.</summary>
    public static void AddMoney(uint addMoney)
    {
        var g = Instance;
        if (g == null)
            return;
        var pty = g.PARTYWK_ADR;
        pty.money = ClampMoney((long)pty.money + addMoney);
        g.CheckTrophyPlayerMoney(pty, 0f);
    }

    /// <summary>Takes <paramref name="subMoney"/> from the party's money, not below 0 (and at most 9,999,999).</summary>
    public static void SubMoney(uint subMoney)
    {
        var g = Instance;
        if (g == null)
            return;
        var pty = g.PARTYWK_ADR;
        pty.money = ClampMoney((long)pty.money - subMoney);
    }

    private static uint ClampMoney(long m) => (uint)Math.Clamp(m, 0L, MoneyMax);
}
