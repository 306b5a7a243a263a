#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>What the sample menu hands back when it closes.</summary>
    public class DemoMenuResult
    {
        /// <summary>The last item submitted that opens nothing, or -1.</summary>
        public int lastSubmitted = -1;
        /// <summary>The data index chosen in the list, or -1 (the list was cancelled or not opened).</summary>
        public int listChoice = -1;
        /// <summary>The pop-up's answer: 0 yes, 1 no, -1 not asked.</summary>
        public int confirmAnswer = -1;
    }

    /// <summary>
    /// The sample screen of the menu kit: a grid of buttons over a dimmed background, with a
    /// cursor, a scrolling list (the "list" item) and the shared yes/no pop-up (the "confirm" item).
    /// Its animator plays the opening ("Open" trigger, then "Shown") and the closing ("Close",
    /// then "Closed"). Cancel closes it; once the closing has played it hands a
    /// <see cref="DemoMenuResult"/> to whoever opened it (<see cref="MenuManager.SetResultObject"/>)
    /// and sets the menu type to None.
    /// </summary>
    public class DemoMenu : MenuGroup
    {
        public const string LayoutPath = "ui_test/Prefab/Demo/DemoMenu";

        public SceneObject? containerObject;
        public Engine.Animation.Animator? animator;
        public ModalBg? modalBg;
        public SelectCursor? cursor;
        public Vector2 cursorOffset = new(-24f, 0f);
        public DemoScrollList? list;
        public UIText? statusText;
        public int listItem = 5;
        public int confirmItem = 4;
        public string confirmLabel = string.Empty;
        public DemoMenuResult result = new();

        public bool IsOpen { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            SetSubmitCallback(OnSubmitItem);
            SetCancelCallback(OnCancelKey);
            SetSelectCallback(MoveCursor);
            containerObject?.SetActive(false);
            Disable();
        }

        /// <summary>Creates the sample menu from its layout under a parent; none (logged) without the layout.</summary>
        public static DemoMenu? Create(Transform parent)
        {
            var layout = MenuTemplates.Load(LayoutPath);
            if (layout == null)
            {
                MenuTemplates.ReportMissing(LayoutPath);
                return null;
            }
            return layout.Instantiate(parent).GetComponent<DemoMenu>();
        }

        public void Open()
        {
            result = new DemoMenuResult();
            IsOpen = true;
            containerObject?.SetActive(true);
            modalBg?.Show();
            animator?.SetTrigger("Open");
            Choice(0);
            Enable();
        }

        private void MoveCursor(int no) => cursor?.MoveTo(GetSelectItem(no)?.Transform, cursorOffset);

        private void OnSubmitItem(int no)
        {
            if (no == listItem && list != null)
            {
                SEPlaySubmit(6, 64);
                StartCoroutine(RunList());
                return;
            }
            if (no == confirmItem)
            {
                SEPlaySubmit(6, 64);
                Disable();
                CommonMenuController.Open(new MenuSettingData
                {
                    confirmText = MainGame.GetMessageFromLabelID(confirmLabel),
                    submitButtonText = MainGame.GetMessageFromLabelID(Constant.UI.UIConstant.MESSAGE_LABEL_YES),
                    cancelButtonText = MainGame.GetMessageFromLabelID(Constant.UI.UIConstant.MESSAGE_LABEL_NO),
                    submitAction = () => Answer(0),
                    cancelAction = () => Answer(1),
                });
                return;
            }
            SEPlaySubmit(6, 64);
            result.lastSubmitted = no;
            Status();
        }

        private void Answer(int answer)
        {
            result.confirmAnswer = answer;
            Status();
            if (IsOpen) Enable();
        }

        private IEnumerator RunList()
        {
            Disable();
            list!.Init(0);
            yield return list.Run();
            if (list.ret >= 0) result.listChoice = list.ret + list.selectOffsetIndex;
            Status();
            if (IsOpen) Enable();
        }

        private void Status() =>
            UIUtility.SetText(statusText, $"{result.lastSubmitted} / {result.listChoice} / {result.confirmAnswer}");

        private void OnCancelKey()
        {
            SEPlayCancel(6, 64);
            Close();
        }

        public void Close()
        {
            Disable();
            if (animator == null || !animator.IsActiveAndEnabled) { Closed(); return; }
            animator.SetTrigger("Close");
            StartCoroutine(WaitClosed());
        }

        private IEnumerator WaitClosed()
        {
            while (!animator!.GetCurrentAnimatorStateInfo(0).IsName("Closed")) yield return null;
            Closed();
        }

        private void Closed()
        {
            IsOpen = false;
            modalBg?.Hide();
            containerObject?.SetActive(false);
            MenuManager.SetResultObject(result);
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }
    }

    /// <summary>The sample list: five cells over twenty numbered entries.</summary>
    public class DemoScrollList : ScrollMenu
    {
        public List<SelectTextButton> cells = new();
        public string entryLabel = string.Empty;
        public int dataCount = 20;

        public override int CellCount => cells.Count;
        public override int DataCount => dataCount;

        public override void SetupCell()
        {
            string format = MainGame.GetMessageFromLabelID(entryLabel);
            if (format.Length == 0) format = "{0:00}";
            for (int i = 0; i < cells.Count; i++)
            {
                int data = selectOffsetIndex + i;
                bool shown = data < DataCount;
                cells[i].SetActive(shown);
                if (shown) UIUtility.SetText(cells[i].text, string.Format(format, data + 1));
            }
        }

        public override RectTransform? GetCursorAlignmentObjectRect() =>
            selectIndex >= 0 && selectIndex < cells.Count ? cells[selectIndex].Transform as RectTransform : null;

        public override int GetFirstSelectableIndex() => 0;
        public override int GetLastSelectableIndex() => CellCount - 1;
    }
}
