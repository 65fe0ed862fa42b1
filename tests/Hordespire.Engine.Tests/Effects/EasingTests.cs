/*
 * Checks the easing curves that turn a share of time into a share of the way. Two tests run over
 * each member of Ease, so a newly added curve is covered without touching them: it must meet the
 * end points and, unless it is OutBack, never go back. The others pin the halfway values of simple
 * curves and the shape of Glide.
 */
using Hordespire.Engine.Effects;

namespace Hordespire.Engine.Tests.Effects;

public sealed class EasingTests
{
    public static TheoryData<Ease> Every => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Every))]
    public void Every_curve_starts_at_nothing_ends_at_the_whole_way_and_clamps_outside(Ease ease)
    {
        // The ends are compared exactly, without tolerance, because a tween has to finish
        // precisely on its target. NaN must give 0 so that it cannot spread into positions or
        // colours.
        Assert.Equal(0f, Easing.Apply(ease, 0f));
        Assert.Equal(1f, Easing.Apply(ease, 1f));
        Assert.Equal(0f, Easing.Apply(ease, -0.5f));
        Assert.Equal(1f, Easing.Apply(ease, 3f));
        Assert.Equal(0f, Easing.Apply(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void Only_the_spring_goes_past_the_end_or_back(Ease ease)
    {
        float previous = 0f, highest = 0f;
        bool monotone = true;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Apply(ease, i / 1000f);
            // The small allowance keeps float rounding between close samples from counting as a
            // step back.
            monotone &= v >= previous - 1e-6f;
            highest = Math.Max(highest, v);
            previous = v;
        }

        // OutBack is the one curve allowed to overshoot, and it must do so visibly, by more than 5
        // per cent.
        if (ease == Ease.OutBack)
        {
            Assert.True(highest > 1.05f, $"the spring should overshoot, highest {highest}");
        }
        else
        {
            Assert.True(monotone, $"{ease} should never go back");
            Assert.True(highest <= 1f + 1e-6f);
        }
    }

    /// <summary>
    /// At half time InQuad gives 0.5 * 0.5 = 0.25 and OutQuad its mirror, 1 - 0.25 = 0.75. The
    /// symmetrical in-out curves and the straight line pass through the middle.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.Linear, 0.5f)]
    public void Halfway_each_curve_has_covered_its_share(Ease ease, float share) =>
        Assert.Equal(share, Easing.Apply(ease, 0.5f), 5);

    [Fact]
    public void The_glide_gathers_speed_at_first_and_spends_its_end_settling()
    {
        // In thirtieths (half a second at 60 frames a second): the first step is shorter than the second
        // (it eases in), and the last step is far shorter than the first (it settles softly).
        float Step(int i) => Easing.Apply(Ease.Glide, i / 30f) - Easing.Apply(Ease.Glide, (i - 1) / 30f);

        Assert.True(Step(1) < Step(2));
        Assert.True(Step(30) < Step(1) / 10);
        // Step i covers the time from (i - 1)/30 to i/30, so a result of 8 to 14 puts the top
        // speed before the middle of the glide.
        int quickest = Enumerable.Range(1, 30).MaxBy(Step);
        Assert.InRange(quickest, 8, 14);
    }
}
