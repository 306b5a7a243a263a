/*
 * Draws the same thing twice through the session's one window device, first with neutral programs
 * switched off and then on, and compares the bytes read back. Shoot does this for a single quad in
 * a small off-screen target, Frame for a whole game scene in the window. Both also return the
 * device's count of neutral draws, read before the frame ends, so a test can tell which program
 * was taken as well as whether the pixels agree. UseNeutralPrograms lives on the shared device, so
 * both set it back to true in a finally block, even when a draw throws.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// A shader's neutral program draws the very pixels of its full program: the map's sprite blends
/// with neutral settings read back byte for byte the same drawn either way, on a picture with clear,
/// half-clear and opaque texels and in the field (standing and walking) and the battle; a setting
/// off its neutral value keeps the full program.
/// </summary>
[Collection("Window")]
public sealed class NeutralProgramTests(WindowSession session)
{
    const int W = 48, H = 24;

    /// <summary>
    /// The arrays must be equally long: the counting loop indexes both by the length of want.
    /// Callers ensure this by drawing both pictures at one size.
    /// </summary>
    static void AssertSame(byte[] want, byte[] got, string when)
    {
        int first = want.AsSpan().CommonPrefixLength(got);
        if (first == want.Length) return;
        int differ = 0;
        for (int i = 0; i < want.Length; i++) if (want[i] != got[i]) differ++;
        // Four bytes make a pixel, so a first difference at byte 4610 is reported as pixel 1152,
        // the start of row 24 in a picture 48 wide.
        Assert.Fail($"{when}: {differ} bytes differ, the first at pixel {first / 4} ({want[first]} wanted, {got[first]} read)");
    }

    /// <summary>A picture of every kind of texel: clear, half-clear and opaque, in changing colours.</summary>
    static Texture Picture()
    {
        var t = new Texture(32, 16) { Name = "neutral" };
        // The fixed seed gives the same colours on every run, so a failure can be repeated.
        var rnd = new Random(7);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Alpha follows the diagonals: x + y = 5 gives 0, 6 gives 128, and 7 to 9 give
                // 255. Clear, half-clear and opaque texels therefore lie next to each other.
                byte a = (x + y) % 5 == 0 ? (byte)0 : (x + y) % 5 == 1 ? (byte)128 : (byte)255;
                t.SetPixel(x, y, new Color32((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), a));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>The draw of one sprite quad over a grey ground into a small target, read back, with or without neutral programs; and the neutral draws made.</summary>
    byte[] Shoot(string shader, Texture tex, MaterialPropertyBlock block, bool neutral, out int neutralDraws)
    {
        var be = session.Backend;
        var dev = be.Device;
        var rt = new RenderTexture(W, H) { Name = "neutral target" };
        var mat = new Material(shader) { MainTexture = tex };
        mat.SetFloat("_TexW", tex.Width);
        mat.SetFloat("_TexH", tex.Height);
        mat.SetFloat("_SpriteW", tex.Width);
        mat.SetFloat("_SpriteH", tex.Height);
        var quad = new Mesh("sprite");
        // a little larger than the picture's texels and off the pixel grid, so texel edges fall inside pixels
        quad.SetVertices(new Vector3[] { new(-0.93f, -0.87f, 0), new(0.91f, -0.87f, 0), new(-0.93f, 0.95f, 0), new(0.91f, 0.95f, 0) });
        // The texture coordinates span the whole picture, so 32 texels stretch over 1.84 / 2 * 48
        // = 44.16 pixels, about 1.38 pixels to a texel.
        quad.SetUVs(0, new Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1) });
        var c = new Color32(230, 200, 255, 200);
        // The fourth corner differs, so the vertex colour is constant over the first triangle and
        // blends across the second; both cases are compared in one draw.
        quad.SetColors(new[] { c, c, c, new Color32(255, 255, 255, 255) });
        quad.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
        var px = new byte[W * H * 4];
        dev.UseNeutralPrograms = neutral;
        try
        {
            be.BeginFrame();
            dev.BeginPass(rt, ClearMask.All, new Color(0.5f, 0.4f, 0.3f, 1f), new PixelRect(0, 0, W, H), "neutral");
            dev.Draw(new DrawItem(quad, 0, mat, Matrix4x4.Identity, properties: block));
            dev.EndPass();
            // The pixels have to be read here, as the target is destroyed in the finally block.
            dev.ReadPixels(rt, px);
            neutralDraws = dev.FrameNeutralDraws;
            be.EndFrame();
        }
        finally
        {
            dev.UseNeutralPrograms = true;
            rt.Destroy();
            mat.Destroy();
        }
        return px;
    }

    [WindowFact]
    public void Each_map_sprite_blend_with_neutral_settings_draws_the_same_pixels_with_its_neutral_program()
    {
        MapShaders.Register();
        var tex = Picture();
        foreach (var shader in MapShaders.SpriteShaderNames)
        {
            var block = new MaterialPropertyBlock();
            var full = Shoot(shader, tex, block, neutral: false, out int before);
            var now = Shoot(shader, tex, block, neutral: true, out int after);
            // The quad is one draw, so the count must be 0 with the switch off and exactly 1 with
            // it on. Without this check, equal pixels could merely mean that the full program ran
            // both times.
            Assert.Equal((0, 1), (before, after));
            AssertSame(full, now, shader);
        }
    }

    /// <summary>
    /// Each row moves one property off neutral. Blue at 0 shows that zero is a real setting and not
    /// the same as unset; NaN compares unequal to everything and must also keep the full program.
    /// </summary>
    public static TheoryData<string, float> OffNeutral => new()
    {
        { "_Red", 200f }, { "_Green", 64f }, { "_Blue", 0f }, { "_Gray", 0.5f }, { "_Nega", 1f }, { "_Prog", 2f }, { "_Prog", 20f },
        { "_U", 0.25f }, { "_V", 0.5f }, { "_ScaleX", 2f }, { "_ScaleY", 0.5f }, { "_Red", float.NaN },
    };

    [WindowTheory]
    [MemberData(nameof(OffNeutral))]
    public void A_setting_off_its_neutral_value_keeps_the_full_program(string property, float value)
    {
        MapShaders.Register();
        var tex = Picture();
        var block = new MaterialPropertyBlock();
        block.SetFloat(property, value);
        if (property == "_Prog") block.SetFloat("_ProgValue", 0.5f);
        foreach (var shader in new[] { MapShaders.Default, MapShaders.Shadow })
        {
            var full = Shoot(shader, tex, block, neutral: false, out _);
            var now = Shoot(shader, tex, block, neutral: true, out int used);
            // The switch is on, yet no draw may use a neutral program. This count is the real
            // check, since the comparison after it is then between two full draws.
            Assert.Equal(0, used);
            AssertSame(full, now, $"{shader} with {property} {value}");
        }
    }

    /// <summary>The frame's state rendered into the window and read back, with or without neutral programs; and the neutral draws made.</summary>
    static byte[] Frame(WindowSession session, RenderSystem render, bool neutral, out int neutralDraws)
    {
        var be = session.Backend;
        be.Device.UseNeutralPrograms = neutral;
        try
        {
            // Only rendering happens here, no host frame, so two calls in a row show the same game
            // state.
            be.BeginFrame();
            render.Render();
            var px = new byte[be.Device.ScreenWidth * be.Device.ScreenHeight * 4];
            be.Device.ReadPixels(null, px);
            neutralDraws = be.Device.FrameNeutralDraws;
            be.EndFrame();
            return px;
        }
        finally
        {
            be.Device.UseNeutralPrograms = true;
        }
    }

    static void AssertFrameSame(WindowSession session, RenderSystem render, string when)
    {
        var full = Frame(session, render, neutral: false, out int before);
        var now = Frame(session, render, neutral: true, out int after);
        Assert.Equal(0, before);
        // A scene where no draw qualified would compare equal without proving anything, so at
        // least one neutral draw is required.
        Assert.True(after > 0, $"{when}: no draw took a neutral program");
        AssertSame(full, now, when);
    }

    /// <summary>
    /// Comparisons fall on frames 0, 8, 16, 24, 32 and 40: the first with no key held, the next
    /// three with up held, the last two with right held.
    /// </summary>
    [WindowFact]
    public void The_field_reads_back_the_same_with_neutral_programs_standing_and_walking()
    {
        using var run = new WindowFieldRun(session.Backend, MainGame.eLanguage.English);
        run.ReachFreeField();
        var render = (RenderSystem)run.Host.RenderHook!;
        for (int f = 0; f < 48; f++)
        {
            if (f == 8) run.Keys.Keys.Add(KeyCode.UpArrow);
            if (f == 28) { run.Keys.Keys.Clear(); run.Keys.Keys.Add(KeyCode.RightArrow); }
            run.Host.RunFrame();
            if (f % 8 == 0) AssertFrameSame(session, render, $"field frame {f}");
        }
        run.Keys.Keys.Clear();
    }

    /// <summary>Characters 0 to 2 fight: humans with 120 hit points and an iron sword.</summary>
    static void SetParty(MainGame g)
    {
        var team = g.PARTYWK_ADR.team;
        // All slots get 255 first, so only the three written below name a character.
        Array.Fill(team, (byte)255);
        g.PARTYWK_ADR.heroNo = 0;
        for (int c = 0; c < 3; c++)
        {
            team[c] = (byte)c;
            var w = g.PLWK(c);
            w.objNo = w.chrNo = (byte)c;
            w.race = 0x81;
            w.hpMax = 120;
            w.lpNow = w.lpMax = 5;
            w.wpNow = w.wpMax = 20;
            w.strNow = 40;
            w.dexNow = 8;
            Array.Fill(w.eqpAtk, (ushort)0xFFFF);
            w.eqpAtk[0] = 3;
            Array.Fill(w.eqpItm, (byte)255);
            w.eqpItm[0] = 1;
        }
    }

    [WindowFact]
    public void The_sample_battle_reads_back_the_same_with_neutral_programs()
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            var render = new RenderSystem(be.Renderer);
            host.RenderHook = render;
            var keys = new HeldKeys();
            host.UseInputDevice(keys);
            // The body must be in place before the scene is loaded. It loads the data, fills the
            // party, enters the battle and then loops on VSync, so it does not return while the
            // test runs frames.
            GameThreadBodyOverride = g =>
            {
                // Cleared at once, so that the override serves a single start.
                GameThreadBodyOverride = null!;
                g.LoadGlobalData();
                g.mMsgCsvLoader.LoadMessageData();
                SetParty(g);
                g.VSync(0);
                g.BattleTestEntry(1, 0);
                while (true) g.VSync(0);
            };
            var prog = GameScene.Load(lockStep: true);
            // The member count of 3 matches the party set above. The game object may still be null
            // in early frames, which counts as not entered.
            bool Entered(MainGame? g) => g != null && g.mBattleIsActive && g.COMM_ADDR.member == 3 && g.COMM_ADDR.loadCtl.done == 1 && g.memberDemo.done == 3;
            // The loop ends on entry or after 3000 frames; the assertion after it tells the two
            // apart.
            for (int f = 0; f < 3000 && !Entered(prog.g); f++)
            {
                // the team selection waits for the submit key: it is tapped while the battle waits
                if (prog.g is { mBattleWaitsForPlayer: true } && f % 4 < 2) keys.Keys.Add(KeyCode.X);
                else keys.Keys.Clear();
                host.RunFrame();
                // Checked every frame, so an error on the game thread fails the test here and not
                // as a timeout.
                Assert.Null(prog.g?.GameThreadError);
            }
            keys.Keys.Clear();
            Assert.True(Entered(prog.g), "the party did not finish its entry");
            for (int f = 0; f < 12; f++)
            {
                host.RunFrame();
                if (f % 4 == 0) AssertFrameSame(session, render, $"battle frame {f}");
            }
            Assert.Null(prog.g!.GameThreadError);
        }
        finally
        {
            // These are statics and would outlast the test. The host is declared inside the try
            // block, so it is already disposed when they are reset.
            GameThreadBodyOverride = null!;
            MainGame.UseManualPacing = false;
            MainGame.Instance = null!;
            MenuManager.Dispose();
        }
    }
}
