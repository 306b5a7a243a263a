/*
 * Lets the player switch takeover kinds on and off, page by page, on a private copy of the flags.
 * Open resets the state and shows the first page; from then on the input callbacks and Update
 * change Flags, Page and Result. The caller polls Result until it leaves Waiting, calls Close, and
 * reads Flags only when Result is Started. Page and selectNo together give the kind, so code that
 * changes Page or Flags redraws through ShowPage.
 */
#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game;

/// <summary>
/// The takeover selection: the 13 kinds of <see cref="MainGame.TakeoverFlag"/> in pages of as many
/// rows as the layout has. Submit turns the kind under the cursor on or off, left and right turn
/// the page, the start button ends the selection with <see cref="Started"/>, cancel with
/// <see cref="Cancelled"/>. It works on a copy: of the flags chosen before, when there are any, else
/// of a new record (every kind but the enemy rank).
/// </summary>
public class TakeoverSelect : MenuGroup
{
    public const int Waiting = -2;
    public const int Cancelled = -1;
    public const int Started = 1;

    public SceneObject? containerObject;
    public SelectCursor? cursor;
    public Vector2 cursorOffset = new(-40f, 0f);
    public List<UIText?> labelTexts = new();
    public List<UIText?> stateTexts = new();
    public UIText? pageText;
    public List<string> kindLabels = new();
    public string onLabel = string.Empty;
    public string offLabel = string.Empty;
    public Color onColor = new(0.93f, 0.77f, 0.36f, 1f);
    public Color offColor = new(0.5f, 0.52f, 0.6f, 1f);

    public int Result { get; private set; } = Waiting;
    public int Page { get; private set; }
    public MainGame.TakeoverFlag Flags { get; private set; } = new();

    /// <summary>
    /// Frame of the last Open; Update ignores the start button during it, so the press that led
    /// here cannot also end the selection.
    /// </summary>
    private int _openedFrame = -1;

    /// <summary>
    /// At least 1, because PageCount divides by it even when the layout has no buttons.
    /// </summary>
    public int RowsPerPage => Math.Max(1, buttonCount);
    /// <summary>
    /// Rounds up so that a partly filled last page counts: 13 kinds in 5 rows give (13 + 4) / 5 = 3
    /// pages.
    /// </summary>
    public int PageCount => ((int)MainGame.TakeoverFlag.Kind.Num + RowsPerPage - 1) / RowsPerPage;

    /// <summary>The kind under the cursor.</summary>
    public MainGame.TakeoverFlag.Kind CurrentKind => (MainGame.TakeoverFlag.Kind)(Page * RowsPerPage + selectNo);

    protected override void Awake()
    {
        base.Awake();
        SetSubmitCallback(Toggle);
        SetCancelCallback(OnCancelKey);
        SetSelectCallback(MoveCursor);
        onCursorLeft = () => TurnPage(-1);
        onCursorRight = () => TurnPage(1);
        containerObject?.SetActive(false);
        Disable();
    }

    public void Open(MainGame.TakeoverFlag? stored)
    {
        // Cloned so that toggles followed by a cancel leave the caller's flags as they were.
        Flags = stored?.Clone() ?? new MainGame.TakeoverFlag();
        Result = Waiting;
        Page = 0;
        containerObject?.SetActive(true);
        ShowPage();
        Choice(0);
        _openedFrame = Time.FrameCount;
        Enable();
    }

    /// <summary>
    /// Leaves Result and Flags alone, since TakeoverMenu reads both after closing.
    /// </summary>
    public void Close()
    {
        Disable();
        containerObject?.SetActive(false);
    }

    protected override void Update()
    {
        if (isEnable && Result == Waiting && Time.FrameCount != _openedFrame && MenuManager.mButton_Start.Trg)
        {
            SEPlaySubmit(6, 64);
            Result = Started;
            Disable();
            return;
        }
        base.Update();
    }

    private void Toggle(int no)
    {
        var kind = (MainGame.TakeoverFlag.Kind)(Page * RowsPerPage + no);
        // Row numbers can run past the last kind on the final page: with 5 rows, page 2 row 3
        // gives 13, which is Num.
        if (kind >= MainGame.TakeoverFlag.Kind.Num)
        {
            SEPlayError(6, 64);
            return;
        }
        SEPlaySubmit(6, 64);
        Flags.Set(kind, !Flags.IsOn(kind));
        ShowPage();
    }

    private void OnCancelKey()
    {
        SEPlayCancel(6, 64);
        Result = Cancelled;
        Disable();
    }

    private void TurnPage(int step)
    {
        int pages = PageCount;
        // The remainder of a negative number is negative in C#, so pages is added before the
        // second one: from page 0 of 3, step -1 gives 2.
        Page = ((Page + step) % pages + pages) % pages;
        ShowPage();
        int rows = Math.Min(RowsPerPage, (int)MainGame.TakeoverFlag.Kind.Num - Page * RowsPerPage);
        // A shorter last page may lack the cursor's row: with 5 rows it holds 3 kinds, so a cursor
        // on row 4 moves to row 2.
        if (selectNo >= rows) Choice(rows - 1);
    }

    private void ShowPage()
    {
        for (int row = 0; row < RowsPerPage; row++)
        {
            int k = Page * RowsPerPage + row;
            bool used = k < (int)MainGame.TakeoverFlag.Kind.Num;
            GetSelectItem(row)?.SetActive(used);
            if (!used) continue;
            // Texts are indexed by row but labels by kind number across the pages; a list that is
            // too short leaves the text unchanged.
            if (row < labelTexts.Count && k < kindLabels.Count) UIUtility.SetText(labelTexts[row], MainGame.GetMessageFromLabelID(kindLabels[k]));
            bool on = Flags.IsOn((MainGame.TakeoverFlag.Kind)k);
            if (row < stateTexts.Count)
            {
                UIUtility.SetText(stateTexts[row], MainGame.GetMessageFromLabelID(on ? onLabel : offLabel));
                UIUtility.SetTextColor(stateTexts[row], on ? onColor : offColor);
            }
        }
        UIUtility.SetText(pageText, $"{Page + 1} / {PageCount}");
    }

    private void MoveCursor(int no) => cursor?.MoveTo(GetSelectItem(no)?.Transform, cursorOffset);
}
