using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// One frame of an effect's play pictured over the lit sample stage (stage 78) by the headless
/// back end's software picture: the stage model placed by the battle's view and lit by the battle
/// light, its depth-clearing tile among the effect's primitives, the textures the battle's set-up
/// registers for every effect, the frame before (the stage alone) as the frame buffer, all seen by
/// a perspective camera of the battle's view angle. The scene and the render system are the
/// process's: the scene objects are made, drawn into a recording of the draws and destroyed
/// under one lock; the recording is painted afterwards, outside it, so that pictures of plays
/// side by side are painted side by side.
/// </summary>
internal static class ModulePicture
{
    public const int Width = 320, Height = 180;

    /// <summary>The lit sample stage.</summary>
    public const int StageNo = 78;

    /// <summary>The colour round the stage where nothing else draws (the sky of the stage's far picture).</summary>
    public static readonly Color Sky = new(0x28 / 255f, 0x38 / 255f, 0x48 / 255f, 1f);

    /// <summary>The bright stage's sky; its ambient light is full white.</summary>
    public static readonly Color BrightSky = new(0.85f, 0.85f, 0.85f, 1f);

    private static readonly object SceneLock = new();
    private static readonly RenderTexture Target = new(Width, Height) { Name = "module picture" };
    private static readonly RenderTexture Previous = new(Width, Height) { Name = "previous frame" };
    private static List<(string Name, int Slot, int Table, Texture Texture)> s_resident;
    private static readonly object ResidentLock = new();

    /// <summary>
    /// The bed's scenario (<see cref="ModuleBed.Scenario"/>) as a battle on the lit stage plays it:
    /// the camera above the ground looking down on it (the bed's view looks up at it from under
    /// the ground), the battlers as wide as a battle's (the bed gives them only a height), the
    /// battle's light record (which the view turns every frame) and colour matrix, and the stage's
    /// ambient grey as the geometry back colour (the bed leaves both black): models facing up,
    /// sprites scaled by a width and lit models show. The request is an ordinary action's (shot
    /// count 1, <see cref="OrdinaryRequest"/>), so the picture shows the form a player meets. With
    /// <see cref="AfterTick"/> after every tick.
    /// </summary>
    public static Action<MainGame, REQ_ANIM[]> Scenario(int effect)
    {
        var bed = ModuleBed.Scenario(effect, tune: OrdinaryRequest.Ask, stage: cw =>
        {
            cw.view.ang.vx = -160;
            foreach (var p in new[] { cw.memberPos[0], cw.monsterPos[0], cw.monsterPos[1] }) p.w = 64;
        });
        return (g, anim) =>
        {
            bed(g, anim);
            g.InitLight(g.COMM_ADDR.light);
            int grey = g.StageSpecOf(StageNo).ambient;
            g.SetBackColor(grey, grey, grey);
        };
    }

    /// <summary>
    /// The bed's scenario as a road battle shows its turns (the --effect battle's formation of
    /// stage 0, read from the sample world's formation file as the battle reads it): the camera of
    /// the formation, member 0 and monsters 0 and 1 on their places of it, standing on the ground
    /// (their middles half their height above it); the light and the stage's grey as
    /// <see cref="Scenario"/> gives them.
    /// </summary>
    public static Action<MainGame, REQ_ANIM[]> RoadScenario(int effect)
    {
        FORM_DATA form = null;
        var bed = ModuleBed.Scenario(effect, tune: OrdinaryRequest.Ask, stage: cw =>
        {
            var cam = form.initCam;
            cw.view.viewType = 1;
            cw.view.dis = cam.dis;
            cw.view.ang.vx = cam.eyeX;
            cw.view.ang.vy = cam.eyeY;
            cw.view.ang.vz = 0;
            cw.view.look.vx = cam.viewX * 4096;
            cw.view.look.vy = cam.viewY * 4096;
            cw.view.look.vz = cam.viewZ * 4096;
            Place(cw.memberPos[0], form.plaPos[0]);
            Place(cw.monsterPos[0], form.monPos[0]);
            Place(cw.monsterPos[1], form.monPos[2]);
        });
        return (g, anim) =>
        {
            form ??= RoadFormation(g);
            bed(g, anim);
            g.InitLight(g.COMM_ADDR.light);
            int grey = g.StageSpecOf(StageNo).ambient;
            g.SetBackColor(grey, grey, grey);
        };

        static void Place(POS_TBL p, FORM_DATA_POS at)
        {
            p.w = 64;
            p.pos.vx = at.x * 4096;
            p.pos.vy = (Veskara.DataKit.BattleStageWriter.BattlerGround - p.h / 2) * 4096;
            p.pos.vz = at.z * 4096;
        }
    }

    /// <summary>
    /// The stage's ground in the renderer's view space as the battle puts the stage model each
    /// frame (the view's world carried to the stage's point, its angles zero), for the frame judge.
    /// </summary>
    public static EffectRenderer.Ground? Ground(MainGame g)
    {
        var world = g.COMM_ADDR.view.world;
        int px = 0, py = BattleGroundY, pz = 0;
        if (g.stageSpec is { } spec)
        {
            px = spec.stagePos[0];
            py = spec.stagePos[1];
            pz = spec.stagePos[2];
        }
        var m = new MATRIX();
        m.CopyFrom(world);
        m.t0 = (world.Get(0, 0) * px + world.Get(0, 1) * py + world.Get(0, 2) * pz) / 4096 + world.t0;
        m.t1 = (world.Get(1, 0) * px + world.Get(1, 1) * py + world.Get(1, 2) * pz) / 4096 + world.t1;
        m.t2 = (world.Get(2, 0) * px + world.Get(2, 1) * py + world.Get(2, 2) * pz) / 4096 + world.t2;
        return g.StageGround(m);
    }

    /// <summary>The formation of the --effect battle (the road's), from its stage's formation file.</summary>
    internal static FORM_DATA RoadFormation(MainGame g)
    {
        var view = g._loadStageBin(StageFileTable()[EffectBattle.Stage][10]) ?? throw new InvalidDataException("the sample world has no formation file of stage 0");
        return view.ToNewClass<FORM_DATA>(EffectBattle.FormationNumber * FORM_DATA.SizeOf);
    }

    /// <summary>The harness makes the processor after the set-up: the colours go to its coprocessor after the first tick, before any effect draws.</summary>
    public static void AfterTick(MainGame g, int tick)
    {
        if (tick == 1)
        {
            g.GteMirrorColorMatrix();
            g.GteMirrorBackColor();
        }
        ModuleBed.FinishLoad(g);
    }

    /// <summary>The primitives of the draw table that draw something: draw modes left out, and those whose every corner is black (the colour modulates the texels to black).</summary>
    public static int Drawn(MainGame g)
    {
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next)
                if (p.type > PrimType.TPAGE && (p.tge == 1 || Coloured(p))) n++;
        return n;
    }

    private static bool Coloured(POLY_PS p)
    {
        int n = EffectRenderer.PointCount(p.type);
        return NotBlack(p.c0) || (n > 1 && NotBlack(p.c1)) || (n > 2 && NotBlack(p.c2)) || (n > 3 && NotBlack(p.c3));
    }

    private static bool NotBlack(Color32 c) => (c.r | c.g | c.b) != 0;

    /// <summary>
    /// The (page, colour table) pairs of the textured primitives queued this tick that no texture
    /// is registered for, looked up as the mesh builder does (a sprite takes the page of the draw
    /// mode before it). The bed's pages lie where the console's frame buffer would: a primitive
    /// with one of the bed's colour tables looks a texture up, one without reads the frame buffer.
    /// </summary>
    public static List<(ushort Page, ushort Clut)> MissingTextures(MainGame g)
    {
        var r = g.effectRenderer;
        var missing = new List<(ushort, ushort)>();
        foreach (var (_, page, clut) in TexturedPrimitives(r))
        {
            var key = ((ushort)(page & EffectRenderer.TPAGE_MASK), clut);
            if ((clut & 0xFF00) == DrawBed.ClutId(0) && r.GetTexture(page, clut) == null && !missing.Contains(key)) missing.Add(key);
        }
        return missing;
    }

    /// <summary>
    /// The textured primitives of the renderer's draw table in the order it draws them, each with
    /// the page and colour table the renderer draws it from: a draw mode sets both, a textured
    /// polygon (one with a page) its own, a sprite its colour table on the page of the draw mode
    /// before it.
    /// </summary>
    public static IEnumerable<(POLY_PS Prim, ushort Page, ushort Clut)> TexturedPrimitives(EffectRenderer r)
    {
        ushort page = 0;
        var ot = r.primOTDraw;
        for (int s = ot.Length - 1; s >= 0; s--)
            for (var p = ot[s]; p != null && p.type != PrimType.NONE; p = p.next)
                switch (p.type)
                {
                    case PrimType.MODE or PrimType.TPAGE:
                        page = p.tpage;
                        break;
                    case PrimType.POLY_FT3 or PrimType.POLY_FT4 or PrimType.POLY_GT3 or PrimType.POLY_GT4 when p.tpage != 0:
                        page = p.tpage;
                        yield return (p, page, p.clut);
                        break;
                    case PrimType.SPRT:
                        yield return (p, page, p.clut);
                        break;
                }
    }

    /// <summary>Two pictures of one frame, the stage alone and the stage with the effect (RGBA, top row first), and what the effect drew with.</summary>
    public sealed record Shot(byte[] Stage, byte[] WithEffect, IReadOnlyList<string> Materials, bool Bright, IReadOnlyList<(ushort Page, ushort Clut)> Missing)
    {
        /// <summary>Pixels where the effect moved a channel by more than <paramref name="least"/>.</summary>
        public int Changed(int least = 8)
        {
            int n = 0;
            for (int i = 0; i < Stage.Length; i += 4)
                if (Math.Abs(Stage[i] - WithEffect[i]) > least || Math.Abs(Stage[i + 1] - WithEffect[i + 1]) > least || Math.Abs(Stage[i + 2] - WithEffect[i + 2]) > least) n++;
            return n;
        }
    }

    /// <summary>Whether an effect shader subtracts from the picture.</summary>
    public static bool Subtracts(string shader) => shader.StartsWith("Unlit/EffectSub", StringComparison.Ordinal);

    /// <summary>
    /// Pictures the primitives <paramref name="g"/>'s effect queued this tick (the draw side of its
    /// renderer, not yet swapped) over the stage, or over the bright stage (white ambient light,
    /// a light sky) when every effect shader of the frame subtracts. The game's stage, light and
    /// renderer are changed: take it at the play's last tick.
    /// </summary>
    public static Shot Take(MainGame g)
    {
        var stage = new DrawRecording();
        var with = new DrawRecording();
        List<string> materials;
        List<(ushort, ushort)> missing;
        bool bright;
        lock (SceneLock)
        {
            var made = new List<SceneObject>();
            var ambient = RenderSettings.AmbientLight;
            var r = g.effectRenderer;
            try
            {
                r.OnStart();
                made.Add(r.rootObj);
                LoadResidentTextures(g);
                missing = MissingTextures(g);
                var lightObj = new SceneObject("BattleLight0");
                made.Add(lightObj);
                g.mBattleLightTrans = lightObj.Transform;
                g.mBattleLight = lightObj.AddComponent<Light>();
                g._loadStageData(StageNo);
                if (g.STAGE_SRC_ADDR?.stageObj is { } stageObj) made.Add(stageObj);
                g.InitStageModel(g.COMM_ADDR.stage);
                g.PutStage();
                // the stage's placement and light, posted for the main thread
                g.battleOnUpdate();
                // the frame buffer an effect draws from holds the frame before: the stage alone
                g.mBattleCameraTex[1] = Previous;
                g.effectSwap();
                r.OnUpdate();
                materials = Enumerable.Range(0, r.meshUsedCount).SelectMany(k => r.meshRenList[k].Materials)
                    .Where(m => m?.Shader != null && m.Shader.Name != "Unlit/EffectZClear")
                    .Select(m => $"{m.Shader.Name}({m.MainTexture?.Name})").Distinct().ToList();
                bright = materials.Count > 0 && materials.All(Subtracts);

                var camObj = new SceneObject("picture camera");
                made.Add(camObj);
                var cam = camObj.AddComponent<Camera>();
                cam.Orthographic = false;
                cam.FieldOfView = Math.Max(g.mGteEngineFov + g.mBattleFovAdjust, 1f);
                cam.Near = 0.5f;
                cam.Far = 8192f;
                cam.Clear = CameraClear.ColorAndDepth;
                cam.ClearColor = bright ? BrightSky : Sky;
                cam.SetCullingLayers(EffectRenderer.LAYER_NAME);
                if (bright) RenderSettings.AmbientLight = Color.White;
                r.rootObj.SetActive(false);
                cam.Target = Previous;
                RenderSystem.RenderCamera(stage, cam);
                r.rootObj.SetActive(true);
                cam.Target = Target;
                RenderSystem.RenderCamera(with, cam);
            }
            finally
            {
                for (int i = made.Count - 1; i >= 0; i--) EngineObject.DestroyImmediate(made[i]);
                RenderSettings.AmbientLight = ambient;
            }
        }
        // the meshes, materials and textures drawn stay as they are: the play is over
        var device = new RecordingRenderDevice(Width, Height, softwarePicture: true);
        return new Shot(stage.Paint(device, Previous), with.Paint(device, Target), materials, bright, missing);
    }

    /// <summary>
    /// The textures the battle's set-up registers for every effect (the common bundle's sprite
    /// atlas and the resident pages), under the bed's page and colour-table ids; decoded once, by
    /// the first of the plays side by side that asks.
    /// </summary>
    internal static void LoadResidentTextures(MainGame g)
    {
        var ids = g.COMM_ADDR.TC4ID;
        List<(string Name, int Slot, int Table, Texture Texture)> resident;
        lock (ResidentLock)
        {
            if (s_resident == null)
            {
                var bundle = g.mBattleEffectAssetBundle;
                var decoded = new List<(string, int, int, Texture)> { ("effect", 6, 0, bundle.DecodeTexture("effect")) };
                foreach (var t in effectStTexTbl)
                {
                    string name = EffectResidentTextureName(t.tn, t.cn);
                    decoded.Add((name, t.tn, t.cn, bundle.DecodeTexture(name)));
                }
                s_resident = decoded;
            }
            resident = s_resident;
        }
        foreach (var (name, slot, table, texture) in resident)
            g.effectLoadTexture(name, ids.texID[slot], ids.clutID[table], true, texture);
    }

    /// <summary>Writes a picture as a PNG file.</summary>
    public static void Save(string path, byte[] px) => File.WriteAllBytes(path, new TextureData(Path.GetFileName(path), Width, Height, px).EncodePng());

    /// <summary>The passes and draws a camera hands its device, kept to be painted later on another device.</summary>
    private sealed class DrawRecording : IRenderDevice
    {
        private readonly List<(RenderTexture Target, ClearMask Clear, Color Colour, PixelRect Viewport, string Label, List<DrawItem> Draws)> _passes = new();

        public int ScreenWidth => Width;
        public int ScreenHeight => Height;
        public long FrameIndex => 0;

        public void BeginPass(RenderTexture target, ClearMask clear, Color clearColor, PixelRect viewport, string label) =>
            _passes.Add((target, clear, clearColor, viewport, label, new List<DrawItem>()));

        public void Draw(in DrawItem item) => _passes[^1].Draws.Add(item);

        public void EndPass() { }

        public void ReadPixels(RenderTexture source, Span<byte> rgba) => throw new InvalidOperationException("a recording has no picture");

        /// <summary>The recorded passes drawn on <paramref name="device"/>; the picture of <paramref name="target"/>.</summary>
        public byte[] Paint(IRenderDevice device, RenderTexture target)
        {
            foreach (var (t, clear, colour, viewport, label, draws) in _passes)
            {
                device.BeginPass(t, clear, colour, viewport, label);
                foreach (var d in draws) device.Draw(d);
                device.EndPass();
            }
            var px = new byte[Width * Height * 4];
            device.ReadPixels(target, px);
            return px;
        }
    }
}
