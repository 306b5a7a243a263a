/*
 * Keeps the scene tree, in which local position, rotation and scale are stored and world values
 * are derived from them. Setters of world values convert through the parent and end in the local
 * setters, which call MarkDirty to make the branch below stale. Reading a world value calls
 * Refresh, which brings the ancestors up to date first and then composes this transform's own
 * matrix, rotation and scale. SetParent relinks the tree, keeps the scene's root list in step and
 * ends with World.RefreshActive, which may run component callbacks.
 */
using System.Collections;

namespace Veskara.Engine;

/// <summary>Which frame a translation or rotation is given in.</summary>
public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy.
/// World values are computed on demand and cached until the transform or an ancestor changes.
/// Every scene object has exactly one transform; a derived transform type can be chosen with
/// <see cref="SceneObject.Create{TTransform}"/>.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();
    // Rectangle transforms count their changes in World.UiChanges (what the pointer hits on a canvas).
    private protected bool CountsUiChanges;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// While set, the three cached world values below are stale; it starts set because they hold
    /// nothing yet. A clean transform has clean ancestors, since Refresh cleans the parent first,
    /// and MarkDirty relies on that.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    /// <summary>
    /// With false, World.RefreshLive returns at once, so a transform stays out of the live list and
    /// gets no OnEnable, Update or OnDisable from it.
    /// </summary>
    internal override bool IsUpdatable => false;

    /// <summary>Set whenever the transform or an ancestor changes; the caller clears it.</summary>
    public bool HasChanged { get; set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison checks both ends.
        if ((uint)index >= (uint)ChildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"\"{Name}\" has {ChildList.Count} children.");
        return ChildList[index];
    }

    /// <summary>
    /// Enumerates a copy, so a loop body may reparent children without breaking the enumeration;
    /// children added meanwhile are not visited.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)ChildList.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A descendant by name or by path of names ("a/b/c"), inactive ones included; null when none.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            // Empty parts are skipped: "a//b" and "/a/b" both mean "a/b", and "/" alone gives this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first match is final, with no way back: if two children are named "a" and just
            // the second has a "b", "a/b" finds null.
            foreach (Transform c in current.ChildList)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform? parent)
    {
        if (parent is null) return false;
        // The walk starts at this transform, so it counts as a child of itself; SetParent relies
        // on that to refuse a transform as its own parent.
        for (Transform? t = this; t is not null; t = t._parent)
            if (t == parent) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent is not null ? _parent.ChildList.IndexOf(this) : SceneObject.Scene.RootIndex(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { SceneObject.Scene.SetRootIndex(SceneObject, index); return; }
        List<Transform> list = _parent.ChildList;
        list.Remove(this);
        // The count is read after the removal, so int.MaxValue lands at the end: moving A last in
        // [A, B, C] clamps to 2 and gives [B, C, A].
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.UiChanges++;
        OnHierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Makes room for that many children, so that taking them on later allocates nothing.</summary>
    public void EnsureChildCapacity(int children) => ChildList.EnsureCapacity(children);

    public void DetachChildren()
    {
        // Loops over a copy because SetParent removes each child from ChildList.
        foreach (Transform c in ChildList.ToArray()) c.SetParent(null, true);
    }

    /// <summary>
    /// Moves this transform under parent (null: to the scene root). With worldPositionStays the
    /// world position, rotation and (approximately) scale are kept; otherwise the local values.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        World.CheckThread("Changing the parent of a transform");
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot put \"{Name}\" under its own descendant \"{parent.Name}\".");
        if (IsDestroyed) return;

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // World values must be read before the relinking; afterwards they would be computed
        // through the new parent.
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        SceneObject so = SceneObject;
        World.UiChanges++;
        // A transform is listed either in its parent's ChildList or among its scene's roots, so it
        // leaves one before it joins the other. The root is removed while the object still names
        // its old scene.
        if (_parent is not null) _parent.ChildList.Remove(this);
        else so.Scene.RemoveRoot(so);

        _parent = parent;
        if (parent is not null)
        {
            parent.ChildList.Add(this);
            // A child belongs to its parent's scene, so the whole branch changes scene with it. A
            // detached branch stays in the scene it was in.
            if (so.Scene != parent.SceneObject.Scene) so.SetSceneRecursive(parent.SceneObject.Scene);
        }
        else so.Scene.AddRoot(so);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPos; _localRotation = worldRot; _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Inverse(parent.Rotation) * worldRot;
                Vector3 ps = parent.LossyScale;
                // LossyScale multiplies scales down the tree, so dividing undoes it: world scale 6
                // under a parent of 3 gives local 2.
                _localScale = new Vector3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
            }
        }
        MarkDirty();
        OnParentChanged();
        // Comes last because it may run Awake, OnEnable or OnDisable, which should see the new
        // parent and the final local values.
        World.RefreshActive(so);
    }

    /// <summary>
    /// An axis the parent scales to 0 has no local scale that restores the world scale; 0 avoids
    /// storing an infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Called after the parent changed (for derived transforms).</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called after the order of children changed (for derived transforms).</summary>
    protected virtual void OnHierarchyChanged() { }

    /// <summary>Called when this transform or an ancestor changed (for derived transforms).</summary>
    protected virtual void OnTransformChanged() { }

    internal void MarkDirty()
    {
        HasChanged = true;
        if (CountsUiChanges) World.UiChanges++;
        // If already stale, so are the descendants, and the walk can stop. Many changes between
        // two world reads thus cost one walk, and OnTransformChanged is not repeated for them.
        if (_dirty) return;
        _dirty = true;
        OnTransformChanged();
        foreach (Transform c in ChildList) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        Matrix4x4 local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            // The local matrix applies first and the parent's second, so the factors cannot be
            // swapped. Rotation and scale are carried separately, because a matrix that mixes
            // rotation with uneven scale does not split back cleanly.
            _localToWorld = _parent._localToWorld * local;
            _worldRotation = _parent._worldRotation * _localRotation;
            _lossyScale = Vector3.Scale(_parent._lossyScale, _localScale);
        }
        _dirty = false;
    }

    // Local values ---------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that rounding errors do not build up when Rotate keeps multiplying the
        // stored rotation.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are derived from the quaternion, not stored, so a read may give other angles than
        // were set for the same orientation.
        get => _localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // World values ---------------------------------------------------------------------------

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.GetPosition(); }
        // Under an unrotated parent at (10, 0, 0) with scale 2, setting (14, 0, 0) stores the
        // local position (2, 0, 0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left to solve
        // for local.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale as the product of the local scales (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null) { SetLocalPositionAndRotation(position, rotation); return; }
        // Both values are converted first and stored together, so the branch is marked once
        // instead of twice.
        SetLocalPositionAndRotation(_parent.InverseTransformPoint(position), Quaternion.Inverse(_parent.Rotation) * rotation);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// Inverted again at each read, not cached; keep the result in a local when converting many
    /// points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => LocalToWorldMatrix.Inverse;

    public Vector3 Right
    {
        get => Rotation * Vector3.Right;
        // Replaces the whole rotation with the turn from the world axis to value, so any earlier
        // roll about that axis is lost.
        set => Rotation = Quaternion.FromToRotation(Vector3.Right, value);
    }

    public Vector3 Up
    {
        get => Rotation * Vector3.Up;
        set => Rotation = Quaternion.FromToRotation(Vector3.Up, value);
    }

    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = Quaternion.LookRotation(value);
    }

    public Vector3 TransformPoint(Vector3 p) => LocalToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 InverseTransformPoint(Vector3 p) => WorldToLocalMatrix.MultiplyPoint3x4(p);
    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => Rotation * d;
    /// <summary>
    /// Undoes rotation alone and so keeps the length; InverseTransformVector undoes scale too.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(Rotation) * d;
    /// <summary>Transforms a vector into world space with rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => LocalToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => WorldToLocalMatrix.MultiplyVector(v);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) Position += translation;
        else Position += TransformDirection(translation);
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion r = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the transform's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * r;
        else Rotation = r * Rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else Rotation = Quaternion.AngleAxis(angle, axis) * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - Position;
        // At the target's own position there is no direction to look in, so the rotation is left
        // as it is.
        if (d.SqrMagnitude > 0f) Rotation = Quaternion.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.Up);
}
