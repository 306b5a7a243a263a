#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game;

/// <summary>
/// A column of buttons of the title screens (the top menu, the heroes, the finished games): the
/// menu keys and the mouse move the cursor, submit chooses, cancel goes back. Entries that cannot
/// be chosen are shown dimmed and answer with the refusal sound. The answer is in
/// <see cref="Result"/>: <see cref="Waiting"/> while open, <see cref="Cancelled"/>, or the entry's index.
/// </summary>
public class TitleChoiceMenu : MenuGroup
{
    public const int Waiting = -2;
    public const int Cancelled = -1;

    public SceneObject? containerObject;
    public SelectCursor? cursor;
    public Vector2 cursorOffset = new(-40f, 0f);
    public Color enabledTextColor = new(0.95f, 0.95f, 0.95f, 1f);
    public Color disabledTextColor = new(0.45f, 0.47f, 0.55f, 1f);
    public bool isCancelEnable = true;

    public int Result { get; private set; } = Waiting;

    public bool IsOpen => containerObject != null ? containerObject.ActiveSelf : isEnable;

    protected override void Awake()
    {
        base.Awake();
        SetSubmitCallback(OnSubmitItem);
        SetCancelCallback(OnCancelKey);
        SetSelectCallback(MoveCursor);
        containerObject?.SetActive(false);
        Disable();
    }

    /// <summary>The label of an entry.</summary>
    public UIText? LabelOf(int no) => GetSelectItem(no)?.GetComponentInChildren<UIText>(true);

    /// <summary>Shows the first <paramref name="count"/> entries (all when negative) and hides the rest.</summary>
    public void ShowEntries(int count)
    {
        for (int n = 0; n < buttonCount; n++) GetSelectItem(n)?.SetActive(count < 0 || n < count);
    }

    /// <summary>Opens with the cursor on <paramref name="first"/> (or the first entry that can be chosen); <paramref name="enabled"/> (optional) says which entries can.</summary>
    public void Open(int first, IReadOnlyList<bool>? enabled = null)
    {
        for (int n = 0; n < buttonCount; n++)
        {
            bool on = enabled == null || (n < enabled.Count && enabled[n]);
            var item = GetSelectItem(n);
            if (item == null) continue;
            item.SetSubmitEnable(on);
            UIUtility.SetTextColor(LabelOf(n), on ? enabledTextColor : disabledTextColor);
        }
        int start = first;
        if (start < 0 || start >= buttonCount || (enabled != null && !(start < enabled.Count && enabled[start])))
        {
            start = 0;
            for (int n = 0; n < buttonCount; n++)
                if (enabled == null || (n < enabled.Count && enabled[n])) { start = n; break; }
        }
        Result = Waiting;
        containerObject?.SetActive(true);
        Choice(start);
        Enable();
    }

    public void Close()
    {
        Disable();
        containerObject?.SetActive(false);
    }

    private void OnSubmitItem(int no)
    {
        if (Result != Waiting) return;
        SEPlaySubmit(6, 64);
        Result = no;
        Disable();
    }

    private void OnCancelKey()
    {
        if (Result != Waiting || !isCancelEnable) return;
        SEPlayCancel(6, 64);
        Result = Cancelled;
        Disable();
    }

    private void MoveCursor(int no) => cursor?.MoveTo(GetSelectItem(no)?.Transform, cursorOffset);
}
