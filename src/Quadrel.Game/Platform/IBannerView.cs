namespace Quadrel.Game;

/// <summary>A banner of an advertising service. Its events are raised on the service's thread.</summary>
public interface IBannerView
{
    event Action Loaded;

    /// <summary>Raised with the reason when a load fails.</summary>
    event Action<string> FailedToLoad;

    /// <summary>The player opened the banner (clicked it).</summary>
    event Action Opening;

    /// <summary>The banner took the player out of the game.</summary>
    event Action LeavingApplication;

    void Load(AdRequest request);

    /// <summary>Makes the banner visible; it draws once it holds a loaded advertisement.</summary>
    void Show();

    void Hide();
}
