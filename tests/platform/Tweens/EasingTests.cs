/*
 * Checks Easing.Evaluate over progress from 0 to 1. A table gives exact values inside the curves,
 * a loop over the Ease enum covers both ends, and the back curves are checked for overshoot.
 */
using Tensile.Platform.Tweens;
using Xunit;

namespace Tensile.Platform.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Values follow from the curve formulas: OutQuad at 0.25 is 1 − 0.75² = 0.4375, and InOutCubic
    /// at 0.75 is 1 − 4 · 0.25³ = 0.9375.
    /// </summary>
    public static TheoryData<Ease, float, float> Points => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InOutCubic, 0.75f, 0.9375f },
        { Ease.InSine, 0.5f, 1f - MathF.Sqrt(0.5f) },
        { Ease.OutSine, 0.5f, MathF.Sqrt(0.5f) },
        { Ease.InOutSine, 0.5f, 0.5f },
        // The default easing is quad-out.
        { Ease.Default, 0.5f, 0.75f },
        { Ease.Default, 0.1f, 0.19f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Curve_passes_through_its_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_curve_starts_at_0_and_ends_at_1()
    {
        // Walking the enum brings a newly added curve under this test without further edits.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0f)) < 1e-5f, $"{ease} at 0");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-5f, $"{ease} at 1");
        }
    }

    [Fact]
    public void Back_curves_leave_the_range_on_their_side()
    {
        // Clamping results to 0..1 inside Evaluate would break this.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
