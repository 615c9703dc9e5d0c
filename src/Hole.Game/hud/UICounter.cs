using hole.platform.core;
using hole.platform.ui;

namespace hole.hud;

/// <summary>A count shown through a phrase whose text holds {0}: the kills, or the holes still alive.</summary>
public sealed class UICounter : Behaviour
{
    public sealed class EditorReferences
    {
        public Text? countText;
        public string countLocalizationLabel = "";
    }

    public EditorReferences references = new();

    public void SetCount(int count) =>
        references.countText?.SetPlainText(HudPhrases.Format(World, references.countLocalizationLabel, count));
}
