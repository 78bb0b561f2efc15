/*
 * Checks how DataFolders.Resolve turns a host system, an environment lookup and an optional
 * override into data, config and log folders, and how GetDataFile joins a name to the data folder.
 * The environment comes in as a function, so each test supplies its own variables and the rules of
 * every listed system run on whatever machine hosts the tests. The last test works in a TempFolder
 * because it expects a folder to be created; the others compare paths or expect a refusal.
 */
namespace Quadrel.Platform.Tests;

public sealed class DataFoldersTests
{
    /// <summary>
    /// Takes name, value, name, value: an odd count would run past the end of the array. A repeated
    /// name keeps its last value, and a name not given reads as null, like an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params string[] pairs)
    {
        var map = new Dictionary<string, string>();
        for (int i = 0; i < pairs.Length; i += 2)
            map[pairs[i]] = pairs[i + 1];
        return name => map.GetValueOrDefault(name);
    }

    /// <summary>
    /// The macOS row sets XDG_DATA_HOME and the Windows row sets HOME to show that neither has a
    /// say on that system.
    /// </summary>
    public static TheoryData<HostSystem, string[], string, string, string> Cases => new()
    {
        { HostSystem.Linux, ["HOME", "/home/ann"], "/home/ann/.local/share/quadrel", "/home/ann/.config/quadrel", "/home/ann/.local/state/quadrel" },
        { HostSystem.Linux, ["HOME", "/home/ann", "XDG_DATA_HOME", "/d", "XDG_CONFIG_HOME", "/c", "XDG_STATE_HOME", "/s"],
            "/d/quadrel", "/c/quadrel", "/s/quadrel" },
        // empty and relative XDG values are ignored, as the XDG conventions ask
        { HostSystem.Linux, ["HOME", "/home/ann", "XDG_DATA_HOME", "", "XDG_CONFIG_HOME", "rel/cfg", "XDG_STATE_HOME", "st"],
            "/home/ann/.local/share/quadrel", "/home/ann/.config/quadrel", "/home/ann/.local/state/quadrel" },
        { HostSystem.MacOS, ["HOME", "/Users/ann", "XDG_DATA_HOME", "/d"],
            "/Users/ann/Library/Application Support/Quadrel", "/Users/ann/Library/Application Support/Quadrel", "/Users/ann/Library/Logs/Quadrel" },
        { HostSystem.Windows, ["APPDATA", "/roaming", "LOCALAPPDATA", "/local", "HOME", "/home/ann"], "/roaming/Quadrel", "/roaming/Quadrel", "/local/Quadrel" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_conventions_of_each_system(HostSystem system, string[] env, string data, string config, string logs)
    {
        var folders = DataFolders.Resolve(system, Env(env));

        // Path.Combine writes the separator of the machine running the test, so backslashes are
        // evened out before comparing with the expected text.
        Assert.Equal(data, folders.DataDirectory.Replace('\\', '/'));
        Assert.Equal(config, folders.ConfigDirectory.Replace('\\', '/'));
        Assert.Equal(logs, folders.LogDirectory.Replace('\\', '/'));
        Assert.Equal(Path.Combine(folders.ConfigDirectory, "preferences.json"), folders.PreferencesFile);
        Assert.Equal(Path.Combine(folders.LogDirectory, "quadrel.log"), folders.LogFile);
    }

    [Theory]
    [InlineData(HostSystem.Linux)]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void A_data_dir_override_puts_every_file_under_it(HostSystem system)
    {
        // The variables point elsewhere on purpose: a folder still taken from /r or /c would fail
        // the prefix check.
        var folders = DataFolders.Resolve(system, Env("HOME", "/home/ann", "APPDATA", "/r", "XDG_CONFIG_HOME", "/c"), "/srv/q");

        foreach (string path in new[] { folders.PreferencesFile, folders.LogFile, folders.SavesDirectory, folders.DataDirectory, folders.LogDirectory })
            Assert.StartsWith("/srv/q", path, StringComparison.Ordinal);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_directory_and_a_blank_one_is_refused()
    {
        var folders = DataFolders.Resolve(HostSystem.Linux, Env(), "run1");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "run1"), folders.DataDirectory);
        Assert.Throws<ArgumentException>(() => DataFolders.Resolve(HostSystem.Linux, Env(), " "));
    }

    [Fact]
    public void Without_a_home_folder_nothing_lands_in_the_working_directory()
    {
        var folders = DataFolders.Resolve(HostSystem.Linux, Env());
        // Joining a missing home with a relative folder would give a path that depends on the
        // working directory, hence the check for a root.
        Assert.True(Path.IsPathRooted(folders.DataDirectory), folders.DataDirectory);
    }

    /// <summary>
    /// The backslash and "C:" rows must fail on Linux too, where both are legal in file names.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/file.png")]
    [InlineData("sub\\file.png")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("C:evil")]
    public void Data_file_names_with_a_folder_part_are_refused(string name)
    {
        var folders = DataFolders.Resolve(HostSystem.Linux, Env(), "/srv/q");
        Assert.Throws<ArgumentException>(() => folders.GetDataFile(name));
    }

    [Fact]
    public void Getting_a_data_file_creates_its_folder()
    {
        using var temp = new TempFolder();
        var folders = DataFolders.Resolve(HostSystem.Linux, Env(), temp.File("deep/er"));

        string screenshot = folders.GetDataFile("screenshot.png");

        Assert.Equal(Path.Combine(temp.Path, "deep", "er", "screenshot.png"), screenshot);
        Assert.True(Directory.Exists(folders.DataDirectory));
    }
}
