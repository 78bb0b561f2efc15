namespace Quadrel.Platform;

/// <summary>
/// Where the game keeps its files. Settings go to the configuration folder, the log to the log folder, everything
/// else (saves, replays, screenshot) to the data folder:
/// Linux $XDG_CONFIG_HOME/quadrel, $XDG_STATE_HOME/quadrel and $XDG_DATA_HOME/quadrel (defaults ~/.config,
/// ~/.local/state and ~/.local/share); Windows %APPDATA%\Quadrel and the log in %LOCALAPPDATA%\Quadrel; macOS
/// ~/Library/Application Support/Quadrel and the log in ~/Library/Logs/Quadrel. A data-dir override puts
/// every file under one folder. Resolving creates nothing; <see cref="GetDataFile"/> creates on demand.
/// </summary>
public sealed class DataFolders
{
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "quadrel.log";
    public const string SavesFolderName = "saves";

    private DataFolders(string dataDirectory, string configDirectory, string logDirectory)
    {
        DataDirectory = dataDirectory;
        ConfigDirectory = configDirectory;
        LogDirectory = logDirectory;
    }

    /// <summary>The persistent data folder: log, saves, screenshot.</summary>
    public string DataDirectory { get; }

    /// <summary>The folder of the preferences file.</summary>
    public string ConfigDirectory { get; }

    /// <summary>The folder of the diagnostic log.</summary>
    public string LogDirectory { get; }

    /// <summary>The distinct folders of a run, each of which one run holds at a time: configuration, data, log.</summary>
    public IReadOnlyList<string> All =>
        new[] { ConfigDirectory, DataDirectory, LogDirectory }.Distinct(StringComparer.Ordinal).ToArray();

    public string PreferencesFile => Path.Combine(ConfigDirectory, PreferencesFileName);

    public string LogFile => Path.Combine(LogDirectory, LogFileName);

    /// <summary>The folder of the game-service saves.</summary>
    public string SavesDirectory => Path.Combine(DataDirectory, SavesFolderName);

    /// <summary>Resolves the folders of this process's system, user and environment.</summary>
    /// <param name="dataDirOverride">The value of --data-dir, or null.</param>
    public static DataFolders ForCurrentUser(string? dataDirOverride = null) =>
        Resolve(CurrentSystem(), Environment.GetEnvironmentVariable, dataDirOverride);

    /// <summary>
    /// Resolves the folders for <paramref name="system"/> from the environment variables that
    /// <paramref name="environment"/> returns (null or empty: not set).
    /// </summary>
    /// <exception cref="ArgumentException">The override is empty or blank.</exception>
    public static DataFolders Resolve(HostSystem system, Func<string, string?> environment, string? dataDirOverride = null)
    {
        if (dataDirOverride != null)
        {
            if (string.IsNullOrWhiteSpace(dataDirOverride))
                throw new ArgumentException("--data-dir needs a folder", nameof(dataDirOverride));
            string all = Path.GetFullPath(dataDirOverride);
            return new DataFolders(all, all, all);
        }

        switch (system)
        {
            case HostSystem.Windows:
            {
                string appData = NonEmpty(environment("APPDATA"))
                    ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
                string folder = Path.Combine(OrFallback(appData), "Quadrel");
                string localAppData = NonEmpty(environment("LOCALAPPDATA"))
                    ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
                return new DataFolders(folder, folder, Path.Combine(OrFallback(localAppData), "Quadrel"));
            }
            case HostSystem.MacOS:
            {
                string home = Home(environment);
                string folder = Path.Combine(home, "Library", "Application Support", "Quadrel");
                return new DataFolders(folder, folder, Path.Combine(home, "Library", "Logs", "Quadrel"));
            }
            default:
            {
                string data = XdgFolder(environment, "XDG_DATA_HOME") ?? Path.Combine(Home(environment), ".local", "share");
                string config = XdgFolder(environment, "XDG_CONFIG_HOME") ?? Path.Combine(Home(environment), ".config");
                string state = XdgFolder(environment, "XDG_STATE_HOME") ?? Path.Combine(Home(environment), ".local", "state");
                return new DataFolders(Path.Combine(data, "quadrel"), Path.Combine(config, "quadrel"), Path.Combine(state, "quadrel"));
            }
        }
    }

    /// <summary>
    /// The path of the data file <paramref name="fileName"/> (a plain name such as "screenshot.png"),
    /// creating the data folder when it is missing. A name with a folder part is refused, so that no
    /// name can point outside the data folder.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty, rooted or contains a folder separator or "..".</exception>
    public string GetDataFile(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".."
            || fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || Path.IsPathRooted(fileName) || fileName.Contains(':'))
            throw new ArgumentException($"'{fileName}' is not a plain file name", nameof(fileName));
        try { Directory.CreateDirectory(DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the write that follows fails with its own message, which the caller logs
        }
        return Path.Combine(DataDirectory, fileName);
    }

    internal static HostSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Linux;

    private static string? XdgFolder(Func<string, string?> environment, string name)
    {
        // the XDG conventions say to ignore a relative value
        string? value = NonEmpty(environment(name));
        return value != null && Path.IsPathRooted(value) ? value : null;
    }

    private static string Home(Func<string, string?> environment) =>
        OrFallback(NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // Without any home folder the files go to the temporary folder rather than the working directory,
    // which is where an empty path would put them.
    private static string OrFallback(string? folder) =>
        string.IsNullOrEmpty(folder) ? Path.Combine(Path.GetTempPath(), "quadrel-" + Environment.UserName) : folder;

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
