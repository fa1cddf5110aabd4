using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the world
/// placement derived from them (row-vector matrices: world = local × parent world). Forward is +Z, up +Y,
/// right +X. World values are cached and recomputed after any change of this node or an ancestor.
/// </summary>
public sealed class Transform : EngineObject, ISibling<Transform>
{
    private readonly SiblingList<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    // PERF: every child is dirty and has told its listeners since anybody last looked at it, so a further
    // change of this node has nothing new to tell them and need not visit them (a soldier has several,
    // moved and turned every frame, and nobody looks at them without a window). A look at a child (its
    // placement or version), a new child or a new listener on a child clears it.
    private bool _childrenMarked;
    private int _version;
    // PERF: the inverse of the world matrix, kept until the world matrix changes: every placement in world
    // space of a child (a soldier under the units' node, every frame) needs it. It lives in a box made when
    // first asked for, since only parents are asked and most nodes stay small without it.
    private sealed class Inverse
    {
        public Matrix4x4 Matrix;
        public bool Fresh;
    }

    private Inverse? _worldToLocal;
    // PERF: who keeps a copy of this node's placement (colliders, bodies) hears of each change, so it need
    // not compare versions of every object in the scene before each use.
    private IPlacementListener[]? _listeners;
    private int _listenerCount;

    Transform? ISibling<Transform>.PreviousSibling { get; set; }
    Transform? ISibling<Transform>.NextSibling { get; set; }
    SiblingList<Transform>? ISibling<Transform>.SiblingOwner { get; set; }

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        Name = owner.Name;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => Parent?.Root ?? this;
    internal int IndexOfChild(Transform child) => _children.IndexOf(child);

    /// <summary>Bumped on every change of this node's world placement, own or inherited.</summary>
    public int Version
    {
        get
        {
            Looked();
            return _version;
        }
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // PERF: setting what is already there (a soldier facing the target it faced) changes nothing.
            if (value == _localPosition) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (rotation == _localRotation) return;
            _localRotation = rotation;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix => ComposeLocal(_localPosition, _localRotation, _localScale);

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            var inverse = _worldToLocal ??= new Inverse();
            if (!inverse.Fresh)
            {
                Matrix4x4.Invert(_localToWorld, out inverse.Matrix);
                inverse.Fresh = true;
            }
            return inverse.Matrix;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null
            ? value
            : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The product of the local scales up the hierarchy (ignores skew from rotated parents).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the forward axis towards <paramref name="worldPoint"/>, keeping up as close to +Y as it can.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    /// A detached node put under a node of a scene joins that scene.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant");
        var fromScene = SceneObject.Scene;
        var toScene = parent?.SceneObject.Scene ?? fromScene;
        if (fromScene is not null && toScene is not null && fromScene != toScene)
            throw new InvalidOperationException("cannot move an object between scenes");

        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;

        if (Parent is not null) Parent._children.Remove(this);
        else fromScene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent is not null) parent.AddChild(this);
        else fromScene?.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            _localScale = parent is null ? scale : SafeDivide(scale, parent.LossyScale);
            Rotation = rot;
            Position = pos;
        }
        MarkDirty();

        if (fromScene is null && toScene is not null) toScene.Adopt(SceneObject);
        else toScene?.RefreshActiveState(SceneObject);
    }

    /// <summary>Parents a fresh copy without any scene bookkeeping; the scene registers it right after.</summary>
    internal void SetParentDetached(Transform parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent.AddChild(this);
        MarkDirty();
    }

    private void AddChild(Transform child)
    {
        _children.Add(child);
        _childrenMarked = false;
    }

    /// <summary>Somebody reads this node's placement or version: its parent's next change must visit it again.</summary>
    private void Looked()
    {
        if (Parent is { } parent) parent._childrenMarked = false;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    /// <summary>Moves this node to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { SceneObject.Scene?.SetRootIndex(SceneObject, index); return; }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>Scale × rotation × translation, as the product of the three matrices.</summary>
    internal static Matrix4x4 ComposeLocal(Vector3 position, Quaternion rotation, Vector3 scale) =>
        TryComposeFinite(position, rotation, scale, out var m)
            ? m
            : Product(position, rotation, scale);

    private static Matrix4x4 Product(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// The local matrix without the two general products, the same to the bit while every entry is finite:
    /// the products add only exact zeros to each entry, which turns a negative zero positive (the "+ 0f")
    /// and changes nothing else. False (and <paramref name="m"/> not to be used) when an entry is not finite.
    /// PERF: a moved soldier's refresh, every frame.
    /// </summary>
    private static bool TryComposeFinite(Vector3 position, Quaternion rotation, Vector3 scale, out Matrix4x4 m)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        m = new Matrix4x4(
            scale.X * r.M11 + 0f, scale.X * r.M12 + 0f, scale.X * r.M13 + 0f, 0f,
            scale.Y * r.M21 + 0f, scale.Y * r.M22 + 0f, scale.Y * r.M23 + 0f, 0f,
            scale.Z * r.M31 + 0f, scale.Z * r.M32 + 0f, scale.Z * r.M33 + 0f, 0f,
            position.X + 0f, position.Y + 0f, position.Z + 0f, 1f);
        // An infinity or NaN anywhere makes the sum one; a sum that overflows only sends a finite pose the long way.
        return float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X != 0 ? a.X / b.X : a.X, b.Y != 0 ? a.Y / b.Y : a.Y, b.Z != 0 ? a.Z / b.Z : a.Z);

    internal void AddListener(IPlacementListener listener)
    {
        Looked();
        _listeners ??= new IPlacementListener[1];
        if (_listenerCount == _listeners.Length) Array.Resize(ref _listeners, _listenerCount * 2);
        _listeners[_listenerCount++] = listener;
    }

    internal void RemoveListener(IPlacementListener listener)
    {
        int i = _listeners is null ? -1 : Array.IndexOf(_listeners, listener, 0, _listenerCount);
        if (i < 0) return;
        Array.Copy(_listeners!, i + 1, _listeners!, i, _listenerCount - i - 1);
        _listeners![--_listenerCount] = null!;
    }

    /// <summary>Tells the listeners that something they copy from this object changed (placement, layer, destruction).</summary>
    internal void NotifyListeners()
    {
        for (int i = 0; i < _listenerCount; i++) _listeners![i].PlacementChanged();
    }

    private void MarkDirty()
    {
        _version++;
        NotifyListeners();
        // A dirty node's descendants are already dirty (a child refresh always refreshes its parent first),
        // and their versions have moved since anybody last read them.
        if (_dirty) return;
        _dirty = true;
        if (_childrenMarked) return;
        MarkChildrenDirty();
        _childrenMarked = true;
    }

    // A clean node's descendants may be clean or dirty; a dirty node's are all dirty, so each of them has
    // told its listeners since it was last read.
    private void MarkChildrenDirty()
    {
        foreach (var child in _children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        bool finite = TryComposeFinite(_localPosition, _localRotation, _localScale, out var local);
        if (!finite) local = Product(_localPosition, _localRotation, _localScale);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            var parent = Parent.LocalToWorldMatrix;
            // PERF: a soldier under a container that stands at the origin: the product with the identity only
            // adds exact zeros to finite entries none of which is a negative zero, so it changes no bit.
            _localToWorld = finite && parent.IsIdentity ? local : local * parent;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, Parent.Rotation));
        }
        _dirty = false;
        if (_worldToLocal is not null) _worldToLocal.Fresh = false;
        Looked();
    }
}

/// <summary>Hears when an object's placement, layer or destruction changed, to bring its own copy up to date.</summary>
internal interface IPlacementListener
{
    void PlacementChanged();
}
