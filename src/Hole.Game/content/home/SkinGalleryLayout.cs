/*
 * Builds the skin gallery's popup and the new-skin badge, and stores their parts in the HomeSkins
 * widget. Build makes the card, the snapping strip, the arrows and the two pills, while BuildSlot
 * makes the inactive tile that the gallery gets as slotTemplate. BuildBadge is separate because it
 * hangs on the corner button outside the popup, so that button has to exist first. Popup, badge
 * and achievement panel all start hidden, and HomeSkins and HomeSkinSlot hold the references
 * needed to show them.
 */
using System.Numerics;
using hole.home;
using hole.platform.core;
using hole.platform.ui;

namespace hole.content.home;

/// <summary>
/// The skin gallery's popup: a card with the snapping strip of skins (the middle one enlarged with
/// its achievement), arrows at the strip's ends, and the select or unlock pill under it.
/// </summary>
public static class SkinGalleryLayout
{
    public static readonly Vector2 CARD_SIZE = new(980f, 580f);
    /// <summary>The slot's rectangle width is the strip's spacing; its face is drawn at half scale when zoomed.</summary>
    public static readonly Vector2 SLOT_SIZE = new(330f, 700f);
    /// <summary>
    /// Half of the strip's width, (980 - 140) / 2 = 420. Change it together with the card's width
    /// or the strip's inset.
    /// </summary>
    public const float STRIP_VISIBLE_HALF_WIDTH = 420f;

    public static void Build(Transform root, HomeSkins gallery)
    {
        var (popup, _, scope) = MenuKit.Popup(root, "Skins Popup", 0.45f);
        gallery.skinsPopupObject = popup.GameObject;
        // The gallery keeps the focus scope itself, which the mode list and settings popups do not
        // pass on.
        gallery.focusScope = scope;
        var card = MenuKit.Card(popup, "Body", new Vector2(0f, -10f), CARD_SIZE);
        gallery.skinContentTransform = card;
        MenuKit.Title(card, "TXT_SKINS");
        gallery.closeButton = MenuKit.Round(card, "Close", Sprites.ICON_CLOSE, MenuKit.Soft, MenuKit.Ink, new Vector2(1f, 1f), new Vector2(-46f, -46f), 56f);
        scope.backButton = gallery.closeButton;

        var stripRect = UiKit.Rect(card, "Strip", UiKit.Center, new Vector2(0f, 40f), new Vector2(CARD_SIZE.X - 140f, 400f));
        // Clear but a raycast target: the whole strip takes drags and the wheel.
        stripRect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = stripRect.GameObject.AddComponent<ScrollRect>();
        var content = UiKit.Rect(stripRect, "Content", UiKit.Center, Vector2.Zero, new Vector2(10f, 10f));
        scroll.Content = content;
        var snap = stripRect.GameObject.AddComponent<SnapScrollView>();
        snap.visibleHalfWidth = STRIP_VISIBLE_HALF_WIDTH;
        gallery.scrollView = snap;
        gallery.slotTemplate = BuildSlot(content);

        // The arrows share the strip's vertical offset of 40, so they stay level with its middle.
        gallery.previousButton = MenuKit.Round(card, "Previous", Sprites.CHEVRON, MenuKit.Ink, Color.White, new Vector2(0f, 0.5f), new Vector2(52f, 40f), 60f, 90f);
        gallery.nextButton = MenuKit.Round(card, "Next", Sprites.CHEVRON, MenuKit.Ink, Color.White, new Vector2(1f, 0.5f), new Vector2(-52f, 40f), 60f, -90f);

        var bottom = new Vector2(0.5f, 0f);
        var pill = new Vector2(280f, 66f);
        // Select and Unlock lie on exactly the same spot, with Unlock on top. Neither is hidden
        // here, so HomeSkins has to show the one that suits the current skin.
        gallery.selectSkinButton = MenuKit.Pill(card, "Select", "TXT_SELECT", Sprites.ICON_CHECK, MenuKit.Accent, MenuKit.Ink, bottom, new Vector2(0f, 40f), pill, out _, 26f);
        gallery.buySkinButton = MenuKit.Pill(card, "Unlock", "TXT_UNLOCK_VIDEO", Sprites.ICON_VIDEO, MenuKit.Green, Color.White, bottom, new Vector2(0f, 40f), pill, out _, 26f);
        // The purchase component sits on the Unlock button's own object, so hiding that button
        // switches off both.
        gallery.buySkinInApp = gallery.buySkinButton.GameObject.AddComponent<UIInApp>();
        gallery.buySkinInApp.button = gallery.buySkinButton;
        // Focus starts on Select, which is active at this point.
        scope.firstSelected = gallery.selectSkinButton;
        popup.GameObject.SetActive(false);
    }

    /// <summary>The new-skin badge on the gallery's corner button.</summary>
    public static void BuildBadge(HomeSkins gallery)
    {
        // CornerButton normally sets the button first. Without one the method leaves
        // newSkinNotificationObject unassigned.
        if (gallery.button is null) return;
        var badge = UiKit.Decor(gallery.button.Transform, "New Skin", Sprites.CIRCLE, new Color(1f, 0.32f, 0.32f), new Vector2(1f, 1f), new Vector2(-6f, -6f),
            new Vector2(26f, 26f));
        MenuKit.Phrase(UiKit.Label(badge.Transform, "Label", "", 13f, Color.White, UiKit.Center, Vector2.Zero, new Vector2(26f, 26f), TextAnchor.MiddleCenter,
            FontStyles.PLAIN), "TXT_NEW");
        gallery.newSkinNotificationObject = badge.GameObject;
        badge.GameObject.SetActive(false);
    }

    /// <summary>
    /// Sizes here look too large because the face is drawn at half scale even when zoomed: the
    /// 320-unit icon shows as 160 and the 720-unit panel as 360. The parts are made from back to
    /// front, and the optional ones each get their own object to switch.
    /// </summary>
    private static HomeSkinSlot BuildSlot(Transform content)
    {
        var rect = UiKit.Rect(content, "Slot Template", UiKit.Center, Vector2.Zero, SLOT_SIZE);
        rect.GameObject.SetActive(false);
        // Lets the whole slot be faded through one alpha instead of through each image and text.
        rect.GameObject.AddComponent<CanvasGroup>();
        var slot = rect.GameObject.AddComponent<HomeSkinSlot>();
        var iconAt = new Vector2(0f, 190f);
        // The round parts are multiples of this size around one centre: icon 0.86, plate 1.02,
        // shadow 1.12, ring 1.14. The ring therefore stays outside the plate, and one change here
        // scales them all.
        var iconSize = new Vector2(320f, 320f);
        UiKit.Decor(rect, "Plate Shadow", Sprites.SOFT_CIRCLE, new Color(0.05f, 0.08f, 0.2f, 0.25f), UiKit.Center, iconAt + new Vector2(0f, -14f), iconSize * 1.12f);
        UiKit.Decor(rect, "Plate", Sprites.CIRCLE, new Color(0.16f, 0.19f, 0.3f), UiKit.Center, iconAt, iconSize * 1.02f);
        slot.skinImage = UiKit.Decor(rect, "Icon", null, Color.White, UiKit.Center, iconAt, iconSize * 0.86f);
        var selected = UiKit.Decor(rect, "Selected", Sprites.RING, MenuKit.Accent, UiKit.Center, iconAt, iconSize * 1.14f);
        var check = UiKit.Decor(selected.Transform, "Check", Sprites.CIRCLE, MenuKit.Accent, new Vector2(0.85f, 0.85f), Vector2.Zero, new Vector2(84f, 84f));
        UiKit.Decor(check.Transform, "Mark", Sprites.ICON_CHECK, MenuKit.Ink, UiKit.Center, Vector2.Zero, new Vector2(52f, 52f));
        slot.selectedObject = selected.GameObject;
        // Shares the icon's centre and is made after it, so it covers the middle of the skin while
        // leaving the rest visible.
        var lockBack = UiKit.Decor(rect, "Lock", Sprites.CIRCLE, MenuKit.Ink, UiKit.Center, iconAt, new Vector2(120f, 120f));
        UiKit.Decor(lockBack.Transform, "Padlock", Sprites.ICON_LOCK, Color.White, UiKit.Center, Vector2.Zero, new Vector2(70f, 70f));
        slot.lockObject = lockBack.GameObject;
        slot.nameText = UiKit.Label(rect, "Name", "", 50f, MenuKit.Ink, UiKit.Center, new Vector2(0f, -10f), new Vector2(640f, 70f), TextAnchor.MiddleCenter,
            FontStyles.PLAIN);

        // The achievement panel unfolds downwards from under the name.
        var panel = UiKit.Rect(rect, "Achievement", new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(720f, 230f));
        panel.Pivot = new Vector2(0.5f, 1f);
        // Replaces the position given at creation, which was meant for a centred pivot. The top
        // edge now stays 60 units below the slot's middle, 15 under the name, and the panel
        // reaches down to -290, inside the slot's half height of 350.
        panel.AnchoredPosition = new Vector2(0f, -60f);
        UiKit.Decor(panel, "Back", Sprites.ROUNDED_RECT, MenuKit.Soft, UiKit.Center, Vector2.Zero, new Vector2(720f, 230f));
        slot.infoUnlockText = UiKit.Label(panel, "Info", "", 36f, MenuKit.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(680f, 100f),
            TextAnchor.MiddleCenter, FontStyles.PLAIN);
        // Progress bar and best score occupy the same place at the panel's foot, so they are
        // alternatives: the slot has an object for each and should show one at a time.
        var progress = UiKit.Rect(panel, "Progression", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(600f, 60f));
        UiKit.Decor(progress, "Track", Sprites.PILL, new Color(0.13f, 0.16f, 0.27f, 0.15f), UiKit.Center, Vector2.Zero, new Vector2(600f, 50f));
        // Same size as the track so that it covers it exactly, and empty until the slot sets the
        // progress.
        slot.progressionBarImage = UiKit.Fill(progress, "Bar", Sprites.PILL, MenuKit.Accent, UiKit.Center, Vector2.Zero, new Vector2(600f, 50f), FillMethod.Horizontal, 0f);
        slot.progressionText = UiKit.Label(progress, "Text", "", 32f, MenuKit.Ink, UiKit.Center, Vector2.Zero, new Vector2(600f, 50f), TextAnchor.MiddleCenter,
            FontStyles.OUTLINED);
        slot.progressionObject = progress.GameObject;
        var best = UiKit.Rect(panel, "Best", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(600f, 60f));
        slot.bestText = UiKit.Label(best, "Text", "", 38f, MenuKit.Ink, UiKit.Center, Vector2.Zero, new Vector2(600f, 60f), TextAnchor.MiddleCenter,
            FontStyles.OUTLINED);
        slot.bestObject = best.GameObject;
        slot.achievementObject = panel.GameObject;
        // Hidden in the template, so a slot made from it starts without its achievement.
        panel.GameObject.SetActive(false);
        return slot;
    }
}
