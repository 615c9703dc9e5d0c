using System.Numerics;
using hole.match;
using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>The centre of a hole: it reports a kill when a smaller, living hole lies wholly inside this one.</summary>
public sealed class HoleCore : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(ProjectSettings.PIPE_CORE_TAG)) return;
        var a = GetComponentInParent<Hole>();
        var b = other.GetComponentInParent<Hole>();
        if (a is null || b is null || ReferenceEquals(a, b) || a.IsDead || b.IsDead) return;
        if (!(a.Size > b.Size)) return;
        float d = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        if (d <= a.Size * 0.5f - b.Size * 0.5f) BaseGameManager.For(World)?.ProcessKill(a.PlayerId, b.PlayerId);
    }
}
