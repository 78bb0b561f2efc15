using Quadrel.Engine;
using Quadrel.Game;

namespace Ruvak;

/// <summary>The coin balance, the currency of the piece swap (kept under "RUVAK_COINS").</summary>
public sealed class CoinManager : Component
{
    public const string PPK_COINS = "RUVAK_COINS";

    /// <summary>The single live instance.</summary>
    public static CoinManager? Instance;

    public static event Action<int> CoinsUpdated = static _ => { };

    /// <summary>The balance of a new game, and the grant of one rewarded advertisement.</summary>
    public int initialCoins;

    private int _coins;

    public int Coins
    {
        get => _coins;
        private set => _coins = value;
    }

    public int InitialCoins => initialCoins;

    internal static void ResetStatics()
    {
        Instance = null;
        CoinsUpdated = static _ => { };
    }

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref Instance, this)) return;
    }

    protected override void OnStart() => Reset();

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref Instance, this);
    }

    /// <summary>Reloads the balance from the preference store.</summary>
    public void Reset()
    {
        Coins = World.Preferences.GetInt(PPK_COINS, initialCoins);
        CoinsUpdated(_coins);
    }

    /// <summary>Forgets the stored balance and starts again from <see cref="initialCoins"/>.</summary>
    public void ClearCoins()
    {
        World.Preferences.DeleteKey(PPK_COINS);
        Reset();
    }

    /// <summary>Adds <paramref name="amount"/> (which may be negative); callers that spend check the balance first.</summary>
    public void AddCoins(int amount)
    {
        Coins = _coins + amount;
        World.Preferences.SetInt(PPK_COINS, _coins);
        CoinsUpdated(_coins);
    }

    public void RemoveCoins(int amount)
    {
        Coins = _coins - amount;
        World.Preferences.SetInt(PPK_COINS, _coins);
        CoinsUpdated(_coins);
    }
}
