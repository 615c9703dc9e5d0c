/*
 * Puts bots in small hand-built worlds and reads their choices from Target, TargetHole, RunAway
 * and the way the hole moves. Bot starts a match with one hole and its bot, and Thing adds bare
 * objects at exact places. New objects and changed levels take effect on the bot only as the world
 * steps, so most tests arrange, step a few frames and then assert. Positions are chosen so that
 * the sign or size of one coordinate tells which target was picked.
 */
using System.Numerics;
using hole.bots;
using hole.core;
using hole.platform.core;
using Xunit;

namespace hole.tests.bots;

/// <summary>The steering base every bot shares: the finders, the step, the look-around and the out-of-bounds drop.</summary>
public class BotSteeringTests
{
    /// <summary>
    /// Builds the world, hole and bot, then starts the match and steps once, so the bot is already
    /// running when a test gets it. A seed of 0 leaves the fixture's own random sequence alone; any
    /// other value reseeds it before the hole is spawned.
    /// </summary>
    private static (GameFixture F, Hole Hole, T Bot) Bot<T>(int level = 1, Vector3 at = default, int seed = 0) where T : BotHoleController, new()
    {
        var f = new GameFixture();
        if (seed != 0) f.World.Random.Seed(seed);
        var hole = f.SpawnHole(1, 0, level, at);
        var bot = hole.GameObject.AddComponent<T>();
        f.Manager!.GameStart();
        f.Step();
        return (f, hole, bot);
    }

    /// <summary>
    /// Adds no Rigidbody or collider of its own, and sets both size fields to the same number, so
    /// botSize alone decides who may take it.
    /// </summary>
    private static FallingObject Thing(GameFixture f, Vector3 at, int botSize = 1)
    {
        var go = new GameObject(f.World, "Thing");
        go.Transform.Position = at;
        var fo = go.AddComponent<FallingObject>();
        fo.SizeRequired = botSize;
        fo.BotSizeRequired = botSize;
        return fo;
    }

    [Fact]
    public void WithNothingValidBothFindersFindNothingAndDrawNothing()
    {
        var (f, _, bot) = Bot<BotTimerHard>(seed: 9);
        var (g, _, _) = Bot<BotTimerHard>(seed: 9);
        // Size 8 is out of reach for the level 1 bot, so the finders have a candidate to reject.
        Thing(f, new Vector3(5f, 0f, 0f), botSize: 8);
        Assert.Null(bot.FindClosestTarget());
        Assert.Null(bot.FindFurthestTarget());
        // Both worlds drew the same so far; a finder that drew would have moved this one's sequence on.
        Assert.Equal(g.World.Random.NextUInt(), f.World.Random.NextUInt());
    }

    [Fact]
    public void ObjectsAlreadyDownSomePitAreNotWorthChasing()
    {
        var (f, _, bot) = Bot<BotTimerHard>();
        var falling = Thing(f, new Vector3(3f, -0.6f, 0f));
        var resting = Thing(f, new Vector3(40f, 0f, 0f));
        f.Step();
        Assert.Same(resting.GameObject, bot.Target);
        // Lowering the current target to y = -1 must make the bot give it up as well, not just
        // skip it when choosing.
        resting.Transform.Position = new Vector3(40f, -1f, 0f);
        f.Step();
        Assert.NotSame(resting.GameObject, bot.Target);
        GC.KeepAlive(falling);
    }

    [Fact]
    public void WithOneValidObjectBothFindersReturnIt()
    {
        var (f, _, bot) = Bot<BotTimerHard>();
        var only = Thing(f, new Vector3(30f, 0f, 4f));
        // Nearer than the valid object but too big for level 1, so a finder that went by distance
        // alone would return the wrong one.
        Thing(f, new Vector3(3f, 0f, 0f), botSize: 6);
        f.Step();
        Assert.Same(only.GameObject, bot.FindClosestTarget());
        Assert.Same(only.GameObject, bot.FindFurthestTarget());
    }

    /// <summary>
    /// At size 4, a height of 2.6 is refused even for level 20, while 2.5 is accepted. Size 5 is
    /// accepted even at 40. In both sizes the level must reach the size: 4 takes 4, but 3 does not.
    /// </summary>
    [Theory]
    [InlineData(4, 2.6f, 20, false)]
    [InlineData(4, 2.5f, 4, true)]
    [InlineData(4, 2.5f, 3, false)]
    [InlineData(5, 40f, 5, true)]
    [InlineData(5, 0f, 4, false)]
    public void SmallThingsUpHighAreIgnoredAndEveryThingNeedsItsLevel(int botSize, float y, int level, bool valid)
    {
        var f = new GameFixture();
        var fo = Thing(f, new Vector3(0f, y, 0f), botSize);
        f.Step();
        Assert.Equal(valid, fo.GetComponent<FallingObjectBehaviour>()!.IsValidTarget(level));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    public void OnlyAHoleOfAnotherSizeCloseByCounts(int levelDifference, bool around)
    {
        var (f, hole, bot) = Bot<BotTimerEasy>(level: 5);
        var other = f.SpawnHole(2, 1, hole.Level + levelDifference, new Vector3(4.9f, 0f, 0f));
        Assert.Equal(around, bot.AreHoleAround());
        // Moving from 4.9 to 5.1 away crosses the range limit, so even a hole of another size
        // stops counting.
        other.SetPosition(new Vector3(5.1f, 0f, 0f));
        Assert.False(bot.AreHoleAround());
    }

    [Fact]
    public void ATargetBelowTheWorldIsCountedAsGoneAndDropped()
    {
        var (f, _, bot) = Bot<BotTimerHard>();
        var fo = Thing(f, new Vector3(2f, 0f, 0f));
        f.Step();
        var companion = fo.GetComponent<FallingObjectBehaviour>()!;
        Assert.NotNull(bot.Target);
        fo.Transform.Position = new Vector3(2f, -300f, 0f);
        // The limit itself is still inside: -300 keeps the target and -300.01 drops it.
        Assert.False(bot.DestroyTargetIfOutOfBounds());
        Assert.NotNull(bot.Target);
        fo.Transform.Position = new Vector3(2f, -300.01f, 0f);
        Assert.True(bot.DestroyTargetIfOutOfBounds());
        Assert.Null(bot.Target);
        Assert.True(companion.IsDestroyed);
        // Dropping the target is reported to the manager as one capture, so the object is not
        // merely destroyed unseen.
        Assert.Single(f.Manager!.captures);
    }

    [Fact]
    public void ATargetStraightAboveShortensTheStepThenTheBotStopsFacing270()
    {
        var (f, hole, bot) = Bot<BotTimerHard>();
        float maxStep = f.World.Time.DeltaTime * hole.Speed * BotHoleController.DEFAULT_SENSITIVITY;
        // The offset is a 3-4-5 triangle exactly one step long (0.6² + 0.8² = 1). Height uses up
        // part of the step but is never travelled, so the hole moves 0.6 of a step along X and
        // stays at y = 0.
        bot.StepTowards(new Vector3(maxStep * 0.6f, maxStep * 0.8f, 0f));
        Assert.Equal(maxStep * 0.6f, hole.Transform.Position.X, 4);
        Assert.Equal(0f, hole.Transform.Position.Y, 4);
        // Now the target is right overhead, with no horizontal distance left, so the hole must
        // stay put and only its heading is checked.
        bot.StepTowards(new Vector3(maxStep * 0.6f, 50f, 0f));
        Assert.Equal(maxStep * 0.6f, hole.Transform.Position.X, 4);
        var expected = Rotations.Heading(270f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, hole.references.directionTransform!.Rotation)) > 0.9999f);
    }

    [Fact]
    public void AHardBotKeepsChasingWhileDeadAndAnEasyBotDriftsToAFarObjectInstead()
    {
        var (f, hard, hardBot) = Bot<BotTimerHard>();
        // The two objects lie on opposite sides of the start, so the sign of X shows which one a
        // dead hole moves towards.
        var near = Thing(f, new Vector3(20f, 0f, 0f));
        var far = Thing(f, new Vector3(-120f, 0f, 0f));
        f.Step();
        hard.Die(true);
        f.Step(10);
        Assert.True(hard.IsDead);
        Assert.True(hard.Transform.Position.X > 0f);

        var easyHole = f.SpawnHole(2, 1, 1, Vector3.Zero);
        easyHole.GameObject.AddComponent<BotTimerEasy>();
        f.Step();
        easyHole.Die(true);
        f.Step(10);
        Assert.True(easyHole.Transform.Position.X < 0f);
        GC.KeepAlive((near, far, hardBot));
    }

    [Fact]
    public void AnEasyBotFleesAHoleOfAnotherSizeAndNotOneOfItsOwnSize()
    {
        var (f, hole, bot) = Bot<BotTimerEasy>(level: 3);
        // Six objects close by give the bot every reason to stay, and only the one at -150 lies
        // beyond X = -100, so the last assertion can pass only if the bot picked the far one.
        for (int i = 0; i < 6; i++) Thing(f, new Vector3(10f + i, 0f, 10f));
        Thing(f, new Vector3(-150f, 0f, -150f));
        var twin = f.SpawnHole(2, 1, 3, new Vector3(2f, 0f, 0f));
        f.Step(3);
        Assert.False(bot.RunAway);
        twin.SetLevel(4);
        f.Step(3);
        Assert.True(bot.RunAway);
        Assert.True(bot.Target!.Transform.Position.X < -100f);
    }

    [Fact]
    public void AnExtremeBotAmongEqualHolesPicksAnObjectAndHuntsOnceAnotherIsSmaller()
    {
        var (f, _, bot) = Bot<BotTimerExtreme>(level: 3);
        var prey = f.SpawnHole(2, 1, 3, new Vector3(40f, 0f, 0f));
        var thing = Thing(f, new Vector3(0f, 0f, 12f));
        f.Step(2);
        Assert.Null(bot.TargetHole);
        Assert.Same(thing.GameObject, bot.Target);

        // One level below the bot makes the other hole prey. The object goes too, so that it
        // cannot compete for the bot's attention.
        prey.SetLevel(2);
        f.World.Destroy(thing.GameObject);
        f.Step(3);
        Assert.Same(prey, bot.TargetHole);
        // The prey has no bot to move it, so a shrinking gap along X comes from the hunter's
        // approach.
        float before = prey.Transform.Position.X - bot.Transform.Position.X;
        f.Step(10);
        Assert.True(prey.Transform.Position.X - bot.Transform.Position.X < before);
    }
}
