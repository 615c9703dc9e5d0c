using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.services;

/// <summary>One of the publisher's pages the desktop shows inside the game (privacy, support): a card over a dimmed screen with one way back.</summary>
public sealed class HostPage : Behaviour
{
    public const float FADE_SECONDS = 0.25f;

    public GameObject? panel;
    public CanvasGroup? group;
    public Button? backButton;

    public bool IsShowing => panel is { } p && p.ActiveSelf;

    // Wakes the first time its page shows (the page is built switched off).
    protected override void Awake()
    {
        if (backButton is not null) backButton.OnClick += CALLBACK_BUTTON_Back;
    }

    protected override void OnDestroy()
    {
        if (backButton is not null) backButton.OnClick -= CALLBACK_BUTTON_Back;
    }

    public void Show()
    {
        if (panel is null) return;
        panel.SetActive(true);
        if (group is null) return;
        group.DoKill();
        group.Alpha = 0f;
        group.Interactable = true;
        group.DoFade(1f, FADE_SECONDS).SetUpdate(true);
    }

    public void CALLBACK_BUTTON_Back()
    {
        if (panel is null || !panel.ActiveSelf) return;
        if (group is null)
        {
            panel.SetActive(false);
            return;
        }
        var hidden = panel;
        group.Interactable = false;
        group.DoKill();
        group.DoFade(0f, FADE_SECONDS).SetUpdate(true).OnComplete(() =>
        {
            if (hidden.IsAlive) hidden.SetActive(false);
        });
    }
}
