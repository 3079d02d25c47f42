/*
 * Checks the scalar math helpers: wrapping, angles, rounding, interpolation and damped motion.
 * Values that pass through inexact arithmetic go through MathAssert.Near, while exact results use
 * Assert.Equal. The damping tests step a simulation frame by frame, carrying the velocity from one
 * call to the next.
 */
namespace Engine.Tests.MathTypes;

public class MathfTests
{
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-30f, 360f, 330f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected)
    {
        // Negative input wraps up from the far end, so -30 gives 330, and an exact multiple gives
        // 0, not the length.
        MathAssert.Near(expected, Mathf.Repeat(t, length), 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 1f)]
    [InlineData(4.5f, 0.5f)]
    [InlineData(-0.5f, 0.5f)]
    public void PingPong_bounces_between_zero_and_length(float t, float expected)
    {
        // With length 2 the pattern repeats every 4 units: 3 is on the way back at 1, and 4.5 has
        // started again at 0.5.
        MathAssert.Near(expected, Mathf.PingPong(t, 2f), 1e-5f);
    }

    /// <summary>
    /// The difference is wrapped so that half a turn comes out as +180: from 10 to 350 is 340 raw,
    /// hence -20, and 540 reduces to 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 30f, 30f)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected)
    {
        MathAssert.Near(expected, Mathf.DeltaAngle(current, target), 1e-4f);
    }

    [Fact]
    public void LerpAngle_crosses_zero_instead_of_going_round()
    {
        // The short way from 350 to 10 is +20, so halfway is 360. The result isn't wrapped, which
        // is why the next check applies Repeat.
        MathAssert.Near(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 1e-4f);
        MathAssert.Near(0f, Mathf.Repeat(Mathf.LerpAngle(350f, 10f, 0.5f), 360f), 1e-4f);
        // The step of 100 exceeds the 20 degree gap, so the result is the target as given, 10 and
        // not 370.
        MathAssert.Near(10f, Mathf.MoveTowardsAngle(350f, 10f, 100f), 1e-4f);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.6f, -2)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float f, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(f));
    }

    [Fact]
    public void Interpolation_helpers_clamp_where_their_names_say()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        // Equal ends leave no range to divide by, and the result is defined as 0.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 7f));
        Assert.Equal(1f, Mathf.InverseLerp(10f, 20f, 30f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(1f, Mathf.SmoothStep(0f, 1f, 5f));
        Assert.Equal(3f, Mathf.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 3f));
        // Zero counts as positive, so Sign doesn't return 0 here.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
    }

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_overshooting()
    {
        // SmoothDamp keeps its state in velocity, so the same variable must be passed on each
        // frame.
        float value = 0f, velocity = 0f;
        float previous = value;
        // 600 frames of 1/60 s make 10 seconds, long compared with the 0.3 s smoothing time.
        for (int frame = 0; frame < 600; frame++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value <= 10f, $"overshot to {value} at frame {frame}");
            Assert.True(value >= previous);
            previous = value;
        }
        MathAssert.Near(10f, value, 1e-3f);

        float capped = 0f, cappedVelocity = 0f;
        for (int frame = 0; frame < 60; frame++) capped = Mathf.SmoothDamp(capped, 100f, ref cappedVelocity, 0.1f, 1f / 60f, maxSpeed: 5f);
        // One second at a speed limit of 5 covers at most 5 units; the lower bound leaves room for
        // speeding up, the upper for rounding.
        Assert.InRange(capped, 4f, 5.01f);
    }

    [Fact]
    public void SmoothDamp_with_no_elapsed_time_changes_nothing()
    {
        // A non-zero starting velocity makes it visible if the call clears or recomputes it.
        float velocity = 3f;
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 10f, ref velocity, 0.3f, 0f));
        Assert.Equal(3f, velocity);
    }
}
