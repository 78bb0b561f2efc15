using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// The facade to the online game service. Until a service is connected the player is never signed in, so
/// every operation takes its signed-out path: cloud saves are logged and dropped, scores are logged.
/// </summary>
public sealed class SocialFunctions : Component
{
    public const string SaveName = "GameSave";

    /// <summary>Raised when the attempt to load the cloud record has ended, whatever its outcome.</summary>
    public static event Action OnSaveLoadFromCloud = delegate { };

    /// <summary>True once the cloud record has been dealt with; never reset.</summary>
    public static bool SaveLoaded { get; private set; }

    public static bool IsLogined() => false;

    /// <summary>Sends the player record's text form to the cloud saved game.</summary>
    public static void SaveGame(string data)
    {
        // signed out: the text is dropped, not queued
        GameContext.Current.Log.Write("Save data: " + data);
    }

    /// <summary>Reports a score to the leaderboard of the given type ("Default").</summary>
    public static void ReportProgress(string leaderBoardType, long score) =>
        GameContext.Current.Log.Write($"Report score {score} to leaderboard \"{leaderBoardType}\" (not signed in)");

    /// <summary>Ends the cloud load at once: with no service there is nothing to load.</summary>
    protected override void OnStart()
    {
        SaveLoaded = true;
        OnSaveLoadFromCloud();
    }

    internal static void ResetStatics()
    {
        OnSaveLoadFromCloud = delegate { };
        SaveLoaded = false;
    }
}
