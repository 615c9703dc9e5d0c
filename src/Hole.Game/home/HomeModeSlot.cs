/*
 * Shows one game mode and reports presses on it, leaving the choice itself to the list. HomeModes
 * clones the slot, calls SetGameMode to fill in its content, and handles Pressed by making the
 * mode current. SetSelected and SetZoom are separate: the first recolours for the chosen mode, the
 * second resizes for the highlighted one. SetGameMode applies no colour, so SetSelected has to
 * follow it.
 */
using System.Numerics;
using hole.match;
using hole.platform.core;
using hole.platform.ui;
using hole.services;

namespace hole.home;

/// <summary>One mode of the mode list: its title, description and icon, in the mode's colour, filled in its colour while selected.</summary>
public sealed class HomeModeSlot : SnapScrollViewElement
{
    public const float ZOOM_SCALE = 0.8f;
    public const float REST_SCALE = 0.7f;

    public Image? backgroundImage;
    public Image? iconImage;
    public Text? titleText;
    public Text? descriptionText;
    public GameObject? selectedObject;
    public Button? button;

    [NonSerialized] private GameModeParameters? _currentModeParameters;

    public GameModeParameters? CurrentModeParameters => _currentModeParameters;
    public bool IsSelected => selectedObject is { ActiveSelf: true };

    /// <summary>Pressed by the pointer, Enter or A: the list makes this mode current.</summary>
    public event Action<HomeModeSlot>? Pressed;

    protected override void Awake()
    {
        if (button is not null) button.OnClick += OnButton;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnClick -= OnButton;
    }

    private void OnButton() => Pressed?.Invoke(this);

    public void SetGameMode(GameModeParameters mode)
    {
        _currentModeParameters = mode;
        // Reuses the text's LocalizedText when there is one, so setting another mode changes its
        // phrase instead of attaching a second component.
        if (titleText is not null) (titleText.GetComponent<LocalizedText>() ?? LocalizedText.Attach(titleText, mode.title)).SetPhrase(mode.title);
        if (descriptionText is not null)
            (descriptionText.GetComponent<LocalizedText>() ?? LocalizedText.Attach(descriptionText, mode.description)).SetPhrase(mode.description);
        if (iconImage is not null) iconImage.Sprite = mode.icon;
    }

    public void SetZoom(bool state) => Transform.LocalScale = new Vector3(state ? ZOOM_SCALE : REST_SCALE);

    public void SetSelected(bool selected)
    {
        // Selected gives white ink on the mode's colour, unselected the mode's colour on opaque
        // black. White stands in when no mode has been set.
        var color = _currentModeParameters?.color ?? Color.White;
        var ink = selected ? Color.White : color;
        if (titleText is not null) titleText.Color = ink;
        if (descriptionText is not null) descriptionText.Color = ink;
        if (iconImage is not null) iconImage.Color = ink;
        if (backgroundImage is not null) backgroundImage.Color = selected ? color : new Color(0f, 0f, 0f, 1f);
        selectedObject?.SetActive(selected);
    }
}
