using System.Numerics;
using hole.platform.core;

namespace hole.visuals;

/// <summary>
/// Trails its target from behind and above. The yaw and height ease towards the target's through
/// the damping rates; distance and height travel to the values they are given at 30 units per
/// second, starting from the next frame.
/// </summary>
public sealed class CameraSmoothFollow : Behaviour
{
    public const float TRAVEL_SPEED = 30f;

    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    public float zoom = 1f;

    private float _targetDistance;
    private float _targetHeight;
    [NonSerialized] private bool _started;
    [NonSerialized] private Transform? _cachedTransform;

    public float TargetDistance => _targetDistance;
    public float TargetHeight => _targetHeight;

    protected override void Start()
    {
        EnsureStarted();
        _cachedTransform = Transform;
    }

    public void SetZoom(float z) => zoom = z;

    public void SetHeight(float h)
    {
        EnsureStarted();
        _targetHeight = h;
    }

    public void SetDistance(float d)
    {
        EnsureStarted();
        _targetDistance = d;
    }

    // A target given before the first frame must not be undone when Start copies the authored values.
    private void EnsureStarted()
    {
        if (_started) return;
        _targetDistance = distance;
        _targetHeight = height;
        _started = true;
    }

    protected override void LateUpdate()
    {
        if (target is not { IsAlive: true } followed) return;
        var rig = _cachedTransform ?? Transform;
        float dt = Time.DeltaTime;

        float wantedAngle = followed.EulerAngles.Y;
        float wantedHeight = followed.Position.Y + height * zoom;
        float currentAngle = rig.EulerAngles.Y;
        float currentHeight = rig.Position.Y;

        currentAngle = LerpAngle(currentAngle, wantedAngle, Math.Clamp(rotationDamping * dt, 0f, 1f));
        float newHeight = currentHeight + (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        var back = Vector3.Transform(Vector3.UnitZ, Rotations.Heading(currentAngle));
        var position = followed.Position - back * (distance * zoom);
        position.Y = newHeight;
        rig.Position = position;
        rig.LookAt(followed.Position, Vector3.UnitY);

        distance = MoveTowards(distance, _targetDistance, TRAVEL_SPEED * dt);
        height = MoveTowards(height, _targetHeight, TRAVEL_SPEED * dt);
    }

    /// <summary>Turns the short way round: from 10 towards 350 goes through 0.</summary>
    public static float LerpAngle(float current, float wanted, float a)
    {
        float d = wanted - current;
        d = Math.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        return current + d * a;
    }

    private static float MoveTowards(float current, float goal, float maxStep)
    {
        if (!(MathF.Abs(goal - current) > float.Epsilon)) return current;
        return MathF.Abs(goal - current) <= maxStep ? goal : current + MathF.Sign(goal - current) * maxStep;
    }
}
