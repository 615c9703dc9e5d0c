using System.Numerics;
using hole.platform.physics;

namespace hole.core;

/// <summary>A companion that puts its object back where it stood, 30 seconds after it was disposed of.</summary>
public sealed class RespawnableFallingObject : FallingObjectBehaviour
{
    public const float DELAY_TO_RESPAWN = 30.0f;

    private Vector3 _savedPosition;
    private Quaternion _savedRotation = Quaternion.Identity;

    protected override void Start()
    {
        // The pose within the city: the match turns the city after its objects have started.
        _savedPosition = Transform.LocalPosition;
        _savedRotation = Transform.LocalRotation;
    }

    protected override void DestroyObject() => Invoke(nameof(Respawn), DELAY_TO_RESPAWN);

    private void Respawn()
    {
        IsDestroyed = false;
        HoleId = -1;
        Transform.SetLocalPositionAndRotation(_savedPosition, _savedRotation);
        // Still on a hole's layer it would drop straight through the street again.
        int onGround = ProjectSettings.NameToLayer(ProjectSettings.ON_GROUND_LAYER);
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true)) collider.GameObject.Layer = onGround;
        if (GetComponentInChildren<Rigidbody>(includeInactive: true) is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        FallingObject?.RaiseFallingStateChanged(false);
    }
}
