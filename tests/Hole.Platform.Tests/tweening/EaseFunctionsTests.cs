/*
 * Checks the easing curves as plain functions from progress to eased value: exact end points,
 * known points on the way, symmetry, overshoot and clamping. Evaluate is called directly, with no
 * tween or manager involved.
 */
using hole.platform.tweening;
using Xunit;

namespace hole.tests.tweening;

public class EaseFunctionsTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>
    /// Compared without tolerance, so a curve that merely comes near 1 fails. The cases come from
    /// the enum, so a newly added ease is tested here automatically.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseIsExactlyZeroAtTheStartAndOneAtTheEnd(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    /// <summary>
    /// The values follow from the formulas: OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutCubic at
    /// 0.25 is 4 × 0.25³ = 0.0625. Default shares OutQuad's value. The back curves leave the 0 to 1
    /// range, so their results may be negative or above 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    public void MidpointsFollowTheCurve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    /// <summary>
    /// For InOutQuad, 0.1 gives 0.02 and 0.9 gives 0.98, which add up to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutBack)]
    public void InOutCurvesArePointSymmetricAboutTheMiddle(Ease ease)
    {
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f })
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, t) + EaseFunctions.Evaluate(ease, 1f - t), 5);
    }

    [Fact]
    public void BackEasesOvershootByTenPercent()
    {
        float peak = float.MinValue, dip = float.MaxValue;
        // Samples at steps of 0.001, close enough to the true extreme for the ±0.001 range below.
        for (int i = 1; i < 1000; i++)
        {
            peak = MathF.Max(peak, EaseFunctions.Evaluate(Ease.OutBack, i / 1000f));
            dip = MathF.Min(dip, EaseFunctions.Evaluate(Ease.InBack, i / 1000f));
        }
        Assert.InRange(peak, 1.099f, 1.101f);
        Assert.InRange(dip, -0.101f, -0.099f);
    }

    /// <summary>
    /// The back curves show a missing clamp clearly: InBack's cubic would give about 5.29 at 1.5.
    /// </summary>
    [Fact]
    public void ProgressOutsideZeroToOneIsClamped()
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.OutBack, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InBack, 1.5f));
    }
}
