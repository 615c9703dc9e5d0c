using System.Reflection;
using hole.core;
using hole.match;

namespace hole.tests.movables;

/// <summary>A match manager whose start, end and spawn flag a test sets by hand; pooled objects get the deactivating companion.</summary>
public sealed class StubMatchManager : BaseGameManager
{
    public readonly List<(FallingObjectBehaviour Companion, int HoleId)> captures = new();

    public void Begin() => HasGameStarted = true;

    public void Finish() => HasGameEnded = true;

    /// <summary>The flag is authored in a mode's scene and has no setter in play.</summary>
    public void SetSpawnInfinite(bool value) =>
        typeof(BaseGameManager).GetField("_spawnInfiniteMovableElements", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(this, value);

    public void Add(Hole hole) => AddHole(hole);

    public override void GameStart() => Begin();

    public override void RegisterFallingObject(FallingObject fo)
    {
        CurrentFallingObjects.Add(BindCompanion(fo));
    }

    public override void ProcessCapture(FallingObjectBehaviour fob, int holeId) => captures.Add((fob, holeId));

    public override void ProcessKill(int killerHoleId, int victimHoleId)
    {
    }
}
