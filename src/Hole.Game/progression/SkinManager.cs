using hole.hud;
using hole.platform.core;

namespace hole.progression;

/// <summary>
/// The catalogue of skins of one world: finds a skin by index or store id, hands bots their
/// outfits, unlocks skins into the profile and counts the skins the player has finished matches
/// with. It registers itself in its world's services when created.
/// </summary>
public sealed class SkinManager : Behaviour
{
    /// <summary>The seasonal event a skin belongs to; any value but <see cref="None"/> marks an event skin.</summary>
    public enum EventName
    {
        None = 0,
        Halloween = 1,
        Christmas = 2,
        LunarNewYear = 3,
        ValentinDay = 4,
        Easter = 5,
        Summer = 6,
    }

    /// <summary>The authored skins in gallery order; never changed once the scene is built.</summary>
    public List<SkinParameters> Skins { get; } = new();

    /// <summary>Raised once per skin an achievement unlocks, after the profile is saved (the home screen's new-skin badge listens).</summary>
    public event Action<SkinParameters>? SkinUnlocked;

    public static SkinManager? Instance => For(GameWorld.Current);

    public static SkinManager? For(GameWorld? world) => world?.Services.GetLive<SkinManager>();

    protected override void Awake() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    /// <summary>The first skin whose index is <paramref name="index"/>, or null.</summary>
    public SkinParameters? GetSkinWithIndex(int index)
    {
        foreach (var skin in Skins)
            if (skin.skinIndex == index) return skin;
        return null;
    }

    /// <summary>The first skin whose store id equals <paramref name="id"/> exactly (case counts), or null.</summary>
    public SkinParameters? GetSkinWithStoreID(string? id)
    {
        if (id is null) return null;
        foreach (var skin in Skins)
            if (string.Equals(skin.storeID, id, StringComparison.Ordinal)) return skin;
        return null;
    }

    /// <summary>Whether the gallery lists <paramref name="skin"/>: a seasonal skin only once the player owns it.</summary>
    public bool IsListedInGallery(SkinParameters skin) => !skin.IsEventSkin || PlayerData.For(World).IsSkinUnlocked(skin.skinIndex);

    /// <summary>The skin stored in a profile, or the first skin when the index names none (an old or edited profile).</summary>
    public SkinParameters? GetSkinOrDefault(int index) => GetSkinWithIndex(index) ?? (Skins.Count > 0 ? Skins[0] : null);

    /// <summary>
    /// Outfits for <paramref name="count"/> bots, drawn from the skins bots may wear without
    /// repeating until every one of them is taken; a match with more bots than bot skins starts
    /// the list over instead of reading past its end. <paramref name="avoidIndex"/> (the player's
    /// skin) is left out while there are others to choose from.
    /// </summary>
    public List<SkinParameters> DrawBotSkins(int count, UniformRandom random, int avoidIndex = -1)
    {
        var eligible = Skins.FindAll(s => s.isAvailableForBots);
        if (eligible.Count == 0) eligible = new List<SkinParameters>(Skins);
        if (eligible.Count > 1) eligible.RemoveAll(s => s.skinIndex == avoidIndex);
        var drawn = new List<SkinParameters>(Math.Max(0, count));
        if (eligible.Count == 0) return drawn;
        var bag = new List<SkinParameters>(eligible.Count);
        while (drawn.Count < count)
        {
            if (bag.Count == 0) bag.AddRange(eligible);
            int pick = random.Range(0, bag.Count);
            drawn.Add(bag[pick]);
            bag.RemoveAt(pick);
        }
        return drawn;
    }

    /// <summary>
    /// An achievement's reward: a skin not yet owned is stored in the profile, the profile saved,
    /// and the unlock shown (now, or in the next scene with a notification banner). Skins every
    /// player owns, and skins already owned, change nothing.
    /// </summary>
    public void UnlockSkinWithAchievement(int index)
    {
        var profile = PlayerData.For(World);
        if (profile.IsSkinUnlocked(index)) return;
        profile.SetSkinUnlocked(index);
        if (GetSkinWithIndex(index) is not { } skin) return;
        SkinUnlocked?.Invoke(skin);
        UISkinNotification.Notify(World, new UISkinNotification.NotificationContentUnlock { skinParameters = skin });
    }

    /// <summary>The gallery's video offer: stored and saved, nothing shown (the gallery refreshes its own slots).</summary>
    public void UnlockSkinWithIAP(int index)
    {
        var profile = PlayerData.For(World);
        if (profile.IsSkinUnlocked(index)) return;
        profile.SetSkinUnlocked(index);
    }

    /// <summary>Counts a finished match with skin <paramref name="index"/>; the achievement holds how many non-default skins have been played.</summary>
    public void RegisterSkinUse(int index)
    {
        var profile = PlayerData.For(World);
        profile.RegisterSkinUse(index);
        int used = 0;
        foreach (var skin in Skins)
            if (!skin.isDefaultSkin && profile.HasUsedSkin(skin.skinIndex)) used++;
        AchievementManager.For(World)?.SetPersistentData(AchievementKeys.SkinUsed, used);
    }

    /// <summary>
    /// The reward of finishing a match while a season is on: that season's skins. Halloween's are
    /// earned by eating its props instead, through their achievements.
    /// </summary>
    public void UnlockEventSkins()
    {
        var calendar = SeasonalCalendar.For(World);
        foreach (var skin in Skins)
            if (skin.IsEventSkin && skin.eventName != EventName.Halloween && calendar.IsActive(skin.eventName))
                UnlockSkinWithAchievement(skin.skinIndex);
    }
}
