/*
 * Builds the settings popup and stores its controls in the HomeSettings widget, which HomeLayout
 * created before. Build walks down the card with a running y, and Toggle and Volume each make one
 * row at that height, both using RowLabel for the caption on the left. Values are not read here:
 * texts and bar levels are placeholders until HomeSettings sets them. The popup ends inactive.
 */
using System.Numerics;
using hole.home;
using hole.platform.core;
using hole.platform.ui;

namespace hole.content.home;

/// <summary>
/// The settings popup: a card of rows (vibrations, language, effects and music volume, mute,
/// display) and the privacy and support pills at its foot, over a dimmer.
/// </summary>
public static class SettingsLayout
{
    public static readonly Vector2 CARD_SIZE = new(640f, 600f);
    /// <summary>
    /// Distance between row centres. Controls are 50 high, so 12 units stay free between rows.
    /// </summary>
    private const float ROW_HEIGHT = 62f;
    private const float LABEL_X = 44f;
    private static readonly Vector2 _control = new(250f, 50f);

    public static void Build(Transform root, HomeSettings settings)
    {
        var (popup, dim, scope) = MenuKit.Popup(root, "Settings Popup", 0f);
        settings.settingsPopupObject = popup.GameObject;
        settings.fadeImage = dim;
        var card = MenuKit.Card(popup, "Body", new Vector2(0f, HomeSettings.BODY_SHOWN_Y), CARD_SIZE);
        settings.popupTransform = card;
        MenuKit.Title(card, "TXT_SETTINGS");
        settings.closeButton = MenuKit.Round(card, "Close", Sprites.ICON_CLOSE, MenuKit.Soft, MenuKit.Ink, new Vector2(1f, 1f), new Vector2(-46f, -46f), 56f);
        scope.backButton = settings.closeButton;

        // Centre of the first row, measured down from the card's top. Six rows put the last at
        // -420 and its lower edge at -445; the pills at the foot begin at -508 on this 600-unit
        // card, so one more row would just fit.
        float y = -110f;
        settings.vibrationButton = Toggle(card, "Vibrations", "TXT_VIBRATIONS", y, out var vibrationText, out var icon);
        settings.vibrationText = vibrationText;
        settings.vibrationIcon = icon;
        // Smaller than the 21 that Toggle gives, because this row's text shares the pill with an
        // icon.
        settings.vibrationText.FontSize = 17f;
        y -= ROW_HEIGHT;
        settings.languageButton = Toggle(card, "Language", "TXT_LANGUAGE", y, out settings.languageText, out _);
        y -= ROW_HEIGHT;
        settings.effectsVolume = Volume(card, "Effects", "TXT_EFFECTS_VOLUME", y);
        y -= ROW_HEIGHT;
        settings.musicVolume = Volume(card, "Music", "TXT_MUSIC_VOLUME", y);
        y -= ROW_HEIGHT;
        settings.muteButton = Toggle(card, "Mute", "TXT_MUTE", y, out settings.muteText, out _);
        y -= ROW_HEIGHT;
        settings.fullscreenButton = Toggle(card, "Display", "TXT_DISPLAY", y, out settings.fullscreenText, out _);

        var bottom = new Vector2(0.5f, 0f);
        var pill = new Vector2(250f, 56f);
        // The privacy pill gets a holder of its own, so that GDPRObject can switch the whole
        // entry. At 140 units either side of the middle, the two 250-wide pills stand 30 apart.
        var privacy = UiKit.Rect(card, "Privacy Entry", bottom, new Vector2(-140f, 36f), pill);
        settings.GDPRObject = privacy.GameObject;
        settings.privacyButton = MenuKit.Pill(privacy, "Privacy", "TXT_PRIVACY", Sprites.ICON_INFO, MenuKit.Ink, Color.White, UiKit.Center, Vector2.Zero, pill, out _);
        settings.supportButton = MenuKit.Pill(card, "Support", "TXT_SUPPORT", Sprites.ICON_PERSON, MenuKit.Ink, Color.White, bottom, new Vector2(140f, 36f), pill, out _);
        scope.firstSelected = settings.vibrationButton;
        popup.GameObject.SetActive(false);
    }

    private static void RowLabel(Transform card, string name, string key, float y)
    {
        var label = UiKit.Label(card, name + " Label", "", 24f, MenuKit.Ink, new Vector2(0f, 1f), new Vector2(LABEL_X, y), new Vector2(260f, 50f),
            TextAnchor.MiddleLeft, FontStyles.PLAIN);
        // With the pivot at the left middle, y means the row's centre line, as it does for the
        // controls, and the text starts exactly at LABEL_X.
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        MenuKit.Phrase(label, key);
    }

    /// <summary>
    /// Makes a caption and a pill that shows the current value. The name also decides about the
    /// icon below, so renaming the "Vibrations" row would hide its icon.
    /// </summary>
    private static Button Toggle(Transform card, string name, string key, float y, out Text value, out Image icon)
    {
        RowLabel(card, name, key, y);
        // No key is passed, since the text is a changing value. The pill's centre is 44 + 125 =
        // 169 units from the card's right edge, which gives the same 44-unit margin as the
        // captions on the left.
        var button = MenuKit.Pill(card, name, null, Sprites.ICON_VIBRATION, MenuKit.Soft, MenuKit.Ink, new Vector2(1f, 1f), new Vector2(-44f - _control.X * 0.5f, y),
            _control, out value, 21f);
        ((RectTransform)button.Transform).Pivot = new Vector2(0.5f, 0.5f);
        var face = button.TargetGraphic!.Transform;
        // Relies on the icon being the first child of the pill's face. If MenuKit.Pill changes its
        // child order, this picks the wrong object.
        icon = face.GetChild(0).GameObject.GetComponent<Image>()!;
        // Only the vibration row shows an icon; the others are plain choices.
        if (name != "Vibrations") icon.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Makes a caption with a level bar between two step buttons. The one chevron sprite is turned
    /// 90 degrees either way for down and up.
    /// </summary>
    private static HomeSettings.VolumeRow Volume(Transform card, string name, string key, float y)
    {
        RowLabel(card, name, key, y);
        var row = new HomeSettings.VolumeRow();
        var holder = UiKit.Rect(card, name + " Volume", new Vector2(1f, 1f), new Vector2(-44f - _control.X * 0.5f, y), _control);
        holder.Pivot = new Vector2(0.5f, 0.5f);
        row.minus = MenuKit.Round(holder, "Down", Sprites.CHEVRON, MenuKit.Ink, Color.White, new Vector2(0f, 0.5f), new Vector2(22f, 0f), 44f, 90f);
        row.plus = MenuKit.Round(holder, "Up", Sprites.CHEVRON, MenuKit.Ink, Color.White, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), 44f, -90f);
        // 110 units of the control are kept for the buttons, leaving a track of 140. The fill and
        // the value text below use the same width.
        var track = new Vector2(_control.X - 110f, 20f);
        UiKit.Decor(holder, "Track", Sprites.PILL, new Color(0.13f, 0.16f, 0.27f, 0.15f), UiKit.Center, new Vector2(0f, 6f), track);
        row.fill = UiKit.Fill(holder, "Fill", Sprites.PILL, MenuKit.Accent, UiKit.Center, new Vector2(0f, 6f), track, FillMethod.Horizontal, 1f);
        row.valueText = UiKit.Label(holder, "Value", "", 15f, MenuKit.Ink, UiKit.Center, new Vector2(0f, -16f), new Vector2(track.X, 18f), TextAnchor.MiddleCenter,
            FontStyles.PLAIN);
        return row;
    }
}
