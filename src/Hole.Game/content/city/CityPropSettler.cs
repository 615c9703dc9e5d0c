using hole.platform.core;
using hole.platform.physics;

namespace hole.content.city;

/// <summary>
/// Puts every prop of a freshly built city to sleep before the first physics step. Props are
/// placed exactly at rest, but left awake the solver's first contacts topple the tall thin ones
/// (lamp posts, bollards, signs) before they settle; asleep they stand until something touches
/// them: a hole taking them in wakes them, and so does anything falling against them.
/// </summary>
public sealed class CityPropSettler : Behaviour
{
    public Rigidbody[] bodies = [];

    protected override void FixedUpdate()
    {
        var physics = World.Services.Get<PhysicsWorld>();
        if (physics is null) return;
        physics.Sync();
        foreach (var body in bodies)
        {
            if (body is not { IsAlive: true }) continue;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.Sleep();
        }
        Enabled = false;
    }
}
