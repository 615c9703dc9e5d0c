using System.Numerics;
using hole.content;
using hole.content.city;
using hole.core;
using hole.platform.core;
using hole.platform.physics;
using hole.world;
using Xunit;

namespace hole.tests.core;

/// <summary>
/// A player drives a hole at full speed into a city building its level can take: the building
/// tips into the opening and is swallowed, instead of riding along on the rim or being thrown up.
/// One a level too big stays where it stands while the hole passes under it.
/// </summary>
public class FullSpeedApproachTests
{
    private const float SECONDS = 8f;
    private const float MAX_LIFT = 2f;

    /// <summary>Full stick along +x until <see cref="releaseX"/> (where the building stood, or never); then either lets go or keeps steering onto it.</summary>
    private sealed class ApproachPilot : Behaviour, IHolePilot
    {
        public Transform? target;
        public float releaseX;
        public bool keepSteering;

        public void GetAxes(out float h, out float v)
        {
            h = 0f;
            v = 0f;
            var p = Transform.Position;
            if (p.X < releaseX)
            {
                h = 1f;
                return;
            }
            if (!keepSteering || target is null) return;
            var d = target.Position - p;
            d.Y = 0f;
            if (d.Length() < 0.3f) return;
            d = Vector3.Normalize(d);
            h = d.X;
            v = d.Z;
        }
    }

    private sealed record Run(int Level, int Captures, float Seconds, float Lift, float Carried, FallingObject Building, GameFixture Fixture);

    /// <summary>
    /// A downtown building of <paramref name="kind"/> at the origin and a hole of <paramref name="level"/>
    /// (its own size class unless given) starting well off to -x, <paramref name="sideways"/> opening
    /// diameters to the side, driven by the joystick controller at full speed up to <paramref name="releaseX"/>.
    /// </summary>
    private static Run Approach(PropKind kind, float heading, float sideways, bool keepSteering, int? level = null, float releaseX = 0f)
    {
        var f = new GameFixture();
        var size = PropCatalog.BaseSize(kind);
        var placement = new PropPlacement(kind, Vector3.Zero, heading, size, 0);
        int holeLevel = level ?? placement.SizeRequired;
        var building = CityBuilder.CreateProp(f.World, new GameObject(f.World, "Props").Transform, placement,
            new PropMeshes(CityTheme.Downtown), f.Layer(ProjectSettings.ON_GROUND_LAYER));
        var hole = f.SpawnHole(1, 6, holeLevel, new Vector3(-(holeLevel * 2f + size.X) - 4f, 0f, sideways * holeLevel * 2f));
        var pilot = hole.GameObject.AddComponent<ApproachPilot>();
        pilot.target = building.Transform;
        pilot.keepSteering = keepSteering;
        pilot.releaseX = releaseX;
        hole.GameObject.AddComponent<HoleJoystickController>().CanMove = true;
        f.Step();
        // As in a freshly built city: the props sleep until something touches them.
        building.GetComponent<Rigidbody>()!.Sleep();

        float lift = 0f, carried = 0f, t = 0f;
        while (t < SECONDS && f.Manager!.captures.Count == 0 && building.IsAlive)
        {
            f.Step();
            t += f.World.Time.DeltaTime;
            float lowest = Lowest(building.GameObject);
            lift = MathF.Max(lift, lowest);
            // Moving with the hole is fine once it is down in the pit; not while it still stands above the street.
            var p = building.Transform.Position;
            if (lowest > -1f) carried = MathF.Max(carried, new Vector2(p.X, p.Z).Length());
        }
        return new Run(holeLevel, f.Manager!.captures.Count, t, lift, carried, building, f);
    }

    private static float Lowest(GameObject go)
    {
        var box = go.GetComponent<BoxCollider>()!;
        float lowest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.Size;
            lowest = MathF.Min(lowest, go.Transform.TransformPoint(box.Center + corner).Y);
        }
        return lowest;
    }

    [Theory]
    // Kind, heading, hole's line to the side (in opening diameters), whether the player keeps steering onto it.
    [InlineData(PropKind.Kiosk, 0f, 0f, true)]
    [InlineData(PropKind.House, 30f, 0.3f, true)]
    [InlineData(PropKind.Shop, 30f, 0.3f, true)]
    [InlineData(PropKind.Office, 0f, 0f, true)]
    [InlineData(PropKind.Office, 30f, 0.3f, true)]
    [InlineData(PropKind.Tower, 0f, 0f, true)]
    [InlineData(PropKind.Tower, 30f, 0.3f, true)]
    [InlineData(PropKind.Warehouse, 30f, 0f, true)]
    [InlineData(PropKind.Warehouse, 0f, 0.3f, true)]
    [InlineData(PropKind.Landmark, 0f, 0.15f, true)]
    [InlineData(PropKind.Landmark, 30f, 0.3f, true)]
    [InlineData(PropKind.Office, 30f, 0f, false)]
    [InlineData(PropKind.Tower, 0f, 0f, false)]
    [InlineData(PropKind.Warehouse, 30f, 0f, false)]
    [InlineData(PropKind.Landmark, 0f, 0f, false)]
    [InlineData(PropKind.Landmark, 30f, 0f, false)]
    // Driven straight through under a tall building without slowing down.
    [InlineData(PropKind.Office, 0f, 0f, false, float.PositiveInfinity)]
    [InlineData(PropKind.Office, 30f, 0.15f, false, float.PositiveInfinity)]
    [InlineData(PropKind.Tower, 0f, 0f, false, float.PositiveInfinity)]
    [InlineData(PropKind.Tower, 30f, 0f, false, float.PositiveInfinity)]
    public void BuildingTheLevelTakesIsSwallowedWithoutBeingCarriedOrThrown(PropKind kind, float heading, float sideways, bool keepSteering, float releaseX = 0f)
    {
        var run = Approach(kind, heading, sideways, keepSteering, releaseX: releaseX);
        using var f = run.Fixture;
        Assert.True(run.Captures == 1, $"{kind} not swallowed by the level-{run.Level} hole within {SECONDS} s");
        Assert.True(run.Lift < MAX_LIFT, $"{kind} lifted {run.Lift:0.0} m off the street");
        // A hole of level n is 2n across: the building may not travel further than the rim is from the centre.
        Assert.True(run.Carried < run.Level, $"{kind} carried {run.Carried:0.0} m along the street");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.PositiveInfinity)]
    public void BuildingALevelTooBigStaysWhereItStandsWhileTheHoleSlidesUnder(float releaseX)
    {
        var tower = new PropPlacement(PropKind.Tower, Vector3.Zero, 0f, PropCatalog.BaseSize(PropKind.Tower), 0);
        var run = Approach(PropKind.Tower, 0f, 0f, keepSteering: false, level: tower.SizeRequired - 1, releaseX: releaseX);
        using var f = run.Fixture;
        Assert.Equal(0, run.Captures);
        Assert.Equal(SECONDS, run.Seconds, 1);
        Assert.Equal(f.Layer(ProjectSettings.ON_GROUND_LAYER), run.Building.GameObject.Layer);
        Assert.True(run.Building.Transform.Position.Length() < 0.05f, $"moved to {run.Building.Transform.Position}");
    }
}
