// One logical battle frame of the picture: the sprite queue opened, the keys polled, the effect
// system's tick, the movies, palettes and shades advanced, the stage and the battlers drawn, the
// queue applied on the main thread. The frame drivers decide afterwards whether it is shown.
namespace Veskara.Game;

public partial class MainGame
{
    public const uint GFLAG_FRONT_OT = 0x02, GFLAG_BACK_OFF = 0x04, GFLAG_NEAR_OFF = 0x08, GFLAG_WAVE_CHANGE = 0x10, GFLAG_MODEL_OFF = 0x20;

    /// <summary>
    /// What the effect drawing services were asked to do, one line a call, while a test gives a
    /// list (none by default, so nothing is built on a normal run).
    /// </summary>
    internal List<string> EffectCallTrace;

    /// <summary>The position record of battler id (bit 0x80 a monster); false for an id past the tables.</summary>
    public bool getPosTbl(int id, out POS_TBL posTbl)
    {
        mEffect.mBattlerWatch?.Read(id);
        var cw = Dveskara_cw;
        var tbl = (id & 0x80) != 0 ? cw.monsterPos : cw.memberPos;
        int i = (id & 0x80) != 0 ? (id ^ 0x80) & 0xFF : id & 0xFF;
        posTbl = i < tbl.Length ? tbl[i] : null;
        return posTbl != null;
    }

    /// <summary>The colour table of shadows.</summary>
    public ushort ShadowCID
    {
        get => Dveskara_cw.TC4ID.shadowClutID;
        set => Dveskara_cw.TC4ID.shadowClutID = value;
    }

    /// <summary>The battle view's world matrix as the current geometry rotation and translation.</summary>
    public void TC_SetSiten()
    {
        var world = Dveskara_cw.view.world;
        SetRotMatrix(world);
        SetTransMatrix(world);
    }

    /// <summary>The rotation part of m as the geometry light matrix (also the effect processor's while it exists).</summary>
    public void SetLightMatrix(MATRIX m)
    {
        mGteLocalLightMatrix.CopyRotFrom(m);
        GteMirrorLightMatrix();
    }

    /// <summary>The geometry back (ambient) colour, set in its record (also the effect processor's while it exists; read at once by its users, never kept).</summary>
    public void SetBackColor(int rbk, int gbk, int bbk)
    {
        var c = mBackColor;
        c.r = (byte)rbk;
        c.g = (byte)gbk;
        c.b = (byte)bbk;
        c.cd = 255;
        GteMirrorBackColor();
    }

    /// <summary>One frame of battle animation and drawing.</summary>
    public void ScreenUpdate()
    {
        var cw = COMM_ADDR;
        if (cw == null) return;
        PostBattleListStart();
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
            PostClearBattlerPlacements();
            var view = cw.view;
            PutParty(view);
            PutMonster(view);
            PutMirrorParty(view);
            PutShadowParty(view);
        }
        mBattleCameraBlitEntry = true;
        SetBattleUpdateFunc(mPicture.mApplyBattleSpriteList ??= ApplyBattleSprite);
    }
}
