using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>
/// The leaderboard screen: at every activation it clears the rows of the last visit and loads the ten best
/// scores behind the waiting indicator; the player's own row is marked, and a player outside the ten sees
/// their place and score under the list. A board with no score in it yet says so in the list's place.
/// </summary>
public sealed class LeaderBoardManager : Component
{
    public const string ROW_NAME_PART = "Highscore";

    private readonly Template? _highScoreTemplate;
    private readonly Node? _contentTransform;
    private readonly Node? _lineTransform;
    private readonly Node? _yourScoreTransform;
    private readonly Text? _youOnPlaceText;
    private readonly Text? _yourRankText;
    private readonly Text? _gameModeText;

    /// <param name="highScoreTemplate">the template of one row</param>
    /// <param name="contentTransform">the node the rows are listed under</param>
    /// <param name="lineTransform">the separator above the player's own row</param>
    /// <param name="yourScoreTransform">the player's own row, for a place outside the ten</param>
    /// <param name="youOnPlaceText">that row's place text</param>
    /// <param name="yourRankText">that row's score</param>
    /// <param name="gameModeText">the list's title</param>
    /// <param name="gameModeString">the leaderboard type the screen shows</param>
    /// <param name="failure">what shows instead of the list when it could not be loaded, with a retry button</param>
    /// <param name="failureText">its message</param>
    /// <param name="empty">what shows instead of the list when the board holds no score yet</param>
    public LeaderBoardManager(Template? highScoreTemplate, Node? contentTransform, Node? lineTransform = null,
        Node? yourScoreTransform = null, Text? youOnPlaceText = null, Text? yourRankText = null, Text? gameModeText = null,
        string gameModeString = EndGameManager.LEADERBOARD_TYPE, Node? failure = null, Text? failureText = null, Node? empty = null)
    {
        _empty = empty;
        _failure = failure;
        _failureText = failureText;
        _highScoreTemplate = highScoreTemplate;
        _contentTransform = contentTransform;
        _lineTransform = lineTransform;
        _yourScoreTransform = yourScoreTransform;
        _youOnPlaceText = youOnPlaceText;
        _yourRankText = yourRankText;
        _gameModeText = gameModeText;
        GameModeString = gameModeString;
    }

    /// <summary>The leaderboard type the screen shows.</summary>
    public string GameModeString { get; }

    private readonly Node? _failure;
    private readonly Text? _failureText;
    private readonly Node? _empty;

    /// <summary>The "no scores yet" line is up: the board was loaded and holds no score.</summary>
    public bool ShowsEmpty => _empty is { ActiveSelf: true };

    // each load is numbered so that the answer of a visit that was followed by another one is not shown twice
    private int _load;
    private Node? _loader;

    /// <summary>The waiting indicator of the running load, while it exists.</summary>
    public Node? Loader => _loader is { IsDestroyed: false } ? _loader : null;

    protected override void OnEnable()
    {
        // the service inside the game holds this device's games only: the list says so rather than "Top 10"
        var heading = SocialFunctions.IsOnDevice ? TextKeys.YourGames : TextKeys.Top10;
        if (_gameModeText is MultiLanguageText translated) translated.TranslateId = heading;
        if (MultiLanguageManager.GetTranslateString(heading, out var title) && _gameModeText is not null)
            _gameModeText.Value = title!;
        if (_contentTransform is not null)
            foreach (var child in _contentTransform.Children.ToArray())
                if (child.Name.Contains(ROW_NAME_PART, StringComparison.Ordinal)) World.DestroyImmediate(child);
        _lineTransform?.SetActive(false);
        _yourScoreTransform?.SetActive(false);
        _failure?.SetActive(false);
        _empty?.SetActive(false);
        if (GameManager.IsInternetAvailable()) LoadScores();
        else ShowFailure(TextKeys.NoConnection);
    }

    /// <summary>The failure message is up: the list could not be loaded.</summary>
    public bool Failed => _failure is { ActiveSelf: true };

    /// <summary>The retry button: loads the list again.</summary>
    public void Retry()
    {
        if (!Node.ActiveInHierarchy) return;
        _failure?.SetActive(false);
        if (GameManager.IsInternetAvailable()) LoadScores();
        else ShowFailure(TextKeys.NoConnection);
    }

    // the list could not be had: say so (with the service's name) in its place, with a way to try again
    private void ShowFailure(string key)
    {
        if (_failureText is not null)
        {
            var text = MultiLanguageManager.GetTranslateString(key, out var t) && t.Length > 0 ? t : key;
            _failureText.Value = text.Replace(TextKeys.ServicePlaceholder, SocialFunctions.ServiceDisplayName, StringComparison.Ordinal);
        }
        _failure?.SetActive(true);
    }

    private void LoadScores()
    {
        var load = ++_load;
        var loader = World.Resources.Load<Template>(HomeUiManager.LOADER_PATH)?.Instantiate(World, Node);
        _loader = loader;
        var id = SocialFunctions.GetLeaderBoardName(GameModeString);
        SocialFunctions.LoadScores(id, (status, own, entries, profiles) =>
        {
            if (load != _load || IsDestroyed)
            {
                World.Destroy(loader);
                return;
            }
            if (status == ServiceStatus.Success) Show(own, entries, profiles);
            else ShowFailure(TextKeys.ServiceUnreachable);
            // an answer that comes after the screen was left fills the hidden list; its indicator goes at once
            if (Node.ActiveInHierarchy) StartSequence(RemoveLoader(loader));
            else World.Destroy(loader);
        });
    }

    private void Show(LeaderboardScore? own, IReadOnlyList<LeaderboardScore> entries, IReadOnlyList<UserProfile> profiles)
    {
        _empty?.SetActive(entries.Count == 0);
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var row = _highScoreTemplate?.Instantiate(World, _contentTransform ?? Node);
            var element = row?.GetComponent<LeaderboardElement>();
            var name = i < profiles.Count ? profiles[i].UserName : "";
            element?.SetLeaderboardInfo(entry.Rank, entry.Value, name, own is not null && own.Rank == entry.Rank);
        }
        if (own is null || own.Rank <= SocialFunctions.TOP_ROWS) return;
        if (!MultiLanguageManager.GetTranslateString(TextKeys.YouOnPlace, out var place) || string.IsNullOrEmpty(place))
            place = TextKeys.YouOnPlace + " " + TextKeys.PlacePlaceholder;
        if (_yourRankText is not null) _yourRankText.Value = own.Value.ToString(CultureInfo.InvariantCulture);
        if (_youOnPlaceText is not null)
            _youOnPlaceText.Value = (place ?? "").Replace(TextKeys.PlacePlaceholder, own.Rank.ToString(CultureInfo.InvariantCulture),
                StringComparison.Ordinal);
        _lineTransform?.SetActive(true);
        _yourScoreTransform?.SetActive(true);
        _lineTransform?.SetAsLastSibling();
        _yourScoreTransform?.SetAsLastSibling();
    }

    private IEnumerator<Wait> RemoveLoader(Node? loader)
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        if (loader is { IsDestroyed: false }) World.Destroy(loader);
    }
}
