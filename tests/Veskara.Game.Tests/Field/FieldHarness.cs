using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field;

/// <summary>
/// The game booted headless on the built sample world with its own start-up, title and field
/// loop, on the manual clock. Keys are held on the scripted keyboard; the game's state is read
/// while the game thread is parked in its frame wait.
/// </summary>
internal sealed class FieldHarness : IDisposable
{
    private readonly ProcessState _state;
    public readonly RuntimeHarness H;
    /// <summary>The game scene's map display.</summary>
    public MapDisp Display => MapDisp.Instance!;

    /// <param name="realTitle">The title menu runs as the player sees it; otherwise it answers a new game with hero 0 at once (unless a test set its answer).</param>
    /// <param name="render">Every frame renders on the drawing recorder (see <see cref="RuntimeHarness"/>).</param>
    /// <param name="atInit">Runs after the game scene is loaded and before its first frame (where a first start reads the save data).</param>
    public FieldHarness(SampleWorldFixture world, bool realTitle = false, bool render = false, Action? atInit = null)
    {
        _state = world.TablesAfresh()
            .Set(() => SaveUtility.bAutoSave, false)
            .Set(() => SaveUtility.AutoSaveRequests, 0)
            .OnDispose(MenuTemplates.Release)
            .OnDispose(() => MapDisp.Instance = null);
        if (!realTitle && TitleMenu.Choice == null)
            _state.Set(() => TitleMenu.Choice, () => new TITLE_ARG { result = 0, npcNum = 0 });
        MenuTemplates.Release();
        MessageCsvLoader.ResetForTests();
        gs_MapPeopleCgTable.Clear();
        gs_HeroTexDatas.Clear();
        H = new RuntimeHarness(null, render: render);
        atInit?.Invoke();
        H.StartGame();
    }

    public MainGame Game => H.Game;
    public MAP_WORK Map => Game.MAPWK;
    public OBJ_WORK Hero => Game.MAPWK.obj[0];

    /// <summary>
    /// Runs frames until the condition holds (checked while the game thread is parked); false when
    /// it never did. A battle met on the way is played as a player who takes whatever is offered:
    /// whenever it waits for the player (command window, target choice, party status), submit is tapped.
    /// </summary>
    public bool RunUntil(Func<MainGame, bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Game.GameThreadError != null) throw new Xunit.Sdk.XunitException("the game thread failed: " + Game.GameThreadError);
            if (done(Game)) return true;
            AnswerBattleCommands();
            H.Frames();
        }
        ReleaseSubmit();
        return done(Game);
    }

    /// <summary>The submit key of the keyboard (the pad's right face button).</summary>
    public const KeyCode SubmitKey = KeyCode.X;

    private int _waitingFrames;
    private bool _submitDown;

    // Two frames down, two frames up, for as long as the party is asked for a command.
    private void AnswerBattleCommands()
    {
        if (!Game.mBattleWaitsForPlayer)
        {
            _waitingFrames = 0;
            ReleaseSubmit();
            return;
        }
        bool down = _waitingFrames++ % 4 < 2;
        if (down == _submitDown) return;
        if (down) H.Device.Keys.Add(SubmitKey);
        else H.Device.Keys.Remove(SubmitKey);
        _submitDown = down;
    }

    private void ReleaseSubmit()
    {
        if (!_submitDown) return;
        H.Device.Keys.Remove(SubmitKey);
        _submitDown = false;
    }

    /// <summary>Runs field frames (counted by the event work's frame counter) with the given keys held.</summary>
    public void Field(int frames, params KeyCode[] keys)
    {
        Hold(keys);
        uint end = Game.EVENTWK.counter + (uint)frames;
        Assert.True(RunUntil(g => g.EVENTWK.counter >= end, frames * 4 + 20), "the field did not run");
    }

    public void Hold(params KeyCode[] keys)
    {
        H.Device.Keys.Clear();
        _submitDown = false;
        foreach (var k in keys) H.Device.Keys.Add(k);
    }

    /// <summary>
    /// The key held for two frames and let go for two; then the state is read again (a key the
    /// window's key wait swallowed is pressed again).
    /// </summary>
    public void Tap(KeyCode key)
    {
        H.Device.Keys.Add(key);
        H.Frames(2);
        H.Device.Keys.Remove(key);
        H.Frames(2);
    }

    /// <summary>Queues the encounter of the current map's battle person, as touching it does; its event word.</summary>
    public ushort TouchTheBattlePerson()
    {
        var objects = Game.MAPWK.obj;
        int person = Array.FindIndex(objects, o => o != null && o.zakoLevel == 1);
        Assert.True(person > 0, $"map {Game.MAPWK.map_no} has no battle person");
        ushort eventWord = Game.TagPerson(objects[person].pinf_idx).event_.Value;
        Game.set_event_work(eventWord, (byte)person, 0, 1);
        return eventWord;
    }

    /// <summary>A left click at the centre of an object on the scripted mouse (screen origin bottom left).</summary>
    public void Click(SceneObject obj) => Click(obj, right: false);

    /// <summary>A right click at the centre of an object on the scripted mouse.</summary>
    public void RightClick(SceneObject obj) => Click(obj, right: true);

    private void Click(SceneObject obj, bool right)
    {
        var p = Veskara.Game.Tests.Ui.Menu.MenuHost.CenterOf(obj);
        H.Device.MouseX = p.x;
        H.Device.MouseY = H.Device.ScreenHeight - p.y;
        H.Frames(1);
        if (right) H.Device.MouseRight = true; else H.Device.MouseLeft = true;
        H.Frames(1);
        H.Device.MouseLeft = H.Device.MouseRight = false;
        H.Frames(1);
    }

    /// <summary>The new game's start: the field runs free on the first map.</summary>
    public void ReachFreeField()
    {
        Assert.True(RunUntil(g => g.MAPWK.img == 1 && MenuManager.activeMenu == MenuManager.MenuType.Map, 900),
            "the field never became free; active menu " + MenuManager.activeMenu);
        Assert.Null(Game.GameThreadError);
    }

    /// <summary>
    /// Makes the hero (character 0) the team's only member and strong enough that each of its sword
    /// strokes hits and fells any monster of the sample world, so a field battle lasts about one
    /// turn per monster (between frames). For the tests of the battle hand-over, which are not
    /// about the fight.
    /// </summary>
    public void StrongHero()
    {
        var hero = Game.PLWK(0);
        hero.strNow = 99;
        hero.dexNow = 40;
        var team = Game.PARTYWK_ADR.team;
        Array.Fill(team, (byte)255);
        team[0] = 0;
    }

    /// <summary>Puts the hero at (x, z) in units, standing in direction dir (between frames).</summary>
    public void PlaceHero(int x, int z, int dir)
    {
        var hero = Hero;
        hero.vx_ = (short)x;
        hero.vz_ = (short)z;
        hero.dcx = hero.dcz = 0;
        hero.seq_no = hero.p_seq_dir = (byte)dir;
        hero.p_pm = 0;
        hero.p_floor = 0;
        hero.p_ev_on = 0;
    }

    public void Dispose()
    {
        try
        {
            H.Dispose();
        }
        finally
        {
            _state.Dispose();
        }
    }
}
