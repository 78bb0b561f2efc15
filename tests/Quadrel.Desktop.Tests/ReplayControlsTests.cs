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

    [Fact]
    public void A_stretch_of_thinking_plays_many_times_faster_and_input_frames_at_the_chosen_speed()
    {
        // a recording of one drop, then ten seconds of nothing, then a drag: 60 frames a second throughout
        var inputs = new bool[60 * 12];
        for (var i = 0; i < 10; i++) inputs[i] = true;
        for (var i = 60 * 11; i < 60 * 12; i++) inputs[i] = true;
        var recording = inputs.Select(input => new Quadrel.Platform.Replays.ReplayFrame(1f / 60f,
            input ? [new Quadrel.Engine.InputEvent(Quadrel.Engine.InputEventKind.PointerMove, default)] : [])).ToArray();
        var replay = new Quadrel.Platform.Replays.Replay
        {
            CanvasWidth = 1080, CanvasHeight = 1920, Seed = 1, Start = new Quadrel.Game.Board.GameStart(null, 3, 30, 3, 0, 0),
            Frames = recording, Score = 0, Placements = 0, ColorCountReached = 3,
        };
        var playback = new Quadrel.Platform.Replays.ReplayPlayback(new Quadrel.Engine.World(), replay);
        var thinking = new ThinkingTime(playback);
        var controls = new ReplayControls();
        playback.GameBegins(replay.Start);
        var input = new Quadrel.Engine.InputState();
        var watched = 0.0;
        while (!playback.Exhausted && watched < 60)
        {
            controls.Advance(1.0 / 60, () => playback.NextFrameSeconds, _ =>
            {
                thinking.Stepping();
                playback.Feed(input, 1f / 60f);
            }, thinking.NextIsIdle);
            watched += 1.0 / 60;
        }
        // twelve recorded seconds: the first and last stretches as they were, the thinking between them much shorter
        var thought = 11.0 - ThinkingTime.Grace - 10.0 / 60;
        var expected = 12.0 - thought + thought / ReplayControls.IdleBoost;
        Assert.InRange(watched, expected - 0.1, expected + 0.1);
    }
}
