using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

// The game object's calls into its primitive renderer, as the battle code, the effect runtime and
// the world map make them.
public partial class MainGame
{
    /// <summary>Allocates n primitives of the draw pool (the first is returned).</summary>
    public POLY_PS effectAllocPrim(PrimType type, int n) => effectRenderer.AllocPrim(type, n);

    /// <summary>Decodes one console packet into a new primitive.</summary>
    public POLY_PS effectAllocPrim(StrReader str) => effectRenderer.AllocPrimFromStrReader(str);

    public int effectGetBufID() => effectRenderer.GetBufID();

    public void effectClearOT() => effectRenderer.ClearOT();

    /// <summary>Game thread, a shown frame: hands the frame's primitives to the main thread, under the frame lock.</summary>
    public void effectSwap()
    {
        lock (mThradLockObj) effectRenderer.Swap();
    }

    /// <summary>
    /// At a battle's set-up: the packet decoder's field tables are made now (once per process;
    /// making them takes about 0.3 MB), not in the frame of the first packet an effect draws.
    /// </summary>
    public static void effectWarmPacketDecoder() => EffectRenderer.WarmPacketKinds();

    /// <summary>Game thread, a dropped frame: discards the frame's primitives, under the frame lock.</summary>
    public void effectClear()
    {
        lock (mThradLockObj) effectRenderer.Clear();
    }

    public void effectOnStart() => effectRenderer.OnStart();

    public void effectOnUpdate() => effectRenderer.OnUpdate();

    public void effectOnGui() { }

    public void effectUnload(bool bAll) => effectRenderer.Unload(bAll);

    public void effectSetMeshPack(bool bPack) => effectRenderer.SetMeshPack(bPack);

    public bool effectLoadTexture(string name, ushort tpage, ushort clut, bool bStatic, TextureBase texDirect)
        => effectRenderer.LoadTexture(null, null, name, tpage, clut, bStatic, texDirect);

    public bool effectLoadTexture(AssetBundle assetBundle, string name, ushort tpage, ushort clut, bool bStatic, TextureBase texDirect)
        => effectRenderer.LoadTexture(assetBundle, null, name, tpage, clut, bStatic, texDirect);

    public bool effectLoadTexture(string bundlePath, string name, ushort tpage, ushort clut, bool bStatic, TextureBase texDirect)
        => effectRenderer.LoadTexture(null, bundlePath, name, tpage, clut, bStatic, texDirect);

    public bool effectIsTextureExists(ushort tpage, ushort clut) => effectRenderer.IsTextureExists(tpage, clut);

    public PrimTex effectGetTexture(ushort tpage, ushort clut) => effectRenderer.GetTexture(tpage, clut);

    /// <summary>The battle stage's texture (page 0x00BB, CLUT 0x7AC0) when registered as a picture, else none.</summary>
    public Texture effectGetStageTexture() => effectRenderer.GetTexture(0x00BB, 0x7AC0)?.texture as Texture;

    public void effectSetTexScroll(ushort tpage, int scrollX, int scrollY, int scrollW, int scrollH, int scrollU, int scrollV)
        => effectRenderer.SetTexScroll(tpage, scrollX, scrollY, scrollW, scrollH, scrollU, scrollV);

    public void effectSetPalRoll(ushort clut, Color color1, Color color2, Color color3, float lumiStart, float lumiRange, float rollRate, int rollType)
        => effectRenderer.SetPalRoll(clut, color1, color2, color3, lumiStart, lumiRange, rollRate, rollType);
}
