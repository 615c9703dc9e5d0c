/*
 * Delivers trigger and collision events to behaviours. Each public method handles the collider's
 * own object first, then the rigidbody's object, through a private overload that walks that
 * object's components. The class keeps no state of its own between calls, and a hook that throws
 * is reported to the game world.
 */
using hole.platform.core;

namespace hole.platform.physics;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Calls the physics hooks of the behaviours on a collider's object and, when it is another
/// object, on its rigidbody's object. Only behaviours that are enabled and active hear them; a
/// failing hook is reported like any other and the rest still run.
/// </summary>
internal sealed class HookDispatcher
{
    private readonly GameWorld _game;

    public HookDispatcher(GameWorld game) => _game = game;

    public void Trigger(TriggerPhase phase, Collider self, GameObject? rigidbodyObject, Collider other)
    {
        var go = self.GameObject;
        Trigger(phase, go, other);
        // When the collider sits on the rigidbody's own object, the reference check keeps its
        // behaviours from hearing one event twice.
        if (rigidbodyObject is not null && !ReferenceEquals(rigidbodyObject, go)) Trigger(phase, rigidbodyObject, other);
    }

    public void Collision(Collider self, GameObject? rigidbodyObject, Collision collision)
    {
        var go = self.GameObject;
        Collision(go, collision);
        if (rigidbodyObject is not null && !ReferenceEquals(rigidbodyObject, go)) Collision(rigidbodyObject, collision);
    }

    private void Trigger(TriggerPhase phase, GameObject go, Collider other)
    {
        // Checked per object, since a hook on the collider's object may have destroyed the
        // rigidbody's object a moment earlier.
        if (!go.IsAlive) return;
        var components = go.Components;
        int count = components.Count;
        // Hooks may add or remove components during the walk. With three at the start, a fourth
        // added by a hook is not called for this event; if one is removed, the second test ends
        // the loop at two.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            // Tested right before each call, so a behaviour that an earlier hook disabled is
            // passed over.
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.RunOnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.RunOnTriggerStay(other); break;
                    default: b.RunOnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _game.ReportHookFailure(b, phase switch
                {
                    TriggerPhase.Enter => "OnTriggerEnter",
                    TriggerPhase.Stay => "OnTriggerStay",
                    _ => "OnTriggerExit",
                }, e);
            }
        }
    }

    private void Collision(GameObject go, Collision collision)
    {
        if (!go.IsAlive) return;
        var components = go.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { b.RunOnCollisionEnter(collision); }
            catch (Exception e) { _game.ReportHookFailure(b, "OnCollisionEnter", e); }
        }
    }
}
