/*
 * Each handler writes its setting to the store that owns it, then the labels are filled again from
 * what is stored. Vibrations live in PlayerData, volumes and mute in PreferenceStore, the language
 * goes through LanguageSettings, and the window state is asked of IWindowMode. Awake hides the
 * popup and hooks the buttons, and OnDestroy unhooks them through the same Listen method. Opening
 * and closing are tweens tied together by _canClosePopup, which makes a close request count only
 * once the opening dim has finished.
 */
using System.Globalization;
using System.Numerics;
using hole.audio;
using hole.platform.core;
using hole.platform.storage;
using hole.platform.tweening;
using hole.platform.ui;
using hole.progression;
using hole.services;

namespace hole.home;

/// <summary>
/// The settings popup behind the corner gear: vibrations (the gamepad's rumble), language, effects
/// and music volume, mute, full screen or window, and the privacy and support pages. Every change
/// takes effect at once and is kept in the profile. The vibration button toggles vibrations and
/// support has a button of its own.
/// </summary>
public sealed class HomeSettings : HomeMenuButton
{
    public const float DIM_ALPHA = 0.4f;
    public const float DIM_SECONDS = 0.3f;
    /// <summary>
    /// The body waits 0.2 s and then moves for 0.2 s, so it settles at 0.4 s, a tenth of a second
    /// after the 0.3 s dim has ended and closing has become possible.
    /// </summary>
    public const float BODY_DELAY_SECONDS = 0.2f;
    public const float BODY_SECONDS = 0.2f;
    public const float BODY_HIDDEN_Y = -600f;
    public const float BODY_SHOWN_Y = 30f;
    public const float VOLUME_STEP = 0.1f;

    /// <summary>A volume row: a bar with a step down and a step up.</summary>
    public sealed class VolumeRow
    {
        public Button? minus;
        public Button? plus;
        public Image? fill;
        public Text? valueText;
    }

    public GameObject? settingsPopupObject;
    public Image? fadeImage;
    public RectTransform? popupTransform;
    public Image? vibrationIcon;
    public string vibrationOnSprite = Sprites.ICON_VIBRATION;
    public string vibrationOffSprite = Sprites.ICON_CLOSE;
    public Text? vibrationText;

    /// <summary>The privacy-consent entry; the privacy button lives on it.</summary>
    public GameObject? GDPRObject { get; set; }

    public Button? vibrationButton;
    public Button? privacyButton;
    public Button? supportButton;
    public Button? closeButton;
    public Button? languageButton;
    public Text? languageText;
    public Button? muteButton;
    public Text? muteText;
    public Button? fullscreenButton;
    public Text? fullscreenText;
    public VolumeRow effectsVolume = new();
    public VolumeRow musicVolume = new();

    /// <summary>
    /// False from the start of opening until the dim completes, and again from the moment a close
    /// is accepted, so a second press on close cannot start the closing twice.
    /// </summary>
    [NonSerialized] private bool _canClosePopup;

    public bool CanClosePopup => _canClosePopup;
    /// <summary>
    /// Read from the popup object itself, so it stays true while the closing fade runs and turns
    /// false only when Closed hides the object. Without a popup object it is false.
    /// </summary>
    public bool IsOpen => settingsPopupObject is { ActiveSelf: true };

    protected override void Awake()
    {
        base.Awake();
        Opened += OnOpenPressed;
        settingsPopupObject?.SetActive(false);
        Listen(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Opened -= OnOpenPressed;
        Listen(false);
    }

    protected override void Start()
    {
        UpdateVibrationButton();
        RefreshDesktopSettings();
    }

    private void OnOpenPressed(HomeMenuButton _) => CALLBACK_BUTTON_OpenSettings();

    /// <summary>
    /// One list serves both subscribing and unsubscribing, so a button added here is also released
    /// in OnDestroy. The handlers are named methods because removing a delegate needs the same
    /// target and method; a fresh lambda would not match the one added.
    /// </summary>
    private void Listen(bool on)
    {
        Hook(vibrationButton, CALLBACK_BUTTON_ToggleVibrations, on);
        Hook(privacyButton, CALLBACK_BUTTON_ShowPrivacyPolicy, on);
        Hook(supportButton, CALLBACK_BUTTON_ShowSupport, on);
        Hook(closeButton, CALLBACK_BUTTON_CloseSettings, on);
        Hook(languageButton, CALLBACK_BUTTON_NextLanguage, on);
        Hook(muteButton, CALLBACK_BUTTON_ToggleMute, on);
        Hook(fullscreenButton, CALLBACK_BUTTON_ToggleFullscreen, on);
        Hook(effectsVolume.minus, EffectsDown, on);
        Hook(effectsVolume.plus, EffectsUp, on);
        Hook(musicVolume.minus, MusicDown, on);
        Hook(musicVolume.plus, MusicUp, on);
    }

    private static void Hook(Button? button, Action action, bool on)
    {
        if (button is null) return;
        if (on) button.OnClick += action;
        else button.OnClick -= action;
    }

    private void EffectsDown() => StepVolume(SoundSettings.EFFECTS_VOLUME_KEY, SoundSettings.DEFAULT_EFFECTS_VOLUME, -1);
    private void EffectsUp() => StepVolume(SoundSettings.EFFECTS_VOLUME_KEY, SoundSettings.DEFAULT_EFFECTS_VOLUME, 1);
    private void MusicDown() => StepVolume(SoundSettings.MUSIC_VOLUME_KEY, SoundSettings.DEFAULT_MUSIC_VOLUME, -1);
    private void MusicUp() => StepVolume(SoundSettings.MUSIC_VOLUME_KEY, SoundSettings.DEFAULT_MUSIC_VOLUME, 1);

    /// <summary>
    /// The label has two lines, the translated word for vibrations and then yes or no. It is plain
    /// text built here, so it must be rebuilt after a toggle and after a language change.
    /// </summary>
    public void UpdateVibrationButton()
    {
        bool on = PlayerData.For(World).Vibrations;
        if (vibrationIcon is not null) vibrationIcon.Sprite = on ? vibrationOnSprite : vibrationOffSprite;
        vibrationText?.SetPlainText(string.Format(CultureInfo.InvariantCulture, "{0}\n{1}",
            LocalizationManager.GetTranslation(World, "TXT_VIBRATIONS"), LocalizationManager.GetTranslation(World, on ? "TXT_YES" : "TXT_NO")));
    }

    /// <summary>Shows the stored language, volumes, mute and window state.</summary>
    public void RefreshDesktopSettings()
    {
        // The store may be absent; the rows then show the default volumes and mute reads as off.
        var prefs = World.Services.Get<PreferenceStore>();
        languageText?.SetPlainText(LocalizationManager.GetTranslation(World, "TXT_LANGUAGE_NAME"));
        ShowVolume(effectsVolume, Volume(prefs, SoundSettings.EFFECTS_VOLUME_KEY, SoundSettings.DEFAULT_EFFECTS_VOLUME));
        ShowVolume(musicVolume, Volume(prefs, SoundSettings.MUSIC_VOLUME_KEY, SoundSettings.DEFAULT_MUSIC_VOLUME));
        bool muted = (prefs?.GetInt(SoundSettings.MUTE_KEY, 0) ?? 0) != 0;
        muteText?.SetPlainText(LocalizationManager.GetTranslation(World, muted ? "TXT_YES" : "TXT_NO"));
        var window = World.Services.Get<IWindowMode>();
        // Without a window service there is nothing to switch, so the button is disabled and the
        // label falls to the windowed text.
        if (fullscreenButton is not null) fullscreenButton.Interactable = window is not null;
        fullscreenText?.SetPlainText(LocalizationManager.GetTranslation(World, window?.IsFullscreen == true ? "TXT_FULLSCREEN" : "TXT_WINDOWED"));
    }

    /// <summary>
    /// Brings a stored volume into 0 to 1. NaN is tested first because Math.Clamp would return it
    /// unchanged; a stored 1.7 becomes 1.
    /// </summary>
    private static float Volume(PreferenceStore? prefs, string key, float fallback)
    {
        float v = prefs?.GetFloat(key, fallback) ?? fallback;
        return float.IsNaN(v) ? fallback : Math.Clamp(v, 0f, 1f);
    }

    private static void ShowVolume(VolumeRow row, float volume)
    {
        if (row.fill is not null) row.fill.FillAmount = volume;
        // Rounding comes before the cast, since a cast alone truncates: a product of 69.99999
        // would otherwise read 69% instead of 70%.
        row.valueText?.SetPlainText(((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
    }

    public void CALLBACK_BUTTON_OpenSettings()
    {
        // Also turns away a press during the closing fade, when the popup object is still active.
        if (IsOpen) return;
        _canClosePopup = false;
        settingsPopupObject?.SetActive(true);
        UpdateVibrationButton();
        RefreshDesktopSettings();
        HomeManager.For(World)?.DisplayHomeUI(false);
        if (fadeImage is not null)
        {
            // An earlier fade is stopped before the colour is reset, otherwise it would go on
            // writing alpha over the new starting value.
            fadeImage.DoKill();
            fadeImage.Color = Color.Black.WithAlpha(0f);
            // The end of the dim is what allows closing; with no fade image the permission is
            // given at once, or the popup could not be closed.
            fadeImage.DoFade(DIM_ALPHA, DIM_SECONDS).OnComplete(() => _canClosePopup = true);
        }
        else _canClosePopup = true;
        if (popupTransform is not null)
        {
            popupTransform.DoKill();
            popupTransform.AnchoredPosition = new Vector2(0f, BODY_HIDDEN_Y);
            popupTransform.DoAnchorPosY(BODY_SHOWN_Y, BODY_SECONDS).SetDelay(BODY_DELAY_SECONDS).SetEase(Ease.OutBack);
        }
    }

    public void CALLBACK_BUTTON_CloseSettings()
    {
        if (!_canClosePopup) return;
        _canClosePopup = false;
        var popup = settingsPopupObject;
        // Hides the popup and brings the home screen back. It runs when the fade ends, so the
        // animation stays visible, or directly when there is no fade image.
        void Closed()
        {
            popup?.SetActive(false);
            HomeManager.For(World)?.DisplayHomeUI(true);
        }
        if (fadeImage is not null)
        {
            fadeImage.DoKill();
            fadeImage.DoFade(0f, DIM_SECONDS).OnComplete(Closed);
        }
        else Closed();
        if (popupTransform is not null)
        {
            // Closing is possible from 0.3 s while the body may still be rising until 0.4 s, so
            // that tween is stopped and the body put at its shown height before it leaves.
            popupTransform.DoKill();
            popupTransform.AnchoredPosition = new Vector2(0f, BODY_SHOWN_Y);
            // The body takes 0.2 s to leave and the fade 0.3 s, so it has gone down before Closed
            // deactivates the popup.
            popupTransform.DoAnchorPosY(BODY_HIDDEN_Y, BODY_SECONDS);
        }
    }

    public void CALLBACK_BUTTON_ShowPrivacyPolicy() => AdManager.For(World).YinSi();

    public void CALLBACK_BUTTON_ShowSupport() => AdManager.For(World).KeFu();

    /// <summary>Vibrations on or off (on the desktop, the gamepad's rumble), kept in the profile at once.</summary>
    public void CALLBACK_BUTTON_ToggleVibrations()
    {
        var profile = PlayerData.For(World);
        profile.Vibrations = !profile.Vibrations;
        profile.SaveData();
        UpdateVibrationButton();
    }

    /// <summary>The next loaded language, switched at once (every label re-translates) and kept under "lang".</summary>
    public void CALLBACK_BUTTON_NextLanguage()
    {
        if (LocalizationManager.For(World) is not { Languages.Count: > 0 } package) return;
        var names = package.Languages;
        // A current language that is not in the list leaves i at 0, and the choice then moves to
        // the second entry.
        int i = 0;
        for (int k = 0; k < names.Count; k++)
            if (names[k] == package.CurrentLanguage) i = k;
        // The remainder wraps the last language to the first: with three, index 2 gives (2 + 1) %
        // 3 = 0. A single language selects itself.
        LanguageSettings.Remember(World, names[(i + 1) % names.Count]);
        // These two methods refill the labels this class writes as plain text, so the open popup
        // follows the new language.
        UpdateVibrationButton();
        RefreshDesktopSettings();
    }

    public void CALLBACK_BUTTON_ToggleMute()
    {
        if (World.Services.Get<PreferenceStore>() is not { } prefs) return;
        // Any stored value other than 0 counts as muted and is turned into 0; a missing value
        // counts as 0 and becomes 1.
        prefs.SetInt(SoundSettings.MUTE_KEY, prefs.GetInt(SoundSettings.MUTE_KEY, 0) != 0 ? 0 : 1);
        ApplySound(prefs);
    }

    public void CALLBACK_BUTTON_ToggleFullscreen()
    {
        if (World.Services.Get<IWindowMode>() is not { } window) return;
        window.SetFullscreen(!window.IsFullscreen);
        RefreshDesktopSettings();
    }

    /// <summary>
    /// Moves a volume by one step, with direction -1 or 1. A stored 0.34 counts as 3.4 steps: up
    /// gives 4.4, rounded to 4, so 0.4; down gives 2.4, rounded to 2, so 0.2. The clamp holds the
    /// ends, so stepping up from 1 stays at 1.
    /// </summary>
    private void StepVolume(string key, float fallback, int direction)
    {
        if (World.Services.Get<PreferenceStore>() is not { } prefs) return;
        float v = Volume(prefs, key, fallback);
        // Steps of a tenth, landing on whole tenths whatever was stored.
        v = Math.Clamp(MathF.Round(v / VOLUME_STEP + direction) * VOLUME_STEP, 0f, 1f);
        prefs.SetFloat(key, v);
        ApplySound(prefs);
    }

    /// <summary>
    /// Shared ending of the volume and mute changes, called after the new value is in prefs. The
    /// mixer is updated only when a GameAudio is found, but the value is saved and shown either
    /// way.
    /// </summary>
    private void ApplySound(PreferenceStore prefs)
    {
        if (GameAudio.Find(World) is { } audio) SoundSettings.Apply(prefs, audio.Mixer, audio.MutedForRun);
        prefs.Save();
        RefreshDesktopSettings();
    }
}
