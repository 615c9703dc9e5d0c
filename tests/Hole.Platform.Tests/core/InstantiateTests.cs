/*
 * Checks what World.Instantiate copies: references to objects inside the template must point at
 * their copies, references to objects outside it must stay, and run-time state must start afresh.
 * Rig carries a field of each kind, BuildTemplate fills them, and the tests compare the clone with
 * the template. Rig also counts its Awake calls, which shows when a clone wakes and whether its
 * references were ready by then.
 */
using System.Numerics;
using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public class InstantiateTests
{
    private readonly HeadlessHost _host = new();

    private GameWorld World => _host.World;

    public sealed class Rig : Behaviour
    {
        [Serializable]
        public sealed class Settings
        {
            public float speed;
        }

        /// <summary>
        /// Unlike Settings this class has no Serializable mark, yet the clone is expected to get
        /// its own instance of it too.
        /// </summary>
        public sealed class EditorReferences
        {
            public Transform? pit;
            public List<GameObject> triggers = new();
            public Settings settings = new();
        }

        public EditorReferences references = new();
        public Transform[] parts = [];
        public GameObject? outside;
        public Rig? self;
        /// <summary>
        /// This dictionary, the NonSerialized counter and the delegate are public but must not be
        /// copied. The clone keeps what the field initialisers gave it: an empty dictionary, 0 and
        /// null.
        /// </summary>
        public Dictionary<string, int> cache = new();
        [NonSerialized] public int runtimeCounter;
        public Action? callback;
        public int awakeCount;
        public bool sawPitInAwake;

        protected override void Awake()
        {
            awakeCount++;
            // A reference still pointing at the template's pit would fail IsChildOf, so true needs
            // the remapping to be done before Awake.
            sawPitInAwake = references.pit is not null && references.pit.IsChildOf(Transform);
        }
    }

    private (GameObject template, Rig rig, GameObject outside) BuildTemplate()
    {
        var outside = new GameObject(World, "manager");
        var template = new GameObject(World, "hole");
        // Switched off before Rig is added, so Awake does not run on the template and clones start
        // out inactive.
        template.SetActive(false);
        template.Tag = "Player";
        template.Layer = 5;
        var pit = new GameObject(World, "pit", template.Transform);
        pit.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var trigger = new GameObject(World, "ring", pit.Transform);
        // The ring is switched off by itself, to show that the flag of a nested object is copied
        // as well.
        trigger.SetActive(false);
        var rig = template.AddComponent<Rig>();
        rig.references.pit = pit.Transform;
        rig.references.triggers.Add(trigger);
        rig.references.settings.speed = 3f;
        // One element lies inside the template and one outside, so each element has to be decided
        // on its own.
        rig.parts = [pit.Transform, outside.Transform];
        rig.outside = outside;
        rig.self = rig;
        rig.cache["x"] = 1;
        rig.runtimeCounter = 7;
        rig.callback = () => { };
        return (template, rig, outside);
    }

    [Fact]
    public void CloneRemapsInsideReferencesAndKeepsOutsideOnes()
    {
        var (template, rig, outside) = BuildTemplate();
        var clone = World.Instantiate(template);
        var copy = clone.GetComponent<Rig>()!;

        Assert.NotSame(rig, copy);
        Assert.Equal("hole(Clone)", clone.Name);
        Assert.Equal("Player", clone.Tag);
        Assert.Equal(5, clone.Layer);
        Assert.False(clone.ActiveSelf);

        // Only the root gets the (Clone) suffix; children keep their names, which lets Find reach
        // them.
        var pit = clone.Transform.Find("pit")!;
        Assert.Same(pit, copy.references.pit);
        // If the holder object were shared, changing a setting on one copy would change the other.
        Assert.NotSame(rig.references, copy.references);
        Assert.Same(pit.Find("ring")!.GameObject, Assert.Single(copy.references.triggers));
        Assert.False(copy.references.triggers[0].ActiveSelf);
        Assert.NotSame(rig.references.settings, copy.references.settings);
        Assert.Equal(3f, copy.references.settings.speed);
        Assert.Equal(new Vector3(2f, 1f, 2f), pit.LocalScale);
        Assert.Same(pit, copy.parts[0]);
        Assert.Same(outside.Transform, copy.parts[1]);
        Assert.Same(outside, copy.outside);
        Assert.Same(copy, copy.self);

        // Run-time state is not carried over from the template.
        Assert.Empty(copy.cache);
        Assert.Equal(0, copy.runtimeCounter);
        Assert.Null(copy.callback);
    }

    [Fact]
    public void CloneOfInactiveTemplateWakesWhenActivatedWithItsReferencesInPlace()
    {
        var (template, rig, _) = BuildTemplate();
        var clone = World.Instantiate(template);
        var copy = clone.GetComponent<Rig>()!;
        Assert.Equal(0, copy.awakeCount);
        // Awake runs inside this call, without a frame being stepped.
        clone.SetActive(true);
        Assert.Equal(1, copy.awakeCount);
        Assert.True(copy.sawPitInAwake);
        Assert.Equal(0, rig.awakeCount);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void CloneUnderParentAndTypedInstantiate()
    {
        var (template, rig, _) = BuildTemplate();
        var parent = new GameObject(World, "pool");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        // Passing a component clones its whole object and returns the matching component of the
        // clone. The template's local position is zero, so under a parent at x = 10 the clone
        // stands at (10, 0, 0).
        var copy = World.Instantiate(rig, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(10f, 0f, 0f), copy.Transform.Position);
        // Only objects without a parent are listed as roots: the template is one, the pooled clone
        // is not.
        Assert.DoesNotContain(copy.GameObject, World.Scenes.ActiveScene.RootObjects);
        Assert.Contains(template, World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void ActiveCloneAwakesAtOnce()
    {
        var template = new GameObject(World, "t");
        // The template is active, so Rig wakes here and its count is 1 before the clone is made.
        // The clone starts from that 1 and adds its own.
        template.AddComponent<Rig>();
        var clone = World.Instantiate(template, new Vector3(1f, 2f, 3f), Rotations.Heading(90f));
        var copy = clone.GetComponent<Rig>()!;
        // The awoken template's count is copied like any field, then the copy wakes on its own.
        Assert.Equal(2, copy.awakeCount);
        // A heading of 90 degrees faces +x. The rotation leaves rounding error, hence the
        // tolerance, while the position is compared exactly.
        Assert.True(Vector3.Distance(Vector3.UnitX, clone.Transform.Forward) < 1e-5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), clone.Transform.Position);
    }
}
