/*
 * Stores an object's pose relative to its parent and derives the world pose from it on demand.
 * Writes change the local fields and then call MarkDirty, which flags this transform and its
 * descendants and tells the physics and render watchers; reads go through Refresh, which rebuilds
 * a flagged matrix after its parent's. The parent link and the parent's child list mirror each
 * other, while a transform without a parent is normally held in its scene's root list instead.
 * Code that writes the backing fields directly must call MarkDirty afterwards, or readers keep
 * getting the old world pose.
 */
using System.Numerics;

namespace Taproot.Engine;

/// <summary>Whether a move or rotation is expressed in the object's own axes or the world's.</summary>
public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world matrix
/// cached and recomputed only when something above or here changed.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    /// <summary>
    /// Identity and One are needed as starting values: a default quaternion is all zeros and is no
    /// rotation, and a default scale would collapse the object to a point.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is set, the descendants are flagged too, because a child can only become clean by
    /// refreshing its parent first.
    /// </summary>
    private bool _worldDirty = true;
    /// <summary>
    /// Kept apart from _worldDirty so that the matrix inversion is paid for only when someone asks
    /// for the inverse.
    /// </summary>
    private bool _inverseDirty = true;

    internal Transform(GameObject owner) => Attach(owner);

    /// <summary>Counts every change of this transform's world pose (its own or a parent's).</summary>
    public int Version { get; private set; }

    /// <summary>The physics service to tell when this pose changes (set while a collider or body sits here).</summary>
    internal PhysicsWorld? PhysicsWatch;
    /// <summary>Set while the change waits in the physics service's queue.</summary>
    internal bool PhysicsQueued;
    /// <summary>The render index to tell when this pose changes (set while a mesh renderer sits here), and its queue mark.</summary>
    internal RenderIndex? RenderWatch;
    internal bool RenderQueued;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>Makes room for <paramref name="count"/> children, so parenting that many later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Quat.ToEuler(_localRotation); set => LocalRotation = Quat.Euler(value); }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // The world point is taken into the parent's space, so the parent's scale counts: under an
        // unrotated parent at x = 10 with scale 2, world x = 16 is stored as local x = 3.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent times local, so the parent's part is undone from the left. With
        // the parent turned 90 degrees about Y and a target of 120 about Y, the local rotation
        // becomes 30.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Quat.ToEuler(Rotation); set => Rotation = Quat.Euler(value); }

    /// <summary>The world scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>
    /// The setters of these three axes build the rotation from the given direction alone, so any
    /// roll or twist the object had before is lost.
    /// </summary>
    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Quat.LookRotation(value); }
    public Vector3 Up { get => Vector3.Transform(Vector3.UnitY, Rotation); set => Rotation = Quat.FromToRotation(Vector3.UnitY, value); }
    public Vector3 Right { get => Vector3.Transform(Vector3.UnitX, Rotation); set => Rotation = Quat.FromToRotation(Vector3.UnitX, value); }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// Goes through both setters, so Version rises by two and the watchers are told twice; the
    /// local form below writes both fields and marks once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion r) { Position = p; Rotation = r; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { _localPosition = p; _localRotation = Quaternion.Normalize(r); MarkDirty(); }

    /// <summary>
    /// In Self space the delta is rotated but not scaled, so a delta of length 1 moves the object
    /// by 1 world unit whatever its scale.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        // Quaternion products apply the right factor first: q on the right turns about the
        // object's own axes, q on the left turns about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // as it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(dir, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // The walk starts at newParent itself, so parenting to oneself is refused as well. Both
        // checks come before the first change, so a throw leaves the hierarchy untouched.
        for (var t = newParent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");
        if (newParent is not null && newParent.GameObject.World != GameObject.World)
            throw new InvalidOperationException("Cannot parent across worlds.");

        Vector3 wp = default, ws = default; Quaternion wr = default;
        // Must be read before _parent changes, since these getters work through the old parent
        // chain.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var go = GameObject;
        if (_parent is null) go.Scene.RemoveRoot(go);
        else _parent._children.Remove(this);

        _parent = newParent;
        if (newParent is null) go.Scene.AddRoot(go);
        else
        {
            newParent._children.Add(this);
            // A child lives in its parent's scene, and each object stores its own scene reference,
            // so the whole subtree is rewritten.
            if (go.Scene != newParent.GameObject.Scene) SetSceneRecursive(newParent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            // Fields are written directly so that the single MarkDirty below covers all three.
            // World scale 6 under a parent of world scale 2 gives local scale 3.
            _localPosition = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * wr);
            var ps = newParent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // Needed even when the local values did not change, because the world pose now depends on
        // another parent.
        MarkDirty();
        go.World.Lifecycle.HierarchyActiveMayHaveChanged(go);
    }

    /// <summary>
    /// Where the parent's scale is zero on an axis, the world scale is stored unchanged instead of
    /// dividing to infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    public int GetSiblingIndex() => _parent is null ? GameObject.Scene.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { GameObject.Scene.MoveRoot(GameObject, index); return; }
        _parent._children.Remove(this);
        // The clamp uses the count after removal: with three children and index 5, two remain, so
        // the index becomes 2 and the child goes last. This is also how int.MaxValue means last.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The direct child with this name, or a path "a/b/c" of child names; null when absent.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name is taken and the search does not go back, so with two
            // children named "a", the path "a/b" looks only in the first.
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].Name == part) { next = t._children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        // Unlike SetParent(null), this does not add the object to the scene's roots or recompute
        // its local pose.
        if (_parent is not null) { _parent._children.Remove(this); _parent = null; }
    }

    private void MarkDirty()
    {
        Version++;
        // Watchers are told before the flags are set, so one that reads the pose during this call
        // may get the old cached matrix; they should note the change and read later.
        PhysicsWatch?.TransformChanged(this);
        RenderWatch?.TransformChanged(this);
        // Even when already flagged, the walk goes on down, so that each descendant's Version and
        // watchers register this change too.
        if (_worldDirty) { MarkChildrenDirty(); return; }
        _worldDirty = true;
        _inverseDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        // Row vectors are used, so the order is scale, rotate, translate, then the parent. Local x
        // = 1 with scale 2 and position 3 gives 5, and a parent at x = 10 makes it 15.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
        _inverseDirty = true;
    }
}
