using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The party input's sounds and poses of a decided command, the order of the candidates, and the step back to the previous member, on the rules harness.</summary>
public sealed class PartyInputTests
{
    private readonly BattleRulesHarness _h = new();

    // The poses are shown at once: the frame waits of their request return on the test's thread.
    public PartyInputTests() => G.FreeRunFrameWaits();

    private MainGame G => _h.Game;

    // The technique kinds at the ends of their ranges, the first matching row winning.
    [Theory]
    [InlineData(0, 518)]
    [InlineData(39, 518)]
    [InlineData(40, 520)]
    [InlineData(63, 520)]
    [InlineData(64, 519)]
    [InlineData(75, 519)]
    [InlineData(76, 520)]
    [InlineData(84, 520)]
    [InlineData(85, 515)]
    [InlineData(93, 515)]
    [InlineData(94, 520)]
    [InlineData(95, 520)]
    [InlineData(96, 515)]
    [InlineData(127, 515)]
    [InlineData(128, 521)]
    [InlineData(253, 521)]
    [InlineData(254, 520)]
    [InlineData(255, 520)]
    [InlineData(256, 516)]
    [InlineData(337, 516)]
    [InlineData(338, 518)]       // the sword spells among the schools
    [InlineData(340, 518)]
    [InlineData(341, 516)]
    [InlineData(348, 516)]
    [InlineData(349, 518)]
    [InlineData(350, 518)]
    [InlineData(351, 516)]
    [InlineData(352, 520)]
    [InlineData(383, 520)]
    [InlineData(384, 523)]
    [InlineData(399, 523)]
    [InlineData(400, 522)]
    [InlineData(431, 522)]
    [InlineData(432, 517)]
    [InlineData(479, 517)]
    [InlineData(480, 520)]
    [InlineData(510, 520)]
    [InlineData(511, 515)]
    public void ADecidedCommandSoundsByItsTechniquesKind(int aNum, int sound)
    {
        var waz = _h.Global.WazData;
        foreach (var a in waz) a.Value4 &= 0x7F;
        G.BSoundKey(aNum);
        Assert.Equal((uint)sound, G.SndAccess.parm[1]);

        // A technique marked to sound as an item does.
        waz[aNum].Value4 |= 0x80;
        G.BSoundKey(aNum);
        Assert.Equal(520u, G.SndAccess.parm[1]);
    }

    // The ready pose by the technique's kind, the defence, and the weak pose below a quarter of the maximum (99: 24).
    [Theory]
    [InlineData(3, 0, 99u, POSE_SWORD)]
    [InlineData(3, 1, 99u, POSE_2SWORD)]
    [InlineData(64, 0, 99u, POSE_GUN)]
    [InlineData(96, 0, 99u, POSE_WRESTLE)]
    [InlineData(384, 0, 99u, POSE_WRESTLE)]
    [InlineData(256, 0, 99u, POSE_MAGIC)]
    [InlineData(351, 0, 99u, POSE_MAGIC)]
    [InlineData(432, 0, 99u, POSE_WRESTLE)]
    [InlineData(511, 0, 99u, POSE_DEFENCE)]
    [InlineData(511, 0, 24u, POSE_DEFENCE)]
    [InlineData(511, 0, 23u, POSE_DOWN)]
    [InlineData(3, 0, 23u, POSE_DOWN)]
    public void AMembersReadyPoseFollowsTheTechniqueAndItsHitPoints(int aNum, int subWpn, uint hp, int pose)
    {
        var w = _h.Join(0, hp: 99);
        w.hp = hp;
        var a = _h.Global.WazData[aNum];
        a.Value4 = (byte)((a.Value4 & ~0x0C) | (subWpn << 2));
        G.g_veskara_cWork = w;
        _h.Global.actNow = 0;
        G.PoseSet(aNum, 15, -1);
        Assert.Equal((pose, pose), ((int)w.pose, (int)G.Dveskara_reqi.exec.effect));
    }

    [Fact]
    public void TheCandidatesRunNearestFirst()
    {
        _h.Join(0);
        int[] distance = [300, 100, 200, 400];
        for (int i = 0; i < distance.Length; i++) _h.Join(0x80 + i, 0x08).xyz[0].vx = (short)distance[i];
        var gb = _h.Global;
        Array.Fill(gb.mainTarget, 255);
        for (int i = 0; i < distance.Length; i++) gb.mainTarget[i] = 0x80 + i;
        gb.mainCou = distance.Length;
        G.NearSort(0);
        Assert.Equal(new[] { 0x81, 0x82, 0x80, 0x83, 255 }, gb.mainTarget.Take(5));
    }

    // The list holds actions of the battlers given; a cancel by the one after them.
    private void Inputs(params int[] exe)
    {
        foreach (int e in exe) _h.Act(e, 3, -1, 0x80);
        _h.Global.actCou = _h.Global.actMax;
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 0u, 1, new[] { 0, 1 })]              // the member before takes its input back
    [InlineData(new[] { 0, 1 }, TAR_RANDOM, 0, new[] { 1, 1 })]      // ... past a member acting at random, to the one who chose by hand
    [InlineData(new[] { 0x80, 1 }, TAR_RANDOM, 1, new[] { 0, 1 })]   // never past a monster's action
    [InlineData(new[] { 0x80 }, 0u, 1, new[] { 0, 0 })]
    [InlineData(new int[0], 0u, 0, new[] { 0, 0 })]                  // the first member: nothing to undo
    public void ACancelGivesTheInputBackToThePreviousMemberWhoChoseByHand(int[] exe, uint secondStatus, int left, int[] inputsBack)
    {
        _h.Join(0x80, 0x08);
        var members = new[] { _h.Join(0), _h.Join(1) };
        members[1].status0 = secondStatus;
        foreach (var m in members) m.keyCount = 0;
        Inputs(exe);
        G.KeyCancel();
        Assert.Equal(left, _h.Global.actCou);
        Assert.Equal(left, _h.Global.actMax);
        Assert.Equal(inputsBack, members.Select(m => (int)m.keyCount));
    }
}
