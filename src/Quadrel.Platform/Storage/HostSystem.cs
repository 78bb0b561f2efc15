namespace Quadrel.Platform;

/// <summary>The desktop system family, as far as the location of the game's files is concerned.</summary>
public enum HostSystem
{
    /// <summary>Linux and the other Unix systems that follow the XDG folder conventions.</summary>
    Linux = 0,
    Windows,
    MacOS,
}
