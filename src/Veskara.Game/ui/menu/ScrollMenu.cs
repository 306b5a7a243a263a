#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// A menu group for lists longer than the screen: <see cref="CellCount"/> cells show a window
    /// onto <see cref="DataCount"/> entries from the scroll offset <see cref="selectOffsetIndex"/>.
    /// Up and down move the cursor over the cells and scroll at the window's edge (a fresh press
    /// at an end of the list goes to the other end, a held key stops there); left and right page
    /// by one window; the scroll bar shows the position and can be dragged; a cursor image swings
    /// beside the selected cell (a picture only: it takes no pointer hits). <see cref="Run"/> shows the list, takes input until it is
    /// submitted or cancelled and hides it, leaving the outcome in <see cref="ret"/>.
    /// </summary>
    public class ScrollMenu : MenuGroup
    {
        public SceneObject? containerObject;
        public Scrollbar? scrollbar;
        public Image? cursorImage;
        public int ret = -2;
        public bool isPause;
        public int selectIndex;
        public int selectOffsetIndex;
        public int selectIndexMemory = -1;
        public int selectOffsetIndexMemory = -1;
        public float baseX;
        public float frame;
        public int[] posX = { 0, 0, 0, 0, 0, 0, -3, -3, -3, -3, -3, -3, -6, -6, -6, -6, -6, -6, -4, -4, -4, -4, -4, -4, -2, -2, -2, -2, -2, -2 };
        public int page;
        public EventTrigger? eventTrigger;
        public RectTransform? rectTrans;
        public Rect rect;
        public Vector2 barSize;
        public Vector2 baseSize;
        public Action<int>? scrollCallback;
        public bool isDirtyScrollBar;

        public virtual int CellCount => 0;
        public virtual int DataCount => 0;
        public virtual int MaxSelectOffsetIndex => CellCount >= DataCount ? 0 : DataCount - CellCount;

        protected override void Awake()
        {
            base.Awake();
            SetSelectCallback(OnSelect);
            SetDeselectCallback(OnDeselect);
            SetSubmitCallback(OnSubmit);
            SetCancelCallback(OnCancel);
            SetCursorLeftCallback(OnLeftCursor);
            SetCursorRightCallback(OnRightCursor);
            SetLoopUpCallback(OnLoopUp);
            SetLoopDownCallback(OnLoopDown);
            if (cursorImage?.RectTransform is { } cr) baseX = cr.AnchoredPosition.x;
            // the cursor stands in the selected cell but is no part of it: a click on it is beside the rows
            SelectCursorBase.PassPointerHits(cursorImage?.SceneObject);
            if (scrollbar != null)
            {
                scrollbar.Interactable = false;
                eventTrigger = scrollbar.SceneObject.AddComponent<EventTrigger>();
                eventTrigger.Add(EventTriggerType.BeginDrag, _ => barDragMoved = false);
                eventTrigger.Add(EventTriggerType.Drag, OnDrag);
                eventTrigger.Add(EventTriggerType.PointerClick, d =>
                {
                    if (d is PointerEventData { Button: PointerButton.Right }) SelectBaseObject.PressCancel();
                });
            }
            scrollCallback = OnScroll;
            Hide();
            Disable();
        }

        protected override void Update()
        {
            base.Update();
            if (cursorImage != null && cursorImage.SceneObject.ActiveInHierarchy && cursorImage.RectTransform is { } cr)
            {
                if (!isEnable || isPause)
                {
                    cr.AnchoredPosition = new Vector2(baseX, cr.AnchoredPosition.y);
                    frame = 0f;
                }
                else
                {
                    frame += TimeUtility.UnscaledDeltaTime(1f, 0f) * Time.TargetFrameRate;
                    int index = (int)frame;
                    while (index >= 30) { index -= 30; frame -= 30f; }
                    cr.AnchoredPosition = new Vector2(baseX + posX[index], cr.AnchoredPosition.y);
                }
            }
            if (isDirtyScrollBar)
            {
                GetRect();
                isDirtyScrollBar = false;
            }
        }

        /// <summary>Caches the scroll bar's geometry for dragging.</summary>
        public void GetRect()
        {
            if (scrollbar == null || scrollbar.Transform is not RectTransform rt) return;
            rectTrans = rt;
            Span<Vector3> c = stackalloc Vector3[4];
            rt.GetLocalCorners(c);
            baseSize = new Vector2(c[3].x - c[1].x, c[3].y - c[1].y);
            rt.GetWorldCorners(c);
            rect = new Rect(c[1].x, c[1].y, c[3].x - c[1].x, c[3].y - c[1].y);
            Vector2 size = rt.LocalRect.Size;
            barSize = new Vector2(size.x / 2f, size.y / 2f);
        }

        // ---- cursor and data ----

        public virtual void OnSelect(int value)
        {
            selectIndex = value;
            SetupCursor();
        }

        public virtual void OnDeselect(int value) { }

        public virtual void OnSubmit(int value)
        {
            ret = value;
            SoundUtility.SoundOK();
        }

        public virtual void OnCancel()
        {
            ret = -1;
            SoundUtility.SoundCancel();
        }

        public virtual RectTransform? GetCursorAlignmentObjectRect() => null;

        public virtual void SetupCursor()
        {
            if (cursorImage == null) return;
            RectTransform? anchor = GetCursorAlignmentObjectRect();
            cursorImage.SceneObject.SetActive(anchor != null);
            if (anchor == null || cursorImage.RectTransform is not { } cr) return;
            cr.SetParent(anchor, false);
            Vector3 lp = cr.LocalPosition;
            cr.LocalPosition = new Vector3(lp.x, 0f, lp.z);
        }

        public virtual void SetupCellData()
        {
            bool shown = CellCount < DataCount;
            if (scrollbar != null)
            {
                scrollbar.SceneObject.SetActive(shown);
                if (shown)
                {
                    scrollbar.Size = (float)CellCount / DataCount;
                    SetScrollbarValue();
                }
            }
            SetEnableLeftButton(shown);
            SetEnableRightButton(shown);
            SetupCell();
        }

        public virtual void SetupCell() { }

        protected void SetScrollbarValue()
        {
            if (scrollbar == null || !scrollbar.SceneObject.ActiveSelf) return;
            int max = MaxSelectOffsetIndex;
            scrollbar.Value = max == 0 ? 0f : (float)selectOffsetIndex / max;
            isDirtyScrollBar = true;
        }

        public virtual void Init(int selectIndex)
        {
            this.selectIndex = selectIndex;
            selectOffsetIndex = 0;
            SetupCellData();
            SetupCell();
        }

        public virtual bool IsSelectableData(int dataIndex) => dataIndex >= 0 && dataIndex < DataCount;
        public virtual bool IsSelectLoop() => true;
        public virtual bool IsScrollDispOnly() => false;
        public virtual int GetFirstSelectableIndex() => selectIndex;
        public virtual int GetLastSelectableIndex() => selectIndex;

        public int GetDataCount() => DataCount;
        public int GetCurDataIndex() => selectIndex + selectOffsetIndex;

        // ---- searches ----

        /// <summary>The nearest selectable position at or beyond (idx0, off0) in one direction, moving inside the window first.</summary>
        public virtual bool GetSelectableIndex(int selectIndex, int selectOffsetIndex, bool toBottom, out int selectableIndex, out int selectableOffsetIndex)
        {
            int idx = selectIndex, off = selectOffsetIndex, max = MaxSelectOffsetIndex;
            selectableIndex = idx;
            selectableOffsetIndex = off;
            int guard = CellCount + DataCount + Math.Abs(idx) + Math.Abs(off) + 2;
            while (!IsSelectableData(idx + off))
            {
                if (--guard < 0) return false;
                if (toBottom)
                {
                    if (idx >= CellCount - 1 && off == max) return false;
                    if (idx < CellCount - 1) idx++;
                    else off = Math.Min(off + 1, max);
                }
                else
                {
                    if (idx <= 0 && off == 0) return false;
                    if (idx <= 0) off = Math.Max(off - 1, 0);
                    else idx--;
                }
            }
            selectableIndex = idx;
            selectableOffsetIndex = off;
            return true;
        }

        public bool GetSelectableIndexFromCurrentToTop(out int idx, out int off) => GetSelectableIndexToTop(selectIndex, selectOffsetIndex, out idx, out off);
        public bool GetSelectableIndexFromCurrentToBottom(out int idx, out int off) => GetSelectableIndexToBottom(selectIndex, selectOffsetIndex, out idx, out off);

        public bool GetSelectableIndexToTop(int fromIndex, int fromOffsetIndex, out int idx, out int off)
        {
            idx = fromIndex;
            off = fromOffsetIndex;
            int max = MaxSelectOffsetIndex;
            if (!IsScrollDispOnly())
            {
                off = Math.Clamp(off, 0, max);
                while (idx > 0)
                {
                    idx--;
                    if (IsSelectableData(off + idx)) return true;
                }
            }
            idx = Math.Clamp(idx, 0, Math.Max(0, CellCount - 1));
            if (max == 0) return false;
            off = fromOffsetIndex;
            while (off > 0)
            {
                off--;
                if (IsSelectableData(idx + off)) return true;
            }
            off = Math.Clamp(off, 0, max);
            return false;
        }

        public bool GetSelectableIndexToBottom(int fromIndex, int fromOffsetIndex, out int idx, out int off)
        {
            idx = fromIndex;
            off = fromOffsetIndex;
            int max = MaxSelectOffsetIndex;
            if (!IsScrollDispOnly())
            {
                off = Math.Clamp(off, 0, max);
                while (idx < CellCount - 1)
                {
                    idx++;
                    if (IsSelectableData(off + idx)) return true;
                }
            }
            idx = Math.Clamp(idx, 0, Math.Max(0, CellCount - 1));
            if (max == 0) return false;
            off = fromOffsetIndex;
            while (off < max)
            {
                off++;
                if (IsSelectableData(idx + off)) return true;
            }
            off = Math.Clamp(off, 0, max);
            return false;
        }

        /// <summary>The cursor tried to go above the first cell: scroll up, or with a fresh press at the top, go to the end.</summary>
        public virtual void OnLoopUp()
        {
            bool loop = GetButtonCursorUp().Trg && IsSelectLoop();
            if (!GetSelectableIndexToTop(selectIndex, selectOffsetIndex, out int idx, out int off))
            {
                if (!loop) return;
                if (!GetSelectableIndexToTop(CellCount + 1, MaxSelectOffsetIndex + 1, out idx, out off)) return;
            }
            bool wrapped = false;
            if (off < 0) { off = loop ? MaxSelectOffsetIndex : 0; wrapped = loop; }
            selectIndex = idx;
            selectOffsetIndex = off;
            SetupCell();
            Choice(loop && wrapped ? GetLastSelectableIndex() : idx);
            SetScrollbarValue();
        }

        /// <summary>The cursor tried to go below the last cell: scroll down, or with a fresh press at the end, go to the top.</summary>
        public virtual void OnLoopDown()
        {
            bool loop = GetButtonCursorDown().Trg && IsSelectLoop();
            if (!GetSelectableIndexToBottom(selectIndex, selectOffsetIndex, out int idx, out int off))
            {
                if (!loop) return;
                if (!GetSelectableIndexToBottom(-1, -1, out idx, out off)) return;
            }
            bool wrapped = false;
            if (off > MaxSelectOffsetIndex) { off = loop ? 0 : MaxSelectOffsetIndex; wrapped = loop; }
            selectIndex = idx;
            selectOffsetIndex = off;
            SetupCell();
            Choice(loop && wrapped ? GetFirstSelectableIndex() : idx);
            SetScrollbarValue();
        }

        /// <summary>Pages up by one window.</summary>
        public virtual void OnLeftCursor()
        {
            int unclamped = selectOffsetIndex - CellCount;
            int target = Math.Max(0, unclamped);
            if (!GetSelectableIndex(selectIndex, target, false, out int idx, out int off)) return;
            selectIndex = idx;
            selectOffsetIndex = off;
            SetupCell();
            Choice(unclamped < 0 ? GetFirstSelectableIndex() : idx);
            SetScrollbarValue();
        }

        /// <summary>Pages down by one window.</summary>
        public virtual void OnRightCursor()
        {
            int unclamped = selectOffsetIndex + CellCount;
            int target = Math.Min(unclamped, MaxSelectOffsetIndex);
            if (!GetSelectableIndex(selectIndex, target, true, out int idx, out int off)) return;
            selectIndex = idx;
            selectOffsetIndex = off;
            SetupCell();
            Choice(unclamped > MaxSelectOffsetIndex ? GetLastSelectableIndex() : idx);
            SetScrollbarValue();
        }

        private void OnScroll(int v)
        {
            if (!GetSelectableIndex(selectIndex, v, v >= selectOffsetIndex, out int idx, out int off)) return;
            selectIndex = idx;
            selectOffsetIndex = off;
            page = off;
            SetupCell();
            Choice(selectIndex);
            SetScrollbarValue();
        }

        // Whether the drag on the scroll bar under way has moved the drag distance from its press.
        private bool barDragMoved;

        /// <summary>
        /// A drag on the scroll bar: the top gives page 0, the bottom the last page. The bar's own
        /// control (kept not interactable) has the event system begin a drag at the press, with no
        /// distance to go, so a left click on the bar, which moves nowhere, came here too and
        /// scrolled the list to the place clicked: a click beside the rows. The list follows the
        /// pointer only once it has moved the event system's drag distance from where it was pressed.
        /// </summary>
        private void OnDrag(BaseEventData data)
        {
            if (data is not PointerEventData p || rect.height == 0) return;
            if (!barDragMoved)
            {
                float distance = p.EventSystem?.PixelDragThreshold ?? 10;
                if ((p.Position - p.PressPosition).SqrMagnitude < distance * distance) return;
                barDragMoved = true;
            }
            float f = Maths.Clamp01((p.Position.y - rect.y) / rect.height);
            int max = Math.Max(0, DataCount - CellCount);
            int v = (int)Math.Clamp(f * max, 0f, max);
            if (scrollCallback != null && v != page) scrollCallback(v);
        }

        // ---- direct selection ----

        public bool ForceSelect(int dataIndex)
        {
            if (dataIndex < 0 || dataIndex >= DataCount) return false;
            if (dataIndex < selectOffsetIndex || dataIndex >= selectOffsetIndex + CellCount)
            {
                selectOffsetIndex = Math.Min(dataIndex, MaxSelectOffsetIndex);
                SetupCell();
            }
            Choice(dataIndex - selectOffsetIndex);
            SetScrollbarValue();
            return true;
        }

        public void ForceSelectPrev(bool bLoop)
        {
            int i = GetCurDataIndex() - 1;
            if (i < 0 && bLoop) i = DataCount - 1;
            ForceSelect(i);
        }

        public void ForceSelectNext(bool bLoop)
        {
            int i = GetCurDataIndex() + 1;
            if (i >= DataCount && bLoop) i = 0;
            ForceSelect(i);
        }

        public void ForceSubmit(int dataIndex)
        {
            if (ForceSelect(dataIndex)) Select(selectNo, false);
        }

        public void ForceSubmitCurrent() => Select(selectNo, false);

        public void ForceSubmitPrev(bool bLoop)
        {
            ForceSelectPrev(bLoop);
            Select(selectNo, false);
        }

        public void ForceSubmitNext(bool bLoop)
        {
            ForceSelectNext(bLoop);
            Select(selectNo, false);
        }

        public bool IsMemorySelectState() => selectIndexMemory >= 0 && selectOffsetIndexMemory >= 0;

        public void MemorySelectState()
        {
            selectIndexMemory = selectIndex;
            selectOffsetIndexMemory = selectOffsetIndex;
        }

        public void ResetSelectState()
        {
            if (!IsMemorySelectState()) return;
            selectIndex = selectIndexMemory;
            selectOffsetIndex = selectOffsetIndexMemory;
            SetupCell();
            Choice(selectIndex);
            SetScrollbarValue();
        }

        public void SetScrollCallback(Action<int> callback) => scrollCallback = callback;
        public void OnCursorPaused() => isPause = true;
        public void OnCursorPauseRelease() => isPause = false;

        // ---- running ----

        public virtual IEnumerator Run()
        {
            ret = -2;
            Show();
            Enable();
            Choice(selectIndex);
            while (ret == -2) yield return null;
            Disable();
            Hide();
            yield return null;
        }

        public virtual void Show() => containerObject?.SetActive(true);
        public virtual void Hide() => containerObject?.SetActive(false);
    }
}
