using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>
/// The solid blocks round a hole's opening matter only to what is falling into that hole, yet each
/// reaches out past the rim and down the pit, and a moving hole's blocks would meet most of the
/// street's props in the broad phase. So they stay switched off until the hole's ring sends
/// something over the edge and go off again once the last of it has left the ring. Per hole, not
/// per layer set: holes sharing a set do not hold up each other's falling objects anyway.
/// </summary>
public sealed class HoleCollar : Behaviour
{
    // More than a hole ever has falling at once; the set never grows during a match.
    private const int FALLING_CAPACITY = 256;

    public sealed class EditorReferences
    {
        public List<Collider> walls = new();
    }

    public EditorReferences references = new();

    [NonSerialized] private readonly HashSet<Collider> _falling = new(FALLING_CAPACITY);
    [NonSerialized] private bool _up = true;

    /// <summary>Whether the walls are in the simulation.</summary>
    public bool IsUp => _up;

    public int FallingCount => _falling.Count;

    protected override void Awake() => Raise(false);

    /// <summary>A collider of this hole's ring has just been sent over the edge.</summary>
    public void Falling(Collider collider)
    {
        _falling.Add(collider);
        Raise(true);
    }

    /// <summary>A collider has left this hole's ring (fallen through, taken away or switched off).</summary>
    public void Left(Collider collider)
    {
        if (_falling.Remove(collider) && _falling.Count == 0) Raise(false);
    }

    /// <summary>The ring is gone (the hole died): nothing it sent over the edge is followed any more.</summary>
    public void Clear()
    {
        _falling.Clear();
        Raise(false);
    }

    private void Raise(bool up)
    {
        if (_up == up) return;
        _up = up;
        foreach (var wall in references.walls)
            if (wall is not null && wall.IsAlive) wall.Enabled = up;
    }
}
