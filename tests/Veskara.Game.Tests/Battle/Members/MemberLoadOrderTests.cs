using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Members;

public class MemberLoadOrderTests
{
    [Theory]
    // party numbers of the slots (0x1000: a friend monster) → the slots in load order, then 0 for the rest
    [InlineData(new[] { 3, 1, 2 }, new[] { 1, 2, 0, 0, 0 }, 0, 3)]
    [InlineData(new[] { 0x1005, 2, 0x1003, 2, 0x82 }, new[] { 2, 0, 1, 3, 4 }, 1, 5)]
    [InlineData(new[] { 4, 0x84, 1, 0x1101, 0x1001, 3 }, new[] { 3, 4, 2, 0, 1 }, 1, 6)]  // the sixth slot is never loaded
    [InlineData(new[] { 7, 5 }, new[] { 0, 0, 0, 0, 0 }, 0, 0)]
    public void FriendMonstersLoadFirstThenTheCharactersEachByNumberAndEqualOnesBySlot(int[] numbers, int[] ids, int friendMon, int blocks)
    {
        var g = new MainGame { COMM_ADDR = new COMMON_WORK(), MBOX_ADDR = new REQ_EFFECT() };
        g.COMM_ADDR.loadCtl.blockNum = (byte)blocks;
        var req = g.MBOX_ADDR.anim[0];
        for (int s = 0; s < numbers.Length && s < req.memberPos.Length; s++) req.memberPos[s].number = (ushort)numbers[s];
        g.SetMemberLoadID();
        Assert.Equal(ids, g.memberLoad.Select(e => (int)e.id));
        Assert.Equal(ids.Select(s => 320 + 128 * s), g.memberLoad.Select(e => (int)e.tx));
        Assert.Equal(friendMon, g.memberDemo.friendMon);
    }
}
