/*
 * Drives holes through a GameFixture and reads the results from their properties and from the
 * scene objects in their references. Tests call methods such as SetLevel, AddXp or Die directly,
 * then use Step or StepSeconds to let countdowns, tweens and the crown spin advance. Two sets of
 * transforms matter: sizeTransforms carry the capturing size and lookTransforms what is drawn.
 * Where level events are recorded, the handler is attached after the spawn, so the list holds just
 * the changes made by the test.
 */
using System.Numerics;
using hole.core;
using hole.platform.core;
using Xunit;

namespace hole.tests.core;

/// <summary>Level, XP, crown, death and respawn of one hole, as the player sees them.</summary>
public class HoleTests
{
    /// <summary>
    /// Levels clamp to 1 to 20, so 0 acts as 1 and 25 as 20, and size is twice the level. Speed and
    /// crown scale rise in a straight line over the 19 steps: level 10 gives 0.65 + 1.85 * 9/19 =
    /// 1.526316 and 0.35 + 2.9 * 9/19 = 1.723684.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2f, 0.65f, 0.35f)]
    [InlineData(1, 1, 2f, 0.65f, 0.35f)]
    [InlineData(10, 10, 20f, 1.526316f, 1.723684f)]
    [InlineData(20, 20, 40f, 2.5f, 3.25f)]
    [InlineData(25, 20, 40f, 2.5f, 3.25f)]
    public void SetLevelClampsAndDerivesSizeSpeedThresholdAndCrown(int asked, int level, float size, float speed, float crownScale)
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 1, Vector3.Zero);
        var heard = new List<int>();
        hole.OnLevelChanged += heard.Add;
        hole.SetLevel(asked);
        Assert.Equal(level, hole.Level);
        Assert.Equal(size, hole.Size, 4);
        Assert.Equal(speed, hole.Speed, 4);
        // The trigger holds the level, not the diameter.
        Assert.Equal(level, hole.references.fallingObjectTrigger!.CurrentSize);
        Assert.All(hole.references.sizeTransforms, t => Assert.Equal(new Vector3(size, 1f, size), t.LocalScale));
        Assert.Equal(crownScale, hole.references.crown!.references.crownTransform!.LocalScale.X, 4);
        // The event carries the clamped level and is raised even when the level does not change,
        // as in the rows that end at 1.
        Assert.Equal([level], heard);
    }

    /// <summary>
    /// The arguments are the gain, the XP the current level needs and the XP the next level will
    /// need.
    /// </summary>
    [Fact]
    public void AddXpGainsAtMostOneLevelPerCallAndKeepsTheRest()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 1, Vector3.Zero);
        var ring = hole.references.xpBarImage!;

        hole.AddXp(5, 10, 17);
        Assert.Equal(0.5f, ring.FillAmount, 4);

        // 5 + 25 = 30, less the 10 needed, leaves 20 at level 2. That is already past the next
        // need of 17, but no second level is given; the ring clamps 20/17 to full.
        hole.AddXp(25, 10, 17);
        Assert.Equal((2, 20), (hole.Level, hole.Xp));
        Assert.Equal(1f, ring.FillAmount);

        // The surplus pays out on the next call: 20 + 1 - 17 = 4.
        hole.AddXp(1, 17, 24);
        Assert.Equal((3, 4), (hole.Level, hole.Xp));
        Assert.Equal(4f / 24f, ring.FillAmount, 4);
    }

    /// <summary>
    /// A need of -1 marks that no further level exists. XP still piles up there, and the ring must
    /// stay full instead of showing a fraction of -1.
    /// </summary>
    [Fact]
    public void TopLevelKeepsAddingXpWithAFullRing()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 19, Vector3.Zero);
        hole.AddXp(136, 136, -1);
        Assert.Equal((20, 0), (hole.Level, hole.Xp));
        Assert.Equal(1f, hole.references.xpBarImage!.FillAmount);
        hole.AddXp(40, -1, -1);
        Assert.Equal((20, 40), (hole.Level, hole.Xp));
        Assert.Equal(1f, hole.references.xpBarImage.FillAmount);
    }

    /// <summary>
    /// 50 XP would easily pass the need of 10, so level 1 with 0 XP shows the whole gain was
    /// dropped.
    /// </summary>
    [Fact]
    public void DeadHoleGainsNoXpButStillScoresPoints()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 1, Vector3.Zero);
        hole.Die(respawn: false);
        hole.AddXp(50, 10, 17);
        hole.AddPoints(7);
        Assert.Equal((1, 0, 7), (hole.Level, hole.Xp, hole.Points));
    }

    [Fact]
    public void LocalHoleComesBackFiveSecondsLaterInPlaceAndGrowsBackWithAnOvershoot()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 4, new Vector3(3f, 0f, 2f));
        hole.IsLocalPlayer = true;
        hole.AddPoints(12);
        f.Step();
        var pit = hole.references.sizeTransforms[0];
        var heard = new List<int>();
        hole.OnLevelChanged += heard.Add;

        hole.Die(respawn: true);
        Assert.True(hole.IsDead);
        Assert.True(hole.references.deathTimerObject!.ActiveSelf);
        Assert.False(hole.references.core!.GameObject.ActiveSelf);
        Assert.All(hole.references.triggerObjects, go => Assert.False(go.ActiveSelf));
        Assert.False(hole.references.pseudoObject!.ActiveSelf);
        // The pit has to shrink to nothing within this quarter second. The timer rounds up, so
        // 4.75 s left reads 5.
        f.StepSeconds(0.25f);
        Assert.Equal(0f, pit.LocalScale.X, 3);
        Assert.Equal("5", hole.references.deathTimerText!.Content);

        // 4.85 s have passed; the remaining 0.15 s still reads 1.
        f.StepSeconds(4.6f);
        Assert.True(hole.IsDead);
        Assert.Equal("1", hole.references.deathTimerText.Content);

        f.StepSeconds(0.2f);
        Assert.False(hole.IsDead);
        Assert.False(hole.references.deathTimerObject.ActiveSelf);
        Assert.True(hole.references.core.GameObject.ActiveSelf);
        Assert.All(hole.references.triggerObjects, go => Assert.True(go.ActiveSelf));
        // Coming back announces the level once, although it is the same level 4 as before the
        // death.
        Assert.Equal([4], heard);
        Assert.Equal((4, 12, new Vector3(3f, 0f, 2f)), (hole.Level, hole.Points, hole.Transform.Position));

        // The peak has to be sampled frame by frame, because after these 20 frames the pit has
        // already settled at its exact size.
        float widest = 0f;
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            widest = MathF.Max(widest, pit.LocalScale.X);
        }
        Assert.True(widest > hole.Size, $"the pit grows back past its size before settling (widest {widest})");
        Assert.Equal(hole.Size, pit.LocalScale.X, 3);
    }

    /// <summary>
    /// Five seconds at 60 frames a second are 300 frames, with one frame of slack either way. The
    /// cap of 400 ends the loop if the hole never comes back.
    /// </summary>
    [Fact]
    public void DeathCountdownTakesFiveSecondsToTheFrame()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(1, 0, 2, Vector3.Zero);
        f.Step();
        hole.Die(true);
        int frames = 0;
        while (hole.IsDead && frames < 400)
        {
            f.Step();
            frames++;
        }
        Assert.InRange(frames, 299, 301);
    }

    [Fact]
    public void EveryDeathCountsDownTheSameAndOnlyTheFirstAllocates()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(1, 0, 2, Vector3.Zero);
        f.Step();
        int frames = 0;
        // The count lives outside this function and restarts with each death, so after the
        // measurement it holds the length of the last countdown alone.
        void DieAndComeBack()
        {
            hole.Die(true);
            frames = 0;
            while (hole.IsDead && frames < 400)
            {
                f.Step();
                frames++;
            }
        }

        // A hole dies again and again in a match: from the second time on nothing is made for it.
        long bytes = SteadyAllocation.Of(DieAndComeBack);

        Assert.InRange(frames, 299, 301);
        Assert.Equal(0L, bytes);
    }

    /// <summary>
    /// Neither hole is marked as the local player, so no countdown is shown. They have equal levels
    /// and stand 20 apart, which keeps them from killing each other, and 6 s outlasts the
    /// five-second countdown.
    /// </summary>
    [Fact]
    public void BotCountdownStaysHiddenAndAHoleOutForGoodStaysDead()
    {
        using var f = new GameFixture();
        var bot = f.SpawnHole(1, 0, 2, Vector3.Zero);
        var outForGood = f.SpawnHole(2, 1, 2, new Vector3(20f, 0f, 0f));
        f.Step();
        bot.Die(true);
        outForGood.Die(false);
        Assert.False(bot.references.deathTimerObject!.ActiveSelf);
        f.StepSeconds(6f);
        Assert.False(bot.IsDead);
        Assert.True(outForGood.IsDead);
    }

    [Fact]
    public void ShowCrownSwitchesOnlyWhenTheFlagDiffersAndTheCrownSpins()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 1, Vector3.Zero);
        var crown = hole.references.crownObject!;
        // Counts real switches of the crown object: a repeated call with the same flag must not
        // enable or disable it again.
        var counter = crown.AddComponent<EnableCounter>();
        hole.ShowCrown(true);
        hole.ShowCrown(true);
        Assert.Equal(1, counter.enables);
        hole.ShowCrown(false);
        hole.ShowCrown(false);
        Assert.Equal(1, counter.disables);

        hole.ShowCrown(true);
        var model = hole.references.crown!.references.crownTransform!;
        // The crown turns 90 degrees a second, so half a second gives 45; the comparison rounds to
        // whole degrees.
        f.StepSeconds(0.5f);
        Assert.Equal(45f, model.LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void NamesAreShownAsTypedNeverAsMarkup()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 1, Vector3.Zero);
        // Were the tag parsed as markup, the visible text would be just "Bob".
        hole.SetPseudo("<color=#ff0000>Bob");
        Assert.Equal("<color=#ff0000>Bob", hole.references.pseudoText!.VisibleText);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void LayerIndexPutsPitTriggersAndRingOnThatHolesOwnLayers(int index)
    {
        using var f = new GameFixture();
        // Spawned on a different index from the one under test, so the layers can match only if
        // SetHoleLayerIndex really moves them.
        var hole = f.SpawnHole(3, index == 0 ? 6 : 0, 2, Vector3.Zero);
        hole.SetHoleLayerIndex(index);
        Assert.All(hole.references.colliderObjects, go => Assert.Equal(f.Layer($"AlternateHole{index}"), go.Layer));
        Assert.All(hole.references.triggerObjects, go => Assert.Equal(f.Layer($"Hole{index}"), go.Layer));
        Assert.Equal(f.Layer($"InHole{index}"), hole.references.fallingObjectTrigger!.LayerOnEnter);
        Assert.Equal(index, hole.LayerIndex);
    }

    /// <summary>
    /// The hunter must be strictly larger: level 5 may hunt 4, while an equal 4 may not. Death
    /// rules the hole out whatever the hunter's level.
    /// </summary>
    [Theory]
    [InlineData(4, 5, false, true)]
    [InlineData(4, 4, false, false)]
    [InlineData(4, 3, false, false)]
    [InlineData(4, 5, true, false)]
    public void HoleIsATargetOnlyForABiggerHunterWhileAlive(int level, int hunterLevel, bool dead, bool valid)
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(1, 0, level, Vector3.Zero);
        if (dead) hole.Die(respawn: false);
        Assert.Equal(valid, hole.IsValidTarget(hunterLevel));
        Assert.Same(hole.Transform, hole.GetTargetTransform());
    }

    [Fact]
    public void DeadPitStaysShutThroughALevelChangeAndALevelUpDuringTheGrowBackEndsAtTheNewSize()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 3, Vector3.Zero);
        var pit = hole.references.sizeTransforms[0];
        f.Step();
        hole.Die(respawn: true);
        f.StepSeconds(0.5f);
        // A level change normally resizes the pit at once; while the hole is dead it must not
        // reopen it.
        hole.SetLevel(5);
        f.Step();
        Assert.Equal(0f, pit.LocalScale.X, 3);

        // Just over 5.1 s have now passed since the death, so the hole is back but its pit is
        // still growing towards level 5, a size of 10.
        f.StepSeconds(4.6f);
        Assert.False(hole.IsDead);
        hole.SetLevel(6);
        // The running growth must not finish at its old target: level 6 means 12 across.
        f.StepSeconds(0.5f);
        Assert.Equal(new Vector3(12f, 1f, 12f), pit.LocalScale);
    }

    /// <summary>
    /// Capturing and drawing are sized separately. No frame may run between SetLevel and the first
    /// checks, or the drawn size would have started moving away from 2.
    /// </summary>
    [Fact]
    public void ALevelUpSnapsWhatCapturesAndTweensWhatIsDrawnWithAnOvershoot()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 1, Vector3.Zero);
        f.Step();
        hole.SetLevel(10);
        // The trigger and collar capture at the new size from this frame on.
        Assert.All(hole.references.sizeTransforms, t => Assert.Equal(new Vector3(20f, 1f, 20f), t.LocalScale));
        // Assert.All passes on an empty list, so this makes sure the next check tests something.
        Assert.NotEmpty(hole.references.lookTransforms);
        Assert.All(hole.references.lookTransforms, t => Assert.Equal(2f, t.LocalScale.X));

        float widest = 0f;
        // Runs a tenth of a second past the growth time, so the loop covers both the overshoot and
        // the settling.
        for (float time = 0f; time < Hole.SIZE_GROW_DURATION + 0.1f; time += 1f / 60f)
        {
            f.Step();
            widest = MathF.Max(widest, hole.VisibleSize);
        }
        // The peak must exceed the final 20 by more than one percent, which rounding alone would
        // not produce.
        Assert.True(widest > 20.2f, $"the pit never overshot: widest {widest}");
        Assert.All(hole.references.lookTransforms, t => Assert.Equal(new Vector3(20f, 1f, 20f), t.LocalScale));
    }

    /// <summary>
    /// Attached to an object to count how often it is switched on and off, which its final state
    /// would not show.
    /// </summary>
    public sealed class EnableCounter : Behaviour
    {
        public int enables;
        public int disables;

        protected override void OnEnable() => enables++;
        protected override void OnDisable() => disables++;
    }
}
