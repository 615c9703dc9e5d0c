/*
 * Checks how a ParticleSystem emits, ages and removes particles, by stepping a headless world a
 * known number of frames and reading back its counts and particles. Make builds the host and
 * system together and applies the test's settings before the first step, because the burst is
 * emitted when the component starts. Host steps are sixtieths of a second, so the frame counts in
 * the tests translate directly into particle ages.
 */
using hole.tests.core;
using System.Numerics;
using hole.platform.core;
using hole.platform.rendering;
using Xunit;

namespace hole.tests.rendering;

public class ParticleSystemTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Continuous emission and looping are off unless the setup turns them on, so a test gets just
    /// the particles it asks for. Setup runs last and can override both. The seed feeds the host.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) Make(Action<ParticleSystem> setup, int seed = 1)
    {
        var host = new HeadlessHost(seed);
        host.World.RethrowHookExceptions = true;
        var ps = new GameObject(host.World, "dust").AddComponent<ParticleSystem>();
        ps.EmissionRate = 0f;
        ps.Looping = false;
        setup(ps);
        return (host, ps);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 3f)]
    public void AnEffectThatScalesWithItsTransformGrowsWithTheHeightScale(bool scales, float factor)
    {
        var (host, ps) = Make(p =>
        {
            p.ScaleWithTransform = scales;
            p.StartSize = 0.5f;
            p.StartSpeed = 2f;
            p.EmitRadius = 0f;
            p.SpreadAngle = 0f;
        });
        // Only the height counts: a part stretched flat across does not blow its sparkles up.
        ps.Transform.LocalScale = new Vector3(10f, 3f, 10f);
        // Emits directly, with no step before it, so size and speed are read before any ageing.
        // With a height scale of 3, size 0.5 becomes 1.5 and speed 2 becomes 6.
        ps.Emit(1);
        var particle = ps.Particles[0];
        Assert.Equal(0.5f * factor, particle.Size, 4);
        Assert.Equal(2f * factor, particle.Velocity.Length(), 4);
        host.Step();
    }

    /// <summary>
    /// The burst alone asks for 100, and half a second at 1000 a second asks for far more. With a
    /// lifetime of 5 seconds none dies meanwhile, so the count must sit exactly at 16.
    /// </summary>
    [Fact]
    public void NeverHoldsMoreThanItsCapacity()
    {
        var (host, ps) = Make(p =>
        {
            p.Capacity = 16;
            p.BurstCount = 100;
            p.EmissionRate = 1000f;
            p.Looping = true;
            p.Lifetime = 5f;
        });

        host.Step(30);

        Assert.Equal(16, ps.ParticleCount);
        Assert.Equal(16, ps.Particles.Length);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var (host, ps) = Make(p =>
        {
            p.BurstCount = 10;
            p.Lifetime = 0.5f;
            p.Duration = 0.1f;
        });

        // 29 frames are 0.483 s and 31 are 0.517 s, either side of the 0.5 s lifetime, which
        // avoids asserting on the frame where rounding decides. Emission ended at 0.1 s, yet the
        // system counts as playing while particles live.
        host.Step(29);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);

        host.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void RateEmitsOverTheCycleAndLoopingRepeatsTheBurst()
    {
        var (host, ps) = Make(p =>
        {
            p.EmissionRate = 30f;
            p.Lifetime = 100f;
            p.Capacity = 500;
        });
        // Emission at 30 a second yields 30 particles, so the default cycle is one second, and the
        // 61st frame lies beyond its end. The long lifetime makes the living count equal the total
        // emitted.
        host.Step(61);
        Assert.Equal(30, ps.ParticleCount);
        Assert.False(ps.IsEmitting);

        var (loopHost, looping) = Make(p =>
        {
            p.BurstCount = 5;
            p.Looping = true;
            p.Duration = 0.5f;
            p.Lifetime = 100f;
        });
        loopHost.Step(1);
        Assert.Equal(5, looping.ParticleCount);
        // After 61 frames, bursts have come at 0, 0.5 and 1 second: three times 5.
        loopHost.Step(60);
        Assert.Equal(15, looping.ParticleCount);
        Assert.True(looping.IsEmitting);
    }

    [Fact]
    public void GravityPullsAndColourFadesOverLife()
    {
        var (host, ps) = Make(p =>
        {
            p.BurstCount = 1;
            p.StartSpeed = 0f;
            p.Lifetime = 1f;
            p.Gravity = new Vector3(0f, -10f, 0f);
            p.StartColor = new Color(1f, 0f, 0f);
            p.EndColor = new Color(0f, 0f, 1f);
            p.EndSizeScale = 3f;
            p.StartSize = 0.5f;
        });
        // The burst comes out at Start and ages from that same frame: 30 frames is half its life.
        host.Step(30);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        // Exact motion would give a speed of -5 and a drop of 1.25 after half a second; the looser
        // limits leave room for stepwise integration.
        Assert.True(p.Velocity.Y < -4.9f && p.Position.Y < -1.2f, $"should be falling, got {p.Position} at {p.Velocity}");
        Assert.Equal(0.5f, p.Color.R, 3);
        Assert.Equal(0.5f, p.Color.B, 3);
        // Both colours are opaque, so a halfway alpha of 0.5 comes from a fade over life on top of
        // the colour blend.
        Assert.Equal(0.5f, p.Color.A, 3);
        // The scale runs from 1 to 3 and is 2 at half life, so 0.5 becomes 1.
        Assert.Equal(1f, p.Size, 3);
    }

    [Fact]
    public void StopEndsEmissionButNotTheLivingAndClearRemovesThem()
    {
        var (host, ps) = Make(p =>
        {
            p.EmissionRate = 60f;
            p.Looping = true;
            p.Lifetime = 10f;
        });
        host.Step(10);
        ps.Stop();
        int alive = ps.ParticleCount;
        host.Step(10);
        // With a 10 second lifetime nothing dies in these frames, so an unchanged count means
        // nothing was emitted either.
        Assert.Equal(alive, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        static Vector3[] Run()
        {
            var (host, ps) = Make(p =>
            {
                p.BurstCount = 8;
                p.StartSpeed = new FloatRange(1f, 3f);
                p.SpreadAngle = 60f;
                p.EmitRadius = 0.5f;
                p.Lifetime = 5f;
            }, seed: 42);
            host.Step(20);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Guards against a trivial pass: the eight particles must differ from one another, not
        // merely repeat between runs.
        Assert.Equal(8, first.Distinct().Count());
    }

    [Fact]
    public void SpreadKeepsParticlesInsideTheirCone()
    {
        var (host, ps) = Make(p =>
        {
            p.BurstCount = 50;
            p.SpreadAngle = 30f;
            p.Lifetime = 5f;
        });
        // Turned before the first step, so the burst leaves along the tilted axis. The cone has to
        // follow the transform's up, not the world's.
        ps.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        host.Step(1);

        var axis = ps.Transform.Up;
        // SpreadAngle is measured from the axis to the cone's edge. Cosine falls as the angle
        // grows, so staying inside means a dot product of at least cos 30.
        foreach (var p in ps.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), axis) >= MathF.Cos(30f * Rotations.DEG_TO_RAD) - 1e-4f);
    }

    [Fact]
    public void SimulationAllocatesNothing()
    {
        var (host, ps) = Make(p =>
        {
            p.Capacity = 32;
            p.EmissionRate = 200f;
            p.Looping = true;
            p.BurstCount = 4;
            p.Lifetime = 0.2f;
            p.EndColor = Color.Black;
        });
        host.Step(2);
        // Warm-up frames, so that one-time costs of starting fall outside the measurement.
        for (int i = 0; i < 10; i++) ps.Simulate(FRAME);

        Assert.Equal(0L, SteadyAllocation.Of(() =>
        {
            // At 200 a second for 0.2 s, about 40 particles would be alive against a capacity of
            // 32. The measured 100 frames therefore cover births, deaths and a full system.
            for (int i = 0; i < 100; i++) ps.Simulate(FRAME);
        }));
    }
}
