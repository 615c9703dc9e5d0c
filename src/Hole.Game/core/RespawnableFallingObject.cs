using System.Numerics;
using hole.platform.physics;

namespace hole.core;

/// <summary>A companion that puts its object back where it stood, 30 seconds after it was disposed of.</summary>
public sealed class RespawnableFallingObject : FallingObjectBehaviour
{
    public const float DELAY_TO_RESPAWN = 30.0f;

    private Vector3 _savedPosition;
    private Quaternion _savedRotation = Quaternion.Identity;

    // Refilled at each comeback; kept so a long match's respawns find the colliders without a new array.
    [NonSerialized] private readonly List<Collider> _colliders = new();

    protected override void Start()
    {
        // The pose within the city: the match turns the city after its objects have started.
        _savedPosition = Transform.LocalPosition;
        _savedRotation = Transform.LocalRotation;
    }

    /// <summary>
    /// Parks the object where it dropped out of the pit until it comes back: left falling, every
    /// swallowed object of a long match would stay a moving body below the city for half a minute.
    /// </summary>
    protected override void DestroyObject()
    {
        if (GetComponentInChildren<Rigidbody>(includeInactive: true) is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleep();
        }
        Invoke(nameof(Respawn), DELAY_TO_RESPAWN);
    }

    private void Respawn()
    {
        IsDestroyed = false;
        HoleId = -1;
        Transform.SetLocalPositionAndRotation(_savedPosition, _savedRotation);
        // Still on a hole's layer it would drop straight through the street again.
        int onGround = ProjectSettings.NameToLayer(ProjectSettings.ON_GROUND_LAYER);
        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders) collider.GameObject.Layer = onGround;
        _colliders.Clear();
        if (GetComponentInChildren<Rigidbody>(includeInactive: true) is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            // Something may have come to stand where it stood: let it settle.
            body.WakeUp();
        }
        FallingObject?.RaiseFallingStateChanged(false);
    }
}
