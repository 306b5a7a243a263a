/*
 * Checks how MainGame carries a character's sprites from battle to battle. KeepBattleMemberSprite
 * reads them into a store that outlasts the battle, LoadBattleMemberSprite files them in
 * battleCharaSpriteDic for the current one, and GetMemberSprite finds a character only after that
 * filing. Each test builds its own BattleRig and calls InitBattleSpriteList before keeping or
 * loading. Reuse is proved twice over: by the identity of the sprite objects and by the few bytes
 * allocated.
 */
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Battle.Members;

/// <summary>A party character's sprites are read once per game object and filed again in each battle that loads the character.</summary>
public sealed class MemberSpriteTests(SampleWorldFixture world) : IClassFixture<SampleWorldFixture>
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
        // A failed load still files an entry, an empty one, so this lookup does not throw.
        var none = g.battleCharaSpriteDic[99];
        Assert.Empty(none);

        g.ReleaseBattleSprite();
        g.InitBattleSpriteList();
        Assert.Null(g.GetMemberSprite(0, pose)); // not there before the next battle loads it
        // The counter covers this thread only, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.LoadBattleMemberSprite(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(poses, kv => Assert.Same(kv.Value, g.GetMemberSprite(0, kv.Key)));
        Assert.True(bytes < 1024, $"{bytes} B to file a kept character again");
        using (new LogCapture()) g.LoadBattleMemberSprite(99);
        // A new empty table shows that the failure was not kept; the same object would mean the
        // first miss was reused.
        Assert.NotSame(none, g.battleCharaSpriteDic[99]); // tried again
    }

    [Fact]
    public void Sprites_read_at_the_set_up_are_filed_when_the_entry_loads_the_character_without_reading_it_again()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        g.InitBattleSpriteList();
        // This first call pays for the read, so it stays outside the measured stretch, which holds
        // a repeated keep and the load.
        g.KeepBattleMemberSprite(1);
        Assert.False(g.battleCharaSpriteDic.ContainsKey(1)); // kept, not yet in the battle
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.KeepBattleMemberSprite(1); // read once
        g.LoadBattleMemberSprite(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 1024, $"{bytes} B to file a character read at the set-up");
        var poses = g.battleCharaSpriteDic[1];
        Assert.NotEmpty(poses);
        Assert.All(poses, kv => Assert.Same(kv.Value, g.GetMemberSprite(1, kv.Key)));

        // An atlas that is not there keeps nothing: the entry tries it again and the battle goes on.
        using var log = new LogCapture();
        g.KeepBattleMemberSprite(99);
        g.LoadBattleMemberSprite(99);
        Assert.Empty(g.battleCharaSpriteDic[99]);
    }

    [Fact]
    public void A_character_whose_atlas_the_archive_index_lacks_is_told_once_a_run_in_one_english_line_and_fights_without_figure()
    {
        const string lacking = "battle_character/c000.bytes", kept = "battle_character/c001.bytes";
        string dir = Directory.CreateTempSubdirectory("veskara-lacking-").FullName;
        try
        {
            // The archive holds character 1 alone, so character 0 is missing from the index while
            // 1 still loads beside it.
            ArchiveWriter.Write(dir, [new ArchiveWriter.Entry(kept, PacFile.EncodeType.Raw, world.Archive.Read(kept))], 1, 4, PacFile.IndexXorKey, "k");
            using var rig = new BattleRig(world);
            var g = rig.G;
            g.mPac = new PacFile(dir + Path.DirectorySeparatorChar, PacFile.IndexFileName);
            using var log = new LogCapture();
            // Two battles, each with a keep and a load, ask for character 0 four times, yet only
            // one line may come of it.
            for (int battle = 0; battle < 2; battle++)
            {
                g.InitBattleSpriteList();
                foreach (int n in new[] { 0, 1 }) g.KeepBattleMemberSprite(n);
                foreach (int n in new[] { 0, 1 }) g.LoadBattleMemberSprite(n);
                Assert.Empty(g.battleCharaSpriteDic[0]);
                Assert.NotEmpty(g.battleCharaSpriteDic[1]);
                g.ReleaseBattleSprite();
            }
            var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Info);
            Assert.Equal(LogLevel.Warning, line.Level);
            // Space to tilde is the printable ASCII range.
            Assert.Matches("^[ -~]+$", line.Text);
            Assert.Contains($"index lacks the entry {lacking};", line.Text);
        }
        finally
        {
            // The rig and the log are declared inside the try, so they are disposed before the
            // folder is deleted.
            Directory.Delete(dir, true);
        }
    }
}
