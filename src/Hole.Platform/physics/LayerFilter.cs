using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace hole.platform.physics;

/// <summary>
/// Decides which shape pairs may make contacts: never a trigger (those are found by the trigger
/// tracker), only layers that the matrix lets meet, and only when at least one side is dynamic.
/// The same test serves twice. The broad-phase tree asks it once, when two bounds start to
/// overlap, so pairs that can make no contact never enter the engine's pair list (with holes
/// that would be most of it); everything that changes the answer (a layer, a motion type, the
/// matrix) has the pairs of the shapes concerned found again. The engine also asks it about every
/// listed pair on every step, which keeps a change counting from the next step.
/// May run on worker threads: it only reads.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsLayers _layers;

    public LayerFilter(PhysicsLayers layers)
    {
        _layers = layers;
        TreeFilter = MayTouch;
    }

    /// <summary>The test as the tree takes it; one delegate for the world's life.</summary>
    public Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> TreeFilter { get; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => MayTouch(proxyA, proxyB);

    private bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!_layers.Collides(a.Layer, b.Layer)) return false;
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
        return World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }
}
