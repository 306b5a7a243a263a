namespace Veskara.Game;

// The battle entry of the headless tools: a battle started the way the field's battle hand-over
// starts one (the hand-over values of the event work, fresh battle records, the stage, then the
// battle), and frame waits that do not wait, for running battle frames on one thread.
public partial class MainGame
{
    /// <summary>
    /// Runs one battle as the field's battle check does: battle event <paramref name="evnum"/> (0
    /// none) on stage <paramref name="scr"/> with the encounter's battle data; the result is
    /// <c>battle_status</c> of the event work.
    /// </summary>
    internal void BattleTestEntry(byte evnum, byte scr, ushort data = 0, byte inf = 0)
    {
        var ev = EVENTWK;
        ev.battle_inf = inf;
        ev.battle_evnum = evnum;
        ev.battle_data = data;
        ev.battle_scr = scr;
        load_battle_out();
        InitStageLoad();
        BattleMain();
    }

    /// <summary>
    /// From now on every frame wait of this game object returns at once (its input is still
    /// latched), so battle frames can run on the calling thread without a pacing source.
    /// <paramref name="eachInputTick"/>, when given, runs in each wait just before the input is
    /// latched: the place where a caller on the same thread sets the keys of the next frame.
    /// </summary>
    internal void FreeRunFrameWaits(Action eachInputTick = null)
    {
        mTickWaitHandles = new WaitHandle[] { new ManualResetEvent(true), mExitEvent };
        mFreeRunInputTick = eachInputTick;
    }

    private Action mFreeRunInputTick;
}
