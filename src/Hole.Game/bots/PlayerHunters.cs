using hole.platform.core;

namespace hole.bots;

/// <summary>
/// How many Battle-royale bots of a match are hunting the local player's hole. It belongs to the
/// match's world, so a new match (or a second world beside it) starts from 0.
/// </summary>
public sealed class PlayerHunters
{
    private int _count;

    public int Count => _count;

    public static PlayerHunters For(GameWorld world) => world.Services.GetOrCreate(() => new PlayerHunters());

    public void Add() => _count++;

    /// <summary>One hunt of the player ended; never below 0.</summary>
    public void Remove() => _count = Math.Max(0, _count - 1);

    public void Reset() => _count = 0;
}
