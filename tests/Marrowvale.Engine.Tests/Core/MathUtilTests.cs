/*
 * Checks MathUtil.SmoothDamp at its edges: a step of zero or negative dt must hand back the
 * current value and leave the ref velocity untouched, and repeated steps must settle on the target
 * without passing it.
 */
namespace Marrowvale.Engine.Tests.Core;

public class MathUtilTests
{
    [Theory]
    [InlineData(10f, 10f, 0f)]     // at rest on the target, paused: 0/0 made the velocity NaN
    [InlineData(10f, 40f, 0f)]
    [InlineData(10f, 10f, -0.02f)]
    public void Smoothing_over_no_time_leaves_value_and_velocity_as_they_are(float current, float target, float dt)
    {
        float velocity = 3f;
        float result = MathUtil.SmoothDamp(current, target, ref velocity, 0.12f, dt);
        Assert.Equal(current, result);
        Assert.Equal(3f, velocity);
    }

    [Fact]
    public void Smoothing_moves_towards_the_target_and_arrives_without_overshooting()
    {
        float value = 0f, velocity = 0f;
        // 200 steps of 0.02 s make 4 s, many times the 0.12 s smoothing time.
        for (int i = 0; i < 200; i++)
        {
            value = MathUtil.SmoothDamp(value, 90f, ref velocity, 0.12f, 0.02f);
            Assert.InRange(value, 0f, 90f);
            Assert.True(float.IsFinite(velocity));
        }
        Assert.Equal(90f, value, 2);
    }
}
