using System.Globalization;
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Persistence;

namespace UITemplate;

/// <summary>
/// The wheel screen: once a calendar day a tap spins the wheel for a random time, then the wheel snaps back to
/// the start of the sector it stopped in and that sector's prize is paid in coins. Where the wheel will stop
/// follows from the spin's length, so the prize is known at the tap: it is paid then (to the game in play, or kept
/// for the next game to begin, see <see cref="CoinGrants"/>), in the same flush that marks the day's spin as made,
/// and shown ("+N", a chime, the new balance) when the wheel has settled. A quit during the spin therefore neither
/// loses the prize nor gives a second spin. Afterwards the button counts down to the next spin.
/// </summary>
public sealed class WheelManager : Component
{
    private static readonly int[] _sectors = [5, 10, 20, 30, 5, 10, 20, 50];

    public const float SECTOR_DEGREES = 45f;
    public const float MIN_SPIN_SECONDS = 0.5f;
    public const float MAX_SPIN_SECONDS = 2f;
    public const float SNAP_SECONDS = 0.5f;

    private readonly Node? _wheelTransform;
    private readonly Vector3 _rotateSpeed = new(0f, 0f, 720f);
    private readonly Button? _spinButton;
    private readonly PlaceholderText? _spinCaption;
    private readonly Text? _coinsText;
    private readonly Action<int>? _showPrize;
    private readonly Func<int, bool>? _giveToGame;
    private readonly Color _openFace;
    private readonly Color _shutFace;

    private bool _spinning;
    private int _unshownPrize;
    private float _stopAngle;
    private DateTimeOffset? _nextSpinAt;
    private long _shownSecond = -1;

    /// <param name="wheelTransform">the wheel that turns</param>
    /// <param name="rotateSpeed">degrees per second about the wheel's own axes; only the z part turns a flat wheel</param>
    /// <param name="spinButton">the spin button, shut while the wheel turns and until the next day</param>
    /// <param name="spinCaption">its caption: "Spin", or when the next spin comes</param>
    /// <param name="coinsText">the coin balance, which takes the prize when the wheel has settled</param>
    /// <param name="showPrize">shows a prize of that many coins being won (the "+N")</param>
    /// <param name="openFace">the button's face while a spin can be made</param>
    /// <param name="shutFace">its face while none can</param>
    /// <param name="giveToGame">hands a prize to the game in play as a refill of its coins; false when no game is in play</param>
    public WheelManager(Node? wheelTransform = null, Vector3? rotateSpeed = null, Button? spinButton = null, PlaceholderText? spinCaption = null,
        Text? coinsText = null, Action<int>? showPrize = null, Color? openFace = null, Color? shutFace = null, Func<int, bool>? giveToGame = null)
    {
        _giveToGame = giveToGame;
        _wheelTransform = wheelTransform;
        _rotateSpeed = rotateSpeed ?? _rotateSpeed;
        _spinButton = spinButton;
        _spinCaption = spinCaption;
        _coinsText = coinsText;
        _showPrize = showPrize;
        _openFace = openFace ?? Color.White;
        _shutFace = shutFace ?? Color.White;
    }

    /// <summary>The prize of each 45-degree sector, sector 0 first.</summary>
    public static IReadOnlyList<int> Sectors => _sectors;

    /// <summary>True while the wheel turns or settles after a paid spin.</summary>
    public bool Spinning => _spinning;

    /// <summary>When the next spin comes; null while one can be made.</summary>
    public DateTimeOffset? NextSpinAt => _nextSpinAt;

    private static TimeProvider Clock => GameContext.Current.Clock;

    /// <summary>Bound to the spin button: spins when the day's spin is still to make and no spin is under way.</summary>
    public void Spin()
    {
        if (_spinning) return;
        _nextSpinAt = DailySpin.NextSpinAt(World.Preferences, World.Log, Clock);
        if (_nextSpinAt is not null) return;
        StartSequence(Rotate());
    }

    public IEnumerator<Wait> Rotate()
    {
        var rotateSeconds = World.Random.Range(MIN_SPIN_SECONDS, MAX_SPIN_SECONDS);
        var start = _wheelTransform?.LocalRotation ?? 0f;
        var stop = start + _rotateSpeed.Z * rotateSeconds;
        _stopAngle = stop;
        _spinning = true;
        Pay(_sectors[SectorOf(NormalizedAngle(stop))]);
        ShowButton();
        var elapsed = 0f;
        while (elapsed < rotateSeconds)
        {
            var dt = World.Time.DeltaTime;
            // the last frame turns only what is left of the spin, so the wheel stops where the prize was read
            var step = MathF.Min(dt, rotateSeconds - elapsed);
            elapsed += dt;
            if (_wheelTransform is not null) _wheelTransform.LocalRotation = elapsed >= rotateSeconds ? stop : _wheelTransform.LocalRotation + _rotateSpeed.Z * step;
            // one frame: a wait of a paused frame's zero seconds would never let the frame end
            yield return Wait.NextFrame;
        }
        StartSequence(DetectSector());
    }

    public IEnumerator<Wait> DetectSector()
    {
        var currentAngle = NormalizedAngle(_wheelTransform?.LocalRotation ?? 0f);
        var sector = SectorOf(currentAngle);
        World.Log.Write("Sector " + sector);
        var targetAngle = (int)(sector * SECTOR_DEGREES);
        World.Log.Write(_sectors[sector].ToString(CultureInfo.InvariantCulture));

        var elapsed = 0f;
        do
        {
            var dt = World.Time.DeltaTime;
            elapsed += dt;
            if (_wheelTransform is not null)
                _wheelTransform.LocalRotation = float.Lerp(currentAngle, targetAngle, MathF.Min(1f, elapsed * 2f));
            yield return Wait.NextFrame;
        } while (elapsed < SNAP_SECONDS);
        if (_unshownPrize > 0) Reveal();
    }

    /// <summary>The sector (0 to 7) of a wheel turned to <paramref name="angle"/> degrees (0 up to 360).</summary>
    public static int SectorOf(float angle) => Math.Clamp((int)(angle / SECTOR_DEGREES), 0, _sectors.Length - 1);

    /// <summary>The angle as the wheel reports it: 0 up to 360.</summary>
    public static float NormalizedAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>
    /// The sector under the pointer of a wheel turned to <paramref name="degrees"/>: the wheel is drawn with sector
    /// i centred on its own angle i × 45°, so a wheel settled on the start of sector i shows sector i at the pointer.
    /// </summary>
    public static int SectorAtPointer(float degrees) =>
        (int)(NormalizedAngle(degrees + SECTOR_DEGREES / 2f) / SECTOR_DEGREES) % _sectors.Length;

    protected override void OnEnable()
    {
        _nextSpinAt = DailySpin.NextSpinAt(World.Preferences, World.Log, Clock);
        _shownSecond = -1;
        if (!_spinning) ShowCoins(Balance());
        ShowButton();
    }

    // a spin under way when the screen is left ends at once, settled on its sector: its prize is paid already
    protected override void OnDisable()
    {
        if (!_spinning) return;
        StopAllSequences();
        if (_wheelTransform is not null) _wheelTransform.LocalRotation = SectorOf(NormalizedAngle(_stopAngle)) * SECTOR_DEGREES;
        if (_unshownPrize > 0) Reveal();
        _spinning = false;
    }

    protected override void Tick()
    {
        if (_nextSpinAt is { } at && Clock.GetUtcNow() >= at) _nextSpinAt = DailySpin.NextSpinAt(World.Preferences, World.Log, Clock);
        ShowButton();
    }

    // the prize is the player's before the wheel turns: the game in play takes it as a refill, or it waits for the
    // next game to begin; either way it goes to the store in one flush with the day's mark
    private void Pay(int prize)
    {
        _unshownPrize = prize;
        // the day's mark first: a game that takes the prize flushes it with its kept moves
        DailySpin.MarkSpun(World.Preferences, Clock);
        if (_giveToGame?.Invoke(prize) != true) CoinGrants.Keep(World.Preferences, World.Log, prize);
        ShowCoins(Balance());
        try
        {
            World.Preferences.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn("Preferences could not be written: " + e.Message);
        }
        _nextSpinAt = DailySpin.NextSpinAt(World.Preferences, World.Log, Clock);
        World.Log.Write($"Wheel: {prize.ToString(CultureInfo.InvariantCulture)} coins won, the next spin at {_nextSpinAt?.ToString("u", CultureInfo.InvariantCulture) ?? "once"}");
    }

    private void Reveal()
    {
        var prize = _unshownPrize;
        _unshownPrize = 0;
        _spinning = false;
        ShowCoins(Balance());
        _showPrize?.Invoke(prize);
        if (Ruvak.SoundManager.Instance is { } sound) sound.PlaySound(sound.lineDestroy, false, 1f);
    }

    // the coins of the game the prize goes to: the one in progress, else the next new one, with what waits for it
    private int Balance()
    {
        var coins = Ruvak.CoinManager.Instance;
        // (a lesson of the first game on the board shows coins of its own: the saved game's are the stored ones)
        var game = global::Scores.HasSave()
            ? (coins is { IsHeld: false } ? coins.Coins : Math.Max(0, World.Preferences.GetInt(Ruvak.CoinManager.PPK_COINS, 0)))
            : coins?.InitialCoins ?? Quadrel.Rules.GameRules.Standard.InitialCoins;
        return (int)Math.Min(int.MaxValue, (long)game + CoinGrants.Pending(World.Preferences, World.Log));
    }

    private void ShowCoins(int balance)
    {
        // while the wheel turns the balance shows what it was: the prize joins it when the wheel has settled
        if (_coinsText is not null) _coinsText.Value = (balance - _unshownPrize).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowButton()
    {
        var open = !_spinning && _nextSpinAt is null;
        if (_spinButton is not null)
        {
            _spinButton.Interactable = open;
            if (_spinButton.TargetGraphic is { } face) face.Color = open || _spinning ? _openFace : _shutFace;
        }
        if (_spinCaption is null) return;
        if (_nextSpinAt is not { } at || _spinning)
        {
            if (_shownSecond == 0) return;
            _shownSecond = 0;
            _spinCaption.Show(TextKeys.Spin);
            return;
        }
        var wait = at - Clock.GetUtcNow();
        var second = (long)Math.Ceiling(Math.Max(1, wait.TotalSeconds));
        if (second == _shownSecond) return;
        _shownSecond = second;
        _spinCaption.Show(TextKeys.NextSpinIn, (TextKeys.TimePlaceholder, DailySpin.Countdown(wait)));
    }
}
