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
        _savedPosition = Transform.Position;
        _savedRotation = Transform.Rotation;
    }

    protected override void DestroyObject() => Invoke(nameof(Respawn), DELAY_TO_RESPAWN);

    private void Respawn()
    {
        IsDestroyed = false;
        HoleId = -1;
        // World values were saved, so world values go back: a city turned at load would otherwise put it elsewhere.
        Transform.SetPositionAndRotation(_savedPosition, _savedRotation);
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
