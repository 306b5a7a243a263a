using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

// What the primitive renderer needs of the game object that other parts of the game declare:
// the renderer field, the perspective
// inversion (effect runtime), the visible screen size (effect library) and the texture load by
// bundle path (resource loading). Each is the least body that keeps the renderer working; remove
// it here when its owner lands.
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

    /// <summary>A texture from the asset bundle file at bundlePath (under the streaming assets); null (logged) when missing.</summary>
    internal static Texture LoadPrimTextureFromBundlePath(string bundlePath, string name)
    {
        var bundle = AssetBundle.LoadFromFile(Path.Combine(Application.StreamingAssetsPath, bundlePath));
        if (bundle == null) return null;
        try
        {
            return EffectRenderer.LoadPrimTexture(bundle, name);
        }
        finally
        {
            bundle.Unload(false);
        }
    }
}
