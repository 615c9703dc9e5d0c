/*
 * Start builds the strip by copying a template slot for each listed skin, and opening the popup
 * builds it then if that has not happened yet. From there the scroll view reports which slot is in
 * the middle, and OnSkinHighlighted zooms it and chooses between the select and buy buttons.
 * Opening refreshes the marks and locks from the profile, and selecting writes the skin to App and
 * tells HomeManager. The slot list and _currentSelectedSkin are shared by these steps, and both
 * work in strip positions, not skin indexes.
 */
using hole.platform.core;
using hole.platform.ui;
using hole.progression;
using hole.services;

namespace hole.home;

/// <summary>
/// The skin gallery: its corner button, and the popup with the snapping strip of skins. The slot
/// in the middle is enlarged and shows its achievement; the player selects it when it is
/// unlocked, or gets it through the sponsor break when it is not. Seasonal skins are listed only
/// once owned. The strip is built once per home screen.
/// </summary>
public sealed class HomeSkins : HomeMenuButton
{
    public GameObject? skinsPopupObject;
    public RectTransform? skinContentTransform;
    public SnapScrollView? scrollView;
    public HomeSkinSlot? slotTemplate;
    public Button? selectSkinButton;
    public Button? buySkinButton;
    public GameObject? newSkinNotificationObject;
    public UIInApp? buySkinInApp;

    /// <summary>The popup's close button and the strip's arrows (this game's layout).</summary>
    public Button? closeButton;
    public Button? previousButton;
    public Button? nextButton;
    public FocusScope? focusScope;

    [NonSerialized] private List<HomeSkinSlot> _slotList = new();
    /// <summary>
    /// A position in _slotList. Seasonal skins that are not owned have no slot, so if one is left
    /// out, later positions no longer equal their skinIndex.
    /// </summary>
    [NonSerialized] private int _currentSelectedSkin;
    /// <summary>
    /// Set by the callback given to Unfold and cleared when opening or closing begins, so a close
    /// press in between is ignored.
    /// </summary>
    [NonSerialized] private bool _canClosePopup;
    [NonSerialized] private bool _built;

    public IReadOnlyList<HomeSkinSlot> Slots => _slotList;
    public int CurrentSelectedSkin => _currentSelectedSkin;
    public bool CanClosePopup => _canClosePopup;
    public bool IsOpen => skinsPopupObject is { ActiveSelf: true };

    protected override void Awake()
    {
        base.Awake();
        Opened += OnOpenPressed;
        skinsPopupObject?.SetActive(false);
        if (selectSkinButton is not null) selectSkinButton.OnClick += CALLBACK_BUTTON_SelectSkin;
        if (closeButton is not null) closeButton.OnClick += CALLBACK_BUTTON_CloseSkins;
        if (previousButton is not null) previousButton.OnClick += StepBack;
        if (nextButton is not null) nextButton.OnClick += StepOn;
        if (focusScope is not null) focusScope.Steer = Steer;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Opened -= OnOpenPressed;
        if (selectSkinButton is not null) selectSkinButton.OnClick -= CALLBACK_BUTTON_SelectSkin;
        if (closeButton is not null) closeButton.OnClick -= CALLBACK_BUTTON_CloseSkins;
        if (previousButton is not null) previousButton.OnClick -= StepBack;
        if (nextButton is not null) nextButton.OnClick -= StepOn;
        // The scroll view was subscribed in BuildStrip, not in Awake; removing a handler that was
        // never added does nothing.
        if (scrollView is not null) scrollView.OnElementHighlighted -= OnSkinHighlighted;
    }

    protected override void Start() => BuildStrip();

    private void OnOpenPressed(HomeMenuButton _) => CALLBACK_BUTTON_OpenSkins();

    private void StepBack() => scrollView?.Step(-1);

    private void StepOn() => scrollView?.Step(1);

    // Left and right turn the strip; up and down move between its buttons.
    private bool Steer(NavDirection direction)
    {
        if (direction == NavDirection.Left) StepBack();
        else if (direction == NavDirection.Right) StepOn();
        else return false;
        return true;
    }

    /// <summary>One slot per listed skin, in catalogue order, each with the offset that centres it.</summary>
    public void BuildStrip()
    {
        // _built is set only past these checks, so a call made before the skin manager exists
        // changes nothing and the next opening tries again. Once built, further calls return here,
        // which also keeps the highlight handler from being added twice.
        if (_built || slotTemplate is null || SkinManager.For(World) is not { } skins) return;
        _built = true;
        float width = ((RectTransform)slotTemplate.Transform).SizeDelta.X;
        var parent = slotTemplate.Transform.Parent;
        var achievements = AchievementManager.For(World);
        var profile = PlayerData.For(World);
        foreach (var skin in skins.Skins)
        {
            if (skin.IsEventSkin && !profile.IsSkinUnlocked(skin.skinIndex)) continue;
            var slot = World.Instantiate(slotTemplate, parent);
            slot.GameObject.Name = "Slot " + skin.skinIndex;
            // The copy is activated explicitly, so the template itself can stay inactive in the
            // scene.
            slot.GameObject.SetActive(true);
            // The parameters go in before the achievement, which reads the skin's main colour.
            slot.SetParameters(skin);
            if (achievements?.GetAchievementForSkin(skin.skinIndex) is { } achievement) slot.SetAchievement(achievement);
            _slotList.Add(slot);
        }
        // Placing needs a second pass because each position depends on the total count, known only
        // once the unowned seasonal skins have been left out.
        for (int i = 0; i < _slotList.Count; i++)
        {
            _slotList[i].SetXPosition(SnapScrollViewElement.PositionFor(width, i, _slotList.Count));
            SnapScrollView.Place(_slotList[i]);
        }
        if (scrollView is not null)
        {
            // The elements are collected after all slots exist and have their positions.
            scrollView.CollectElements();
            scrollView.OnElementHighlighted += OnSkinHighlighted;
        }
        newSkinNotificationObject?.SetActive(App.For(World)?.hasUnlockedSkin == true);
        // Without an assigned purchase component, the one on the buy button is used;
        // OnSkinHighlighted later gives it the product to sell.
        if (buySkinInApp is null && buySkinButton is not null) buySkinInApp = buySkinButton.GetComponent<UIInApp>();
    }

    /// <summary>
    /// Handles the scroll view's report and is also called directly after opening and selecting, to
    /// bring the buttons up to date.
    /// </summary>
    public void OnSkinHighlighted(int index)
    {
        _currentSelectedSkin = index;
        // Runs before the range check, so an index outside the strip returns every slot to its
        // resting size and leaves the buttons as they were.
        for (int i = 0; i < _slotList.Count; i++) _slotList[i].SetZoom(i == index);
        if (index < 0 || index >= _slotList.Count || _slotList[index].CurrentParameters is not { } skin) return;
        bool unlocked = PlayerData.For(World).IsSkinUnlocked(skin.skinIndex);
        selectSkinButton?.GameObject.SetActive(unlocked);
        buySkinButton?.GameObject.SetActive(!unlocked);
        if (buySkinInApp is not null) buySkinInApp.ProductId = skin.storeID;
    }

    public void CALLBACK_BUTTON_OpenSkins()
    {
        if (IsOpen) return;
        BuildStrip();
        _canClosePopup = false;
        skinsPopupObject?.SetActive(true);
        // The skin in use comes from App when there is one, otherwise from the profile.
        int current = App.For(World)?.currentSkinIndex ?? PlayerData.For(World).Skin;
        var profile = PlayerData.For(World);
        // Stays -1 when the skin in use has no slot; the strip is then neither moved nor
        // highlighted.
        int selected = -1;
        for (int i = 0; i < _slotList.Count; i++)
        {
            var slot = _slotList[i];
            bool isCurrent = slot.CurrentParameters?.skinIndex == current;
            slot.SetSelected(isCurrent);
            // Ownership is read again at each opening, because a skin may have been unlocked since
            // the strip was built.
            slot.SetUnlocked(slot.CurrentParameters is { } p && profile.IsSkinUnlocked(p.skinIndex));
            if (isCurrent) selected = i;
        }
        if (selected >= 0)
        {
            // Jumps straight to the slot as the popup appears; SelectSkin slides there instead.
            StripPopup.Centre(scrollView, _slotList[selected], slide: false);
            OnSkinHighlighted(selected);
        }
        // Opening the gallery counts as having seen the new skin, so the flag in App and the badge
        // are cleared together; clearing only the badge would let it return at the next build.
        if (App.For(World) is { hasUnlockedSkin: true } app)
        {
            app.hasUnlockedSkin = false;
            newSkinNotificationObject?.SetActive(false);
        }
        StripPopup.Unfold(skinContentTransform, () => _canClosePopup = true);
        HomeManager.For(World)?.DisplayHomeUI(false);
        AdManager.For(World).ShowYuanSheng(true);
    }

    public void CALLBACK_BUTTON_CloseSkins()
    {
        if (!_canClosePopup) return;
        _canClosePopup = false;
        StripPopup.Fold(skinContentTransform, skinsPopupObject, World);
    }

    public void CALLBACK_BUTTON_SelectSkin()
    {
        if (_currentSelectedSkin < 0 || _currentSelectedSkin >= _slotList.Count || _slotList[_currentSelectedSkin].CurrentParameters is not { } skin) return;
        // Stored before OnChangeSkin, so whatever that call reads from App is already the new
        // skin.
        if (App.For(World) is { } app) app.currentSkinIndex = skin.skinIndex;
        HomeManager.For(World)?.OnChangeSkin();
        // Compares skin indexes over the whole strip, which clears the mark on the previous slot
        // in the same pass.
        for (int i = 0; i < _slotList.Count; i++) _slotList[i].SetSelected(_slotList[i].CurrentParameters?.skinIndex == skin.skinIndex);
        StripPopup.Centre(scrollView, _slotList[_currentSelectedSkin], slide: true);
        OnSkinHighlighted(_currentSelectedSkin);
    }

    /// <summary>
    /// Unlocks the look of the slots whose storeID equals the purchased id and swaps buy for
    /// select. Nothing is written to the profile here, and the next opening takes the locks from
    /// the profile again.
    /// </summary>
    public void OnSkinPurchaseComplete(string id)
    {
        foreach (var slot in _slotList)
            if (slot.CurrentParameters?.storeID == id) slot.SetUnlocked(true);
        selectSkinButton?.GameObject.SetActive(true);
        buySkinButton?.GameObject.SetActive(false);
    }
}
