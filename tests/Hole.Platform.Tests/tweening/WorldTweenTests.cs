/*
 * Runs transform tweens through the world's frame loop in a headless host, without calling the
 * tween manager's update directly. Tests step whole frames, then check the transform and the
 * world's count of active tweens after completion, destruction or a kill.
 */
using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;
using Xunit;

namespace hole.tests.tweening;

/// <summary>Tweens as the game uses them: driven by the world's frame loop, stopped with their objects.</summary>
public class WorldTweenTests
{
    private readonly HeadlessHost _host = new();

    public WorldTweenTests() => _host.World.RethrowHookExceptions = true;

    [Fact]
    public void GrowBackTweenRunsInTheFrameLoopAndStopsWithItsObject()
    {
        var pit = new GameObject(_host.World, "pit").Transform;
        pit.LocalScale = new Vector3(0f, 1f, 0f);
        bool done = false;
        pit.DoScale(new Vector3(4f, 1f, 4f), 0.2f).SetEase(Ease.OutBack).OnComplete(() => done = true);
        // 0.2 s are 12 frames. At frame 11 OutBack is about one percent past its end, so X is near
        // 4.04; the twelfth frame settles it on exactly 4.
        _host.Step(11);
        Assert.False(done);
        Assert.True(pit.LocalScale.X > 4f, "OutBack overshoots before settling");
        _host.Step();
        Assert.True(done);
        Assert.Equal(new Vector3(4f, 1f, 4f), pit.LocalScale);

        var other = new GameObject(_host.World, "other").Transform;
        other.DoLocalMove(new Vector3(0f, 5f, 0f), 1f);
        _host.Step(10);
        _host.World.Destroy(other.GameObject);
        // Longer than the 1 s move, and the destroyed transform must not raise an error meanwhile.
        _host.Step(100);
        Assert.Equal(0, _host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void KillByTransformWithAndWithoutCompleting()
    {
        var t = new GameObject(_host.World, "t").Transform;
        t.DoScale(2f, 1f);
        _host.Step(5);
        t.DoKill();
        var frozen = t.LocalScale;
        _host.Step(100);
        Assert.Equal(frozen, t.LocalScale);

        t.DoScale(3f, 1f);
        _host.Step(5);
        // The count is 1 because the tween killed earlier no longer matches. Completing sets the
        // uniform scale of 3 exactly.
        Assert.Equal(1, t.DoKill(complete: true));
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }
}
