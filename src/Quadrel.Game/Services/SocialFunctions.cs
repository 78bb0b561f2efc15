using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>
/// The facade to the online game service: sign-in, the cloud copy of the player record and the leaderboard.
/// Its operations are class-level, so any screen calls them; every service completion reaches them on the frame
/// thread, one at a time. The component configures the service at its creation and, when the player agreed
/// earlier, signs in and loads the cloud record before its first frame tick.
/// </summary>
public sealed partial class SocialFunctions : Component
{
    public const string SaveName = "GameSave";

    private static IGameService _service = new UnavailableGameService();
    private static ServiceCalls _calls = new(null, _ => { });

    private Action? _onSaveLoadFromCloud;

    /// <summary>Raised when the attempt to load the cloud record has ended, whatever its outcome.</summary>
    public static event Action OnSaveLoadFromCloud = delegate { };

    /// <summary>True once <see cref="OnSaveLoadFromCloud"/> was raised while a facade was active, for the rest of the game;
    /// the class-level reset between games clears it.</summary>
    public static bool SaveLoaded { get; private set; }

    /// <summary>The name of the online game service in use, as the player sees it ("Quadrel Online"); empty when none.</summary>
    public static string ServiceDisplayName => _service.DisplayName;

    /// <summary>The signed-in player's nickname, or null while signed out.</summary>
    public static string? PlayerName => IsLogined() ? _service.LocalPlayer?.UserName : null;

    /// <summary>The signed-in player's id on the service; null when signed out.</summary>
    public static string? PlayerId => IsLogined() ? _service.LocalPlayer?.UserId : null;

    /// <summary>Where the service in use runs (a server's address), as it names itself; null for one inside the game.</summary>
    public static string? ServiceLocation => _service.Location;

    /// <summary>The service the facade talks to (for the screens that show the player's own profile).</summary>
    internal static IGameService Service => _service;

    /// <summary>The run's calls, so tests can shorten the time an operation may take.</summary>
    internal static ServiceCalls Calls => _calls;

    /// <summary>Asks the service to sign the local player in; <paramref name="action"/> gets the outcome once.</summary>
    public static void Login(Action<bool> action)
    {
        _calls.Run("sign-in", _service.SignInAsync, status =>
        {
            if (status != ServiceStatus.Success) Write("Sign-in failed: " + status);
            action?.Invoke(status == ServiceStatus.Success);
        });
    }

    /// <summary>True while the local player is signed in.</summary>
    public static bool IsLogined()
    {
        try
        {
            return _service.IsSignedIn;
        }
        catch (Exception e)
        {
            Write("Game service sign-in query failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Signs in, then loads the cloud record; <see cref="OnSaveLoadFromCloud"/> follows on every path.</summary>
    public static void ConnectWithSave()
    {
        Login(success =>
        {
            if (success)
            {
                LoadSaveGame();
                return;
            }
            Write("Not Success Login GameCenter");
            OnSaveLoadFromCloud();
        });
    }

    protected override void OnCreate()
    {
        _service = GameContext.Current.Services.GameService ?? new UnavailableGameService();
        _calls.Close();
        _calls = new ServiceCalls(World.Dispatcher, World.Log.Write);
        try
        {
            _service.Activate(new GameServiceActivation(SavedGamesEnabled: true, DebugLogging: true, World.Log.Write));
        }
        catch (Exception e)
        {
            Write("Game service could not start: " + e.Message);
        }
    }

    protected override void OnEnable()
    {
        _onSaveLoadFromCloud ??= SocialFunctionsOnOnSaveLoadFromCloud;
        OnSaveLoadFromCloud += _onSaveLoadFromCloud;
    }

    protected override void OnDisable()
    {
        if (_onSaveLoadFromCloud is not null) OnSaveLoadFromCloud -= _onSaveLoadFromCloud;
    }

    protected override void OnStart()
    {
        if (Agreed) ConnectWithSave();
    }

    protected override void OnDestroy() => _calls.Close();

    private void SocialFunctionsOnOnSaveLoadFromCloud()
    {
        Write("SocialFunctions SocialFunctionsOnOnSaveLoadFromCloud SaveLoaded = " + (SaveLoaded ? "True" : "False"));
        SaveLoaded = true;
    }

    private static void Write(string line) => GameContext.Current.Log.Write(line);

    internal static void ResetStatics()
    {
        _calls.Close();
        _calls = new ServiceCalls(null, _ => { });
        _service = new UnavailableGameService();
        OnSaveLoadFromCloud = delegate { };
        SaveLoaded = false;
        lock (_commits) _commits.Clear();
    }
}
