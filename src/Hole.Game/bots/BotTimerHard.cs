namespace hole.bots;

/// <summary>A hard Timer bot: always the near objects, never runs, and keeps going for them even while its hole is dead.</summary>
public sealed class BotTimerHard : BotHoleController
{
    protected override void Update()
    {
        if (!InPlay || Hole is null) return;
        DropSwallowedTarget();
        if (Present(target) is null)
        {
            PickObject(closest: true, 5f, 10f);
            return;
        }
        ChaseObject(out _);
    }
}
