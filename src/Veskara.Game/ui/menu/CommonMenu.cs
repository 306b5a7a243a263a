/*
 * Shows one shared confirmation pop-up at a time and reports its answer through callbacks.
 * CommonMenuController.Open copies a MenuSettingData into the scene's CommonMenu and starts
 * WaitRoutine, which yields on CommonMenu.Run until the closing animation is over. The two sides
 * meet in the menu's ret field: the input handlers and ForceClose write it, Run waits on it, and
 * WaitRoutine turns it into submitAction or cancelAction. Cell order carries meaning throughout:
 * index 0 is submit and index 1 is cancel, for the labels, the first selection and the answer
 * alike. CommonPopupCell holds one label and its colour and width.
 */
#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    /// <summary>The settings of one opening of the confirmation pop-up.</summary>
    public class MenuSettingData
    {
        public Action? submitAction;
        public Action? cancelAction;
        public Action? menuClosedAction;
        public string confirmText = string.Empty;
        /// <summary>
        /// An empty label leaves its button out; with both labels empty the pop-up is a plain
        /// message that any button press dismisses as cancelled.
        /// </summary>
        public string submitButtonText = string.Empty;
        public string cancelButtonText = string.Empty;
        public bool isFirstSelectCancel;
        public bool isEnableModalBg = true;
        public bool isCancelEnable = true;
    }

    /// <summary>
    /// Owns the scene's shared confirmation pop-up: any screen fills a <see cref="MenuSettingData"/>
    /// and calls <see cref="Open"/>; the answer comes back through the record's actions after the
    /// pop-up has closed (the closed action first, then submit or cancel). A pop-up replaced by a
    /// new one before it answered is answered as cancelled, so a screen waiting on its answer is
    /// never left waiting.
    /// </summary>
    public class CommonMenuController : Component
    {
        public static CommonMenuController? Instance;

        public CommonMenu? menu;
        /// <summary>
        /// Doubles as the open flag: IsOpen and ForceClose test it for null, so it is set on
        /// opening and cleared one frame after the answer's action has run.
        /// </summary>
        public MenuSettingData? currentMenuData;

        /// <summary>
        /// Created anew for each opening, so two openings that pass the same MenuSettingData object
        /// can still be told apart by reference.
        /// </summary>
        private sealed class Opening
        {
            public readonly MenuSettingData Data;
            public bool Answered;
            public Opening(MenuSettingData data) { Data = data; }
        }

        /// <summary>
        /// The latest opening, kept after it has been answered; Answered, not null, tells whether
        /// it still owes its caller a reply.
        /// </summary>
        private Opening? _opening;

        protected override void Awake() => Instance = this;

        protected override void OnDestroy()
        {
            // Clears the reference only if it still points here, so a controller that woke later
            // and took over stays registered.
            if (Instance == this) Instance = null;
        }

        public static void Open(MenuSettingData menuSettingData)
        {
            ArgumentNullException.ThrowIfNull(menuSettingData);
            var c = Instance;
            if (c == null || c.IsDestroyed || c.menu == null) return;
            c.OpenMenu(menuSettingData);
        }

        private void OpenMenu(MenuSettingData data)
        {
            var m = menu!;
            m.SetupCell(new List<string> { data.submitButtonText, data.cancelButtonText });
            m.SetText(data.confirmText);
            m.isEnableModalBg = data.isEnableModalBg;
            m.closedAction = data.menuClosedAction;
            m.isCancelEnable = data.isCancelEnable;
            // SetEnableSubmit(false) during an earlier opening would otherwise carry over, since
            // the same menu object serves every opening.
            m.isSubmitEnable = true;
            // SetupCell already refreshed the cells, but with the previous isSubmitEnable; this
            // second pass gives them the colour and cursor for the value just set.
            m.UpdateDisp();
            m.firstSelectIndex = data.isFirstSelectCancel ? 1 : 0;
            currentMenuData = data;

            // Must be read before _opening is overwritten below. An opening counts as unanswered
            // until Run has finished, so one still playing its closing animation is also treated
            // as replaced.
            Opening? replaced = _opening is { Answered: false } ? _opening : null;
            var opening = new Opening(data);
            _opening = opening;
            // Ends the WaitRoutine of the previous opening, so that it cannot deliver a second
            // answer or go on reading the ret that now belongs to the new one.
            StopAllCoroutines();
            StartCoroutine(WaitRoutine(opening));
            // The old callbacks run last, when the new opening is fully registered; if one of them
            // calls Open again, the new opening is in turn found in _opening and answered as
            // cancelled.
            if (replaced != null)
            {
                replaced.Answered = true;
                Log.Info("common pop-up replaced by a new one before it answered: answered as cancelled");
                // Called from the old record because the menu's closedAction already holds the new
                // opening's action, and the stopped routine will not reach it.
                replaced.Data.menuClosedAction?.Invoke();
                replaced.Data.cancelAction?.Invoke();
            }
        }

        private IEnumerator WaitRoutine(Opening opening)
        {
            // Leaves the loop on 0, 1 or -1; any other value of ret matches no button here and
            // shows the same pop-up again.
            while (true)
            {
                if (IsDestroyed || menu == null) yield break;
                yield return menu.Run();
                int ret = menu.ret;
                if (ret == 0)
                {
                    // Set before the action runs, because the action may open a follow-up pop-up;
                    // OpenMenu would otherwise take this one for replaced and call its
                    // cancelAction as well.
                    opening.Answered = true;
                    opening.Data.submitAction?.Invoke();
                    break;
                }
                // 1 is the cancel button submitted as a cell, -1 is the cancel key, a forced close
                // or the dismissal of a pop-up without buttons.
                if (ret == 1 || ret == -1)
                {
                    opening.Answered = true;
                    opening.Data.cancelAction?.Invoke();
                    break;
                }
            }
            yield return null;
            // The comparison keeps a finished routine from clearing the data of a pop-up opened in
            // the meantime.
            if (_opening == opening) currentMenuData = null;
        }

        /// <summary>Closes an open pop-up as cancelled (also when cancelling is off); nothing when none is open.</summary>
        public static void ForceClose()
        {
            var c = Instance;
            if (c == null || c.currentMenuData == null || c.menu == null) return;
            // Only writes the answer: while Run is waiting, its loop sees the value, and the
            // closing animation and callbacks then follow as for a cancel by the player.
            c.menu.ret = -1;
        }

        /// <summary>True while a pop-up is open or closing.</summary>
        public static bool IsOpen => Instance?.currentMenuData != null;
    }

    /// <summary>
    /// The confirmation pop-up: a message, up to two buttons side by side (submit and cancel) and
    /// an optional dimmed background. <see cref="Run"/> opens it (0.15 s scale-up in scaled time), waits for an
    /// answer in <see cref="ret"/> (0 or more: the submitted cell, -1: cancelled) and closes it.
    /// </summary>
    public class CommonMenu : MenuGroup
    {
        public SceneObject? containerObject;
        public ModalBg? modalBg;
        public UIText? text;
        public SceneObject? cellListObject;
        public List<CommonPopupCell> cellList = new();
        public SelectListCursor? cursor;
        public Vector2 cursorOffset;
        public RectOffset selectRectPadding = new();
        public Action? closedAction;
        /// <summary>
        /// -2 means no answer yet and is what Run waits on, so an answer must never use that value.
        /// </summary>
        public int ret = -2;
        public bool isCancelEnable = true;
        public bool isSubmitEnable = true;
        public bool isEnableModalBg = true;
        public int firstSelectIndex;
        /// <summary>
        /// Recomputed by SetupCell; when false, Update skips the normal menu input and accepts any
        /// button.
        /// </summary>
        public bool isExistSelectable;
        /// <summary>
        /// The background fade in progress, kept so that opening and closing can stop the opposite
        /// fade before starting their own.
        /// </summary>
        private Coroutine? fadeRoutine;

        public const float AnimTime = 0.15f;

        protected override void Awake()
        {
            base.Awake();
            SetSubmitCallback(OnSubmitCell);
            SetCancelCallback(OnCancelKey);
            SetSelectCallback(_ => SetupCursor());
            containerObject?.SetActive(false);
            Disable();
        }

        // The buttons stand side by side in one row: left and right step to the neighbouring
        // button without wrapping (up and down, the grid's own moves, step between them too).
        public override void CursorLeft() => StepCell(-1);
        public override void CursorRight() => StepCell(1);

        private void StepCell(int step)
        {
            // Passes over inactive cells and leaves the selection alone at the end of the row.
            // With two active buttons, a step of 1 from 0 chooses 1, while from 1 it reaches n = 2
            // and does nothing.
            for (int n = selectNo + step; n >= 0 && n < buttonCount; n += step)
                if (GetSelectItem(n) is { } item && item.IsActive())
                {
                    Choice(n);
                    return;
                }
        }

        private void OnSubmitCell(int index)
        {
            if (!isSubmitEnable) return;
            SEPlaySubmit(6, 64);
            ret = index;
        }

        private void OnCancelKey()
        {
            if (!isCancelEnable) return;
            SEPlayCancel(6, 64);
            ret = -1;
        }

        protected override void Update()
        {
            if (!isEnable || (!isCancelEnable && !isSubmitEnable)) return;
            if (isExistSelectable) base.Update();
            else if (MenuManager.IsAnyButtonDown()) ret = -1;
        }

        /// <summary>Fills the cells with the labels (an empty label leaves its cell out) and gives them the widest label's width.</summary>
        public void SetupCell(List<string>? textList)
        {
            float width = 0f, height = 0f;
            for (int i = 0; i < cellList.Count; i++)
            {
                var cell = cellList[i];
                // A null list, a list shorter than the cells and a null entry all count as an
                // empty label, which switches the cell off.
                string label = textList != null && i < textList.Count ? textList[i] ?? string.Empty : string.Empty;
                cell.Setup(label);
                bool on = label.Length > 0;
                cell.SetSelectEnable(on);
                cell.SetSubmitEnable(on);
                cell.SetEnable(on);
                cell.SetActive(on);
                Vector2 size = cell.GetTextSize();
                if (size.x > width) { width = size.x; height = size.y; }
            }
            // Needs a second pass because the widest label is known only after every cell has been
            // filled and measured.
            foreach (var cell in cellList) cell.SetCellSize(selectRectPadding, width, height);
            isExistSelectable = cellList.Exists(c => c.isEnable);
            cellListObject?.SetActive(isExistSelectable);
            UpdateDisp();
        }

        public void SetText(string message) => UIUtility.SetText(text, message);

        /// <summary>
        /// Turning submit off greys out every cell, the cancel button included, and hides the
        /// cursor; the cancel key still depends on isCancelEnable alone.
        /// </summary>
        public void UpdateDisp()
        {
            foreach (var cell in cellList)
            {
                cell.isUnselectable = !isSubmitEnable;
                cell.UpdateDisp();
            }
            SetupCursor();
        }

        public void SetEnableSubmit(bool flag)
        {
            isSubmitEnable = flag;
            UpdateDisp();
        }

        public bool GetEnableSubmit() => isSubmitEnable;
        public void SetEnableCancel(bool flag) => isCancelEnable = flag;
        public void SetEnableModalBG(bool flag) => isEnableModalBg = flag;
        public void SetFirstSelectSubmit() => firstSelectIndex = 0;
        public void SetFirstSelectCancel() => firstSelectIndex = 1;
        public void ForceCancel() => ret = -1;

        public CommonPopupCell? GetCell(int index) => index >= 0 && index < cellList.Count ? cellList[index] : null;
        public CommonPopupCell? GetSelectCell() => GetCell(selectNo);

        public void SetupCursor()
        {
            var cell = GetSelectCell();
            SetCursor(cell != null && isSubmitEnable ? cell.GetCursorFocusRect() : null);
        }

        public void SetCursor(RectTransform? rect)
        {
            if (cursor == null) return;
            if (rect == null) { cursor.Hide(); return; }
            // The parent comes first because the anchored position set next is relative to it; the
            // cursor's base position is then taken from the result.
            cursor.SetParent(rect, false);
            cursor.SetAnchoredPosition(new Vector3(cursorOffset.x, cursorOffset.y, 0f));
            cursor.SetBasePosCurrent();
            cursor.SetBasePosX();
            cursor.Show();
        }

        public IEnumerator Run()
        {
            yield return OpenAnim();
            // Reset after the opening animation, so the answer left by the previous opening cannot
            // end the wait at once.
            ret = -2;
            while (ret == -2) yield return null;
            yield return CloseAnim();
            closedAction?.Invoke();
        }

        public IEnumerator OpenAnim()
        {
            containerObject?.SetActive(true);
            if (isEnableModalBg)
            {
                if (fadeRoutine != null) StopCoroutine(fadeRoutine);
                fadeRoutine = StartCoroutine(ModalBGFadeIn());
            }
            Choice(firstSelectIndex);
            float t = 0f;
            while (true)
            {
                // Tested before scaling, so the last step lands on exactly 1 and input is enabled
                // only at full size. With frames of 0.06 s the scale goes 0, 0.4, 0.8, then 1.
                if (t >= AnimTime)
                {
                    SetScale(1f);
                    Enable();
                    yield break;
                }
                SetScale(Maths.Lerp(0f, 1f, t / AnimTime));
                yield return null;
                t += Time.DeltaTime;
            }
        }

        public IEnumerator CloseAnim()
        {
            float t = 0f;
            if (isEnableModalBg)
            {
                if (fadeRoutine != null) StopCoroutine(fadeRoutine);
                fadeRoutine = StartCoroutine(ModalBGFadeOut());
            }
            // Comes before the shrinking so that the menu takes no further input while ret waits
            // to be read by WaitRoutine.
            Disable();
            while (t < AnimTime)
            {
                SetScale(Maths.Lerp(1f, 0f, t / AnimTime));
                yield return null;
                t += Time.DeltaTime;
            }
            // The loop stops short of zero (1, 0.6, 0.2 with frames of 0.06 s), so the final scale
            // is set explicitly.
            if (containerObject != null) containerObject.Transform.LocalScale = Vector3.Zero;
            // Runs whether or not the fade-out has finished, since the fade is a separate
            // coroutine that nothing here waits for.
            modalBg?.SceneObject.SetActive(false);
            containerObject?.SetActive(false);
        }

        private void SetScale(float s)
        {
            if (containerObject != null) containerObject.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        public IEnumerator ModalBGFadeIn()
        {
            if (modalBg != null) yield return modalBg.FadeIn();
            yield return null;
        }

        public IEnumerator ModalBGFadeOut()
        {
            if (modalBg != null) yield return modalBg.FadeOut();
            yield return null;
        }
    }

    /// <summary>A button cell of the pop-up: its label, and a layout group whose padding gives it its width.</summary>
    public class CommonPopupCell : SelectBaseObject
    {
        public UIText? text;
        public HorizontalLayoutGroup? layoutGroup;
        public bool isSelect;
        public bool isUnselectable;

        public override Graphic? RaycastGraphicObject => text;

        public void Setup(string label)
        {
            isSelect = false;
            isUnselectable = false;
            UIUtility.SetText(text, label);
        }

        /// <summary>
        /// Measures the text currently set, so Setup has to run first for the size to match the new
        /// label.
        /// </summary>
        public Vector2 GetTextSize() => text == null ? Vector2.Zero : text.GetPreferredValues(text.Text);

        /// <summary>Copies the padding and widens the right side by the difference to the widest label (the height is not used).</summary>
        public void SetCellSize(RectOffset padding, float width, float height)
        {
            if (layoutGroup == null) return;
            float own = GetTextSize().x;
            // The cast drops the fraction: with a right padding of 10, a widest label of 90 and an
            // own width of 40.5, the difference 49.5 becomes 49 and the new right padding is 59.
            layoutGroup.Padding = new RectOffset(padding.left, padding.right + (int)MathF.Abs(width - own), padding.top, padding.bottom);
        }

        public void UpdateDisp()
        {
            // Unselectable wins over selected, so a selected cell also turns grey-listed while
            // submit is off.
            Color c = isUnselectable ? UIConstant.UnselectableColor : isSelect ? UIUtility.ElementSelectColor : Color.White;
            UIUtility.SetTextColor(text, c);
        }

        public override void Select()
        {
            isSelect = true;
            UpdateDisp();
        }

        public override void Deselect()
        {
            isSelect = false;
            UpdateDisp();
        }

        /// <summary>
        /// Null without a text, which makes SetCursor hide the cursor.
        /// </summary>
        public RectTransform? GetCursorFocusRect() => text?.RectTransform;
    }
}
