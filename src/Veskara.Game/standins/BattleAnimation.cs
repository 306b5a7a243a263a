// Least bodies of the battle animation and drawing: the camera and light matrices, the screen
// tile and the geometry back colour are set as the effect code expects them, position records
// are found by battler id, facings come from the angle's quarter of the turn, headings come out
// as 0; the pose functions draw no weapon frames.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Makes pp a semi-transparent tile over the 320 x 208 console screen, fitted to the current screen.</summary>
    public void TC_SetTileH(POLY_PS pp)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        pp.type = PrimType.TILE;
        pp.abe = 1;
        pp.x0 = 0f; pp.y0 = 0f;
        pp.x1 = 320f; pp.y1 = 0f;
        pp.x2 = 0f; pp.y2 = 208f;
        pp.x3 = 320f; pp.y3 = 208f;
        effectRenderer.AdjustFrameBuffPrim(pp, pp.tpage, true, false);
    }

    /// <summary>The camera's world matrix as the current geometry rotation and translation.</summary>
    public void TC_SetSiten()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var world = Dveskara_cw.view.world;
        SetRotMatrix(world);
        SetTransMatrix(world);
    }

    /// <summary>m as the local light matrix of the geometry state.</summary>
    public void SetLightMatrix(MATRIX m)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        mGteLocalLightMatrix.CopyRotFrom(m);
        GteMirrorLightMatrix();
    }

    /// <summary>The position record of battler id (bit 0x80 a monster); false for an id past the tables.</summary>
    public bool getPosTbl(int id, out POS_TBL posTbl)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var cw = Dveskara_cw;
        var tbl = (id & 0x80) != 0 ? cw.monsterPos : cw.memberPos;
        int i = (id & 0x80) != 0 ? (id ^ 0x80) & 0xFF : id & 0xFF;
        posTbl = i < tbl.Length ? tbl[i] : null;
        return posTbl != null;
    }

    /// <summary>The geometry back (ambient) colour.</summary>
    public void SetBackColor(int rbk, int gbk, int bbk)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        mBackColor.r = (byte)rbk;
        mBackColor.g = (byte)gbk;
        mBackColor.b = (byte)bbk;
        GteMirrorBackColor();
    }
}

public partial class MainGame
{
    // ---- services of the effect library's second half --------------------------------------------

    /// <summary>
    /// What the least bodies below were asked to do, one line a call, while a test gives a list
    /// (none by default, so nothing is built on a normal run).
    /// </summary>
    internal List<string> StandInCalls;

    private void StandInCall(string call) => StandInCalls?.Add(call);

    /// <summary>The colour table of shadows.</summary>
    public ushort ShadowCID
    {
        get
        {
            StandIn.Reached(StandIn.BattleAnimation);
            return Dveskara_cw.TC4ID.shadowClutID;
        }
    }

    public int PutAnmCharByID(int id, int animNum, int flameNum, int pal, int fade, int targetID, REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return 0;
    }

    public int PutAnmCharByIDSel(int id, int animNum1, int animNum2, int flameNum, int flameMax1, int flameMax2, int race, int pal, int fade, int targetID, REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"PutAnmCharByIDSel {id} {animNum1} {animNum2} {flameNum} {flameMax1} {flameMax2} {race} {pal} {fade} {targetID}");
        return 0;
    }

    public int PutAnmCharByAngType(int id, int animNum, int flameNum, int pal, int fade, int angType, REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"PutAnmCharByAngType {id} {animNum} {flameNum} {pal} {fade} {angType}");
        return 0;
    }

    /// <summary>The weapon of a weapon animation frame (the pose functions' frame drawing): nothing is drawn.</summary>
    private void PutWeaponFrame(int id, int animNum, int flameNum, int pal, int fade, int angType, VECTOR scale, SVECTOR pos, REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"PutWeaponFrame {id} {animNum} {flameNum} {pal} {fade} {angType}");
    }
}
