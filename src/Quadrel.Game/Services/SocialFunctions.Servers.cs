using Quadrel.Game;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>Which service the game uses: the one inside the game, or a Quadrel Online server the player connects to.</summary>
public sealed partial class SocialFunctions
{
    /// <summary>The host's way to another server; null when the game keeps the service it started with.</summary>
    public static IServiceConnector? Servers => GameContext.Current.Services.Servers;

    /// <summary>True while the service in use keeps everything on this device (the one inside the game).</summary>
    public static bool IsOnDevice =>
        _service is UnavailableGameService ? GameContext.Current.Services.GameService?.IsOnDevice == true : _service.IsOnDevice;

    /// <summary>The player has agreed to the service, or it needs no agreement: on the desktop, the service inside the
    /// game keeps everything on this device, so nothing is offered and nothing asked.</summary>
    public static bool Agreed =>
        GooglePlayMessage.GooglePlayMessageAllowed || (IsOnDevice && GameContext.Current.Device.Platform == PlatformKind.Desktop);

    /// <summary>
    /// Connects the game to the Quadrel Online server at <paramref name="address"/> ("" goes back to the service
    /// inside the game): opens a client, signs in (the server makes an account for a device it does not know) and,
    /// once signed in, keeps the server for the next runs, stores the player's agreement and loads the account's
    /// cloud record. <paramref name="done"/> gets the outcome and whether the account is new (a first connection,
    /// which asks for a nickname). A failure changes nothing: the service in use stays.
    /// </summary>
    public static void ConnectTo(string address, Action<ServiceStatus, bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        address = (address ?? "").Trim();
        var connector = Servers;
        if (connector is null)
        {
            done(ServiceStatus.BadInputError, false);
            return;
        }
        var service = connector.Open(address, out var problem);
        if (service is null)
        {
            Write($"Not a server address \"{address}\": {problem}");
            done(ServiceStatus.BadInputError, false);
            return;
        }
        var isNew = address.Length > 0 && !connector.HasAccount(address);
        try
        {
            service.Activate(new GameServiceActivation(SavedGamesEnabled: true, DebugLogging: true, GameContext.Current.Log.Write));
        }
        catch (Exception e)
        {
            Write("Game service could not start: " + e.Message);
            done(ServiceStatus.InternalError, false);
            return;
        }
        _calls.Run("sign-in", service.SignInAsync, status =>
        {
            if (status != ServiceStatus.Success)
            {
                Write("Sign-in failed: " + status);
                done(status, false);
                return;
            }
            _service = service;
            connector.Remember(address);
            GooglePlayMessage.GooglePlayMessageShowed = true;
            GooglePlayMessage.GooglePlayMessageAllowed = true;
            Write("Connected to " + (service.Location ?? service.DisplayName) + " as " + PlayerName);
            done(ServiceStatus.Success, isNew);
            LoadSaveGame();
        });
    }
}
