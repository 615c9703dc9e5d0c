using hole.platform.core;
using hole.platform.physics;

namespace hole.core;

/// <summary>
/// The base of everything that steers a hole: the movement gate the match opens and closes, and
/// the shared move that turns the hole and slides it along the invisible walls.
/// </summary>
public abstract class HoleController : Behaviour
{
    private bool _canMove;
    private Hole? _hole;
    private int _wallLayer;
    [NonSerialized] private List<RaycastHit> _translationRaycasts = new();
    [NonSerialized] private PhysicsWorld? _physics;

    public bool CanMove { get => _canMove; set => _canMove = value; }

    /// <summary>The hits of the latest wall sweep, kept until the next frame.</summary>
    public IReadOnlyList<RaycastHit> TranslationRaycasts => _translationRaycasts;

    protected Hole? Hole => _hole;

    protected override void Awake() => _hole = GetComponent<Hole>();

    protected override void Start()
    {
        _wallLayer = ProjectSettings.GetMask(ProjectSettings.INVISIBLE_WALL_LAYER);
        _physics = World.Services.Get<PhysicsWorld>();
    }

    /// <summary>One frame of the move for a stick deflection of (<paramref name="h"/>, <paramref name="v"/>).</summary>
    protected void Steer(Hole hole, float h, float v) =>
        HoleSteering.Steer(hole, _canMove, h, v, Time.DeltaTime, _physics, _wallLayer, _translationRaycasts);
}
