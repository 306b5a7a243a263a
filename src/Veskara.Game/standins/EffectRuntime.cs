// Least bodies of the parts of the effect program runtime that are not built yet: the camera,
// world and background colour effects of a battle, the per-frame sub-systems (hit reactions,
// dust, sub-effects, effect sounds), the last-battle picture, and the task-sequence commands on
// vectors, camera, colours, shading, sound and battler queries, which do nothing.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The pan position of a battler for battle sounds: the centre.</summary>
    public int S_GetSEPos(int id)
    {
        StandIn.Reached(StandIn.EffectRuntime);
        return 64;
    }

    public void S_SetWorld() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_EffBgInit() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_BackEffect() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_DamageSys() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_KemuriSys() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_SubEffectSys() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_EffSeSys() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_DamageSysInit() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_SubEffectSysInit() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_KemuriSysInit() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_EffSeSysInit() => StandIn.Reached(StandIn.EffectRuntime);
    public void S_BATTLE_LAST() => StandIn.Reached(StandIn.EffectRuntime);




    /// <summary>True when the running task's request ends a combo.</summary>
    public bool S_GetComboEnd()
    {
        StandIn.Reached(StandIn.EffectRuntime);
        return false;
    }

    /// <summary>The request's record of target battler trid, or none.</summary>
    public TARGET_DATA TC_GetTargetDataIDP(int trid)
    {
        StandIn.Reached(StandIn.EffectRuntime);
        return null;
    }

    public void TC_F800e() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F800f() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8010() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8011() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8012() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8013() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8014() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8016() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8017() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8018() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8019() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F801a() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F801b() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F801d() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F801e() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F801f() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8020() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8030() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8024() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8029() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8031() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8032() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8033() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8034() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8035() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F8036() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F803A() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F803B() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F803C() => StandIn.Reached(StandIn.EffectRuntime);
    public void TC_F803e() => StandIn.Reached(StandIn.EffectRuntime);
}
