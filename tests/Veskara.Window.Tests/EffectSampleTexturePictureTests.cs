#nullable disable
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// Effects whose sample pictures once left what they draw a hard-edged block or nothing, each on
/// one frame in the effect scene seen from above the ground. Effect 373 on frame 16 of entries 0
/// and 1: the charge's sparkles round the executor (the resident sprites 525-532 in the effect's
/// colour table 96, from its extra picture on page 0), the aura laid flat on the ground, a round
/// glow (once the corner of a picture-wide disc, a flat white fan), the orbiting sprites above and
/// below it with their sparks, the rings and the lightning bolts.
/// </summary>
[Collection("Window")]
public sealed class EffectSampleTexturePictureTests(WindowSession session)
{
    private const int StormFrame = 16;

    /// <summary>The camera above the ground line, looking down on it at a slant.</summary>
    private static void FromAbove(MainGame g)
    {
        var world = g.COMM_ADDR.view.world;
        RotMatrix(new SVECTOR(-360, 0, 0), ref world);
        world.SetTrans(0, 60, 900);
    }

    /// <summary>The effect's extra pictures on the pages its rows name, as the effect loader puts them.</summary>
    private static void LoadExtraTextures(MainGame g, int effect)
    {
        var bundle = EffectScene.Archive().LoadAssetBundle(EffectBundleName(effect));
        var ids = g.COMM_ADDR.TC4ID;
        foreach (var x in effStTexOvClutTbl.Where(x => x.effectno == effect))
            g.effectLoadTexture(bundle, EffectExtraTextureName(effect, x.tn + 1, x.cn), ids.texID[x.tn], ids.clutID[x.cn + OVER_CLUT_NO], false, null);
    }

    internal static void StormCharge(MainGame g, PSXAsm asm)
    {
        FromAbove(g);
        LoadExtraTextures(g, 373);
        EffectModuleScene.Run(g, asm, 373, StormFrame, new[] { (0, new byte[8]), (1, new byte[8]) });
    }

    [WindowFact]
    public void TheStormChargesSparklesAuraAndOrbitingSpritesAtFrame16MatchTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_storm_charge_aura", 373, StormCharge);
}
