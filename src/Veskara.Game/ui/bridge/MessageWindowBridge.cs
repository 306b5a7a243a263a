#nullable enable
using System.Globalization;
using Veskara.Engine;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game
{
    /// <summary>
    /// The message windows' side of the game object: the record of a window built from its message
    /// work (game thread), its size and place (main thread, inside the posted action), the list of
    /// window records handed to the window manager, the forwarders of scrolling and choices, and
    /// the answers to the windows' questions about colours, the tail, the speaker, record values
    /// and names. Geometry is that of the old 427 x 240 screen (origin top left, y down) turned into
    /// the window layer's 1920 x 1080 units (origin at the centre, y up).
    /// </summary>
    public partial class MainGame
    {
        private volatile bool mIsRecordDispWait;

        /// <summary>The record window is typing; the record script waits while it is set and the window clears it.</summary>
        public bool IsRecordDispWait
        {
            get => mIsRecordDispWait;
            set => mIsRecordDispWait = value;
        }

        // ---- window records ----

        /// <summary>Game thread: the record of the current window of message work <paramref name="proc_mess"/>.</summary>
        public MessageObjectData CreateMessageData(int proc_mess)
        {
            var w = GWK.mess[proc_mess];
            int i = w.now & 3;
            var d = new MessageObjectData(w.wsize[i], MessageWindowConstant.ConverWindowFrameType(w.wtype[i]), i, proc_mess);
            FillMessageData(d, w);
            d.MessWork = w.clone();
            return d;
        }

        // The window records the game thread has filled; each goes back once the main thread has let it go.
        private readonly List<MessageObjectData> mWindowRecordPool = new();

        /// <summary>Records the pool keeps at most; past them (records the main thread never dropped) a record is made afresh.</summary>
        internal const int WindowRecordPoolLargest = 16;

        /// <summary>
        /// Game thread: <see cref="CreateMessageData"/> in a pooled record (with its work copy and
        /// its hand-over made once), filled only once the main thread has let it go.
        /// </summary>
        internal MessageObjectData TakeMessageData(int proc_mess)
        {
            var w = GWK.mess[proc_mess];
            int i = w.now & 3;
            MessageObjectData? d = null;
            var pool = mWindowRecordPool;
            for (int k = 0; k < pool.Count && d == null; k++)
                if (Volatile.Read(ref pool[k].Held) == 0) d = pool[k];
            if (d == null)
            {
                d = NewWindowRecord();
                // the first record comes with a spare: the next conversation opens its window
                // before the main thread lets this one's record go (at that window's hand-over)
                if (pool.Count == 1) NewWindowRecord();
            }
            d.Held = 1;
            d.Reset(w.wsize[i], MessageWindowConstant.ConverWindowFrameType(w.wtype[i]), i, proc_mess);
            FillMessageData(d, w);
            w.CopyInto(d.MessWork!, d.SpareReaders!);
            return d;
        }

        // A record with its work copy and its hand-over, kept by the pool while it has room.
        private MessageObjectData NewWindowRecord()
        {
            // the work copy's readers made up front (its place and its return slots): filling the
            // record, in a conversation, then makes none
            var d = new MessageObjectData
            {
                MessWork = new MESWK { seqadr = new StrReader(Array.Empty<byte>(), 0) },
                SpareReaders = MESWK.SpareReaders(),
            };
            if (mWindowRecordPool.Count < WindowRecordPoolLargest)
            {
                d.Pooled = true;
                mWindowRecordPool.Add(d);
            }
            d.HandOver = () =>
            {
                CalcWindowSize(d);
                SetMessageData(d);
            };
            return d;
        }

        // The record's fields from the current window of work w (all but the work copy).
        private void FillMessageData(MessageObjectData d, MESWK w)
        {
            int i = w.now & 3;
            int pbNo = w.open_pb[i] * 30 & 0xFF;
            d.PBNo = pbNo;
            d.IsDispWindowFrame = MLWK.pb[pbNo].flg_disp != 0;
            d.IsDispWindow = true;
            if (w.ftype[i] == 255)
            {
                d.MessageObjNo = 0;
                d.SpeakerPos = Vector2.Zero;
                d.IsTailDisp = false;
            }
            else
            {
                d.MessageObjNo = w.open_obj[i];
                Vector3 s = GetMessageWindowSpeakerPos(d.MessageObjNo);
                d.SpeakerPos = new Vector2(s.x, s.y);
                d.IsTailDisp = true;
            }
            var f = w.flg[i];
            d.IsWindowUD = f.ud == 1;
            d.IsWindowLR = f.lr == 0;
            d.IsSpecifiedPos = f.wsxy != 0;
            uint col = f.clut != 0 ? w.fcol[i] : MLWK.col_font[1];
            d.FontColorVec = new Vector4((col & 31) * 8, (col >> 5 & 31) * 8, (col >> 10 & 31) * 8, 1f);
            d.IsRecordWindow = w.isRecordWindow;
        }

        /// <summary>The window's text measured for its size number: window size (text plus margins), mask size and place.</summary>
        public void CalcWindowSize(MessageObjectData? data)
        {
            var mess = data?.MessWork;
            if (data == null || mess == null) return;
            int now = data.MessageIndex;
            bool ascii = now >= 0 && now < mess.flg.Length && mess.flg[now].ascii != 0;
            string label = g_LabelManager.GetLabelNow(now, mess.seqadr, ascii);
            var labelData = g_LabelManager.GetLabelData(label);
            ReadOnlySpan<char> text = default;
            if (labelData != null)
            {
                int lang = (int)mLanguage;
                byte[] bytes = lang >= 0 && lang < labelData.text_bytes.Count ? labelData.text_bytes[lang] : Array.Empty<byte>();
                text = MeasuringText(bytes, mess);
            }
            int size = now >= 0 && now < mess.wsize.Length ? mess.wsize[now] : data.TextRectSizeIndex;
            Vector2 t = FontCalculator.GetTextRectSize(size, text, data.IsDispWindowFrame);
            data.WindowSize = GetMessageWindowSize(t, data.MessageWindowFrameType);
            data.MaskRectSize = data.IsDispWindowFrame ? t : t + new Vector2(10f, 10f);
            data.WindowPos = GetMessageWindowPos(data, data.WindowSize);
        }

        /// <summary>
        /// Drops the closed records, adds this one and gives the whole list to the window manager;
        /// the dropped records, which no window shows any more, go back to the pool.
        /// </summary>
        public void SetMessageData(MessageObjectData data)
        {
            var list = messageDataList;
            var dropped = mDroppedRecords;
            int kept = 0;
            for (int k = 0; k < list.Count; k++)
            {
                var r = list[k];
                if (r != null && r.IsEnableData) list[kept++] = r;
                else if (r != null) dropped.Add(r);
            }
            list.RemoveRange(kept, list.Count - kept);
            list.Add(data);
            MessageWindowManager.GetInstance().SetMessageWindowData(list);
            foreach (var r in dropped)
                if (!ReferenceEquals(r, data)) r.Release();
            dropped.Clear();
        }

        // Main thread: the records the last drop took out of the list, with room for a full pool.
        private readonly List<MessageObjectData> mDroppedRecords = new(WindowRecordPoolLargest);

        private MessageObjectData? FindMessageData(int messageIndex)
        {
            foreach (var r in messageDataList)
                if (r != null && r.MessageIndex == messageIndex) return r;
            return null;
        }

        public void SetEnableMessageWindow(bool isEnable, int messageIndex)
        {
            var r = FindMessageData(messageIndex);
            if (r == null) return;
            r.IsDispWindow = isEnable;
            r.IsEnableData = isEnable;
            MessageWindowManager.GetInstance().SetMessageWindowData(messageDataList);
        }

        public void SetMessageFontColor(int r, int g, int b, int messageIndex)
        {
            var d = FindMessageData(messageIndex);
            if (d != null) d.FontColorVec = new Vector4(r, g, b, 1f);
        }

        public void SetMessageScrollCount(int count, int messageIndex)
        {
            var d = FindMessageData(messageIndex);
            if (d != null) d.MessageScrollCount = count;
        }

        public void SetMessageSelectState(int selectCount, int selectIndex, int selectLine, bool isActiveSelect, int messageIndex)
        {
            var d = FindMessageData(messageIndex);
            if (d == null) return;
            d.SelectCount = selectCount;
            d.SelectIndex = selectIndex;
            d.SelectLine = selectLine;
            d.IsActiveSelect = isActiveSelect;
            d.IsEnableSelect = selectCount > 0;
        }

        public void SetEnableSelectState(int messageIndex)
        {
            var d = FindMessageData(messageIndex);
            if (d == null) return;
            d.IsEnableSelect = true;
            MessageWindowManager.GetInstance().SelectStart(messageIndex);
        }

        // ---- forwarders to the window manager ----

        public void ResetMessageScroll(int messageIndex) => MessageWindowManager.GetInstance().ResetMessageScroll(messageIndex);

        public void SetMessageScrollStart(int messageIdx, int loopScrollStart, int loopScrollNum, bool isLoop) =>
            MessageWindowManager.GetInstance().SetMessageScrollStart(messageIdx, loopScrollStart, loopScrollNum, isLoop);

        public void SetMessageScroll(int scrollStep, int scrollStepMax, int messageIdx) =>
            MessageWindowManager.GetInstance().SetMessageScroll(scrollStep, scrollStepMax, messageIdx);

        public void CreateSelectButton(int messageIndex, int topy) => MessageWindowManager.GetInstance().CreateSelectButton(messageIndex, topy);

        public void DestroySelectButton(int messageIndex) => MessageWindowManager.GetInstance().DestroySelectButton(messageIndex);

        /// <summary>
        /// Main thread (posted): takes a pending touch of the window's choice buttons. In: the game's
        /// highlighted choice and row; out: <paramref name="isClick"/> true when the touch confirmed
        /// the highlighted choice, and, when it moved the highlight, the touched choice and row.
        /// </summary>
        public void CheckClickButton(int messageIndex, out bool isClick, ref int cnt_now, ref int cnt_nowy)
        {
            isClick = false;
            MessageWindowManager.Instance?.CheckClickButton(messageIndex, out isClick, ref cnt_now, ref cnt_nowy);
        }

        // The choice wait calls these on the game thread: they never make a manager.
        public bool IsButtonClick(int messageIndex) => MessageWindowManager.Instance?.IsButtonClick(messageIndex) ?? false;

        public bool IsButtonSelect(int messageIndex) => MessageWindowManager.Instance?.IsButtonSelect(messageIndex) ?? false;

        public int GetSelectCntNow(int messageIndex) => MessageWindowManager.Instance?.GetSelectCntNow(messageIndex) ?? 0;

        public int GetSelectCntNowY(int messageIndex) => MessageWindowManager.Instance?.GetSelectCntNowY(messageIndex) ?? 0;

        public void SetSelectCntData(int messageIndex, int value1, int value2) =>
            MessageWindowManager.Instance?.SetSelectCntData(messageIndex, value1, value2);

        public static void MessageWindowHideCheck() => MessageWindowManager.GetInstance().MessageWindowHideCheck();

        public static void MessageWindowPriority(int messageIndex) => MessageWindowManager.GetInstance().MessageWindowPriority(messageIndex);

        public void UpdateMessageWindow() => MessageWindowManager.GetInstance().UpdateMessageWindow();

        // ---- geometry ----

        /// <summary>The window around a text: the text size plus the frame type's margins.</summary>
        public static Vector2 GetMessageWindowSize(Vector2 textRectSize, MessageWindowFrameType windowType)
        {
            Rect m = MessageWindowConstant.GetTextMargin(windowType);
            return new Vector2(textRectSize.x + m.x + m.width, textRectSize.y + m.y + m.height);
        }

        public static Vector3 GetMessageWindowPos(int pbNo, bool isSpecifiedPos, MessageWindowFrameType windowType, bool isUD, float width, float height) =>
            GetMessageWindowPos(pbNo, isSpecifiedPos, windowType, isUD, new Vector2(width, height));

        /// <summary>The window's top-left point in the window layer: from its frame block, moved by the frame type's offsets.</summary>
        public static Vector3 GetMessageWindowPos(int pbNo, bool isSpecifiedPos, MessageWindowFrameType windowType, bool isUD, Vector2 windowSize)
        {
            Vector3 a = GetMessageWindowPartsPos(pbNo, isSpecifiedPos, 0, 1f);
            if (isSpecifiedPos) return new Vector3(a.x + 240f, a.y, a.z);
            Vector2 f = FrameShift(windowType);
            float y = a.y + f.y * 0.5f;
            if (isUD)
            {
                float c = GetMessageWindowPartsPos(pbNo, isSpecifiedPos, 2, 1f).y
                          - (GetMessageWindowPartsPos(pbNo, isSpecifiedPos, 4, 1f).y - GetMessageWindowPartsSize(pbNo, 4, 1f).y);
                if (c > windowSize.y) y -= c - windowSize.y;
            }
            Vector2 o = MessageWindowConstant.GetMessageWindowPosOffset(windowType, isUD);
            return new Vector3(a.x - f.x * 0.625f + o.x, y + o.y, a.z);
        }

        // The frame type's shift of the window from its frame block (the left one is 10/16 of x, the upward one half of y).
        private static Vector2 FrameShift(MessageWindowFrameType windowType) => windowType switch
        {
            MessageWindowFrameType.Recollection => new Vector2(64f, 67f),
            MessageWindowFrameType.Default => new Vector2(55f, 48f),
            _ => Vector2.Zero,
        };

        /// <summary>
        /// The window of a record: where <see cref="GetMessageWindowPos(int, bool, MessageWindowFrameType, bool, Vector2)"/>
        /// puts it, and, for a window with a speaker that is narrower than the old window of its size,
        /// moved along to stand centred on the speaker as far as the old window's span allows. The old
        /// layout centres a window of its size's full width on the speaker (kept on the screen); the
        /// window measured for its text is narrower and would otherwise hang from the old window's
        /// left end, its tail held inside it away from a speaker near the old window's right end.
        /// </summary>
        public static Vector3 GetMessageWindowPos(MessageObjectData data, Vector2 windowSize)
        {
            Vector3 p = GetMessageWindowPos(data.PBNo, data.IsSpecifiedPos, data.MessageWindowFrameType, data.IsWindowUD, windowSize);
            if (data.IsSpecifiedPos || !data.IsTailDisp || Block(data.PBNo) is not { } frame) return p;
            float margin = FrameShift(data.MessageWindowFrameType).x * 0.625f;
            float span = frame.ofs.w * 1920f / 427f + 2f * margin;
            if (windowSize.x >= span) return p;
            float speaker = ConvertScreenPositionToNewResolution(new Vector2(GetMessageWindowSpeakerPos(data.MessageObjNo).x / 3f, 0f)).x;
            p.x = Math.Clamp(speaker - windowSize.x / 2f, p.x, p.x + span - windowSize.x);
            return p;
        }

        private static PBWORK? Block(int no)
        {
            var pb = Instance?.MLWK?.pb;
            return pb != null && no >= 0 && no < pb.Length ? pb[no] : null;
        }

        public static Vector3 GetMessageWindowPartsPos(int pbNo, bool isSpecifiedPos, int partsNo, float rate)
        {
            var b = Block(pbNo + partsNo);
            return b == null ? ConvertScreenPositionToNewResolution(Vector2.Zero) : ConvertScreenPositionToNewResolution(new Vector2(b.ofs.x, b.ofs.y));
        }

        public static Vector2 GetMessageWindowPartsSize(int pbNo, int partsNo, float rate)
        {
            var b = Block(pbNo + partsNo);
            return b == null ? Vector2.Zero : new Vector2(b.ofs.w * rate, b.ofs.h * rate);
        }

        /// <summary>A point of the old screen in the window layer's units.</summary>
        public static Vector3 ConvertScreenPositionToNewResolution(Vector2 screenPos)
        {
            float x = (screenPos.x / 427f - 0.5f) * 1920f, y = (screenPos.y / 240f - 0.5f) * 1080f;
            return new Vector3(x, -y, 0f);
        }

        /// <summary>The speaker object's point on the map display (three render pixels per field pixel, y up).</summary>
        public static Vector3 GetMessageWindowSpeakerPos(int messageObjNo)
        {
            var g = Instance;
            var m = g?.MAPWK;
            if (m == null || messageObjNo < 0 || messageObjNo >= m.obj.Length) return Vector3.Zero;
            var o = m.obj[messageObjNo];
            int x = o.vx_ - m.vx / 16;
            int y = o.vy_ + m.vz / 16 - m.vy / 16 - o.vz_ + 240;
            return new Vector3(3 * x, -3 * y, 0f);
        }

        /// <summary>The speaker is to the left: bit 1 of the tail block's direction is clear.</summary>
        public static bool IsLeftTailDir(int pbNo) => ((Block(pbNo + 1)?.dir ?? 0) & 2) == 0;

        /// <summary>The tail is on the upper edge: bit 0 of the tail block's direction is clear.</summary>
        public static bool IsUpTailDir(int pbNo) => ((Block(pbNo + 1)?.dir ?? 0) & 1) == 0;

        // ---- colours ----

        public uint GetFontColor(int no) => no >= 0 && no < MLWK.col_font.Length ? MLWK.col_font[no] : 0u;

        public int FCOL_INDEX(int s, int y, int x) => x + s * y;

        public static Color GetSelectFontColor() => UIUtility.ElementSelectColor;

        public static Color GetJPSelectColor() => UIUtility.ElementSelectColor;

        /// <summary>
        /// A colour (0-255 a channel) tinted by the map's colour (128 neutral, a x b &gt;&gt; 7, capped
        /// at 255) unless the message asks for no fade; alpha is always 1. Without a game object the
        /// colour is not tinted.
        /// </summary>
        public static Color GetColorAffectMapColor(int r, int g, int b)
        {
            var game = Instance;
            if (game != null && game.MLWK != null && game.MLWK.fade_rgb == 0 && game.MAPWK != null)
            {
                r = Math.Min(255, r * game.MAPWK.r0 >> 7);
                g = Math.Min(255, g * game.MAPWK.g0 >> 7);
                b = Math.Min(255, b * game.MAPWK.b0 >> 7);
            }
            return new Color(r / 255f, g / 255f, b / 255f, 1f);
        }

        public static Color GetColorAffectMapColor(CVECTOR col) => col == null ? Color.White : GetColorAffectMapColor(col.r, col.g, col.b);

        /// <summary>A packed colour: red in bits 0-7, green 8-15, blue 16-23.</summary>
        public static Color GetColorAffectMapColor(uint col) => GetColorAffectMapColor((int)(col & 0xFF), (int)(col >> 8 & 0xFF), (int)(col >> 16 & 0xFF));

        /// <summary>Red, green and blue from 0 to 1 (whole bytes after x 255); the alpha given is not used.</summary>
        public static Color GetColorAffectMapColor(float r, float g, float b, float a) =>
            GetColorAffectMapColor(ToByte(r), ToByte(g), ToByte(b));

        public static Color GetColorAffectMapColor(Color c) => GetColorAffectMapColor(c.r, c.g, c.b, c.a);

        private static int ToByte(float v) => Math.Clamp((int)(v * 255f), 0, 255);

        public static Color GetFramePartsColorAffectMapColor(int pbNo, int partsNo) => GetColorAffectMapColor(Block(pbNo + partsNo)?.col!);

        public static Color GetTileColorAffectMapColor()
        {
            var party = Instance?.PARTYWK_ADR;
            if (party == null) return GetColorAffectMapColor(255, 255, 255);
            var t = party.col_tile;
            return GetColorAffectMapColor(t.r, t.g, t.b);
        }

        // ---- record window values and names ----

        /// <summary>
        /// A counter of the record window as text: the hero's starts and ends from the party's system
        /// record, the routes' starts and clears (and boss counts) from the save file's system data;
        /// "999+" above 999, in full-width digits in Japanese; empty for <see cref="MessageWindowRecordType.None"/>.
        /// </summary>
        public static string GetSystemValueText(MessageWindowRecordType recordType, int heroIndex)
        {
            var g = Instance;
            int type = (int)recordType;
            if (g == null || type < 0 || type > 5) return string.Empty;
            long value;
            if (type <= 2)
            {
                var sys = _QVSYS.FromBytes(g.PARTYWK_ADR.event_);
                uint[] counters = type == 0 ? sys.start : type == 1 ? sys.end : sys.end2;
                value = Entry(counters, heroIndex);
            }
            else
            {
                var data = SaveUtility.GetSystemData();
                uint[]? counters = type == 3 ? data?.totalOrunRootStart : type == 4 ? data?.totalOrunRootClear : data?.totalOrunBossNum;
                value = Entry(counters, heroIndex);
            }
            return ClampSystemValueText(value, 999);
        }

        private static long Entry(uint[]? a, int i) => a != null && i >= 0 && i < a.Length ? a[i] : 0;

        /// <summary>The decimal text of the value, or of <paramref name="max"/> followed by "+" above it; full-width in Japanese.</summary>
        public static string ClampSystemValueText(int value, int max) => ClampSystemValueText((long)value, max);

        private static string ClampSystemValueText(long value, int max)
        {
            string s = value > max ? max.ToString(CultureInfo.InvariantCulture) + "+" : value.ToString(CultureInfo.InvariantCulture);
            return GetLanguage() == eLanguage.Japanese ? ConvertToFullWidth(s) : s;
        }

        /// <summary>A character's name in the current language; for the hero (255 or the hero's number, when asked) the name the player chose.</summary>
        public static string GetCharacterName(int no, bool isGetHeroName)
        {
            var g = Instance;
            if (g == null) return string.Empty;
            var party = g.PARTYWK_ADR;
            string name = isGetHeroName && party != null && (no == 255 || no == party.heroNo)
                ? g.GetDefaultHeroNameForLanguage(party.name, party.heroNo)
                : g.global_npc_name(no, -1);
            return ConvertHalfStr(name);
        }

        // ---- small queries ----

        public bool IsJapanLanguage() => mLanguage == eLanguage.Japanese;

        public sbyte[] GetWindowSizeArray() => wind_size;

        /// <summary>Writes the scroll flag of window <paramref name="now"/> of message work <paramref name="proc_mess"/>.</summary>
        public static void SetScroll(int proc_mess, int now, bool isScroll)
        {
            var mess = Instance?.GWK?.mess;
            if (mess == null || proc_mess < 0 || proc_mess >= mess.Length || now < 0 || now > 3) return;
            mess[proc_mess].flg[now].scrl = (byte)(isScroll ? 1 : 0);
        }

        public eventWork EVENTWK_ADR => EVENTWK;

        public uint GetEventWkCounter() => EVENTWK.counter;

        /// <summary>True while windows are kept inside the screen (event work byte 288 is 0).</summary>
        public bool IsMessageWindowClamp() => EVENTWK.GetValue(288) == 0;
    }
}
