namespace UITemplate;

/// <summary>
/// The application's link settings. The values are the placeholders a new configuration starts with; the real
/// ones come with the shipped settings.
/// </summary>
public sealed class AppInfo
{
    public const string PlayStoreHost = "play.google.com";
    public const string AppStoreHost = "apps.apple.com";

    public string AppName = "[YOUR_APP_NAME]";
    public string BundleId = "[YOUR_BUNDLE_ID]";
    public string PlayStorePublisherName = "[YOUR_GOOGLEPLAY_PUBLISHER_NAME]";
    public string AppStoreId = "[YOUR_APPSTORE_ID]";
    public string AppStoreHomepage = "[YOUR_APPSTORE_PUBLISHER_LINK]";

    /// <summary>
    /// The leaderboard table: per service family, the service's id of each leaderboard type. Quadrel Online's ids
    /// are the game's own; the ids of the phone services come from their publisher consoles and are added with
    /// the shipped settings.
    /// </summary>
    public LeaderBoardsInPlatform[] LeaderBoards =
    [
        new(Platform.QuadrelOnline, [new LeaderBoard("Default", QuadrelOnlineDefaultLeaderBoard)]),
    ];

    /// <summary>Quadrel Online's id of the one leaderboard, best scores of all games.</summary>
    public const string QuadrelOnlineDefaultLeaderBoard = "default";

    /// <summary>The first entry for <paramref name="platform"/>; else the first entry; else an empty one.</summary>
    public LeaderBoardsInPlatform GetLeaderBoardsByPlatform(Platform platform)
    {
        var entries = LeaderBoards ?? [];
        foreach (var entry in entries)
            if (entry.Platform == platform) return entry;
        return entries.Length > 0 ? entries[0] : new LeaderBoardsInPlatform(0, []);
    }

    /// <summary>The id of the leaderboard type in the platform's entry; else its first leaderboard's; else null.</summary>
    public string? GetLeaderBoardIdByName(Platform platform, string leaderBoardName) =>
        GetLeaderBoardIdByName(GetLeaderBoardsByPlatform(platform), leaderBoardName);

    /// <summary>The id of the leaderboard type (exact match) in the entry; else its first leaderboard's; else null.</summary>
    public static string? GetLeaderBoardIdByName(LeaderBoardsInPlatform leaderBoardsInPlatform, string leaderBoardName)
    {
        var boards = leaderBoardsInPlatform.LeaderBoards ?? [];
        foreach (var board in boards)
            if (string.Equals(board.Name, leaderBoardName, StringComparison.Ordinal)) return board.Id;
        return boards.Length > 0 ? boards[0].Id : null;
    }

    public string PlayStoreShareLink => $"https://{PlayStoreHost}/store/apps/details?id={BundleId}";
    public string PlayStoreHomepage => $"https://{PlayStoreHost}/store/apps/dev?id={PlayStorePublisherName}";
    public string AppStoreShareLink => $"https://{AppStoreHost}/app/id{AppStoreId}";
}
