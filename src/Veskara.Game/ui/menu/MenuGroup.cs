/*
 * Turns a grid of uneven columns into a flat numbering of items and drives one selection over it.
 * InitSelectObjectList builds the lookups both ways, number to cell and cell to number, and the
 * rest relies on them, so run it again after adding or removing items. Each frame Update acts on
 * at most one key; the submit key and item clicks meet in Select, while cursor moves look for an
 * active cell. Both end in Choice, which keeps selectNo, cursorX and cursorY in step and tells the
 * items and callbacks.
 */
#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// Base of every menu: a grid of selectable items in columns, a cursor on one of them, and the
    /// rules by which the menu keys, pointer clicks and the menu sounds act on it. Items are
    /// numbered column by column, top to bottom, skipping empty entries. Derived menus set the
    /// callbacks and replace the virtual operations they need. Main thread.
    /// </summary>
    public class MenuGroup : Component
    {
        /// <summary>One column of the grid; an entry may be empty.</summary>
        [Serializable]
        public class SelectObjectList
        {
            public List<SelectBaseObject?> selectObjectList = new();

            public SelectBaseObject? this[int index]
            {
                // An index outside the column reads as an empty entry, so a row number taken from
                // a longer column can be tried here without a check.
                get => index < 0 || index >= selectObjectList.Count ? null : selectObjectList[index];
                set { if (index >= 0 && index < selectObjectList.Count) selectObjectList[index] = value; }
            }

            public int Count => selectObjectList.Count;
            public void Add(SelectBaseObject? item) => selectObjectList.Add(item);
            /// <summary>
            /// Later entries move up one row, so the numbering built before no longer matches their
            /// cells.
            /// </summary>
            public void Remove(SelectBaseObject? item) => selectObjectList.Remove(item);
        }

        public CanvasGroup? canvasGroup;
        public List<SelectObjectList> selectObjectList = new();
        public Action<int>? onSelect;
        public Action<int>? onDeselect;
        public Action<int>? onSubmit;
        public Action? onCancel;
        public Action? onLoopUp;
        public Action? onLoopDown;
        public Action? onCursorUp;
        public Action? onCursorDown;
        public Action? onCursorLeft;
        public Action? onCursorRight;
        public bool isEnable;
        /// <summary>
        /// The item number, while cursorX and cursorY are its cell. They part when a number of no
        /// item is chosen: selectNo takes it and the cell stays where it was.
        /// </summary>
        public int selectNo;
        public int cursorX;
        public int cursorY;
        public List<int> cursorXList = new();
        public List<int> cursorYList = new();
        /// <summary>
        /// Column, then row, to item number: the reverse of cursorXList and cursorYList. Empty
        /// entries have no key here.
        /// </summary>
        public Dictionary<int, Dictionary<int, int>> cursorDic = new();
        public int buttonCount;
        /// <summary>
        /// In the order up, down, left, right.
        /// </summary>
        public bool[] enableKey;
        public int submitSeID;
        public int cancelSeID;
        public int errorSeID;
        public int moveSeID;
        public bool isInitialized;

        // The frame in which the group was last enabled: it takes keys from the next frame on, so
        // the press that opened it (read by the menu below in the same frame) does not act on it too.
        private int enabledFrame = -1;

        /// <summary>Every menu sound, as it is played (sound effect number); for tools and tests.</summary>
        internal static event Action<int>? SoundPlayed;

        public MenuGroup()
        {
            enableKey = new[] { true, true, true, true };
            submitSeID = 1;
            cancelSeID = 2;
            errorSeID = 3;
            moveSeID = 4;
        }

        protected override void Awake() => Initialize();

        public virtual void Initialize()
        {
            // Lets an owner initialize the group before Awake without the items being numbered and
            // bound twice.
            if (isInitialized) return;
            canvasGroup = GetComponent<CanvasGroup>();
            InitSelectObjectList();
            // Passes the present state on to the canvas group and the items, so it has to follow
            // both steps above. As isEnable does not change here, a group already marked enabled
            // loses no frame of input.
            SetEnable(isEnable);
            isInitialized = true;
        }

        public virtual void AddSelectObject(int x, SelectBaseObject item)
        {
            while (selectObjectList.Count <= x) selectObjectList.Add(new SelectObjectList());
            // Missing columns up to x have been filled in: adding at x = 2 to an empty grid makes
            // columns 0, 1 and 2. The item gets its number and click only from
            // InitSelectObjectList.
            selectObjectList[x].Add(item);
        }

        /// <summary>
        /// Column x must exist.
        /// </summary>
        public virtual void RemoveSelectObject(int x, SelectBaseObject item) => selectObjectList[x].Remove(item);

        /// <summary>
        /// The old numbers stay counted until InitSelectObjectList runs, but looking one up gives
        /// null.
        /// </summary>
        public virtual void RemoveAllSelectObject() => selectObjectList = new List<SelectObjectList>();

        /// <summary>Numbers the items and binds each one's click to <see cref="Select(int, bool)"/>.</summary>
        public virtual void InitSelectObjectList()
        {
            cursorDic = new Dictionary<int, Dictionary<int, int>>();
            cursorXList = new List<int>();
            cursorYList = new List<int>();
            buttonCount = 0;
            for (int x = 0; x < selectObjectList.Count; x++)
            {
                var column = selectObjectList[x];
                if (column == null) continue;
                for (int y = 0; y < column.Count; y++)
                {
                    var item = column[y];
                    if (item == null) continue;
                    // Numbers have no gaps although cells may. With column 0 holding A, an empty
                    // entry and B, and column 1 holding C, A is 0 at (0,0), B is 1 at (0,2) and C
                    // is 2 at (1,0).
                    int n = buttonCount++;
                    cursorXList.Add(x);
                    cursorYList.Add(y);
                    if (!cursorDic.TryGetValue(x, out var rows)) cursorDic[x] = rows = new Dictionary<int, int>();
                    rows[y] = n;
                    item.InitCallback();
                    // n is declared inside the loop body, so each callback keeps its own item's
                    // number; a variable shared by the loop would give them all the last value.
                    item.AddCallback(() => Select(n, true));
                    item.AddErrorCallback(() => SEPlayCancel(6, 64));
                }
            }
        }

        /// <summary>The first applicable key of the frame: submit, cancel, then the four directions.</summary>
        protected override void Update()
        {
            if (!isEnable || enabledFrame == Time.FrameCount) return;
            if (GetSubmitKey()) { Select(selectNo, false); return; }
            if (GetCancelKey()) { onCancel?.Invoke(); return; }
            // A disabled direction does not end the search, so another direction held in the same
            // frame can still act. The sound plays before the move and therefore also when the
            // cursor finds nowhere to go; the callback comes after it and sees the new selection.
            if (GetCursorUpKey() && enableKey[0])
            {
                SEPlayCursorMove(6, 64);
                CursorUp();
                onCursorUp?.Invoke();
                return;
            }
            if (GetCursorDownKey() && enableKey[1])
            {
                SEPlayCursorMove(6, 64);
                CursorDown();
                onCursorDown?.Invoke();
                return;
            }
            if (GetCursorLeftKey() && enableKey[2])
            {
                SEPlayCursorMove(6, 64);
                CursorLeft();
                // Comes after the one-column move, so an override of DragLeft starts from the new
                // cell.
                if (GetDragLeft()) DragLeft();
                onCursorLeft?.Invoke();
                return;
            }
            if (GetCursorRightKey() && enableKey[3])
            {
                SEPlayCursorMove(6, 64);
                CursorRight();
                if (GetDragRight()) DragRight();
                onCursorRight?.Invoke();
            }
        }

        // ---- sounds ----

        public virtual void SEPlayCursorMove(int ch, int pos) => SEPlay(moveSeID, ch, pos);
        /// <summary>
        /// Select does not play this when it submits; it only plays the move and error sounds.
        /// </summary>
        public virtual void SEPlaySubmit(int ch, int pos) => SEPlay(submitSeID, ch, pos);
        public virtual void SEPlayCancel(int ch, int pos) => SEPlay(cancelSeID, ch, pos);
        public virtual void SEPlayError(int ch, int pos) => SEPlay(errorSeID, ch, pos);
        /// <summary>
        /// The four sounds above all pass through here, so one override can redirect or silence
        /// them for a menu.
        /// </summary>
        public virtual void SEPlay(int seID, int ch, int pos) => GSEPlay(seID, ch, pos);

        /// <summary>
        /// These static forms use fixed numbers, equal to the constructor's defaults; they do not
        /// follow an instance whose sound fields were changed.
        /// </summary>
        public static void GSEPlayCursorMove(int ch, int pos) => GSEPlay(4, ch, pos);
        public static void GSEPlaySubmit(int ch, int pos) => GSEPlay(1, ch, pos);
        public static void GSEPlayCancel(int ch, int pos) => GSEPlay(2, ch, pos);
        public static void GSEPlayError(int ch, int pos) => GSEPlay(3, ch, pos);

        /// <summary>Sets the channel's volume to 127 and plays the effect of the user-interface cue sheet.</summary>
        public static void GSEPlay(int seID, int ch, int pos)
        {
            SoundTest.SetSEVol(ch, 127);
            SoundTest.GrSEPlayDirect(ch, seID, pos);
            SoundPlayed?.Invoke(seID);
        }

        // ---- keys ----

        protected virtual ButtonState GetButtonCursorUp() => MenuManager.mButton_Up;
        protected virtual ButtonState GetButtonCursorDown() => MenuManager.mButton_Down;
        /// <summary>
        /// Update reads its keys only through these getters, so a derived menu can change a button
        /// by overriding one.
        /// </summary>
        protected virtual bool GetCursorUpKey() => MenuManager.mButton_Up.Repeat;
        protected virtual bool GetCursorDownKey() => MenuManager.mButton_Down.Repeat;
        protected virtual bool GetCursorLeftKey() => MenuManager.mButton_Left.Repeat;
        protected virtual bool GetCursorRightKey() => MenuManager.mButton_Right.Repeat;
        protected virtual bool GetSubmitKey() => MenuManager.mButton_Submit.Trg;
        protected virtual bool GetCancelKey() => MenuManager.mButton_Cancel.Trg;
        protected virtual bool GetDragLeft() => MenuManager.mButton_DragLeft.Repeat;
        protected virtual bool GetDragRight() => MenuManager.mButton_DragRight.Repeat;

        public void SetEnableUpButton(bool flag) => enableKey[0] = flag;
        public void SetEnableDownButton(bool flag) => enableKey[1] = flag;
        public void SetEnableLeftButton(bool flag) => enableKey[2] = flag;
        public void SetEnableRightButton(bool flag) => enableKey[3] = flag;

        // ---- enabling ----

        /// <summary>Takes input (and lets its items take pointer hits) exactly when <paramref name="flag"/>.</summary>
        public virtual void SetEnable(bool flag)
        {
            // Only a change from off to on is stamped. Enabled in frame 100, the group first acts
            // in frame 101; enabling it again while it is on costs no input.
            if (flag && !isEnable) enabledFrame = Time.FrameCount;
            isEnable = flag;
            if (canvasGroup != null)
            {
                canvasGroup.BlocksRaycasts = flag;
                canvasGroup.Interactable = flag;
            }
            foreach (var column in selectObjectList)
            {
                if (column == null) continue;
                for (int y = 0; y < column.Count; y++) column[y]?.SetEnable(flag);
            }
        }

        public virtual void Enable() => SetEnable(true);
        public virtual void Disable() => SetEnable(false);

        // ---- items and selection ----

        public virtual SelectBaseObject? GetSelectItem(int no)
        {
            // An invalid number, such as -1 for no selection, gives null instead of an exception.
            if (no < 0 || no >= buttonCount || no >= cursorXList.Count) return null;
            return GetSelectItem(cursorXList[no], cursorYList[no]);
        }

        public virtual SelectBaseObject? GetSelectItem(int x, int y)
        {
            // The cell must have been numbered, so an item added since the last
            // InitSelectObjectList is not returned.
            if (!cursorDic.TryGetValue(x, out var rows) || !rows.ContainsKey(y)) return null;
            return x >= 0 && x < selectObjectList.Count ? selectObjectList[x][y] : null;
        }

        /// <summary>A click or the submit key: another item is chosen (with the move sound for a click); the chosen one is submitted.</summary>
        public virtual void Select(int no, bool isCallButtonSelect)
        {
            // With item 2 selected, a click on 5 plays the move sound and selects 5, and a second
            // click on 5 submits it. The submit key passes selectNo itself, so it comes in here
            // only when that is the number of no item.
            if (no < 0 || no != selectNo || no >= buttonCount)
            {
                if (isCallButtonSelect) SEPlayCursorMove(6, 64);
                Choice(no);
                return;
            }
            // Without a submit handler nothing happens, not even the error sound for an item that
            // cannot be submitted.
            if (onSubmit == null) return;
            var item = GetSelectItem(cursorX, cursorY);
            if (item != null && item.isSubmitEnable) onSubmit(selectNo);
            else SEPlayError(6, 64);
        }

        /// <summary>Selects item <paramref name="no"/> and deselects every other item; a number of no item deselects all.</summary>
        public virtual void Choice(int no)
        {
            // Set before any item or callback is told, so handlers already read the new number.
            selectNo = no;
            for (int n = 0; n < buttonCount; n++)
            {
                var item = GetSelectItem(n);
                if (n == no)
                {
                    cursorX = cursorXList[n];
                    cursorY = cursorYList[n];
                    item?.Select();
                }
                else
                {
                    item?.Deselect();
                    // Called for each of the other numbers, not just the one selected before, so a
                    // handler must bear repeated calls for the same item.
                    onDeselect?.Invoke(n);
                }
            }
            // Runs last, after all the deselect calls, and also when the same item is chosen again
            // or the number has no item; a handler must check the number before using it as an
            // index.
            onSelect?.Invoke(selectNo);
        }

        public virtual void Choice(int x, int y)
        {
            // A cell without a number leaves the selection as it is and calls nothing.
            if (cursorDic.TryGetValue(x, out var rows) && rows.TryGetValue(y, out int n)) Choice(n);
        }

        private bool IsActiveAt(int x, int y)
        {
            var item = x >= 0 && x < selectObjectList.Count ? selectObjectList[x][y] : null;
            // The cell must also be numbered, because Choice(x, y) would ignore it and the cursor
            // search would end without a move.
            return item != null && item.IsActive() && cursorDic.TryGetValue(x, out var rows) && rows.ContainsKey(y);
        }

        public virtual void CursorUp()
        {
            // cursorX must be an existing column.
            var column = selectObjectList[cursorX];
            int rows = column.Count;
            if (rows == 0) return;
            int y = cursorY;
            for (int i = 0; i < rows; i++)
            {
                y--;
                if (y < 0)
                {
                    // A loop callback takes the place of the wrap: it is called as soon as the
                    // search passes the top, and the selection is left to it.
                    if (onLoopUp != null) { onLoopUp(); return; }
                    y = rows - 1;
                }
                // Back at the start after a full turn: no other item is active. With 4 rows, the
                // cursor on 1 and row 0 inactive, the search tries 0, wraps to 3 and, if need be,
                // goes on to 2 before it stops here.
                if (y == cursorY) return;
                if (IsActiveAt(cursorX, y)) { Choice(cursorX, y); return; }
            }
        }

        public virtual void CursorDown()
        {
            var column = selectObjectList[cursorX];
            int rows = column.Count;
            if (rows == 0) return;
            int y = cursorY;
            for (int i = 0; i < rows; i++)
            {
                y++;
                if (y >= rows)
                {
                    // As at the top, the callback replaces the wrap, even if the rows just passed
                    // were there but inactive.
                    if (onLoopDown != null) { onLoopDown(); return; }
                    y = 0;
                }
                if (y == cursorY) return;
                if (IsActiveAt(cursorX, y)) { Choice(cursorX, y); return; }
            }
        }

        /// <summary>Moves the cursor down (with wrap, no loop callback) to an active item when the one under it is not.</summary>
        public virtual void AdjustCursorY()
        {
            if (IsActiveAt(cursorX, cursorY)) return;
            if (cursorX < 0 || cursorX >= selectObjectList.Count) return;
            int rows = selectObjectList[cursorX].Count;
            int y = cursorY;
            for (int i = 0; i < rows; i++)
            {
                // An empty column never gets here, so the remainder is not taken by zero. The
                // search makes one full turn, and with no active item the selection stays
                // unchanged.
                y = (y + 1) % rows;
                if (IsActiveAt(cursorX, y)) { Choice(cursorX, y); return; }
            }
        }

        public virtual void CursorLeft() => CursorSideways(-1);
        public virtual void CursorRight() => CursorSideways(1);

        private void CursorSideways(int step)
        {
            int columns = selectObjectList.Count;
            if (columns == 0) return;
            int x = cursorX;
            for (int i = 0; i < columns; i++)
            {
                // In C# the remainder of a negative number is negative, so the column count is
                // added before a second remainder. From column 0 of 3 a step left gives -1, then
                // 2.
                x = ((x + step) % columns + columns) % columns;
                // All other columns were tried, or there is just this one.
                if (x == cursorX) return;
                int rows = selectObjectList[x].Count;
                if (rows == 0) continue;
                // Keeps the row where it can and otherwise takes the last one: from row 5 into a
                // column of 3 rows the search starts at row 2.
                int start = Math.Min(cursorY, rows - 1);
                int y = start;
                for (int k = 0; k < rows; k++)
                {
                    if (IsActiveAt(x, y)) { Choice(x, y); return; }
                    // Searches upward and wraps to the bottom, so from row 1 of 4 the order is 1,
                    // 0, 3, 2. If none is active, the outer loop goes on to the next column.
                    y--;
                    if (y < 0) y = rows - 1;
                    if (y == start) break;
                }
            }
        }

        /// <summary>
        /// Hooks for derived menus, with no effect here; Update calls them when the matching drag
        /// button reports along with the direction.
        /// </summary>
        public virtual void DragLeft() { }
        public virtual void DragRight() { }

        /// <summary>
        /// Each of these setters replaces the handler set before; it does not add a second one.
        /// </summary>
        public virtual void SetSelectCallback(Action<int> callback) => onSelect = callback;
        public virtual void SetDeselectCallback(Action<int> callback) => onDeselect = callback;
        public virtual void SetSubmitCallback(Action<int> callback) => onSubmit = callback;
        public virtual void SetCancelCallback(Action callback) => onCancel = callback;
        /// <summary>
        /// Setting this also turns off the wrap from the first row to the last in CursorUp; passing
        /// null brings it back.
        /// </summary>
        public virtual void SetLoopUpCallback(Action callback) => onLoopUp = callback;
        public virtual void SetLoopDownCallback(Action callback) => onLoopDown = callback;
        public virtual void SetCursorUpCallback(Action callback) => onCursorUp = callback;
        public virtual void SetCursorDownCallback(Action callback) => onCursorDown = callback;
        public virtual void SetCursorLeftCallback(Action callback) => onCursorLeft = callback;
        public virtual void SetCursorRightCallback(Action callback) => onCursorRight = callback;
    }
}
