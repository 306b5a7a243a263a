using System.Reflection;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Bridge;

/// <summary>
/// The field's window records come from a pool: a record is filled again only after the main
/// thread has dropped it from its list (and so from every window), it then reads as a new record
/// of its work, and opening and closing windows over and over makes no garbage.
/// </summary>
[Collection("GameStatics")]
public sealed class MessageRecordPoolTests : IDisposable
{
    private readonly MainGame _g;

    public MessageRecordPoolTests()
    {
        _g = new MainGame { mLanguage = eLanguage.English };
        Instance = _g;
        var w = _g.GWK.mess[0];
        w.now = 0;
        w.open_pb[0] = 1;
        w.wsize[0] = 3;
        w.ftype[0] = 255;
    }

    public void Dispose()
    {
        var m = MessageWindowManager.Instance;
        if (m != null) EngineObject.DestroyImmediate(m.SceneObject);
        Instance = null!;
    }

    // The game thread takes a record and posts its hand-over; the main thread runs the window actions.
    private MessageObjectData Open()
    {
        var d = _g.TakeMessageData(0);
        _g.SetMessageWindowUpdateFunc(d.HandOver!);
        _g.messageWindowUpdate();
        return d;
    }

    [Fact]
    public void A_record_is_filled_again_only_once_dropped_and_then_reads_as_a_new_one()
    {
        var a = Open();
        Assert.Contains(a, _g.messageDataList);
        // the main thread's own marks on the record while it is shown
        a.IsOverlap = true;
        a.SelectIndex = 2;
        a.SelectCount = 3;
        a.IsEnableSelect = a.IsActiveSelect = true;
        a.MessageScrollCount = 4;
        a.WindowSize = new Vector2(5f, 6f);
        _g.SetEnableMessageWindow(false, 0);

        // closed but still listed: the next window takes another record
        var b = Open();
        Assert.NotSame(a, b);
        Assert.DoesNotContain(a, _g.messageDataList);

        // dropped now: the record comes back, filled from the work as it stands
        var w = _g.GWK.mess[0];
        w.wsize[0] = 5;
        w.wtype[0] = 1;
        w.ftype[0] = 0;
        w.open_obj[0] = 7;
        w.flg[0].ud = 1;
        w.fcol[0] = 0x7C1F;
        w.flg[0].clut = 1;
        w.seqadr = new StrReader(new byte[40], 7);
        w.sp[2] = new StrReader(new byte[8], 3);
        w.event_.Value = 0x1234;
        w.isScrollLoop = true;
        var c = _g.TakeMessageData(0);
        Assert.Same(a, c);
        var fresh = _g.CreateMessageData(0);
        foreach (var f in typeof(MessageObjectData).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.Name != nameof(MessageObjectData.MessWork)) Assert.True(Equals(f.GetValue(fresh), f.GetValue(c)), $"{f.Name}: {f.GetValue(fresh)} != {f.GetValue(c)}");
        SameWork(fresh.MessWork!, c.MessWork!);
        Assert.NotSame(w.wsize, c.MessWork!.wsize);
        Assert.NotSame(w.seqadr, c.MessWork.seqadr);
    }

    [Fact]
    public void A_work_copied_in_place_equals_its_clone_over_an_older_copy()
    {
        var w = _g.GWK.mess[1];
        var into = w.clone();
        w.Value = 0xABCDu;
        w.font_scale = 2;
        w.wind_size = 4;
        w.wind_type = 1;
        w.tale_type = 255;
        w.value = 9;
        w.value2[3] = -5;
        w.value3[1] = 6;
        w.mouth[2] = 12;
        w.x[1] = 300;
        w.y[3] = 4;
        w.open_tex[0] = 255;
        w.flg[3].Value = 0x8001;
        w.seqadr = new StrReader(new byte[16], 9);
        w.sp[15] = new StrReader(new byte[4], 1);
        w.bGlobalSeq = true;
        w.skipAdr = 77;
        w.isRecordWindow = true;
        w.loopScrollStart = 3;
        w.loopScrollNum = 2;
        w.CopyInto(into);
        SameWork(w.clone(), into);
        w.sp[15] = null!;
        w.seqadr = null!;
        w.CopyInto(into);
        SameWork(w.clone(), into);
    }

    [Fact]
    public void Opening_and_closing_windows_over_and_over_allocates_nothing()
    {
        var seen = new MessageObjectData[4];
        for (int i = 0; i < 3; i++)
        {
            Open();
            _g.SetEnableMessageWindow(false, 0);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            var d = Open();
            _g.SetEnableMessageWindow(false, 0);
            if (i < seen.Length) seen[i] = d;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // two records take turns: the one shown and the closed one the next window drops
        Assert.Equal(2, seen.Distinct().Count());
        Assert.Same(seen[0], seen[2]);
        Assert.Single(_g.messageDataList);
    }

    // Field by field, arrays item by item; readers by buffer and place, flags and handles by value.
    private static void SameWork(MESWK expected, MESWK actual)
    {
        foreach (var f in typeof(MESWK).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            Same(f.GetValue(expected), f.GetValue(actual), f.Name);
    }

    private static void Same(object? e, object? a, string where)
    {
        if (e == null || a == null)
        {
            Assert.True(e == null && a == null, where);
            return;
        }
        switch (e)
        {
            case Array ea:
                var aa = (Array)a;
                Assert.Equal(ea.Length, aa.Length);
                for (int i = 0; i < ea.Length; i++) Same(ea.GetValue(i), aa.GetValue(i), $"{where}[{i}]");
                break;
            case StrReader er:
                var ar = (StrReader)a;
                Assert.True(ReferenceEquals(er.Buff, ar.Buff) && er.Offset == ar.Offset, where);
                break;
            case MWFLGS ef:
                Assert.Equal(ef.Value, ((MWFLGS)a).Value);
                break;
            case HD_EVENT eh:
                Assert.Equal(eh.Value, ((HD_EVENT)a).Value);
                break;
            default:
                Assert.True(Equals(e, a), $"{where}: {e} != {a}");
                break;
        }
    }
}
