using hole.platform.core;

namespace hole.match;

/// <summary>One game mode as authored in data/modes.json: its id, how the home screen shows it, and its scene.</summary>
public sealed class GameModeParameters
{
    public string id = string.Empty;

    /// <summary>Sprite id of the mode's slot picture.</summary>
    public string icon = string.Empty;

    public Color color = Color.White;
    public bool hasBestScore;

    /// <summary>The best score line: the translated label as {0}, the score as {1}.</summary>
    public string scoreFormat = "{0} {1}";

    public string title = string.Empty;
    public string description = string.Empty;
    public string loadingTitle = string.Empty;
    public string loadingDescription = string.Empty;
    public string gameScene = string.Empty;

    public override string ToString() => id;
}
