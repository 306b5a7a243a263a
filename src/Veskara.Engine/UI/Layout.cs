/*
 * Works out the sizes of canvas rectangles and sets them, one axis at a time. Elements offer
 * minimum, preferred and flexible sizes; LayoutUtility picks the value that counts among an
 * object's components, and groups and fitters read sizes through it. A group's Calculate methods
 * add up its children's values into totals for each axis, and its Set methods read those totals
 * back to share out the actual size. The horizontal calculation must come first, because it
 * gathers the child list that the other three passes use. On each axis calculation must come
 * before setting, and children must be calculated before their parent, since a nested group offers
 * its own totals as its sizes.
 */
namespace Veskara.Engine.UI;

/// <summary>
/// Sizes an element offers to the layout: minimum, preferred and flexible width and height
/// (negative: no opinion). Where several components of an object give a value, the one with the
/// highest priority wins, and among equals the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>
    /// Brings the three width values up to date before anyone reads them. A LayoutGroup also
    /// gathers its children here, so this call has to come before the vertical one.
    /// </summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>An element that layout groups may be told to leave alone.</summary>
public interface ILayoutIgnorer
{
    /// <summary>
    /// LayoutUtility.Ignores takes a single enabled component answering true as enough, whatever
    /// other components of the object say.
    /// </summary>
    bool IgnoreLayout { get; }
}

/// <summary>A component that sets rectangles: its own (fitters) or its children's (groups).</summary>
public interface ILayoutController
{
    /// <summary>
    /// Reads sizes that must already be calculated for the horizontal axis: the groups use their
    /// stored totals and the fitter uses the values on its own object.
    /// </summary>
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its own rectangle: it runs before the other controllers of its object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>Sizes given by hand; -1 leaves a value to the other components.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    /// <summary>
    /// A negative value is skipped by LayoutUtility.Get, so -1 means that this component has no
    /// say. Zero is a real value and does override components of lower priority.
    /// </summary>
    private float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f, _flexibleWidth = -1f, _flexibleHeight = -1f;
    /// <summary>
    /// One above the 0 that LayoutGroup reports, so sizes given by hand win over the sizes a group
    /// on the same object works out.
    /// </summary>
    private int _layoutPriority = 1;

    public bool IgnoreLayout { get => _ignoreLayout; set => World.SetUi(ref _ignoreLayout, value); }
    public float MinWidth { get => _minWidth; set => World.SetUi(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => World.SetUi(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => World.SetUi(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => World.SetUi(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => World.SetUi(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => World.SetUi(ref _flexibleHeight, value); }
    public int LayoutPriority { get => _layoutPriority; set => World.SetUi(ref _layoutPriority, value); }

    /// <summary>
    /// The values are given and not derived, so there is nothing to calculate on either axis.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}

/// <summary>The layout values of an object's rectangle.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Axis 0 is the width and any other value the height; the groups pass only 0 and 1, which also
    /// index their Vector2 values.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 3, 0);
    /// <summary>
    /// The preferred size is raised to the minimum, so callers can rely on preferred being at least
    /// min. The two are looked up separately and may come from different components: a minimum of
    /// 50 from one and a preferred 30 from another give 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => Math.Max(Get(rect, 0, 0), Get(rect, 1, 0));
    public static float GetPreferredHeight(RectTransform rect) => Math.Max(Get(rect, 3, 0), Get(rect, 4, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2, 0);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 5, 0);

    /// <summary>
    /// The numbers are private to this class and must match those passed by the getters above: 0 to
    /// 2 for the width values, 3 to 5 for the height values in the same order.
    /// </summary>
    private static float Value(ILayoutElement e, int which) => which switch
    {
        0 => e.MinWidth,
        1 => e.PreferredWidth,
        2 => e.FlexibleWidth,
        3 => e.MinHeight,
        4 => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };

    /// <summary>
    /// Finds one value among the enabled components of the object, independent of their order. With
    /// a group of priority 0 offering 300 and a LayoutElement of priority 1 offering 100 the result
    /// is 100; at equal priority it would be 300. The fallback is returned when no component has an
    /// opinion.
    /// </summary>
    private static float Get(RectTransform rect, int which, float fallback)
    {
        float best = fallback;
        int priority = int.MinValue;
        foreach (Component c in rect.SceneObject.Components)
        {
            if (c is not ILayoutElement e || c.IsDestroyed || !c.Enabled) continue;
            float v = Value(e, which);
            // Skipping comes before the priority test, so a component of high priority without an
            // opinion does not hide the value of a lower one.
            if (v < 0) continue;
            if (e.LayoutPriority > priority) { priority = e.LayoutPriority; best = v; }
            else if (e.LayoutPriority == priority && v > best) best = v;
        }
        return best;
    }

    /// <summary>Whether a layout group leaves the object alone.</summary>
    internal static bool Ignores(SceneObject so)
    {
        foreach (Component c in so.Components)
            if (c is ILayoutIgnorer i && !c.IsDestroyed && ((Component)i).Enabled && i.IgnoreLayout) return true;
        return false;
    }
}

/// <summary>Base of the groups that place their active children (those not ignoring layout).</summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    /// <summary>
    /// Filled by CalculateLayoutInputHorizontal and kept until its next call; children added or
    /// switched off in between are not noticed by the other passes.
    /// </summary>
    private readonly List<RectTransform> _children = new();
    /// <summary>
    /// Indexed by axis, 0 for width and 1 for height. The minimum and preferred totals include the
    /// padding; the flexible total is a sum or maximum of weights and does not.
    /// </summary>
    private readonly float[] _totalMin = new float[2], _totalPreferred = new float[2], _totalFlexible = new float[2];

    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>The space kept free inside the group's edges (give a new one to change it: its fields are read as they are).</summary>
    public RectOffset Padding { get => _padding; set => World.SetUi(ref _padding, value); }
    public TextAnchor ChildAlignment { get => _childAlignment; set => World.SetUi(ref _childAlignment, value); }

    public RectTransform RectTransform => (RectTransform)Transform;
    protected List<RectTransform> RectChildren => _children;

    /// <summary>
    /// Rebuilds the child list in hierarchy order. Overrides must call this before they measure
    /// anything, or they would add up the children of the previous pass.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        foreach (Transform t in Transform.ChildList)
        {
            if (t is not RectTransform rt || t.IsDestroyed || !t.SceneObject.ActiveInHierarchy) continue;
            if (LayoutUtility.Ignores(t.SceneObject)) continue;
            _children.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float MinWidth => _totalMin[0];
    public float PreferredWidth => _totalPreferred[0];
    public float FlexibleWidth => _totalFlexible[0];
    public float MinHeight => _totalMin[1];
    public float PreferredHeight => _totalPreferred[1];
    public float FlexibleHeight => _totalFlexible[1];
    /// <summary>
    /// Lower than the default of LayoutElement, which lets a LayoutElement beside the group replace
    /// the calculated sizes one by one.
    /// </summary>
    public int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = totalPreferred;
        _totalFlexible[axis] = totalFlexible;
    }

    /// <summary>Where content of a size (padding excluded) starts along an axis, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = RectTransform.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? Padding.left : Padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>
    /// Relies on the numbering of TextAnchor in rows of three: the remainder is the column and the
    /// whole quotient the row, each giving 0, 0.5 or 1. The value 4 gives 0.5 on both axes. The
    /// division is done in integers before the multiplication.
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Puts a child at a position from the top-left along an axis, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        Anchor(rect);
        Vector2 sd = rect.SizeDelta;
        sd[axis] = size;
        rect.SizeDelta = sd;
        Place(rect, axis, pos, size);
    }

    /// <summary>Puts a child at a position from the top-left along an axis, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos)
    {
        Anchor(rect);
        Place(rect, axis, pos, rect.SizeDelta[axis]);
    }

    /// <summary>
    /// Both anchors on the parent's top-left corner make SizeDelta the child's size and
    /// AnchoredPosition the distance of its pivot from that corner, which Place depends on.
    /// </summary>
    private static void Anchor(RectTransform rect)
    {
        var topLeft = new Vector2(0f, 1f);
        rect.AnchorMin = topLeft;
        rect.AnchorMax = topLeft;
    }

    private static void Place(RectTransform rect, int axis, float pos, float size)
    {
        Vector2 ap = rect.AnchoredPosition;
        // Turns the distance of an edge into the position of the pivot. At position 10 with size
        // 100 and a centred pivot, x becomes 10 + 50 = 60 and y becomes -10 - 50 = -60, because y
        // points up while positions are counted downwards.
        ap[axis] = axis == 0 ? pos + size * rect.Pivot.x : -pos - size * (1f - rect.Pivot.y);
        rect.AnchoredPosition = ap;
    }
}

/// <summary>The common part of the horizontal and vertical groups: children in a row or a column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _forceExpandWidth = true, _forceExpandHeight = true, _controlWidth = true, _controlHeight = true, _reverse;

    public float Spacing { get => _spacing; set => World.SetUi(ref _spacing, value); }
    public bool ChildForceExpandWidth { get => _forceExpandWidth; set => World.SetUi(ref _forceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _forceExpandHeight; set => World.SetUi(ref _forceExpandHeight, value); }
    public bool ChildControlWidth { get => _controlWidth; set => World.SetUi(ref _controlWidth, value); }
    public bool ChildControlHeight { get => _controlHeight; set => World.SetUi(ref _controlHeight, value); }
    public bool ReverseArrangement { get => _reverse; set => World.SetUi(ref _reverse, value); }

    /// <summary>
    /// Stores the totals of one axis for SetChildrenAlongAxis and for a parent group. Without
    /// children both sizes are just the padding and the flexible total is 0.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when the axis lies across the direction of the children: height for a row, width
        // for a column. Then the largest child decides; otherwise the children add up.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a gap after every child, so the one after the last is taken off. Children
        // of 30 and 50 with spacing 10 and padding 20 give 20 + 40 + 60 - 10 = 110.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // SetChildrenAlongAxis interpolates between the two totals and needs the preferred one not
        // to be the smaller.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Places the gathered children on one axis from the group's actual size and the totals stored
    /// by CalcAlongAxis, which must have run for the same axis with the same isVertical.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = RectTransform.Size[axis];
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        // Reversing only changes the order in which the children are visited: the last child gets
        // the first place, and the positions still grow from the top or left.
        int start = ReverseArrangement ? children.Count - 1 : 0;
        int end = ReverseArrangement ? -1 : children.Count;
        int step = ReverseArrangement ? -1 : 1;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = start; i != end; i += step)
            {
                RectTransform child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A child without flexible weight stops at its preferred size and a flexible one
                // may fill the inner size, but neither goes below its minimum. With 180 inside and
                // a preferred 100, the child gets 100, or 180 if flexible.
                float required = Maths.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                float startOffset = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, startOffset, required);
                else
                {
                    // A child that keeps its own size is aligned within the space it was allotted.
                    float offsetInCell = (required - child.SizeDelta[axis]) * alignmentOnAxis;
                    SetChildAlongAxis(child, axis, startOffset + offsetInCell);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.left : Padding.top;
        float itemFlexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With no flexible child the whole block is moved by the alignment. GetStartOffset
            // adds the padding itself, so it is taken out of the total here. Otherwise each unit
            // of weight gets an equal part of the surplus.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0) itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Stands at 0 when the group has just its minimum size and at 1 from its preferred size
        // on. With totals of 100 and 200 and a size of 150 it is 0.5, so a child between 40 and 80
        // gets 60. Equal totals are left out to avoid dividing by zero; 0 is then right, as min
        // and preferred agree for the children too.
        float minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Maths.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int i = start; i != end; i += step)
        {
            RectTransform child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = Maths.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float offsetInCell = (childSize - child.SizeDelta[axis]) * alignmentOnAxis;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            pos += childSize + Spacing;
        }
    }

    /// <summary>
    /// The totals and the placing both take their child sizes from here, so that the shares handed
    /// out match the sums they were computed from.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises the weight to at least 1 but keeps a larger one: weights of 3 and 0 become 3 and
        // 1, and a surplus of 80 is split into 60 and 20. For a child whose size is not controlled
        // only its space grows.
        if (forceExpand) flexible = Math.Max(flexible, 1f);
    }
}

/// <summary>Places the children side by side from the left, with padding and spacing.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // The base call gathers the children that CalcAlongAxis then measures; the order cannot be
        // swapped.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Places the children one below the other from the top, with padding and spacing.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// <summary>Sizes its own rectangle to its content's minimum or preferred size.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    /// <summary>
    /// Unconstrained is the zero value, so a newly added fitter leaves both axes alone until a mode
    /// is set.
    /// </summary>
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    private FitMode _horizontalFit, _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set => World.SetUi(ref _horizontalFit, value); }
    public FitMode VerticalFit { get => _verticalFit; set => World.SetUi(ref _verticalFit, value); }

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);
    public void SetLayoutVertical() => Fit(1, VerticalFit);

    /// <summary>
    /// Takes the size from the components of its own object, such as a group beside it, so their
    /// values for this axis must be calculated already. A group on the object then reads the fitted
    /// size when it places its children.
    /// </summary>
    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
