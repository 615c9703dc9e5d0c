using System.Numerics;

namespace hole.platform.core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World matrices are cached
/// and recomputed on demand; a change marks the subtree dirty (a dirty node's descendants are
/// always dirty too, so marking stops at the first node that already is).
/// Conventions: y is up, forward is +z, a heading of 90 degrees about +y faces +x.
/// </summary>
public class Transform : Component
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private int _changeCount;

    // The watchers of this node (one, or a list of them): physics bodies built from it, told every
    // time the change count grows so they need not poll every node every step. Null on most nodes.
    private object? _watch;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for <paramref name="count"/> children, so moving that many under this node later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
    internal List<Transform> ChildList => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Grows every time the world placement of this node may have changed; renderers compare it to skip unchanged objects.</summary>
    public int ChangeCount => _changeCount;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = LocalPositionOf(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_dirty) Recompute();
            return _worldRotation;
        }
        set
        {
            LocalRotation = LocalRotationOf(value);
        }
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Places the node in the world in one change: the physics writes every moving body back this way at each step.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) =>
        SetLocalPositionAndRotation(LocalPositionOf(position), LocalRotationOf(rotation));

    // The local values that put this node at a world position or rotation under its parent as it is now.
    private Vector3 LocalPositionOf(Vector3 world) => _parent is null ? world : _parent.InverseTransformPoint(world);

    private Quaternion LocalRotationOf(Quaternion world) =>
        _parent is null ? world : Quaternion.Concatenate(world, Quaternion.Inverse(_parent.Rotation));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(Rotations.Euler(eulerDegrees), _localRotation);

    /// <summary>Turns the forward axis towards <paramref name="target"/>, keeping <paramref name="worldUp"/> up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public int SiblingIndex => _parent is null ? GameObject.Scene.IndexOfRoot(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Moves this node under <paramref name="parent"/> (null = scene root). Activation follows the new parent at once.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");
        Matrix4x4 world = LocalToWorldMatrix;
        var go = GameObject;
        if (_parent is null) go.Scene.RemoveRoot(go);
        else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null) go.Scene.AddRoot(go);
        else
        {
            parent._children.Add(this);
            if (!ReferenceEquals(parent.GameObject.Scene, go.Scene)) MoveToScene(parent.GameObject.Scene);
        }
        if (worldPositionStays)
        {
            var local = world;
            if (parent is not null && Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inv)) local = world * inv;
            if (Matrix4x4.Decompose(local, out var s, out var r, out var p))
            {
                _localScale = s;
                _localRotation = r;
                _localPosition = p;
            }
            else _localPosition = local.Translation;
        }
        MarkDirty();
        go.World.RaiseParentChanged(this);
        go.World.Lifecycle.RefreshActivation(go);
    }

    internal void SetParentRaw(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    internal void DetachRaw()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        _parent = null;
    }

    internal void MoveToScene(Scene scene)
    {
        GameObject._scene = scene;
        GameObject.NotifyPlacementChanged();
        foreach (var child in _children) child.MoveToScene(scene);
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    internal void Watch(ITransformWatcher watcher)
    {
        switch (_watch)
        {
            case null: _watch = watcher; break;
            case List<ITransformWatcher> list: list.Add(watcher); break;
            case ITransformWatcher one: _watch = new List<ITransformWatcher>(2) { one, watcher }; break;
        }
    }

    internal void Unwatch(ITransformWatcher watcher)
    {
        if (ReferenceEquals(_watch, watcher)) _watch = null;
        else if (_watch is List<ITransformWatcher> list)
        {
            list.Remove(watcher);
            if (list.Count == 1) _watch = list[0];
        }
    }

    private void TellWatchers()
    {
        if (_watch is ITransformWatcher one) one.TransformMoved();
        else if (_watch is List<ITransformWatcher> list)
            for (int i = 0; i < list.Count; i++) list[i].TransformMoved();
    }

    private void MarkDirty()
    {
        _changeCount++;
        if (_watch is not null) TellWatchers();
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
        _dirty = true;
    }

    private void MarkDirtyFromParent()
    {
        _changeCount++;
        if (_watch is not null) TellWatchers();
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Concatenate(_localRotation, _parent.Rotation);
        }
        _dirty = false;
    }
}
