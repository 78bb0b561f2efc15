using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The preference store of the desktop: one JSON object of key → integer or string in a file. Values live in
/// memory and are written atomically (<see cref="AtomicFile"/>), the previous file kept as ".bak". Loading takes
/// the newest complete file: a synced temporary file a crash left before its rename, then the file, then the
/// backup, then empty defaults. A file that does not parse is renamed aside ("&lt;name&gt;.corrupt-&lt;UTC time&gt;"),
/// never overwritten; a file with values the game cannot use is read and also copied aside, and such a value is
/// taken from the older file when that has it. A key that only grows (the best score, the player's figures) keeps
/// the highest value of the files. A file this user may not read stops the start (<see cref="StartupException"/>)
/// and stays as it is. Values are read and changed on one thread; with <see cref="CoalescePerFrame"/> the writes
/// happen on another.
/// </summary>
public sealed partial class JsonPreferenceStore : IPreferenceStore, IDisposable
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly Log _log;
    private readonly PreferenceWriter _writer;
    private readonly IReadOnlySet<string> _growing;
    private long _version;
    private long _postedVersion;
    private long _writtenVersion;
    private bool _flushWanted;

    /// <summary>Loads the store from <paramref name="path"/>; never throws for a missing or damaged file.</summary>
    /// <param name="path">The file.</param>
    /// <param name="log">Where the store says what it found and did.</param>
    /// <param name="growing">The keys whose values only grow; the game's own (<see cref="PreferenceFile.GrowingKeys"/>) when null.</param>
    /// <exception cref="StartupException">A file of the store is there but cannot be read (no permission).</exception>
    public JsonPreferenceStore(string path, Log log, IReadOnlySet<string>? growing = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = Path.GetFullPath(path);
        _log = log;
        _growing = growing ?? PreferenceFile.GrowingKeys;
        _writer = new PreferenceWriter(WriteFile);
        Load();
    }

    /// <summary>The file this store reads and writes.</summary>
    public string FilePath => _path;

    /// <summary>Where the values came from when the store was created.</summary>
    public PreferenceSource LoadedFrom { get; private set; }

    /// <summary>True while there are changes that have not been written yet.</summary>
    public bool HasUnsavedChanges => _version != Interlocked.Read(ref _writtenVersion);

    /// <summary>
    /// Off (the default): <see cref="Flush"/> writes before it returns. On: <see cref="Flush"/> only asks for a
    /// write, and <see cref="EndFrame"/> hands the values of the frame to a background writer, so a frame never
    /// waits for the disk and makes at most one write however many flushes it asked for.
    /// </summary>
    public bool CoalescePerFrame { get; set; }

    /// <summary>Raised on the writing thread with the bytes of each write, once they are durable under <see cref="FilePath"/>.</summary>
    public event Action<ReadOnlyMemory<byte>>? Written;

    /// <summary>Called at each moment of a write; the crash test stops the process there.</summary>
    internal Action<AtomicFile.Step>? StepReached { get; set; }

    /// <summary>Called with the bytes of each write before any of them reaches the disk; the kill test announces them.</summary>
    internal Action<ReadOnlyMemory<byte>>? WriteStarting { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v))
            return defaultValue;
        if (v is int i)
            return i;
        string text = (string)v;
        // a number a player wrote in quotes still means that number
        if (PreferenceFile.TryIntegral(text, out int parsed))
            return parsed;
        if (ReportUnusable(key, text) is { } older)
        {
            // the older file's number replaces the text, so that the next save keeps it
            _values[key] = older;
            _version++;
            return older;
        }
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int i && i == value)
            return;
        _values[key] = value;
        _version++;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_values.TryGetValue(key, out var old) && old is string s && string.Equals(s, value, StringComparison.Ordinal))
            return;
        _values[key] = value;
        _version++;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            _version++;
    }

    /// <summary>
    /// Writes the values when something changed since the last successful write; with
    /// <see cref="CoalescePerFrame"/>, asks <see cref="EndFrame"/> to. A failed write (disk full, read-only
    /// folder) is logged; the values stay in memory and the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (CoalescePerFrame)
        {
            _flushWanted = true;
            return;
        }
        _writer.WaitIdle();
        if (!HasUnsavedChanges)
            return;
        _postedVersion = _version;
        WriteFile(PreferenceFile.Serialize(_values), _version);
    }

    /// <summary>The end of a frame: when the frame flushed, its values go to the background writer.</summary>
    public void EndFrame()
    {
        if (!_flushWanted)
            return;
        _flushWanted = false;
        if (!HasUnsavedChanges)
            return;
        // the same values already on their way need no second write
        if (_version == _postedVersion && _writer.Busy)
            return;
        _postedVersion = _version;
        _writer.Post(PreferenceFile.Serialize(_values), _version);
    }

    /// <summary>Sends what a flush asked for and returns once every write handed over has ended.</summary>
    public void WaitForWrites()
    {
        EndFrame();
        _writer.WaitIdle();
    }

    /// <summary>Waits for the last write; the store stays usable.</summary>
    public void Dispose() => WaitForWrites();

    // runs on the writer's thread, or on the caller's for a direct flush; never twice at once
    private void WriteFile(byte[] content, long version)
    {
        try
        {
            SetDamagedMainAside();
            WriteStarting?.Invoke(content);
            AtomicFile.Write(_path, content, StepReached);
            long seen;
            do seen = Interlocked.Read(ref _writtenVersion);
            while (seen < version && Interlocked.CompareExchange(ref _writtenVersion, version, seen) != seen);
        }
        catch (Exception e)
        {
            // on the writer's thread nothing may escape: the values stay in memory for the next flush
            _log.Warn($"Preferences could not be saved to {_path}: {e.Message}");
            return;
        }
        try { Written?.Invoke(content); }
        catch (Exception e) { _log.Warn($"Error in a preferences write handler: {e.Message}"); }
    }
}
