using System.Numerics;
using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>A companion for pooled objects: it hands its object back to the pool by deactivating it.</summary>
public sealed class DeactivableFallingObject : FallingObjectBehaviour
{
    private Rigidbody? _rigid;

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
        // A pooled object gets a new companion each time it is handed out: the colliders go into a lent list, not one per companion.
        var colliders = ScratchList<Collider>.Take();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].GameObject.CompareTag(ProjectSettings.FALLING_OBJECT_TAG)) colliders[i].GameObject.Layer = onGround;
        ScratchList<Collider>.Give(colliders);
        FallingObject?.RaiseFallingStateChanged(false);
    }

    protected override void DestroyObject() => GameObject.SetActive(false);
}
