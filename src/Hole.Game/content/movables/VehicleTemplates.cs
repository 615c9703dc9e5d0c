/*
 * Builds the template objects for street traffic and appends the spline adapter of each one to the
 * caller's list. Both builders follow the same path: a shell supplies the root, model node and
 * animator, a rig node under the model takes the mesh parts, clips are made for those transforms,
 * and the walk, falling and finish helpers complete the object. The four-wheeled vehicles share
 * one routine driven by a table of looks, while the bike is assembled by hand. Models stand on y =
 * 0 with their front towards +z, and the driving wheel spin is derived from the traffic speed.
 */
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;
using hole.world;
using hole.world.movables;
using static hole.content.movables.MovableModelKit;

namespace hole.content.movables;

/// <summary>Street traffic: a bike with its rider, cars, a taxi, a police car, a van, a bus and a truck.</summary>
internal static class VehicleTemplates
{
    /// <summary>How far a vehicle may drift from the middle of its lane.</summary>
    public const float LANE_WOBBLE = 0.25f;

    /// <summary>
    /// Everything in a lane drives at one speed, so nothing ever catches up with the vehicle ahead
    /// and drives through it; traffic is the one thing in the city that moves without an ease.
    /// </summary>
    public const float TRAFFIC_SPEED = 7f;

    /// <summary>Bikes keep near the kerb side of their lane.</summary>
    public const float BIKE_KERB_OFFSET = 1.4f;

    /// <summary>
    /// These fixed colours are shared between bodies, so a change shows on several vehicles at
    /// once; the paint and accent that set one vehicle apart come from its look.
    /// </summary>
    private static readonly Color _glass = Hex(0x2C3E50);
    private static readonly Color _tyre = Hex(0x222428);
    private static readonly Color _hub = Hex(0xBFC5CC);
    private static readonly Color _trim = Hex(0x3A3F44);
    private static readonly Color _bikeTyre = Hex(0x5A5F66);
    private static readonly Color _headlight = Hex(0xFFF6D0);
    private static readonly Color _taillight = Hex(0xD0312D);

    /// <summary>
    /// Picks the body shape, the axle position, the light height and the falling clip. Car has no
    /// case of its own: it shares the default body with Taxi and Police, and a new member would get
    /// that body too until a case is added.
    /// </summary>
    private enum Kind { Car, Taxi, Police, Van, Bus, Truck }

    /// <summary>
    /// Width, Height and Length go to the shell as the vehicle's size, and Paint and Accent are
    /// 0xRRGGBB values turned into colours by Hex. WheelRadius does more than size the wheels: the
    /// body's ground clearance and the light height are multiples of it. Name also forms the
    /// chassis mesh name, so keep it unique in the table.
    /// </summary>
    private sealed record Look(string Name, Kind Kind, float Width, float Height, float Length, uint Paint, uint Accent, float WheelRadius, float Mass);

    /// <summary>
    /// For the car, taxi and police rows Height reaches only the shell, because their body is built
    /// from fixed heights; for the van, bus and truck it also shapes the mesh.
    /// </summary>
    private static readonly Look[] _looks =
    [
        new("Car Red", Kind.Car, 1.9f, 1.5f, 4.2f, 0xD64541, 0xF4F4F4, 0.36f, 3f),
        new("Car Blue", Kind.Car, 1.9f, 1.5f, 4.2f, 0x3B7DD8, 0xF4F4F4, 0.36f, 3f),
        new("Car Mint", Kind.Car, 1.9f, 1.5f, 4.0f, 0x7ED6B5, 0xF4F4F4, 0.36f, 3f),
        new("Taxi", Kind.Taxi, 1.9f, 1.6f, 4.4f, 0xF5C518, 0x1E1E1E, 0.36f, 3f),
        new("Police Car", Kind.Police, 1.95f, 1.6f, 4.5f, 0xF4F4F4, 0x1F3A7A, 0.37f, 3.2f),
        new("Van", Kind.Van, 2.1f, 2.3f, 5.4f, 0xE9E4D8, 0x4A90C2, 0.4f, 5f),
        new("Bus", Kind.Bus, 2.6f, 3.2f, 11.5f, 0xE67E22, 0xF4F4F4, 0.5f, 14f),
        new("Truck", Kind.Truck, 2.5f, 3.4f, 8.6f, 0x2E86AB, 0xF4F4F4, 0.5f, 12f),
    ];

    /// <summary>
    /// Appends the bike first and then one adapter per look in table order. The list is added to
    /// and not cleared, so a second call with the same list leaves two sets in it.
    /// </summary>
    public static void Build(MovableModelKit kit, Transform holder, List<MovableSplineAdapter> into)
    {
        into.Add(BuildBike(kit, holder));
        foreach (var look in _looks) into.Add(BuildVehicle(kit, holder, look));
    }

    private static MovableSplineAdapter BuildVehicle(MovableModelKit kit, Transform holder, Look look)
    {
        // The second tag comes from the enum member's name, so Kind.Taxi gives "VEHICLE_TAXI" and
        // the three cars share "VEHICLE_CAR"; renaming a member changes the tag. The invariant
        // upper-casing matters: under Turkish rules the "i" in "Taxi" would become a dotted
        // capital and the tag would no longer match.
        var (root, model, animator) = MovableTemplates.Shell(kit, holder, look.Name, FallingObject.FallingObjectType.Vehicle,
            new Vector3(look.Width, look.Height, look.Length), look.Mass, ["VEHICLE", "VEHICLE_" + look.Kind.ToString().ToUpperInvariant()]);
        // Collects the renderer of each part for Finish, so a part added to the model has to be
        // added here as well.
        var all = new List<MeshRenderer>();
        // The parent of all the parts: a bob or swing on it moves chassis and wheels as one, while
        // each wheel still turns on its own transform.
        var rig = kit.Node(model, "Rig", Vector3.Zero);
        Color paint = Hex(look.Paint), accent = Hex(look.Accent);
        float w = look.Width, hgt = look.Height, l = look.Length, r = look.WheelRadius;

        // The body is one mesh because nothing in it moves by itself. Each box is given by its
        // size and its centre, so a box resting on height h has its centre at h plus half its
        // height. Bands that wrap the body are w + 0.02 wide, which leaves them 0.01 proud on each
        // side; at exactly w they would share a plane with the paint and flicker.
        var chassis = kit.Part(rig, "Chassis", Vector3.Zero, kit.Mesh(look.Name + " chassis", b =>
        {
            switch (look.Kind)
            {
                case Kind.Van:
                    // The cargo box runs from -0.5 to 0.24 of the length and the lower cab from
                    // 0.24 to 0.5, so the two meet without a gap. Change one length and the other
                    // box's length and centre must follow.
                    b.AddBox(At(new Vector3(w, hgt - r * 0.8f, l * 0.74f), new Vector3(0f, r * 0.8f + (hgt - r * 0.8f) / 2f, -l * 0.13f)), paint);
                    b.AddBox(At(new Vector3(w, hgt * 0.62f, l * 0.26f), new Vector3(0f, r * 0.8f + hgt * 0.31f, l * 0.37f)), paint);
                    b.AddBox(At(new Vector3(w * 0.9f, hgt * 0.26f, 0.06f), new Vector3(0f, hgt * 0.68f, l * 0.5f)), _glass);
                    b.AddBox(At(new Vector3(w + 0.02f, hgt * 0.24f, l * 0.2f), new Vector3(0f, hgt * 0.68f, l * 0.37f)), _glass);
                    b.AddBox(At(new Vector3(w + 0.02f, 0.25f, l * 0.7f), new Vector3(0f, hgt * 0.45f, -l * 0.13f)), accent);
                    break;
                case Kind.Bus:
                    b.AddBox(At(new Vector3(w, hgt - r * 0.7f, l), new Vector3(0f, r * 0.7f + (hgt - r * 0.7f) / 2f, 0f)), paint);
                    b.AddBox(At(new Vector3(w + 0.02f, hgt * 0.26f, l * 0.9f), new Vector3(0f, hgt * 0.68f, -l * 0.02f)), _glass);
                    b.AddBox(At(new Vector3(w * 0.9f, hgt * 0.38f, 0.06f), new Vector3(0f, hgt * 0.62f, l * 0.5f)), _glass);
                    // The roof plate is 0.1 thick and centred 0.04 above the body, so it sinks
                    // 0.01 into the paint and no slit shows between them.
                    b.AddBox(At(new Vector3(w * 0.96f, 0.1f, l * 0.96f), new Vector3(0f, hgt + 0.04f, 0f)), accent);
                    b.AddBox(At(new Vector3(w + 0.02f, 0.12f, l), new Vector3(0f, hgt * 0.45f, 0f)), accent);
                    break;
                case Kind.Truck:
                    // The cab is 2.3 long with its front at l / 2. The cargo box below starts 2.6
                    // behind the front, which leaves a 0.3 gap between them whatever the truck's
                    // length: at 8.6 the cab ends at z = 2.0 and the box begins at 1.7.
                    b.AddBox(At(new Vector3(w, hgt * 0.72f, 2.3f), new Vector3(0f, r * 0.8f + hgt * 0.36f, l / 2f - 1.15f)), paint);
                    b.AddBox(At(new Vector3(w * 0.92f, hgt * 0.24f, 0.06f), new Vector3(0f, r * 0.8f + hgt * 0.52f, l / 2f)), _glass);
                    b.AddBox(At(new Vector3(w + 0.02f, hgt * 0.22f, 1.2f), new Vector3(0f, r * 0.8f + hgt * 0.52f, l / 2f - 0.7f)), _glass);
                    b.AddBox(At(new Vector3(w, hgt - r * 0.9f, l - 2.6f), new Vector3(0f, r * 0.9f + (hgt - r * 0.9f) / 2f, -1.3f)), accent);
                    b.AddBox(At(new Vector3(w + 0.02f, 0.3f, l - 2.7f), new Vector3(0f, hgt * 0.55f, -1.3f)), paint);
                    // The underframe spans the gap between cab and box and ties them together.
                    // With a radius of 0.5 it reaches from 0.15 to 0.45, just up to the underside
                    // of the box.
                    b.AddBox(At(new Vector3(w * 0.8f, 0.3f, l - 0.4f), new Vector3(0f, r * 0.6f, -0.1f)), _trim);
                    break;
                default:
                    // Everything in this body is stacked from here in fixed steps: paint up to
                    // +0.62, glass to +1.12 and the roof from +1.11 to +1.19, overlapping the
                    // glass by 0.01. With a wheel radius of 0.36 the bottom is 0.216 and the roof
                    // ends at about 1.41.
                    float bodyBottom = r * 0.6f;
                    b.AddBox(At(new Vector3(w, 0.62f, l), new Vector3(0f, bodyBottom + 0.31f, 0f)), paint);
                    b.AddBox(At(new Vector3(w * 0.86f, 0.5f, l * 0.5f), new Vector3(0f, bodyBottom + 0.87f, -l * 0.06f)), _glass);
                    b.AddBox(At(new Vector3(w * 0.88f, 0.08f, l * 0.5f), new Vector3(0f, bodyBottom + 1.15f, -l * 0.06f)), paint);
                    // The pillars are centred at 0.42 of the width and are 0.12 thick, so they
                    // stand out past the glass, whose side is at 0.43. For a width of 1.9 that is
                    // 0.858 against 0.817.
                    b.AddBox(At(new Vector3(0.12f, 0.45f, l * 0.12f), new Vector3(w * 0.42f, bodyBottom + 0.87f, -l * 0.06f)), paint);
                    b.AddBox(At(new Vector3(0.12f, 0.45f, l * 0.12f), new Vector3(-w * 0.42f, bodyBottom + 0.87f, -l * 0.06f)), paint);
                    b.AddBox(At(new Vector3(w + 0.04f, 0.14f, 0.14f), new Vector3(0f, bodyBottom + 0.1f, l / 2f)), _trim);
                    b.AddBox(At(new Vector3(w + 0.04f, 0.14f, 0.14f), new Vector3(0f, bodyBottom + 0.1f, -l / 2f)), _trim);
                    if (look.Kind == Kind.Taxi)
                    {
                        b.AddBox(At(new Vector3(w + 0.02f, 0.08f, l * 0.8f), new Vector3(0f, bodyBottom + 0.45f, 0f)), accent);
                        // The roof sign is 0.2 high and centred at +1.29, so its underside rests
                        // on the roof's top at +1.19.
                        b.AddBox(At(new Vector3(0.6f, 0.2f, 0.3f), new Vector3(0f, bodyBottom + 1.29f, -l * 0.06f)), Hex(0xF4F4F4));
                    }
                    else if (look.Kind == Kind.Police)
                        b.AddBox(At(new Vector3(w + 0.02f, 0.3f, l * 0.42f), new Vector3(0f, bodyBottom + 0.35f, -l * 0.02f)), accent);
                    break;
            }
            // The three tall bodies sit higher over their wheels than the cars, so their lights
            // start from a higher base: 0.67 for the van and about 0.62 for a car with a radius of
            // 0.36.
            float lightY = look.Kind is Kind.Bus or Kind.Truck or Kind.Van ? r * 0.8f + 0.35f : r * 0.6f + 0.4f;
            b.AddBox(At(new Vector3(0.32f, 0.16f, 0.05f), new Vector3(w * 0.32f, lightY, l / 2f + 0.01f)), _headlight);
            b.AddBox(At(new Vector3(0.32f, 0.16f, 0.05f), new Vector3(-w * 0.32f, lightY, l / 2f + 0.01f)), _headlight);
            b.AddBox(At(new Vector3(0.3f, 0.14f, 0.05f), new Vector3(w * 0.34f, lightY, -l / 2f - 0.01f)), _taillight);
            b.AddBox(At(new Vector3(0.3f, 0.14f, 0.05f), new Vector3(-w * 0.34f, lightY, -l / 2f - 0.01f)), _taillight);
        }));
        all.Add(chassis);

        var wheelMesh = WheelMesh(kit, r, 0.3f);
        // Distance of each axle from the middle, used with both signs. A car 4.2 long has its
        // axles at z = 1.344 and -1.344.
        float axle = look.Kind switch { Kind.Bus => l * 0.36f, Kind.Truck => l * 0.34f, _ => l * 0.32f };
        var wheels = new List<Transform>();
        foreach (float zPos in new[] { axle, -axle })
            foreach (float side in new[] { -1f, 1f })
            {
                // The centre is at height r, so the tyre just touches y = 0. Sideways it is 0.12
                // inside the body's edge, and with a width of 0.3 the wheel shows 0.03 outside the
                // paint. All four share one mesh.
                var wheel = kit.Part(rig, zPos > 0f ? (side < 0f ? "Wheel FL" : "Wheel FR") : (side < 0f ? "Wheel BL" : "Wheel BR"),
                    new Vector3(side * (w / 2f - 0.12f), r, zPos), wheelMesh);
                all.Add(wheel);
                wheels.Add(wheel.Transform);
            }

        Transform? lightBar = null;
        if (look.Kind == Kind.Police)
        {
            // A part of its own and not chassis boxes, because the clips below pulse its scale. At
            // +1.27 with a height of 0.14 it clears the roof's top at +1.19 by 0.01.
            var bar = kit.Part(rig, "Light Bar", new Vector3(0f, r * 0.6f + 1.27f, -l * 0.06f), kit.Mesh("Police light bar", b =>
            {
                b.AddBox(At(new Vector3(0.36f, 0.14f, 0.26f), new Vector3(-0.2f, 0f, 0f)), Hex(0xE74C3C));
                b.AddBox(At(new Vector3(0.36f, 0.14f, 0.26f), new Vector3(0.2f, 0f, 0f)), Hex(0x2E86DE));
            }));
            all.Add(bar);
            lightBar = bar.Transform;
        }

        // Time of one full turn when rolling without slipping: circumference divided by speed. A
        // radius of 0.36 gives 2.26 / 7, about 0.32 seconds; the bus with 0.5 takes about 0.45.
        // The period follows TRAFFIC_SPEED, so tyres do not skate when that changes.
        float spinPeriod = MathF.Tau * r / TRAFFIC_SPEED;
        var drive = new AnimationClip(MovableTemplates.DRIVE).Add(Bob(rig, 0.015f, 2.2f));
        var idle = new AnimationClip(MovableTemplates.IDLE).Add(Bob(rig, 0.01f, 7f));
        var tumble = new AnimationClip(MovableTemplates.TUMBLE).Add(Swing(rig, Vector3.UnitZ, 12f, 1.6f));
        // Idle gets no wheel channel, since a standing vehicle's wheels must not turn. The tumble
        // spin is a fixed 0.12, faster than rolling, as nothing touches the road then.
        foreach (var wheel in wheels)
        {
            drive.Add(Spin(wheel, spinPeriod));
            tumble.Add(Spin(wheel, 0.12f));
        }
        if (lightBar is not null)
        {
            drive.Add(AnimationChannel.Sine(lightBar, AnimatedProperty.LocalScale, Vector3.One, 0.2f, 3f));
            tumble.Add(AnimationChannel.Sine(lightBar, AnimatedProperty.LocalScale, Vector3.One, 0.3f, 5f));
        }
        animator.AddClip(drive);
        animator.AddClip(idle);
        animator.AddClip(tumble);

        // The same speed is passed twice, which leaves the range no width and keeps all traffic at
        // one pace.
        MovableTemplates.Walk(root, true, -LANE_WOBBLE, LANE_WOBBLE, (MovableTemplates.DRIVE, TRAFFIC_SPEED, TRAFFIC_SPEED));
        // The big ones keep rolling their wheels on the way down.
        if (look.Kind is Kind.Bus or Kind.Truck) MovableTemplates.SetFalling(root);
        else MovableTemplates.SetFalling(root, MovableTemplates.TUMBLE);
        MovableTemplates.Finish(animator, chassis, all, MathF.Max(w, l) * 0.9f, MovableTemplates.DRIVE);
        // The null check is silenced: this relies on the helpers above having put the adapter on
        // the root.
        return root.GetComponent<MovableSplineAdapter>()!;
    }

    /// <summary>
    /// Follows the same steps as the other vehicles but with literal sizes, since there is only one
    /// bike.
    /// </summary>
    private static MovableSplineAdapter BuildBike(MovableModelKit kit, Transform holder)
    {
        const float R = 0.34f;
        var (root, model, animator) = MovableTemplates.Shell(kit, holder, "Bike", FallingObject.FallingObjectType.Vehicle,
            new Vector3(0.55f, 1.75f, 1.8f), 0.9f, ["VEHICLE", "VEHICLE_BIKE"]);
        var all = new List<MeshRenderer>();
        var rig = kit.Node(model, "Rig", Vector3.Zero);
        Color frame = Hex(0x27AE60), skin = Hex(0xE0AC69), shirt = Hex(0x8E44AD), pants = Hex(0x34495E);

        var body = kit.Part(rig, "Frame", Vector3.Zero, kit.Mesh("Bike frame", b =>
        {
            // The top tube is wide enough to read from above, between the two wheels.
            b.AddBox(At(new Vector3(0.1f, 0.07f, 0.85f), new Vector3(0f, 0.62f, 0f), new Vector3(-8f, 0f, 0f)), frame);
            b.AddBox(At(new Vector3(0.06f, 0.5f, 0.06f), new Vector3(0f, 0.55f, -0.3f), new Vector3(-15f, 0f, 0f)), frame);
            b.AddBox(At(new Vector3(0.06f, 0.55f, 0.06f), new Vector3(0f, 0.6f, 0.5f), new Vector3(15f, 0f, 0f)), frame);
            b.AddBox(At(new Vector3(0.5f, 0.05f, 0.05f), new Vector3(0f, 0.9f, 0.55f)), _trim);
            b.AddBox(At(new Vector3(0.14f, 0.05f, 0.24f), new Vector3(0f, 0.86f, -0.32f)), _trim);
            // The rider's body and head ride with the frame; only the legs pedal.
            b.AddBox(At(new Vector3(0.38f, 0.5f, 0.24f), new Vector3(0f, 1.15f, -0.15f), new Vector3(20f, 0f, 0f)), shirt);
            b.AddBox(At(new Vector3(0.1f, 0.5f, 0.1f), new Vector3(0.2f, 1.12f, 0.2f), new Vector3(60f, 0f, 0f)), shirt);
            b.AddBox(At(new Vector3(0.1f, 0.5f, 0.1f), new Vector3(-0.2f, 1.12f, 0.2f), new Vector3(60f, 0f, 0f)), shirt);
            b.AddBox(At(new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0f, 1.55f, -0.02f)), skin);
            b.AddBox(At(new Vector3(0.28f, 0.14f, 0.32f), new Vector3(0f, 1.7f, -0.04f)), Hex(0xF1C40F));
        }));
        all.Add(body);

        var wheelMesh = BikeWheelMesh(kit, R, 0.07f);
        var front = kit.Part(rig, "Wheel F", new Vector3(0f, R, 0.58f), wheelMesh);
        var back = kit.Part(rig, "Wheel B", new Vector3(0f, R, -0.58f), wheelMesh);
        var legMesh = kit.Mesh("Bike rider leg", b =>
        {
            // The leg hangs down from its origin: 0.7 long and centred at -0.35, its top is at
            // zero. The origin is therefore the hip, and a swing turns the leg there and not about
            // its middle.
            b.AddBox(At(new Vector3(0.13f, 0.7f, 0.14f), new Vector3(0f, -0.35f, 0f)), pants);
            b.AddBox(At(new Vector3(0.14f, 0.07f, 0.22f), new Vector3(0f, -0.7f, 0.04f)), Hex(0x2D2D2D));
        });
        var legL = kit.Part(rig, "Leg L", new Vector3(-0.1f, 0.92f, -0.3f), legMesh);
        var legR = kit.Part(rig, "Leg R", new Vector3(0.1f, 0.92f, -0.3f), legMesh);
        legL.Transform.LocalRotation = Rotations.Euler(-35f, 0f, 0f);
        legR.Transform.LocalRotation = Rotations.Euler(-35f, 0f, 0f);
        all.AddRange([front, back, legL, legR]);

        var x = Vector3.UnitX;
        // The wheels take their period from the speed, about 0.31 seconds a turn, but the
        // pedalling rate is a number of its own and does not follow TRAFFIC_SPEED. The 180 on the
        // right leg puts it half a cycle behind the left, so one rises while the other falls.
        animator.AddClip(new AnimationClip(MovableTemplates.DRIVE)
            .Add(Spin(front.Transform, MathF.Tau * R / TRAFFIC_SPEED)).Add(Spin(back.Transform, MathF.Tau * R / TRAFFIC_SPEED))
            .Add(Swing(legL.Transform, x, 25f, 1.3f)).Add(Swing(legR.Transform, x, 25f, 1.3f, 180f))
            .Add(Swing(rig, Vector3.UnitZ, 2f, 0.65f)));
        animator.AddClip(new AnimationClip(MovableTemplates.IDLE).Add(Swing(rig, Vector3.UnitZ, 1f, 0.3f)));
        animator.AddClip(new AnimationClip(MovableTemplates.FLAIL)
            .Add(Spin(front.Transform, 0.15f)).Add(Spin(back.Transform, 0.15f))
            .Add(Swing(legL.Transform, x, 50f, 3.5f)).Add(Swing(legR.Transform, x, 50f, 3.5f, 180f))
            .Add(Swing(rig, Vector3.UnitZ, 25f, 1.5f)));

        // The same wobble as the other traffic, but centred on the kerb offset, so the bike stays
        // between 1.15 and 1.65 from the middle of the lane.
        MovableTemplates.Walk(root, true, BIKE_KERB_OFFSET - LANE_WOBBLE, BIKE_KERB_OFFSET + LANE_WOBBLE, (MovableTemplates.DRIVE, TRAFFIC_SPEED, TRAFFIC_SPEED));
        MovableTemplates.SetFalling(root, MovableTemplates.FLAIL);
        MovableTemplates.Finish(animator, body, all, 1.4f, MovableTemplates.DRIVE);
        return root.GetComponent<MovableSplineAdapter>()!;
    }

    /// <summary>
    /// A bike's wheel: a thin grey tyre round a wide silver rim and a coloured hub, so from above a
    /// bike reads as a bike and not as two dark slots.
    /// </summary>
    private static Mesh BikeWheelMesh(MovableModelKit kit, float radius, float width) =>
        kit.Mesh($"Bike wheel {radius:0.00} {width:0.00}", b =>
        {
            // Each smaller disc is wider than the one around it, by 0.01 on each side, so it
            // stands out of the larger one; with equal widths their faces would coincide. The
            // block at the end is wider still and breaks the round shape, which lets the turning
            // be seen.
            b.AddCylinder(Wheel(radius, width, Vector3.Zero), _bikeTyre, 12);
            b.AddCylinder(Wheel(radius * 0.85f, width + 0.02f, Vector3.Zero), _hub, 12);
            b.AddCylinder(Wheel(radius * 0.3f, width + 0.04f, Vector3.Zero), _trim, 8);
            b.AddBox(At(new Vector3(width + 0.05f, radius * 1.6f, radius * 0.12f), Vector3.Zero), _trim);
        });

    private static Mesh WheelMesh(MovableModelKit kit, float radius, float width) =>
        kit.Mesh($"Wheel {radius:0.00} {width:0.00}", b =>
        {
            // The spoke block reaches 0.6 of the radius and the hub disc only 0.5, so its ends
            // show beyond the disc although both have the same colour.
            b.AddCylinder(Wheel(radius, width, Vector3.Zero), _tyre, 10);
            b.AddCylinder(Wheel(radius * 0.5f, width + 0.02f, Vector3.Zero), _hub, 8);
            // A spoke block makes the roll visible.
            b.AddBox(At(new Vector3(width + 0.03f, radius * 1.2f, radius * 0.18f), Vector3.Zero), _hub);
        });
}
