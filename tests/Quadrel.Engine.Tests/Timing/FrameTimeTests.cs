/*
 * Checks how Step turns the real seconds it is given into game time, real time and a frame count.
 * The real time is cleaned and clamped first and then multiplied by TimeScale to give the game
 * time.
 */
namespace Quadrel.Engine.Tests;

public class FrameTimeTests
{
    /// <summary>
    /// With 5 s at double speed, real time is clamped to 0.25 and game time becomes 0.25 * 2 = 0.5.
    /// Negative, NaN and infinite input counts as no time at all.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 0.02f, 0.02f)]
    [InlineData(0.02f, 0.5f, 0.01f, 0.02f)]
    [InlineData(0.02f, 0f, 0f, 0.02f)]
    [InlineData(0.02f, 3f, 0.06f, 0.02f)]
    [InlineData(5f, 1f, 0.25f, 0.25f)] // a stalled window: clamped
    [InlineData(5f, 2f, 0.5f, 0.25f)] // the clamp applies to real time, before scaling
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f, 0f)]
    public void A_frame_advances_game_and_real_time(float real, float timeScale, float delta, float unscaled)
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;

        world.Step(real);
        // The second step tells the deltas, which cover one frame, from the totals, which must be
        // twice as large.
        world.Step(real);

        Assert.Equal(delta, world.Time.DeltaTime, 5);
        Assert.Equal(unscaled, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2 * delta, world.Time.Time, 5);
        Assert.Equal(2 * unscaled, world.Time.UnscaledTime, 5);
    }

    [Fact]
    public void MaxDeltaTime_sets_the_clamp()
    {
        var world = TestWorld.Create();
        world.Time.MaxDeltaTime = 0.1f;
        world.Step(1f);
        Assert.Equal(0.1f, world.Time.UnscaledDeltaTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_time_scale_that_is_negative_or_not_a_number_stops_game_time(float timeScale)
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        Assert.Equal(0f, world.Time.TimeScale);
    }

    [Fact]
    public void FrameCount_counts_frames_begun_and_ticks_see_the_current_one()
    {
        var world = TestWorld.Create();
        var seen = new List<long>();
        // The count goes up before the ticks run, so the first tick already sees 1 although the
        // count is 0 before any step.
        world.CreateNode("p").AddProbe().WhenTicked = _ => seen.Add(world.Time.FrameCount);
        Assert.Equal(0, world.Time.FrameCount);

        world.Steps(3);

        Assert.Equal([1, 2, 3], seen);
        Assert.Equal(3, world.Time.FrameCount);
    }
}
