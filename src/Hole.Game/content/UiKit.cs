using System.Numerics;
using hole.platform.core;
using hole.platform.ui;

namespace hole.content;

/// <summary>Short-hands for laying out interface elements in code: canvases, panels, labels, images and buttons.</summary>
public static class UiKit
{
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 TopLeft => new(0f, 1f);
    public static Vector2 TopRight => new(1f, 1f);
    public static Vector2 BottomCenter => new(0.5f, 0f);

    /// <summary>A screen canvas laid out for <paramref name="reference"/> pixels, scaled between fitting width and height.</summary>
    public static Canvas ScreenCanvas(GameWorld world, string name, int sortingOrder, Vector2 reference)
    {
        var go = GameObject.CreateUi(world, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A world-space canvas of <paramref name="size"/> units, each unit <paramref name="metresPerUnit"/> metres.</summary>
    public static Canvas WorldCanvas(GameWorld world, string name, Vector3 position, Vector2 size, float metresPerUnit, bool faceCamera)
    {
        var go = GameObject.CreateUi(world, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FaceCamera = faceCamera;
        var rect = canvas.RectTransform;
        rect.SizeDelta = size;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(metresPerUnit);
        return canvas;
    }

    /// <summary>An element filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f)
    {
        var go = GameObject.CreateUi(parent.GameObject.World, name, parent);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>An image the pointer passes through: backgrounds, icons, shadows.</summary>
    public static Image Decor(Transform parent, string name, string? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Image(parent, name, sprite, color, anchor, position, size);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An empty element placed at <paramref name="position"/> from the anchor point, pivot on the same fraction of itself.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUi(parent.GameObject.World, name, parent);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Image(Transform parent, string name, string? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>An image filling part of itself: a radial sweep from the top, or a bar from the left.</summary>
    public static Image Fill(Transform parent, string name, string? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        FillMethod method, float amount)
    {
        var image = Image(parent, name, sprite, color, anchor, position, size);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = method == FillMethod.Radial360 ? FillOrigin.Top : FillOrigin.Left;
        image.FillAmount = amount;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string markup, float fontSize, Color color, Vector2 anchor, Vector2 position,
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, string? font = null)
    {
        var text = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.SetMarkup(markup);
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Font = font;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded panel over a soft shadow; returns the panel image (children go on its transform).</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var shadow = Image(parent, name + " Shadow", Sprites.PANEL_SHADOW, new Color(0.05f, 0.1f, 0.2f, 0.35f), anchor,
            position + new Vector2(0f, -6f) + (anchor - Center) * 24f, size + new Vector2(24f, 24f));
        shadow.RaycastTarget = false;
        return Image(parent, name, Sprites.ROUNDED_RECT, color, anchor, position, size);
    }

    public static Button Button(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var shadow = Image(parent, name + " Shadow", Sprites.PILL, new Color(0.05f, 0.1f, 0.2f, 0.3f), anchor, position + new Vector2(0f, -5f), size);
        shadow.RaycastTarget = false;
        var image = Image(parent, name, Sprites.PILL, color, anchor, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(image.Transform, "Label", label, size.Y * 0.45f, Color.White, Center, Vector2.Zero, size);
        return button;
    }
}
