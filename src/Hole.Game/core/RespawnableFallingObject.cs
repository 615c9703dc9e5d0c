using System.Numerics;
using hole.platform.core;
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
        // A lent list: a list of its own per object would grow anew at the first comeback of each of a city's thousands.
        var colliders = ScratchList<Collider>.Take();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].GameObject.Layer = onGround;
        ScratchList<Collider>.Give(colliders);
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
