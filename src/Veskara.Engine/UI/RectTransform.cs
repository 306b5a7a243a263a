using Veskara.Engine.Rendering;

namespace Veskara.Engine.UI;

/// <summary>
/// The transform of a canvas element: a rectangle placed in its parent's rectangle by two anchors
/// (fractions of the parent's size), a pivot (fraction of its own size), the pivot's offset from
/// the anchors' reference point (<see cref="AnchoredPosition"/>) and a size difference from the
/// anchors' span (<see cref="SizeDelta"/>). The local position of the transform is the stored
/// value, as for every transform; when a parent's rectangle changes, its children keep their
/// anchored positions (their local positions follow). Units are canvas units, y up.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public RectTransform() { CountsUiChanges = true; }

    /// <summary>Lower-left anchor: a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin.Equals(value)) return; int s = BeginChange(); _anchorMin = value; EndChange(s); }
    }

    /// <summary>Upper-right anchor: a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax.Equals(value)) return; int s = BeginChange(); _anchorMax = value; EndChange(s); }
    }

    /// <summary>The point the rectangle is placed, rotated and scaled about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot.Equals(value)) return; int s = BeginChange(); _pivot = value; EndChange(s); }
    }

    /// <summary>The rectangle's size minus the span between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta.Equals(value)) return; int s = BeginChange(); _sizeDelta = value; EndChange(s); }
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Vector2 r = AnchorReference();
            Vector3 lp = LocalPosition;
            return new Vector2(lp.x - r.x, lp.y - r.y);
        }
        set
        {
            Vector2 r = AnchorReference();
            Vector3 lp = LocalPosition;
            Vector3 next = new(value.x + r.x, value.y + r.y, lp.z);
            if (next.Equals(lp)) return;
            LocalPosition = next;
        }
    }

    /// <summary>The pivot's position relative to the anchors' reference point, with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { Vector2 a = AnchoredPosition; return new Vector3(a.x, a.y, LocalPosition.z); }
        set { AnchoredPosition = new Vector2(value.x, value.y); Vector3 lp = LocalPosition; LocalPosition = new Vector3(lp.x, lp.y, value.z); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            Vector2 offset = value - (AnchoredPosition - Vector2.Scale(_sizeDelta, _pivot));
            Vector2 size = _sizeDelta - offset;
            Vector2 pos = AnchoredPosition + Vector2.Scale(offset, Vector2.One - _pivot);
            SizeDelta = size;
            AnchoredPosition = pos;
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + Vector2.Scale(_sizeDelta, Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - (AnchoredPosition + Vector2.Scale(_sizeDelta, Vector2.One - _pivot));
            Vector2 size = _sizeDelta + offset;
            Vector2 pos = AnchoredPosition + Vector2.Scale(offset, _pivot);
            SizeDelta = size;
            AnchoredPosition = pos;
        }
    }

    /// <summary>The rectangle in its own space: origin at the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        }
    }

    /// <summary>The rectangle's size: the anchors' span of the parent's size plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            Vector2 ps = ParentSize();
            return new Vector2(ps.x * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x, ps.y * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);
        }
    }

    /// <summary>The parent rectangle, or none when the parent is a plain transform or there is no parent.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>The anchors' reference point in the parent's space: the anchors' corner interpolated by the pivot.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        Rect pr = p.LocalRect;
        float ax = _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x;
        float ay = _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y;
        return new Vector2(pr.x + pr.width * ax, pr.y + pr.height * ay);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 ps = ParentSize();
        Vector2 sd = _sizeDelta;
        if (axis == Axis.Horizontal) sd.x = size - ps.x * (_anchorMax.x - _anchorMin.x);
        else sd.y = size - ps.y * (_anchorMax.y - _anchorMin.y);
        SizeDelta = sd;
    }

    /// <summary>
    /// The four corners in the rectangle's own space: bottom-left, top-left, top-right,
    /// bottom-right (z 0).
    /// </summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = LocalRect;
        corners[0] = new Vector3(r.x, r.y, 0f);
        corners[1] = new Vector3(r.x, r.y + r.height, 0f);
        corners[2] = new Vector3(r.x + r.width, r.y + r.height, 0f);
        corners[3] = new Vector3(r.x + r.width, r.y, 0f);
    }

    public void GetLocalCorners(Vector3[] corners) => GetLocalCorners(corners.AsSpan());

    /// <summary>The four corners in world space, in the order of <see cref="GetLocalCorners(Span{Vector3})"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = m.MultiplyPoint3x4(corners[i]);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Places the rectangle at an inset from a parent edge with a size along that edge's axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        Vector2 amin = _anchorMin, amax = _anchorMax;
        amin[axis] = anchor;
        amax[axis] = anchor;
        Vector2 sd = _sizeDelta;
        sd[axis] = size;
        int s = BeginChange();
        _anchorMin = amin;
        _anchorMax = amax;
        _sizeDelta = sd;
        EndChange(s);
        Vector2 ap = AnchoredPosition;
        ap[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        AnchoredPosition = ap;
    }

    // ---- keeping the children in place while a rectangle changes ----

    [ThreadStatic] private static List<(RectTransform Rt, Vector2 Anchored)>? t_saved;

    /// <summary>
    /// Starts a change of this rectangle's anchors, pivot or size: remembers the anchored position
    /// of this rectangle and of every rectangle below it, which <see cref="EndChange"/> restores,
    /// so stretched children follow their parent.
    /// </summary>
    private int BeginChange()
    {
        var saved = t_saved ??= new List<(RectTransform, Vector2)>();
        int start = saved.Count;
        saved.Add((this, AnchoredPosition));
        Save(this, saved);
        return start;
    }

    private void EndChange(int start)
    {
        var saved = t_saved!;
        for (int i = start; i < saved.Count; i++)
        {
            var (rt, ap) = saved[i];
            rt.RestoreAnchoredPosition(ap);
        }
        saved.RemoveRange(start, saved.Count - start);
        World.UiChanges++;
        OnRectChanged();
    }

    /// <summary>
    /// Makes room on the calling thread for a change of any rectangle of <paramref name="root"/>'s
    /// tree, so that the first such change allocates nothing (the room stays for the thread).
    /// </summary>
    public static void ReserveChangeRoom(Transform root)
    {
        var saved = t_saved ??= new List<(RectTransform, Vector2)>();
        saved.EnsureCapacity(saved.Count + CountRects(root));
    }

    private static int CountRects(Transform t)
    {
        int n = t is RectTransform ? 1 : 0;
        foreach (Transform c in t.ChildList)
            if (c is RectTransform && !c.IsDestroyed) n += CountRects(c);
        return n;
    }

    private static void Save(RectTransform rt, List<(RectTransform, Vector2)> saved)
    {
        foreach (Transform c in rt.ChildList)
        {
            if (c is not RectTransform child || c.IsDestroyed) continue;
            saved.Add((child, child.AnchoredPosition));
            Save(child, saved);
        }
    }

    private void RestoreAnchoredPosition(Vector2 ap)
    {
        Vector2 r = AnchorReference();
        Vector3 lp = LocalPosition;
        Vector3 next = new(ap.x + r.x, ap.y + r.y, lp.z);
        if (!next.Equals(lp)) LocalPosition = next;
    }

    /// <summary>Called after the rectangle's size, anchors or pivot changed.</summary>
    protected virtual void OnRectChanged() { }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }
}

/// <summary>Conversions between screen points and canvas rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The world point where the ray through a screen point meets the rectangle's plane. Without a
    /// camera the canvas is drawn over the screen: world x and y are screen pixels and the ray runs
    /// along z. False when the ray runs parallel to the plane.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        Vector3 origin, dir;
        if (camera == null)
        {
            origin = new Vector3(screenPoint.x, screenPoint.y, -10000f);
            dir = Vector3.Forward;
        }
        else
        {
            Vector3 near = camera.PixelToWorld(new Vector3(screenPoint.x, screenPoint.y, camera.Near));
            Vector3 far = camera.PixelToWorld(new Vector3(screenPoint.x, screenPoint.y, camera.Far));
            origin = near;
            dir = (far - near).Normalized;
        }
        Vector3 normal = rect.Rotation * Vector3.Back;
        Vector3 p0 = rect.Position;
        float denom = Vector3.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(p0 - origin, normal) / denom;
        worldPoint = origin + dir * t;
        return true;
    }

    /// <summary>The screen point as a point in the rectangle's own space (origin at its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out Vector3 world)) return false;
        Vector3 l = rect.InverseTransformPoint(world);
        localPoint = new Vector2(l.x, l.y);
        return true;
    }

    /// <summary>Whether the screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out Vector2 p)) return false;
        Rect r = rect.LocalRect;
        return p.x >= r.XMin && p.x <= r.XMax && p.y >= r.YMin && p.y <= r.YMax;
    }

    /// <summary>The screen point of a world position (without a camera: the canvas units are screen pixels).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null) return new Vector2(worldPoint.x, worldPoint.y);
        Vector3 p = camera.WorldToPixel(worldPoint);
        return new Vector2(p.x, p.y);
    }
}

/// <summary>Integer padding on four sides.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int Horizontal => left + right;
    public int Vertical => top + bottom;

    public override string ToString() => $"RectOffset (l:{left} r:{right} t:{top} b:{bottom})";
}
