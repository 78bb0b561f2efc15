namespace Quadrel.Desktop.Tests;

/// <summary>The replay window's pause and speeds turn real time into recorded frames.</summary>
public sealed class ReplayControlsTests
{
    [Theory]
    [InlineData(0, 0.5f, 30)]
    [InlineData(1, 1f, 60)]
    [InlineData(2, 2f, 120)]
    [InlineData(3, 4f, 240)]
    [InlineData(5, 4f, 240)]
    public void Each_speed_runs_its_share_of_frames_per_real_second(int faster, float speed, int frames)
    {
        var controls = new ReplayControls();
        controls.Slower();
        for (var i = 0; i < faster; i++) controls.Faster();
        var ran = 0;
        for (var tick = 0; tick < 60; tick++) ran += controls.Advance(1.0 / 60, () => 1f / 60f, _ => { });
        Assert.Equal(speed, controls.Speed);
        Assert.InRange(ran, frames - 1, frames);
    }

    [Fact]
    public void Paused_runs_nothing_and_a_stall_is_not_raced_through()
    {
        var controls = new ReplayControls();
        controls.TogglePause();
        Assert.Equal(0, controls.Advance(1.0, () => 1f / 60f, _ => { }));
        Assert.StartsWith("\u275A\u275A", controls.Label, StringComparison.Ordinal);
        controls.TogglePause();
        // ten seconds without a frame: a quarter of a second is caught up, not ten
        Assert.Equal(15, controls.Advance(10.0, () => 1f / 60f, _ => { }));
        Assert.Equal("\u25B6 1\u00D7", controls.Label);
    }
}
