using System.Globalization;
using hole.platform.core;
using hole.platform.ui;

namespace hole.hud;

/// <summary>
/// The "30s" alert that pops in the middle of the screen for three seconds. Every alert shows its
/// content again (a hide switches the content off, not the widget), and each alert pushes the
/// pending hide back, so an earlier alert's hide never closes a newer one early.
/// </summary>
public sealed class UIRemainingTime : Behaviour
{
    public const float POP_SECONDS = 0.2f;
    public const float SHOWN_SECONDS = 3f;

    public sealed class EditorReferences
    {
        public GameObject? content;
        public Text? remainingTimeText;
    }

    public EditorReferences references = new();

    protected override void Awake() => references.remainingTimeText?.SetPlainText("");

    public void ShowRemainingTime(int seconds)
    {
        GameObject.SetActive(true);
        if (references.content is { } content) HudPop.PopIn(content, POP_SECONDS);
        references.remainingTimeText?.SetPlainText(
            seconds.ToString(CultureInfo.InvariantCulture) + HudPhrases.Translate(World, "TXT_GAME_SECOND"));
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), SHOWN_SECONDS);
    }

    public void Hide()
    {
        if (references.content is { } content) HudPop.ShrinkAway(content, POP_SECONDS);
    }
}
