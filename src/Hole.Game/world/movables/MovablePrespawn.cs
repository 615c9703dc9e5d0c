using hole.platform.core;
using hole.platform.splines;

namespace hole.world.movables;

/// <summary>Puts a movable that was placed by hand in a city (not pooled) on one of its paths at start.</summary>
public sealed class MovablePrespawn : Behaviour
{
    public const float MAX_X_OFFSET = 5f;

    [Serializable]
    public sealed class EditorReferences
    {
        public SplinePath[] splines = [];
    }

    public EditorReferences references = new();

    protected override void Start()
    {
        var adapter = GetComponent<MovableSplineAdapter>();
        if (adapter is null) return;
        adapter.SetInitialPosition(Random.Value);
        adapter.SetXOffset(Random.Range(-MAX_X_OFFSET, MAX_X_OFFSET));
        if (references.splines is { Length: > 0 } splines) adapter.SetSpline(splines[Random.Range(0, splines.Length)]);
    }
}
