using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.hud;

/// <summary>The steering hint: shown at its authored opacity when play starts, it stays four seconds and fades.</summary>
public sealed class UITutorial : Behaviour
{
    public const float SHOWN_SECONDS = 4f;
    public const float FADE_SECONDS = 0.3f;

    public sealed class EditorReferences
    {
        public CanvasGroup? content;
    }

    public EditorReferences references = new();

    protected override void Awake() => references.content?.GameObject.SetActive(false);

    public void Show()
    {
        if (references.content is not { } content) return;
        content.GameObject.SetActive(true);
        content.DoFade(0f, FADE_SECONDS).SetDelay(SHOWN_SECONDS);
    }
}
