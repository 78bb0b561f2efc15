using Quadrel.Engine;
using Quadrel.Game.Services;

namespace Quadrel.Platform;

/// <summary>
/// The game's way to another Quadrel Online server while it runs: a client for an address the player typed (or the
/// embedded service for ""), the device's account there told apart from a new one, and the choice kept in the
/// <see cref="ServiceAddress.PREF_KEY"/> preference for the next runs. The clients it opens live as long as the run.
/// </summary>
internal sealed class ServerConnector(IPreferenceStore preferences, World world, Func<IGameService> embedded, Action<HttpGameService> opened,
    string current) : IServiceConnector
{
    public string CurrentAddress { get; private set; } = current;

    public IGameService? Open(string address, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(address)) return embedded();
        if (!ServiceAddress.TryParse(address, out var uri, out problem)) return null;
        var service = new HttpGameService(uri, new ServiceCredentials(preferences, world.Dispatcher.Post, uri));
        opened(service);
        return service;
    }

    public bool HasAccount(string address) =>
        ServiceAddress.TryParse(address, out var uri, out _)
        && new ServiceCredentials(preferences, static _ => { }, uri).Token is not null;

    public void Remember(string address)
    {
        CurrentAddress = address.Trim();
        if (CurrentAddress.Length == 0) preferences.DeleteKey(ServiceAddress.PREF_KEY);
        else preferences.SetString(ServiceAddress.PREF_KEY, CurrentAddress);
        preferences.Flush();
    }
}
