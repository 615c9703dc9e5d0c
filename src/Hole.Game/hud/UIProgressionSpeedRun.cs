using System.Globalization;
using hole.platform.core;
using hole.platform.ui;

namespace hole.hud;

/// <summary>The Speed-run's live share of the city, as a figure and a bar, with the best share under it.</summary>
public sealed class UIProgressionSpeedRun : Behaviour
{
    public sealed class EditorReferences
    {
        public Text? currentScoreText;
        public Text? bestScoreText;
        public Image? progressionImage;
    }

    public EditorReferences references = new();

    /// <summary><paramref name="current"/> of <paramref name="max"/> points; a city that counts nothing shows 0 %.</summary>
    public void SetProgression(int current, int max)
    {
        float ratio = max > 0 ? Math.Clamp(current / (float)max, 0f, 1f) : 0f;
        references.currentScoreText?.SetPlainText(string.Format(CultureInfo.InvariantCulture, "{0:0.00}%", ratio * 100f));
        if (references.progressionImage is { } bar) bar.FillAmount = ratio;
    }

    /// <summary>The best share so far, already a percentage.</summary>
    public void SetBest(float best) =>
        references.bestScoreText?.SetPlainText(string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00}%", HudPhrases.Translate(World, "TXT_GAME_BEST"), best));

    public void SetColor(Color color)
    {
        if (references.progressionImage is { } bar) bar.Color = color;
    }
}
