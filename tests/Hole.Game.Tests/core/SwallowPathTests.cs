using System.Numerics;
using hole.core;
using Xunit;

namespace hole.tests.core;

/// <summary>Objects on a hole's opening, with real physics: what falls, where it goes, and what the match hears.</summary>
public class SwallowPathTests
{
    [Fact]
    public void ObjectTheLevelAllowsFallsThroughThePitAndIsReportedOnceWithTheHolesId()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(playerId: 3, layerIndex: 2, level: 2, new Vector3(10f, 0f, 10f));
        var box = f.SpawnBox("crate", new Vector3(10.3f, 0f, 10f), sizeRequired: 2);
        var companion = () => box.GetComponent<FallingObjectBehaviour>();
        f.StepSeconds(0.1f);
        Assert.NotNull(companion());
        Assert.Equal(f.Layer("InHole2"), box.Transform.GetChild(0).GameObject.Layer);

        f.StepSeconds(4f);
        var capture = Assert.Single(f.Manager!.captures);
        Assert.Equal(3, capture.HoleId);
        Assert.True(capture.Companion.IsDestroyed);
        Assert.True(box.IsAlive);

        f.StepSeconds(3.1f);
        Assert.False(box.IsAlive);
        Assert.Single(f.Manager.captures);
    }
}
