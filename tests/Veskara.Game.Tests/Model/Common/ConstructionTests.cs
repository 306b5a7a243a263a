/*
 * Pins down what the constructors of the larger work records leave behind: array lengths, elements
 * that are created at once, and references that stay null until someone assigns them.
 * AllNewAndDistinct does the element checks for arrays of objects, and the tests call it wherever
 * sharing one instance would be a mistake.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Common;

public class ConstructionTests
{
    private static void AllNewAndDistinct<T>(T[] a, int n) where T : class
    {
        Assert.Equal(n, a.Length);
        Assert.All(a, Assert.NotNull);
        // One instance stored in all slots would pass the null check but give a distinct count of
        // 1, and writing one element would then change them all.
        Assert.Equal(n, a.Distinct().Count());
    }

    [Fact]
    public void BattlePartyWorkMakesEveryElement()
    {
        var p = new PARTY_WORK();
        AllNewAndDistinct(p.plaWork, 10);
        AllNewAndDistinct(p.monWork, 5);
        AllNewAndDistinct(p.plaSta, 5);
        Assert.Equal((512, 1408, 32), (p.iqBWork.Length, p.iqWork.Length, p.wakuRnd.Length));
        Assert.NotNull(p.debug);
        Assert.NotNull(p.mact);

        var t = new TEAM_WORK();
        Assert.Equal("", t.Name);
        Assert.NotNull(t.xz);
        // Each team has its own xz object, so moving one team cannot move another.
        Assert.NotSame(t.xz, new TEAM_WORK().xz);

        var a = new ARG();
        AllNewAndDistinct(a.creq, 110);
        Assert.Equal((5, 5, 5, 5, 5, 4), (a.charNumber.Length, a.charAnim.Length, a.friendFlag.Length, a.monNumber.Length, a.monAnim.Length, a.debug.Length));
    }

    [Fact]
    public void ScreenBufferOwnsItsWorks()
    {
        var s = new SB();
        Assert.Equal((2, 5, 11, 2), (s.ofs.Length, s.clut.Length, s.tpage.Length, s.p_tpage.Length));
        Assert.NotSame(s.map, s.co_map);
        Assert.NotNull(s.mob);
        Assert.NotNull(s.img);
        Assert.NotNull(s.eh);
        Assert.NotNull(s.ph);
        // These three stay null after construction, so code that uses them has to assign them
        // first.
        Assert.Null(s.tmp);
        Assert.Null(s.mapgp);
        Assert.Null(s.celgp);
        s.setRECT(1, -2, 427, 240);
        Assert.Equal((1, -2, 427, 240), (s.x, s.y, s.w, s.h));

        var tt = new TIME_TABLE();
        Assert.Single(tt.frame);
        Assert.NotNull(tt.frame[0]);

        var g = new GROW_WORK();
        Assert.Equal((10, 10), (g.abiRate.Length, g.flag.Length));
        var acc = new acc_work();
        Assert.Equal((518, 257, 10, 10, 128), (acc.lwk.Length, acc.a.b.Length, acc.c.d.Length, acc.c.e.Length, acc.c.f.Length));
        Assert.Equal(40, new calcWorkJson().work.Length);
    }

    [Fact]
    public void SaveImageConstruction()
    {
        var s = new SAVE_WORK();
        Assert.Null(s.hed);
        // The save image has 41 characters, one more than the 40 of calcWorkJson.
        AllNewAndDistinct(s.ply, 41);
        Assert.NotNull(s.pty);
        Assert.NotNull(s.eventwk);
        Assert.NotNull(s.mapwk);
        Assert.Single(s.sum);
        var card = new _CARD();
        Assert.Equal((2, 64, 28, 32, 256), (card.Magic.Length, card.Title.Length, card.reserve.Length, card.Clut.Length, card.Icon.Length));
        Assert.Equal(2, new _CARD_HED().Icon.Length);
    }
}
