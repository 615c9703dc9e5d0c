using System.Numerics;
using hole.platform.physics;

namespace hole.core;

/// <summary>A companion for pooled objects: it hands its object back to the pool by deactivating it.</summary>
public sealed class DeactivableFallingObject : FallingObjectBehaviour
{
    private Rigidbody? _rigid;

    // A pooled object gets a new companion each time it is handed out, so the colliders are
    // gathered into one list the thread shares rather than one list (and its array) per companion.
    // It is taken while in use, so a comeback started from a layer change would gather into its own.
    [ThreadStatic] private static List<Collider>? _colliders;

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
        var colliders = _colliders ?? new List<Collider>();
        _colliders = null;
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].GameObject.CompareTag(ProjectSettings.FALLING_OBJECT_TAG)) colliders[i].GameObject.Layer = onGround;
        colliders.Clear();
        _colliders = colliders;
        FallingObject?.RaiseFallingStateChanged(false);
    }

    protected override void DestroyObject() => GameObject.SetActive(false);
}
