/*
 * Checks how a curve evaluates between, on and outside its keys, including curves with no key or
 * just one.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Flat tangents give 3t² - 2t³: at 0.25 that is 0.15625, and -10 + 20 × 0.15625 = -6.875.
    /// </summary>
    [Theory]
    [InlineData(-1f, -10f)]
    [InlineData(0f, -10f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.25f, -6.875f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void Flat_tangent_curve_is_a_smooth_step_clamped_outside_its_keys(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0, -10), new Keyframe(1, 10));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Tangents_shape_the_segment_and_keys_sort_by_time()
    {
        AnimationCurve line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        Assert.Equal(3f, line.Evaluate(1.5f), 5);

        // Keys are passed out of order on purpose; evaluation at 1 must still hit the middle key.
        var curve = new AnimationCurve(new Keyframe(2, 2), new Keyframe(0, 0), new Keyframe(1, 5));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.time));
        Assert.Equal(5f, curve.Evaluate(1f), 5);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(4, 7)).Evaluate(-2f));
    }
}
