using Jitter2.Dynamics;

namespace hole.platform.physics;

/// <summary>
/// Gives a new contact the friction its colliders ask for. The engine combines the two bodies'
/// values (the larger wins) when a contact starts and announces it before solving; a collider with
/// its own <see cref="Collider.Friction"/> replaces that value here, so a contact with it is as
/// slippery as it says from its first step on.
/// </summary>
internal sealed class ContactFriction
{
    private readonly Dictionary<ulong, ColliderShape> _shapesById;

    public ContactFriction(Dictionary<ulong, ColliderShape> shapesById) => _shapesById = shapesById;

    /// <summary>Called for every new contact, before the step solves it.</summary>
    public void Apply(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        float? a = _shapesById.TryGetValue(data.Key.Key1, out var shapeA) ? shapeA.Collider.Friction : null;
        float? b = _shapesById.TryGetValue(data.Key.Key2, out var shapeB) ? shapeB.Collider.Friction : null;
        if (a is null && b is null) return;
        data.Friction = MathF.Min(a ?? float.PositiveInfinity, b ?? float.PositiveInfinity);
    }
}
