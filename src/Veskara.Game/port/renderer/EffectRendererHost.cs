using Veskara.Engine;

namespace Veskara.Game;

// What the primitive renderer needs of the game object that the effect subsystems own: the
// perspective inversion (effect runtime) and the visible screen size (effect library). Each is the
// least body that keeps the renderer working, and moves to its owner when that is built.
public partial class MainGame
{
    /// <summary>
    /// The inverse of the console perspective for one point: the screen point (x, y) at depth z
    /// becomes ((x - ofsX) z / H, (y - cy) z / H, z), cy = 104 in battle, else the kept offset's y.
    /// sxy and v may be the same vector.
    /// </summary>
    public void RotTransPersInv(ref Vector3 sxy, ref Vector3 v)
    {
        float cy = mBattleMode == BtlMode.Battle ? 104f : mGteGeomOffsetYKeep;
        float h = mGteGeomScreenKeep;
        float x = sxy.x, y = sxy.y, z = sxy.z;
        v.x = (x - mGteGeomOffsetXKeep) * z / h;
        v.y = (y - cy) * z / h;
        v.z = z;
    }

    /// <summary>The visible screen size in console units at the kept projection distance, for a 16:9 picture.</summary>
    public void GetCurScreenXY(out float scrX, out float scrY)
    {
        float h = MathF.Tan((mGteEngineFovReq + mBattleFovAdjust) * 0.5f * (MathF.PI / 180f)) * mGteGeomScreenKeep;
        scrY = 2f * h;
        scrX = 2f * h * 1.7777778f;
    }
}
