using System.Numerics;

namespace Engine;

/// <summary>
/// A streak behind a moving object: the positions it passed through over the last <see cref="Time"/>
/// seconds of game time, oldest first, sampled once per frame after movement. <see cref="Clear"/> forgets
/// them (an object taken from a pool elsewhere must not streak from its old place). The points live in
/// a fixed ring of <see cref="Capacity"/> entries.
/// </summary>
public sealed class TrailRenderer : Renderer, IOnActivate
{
    public const int Capacity = 64;

    [NotCopied] private Vector3[] _points = new Vector3[Capacity];
    [NotCopied] private float[] _times = new float[Capacity];
    [NotCopied] internal bool Tracked;
    private int _first;
    private int _count;
    private float _clock;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    /// <summary>A new point is added once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>False: no new points (old ones still fade).</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>The point <paramref name="index"/>, 0 being the oldest.</summary>
    public Vector3 GetPoint(int index) => _points[(_first + index) % Capacity];

    /// <summary>How long ago the point <paramref name="index"/> was laid, in seconds.</summary>
    public float GetPointAge(int index) => _clock - _times[(_first + index) % Capacity];

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            for (int i = 0; i < _count; i++) b.Encapsulate(GetPoint(i));
            return b;
        }
    }

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    public void OnActivate() => RequireSystem().Track(this);

    private RenderingSystem RequireSystem() => RenderingSystem.For(Scene!);

    /// <summary>Drops old points and lays a new one; false once the renderer is gone.</summary>
    internal bool Sample(float deltaTime)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return false;
        _clock += deltaTime;
        while (_count > 0 && _clock - _times[_first] > Time)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        if (!Enabled || !Emitting) return true;
        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPoint(_count - 1), position) < MinVertexDistance * MinVertexDistance)
            return true;
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        int slot = (_first + _count) % Capacity;
        _points[slot] = position;
        _times[slot] = _clock;
        _count++;
        return true;
    }
}
