using System.Globalization;
using hole.platform.core;
using hole.platform.ui;

namespace hole.hud;

/// <summary>The loading screen: the city's picture, the mode's title and description, a tip and the progress bar.</summary>
public sealed class UILoading : Behaviour
{
    public sealed class EditorReferences
    {
        public GameObject? loadingRoot;
        public Image? loadingBackgroundImage;
        public Image? loadingBarImage;
        public Text? loadingText;
        public Text? tipsText;
        public Text? modeTitleText;
        public Text? modeDescriptionText;
    }

    public EditorReferences references = new();

    public void Show() => references.loadingRoot?.SetActive(true);

    public void Hide() => references.loadingRoot?.SetActive(false);

    public void SetModeDescription(string modeTitle, string modeDescription)
    {
        references.modeTitleText?.SetPlainText(HudPhrases.Translate(World, modeTitle));
        references.modeDescriptionText?.SetPlainText(HudPhrases.Translate(World, modeDescription));
    }

    public void SetTips(string tips) => references.tipsText?.SetPlainText(HudPhrases.Translate(World, tips));

    public void SetLoadingImage(string? sprite)
    {
        if (references.loadingBackgroundImage is { } image) image.Sprite = sprite;
    }

    public void UpdateLoading(float percent)
    {
        if (float.IsNaN(percent)) percent = 0f;
        if (references.loadingBarImage is { } bar) bar.FillAmount = percent;
        references.loadingText?.SetPlainText(FormatProgress(HudPhrases.Translate(World, "TXT_LOADING"), percent));
    }

    /// <summary>"Loading... 90%": the percentage rounded half away from zero, so 0.5% shows as 1.</summary>
    public static string FormatProgress(string word, float percent)
    {
        // Float noise (0.005f * 100 is 0.49999998) would otherwise decide the rounding.
        double whole = Math.Round(Math.Round(percent * 100.0, 3), MidpointRounding.AwayFromZero);
        return string.Format(CultureInfo.InvariantCulture, "{0}... {1:0}%", word, whole);
    }
}
