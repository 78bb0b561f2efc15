using System.Collections.Concurrent;
using Quadrel.Server.Storage;

namespace Quadrel.Server.Auth;

/// <summary>
/// Every device token → account and account → nickname in memory, loaded at start, so that no read touches the
/// database for them. This process's own changes go in at once. With SQLite this process is the file's one server
/// and makes every change itself; with PostgreSQL every process tells every process (itself too) of each new
/// device, moved device, closed account and new nickname, within the change's own transaction, so the notices come
/// in commit order and none without its commit (<see cref="GameStore.ListenDevicesAsync"/>). Notices that come while
/// the devices are being read are held and applied after them; a listening connection that broke is opened again
/// and every device read afresh, the old entries serving meanwhile.
/// <para>
/// A token the memory does not hold (one made by another process whose notice is still on its way, or a made-up
/// one) is looked up in the database, at most <see cref="ServerOptions.UnknownTokenLookupsPerSecond"/> a second for
/// the whole process; beyond that it is answered "busy" (never "unknown" unheard: a real token gets in on its retry).
/// A token the database does not know is remembered as unknown for <see cref="UnknownLifetime"/>, in a bounded
/// table, so a flood of made-up tokens costs at most that many reads a second.
/// </para>
/// </summary>
internal sealed class DeviceCache : IDisposable
{
    /// <summary>How long a token the database did not know is answered unknown without asking it again.</summary>
    public static readonly TimeSpan UnknownLifetime = TimeSpan.FromSeconds(30);

    private const int MaxUnknown = 100_000;

    private readonly GameStore _store;
    private readonly TimeProvider _clock;
    private readonly ILogger<DeviceCache> _logger;
    private readonly bool _listens;
    private ConcurrentDictionary<TokenKey, long> _devices = new();
    private ConcurrentDictionary<long, string> _nicknames = new();
    private readonly ConcurrentDictionary<TokenKey, long> _unknown = new(); // token → when it may be asked again (ticks)
    private readonly ITimer _sweep;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _listening = Task.CompletedTask;
    private readonly TaskCompletionSource _loaded = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // notices held while the devices are read (null when none is being read), and which reading is the latest
    private readonly Lock _gate = new();
    private List<DeviceNotice>? _held;
    private int _reading;

    private readonly Lock _lookupGate = new();
    private readonly int _lookupsPerSecond;
    private long _lookupSecond = long.MinValue;
    private int _lookupsThisSecond;

    private long _hits, _misses, _unknownHits, _busy;
    private int _deviceCount; // kept beside the dictionary: its own Count takes every one of its locks

    public DeviceCache(GameStore store, ServerOptions options, TimeProvider clock, ILogger<DeviceCache> logger)
    {
        _store = store;
        _clock = clock;
        _logger = logger;
        _lookupsPerSecond = Math.Max(1, options.UnknownTokenLookupsPerSecond);
        _sweep = clock.CreateTimer(_ => SweepUnknown(), null, UnknownLifetime, UnknownLifetime);
        _listens = store.Kind == StoreKind.PostgreSql;
        if (_listens) _listening = Task.Run(() => store.ListenDevicesAsync(Received, Listening, Gap, _stop.Token));
    }

    /// <summary>
    /// Takes every device of a live account and its nickname into memory (at start). With PostgreSQL the devices
    /// are read once the process listens for the others' notices, so that no change falls between the two.
    /// </summary>
    public async Task WarmAsync(CancellationToken cancellation)
    {
        if (!_listens)
        {
            var (devices, nicknames, count) = await ReadAllAsync(cancellation).ConfigureAwait(false);
            lock (_gate) Install(devices, nicknames, count);
            return;
        }
        await _loaded.Task.WaitAsync(TimeSpan.FromSeconds(60), cancellation).ConfigureAwait(false);
    }

    /// <summary>Tokens answered from memory.</summary>
    public long Hits => Interlocked.Read(ref _hits);

    /// <summary>Tokens looked up in the database.</summary>
    public long Misses => Interlocked.Read(ref _misses);

    /// <summary>Tokens answered unknown from memory, the database having said so shortly before.</summary>
    public long UnknownHits => Interlocked.Read(ref _unknownHits);

    /// <summary>Tokens answered busy: more unknown tokens this second than the database is asked about.</summary>
    public long Busy => Interlocked.Read(ref _busy);

    /// <summary>Devices held.</summary>
    public int Count => Volatile.Read(ref _deviceCount);

    /// <summary>Whether the token's device is held (no look-up).</summary>
    public bool Holds(TokenKey token) => _devices.ContainsKey(token);

    /// <summary>The live account of a device token, none for a token the server does not know, or busy.</summary>
    public ValueTask<DeviceLookup> FindAsync(TokenKey token, CancellationToken cancellation)
    {
        // the one answer of nearly every request, without an asynchronous method's machinery
        if (_devices.TryGetValue(token, out var account))
        {
            Interlocked.Increment(ref _hits);
            return new ValueTask<DeviceLookup>(new DeviceLookup(account, false));
        }
        return LookUpAsync(token, cancellation);
    }

    private async ValueTask<DeviceLookup> LookUpAsync(TokenKey token, CancellationToken cancellation)
    {
        var now = Now;
        if (_unknown.TryGetValue(token, out var until) && until > now)
        {
            Interlocked.Increment(ref _unknownHits);
            return default;
        }
        if (!TakeLookup(now))
        {
            Interlocked.Increment(ref _busy);
            return new DeviceLookup(0, true);
        }
        Interlocked.Increment(ref _misses);
        var row = await _store.FindDeviceAsync(token.Hex(), cancellation).ConfigureAwait(false);
        if (row is null)
        {
            if (_unknown.Count < MaxUnknown || _unknown.ContainsKey(token)) _unknown[token] = now + UnknownLifetime.Ticks;
            return default;
        }
        // a notice that came meanwhile is newer than this row: it stays
        if (_devices.TryAdd(token, row.AccountId)) Interlocked.Increment(ref _deviceCount);
        _nicknames.TryAdd(row.AccountId, row.Nickname);
        return new DeviceLookup(_devices.TryGetValue(token, out var held) ? held : row.AccountId, false);
    }

    /// <summary>The account's nickname ("" for a closed account).</summary>
    public async ValueTask<string> NicknameAsync(long accountId, CancellationToken cancellation)
    {
        if (_nicknames.TryGetValue(accountId, out var known)) return known;
        var nickname = await _store.GetNicknameAsync(accountId, cancellation).ConfigureAwait(false);
        if (nickname is null) return "";
        return _nicknames.GetOrAdd(accountId, nickname);
    }

    /// <summary>
    /// The nicknames of <paramref name="accountIds"/>, in order ("" for a closed account): those not in memory come
    /// from the database in one query.
    /// </summary>
    public async ValueTask<string[]> NicknamesAsync(IReadOnlyList<long> accountIds, CancellationToken cancellation)
    {
        var names = new string[accountIds.Count];
        List<long>? missing = null;
        for (var i = 0; i < names.Length; i++)
        {
            if (_nicknames.TryGetValue(accountIds[i], out var known)) names[i] = known;
            else (missing ??= []).Add(accountIds[i]);
        }
        if (missing is null) return names;
        var found = (await _store.GetProfilesAsync(missing.Distinct().ToArray(), cancellation).ConfigureAwait(false))
            .ToDictionary(p => p.Id, p => p.Nickname);
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] is not null) continue;
            // a closed account's "" is not kept; a live one's is, unless a notice put a newer one in meanwhile
            names[i] = found.TryGetValue(accountIds[i], out var nickname) ? _nicknames.GetOrAdd(accountIds[i], nickname) : "";
        }
        return names;
    }

    /// <summary>This process made a new account with its first device.</summary>
    public void Created(TokenKey token, long accountId, string nickname) =>
        Apply(new DeviceNotice(DeviceNotice.Created, "", accountId, nickname), token);

    /// <summary>This process changed the account's nickname.</summary>
    public void SetNickname(long accountId, string nickname) => Apply(DeviceNotice.ForRenamed(accountId, nickname), default);

    /// <summary>This process moved the device to another account.</summary>
    public void Moved(TokenKey token, long accountId) => Apply(new DeviceNotice(DeviceNotice.Moved, "", accountId, ""), token);

    /// <summary>This process closed the account (merged into another when its last device left it).</summary>
    public void Closed(long accountId) => Apply(DeviceNotice.ForClosed(accountId), default);

    private void Apply(DeviceNotice notice, TokenKey token)
    {
        switch (notice.Kind)
        {
            case DeviceNotice.Created:
                if (_devices.TryAdd(token, notice.AccountId)) Interlocked.Increment(ref _deviceCount);
                else _devices[token] = notice.AccountId;
                _nicknames[notice.AccountId] = notice.Nickname;
                _unknown.TryRemove(token, out _);
                break;
            case DeviceNotice.Moved:
                if (_devices.TryAdd(token, notice.AccountId)) Interlocked.Increment(ref _deviceCount);
                else _devices[token] = notice.AccountId;
                break;
            case DeviceNotice.Closed:
                _nicknames.TryRemove(notice.AccountId, out _);
                break;
            case DeviceNotice.Renamed:
                _nicknames[notice.AccountId] = notice.Nickname;
                break;
        }
    }

    private void Received(DeviceNotice notice)
    {
        if (TokenOf(notice) is not { } token) return;
        lock (_gate)
        {
            if (_held is not null) _held.Add(notice);
            else Apply(notice, token);
        }
    }

    // the device's token of a notice that names one (default for those that name none), null for a malformed one
    private static TokenKey? TokenOf(DeviceNotice notice) =>
        notice.Kind is DeviceNotice.Created or DeviceNotice.Moved ? TokenKey.FromHex(notice.TokenHash) : default(TokenKey);

    // the connection listens (at first, or again after a gap): from here on no notice is lost, so every device is
    // read now, and the notices that come meanwhile are applied after the rows
    private void Listening()
    {
        int reading;
        lock (_gate)
        {
            // notices held for an earlier reading are older than this one's rows (they committed before it listened
            // again): applied after them they could only undo what they hold
            _held = [];
            reading = ++_reading;
        }
        _ = Task.Run(() => ReloadAsync(reading));
    }

    private async Task ReloadAsync(int reading)
    {
        for (var attempt = 0; !_stop.IsCancellationRequested; attempt++)
        {
            try
            {
                var (devices, nicknames, count) = await ReadAllAsync(_stop.Token).ConfigureAwait(false);
                lock (_gate)
                {
                    if (reading != _reading) return; // a later reading (after another gap) takes over
                    Install(devices, nicknames, count);
                    foreach (var notice in _held!) Apply(notice, TokenOf(notice)!.Value);
                    _held = null;
                }
                _loaded.TrySetResult();
                return;
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or IOException or TimeoutException or InvalidOperationException)
            {
                if (!_loaded.Task.IsCompleted && attempt >= 2)
                {
                    _loaded.TrySetException(e);
                    return;
                }
                _logger.LogWarning("Devices not read again after a gap in the change notices ({Message}); trying again", e.Message);
                try { await Task.Delay(TimeSpan.FromSeconds(1), _stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    // what the others told while the listening connection was away is lost; the entries held serve until the
    // devices are read again, as soon as it listens again
    private void Gap(Exception e) =>
        _logger.LogWarning("Device change notices interrupted ({Message}); the devices are read again once they resume", e.Message);

    private async Task<(ConcurrentDictionary<TokenKey, long>, ConcurrentDictionary<long, string>, int)> ReadAllAsync(CancellationToken cancellation)
    {
        ConcurrentDictionary<TokenKey, long>? devices = null;
        ConcurrentDictionary<long, string>? nicknames = null;
        var count = 0;
        await _store.ReadDevicesAsync(rows =>
        {
            // room made once, with an eighth to spare for the accounts to come, not grown by doubling a million
            // entries (each doubling copies them all, on the request that finds the table full)
            var room = rows + rows / 8 + 1024;
            devices = new ConcurrentDictionary<TokenKey, long>(Environment.ProcessorCount, room);
            nicknames = new ConcurrentDictionary<long, string>(Environment.ProcessorCount, room);
        }, (hash, accountId, nickname) =>
        {
            if (TokenKey.FromHex(hash) is not { } token) return;
            if (devices!.TryAdd(token, accountId)) count++;
            nicknames![accountId] = nickname;
        }, cancellation).ConfigureAwait(false);
        return (devices ?? new(), nicknames ?? new(), count);
    }

    private void Install(ConcurrentDictionary<TokenKey, long> devices, ConcurrentDictionary<long, string> nicknames, int count)
    {
        _devices = devices;
        _nicknames = nicknames;
        Volatile.Write(ref _deviceCount, count);
    }

    private bool TakeLookup(long now)
    {
        var second = now / TimeSpan.TicksPerSecond;
        lock (_lookupGate)
        {
            if (second != _lookupSecond)
            {
                _lookupSecond = second;
                _lookupsThisSecond = 0;
            }
            if (_lookupsThisSecond >= _lookupsPerSecond) return false;
            _lookupsThisSecond++;
            return true;
        }
    }

    private long Now => _clock.GetUtcNow().UtcTicks;

    private void SweepUnknown()
    {
        var now = Now;
        foreach (var entry in _unknown) if (entry.Value <= now) _unknown.TryRemove(entry);
    }

    public void Dispose()
    {
        _sweep.Dispose();
        _stop.Cancel();
        try { _listening.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}

/// <summary>What a device token is: its live account, or none (<see cref="AccountId"/> 0), or not known yet because the
/// database is not asked about more unknown tokens this second (<see cref="Busy"/>).</summary>
internal readonly record struct DeviceLookup(long AccountId, bool Busy);
