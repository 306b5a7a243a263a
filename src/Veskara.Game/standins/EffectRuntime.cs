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

    /// <summary>
    /// The battle camera from the view record: the eye orbiting the look point (view type 1), the
    /// camera angles toward the look point (types 1 and 2), the world matrix (rotation by the
    /// negated angles after subtracting the eye), the light relative to it, the far and near
    /// layers' horizontal scroll origins.
    /// </summary>
    public void S_SetWorld()
    {
        StandIn.Reached(StandIn.EffectRuntime);
        var cw = Dveskara_cw;
        if (cw == null) return;
        var view = cw.view;
        if (view.viewType == 1)
        {
            int d = view.dis * 7 / 5;
            view.eye.vx = view.look.vx - rsin(view.ang.vy) * d;
            view.eye.vz = view.look.vz - rcos(view.ang.vy) * d;
            view.eye.vy = view.look.vy + rsin(view.ang.vx) * d;
        }
        if (view.viewType == 1 || view.viewType == 2)
        {
            int dx = (view.eye.vx - view.look.vx) / 4096, dz = (view.eye.vz - view.look.vz) / 4096;
            view.angl.vy = (short)(-1024 - ratan2(dz, dx));
            view.angl.vx = (short)ratan2((view.eye.vy - view.look.vy) / 4096, SquareRoot0(dx * dx + dz * dz));
            view.angl.vz = 0;
        }
        var world = view.world;
        RotMatrix(new SVECTOR(-view.angl.vx, -view.angl.vy, 0), ref world);
        world.SetTrans(0, 0, 0);
        var eye = new MATRIX();
        RotMatrix(new SVECTOR(), ref eye);
        eye.SetTrans(-(view.eye.vx >> 12), -(view.eye.vy >> 12), -(view.eye.vz >> 12));
        CompMatrix(world, eye, ref world);
        var light = cw.light;
        var rot = light.rotlgt;
        RotMatrix(light.ang, ref rot);
        MATRIX.MulMatrix0(rot, world, rot);
        MATRIX.MulMatrix0(light.lgtmat, rot, light.light);
        SetLightMatrix(light.light);
        var back = cw.back;
        back.farX = (short)(view.angl.vy / 8);
        back.farY = (short)-((view.angl.vx - 384) / 8);
        back.nearX = (short)-(view.angl.vy / 2);
    }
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
