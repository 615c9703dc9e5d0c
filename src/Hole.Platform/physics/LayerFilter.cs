using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace hole.platform.physics;

/// <summary>
/// Decides which shape pairs may make contacts: never a trigger (those are tested after the step),
/// only layers that the matrix lets meet, and only when at least one side is dynamic. The engine
/// asks about every candidate pair on every step, so a layer change counts from the next step.
/// May run on worker threads: it only reads.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsLayers _layers;

    public LayerFilter(PhysicsLayers layers) => _layers = layers;

    /// <summary>
    /// The broad-phase tree's own test, asked once when two bounds first overlap rather than every
    /// step: a trigger never makes contacts and its flag is fixed for the shape's life, so its pairs
    /// stay out of the engine's pair list altogether (the trigger tracker finds them itself).
    /// </summary>
    public static bool MayEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape { IsTrigger: true } || proxyB is ColliderShape { IsTrigger: true }) return false;
        return World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!_layers.Collides(a.Layer, b.Layer)) return false;
        return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
    }
}
