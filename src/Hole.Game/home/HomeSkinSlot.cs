/*
 * Holds the look of one skin and leaves the decisions to its caller, which passes in the skin, its
 * achievement, whether it is unlocked, whether it is selected and whether it is in the middle.
 * SetParameters has to come first: SetAchievement takes its colour from the stored skin, and
 * SetUnlocked restores the skin's own tint from it. SetZoom then unfolds or folds the achievement
 * panel, keeping the running tween in a field so that the opposite move can stop it.
 */
using System.Globalization;
using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;
using hole.progression;
using hole.services;

namespace hole.home;

/// <summary>
/// One skin of the gallery strip: its icon (greyed while locked), the selection mark, and, when
/// an achievement unlocks the skin, a panel with the achievement's text and its progress or best
/// value that unfolds while the slot is in the middle.
/// </summary>
public sealed class HomeSkinSlot : SnapScrollViewElement
{
    public const float ZOOM_SCALE = 0.5f;
    public const float REST_SCALE = 0.4f;
    public const float PANEL_SECONDS = 0.2f;
    public static readonly Color LockedTint = new(0.25f, 0.25f, 0.25f, 1f);

    public Image? skinImage;
    public Canvas? canvas;
    public GameObject? selectedObject;
    public GameObject? achievementObject;
    public Text? infoUnlockText;
    public GameObject? progressionObject;
    public Image? progressionBarImage;
    public Text? progressionText;
    public GameObject? bestObject;
    public Text? bestText;

    /// <summary>The skin's name under its icon and the padlock of a locked skin (this game's layout).</summary>
    public Text? nameText;
    public GameObject? lockObject;

    [NonSerialized] private SkinParameters? _currentParameters;
    [NonSerialized] private Achievement? _achievement;
    [NonSerialized] private Tween? _achievementPopupTween;
    /// <summary>
    /// Starts true to agree with SetParameters, which paints the icon in its full colour.
    /// </summary>
    [NonSerialized] private bool _unlocked = true;

    public SkinParameters? CurrentParameters => _currentParameters;
    public Achievement? CurrentAchievement => _achievement;
    public bool IsUnlockedLook => _unlocked;
    public bool IsSelected => selectedObject is { ActiveSelf: true };

    /// <summary>
    /// Writes the icon's full colour, which would cover a locked tint, so SetUnlocked must be
    /// called after it for a locked skin.
    /// </summary>
    public void SetParameters(SkinParameters skin)
    {
        _currentParameters = skin;
        if (skinImage is not null)
        {
            skinImage.Sprite = skin.skinIcon;
            skinImage.Color = skin.skinColor;
        }
        if (nameText is not null)
        {
            var phrase = nameText.GetComponent<LocalizedText>() ?? LocalizedText.Attach(nameText, skin.name);
            phrase.SetPhrase(skin.name);
        }
    }

    public void SetAchievement(Achievement achievement)
    {
        _achievement = achievement;
        infoUnlockText?.SetPlainText(achievement.GetDescription());
        // Both sections are hidden first and at most one is shown again; an achievement with
        // neither a progression nor a best score leaves only its description.
        progressionObject?.SetActive(false);
        bestObject?.SetActive(false);
        var color = _currentParameters?.mainColor ?? Color.White;
        if (achievement.hasProgression)
        {
            progressionObject?.SetActive(true);
            int state = achievement.GetCurrentState(), objective = achievement.GetObjective();
            if (progressionBarImage is not null)
            {
                // The cast keeps the division from being done in integers, where 3 of 12 would
                // give 0 instead of 0.25. An objective of zero or less shows a full bar and avoids
                // dividing by zero.
                progressionBarImage.FillAmount = objective > 0 ? state / (float)objective : 1f;
                progressionBarImage.Color = color;
            }
            if (progressionText is not null)
            {
                progressionText.SetPlainText(string.Format(CultureInfo.InvariantCulture, "{0} / {1}", state, objective));
                progressionText.Color = color;
            }
        }
        else if (achievement.hasBestScore)
        {
            bestObject?.SetActive(true);
            if (bestText is not null)
            {
                string best = LocalizationManager.GetTranslation(World, HomePlay.BEST_KEY).ToUpperInvariant();
                bestText.SetPlainText(string.Format(CultureInfo.InvariantCulture, "{0} {1}", best, achievement.GetBest()));
                bestText.Color = color;
            }
        }
    }

    public void SetUnlocked(bool unlocked)
    {
        _unlocked = unlocked;
        // A slot without parameters falls back to white when unlocked.
        if (skinImage is not null) skinImage.Color = unlocked ? _currentParameters?.skinColor ?? Color.White : LockedTint;
        lockObject?.SetActive(!unlocked);
    }

    public void SetSelected(bool selected) => selectedObject?.SetActive(selected);

    public void SetZoom(bool state)
    {
        if (state)
        {
            Transform.LocalScale = new Vector3(ZOOM_SCALE);
            // Raised above the resting slots, which use -1, so the enlarged icon draws over its
            // neighbours.
            if (canvas is not null) canvas.SortingOrder = 10;
            // Only a hidden panel is unfolded, so zooming the same slot again, as happens after a
            // selection, does not replay the animation. A slot without an achievement keeps its
            // panel closed.
            if (_achievement is not null && achievementObject is { ActiveSelf: false } panel)
            {
                panel.SetActive(true);
                _achievementPopupTween?.Kill();
                // The panel starts flat, with a height scale of 0, and grows to 1.
                panel.Transform.LocalScale = new Vector3(1f, 0f, 1f);
                _achievementPopupTween = panel.Transform.DoScaleY(1f, PANEL_SECONDS).SetEase(Ease.OutBack);
            }
            return;
        }
        Transform.LocalScale = new Vector3(REST_SCALE);
        if (canvas is not null) canvas.SortingOrder = -1;
        _achievementPopupTween?.Kill();
        if (achievementObject is not { } hidden) return;
        hidden.Transform.DoKill();
        // The panel is deactivated only after it has shrunk, and this is what lets the next zoom
        // unfold it again. The slot may be destroyed within those 0.2 s, hence the check that the
        // object is alive.
        _achievementPopupTween = hidden.Transform.DoScaleY(0f, PANEL_SECONDS).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (hidden.IsAlive) hidden.SetActive(false);
        });
    }
}
