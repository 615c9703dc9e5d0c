using hole.platform.core;
using hole.platform.ui;

namespace hole.hud;

/// <summary>One row of the live ranking: a pill that slides left with its hole's share of the leader's score.</summary>
public sealed class UIRealTimeRankingElement : Behaviour
{
    public sealed class EditorReferences
    {
        public RectTransform? contentTransform;
        public Text? scoreText;
        public Image? backgroundImage;
    }

    public EditorReferences references = new();

    public void SetColor(Color textColor, Color bgColor)
    {
        if (references.scoreText is { } text) text.Color = textColor;
        if (references.backgroundImage is { } image) image.Color = bgColor;
    }

    /// <summary>The row's text holds a player's name, so it is shown as typed, never as markup.</summary>
    public void SetText(string str) => references.scoreText?.SetPlainText(str);

    /// <summary>x from -30 (nothing) to -60 (the leader's score or more); a negative share stays at -30.</summary>
    public void SetOffset(float offsetPercent)
    {
        if (references.contentTransform is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(OffsetX(offsetPercent), 0f);
    }

    public static float OffsetX(float offsetPercent)
    {
        if (float.IsNaN(offsetPercent) || offsetPercent < 0f) offsetPercent = 0f;
        return -30f - 30f * MathF.Min(offsetPercent, 1f);
    }
}
