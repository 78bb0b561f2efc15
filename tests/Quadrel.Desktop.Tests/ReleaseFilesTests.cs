/*
 * Holds the release's scripts, metadata and notices to what they promise, using the repository's
 * own copies, which Repository and Release locate. The install test lays out an unpacked archive
 * under a temporary root, runs the scripts through Shell in a bare environment and reads the menu
 * entry back with ExecProgram. The macOS test takes the minimum system version out of each native
 * library's Mach-O header and compares the highest with Info.plist and the README. The notices
 * test looks up each restored package, by Family, in the table of THIRD-PARTY-NOTICES.txt.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The files of the release archives, as the repository holds them: the Linux install and uninstall scripts (run for
/// real, into a home with a space, while the installed game runs), the macOS minimum against the native libraries
/// shipped, and the third-party notices against the packages the game and the server use.
/// </summary>
public sealed partial class ReleaseFilesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quadrel-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseFilesTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one;
        // exceptions other than IOException still surface.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private static string Repository()
    {
        // Climbs from the test binaries until a folder holds scripts/release.sh, the mark of the
        // repository's root. Parent is null at the top of the file system, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "scripts", "release.sh"))) return dir.FullName;
        throw new InvalidOperationException("the repository is not above " + AppContext.BaseDirectory);
    }

    private static string Release(string name) => Path.Combine(Repository(), "scripts", "release", name);

    [Fact]
    public void The_game_installs_twice_while_it_runs_into_a_home_with_a_space_and_uninstalls()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && File.Exists("/bin/sleep"), "the Linux scripts, with sleep standing in for the game");
        // an unpacked archive: sleep stands in for the game, so that the installed executable can be kept running
        var unpacked = Directory.CreateDirectory(Path.Combine(_root, "Quadrel-linux-x64")).FullName;
        // On Unix File.Copy carries the permissions along, so the copy stays executable under its
        // new name.
        File.Copy("/bin/sleep", Path.Combine(unpacked, "quadrel"));
        File.WriteAllText(Path.Combine(unpacked, "libraylib.so"), "library");
        File.Copy(Release("install-linux.sh"), Path.Combine(unpacked, "install.sh"));
        File.Copy(Release("uninstall-linux.sh"), Path.Combine(unpacked, "uninstall.sh"));
        File.Copy(Release("quadrel.desktop"), Path.Combine(unpacked, "quadrel.desktop"));
        File.Copy(Release("app.quadrel.desktop.metainfo.xml"), Path.Combine(unpacked, "app.quadrel.desktop.metainfo.xml"));
        File.Copy(Path.Combine(Repository(), "THIRD-PARTY-NOTICES.txt"), Path.Combine(unpacked, "THIRD-PARTY-NOTICES.txt"));
        foreach (var size in new[] { "16x16", "256x256" })
        {
            var apps = Directory.CreateDirectory(Path.Combine(unpacked, "icons", "hicolor", size, "apps")).FullName;
            // Each icon file contains its own size as text, so reading it back after the install
            // shows that the right one landed in the right folder.
            File.WriteAllText(Path.Combine(apps, "quadrel.png"), size);
        }
        // The name holds a space and a literal $HOME: an unquoted variable in a script would split
        // the path, and a second expansion would change it.
        var home = Path.Combine(_root, "home with space $HOME");
        Directory.CreateDirectory(home);
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = "/usr/bin:/bin" };
        var lib = Path.Combine(home, ".local", "lib", "quadrel");

        // The first install has to come before the process starts, because the process runs the
        // installed copy.
        var first = Shell(env, Path.Combine(unpacked, "install.sh"));
        Assert.True(first.Code == 0, first.Err);
        // Sleeps for sixty seconds, long enough to stay alive through the reinstalls and the
        // uninstall.
        using var game = Process.Start(new ProcessStartInfo(Path.Combine(lib, "quadrel"), "60") { UseShellExecute = false })!;
        try
        {
            // Linux refuses to write into an executable that is running, so these installs succeed
            // only if the script puts a new file in place of the old one.
            for (var i = 0; i < 2; i++)
            {
                var again = Shell(env, Path.Combine(unpacked, "install.sh"));
                Assert.True(again.Code == 0, again.Err);
            }
            Assert.False(game.HasExited, "the running game was disturbed");

            var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "quadrel.desktop"));
            Assert.Contains("StartupWMClass=Quadrel", entry);
            // Exactly one Exec line may exist, and once unescaped it must give the real path,
            // space and dollar sign included.
            Assert.Equal(Path.Combine(lib, "quadrel"), ExecProgram(Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal))));
            Assert.True(File.Exists(Path.Combine(home, ".local", "bin", "quadrel")));
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "metainfo", "app.quadrel.desktop.metainfo.xml")));
            Assert.Equal("256x256", File.ReadAllText(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "quadrel.png")));
            Assert.Empty(Directory.GetFiles(lib, "*.installing.*"));

            // Runs the installed copy of the script, which thereby removes the folder it lives in,
            // while the game is still running from there.
            var removed = Shell(env, Path.Combine(lib, "uninstall.sh"));
            Assert.True(removed.Code == 0, removed.Err);
            Assert.False(Directory.Exists(lib));
            Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "quadrel")));
            Assert.False(File.Exists(Path.Combine(home, ".local", "share", "applications", "quadrel.desktop")));
            // Only the script's output is examined: it has to name these three folders by their
            // full paths.
            foreach (var kept in new[] { ".config/quadrel", ".local/share/quadrel", ".local/state/quadrel" })
                Assert.Contains(Path.Combine(home, kept), removed.Out, StringComparison.Ordinal);
        }
        finally
        {
            game.Kill();
        }
    }

    /// <summary>The program of a menu entry's Exec line, unescaped as the desktop entry format says (strings, then quoting).</summary>
    private static string ExecProgram(string line)
    {
        // The string layer comes off before the quoting layer: \\$HOME in the file becomes \$HOME
        // here, and the loop below turns that into $HOME.
        var value = line["Exec=".Length..].Replace("\\\\", "\\", StringComparison.Ordinal);
        Assert.StartsWith("\"", value, StringComparison.Ordinal);
        var program = new System.Text.StringBuilder();
        for (var i = 1; i < value.Length; i++)
        {
            // A backslash escapes only a quote, backtick, dollar sign or backslash; before
            // anything else it is kept. Taking the escaped character with ++i keeps an escaped
            // quote from ending the program. At the closing quote the rest of the line is ignored,
            // and %% becomes a plain percent sign.
            if (value[i] == '\\' && i + 1 < value.Length && "\"`$\\".Contains(value[i + 1], StringComparison.Ordinal)) program.Append(value[++i]);
            else if (value[i] == '"') return program.ToString().Replace("%%", "%", StringComparison.Ordinal);
            else program.Append(value[i]);
        }
        throw new InvalidOperationException("an unterminated quote: " + line);
    }

    private static (int Code, string Out, string Err) Shell(Dictionary<string, string> env, string script)
    {
        var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Passed to sh as a single argument, so the script needs no execute permission and its
        // path may contain spaces.
        psi.ArgumentList.Add(script);
        // Drops what the test process inherited: a variable such as XDG_DATA_HOME from the
        // developer's session could otherwise change where a script writes.
        psi.Environment.Clear();
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the script runs; if they were left until after the wait, a
        // script that filled a pipe would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the script did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void The_stated_macos_minimum_is_the_one_the_shipped_libraries_need()
    {
        var libraries = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "runtimes"), "*.dylib", SearchOption.AllDirectories)
            .Where(f => f.Contains("osx-", StringComparison.Ordinal)).ToArray();
        // With no library there would be no minimum to compare, so the test stops here with a
        // plain reason.
        Assert.NotEmpty(libraries);
        // The most demanding library decides for the whole game. Version compares by number, so
        // 10.15 ranks above 10.9.
        var needed = libraries.Select(f => (File: f, Minimum: MachOMinimum(File.ReadAllBytes(f)))).MaxBy(x => x.Minimum);

        var plist = File.ReadAllText(Release("Info.plist"));
        // A missing key leaves the group empty and Version.Parse throws, so the test fails instead
        // of passing unchecked. A bare major number such as 11 throws too.
        var stated = Version.Parse(PlistMinimum().Match(plist).Groups[1].Value);
        // Stating a newer system than needed is allowed; stating an older one is not.
        Assert.True(stated >= needed.Minimum, $"Info.plist says macOS {stated}, {Path.GetFileName(needed.File)} needs {needed.Minimum}");
        var readme = File.ReadAllText(Path.Combine(Repository(), "README.md"));
        Assert.Contains($"macOS {stated.Major} or newer", readme, StringComparison.Ordinal);
    }

    /// <summary>The lowest macOS a Mach-O file (or every slice of a universal one) loads on: LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX.</summary>
    private static Version MachOMinimum(byte[] file)
    {
        // The header of a universal file is big-endian, while the slices inside it are read in the
        // machine's own byte order.
        uint U32(int at, bool big = false) => big
            ? (uint)(file[at] << 24 | file[at + 1] << 16 | file[at + 2] << 8 | file[at + 3])
            : BitConverter.ToUInt32(file, at);
        if (U32(0, big: true) == 0xCAFEBABE)
        {
            var slices = (int)U32(4, big: true);
            // Slice entries start at byte 8 and take 20 bytes each, with the slice's file offset 8
            // bytes in: entry 1 has it at 8 + 20 + 8 = 36. The highest minimum wins, since every
            // slice has to load.
            return Enumerable.Range(0, slices).Select(i => (int)U32(8 + i * 20 + 8, big: true))
                .Select(offset => Slice(offset)).Max()!;
        }
        return Slice(0);

        Version Slice(int at)
        {
            // The magic number of a 64-bit Mach-O file; a 32-bit slice fails here, as its header
            // is shorter than the 32 bytes skipped below.
            Assert.Equal(0xFEEDFACFu, U32(at));
            var commands = (int)U32(at + 16);
            var cursor = at + 32;
            for (var i = 0; i < commands; i++)
            {
                // Each load command opens with its type and its size. The size counts these eight
                // bytes as well, so adding it to the cursor lands on the next command.
                var (cmd, size) = (U32(cursor), (int)U32(cursor + 4));
                // LC_BUILD_VERSION: platform, then minos; LC_VERSION_MIN_MACOSX: version
                if (cmd == 0x32 || cmd == 0x24)
                {
                    // The major version is in the upper 16 bits, the minor in the next 8, and the
                    // patch in the last 8, which is dropped: 0x000A0F00 gives 10.15.
                    var packed = U32(cursor + (cmd == 0x32 ? 12 : 8));
                    return new Version((int)(packed >> 16), (int)(packed >> 8 & 0xFF));
                }
                cursor += size;
            }
            throw new InvalidDataException("no minimum system version");
        }
    }

    [GeneratedRegex(@"<key>LSMinimumSystemVersion</key>\s*<string>([0-9.]+)</string>")]
    private static partial Regex PlistMinimum();

    [Fact]
    public void The_notices_name_every_package_the_game_and_the_server_ship_at_its_version()
    {
        var notices = File.ReadAllLines(Path.Combine(Repository(), "THIRD-PARTY-NOTICES.txt"));
        // The table runs from below its heading to the first empty line. Without the heading it is
        // empty, and the first package looked up fails the test.
        var table = notices.SkipWhile(l => !l.StartsWith("Component", StringComparison.Ordinal)).Skip(1).TakeWhile(l => l.Length > 0).ToArray();
        foreach (var project in new[] { "Quadrel.Desktop", "Quadrel.Server" })
        {
            var assets = Path.Combine(Repository(), "src", project, "obj", "project.assets.json");
            Assert.SkipUnless(File.Exists(assets), "the projects are not restored");
            using var json = JsonDocument.Parse(File.ReadAllBytes(assets));
            foreach (var library in json.RootElement.GetProperty("libraries").EnumerateObject())
            {
                // Projects that reference each other are listed here too, with another type; only
                // packages need a notice.
                if (library.Value.GetProperty("type").GetString() != "package") continue;
                var (id, version) = (library.Name.Split('/')[0], library.Name.Split('/')[1]);
                // the trimmer's build task ships nothing
                if (id.StartsWith("Microsoft.NET.ILLink", StringComparison.Ordinal)) continue;
                // The space after the name makes a row match a whole name, so a row for
                // SQLitePCLRaw.core does not answer for SQLitePCLRaw. The first matching row in
                // table order is taken.
                var row = table.FirstOrDefault(l => Family(id).Any(f => l.StartsWith(f + " ", StringComparison.Ordinal)));
                Assert.True(row is not null, $"{project} ships {id} {version}, which THIRD-PARTY-NOTICES.txt does not name");
                // The spaces on both sides keep 2.1.1 from being found inside 2.1.11.
                Assert.True(row.Contains(" " + version + " ", StringComparison.Ordinal), $"THIRD-PARTY-NOTICES.txt names {id}, but not at {version}: {row}");
            }
        }
    }

    // "SQLitePCLRaw.bundle_e_sqlite3" is of the family "SQLitePCLRaw"; a bare vendor prefix is no family
    private static IEnumerable<string> Family(string id)
    {
        var parts = id.Split('.');
        // Goes from the full name to ever shorter prefixes: Microsoft.Data.Sqlite.Core gives
        // itself and Microsoft.Data.Sqlite, while Microsoft.Data and Microsoft are held back
        // because one such row would answer for unrelated packages.
        for (var n = parts.Length; n >= 1; n--)
        {
            var prefix = string.Join('.', parts[..n]);
            if (prefix is not ("Microsoft" or "Microsoft.Data" or "System")) yield return prefix;
        }
    }
}
