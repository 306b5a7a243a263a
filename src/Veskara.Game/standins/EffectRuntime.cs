// Least bodies of the effect program runtime: the running-thread record the typed child-thread
// operations read, the battle data file request of the global data loader, the three effect
// function tables with their delegate types, the effect processor's life (it runs nothing), the
// records the effect system binds, and the battle sounds' pan (the centre).
namespace Veskara.Game;

/// <summary>The effect processor: made when a battle begins and dropped when it ends.</summary>
public sealed class PSXAsm
{
    /// <summary>The current instance, none outside battles.</summary>
    public static PSXAsm Instance;

    /// <summary>True from <see cref="Crreate"/> to <see cref="Release"/>.</summary>
    public static bool Active;

    public static void Crreate()
    {
        StandIn.Reached(StandIn.EffectRuntime);
        Instance = new PSXAsm();
        Active = true;
    }

    public static void Release()
    {
        StandIn.Reached(StandIn.EffectRuntime);
        Instance = null;
        Active = false;
    }
}

public partial class MainGame
{
    /// <summary>The records the effect system works on: the common work, its task control and
    /// position records, the request box and its first request.</summary>
    public COMMON_WORK Dveskara_cw;
    public TASK_CTL Dveskara_taskc;
    public POS_TBL[] Dveskara_memp;
    public POS_TBL[] Dveskara_monp;
    public REQ_EFFECT Dveskara_req;
    public REQ_ANIM Dveskara_reqi;

    /// <summary>The pan position of a battler for battle sounds: the centre.</summary>
    public int S_GetSEPos(int id)
    {
        StandIn.Reached(StandIn.EffectRuntime);
        return 64;
    }

    /// <summary>The running effect thread.</summary>
    public THREAD Dveskara_rth;

    /// <summary>Child entry min(ctno &amp; 0xFFFF, ctmax - 1) of the running thread.</summary>
    public CTHREAD_THED TC_GetCThreadWorkSys(int ctno)
    {
        StandIn.Reached(StandIn.EffectRuntime);
        var th = Dveskara_rth;
        return th.thed[Math.Min(ctno & 0xFFFF, th.hed.ctmax - 1)];
    }

    /// <summary>Requests the named file of the battle data folder into loadaddr (none when missing).</summary>
    public void S_LoadBattleData(string fn, ref StrReader loadaddr)
    {
        StandIn.Reached(StandIn.EffectRuntime);
        loadaddr = ResFileLoad("disc_test/battle/data/" + fn);
    }

    /// <summary>The battle-effect thread function table.</summary>
    public void InitTFunc() => StandIn.Reached(StandIn.EffectRuntime);

    /// <summary>The resident effect function table.</summary>
    public void InitOvSFunc() => StandIn.Reached(StandIn.EffectRuntime);

    /// <summary>The effect system function table.</summary>
    public void InitEffSFunc() => StandIn.Reached(StandIn.EffectRuntime);

    /// <summary>One command of the effect task table.</summary>
    public delegate void TFunc();

    /// <summary>One resident routine of the effect thread table; the argument is always none.</summary>
    public delegate void OvSFunc(object arg);

    /// <summary>One local routine of the effect system table.</summary>
    public delegate void EffSFunc(object arg);
}
