using hole.content;
using hole.content.home;
using hole.home;
using hole.platform.core;
using hole.platform.input;
using hole.platform.logging;
using hole.platform.storage;
using hole.platform.ui;
using hole.services;

namespace hole.tests.home;

/// <summary>
/// The home screen as the program starts it (start-up objects, then the scene "Home") on a
/// 1280×720 screen, with the profile in memory and the world's input routed to the interface,
/// so a test works it with keys, pad buttons and the pointer alone.
/// </summary>
public sealed class MenuFixture
{
    public MenuFixture(string language = LocalizationManager.ENGLISH, Action<PreferenceStore>? profile = null, Action<GameWorld>? before = null)
    {
        Host = new HeadlessHost(seed: 4, log: DebugLog.WithoutFile(LogText));
        World.RethrowHookExceptions = true;
        Preferences = PreferenceStore.InMemory(World.Log);
        profile?.Invoke(Preferences);
        World.Services.Set(Preferences);
        LocalizationManager.LoadDefault(World).SetLanguage(language);
        UiInputPhase.Install(World);
        UiScreen.Of(World).SetSize(1280, 720);
        SceneCatalog.RegisterAll(World, new LaunchSettings());
        before?.Invoke(World);
        World.Scenes.LoadScene(HomeScene.NAME);
        Host.Step(3);
        AdManager.For(World).Host = Host_;
    }

    public HeadlessHost Host { get; }

    /// <summary>The ad host: records the calls and answers a video only when the test says so.</summary>
    public HeldAdHost Host_ { get; } = new();
    public GameWorld World => Host.World;
    public StringWriter LogText { get; } = new();
    public PreferenceStore Preferences { get; }
    public HomeManager Home => HomeManager.For(World)!;
    public HomeSkins Gallery => Home.references.skins!;
    public HomeModes Modes => Home.references.modes!;
    public HomeSettings Settings => Home.references.settings!;
    public UiNavigator Navigator => UiNavigator.For(World);
    public InputWriter Input => InputState.Of(World).Writer;

    /// <summary>The focused control's object name (the face of a pill is named "Face"; its button is the holder).</summary>
    public string? FocusedName => Navigator.Focused?.GameObject.Name;

    /// <summary>A key pressed and released between two frames, then a few frames for tweens and popups to settle.</summary>
    public void Key(Key key, float settleSeconds = 0.5f)
    {
        Input.SetKey(key, true);
        Input.SetKey(key, false);
        Host.Step();
        Host.StepSeconds(settleSeconds);
    }

    public void Pad(PadButton button, float settleSeconds = 0.5f)
    {
        Input.SetPadButton(button, true);
        Input.SetPadButton(button, false);
        Host.Step();
        Host.StepSeconds(settleSeconds);
    }


    /// <summary>An ad host that records every call and holds back the video's report until <see cref="FinishVideo"/>.</summary>
    public sealed class HeldAdHost : IAdHost
    {
        private AdManager? _bridge;

        public List<string> Calls { get; } = new();

        public void Call(string method, AdManager bridge)
        {
            Calls.Add(method);
            _bridge = bridge;
        }

        public void FinishVideo() => _bridge?.GameVideoCallBack();
    }
}
