/*
 * Builds the strip of slots, opens and closes the popup around it, and turns a slot press into the
 * current mode. BuildStrip runs from Start and again on opening, but fills the strip once. The
 * selection is read from GameModeManager and matched by reference, so slots must hold the
 * registry's own mode objects. A highlight from the scroll view only zooms a slot; a press is what
 * changes the mode.
 */
using hole.match;
using hole.platform.core;
using hole.platform.ui;
using hole.services;

namespace hole.home;

/// <summary>
/// The mode list: its corner button and the popup with one slot per mode on a snapping strip.
/// Pressing a slot makes that mode current and saves it; the popup stays open until closed.
/// </summary>
public sealed class HomeModes : HomeMenuButton
{
    public GameObject? modePopupObject;
    public RectTransform? skinContentTransform;
    public SnapScrollView? scrollView;
    public HomeModeSlot? slotTemplate;

    /// <summary>The popup's close button (this game's layout).</summary>
    public Button? closeButton;

    [NonSerialized] private List<HomeModeSlot> _slotList = new();
    /// <summary>
    /// False while the popup unfolds; the unfold's callback sets it, and closing clears it so that
    /// a second press does nothing.
    /// </summary>
    [NonSerialized] private bool _canClosePopup;
    [NonSerialized] private bool _built;

    public IReadOnlyList<HomeModeSlot> Slots => _slotList;
    public bool CanClosePopup => _canClosePopup;
    public bool IsOpen => modePopupObject is { ActiveSelf: true };

    protected override void Awake()
    {
        base.Awake();
        Opened += OnOpenPressed;
        modePopupObject?.SetActive(false);
        if (closeButton is not null) closeButton.OnClick += CALLBACK_BUTTON_CloseGameModes;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Opened -= OnOpenPressed;
        if (closeButton is not null) closeButton.OnClick -= CALLBACK_BUTTON_CloseGameModes;
        if (scrollView is not null) scrollView.OnElementHighlighted -= OnModeHighlighted;
    }

    protected override void Start() => BuildStrip();

    private void OnOpenPressed(HomeMenuButton _) => CALLBACK_BUTTON_OpenGameModes();

    public void BuildStrip()
    {
        // A missing template or registry returns before _built is set, so the next opening tries
        // again.
        if (_built || slotTemplate is null || GameModeManager.For(World) is not { } registry) return;
        _built = true;
        float width = ((RectTransform)slotTemplate.Transform).SizeDelta.X;
        var parent = slotTemplate.Transform.Parent;
        // Empty entries are dropped first, so that the positions and the count leave no gaps.
        var modes = registry.references.gameModes.Where(m => m is not null).ToList();
        for (int i = 0; i < modes.Count; i++)
        {
            var slot = World.Instantiate(slotTemplate, parent);
            slot.GameObject.Name = "Slot " + modes[i].id;
            slot.GameObject.SetActive(true);
            slot.SetGameMode(modes[i]);
            slot.SetXPosition(SnapScrollViewElement.PositionFor(width, i, modes.Count));
            SnapScrollView.Place(slot);
            slot.Pressed += CALLBACK_BUTTON_SelectMode;
            _slotList.Add(slot);
        }
        if (scrollView is not null)
        {
            // Collected after the loop, when all the slots exist and stand in place.
            scrollView.CollectElements();
            scrollView.OnElementHighlighted += OnModeHighlighted;
        }
    }

    public void OnModeHighlighted(int index)
    {
        for (int i = 0; i < _slotList.Count; i++) _slotList[i].SetZoom(i == index);
    }

    private int CurrentIndex()
    {
        var current = GameModeManager.For(World)?.CurrentMode;
        // Gives -1 when there is no current mode or no slot shows it; opening the popup then marks
        // no slot as selected.
        return _slotList.FindIndex(s => ReferenceEquals(s.CurrentModeParameters, current));
    }

    public void CALLBACK_BUTTON_OpenGameModes()
    {
        if (IsOpen) return;
        BuildStrip();
        _canClosePopup = false;
        modePopupObject?.SetActive(true);
        int selected = CurrentIndex();
        for (int i = 0; i < _slotList.Count; i++) _slotList[i].SetSelected(i == selected);
        if (selected >= 0)
        {
            // Centred without a slide, since the popup is only now opening; a press on a slot
            // slides instead.
            StripPopup.Centre(scrollView, _slotList[selected], slide: false);
            OnModeHighlighted(selected);
            if (_slotList[selected].button is { } button) UiNavigator.For(World).Focus(button);
        }
        StripPopup.Unfold(skinContentTransform, () => _canClosePopup = true);
        HomeManager.For(World)?.DisplayHomeUI(false);
        AdManager.For(World).ShowYuanSheng(true);
    }

    public void CALLBACK_BUTTON_CloseGameModes()
    {
        if (!_canClosePopup) return;
        _canClosePopup = false;
        StripPopup.Fold(skinContentTransform, modePopupObject, World);
    }

    public void CALLBACK_BUTTON_SelectMode(HomeModeSlot slot)
    {
        if (GameModeManager.For(World) is not { } registry || slot.CurrentModeParameters is not { } mode) return;
        // Set before OnChangeGameMode, which reads the current mode back from the registry to
        // update the play button and save the profile.
        registry.CurrentMode = mode;
        HomeManager.For(World)?.OnChangeGameMode();
        int index = _slotList.IndexOf(slot);
        for (int i = 0; i < _slotList.Count; i++) _slotList[i].SetSelected(ReferenceEquals(_slotList[i].CurrentModeParameters, mode));
        // A slot from outside the strip still changes the mode, but there is nothing to centre or
        // zoom.
        if (index < 0) return;
        StripPopup.Centre(scrollView, slot, slide: true);
        OnModeHighlighted(index);
    }
}
