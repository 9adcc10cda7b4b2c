/*
 * Checks the easing curves as plain functions from progress to eased value. One test holds every
 * curve to exact end points, another compares chosen curves with known values, and the last
 * samples the one that goes below zero.
 */
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Platform.Tests.Tweens;

public class EaseCurvesTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself means a newly added ease is tested without editing this list.
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_exactly_at_zero_and_ends_exactly_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Progress outside 0 to 1 is held at the nearer end.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected)
    {
        // Compared to five decimals; for example OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and
        // Default must match it there.
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);
    }

    [Fact]
    public void In_back_dips_below_the_start_by_about_a_tenth_before_rising()
    {
        // Starting at zero means only a real dip can lower the value; the 99 samples skip both
        // ends.
        float lowest = 0f;
        for (int i = 1; i < 100; i++)
            lowest = MathF.Min(lowest, EaseCurves.Evaluate(Ease.InBack, i / 100f));
        Assert.InRange(lowest, -0.11f, -0.09f);
        Assert.True(EaseCurves.Evaluate(Ease.InBack, 0.9f) > 0.5f);
    }
}
