using System.Globalization;
using System.Text;

namespace Quadrel.Platform;

/// <summary>
/// A sink for <see cref="Quadrel.Engine.Log"/> that appends time-stamped lines to a file. When the file would
/// grow past its cap it becomes "&lt;name&gt;.1" (replacing the older one) and a new file starts, so the log
/// never takes more than twice the cap. A sink that cannot write drops the line and tries again at the next
/// one; it never throws. Only a regular file is written: anything else in its place (a FIFO, which would block
/// the opening for ever, a device, a folder) turns the sink off for the run. Safe to call from any thread.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly TimeProvider _time;
    private readonly Lock _lock = new();
    private FileStream? _stream;
    private bool _disposed;
    private string? _refused;

    /// <param name="path">The log file; its folder is created when missing.</param>
    /// <param name="maxBytes">The size at which the file is rotated.</param>
    /// <param name="time">The clock of the time stamps; the system clock when null.</param>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        _path = Path.GetFullPath(path);
        _maxBytes = maxBytes;
        _time = time ?? TimeProvider.System;
    }

    public string FilePath => _path;

    /// <summary>Why the sink writes nothing for the rest of the run (the file is not a regular file), or null.</summary>
    public string? Refusal
    {
        get { lock (_lock) return _refused; }
    }

    /// <summary>Opens the file now; false when it cannot be written (see <see cref="Refusal"/> for one that never will).</summary>
    public bool TryOpen()
    {
        lock (_lock)
        {
            if (_disposed || _refused is not null)
                return false;
            try
            {
                _stream ??= Open();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                CloseStream();
                return false;
            }
        }
    }

    /// <summary>Appends one line; pass this method to <see cref="Quadrel.Engine.Log.AddSink"/>.</summary>
    public void Write(string line)
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        byte[] bytes = Encoding.UTF8.GetBytes($"{stamp} {line}\n");
        lock (_lock)
        {
            if (_disposed || _refused is not null)
                return;
            try
            {
                _stream ??= Open();
                if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
                    Rotate();
                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                CloseStream();
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            CloseStream();
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        if (!UnixFiles.IsRegularOrUnknown(_path))
        {
            _refused = $"{_path} is not a regular file";
            throw new IOException(_refused);
        }
        // shared for reading, so that the player can look at the log while the game runs
        return new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Rotate()
    {
        CloseStream();
        File.Move(_path, _path + ".1", overwrite: true);
        _stream = Open();
    }

    private void CloseStream()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
    }
}
