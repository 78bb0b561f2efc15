namespace Quadrel.Game;

/// <summary>Opens a link (web address or mail link) in the system's handler.</summary>
public interface ILinkOpener
{
    void OpenUrl(string url);

    /// <summary>
    /// Opens <paramref name="url"/> and tells whether the system took it: <paramref name="done"/> gets false when
    /// the link was refused or no handler could open it. It may run on any thread, once. An opener that cannot tell
    /// answers true.
    /// </summary>
    void OpenUrl(string url, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        OpenUrl(url);
        done(true);
    }
}
