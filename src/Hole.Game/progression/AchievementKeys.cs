namespace hole.progression;

/// <summary>
/// The counters achievements listen to. The name of each member is also its key: in the
/// per-match temporary data and, for persistent counters, in the preference store. Never rename one.
/// </summary>
public enum AchievementKeys
{
    Example = 0,
    DaysPlayed = 1,
    Score = 2,
    Rank = 3,
    Games = 4,
    SkinUsed = 5,
    EatPeople = 6,
    EatCar = 7,
    EatBuilding = 8,
    EatCop = 9,
    EatAnything = 10,
    Kills = 11,
    SerialKiller = 12,
    MaxSize = 13,
    Zoo = 14,
    FirstPlace = 15,
    EatZombie = 16,
    EatPumpkin = 17,
    EatTombStone = 18,
    EatGhost = 19,
}
