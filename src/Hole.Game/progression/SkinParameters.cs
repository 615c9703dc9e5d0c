using System.Numerics;
using hole.platform.core;

namespace hole.progression;

/// <summary>
/// One skin as authored in data/skins.json: the look a hole wears (its model template and the
/// colours of its name, ring, arrow and ranking rows) and how the catalogue treats it.
/// </summary>
public sealed class SkinParameters
{
    public int skinIndex;

    /// <summary>Phrase key of the skin's name, shown in the gallery and the skins debug scene.</summary>
    public string name = string.Empty;

    /// <summary>Sprite id of the skin's icon in the atlas ("skin/{index}").</summary>
    public string skinIcon = string.Empty;

    /// <summary>Which of the models in content/skins the skin wears.</summary>
    public string model = string.Empty;

    /// <summary>Set when the world's skin templates are built; null in a catalogue read without them.</summary>
    public hole.visuals.Skin? skinTemplate;

    public Color mainColor = Color.White;
    public Color shadowColor = Color.White;
    public Color rankingColor = Color.White;
    public Color botRankingColor = Color.White;
    public Color xpCircleColor = Color.White;
    public Color triangleDirectionColor = Color.White;
    public Color skinColor = Color.White;
    public float xpCircleScale = 1f;
    public int xpCircleLayer;
    public bool enableRotation = true;
    public Vector3 startRotation;
    public float triangleDirectionOffset = 0.82f;
    public string? storeID;
    public bool isDefaultSkin;
    public bool isAvailableForBots = true;
    public SkinManager.EventName eventName = SkinManager.EventName.None;

    public bool IsEventSkin => eventName != SkinManager.EventName.None;

    /// <summary>A copy with the same values and no template, so each world can hang its own templates on its records.</summary>
    public SkinParameters Copy()
    {
        var copy = (SkinParameters)MemberwiseClone();
        copy.skinTemplate = null;
        return copy;
    }

    public override string ToString() => $"skin {skinIndex} ({model})";
}
