namespace hole.bots;

/// <summary>The easiest Timer bot: near or far objects at even odds, far ones kept longer; it flees any hole that comes close; dead, it drifts.</summary>
public sealed class BotTimerEasy : BotHoleController
{
    private bool _runAway;

    public bool RunAway => _runAway;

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
            if (Random.Value < 0.5f) PickObject(closest: true, 5f, 10f);
            else PickObject(closest: false, 10f, 15f);
            return;
        }
        ChaseThenMaybeFlee(ref _runAway, 5f, 10f);
    }
}
