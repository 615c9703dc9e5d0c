using hole.platform.core;
using hole.platform.ui;
using hole.progression;
using hole.services;

namespace hole.home;

/// <summary>
/// The gallery's buy button: it asks the ad bridge for a rewarded video and, once the host
/// reports the video finished, unlocks the skin with the store id shown and tells the gallery.
/// Nothing unlocks before that report.
/// </summary>
public sealed class UIInApp : Behaviour
{
    public string? ProductId { get; set; }

    public Button? button;

    protected override void Awake()
    {
        if (button is not null) button.OnClick += CALLBACK_BUTTON_OnBuy;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnClick -= CALLBACK_BUTTON_OnBuy;
    }

    public void CALLBACK_BUTTON_OnBuy()
    {
        var world = World;
        // The id is taken now: the gallery may show another skin by the time the video ends.
        string? id = ProductId;
        AdManager.For(world).ShowVideo(() =>
        {
            if (SkinManager.For(world)?.GetSkinWithStoreID(id) is not { } skin) return;
            SkinManager.For(world)!.UnlockSkinWithIAP(skin.skinIndex);
            HomeManager.For(world)?.references.skins?.OnSkinPurchaseComplete(id!);
        });
    }
}
