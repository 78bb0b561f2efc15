using System.Net.NetworkInformation;

namespace Quadrel.Platform;

/// <summary>
/// Whether a network interface other than loopback is up, answered from a cached value so that reading it in
/// a frame tick costs a clock read. A read after the refresh interval has passed starts one probe on the
/// thread pool and still returns the cached value; the system's network-change notice updates it at once.
/// </summary>
public sealed class NetworkReachability : IDisposable
{
    public static readonly TimeSpan DefaultRefreshInterval = TimeSpan.FromSeconds(3);

    private readonly Func<bool> _probe;
    private readonly TimeProvider _time;
    private readonly long _intervalTicks;
    private readonly bool _listening;
    private volatile bool _reachable;
    private long _nextRefresh;
    private int _refreshing;

    /// <param name="probe">Answers the question once, may block briefly; the system's interfaces when null.</param>
    /// <param name="refreshInterval">The shortest time between two probes.</param>
    /// <param name="time">The clock of the interval; the system clock when null.</param>
    /// <param name="listenForChanges">Also follow the system's network-availability notices.</param>
    public NetworkReachability(Func<bool>? probe = null, TimeSpan? refreshInterval = null, TimeProvider? time = null,
        bool listenForChanges = true)
    {
        _probe = probe ?? ProbeInterfaces;
        _time = time ?? TimeProvider.System;
        _intervalTicks = (long)((refreshInterval ?? DefaultRefreshInterval).TotalSeconds * _time.TimestampFrequency);
        // the first answer is taken synchronously at start-up, so the first screen already has it
        Refresh();

        if (listenForChanges)
        {
            try
            {
                NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
                _listening = true;
            }
            catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException) { }
        }
    }

    /// <summary>The cached answer; starts a background refresh when it is older than the interval.</summary>
    public bool IsReachable
    {
        get
        {
            if (_time.GetTimestamp() >= Volatile.Read(ref _nextRefresh) && Interlocked.CompareExchange(ref _refreshing, 1, 0) == 0)
                ThreadPool.UnsafeQueueUserWorkItem(static self => self.Refresh(), this, preferLocal: false);
            return _reachable;
        }
    }

    public void Dispose()
    {
        if (_listening)
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
    }

    private void Refresh()
    {
        try
        {
            _reachable = _probe();
        }
        catch (Exception e) when (e is NetworkInformationException or IOException or PlatformNotSupportedException)
        {
            _reachable = false;
        }
        finally
        {
            Volatile.Write(ref _nextRefresh, _time.GetTimestamp() + _intervalTicks);
            Volatile.Write(ref _refreshing, 0);
        }
    }

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => _reachable = e.IsAvailable;

    private static bool ProbeInterfaces() => NetworkInterface.GetIsNetworkAvailable();
}
