using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// Effects played as the --effect option plays them (the sample battle, the action the effect
/// table ties to the effect as the first turn's input), in the real window on the manual clock:
/// the battle camera's picture at a fixed battle frame of the playback against the reference
/// (at half the size). One effect of each kind: a monster's ability on the party, a resident task
/// sequence, a beam, palette rolls on the monsters, a technique's burst on a monster and glints on
/// every monster, each one that lands (a missed target shows little of an effect); glows laid on
/// the road's ground or reaching under it, which the stage's depth once cut straight. Each picture
/// is taken at a frame counted from the moment the effect's task first runs (its own loads may
/// shift the start) where the effect's own drawing is on screen, before the shared close of the
/// turn.
/// </summary>
[Collection("Window")]
public sealed class EffectPlayPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "effect_play_" + name + ".png");

    /// <summary>
    /// Plays <paramref name="battle"/> as the --effect option plays it, in the real window on the
    /// manual clock (in <paramref name="language"/> when one is given), until <paramref name="take"/>
    /// holds after a host frame; the battle camera's picture then, or null when it never held within
    /// 6000 host frames. On the manual clock the game thread runs in lock step with the host, so the
    /// same frame always shows the same picture. The game's statics are put back afterwards.
    /// </summary>
    internal static (byte[] px, int w, int h)? PlayUntil(WindowSession session, EffectBattle battle, eLanguage? language, Func<MainGame, bool> take)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            GameThreadBodyOverride = g =>
            {
                GameThreadBodyOverride = null!;
                if (language is { } played) g.mLanguage = played;
                battle.Run(g);
                while (true) g.VSync(0);
            };
            var prog = GameScene.Load(lockStep: true);
            for (int f = 0; f < 6000; f++)
            {
                host.RunFrame();
                Assert.Null(prog.g?.GameThreadError);
                if (prog.g is not { } g || !take(g)) continue;
                var rt = g.mBattleCameraTex[0] ?? throw new Xunit.Sdk.XunitException("the battle has no camera picture");
                return (rt.ReadPixels(), rt.Width, rt.Height);
            }
            return null;
        }
        finally
        {
            GameThreadBodyOverride = null!;
            MainGame.UseManualPacing = false;
            MainGame.Instance = null!;
            MenuManager.Dispose();
        }
    }

    /// <summary>
    /// Plays effect <paramref name="effect"/> until <paramref name="frame"/> battle frames after its
    /// task first runs; the battle camera's picture of the first host frame at that battle frame.
    /// </summary>
    ((byte[] px, int w, int h) picture, EffectBattle battle) PlayTo(int effect, int frame)
    {
        var battle = new EffectBattle(effect);
        int start = -1;
        var picture = PlayUntil(session, battle, null, g =>
        {
            if (start < 0 && g.Dveskara_taskc?.task is { } tasks && tasks.Any(t => t != null && t.flag != MainGame.TASK_FREE && t.effectno == effect))
                start = battle.Frames;
            return start >= 0 && battle.Frames >= start + frame;
        });
        Assert.True(picture != null, $"effect {effect}: its task did not start or the playback did not reach {frame} battle frames after its start ({battle.Result.Text})");
        return (picture.Value, battle);
    }

    [WindowTheory]
    // effect, battle frame of the picture after the effect's task starts (one where the effect's own drawing is on screen), name: what it shows
    [InlineData(224, 30, "monster_ability")]      // a monster's ability on the party: its stream of sprites from monster slot 0 to the member it strikes
    [InlineData(20, 8, "resident")]               // a resident task sequence: the attacker's dash with its afterimage trail
    [InlineData(100, 60, "beam")]                 // a beam across the field
    [InlineData(200, 16, "burst")]                // the palette rolls on the monsters, the sparkles at the executor
    [InlineData(53, 28, "technique")]             // a technique's burst on a monster: the beam's spiral and the hit mark on it
    [InlineData(43, 22, "glints")]                // glints and rising figures on every monster (the glint stab's program with its frost image)
    [InlineData(145, 120, "ground_glow")]        // the wide yellow glow round the party, whole below their feet (the ground once cut it straight)
    [InlineData(373, 50, "ground_ring")]         // the aura ring laid on the ground round the caster, whole to its far rim (the ground once cut it straight)
    [InlineData(190, 20, "glowing_disc")]        // the glowing disc of the screen's lightning with its bolt
    [InlineData(385, 40, "tiles")]               // its tiles and glints on the monster
    public void A_played_effect_shows_as_the_reference_picture(int effect, int frame, string name)
    {
        var ((px, w, h), battle) = PlayTo(effect, frame);
        Assert.Contains($"effect {effect}", battle.Result.Text);
        var small = FieldPictureTests.Small("effect_play_" + name, px, w, h, w >= 640 ? 2 : 1);
        Assert.True(small.Pixels.Chunk(4).Select(c => (c[0], c[1], c[2])).Distinct().Count() > 50, "the picture is nearly uniform");
        FieldPictureTests.AssertMatches("effect_play_" + name, small, ReferencePath(name));
    }
}
