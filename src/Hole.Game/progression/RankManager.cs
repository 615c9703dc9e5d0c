using hole.platform.core;

namespace hole.progression;

/// <summary>
/// Turns the profile's total XP into a rank and the XP gathered inside it. Matches add their XP
/// as a pending reward; the home screen cashes it in, which recomputes the rank so the rank bar
/// can animate from the old state to the new. Lives for the whole run of its world.
/// </summary>
public sealed class RankManager : Behaviour
{
    public sealed class EditorReferences
    {
        /// <summary>Entry 0 is rank 1; entry k is rank k + 1. Checked at load: never empty, every requirement positive.</summary>
        public RankParameters[] ranks = [];
    }

    public EditorReferences references = new();

    private int _cachedRank = 1;
    private int _cachedXp;
    private int _xpReward;

    public static RankManager? Instance => For(GameWorld.Current);

    public static RankManager? For(GameWorld? world) => world?.Services.GetLive<RankManager>();

    public int CachedRank => _cachedRank;
    public int CachedXp => _cachedXp;
    public int XpReward => _xpReward;

    protected override void Awake()
    {
        // The first one lives for the whole run; a later copy (a start-up scene loaded again) removes itself.
        if (For(World) is { } existing && existing != this)
        {
            World.Destroy(GameObject);
            return;
        }
        World.Services.Set(this);
        CalculatePlayerRank();
    }

    protected override void OnDestroy() => World.Services.RemoveIf(this);

    public void CalculatePlayerRank()
    {
        var ranks = references.ranks;
        int rank = 1;
        int remaining = Math.Max(0, PlayerData.For(World).Xp);
        // Every entry is compared with what is left, not only up to the first one missed.
        for (int i = 1; i < ranks.Length; i++)
        {
            if (remaining < ranks[i].xpRequired) continue;
            rank++;
            remaining -= ranks[i].xpRequired;
        }
        if (ranks.Length > 0 && ranks[^1].xpRequired > 0 && remaining >= ranks[^1].xpRequired)
        {
            // Past the table every rank costs the last one's requirement. Whole-number division:
            // a float quotient is off by one for large totals and leaves the bar over- or under-full.
            int last = ranks[^1].xpRequired;
            int extra = remaining / last;
            rank = (int)Math.Min((long)ranks.Length + extra, int.MaxValue);
            remaining -= extra * last;
        }
        _cachedRank = rank;
        _cachedXp = remaining;
        AchievementManager.For(World)?.SetPersistentData(AchievementKeys.Rank, rank);
    }

    /// <summary>The entry at <paramref name="rank"/>, clamped to the table: pass CachedRank − 1 for the current rank, CachedRank for the next.</summary>
    public RankParameters GetRankParameters(int rank)
    {
        var ranks = references.ranks;
        if (ranks.Length == 0) return new RankParameters();
        return ranks[Math.Clamp(rank, 0, ranks.Length - 1)];
    }

    /// <summary>Adds XP to the profile (saved at once) and to the pending reward; the shown rank waits for the cash-in.</summary>
    public void AddXpReward(int reward)
    {
        _xpReward = Counters.Add(_xpReward, reward);
        var profile = PlayerData.For(World);
        profile.Xp = Counters.Add(profile.Xp, reward);
        profile.SaveData();
    }

    public void CashInXpReward()
    {
        _xpReward = 0;
        CalculatePlayerRank();
    }
}
