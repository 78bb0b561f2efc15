using System.Globalization;
using System.Text;
using Quadrel.Game;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>The cloud copy of the player record: one saved game holding the record's text, the newer one wins.</summary>
public sealed partial class SocialFunctions
{
    /// <summary>A cloud record larger than this is not a player record and is not read.</summary>
    public const int MAX_CLOUD_RECORD_BYTES = 256 * 1024;

    /// <summary>
    /// Writes <paramref name="data"/> as the cloud saved game. Returns at once; the outcome is only logged. Signed
    /// out, the text is dropped, not queued.
    /// </summary>
    public static void SaveGame(string data)
    {
        Write("Save data: " + data);
        if (!IsLogined()) return;
        // the time is the host's clock; its text form is the platform's default, as the service shows it to the player
        var now = GameContext.Current.Clock.GetLocalNow().DateTime;
        var change = new SavedGameMetadataChange("Saved game at " + now.ToString(CultureInfo.CurrentCulture));
        var bytes = Encoding.UTF8.GetBytes(data ?? "");
        var service = _service;
        _calls.Run("open saved game", token => service.OpenSavedGameAsync(SaveName, token), SavedGameResult.Failed, opened =>
        {
            if (opened.Status != ServiceStatus.Success || opened.Handle is not { } handle) return;
            _calls.Run("commit saved game", token => Tracked(service.CommitSavedGameAsync(handle, change, bytes, token)),
                SavedGameResult.Failed, committed => Write("Save " + committed.Status));
        });
    }

    /// <summary>How long a quit waits at most for the last cloud copy of the record.</summary>
    public static readonly TimeSpan QuitSaveWait = TimeSpan.FromSeconds(3);

    // commits on their way: a quit lets them land before its own, so an older copy cannot arrive after the newest
    private static readonly List<Task> _commits = new();

    private static Task<T> Tracked<T>(Task<T> commit)
    {
        lock (_commits)
        {
            _commits.RemoveAll(static t => t.IsCompleted);
            _commits.Add(commit);
        }
        return commit;
    }

    /// <summary>
    /// The cloud copy of the game being left (the window closing, the process ending): sends
    /// <paramref name="data"/> and waits for the service to take it, at most <paramref name="wait"/> in all, commits
    /// still on their way included. The frame thread is blocked meanwhile (the game is closing, nothing is drawn);
    /// no completion goes through it. True when the service took the copy; signed out nothing is sent.
    /// </summary>
    public static bool SaveGameBeforeQuit(string data, TimeSpan wait)
    {
        Write("Save data: " + data);
        if (!IsLogined()) return false;
        var now = GameContext.Current.Clock.GetLocalNow().DateTime;
        var change = new SavedGameMetadataChange("Saved game at " + now.ToString(CultureInfo.CurrentCulture));
        var bytes = Encoding.UTF8.GetBytes(data ?? "");
        var service = _service;
        Task[] earlier;
        lock (_commits) earlier = _commits.Where(static t => !t.IsCompleted).ToArray();
        using var limit = new CancellationTokenSource(wait);
        var token = limit.Token;
        var save = Task.Run(async () =>
        {
            // the copies already under way land first: the service keeps the one committed last
            try { await Task.WhenAll(earlier).WaitAsync(token).ConfigureAwait(false); }
            catch (Exception e) when (e is not OperationCanceledException) { }
            var opened = await service.OpenSavedGameAsync(SaveName, token).ConfigureAwait(false);
            if (opened.Status != ServiceStatus.Success || opened.Handle is not { } handle) return opened.Status;
            var committed = await service.CommitSavedGameAsync(handle, change, bytes, token).ConfigureAwait(false);
            return committed.Status;
        }, token);
        ServiceStatus status;
        try { status = save.Wait(wait) ? save.Result : ServiceStatus.TimeoutError; }
        catch (AggregateException e) when (e.InnerException is OperationCanceledException) { status = ServiceStatus.TimeoutError; }
        catch (AggregateException e)
        {
            Write("Last cloud save failed: " + e.InnerException?.Message);
            status = ServiceStatus.InternalError;
        }
        Write(status == ServiceStatus.TimeoutError
            ? string.Format(CultureInfo.InvariantCulture, "Last cloud save not confirmed within {0:0.#} s", wait.TotalSeconds)
            : "Last cloud save " + status);
        return status == ServiceStatus.Success;
    }

    /// <summary>Reads the cloud saved game and hands it to <see cref="OnLoadSaveGame"/>; ends with <see cref="OnSaveLoadFromCloud"/> on every path.</summary>
    public static void LoadSaveGame()
    {
        if (!IsLogined())
        {
            OnSaveLoadFromCloud();
            return;
        }
        var service = _service;
        _calls.Run("open saved game", token => service.OpenSavedGameAsync(SaveName, token), SavedGameResult.Failed, opened =>
        {
            if (opened.Status != ServiceStatus.Success || opened.Handle is not { } handle)
            {
                OnSaveLoadFromCloud();
                return;
            }
            _calls.Run("read saved game", token => service.ReadSavedGameAsync(handle, token), SavedGameData.Failed, read =>
            {
                var success = read.Status == ServiceStatus.Success;
                if (success && read.Data.Length > MAX_CLOUD_RECORD_BYTES)
                {
                    Write($"Cloud record of {read.Data.Length} bytes is too large to be a player record");
                    Write("Deserialize error");
                    OnSaveLoadFromCloud();
                    return;
                }
                OnLoadSaveGame(success, success ? Encoding.UTF8.GetString(read.Data.Span) : "");
            });
        });
    }

    /// <summary>
    /// Applies the cloud record when it was saved strictly later than the local record; otherwise the local state
    /// stays and the next cloud save overwrites the cloud copy. Nothing of a record that fails to read is applied.
    /// </summary>
    public static void OnLoadSaveGame(bool success, string? saveString)
    {
        Write("Load save data " + saveString);
        if (!success)
        {
            OnSaveLoadFromCloud();
            Write("Error load saved data");
            return;
        }
        if (string.IsNullOrEmpty(saveString))
        {
            OnSaveLoadFromCloud();
            return;
        }
        var record = saveString.Length > MAX_CLOUD_RECORD_BYTES ? null : Scores.StringToData(saveString);
        if (record is null)
        {
            Write("Deserialize error");
            OnSaveLoadFromCloud();
            return;
        }
        var local = Scores.LastSaveDatePrefs;
        Write(string.Format(CultureInfo.InvariantCulture, "cloud {0:O} ? local {1:O}", record.LastSaveDate, local));
        if (Instant(record.LastSaveDate) > Instant(local)) Scores.LoadSave(record);
        OnSaveLoadFromCloud();
    }

    // both dates are local readings; the minimum date stays the earliest instant in every zone
    private static DateTime Instant(DateTime value) =>
        value == DateTime.MinValue ? DateTime.MinValue : value.Kind == DateTimeKind.Utc ? value : value.ToUniversalTime();
}
