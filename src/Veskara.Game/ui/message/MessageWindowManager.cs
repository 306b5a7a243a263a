#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game
{
    /// <summary>
    /// Owns the message windows of the field: maps the game's window records onto its windows (the
    /// slot is the list index and the record's window number), keeps their drawing order, hides
    /// windows whose text a window in front covers, forwards scrolling and the choice buttons, and
    /// updates every window once per frame. The game thread posts its operations to the message
    /// window action list; during a choice wait it also calls the five choice queries directly
    /// (<see cref="IsButtonClick"/>, <see cref="IsButtonSelect"/>, <see cref="GetSelectCntNow"/>,
    /// <see cref="GetSelectCntNowY"/>, <see cref="SetSelectCntData"/>), which touch only single
    /// flags and counters of a window's choice buttons. Everything else runs on the main thread.
    /// </summary>
    public class MessageWindowManager : SceneSingleton<MessageWindowManager>
    {
        public List<MessageWindowBase?> messageWindowBaseList = new();
        public MessageWindowRecord? recordWindow;
        public List<MessageWindowTextureContainer?> messageWindowSpriteList = new();
        public Dictionary<MessageWindowFrameType, MessageWindowTextureContainer> messageWindowSpriteDict = new();

        /// <summary>The scene's manager without making one (none when the scene has none); safe on the game thread.</summary>
        public static MessageWindowManager? Instance => Current;

        protected override void Awake()
        {
            if (!CheckInstance()) return;
            messageWindowSpriteDict.Clear();
            foreach (var set in messageWindowSpriteList)
            {
                if (set == null) continue;
                // One sprite set per frame type: a repeated type keeps the first set (and is reported)
                // instead of stopping the manager from being created.
                if (!messageWindowSpriteDict.TryAdd(set.WindowFrameType, set))
                    Log.Warning(string.Format("message window sprites for frame type {0} are given twice; the first set is used", set.WindowFrameType));
            }
        }

        // ---- records and windows ----

        /// <summary>Gives each window slot the first live record of its window number (the record window the first record-window record), in list order.</summary>
        public void SetMessageWindowData(IReadOnlyList<MessageObjectData?>? list)
        {
            for (int i = 0; i < messageWindowBaseList.Count; i++)
            {
                var window = messageWindowBaseList[i];
                if (window == null) continue;
                MessageObjectData? match = null;
                int position = -1;
                if (list != null)
                {
                    for (int j = 0; j < list.Count; j++)
                    {
                        var r = list[j];
                        if (r == null) continue;
                        bool fits = r.IsRecordWindow ? window is MessageWindowRecord : r.MessageIndex == i;
                        if (!fits) continue;
                        match = r;
                        position = j;
                        break;
                    }
                }
                window.Setup(match);
                if (match != null) window.Transform.SetSiblingIndex(position);
            }
        }

        /// <summary>The first window, in list order, whose record has this window number; none when there is none.</summary>
        public MessageWindowBase? GetMessageWindowBase(int messageIndex)
        {
            var list = messageWindowBaseList;
            for (int i = 0; i < list.Count; i++)
            {
                var w = list[i];
                var d = w?.MessageData;
                if (d != null && d.MessageIndex == messageIndex) return w;
            }
            return null;
        }

        public MessageWindow? GetMessageWindow(int messageIndex) => GetMessageWindowBase(messageIndex) as MessageWindow;

        // ---- scrolling ----

        public void ResetMessageScroll(int messageIndex) => GetMessageWindow(messageIndex)?.ResetScroll();

        public void SetMessageScrollStart(int messageIndex, int loopScrollStart, int loopScrollNum, bool isLoop) =>
            GetMessageWindow(messageIndex)?.StartScroll(0, loopScrollStart, loopScrollNum, isLoop);

        public void SetMessageScroll(int scrollStep, int scrollStepMax, int messageIndex) =>
            GetMessageWindow(messageIndex)?.SetScroll(scrollStep, scrollStepMax);

        // ---- choices ----

        public void SelectStart(int messageIndex) => GetMessageWindow(messageIndex)?.SelectStart();

        public void CreateSelectButton(int messageIndex, int topy) => GetMessageWindow(messageIndex)?.CreateSelectButton(topy);

        public void DestroySelectButton(int messageIndex) => GetMessageWindow(messageIndex)?.SelectStart();

        /// <summary>
        /// Takes a pending touch of the window's choice buttons. In: the game's highlighted choice and
        /// row; out: <paramref name="isClick"/> true when the touch confirmed the highlighted choice,
        /// and, when it moved the highlight, the touched choice and row.
        /// </summary>
        public void CheckClickButton(int messageIndex, out bool isClick, ref int cnt_now, ref int cnt_nowy)
        {
            isClick = false;
            GetMessageWindow(messageIndex)?.CheckClickButton(out isClick, ref cnt_now, ref cnt_nowy);
        }

        /// <summary>Game thread: whether a touch moved the highlight; reading clears it in one step.</summary>
        public bool IsButtonClick(int messageIndex) => GetMessageWindow(messageIndex)?.IsButtonClick() ?? false;

        public bool IsButtonSelect(int messageIndex) => GetMessageWindow(messageIndex)?.IsButtonSelect() ?? false;

        public int GetSelectCntNow(int messageIndex) => GetMessageWindow(messageIndex)?.GetSelectCntNow() ?? 0;

        public int GetSelectCntNowY(int messageIndex) => GetMessageWindow(messageIndex)?.GetSelectCntNowY() ?? 0;

        public void SetSelectCntData(int messageIndex, int value1, int value2) =>
            GetMessageWindow(messageIndex)?.SetSelectCntData(value1, value2);

        // ---- order and visibility ----

        /// <summary>Marks (and hides) every live window whose text area a window in front of it overlaps.</summary>
        public void MessageWindowHideCheck()
        {
            var live = mLiveWindows;
            live.Clear();
            foreach (var w in messageWindowBaseList)
                if (w != null && w.MessageData is { IsEnableData: true }) live.Add(w);
            live.Sort(FrontFirst);
            foreach (var w in live) w.MessageData!.IsOverlap = false;
            for (int i = 0; i < live.Count; i++)
            {
                Rect front = MaskWorldRect(live[i]);
                for (int j = i + 1; j < live.Count; j++)
                {
                    var behind = live[j];
                    if (!Overlap(MaskWorldRect(behind), front)) continue;
                    behind.MessageData!.IsOverlap = true;
                    behind.DispUpdateMessageWindow();
                }
            }
        }

        private readonly List<MessageWindowBase> mLiveWindows = new();

        private static readonly Comparison<MessageWindowBase> FrontFirst =
            (a, b) => b.Transform.GetSiblingIndex().CompareTo(a.Transform.GetSiblingIndex());

        /// <summary>The world rectangle of a window's text mask: its first world corner and its size times its world scale.</summary>
        internal static Rect MaskWorldRect(MessageWindowBase w)
        {
            var rt = w.mask2DRectTransform;
            if (rt == null) return default;
            Span<Vector3> corners = stackalloc Vector3[4];
            rt.GetWorldCorners(corners);
            Rect local = rt.LocalRect;
            Vector3 scale = rt.LossyScale;
            return new Rect(corners[0].x, corners[0].y, local.width * scale.x, local.height * scale.y);
        }

        /// <summary>Strict overlap of two rectangles after making their sizes positive (touching edges do not overlap).</summary>
        internal static bool Overlap(Rect b, Rect a)
        {
            a = Normalise(a);
            b = Normalise(b);
            return b.XMax > a.x && b.x < a.XMax && b.YMax > a.y && b.y < a.YMax;
        }

        private static Rect Normalise(Rect r)
        {
            if (r.width < 0) { r.x += r.width; r.width = -r.width; }
            if (r.height < 0) { r.y += r.height; r.height = -r.height; }
            return r;
        }

        /// <summary>Brings the window of the number to the front of the windows (and shows its object).</summary>
        public void MessageWindowPriority(int messageIndex)
        {
            var w = GetMessageWindowBase(messageIndex);
            if (w == null)
            {
                Log.Warning(string.Format("存在しないメッセージインデックスのウインドウの優先順位を変更しようとしています。MessageIndex = {0}", messageIndex));
                return;
            }
            var t = w.Transform;
            int count = t.Parent?.ChildCount ?? 1;
            if (t.GetSiblingIndex() + 1 == count) return;
            t.SetAsLastSibling();
            if (!w.SceneObject.ActiveSelf) w.SceneObject.SetActive(true);
        }

        public void UpdateMessageWindow()
        {
            foreach (var w in messageWindowBaseList) w?.DispUpdateMessageWindow();
        }

        /// <summary>Releases every window's record (and resets the scrolls), for a new game object.</summary>
        public void Dispose()
        {
            foreach (var w in messageWindowBaseList)
            {
                if (w == null) continue;
                w.Setup(null);
                if (w is MessageWindow mw) mw.ResetScroll();
            }
        }

        // ---- sprites ----

        private MessageWindowTextureContainer? Set(MessageWindowFrameType type) =>
            messageWindowSpriteDict.TryGetValue(type, out var s) ? s : null;

        public Sprite? GetWindowBaseSprite(MessageWindowFrameType type) => Set(type)?.GetBaseSprite();

        public Sprite? GetWindowFrameSprite(MessageWindowFrameType type, int index) => Set(type)?.GetFrameSprite(index);

        public Sprite? GetWindowTailBaseSprite(MessageWindowFrameType type, bool isUp) => Set(type)?.GetTailBaseSprite(isUp ? 0 : 1);

        public Sprite? GetWindowTailFrameSprite(MessageWindowFrameType type, bool isUp) => Set(type)?.GetTailFrameSprite(isUp ? 0 : 1);
    }
}
