using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// Every action that the turn's shape inserts goes through the capped insertion: with the list
/// full (one slot kept for the end marker) it is dropped with a warning, and nothing is paid or
/// used up for it.
/// </summary>
public sealed class InsertionLimitTests : IDisposable
{
    private readonly Rig _r = new();
    private readonly LogCapture _log = new();
    private readonly RandTableScope _rand = new(255);

    private MainGame G => _r.G;
    private GLOBAL_WORK Gb => _r.H.Global;
    private ACTION[] List => _r.H.Actions;

    public InsertionLimitTests()
    {
        _r.Atk.dCal = 56;
        _r.Temps(200, 5, 0, 255);
        _r.H.Join(1, 0x81);
    }

    public void Dispose()
    {
        _log.Dispose();
        _rand.Dispose();
    }

    /// <summary>Fills the list up to the last slot but one with copies of the rig's action.</summary>
    private void FillList()
    {
        for (int i = 1; i < ACTION.ListLength - 1; i++) List[i].CopyFrom(List[0]);
        Gb.actMax = ACTION.ListLength - 1;
    }

    private void AssertDropped(int warnings = 1)
    {
        Assert.Equal(ACTION.ListLength - 1, Gb.actMax);
        Assert.Equal(warnings, _log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("battle action list full", StringComparison.Ordinal)));
    }

    [Theory]
    // Sway, cross stop and deflect, each in its stance without the sure bit (the roll decides);
    // the action after the hit keeps its own executors.
    [InlineData(0x1u)]
    [InlineData(0x8u)]
    [InlineData(0x10u)]
    public void ACounterIsDroppedAndItsSureBitAndPointsAreKept(uint stance)
    {
        Gb.WazData[40] = new ATACK_DATA { Value3 = 0x40, Value6 = 31 };
        foreach (int n in new[] { 102, 23, 12 }) Gb.WazData[n] = new ATACK_DATA { Value7 = 2, Value6 = 31 };
        var hit = List[0];
        hit.exeId[0] = 0x80;
        hit.aNum = 40;
        hit.tar[0].id = 0;
        FillList();
        _r.A.status2 = stance;
        _r.A.eqpItm[3] = 17;                // a sword in hand
        _r.A.uSlot = 3;
        _r.A.wp = 5;
        _r.H.Prime(hit, 0);
        Assert.Equal(0, G.CounterCheck(hit, 0x80, 0));
        Assert.Equal((5, stance), ((int)_r.A.wp, _r.A.status2));
        Assert.Equal(1u, List[1].exeCou);
        AssertDropped();
    }

    [Fact]
    public void TheComboNameAndTotalAreDropped()
    {
        FillList();
        List[0].combo = 3;
        G.AddActCombo();
        Assert.Equal(2u, List[0].comboCou);
        AssertDropped(2);
    }

    [Fact]
    public void TheMultiPartCopiesAreDropped()
    {
        FillList();
        var mpt = List[0];
        mpt.aNum = MptTechnique;
        mpt.argPos[0].pad = 3;
        Gb.actCou = 0;
        G.MptComboCheck(mpt);
        Assert.Equal(0, Gb.actCou);
        AssertDropped();
    }

    [Fact]
    public void MagnifyAndAllFireAreDropped()
    {
        FillList();
        Gb.actCou = 0;
        List[0].aNum = MagnifyTechnique;
        G.MaguniCheck(List[0]);
        Assert.Equal((MagnifyTechnique, 0u), (List[0].aNum, List[0].mCombo));
        AssertDropped();

        _r.A.eqpItm[0] = 18;
        Gb.ItmData[18]._ary[7] = 0x86;
        _r.A.bul[0].Cnt = 6;
        List[0].aNum = AllFireTechnique;
        G.AllFireCheck(List[0]);
        // The all-fire action itself goes; no shot could take its place.
        Assert.Equal(ACTION.ListLength - 2, Gb.actMax);
        Assert.Equal(6, _r.A.bul[0].Cnt);
    }

    [Fact]
    public void ARevivalIsDroppedAndTheBattlerStaysDown()
    {
        FillList();
        _r.A.aFlag = 0x20000000;
        _r.A.status3 = 0x80;
        Gb.actCou = 5;
        G.RevaivaCalc();
        Assert.Equal((0x20000000u, 0x80u, 5), (_r.A.aFlag, _r.A.status3, Gb.actCou));
        AssertDropped();
    }

    [Fact]
    public void ATimeTwisterCopyIsDroppedAndTheStateKept()
    {
        FillList();
        _r.A.status2 = 0x400;
        Gb.actCou = Gb.actMax;
        Assert.Equal(0, G.TimeTwister());
        Assert.Equal(0x400u, _r.A.status2 & 0x400);
        AssertDropped();
    }

    [Fact]
    public void EndOfTurnActionsAreDroppedAndTheirMarksKept()
    {
        FillList();
        Gb.actCou = Gb.actMax;
        _r.H.Battler(1).aFlag = 0x400;
        _r.H.Battler(1).status3 = 0x101;
        _r.A.status3 = 0x20;
        var pla = G.PARTY_ADDR.plaWork;
        var mon = G.PARTY_ADDR.monWork;
        G.GhostSystem(0x100, 318, pla, 5, mon, 5);
        G.BitSystem(pla, 5, mon, 5, 0x1, 480);
        G.QNoxEnd(pla, 5, 0x400, 0x40000, 0, 427);
        G.EndRecovery(null);
        Assert.Equal(0x400u, _r.H.Battler(1).aFlag);
        AssertDropped(4);
    }

    [Fact]
    public void AReactionIsDroppedAndThePrisonStays()
    {
        FillList();
        Gb.actCou = 1;
        _r.A.status3 = 0x4;
        List[0].wTyp = 5;
        G.g_veskara_cWork = _r.A;
        Assert.Equal(0, G.BackFireCounter(List[0]));
        Assert.Equal(0x4u, _r.A.status3);
        AssertDropped();
    }
}
