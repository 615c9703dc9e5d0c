using hole.platform.core;
using hole.platform.ui;
using hole.progression;

namespace hole.home;

/// <summary>The player's name over the skin preview, editable in place; a blank edit keeps the stored name.</summary>
public sealed class HomePseudo : Behaviour
{
    /// <summary>Long enough for a name, short enough to fit over a hole in a match.</summary>
    public const int MAX_LENGTH = 16;

    public TextInput? pseudoField;

    protected override void Awake()
    {
        if (pseudoField is null) return;
        pseudoField.CharacterLimit = MAX_LENGTH;
        pseudoField.OnEndEdit += CALLBACK_EVENT_OnChangePseudo;
    }

    protected override void OnDestroy()
    {
        if (pseudoField is not null) pseudoField.OnEndEdit -= CALLBACK_EVENT_OnChangePseudo;
    }

    public void SetPseudo(string text) => pseudoField?.SetTextWithoutNotify(text);

    public void SetColor(Color color)
    {
        if (pseudoField?.TextComponent is { } label) label.Color = color;
    }

    /// <summary>
    /// The end of an edit: a name becomes the profile's and is saved. An empty one (or only spaces,
    /// which would show as no name at all) puts the stored name back and changes nothing.
    /// </summary>
    public void CALLBACK_EVENT_OnChangePseudo(string? newPseudo)
    {
        var profile = PlayerData.For(World);
        string name = newPseudo?.Trim() ?? string.Empty;
        if (name.Length == 0)
        {
            SetPseudo(profile.Pseudo);
            return;
        }
        if (name != newPseudo) SetPseudo(name);
        if (name == profile.Pseudo) return;
        profile.Pseudo = name;
        profile.SaveData();
    }
}
