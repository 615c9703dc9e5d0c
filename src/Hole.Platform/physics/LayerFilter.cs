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
/// On that second asking two cheap proofs spare the engine's exact test where its answer is
/// already known: a sleeping body against a static collider that has not changed since (see
/// <see cref="RestsOnSettled"/>), and two boxes a face of one parts (<see cref="BoxSeparation"/>).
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

    /// <summary>
    /// The step the engine is taking, counted by the world; a static body changed at step n is
    /// tested as usual until <see cref="SETTLE_STEPS"/> steps later.
    /// </summary>
    public int Step { get; set; }

    /// <summary>How many steps a static collider that changed is tested against sleeping bodies, as the engine would.</summary>
    public const int SETTLE_STEPS = 3;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!MayTouch(proxyA, proxyB)) return false;
        var a = (ColliderShape)proxyA;
        var b = (ColliderShape)proxyB;
        if (RestsOnSettled(a, b) || RestsOnSettled(b, a)) return false;
        // A swept body is asked about pairs it may reach later in the step, so a gap now proves nothing.
        if (a.RigidBody.EnableCcd || b.RigidBody.EnableCcd) return true;
        return !BoxSeparation.Apart(a, b);
    }

    /// <summary>
    /// A sleeping body against a static collider that has stayed as it was for a few steps: neither
    /// has moved since the body fell asleep, so the engine's test could only find the contact it
    /// already holds. The engine skips such a pair only while the static body sleeps too, and a
    /// static body wakes whenever a contact with it starts or ends; the city's street, touched by
    /// something somewhere at every step, never sleeps, and every parked car and sleeping prop on
    /// it would be tested again at every step.
    /// </summary>
    private bool RestsOnSettled(ColliderShape still, ColliderShape other) =>
        still.RigidBody.MotionType == MotionType.Static
        && !other.RigidBody.IsActive
        && Step - still.Owner.ChangedAtStep > SETTLE_STEPS;

    private bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!_layers.Collides(a.Layer, b.Layer)) return false;
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
        return World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }
}
