using System.Collections.Concurrent;
using Quadrel.Server.Storage;

namespace Quadrel.Server.Auth;

/// <summary>
/// Device token → account and account → nickname, kept for <see cref="ServerOptions.DeviceCacheSeconds"/> so that
/// a device's requests after its first touch the database no more. A device that joins another account is dropped
/// at once, a merged account too, and a nickname this process changes is changed here as well; another process's
/// change of a nickname shows here within the same seconds. Bounded in size: beyond it, entries are not kept.
/// </summary>
internal sealed class DeviceCache : IDisposable
{
    private const int MaxEntries = 1 << 21;

    private readonly GameStore _store;
    private readonly TimeProvider _clock;
    private readonly long _lifetimeTicks;
    private readonly ConcurrentDictionary<TokenKey, Device> _devices = new();
    private readonly ConcurrentDictionary<long, Name> _nicknames = new();
    private readonly ITimer _sweep;
    private long _hits, _misses;

    public DeviceCache(GameStore store, ServerOptions options, TimeProvider clock)
    {
        _store = store;
        _clock = clock;
        var lifetime = TimeSpan.FromSeconds(Math.Clamp(options.DeviceCacheSeconds, 0, 3600));
        _lifetimeTicks = lifetime.Ticks;
        var every = lifetime > TimeSpan.Zero ? lifetime : TimeSpan.FromMinutes(1);
        _sweep = clock.CreateTimer(_ => Sweep(), null, every, every);
    }

    public long Hits => Interlocked.Read(ref _hits);
    public long Misses => Interlocked.Read(ref _misses);
    public int Count => _devices.Count;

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
            _devices.TryRemove(token, out _);
            return null;
        }
        if (_devices.Count < MaxEntries && _lifetimeTicks > 0)
        {
            _devices[token] = new Device(row.AccountId, now + _lifetimeTicks);
            _nicknames[row.AccountId] = new Name(row.Nickname, now + _lifetimeTicks);
        }
        return row.AccountId;
    }

    /// <summary>The account's nickname ("" for a closed account).</summary>
    public async ValueTask<string> NicknameAsync(long accountId, CancellationToken cancellation)
    {
        var now = Now;
        if (_nicknames.TryGetValue(accountId, out var known) && known.ExpiresTicks > now) return known.Nickname;
        var nickname = await _store.GetNicknameAsync(accountId, cancellation).ConfigureAwait(false) ?? "";
        if (_nicknames.Count < MaxEntries && _lifetimeTicks > 0) _nicknames[accountId] = new Name(nickname, now + _lifetimeTicks);
        return nickname;
    }

    /// <summary>This process changed the account's nickname.</summary>
    public void SetNickname(long accountId, string nickname)
    {
        if (_lifetimeTicks > 0) _nicknames[accountId] = new Name(nickname, Now + _lifetimeTicks);
    }

    /// <summary>The device now belongs to another account: its next request looks it up again.</summary>
    public void Forget(TokenKey token) => _devices.TryRemove(token, out _);

    /// <summary>The account was closed (merged into another when its last device left it).</summary>
    public void ForgetAccount(long accountId) => _nicknames.TryRemove(accountId, out _);

    private long Now => _clock.GetUtcNow().UtcTicks;

    private void Sweep()
    {
        var now = Now;
        foreach (var (token, device) in _devices)
        {
            if (device.ExpiresTicks <= now) _devices.TryRemove(token, out _);
        }
        foreach (var (account, name) in _nicknames)
        {
            if (name.ExpiresTicks <= now) _nicknames.TryRemove(account, out _);
        }
    }

    public void Dispose() => _sweep.Dispose();

    private sealed record Device(long AccountId, long ExpiresTicks);

    private sealed record Name(string Nickname, long ExpiresTicks);
}
