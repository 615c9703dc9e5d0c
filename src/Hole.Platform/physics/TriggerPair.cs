using hole.platform.core;

namespace hole.platform.physics;

/// <summary>Two colliders found overlapping after a step, at least one a trigger; ordered by their physics ids.</summary>
internal struct TriggerPair : IComparable<TriggerPair>
{
    public ulong Key;
    public Collider A;
    public Collider B;
    public GameObject? RigidbodyObjectA;
    public GameObject? RigidbodyObjectB;
    public bool IsNew;
    /// <summary>Still overlapping, but the layers no longer meet: neither side hears stays until they meet again.</summary>
    public bool IsHeld;

    public static ulong KeyOf(Collider a, Collider b) => ((ulong)(uint)a.PhysicsId << 32) | (uint)b.PhysicsId;

    public readonly int CompareTo(TriggerPair other) => Key.CompareTo(other.Key);
}
