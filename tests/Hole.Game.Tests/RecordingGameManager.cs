/*
 * Keeps registrations, captures and kills in public lists, in the order they arrive, for a test to
 * assert on afterwards. A capture is only written down, but a registered object also gets its
 * companion, and a killed hole dies while killVictims is on.
 */
using hole.core;
using hole.match;

namespace hole.tests;

/// <summary>A match manager that gives every object a companion and writes down what it is told.</summary>
public sealed class RecordingGameManager : BaseGameManager
{
    public readonly List<(FallingObjectBehaviour Companion, int HoleId, int Frame)> captures = new();
    public readonly List<(int Killer, int Victim)> kills = new();
    public readonly List<FallingObject> registered = new();
    public bool killVictims = true;

    public override void GameStart() => HasGameStarted = true;

    public override void RegisterFallingObject(FallingObject fo)
    {
        registered.Add(fo);
        CurrentFallingObjects.Add(BindCompanion(fo));
    }

    public override void ProcessCapture(FallingObjectBehaviour fob, int holeId) => captures.Add((fob, holeId, World.Time.FrameCount));

    public override void ProcessKill(int killerHoleId, int victimHoleId)
    {
        kills.Add((killerHoleId, victimHoleId));
        // An id that matches no hole has been recorded above by now, but nobody dies.
        if (killVictims && TryGetHole(victimHoleId, out var victim)) victim.Die(true);
    }

    public void Add(Hole hole) => AddHole(hole);

    public void End() => HasGameEnded = true;
}
