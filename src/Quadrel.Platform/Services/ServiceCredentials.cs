using Quadrel.Engine;

namespace Quadrel.Platform;

/// <summary>
/// This device's secret token for one server, kept in the game's preferences (never in the player record or the
/// log) together with the server's address, so a token is only ever sent to the server that issued it. The device
/// keeps one token per server, one "address token" line each under one preference, so that leaving a server for
/// another and coming back signs in to the same account. Read at construction on the frame thread; saved by
/// posting to the frame thread, where each save changes its own server's line only.
/// </summary>
public sealed class ServiceCredentials
{
    /// <summary>The preference holding the "address token" lines (a single line in the form earlier versions wrote).</summary>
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
        foreach (var (server, token) in Entries(preferences.GetString(PREF_KEY, "")))
            if (server == _address) _token = token;
    }

    public string? Token => _token;

    /// <summary>Takes a new token (or forgets it with null) now, and stores it at the next frame; other servers' tokens stay.</summary>
    public void Set(string? token)
    {
        _token = token;
        _onFrameThread(() =>
        {
            var lines = new List<string>();
            foreach (var (server, kept) in Entries(_preferences.GetString(PREF_KEY, "")))
                if (server != _address) lines.Add(server + " " + kept);
            if (token is not null) lines.Add(_address + " " + token);
            if (lines.Count == 0) _preferences.DeleteKey(PREF_KEY);
            else _preferences.SetString(PREF_KEY, string.Join('\n', lines));
            _preferences.Flush();
        });
    }

    // the well-formed lines, the last one of a server counting; anything else (a hand-edited line) is no token
    private static IEnumerable<(string Server, string Token)> Entries(string stored)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var line in stored.Split('\n'))
        {
            var parts = line.Split(' ');
            if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0) continue;
            if (!seen.ContainsKey(parts[0])) order.Add(parts[0]);
            seen[parts[0]] = parts[1];
        }
        foreach (var server in order) yield return (server, seen[server]);
    }
}
