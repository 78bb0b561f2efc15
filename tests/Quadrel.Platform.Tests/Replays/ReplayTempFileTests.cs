using System.Diagnostics;
using Quadrel.Engine;
using Quadrel.Platform.Replays;
using Quadrel.Rules;
using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Tests.Replays;

/// <summary>A replay that could not be written in full leaves nothing behind, and what an earlier run left goes at the start.</summary>
public sealed class ReplayTempFileTests
{
    private static MoveReplay Game(int score) => new()
    {
        Seed = (ulong)score, StartCoins = 3, Moves = [new TimedMove(Move.Place(4), 400)],
        Claim = new GameClaim(score, 1, 3, 3, 0, Finished: true), EndedAt = new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero),
    };

    [Fact]
    public void Half_written_replays_of_an_earlier_run_are_removed_at_the_start()
    {
        using var folder = new TempFolder();
        var replays = Directory.CreateDirectory(Path.Combine(folder.Path, "replays")).FullName;
        foreach (var name in new[] { "a", "b" }) File.WriteAllBytes(Path.Combine(replays, name + ReplayLibrary.Extension + ".tmp"), []);
        File.WriteAllText(Path.Combine(replays, "notes.txt"), "the player's");

        using (var library = new ReplayLibrary(folder.Path, new Log())) library.Flush();

        Assert.Equal(["notes.txt"], Directory.GetFiles(replays).Select(Path.GetFileName));
    }

    /// <summary>A small file system filled to the last byte (as root, where tmpfs can be mounted).</summary>
    [Fact]
    public void A_replay_that_does_not_fit_on_the_disk_leaves_no_empty_file()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && Environment.UserName == "root", "mounting a small tmpfs needs root on Linux");
        using var folder = new TempFolder();
        var disk = Directory.CreateDirectory(Path.Combine(folder.Path, "disk")).FullName;
        Assert.SkipUnless(Tool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk) == 0, "tmpfs could not be mounted");
        try
        {
            Directory.CreateDirectory(Path.Combine(disk, "replays"));
            Fill(Path.Combine(disk, "filler"));
            var log = new LogRecorder();
            using var library = new ReplayLibrary(disk, log.Log);

            for (var i = 0; i < 3; i++) library.Keep(Game(100 + i));
            library.Flush();

            Assert.Empty(Directory.GetFiles(Path.Combine(disk, "replays")));
            Assert.Equal(3, log.Lines.Count(l => l.StartsWith("Could not keep the replay", StringComparison.Ordinal)));
        }
        finally
        {
            Tool("umount", disk);
        }
    }

    // to the last byte: blocks while they fit, then single bytes, written straight through (no buffer to flush at the end)
    private static void Fill(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        foreach (var size in new[] { 4096, 1 })
        {
            var block = new byte[size];
            try
            {
                while (true) stream.Write(block);
            }
            catch (IOException)
            {
                // no space left for a block of this size
            }
        }
    }

    private static int Tool(string name, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
