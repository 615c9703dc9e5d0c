/*
 * Fades the image from clear to opaque and only then runs the caller's callback, so what follows
 * happens behind the cover.
 */
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.hud;

/// <summary>The black cover drawn over the screen before the match scene is left.</summary>
public sealed class UIBlackScreen : Behaviour
{
    public const float FADE_SECONDS = 0.2f;

    public sealed class EditorReferences
    {
        public Image? blackImage;
    }

    public EditorReferences references = new();

    public void Show(Action? onComplete)
    {
        GameObject.SetActive(true);
        // Without an image no tween would ever complete, so the callback runs at once and the
        // caller is not left waiting.
        if (references.blackImage is not { } image)
        {
            onComplete?.Invoke();
            return;
        }
        image.DoKill();
        image.Color = Color.Clear;
        image.DoFade(1f, FADE_SECONDS).OnComplete(onComplete);
    }
}
