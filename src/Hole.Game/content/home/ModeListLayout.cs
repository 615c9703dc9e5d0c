/*
 * Builds the mode list's popup and fills the fields of the HomeModes widget that HomeLayout made
 * for the corner button. Build lays out the card, close button and scrolling strip, and BuildSlot
 * adds one inactive tile that HomeModes receives as its slotTemplate. No mode is known here: icon,
 * texts and colour are left blank or neutral for the slot to fill. The popup ends inactive.
 */
using System.Numerics;
using hole.home;
using hole.platform.core;
using hole.platform.ui;
using hole.services;

namespace hole.content.home;

/// <summary>The mode list's popup: a card with one tile per mode on the snapping strip, the current one filled in its colour.</summary>
public static class ModeListLayout
{
    public static readonly Vector2 CARD_SIZE = new(1000f, 520f);
    public static readonly Vector2 SLOT_SIZE = new(330f, 420f);

    public static void Build(Transform root, HomeModes modes)
    {
        var (popup, _, scope) = MenuKit.Popup(root, "Modes Popup", 0.45f);
        modes.modePopupObject = popup.GameObject;
        var card = MenuKit.Card(popup, "Body", new Vector2(0f, -10f), CARD_SIZE);
        // In spite of its name this field holds the mode card.
        modes.skinContentTransform = card;
        MenuKit.Title(card, "TXT_MODES");
        modes.closeButton = MenuKit.Round(card, "Close", Sprites.ICON_CLOSE, MenuKit.Soft, MenuKit.Ink, new Vector2(1f, 1f), new Vector2(-46f, -46f), 56f);
        scope.backButton = modes.closeButton;

        // The strip is 960 units wide, so with slots of 330 not quite three fit at once.
        var stripRect = UiKit.Rect(card, "Strip", UiKit.Center, new Vector2(0f, -30f), new Vector2(CARD_SIZE.X - 40f, SLOT_SIZE.Y));
        stripRect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = stripRect.GameObject.AddComponent<ScrollRect>();
        var content = UiKit.Rect(stripRect, "Content", UiKit.Center, Vector2.Zero, new Vector2(10f, 10f));
        scroll.Content = content;
        modes.scrollView = stripRect.GameObject.AddComponent<SnapScrollView>();
        modes.slotTemplate = BuildSlot(content);
        popup.GameObject.SetActive(false);
    }

    private static HomeModeSlot BuildSlot(Transform content)
    {
        var rect = UiKit.Rect(content, "Slot Template", UiKit.Center, Vector2.Zero, SLOT_SIZE);
        // Switched off before its component is added, so the template itself does not appear or
        // run as a tile in the strip.
        rect.GameObject.SetActive(false);
        var slot = rect.GameObject.AddComponent<HomeModeSlot>();
        // The visible tile is 20 units narrower than its slot, 310 of 330, which leaves a gap
        // between neighbours when slots are set side by side.
        var tile = SLOT_SIZE - new Vector2(20f, 0f);
        UiKit.Decor(rect, "Shadow", Sprites.PANEL_SHADOW, new Color(0.03f, 0.05f, 0.12f, 0.4f), UiKit.Center, new Vector2(0f, -8f), tile + new Vector2(26f, 26f));
        slot.backgroundImage = UiKit.Image(rect, "Background", Sprites.ROUNDED_RECT, Color.Black, UiKit.Center, Vector2.Zero, tile);
        var button = slot.backgroundImage.GameObject.AddComponent<Button>();
        button.TargetGraphic = slot.backgroundImage;
        slot.button = button;
        // Has no sprite yet; it depends on the mode the slot stands for.
        slot.iconImage = UiKit.Decor(rect, "Icon", null, Color.White, UiKit.Center, new Vector2(0f, 100f), new Vector2(120f, 120f));
        slot.titleText = UiKit.Label(rect, "Title", "", 40f, Color.White, UiKit.Center, new Vector2(0f, -6f), new Vector2(tile.X - 20f, 56f), TextAnchor.MiddleCenter,
            FontStyles.PLAIN);
        slot.descriptionText = UiKit.Label(rect, "Description", "", 24f, Color.White, UiKit.Center, new Vector2(0f, -104f), new Vector2(tile.X - 30f, 130f),
            TextAnchor.UpperCenter, FontStyles.PLAIN);
        var phrase = LocalizedText.Attach(slot.descriptionText, "");
        phrase.wrapColumns = 22;
        // Made after the background so that the check mark draws on top of it, in the tile's upper
        // right. The disc and its check are switched together through selectedObject.
        var mark = UiKit.Decor(rect, "Selected", Sprites.CIRCLE, Color.White, new Vector2(1f, 1f), new Vector2(-34f, -30f), new Vector2(48f, 48f));
        UiKit.Decor(mark.Transform, "Check", Sprites.ICON_CHECK, MenuKit.Ink, UiKit.Center, Vector2.Zero, new Vector2(30f, 30f));
        slot.selectedObject = mark.GameObject;
        return slot;
    }
}
