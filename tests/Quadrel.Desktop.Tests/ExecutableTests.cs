using System.Diagnostics;
using Quadrel.Desktop.CommandLine;
using Quadrel.Platform;
using Quadrel.Platform.Imaging;

namespace Quadrel.Desktop.Tests;

/// <summary>The executable's contract with whoever starts it: exit codes, where messages go, no window without a display.</summary>
public class ExecutableTests
{
    /// <summary>
    /// A null display tells RunWith to remove the variable, which also happens when a display is
    /// asked for but DISPLAY is not set.
    /// </summary>
    private static (int Code, string Out, string Err) Run(bool withDisplay, params string[] args) =>
        RunWith(withDisplay ? Environment.GetEnvironmentVariable("DISPLAY") : null, args);

    private static (int Code, string Out, string Err) RunWith(string? display, params string[] args)
    {
        // Any type from the program's assembly would do here; it only serves to find the file that
        // dotnet is to run.
        var exe = typeof(CommandLineParser).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so a Wayland session would otherwise
        // still offer it a display in the tests that need none.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. If the child filled a pipe that nobody was emptying,
        // it would block and the wait would run into its one-minute limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the executable did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Help_prints_the_usage_to_standard_output()
    {
        var (code, stdout, stderr) = Run(false, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--screenshot PATH", stdout, StringComparison.Ordinal);
        Assert.Equal("", stderr);
    }

    [Fact]
    public void Version_prints_the_name_and_the_projects_version()
    {
        var (code, stdout, stderr) = Run(false, "--version");
        Assert.Equal(0, code);
        // Read from the assembly itself, so raising the version needs no change here; three parts
        // means major.minor.build.
        var version = typeof(CommandLineParser).Assembly.GetName().Version!.ToString(3);
        Assert.Equal("Quadrel " + version, stdout.Trim());
        Assert.Equal("", stderr);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--headless", "--ad-failure-rate", "NaN")]
    [InlineData("--headless", "--data-dir", "   ")]
    [InlineData("--version", "--bogus")]
    [InlineData("--headless", "--autoplay", "--now", "9999-12-31T23:59:00Z")]
    public void Bad_arguments_exit_with_2_and_one_line_on_standard_error(params string[] args)
    {
        var (code, stdout, stderr) = Run(false, args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Trimming first drops the final line break, which would otherwise count as a second,
        // empty line.
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("quadrel: ", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_before_raylib_is_touched()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is the X11 one");
        // One frame keeps the run short should a window open after all.
        var (code, _, stderr) = Run(false, "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains("no display", stderr, StringComparison.Ordinal);
        Assert.Contains("--headless", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_that_cannot_be_opened_is_refused_instead_of_crashing()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is the X11 one");
        // The test needs a display number that no X server on the machine uses. DISPLAY is set
        // this time, so the failure comes from opening it and not from its absence.
        var (code, _, stderr) = RunWith(":987", "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains("cannot open the X display ':987'", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs only where a display is at hand (a desktop, or Xvfb in CI); elsewhere there is nothing to open. The
    /// built-in player plays in fixed steps until the board is up, and the picture must show its nine dots.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280x720", 405, 720)]
    public void The_window_draws_the_board_and_writes_its_last_frame_cut_to_the_canvas(string window, int width, int height)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under Xvfb (.ci/run does)");
        // Fresh names keep parallel or earlier runs from supplying the picture or the saved state.
        var shot = Path.Combine(Path.GetTempPath(), "quadrel-shot-" + Guid.NewGuid().ToString("N") + ".png");
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The seed, fixed steps, offline mode and fixed language keep the run from varying
            // with the clock, the network or the system's language, and 240 frames bound its
            // length.
            var (code, _, stderr) = Run(true, "--window", window, "--frames", "240", "--screenshot", shot, "--data-dir", dir,
                "--autoplay", "--fixed-step", "--offline", "--language", "English", "--seed", "1");
            Assert.True(code == 0, stderr);
            var picture = PngPicture.Read(shot);
            // In the 1280x720 window the height sets the scale, 720 / 1920 = 0.375, so the canvas
            // is 1080 * 0.375 = 405 wide and the side bars are cut away.
            Assert.Equal((width, height), (picture.Width, picture.Height));
            // Check returns a collection of findings, and an empty one is a pass.
            Assert.Empty(BoardPicture.Check(picture));
        }
        finally
        {
            // File.Delete accepts a missing file, but Directory.Delete throws on a missing folder,
            // which would hide the real failure; hence the check on the next line.
            File.Delete(shot);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The window draws each frame only where it differs from what is kept (the last frame, or a kept picture): with the
    /// diagnostic on, every such frame is drawn whole as well and compared. Played by the built-in player through the
    /// home screen, play, clears and effects, portrait and letterboxed.
    /// </summary>
    [Theory]
    [InlineData("540x960")]
    [InlineData("1280x720")]
    public void Frames_drawn_from_what_is_kept_match_frames_drawn_whole(string window)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under Xvfb (.ci/run does)");
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, stderr) = RunningExecutable.Run(new Dictionary<string, string?> { ["QUADREL_CHECK_PICTURE"] = "1" },
                "--window", window, "--frames", "900", "--data-dir", dir, "--autoplay", "--fixed-step", "--offline", "--language", "English", "--seed", "5");
            Assert.True(code == 0, stderr);
            var line = stderr.Split('\n').Single(l => l.StartsWith("picture check: ", StringComparison.Ordinal) && l.Contains("compared", StringComparison.Ordinal));
            var compared = int.Parse(line.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(compared > 300, line);
            Assert.EndsWith(" 0 differed", line.TrimEnd(), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A window run leaves the methods its start compiled in its own data folder (a first start included, whose folder is
    /// made by the run), and the next start reads that file and runs as before; nothing goes elsewhere.
    /// </summary>
    [Fact]
    public void The_start_up_profile_is_kept_in_the_data_folder_and_read_by_the_next_start()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under Xvfb (.ci/run does)");
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var profile = Path.Combine(dir, StartupProfile.FileName);
            for (var start = 0; start < 2; start++)
            {
                var (code, _, stderr) = Run(true, "--window", "540x960", "--frames", "3", "--data-dir", dir, "--offline", "--language", "English");
                Assert.True(code == 0, stderr);
                Assert.True(File.Exists(profile) && new FileInfo(profile).Length > 0, $"start {start + 1} left no profile");
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// In the window as without one, the built-in player asked for one game ends the run once that game is over, with
    /// its report and the distribution after it (the seed deals one of the shortest games, under a minute of play).
    /// </summary>
    [Fact]
    public void A_window_run_asked_for_one_game_ends_after_it_with_the_games_report()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under Xvfb (.ci/run does)");
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var run = RunningExecutable.Start(null, "--window", "270x480", "--autoplay", "--games", "1", "--fixed-step", "--seed", "31",
                "--data-dir", dir, "--offline", "--language", "English");
            var (code, stdout, stderr) = run.WaitForExit(TimeSpan.FromMinutes(4));
            Assert.True(code == 0, stderr);
            Assert.Contains("autoplay: games 1,", stdout, StringComparison.Ordinal);
            Assert.Matches(@"(?m)^scores: mean [\d.]+, median [\d.]+, p90 \d+, best \d+$", stdout);
            Assert.Single(Directory.GetFiles(Path.Combine(dir, "replays"), "*.qreplay"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Headless_runs_without_a_display_and_keeps_its_files_in_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, stderr) = Run(false, "--headless", "--frames", "30", "--seed", "3", "--data-dir", dir);
            Assert.True(code == 0, stderr);
            // The test only makes up the path, so the folder can exist only if the program created
            // it.
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
