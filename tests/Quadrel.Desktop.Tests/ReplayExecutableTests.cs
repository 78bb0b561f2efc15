/*
 * Starts the game as a child process through dotnet and judges it only by its exit code, its two
 * output streams and the files it leaves. RunAt sets the child's environment and waits for it, and
 * Run does the same with the home folder left alone. PlayGames records games of the built-in
 * player into the test's own temporary folder, and the tests hand those replays, or damaged and
 * missing ones, back to --verify and --replay. Dispose removes the folder after each test.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Quadrel.Desktop.CommandLine;
using Quadrel.Platform;
using Quadrel.Platform.Imaging;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The replay options end to end through the executable: the built-in player's games kept as replays that all
/// verify, a changed one refused with exit code 1 and one line, and a replay drawn in the window.
/// </summary>
public sealed partial class ReplayExecutableTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so the replays PlayGames finds there come from that
    /// test alone. This only names the folder; nothing is created yet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quadrel-replay-exe-" + Guid.NewGuid().ToString("N"));

    private static (int Code, string Out, string Err) Run(string? display, params string[] args) => RunAt(display, null, args);

    // home: a folder to stand in for the player's home, so what the run writes there can be seen
    private static (int Code, string Out, string Err) RunAt(string? display, string? home, params string[] args)
    {
        // Without the shell, because redirected streams and a changed environment both need
        // UseShellExecute off.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(CommandLineParser).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so WAYLAND_DISPLAY has to go for DISPLAY
        // alone to say which display it gets.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (home is not null)
        {
            psi.Environment["HOME"] = home;
            // The XDG variables take precedence over HOME, so an inherited one would send files
            // outside the folder the test inspects.
            foreach (var xdg in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" }) psi.Environment.Remove(xdg);
        }
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills one pipe blocks until somebody
        // reads it, and waiting first could then last until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the executable did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Plays with a fixed seed and returns the replays found, in whatever order the file system
    /// lists them; callers rely only on their number or take the first.
    /// </summary>
    private string[] PlayGames(int games)
    {
        var (code, stdout, stderr) = Run(null, "--headless", "--autoplay", "--games", games.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "7", "--data-dir", _dir);
        Assert.True(code == 0, stderr);
        Assert.Contains($"autoplay: games {games},", stdout, StringComparison.Ordinal);
        // (?m) lets ^ and $ match at each line, so the summary may stand anywhere in the output.
        // Mean and median may have a decimal point, but a decimal comma fails.
        Assert.Matches(@"(?m)^scores: mean [\d.]+, median [\d.]+, p90 \d+, best \d+$", stdout);
        Assert.Matches(@"(?m)^placements: mean [\d.]+, median [\d.]+, p90 \d+, best \d+$", stdout);
        Assert.Matches(@"(?m)^colours: mean [\d.]+, median [\d.]+, p90 \d+, best \d+$", stdout);
        return Directory.GetFiles(Path.Combine(_dir, "replays"), "*.qreplay");
    }

    [Fact]
    public void The_built_in_players_games_are_kept_and_each_verifies_and_a_changed_one_is_refused()
    {
        var files = PlayGames(3);
        Assert.Equal(3, files.Length);
        foreach (var file in files)
        {
            var (code, stdout, stderr) = Run(null, "--verify", file);
            Assert.True(code == 0, stderr);
            // The score is the fourth part of the name between dashes, and another dash must
            // follow it: a-b-c-120-d.qreplay gives 120, while a-b-c-120.qreplay would not parse.
            var score = int.Parse(Path.GetFileName(file).Split('-')[3], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Matches(Verified(), stdout);
            Assert.StartsWith($"verified: score {score}, placements ", stdout, StringComparison.Ordinal);
        }

        var changed = Path.Combine(_dir, "changed.qreplay");
        var bytes = File.ReadAllBytes(files[0]);
        // Flips one bit of the middle byte, 0x41 becoming 0x61 for example, so the content surely
        // differs while the length stays the same.
        bytes[bytes.Length / 2] ^= 0x20;
        File.WriteAllBytes(changed, bytes);
        foreach (var (path, reason) in new[] { (changed, "checksum"), (Path.Combine(_dir, "none.qreplay"), "no such file") })
        {
            var (code, stdout, stderr) = Run(null, "--verify", path);
            Assert.Equal(1, code);
            Assert.Empty(stdout);
            // Dropping empty entries removes the piece after the final line break; Single then
            // fails on no message as well as on two.
            Assert.Contains(reason, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// One case for each replay file copied beside the tests. Only the file names are passed, in
    /// ordinal order, so case names and order do not depend on the machine's folders.
    /// </summary>
    public static TheoryData<string> ReportedReplays => new(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Repro"), "*.qreplay")
        .Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(ReportedReplays))]
    public void A_reported_replay_of_the_frame_format_is_refused_by_verify_and_watch_with_one_message(string name)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Repro", name);
        // Both options run without a display, so --replay too must refuse the file before it asks
        // for a window.
        foreach (var option in new[] { "--verify", "--replay" })
        {
            var (code, stdout, stderr) = Run(null, option, file);
            Assert.Equal(1, code);
            Assert.Empty(stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"quadrel: {file}: the replay was recorded by an earlier version of Quadrel, from a start its own file gave; "
                + "such a replay cannot be proved and is no longer played", line);
        }
    }

    [Fact]
    public void A_replay_plays_in_the_window_and_a_bad_one_is_refused_before_it_opens()
    {
        // Checked ahead of the skip below, so the refusal is tested on machines without a display
        // as well.
        var (bad, _, badErr) = Run(null, "--replay", Path.Combine(_dir, "none.qreplay"));
        Assert.Equal(1, bad);
        Assert.Contains("no such file", badErr, StringComparison.Ordinal);

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.SkipWhen(string.IsNullOrEmpty(display), "no display: run under Xvfb (.ci/run does)");
        var file = PlayGames(1)[0];
        var shot = Path.Combine(_dir, "replay.png");
        // the size asked for: without it the window takes the size of the last run on this machine (window.json)
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        // The replay and the screenshot lie outside home, so whatever turns up in home was written
        // by this run.
        var (code, _, stderr) = RunAt(display, home, "--replay", file, "--frames", "400", "--screenshot", shot, "--language", "English", "--window", "540x960");
        Assert.True(code == 0, stderr);
        // watching keeps none of the player's files, not even the window's place
        Assert.DoesNotContain(Directory.GetFiles(home, "*", SearchOption.AllDirectories), f => !f.EndsWith(".log", StringComparison.Ordinal));
        var picture = PngPicture.Read(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.Empty(BoardPicture.Check(picture));
    }

    public void Dispose()
    {
        // Tests that record nothing never create the folder, and deleting a missing one throws.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Without the multiline option the anchors hold for the whole output, so any further line
    /// before or after the verdict fails the match.
    /// </summary>
    [GeneratedRegex(@"^verified: score \d+, placements \d+\n?$")]
    private static partial Regex Verified();
}
