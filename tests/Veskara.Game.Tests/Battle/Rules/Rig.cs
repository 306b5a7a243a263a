using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// The standard pair of the hand-worked rows: a human party attacker (str 40, dex 20, hnd 20,
/// mnd 40, mgc 20, con 20, chm 20; HP 100, LP 5) at (0, 0) facing 1, and a monster target (all
/// stats 20 but con 0; HP 200, LP 3) at (120, 0) facing 3, with bare hands of power 20, weight
/// 0, rate 0. So armour is 0, the target's constitution takes nothing off, the distance is 120,
/// the back attack is worth 20, the side factor is 3, and TotalDamage(x) is x. The tables are
/// blank except technique 3 (the row's attack) and item 15 (the weapon). The seed is set to 0
/// after the preparation, so the draws are 0, 54236, 42756, 54885, 3498, 49695, ...
/// </summary>
public sealed class Rig
{
    public const int Tech = 3;

    public readonly BattleRulesHarness H;
    public readonly CALC_WORK A;
    public readonly CALC_WORK T;
    public readonly ATACK_DATA Atk;
    public readonly WEAPON_DATA Weapon;
    public readonly ACTION Act;

    public MainGame G => H.Game;
    public CALC C => H.Cpt;
    public INFORMATION Info => G.g_veskara_inf;

    public Rig()
    {
        H = new BattleRulesHarness();
        var gb = H.Global;
        for (int i = 0; i < gb.WazData.Length; i++) gb.WazData[i] = new ATACK_DATA { Value6 = 31 };
        for (int i = 0; i < gb.ItmData.Length; i++) gb.ItmData[i] = new WEAPON_DATA();
        for (int i = 0; i < gb.EffNum.Length; i++) gb.EffNum[i] = new EFNUM_DATA();
        var aim = gb.AimPart;
        for (int i = 0; i < 128; i++) aim[i] = 0;
        aim[0] = 100;   // aim 0: always part 0
        Atk = gb.WazData[Tech];
        Atk.temp4 = 255;
        Weapon = gb.ItmData[DefaultWeaponItem];
        Weapon._ary[6] = 20;

        A = H.Join(0, 0x81, 100, 5);
        SetNow(A, 40, 20, 20, 40, 20, 20, 20);
        A.dir = 1;
        T = H.Join(0x80, 0x08, 200, 3);
        SetNow(T, 20, 20, 20, 20, 20, 0, 20);
        T.xyz[0].vx = 120;
        T.dir = 3;
        Act = H.Act(0, Tech, -1, 0x80);
    }

    public static void SetNow(CALC_WORK w, params int[] now)
    {
        for (int k = 0; k < now.Length; k++) w.Now[k] = (byte)now[k];
    }

    public void Temps(int t1, int t2, int t3, int t4)
    {
        Atk.temp1 = (byte)t1;
        Atk.temp2 = (byte)t2;
        Atk.temp3 = (byte)t3;
        Atk.temp4 = (byte)t4;
    }

    /// <summary>Makes the row's target the attacker itself, marked as the executor (placed last).</summary>
    public void OnExecutor()
    {
        Act.tar[0].id = 0;
        Act.tar[0].calc = 1;
    }

    /// <summary>The target record of the row (the attacker for executor rows).</summary>
    public CALC_WORK Target => G.CurrentWorkSet(Act.tar[0].id);

    /// <summary>Prepares target 0, runs <paramref name="step"/> from <paramref name="seed"/> (0 unless given), and answers the draws it made.</summary>
    public int Run(Action step, Action afterPrime = null, int target = 0, uint seed = 0)
    {
        H.Prime(Act, target);
        afterPrime?.Invoke();
        H.Seed = seed;
        step();
        return H.DrawsSince(seed);
    }

    /// <summary>The formula step of one target: armour, the formula, the clean-up.</summary>
    public int RunFormula(Action afterPrime = null, int target = 0, uint seed = 0) => Run(() => G.CalcSub(Act, target), afterPrime, target, seed);
}
