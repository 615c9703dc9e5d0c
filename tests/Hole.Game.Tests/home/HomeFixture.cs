using hole.content;
using hole.home;
using hole.match;
using hole.platform.core;
using hole.platform.logging;
using hole.platform.storage;
using hole.progression;
using hole.services;
using hole.world;

namespace hole.tests.home;

/// <summary>
/// The program's start on a headless world: the shipped phrases, scenes and records, a profile in
/// memory that a test may fill before the start, and a tiny "Probe" scene standing in for a mode's
/// scene, so a launch can be seen without building a city.
/// </summary>
public sealed class HomeFixture
{
    public const string PROBE_SCENE = "Probe";

    public HomeFixture(string language = LocalizationManager.ENGLISH, Action<PreferenceStore>? profile = null, bool autopilot = false)
    {
        Host = new HeadlessHost(7, DebugLog.WithoutFile(LogText));
        World.RethrowHookExceptions = true;
        Store = PreferenceStore.InMemory(World.Log);
        profile?.Invoke(Store);
        World.Services.Set(Store);
        LocalizationManager.LoadDefault(World);
        LanguageSettings.ApplyAtStart(World, language, systemLocale: null);
        SceneCatalog.RegisterAll(World, new LaunchSettings { Autopilot = autopilot });
        World.Scenes.Register(PROBE_SCENE, (w, s) => new GameObject(w, "Probe Marker"));
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public StringWriter LogText { get; } = new();
    public PreferenceStore Store { get; }
    public HomeManager Home => HomeManager.For(World)!;
    public PlayerData Profile => PlayerData.For(World);
    public string SceneName => World.Scenes.ActiveScene.Name;

    /// <summary>Loads build index 0 and steps until the home screen has started.</summary>
    public HomeFixture Start()
    {
        World.Scenes.LoadScene(0);
        if (!Host.StepUntil(() => HomeManager.For(World) is { } home && !float.IsNaN(home.StartHomeTime), 5f))
            throw new InvalidOperationException("The home screen did not start.");
        return this;
    }

    /// <summary>Makes the selected mode one that plays in the probe scene.</summary>
    public void SelectProbeMode(bool hasBestScore = true)
    {
        var mode = new GameModeParameters { id = "Timer", gameScene = PROBE_SCENE, hasBestScore = hasBestScore, title = "TXT_MODE_TIMER" };
        GameModeManager.For(World)!.CurrentMode = mode;
    }
}
