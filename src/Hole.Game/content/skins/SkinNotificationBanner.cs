using System.Numerics;
using hole.content.debug;
using hole.hud;
using hole.platform.core;
using hole.services;
using hole.platform.ui;

namespace hole.content.skins;

/// <summary>
/// Lays out the unlock banner on a screen canvas: a white card at the top centre with the skin's
/// icon on a disc, "New skin unlocked!" in the skin's colour, what earned it, and a check mark
/// that pops in; or, for a caught animal, a filling ring and the animal's line.
/// </summary>
public static class SkinNotificationBanner
{
    public static readonly Vector2 SIZE = new(640f, 150f);

    /// <summary>How far below the top edge the banner's top sits when its anchored y is 0; shown at y 100 it is 40 px down.</summary>
    public const float DROP = 140f;

    public static UISkinNotification Build(GameWorld world, Transform canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var holder = UiKit.Rect(canvas, "Skin Notification", top, new Vector2(0f, -DROP), SIZE);
        var widget = holder.GameObject.AddComponent<UISkinNotification>();
        var refs = widget.references;

        var banner = UiKit.Rect(holder, "Banner", top, Vector2.Zero, SIZE);
        refs.notificationTransform = banner;
        UiKit.Panel(banner, "Card", new Color(1f, 1f, 1f, 0.94f), UiKit.Center, Vector2.Zero, SIZE);

        var left = new Vector2(0f, 0.5f);
        var skin = UiKit.Rect(banner, "Skin", UiKit.Center, Vector2.Zero, SIZE).GameObject;
        refs.normalNotif = skin;
        UiKit.Image(skin.Transform, "Icon Disc", Sprites.CIRCLE, new Color(0.93f, 0.95f, 0.98f), left, new Vector2(24f, 0f), new Vector2(116f, 116f));
        refs.skinIcon = UiKit.Image(skin.Transform, "Icon", null, Color.White, left, new Vector2(32f, 0f), new Vector2(100f, 100f));
        refs.unlockTitleText = UiKit.Label(skin.Transform, "Title", string.Empty, 34f, Color.White, left, new Vector2(160f, 26f),
            new Vector2(400f, 50f), TextAnchor.MiddleLeft, FontStyles.OUTLINED);
        refs.unlockTitleText.GameObject.AddComponent<LocalizedText>().phraseName = "TXT_SKIN_UNLOCKED";
        refs.unlockConditionText = UiKit.Label(skin.Transform, "Condition", string.Empty, 24f, new Color(0.25f, 0.28f, 0.35f), left,
            new Vector2(160f, -24f), new Vector2(400f, 44f), TextAnchor.MiddleLeft);
        var check = UiKit.Image(skin.Transform, "Check", Sprites.ICON_CHECK, new Color(0.2f, 0.75f, 0.35f), new Vector2(1f, 0.5f),
            new Vector2(-28f, 0f), new Vector2(56f, 56f));
        refs.unlockCheckTransform = check.Transform;

        var animal = UiKit.Rect(banner, "Animal", UiKit.Center, Vector2.Zero, SIZE).GameObject;
        refs.animalNotif = animal;
        UiKit.Image(animal.Transform, "Ring Track", Sprites.RING, new Color(0.85f, 0.88f, 0.92f), left, new Vector2(28f, 0f), new Vector2(104f, 104f));
        refs.animalImage = UiKit.Fill(animal.Transform, "Ring", Sprites.RING, new Color(0.3f, 0.7f, 0.35f), left, new Vector2(28f, 0f),
            new Vector2(104f, 104f), FillMethod.Radial360, 0f);
        refs.animalNameText = UiKit.Label(animal.Transform, "Name", string.Empty, 30f, new Color(0.2f, 0.22f, 0.3f), left,
            new Vector2(160f, 0f), new Vector2(440f, 90f), TextAnchor.MiddleLeft, FontStyles.OUTLINED);
        animal.SetActive(false);
        return widget;
    }
}
