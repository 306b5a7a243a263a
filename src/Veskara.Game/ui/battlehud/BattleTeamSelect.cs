#nullable enable
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game
{
    /// <summary>One team as the team selection shows it: its name and its members' names in member order.</summary>
    public class TeamData
    {
        public string TeamName = string.Empty;
        public List<string> NameList = new();
    }

    /// <summary>The team selection's record: the teams, whether it was rebuilt, and the progress of a team switch.</summary>
    public class BattleTeamSelectData
    {
        public List<TeamData> TeamDataList = new();
        public bool IsUpdate;
        public bool IsLeftScroll;
        public bool IsScroll;
        public int ScrollRate = 1;
        public int ScrollMax = 1;
    }

    /// <summary>What one member panel shows; <see cref="Positioning"/> is 0 for the front row, 1 for the back row.</summary>
    public class BattleTeamMemberInfoData
    {
        public int TeamMemberIndex = -1;
        public string NumberStr = string.Empty;
        public string Name = string.Empty;
        public int Positioning;
    }

    /// <summary>A row mark: its container and its unselected and selected pictures (the background is left as the scene has it).</summary>
    public class BattleTeamMemberPositionInfo
    {
        public SceneObject? Object;
        public Image? BGImage;
        public Image? UnselectImage;
        public Image? SelectImage;
    }

    /// <summary>
    /// The team selection before the first turn: the team's name, one row per member slot with its
    /// number, name and row mark, the captions of the two rows, the start and escape buttons. The
    /// rows slide sideways while the battle switches teams; a tap on a row moves the member cursor,
    /// a tap on its mark changes that member's row.
    /// </summary>
    public class BattleTeamSelect : BattleHUDBase
    {
        public const string LabelBattleStart = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｓｔａｒｔ";
        public const string LabelPositionFront = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｔｅａｍ＿ｐｏｓｉｔｉｏｎ＿ｆｒｏｎｔ";
        public const string LabelPositionBack = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｔｅａｍ＿ｐｏｓｉｔｉｏｎ＿ｂａｃｋ";
        public const string LabelEscape = "ＥＭｅｓｓ＿ｂａｔｇｕｉｓｔｒ＿０００";

        public UIText? teamNamText;
        public List<BattleTeamMemberItem> battleTeamMemberItemList = new();
        public SelectListCursor? cursor;
        public CommonButton? battleStartButton;
        public UIText? positionFrontText;
        public UIText? positionBackText;
        public SceneObject? escapeButtonObject;
        public CommonButton? escapeButton;
        public Transform? escapeLeftObject;
        public Transform? escapeRightObject;
        public int selectIndex = -1;
        private List<TeamData>? dispTeamDataList;

        /// <summary>The team shown: the battle's current team in the last list taken, or none.</summary>
        public TeamData? DispTeamData
        {
            get
            {
                var list = dispTeamDataList;
                int i = MainGame.Instance?.GetTeamSelectIndex() ?? -1;
                return list == null || i < 0 || i >= list.Count ? null : list[i];
            }
        }

        public override void Setup()
        {
            foreach (var row in battleTeamMemberItemList) row.Clear();
            SetupTeamName();
            UpdateTeamMemberItem();
            SetupText();
            var g = MainGame.Instance;
            bool disp = g?.IsDispEscape() ?? false;
            if (escapeButtonObject != null && escapeButtonObject.ActiveSelf != disp) escapeButtonObject.SetActive(disp);
            escapeButton?.SetDispSelectable(disp && (g?.IsEscapeEnableBattle() ?? false));
            var anchor = SaveUtility.ConfigDataIsRightMapHUDArrangement ? escapeRightObject : escapeLeftObject;
            if (escapeButtonObject != null && anchor != null) escapeButtonObject.Transform.SetParent(anchor, false);
            selectIndex = -1;
        }

        public override void UpdateDisp()
        {
            SetupTeamName();
            SetupTeamMemberInfo();
            SetupTeamMemberScroll();
            UpdateTeamMemberPositioning();
            UpdateTeamMemberItem();
        }

        /// <summary>A kept selection shows no team of the last battle: its name waits for this battle's teams.</summary>
        public override void ResetForBattle()
        {
            base.ResetForBattle();
            dispTeamDataList = null;
            selectIndex = -1;
            UIUtility.SetText(teamNamText, string.Empty);
        }

        public void SetupTeamName()
        {
            var t = DispTeamData;
            if (t != null) UIUtility.SetText(teamNamText, t.TeamName);
        }

        /// <summary>Takes a new record: every row starts sliding to the new team's member (or to an empty panel).</summary>
        public void SetupTeamMemberInfo()
        {
            var g = MainGame.Instance;
            var data = g?.BattleTeamSelectData;
            if (g == null || data == null || !data.IsUpdate || battleTeamMemberItemList.Count == 0) return;
            dispTeamDataList = data.TeamDataList;
            var team = DispTeamData;
            if (team == null) return;
            bool left = g.IsTeamSelectScrollLeft();
            for (int i = 0; i < battleTeamMemberItemList.Count; i++)
            {
                int p = g.GetCurrentSelectTeamMemberPositioning(i);
                BattleTeamMemberInfoData? info = null;
                if (p != -1 && i < team.NameList.Count)
                {
                    info = new BattleTeamMemberInfoData
                    {
                        TeamMemberIndex = i,
                        Name = team.NameList[i],
                        NumberStr = (i + 1).ToString(CultureInfo.InvariantCulture),
                        Positioning = p,
                    };
                }
                battleTeamMemberItemList[i].SetupInfo(info, left);
            }
            data.IsUpdate = false;
        }

        public void SetupTeamMemberScroll()
        {
            var g = MainGame.Instance;
            var data = g?.BattleTeamSelectData;
            if (g != null && data != null && g.IsScrollTeamSelect())
            {
                float rate = (float)data.ScrollRate / data.ScrollMax;
                foreach (var row in battleTeamMemberItemList)
                {
                    row.moveX = rate * row.width;
                    row.UpdateScroll();
                }
                return;
            }
            foreach (var row in battleTeamMemberItemList)
                if (row.IsScroll) row.FinishScroll();
        }

        public void UpdateTeamMemberPositioning()
        {
            var g = MainGame.Instance;
            if (g == null || battleTeamMemberItemList.Count == 0 || DispTeamData == null) return;
            for (int i = 0; i < battleTeamMemberItemList.Count; i++)
            {
                var row = battleTeamMemberItemList[i];
                if (!row.SceneObject.ActiveSelf) continue;
                row.SetPositioning(Math.Clamp(g.GetCurrentSelectTeamMemberPositioning(i), 0, 1));
            }
        }

        /// <summary>Highlights the row under the battle's member cursor; the list cursor moves only when that index changes.</summary>
        public void UpdateTeamMemberItem()
        {
            int s = MainGame.Instance?.GetTeamMemberSelectIndex() ?? -1;
            if (s == selectIndex) return;
            for (int i = 0; i < battleTeamMemberItemList.Count; i++)
            {
                if (i == s) SetupCursor(battleTeamMemberItemList[i]);
                battleTeamMemberItemList[i].SetSelect(i == s);
            }
            selectIndex = s;
        }

        public void SetupText()
        {
            battleStartButton?.SetTextLabel(LabelBattleStart);
            UIUtility.SetTextFromLabelID(positionFrontText, LabelPositionFront);
            UIUtility.SetTextFromLabelID(positionBackText, LabelPositionBack);
            escapeButton?.SetTextLabel(LabelEscape);
        }

        public void SetupCursor(BattleTeamMemberItem row)
        {
            if (cursor == null) return;
            var own = cursor.Transform.Position;
            cursor.SetPosition(new Vector3(own.x, row.Transform.Position.y, own.z));
            cursor.SetBasePosCurrent();
        }

        public override void OnPaused()
        {
            base.OnPaused();
            if (cursor != null) cursor.isPause = true;
        }

        public override void OnPauseRelease()
        {
            base.OnPauseRelease();
            if (cursor != null) cursor.isPause = false;
        }

        /// <summary>The team selection part of the scene's display, when it is there.</summary>
        internal static BattleHUDBase? Part() => BattleHUDManager.Find()?.GetHUD(BattleHUDType.TeamSelect);
    }

    /// <summary>
    /// One member row: two panels a row width apart that slide together, so the old member leaves
    /// to one side while the new one comes in from the other. Only the first panel's rectangle moves.
    /// </summary>
    public class BattleTeamMemberItem : Component
    {
        public BattleTeamMemberInfo? currentInfo;
        public BattleTeamMemberInfo? nextInfo;
        public RectTransform? currentRect;
        public RectTransform? nextRect;
        public CustomButton? selectButton;
        public bool isSelect;
        public bool isLeftScrollDir;
        public float width;
        public Vector3 basePos;
        public Vector3 startPos;
        public float moveX;
        private bool isAwake;

        public bool IsScroll { get; private set; }

        /// <summary>The panel that shows the row's member after the last slide.</summary>
        public BattleTeamMemberInfo? DispInfo => isLeftScrollDir ? nextInfo : currentInfo;

        protected override void Awake() => Init();

        /// <summary>Takes the rectangles and the home place once and binds the taps.</summary>
        public void Init()
        {
            if (isAwake) return;
            isAwake = true;
            currentRect ??= currentInfo?.Transform.Rect();
            nextRect ??= nextInfo?.Transform.Rect();
            width = currentRect?.Size.x ?? 0f;
            basePos = currentRect?.LocalPosition ?? Vector3.Zero;
            startPos = basePos;
            Bind(currentInfo);
            Bind(nextInfo);
            if (selectButton != null)
            {
                selectButton.OnClickAction = SelectTeamMember;
                selectButton.OnRightClickAction = SelectTeamMember;
            }
            SetEnablePositionChange(false);
        }

        private void Bind(BattleTeamMemberInfo? info)
        {
            var b = info?.positionChangeButton;
            if (info == null || b == null) return;
            b.OnClickAction = () => PositionChange(info.InfoData);
            b.OnRightClickAction = () => PositionChange(info.InfoData);
        }

        public void SetupInfo(BattleTeamMemberInfoData? data, bool left)
        {
            Init();
            IsScroll = true;
            startPos = basePos;
            moveX = 0f;
            var kept = DispInfo?.InfoData;
            if (left)
            {
                currentInfo?.SetupInfo(kept);
                nextInfo?.SetupInfo(data);
            }
            else
            {
                nextInfo?.SetupInfo(kept);
                currentInfo?.SetupInfo(data);
                startPos.x -= width;
            }
            SetInteractable(selectButton, false);
            isLeftScrollDir = left;
            if (currentRect != null) currentRect.LocalPosition = startPos;
            SetEnablePositionChange(false);
        }

        public void UpdateScroll()
        {
            if (!IsScroll || currentRect == null) return;
            currentRect.LocalPosition = new Vector3(isLeftScrollDir ? startPos.x - moveX : startPos.x + moveX, startPos.y, startPos.z);
        }

        public void FinishScroll()
        {
            IsScroll = false;
            moveX = width;
            if (currentRect != null)
                currentRect.LocalPosition = new Vector3(isLeftScrollDir ? startPos.x - width : startPos.x + width, startPos.y, startPos.z);
            SetInteractable(selectButton, true);
            SetEnableDispPositionChange(true);
        }

        /// <summary>The panels' slide as <paramref name="rate"/> of <paramref name="max"/> of the row width.</summary>
        public void SetScrollRate(int rate, int max) => moveX = (float)rate / max * width;

        public void SetSelect(bool flag)
        {
            isSelect = flag;
            currentInfo?.SetSelect(flag);
            nextInfo?.SetSelect(flag);
        }

        public void SetPositioning(int p) => DispInfo?.SetPositioning(p);

        public void Clear()
        {
            currentInfo?.Clear();
            nextInfo?.Clear();
        }

        public void SetEnablePositionChange(bool flag)
        {
            SetInteractable(currentInfo?.positionChangeButton, flag);
            SetInteractable(nextInfo?.positionChangeButton, flag);
        }

        public void SetEnableDispPositionChange(bool flag) => SetInteractable(DispInfo?.positionChangeButton, flag);

        internal static void SetInteractable(CustomButton? b, bool flag)
        {
            if (b == null) return;
            b._componentCheck();
            if (b.btn != null) b.btn.Interactable = flag;
        }

        private static bool IsInteractable(CustomButton? b) => b?.btn == null || b.btn.IsInteractable();

        /// <summary>A tap on the row: the member cursor goes to its member.</summary>
        public void SelectTeamMember()
        {
            if (IsScroll || !IsInteractable(selectButton)) return;
            var d = DispInfo?.InfoData;
            if (d == null || d.TeamMemberIndex == -1) return;
            MainGame.Instance?.SetTeamMemberCursor(d.TeamMemberIndex);
        }

        /// <summary>
        /// A tap on a row mark (its button stands on the mark of the row the member is not in):
        /// only while the team selection is open and takes input, and only for the row the panel
        /// shows him in, the battle is asked to put him in the other row, and the panel shows him
        /// there at once, so that a next tap, however quickly it comes, is judged by the row he will
        /// stand in (on the mark just tapped it is a tap on his row), and counts after this one.
        /// </summary>
        public void PositionChange(BattleTeamMemberInfoData? data)
        {
            if (data == null || IsScroll) return;
            var hud = BattleTeamSelect.Part();
            if (hud == null || !hud.IsEnableSelectableObject || !hud.IsOpen) return;
            var g = MainGame.Instance;
            int row = g?.GetCurrentSelectTeamMemberPositioning(data.TeamMemberIndex) ?? -1;
            if (g == null || row != data.Positioning || row < 0) return;
            if (g.PutTeamMemberInRow(data.TeamMemberIndex, 1 - row) && ReferenceEquals(DispInfo?.InfoData, data)) SetPositioning(1 - row);
        }
    }

    /// <summary>
    /// One member panel: number, name and the front and back row marks. Each mark is a box of its
    /// own; the row-mark button covers the box of the row the member is not in, so a tap on a
    /// mark puts the member in that mark's row, and a tap on the mark of the row he stands in (or
    /// beside the boxes) is a tap on the member's row.
    /// </summary>
    public class BattleTeamMemberInfo : Component
    {
        public UIText? teamMemberIndexText;
        public UIText? teamMemberNameText;
        public BattleTeamMemberPositionInfo frontPosition = new();
        public BattleTeamMemberPositionInfo backPosition = new();
        public CustomButton? positionChangeButton;
        public BattleTeamMemberInfoData? InfoData;
        public bool isSelect;
        public int positioningID;

        public Image? FrontPositionImage => isSelect ? frontPosition.SelectImage : frontPosition.UnselectImage;

        public Image? BackPositionImage => isSelect ? backPosition.SelectImage : backPosition.UnselectImage;

        public void SetupInfo(BattleTeamMemberInfoData? data)
        {
            InfoData = data;
            bool on = data != null;
            Show(frontPosition.Object, on);
            Show(backPosition.Object, on);
            Show(positionChangeButton?.SceneObject, on);
            Show(teamMemberIndexText?.SceneObject, on);
            Show(teamMemberNameText?.SceneObject, on);
            if (data == null) return;
            UIUtility.SetText(teamMemberIndexText, data.NumberStr);
            UIUtility.SetText(teamMemberNameText, data.Name);
            SetPositioning(data.Positioning);
        }

        /// <summary>Shows the member in row <paramref name="p"/> (0 front, 1 back) and puts the row-mark button on the other row's box.</summary>
        public void SetPositioning(int p)
        {
            positioningID = p;
            if (InfoData != null) InfoData.Positioning = p;
            ShowMark(frontPosition, p == 0);
            ShowMark(backPosition, p == 1);
            var other = p == 0 ? backPosition.Object : frontPosition.Object;
            if (positionChangeButton?.Transform.Rect() is { } button && other?.Transform.Rect() is { } box && button.AnchoredPosition != box.AnchoredPosition)
                button.AnchoredPosition = box.AnchoredPosition;
        }

        // The mark of a row: the picture of the panel's selection shown when the member stands in that row.
        private void ShowMark(BattleTeamMemberPositionInfo mark, bool inRow)
        {
            Show(mark.SelectImage?.SceneObject, inRow && isSelect);
            Show(mark.UnselectImage?.SceneObject, inRow && !isSelect);
        }

        public void SetSelect(bool sel)
        {
            isSelect = sel;
            var mark = positioningID switch { 0 => frontPosition, 1 => backPosition, _ => null };
            if (mark != null)
            {
                Show(mark.SelectImage?.SceneObject, sel);
                Show(mark.UnselectImage?.SceneObject, !sel);
            }
            var c = sel ? BattleHUDConstant.GetSelectTextColor() : Color.White;
            UIUtility.SetTextColor(teamMemberIndexText, c);
            UIUtility.SetTextColor(teamMemberNameText, c);
        }

        public void Clear()
        {
            InfoData = null;
            UIUtility.SetText(teamMemberIndexText, string.Empty);
            UIUtility.SetText(teamMemberNameText, string.Empty);
            SetPositioning(0);
            Show(frontPosition.Object, false);
            Show(backPosition.Object, false);
            Show(positionChangeButton?.SceneObject, false);
            Show(teamMemberIndexText?.SceneObject, false);
            Show(teamMemberNameText?.SceneObject, false);
        }

        internal static void Show(SceneObject? o, bool on)
        {
            if (o != null && o.ActiveSelf != on) o.SetActive(on);
        }
    }

    /// <summary>
    /// The numbers 1-5 over the figures of the team shown on the battle picture, and the cursor over
    /// the member under the member cursor. The battle's drawing hands over the places on the game
    /// thread; each hand-over is kept as a copy of its own, so the display never reads a list that
    /// is still being filled.
    /// </summary>
    public class BattleTeamSelectMemberNumber : Component
    {
        public const int NumberCount = 5;

        public static BattleTeamSelectMemberNumber? Instance;

        public Image? cursorImage;
        public RectTransform? cursorTrans;
        public UIText? numberBaseObject;
        public List<RectTransform> numberTransList = new();
        public Vector3 cursorPos;
        public Vector3[] numberPosList = Array.Empty<Vector3>();
        public bool numberVisible;
        public bool cursorVisible;

        protected override void Awake()
        {
            Instance = this;
            var template = numberBaseObject;
            if (template != null)
            {
                for (int i = 0; i < NumberCount; i++)
                {
                    var copy = UIObject.Clone(template.SceneObject, template.Transform.Parent);
                    copy.Name = "Number" + (i + 1).ToString(CultureInfo.InvariantCulture);
                    UIUtility.SetText(copy.GetComponent<UIText>(), (i + 1).ToString(CultureInfo.InvariantCulture));
                    if (copy.Transform.Rect() is { } rt) numberTransList.Add(rt);
                    copy.SetActive(false);
                }
                template.SceneObject.SetActive(false);
            }
            if (cursorImage != null)
            {
                cursorTrans = cursorImage.Transform.Rect();
                cursorImage.SceneObject.SetActive(false);
            }
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        protected override void OnEnable()
        {
            foreach (var n in numberTransList) BattleTeamMemberInfo.Show(n.SceneObject, false);
            BattleTeamMemberInfo.Show(cursorTrans?.SceneObject, false);
            numberVisible = false;
            cursorVisible = false;
        }

        /// <summary>A kept display's numbers and cursor: none shown, and no places until this battle hands them over.</summary>
        public void ResetForBattle()
        {
            numberPosList = Array.Empty<Vector3>();
            numberVisible = false;
            cursorVisible = false;
        }

        /// <summary>The number places of the members shown (at most five are used); a copy is kept, made anew only when the places change.</summary>
        public static void SetNumberPos(List<Vector3>? list)
        {
            var n = Instance;
            if (n == null) return;
            if (!SamePlaces(n.numberPosList, list)) n.numberPosList = list?.ToArray() ?? Array.Empty<Vector3>();
            n.numberVisible = true;
        }

        private static bool SamePlaces(Vector3[] kept, List<Vector3>? list)
        {
            int count = list?.Count ?? 0;
            if (kept.Length != count) return false;
            for (int i = 0; i < count; i++)
            {
                Vector3 a = kept[i], b = list![i];
                if (a.x != b.x || a.y != b.y || a.z != b.z) return false;
            }
            return true;
        }

        public static void SetCursorPos(Vector3 pos)
        {
            var n = Instance;
            if (n == null) return;
            n.cursorPos = pos;
            n.cursorVisible = true;
        }

        protected override void Update()
        {
            var cam = MainGame.GetBattleCamera();
            var reference = MainGame.GetBattleRenderTextureRectTransform() ?? Transform.Rect();
            if (cam == null)
            {
                numberVisible = false;
                cursorVisible = false;
            }
            var points = numberPosList;
            if (points.Length == 0) return;
            for (int i = 0; i < numberTransList.Count; i++)
            {
                var rt = numberTransList[i];
                bool show = i < points.Length && numberVisible;
                BattleTeamMemberInfo.Show(rt.SceneObject, show);
                if (show && reference != null) rt.Position = OnCanvas(points[i], cam, reference);
            }
            var c = cursorTrans;
            if (c == null) return;
            BattleTeamMemberInfo.Show(c.SceneObject, cursorVisible);
            if (cursorVisible && reference != null) c.Position = OnCanvas(cursorPos, cam, reference);
        }

        private static Vector3 OnCanvas(Vector3 p, Camera? cam, RectTransform reference)
        {
            var w = BattleHUDConstant.BattleToCanvasWorld(p, cam, reference);
            return new Vector3(w.x, w.y, 0f);
        }
    }
}
