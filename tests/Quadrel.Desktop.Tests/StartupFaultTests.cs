namespace Quadrel.Desktop.Tests;

/// <summary>
/// Environments the game cannot use, and runs it must share the machine with: one message and exit code 1
/// (never a stack trace), a second run on the same folders refused, signals that end the run with the final save.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quadrel-startup-" + Guid.NewGuid().ToString("N"));

    public StartupFaultTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null };

    public static TheoryData<string> UnusableDataFolders => new() { "a file", "below a file", "/dev/null" };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_cannot_be_created_gives_one_message_and_exit_code_1(string kind)
    {
        var file = Path.Combine(_root, "file");
        File.WriteAllText(file, "");
        var dir = kind switch { "a file" => file, "below a file" => Path.Combine(file, "quadrel"), _ => kind };

        var (code, _, stderr) = RunningExecutable.Run(_noDisplay, "--headless", "--data-dir", dir);

        AssertOneMessage(code, stderr);
    }

    /// <summary>Only the window uses the player's folders (a headless run without a data folder keeps everything in memory).</summary>
    [Fact]
    public void A_home_folder_that_is_a_file_gives_one_message_and_exit_code_1()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the folders follow HOME on Linux");
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under Xvfb (.ci/run does)");
        var home = Path.Combine(_root, "home");
        File.WriteAllText(home, "");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CONFIG_HOME"] = null };

        var (code, _, stderr) = RunningExecutable.Run(env, "--frames", "2");

        Assert.True(code == 1, $"exit {code}: {stderr}");
        // the window and the sound card may have had their say before the folders are made
        Assert.StartsWith("quadrel: The folder " + home, stderr.Trim().Split('\n')[^1], StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", stderr, StringComparison.Ordinal);
    }

    /// <summary>Root writes into any folder, so as root the run is made as the unprivileged user.</summary>
    [Fact]
    public void A_folder_without_permission_gives_one_message_and_exit_code_1()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "folder modes are Unix ones");
        var asRoot = Environment.UserName == "root";
        Assert.SkipWhen(asRoot && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"), "as root this needs setpriv");
        var locked = Path.Combine(_root, "locked");
        Directory.CreateDirectory(locked);
        if (OperatingSystem.IsLinux())
        {
            // the unprivileged user must reach the folder to be refused inside it
            File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
            File.SetUnixFileMode(locked, (UnixFileMode)0b101_101_101);
        }

        var (code, _, stderr) = RunningExecutable.Run(_noDisplay, asRoot, "--headless", "--data-dir", Path.Combine(locked, "quadrel"));

        AssertOneMessage(code, stderr);
        Assert.Contains("cannot be used", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_run_on_the_same_folder_says_so_and_exits_1_while_the_first_plays_on()
    {
        var dir = Path.Combine(_root, "shared");
        using var first = RunningExecutable.Start(_noDisplay, "--headless", "--autoplay", "--frames", "100000000", "--data-dir", dir);
        WaitFor(() => File.Exists(Path.Combine(dir, "preferences.json")));

        var (code, _, stderr) = RunningExecutable.Run(_noDisplay, "--headless", "--frames", "1", "--data-dir", dir);

        AssertOneMessage(code, stderr);
        Assert.Contains("already running", stderr, StringComparison.Ordinal);
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)).Code);
        // the lock went with the first run
        Assert.Equal(0, RunningExecutable.Run(_noDisplay, "--headless", "--frames", "1", "--data-dir", dir).Code);
    }

    [Theory]
    [InlineData("HUP")]
    [InlineData("TERM")]
    public void A_hang_up_or_terminate_signal_quits_with_the_final_save(string signal)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "POSIX signals");
        var dir = Path.Combine(_root, "signal");
        var prefs = Path.Combine(dir, "preferences.json");
        using var run = RunningExecutable.Start(_noDisplay, "--headless", "--autoplay", "--frames", "100000000", "--data-dir", dir);
        WaitFor(() => File.Exists(prefs));

        run.Signal(signal);
        var (code, stdout, stderr) = run.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.StartsWith("autoplay: games ", stdout, StringComparison.Ordinal);
        Assert.False(File.Exists(prefs + ".tmp"));
    }

    [Fact]
    public void A_terminate_signal_while_the_window_opens_quits_after_the_first_frame_with_the_final_save()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "POSIX signals");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.SkipWhen(string.IsNullOrEmpty(display), "no display: run under Xvfb (.ci/run does)");
        var dir = Path.Combine(_root, "early-signal");
        using var run = RunningExecutable.Start(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--window", "540x960", "--data-dir", dir);
        // the folder's lock is taken before the window opens: the signal comes while it opens
        for (var i = 0; i < 2000 && !File.Exists(Path.Combine(dir, "quadrel.lock")); i++) Thread.Sleep(5);
        run.Signal("TERM");
        var (code, _, stderr) = run.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(File.Exists(Path.Combine(dir, "preferences.json")), "no final save");
    }

    /// <summary>
    /// A full disk: a small file system filled to the last byte where this user may mount one, else /dev/full.
    /// Only the first takes a file that is created and then cannot be written, as a full disk does.
    /// </summary>
    [Fact]
    public void A_screenshot_onto_a_full_disk_exits_1_and_leaves_no_empty_picture()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under Xvfb (.ci/run does)");
        Assert.SkipUnless(OperatingSystem.IsLinux(), "a full disk is made with tmpfs or /dev/full");
        var full = Path.Combine(_root, "full");
        Directory.CreateDirectory(full);
        var mounted = Tool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", full) == 0;
        try
        {
            if (mounted) Fill(Path.Combine(full, "filler"));
            var shot = mounted ? Path.Combine(full, "shot.png") : "/dev/full";

            var (code, _, stderr) = RunningExecutable.Run(null, "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(_root, "shot"));

            Assert.True(code == 1, $"exit {code}: {stderr}");
            Assert.Contains("was not written", stderr, StringComparison.Ordinal);
            if (mounted) Assert.False(File.Exists(shot), "an empty picture was left behind");
        }
        finally
        {
            if (mounted) Tool("umount", full);
        }
    }

    private static int Tool(string name, params string[] args)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    private static void Fill(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // no space left: the disk is full
        }
    }

    private static void AssertOneMessage(int code, string stderr)
    {
        Assert.True(code == 1, $"exit {code}: {stderr}");
        var lines = stderr.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("quadrel: ", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", stderr, StringComparison.Ordinal);
    }

    private static void WaitFor(Func<bool> condition)
    {
        for (var i = 0; i < 600 && !condition(); i++) Thread.Sleep(50);
        Assert.True(condition(), "the first run never saved");
    }
}
