using Veskara.Engine.Animation;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.UI;

/// <summary>How a control finds its neighbours for key navigation.</summary>
public enum NavigationMode { None = 0, Horizontal = 1, Vertical = 2, Automatic = 3, Explicit = 4 }

/// <summary>A control's navigation: the mode, and for the explicit mode its neighbours.</summary>
public struct Navigation
{
    public NavigationMode Mode;
    public bool WrapAround;
    public Selectable? SelectOnUp;
    public Selectable? SelectOnDown;
    public Selectable? SelectOnLeft;
    public Selectable? SelectOnRight;

    public static Navigation DefaultNavigation => new() { Mode = NavigationMode.Automatic };
}

/// <summary>The colours a colour-tint control fades its graphic to in each state.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.9607843f, 0.9607843f, 0.9607843f, 1f);
    public Color PressedColor = new(0.78431374f, 0.78431374f, 0.78431374f, 1f);
    public Color SelectedColor = new(0.9607843f, 0.9607843f, 0.9607843f, 1f);
    public Color DisabledColor = new(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f);
    public float ColorMultiplier = 1f;
    public float FadeDuration = 0.1f;
}

/// <summary>The pictures a sprite-swap control shows in each state (none: the image's own).</summary>
[Serializable]
public sealed class SpriteState
{
    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? SelectedSprite;
    public Sprite? DisabledSprite;
}

/// <summary>The animation triggers an animation control fires in each state.</summary>
[Serializable]
public sealed class AnimationTriggers
{
    public string NormalTrigger = "Normal";
    public string HighlightedTrigger = "Highlighted";
    public string PressedTrigger = "Pressed";
    public string SelectedTrigger = "Selected";
    public string DisabledTrigger = "Disabled";
}

/// <summary>
/// Base of the controls: an interactable flag, navigation, a selection state (normal,
/// highlighted under the pointer, pressed, selected, disabled) and the visual transition to it:
/// a colour fade of the target graphic, a sprite swap, or an animation trigger on the object's
/// <see cref="Animator"/>. A control is interactable when its flag is set and no canvas group
/// above it forbids interaction.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }

    public enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    private static readonly List<Selectable> s_all = new();
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    /// <summary>The live controls.</summary>
    public static IReadOnlyList<Selectable> AllSelectables => s_all;

    public Navigation Navigation { get; set; } = Navigation.DefaultNavigation;
    public Transition TransitionMode { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = new();
    public SpriteState SpriteState { get; set; } = new();
    public AnimationTriggers AnimationTriggers { get; set; } = new();

    /// <summary>The graphic the transitions act on; the first graphic of the object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    public Animator? Animator => GetComponent<Animator>();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.Current is { } es && es.CurrentSelectedGameObject == SceneObject) es.SetSelectedGameObject(null);
            if (IsActiveAndEnabled) DoStateTransition(CurrentSelectionState, true);
        }
    }

    protected bool IsPointerInside { get; set; }
    protected bool IsPointerDown { get; set; }
    protected bool HasSelection { get; set; }

    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The state the control is in now.</summary>
    protected virtual SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The state the control is in now.</summary>
    public SelectionState CurrentState => CurrentSelectionState;

    /// <summary>Held down by a pointer now.</summary>
    public bool IsPressed() => IsActiveAndEnabled && IsPointerDown;

    protected override void OnEnable()
    {
        if (!s_all.Contains(this)) s_all.Add(this);
        if (EventSystem.Current is { } es && es.CurrentSelectedGameObject == SceneObject) HasSelection = true;
        DoStateTransition(CurrentSelectionState, true);
    }

    protected override void OnDisable()
    {
        s_all.Remove(this);
        InstantClearState();
    }

    protected override void OnDestroy() => s_all.Remove(this);

    /// <summary>Leaves every pointer and selection state at once, back to the normal look.</summary>
    protected virtual void InstantClearState()
    {
        IsPointerInside = IsPointerDown = HasSelection = false;
        switch (TransitionMode)
        {
            case Transition.ColorTint: TargetGraphic?.CrossFadeColor(Color.White, 0f, true, true); break;
            case Transition.SpriteSwap: if (Image is { } im) im.OverrideSprite = null; break;
            case Transition.Animation: TriggerAnimation(AnimationTriggers.NormalTrigger); break;
        }
    }

    /// <summary>Goes to the current state's look (when the control is live and interactable).</summary>
    protected void EvaluateAndTransitionToSelectionState()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        DoStateTransition(CurrentSelectionState, false);
    }

    /// <summary>Shows a state: a colour fade, a picture, or an animation trigger.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!IsActiveAndEnabled) return;
        switch (TransitionMode)
        {
            case Transition.ColorTint:
                Color c = state switch
                {
                    SelectionState.Highlighted => Colors.HighlightedColor,
                    SelectionState.Pressed => Colors.PressedColor,
                    SelectionState.Selected => Colors.SelectedColor,
                    SelectionState.Disabled => Colors.DisabledColor,
                    _ => Colors.NormalColor,
                };
                TargetGraphic?.CrossFadeColor(c * Colors.ColorMultiplier, instant ? 0f : Colors.FadeDuration, true, true);
                break;
            case Transition.SpriteSwap:
                if (Image is { } im)
                    im.OverrideSprite = state switch
                    {
                        SelectionState.Highlighted => SpriteState.HighlightedSprite,
                        SelectionState.Pressed => SpriteState.PressedSprite,
                        SelectionState.Selected => SpriteState.SelectedSprite,
                        SelectionState.Disabled => SpriteState.DisabledSprite,
                        _ => null,
                    };
                break;
            case Transition.Animation:
                TriggerAnimation(state switch
                {
                    SelectionState.Highlighted => AnimationTriggers.HighlightedTrigger,
                    SelectionState.Pressed => AnimationTriggers.PressedTrigger,
                    SelectionState.Selected => AnimationTriggers.SelectedTrigger,
                    SelectionState.Disabled => AnimationTriggers.DisabledTrigger,
                    _ => AnimationTriggers.NormalTrigger,
                });
                break;
        }
    }

    private void TriggerAnimation(string trigger)
    {
        Animator? a = Animator;
        if (a is null || !a.IsActiveAndEnabled || a.Controller is null || string.IsNullOrEmpty(trigger)) return;
        a.ResetTrigger(AnimationTriggers.NormalTrigger);
        a.ResetTrigger(AnimationTriggers.HighlightedTrigger);
        a.ResetTrigger(AnimationTriggers.PressedTrigger);
        a.ResetTrigger(AnimationTriggers.SelectedTrigger);
        a.ResetTrigger(AnimationTriggers.DisabledTrigger);
        a.SetTrigger(trigger);
    }

    /// <summary>Makes this control the selected object of the event system.</summary>
    public virtual void Select()
    {
        if (EventSystem.Current is { } es) es.SetSelectedGameObject(SceneObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && Navigation.Mode != NavigationMode.None && EventSystem.Current is { } es)
            es.SetSelectedGameObject(SceneObject, eventData);
        IsPointerDown = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPointerDown = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        EvaluateAndTransitionToSelectionState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        EvaluateAndTransitionToSelectionState();
    }

    // ---- navigation ----

    public virtual Selectable? FindSelectableOnLeft() => Find(NavigationMode.Horizontal, Navigation.SelectOnLeft, Vector3.Left);
    public virtual Selectable? FindSelectableOnRight() => Find(NavigationMode.Horizontal, Navigation.SelectOnRight, Vector3.Right);
    public virtual Selectable? FindSelectableOnUp() => Find(NavigationMode.Vertical, Navigation.SelectOnUp, Vector3.Up);
    public virtual Selectable? FindSelectableOnDown() => Find(NavigationMode.Vertical, Navigation.SelectOnDown, Vector3.Down);

    private Selectable? Find(NavigationMode axisMode, Selectable? explicitTarget, Vector3 dir)
    {
        NavigationMode mode = Navigation.Mode;
        if (mode == NavigationMode.Explicit) return explicitTarget;
        if (mode == NavigationMode.Automatic || mode == axisMode) return FindSelectable(Transform.Rotation * dir);
        return null;
    }

    /// <summary>
    /// The nearest interactable control in a world direction: among the controls whose centre
    /// lies in front of this one's edge, the one with the best ratio of forward distance to the
    /// square of the distance; with wrap-around, the farthest one behind when none lies ahead.
    /// </summary>
    public Selectable? FindSelectable(Vector3 dir)
    {
        dir = dir.Normalized;
        Vector3 localDir = Quaternion.Inverse(Transform.Rotation) * dir;
        Vector3 pos = Transform.TransformPoint(EdgePoint(Transform as RectTransform, localDir));
        float best = float.NegativeInfinity, bestFar = float.NegativeInfinity;
        Selectable? found = null, far = null;
        foreach (Selectable s in s_all)
        {
            if (s == this || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            Vector3 center = s.Transform is RectTransform rt ? rt.TransformPoint(rt.LocalRect.Center) : s.Transform.Position;
            Vector3 to = center - pos;
            float dot = Vector3.Dot(dir, to);
            if (Navigation.WrapAround && dot < 0)
            {
                float score = -dot * to.SqrMagnitude;
                if (score > bestFar) { bestFar = score; far = s; }
                continue;
            }
            if (dot <= 0) continue;
            float sc = dot / to.SqrMagnitude;
            if (sc > best) { best = sc; found = s; }
        }
        return found ?? (Navigation.WrapAround ? far : null);
    }

    private static Vector3 EdgePoint(RectTransform? rt, Vector3 dir)
    {
        if (rt is null || dir == Vector3.Zero) return Vector3.Zero;
        Rect r = rt.LocalRect;
        float m = Math.Max(MathF.Abs(dir.x), MathF.Abs(dir.y));
        if (m > 0) dir /= m;
        return new Vector3(r.Center.x + dir.x * r.width * 0.5f, r.Center.y + dir.y * r.height * 0.5f, 0f);
    }
}

/// <summary>A control that runs its listeners when it is clicked with the left button.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}

/// <summary>
/// Base of the controls that show a value along one of four directions (0 left to right, 1 right
/// to left, 2 bottom to top, 3 top to bottom): the axis and sense of that direction, and the
/// picture brought up to date when the control comes on.
/// </summary>
public abstract class DirectedControl : Selectable
{
    /// <summary>The direction as its number (the order of the controls' own direction enumerations).</summary>
    protected abstract int DirectionCode { get; }

    /// <summary>0 for a horizontal direction, 1 for a vertical one.</summary>
    protected int Axis => DirectionCode is 0 or 1 ? 0 : 1;

    /// <summary>The value runs against its axis (right to left, top to bottom).</summary>
    protected bool Reversed => DirectionCode is 1 or 3;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>Places the control's moving parts for its value.</summary>
    protected abstract void UpdateVisuals();
}

/// <summary>
/// A scroll bar: a handle inside a track (the handle's parent), its size a fraction of the track
/// and its position <see cref="Value"/> from 0 to 1 along the direction. Dragging the handle moves
/// the value while the scroll bar is interactable.
/// </summary>
public sealed class Scrollbar : DirectedControl, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    private RectTransform? _handle;
    private Direction _direction = Direction.LeftToRight;
    private float _value, _size = 0.2f;
    private int _steps;
    private Vector2 _dragOffset;

    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public Direction ScrollDirection { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public int NumberOfSteps { get => _steps; set { _steps = Math.Max(0, value); Value = _value; } }
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get
        {
            if (_steps > 1) return MathF.Round(_value * (_steps - 1)) / (_steps - 1);
            return _value;
        }
        set => Set(value, true);
    }

    /// <summary>The handle's share of the track, 0 to 1.</summary>
    public float Size { get => _size; set { _size = Maths.Clamp01(value); UpdateVisuals(); } }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float v, bool notify)
    {
        v = Maths.Clamp01(v);
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(Value);
    }

    protected override int DirectionCode => (int)_direction;

    protected override void UpdateVisuals()
    {
        if (_handle is null) return;
        int axis = Axis;
        float movement = Value * (1f - _size);
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (Reversed)
        {
            min[axis] = 1f - movement - _size;
            max[axis] = 1f - movement;
        }
        else
        {
            min[axis] = movement;
            max[axis] = movement + _size;
        }
        _handle.AnchorMin = min;
        _handle.AnchorMax = max;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragOffset = Vector2.Zero;
        if (eventData.Button != PointerButton.Left || !IsInteractable() || _handle is null) return;
        if (RectTransformUtility.RectangleContainsScreenPoint(_handle, eventData.Position, null)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handle, eventData.Position, null, out Vector2 local))
            _dragOffset = local - _handle.LocalRect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable() || _handle?.Parent is not RectTransform track) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, null, out Vector2 local)) return;
        Rect r = track.LocalRect;
        int axis = Axis;
        float len = r.Size[axis], handleLen = len * _size, remaining = len - handleLen;
        if (remaining <= 0) return;
        float p = local[axis] - _dragOffset[axis] - r.Position[axis];
        float v = (p - handleLen / 2f) / remaining;
        Value = Reversed ? 1f - v : v;
    }
}
