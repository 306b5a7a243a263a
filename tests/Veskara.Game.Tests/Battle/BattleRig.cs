using Veskara.DataKit;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// A game object over the built sample world whose frame waits return at once, so a battle or a
/// battle event script runs on the test's own thread: the global tables and the message table
/// are loaded, and the sample party (characters 0 and 1 in team 0) is set up.
/// </summary>
internal sealed class BattleRig : IDisposable
{
    public readonly MainGame G;

    /// <remarks>
    /// The world's global tables and message table are in memory with the world (loaded again here
    /// only after a serial test marked them as not loaded); the game object reads the battle's
    /// bundles (stages, battler pictures, effects) from the world's archive.
    /// </remarks>
    public BattleRig(SampleWorldFixture world, eLanguage language = eLanguage.English)
    {
        G = new MainGame { mLanguage = language, mPac = world.Archive };
        G.FreeRunFrameWaits(CountFrame);
        G.LoadGlobalData();
        G.mMsgCsvLoader.LoadMessageData();
        SetSampleParty(G);
    }

    /// <summary>The most frames one rig runs: a battle that never ends fails with a message instead of running on.</summary>
    public const int FrameBudget = 20000;

    private int _frames;
    private bool _submitDown;

    private void CountFrame()
    {
        if (++_frames > FrameBudget)
            throw new TimeoutException($"the battle still ran after {FrameBudget} frames (waiting for the player: {G.mBattleWaitsForPlayer})");
    }

    /// <summary>
    /// From now on the rig plays the party as a player who takes whatever is offered: whenever the
    /// command window, the target choice or the party status screen waits, submit is tapped (down
    /// one frame, up the next), so each member takes the command under the cursor and its first target.
    /// </summary>
    public void PressSubmitWhileCommandsWait()
    {
        G.FreeRunFrameWaits(() =>
        {
            CountFrame();
            _submitDown = G.mBattleWaitsForPlayer && !_submitDown;
            G.mGetButtonDown_Submit.SetFromUpdate(_submitDown, false);
        });
    }

    public const ushort PlainCut = 3;
    public const byte IronSword = 1;

    /// <summary>Characters 0 and 1 fight in team 0: male humans with 120 hit points, strength 40 and
    /// 36, 5 life points each, an iron sword in slot 0 and the sword technique Plain Cut.</summary>
    public static void SetSampleParty(MainGame g)
    {
        var team = g.PARTYWK_ADR.team;
        Array.Fill(team, (byte)255);
        team[0] = 0;
        team[1] = 1;
        g.PARTYWK_ADR.heroNo = 0;
        for (int c = 0; c < 2; c++)
        {
            var w = g.PLWK(c);
            w.objNo = (byte)c;
            w.chrNo = (byte)c;
            w.race = 0x81;
            w.hpMax = 120;
            w.lpNow = w.lpMax = 5;
            w.wpNow = w.wpMax = 20;
            w.strNow = (byte)(40 - 4 * c);
            w.dexNow = (byte)(8 + c);
            Array.Fill(w.eqpAtk, (ushort)0xFFFF);
            w.eqpAtk[0] = PlainCut;
            Array.Fill(w.eqpItm, (byte)255);
            w.eqpItm[0] = IronSword;
        }
    }

    /// <summary>Fresh battle records and an event work as the battle set-up makes them, without an event file.</summary>
    public void NewBattleWork()
    {
        G.EVENTWK.battle_evnum = 0;
        G.load_battle_out();
        G.PointerSet();
        G.InitWork();
        G.PartyWorkClear();
        G.EventSet();
    }

    /// <summary>Runs <paramref name="script"/> (assembled) as the battle's event file from byte 0.</summary>
    public void Run(string script)
    {
        G.EVENT_ADDR = new StrReader(BattleEventAssembler.Assemble(script, "test"), 0);
        G.MainEventSet(G.EVENT_ADDR);
    }

    /// <summary>Runs the posted battle actions (as the main thread does each frame).</summary>
    public void DrainBattleActions() => G._execUpdateFunc(G.mBattleUpdateFunc);

    public void Dispose() => Instance = null;
}
