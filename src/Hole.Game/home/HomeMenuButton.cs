using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.home;

/// <summary>
/// A round corner button of the home screen that opens a sub-screen (gallery, modes, settings).
/// It pops in and out with the rest of the home widgets; a press raises <see cref="Opened"/>,
/// which the sub-screen listens to. Without a listener the press does nothing.
/// </summary>
public class HomeMenuButton : Behaviour
{
    public const float DISPLAY_SECONDS = 0.2f;

    public Button? button;

    [NonSerialized] private Tween? _displayTween;

    /// <summary>The player pressed the button; the sub-screen opens on it.</summary>
    public event Action<HomeMenuButton>? Opened;

    protected override void Awake()
    {
        if (button is not null) button.OnClick += CALLBACK_BUTTON_Open;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnClick -= CALLBACK_BUTTON_Open;
    }

    public void CALLBACK_BUTTON_Open() => Opened?.Invoke(this);

    /// <summary>Pops the button in (true) or folds it away (false).</summary>
    public void DisplayWithAnimation(bool state)
    {
        _displayTween?.Kill();
        Transform.LocalScale = state ? Vector3.Zero : Vector3.One;
        _displayTween = Transform.DoScale(state ? Vector3.One : Vector3.Zero, DISPLAY_SECONDS).SetEase(state ? Ease.OutBack : Ease.InBack);
        if (button is not null) button.Interactable = state;
    }
}
