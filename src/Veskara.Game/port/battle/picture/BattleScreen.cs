// One logical battle frame of the picture: the sprite queue opened, the keys polled, the effect
// system's tick, the movies, palettes and shades advanced, the stage and the battlers drawn, the
// queue applied on the main thread. The frame drivers decide afterwards whether it is shown.
namespace Veskara.Game;

public partial class MainGame
{
    public const uint GFLAG_FRONT_OT = 0x02, GFLAG_BACK_OFF = 0x04, GFLAG_NEAR_OFF = 0x08, GFLAG_WAVE_CHANGE = 0x10, GFLAG_MODEL_OFF = 0x20;

    /// <summary>One frame of battle animation and drawing.</summary>
    public void ScreenUpdate()
    {
        var cw = COMM_ADDR;
        if (cw == null) return;
        SetBattleUpdateFunc(InitBattleSprite);
        CheckKeyReset();
        CheckKeyPause();
        StoreStatusPos();
        if ((cw.flag0 & GFLAG_PRIM_OFF) != 0)
        {
            _putBackForce();
        }
        else
        {
            S_BattleSys();
            if ((cw.flag0 & GFLAG_PRIM_OFF) != 0)
            {
                _putBackForce();
                return;
            }
            cw.dCacheCount = 0;
            if (cw.loadCtl.active == 1) UpdateActiveLoad();
            UpdateAnim(1);
            UpdateStatusPal();
            UpdatePal();
            UpdateShade();
            UpdateStatusAnim();
            if ((cw.flag0 & GFLAG_BACK_OFF) != 0) HideStage();
            else
            {
                PutBackFar();
                PutStage();
            }
            if ((cw.flag0 & GFLAG_NEAR_OFF) != 0) HideNearModel();
            else PutBackNear();
            cw.flag0 &= ~(GFLAG_BACK_OFF | GFLAG_NEAR_OFF | GFLAG_MODEL_OFF);
            SetBattleUpdateFunc(() =>
            {
                BattleMonsterDataList.Clear();
                BattleCharacterDataList.Clear();
            });
            var view = cw.view;
            PutParty(view);
            PutMonster(view);
            PutMirrorParty(view);
            PutShadowParty(view);
        }
        mBattleCameraBlitEntry = true;
        SetBattleUpdateFunc(ApplyBattleSprite);
    }
}
