using System.Collections.Concurrent;
using Quadrel.Server.Storage;

namespace Quadrel.Server.Auth;

/// <summary>
/// Device token → account and account → nickname in memory, so that reads do not touch the database for them. A
/// device that joins another account is dropped at once, a merged account too, and a nickname this process changes
/// is changed here as well. With SQLite this process is the file's one server and makes every change itself, so
/// the cache is loaded with every device at start (<see cref="WarmAsync"/>) and its entries never go stale; with
/// PostgreSQL other processes change devices and nicknames too, so an entry is kept for
/// <see cref="ServerOptions.DeviceCacheSeconds"/> and another process's change shows here within that time. Bounded
/// in size: beyond it, entries are not kept.
/// </summary>
internal sealed class DeviceCache : IDisposable
{
    private const int MaxEntries = 1 << 21;

    private readonly GameStore _store;
    private readonly TimeProvider _clock;
    private readonly long _lifetimeTicks;
    private ConcurrentDictionary<TokenKey, Device> _devices = new();
    private ConcurrentDictionary<long, Name> _nicknames = new();
    private readonly ITimer? _sweep;
    private readonly bool _complete;
    private readonly ILogger<DeviceCache> _logger;
    private readonly string _self = Guid.NewGuid().ToString("N")[..12]; // this process's notices come back to it too
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _listening = Task.CompletedTask;
    private long _hits, _misses;
    // kept beside the dictionaries: their own Count takes every one of their locks
    private int _deviceCount, _nicknameCount;

    public DeviceCache(GameStore store, ServerOptions options, TimeProvider clock, ILogger<DeviceCache> logger)
    {
        _store = store;
        _clock = clock;
        _logger = logger;
        _complete = store.Kind == StoreKind.Sqlite;
        if (_complete)
        {
            _lifetimeTicks = TimeSpan.FromDays(100 * 365).Ticks; // never stale: as good as for ever
            return;
        }
        var lifetime = TimeSpan.FromSeconds(Math.Clamp(options.DeviceCacheSeconds, 0, 3600));
        _lifetimeTicks = lifetime.Ticks;
        var every = lifetime > TimeSpan.Zero ? lifetime : TimeSpan.FromMinutes(1);
        _sweep = clock.CreateTimer(_ => Sweep(), null, every, every);
        _listening = Task.Run(() => store.ListenDevicesAsync(Received, Gap, _stop.Token));
    }

    /// <summary>With SQLite, takes every device of a live account and its nickname into memory (at start).</summary>
    public async Task WarmAsync(CancellationToken cancellation)
    {
        if (!_complete) return;
        var now = Now;
        await _store.ReadDevicesAsync(count =>
        {
            // room made once (before any request comes), not grown by doubling a million entries
            var room = Math.Min(count, MaxEntries) + 1024;
            _devices = new ConcurrentDictionary<TokenKey, Device>(Environment.ProcessorCount, room);
            _nicknames = new ConcurrentDictionary<long, Name>(Environment.ProcessorCount, room);
            _deviceCount = _nicknameCount = 0;
        }, (hash, accountId, nickname) =>
        {
            if (TokenKey.FromHex(hash) is not { } token) return;
            Keep(_devices, ref _deviceCount, token, new Device(accountId, now + _lifetimeTicks));
            Keep(_nicknames, ref _nicknameCount, accountId, new Name(nickname, now + _lifetimeTicks));
        }, cancellation).ConfigureAwait(false);
    }

    public long Hits => Interlocked.Read(ref _hits);
    public long Misses => Interlocked.Read(ref _misses);
    public int Count => Volatile.Read(ref _deviceCount);

    /// <summary>The live account of a device token, or null for a token the server does not know.</summary>
    public async ValueTask<long?> FindAsync(TokenKey token, CancellationToken cancellation)
    {
        var now = Now;
        if (_devices.TryGetValue(token, out var known) && known.ExpiresTicks > now)
        {
            Interlocked.Increment(ref _hits);
            return known.AccountId;
        }
        Interlocked.Increment(ref _misses);
        var row = await _store.FindDeviceAsync(token.Hex(), cancellation).ConfigureAwait(false);
        if (row is null)
        {
            Drop(token);
            return null;
        }
        if (_lifetimeTicks > 0)
        {
            Keep(_devices, ref _deviceCount, token, new Device(row.AccountId, now + _lifetimeTicks));
            Keep(_nicknames, ref _nicknameCount, row.AccountId, new Name(row.Nickname, now + _lifetimeTicks));
        }
        return row.AccountId;
    }

    /// <summary>The account's nickname ("" for a closed account).</summary>
    public async ValueTask<string> NicknameAsync(long accountId, CancellationToken cancellation)
    {
        var now = Now;
        if (_nicknames.TryGetValue(accountId, out var known) && known.ExpiresTicks > now) return known.Nickname;
        var nickname = await _store.GetNicknameAsync(accountId, cancellation).ConfigureAwait(false) ?? "";
        if (_lifetimeTicks > 0) Keep(_nicknames, ref _nicknameCount, accountId, new Name(nickname, now + _lifetimeTicks));
        return nickname;
    }

    /// <summary>
    /// The nicknames of <paramref name="accountIds"/>, in order ("" for a closed account): those not in memory come
    /// from the database in one query.
    /// </summary>
    public async ValueTask<string[]> NicknamesAsync(IReadOnlyList<long> accountIds, CancellationToken cancellation)
    {
        var now = Now;
        var names = new string[accountIds.Count];
        List<long>? missing = null;
        for (var i = 0; i < names.Length; i++)
        {
            if (_nicknames.TryGetValue(accountIds[i], out var known) && known.ExpiresTicks > now) names[i] = known.Nickname;
            else (missing ??= []).Add(accountIds[i]);
        }
        if (missing is null) return names;
        var found = (await _store.GetProfilesAsync(missing.Distinct().ToArray(), cancellation).ConfigureAwait(false))
            .ToDictionary(p => p.Id, p => p.Nickname);
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] is not null) continue;
            var nickname = found.GetValueOrDefault(accountIds[i], "");
            names[i] = nickname;
            if (_lifetimeTicks > 0) Keep(_nicknames, ref _nicknameCount, accountIds[i], new Name(nickname, now + _lifetimeTicks));
        }
        return names;
    }

    /// <summary>This process changed the account's nickname.</summary>
    public void SetNickname(long accountId, string nickname)
    {
        if (_lifetimeTicks > 0) Keep(_nicknames, ref _nicknameCount, accountId, new Name(nickname, Now + _lifetimeTicks), always: true);
        Tell("n " + accountId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The device now belongs to another account: its next request looks it up again.</summary>
    public void Forget(TokenKey token)
    {
        Drop(token);
        Tell("d " + token.Hex());
    }

    /// <summary>The account was closed (merged into another when its last device left it).</summary>
    public void ForgetAccount(long accountId)
    {
        DropNickname(accountId);
        Tell("a " + accountId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Drop(TokenKey token)
    {
        if (_devices.TryRemove(token, out _)) Interlocked.Decrement(ref _deviceCount);
    }

    private void DropNickname(long accountId)
    {
        if (_nicknames.TryRemove(accountId, out _)) Interlocked.Decrement(ref _nicknameCount);
    }

    // PostgreSQL: the other processes drop what this one changed (SQLite has no other process)
    private void Tell(string change)
    {
        if (_complete) return;
        var notice = _self + " " + change;
        _ = Task.Run(async () =>
        {
            try { await _store.NotifyDevicesAsync(notice, _stop.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is System.Data.Common.DbException or OperationCanceledException or InvalidOperationException
                or TimeoutException or IOException or ObjectDisposedException)
            {
                _logger.LogWarning("Other server processes not told of a device change ({Message}): they see it within {Seconds} s",
                    e.Message, _lifetimeTicks / TimeSpan.TicksPerSecond);
            }
        });
    }

    private void Received(string notice)
    {
        var parts = notice.Split(' ');
        if (parts.Length != 3 || parts[0] == _self) return;
        switch (parts[1])
        {
            case "d" when TokenKey.FromHex(parts[2]) is { } token:
                Drop(token);
                break;
            case "a" or "n" when long.TryParse(parts[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var account):
                DropNickname(account);
                break;
        }
    }

    // what the others told while the listening connection was away is lost: every entry is read again
    private void Gap(Exception e)
    {
        _logger.LogWarning("Device change notices interrupted ({Message}); the device cache starts again", e.Message);
        foreach (var entry in _devices) if (_devices.TryRemove(entry)) Interlocked.Decrement(ref _deviceCount);
        foreach (var entry in _nicknames) if (_nicknames.TryRemove(entry)) Interlocked.Decrement(ref _nicknameCount);
    }

    // an entry held is renewed; a new one is kept only while there is room (the count is close, not exact, under races)
    private static void Keep<TKey, TValue>(ConcurrentDictionary<TKey, TValue> entries, ref int count, TKey key, TValue value, bool always = false)
        where TKey : notnull
    {
        if (!always && Volatile.Read(ref count) >= MaxEntries && !entries.ContainsKey(key)) return;
        if (entries.TryAdd(key, value)) Interlocked.Increment(ref count);
        else entries[key] = value;
    }

    private long Now => _clock.GetUtcNow().UtcTicks;

    private void Sweep()
    {
        var now = Now;
        foreach (var entry in _devices)
        {
            if (entry.Value.ExpiresTicks <= now && _devices.TryRemove(entry)) Interlocked.Decrement(ref _deviceCount);
        }
        foreach (var entry in _nicknames)
        {
            if (entry.Value.ExpiresTicks <= now && _nicknames.TryRemove(entry)) Interlocked.Decrement(ref _nicknameCount);
        }
    }

    public void Dispose()
    {
        _sweep?.Dispose();
        _stop.Cancel();
        try { _listening.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }

    private readonly record struct Device(long AccountId, long ExpiresTicks);

    private readonly record struct Name(string Nickname, long ExpiresTicks);
}
