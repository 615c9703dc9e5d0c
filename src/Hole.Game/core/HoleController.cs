using hole.platform.core;

namespace hole.core;

/// <summary>The base of everything that steers a hole: the movement gate the match opens and closes.</summary>
public abstract class HoleController : Behaviour
{
    private bool _canMove;
    private Hole? _hole;

    public bool CanMove { get => _canMove; set => _canMove = value; }

    protected Hole? Hole => _hole;

    protected override void Awake() => _hole = GetComponent<Hole>();
}
