namespace UITemplate;

/// <summary>
/// The application's link settings, read from the settings asset "AppInfo" and the publisher's configuration
/// file. A new instance holds the placeholders a new configuration starts with; a value that is empty or still a
/// placeholder counts as not configured (<see cref="IsSet"/>), and the control that needs it is not shown.
/// The links are built from the fields on every read.
/// </summary>
public sealed class AppInfo
{
    /// <summary>Resource path of the settings asset the game ships.</summary>
    public const string RESOURCE_PATH = "AppInfo";

    public const string PlayStoreHost = "play.google.com";
    public const string AppStoreHost = "apps.apple.com";
    public const string FacebookHost = "www.facebook.com";
    public const string TwitterHost = "twitter.com";

    private const string PLACEHOLDER_PREFIX = "[YOUR_";

    public string AppName = "[YOUR_APP_NAME]";
    public string BundleId = "[YOUR_BUNDLE_ID]";
    public string PlayStorePublisherName = "[YOUR_GOOGLEPLAY_PUBLISHER_NAME]";
    public string AppStoreId = "[YOUR_APPSTORE_ID]";
    public string AppStoreHomepage = "[YOUR_APPSTORE_PUBLISHER_LINK]";
    public string SupportEmail = "[YOUR_SUPPORT_EMAIL]";
    public string PrivacyPolicy = "[YOUR_PRIVACY_POLICY_LINK]";
    public string FacebookId = "[YOUR_FACEBOOK_PAGE_ID]";
    public string TwitterName = "[YOUR_TWITTER_PAGE_NAME]";

    /// <summary>The game's own web page: the desktop build's store and more-games page. Empty when there is none.</summary>
    public string Homepage = "";

    /// <summary>
    /// The leaderboard table: per service family, the service's id of each leaderboard type. Empty in a new
    /// configuration; the shipped asset holds Quadrel Online's ids, the game's own, and the ids of the phone services
    /// come from their publisher consoles through the publisher's file.
    /// </summary>
    public LeaderBoardsInPlatform[] LeaderBoards = [];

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

    public string PlayStoreLink => "market://details?id=" + BundleId;
    public string PlayStoreShareLink => $"https://{PlayStoreHost}/store/apps/details?id={BundleId}";
    public string PlayStoreHomepage => $"https://{PlayStoreHost}/store/apps/dev?id={PlayStorePublisherName}";
    public string AppStoreLink => $"itms-apps://{AppStoreHost}/app/id{AppStoreId}";
    public string AppStoreShareLink => $"https://{AppStoreHost}/app/id{AppStoreId}";
    public string FacebookLink => $"https://{FacebookHost}/{FacebookId}";
    public string TwitterLink => $"https://{TwitterHost}/{TwitterName}";

    /// <summary>True for a configured value: not empty, not blank and not a placeholder of a new configuration.</summary>
    public static bool IsSet(string? value) =>
        !string.IsNullOrWhiteSpace(value) && !value.StartsWith(PLACEHOLDER_PREFIX, StringComparison.Ordinal);
}
