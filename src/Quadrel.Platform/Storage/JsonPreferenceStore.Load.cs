using System.Globalization;

namespace Quadrel.Platform;

// loading: the newest complete candidate, damaged files renamed aside, unusable values copied aside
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

    private void Load()
    {
        string temp = _path + AtomicFile.TempSuffix;
        // A temporary file that reads completely was synced and never renamed in: it is newer than the file.
        // One that does not read is a write cut short and holds nothing the file does not.
        if (TryLoad(temp, out _, quiet: true))
        {
            LoadedFrom = PreferenceSource.File;
            _log.Warn($"Preferences: the last save had not been put in place; taken from {temp}");
            try { AtomicFile.Promote(_path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Preferences could not be put in place: {e.Message}");
                _version++;
            }
            return;
        }
        AtomicFile.DeleteStaleTemp(_path);

        _damagedBytes = null;
        if (TryLoad(_path, out string? mainFault))
        {
            LoadedFrom = PreferenceSource.File;
            return;
        }
        byte[]? damagedMain = _damagedBytes;
        if (mainFault != null)
            _damagedMainInPlace = !TryMoveAside(_path, mainFault);

        string backup = _path + AtomicFile.BackupSuffix;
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
    private bool TryLoad(string path, out string? fault, bool quiet = false)
    {
        fault = null;
        _values.Clear();
        var skipped = new List<string>();
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.Read(path, PreferenceFile.MaxBytes);
            if (bytes is null)
                return false;
            _damagedBytes = bytes;
            PreferenceFile.Parse(bytes, _values, skipped);
            _damagedBytes = null;
        }
        catch (Exception e)
        {
            // whatever a parse throws, the file is damaged: never a reason not to start
            _values.Clear();
            fault = quiet ? null : e.Message;
            return false;
        }
        _loadedBytes = bytes;
        if (skipped.Count > 0)
        {
            string names = string.Join(", ", skipped.Take(5)) + (skipped.Count > 5 ? ", ..." : "");
            _log.Warn($"Preferences file {path}: {skipped.Count} value(s) the game cannot use ({names}) left out; {KeptAs()}");
        }
        return true;
    }

    /// <summary>A stored text where a number is wanted: logged once per key, the file's bytes copied aside.</summary>
    private void ReportUnusable(string key, string text)
    {
        if (!_reported.Add(key))
            return;
        string shown = text.Length <= 40 ? text : text[..40] + "…";
        _log.Warn($"Preferences: \"{key}\" holds \"{shown}\", not a whole number; the default is used; {KeptAs()}");
    }

    // one copy per load is enough: it holds every value the file had
    private string KeptAs()
    {
        if (_copyAside is null && _loadedBytes is not null)
        {
            try
            {
                string target = FreeAsideName(_path);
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
            string target = FreeAsideName(_path);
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
            string target = FreeAsideName(path);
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

    private static string FreeAsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }
}
