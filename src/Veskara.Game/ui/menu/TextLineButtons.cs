/*
 * Builds three kinds of list UI: buttons laid over the lines of one text, single text cells and a
 * scroll bar. For the line buttons, setting the text drives the rest: the line count decides how
 * many buttons are needed, spares are taken or parked, then the buttons are sized and placed. The
 * scroll bar needs its row counts set before its page, because the page position is worked out
 * from sizes stored by that call. Dragging only reports a row through the callback; the bar itself
 * moves when the page is set.
 */
#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// Turns a multi-line text into one selectable button per line, laid over its line, and colours
    /// single lines with colour tags. Spare buttons are kept in a hidden holder and reused before
    /// new ones are cloned from the template.
    /// </summary>
    public class SelectButtonTextLine : Component
    {
        public UIText? text;
        public SelectButton? baseSelectButtonObject;
        public RectOffset padding = new();
        public List<SelectButton> selectButtonList = new();
        public LinkedList<SelectButton> recycleSelectButtonList = new();
        public SceneObject? recycleContainerObject;
        /// <summary>
        /// The plain text without colour tags. Colouring starts from this copy each time, so tags
        /// never nest.
        /// </summary>
        public string textStr = string.Empty;
        public Dictionary<int, TectColorData> textColorDataList = new();

        /// <summary>
        /// Made on first use and again if it was destroyed. It hangs beside the text rather than
        /// under it, and being inactive it hides the parked buttons without changing their own
        /// active flags.
        /// </summary>
        public SceneObject RecycleContainer
        {
            get
            {
                if (recycleContainerObject == null || recycleContainerObject.IsDestroyed)
                {
                    recycleContainerObject = UIObject.Create("RecycleContainer", text?.Transform.Parent ?? Transform);
                    recycleContainerObject.SetActive(false);
                }
                return recycleContainerObject;
            }
        }

        /// <summary>
        /// Counts line breaks plus one, so a break at the end adds an empty line: "a\nb\n" gives 3.
        /// Empty or missing text gives 0, not 1.
        /// </summary>
        public int LineCount
        {
            get
            {
                string s = text?.Text ?? string.Empty;
                return s.Length == 0 ? 0 : s.Split('\n').Length;
            }
        }

        public List<SelectButton> SelelctButtonList => selectButtonList;

        /// <summary>
        /// The text must be set before the buttons are, since the line count is read back from it.
        /// Line colours are dropped because their keys are line indexes of the old text.
        /// </summary>
        public void SetText(string str)
        {
            UIUtility.SetText(text, str);
            textStr = str ?? string.Empty;
            textColorDataList.Clear();
            SetupSelectButton();
        }

        public void SetupSelectButton()
        {
            int n = LineCount;
            if (selectButtonList.Count > 0)
            {
                // Surplus buttons are parked before the range is cut off, or they would be lost to
                // reuse. With 5 buttons and 3 lines, indexes 3 and 4 are parked, then two entries
                // are removed from index 3.
                for (int i = n; i < selectButtonList.Count; i++) SetRecycleSelectButton(selectButtonList[i]);
                if (selectButtonList.Count > n) selectButtonList.RemoveRange(n, selectButtonList.Count - n);
                while (selectButtonList.Count < n) selectButtonList.Add(GetRecycleSelectButton());
            }
            else
            {
                for (int i = 0; i < n; i++) selectButtonList.Add(GetRecycleSelectButton());
            }
            SetupSelectButtonRectTransform();
        }

        public void SetupSelectButtonRectTransform()
        {
            int n = LineCount;
            if (n == 0 || text == null) return;
            Vector2 pref = text.GetPreferredValues(text.Text);
            // Lines are taken as equally high. A text 120 high with 4 lines gives 30 per line, so
            // button 2 sits at y = -60. Padding widens a button by left plus right but lowers its
            // height by top plus bottom.
            float lh = pref.y / n;
            var size = new Vector2(pref.x + padding.left + padding.right, lh - (padding.top + padding.bottom));
            for (int i = 0; i < n && i < selectButtonList.Count; i++)
            {
                if (selectButtonList[i].Transform is not RectTransform rt) continue;
                rt.SizeDelta = size;
                rt.AnchoredPosition = new Vector2(0f, -i * lh);
            }
        }

        public SelectButton GetRecycleSelectButton()
        {
            // Spares are reused oldest first, and a new button is cloned only when none is left. A
            // reused button keeps the listeners it had, as nothing here clears them.
            if (recycleSelectButtonList.Count == 0) return CreateSelectButton();
            SelectButton b = recycleSelectButtonList.First!.Value;
            recycleSelectButtonList.RemoveFirst();
            b.Transform.SetParent(text?.Transform, false);
            return b;
        }

        public SelectButton CreateSelectButton()
        {
            if (baseSelectButtonObject == null) throw new InvalidOperationException($"\"{Name}\" has no button template");
            SceneObject copy = UIObject.Clone(baseSelectButtonObject.SceneObject, text?.Transform);
            // Activated explicitly, so that a template kept inactive still yields visible buttons.
            copy.SetActive(true);
            return copy.GetComponent<SelectButton>()!;
        }

        public void SetRecycleSelectButton(SelectButton button)
        {
            recycleSelectButtonList.AddLast(button);
            button.Transform.SetParent(RecycleContainer.Transform, false);
        }

        /// <summary>Colours one line (or, with -1, the whole text) with a colour tag; the plain text is kept.</summary>
        public void SetTextColor(Color color, int lineIndex)
        {
            string result;
            if (lineIndex == -1)
            {
                // The line colours stay stored here, so a later call for a single line brings them
                // back and drops the whole-text colour.
                result = string.Format("<color=#{0}>{1}</color>", Hex(color), textStr);
            }
            else
            {
                // An index beyond the last line is stored but matches nothing below. Colours set
                // earlier for other lines are applied again, because the result is rebuilt from
                // the plain text.
                textColorDataList[lineIndex] = new TectColorData { LineIndex = lineIndex, Color = color };
                string[] lines = textStr.Split('\n');
                for (int k = 0; k < lines.Length; k++)
                    if (textColorDataList.TryGetValue(k, out var c)) lines[k] = string.Format("<color=#{0}>{1}</color>", c.Color16, lines[k]);
                result = string.Join("\n", lines);
            }
            if (text != null) text.Text = result;
        }

        /// <summary>A colour as six upper-case hexadecimal digits RRGGBB.</summary>
        internal static string Hex(Color c)
        {
            // Going through byte channels gives two digits each; alpha is left out. Red 255, green
            // 128, blue 0 becomes FF8000.
            Color32 c32 = c;
            return c32.r.ToString("X2") + c32.g.ToString("X2") + c32.b.ToString("X2");
        }
    }

    [Serializable]
    public class CommonTextCellData
    {
        public int DataNum = -1;
        public string Text = string.Empty;
    }

    /// <summary>One cell of a text list: a text, a click target and the data whose number the click action gets.</summary>
    public class CommonTextCell : Component
    {
        public RectTransform? cellRect;
        public UIText? text;
        public CustomButton? button;
        private CommonTextCellData? cellData;

        public float PreferredWidth => text?.PreferredWidth ?? 0f;
        public float PreferredHeight => text?.PreferredHeight ?? 0f;

        public CommonTextCellData? CellData { get => cellData; set => cellData = value; }

        /// <summary>
        /// Null detaches the data but leaves the old text showing; clicks then do nothing and the
        /// cell size reads as zero.
        /// </summary>
        public void Setup(CommonTextCellData? data)
        {
            CellData = data;
            if (data != null) SetupText();
        }

        public void SetupText()
        {
            if (CellData != null) UIUtility.SetText(text, CellData.Text);
        }

        public void SetOnClickAction(Action<int>? action)
        {
            if (button == null) return;
            // The data is read at click time, so a cell given new data reports the new number
            // without binding again. Each call replaces the earlier handler.
            button.OnClickAction = () =>
            {
                if (CellData != null && action != null) action(CellData.DataNum);
            };
        }

        public Vector2 GetCellSize() => CellData == null || text == null ? Vector2.Zero : text.GetPreferredValues(text.Text);

        public void SetCellSize(float width, float height) { if (cellRect != null) cellRect.SizeDelta = new Vector2(width, height); }

        public void SetActive(bool flag) => SceneObject.SetActive(flag);
        public bool IsActive() => SceneObject.ActiveSelf;
        public void SetTextColor(Color color) => UIUtility.SetTextColor(text, color);
    }

    /// <summary>
    /// The page scroll bar of list menus: sizes and places its bar from the rows shown and the rows
    /// in all, reports a new first row when the bar is dragged, and turns a right click into a
    /// one-frame cancel press.
    /// </summary>
    public class MenuScrollBar : Component
    {
        public RectTransform? barRect;
        public int viewMax;
        public int itemNum;
        public int page;
        public EventTrigger? eventTrigger;
        public RectTransform? rectTrans;
        public Rect rect;
        public Vector2 pageSize;
        public Vector2 barSize;
        public Vector2 baseSize;
        public Action<int>? scrollCallback;

        protected override void Awake()
        {
            GetRect();
            eventTrigger = SceneObject.AddComponent<EventTrigger>();
            eventTrigger.Add(EventTriggerType.Drag, d => { if (d is PointerEventData p) OnDrag(p.Position); });
            eventTrigger.Add(EventTriggerType.PointerClick, d =>
            {
                if (d is PointerEventData { Button: PointerButton.Right }) SelectBaseObject.PressCancel();
            });
        }

        public void GetRect()
        {
            if (barRect != null)
            {
                // With pivot and anchors at the top left, the bar's anchored position is its
                // offset from the track's top left corner.
                var topLeft = new Vector2(0f, 1f);
                barRect.Pivot = topLeft;
                barRect.AnchorMin = topLeft;
                barRect.AnchorMax = topLeft;
            }
            rectTrans = Transform as RectTransform;
            if (rectTrans == null) return;
            Span<Vector3> c = stackalloc Vector3[4];
            rectTrans.GetLocalCorners(c);
            // Runs from corner 1, used as the top left, to corner 3, the bottom right, so the
            // height is negative. This size is in local units, while the rect below is in world
            // units for comparing with the pointer.
            baseSize = new Vector2(c[3].x - c[1].x, c[3].y - c[1].y);
            rectTrans.GetWorldCorners(c);
            rect = new Rect(c[1].x, c[1].y, c[3].x - c[1].x, c[3].y - c[1].y);
        }

        public void SetScrollCallback(Action<int> callback) => scrollCallback = callback;

        public void SetScrollView(int viewMax, int itemNum)
        {
            this.viewMax = viewMax;
            this.itemNum = itemNum;
            GetRect();
            float ratio = Math.Min(1f, (float)viewMax / Math.Max(1, itemNum));
            // Half a page in local units; the minus turns the negative track height positive. With
            // a height of -400 and 10 of 40 rows shown, the ratio is 0.25, half a page is 50 and
            // the bar is 100 high. With 100 rows the bar would be 40, so the minimum of 64
            // applies.
            pageSize = new Vector2(baseSize.x * 0.5f, baseSize.y * ratio * -0.5f);
            barSize = new Vector2(pageSize.x * 2f, Math.Max(64f, pageSize.y * 2f));
            if (barRect != null) barRect.SizeDelta = barSize;
            SceneObject.SetActive(viewMax < itemNum);
        }

        public void SetPage(int page)
        {
            this.page = page;
            GetRect();
            // The height gained from the 64 minimum shortens the travel. For a track of -400, half
            // a page of 20 and a bar of 64, page 90 of 100 gives (-400 + 24) * 90 / 100 = -338.4.
            if (barRect != null)
                barRect.AnchoredPosition = new Vector2(0f, (baseSize.y + (barSize.y - 2f * pageSize.y)) * page / Math.Max(1, itemNum));
        }

        /// <summary>A drag to a screen position: the row at the pointer, with the pointer at the middle of the bar.</summary>
        internal void OnDrag(Vector2 pointer)
        {
            float height = rect.height, top = rect.y, b = baseSize.y, p = pageSize.y;
            if (height == 0f || b == 0f) return;
            // Half a page, scaled from local to world units, is added so that the pointer holds
            // the middle of the page. With top 1000, both heights -400 and half a page of 50, a
            // pointer at 750 gives 0.5, which is row 20 of 40.
            float f = Maths.Clamp01((pointer.y + p * height / b - top) / height);
            // The last allowed first row is the one that still fills the view. The inner maximum
            // keeps the upper bound from going below 0, which would make the clamp throw.
            float v = Math.Clamp(f * itemNum, 0f, Math.Max(0, itemNum - viewMax));
            int row = (int)v;
            if (scrollCallback != null && page != row) scrollCallback(row);
        }
    }
}
