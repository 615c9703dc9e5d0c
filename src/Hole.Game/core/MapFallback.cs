using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>The solid slab under the city: whatever swallowable thing lands on it is reported and disposed of.</summary>
public sealed class MapFallback : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag(ProjectSettings.FALLING_OBJECT_TAG)) return;
        // Colliders sit on the object's parts; its companion is on the object's root.
        other.GetComponentInParent<FallingObjectBehaviour>(includeInactive: true)?.ForceDisableObject();
    }
}
