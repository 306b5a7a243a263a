#nullable disable
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// Effects whose sample pictures once left what they draw a hard-edged block, a black patch or
/// nothing, each on one frame in the effect scene seen from above the ground. Effect 373 on frame
/// 16 of entries 0 and 1: the charge's sparkles round the executor (the resident sprites 525-532
/// in the effect's colour table 96, from its extra picture on page 0), the aura laid flat on the
/// ground, a round glow (once the corner of a picture-wide disc, a flat white fan), the orbiting
/// sprites above and below it with their sparks, the rings and the lightning bolts. The others
/// (<see cref="Scenes"/>) each draw soft shapes where they drew flat ones: a fading flash that
/// once turned into a black disc, sprite trails once of flat squares, a spinner once a black
/// triangle, sparks and sparkles once quarters of a disc, a ground glow once a square cut out of a
/// disc, a sprite once drawn black from texture coordinates of 0, puffs once a wall of hard discs,
/// rippling sheets once grids of squares.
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

    /// <summary>
    /// One frame of an effect's entries (each with its sequence arguments) on monster 0, the task's
    /// first target, with the blend code its sequence gives the threads (2: they add).
    /// </summary>
    private sealed record Scene(int Effect, int Frame, int Blend, (int Entry, byte[] Args)[] Entries)
    {
        public void Stage(MainGame g, PSXAsm asm)
        {
            FromAbove(g);
            g.Dveskara_rta.targetID[0] = 0x80;
            foreach (var (entry, _) in Entries) g.COMM_ADDR.thread[entry].cAbr = (byte)Blend;
            EffectModuleScene.Run(g, asm, Effect, Frame, Entries);
        }
    }

    /// <summary>The scenes by reference picture.</summary>
    private static readonly Dictionary<string, Scene> Scenes = new()
    {
        // the flash fading out (frame 26 of 44) over the model breaking into its triangles, with sparkles
        ["effect_flat_strike_flash"] = new(1, 26, 2, [(1, []), (2, [0x01, 0x80, 24, 0, 16, 0])]),
        // the leaders' trails of soft lights and the spinner growing and fading over the target
        ["effect_comet_flurry_trails"] = new(114, 14, 2, [(1, [0, 0]), (3, [0, 0, 16])]),
        // the spinning sprite trail and the rising model, its triangles soft lights
        ["effect_breaking_model_rise"] = new(145, 60, 0, [(0, []), (2, [0, 0])]),
        // the spinning sprites and the ground ring's glow and ring under the target
        ["effect_ground_ring_glow"] = new(165, 8, 0, [(2, [0, 0]), (3, [0, 0, 16])]),
        // the large sprite, the gradient rings and the sparks of the impact
        ["effect_impact_burst_rings"] = new(327, 6, 2, [(0, [0, 0]), (1, [0, 0, 5, 0]), (2, [0, 0, 8, 0])]),
        // the rippling sheet at its full size, drawn opaque, one soft picture
        ["effect_rippling_sheet"] = new(7, 45, 0, [(0, [])]),
        // the larger sheet collapsing into its additive streak, the ripple back
        ["effect_rippling_sheet_streak"] = new(11, 68, 0, [(0, [])]),
    };

    public static TheoryData<string> SceneNames() => new(Scenes.Keys);

    [WindowTheory]
    [MemberData(nameof(SceneNames))]
    public void TheEffectsSoftShapesOnTheirFrameMatchTheReferencePicture(string name) =>
        EffectModuleScene.AssertPicture(session, name, Scenes[name].Effect, Scenes[name].Stage);

    /// <summary>The resident colour table the dust puff is drawn in (the sample world's resident data gives it).</summary>
    private const int PuffTable = 7;

    /// <summary>Frames the puffs of <see cref="DustPuffs"/> run before the picture.</summary>
    private const int PuffFrames = 8;

    /// <summary>
    /// Effect 330's puffs (the resident dust puff, which the battle's sub-effect system draws):
    /// six round the executor's place, started a frame apart, on the frame the last starts, from the
    /// resident page in the puff's colour table as the battle loads it.
    /// </summary>
    internal static void DustPuffs(MainGame g, PSXAsm asm)
    {
        FromAbove(g);
        var ids = g.COMM_ADDR.TC4ID;
        var common = EffectScene.Archive().LoadAssetBundle("battle_effect/effect.bytes");
        g.effectLoadTexture(common, EffectResidentTextureName(1, PuffTable), ids.texID[1], ids.clutID[PuffTable], false, null);
        g.S_SubEffectSysInit();
        for (int f = 0; f < PuffFrames; f++)
        {
            g.effectRenderer.Clear();
            if (f < 6) g.S_SubEffIn(SUB_EFF_PUFF, 10, new SVECTOR((short)(-60 + 24 * f), (short)(40 - 12 * (f % 3)), 0));
            g.S_SubEffectSys();
        }
    }

    [WindowFact]
    public void TheDustPuffsOfEffect330AreSoftPuffsMatchingTheReferencePicture() =>
        EffectModuleScene.AssertPicture(session, "effect_dust_puffs", 330, DustPuffs);
}
