using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// The turn's input never fills the last record of the action list, and the request list built
/// from it always ends with its end marker; a decision whose candidates all fall away leaves its
/// action without a target.
/// </summary>
public sealed class TurnListLimitTests : IDisposable
{
    private const int Technique = 3;

    private readonly BattleRulesHarness _h = new();
    private readonly LogCapture _log = new();

    private MainGame G => _h.Game;
    private GLOBAL_WORK Gb => _h.Global;

    public TurnListLimitTests()
    {
        // Technique 3 aims at the other side, in every direction, a battler counting as soon as any part of it shows.
        Gb.WazData[Technique] = new ATACK_DATA { Value2 = 0x40 | 0x30 | 2, Value6 = 31 };
        Place(0, 0, 0);
        Place(0x80, 120, 0);
    }

    public void Dispose() => _log.Dispose();

    private CALC_WORK Place(int id, int x, int z)
    {
        var w = _h.Join(id, id < 128 ? 0x81 : 0x08);
        w.xyz[0].vx = (short)x;
        w.xyz[0].vz = (short)z;
        w.w = 16;
        w.keyCount = 1;
        return w;
    }

    // The list as the turn's input leaves it when it is full: every record but the last one used.
    private void FillList()
    {
        for (int i = 0; i < REQ_EFFECT.TurnActionMax; i++) _h.Act(i % 2 == 0 ? 0 : 0x80, Technique, -1, i % 2 == 0 ? 0x80 : 0);
        Gb.actCou = Gb.actMax;
    }

    // The monster decides with technique 3 as its only candidate.
    private void MonsterDecides(int monster, byte selType = 0)
    {
        G.g_veskara_cWork = G.CurrentWorkSet(monster);
        Gb.actNow = monster;
        G.MactClear();
        var mact = G.PARTY_ADDR.mact;
        mact.Candi[0] = Technique;
        mact.canCou = 1;
        mact.SelType = selType;
        G.MonActSet();
    }

    [Fact]
    public void AFullListTakesNoFurtherInputAndKeepsItsLastRecordFree()
    {
        FillList();
        Assert.Equal(REQ_EFFECT.TurnActionMax, Gb.actMax);
        var last = _h.Actions[REQ_EFFECT.TurnActionMax];
        G.ActWorkClear(last);

        // A monster's decision, the party's input and the inserted jump are all refused.
        MonsterDecides(0x80);
        G.PlaInput(G.PARTY_ADDR.plaWork);
        Gb.eve.eveSwi |= EVE_SWI_JUMP;
        G.JumpActInsert();

        Assert.Equal((REQ_EFFECT.TurnActionMax, REQ_EFFECT.TurnActionMax), (Gb.actMax, Gb.actCou));
        Assert.Equal(255u, last.exeId[0]);
        Assert.Equal(1, G.CurrentWorkSet(0).keyCount);
        Assert.Equal(4, _log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("battle action list full", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(REQ_EFFECT.TurnActionMax, REQ_EFFECT.TurnActionMax)]
    [InlineData(REQ_EFFECT.TurnActionMax + 1, REQ_EFFECT.TurnActionMax)]
    public void TheRequestsOfATurnEndWithTheEndMarker(int actMax, int written)
    {
        FillList();
        Gb.actMax = actMax;
        var anim = G.MBOX_ADDR.anim;
        foreach (var r in anim) r.tag = TAG_EXEC;

        Assert.Equal(written, G.EffectRequestsFromActions(TAG_EXEC));

        for (int i = 0; i < written; i++)
            Assert.Equal((TAG_EXEC, _h.Actions[i].exeId[0]), (anim[i].tag, anim[i].exec.id[0]));
        Assert.Equal(REQ_ANIM.TagEmpty, anim[written].tag);
    }

    [Fact]
    public void AMonsterWhoseOnlyCandidateAnotherMonsterChoseKeepsItsActionWithoutATarget()
    {
        Place(0x81, 120, 40);
        var hero = G.CurrentWorkSet(0);

        // The first monster takes the hero and marks it as chosen.
        MonsterDecides(0x80);
        Assert.Equal((1u, (byte)0), (_h.Actions[0].tarCou, _h.Actions[0].tar[0].id));
        Assert.Equal(AFLAG2_SELECT, hero.aFlag2 & AFLAG2_SELECT);

        // The second avoids chosen targets: nobody is left, so its action stands without a target.
        hero.aFlag2 = AFLAG2_SELECT;
        MonsterDecides(0x81, selType: 1);
        var act = _h.Actions[1];
        Assert.Equal((2, Technique, 0u, (byte)255), (Gb.actMax, (int)act.aNum, act.tarCou, act.tar[0].id));
        Assert.Equal(255, G.CurrentWorkSet(0x81).iqLastTargetSet);
        Assert.Equal((0, 0, 0), (G.PARTY_ADDR.mact.canCou, G.PARTY_ADDR.mact.TarType, G.PARTY_ADDR.mact.SelType));
    }
}
