using System.Numerics;
using hole.platform.core;

namespace hole.visuals;

/// <summary>Turns its object steadily about an axis of its own; it runs on real time, so it keeps turning while the game is paused or slowed.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotataionSpeed = 90f;

    public Vector3 rotationAxis = Vector3.UnitY;

    [NonSerialized] private Transform? _myTransform;

    protected override void Awake() => _myTransform = Transform;

    protected override void Update()
    {
        if (_myTransform is not { } t || rotationAxis == Vector3.Zero) return;
        float degrees = rotataionSpeed * Time.UnscaledDeltaTime;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(rotationAxis), degrees * Rotations.DEG_TO_RAD));
    }
}
