namespace hole.bots;

/// <summary>A middling Timer bot: near or far objects at even odds (always near when over-aggressive), short flights from close holes; dead, it drifts.</summary>
public sealed class BotTimerMedium : BotHoleController
{
    public const float OVER_AGRESSIVE_CHANCE = 0.3f;

    private bool _runAway;
    private bool _isOverAgressive;

    public bool RunAway => _runAway;
    public bool IsOverAgressive => _isOverAgressive;

    protected override void Awake()
    {
        base.Awake();
        _isOverAgressive = Random.Value < OVER_AGRESSIVE_CHANCE;
    }

    protected override void Update()
    {
        if (!InPlay || Hole is not { } hole) return;
        if (hole.IsDead)
        {
            GoToFurthestTarget();
            return;
        }
        DropSwallowedTarget();
        if (Present(target) is null)
        {
            PickObject(closest: _isOverAgressive || Random.Value < 0.5f, 5f, 10f);
            return;
        }
        ChaseThenMaybeFlee(ref _runAway, 2f, 5f);
    }
}
