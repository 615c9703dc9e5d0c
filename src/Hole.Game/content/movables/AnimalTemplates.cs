using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;
using hole.world;
using hole.world.movables;
using static hole.content.movables.MovableModelKit;

namespace hole.content.movables;

/// <summary>
/// The twelve animals a player can collect. Most are four-legged and share one build with their
/// own proportions and features; the penguin waddles on two feet, the snake slithers in segments
/// and the spider walks on eight legs. Tag 0 is the species id, tag 1 the phrase key of its name.
/// </summary>
internal static class AnimalTemplates
{
    public const float AREA_HALF_WIDTH = 1.5f;

    private enum Feature { None, Cat, Cow, Deer, Elephant, Giraffe, Horse, Bear, Wolf, Rabbit }

    private sealed record Quadruped(
        string Id, Feature Feature, float Length, float BodyHeight, float Width, float LegLength, float LegThickness,
        float NeckLength, float NeckTilt, float HeadSize, uint Coat, uint Belly, uint Dark,
        float TailLength, float TailTilt, float Mass, string Gait, float MinSpeed, float MaxSpeed, float StepFrequency);

    private static readonly Quadruped[] _quadrupeds =
    [
        new("Bear", Feature.Bear, 1.8f, 0.9f, 0.9f, 0.55f, 0.28f, 0.25f, 70f, 0.62f, 0x5A3A22, 0x7A5236, 0x1E1E1E, 0.12f, 30f, 6f, MovableTemplates.WALK, 0.9f, 1.4f, 1.1f),
        new("Cat", Feature.Cat, 0.55f, 0.22f, 0.2f, 0.2f, 0.07f, 0.08f, 50f, 0.18f, 0xE8964A, 0xF7E1C8, 0x5A3A22, 0.4f, -60f, 0.3f, MovableTemplates.WALK, 1.0f, 1.8f, 2.4f),
        new("Cow", Feature.Cow, 2.0f, 0.95f, 0.85f, 0.7f, 0.2f, 0.35f, 60f, 0.62f, 0xF4F1EA, 0xF2B8C6, 0x2B2B2B, 0.6f, 15f, 6f, MovableTemplates.WALK, 0.5f, 0.9f, 1.0f),
        new("Deer", Feature.Deer, 1.4f, 0.55f, 0.45f, 0.85f, 0.1f, 0.5f, 35f, 0.3f, 0xA86B3C, 0xF1DEC2, 0x3B2A20, 0.15f, -40f, 2f, MovableTemplates.RUN, 1.6f, 2.6f, 1.8f),
        new("Elephant", Feature.Elephant, 3.2f, 1.7f, 1.7f, 1.2f, 0.5f, 0.3f, 70f, 1.25f, 0x8E949B, 0x9EA4AB, 0x5D6268, 0.6f, 10f, 20f, MovableTemplates.WALK, 0.7f, 1.1f, 0.7f),
        new("Giraffe", Feature.Giraffe, 1.9f, 0.9f, 0.7f, 1.6f, 0.16f, 2.1f, 20f, 0.4f, 0xE8B64C, 0xF3D9A4, 0x7A4A22, 0.8f, 10f, 8f, MovableTemplates.WALK, 0.8f, 1.3f, 0.8f),
        new("Horse", Feature.Horse, 2.0f, 0.8f, 0.6f, 1.0f, 0.14f, 0.7f, 40f, 0.5f, 0x7B4A2A, 0x8E5C38, 0x2A1B12, 0.7f, 20f, 6f, MovableTemplates.RUN, 1.8f, 3.0f, 1.6f),
        new("Rabbit", Feature.Rabbit, 0.45f, 0.3f, 0.26f, 0.12f, 0.08f, 0.05f, 60f, 0.2f, 0xD9D4CC, 0xF4F4F4, 0xE58FA0, 0.08f, -60f, 0.2f, MovableTemplates.HOP, 1.4f, 2.4f, 2.5f),
        new("Wolf", Feature.Wolf, 1.3f, 0.45f, 0.38f, 0.55f, 0.1f, 0.25f, 50f, 0.36f, 0x8A8F99, 0xD5D8DD, 0x2B2B33, 0.55f, 35f, 1.5f, MovableTemplates.RUN, 1.8f, 2.8f, 2.0f),
    ];

    public static void Build(MovableModelKit kit, Transform holder, Dictionary<string, MovableSplineAdapter> into)
    {
        foreach (var q in _quadrupeds) into[q.Id] = BuildQuadruped(kit, holder, q);
        into["Penguin"] = BuildPenguin(kit, holder);
        into["Snake"] = BuildSnake(kit, holder);
        into["Spider"] = BuildSpider(kit, holder);
    }

    private static (GameObject Root, Transform Rig, AnimationController Animator) AnimalShell(
        MovableModelKit kit, Transform holder, string id, Vector3 size, float mass)
    {
        var (root, model, animator) = MovableTemplates.Shell(kit, holder, id, FallingObject.FallingObjectType.Animal, size, mass,
            [id, MovableTemplates.AnimalNameKey(id)]);
        return (root, kit.Node(model, "Rig", Vector3.Zero), animator);
    }

    private static MovableSplineAdapter BuildQuadruped(MovableModelKit kit, Transform holder, Quadruped q)
    {
        float headReach = q.NeckLength * MathF.Sin(q.NeckTilt * Rotations.DEG_TO_RAD) + q.HeadSize;
        float height = q.LegLength + q.BodyHeight + q.NeckLength * MathF.Cos(q.NeckTilt * Rotations.DEG_TO_RAD) + q.HeadSize;
        var size = new Vector3(q.Width * (q.Feature == Feature.Elephant ? 1.6f : 1f), height, q.Length + headReach);
        var (root, rig, animator) = AnimalShell(kit, holder, q.Id, size, q.Mass);
        var all = new List<MeshRenderer>();
        Color coat = Hex(q.Coat), belly = Hex(q.Belly), dark = Hex(q.Dark);
        float bodyY = q.LegLength + q.BodyHeight / 2f;
        // Centre the footprint: the head sticks out in front, so the body sits a little back.
        float bodyZ = -headReach / 2f;

        var body = kit.Part(rig, "Body", new Vector3(0f, bodyY, bodyZ), kit.Mesh(q.Id + " body", b =>
        {
            b.AddBox(At(new Vector3(q.Width, q.BodyHeight, q.Length), Vector3.Zero), coat);
            b.AddBox(At(new Vector3(q.Width * 0.9f, q.BodyHeight * 0.2f, q.Length * 0.8f), new Vector3(0f, -q.BodyHeight * 0.42f, 0f)), belly);
            switch (q.Feature)
            {
                case Feature.Cow:
                    b.AddBox(At(new Vector3(q.Width + 0.02f, q.BodyHeight * 0.45f, q.Length * 0.3f), new Vector3(0f, q.BodyHeight * 0.1f, q.Length * 0.15f)), dark);
                    b.AddBox(At(new Vector3(q.Width + 0.02f, q.BodyHeight * 0.35f, q.Length * 0.2f), new Vector3(0f, q.BodyHeight * 0.2f, -q.Length * 0.28f)), dark);
                    b.AddBox(At(new Vector3(0.3f, 0.15f, 0.3f), new Vector3(0f, -q.BodyHeight * 0.55f, -q.Length * 0.25f)), belly);
                    break;
                case Feature.Giraffe:
                    for (int i = 0; i < 4; i++)
                        b.AddBox(At(new Vector3(q.Width + 0.02f, 0.2f, 0.25f),
                            new Vector3(0f, (i % 2 == 0 ? 0.15f : -0.1f), -q.Length * 0.35f + i * q.Length * 0.23f)), dark);
                    break;
                case Feature.Horse:
                case Feature.Bear:
                    b.AddBox(At(new Vector3(q.Width * 1.02f, q.BodyHeight * 0.8f, q.Length * 0.35f), new Vector3(0f, q.BodyHeight * 0.05f, q.Length * 0.3f)), coat);
                    break;
            }
        }));
        all.Add(body);

        // Legs hang from the corners of the body.
        var legMesh = kit.Mesh(q.Id + " leg", b =>
        {
            b.AddBox(At(new Vector3(q.LegThickness, q.LegLength, q.LegThickness), new Vector3(0f, -q.LegLength / 2f, 0f)), coat);
            b.AddBox(At(new Vector3(q.LegThickness * 1.05f, q.LegLength * 0.12f, q.LegThickness * 1.1f), new Vector3(0f, -q.LegLength * 0.94f, 0.01f)), dark);
        });
        float legX = q.Width / 2f - q.LegThickness / 2f;
        float legZ = q.Length / 2f - q.LegThickness * 0.8f;
        var legs = new Transform[4];
        string[] legNames = ["Leg FL", "Leg FR", "Leg BL", "Leg BR"];
        for (int i = 0; i < 4; i++)
        {
            float legXi = i % 2 == 0 ? -legX : legX;
            float legZi = i < 2 ? legZ : -legZ;
            var leg = kit.Part(rig, legNames[i], new Vector3(legXi, q.LegLength, bodyZ + legZi), legMesh);
            all.Add(leg);
            legs[i] = leg.Transform;
        }

        var neckBase = new Vector3(0f, bodyY + q.BodyHeight * 0.3f, bodyZ + q.Length / 2f - 0.05f);
        var head = kit.Part(rig, "Head", neckBase, kit.Mesh(q.Id + " head", b =>
        {
            var tilt = new Vector3(q.NeckTilt, 0f, 0f);
            var neckDir = Vector3.Transform(Vector3.UnitY, Rotations.Euler(tilt));
            float neckThick = MathF.Min(q.HeadSize * 0.7f, q.BodyHeight * 0.6f);
            if (q.NeckLength > 0.01f)
                b.AddBox(At(new Vector3(neckThick, q.NeckLength + neckThick * 0.5f, neckThick), neckDir * (q.NeckLength / 2f), tilt), coat);
            var top = neckDir * q.NeckLength;
            float hs = q.HeadSize;
            b.AddBox(At(new Vector3(hs * 0.8f, hs * 0.75f, hs), top + new Vector3(0f, 0f, hs * 0.35f)), coat);
            b.AddBox(At(new Vector3(hs * 0.55f, hs * 0.4f, hs * 0.35f), top + new Vector3(0f, -hs * 0.15f, hs * 0.95f)), belly);
            b.AddBox(At(new Vector3(hs * 0.12f, hs * 0.12f, 0.02f), top + new Vector3(-hs * 0.22f, hs * 0.12f, hs * 0.86f)), Hex(0x111111));
            b.AddBox(At(new Vector3(hs * 0.12f, hs * 0.12f, 0.02f), top + new Vector3(hs * 0.22f, hs * 0.12f, hs * 0.86f)), Hex(0x111111));
            switch (q.Feature)
            {
                case Feature.Cat:
                case Feature.Wolf:
                    b.AddCone(At(new Vector3(hs * 0.3f, hs * 0.4f, hs * 0.15f), top + new Vector3(-hs * 0.25f, hs * 0.5f, hs * 0.2f)), coat, 4);
                    b.AddCone(At(new Vector3(hs * 0.3f, hs * 0.4f, hs * 0.15f), top + new Vector3(hs * 0.25f, hs * 0.5f, hs * 0.2f)), coat, 4);
                    break;
                case Feature.Rabbit:
                    b.AddBox(At(new Vector3(hs * 0.2f, hs * 1.3f, hs * 0.1f), top + new Vector3(-hs * 0.17f, hs * 0.95f, hs * 0.15f)), coat);
                    b.AddBox(At(new Vector3(hs * 0.2f, hs * 1.3f, hs * 0.1f), top + new Vector3(hs * 0.17f, hs * 0.95f, hs * 0.15f)), coat);
                    b.AddBox(At(new Vector3(hs * 0.12f, hs * 1.0f, hs * 0.11f), top + new Vector3(-hs * 0.17f, hs * 0.95f, hs * 0.16f)), dark);
                    b.AddBox(At(new Vector3(hs * 0.12f, hs * 1.0f, hs * 0.11f), top + new Vector3(hs * 0.17f, hs * 0.95f, hs * 0.16f)), dark);
                    break;
                case Feature.Bear:
                    b.AddBox(At(new Vector3(hs * 0.25f, hs * 0.25f, hs * 0.12f), top + new Vector3(-hs * 0.3f, hs * 0.42f, hs * 0.15f)), coat);
                    b.AddBox(At(new Vector3(hs * 0.25f, hs * 0.25f, hs * 0.12f), top + new Vector3(hs * 0.3f, hs * 0.42f, hs * 0.15f)), coat);
                    b.AddBox(At(new Vector3(hs * 0.2f, hs * 0.12f, 0.03f), top + new Vector3(0f, -hs * 0.05f, hs * 1.13f)), dark);
                    break;
                case Feature.Cow:
                    b.AddBox(At(new Vector3(hs * 1.2f, hs * 0.1f, hs * 0.1f), top + new Vector3(0f, hs * 0.45f, hs * 0.2f)), Hex(0xEDE3C8));
                    b.AddBox(At(new Vector3(hs * 0.35f, hs * 0.12f, hs * 0.2f), top + new Vector3(-hs * 0.5f, hs * 0.25f, hs * 0.1f)), coat);
                    b.AddBox(At(new Vector3(hs * 0.35f, hs * 0.12f, hs * 0.2f), top + new Vector3(hs * 0.5f, hs * 0.25f, hs * 0.1f)), coat);
                    break;
                case Feature.Deer:
                    foreach (float side in new[] { -1f, 1f })
                    {
                        var antler = top + new Vector3(side * hs * 0.25f, hs * 0.6f, hs * 0.1f);
                        b.AddBox(At(new Vector3(0.04f, hs * 1.1f, 0.04f), antler, new Vector3(0f, 0f, -side * 20f)), Hex(0xD8C9A8));
                        b.AddBox(At(new Vector3(0.04f, hs * 0.6f, 0.04f), antler + new Vector3(side * hs * 0.15f, hs * 0.3f, 0.05f), new Vector3(-30f, 0f, -side * 50f)), Hex(0xD8C9A8));
                    }
                    break;
                case Feature.Giraffe:
                    b.AddBox(At(new Vector3(0.06f, hs * 0.4f, 0.06f), top + new Vector3(-hs * 0.18f, hs * 0.55f, hs * 0.15f)), dark);
                    b.AddBox(At(new Vector3(0.06f, hs * 0.4f, 0.06f), top + new Vector3(hs * 0.18f, hs * 0.55f, hs * 0.15f)), dark);
                    for (int i = 1; i < 4; i++)
                        b.AddBox(At(new Vector3(neckThick + 0.02f, 0.16f, 0.18f), neckDir * (q.NeckLength * i / 4f), tilt), dark);
                    break;
                case Feature.Horse:
                    b.AddBox(At(new Vector3(0.08f, q.NeckLength + 0.1f, neckThick * 0.5f), neckDir * (q.NeckLength / 2f) + new Vector3(0f, 0.08f, -neckThick * 0.45f), tilt), dark);
                    break;
                case Feature.Elephant:
                    b.AddBox(At(new Vector3(0.08f, hs * 0.9f, hs * 0.7f), top + new Vector3(-hs * 0.48f, 0f, hs * 0.1f), new Vector3(0f, -20f, 0f)), belly);
                    b.AddBox(At(new Vector3(0.08f, hs * 0.9f, hs * 0.7f), top + new Vector3(hs * 0.48f, 0f, hs * 0.1f), new Vector3(0f, 20f, 0f)), belly);
                    b.AddBox(At(new Vector3(hs * 0.25f, hs * 1.0f, hs * 0.25f), top + new Vector3(0f, -hs * 0.55f, hs * 0.95f), new Vector3(-10f, 0f, 0f)), coat);
                    b.AddBox(At(new Vector3(0.08f, 0.08f, hs * 0.5f), top + new Vector3(-hs * 0.22f, -hs * 0.3f, hs * 0.9f), new Vector3(20f, 0f, 0f)), Hex(0xF4F1EA));
                    b.AddBox(At(new Vector3(0.08f, 0.08f, hs * 0.5f), top + new Vector3(hs * 0.22f, -hs * 0.3f, hs * 0.9f), new Vector3(20f, 0f, 0f)), Hex(0xF4F1EA));
                    break;
            }
        }));
        all.Add(head);

        var tail = kit.Part(rig, "Tail", new Vector3(0f, bodyY + q.BodyHeight * 0.3f, bodyZ - q.Length / 2f), kit.Mesh(q.Id + " tail", b =>
        {
            float thick = q.Feature is Feature.Wolf or Feature.Rabbit ? 0.14f : MathF.Max(0.04f, q.LegThickness * 0.35f);
            if (q.Feature == Feature.Rabbit) b.AddBox(At(new Vector3(thick, thick, thick), new Vector3(0f, 0f, -0.03f)), Hex(0xF4F4F4));
            else
            {
                var tilt = new Vector3(180f - q.TailTilt, 0f, 0f);
                var dir = Vector3.Transform(Vector3.UnitY, Rotations.Euler(tilt));
                b.AddBox(At(new Vector3(thick, q.TailLength, thick), dir * (q.TailLength / 2f), tilt), q.Feature == Feature.Horse ? dark : coat);
            }
        }));
        all.Add(tail);

        var x = Vector3.UnitX;
        var y = Vector3.UnitY;
        float f = q.StepFrequency;
        float stride = q.Gait == MovableTemplates.RUN ? 38f : 24f;
        var walk = new AnimationClip(q.Gait);
        if (q.Gait == MovableTemplates.HOP)
        {
            walk.Add(Bob(rig, 0.12f, f, 90f));
            walk.Add(Swing(legs[0], x, 25f, f)).Add(Swing(legs[1], x, 25f, f)).Add(Swing(legs[2], x, 35f, f, 180f)).Add(Swing(legs[3], x, 35f, f, 180f));
        }
        else
        {
            walk.Add(Swing(legs[0], x, stride, f)).Add(Swing(legs[3], x, stride, f))
                .Add(Swing(legs[1], x, stride, f, 180f)).Add(Swing(legs[2], x, stride, f, 180f))
                .Add(Bob(rig, q.Gait == MovableTemplates.RUN ? 0.05f : 0.02f, f * 2f, 90f))
                .Add(Swing(head.Transform, x, 4f, f * 2f));
        }
        walk.Add(Swing(tail.Transform, y, 18f, 1.5f));
        animator.AddClip(walk);

        var idle = new AnimationClip(MovableTemplates.IDLE).Add(Swing(tail.Transform, y, 20f, 0.7f));
        // Grazers drop their heads to the grass; the others look round.
        if (q.Feature is Feature.Cow or Feature.Horse or Feature.Deer) idle.Add(Swing(head.Transform, x, 12f, 0.15f, 0f, 28f));
        else idle.Add(Swing(head.Transform, y, 25f, 0.2f));
        animator.AddClip(idle);

        animator.AddClip(new AnimationClip(MovableTemplates.FLAIL)
            .Add(Swing(legs[0], x, 45f, 4f)).Add(Swing(legs[1], x, 45f, 4f, 90f)).Add(Swing(legs[2], x, 45f, 4f, 180f)).Add(Swing(legs[3], x, 45f, 4f, 270f))
            .Add(Swing(head.Transform, x, 20f, 3f, 0f, -20f)).Add(Swing(tail.Transform, y, 40f, 4f)));

        MovableTemplates.Walk(root, false, -AREA_HALF_WIDTH, AREA_HALF_WIDTH, (q.Gait, q.MinSpeed, q.MaxSpeed), (q.Gait, q.MinSpeed, q.MaxSpeed), (MovableTemplates.IDLE, 0f, 0f));
        MovableTemplates.SetFalling(root, MovableTemplates.FLAIL);
        MovableTemplates.Finish(animator, body, all, MathF.Max(size.X, size.Z) * 0.8f, q.Gait);
        return root.GetComponent<MovableSplineAdapter>()!;
    }

    private static MovableSplineAdapter BuildPenguin(MovableModelKit kit, Transform holder)
    {
        var (root, rig, animator) = AnimalShell(kit, holder, "Penguin", new Vector3(0.45f, 0.75f, 0.4f), 0.5f);
        var all = new List<MeshRenderer>();
        Color black = Hex(0x23272E), white = Hex(0xF4F4F4), orange = Hex(0xF39C12);
        var torso = kit.Part(rig, "Torso", new Vector3(0f, 0.08f, 0f), kit.Mesh("Penguin torso", b =>
        {
            b.AddSphere(At(new Vector3(0.4f, 0.62f, 0.36f), new Vector3(0f, 0.3f, 0f)), black, 8, 6);
            b.AddSphere(At(new Vector3(0.3f, 0.5f, 0.1f), new Vector3(0f, 0.26f, 0.14f)), white, 8, 5);
            b.AddBox(At(new Vector3(0.05f, 0.05f, 0.02f), new Vector3(-0.06f, 0.5f, 0.16f)), white);
            b.AddBox(At(new Vector3(0.05f, 0.05f, 0.02f), new Vector3(0.06f, 0.5f, 0.16f)), white);
            b.AddCone(At(new Vector3(0.08f, 0.12f, 0.08f), new Vector3(0f, 0.44f, 0.22f), new Vector3(90f, 0f, 0f)), orange, 4);
        }));
        var flipperMesh = kit.Mesh("Penguin flipper", b => b.AddBox(At(new Vector3(0.05f, 0.32f, 0.12f), new Vector3(0f, -0.16f, 0f)), black));
        var flipL = kit.Part(torso.Transform, "Flipper L", new Vector3(-0.2f, 0.45f, 0f), flipperMesh);
        var flipR = kit.Part(torso.Transform, "Flipper R", new Vector3(0.2f, 0.45f, 0f), flipperMesh);
        var footMesh = kit.Mesh("Penguin foot", b => b.AddBox(At(new Vector3(0.1f, 0.06f, 0.16f), new Vector3(0f, 0.03f, 0.04f)), orange));
        var footL = kit.Part(rig, "Foot L", new Vector3(-0.09f, 0f, 0f), footMesh);
        var footR = kit.Part(rig, "Foot R", new Vector3(0.09f, 0f, 0f), footMesh);
        all.AddRange([torso, flipL, flipR, footL, footR]);

        var z = Vector3.UnitZ;
        animator.AddClip(new AnimationClip(MovableTemplates.WADDLE)
            .Add(Swing(torso.Transform, z, 9f, 1.6f)).Add(Bob(footL.Transform, 0.04f, 1.6f)).Add(Bob(footR.Transform, 0.04f, 1.6f, 180f))
            .Add(Swing(flipL.Transform, z, 10f, 1.6f, 0f, -20f)).Add(Swing(flipR.Transform, z, 10f, 1.6f, 0f, 20f)));
        animator.AddClip(new AnimationClip(MovableTemplates.IDLE)
            .Add(Swing(torso.Transform, Vector3.UnitY, 20f, 0.25f)).Add(Swing(flipL.Transform, z, 5f, 0.6f, 0f, -10f)));
        animator.AddClip(new AnimationClip(MovableTemplates.FLAIL)
            .Add(Swing(flipL.Transform, z, 40f, 4f, 0f, -90f)).Add(Swing(flipR.Transform, z, 40f, 4f, 0f, 90f))
            .Add(Swing(torso.Transform, z, 15f, 2f)));

        MovableTemplates.Walk(root, false, -AREA_HALF_WIDTH, AREA_HALF_WIDTH, (MovableTemplates.WADDLE, 0.4f, 0.7f), (MovableTemplates.IDLE, 0f, 0f));
        MovableTemplates.SetFalling(root, MovableTemplates.FLAIL);
        MovableTemplates.Finish(animator, torso, all, 0.5f, MovableTemplates.WADDLE);
        return root.GetComponent<MovableSplineAdapter>()!;
    }

    private static MovableSplineAdapter BuildSnake(MovableModelKit kit, Transform holder)
    {
        const int SEGMENTS = 7;
        const float SEGMENT = 0.24f;
        var (root, rig, animator) = AnimalShell(kit, holder, "Snake", new Vector3(0.5f, 0.25f, SEGMENTS * SEGMENT), 0.4f);
        var all = new List<MeshRenderer>();
        Color green = Hex(0x4E9A3A), yellow = Hex(0xD4C24A), dark = Hex(0x2F5E23);
        var slither = new AnimationClip(MovableTemplates.SLITHER);
        var idle = new AnimationClip(MovableTemplates.IDLE);
        var flail = new AnimationClip(MovableTemplates.FLAIL);
        MeshRenderer? headPart = null;
        for (int i = 0; i < SEGMENTS; i++)
        {
            float z = (SEGMENTS / 2f - i - 0.5f) * SEGMENT;
            float thick = i == 0 ? 0.2f : 0.17f * (1f - i / (float)(SEGMENTS + 2));
            bool isHead = i == 0;
            var part = kit.Part(rig, isHead ? "Head" : $"Segment {i}", new Vector3(0f, thick / 2f, z), kit.Mesh($"Snake segment {i}", b =>
            {
                b.AddBox(At(new Vector3(thick * 1.2f, thick, SEGMENT * 1.1f), Vector3.Zero), green);
                b.AddBox(At(new Vector3(thick * 0.7f, 0.02f, SEGMENT * 1.1f), new Vector3(0f, thick / 2f, 0f)), i % 2 == 0 ? dark : yellow);
                if (isHead)
                {
                    b.AddBox(At(new Vector3(0.04f, 0.04f, 0.02f), new Vector3(-0.06f, 0.05f, SEGMENT * 0.5f)), Hex(0x111111));
                    b.AddBox(At(new Vector3(0.04f, 0.04f, 0.02f), new Vector3(0.06f, 0.05f, SEGMENT * 0.5f)), Hex(0x111111));
                    b.AddBox(At(new Vector3(0.03f, 0.01f, 0.1f), new Vector3(0f, -0.03f, SEGMENT * 0.6f)), Hex(0xD0312D));
                }
            }));
            all.Add(part);
            headPart ??= part;
            slither.Add(AnimationChannel.Sine(part.Transform, AnimatedProperty.LocalPosition, Vector3.UnitX, 0.12f, 1.2f, -i * 55f));
            idle.Add(AnimationChannel.Sine(part.Transform, AnimatedProperty.LocalPosition, Vector3.UnitX, 0.04f, 0.4f, -i * 55f));
            flail.Add(AnimationChannel.Sine(part.Transform, AnimatedProperty.LocalPosition, new Vector3(1f, 0.6f, 0f), 0.2f, 3f, -i * 70f));
        }
        animator.AddClip(slither);
        animator.AddClip(idle);
        animator.AddClip(flail);
        MovableTemplates.Walk(root, false, -AREA_HALF_WIDTH, AREA_HALF_WIDTH, (MovableTemplates.SLITHER, 0.5f, 0.9f));
        MovableTemplates.SetFalling(root, MovableTemplates.FLAIL);
        MovableTemplates.Finish(animator, headPart!, all, 0.6f, MovableTemplates.SLITHER);
        return root.GetComponent<MovableSplineAdapter>()!;
    }

    private static MovableSplineAdapter BuildSpider(MovableModelKit kit, Transform holder)
    {
        var (root, rig, animator) = AnimalShell(kit, holder, "Spider", new Vector3(1.3f, 0.6f, 1.1f), 0.5f);
        var all = new List<MeshRenderer>();
        Color black = Hex(0x2B2B33), red = Hex(0xC0392B);
        var body = kit.Part(rig, "Body", new Vector3(0f, 0.35f, 0f), kit.Mesh("Spider body", b =>
        {
            b.AddSphere(At(new Vector3(0.55f, 0.4f, 0.6f), new Vector3(0f, 0.05f, -0.3f)), black, 8, 5);
            b.AddSphere(At(new Vector3(0.35f, 0.28f, 0.35f), new Vector3(0f, 0f, 0.15f)), black, 8, 4);
            b.AddBox(At(new Vector3(0.14f, 0.02f, 0.2f), new Vector3(0f, 0.25f, -0.3f)), red);
            for (int i = 0; i < 4; i++)
                b.AddBox(At(new Vector3(0.04f, 0.04f, 0.02f), new Vector3(-0.075f + i * 0.05f, 0.06f, 0.33f)), red);
        }));
        all.Add(body);
        var legMesh = kit.Mesh("Spider leg", b =>
        {
            b.AddBox(At(new Vector3(0.45f, 0.05f, 0.05f), new Vector3(0.2f, 0.12f, 0f), new Vector3(0f, 0f, 25f)), black);
            b.AddBox(At(new Vector3(0.05f, 0.5f, 0.05f), new Vector3(0.43f, -0.1f, 0f), new Vector3(0f, 0f, 10f)), black);
        });
        var walk = new AnimationClip(MovableTemplates.WALK).Add(Bob(body.Transform, 0.02f, 6f));
        var flail = new AnimationClip(MovableTemplates.FLAIL);
        for (int i = 0; i < 8; i++)
        {
            float side = i < 4 ? 1f : -1f;
            int k = i % 4;
            float z = 0.22f - k * 0.14f;
            var leg = kit.Part(rig, $"Leg {i}", new Vector3(side * 0.12f, 0.35f, z), legMesh);
            leg.Transform.LocalRotation = Rotations.Euler(0f, (side > 0 ? 0f : 180f) + (k - 1.5f) * 25f * side, 0f);
            all.Add(leg);
            walk.Add(Swing(leg.Transform, Vector3.UnitY, 15f, 3f, (k + (side > 0 ? 0 : 1)) % 2 * 180f));
            flail.Add(Swing(leg.Transform, Vector3.UnitZ, 30f, 5f, i * 45f));
        }
        animator.AddClip(walk);
        animator.AddClip(new AnimationClip(MovableTemplates.IDLE).Add(Bob(body.Transform, 0.01f, 0.8f)));
        animator.AddClip(flail);
        MovableTemplates.Walk(root, false, -AREA_HALF_WIDTH, AREA_HALF_WIDTH, (MovableTemplates.WALK, 0.9f, 1.6f), (MovableTemplates.IDLE, 0f, 0f));
        MovableTemplates.SetFalling(root, MovableTemplates.FLAIL);
        MovableTemplates.Finish(animator, body, all, 1.1f, MovableTemplates.WALK);
        return root.GetComponent<MovableSplineAdapter>()!;
    }
}
