namespace hole.hud;

/// <summary>The match that knows the reward of each final place; the end screen shows it per row.</summary>
public interface IStarRewardSource
{
    int GetStarRewardByRank(int rank);
}
