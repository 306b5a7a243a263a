/*
 * Checks two calls of the battle code: PoseGetSub, which turns a battler's flags, statuses and hit
 * points into a pose code, and EffectRequestsFromActions, which turns queued actions into effect
 * requests. Battlers are joined through the harness first, then actions are added for them, then
 * the call under test runs. The resulting request is read back from anim[0] of the message box.
 * The harness is a field of the test class, so xUnit gives every case a fresh one.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>A battler's standing pose code, and what a request takes from its action, on the rules harness.</summary>
public sealed class EffectPlaybackTests
{
    private const int Technique = 3;

    private readonly BattleRulesHarness _h = new();

    private MainGame G => _h.Game;

    // Race, flags, statuses, hit points and the stored pose; the code and the stored pose after.
    [Theory]
    [InlineData(0x08, 0x00000000u, 0x00000000u, 0x0000u, 100u, 3, 0, -1)]       // a monster standing
    [InlineData(0x08, 0x20000000u, 0x00000000u, 0x0000u, 100u, 3, 8, -1)]       // ... fallen: its fallen picture
    [InlineData(0x81, 0x20000000u, 0x00400000u, 0x0000u, 100u, 3, 1, -1)]       // a member fainted, before its statuses
    [InlineData(0x81, 0x80000000u, 0x00000000u, 0x0000u, 100u, 3, 1, -1)]
    [InlineData(0x81, 0x10000000u, 0x00000000u, 0x0000u, 100u, 3, 15, 3)]      // the leader bit is no fall
    [InlineData(0x81, 0x00000000u, 0x00400000u, 0x0000u, 10u, 3, 0, -1)]        // stone before the weak pose
    [InlineData(0x81, 0x00000000u, 0x00800000u, 0x0000u, 100u, 3, 7, -1)]       // poisoned: down
    [InlineData(0x81, 0x00000000u, 0x20000000u, 0x4000u, 100u, 3, 7, -1)]       // asleep, before stunned
    [InlineData(0x81, 0x00000000u, 0x00000000u, 0x0000u, 23u, 3, 7, -1)]        // below a quarter of 99 (24): down
    [InlineData(0x81, 0x00000000u, 0x00000000u, 0x0000u, 24u, 3, 15, 3)]
    [InlineData(0x81, 0x00000000u, 0x00000000u, 0x4000u, 100u, 3, 0, -1)]       // stunned
    [InlineData(0x81, 0x00000000u, 0x00000000u, 0x8000u, 100u, 3, 0, -1)]       // done acting
    [InlineData(0x81, 0x00000000u, 0x00000000u, 0x2000u, 100u, 3, 15, 3)]
    [InlineData(0x81, 0x00000000u, 0x00000000u, 0x0000u, 100u, 1, 0, -1)]       // a fainting or down pose stands up
    [InlineData(0x81, 0x00000000u, 0x00000000u, 0x0000u, 100u, 7, 0, -1)]
    [InlineData(0x81, 0x00000000u, 0x00000000u, 0x0000u, 100u, -1, 0, -1)]
    public void TheStandingPoseFollowsTheFallTheStatusesAndTheHitPoints(int race, uint aFlag, uint status0, uint status2, uint hp, int pose, int code, int poseAfter)
    {
        // Joining with 99 fixes the maximum before the current hit points are set, so the
        // weak-pose limit is 99 / 4 = 24 in whole numbers: 23 is down, 24 still stands.
        var w = _h.Join(0, race, hp: 99);
        w.hp = hp;
        (w.aFlag, w.status0, w.status2, w.pose) = (aFlag, status0, status2, (sbyte)pose);
        // The tuple is evaluated left to right, so the stored pose is read after PoseGetSub has
        // had its chance to reset it to -1.
        Assert.Equal((code, poseAfter), (G.PoseGetSub(w), (int)w.pose));
        Assert.Equal(race == 0x08 && code == 8 ? 0x800u : 0u, w.status0 & 0x800);
    }

    private ACTION Action(int exe, int aNum)
    {
        // The last argument names the opposite side: monster slot 0x80 for a member, member 0 for
        // a monster.
        var act = _h.Act(exe, Technique, -1, exe < 128 ? 0x80 : 0);
        act.aNum = (uint)aNum;
        return act;
    }

    [Fact]
    public void ARequestTakesItsActionsFirstFiveExecutorsAndMarksAJump()
    {
        foreach (int id in new[] { 0, 1, 2, 3, 4, 0x80 }) _h.Join(id, id < 128 ? 0x81 : 0x08);
        var act = Action(0, Technique);
        act.exeCou = 6;
        for (int j = 0; j < 6; j++)
        {
            act.exeId[j] = j == 5 ? 0x80u : (uint)j;
            act.status[j] = (ushort)(j + 1);
        }
        // The jump switch adds 0x1000 to the copied status words, so 1 becomes 0x1001; the sixth
        // executor, 0x80, has no place in the request.
        _h.Global.eve.eveSwi |= EVE_SWI_JUMP;
        Assert.Equal(1, G.EffectRequestsFromActions(TAG_EXEC));
        var ex = G.MBOX_ADDR.anim[0].exec;
        Assert.Equal(new byte[] { 0, 1, 2, 3, 4 }, ex.id);
        Assert.Equal(new ushort[] { 0x1001, 0x1002, 0x1003, 0x1004, 0x1005 }, ex.status);
    }

    [Theory]
    [InlineData(15, 0)]        // bare hands leave the weapon entry empty
    [InlineData(14, 14)]
    [InlineData(16, 16)]
    public void ARequestNamesTheActionsWeaponUnlessItIsBareHands(int weapon, int entry)
    {
        _h.Join(0);
        Action(0, Technique).wNum = (uint)weapon;
        G.EffectRequestsFromActions(TAG_EXEC);
        Assert.Equal(entry, (int)G.MBOX_ADDR.anim[0].exec.weapon[0]);
    }

    [Theory]
    [InlineData(295, 1)]
    [InlineData(294, 0)]
    [InlineData(296, 0)]
    public void TheTechniqueBeforeItsFollowerMarksItsFirstArgument(int next, int pad)
    {
        // One executor leaves 15 in the second id place, and the 0x80 combo bit is set whichever
        // technique follows; just the pair 285 then 295 sets pad.
        _h.Join(0);
        Action(0, 285);
        Action(0, next);
        G.EffectRequestsFromActions(TAG_EXEC);
        var first = G.MBOX_ADDR.anim[0];
        Assert.Equal((pad, 15, 0x80), ((int)first.exec.argPos[0].pad, (int)first.exec.id[1], first.combo & 0x80));
    }

    [Fact]
    public void AMonstersRequestCarriesItsAttackPoseInTheLowBitsOfItsAfterHalfword()
    {
        var m = _h.Join(0x80, 0x08);
        var act = Action(0x80, Technique);
        act.after = 0x12345;
        // The pose is looked up by the slot that holds the action's technique, here slot 0 with
        // pose 9. The request keeps the low halfword of after, 0x2345, and replaces its last
        // digit: 0x2349. Or-ing 9 onto the 5 would give 0x234D.
        m.eqpAtk[0] = Technique;
        m.atkPose[0] = 9;
        G.EffectRequestsFromActions(TAG_EXEC);
        var ex = G.MBOX_ADDR.anim[0].exec;
        Assert.Equal((9, 0x2349u), ((int)ex.monPose, ex.after));
    }
}
