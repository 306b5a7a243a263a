using Veskara.Engine;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Battle.Members;

/// <summary>A party character's sprites are read once per game object and filed again in each battle that loads the character.</summary>
[Collection("GameStatics")]
public sealed class MemberSpriteTests(SampleWorldFixture world)
{
    [Fact]
    public void A_character_who_fights_again_gets_the_sprites_of_the_earlier_battle_when_the_battle_loads_it()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        g.InitBattleSpriteList();
        g.LoadBattleMemberSprite(0);
        var poses = g.battleCharaSpriteDic[0];
        Assert.NotEmpty(poses);
        int pose = poses.Keys.First();
        using (new LogCapture()) g.LoadBattleMemberSprite(99); // no such atlas: nothing to keep
        var none = g.battleCharaSpriteDic[99];
        Assert.Empty(none);

        g.ReleaseBattleSprite();
        g.InitBattleSpriteList();
        Assert.Null(g.GetMemberSprite(0, pose)); // not there before the next battle loads it
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.LoadBattleMemberSprite(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(poses, kv => Assert.Same(kv.Value, g.GetMemberSprite(0, kv.Key)));
        Assert.True(bytes < 1024, $"{bytes} B to file a kept character again");
        using (new LogCapture()) g.LoadBattleMemberSprite(99);
        Assert.NotSame(none, g.battleCharaSpriteDic[99]); // tried again
    }
}
