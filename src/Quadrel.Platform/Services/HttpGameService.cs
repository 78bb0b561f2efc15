using Quadrel.Game.Services;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

/// <summary>
/// Quadrel Online on a server: the game's client of the HTTP API (see the README). The first sign-in creates an
/// account for this device and keeps its secret token in the preferences; a link code joins a second device to
/// the same account. Every operation is a task on the thread pool; nothing here blocks the frame.
/// </summary>
public sealed partial class HttpGameService : IGameService, IAccountLinking, IDisposable
{
    public const string NAME = "Quadrel Online";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;
    private readonly ServiceHttp _client;
    private readonly ServiceCredentials _credentials;
    private readonly SemaphoreSlim _signingIn = new(1, 1);
    private Action<string> _log = _ => { };
    private bool _debug;
    private volatile UserProfile? _player;

    /// <param name="address">The server (see <see cref="ServiceAddress"/>).</param>
    /// <param name="credentials">Where this device's token is kept.</param>
    /// <param name="handler">The HTTP stack; the default one when null (tests pass their own).</param>
    /// <param name="timeout">How long one request may take.</param>
    public HttpGameService(Uri address, ServiceCredentials credentials, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(credentials);
        _credentials = credentials;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
        {
            BaseAddress = address,
            Timeout = timeout ?? DefaultTimeout,
        };
        _client = new ServiceHttp(_http, line => { if (_debug) _log(line); });
        Address = address;
    }

    public Uri Address { get; }

    public string DisplayName => NAME;

    /// <summary>The server's scheme, host and port, shown on the settings screen's account card.</summary>
    public string? Location => Address.GetLeftPart(UriPartial.Authority);

    public bool IsSignedIn => _player is not null;

    public UserProfile? LocalPlayer => _player;

    public IAccountLinking Linking => this;

    public void Activate(GameServiceActivation activation)
    {
        ArgumentNullException.ThrowIfNull(activation);
        _log = activation.Log ?? (_ => { });
        _debug = activation.DebugLogging;
        _log($"{NAME} at {Address}");
    }

    /// <summary>
    /// Signs this device in with its token; without one, or when the server no longer knows it, creates a new
    /// account for this device.
    /// </summary>
    public async Task<ServiceStatus> SignInAsync(CancellationToken cancellation)
    {
        await _signingIn.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            if (_credentials.Token is { } token)
            {
                var me = await _client.SendAsync<Profile>(HttpMethod.Get, "v1/me", null, token, cancellation).ConfigureAwait(false);
                if (me.Ok) return SignedIn(me.Body!);
                if (me.Status != ServiceStatus.AuthenticationError) return me.Status;
                _log($"{NAME} no longer knows this device; it gets a new account");
                _credentials.Set(null);
            }
            var created = await _client.SendAsync<AccountCreated>(HttpMethod.Post, "v1/accounts", null, null, cancellation).ConfigureAwait(false);
            if (!created.Ok) return created.Status;
            _credentials.Set(created.Body!.Token);
            return SignedIn(new Profile(created.Body.UserId, created.Body.Nickname));
        }
        finally
        {
            _signingIn.Release();
        }
    }

    public bool ShowLeaderboard(string leaderboardId) => false;

    public void Dispose()
    {
        _http.Dispose();
        _signingIn.Dispose();
    }

    private ServiceStatus SignedIn(Profile profile)
    {
        _player = new UserProfile(profile.UserId, profile.Nickname);
        if (_debug) _log($"{NAME}: signed in as \"{profile.Nickname}\"");
        return ServiceStatus.Success;
    }

    /// <summary>The token for a request that needs a signed-in device; a 401 on it signs the device out.</summary>
    private string? Token => _player is null ? null : _credentials.Token;

    private ServiceStatus Refused(ServiceStatus status)
    {
        if (status == ServiceStatus.AuthenticationError) _player = null;
        return status;
    }
}
