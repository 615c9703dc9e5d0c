using hole.home;
using hole.match;
using hole.platform.core;
using hole.platform.ui;

namespace hole.content.home;

/// <summary>
/// Plays the game from the home screen as a player would, for runs asked to play by themselves:
/// it picks the next mode in turn (every mode with a scene), moves the map switcher on once every
/// round of modes, and presses Play until the screen takes it.
/// </summary>
public sealed class HomeAutopilot : Behaviour
{
    public Button? playButton;
    public HomeMaps? maps;

    [NonSerialized] private bool _chosen;

    protected override void Update()
    {
        if (HomeManager.For(World) is not { } home || home.HasLaunched) return;
        if (!_chosen && !float.IsNaN(home.StartHomeTime))
        {
            _chosen = true;
            Choose(home);
        }
        if (home.CanPlay) playButton?.Click();
    }

    private void Choose(HomeManager home)
    {
        if (GameModeManager.For(World) is not { } registry) return;
        var playable = registry.references.gameModes.Where(m => m is not null && World.Scenes.IndexOf(m.gameScene) >= 0).ToList();
        if (playable.Count == 0) return;
        int played = MatchHistory.For(World).MatchesPlayed;
        if (played % playable.Count == 0) maps?.ToChangeMap();
        registry.CurrentMode = playable[played % playable.Count];
        home.OnChangeGameMode();
    }
}
