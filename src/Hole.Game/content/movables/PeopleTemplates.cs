/*
 * Turns a table of looks into person templates that differ in colours, extra boxes, tags and gaits
 * but share one skeleton and one set of clips. For each look, BuildPerson takes the root, model
 * node and animator from MovableTemplates.Shell, hangs box meshes at joint pivots under a pelvis
 * node, adds the clips, then the walk, falling clip and detail levels. The parts must come before
 * the clips, because each animation channel holds the Transform it moves, and the detail levels
 * need the finished list of renderers.
 */
using System.Numerics;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;
using hole.world;
using hole.world.movables;
using static hole.content.movables.MovableModelKit;

namespace hole.content.movables;

/// <summary>Low-poly people about 1.8 m tall: walkers in three outfits, a jogger, a police officer and a road worker.</summary>
internal static class PeopleTemplates
{
    /// <summary>
    /// Joint heights are in metres above the feet. The leg mesh is modelled to this one: its shoe
    /// ends 0.81 + 0.04 = 0.85 below the hip, so the sole rests at y = 0. Change one and the other
    /// must follow, or the feet float or sink.
    /// </summary>
    public const float HIP_HEIGHT = 0.85f;
    public const float SHOULDER_HEIGHT = 1.4f;
    public const float NECK_HEIGHT = 1.47f;
    /// <summary>
    /// Sizes the collision box, and through it the size class. The bare skull ends here too (1.47 +
    /// 0.19 + 0.14 = 1.80); hair and headgear rise a little above it.
    /// </summary>
    public const float HEIGHT = 1.8f;
    /// <summary>
    /// Taken from the layout generator, so the sideways range of walkers changes with the stream
    /// width used there.
    /// </summary>
    private const float STREAM_HALF_WIDTH = city.CityLayoutGenerator.WALKER_STREAM_HALF_WIDTH;

    /// <summary>
    /// Selects clothing boxes, tags and gaits in BuildPerson; a new value without its own cases
    /// gets the casual hair and gaits.
    /// </summary>
    private enum Outfit { Casual, Sport, Police, Worker }

    /// <summary>
    /// Name also prefixes the mesh cache keys, so it must be unique: a second look with the same
    /// name would get the first one's meshes, colours included. The numbers are colours as
    /// 0xRRGGBB.
    /// </summary>
    private sealed record Look(string Name, Outfit Outfit, uint Skin, uint Shirt, uint Pants, uint Hair, uint Shoes);

    private static readonly Look[] _looks =
    [
        new("Walker Coral", Outfit.Casual, 0xF1C27D, 0xE8735A, 0x34495E, 0x5B3A29, 0x2D2D2D),
        new("Walker Teal", Outfit.Casual, 0xD9A066, 0x3FB5A3, 0xC9B38A, 0x1E1E1E, 0x6B4226),
        new("Walker Sun", Outfit.Casual, 0x8D5524, 0xF2C94C, 0x6C7A89, 0x2A1B12, 0xF4F4F4),
        new("Jogger", Outfit.Sport, 0xE0AC69, 0xE04F8A, 0x222831, 0xC68642, 0xF4F4F4),
        new("Police Officer", Outfit.Police, 0xF1C27D, 0x2C3E70, 0x1F2A44, 0x3B2A20, 0x111111),
        new("Worker", Outfit.Worker, 0xC68642, 0x5D7FA3, 0x2E4A6B, 0x3B2A20, 0x5A3A22),
    ];

    public static void Build(MovableModelKit kit, Transform holder, List<MovableSplineAdapter> into)
    {
        foreach (var look in _looks) into.Add(BuildPerson(kit, holder, look));
    }

    private static MovableSplineAdapter BuildPerson(MovableModelKit kit, Transform holder, Look look)
    {
        string[] tags = look.Outfit == Outfit.Police ? [MovableTemplates.COP_TAG, "PEOPLE"] : ["PEOPLE"];
        // Every outfit gets the same box and mass, so all people share one size class, whatever
        // they wear on their heads.
        var (root, model, animator) = MovableTemplates.Shell(kit, holder, look.Name, FallingObject.FallingObjectType.People,
            new Vector3(0.55f, HEIGHT, 0.4f), 0.8f, tags);
        var all = new List<MeshRenderer>();
        // Sits at foot level, not at the hips. It parents all the body parts, so bobbing this one
        // node lifts the whole figure while the path moves the root.
        var pelvis = kit.Node(model, "Pelvis", Vector3.Zero);

        Color skin = Hex(look.Skin), shirt = Hex(look.Shirt), pants = Hex(look.Pants), hair = Hex(look.Hair), shoes = Hex(look.Shoes);
        string id = look.Name;

        var torso = kit.Part(pelvis, "Torso", new Vector3(0f, HIP_HEIGHT, 0f), kit.Mesh(id + " torso", b =>
        {
            b.AddBox(At(new Vector3(0.42f, 0.14f, 0.25f), new Vector3(0f, 0.03f, 0f)), pants);
            b.AddBox(At(new Vector3(0.44f, 0.5f, 0.26f), new Vector3(0f, 0.33f, 0f)), shirt);
            // Clothing boxes are slightly larger than the shirt so they show outside it: the
            // worker's vest is 0.47 wide over 0.44. The police badge spans z 0.125 to 0.145, sunk
            // into the chest face at 0.13. Casual adds nothing.
            switch (look.Outfit)
            {
                case Outfit.Police:
                    b.AddBox(At(new Vector3(0.08f, 0.08f, 0.02f), new Vector3(0.11f, 0.45f, 0.135f)), Hex(0xF2C94C));
                    b.AddBox(At(new Vector3(0.45f, 0.06f, 0.27f), new Vector3(0f, 0.1f, 0f)), Hex(0x111111));
                    break;
                case Outfit.Worker:
                    b.AddBox(At(new Vector3(0.47f, 0.42f, 0.29f), new Vector3(0f, 0.32f, 0f)), Hex(0xF39C12));
                    b.AddBox(At(new Vector3(0.48f, 0.05f, 0.3f), new Vector3(0f, 0.26f, 0f)), Hex(0xE8EEF2));
                    break;
                case Outfit.Sport:
                    b.AddBox(At(new Vector3(0.45f, 0.05f, 0.27f), new Vector3(0f, 0.45f, 0f)), Hex(0xF4F4F4));
                    break;
            }
        }));
        all.Add(torso);

        // One mesh serves both legs, as it is symmetric in x. Its origin is the hip and everything
        // hangs below, so a rotation swings it from the joint.
        var legMesh = kit.Mesh(id + " leg", b =>
        {
            if (look.Outfit == Outfit.Sport)
            {
                b.AddBox(At(new Vector3(0.16f, 0.3f, 0.18f), new Vector3(0f, -0.15f, 0f)), pants);
                // The bare shin starts at -0.29, 1 cm inside the shorts that end at -0.3, which
                // leaves no gap between them.
                b.AddBox(At(new Vector3(0.12f, 0.52f, 0.13f), new Vector3(0f, -0.55f, 0f)), skin);
            }
            else b.AddBox(At(new Vector3(0.15f, 0.8f, 0.17f), new Vector3(0f, -0.4f, 0f)), pants);
            b.AddBox(At(new Vector3(0.16f, 0.08f, 0.26f), new Vector3(0f, -0.81f, 0.04f)), shoes);
        });
        var legL = kit.Part(pelvis, "Leg L", new Vector3(-0.11f, HIP_HEIGHT, 0f), legMesh);
        var legR = kit.Part(pelvis, "Leg R", new Vector3(0.11f, HIP_HEIGHT, 0f), legMesh);

        // Hangs from the shoulder in the same way, shared by both sides: upper arm to -0.3,
        // forearm to -0.6, then the hand. Sport has bare forearms, and the worker's upper sleeve
        // matches the vest.
        var armMesh = kit.Mesh(id + " arm", b =>
        {
            b.AddBox(At(new Vector3(0.12f, 0.3f, 0.13f), new Vector3(0f, -0.15f, 0f)), look.Outfit == Outfit.Worker ? Hex(0xF39C12) : shirt);
            b.AddBox(At(new Vector3(0.1f, 0.3f, 0.11f), new Vector3(0f, -0.45f, 0f)), look.Outfit == Outfit.Sport ? skin : shirt);
            b.AddBox(At(new Vector3(0.1f, 0.09f, 0.11f), new Vector3(0f, -0.64f, 0f)), skin);
        });
        var armL = kit.Part(pelvis, "Arm L", new Vector3(-0.29f, SHOULDER_HEIGHT, 0f), armMesh);
        var armR = kit.Part(pelvis, "Arm R", new Vector3(0.29f, SHOULDER_HEIGHT, 0f), armMesh);

        var head = kit.Part(pelvis, "Head", new Vector3(0f, NECK_HEIGHT, 0f), kit.Mesh(id + " head", b =>
        {
            b.AddBox(At(new Vector3(0.11f, 0.08f, 0.11f), new Vector3(0f, 0.02f, 0f)), skin);
            b.AddBox(At(new Vector3(0.26f, 0.28f, 0.26f), new Vector3(0f, 0.19f, 0f)), skin);
            b.AddBox(At(new Vector3(0.05f, 0.05f, 0.02f), new Vector3(-0.065f, 0.21f, 0.13f)), Hex(0x222222));
            b.AddBox(At(new Vector3(0.05f, 0.05f, 0.02f), new Vector3(0.065f, 0.21f, 0.13f)), Hex(0x222222));
            // Hair and hats start just below the skull's top at 0.33, so no gap shows: the police
            // cap begins at 0.32. Its peak reaches z = 0.25, well past the face at 0.13, which
            // marks +z as the front.
            switch (look.Outfit)
            {
                case Outfit.Police:
                    b.AddBox(At(new Vector3(0.3f, 0.1f, 0.3f), new Vector3(0f, 0.37f, 0f)), Hex(0x1F2A44));
                    b.AddBox(At(new Vector3(0.28f, 0.03f, 0.14f), new Vector3(0f, 0.33f, 0.18f)), Hex(0x111111));
                    b.AddBox(At(new Vector3(0.07f, 0.06f, 0.02f), new Vector3(0f, 0.38f, 0.151f)), Hex(0xF2C94C));
                    break;
                case Outfit.Worker:
                    b.AddBox(At(new Vector3(0.31f, 0.13f, 0.31f), new Vector3(0f, 0.38f, 0f)), Hex(0xF7D038));
                    b.AddBox(At(new Vector3(0.36f, 0.03f, 0.36f), new Vector3(0f, 0.32f, 0.02f)), Hex(0xF7D038));
                    break;
                case Outfit.Sport:
                    b.AddBox(At(new Vector3(0.28f, 0.08f, 0.28f), new Vector3(0f, 0.35f, -0.01f)), hair);
                    b.AddBox(At(new Vector3(0.27f, 0.05f, 0.27f), new Vector3(0f, 0.29f, 0f)), Hex(0xF4F4F4));
                    break;
                default:
                    b.AddBox(At(new Vector3(0.28f, 0.1f, 0.28f), new Vector3(0f, 0.35f, -0.01f)), hair);
                    b.AddBox(At(new Vector3(0.28f, 0.2f, 0.06f), new Vector3(0f, 0.25f, -0.12f)), hair);
                    break;
            }
        }));
        all.AddRange([legL, legR, armL, armR, head]);

        Transform lt = legL.Transform, rt = legR.Transform, la = armL.Transform, ra = armR.Transform, h = head.Transform, p = pelvis;
        var x = Vector3.UnitX;
        var y = Vector3.UnitY;
        var z = Vector3.UnitZ;
        // Legs swing half a cycle apart and each arm opposes the leg on its own side. The body
        // bobs at 3.4, twice the leg rate of 1.7, giving one rise per step; keep that ratio when
        // changing the pace.
        animator.AddClip(new AnimationClip(MovableTemplates.WALK)
            .Add(Swing(lt, x, 28f, 1.7f)).Add(Swing(rt, x, 28f, 1.7f, 180f))
            .Add(Swing(la, x, 22f, 1.7f, 180f)).Add(Swing(ra, x, 22f, 1.7f))
            .Add(Bob(p, 0.03f, 3.4f, 90f)).Add(Swing(h, y, 4f, 0.4f)));
        // The same pattern, faster and wider, with the bob again at double rate (5.2 to 2.6). The
        // -35 offset shifts the arm swing to between -75 and 5 degrees.
        animator.AddClip(new AnimationClip(MovableTemplates.RUN)
            .Add(Swing(lt, x, 48f, 2.6f)).Add(Swing(rt, x, 48f, 2.6f, 180f))
            .Add(Swing(la, x, 40f, 2.6f, 180f, -35f)).Add(Swing(ra, x, 40f, 2.6f, 0f, -35f))
            .Add(Bob(p, 0.06f, 5.2f, 90f)));
        // Small movements at unequal rates, so head and arms do not repeat in step.
        animator.AddClip(new AnimationClip(MovableTemplates.IDLE)
            .Add(Swing(h, y, 25f, 0.2f)).Add(Swing(la, x, 4f, 0.5f)).Add(Swing(ra, z, 3f, 0.45f, 90f, 4f))
            .Add(Bob(p, 0.008f, 0.5f)));
        // The right arm hammers between -120 and -30 degrees while the head stays tilted, from 12
        // to 24.
        animator.AddClip(new AnimationClip(MovableTemplates.WORK)
            .Add(Swing(ra, x, 45f, 1.4f, 0f, -75f)).Add(Swing(la, x, 8f, 1.4f, 0f, -40f))
            .Add(Swing(h, x, 6f, 0.7f, 0f, 18f)).Add(Bob(p, 0.01f, 1.4f)));
        // Offsets of -150 and 150 about z hold the arms overhead, each swinging 30 degrees either
        // way; the legs kick at a different rate.
        animator.AddClip(new AnimationClip(MovableTemplates.FLAIL)
            .Add(Swing(la, z, 30f, 3f, 0f, -150f)).Add(Swing(ra, z, 30f, 3f, 90f, 150f))
            .Add(Swing(lt, x, 40f, 3.5f)).Add(Swing(rt, x, 40f, 3.5f, 180f))
            .Add(Swing(h, x, 15f, 2f, 0f, -15f)));

        // Gait names must match clips added above. Repeated entries give walking more places in
        // the list, three of four for casual walkers and two of three for police. Zero speeds pair
        // with the clips made for standing still. The jogger has a single gait and so no standing
        // one.
        switch (look.Outfit)
        {
            case Outfit.Sport:
                MovableTemplates.Walk(root, false, -STREAM_HALF_WIDTH, STREAM_HALF_WIDTH, (MovableTemplates.RUN, 2.6f, 3.4f));
                break;
            case Outfit.Police:
                MovableTemplates.Walk(root, false, -STREAM_HALF_WIDTH, STREAM_HALF_WIDTH,
                    (MovableTemplates.WALK, 1.0f, 1.4f), (MovableTemplates.WALK, 1.0f, 1.4f), (MovableTemplates.IDLE, 0f, 0f));
                break;
            case Outfit.Worker:
                MovableTemplates.Walk(root, false, -STREAM_HALF_WIDTH, STREAM_HALF_WIDTH,
                    (MovableTemplates.WALK, 0.9f, 1.3f), (MovableTemplates.WORK, 0f, 0f));
                break;
            default:
                MovableTemplates.Walk(root, false, -STREAM_HALF_WIDTH, STREAM_HALF_WIDTH,
                    (MovableTemplates.WALK, 1.1f, 1.6f), (MovableTemplates.WALK, 1.1f, 1.6f), (MovableTemplates.WALK, 1.1f, 1.6f), (MovableTemplates.IDLE, 0f, 0f));
                break;
        }
        MovableTemplates.SetFalling(root, MovableTemplates.FLAIL);
        // The torso is the main renderer: it carries the shadow and is the part still drawn at the
        // lower detail level, when limbs and head drop out.
        MovableTemplates.Finish(animator, torso, all, 0.7f, MovableTemplates.WALK);
        return root.GetComponent<MovableSplineAdapter>()!;
    }
}
