using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The sample battle in the real window on the manual clock: a party of five and the stage's
/// monsters load and enter with their demos; then the picture is compared with the reference
/// (at a quarter of the size). Also the last battle's capture: armed by a hit, taken from the
/// battle camera's render texture on the 20th effect tick.
/// </summary>
[Collection("Window")]
public sealed class BattlePictureTests(WindowSession session)
{
    static readonly int[] Party = [0, 1, 2, 3, 5];

    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "battle_" + name + ".png");

    /// <summary>Characters 0, 1, 2, 3 and 5 fight: humans with 120 hit points and an iron sword.</summary>
    static void SetParty(MainGame g)
    {
        var team = g.PARTYWK_ADR.team;
        Array.Fill(team, (byte)255);
        g.PARTYWK_ADR.heroNo = 0;
        for (int k = 0; k < Party.Length; k++)
        {
            int c = Party[k];
            team[k] = (byte)c;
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

    /// <summary>Starts the sample battle 1 on a stage (0 unless given) and runs frames until the party has entered; then runs body.</summary>
    void RunBattle(Action<EngineHost, MainGame> body, byte stage = 0) => RunBattle(session, body, stage);

    /// <summary>As above in the given window session.</summary>
    internal static void RunBattle(WindowSession session, Action<EngineHost, MainGame> body, byte stage = 0)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var keys = new HeldKeys();
            host.UseInputDevice(keys);
            GameThreadBodyOverride = g =>
            {
                GameThreadBodyOverride = null!;
                g.LoadGlobalData();
                g.mMsgCsvLoader.LoadMessageData();
                SetParty(g);
                g.VSync(0);
                g.BattleTestEntry(1, stage);
                while (true) g.VSync(0);
            };
            var prog = GameScene.Load(lockStep: true);
            bool Entered(MainGame? g) => g != null && g.mBattleIsActive && g.COMM_ADDR.member == Party.Length && g.COMM_ADDR.loadCtl.done == 1 && g.memberDemo.done == 3;
            // The team selection waits for the submit key: it is tapped while the battle waits.
            for (int f = 0; f < 3000 && !Entered(prog.g); f++)
            {
                if (prog.g is { mBattleWaitsForPlayer: true } && f % 4 < 2) keys.Keys.Add(KeyCode.X);
                else keys.Keys.Clear();
                host.RunFrame();
                Assert.Null(prog.g?.GameThreadError);
            }
            keys.Keys.Clear();
            Assert.True(Entered(prog.g), "the party did not finish its entry");
            // a few frames more: the camera has come back and the picture has settled
            for (int f = 0; f < 4; f++) host.RunFrame();
            body(host, prog.g!);
            Assert.Null(prog.g!.GameThreadError);
        }
        finally
        {
            GameThreadBodyOverride = null!;
            MainGame.UseManualPacing = false;
            MainGame.Instance = null!;
            MenuManager.Dispose();
        }
    }

    [WindowFact]
    public void The_sample_battle_after_its_entry_shows_the_stage_the_party_and_the_monsters_as_the_reference_picture()
    {
        RunBattle((host, g) =>
        {
            Assert.True(g.COMM_ADDR.monster > 0);
            // the picture the battle camera draws into its render texture
            var rt = g.mBattleCameraTex[0] ?? throw new Xunit.Sdk.XunitException("the battle has no camera picture");
            host.RunFrame();
            var px = rt.ReadPixels();
            int shrink = rt.Width >= 640 ? 4 : 1;
            var small = FieldPictureTests.Small("battle", px, rt.Width, rt.Height, shrink);
            // a battle picture, not a cleared one: more than a handful of colours
            Assert.True(small.Pixels.Chunk(4).Select(c => (c[0], c[1], c[2])).Distinct().Count() > 50, "the battle picture is nearly uniform");
            FieldPictureTests.AssertMatches("battle_stage", small, ReferencePath("stage"));
        });
    }

    [WindowFact]
    public void A_curtain_fade_half_way_covers_the_battle_picture_from_the_sides_as_the_reference_picture()
    {
        RunBattle((host, g) =>
        {
            var rt = g.mBattleCameraTex[0] ?? throw new Xunit.Sdk.XunitException("the battle has no camera picture");
            Assert.NotNull(BattleFade.Instance);
            BattleFade.SetFadeColor(0f, 0f, 0f, 1f);
            BattleFade.SetFadeType((int)BattleFade.FADE_TYPE.CURTAIN);
            BattleFade.SetFadeValue(0.5f);
            host.RunFrame();
            var px = rt.ReadPixels();
            int shrink = rt.Width >= 640 ? 4 : 1;
            var small = FieldPictureTests.Small("battle_curtain", px, rt.Width, rt.Height, shrink);
            // the drapes: the outer columns black, the middle column still the battle
            static bool Black(byte[] p, int w, int x, int y) { int k = 4 * (y * w + x); return p[k] < 8 && p[k + 1] < 8 && p[k + 2] < 8; }
            int sw = rt.Width / shrink, sh = rt.Height / shrink;
            for (int y = 0; y < sh; y += 8)
            {
                Assert.True(Black(small.Pixels, sw, 1, y) && Black(small.Pixels, sw, sw - 2, y), $"row {y}: the curtain's edges are not covered");
            }
            Assert.Contains(Enumerable.Range(0, sh), y => !Black(small.Pixels, sw, sw / 2, y));
            FieldPictureTests.AssertMatches("battle_curtain", small, ReferencePath("curtain"));
            // the fade cleared again: the plain picture
            BattleFade.SetFadeType((int)BattleFade.FADE_TYPE.NORMAL);
            BattleFade.SetFadeValue(0f);
            host.RunFrame();
            // (the stage's background has moved on a few frames since the entry picture)
            FieldPictureTests.AssertMatches("battle_curtain_cleared", FieldPictureTests.Small("battle", rt.ReadPixels(), rt.Width, rt.Height, shrink), ReferencePath("curtain_cleared"));
        });
    }

    [WindowFact]
    public void A_fading_monster_a_poisoned_member_and_a_glimmer_on_the_wave_grid_stage_show_as_the_reference_picture()
    {
        RunBattle((host, g) =>
        {
            var cw = g.COMM_ADDR;
            Assert.Equal(EFFBG_WAVE, cw.efbg.flag);                     // stage 15's far layer is the wave grid over its far picture
            var mon = cw.monsterPos[0];
            // brought in front of the camera between members 3 and 4, half way through a normal death's fade
            mon.pos.vx = (cw.memberPos[3].pos.vx + cw.memberPos[4].pos.vx) / 2;
            mon.pos.vy = (cw.memberPos[3].pos.vy + cw.memberPos[4].pos.vy) / 2;
            mon.pos.vz = (cw.memberPos[3].pos.vz + cw.memberPos[4].pos.vz) / 2 + 40 * 4096;
            mon.abr = 1;
            mon.shade.r = mon.shade.g = mon.shade.b = 64;
            cw.memberPos[0].status |= POS_POISON;
            for (int f = 0; f < 40; f++) host.RunFrame();
            // the glimmer on member 2, at the fourth frame of its flash: the sprite, the disc and the ring
            var glimmer = cw.pEffCtl.pEff[0];
            glimmer.id = 2;
            glimmer.status = PEFF_RUNNING;
            glimmer.mode = PEFF_LIGHT_FLUSH;
            glimmer.count = 0;
            glimmer.filmMax = 255;
            glimmer.animNum = 0;
            cw.pEffCtl.activeTask = 1;
            var rt = g.mBattleCameraTex[0] ?? throw new Xunit.Sdk.XunitException("the battle has no camera picture");
            for (int f = 0; f < 4; f++)
            {
                g.UpdatePreEffect();
                host.RunFrame();
            }
            var px = rt.ReadPixels();
            int shrink = rt.Width >= 640 ? 2 : 1;
            FieldPictureTests.AssertMatches("battle_picture_effects", FieldPictureTests.Small("battle_picture_effects", px, rt.Width, rt.Height, shrink),
                ReferencePath("picture_effects"));
        }, stage: 15);
    }

    [WindowFact]
    public void A_lit_stage_shows_its_stones_and_ground_shaded_by_the_battle_light_as_the_reference_picture()
    {
        RunBattle((host, g) =>
        {
            // stage 78 is lit: its stage material is the lit twin, the battle light shines along the stage's light vector
            Assert.NotEqual(0u, g.stageSpec.mapType & STAGE_LIGHTING);
            Assert.Equal(BuiltinShaders.VertexLitOpaque, g.STAGE_SRC_ADDR.stageMat.Shader!.Name);
            Assert.Same(g.mBattleLight, Light.Main);
            Assert.Equal(180 / 255f, RenderSettings.AmbientLight.r, 3);
            // the light turns with the stage (a quarter turn every 32 frames): on to where it comes from the camera's side, lighting the faces seen
            var light = Light.Main!;
            Assert.True(light.Direction.z < 0f, "at the entry the light shines towards the camera: the faces seen get the ambient alone");
            int frames = 0;
            for (; frames < 128 && light.Direction.z < 0.5f; frames++) host.RunFrame();
            Assert.InRange(frames, 1, 127);
            var rt = g.mBattleCameraTex[0] ?? throw new Xunit.Sdk.XunitException("the battle has no camera picture");
            host.RunFrame();
            // the lit stage's depth-clearing tile is drawn among the effect meshes
            var r = g.effectRenderer;
            Assert.Contains(Enumerable.Range(0, r.meshUsedCount), k => r.meshRenList[k].Materials.Any(m => m.Shader?.Name == "Unlit/EffectZClear"));
            var px = rt.ReadPixels();
            // the standing stones in front of members 0, 1 and 4 hide them; members 2 and 3 stand in the open
            var shown = new List<string>();
            foreach (var sr in g.battleSpriteRendererList.Where(r => r.Sprite?.Name.StartsWith('c') == true))
            {
                var sprite = sr.Sprite!;
                var body = ((Texture)sprite.Texture!).GetPixel((int)(sprite.Rect.x + sprite.Rect.width / 2), (int)(sprite.Rect.y + sprite.Rect.height / 2));
                var at = g.mBattleCam.WorldToPixel(sr.Transform.Position);
                int i = 4 * ((rt.Height - 1 - (int)at.y) * rt.Width + (int)at.x);
                if (Math.Max(Math.Abs(px[i] - body.r), Math.Max(Math.Abs(px[i + 1] - body.g), Math.Abs(px[i + 2] - body.b))) < 24) shown.Add(sprite.Name[..4]);
            }
            Assert.Equal(["c002", "c003"], shown.Order());
            int shrink = rt.Width >= 640 ? 2 : 1;
            FieldPictureTests.AssertMatches("battle_lit_stage", FieldPictureTests.Small("battle_lit_stage", px, rt.Width, rt.Height, shrink),
                ReferencePath("lit_stage"));
        }, stage: 78);
    }

    [WindowFact]
    public void The_wave_grid_lays_out_the_far_picture_of_the_background_effect_stage_as_the_reference_picture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = EffectScene.NewGame();
            g.MBOX_ADDR = new REQ_EFFECT();
            // the far picture of stage 15 (texture page 0x86), and the stage's background effect: the wave grid
            var files = StageFileTable()[15];
            var bundle = EffectScene.Archive().LoadAssetBundle(StageBundleFolder + files[0]) ?? throw new Xunit.Sdk.XunitException("stage 15 has no bundle");
            g.effectLoadTexture(bundle, files[3], FarTexPage, FarTexClut, false, null!);
            g.S_EffBgStart(g.StageSpecOf(15).stageNum);
            Assert.Equal(EFFBG_WAVE, g.Dveskara_cw.efbg.flag);
            be.BeginFrame();
            var px = EffectScene.Shoot(be.Renderer, g, gg =>
            {
                for (int f = 1; f <= 32; f++)                           // the frame on which the red is 116
                {
                    gg.effectRenderer.Clear();
                    gg.S_EffBgRun();
                }
            });
            be.EndFrame();
            var path = ReferencePath("wave_grid");
            if (ReferencePicture.WriteWhenMissing(path, px, EffectScene.Width, EffectScene.Height)) return;
            ReferencePicture.AssertMatches(path, "window", px, EffectScene.Width, EffectScene.Height);
        }
        finally
        {
            MainGame.Instance = null!;
        }
    }

    /// <summary>Run by the game thread: a battle's effect work, a hit of the last kind, then effect ticks until the capture (at most 40).</summary>
    static void ArmAndTick(MainGame g, List<(int Tick, uint Flag0, bool Captured)> seen)
    {
        g.LoadGlobalData();
        g.COMM_ADDR = new COMMON_WORK();
        g.MBOX_ADDR = new REQ_EFFECT();
        g.mBattleMode = BtlMode.Battle;
        g.mBattleIsActive = true;
        g.mGameBtlSpeed = 1;
        g.mGameBtlFrame = 0;
        PSXAsm.Instance = new PSXAsm();
        PSXAsm.Active = true;
        g.S_TaskInit();
        var req = g.MBOX_ADDR.anim[0];
        req.tag = 1;
        var t = g.Dveskara_rta = g.COMM_ADDR.taskCtl.task[0];
        t.reqPtr = new AryPtr<REQ_ANIM>(g.MBOX_ADDR.anim, 0);
        g.Dveskara_tagID = new StrReader(t.targetID, 0);
        g.Dveskara_exeID = new StrReader(t.execID, 0);
        const int target = 0x80;
        var p = g.S_GetPosPtr(target);
        p.id = target;
        p.damAnimCode = 255;
        t.targetID[0] = target;
        t.targetNo = 1;
        t.reqPtr[0].target[0].pose = 0xE000;
        g.LAST_BATTLE_EFF = 0;
        g.S_DamageSet(255, target, 5);
        seen.Add((0, g.COMM_ADDR.flag0, g.mBattleLastTex != null));
        for (int tick = 1; tick <= 40 && g.mBattleLastTex == null; tick++)
        {
            g.VSync(0);
            g.S_BattleSys();
            g.effectClear();
            seen.Add((tick, g.COMM_ADDR.flag0, g.mBattleLastTex != null));
        }
    }

    [WindowFact]
    public void A_last_kind_hit_arms_the_capture_which_reads_the_battle_camera_back_twenty_ticks_later()
    {
        var be = session.Backend;
        var seen = new List<(int Tick, uint Flag0, bool Captured)>();
        Exception? failure = null;
        bool done = false;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            // the battle camera: a blue picture with a red square at its lower left
            var rt = new RenderTexture(320, 240, true) { Name = "battle camera" };
            GameThreadBodyOverride = g =>
            {
                GameThreadBodyOverride = null!;
                g.mBattleCameraTex[0] = rt;
                try { ArmAndTick(g, seen); }
                catch (Exception e) when (e is not LoopExitException) { failure = e; }
                finally { PSXAsm.Release(); Volatile.Write(ref done, true); }
                while (true) g.VSync(0);
            };
            var prog = GameScene.Load(lockStep: true);
            var camObj = new SceneObject("battle camera");
            camObj.Transform.Position = new Vector3(160f, 120f, -10f);
            var cam = camObj.AddComponent<Camera>();
            cam.OrthographicHalfHeight = 120f;
            cam.Target = rt;
            cam.ClearColor = new Color(0.1f, 0.2f, 0.8f, 1f);
            var red = Texture.Solid(64, 64, new Color32(230, 30, 30, 255), "red");
            var square = new SceneObject("square").AddComponent<SpriteRenderer>();
            square.Sprite = new Sprite(red, new Rect(0, 0, 64, 64), new Vector2(0f, 0f), 1f);
            for (int f = 0; f < 600 && !Volatile.Read(ref done); f++) host.RunFrame();
            Assert.True(Volatile.Read(ref done), "the effect ticks did not finish");
            if (failure != null) throw new Xunit.Sdk.XunitException("the effect ticks failed: " + failure);
            var g = prog.g!;

            // armed by the hit, captured on the 20th tick and not before, both closing flags set then
            const uint both = FLAG0_BATTLE_LAST | FLAG0_BATTLE_LAST2;
            Assert.Equal(1, (int)g.LAST_BATTLE_EFF);
            Assert.Equal(BATTLE_LAST_DELAY, seen.First(s => s.Captured).Tick);
            Assert.All(seen.Where(s => s.Tick < BATTLE_LAST_DELAY), s => Assert.Equal(0u, s.Flag0 & both));
            Assert.Equal(both, seen.Last().Flag0 & both);

            // the picture read back from the battle camera's render texture, and its 5-bit colours
            var tex = Assert.IsType<Texture>(g.mBattleLastTex);
            Assert.Equal((320, 240), (tex.Width, tex.Height));
            var colors = g.mBattleLastColors;
            Assert.Equal(320 * 240, colors.Length);
            var px = tex.Pixels;
            for (int i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                Assert.Equal((px[4 * i] * 31 / 255, px[4 * i + 1] * 31 / 255, px[4 * i + 2] * 31 / 255), ((int)c.r, (int)c.g, (int)c.b));
            }
            var back = colors[239 * 320 + 319];
            var square5 = colors[(240 - 32) * 320 + 32];
            Assert.Equal((3, 6, 24), ((int)back.r, (int)back.g, (int)back.b));
            Assert.Equal((27, 3, 3), ((int)square5.r, (int)square5.g, (int)square5.b));
            EngineObject.DestroyImmediate(camObj);
            EngineObject.DestroyImmediate(square.SceneObject);
        }
        finally
        {
            GameThreadBodyOverride = null!;
            MainGame.UseManualPacing = false;
            MainGame.Instance = null!;
            MenuManager.Dispose();
        }
    }
}
