using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>
/// The solid blocks round a hole's opening matter only to what is falling into that hole, yet each
/// reaches out past the rim and down the pit, and a moving hole's blocks would meet most of the
/// street's props in the broad phase. So they stay switched off until the hole's ring sends
/// something over the edge, and go off again once the last of what it took has left the ring.
/// Per hole, not per layer set: holes sharing a set do not hold up each other's falling objects.
/// </summary>
public sealed class HoleCollar : Behaviour
{
    public sealed class EditorReferences
    {
        public List<Collider> walls = new();
    }

    public EditorReferences references = new();

    [NonSerialized] private bool _up = true;

    /// <summary>Whether the walls are in the simulation.</summary>
    public bool IsUp => _up;

    protected override void Awake() => Stand(false);

    /// <summary>Puts the walls into the simulation or takes them out (from the next step).</summary>
    public void Stand(bool up)
    {
        if (_up == up) return;
        _up = up;
        foreach (var wall in references.walls)
            if (wall is not null && wall.IsAlive) wall.Enabled = up;
    }
}
