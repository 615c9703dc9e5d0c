/*
 * Checks what a hole looks like once it wears a skin: which model hangs under it, which parts take
 * the skin's colours, and how the model reacts to level, heading, death and respawn. Dressed
 * builds a skin and its model template, spawns a level-1 hole and calls SetSkin; the tests then
 * read the result through hole.references and CurrentSkin. Game time moves only when a test steps
 * the fixture, so a check made straight after a call demands an immediate effect, while one made
 * after a step allows for growth or respawn.
 */
using System.Numerics;
using hole.content;
using hole.content.skins;
using hole.core;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.ui;
using hole.progression;
using hole.visuals;
using Xunit;

namespace hole.tests.visuals;

/// <summary>A hole dressed in a skin: its model, colours, ring and arrow, and the model following size, heading, death and respawn.</summary>
public class HoleSkinTests
{
    private static readonly Color _red = new(1f, 0f, 0f);
    private static readonly Color _green = new(0f, 1f, 0f);
    private static readonly Color _blue = new(0f, 0f, 1f);

    private static (Hole Hole, SkinParameters Skin) Dressed(GameFixture f, string model = "lava", Action<SkinParameters>? edit = null)
    {
        // The template hangs under an inactive holder, so it is not active in the world itself.
        // The model the hole wears has to be active under the hole's own skin node.
        var holder = new GameObject(f.World, "SkinTemplates");
        holder.SetActive(false);
        var skin = new SkinParameters
        {
            skinIndex = 6, model = model, shadowColor = _red, triangleDirectionColor = _green, xpCircleColor = _blue, mainColor = _green,
            xpCircleScale = 1.25f, xpCircleLayer = 3, triangleDirectionOffset = 0.9f,
        };
        // Runs before both Build and SetSkin, so a changed field reaches the template as well as
        // the hole.
        edit?.Invoke(skin);
        skin.skinTemplate = SkinModels.Build(f.World, holder.Transform, skin);
        var hole = f.SpawnHole(0, 0, 1, Vector3.Zero);
        hole.SetSkin(skin);
        return (hole, skin);
    }

    [Fact]
    public void SetSkinPutsTheModelUnderTheSkinNodeAndColoursNameArrowRingAndRim()
    {
        using var f = new GameFixture();
        var (hole, skin) = Dressed(f);
        var refs = hole.references;
        Assert.Same(skin, hole.CurrentSkinParameters);
        Assert.NotNull(hole.CurrentSkin);
        Assert.Same(refs.skinTransform, hole.CurrentSkin!.Transform.Parent);
        Assert.True(hole.CurrentSkin.GameObject.ActiveInHierarchy);
        Assert.Equal(_red, refs.pseudoText!.Color);
        Assert.Equal(_green, refs.directionTriangleSprite!.ColorOverride);
        Assert.Equal(new Vector3(0f, 0f, 0.9f), refs.directionTriangleSprite.Transform.LocalPosition);
        Assert.Equal(_blue, refs.xpBarImage!.Color);
        Assert.Equal(_green, refs.rimRenderer!.ColorOverride);
        Assert.Equal(3, refs.xpBarImage.GetComponentInParent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void TheRingKeepsTheSkinsScaleThroughEverySizeChange()
    {
        using var f = new GameFixture();
        var (hole, _) = Dressed(f);
        // The scale node is two parents above the ring image; the name check catches a change in
        // that nesting before the scales are read.
        var ringScaleNode = hole.references.xpBarImage!.Transform.Parent!.Parent!;
        Assert.Equal(HoleTemplate.RING_SCALE_NODE, ringScaleNode.Name);
        // Goes up twice and then down, so shrinking is covered as well as growing.
        foreach (int level in new[] { 5, 20, 1 })
        {
            hole.SetLevel(level);
            // Read with no step after SetLevel: the local scale holds only the skin's factor, and
            // the hole's size comes in from the nodes above.
            Assert.Equal(new Vector3(1.25f), ringScaleNode.LocalScale);
            // The ring as drawn is the hole's size times the skin's scale, once it has grown to it.
            f.StepSeconds(Hole.SIZE_GROW_DURATION + 0.05f);
            Assert.Equal(hole.Size * 1.25f, ringScaleNode.LossyScale.X, 3);
        }
        // Six seconds is long enough to respawn, which must not put the ring's scale back to one.
        hole.Die(true);
        f.StepSeconds(6f);
        Assert.False(hole.IsDead);
        Assert.Equal(new Vector3(1.25f), ringScaleNode.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheModelTurnsWithTheHeadingOnlyWhenTheSkinAllowsIt(bool enableRotation)
    {
        using var f = new GameFixture();
        var (hole, _) = Dressed(f, edit: s => s.enableRotation = enableRotation);
        var heading = Rotations.Heading(90f);
        hole.SetRotation(heading);
        var skinNode = hole.references.skinTransform!;
        // A heading of 90° points forward along +X, so X is 1 when the model turns and stays 0
        // when it may not.
        Assert.Equal(enableRotation ? Vector3.UnitX.X : 0f, skinNode.Forward.X, 3);
        // The direction node turns in both cases; the setting holds back only the model.
        Assert.Equal(1f, hole.references.directionTransform!.Forward.X, 3);
    }

    [Fact]
    public void TheModelGrowsWithTheLevelAndItsEffectsFollowDeathAndRespawn()
    {
        using var f = new GameFixture();
        var (hole, _) = Dressed(f);
        var up = hole.CurrentSkin!.GetComponentInChildren<SkinResizeTransform>()!;
        f.Step();
        // The same effect components are checked before death, after it and after the respawn.
        var effects = hole.CurrentSkin.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(effects);
        Assert.All(effects, p => Assert.True(p.IsEmitting));

        hole.SetLevel(20);
        // A stretch of 40 belongs to the top of the size range. Level 0 below lies under the range
        // and is held at the smallest stretch, 2.
        Assert.Equal(new Vector3(1f, 40f, 1f), up.Transform.LocalScale);
        hole.SetLevel(0);
        Assert.Equal(new Vector3(1f, 2f, 1f), up.Transform.LocalScale);

        hole.Die(true);
        // No step comes between Die and this check, so the effects must stop within the call.
        Assert.All(effects, p => Assert.False(p.IsEmitting));
        f.StepSeconds(6f);
        Assert.All(effects, p => Assert.True(p.IsEmitting));
    }

    [Fact]
    public void ASecondSkinReplacesTheFirstModel()
    {
        using var f = new GameFixture();
        var (hole, _) = Dressed(f, "lava");
        var first = hole.CurrentSkin!;
        var holder = new GameObject(f.World, "More");
        holder.SetActive(false);
        var other = new SkinParameters { model = "ice" };
        other.skinTemplate = SkinModels.Build(f.World, holder.Transform, other);
        hole.SetSkin(other);
        // Gives the old model a frame to go before the hole is checked for a single skin.
        f.Step();
        Assert.False(first.IsAlive);
        Assert.Single(hole.references.skinTransform!.GetComponentsInChildren<Skin>());
        Assert.Same(other, hole.CurrentSkinParameters);
    }

    [Fact]
    public void AHoleDressedAfterItsLevelWasSetStillGetsTheRightSize()
    {
        using var f = new GameFixture();
        var hole = f.SpawnHole(0, 0, 20, Vector3.Zero);
        var holder = new GameObject(f.World, "SkinTemplates");
        holder.SetActive(false);
        var skin = new SkinParameters { model = "spikes" };
        skin.skinTemplate = SkinModels.Build(f.World, holder.Transform, skin);
        // No SetLevel follows, so SetSkin itself has to apply the size the hole already has.
        hole.SetSkin(skin);
        Assert.Equal(40f, hole.CurrentSkin!.GetComponentInChildren<SkinResizeTransform>()!.Transform.LocalScale.Y);
    }

    /// <summary>
    /// Ranks count from 1 and the list from 0, so rank 3 shows entry 2. Rank 0 would give -1 and is
    /// held at 0; rank 99 would give 98 and is held at 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    [InlineData(99, 2)]
    public void TheRankBadgeShowsTheRanksIconInItsColourClampedToTheList(int rank, int shown)
    {
        using var f = new GameFixture();
        var ranks = new GameObject(f.World, "Ranks").AddComponent<RankManager>();
        ranks.references.ranks =
        [
            new RankParameters { icon = Sprites.BADGE_CIRCLE, mainColor = _red },
            new RankParameters { icon = Sprites.BADGE_SHIELD, mainColor = _green },
            new RankParameters { icon = Sprites.BADGE_STAR, mainColor = _blue },
        ];
        var hole = f.SpawnHole(0, 0, 1, Vector3.Zero);
        hole.SetRank(rank);
        var badge = hole.references.pseudoRankSprite!;
        Assert.Equal(ranks.references.ranks[shown].icon, badge.Sprite);
        Assert.Equal(ranks.references.ranks[shown].mainColor, badge.Color);
    }
}
