#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>A touch button over one text line of a message window; it only remembers that it was touched.</summary>
    public class MessageWindowSelectButton : Component
    {
        public CustomButton? button;
        public bool isOnClieck;

        protected override void Awake()
        {
            if (button == null) button = GetComponent<CustomButton>();
            if (button != null) button.OnClickAction = OnClick;
        }

        public void OnClick() => isOnClieck = true;

        public SceneObject Clone() => UIObject.Clone(SceneObject, Transform.Parent);
    }

    /// <summary>
    /// The choice buttons of one dialogue window: one button per visible text line, from the first
    /// visible line on, clones of the template made once and hidden between choices (a choice
    /// shows them again, its touches forgotten). They only report touches; the game thread's choice wait keeps the choice.
    /// A touch on another choice moves the highlight (the click flag, read and cleared at once by
    /// the game thread); a touch on the highlighted choice confirms it. The touch state is written
    /// on the main thread and read (and the click flag cleared) on the game thread without a lock:
    /// the counters are written before the flag that announces them, and the flag is taken with one
    /// atomic exchange, so a touch that lands while the game reads is never lost.
    /// </summary>
    public class MessageWindowSelectButtonManager : Component
    {
        private volatile bool mIsSelect;
        public bool isSetup;
        private int mIsClick;
        public MessageWindowSelectButton? button;
        public List<SceneObject>? buttonList = new();
        public int SelectTopLimit;
        private volatile int mSelectCntNow;
        private volatile int mSelectCntNowY;

        public bool isSelect { get => mIsSelect; set => mIsSelect = value; }

        /// <summary>A touch moved the highlight and the game has not read it yet.</summary>
        public bool isClick
        {
            get => Volatile.Read(ref mIsClick) != 0;
            set => Volatile.Write(ref mIsClick, value ? 1 : 0);
        }

        public int selectCntNow { get => mSelectCntNow; set => mSelectCntNow = value; }

        public int selectCntNowY { get => mSelectCntNowY; set => mSelectCntNowY = value; }

        /// <summary>Whether a choice shows its buttons (main thread): a click beside them is then no submit press.</summary>
        public bool ShowsChoice()
        {
            if (!isSetup || buttonList == null) return false;
            foreach (var b in buttonList)
                if (b != null && !b.IsDestroyed && b.ActiveInHierarchy) return true;
            return false;
        }

        /// <summary>Reads the click flag and clears it in one step.</summary>
        public bool TakeClick() => Interlocked.Exchange(ref mIsClick, 0) != 0;

        // The buttons made so far, shown or not: a choice takes them again (hidden between
        // choices) and clones the template only for lines beyond them.
        private readonly List<SceneObject> mMade = new();
        private MessageWindowSelectButton? mMadeFrom;

        /// <summary>The buttons made so far, shown or hidden (for tests).</summary>
        internal int MadeButtonCount => mMade.Count;

        /// <summary>Hides every button and clears the choice state (the first choice row is kept).</summary>
        public void SelectStart()
        {
            DestroyButtonList();
            // the list is kept (main thread alone reads it): closing a window makes no garbage
            if (buttonList == null) buttonList = new List<SceneObject>();
            else buttonList.Clear();
            isSelect = false;
            isSetup = false;
            isClick = false;
            selectCntNow = 0;
            selectCntNowY = 0;
        }

        /// <summary>Takes every shown button away (hidden, kept for the next choice).</summary>
        public void DestroyButtonList()
        {
            if (buttonList == null) return;
            foreach (var b in buttonList)
                if (b != null && !b.IsDestroyed) b.SetActive(false);
        }

        // The button for the k-th visible line: a kept one (its touch forgotten), or a new clone.
        private SceneObject ButtonFor(int k)
        {
            if (!ReferenceEquals(mMadeFrom, button))
            {
                // another template: the buttons of the old one go
                foreach (var old in mMade)
                    if (old != null && !old.IsDestroyed) Destroy(old);
                mMade.Clear();
                mMadeFrom = button;
            }
            while (k < mMade.Count && (mMade[k] == null || mMade[k].IsDestroyed)) mMade.RemoveAt(k);
            if (k < mMade.Count)
            {
                var kept = mMade[k];
                var sb = kept.GetComponent<MessageWindowSelectButton>();
                if (sb != null) sb.isOnClieck = false;
                return kept;
            }
            SceneObject copy = button!.Clone();
            mMade.Add(copy);
            return copy;
        }

        /// <summary>One button of <paramref name="width"/> x <paramref name="height"/> per line of the message from the first visible line on.</summary>
        public void CreateButtonList(string message, float width, float height, Vector2 basePos, int topy, int scrollCount)
        {
            SelectStart();
            SelectTopLimit = topy;
            if (selectCntNowY < topy) selectCntNowY = topy;
            if (buttonList == null || button == null) return;
            int lines = (message ?? string.Empty).AsSpan().Count('\n') + 1;
            int first = scrollCount >= 0 && scrollCount < lines ? scrollCount : 0;
            for (int line = first, b = 0; line < lines; line++, b++)
            {
                SceneObject copy = ButtonFor(b);
                copy.SetActive(true);
                var image = copy.GetComponent<Graphic>();
                if (image != null) image.RaycastTarget = true;
                copy.Transform.SetParent(Transform, true);
                if (copy.Transform is RectTransform rt)
                {
                    rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                    rt.SizeDelta = new Vector2(width, height);
                    rt.LocalPosition = new Vector3(basePos.x, basePos.y - (height / 2f + b * height), 0f);
                    rt.LocalScale = Vector3.One;
                }
                buttonList.Add(copy);
            }
            isSetup = true;
        }

        /// <summary>
        /// Takes the first pending touch from the first choice row on: on the row the game
        /// highlights (<paramref name="cnt_nowy"/>) it confirms, elsewhere it moves the highlight.
        /// True when it took a touch that moved the highlight.
        /// </summary>
        public bool CheckClick(ref int cnt_now, ref int cnt_nowy)
        {
            var list = buttonList;
            if (list == null) return false;
            for (int i = Math.Max(0, SelectTopLimit); i < list.Count; i++)
            {
                var sb = list[i] != null && !list[i].IsDestroyed ? list[i].GetComponent<MessageWindowSelectButton>() : null;
                if (sb == null || !sb.isOnClieck) continue;
                bool confirm = i == cnt_nowy;
                if (!confirm) selectCntNowY = i;
                selectCntNow = i - SelectTopLimit;
                sb.isOnClieck = false;
                isSelect = confirm;
                if (!confirm) isClick = true;
                return !confirm;
            }
            return false;
        }

        /// <summary>The game moved the highlight by key: both touch flags are cleared and the counters set.</summary>
        public void SetSelectCntData(int value1, int value2)
        {
            isSelect = false;
            isClick = false;
            selectCntNow = value1;
            selectCntNowY = value2;
        }
    }
}
