using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Ads;
using Quadrel.Game.Scene;

namespace Quadrel.Platform;

/// <summary>
/// The game's own advertising service: house banners with the game's tips and a rewarded card, served from the
/// game's inventory without any network. It behaves as an outside service does: loading takes a short while and
/// can fail, and every event of its ads is raised on its own thread. Its pictures live in the world on the
/// house-ad stage, which it only ever touches through work posted to the frame thread. It honours the request
/// configuration (only creatives the content rating allows are served) and collects and sends nothing.
/// </summary>
public sealed class HouseAdService : IAdService, IDisposable
{
    private readonly HouseAdOptions _options;
    private readonly AdWorker _worker;
    private readonly Random _random;
    private readonly Lock _randomLock = new();
    private volatile AdRequestConfiguration _configuration = new();
    private volatile bool _failLoads, _failShows;
    private World? _world;
    private HouseAdStage? _stage;

    public HouseAdService(HouseAdOptions? options, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _options = options ?? new HouseAdOptions();
        _options.Validate();
        _random = _options.Seed is { } seed ? new Random(seed) : new Random();
        _worker = new AdWorker(log);
    }

    /// <summary>The managed id of the thread every event is raised on.</summary>
    public int EventThreadId => _worker.ThreadId;

    /// <summary>When set, every load from now on fails (a switch for tests).</summary>
    public bool FailLoads
    {
        get => _failLoads;
        set => _failLoads = value;
    }

    /// <summary>When set, every show from now on fails and leaves the ad loaded (a switch for tests).</summary>
    public bool FailShows
    {
        get => _failShows;
        set => _failShows = value;
    }

    public HouseAdOptions Options => _options;

    /// <summary>The stage in the world, once the first frame has built it.</summary>
    public HouseAdStage? Stage => _stage;

    public AdRequestConfiguration RequestConfiguration => _configuration;

    /// <summary>Puts the service's pictures into <paramref name="world"/>; call on the frame thread before the
    /// scene is built. The stage itself is built by the first posted work, after the scene.</summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public void Initialize(Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _worker.Post(completed, 0.05);
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration) =>
        _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        new HouseBanner(this, adUnitId ?? "", size, position);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new HouseRewardedAd(this, adUnitId ?? "");

    internal void OnWorker(Action work, double delaySeconds = 0) => _worker.Post(work, delaySeconds);

    /// <summary>Runs <paramref name="work"/> on the frame thread with the stage; false when no world is attached.</summary>
    internal bool OnFrame(Action<HouseAdStage> work)
    {
        var world = _world;
        if (world is null) return false;
        world.Dispatcher.Post(() => work(_stage ??= HouseAdScene.Build(world)));
        return true;
    }

    /// <summary>Draws one load: how long it takes and whether it fails.</summary>
    internal (double Seconds, bool Fails) NextLoad()
    {
        lock (_randomLock)
        {
            var seconds = _options.MinLoadSeconds + _random.NextDouble() * (_options.MaxLoadSeconds - _options.MinLoadSeconds);
            var fails = _random.NextDouble() < _options.FailureRate;
            return (seconds, fails || _failLoads);
        }
    }

    internal float RewardedSeconds => _options.RewardedSeconds;

    public void Dispose() => _worker.Dispose();
}
