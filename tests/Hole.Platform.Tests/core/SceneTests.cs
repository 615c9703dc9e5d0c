/*
 * Runs scene loading, unloading and object lifetime against a headless host. The constructor
 * registers three scenes whose builders create Marker objects, and each Marker writes its Awake
 * and OnDestroy to one static list. Tests load scenes directly or over stepped frames, then read
 * that list, the active scene and FindFirst to see what lived, what died and in which order.
 */
using hole.platform.core;
using Xunit;

namespace hole.tests.core;

public class SceneTests
{
    private readonly HeadlessHost _host = new();

    private GameWorld World => _host.World;

    public sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the test instance; xUnit makes a new instance for each test, and
        /// the constructor clears the list before anything is recorded.
        /// </summary>
        public static readonly List<string> Events = new();
        public string label = "";

        protected override void Awake() => Events.Add("Awake " + label);
        protected override void OnDestroy() => Events.Add("OnDestroy " + label);
    }

    private static Marker Mark(GameWorld world, string label)
    {
        var go = new GameObject(world, label);
        // The object is inactive while the component is added, so Awake waits until the label is
        // set. Otherwise the list would show "Awake " with no label.
        go.SetActive(false);
        var m = go.AddComponent<Marker>();
        m.label = label;
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Yields progress after each block: 0.25, 0.5, 0.75 and 1.
    /// </summary>
    private static IEnumerable<float> SlowCity(GameWorld world, Scene scene)
    {
        for (int i = 0; i < 4; i++)
        {
            Mark(world, "block" + i);
            yield return (i + 1) / 4f;
        }
    }

    public SceneTests()
    {
        Marker.Events.Clear();
        // Registration order gives the build index, so Boot is 0, Home is 1 and City is 2.
        World.Scenes.Register("Boot", (w, s) => Mark(w, "app"));
        World.Scenes.Register("Home", (w, s) => Mark(w, "home"));
        World.Scenes.Register("City", SlowCity);
    }

    [Fact]
    public void SingleLoadReplacesEverythingButPersistentObjects()
    {
        World.Scenes.LoadScene(0);
        var app = World.FindFirst<Marker>()!;
        World.DontDestroyOnLoad(app.GameObject);
        World.Scenes.LoadScene("Home");
        Assert.True(app.IsAlive);
        Assert.Equal("Home", World.Scenes.ActiveScene.Name);
        Assert.Equal(1, World.Scenes.ActiveScene.BuildIndex);

        // An object made outside a scene builder belongs to the active scene and goes with it;
        // reloading the same scene also destroys and rebuilds its own objects.
        Mark(World, "runtime");
        World.Scenes.LoadScene("Home");
        Assert.Contains("OnDestroy runtime", Marker.Events);
        Assert.Contains("OnDestroy home", Marker.Events);
        Assert.DoesNotContain("OnDestroy app", Marker.Events);
    }

    [Fact]
    public void LoadRequestedDuringFrameHappensAtItsEnd()
    {
        World.Scenes.LoadScene("Home");
        var home = World.FindFirst<Marker>()!;
        home.GameObject.AddComponent<LoadOnUpdate>();
        _host.Step();
        Assert.False(home.IsAlive);
        Assert.Equal("Boot", World.Scenes.ActiveScene.Name);
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        protected override void Update()
        {
            World.Scenes.LoadScene("Boot");
            // The load is only queued here: the object making the request is still alive straight
            // after the call and is gone once the step has ended.
            Assert.True(GameObject.IsAlive);
        }
    }

    [Fact]
    public void AdditiveAsyncLoadSpreadsOverFramesAndWakesAtTheEnd()
    {
        World.Scenes.LoadScene("Home");
        var op = World.Scenes.LoadSceneAsync("City")!;
        int completed = 0;
        op.Completed += _ => completed++;
        var progress = new List<float>();
        while (!op.IsDone)
        {
            _host.Step();
            progress.Add(op.Progress);
        }
        // Each step advances the builder by one yield. The fourth yields 1 but shows as 0.99,
        // because the load is not done until the fifth step wakes the scene.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 0.99f, 1f }, progress);
        Assert.Equal(1, completed);
        Assert.Equal(4, op.Scene.RootObjects.Count);
        // Awake runs in creation order, and Home stays both loaded and active, since the
        // asynchronous load adds a scene here instead of replacing one.
        Assert.Equal(new[] { "Awake home", "Awake block0", "Awake block1", "Awake block2", "Awake block3" }, Marker.Events);
        Assert.Equal("Home", World.Scenes.ActiveScene.Name);
        Assert.Equal(2, World.Scenes.LoadedScenes.Count);

        World.Scenes.UnloadScene(op.Scene);
        Assert.Equal(4, Marker.Events.Count(e => e.StartsWith("OnDestroy block")));
        Assert.True(World.FindFirst<Marker>()!.label == "home");
    }

    [Fact]
    public void FindFirstSkipsScenesStillLoading()
    {
        var op = World.Scenes.LoadSceneAsync("City")!;
        _host.Step();
        // After one step block0 exists, but its scene is not live yet, so only the search that
        // includes inactive objects finds it.
        Assert.Null(World.FindFirst<Marker>());
        Assert.NotNull(World.FindFirst<Marker>(includeInactive: true));
        _host.Step(4);
        Assert.True(op.IsDone);
        Assert.Equal("block0", World.FindFirst<Marker>()!.label);
    }

    [Fact]
    public void UnknownSceneIsLoggedNotThrown()
    {
        World.Scenes.LoadScene("Nowhere");
        Assert.Null(World.Scenes.LoadSceneAsync("Nowhere"));
        World.Scenes.LoadScene(99);
        // None of the three failed requests touched the world, so it still has its starting scene.
        Assert.Equal("Untitled", World.Scenes.ActiveScene.Name);
        Assert.Throws<ArgumentException>(() => World.Scenes.Register("Home", (w, s) => { }));
    }
}
