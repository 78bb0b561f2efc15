using System.Globalization;

namespace Quadrel.Platform;

// loading: the newest complete candidate, damaged files renamed aside, unusable values copied aside, and from the
// other complete files the values the chosen one lacks or holds too low
public sealed partial class JsonPreferenceStore
{
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    // the bytes the values came from, for a copy aside when a value turns out unusable later
    private byte[]? _loadedBytes;
    // the bytes of the last file that did not parse, for a salvage
    private byte[]? _damagedBytes;
    private string? _copyAside;
    // a damaged file that could not be moved aside at load must not become the backup
    private volatile bool _damagedMainInPlace;
    // the names whose value in the file read could not be used
    private readonly HashSet<string> _unusable = new(StringComparer.Ordinal);
    // the values of the older complete file (the backup), for a member the file read holds in a form the game cannot use
    private Dictionary<string, object>? _olderValues;
    private string? _olderPath;

    private void Load()
    {
        string temp = _path + AtomicFile.TempSuffix;
        string backup = _path + AtomicFile.BackupSuffix;
        // A temporary file that reads completely was synced and never renamed in: it is newer than the file.
        // One that does not read is a write cut short and holds nothing the file does not.
        if (TryLoad(temp, out _, quiet: true))
        {
            LoadedFrom = PreferenceSource.File;
            _log.Warn($"Preferences: the last save had not been put in place; taken from {temp}");
            TakeFromOlder(_path, backup);
            try { AtomicFile.Promote(_path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Preferences could not be put in place: {e.Message}");
                _version++;
            }
            return;
        }
        if (AtomicFile.ClearTempPlace(_path) is { } movedFolder)
            _log.Warn($"Preferences: a folder stood where {temp} is written; kept as {movedFolder}");

        _damagedBytes = null;
        if (TryLoad(_path, out string? mainFault))
        {
            LoadedFrom = PreferenceSource.File;
            TakeFromOlder(backup);
            return;
        }
        byte[]? damagedMain = _damagedBytes;
        // a backup that cannot be read stops the start before anything is moved
        if (mainFault != null)
            ReadOrStop(backup);
        if (mainFault != null)
            _damagedMainInPlace = !TryMoveAside(_path, mainFault);

        if (TryLoad(backup, out string? backupFault))
        {
            LoadedFrom = PreferenceSource.Backup;
            _log.Warn($"Preferences restored from {backup}");
            // the next flush puts a main file back even when the game changes nothing
            _version++;
            return;
        }
        byte[]? damagedBackup = _damagedBytes;
        if (backupFault != null)
            TryMoveAside(backup, backupFault);
        LoadedFrom = PreferenceSource.Defaults;

        // no file reads whole: the members before the damage are better than nothing (both files are kept aside)
        foreach (var (bytes, from) in new[] { (damagedMain, _path), (damagedBackup, backup) })
        {
            if (bytes is null || PreferenceSalvage.Read(bytes, _values) == 0)
                continue;
            LoadedFrom = PreferenceSource.Salvaged;
            _loadedBytes = bytes;
            _log.Warn($"Preferences: {_values.Count} value(s) read from the damaged {from} up to its damage");
            _version++;
            return;
        }
    }

    /// <summary>False with no <paramref name="fault"/> when the file does not exist.</summary>
    /// <exception cref="StartupException">The file is there but this user cannot read it.</exception>
    private bool TryLoad(string path, out string? fault, bool quiet = false)
    {
        fault = null;
        _values.Clear();
        _unusable.Clear();
        var skipped = new List<string>();
        byte[]? bytes = ReadOrStop(path, out string? readFault);
        if (readFault is not null)
        {
            fault = quiet ? null : readFault;
            return false;
        }
        if (bytes is null)
            return false;
        try
        {
            _damagedBytes = bytes;
            PreferenceFile.Parse(bytes, _values, skipped, _growing, _unusable);
            _damagedBytes = null;
        }
        catch (Exception e)
        {
            // whatever a parse throws, the file is damaged: never a reason not to start
            _values.Clear();
            _unusable.Clear();
            fault = quiet ? null : e.Message;
            return false;
        }
        _loadedBytes = bytes;
        if (skipped.Count > 0)
        {
            string names = string.Join(", ", skipped.Take(5)) + (skipped.Count > 5 ? ", ..." : "");
            _log.Warn($"Preferences file {path}: {skipped.Count} value(s) the game cannot use or that repeat a name ({names}) left out; {KeptAs()}");
        }
        return true;
    }

    private static void ReadOrStop(string path) => ReadOrStop(path, out _);

    /// <summary>
    /// The bytes of <paramref name="path"/>, null when it is missing or not a file that can be taken
    /// (<paramref name="fault"/> then says why). A file the user may not read is not damaged: taking it as
    /// damaged would set the player's record aside and start from nothing, so the start stops instead.
    /// </summary>
    private static byte[]? ReadOrStop(string path, out string? fault)
    {
        fault = null;
        try
        {
            return BoundedFile.Read(path, PreferenceFile.MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (InvalidDataException e)
        {
            fault = e.Message;
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new StartupException(
                $"The preferences file {path} cannot be read ({e.Message}); it is left as it is: give this user read access to it and start again", e);
        }
    }

    /// <summary>
    /// The values of the older complete files that the values read lack or hold too low: a key that only grows
    /// takes the highest value found, and a member the file read holds in a form the game cannot use is taken
    /// from the first older file that has it usable. The older files are not changed.
    /// </summary>
    private void TakeFromOlder(params string[] olderFiles)
    {
        var taken = new List<string>();
        foreach (string older in olderFiles)
        {
            byte[]? bytes = ReadOrStop(older, out _);
            if (bytes is null)
                continue;
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            try { PreferenceFile.Parse(bytes, values, [], _growing); }
            catch (Exception) { continue; }
            if (_olderValues is null)
            {
                _olderValues = values;
                _olderPath = older;
            }
            foreach (var (key, value) in values)
            {
                bool lacking = !_values.ContainsKey(key) && _unusable.Contains(key);
                bool higher = _growing.Contains(key) && value is int count
                    && (!_values.TryGetValue(key, out object? mine) || mine is not int kept || kept < count);
                if (!lacking && !higher)
                    continue;
                _values[key] = value;
                _unusable.Remove(key);
                taken.Add($"{key} = {value}");
            }
            if (taken.Count > 0)
            {
                _log.Warn($"Preferences: {string.Join(", ", taken)} taken from {older}, where the newer file had no usable or a lower value");
                taken.Clear();
                _version++;
            }
        }
    }

    /// <summary>
    /// A stored text where a number is wanted: the older file's number when it has one (kept from now on),
    /// else null. Logged once per key either way; the file's bytes are copied aside.
    /// </summary>
    private int? ReportUnusable(string key, string text)
    {
        int? older = null;
        if (_olderValues is not null && _olderValues.TryGetValue(key, out object? value)
            && (value is int n || (value is string s && PreferenceFile.TryIntegral(s, out n))))
            older = n;
        if (_reported.Add(key))
        {
            string shown = text.Length <= 40 ? text : text[..40] + "…";
            string instead = older is { } o ? $"{o} from {_olderPath} is used" : "the default is used";
            _log.Warn($"Preferences: \"{key}\" holds \"{shown}\", not a whole number; {instead}; {KeptAs()}");
        }
        return older;
    }

    /// <summary>
    /// Copies the file the values were read from aside, byte for byte (one copy per load holds every value it had);
    /// the copy's path, or null when no file was read or the copy failed.
    /// </summary>
    public string? KeepCopyAside()
    {
        KeptAs();
        return _copyAside;
    }

    private string KeptAs()
    {
        if (_copyAside is null && _loadedBytes is not null)
        {
            try
            {
                string target = AtomicFile.AsideName(_path);
                File.WriteAllBytes(target, _loadedBytes);
                _copyAside = target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"no copy could be kept ({e.Message})";
            }
        }
        return _copyAside is null ? "nothing to keep" : $"the file as it was is kept as {_copyAside}";
    }

    private void SetDamagedMainAside()
    {
        if (!_damagedMainInPlace)
            return;
        if (File.Exists(_path) || Directory.Exists(_path))
        {
            string target = AtomicFile.AsideName(_path);
            MoveEntry(_path, target);
            _log.Warn($"Preferences file {_path} kept as {target}");
        }
        _damagedMainInPlace = false;
    }

    /// <summary>Renames a damaged file out of the way and logs one line; false when the rename fails.</summary>
    private bool TryMoveAside(string path, string fault)
    {
        try
        {
            string target = AtomicFile.AsideName(path);
            MoveEntry(path, target);
            _log.Warn($"Preferences file {path} is unreadable ({fault}); kept as {target}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Preferences file {path} is unreadable ({fault}) and could not be moved aside: {e.Message}");
            return false;
        }
    }

    // a folder in the file's place is set aside like a damaged file
    private static void MoveEntry(string path, string target)
    {
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
    }
}
