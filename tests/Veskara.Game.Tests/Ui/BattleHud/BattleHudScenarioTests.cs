using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.Battle;
using Veskara.Game.Tests.Battle.Event;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Menu;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// The battle heads-up display of the sample world's layout on the headless loop with the manual
/// clock and recorded keys and mouse: the battle code's frame changes are run as the main thread
/// runs the actions the battle posts, over a battle work set up as the battle set-up makes it.
/// </summary>
[Collection("GameStatics")]
public sealed partial class BattleHudScenarioTests(SampleWorldFixture world)
{
    internal sealed class Hud : IDisposable
    {
        public readonly BattleRig Rig;
        public readonly MenuHost Host;
        public readonly MainGame G;
        public readonly BattleHUDManager Manager;
        public readonly SceneObject Root;
        private readonly SceneObject _camera;

        public Hud(SampleWorldFixture world)
        {
            Rig = new BattleRig(world);
            Host = new MenuHost(world, game: Rig.G);
            G = Rig.G;
            MainGame.Instance = G;
            Rig.NewBattleWork();
            // the battle camera draws a 320x240 picture that the battle canvas stretches over the screen
            _camera = new SceneObject("battle camera");
            _camera.Transform.Position = new Vector3(160f, 120f, -10f);
            var cam = _camera.AddComponent<Camera>();
            cam.OrthographicHalfHeight = 120f;
            cam.Target = new RenderTexture(320, 240, true);
            G.mBattleCam = cam;
            var picture = UIObject.Create<RawImage>("BattleRender", Host.Canvas.Transform);
            picture.SceneObject.Rect()!.Stretch();
            picture.RaycastTarget = false;
            G.mBattleCameraRawImage = picture;
            var layout = MenuTemplates.Load(MainGame.BattleHUDLayoutPath) ?? throw new Xunit.Sdk.XunitException("no battle HUD layout");
            Root = layout.Instantiate(Host.Canvas.Transform);
            Manager = Root.GetComponent<BattleHUDManager>()!;
            Host.Frames(1);
        }

        public BattleHUDBase Part(BattleHUDType t) => Manager.GetHUD(t)!;

        public RectTransform Moving(BattleHUDType t) => Part(t).hudObjectInfoList[0].Rect!;

        public Vector2 InitPos(BattleHUDType t) => Part(t).hudObjectInfoList[0].InitPos;

        /// <summary>The battle code's frame change (typeIn, typeOut, max), as its posted actions run: switches on, the steps, switches off, the ends.</summary>
        public void FrameChange(int typeIn, int typeOut, int max, Action? afterFirstStep = null)
        {
            if ((typeIn & 2) != 0) G.SetEnableBattleHUDCommandSelect(true);
            if ((typeIn & 4) != 0) G.SetEnableBattleHUDTargetSelect(true);
            for (int i = 0; i < Math.Max(max, 1); i++)
            {
                G.SetBattleHUDInAnime(typeIn, typeOut, i, max);
                G.SetBattleHUDOutAnime(typeIn, typeOut, i, max);
                Host.Frames(1);
                if (i == 0) afterFirstStep?.Invoke();
            }
            if ((typeOut & 2) != 0) G.SetEnableBattleHUDCommandSelect(false);
            if ((typeOut & 4) != 0)
            {
                G.SetEnableBattleHUDTargetSelect(false);
                G.SetEnableBattleTargetName(false, 255);
            }
            G.FinishBattleHUDAnimation(typeIn);
            G.FinishBattleHUDAnimation(typeOut);
            Host.Frames(1);
        }

        public int LastKeySound()
        {
            var s = G.SndAccess;
            return s.code == 48 ? (int)s.parm[1] : -1;
        }

        public void Dispose()
        {
            EngineObject.DestroyImmediate(_camera);
            Host.Dispose();
            Rig.Dispose();
        }
    }

    /// <summary>Rows "Slash", "Guard" (greyed) and "Rush" of member 0 ("Alan"), the cursor on row 0.</summary>
    internal static void CommandPage(MainGame g)
    {
        g.g_veskara_cWork = g.PARTY_ADDR.plaWork[0];
        g.g_veskara_cWork.nameTop = 20;
        g.MszSet(20, "Alan");
        var w = g.g_veskara_wpt;
        string[] names = { "Slash", "Guard", "Rush" };
        for (int r = 0; r < names.Length; r++)
        {
            g.MszSet((uint)(MainGame.CommandRowTextSlot + r), names[r]);
            w.slotTyp[r] = 0;
            w.atck[r] = 3;
            w.wtyp[r] = 0;
            w.wpoi[r] = (uint)(2 + r);
            w.tran[r] = r == 1 ? 1u : 0u;
        }
        w.h = 3;
        w.page = 0;
        w.barc = 0;
        g.g_veskara_cWork.wp = 9;
    }

    internal static void CanCommand(MainGame g, bool can)
    {
        foreach (var p in g.PARTY_ADDR.plaWork)
        {
            p.keyCount = (byte)(can ? 1 : 0);
            p.aFlag = 0;
            p.status0 = p.status2 = p.status3 = 0;
        }
    }

    [Fact]
    public void Command_input_slides_the_window_and_the_buttons_and_rows_and_targets_are_picked_by_two_clicks()
    {
        using var h = new Hud(world);
        var g = h.G;
        var gb = g.GLOBAL_ADDR;
        CanCommand(g, true);
        gb.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        CommandPage(g);
        g.SetCommandList();
        var command = (BattleCommandSelect)h.Part(BattleHUDType.CommandSelect);
        var cell2 = command.commandCellList[2];

        // the first member's command input (2, 0, 4): opened once, slid in over four steps
        h.FrameChange(2, 0, 4, afterFirstStep: () =>
        {
            // step 1 of 4: the pause button a quarter of the way in, the window too; clicks do nothing yet
            Assert.Equal(h.InitPos(BattleHUDType.PoseButton) + new Vector2(375f, 0f), h.Moving(BattleHUDType.PoseButton).AnchoredPosition);
            Assert.Equal(h.InitPos(BattleHUDType.CommandSelect) - new Vector2(525f, 0f), h.Moving(BattleHUDType.CommandSelect).AnchoredPosition);
            Assert.False(command.IsEnableSelecable());
        });
        Assert.Single(g.BattleHUDDispInfoList, e => e.BattleHUDType == BattleHUDType.CommandSelect);
        Assert.True(command.IsOpen);
        foreach (var t in new[] { BattleHUDType.CommandSelect, BattleHUDType.PoseButton, BattleHUDType.BattleSpeedButton, BattleHUDType.TeamStatusButton })
        {
            Assert.True(h.Part(t).IsOpen, t + " is not open");
            Assert.Equal(h.InitPos(t), h.Moving(t).AnchoredPosition);
        }
        // the first member has nothing to go back to: the cancel button went out (right of its place) and is closed
        Assert.True(h.Moving(BattleHUDType.CancelButton).AnchoredPosition.x >= h.InitPos(BattleHUDType.CancelButton).x + 500f);
        Assert.False(h.Part(BattleHUDType.CancelButton).IsOpen);

        // the battle's change callback fills the rows: name, title, texts; the greyed row in grey
        g.CallSelectCommandChange();
        h.Host.Frames(1);
        Assert.Equal("Alan", command.characterNameText!.Text);
        Assert.Equal(new[] { true, true, true, false }, command.commandCellList.Take(4).Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal("Rush", cell2.nameText!.Text);
        Assert.Equal(Constant.UI.UIConstant.UnselectableColor, command.commandCellList[1].nameText!.Color);
        Assert.Equal("2/9", command.commandCostText!.Text);

        // a click on another row moves the cursor row there with the cursor sound; a second click confirms
        g.SndAccess.code = 0;
        h.Host.Click(MenuHost.CenterOf(cell2));
        Assert.Equal(2, g.g_veskara_wpt.barc);
        Assert.Equal(4, h.LastKeySound());
        Assert.Same(cell2.Transform, command.cursor!.Transform.Parent);
        Assert.False(g.mGetButtonDown_Submit.mFromUpdate);
        h.Host.Click(MenuHost.CenterOf(cell2));
        Assert.True(g.mGetButtonDown_Submit.mFromUpdate);
        g.mGetButtonDown_Submit.mFromUpdate = false;

        // paused, a click does nothing
        g.OnBattlePaused();
        h.Host.Click(MenuHost.CenterOf(command.commandCellList[0]));
        Assert.Equal(2, g.g_veskara_wpt.barc);
        g.OnBattlePauseRelease();

        // into target selection (4, 2, 6) over two monsters
        var sprite = new Sprite(Texture.Solid(64, 64, new Color32(255, 255, 255, 255)), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 1f);
        var m0 = new BattleCharacterData { Pos = new Vector3(80f, 120f, 5f), Scale = new Vector2(1f, 1f), Sprite = sprite };
        var m1 = new BattleCharacterData { Pos = new Vector3(240f, 120f, 5f), Scale = new Vector2(1f, 1f), Sprite = sprite, CharaNum = 1 };
        g.BattleMonsterDataList.AddRange(new[] { m0, m1 });
        Array.Fill(gb.mainTarget, 255);
        gb.mainTarget[0] = 0x80;
        gb.mainTarget[1] = 0x81;
        gb.mainNum = 0;
        g.SetTargetSelect();
        h.FrameChange(4, 2, 6);
        Assert.False(command.IsOpen);
        var target = (BattleTargetSelect)h.Part(BattleHUDType.TargetSelect);
        Assert.True(target.IsOpen);
        Assert.True(h.Part(BattleHUDType.CancelButton).IsOpen);
        var sel = target.buttonSelecter!;
        Assert.Equal(new[] { true, true, false, false, false }, sel.monsterSelectButtonList.Select(b => b.IsEnable));
        Assert.All(sel.characterSelectButtonList, b => Assert.False(b.IsEnable));
        var b1 = sel.monsterSelectButtonList[1];
        // the buttons stand over their battlers (the 320x240 picture over the 1280x720 screen) with their size
        Assert.Equal(new Vector2(960f, 360f), Round(MenuHost.CenterOf(b1)));
        Assert.Equal(new Vector2(384f, 288f), Round(b1.rectTransform!.SizeDelta));
        m1.Pos = new Vector3(200f, 120f, 5f);
        h.Host.Frames(1);
        Assert.Equal(new Vector2(800f, 360f), Round(MenuHost.CenterOf(b1)));

        // the target cursor follows the battle's requests
        BattleCursor.Setup(new BattleCursorData { IsEnable = true, TargetIndex = 0x81, Pos = m1.Pos });
        Assert.True(BattleCursor.Instance!.cursorImage!.SceneObject.ActiveSelf);

        // one click selects the battler, a second one confirms it
        g.SndAccess.code = 0;
        h.Host.Click(MenuHost.CenterOf(b1));
        Assert.Equal(1, gb.mainNum);
        Assert.Equal(4, h.LastKeySound());
        Assert.False(g.mGetButtonDown_Submit.mFromUpdate);
        h.Host.Click(MenuHost.CenterOf(b1));
        Assert.True(g.mGetButtonDown_Submit.mFromUpdate);
        // a right click cancels
        Assert.False(g.mGetButtonDown_Cancel.mFromUpdate);
        h.Host.Click(MenuHost.CenterOf(b1), button: 1);
        Assert.True(g.mGetButtonDown_Cancel.mFromUpdate);

        // the target choice ends (0, 4, 0) with nobody left to command: the display fades at once
        CanCommand(g, false);
        h.FrameChange(0, 4, 0);
        Assert.False(target.IsOpen);
        Assert.False(b1.SceneObject.ActiveInHierarchy);
        var fade = AutoInvisibleBattleHUD.Instance!;
        Assert.True(fade.isActive);
        h.Host.Frames(1);   // 3.05 s after the last press: half faded
        Assert.Equal(0.5f, fade.canvasGroup!.Alpha, 2);
        Assert.False(fade.canvasGroup.BlocksRaycasts);
        h.Host.Input.SetKey(KeyCode.Return, true);
        h.Host.Frames(1);
        Assert.Equal(1f, fade.canvasGroup.Alpha);
        h.Host.Input.SetKey(KeyCode.Return, false);
        Assert.DoesNotContain(h.Host.Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_later_members_command_input_brings_the_cancel_button_in_and_hiding_all_closes_every_part()
    {
        using var h = new Hud(world);
        var g = h.G;
        CanCommand(g, true);
        CommandPage(g);
        g.commandSelectFirstActionableActor = 0;
        g.GLOBAL_ADDR.actNow = 1;
        g.SetCommandList();
        h.FrameChange(2, 0, 4);
        Assert.True(h.Part(BattleHUDType.CancelButton).IsOpen);
        Assert.Equal(h.InitPos(BattleHUDType.CancelButton), h.Moving(BattleHUDType.CancelButton).AnchoredPosition);

        g.BattleHUDALLHide();
        h.Host.Frames(1);
        foreach (BattleHUDType t in Enum.GetValues<BattleHUDType>())
        {
            Assert.False(MainGame.IsDispBattleHUD(t));
            if (h.Manager.GetHUD(t) is { } part) Assert.False(part.IsOpen, t + " stayed open");
        }
    }

    /// <summary>
    /// With the game's whole-window mouse surfaces under the display: while the command window or
    /// the target choice takes input, left clicks that hit no row, battler or button do nothing,
    /// however often (they neither confirm the cursor's row or target nor close the window); a click
    /// on a row or a battler picks it and a second one confirms; a right click anywhere goes back.
    /// </summary>
    [Fact]
    public void Clicks_beside_the_command_window_and_the_target_choice_do_nothing()
    {
        using var h = new Hud(world);
        var g = h.G;
        var gb = g.GLOBAL_ADDR;
        var touch = new SceneObject("touch");
        touch.SetActive(false);
        ConfigInputScene.CreateTouchLayer(touch);
        touch.SetActive(true);
        CanCommand(g, true);
        gb.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        CommandPage(g);
        g.SetCommandList();
        h.FrameChange(2, 0, 4);
        g.CallSelectCommandChange();
        h.Host.Frames(1);
        var command = (BattleCommandSelect)h.Part(BattleHUDType.CommandSelect);
        bool Submitted()
        {
            bool pressed = g.mGetButtonDown_Submit.mFromUpdate || MenuManager.mButton_Submit.mFromUpdate;
            g.mGetButtonDown_Submit.mFromUpdate = MenuManager.mButton_Submit.mFromUpdate = false;
            return pressed;
        }
        Vector2[] beside = [new(640f, 700f), new(640f, 20f), new(20f, 360f)];
        Submitted();
        foreach (var p in beside)
            for (int i = 0; i < 2; i++)
            {
                h.Host.Click(p);
                Assert.False(Submitted(), $"a click at {p} beside the command window confirmed");
                Assert.Equal((0, true), (g.g_veskara_wpt.barc, command.IsOpen));
            }
        h.Host.Click(MenuHost.CenterOf(command.commandCellList[2]));
        Assert.Equal(2, g.g_veskara_wpt.barc);
        Assert.False(Submitted());
        h.Host.Click(MenuHost.CenterOf(command.commandCellList[2]));
        Assert.True(Submitted());

        var sprite = new Sprite(Texture.Solid(64, 64, new Color32(255, 255, 255, 255)), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 1f);
        g.BattleMonsterDataList.Add(new BattleCharacterData { Pos = new Vector3(160f, 120f, 5f), Scale = new Vector2(0.5f, 0.5f), Sprite = sprite });
        Array.Fill(gb.mainTarget, 255);
        gb.mainTarget[0] = 0x80;
        gb.mainNum = 0;
        g.SetTargetSelect();
        h.FrameChange(4, 2, 6);
        var target = (BattleTargetSelect)h.Part(BattleHUDType.TargetSelect);
        Assert.True(target.IsOpen);
        foreach (var p in beside)
        {
            h.Host.Click(p);
            Assert.False(Submitted(), $"a click at {p} beside the battlers confirmed the target");
            Assert.True(target.IsOpen);
        }
        var b0 = target.buttonSelecter!.monsterSelectButtonList[0];
        h.Host.Click(MenuHost.CenterOf(b0));
        Assert.True(Submitted());
        Assert.False(g.mGetButtonDown_Cancel.mFromUpdate);
        h.Host.Click(beside[0], button: 1);
        Assert.True(g.mGetButtonDown_Cancel.mFromUpdate);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.x), MathF.Round(v.y));
}
