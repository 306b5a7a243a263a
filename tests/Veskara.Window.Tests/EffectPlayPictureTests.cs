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
/// (at half the size). One effect of each kind: a monster's ability, a resident task sequence,
/// a beam and a burst. Each picture is taken at a frame counted from the
/// moment the effect's task first runs (its own loads may shift the start) where the effect's own
/// drawing is on screen, before the shared close of the turn.
/// </summary>
[Collection("Window")]
public sealed class EffectPlayPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "effect_play_" + name + ".png");

    /// <summary>
    /// Plays effect <paramref name="effect"/> to a few battle frames past <paramref name="frame"/>
    /// after its task first runs; the battle camera's pictures of the host frames from
    /// <see cref="Slack"/> battle frames before it on, the first of them at or past the frame.
    /// </summary>
    (List<(byte[] px, int w, int h)> pictures, int at, EffectBattle battle) PlayTo(int effect, int frame)
    {
        var be = session.Backend;
        var battle = new EffectBattle(effect);
        var pictures = new List<(byte[] px, int w, int h)>();
        int at = -1;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            GameThreadBodyOverride = g =>
            {
                GameThreadBodyOverride = null!;
                battle.Run(g);
                while (true) g.VSync(0);
            };
            var prog = GameScene.Load(lockStep: true);
            int start = -1;
            for (int f = 0; f < 6000 && (start < 0 || battle.Frames <= start + frame + Slack); f++)
            {
                host.RunFrame();
                Assert.Null(prog.g?.GameThreadError);
                if (start < 0 && prog.g is { } pg && pg.Dveskara_taskc?.task is { } tasks && tasks.Any(t => t != null && t.flag != MainGame.TASK_FREE && t.effectno == effect))
                    start = battle.Frames;
                if (start >= 0 && battle.Frames >= start + frame - Slack)
                {
                    var rt = prog.g!.mBattleCameraTex[0] ?? throw new Xunit.Sdk.XunitException("the battle has no camera picture");
                    if (at < 0 && battle.Frames >= start + frame) at = pictures.Count;
                    pictures.Add((rt.ReadPixels(), rt.Width, rt.Height));
                }
            }
            Assert.True(start >= 0 && at >= 0, $"effect {effect}: its task did not start or the playback did not reach {frame} battle frames after its start ({battle.Result.Text})");
            Assert.Null(prog.g!.GameThreadError);
            return (pictures, at, battle);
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
    /// Battle frames either side of the picture's frame that may show it: on the manual clock the
    /// game thread keeps its own pace while it waits on anything but a tick (its loads, the battle's
    /// message bar), so on a busy machine the effect's frames can fall one or two host frames apart.
    /// </summary>
    const int Slack = 3;

    [WindowTheory]
    // effect, battle frame of the picture after the effect's task starts (one where the effect's own drawing is on screen), name: what it shows
    [InlineData(451, 16, "monster_ability")]      // a monster's ability on the party
    [InlineData(20, 8, "resident")]               // a resident task sequence
    [InlineData(100, 60, "beam")]                 // a beam across the field
    [InlineData(200, 24, "burst")]                // bursts on the monsters
    public void A_played_effect_shows_as_the_reference_picture(int effect, int frame, string name)
    {
        var (pictures, at, battle) = PlayTo(effect, frame);
        Assert.Contains($"effect {effect}", battle.Result.Text);
        var smalls = pictures.Select(p => FieldPictureTests.Small("effect_play_" + name, p.px, p.w, p.h, p.w >= 640 ? 2 : 1)).ToList();
        Assert.True(smalls[at].Pixels.Chunk(4).Select(c => (c[0], c[1], c[2])).Distinct().Count() > 50, "the picture is nearly uniform");
        if (Environment.GetEnvironmentVariable("VESKARA_UPDATE_REFERENCE") == "1")
        {
            FieldPictureTests.AssertMatches("effect_play_" + name, smalls[at], ReferencePath(name));
            return;
        }
        // the picture's frame first, then its neighbours nearest first
        var order = Enumerable.Range(0, smalls.Count).OrderBy(i => Math.Abs(i - at)).ThenBy(i => i);
        Xunit.Sdk.XunitException? first = null;
        foreach (int i in order)
        {
            try
            {
                FieldPictureTests.AssertMatches("effect_play_" + name, smalls[i], ReferencePath(name));
                return;
            }
            catch (Xunit.Sdk.XunitException e)
            {
                first ??= e;
            }
        }
        throw first!;
    }
}
