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
/// (at half the size). One effect of each kind: a member's technique, a monster's ability, a
/// resident task sequence, an effect with an extra texture, and
/// an action whose formula picks another effect than the one asked, and a program that aims at
/// its target's recorded place.
/// </summary>
[Collection("Window")]
public sealed class EffectPlayPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "effect_play_" + name + ".png");

    /// <summary>Plays effect <paramref name="effect"/> to battle frame <paramref name="frame"/> of its playback; the battle camera's picture then.</summary>
    (byte[] px, int w, int h, EffectBattle battle) PlayTo(int effect, int frame)
    {
        var be = session.Backend;
        var battle = new EffectBattle(effect);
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
            for (int f = 0; f < 6000 && battle.Frames < frame; f++)
            {
                host.RunFrame();
                Assert.Null(prog.g?.GameThreadError);
            }
            Assert.True(battle.Frames >= frame, $"effect {effect}: the playback did not reach battle frame {frame} ({battle.Result.Text})");
            host.RunFrame();
            var g = prog.g!;
            var rt = g.mBattleCameraTex[0] ?? throw new Xunit.Sdk.XunitException("the battle has no camera picture");
            var px = rt.ReadPixels();
            Assert.Null(g.GameThreadError);
            return (px, rt.Width, rt.Height, battle);
        }
        finally
        {
            GameThreadBodyOverride = null!;
            MainGame.UseManualPacing = false;
            MainGame.Instance = null!;
            MenuManager.Dispose();
        }
    }

    [WindowTheory]
    // effect, battle frame of the picture, name: what it shows
    [InlineData(41, 80, "technique")]             // a member's technique on a monster
    [InlineData(451, 96, "monster_ability")]      // a monster's ability on the party
    [InlineData(20, 120, "resident")]             // a resident task sequence
    [InlineData(90, 80, "extra_texture")]         // an effect that loads an extra texture
    [InlineData(192, 104, "picked_effect")]       // a shot whose formula would play another effect
    [InlineData(438, 32, "target_place")]         // a battler brought down at its target's recorded place
    public void A_played_effect_shows_as_the_reference_picture(int effect, int frame, string name)
    {
        var (px, w, h, battle) = PlayTo(effect, frame);
        Assert.Contains($"effect {effect}", battle.Result.Text);
        int shrink = w >= 640 ? 2 : 1;
        var small = FieldPictureTests.Small("effect_play_" + name, px, w, h, shrink);
        Assert.True(small.Pixels.Chunk(4).Select(c => (c[0], c[1], c[2])).Distinct().Count() > 50, "the picture is nearly uniform");
        FieldPictureTests.AssertMatches("effect_play_" + name, small, ReferencePath(name));
    }
}
