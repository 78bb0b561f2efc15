using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// This device's secret token for one server, kept in the game's preferences (never in the player record or
/// the log) together with the server's address, so a token is only ever sent to the server that issued it.
/// Read once at composition on the frame thread; saved by posting to the frame thread.
/// </summary>
public sealed class ServiceCredentials
{
    /// <summary>The preference holding "address token".</summary>
    public const string PREF_KEY = "QuadrelOnlineDevice";

    private readonly IPreferenceStore _preferences;
    private readonly Action<Action> _onFrameThread;
    private readonly string _address;
    private volatile string? _token;

    /// <param name="onFrameThread">Runs work on the frame thread (the world's dispatcher), where the preferences are written.</param>
    public ServiceCredentials(IPreferenceStore preferences, Action<Action> onFrameThread, Uri address)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(address);
        _preferences = preferences;
        _onFrameThread = onFrameThread ?? throw new ArgumentNullException(nameof(onFrameThread));
        _address = address.AbsoluteUri;
        var stored = preferences.GetString(PREF_KEY, "").Split(' ');
        if (stored.Length == 2 && stored[0] == _address && stored[1].Length > 0) _token = stored[1];
    }

    public string? Token => _token;

    /// <summary>Takes a new token (or forgets it with null) now, and stores it at the next frame.</summary>
    public void Set(string? token)
    {
        _token = token;
        var value = token is null ? null : _address + " " + token;
        _onFrameThread(() =>
        {
            if (value is null) _preferences.DeleteKey(PREF_KEY);
            else _preferences.SetString(PREF_KEY, value);
            _preferences.Flush();
        });
    }
}
