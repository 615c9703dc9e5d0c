using System.Numerics;
using hole.platform.physics;

namespace hole.core;

/// <summary>A companion for pooled objects: it hands its object back to the pool by deactivating it.</summary>
public sealed class DeactivableFallingObject : FallingObjectBehaviour
{
    private Rigidbody? _rigid;

    // Refilled at each comeback; kept so a movable taken from its pool again finds its colliders without a new array.
    [NonSerialized] private readonly List<Collider> _colliders = new();

    protected override void Awake()
    {
        base.Awake();
        _rigid = GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        IsDestroyed = false;
        HoleId = -1;
        if (_rigid is not null)
        {
            _rigid.Velocity = Vector3.Zero;
            _rigid.AngularVelocity = Vector3.Zero;
        }
        // A pooled object put away while still over a pit comes back on the pit's layer and thinking it falls:
        // taken again as it was, it would drop through the street and its listeners would never hear the next fall.
        int onGround = ProjectSettings.NameToLayer(ProjectSettings.ON_GROUND_LAYER);
        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders)
            if (collider.GameObject.CompareTag(ProjectSettings.FALLING_OBJECT_TAG)) collider.GameObject.Layer = onGround;
        _colliders.Clear();
        FallingObject?.RaiseFallingStateChanged(false);
    }

    protected override void DestroyObject() => GameObject.SetActive(false);
}
