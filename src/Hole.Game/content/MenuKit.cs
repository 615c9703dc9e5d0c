using System.Numerics;
using hole.home;
using hole.platform.core;
using hole.platform.ui;
using hole.services;

namespace hole.content;

/// <summary>The pieces the menus are made of: dimmed popups, cards, pill and round buttons with a pressed face, phrase labels.</summary>
public static class MenuKit
{
    public static readonly Color Ink = new(0.13f, 0.16f, 0.27f);
    public static readonly Color Dark = new(0.07f, 0.09f, 0.17f, 0.78f);
    public static readonly Color Accent = new(1f, 0.80f, 0.22f);
    public static readonly Color Green = new(0.22f, 0.78f, 0.45f);
    public static readonly Color Soft = new(0.93f, 0.94f, 0.97f);

    /// <summary>A full-screen popup root: a dimmer that catches every press, and the focus scope that makes it modal.</summary>
    public static (RectTransform Root, Image Dim, FocusScope Scope) Popup(Transform parent, string name, float dimAlpha)
    {
        var root = UiKit.Stretch(parent, name);
        // Past the edges, so no sliver of the screen shows at an odd size.
        var dim = UiKit.Stretch(root, "Dim", -20f).GameObject.AddComponent<Image>();
        dim.Color = Color.Black.WithAlpha(dimAlpha);
        var scope = root.GameObject.AddComponent<FocusScope>();
        return (root, dim, scope);
    }

    /// <summary>A white card over a soft shadow, centred at <paramref name="position"/>; children go on the returned rectangle.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var body = UiKit.Rect(parent, name, UiKit.Center, position, size);
        UiKit.Decor(body, "Shadow", Sprites.PANEL_SHADOW, new Color(0.03f, 0.05f, 0.12f, 0.45f), UiKit.Center, new Vector2(0f, -8f), size + new Vector2(30f, 30f));
        UiKit.Decor(body, "Card", Sprites.ROUNDED_RECT, Color.White, UiKit.Center, Vector2.Zero, size);
        return body;
    }

    public static Text Title(Transform card, string key, float y = -18f)
    {
        var title = UiKit.Label(card, "Title", "", 40f, Ink, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(600f, 56f), TextAnchor.MiddleCenter,
            FontStyles.PLAIN);
        return Phrase(title, key);
    }

    public static Text Phrase(Text label, string key)
    {
        LocalizedText.Attach(label, key);
        return label;
    }

    /// <summary>A pill with an optional icon and a phrase (or, for a null key, a label to fill), whose face dips while held.</summary>
    public static Button Pill(Transform parent, string name, string? key, string? icon, Color color, Color ink, Vector2 anchor, Vector2 position,
        Vector2 size, out Text label, float fontSize = 22f)
    {
        var holder = UiKit.Rect(parent, name, anchor, position, size);
        UiKit.Decor(holder, "Shadow", Sprites.PILL, new Color(0.05f, 0.1f, 0.2f, 0.3f), UiKit.Center, new Vector2(0f, -5f), size);
        var image = UiKit.Image(holder, "Face", Sprites.PILL, color, UiKit.Center, PushButtonUp, size);
        var button = holder.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var push = holder.GameObject.AddComponent<PushButton>();
        push.references.buttonTransform = image.RectTransform;
        push.references.upPosition = PushButtonUp;
        push.references.downPosition = PushButtonDown;
        float textX = 0f;
        if (icon is not null)
        {
            UiKit.Decor(image.Transform, "Icon", icon, ink, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.42f, 0f), new Vector2(size.Y * 0.46f, size.Y * 0.46f));
            textX = size.Y * 0.3f;
        }
        label = UiKit.Label(image.Transform, "Label", "", fontSize, ink, UiKit.Center, new Vector2(textX, 0f), new Vector2(size.X - size.Y * 0.6f, size.Y),
            TextAnchor.MiddleCenter, FontStyles.PLAIN);
        if (key is not null) Phrase(label, key);
        return button;
    }

    /// <summary>A round icon button (close, arrows).</summary>
    public static Button Round(Transform parent, string name, string icon, Color color, Color ink, Vector2 anchor, Vector2 position, float diameter,
        float iconTurnDegrees = 0f)
    {
        var size = new Vector2(diameter, diameter);
        UiKit.Decor(parent, name + " Shadow", Sprites.SOFT_CIRCLE, new Color(0.03f, 0.05f, 0.12f, 0.35f), anchor, position + new Vector2(0f, -4f), size * 1.3f);
        var image = UiKit.Image(parent, name, Sprites.CIRCLE, color, anchor, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var glyph = UiKit.Decor(image.Transform, "Icon", icon, ink, UiKit.Center, Vector2.Zero, size * 0.5f);
        if (iconTurnDegrees != 0f) glyph.Transform.LocalRotation = Rotations.Euler(0f, 0f, iconTurnDegrees);
        return button;
    }

    // The face sits a little up and dips while held: the pressed state a pill shows.
    public static readonly Vector2 PushButtonUp = new(0f, 2f);
    public static readonly Vector2 PushButtonDown = new(0f, -2f);
}
