namespace Quadrel.Game;

/// <summary>Opens a link (web address or mail link) in the system's handler.</summary>
public interface ILinkOpener
{
    void OpenUrl(string url);
}
