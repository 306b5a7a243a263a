using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// The grey stone's battle of the sample world's first map (or the wood's beast's), played headless
/// as the executable plays it: the hero walks into the stone (the beast), and the battle runs on the real battle code, picture
/// and heads-up display (1280 x 720, the battle picture stretched over the screen) up to the team
/// set-up. Input goes through the engine's input path: keys held on the harness's device, or an
/// input script in the executable's language (<see cref="Play"/>).
/// </summary>
internal sealed class StoneBattle : IDisposable
{
    public readonly FieldHarness F;

    /// <param name="beast">The wood's beast's battle instead: the road east to Misty Wood, and the hero walks into the beast from the west.</param>
    public StoneBattle(SampleWorldFixture world, bool beast = false)
    {
        F = new FieldHarness(world);
        F.ReachFreeField();
        if (beast)
        {
            G.set_event_work(0x2000, 0, 0, 0);                             // the road east
            Until(g => g.MAPWK.map_no == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, "Misty Wood");
            F.PlaceHero(490, 110, 6);
            F.Hold(KeyCode.RightArrow);
        }
        else
        {
            F.PlaceHero(320, 220, 4);
            F.Hold(KeyCode.UpArrow);
        }
        Until(g => g.EVENTWK.battle != 0, beast ? "the beast's battle" : "the stone's battle");
        F.Hold();
        Until(g => g.mBattleWaitsForPlayer, "the team set-up");
        F.H.Frames(30);
    }

    public MainGame G => F.Game;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            if (G.GameThreadError != null) throw new Xunit.Sdk.XunitException("the game thread failed: " + G.GameThreadError);
            F.H.Frames();
        }
    }

    /// <summary>Runs frames until the state holds (between frames); fails with the step's name when it never does.</summary>
    public void Until(Func<MainGame, bool> done, string step, int frames = 1200)
    {
        for (int i = 0; i < frames && !done(G); i++) Frames();
        Assert.True(done(G), step + " never came; active menu " + MenuManager.activeMenu + ", battle " + G.EVENTWK.battle);
    }

    /// <summary>Holds a key for two frames, then lets it go for two.</summary>
    public void Press(KeyCode key)
    {
        F.H.Device.Keys.Add(key);
        Frames(2);
        F.H.Device.Keys.Remove(key);
        Frames(2);
    }

    /// <summary>From the team set-up: the team fights as it stands, up to the first member's command window, its keys taken.</summary>
    public void ToFirstCommandWindow()
    {
        Press(FieldHarness.SubmitKey);
        Until(g => g.mBattleFlow.mCommandWindowWaits, "the first command window");
        Frames(30);
    }

    /// <summary>
    /// Plays an input script whose frame numbers count from now (1 = the next frame) through the
    /// scripted input device, as the executable's --input does, and runs one frame past its end;
    /// the harness's own device takes over again after it.
    /// </summary>
    public void Play(string script)
    {
        int start = Time.FrameCount;
        var lines = script.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l =>
            {
                int sp = l.IndexOf(' ');
                return (start + int.Parse(l[..sp], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture) + l[sp..];
            });
        var device = new ScriptedInputDevice(string.Join('\n', lines));
        F.H.Host.UseInputDevice(device);
        while (Time.FrameCount <= device.LastFrame + 1) Frames();
        F.H.Host.UseInputDevice(F.H.Device);
    }

    /// <inheritdoc cref="DrawnFigure(MainGame, Sprite)"/>
    public Rect DrawnFigure(Sprite figure) => DrawnFigure(G, figure);

    /// <summary>
    /// Where the battle of <paramref name="g"/> draws a battler's figure on the screen (window
    /// pixels, origin top left): the rectangle of the tallest shown battle sprite renderer with the
    /// figure's picture (its shadow is the same picture laid flat), from the renderer's own
    /// transform through the battle camera onto the battle picture.
    /// </summary>
    public static Rect DrawnFigure(MainGame g, Sprite figure)
    {
        var cam = MainGame.GetBattleCamera()!;
        var (tw, th) = cam.TargetSize();
        // the battle picture on the screen (canvas world points are screen pixels, origin bottom left)
        var picture = new Vector3[4];
        MainGame.GetBattleRenderTextureRectTransform()!.GetWorldCorners(picture);
        Rect best = default;
        foreach (var r in g.battleSpriteRendererList!)
        {
            if (!r.SceneObject.ActiveInHierarchy || !ReferenceEquals(r.Sprite, figure)) continue;
            float w = figure.Rect.width / r.PixelsPerUnit, h = figure.Rect.height / r.PixelsPerUnit;
            float x0 = -r.Pivot.x * w, y0 = -r.Pivot.y * h;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var corner in new[] { new Vector3(x0, y0, 0f), new Vector3(x0 + w, y0, 0f), new Vector3(x0, y0 + h, 0f), new Vector3(x0 + w, y0 + h, 0f) })
            {
                var px = cam.WorldToPixel(r.Transform.TransformPoint(corner));
                float sx = picture[0].x + px.x / tw * (picture[2].x - picture[0].x);
                float sy = Screen.Height - (picture[0].y + px.y / th * (picture[2].y - picture[0].y));   // window y runs down
                minX = MathF.Min(minX, sx);
                maxX = MathF.Max(maxX, sx);
                minY = MathF.Min(minY, sy);
                maxY = MathF.Max(maxY, sy);
            }
            if (maxY - minY > best.height) best = new Rect(minX, minY, maxX - minX, maxY - minY);
        }
        Assert.True(best.height > 0f, "the figure " + figure.Name + " is not drawn");
        return best;
    }

    public void Dispose() => F.Dispose();
}
