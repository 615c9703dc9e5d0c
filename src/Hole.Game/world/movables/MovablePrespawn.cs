using hole.platform.core;
using hole.platform.splines;

namespace hole.world.movables;

/// <summary>
/// Puts a movable that was placed by hand in a city (not pooled) on one of its paths at start, and
/// keeps that path turned with the city (the paths' frame, else the city root above it).
/// </summary>
public sealed class MovablePrespawn : Behaviour
{
    public const float MAX_X_OFFSET = 5f;

    [Serializable]
    public sealed class EditorReferences
    {
        public SplinePath[] splines = [];
        public Transform? pathSpace;
    }

    public EditorReferences references = new();

    [NonSerialized] private PathSpace _pathSpace = new();
    [NonSerialized] private SplinePath? _authored;
    [NonSerialized] private MovableSplineAdapter? _adapter;

    protected override void Start()
    {
        var adapter = _adapter = GetComponent<MovableSplineAdapter>();
        if (adapter is null) return;
        _pathSpace.Frame = references.pathSpace ?? GetComponentInParent<Map>(includeInactive: true)?.Transform;
        _pathSpace.Refresh();
        adapter.SetInitialPosition(Random.Value);
        adapter.SetXOffset(Random.Range(-MAX_X_OFFSET, MAX_X_OFFSET));
        if (references.splines is not { Length: > 0 } splines) return;
        _authored = splines[Random.Range(0, splines.Length)];
        adapter.SetSpline(_pathSpace.ToWorld(_authored));
    }

    protected override void Update()
    {
        if (_authored is not null && _adapter is { IsAlive: true } adapter && _pathSpace.Refresh())
            adapter.ReplaceSpline(_pathSpace.ToWorld(_authored));
    }
}
