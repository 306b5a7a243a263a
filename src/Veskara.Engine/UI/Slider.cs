namespace Veskara.Engine.UI;

/// <summary>
/// A slider: a value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill
/// (grown from the start of its parent) and a handle (placed along its parent, the track), in one
/// of four directions. While it is interactable a left press on the track puts the value under the
/// pointer (a press on the handle keeps the grip where it was taken), a drag follows the pointer,
/// and, while it is selected, the arrow keys of its axis step the value (one whole number with
/// <see cref="WholeNumbers"/>, else a tenth of the range). The listeners hear every change of the
/// value that is not set without notice.
/// </summary>
public sealed class Slider : DirectedControl, IDragHandler, IInitializePotentialDragHandler, IMoveHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    private RectTransform? _fill, _handle;
    private Direction _direction = Direction.LeftToRight;
    private float _min, _max = 1f, _value;
    private bool _whole;
    private Vector2 _grip;

    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public Direction SliderDirection { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _whole ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 to 1 (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get => _min == _max ? 0f : Maths.Clamp01((Value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * Maths.Clamp01(value);
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override int DirectionCode => (int)_direction;

    protected override void UpdateVisuals()
    {
        int axis = Axis;
        float n = NormalizedValue;
        if (_fill is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) min[axis] = 1f - n;
            else max[axis] = n;
            _fill.AnchorMin = min;
            _fill.AnchorMax = max;
        }
        if (_handle is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            min[axis] = max[axis] = Reversed ? 1f - n : n;
            _handle.AnchorMin = min;
            _handle.AnchorMax = max;
        }
    }

    /// <summary>The track the pointer is read against: the handle's parent, else the fill's.</summary>
    private RectTransform? Track => (_handle?.Parent ?? _fill?.Parent) as RectTransform;

    private bool MayDrag(PointerEventData e) => e.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable();

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _grip = Vector2.Zero;
        if (_handle is not null && RectTransformUtility.RectangleContainsScreenPoint(_handle, eventData.Position, null)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handle, eventData.Position, null, out Vector2 local))
            _grip = local - _handle.LocalRect.Center;
        else
            UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData e)
    {
        if (Track is not RectTransform track) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, null, out Vector2 local)) return;
        Rect r = track.LocalRect;
        int axis = Axis;
        float len = r.Size[axis];
        if (len <= 0) return;
        float n = Maths.Clamp01((local[axis] - _grip[axis] - r.Position[axis]) / len);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    /// <summary>An arrow key along the slider's axis steps the value (towards the end the key points at); other keys do nothing.</summary>
    public void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        int sign = (Axis, eventData.MoveDir) switch
        {
            (0, MoveDirection.Right) or (1, MoveDirection.Up) => 1,
            (0, MoveDirection.Left) or (1, MoveDirection.Down) => -1,
            _ => 0,
        };
        if (sign == 0) return;
        if (Reversed) sign = -sign;
        float step = _whole ? 1f : (_max - _min) * 0.1f;
        Set(Value + sign * step, true);
        eventData.Use();
    }
}
