using System.Globalization;
using System.Text.Json;
using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// The preference store of the desktop: one JSON object of key → integer or string in a file. Values live in
/// memory; <see cref="Flush"/> replaces the file atomically and keeps the previous one as ".bak". Loading falls
/// back to the backup, then to empty defaults; a file that cannot be read is renamed aside
/// ("&lt;name&gt;.corrupt-&lt;UTC time&gt;"), never overwritten. Main thread only.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly Log _log;
    private bool _dirty;
    // a damaged file that could not be moved aside at load must not be rotated into the backup
    private bool _damagedMainInPlace;

    /// <summary>Loads the store from <paramref name="path"/>; never throws for a missing or damaged file.</summary>
    public JsonPreferenceStore(string path, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    /// <summary>The file this store reads and writes.</summary>
    public string FilePath => _path;

    /// <summary>Where the values came from when the store was created.</summary>
    public PreferenceSource LoadedFrom { get; private set; }

    /// <summary>True while there are changes that have not been written yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int i && i == value)
            return;
        _values[key] = value;
        _dirty = true;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_values.TryGetValue(key, out var old) && old is string s && string.Equals(s, value, StringComparison.Ordinal))
            return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            _dirty = true;
    }

    /// <summary>
    /// Writes the values when something changed since the last successful write. A failed write (disk full,
    /// read-only folder) is logged; the values stay in memory and the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (!_dirty)
            return;
        try
        {
            if (_damagedMainInPlace && File.Exists(_path))
            {
                string target = MoveAside(_path);
                _log.Warn($"Preferences file {_path} kept as {target}");
            }
            _damagedMainInPlace = false;
            AtomicFile.Write(_path, PreferenceFile.Serialize(_values));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Warn($"Preferences could not be saved to {_path}: {e.Message}");
        }
    }

    private void Load()
    {
        AtomicFile.DeleteStaleTemp(_path);
        if (TryLoad(_path, out string? mainFault))
        {
            LoadedFrom = PreferenceSource.File;
            return;
        }
        if (mainFault != null)
            _damagedMainInPlace = !TryMoveAside(_path, mainFault);

        string backup = _path + AtomicFile.BackupSuffix;
        if (TryLoad(backup, out string? backupFault))
        {
            LoadedFrom = PreferenceSource.Backup;
            _log.Warn($"Preferences restored from {backup}");
            // the next flush puts a main file back even when the game changes nothing
            _dirty = true;
            return;
        }
        if (backupFault != null)
            TryMoveAside(backup, backupFault);
        LoadedFrom = PreferenceSource.Defaults;
    }

    /// <summary>False with no <paramref name="fault"/> when the file does not exist.</summary>
    private bool TryLoad(string path, out string? fault)
    {
        fault = null;
        _values.Clear();
        var skipped = new List<string>();
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return false;
            if (info.Length > PreferenceFile.MaxBytes)
                throw new InvalidDataException($"{info.Length} bytes is more than a preferences file holds");
            PreferenceFile.Parse(File.ReadAllBytes(path), _values, skipped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            _values.Clear();
            fault = e.Message;
            return false;
        }
        if (skipped.Count > 0)
        {
            _log.Warn($"Preferences file {path}: skipped {skipped.Count} value(s) that are neither integer nor string: "
                + string.Join(", ", skipped.Take(5)) + (skipped.Count > 5 ? ", ..." : ""));
        }
        return true;
    }

    /// <summary>Renames a damaged file out of the way and logs one line; false when the rename fails.</summary>
    private bool TryMoveAside(string path, string fault)
    {
        try
        {
            string target = MoveAside(path);
            _log.Warn($"Preferences file {path} is unreadable ({fault}); kept as {target}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Preferences file {path} is unreadable ({fault}) and could not be moved aside: {e.Message}");
            return false;
        }
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }
}
