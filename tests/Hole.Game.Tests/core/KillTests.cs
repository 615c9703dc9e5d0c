/*
 * Places two holes at chosen distances and reads the kills the fixture's manager records as
 * (killer id, victim id). Stepping is needed before each check, since kills are found as frames
 * run.
 */
using System.Numerics;
using hole.core;
using Xunit;

namespace hole.tests.core;

/// <summary>A larger hole swallows a smaller one only when the smaller disc lies wholly inside.</summary>
public class KillTests
{
    /// <summary>
    /// A level's radius equals its number, so level 5 takes level 1 up to 5 - 1 = 4 between
    /// centres. Equal levels never kill, even at distance 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 3.9f, true)]
    [InlineData(5, 1, 4.1f, false)]
    [InlineData(4, 4, 0f, false)]
    [InlineData(10, 3, 6.9f, true)]
    [InlineData(10, 3, 7.5f, false)]
    public void KillOnlyWhenTheSmallerDiscIsInside(int bigLevel, int smallLevel, float distance, bool killed)
    {
        using var f = new GameFixture();
        f.Manager!.killVictims = false;
        f.SpawnHole(1, 0, bigLevel, Vector3.Zero);
        f.SpawnHole(2, 1, smallLevel, new Vector3(distance, 0f, 0f));
        f.Step(3);
        if (killed) Assert.Contains((1, 2), f.Manager.kills);
        else Assert.Empty(f.Manager.kills);
    }

    [Fact]
    public void KillIsReportedOnceAndTheVictimIsOutOfReachUntilItRespawns()
    {
        using var f = new GameFixture();
        var killer = f.SpawnHole(1, 0, 5, Vector3.Zero);
        var victim = f.SpawnHole(2, 1, 1, new Vector3(1f, 0f, 0f));
        f.Step(3);
        Assert.Equal([(1, 2)], f.Manager!.kills);
        Assert.True(victim.IsDead);

        f.StepSeconds(4.9f);
        Assert.True(victim.IsDead);
        Assert.Single(f.Manager.kills);
        // The victim respawns where it died, still inside the killer, so a second kill follows at
        // once.
        f.StepSeconds(0.2f);
        Assert.Equal([(1, 2), (1, 2)], f.Manager.kills);
    }

    [Fact]
    public void DeadHoleCannotKill()
    {
        using var f = new GameFixture();
        // Starts far off so that no kill can happen before it dies.
        var killer = f.SpawnHole(1, 0, 5, new Vector3(50f, 0f, 0f));
        f.SpawnHole(2, 1, 1, Vector3.Zero);
        f.Step();
        killer.Die(respawn: false);
        killer.SetPosition(Vector3.Zero);
        f.StepSeconds(1f);
        Assert.Empty(f.Manager!.kills);
    }
}
