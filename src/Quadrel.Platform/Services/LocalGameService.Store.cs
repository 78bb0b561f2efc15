/*
 * Runs each operation's database work on the worker and turns file failures into statuses. A body
 * passed to Work gets the store from Store, which opens it on first use and keeps it in _store. An
 * SqliteException ends in Failed, which drops a damaged store so that a later call opens a new
 * file. _store has no lock: only worker bodies use it, until Dispose has disposed the worker.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Quadrel.Game.Services;

namespace Quadrel.Platform;

/// <summary>The local service's file: opened on the worker, set aside when damaged, waited for when busy.</summary>
public sealed partial class LocalGameService
{
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private const int SQLITE_BUSY = 5;
    private const int SQLITE_LOCKED = 6;

    /// <summary>
    /// The failure delegate wraps a status in the operation's own result type. InvalidDataException
    /// covers an unknown schema version, which leaves the file in place.
    /// </summary>
    private Task<T> Work<T>(Func<T> body, Func<ServiceStatus, T> failure, CancellationToken cancellation) =>
        _worker.Run(() =>
        {
            try
            {
                return body();
            }
            catch (SqliteException e)
            {
                return failure(Failed(e));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _log($"{NAME}: the service file {_path} cannot be used ({e.Message})");
                return failure(ServiceStatus.InternalError);
            }
        }, cancellation);

    private LocalServiceStore? SignedInStore() => _player is null ? null : Store();

    private LocalServiceStore Store()
    {
        if (_store is not null) return _store;
        try
        {
            // _store is set only when Open succeeds, so after a busy file the next operation tries
            // again.
            _store = LocalServiceStore.Open(_path, _busyTimeout);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            SetAside(e);
            _store = LocalServiceStore.Open(_path, _busyTimeout);
        }
        return _store;
    }

    private ServiceStatus Failed(SqliteException e)
    {
        // An open store is kept here, since a lock says nothing about damage.
        if (e.SqliteErrorCode is SQLITE_BUSY or SQLITE_LOCKED)
        {
            _log($"{NAME}: the service file {_path} is in use by another program; the game goes on without it for now");
            return ServiceStatus.TimeoutError;
        }
        if (IsDamage(e))
        {
            // damaged while open: the next operation starts a fresh file
            _store?.Dispose();
            // Cleared before the move, so a failing move cannot leave a disposed store in use.
            _store = null;
            SetAside(e);
            return ServiceStatus.InternalError;
        }
        _log($"{NAME}: the service file {_path} cannot be used ({e.Message})");
        return ServiceStatus.InternalError;
    }

    /// <summary>
    /// Store preparation also throws code 11 when its integrity check fails.
    /// </summary>
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB;

    /// <summary>Moves the damaged file (and its journal) aside unchanged, so nothing in it is lost and a fresh one can start.</summary>
    private void SetAside(SqliteException e)
    {
        var stamp = _now().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{_path}.corrupt-{stamp}";
        // A second damaged file within the same second gets "-2", the next "-3".
        for (var n = 2; File.Exists(aside); n++) aside = $"{_path}.corrupt-{stamp}-{n}";
        File.Move(_path, aside);
        // SQLite finds a rollback journal by the database's name, so it must move along and not
        // stay beside the fresh file.
        var journal = _path + "-journal";
        if (File.Exists(journal)) File.Move(journal, aside + "-journal");
        _log($"{NAME}: the service file was damaged ({e.Message}); kept it as {Path.GetFileName(aside)} and started a new one");
    }
}
