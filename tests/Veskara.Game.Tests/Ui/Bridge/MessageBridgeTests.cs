/*
 * Checks how the game object turns raw message work into what the message windows show: positions,
 * sizes, tail directions, colours, record copies and counter texts. Each test fills work
 * structures such as MAPWK, MLWK and GWK on a new MainGame and compares the bridge's answer with
 * worked values. Several of the functions are static and read the game through Instance, which
 * Dispose clears after each test. The window list test also creates scene objects, which it
 * destroys itself.
 */
using Veskara.Engine;
using Veskara.Game.Constant.UI.MessageWindow;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Bridge;

/// <summary>The game object's side of the message windows: records, geometry, colours, constants and record texts.</summary>
[Collection("GameStatics")]
public sealed class MessageBridgeTests : IDisposable
{
    private readonly MainGame _g;

    public MessageBridgeTests()
    {
        _g = new MainGame { mLanguage = eLanguage.English };
        // 128 is the neutral map colour, at which tinting changes nothing, so colours are compared
        // unmixed unless a test sets another.
        _g.MAPWK.r0 = _g.MAPWK.g0 = _g.MAPWK.b0 = 128;
    }

    public void Dispose() => Instance = null!;

    /// <summary>
    /// Positions come out of float scaling, so they are compared within a hundredth of a unit and
    /// not exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{expected} != {actual}");

    [Fact]
    public void Old_screen_points_become_window_layer_units_and_speakers_map_display_points()
    {
        // The old screen of 427 by 240 is stretched onto 1920 by 1080 units with the origin in the
        // middle and y pointing up: the top left corner becomes (-960, 540) and the bottom right
        // one (960, -540).
        Near(new Vector3(-960f, 540f, 0f), ConvertScreenPositionToNewResolution(new Vector2(0f, 0f)));
        Near(new Vector3(960f, -540f, 0f), ConvertScreenPositionToNewResolution(new Vector2(427f, 240f)));

        var o = _g.MAPWK.obj[3];
        o.vx_ = 100;
        o.vy_ = 50;
        o.vz_ = 10;
        _g.MAPWK.vx = 2560;
        Near(new Vector3(-180f, -840f, 0f), GetMessageWindowSpeakerPos(3));
    }

    [Fact]
    public void A_window_stands_above_left_of_its_frame_block_by_its_frame_type_or_right_of_it_when_placed()
    {
        var pb = _g.MLWK.pb[30];
        pb.ofs.x = 100;
        pb.ofs.y = 60;
        // The block's converted corner is the base of every expectation below; only the offset
        // from it changes with placement, frame type and fit.
        Vector3 a = ConvertScreenPositionToNewResolution(new Vector2(100f, 60f));
        Near(a + new Vector3(240f, 0f, 0f), GetMessageWindowPos(30, true, MessageWindowFrameType.Default, false, new Vector2(400f, 200f)));
        // The Default frame moves the window left and up by 24, and 10 of that is taken back by
        // the frame type's own offset, the (0, -10) checked in the constants test.
        Near(a + new Vector3(-55f * 0.625f, 24f - 10f, 0f), GetMessageWindowPos(30, false, MessageWindowFrameType.Default, false, new Vector2(400f, 200f)));
        Near(a + new Vector3(-40f, 33.5f + 10f, 0f), GetMessageWindowPos(30, false, MessageWindowFrameType.Recollection, true, new Vector2(400f, 200f)));
        Near(a, GetMessageWindowPos(30, false, MessageWindowFrameType.None, false, new Vector2(400f, 200f)));
        // fitted below: lowered by what the old window was taller (block 2 down to block 4's lower edge)
        _g.MLWK.pb[32].ofs.y = 60;
        _g.MLWK.pb[34].ofs.y = 120;
        _g.MLWK.pb[34].ofs.h = 10;
        // With 4.5 units to an old pixel, y 60 converts to 270 and y 120 to 0. Less the height of
        // 10, the old window was 270 - (-10) = 280 tall. The new one is 100, so it is lowered by
        // 180.
        float c = ConvertScreenPositionToNewResolution(new Vector2(0f, 60f)).y - (ConvertScreenPositionToNewResolution(new Vector2(0f, 120f)).y - 10f);
        Near(a + new Vector3(-55f * 0.625f, 24f - (c - 100f), 0f), GetMessageWindowPos(30, false, MessageWindowFrameType.Default, true, new Vector2(400f, 100f)));

        // The Default frame adds 90 to the width and 60 to the height of the text box.
        Assert.Equal(new Vector2(390f, 160f), GetMessageWindowSize(new Vector2(300f, 100f), MessageWindowFrameType.Default));
        _g.MLWK.pb[31].dir = 2;                                     // bit 1 set: speaker to the right; bit 0 clear: upper edge
        Assert.False(IsLeftTailDir(30));
        Assert.True(IsUpTailDir(30));
        // The other bit alone must turn both answers round, which rules out a query that reads the
        // wrong bit.
        _g.MLWK.pb[31].dir = 1;
        Assert.True(IsLeftTailDir(30));
        Assert.False(IsUpTailDir(30));
    }

    [Fact]
    public void The_record_of_a_window_comes_from_its_message_work_and_is_a_copy()
    {
        var w = _g.GWK.mess[2];
        // The work keeps parallel arrays with one entry per line, and now picks the entry, so all
        // values below go to index 1.
        w.now = 1;
        w.open_pb[1] = 9;                                           // 270 mod 256
        w.wsize[1] = 5;
        w.wtype[1] = 1;
        w.ftype[1] = 0;
        w.open_obj[1] = 7;
        w.flg[1].ud = 1;
        w.flg[1].lr = 0;
        w.flg[1].wsxy = 1;
        w.flg[1].clut = 2;
        w.fcol[1] = 0x7C1F;                                         // red 31, green 0, blue 31
        w.isRecordWindow = true;
        // The open_pb value counts in steps of 30 blocks: 9 x 30 = 270 comes out as block 14, so
        // the display flag has to be set there.
        _g.MLWK.pb[14].flg_disp = 1;
        var d = _g.CreateMessageData(2);
        Assert.Equal((14, 1, 2, 5, MessageWindowFrameType.Recollection), (d.PBNo, d.MessageIndex, d.ProcMess, d.TextRectSizeIndex, d.MessageWindowFrameType));
        // IsWindowUD and IsWindowLR are both expected true although ud is 1 and lr is 0, so do not
        // assume that the two bits read alike.
        Assert.True(d.IsDispWindow && d.IsDispWindowFrame && d.IsTailDisp && d.IsWindowUD && d.IsWindowLR && d.IsSpecifiedPos && d.IsRecordWindow && d.IsEnableData);
        Assert.Equal(7, d.MessageObjNo);
        // Each channel is five bits with red lowest, and is multiplied by 8: 31 becomes 248.
        // FontColorVec keeps that 0 to 255 scale, FontColor divides it by 255.
        Assert.Equal(new Vector4(248f, 0f, 248f, 1f), d.FontColorVec);
        Assert.Equal(new Color(248f / 255f, 0f, 248f / 255f, 1f), d.FontColor);
        // A later change of the work must not reach a record already handed out, which keeps its
        // 5.
        w.wsize[1] = 9;
        Assert.Equal(5, d.MessWork!.wsize[1]);

        // palette colour 1 without the line's own colour; no speaker without a face
        w.flg[1].clut = 0;
        w.ftype[1] = 255;
        _g.MLWK.col_font[1] = 0x03E0;                               // green 31
        var e = _g.CreateMessageData(2);
        Assert.Equal(new Vector4(0f, 248f, 0f, 1f), e.FontColorVec);
        Assert.False(e.IsTailDisp);
        // open_obj still holds 7, but without a face the record names no speaker and gives no
        // position.
        Assert.Equal((0, Vector2.Zero), (e.MessageObjNo, e.SpeakerPos));
    }

    [Fact]
    public void The_window_list_drops_closed_records_when_a_new_one_comes()
    {
        // The third argument is the window number by which the later calls find their record: a
        // and c are both window 0, b is window 1.
        var a = new MessageObjectData(0, MessageWindowFrameType.Default, 0, 0);
        var b = new MessageObjectData(0, MessageWindowFrameType.Default, 1, 0);
        var c = new MessageObjectData(0, MessageWindowFrameType.Default, 0, 0);
        var host = new SceneObject("host");
        try
        {
            _g.SetMessageData(a);
            _g.SetMessageData(b);
            // Closing only clears the flags of the record; the list is tidied by the next
            // SetMessageData.
            _g.SetEnableMessageWindow(false, 0);
            Assert.False(a.IsDispWindow || a.IsEnableData);
            _g.SetMessageData(c);
            Assert.Equal(new[] { b, c }, _g.messageDataList);
            _g.SetMessageSelectState(2, 1, 3, true, 1);
            Assert.Equal((2, 1, 3, true, true), (b.SelectCount, b.SelectIndex, b.SelectLine, b.IsActiveSelect, b.IsEnableSelect));
            _g.SetMessageSelectState(0, -1, 0, false, 1);
            Assert.False(b.IsEnableSelect);
            // Window 0 now means c, since the closed a has left the list.
            _g.SetMessageFontColor(1, 2, 3, 0);
            Assert.Equal(new Vector4(1f, 2f, 3f, 1f), c.FontColorVec);
            _g.SetEnableMessageWindow(true, 3);                        // no such record: nothing
        }
        finally
        {
            EngineObject.DestroyImmediate(host);
            // The window manager is reached through a static and would outlast the test, so it is
            // destroyed if one exists.
            var m = MessageWindowManager.Instance;
            if (m != null) EngineObject.DestroyImmediate(m.SceneObject);
        }
    }

    [Theory]
    [InlineData(128, 128, 128, 0, 255, 128, 0, "<color=#ff8000>")]      // a neutral map keeps the colour
    [InlineData(64, 64, 64, 0, 255, 128, 0, "<color=#7f4000>")]         // a dark map halves it
    [InlineData(255, 255, 255, 0, 255, 255, 0, "<color=#ffff00>")]      // a bright one is capped
    [InlineData(64, 64, 64, 1, 255, 128, 0, "<color=#ff8000>")]         // a message without fade is not tinted
    public void Colour_tags_are_tinted_by_the_map_colour(byte r0, byte g0, byte b0, int fade, int r, int g, int b, string tag)
    {
        _g.MAPWK.r0 = r0;
        _g.MAPWK.g0 = g0;
        _g.MAPWK.b0 = b0;
        _g.MLWK.fade_rgb = fade;
        // Each channel is multiplied by the map colour over 128: 255 x 64 / 128 = 127.5 is cut to
        // 7f, and 128 becomes 64, or 40 in hex. Results over 255 stay at ff. A fade_rgb of 1
        // leaves the colour alone.
        Assert.Equal(tag, new MessageWindow.TextColorTag(r, g, b).GetColorTag());
        // The alpha passed in is not kept: 0.2 comes back as 1.
        Assert.Equal(1f, GetColorAffectMapColor(0.5f, 0.5f, 0.5f, 0.2f).a);
    }

    [Fact]
    public void Message_window_constants()
    {
        // Numbers 0 to 3 stand for themselves, the pairs from 4/5 to 10/11 share the parts 4 to 7,
        // and 12 is returned unchanged.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 4, 5, 5, 6, 6, 7, 7, 12 }, Enumerable.Range(0, 13).Select(MessageWindowConstant.GetFramePartsID));
        Assert.Equal(new Vector2(0f, -50f), MessageWindowConstant.GetMessageWindowPosOffset(MessageWindowFrameType.Recollection, false));
        Assert.Equal(new Vector2(0f, -10f), MessageWindowConstant.GetMessageWindowPosOffset(MessageWindowFrameType.Default, false));
        Assert.Equal(Vector2.Zero, MessageWindowConstant.GetMessageWindowPosOffset(MessageWindowFrameType.None, true));
        // The {0} stays in the result, as it is a format string into which the caller puts the
        // text.
        Assert.Equal("<color=#E92A22>{0}</color>", MessageWindowConstant.GetTextColorTagFormat(UIUtility.ElementSelectColor));
        Assert.Equal("<sprite name=\"text_icon_0\">", MessageWindowConstant.GetIconTextTag(MessageTextIconType.EosIcon));
        Assert.Equal((0.85f, 1f), (MessageWindowConstant.GetMessageWindowBaseOpacityValue(false), MessageWindowConstant.GetMessageWindowBaseOpacityValue(true)));
        // The capture has to be open before the conversions, because type 2 yields None and
        // reports itself only through the log.
        using var log = new LogCapture();
        Assert.Equal(MessageWindowFrameType.Default, MessageWindowConstant.ConverWindowFrameType(0));
        Assert.Equal(MessageWindowFrameType.Recollection, MessageWindowConstant.ConverWindowFrameType(1));
        Assert.Equal(MessageWindowFrameType.None, MessageWindowConstant.ConverWindowFrameType(2));
        Assert.True(log.Has(LogLevel.Warning, "undefined message window type : 2"));
    }

    [Theory]
    [InlineData(eLanguage.English, 1234u, "999+")]
    [InlineData(eLanguage.Japanese, 1234u, "９９９＋")]
    [InlineData(eLanguage.English, 999u, "999")]
    [InlineData(eLanguage.English, 1000u, "999+")]
    [InlineData(eLanguage.Japanese, 42u, "４２")]
    [InlineData(eLanguage.English, 3_000_000_000u, "999+")]             // beyond a signed word: still above the limit
    public void Record_counters_are_clamped_and_full_width_in_Japanese(eLanguage language, uint value, string text)
    {
        _g.mLanguage = language;
        var sys = new _QVSYS();
        sys.end[4] = value;
        // The query decodes the record from the party's event bytes, so setting the object alone
        // would not be seen.
        WriteSystemRecord(sys);
        // 999 is the last number shown as it is. The 3,000,000,000 row would be negative as a
        // signed 32-bit value and slip under the limit.
        Assert.Equal(text, GetSystemValueText(MessageWindowRecordType.EndCount_Hero, 4));
        Assert.Equal(string.Empty, GetSystemValueText(MessageWindowRecordType.None, 0));
        Assert.Equal("0", language == eLanguage.English ? GetSystemValueText(MessageWindowRecordType.OrunRootStart, 0) : "0");
    }

    /// <summary>Puts a system record into the party's event block the way the save image keeps it.</summary>
    internal static void WriteSystemRecord(_QVSYS sys) => sys.ToBytes().CopyTo(Instance!.PARTYWK_ADR.event_, 0);

    [Fact]
    public void Small_queries()
    {
        Assert.True(_g.IsMessageWindowClamp());
        // This flag number counts from 64, so 288 lands in temp[224]. Clamping is on while it is
        // 0.
        _g.EVENTWK.temp[288 - 64] = 1;
        Assert.False(_g.IsMessageWindowClamp());
        Assert.Same(_g.wind_size, _g.GetWindowSizeArray());
        Assert.False(_g.IsJapanLanguage());
        SetScroll(1, 2, true);
        Assert.Equal(1, (int)_g.GWK.mess[1].flg[2].scrl);
        SetScroll(9, 2, true);                                    // no such work: nothing
        _g.EVENTWK.counter = 77;
        Assert.Equal(77u, _g.GetEventWkCounter());
        // The first two arguments are multiplied and the third is added, here 17.
        Assert.Equal(5 + 3 * 4, _g.FCOL_INDEX(3, 4, 5));
    }
}
