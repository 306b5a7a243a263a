namespace Veskara.Game;

// The work pointers of the battle rules: the calculation work, the acting battler, the current
// attacker and target, the battle information and the sort work. The battle set-up binds them
// (PointerSet); the resolution of a turn sets the battler pointers action by action.
public partial class MainGame
{
    /// <summary>The calculation work of the action being resolved (the temporary work's <c>calc</c>).</summary>
    public CALC g_veskara_cpt;

    /// <summary>The executor of the action being resolved.</summary>
    public CALC_WORK g_veskara_cWork;

    /// <summary>The attacker of the action being calculated.</summary>
    public CALC_WORK g_veskara_aWork;

    /// <summary>The target being calculated.</summary>
    public CALC_WORK g_veskara_dWork;

    /// <summary>The battle information (the global work's <c>info</c>).</summary>
    public INFORMATION g_veskara_inf;

    /// <summary>The value sort work (the global work's own).</summary>
    public QUOTIENT g_veskara_quo;

    /// <summary>The battle party work.</summary>
    public PARTY_WORK veskara_pw => PARTY_ADDR;

    /// <summary>The battle's global work.</summary>
    public GLOBAL_WORK veskara_gb => GLOBAL_ADDR;

    /// <summary>The battle's temporary work.</summary>
    public TEMP_WORK veskara_tp => TEMP_ADDR;

    /// <summary>Clears <paramref name="bits"/> in <paramref name="value"/>.</summary>
    public static void D_VESKARA_reset(ref uint value, uint bits) => value &= ~bits;

    /// <summary>Clears <paramref name="bits"/> in <paramref name="value"/>.</summary>
    public static void D_VESKARA_reset(ref ushort value, uint bits) => value = (ushort)(value & ~bits);

    /// <summary>Clears <paramref name="bits"/> in <paramref name="value"/>.</summary>
    public static void D_VESKARA_reset(ref byte value, uint bits) => value = (byte)(value & ~bits);
}
