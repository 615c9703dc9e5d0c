using System.Numerics;
using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>
/// The move the player controllers share: the input sets the heading at once; while the gate is
/// open the hole moves at a speed its level gives and slides along the invisible walls.
/// </summary>
internal static class HoleSteering
{
    public const float JOYSTICK_SENSITIVITY = 12.5f;
    private const float STUCK_SQUARED = 1e-11f;

    public static void Steer(Hole hole, bool canMove, float h, float v, float dt, PhysicsWorld? physics, int wallLayer, List<RaycastHit> hits)
    {
        if (h != 0f || v != 0f) hole.SetRotation(Rotations.Heading(MathUtils.Vector2ToAngle(new Vector2(-h, v))));
        if (!canMove) return;

        float r = (hole.IsDead ? hole.Size - 2f : hole.Size) * 0.4f;
        var raw = new Vector3(h * dt * JOYSTICK_SENSITIVITY, 0f, v * dt * JOYSTICK_SENSITIVITY);
        var m = raw;
        var origin = hole.CurrentPosition;
        var forward = hole.ForwardDirection;
        hits.Clear();
        if (physics is not null)
        {
            physics.SphereCastAll(origin, r, forward, m.Length() * hole.Speed, hits, wallLayer, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < hits.Count; i++)
            {
                var n = hits[i].Normal;
                float nn = n.LengthSquared();
                if (nn >= float.Epsilon) m -= n * (Vector3.Dot(m, n) / nn);
            }
        }
        hole.TranslatePosition(m * hole.Speed);

        if (h * h + v * v > 0f && m.LengthSquared() < STUCK_SQUARED)
        {
            // The probe starts where the hole now stands, after the (nearly nil) slide.
            bool blocked = physics is not null && physics.Raycast(hole.CurrentPosition, hole.ForwardDirection, out _, r, wallLayer, QueryTriggerInteraction.Ignore);
            if (!blocked) hole.TranslatePosition(raw);
        }
    }
}
