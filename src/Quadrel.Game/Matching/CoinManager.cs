using Quadrel.Engine;
using Quadrel.Game;

namespace Ruvak;

/// <summary>The coin balance, the currency of the piece swap (kept under "RUVAK_COINS").</summary>
public sealed class CoinManager : Component
{
    public const string PPK_COINS = "RUVAK_COINS";

    private static CoinManager? _instance;

    /// <summary>The single live instance.</summary>
    public static CoinManager? Instance => _instance;

    public static event Action<int> CoinsUpdated = static _ => { };

    /// <summary>Raised with the amount when coins are won (a clearing pass, a reward), after <see cref="CoinsUpdated"/>;
    /// a reset or a spend does not raise it.</summary>
    public static event Action<int> CoinsEarned = static _ => { };

    /// <summary>The balance of a new game, and the grant of one rewarded advertisement.</summary>
    public int initialCoins;

    private int _coins;
    // coins a clearing pass won that go to the store with the next save of the game
    private bool _unstored;
    // the balance on show is no game's of the player's (the first game's lessons): nothing of it is stored
    private bool _held;

    public int Coins
    {
        get => _coins;
        private set => _coins = value;
    }

    public int InitialCoins => initialCoins;

    internal static void ResetStatics()
    {
        _instance = null;
        CoinsUpdated = static _ => { };
        CoinsEarned = static _ => { };
    }

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref _instance, this)) return;
    }

    protected override void OnStart() => Reset();

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref _instance, this);
    }

    /// <summary>True while the balance on show is one of the first game's lessons, which stores nothing.</summary>
    public bool IsHeld => _held;

    /// <summary>
    /// Shows <paramref name="coins"/> as the balance of a position that is no game of the player's (a lesson of the
    /// first game): spent, won or granted, nothing of it reaches the store until <see cref="ReleaseBalance"/>.
    /// </summary>
    public void HoldBalance(int coins)
    {
        _held = true;
        Coins = Math.Max(0, coins);
        _unstored = false;
        CoinsUpdated(_coins);
    }

    /// <summary>The held balance ends: the stored one (the player's own game's) is on show again.</summary>
    public void ReleaseBalance()
    {
        if (_held) Reset();
    }

    /// <summary>Reloads the balance from the preference store; a negative stored balance is refused (logged) for the initial one.</summary>
    public void Reset()
    {
        var stored = World.Preferences.GetInt(PPK_COINS, initialCoins);
        if (stored < 0)
        {
            World.Log.Warn($"Coin balance {stored} is negative; the balance starts again at {initialCoins}");
            stored = Math.Max(0, initialCoins);
        }
        Coins = stored;
        _unstored = false;
        _held = false;
        CoinsUpdated(_coins);
    }

    /// <summary>Forgets the stored balance and starts again from <see cref="initialCoins"/>.</summary>
    public void ClearCoins()
    {
        World.Preferences.DeleteKey(PPK_COINS);
        Reset();
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (which may be negative); callers that spend check the balance first. The
    /// balance stays between 0 and <see cref="int.MaxValue"/>: an award past the top saturates.
    /// </summary>
    public void AddCoins(int amount)
    {
        var before = _coins;
        Coins = Bounded((long)_coins + amount);
        StoreBalance(always: true);
        CoinsUpdated(_coins);
        if (_coins > before) CoinsEarned(_coins - before);
    }

    public void RemoveCoins(int amount) => AddCoins(amount == int.MinValue ? int.MaxValue : -amount);

    /// <summary>
    /// The coins a clearing pass won: shown at once, stored with the save of the game that holds the pass's
    /// result, so that a quit in between keeps neither the move nor its coins.
    /// </summary>
    internal void AwardCoins(int amount)
    {
        var before = _coins;
        Coins = Bounded((long)_coins + amount);
        _unstored = true;
        CoinsUpdated(_coins);
        if (_coins > before) CoinsEarned(_coins - before);
    }

    /// <summary>Writes awarded coins to the preference store; the board's save calls it with the game.</summary>
    internal void StoreBalance(bool always = false)
    {
        if (_held || (!always && !_unstored)) return;
        World.Preferences.SetInt(PPK_COINS, _coins);
        _unstored = false;
    }

    private static int Bounded(long balance) => (int)Math.Clamp(balance, 0L, int.MaxValue);
}
