using Quadrel.Desktop.Rendering;

namespace Quadrel.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly PixelRect[] _twoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];

    [Fact]
    public void The_kept_placement_reads_back_as_written()
    {
        var kept = new WindowPlacement(2100, 80, 720, 1280, true, true);
        Assert.Equal(kept, WindowPlacement.Parse(kept.ToJson()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 10, \"height\": 10}")]       // smaller than the window may be
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 99999, \"height\": 800}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": \"wide\", \"height\": 800}")]
    public void A_damaged_or_impossible_file_is_ignored(string json) => Assert.Null(WindowPlacement.Parse(json));

    [Fact]
    public void A_file_without_a_position_keeps_the_size_and_opens_centred() =>
        Assert.Null(WindowPlacement.Parse("{\"width\": 600, \"height\": 1000}")!.PositionOn(_twoMonitors));

    [Theory]
    [InlineData(100, 100, true)]      // on the first monitor
    [InlineData(3000, 200, true)]     // on the second
    [InlineData(-5000, 100, false)]   // off every monitor: centred
    [InlineData(100, 1070, false)]    // only a sliver of the title bar would show
    [InlineData(1900, 300, true)]     // across the seam between the two
    public void A_position_off_every_monitor_falls_back_to_centred(int x, int y, bool kept)
    {
        var placement = new WindowPlacement(x, y, 540, 960, false, true);
        Assert.Equal(kept ? (x, y) : null, placement.PositionOn(_twoMonitors));
    }
}
