using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>The stage and near models hidden through posts the main thread runs, whose delegates are kept from record to record and battle to battle.</summary>
[Collection("GameStatics")]
public sealed class StageHideTests
{
    private static STAGE_SRC Record(string name) => new() { stageObj = new SceneObject(name + " stage"), nearMdlObj = new SceneObject(name + " near") };

    private static void RunPosts(MainGame g)
    {
        foreach (var act in g.mBattleUpdateFunc.ToArray()) act();
        g.mBattleUpdateFunc.Clear();
    }

    [Fact]
    public void Each_hide_post_hides_the_record_it_was_posted_for_in_this_battle_and_the_next()
    {
        var g = new MainGame();
        var a = Record("a");
        g.STAGE_SRC_ADDR = a;
        g.HideStage();
        // a second record of the same battle: the post still queued for the first keeps hiding the first
        var b = Record("b");
        g.STAGE_SRC_ADDR = b;
        g.HideNearModel();
        Action bNear = g.mBattleUpdateFunc[^1];
        RunPosts(g);
        Assert.Equal((false, true, true, false), (a.stageObj.ActiveSelf, a.nearMdlObj.ActiveSelf, b.stageObj.ActiveSelf, b.nearMdlObj.ActiveSelf));

        // the battle ends after its last posts ran; the next battle's record is hidden through the kept posts
        g.mPicture.ForgetStageHides();
        b.nearMdlObj.SetActive(true);
        var c = Record("c");
        g.STAGE_SRC_ADDR = c;
        g.HideNearModel();
        Assert.Same(bNear, g.mBattleUpdateFunc[^1]);
        g.HideStage();
        RunPosts(g);
        Assert.Equal((false, false), (c.stageObj.ActiveSelf, c.nearMdlObj.ActiveSelf));
        Assert.Equal((false, true, true, true), (a.stageObj.ActiveSelf, b.stageObj.ActiveSelf, b.nearMdlObj.ActiveSelf, a.nearMdlObj.ActiveSelf));
    }
}
