using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>
/// The leaderboard screen: at every activation, and whenever the player picks another board (the endless game or
/// the day's challenge) or span (today, this week, all time), it clears the rows it showed and loads the chosen list
/// behind the waiting indicator: the ten best, and the player's own row with the five above and below it (after a
/// separator when they do not follow the ten). A service that has no rows around the player gives the player's place
/// under the list instead, outside the ten. The player's own row is marked; a row whose proved game can be watched
/// has a Watch button, which downloads the game's replay (kept in the data folder for the next time) and leaves the
/// game to watch it. A failure says why, with a way to try again, never an empty list; a board with no score in it
/// yet says so in the list's place.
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
    private readonly Node? _failure;
    private readonly Text? _failureText;

    /// <param name="highScoreTemplate">the template of one row</param>
    /// <param name="contentTransform">the node the rows are listed under</param>
    /// <param name="lineTransform">the separator above the rows around the player (or the player's own row)</param>
    /// <param name="yourScoreTransform">the player's own row, for a place outside the ten when no rows around it came</param>
    /// <param name="youOnPlaceText">that row's place text</param>
    /// <param name="yourRankText">that row's score</param>
    /// <param name="gameModeText">the list's title</param>
    /// <param name="gameModeString">the leaderboard type the screen shows first</param>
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

    /// <summary>The faces of the board tabs (the endless game, the day's challenge) and of the span tabs (today, week, all time).</summary>
    public Image[] BoardTabs { get; init; } = [];
    public Image[] PeriodTabs { get; init; } = [];

    /// <summary>The room the column has from its top down (canvas units); a longer column is drawn smaller to fit.</summary>
    public float ListRoom { get; init; } = float.PositiveInfinity;

    /// <summary>The leaderboard type the screen shows.</summary>
    public string GameModeString { get; private set; }

    /// <summary>The span the screen shows.</summary>
    public LeaderboardPeriod Period { get; private set; } = LeaderboardPeriod.AllTime;

    /// <summary>The rows shown now, in order (the ten, then those around the player that do not repeat them).</summary>
    public IReadOnlyList<LeaderboardRow> Shown => _shown;

    private readonly Node? _empty;

    /// <summary>The "no scores yet" line is up: the board was loaded and holds no score.</summary>
    public bool ShowsEmpty => _empty is { ActiveSelf: true };

    // each load is numbered so that the answer of a visit that was followed by another one is not shown twice
    private int _load;
    private Node? _loader;
    private LeaderboardPage? _page;
    private readonly List<LeaderboardRow> _shown = [];

    /// <summary>The waiting indicator of the running load or replay download, while it exists.</summary>
    public Node? Loader => _loader is { IsDestroyed: false } ? _loader : null;

    /// <summary>The failure message is up: the list could not be loaded.</summary>
    public bool Failed => _failure is { ActiveSelf: true };

    /// <summary>The board and span shown now, for a next run to open on.</summary>
    public LeaderboardView View => new(GameModeString, Period);

    protected override void OnCreate()
    {
        // back from watching a row's game: the screen opens as it was left
        if (Quadrel.Game.GameContext.Current.LeaderboardAtStart is not { } view) return;
        GameModeString = view.LeaderboardType;
        Period = view.Period;
    }

    protected override void OnEnable() => Reload();

    /// <summary>The board tabs: shows the leaderboard of <paramref name="leaderBoardType"/>.</summary>
    public void ShowBoard(string leaderBoardType)
    {
        // a load still on its way is superseded: its answer is dropped
        if (!Node.ActiveInHierarchy || leaderBoardType == GameModeString) return;
        GameModeString = leaderBoardType;
        Reload();
    }

    /// <summary>The span tabs: shows <paramref name="period"/> of the board.</summary>
    public void ShowPeriod(LeaderboardPeriod period)
    {
        if (!Node.ActiveInHierarchy || period == Period) return;
        Period = period;
        Reload();
    }

    /// <summary>The retry button: loads the list again.</summary>
    public void Retry()
    {
        if (!Node.ActiveInHierarchy) return;
        Reload();
    }

    private void Reload()
    {
        // the service inside the game holds this device's games only: the list says so rather than "Top 10"
        var heading = SocialFunctions.IsOnDevice ? TextKeys.YourGames : TextKeys.Top10;
        if (_gameModeText is MultiLanguageText translated) translated.TranslateId = heading;
        if (MultiLanguageManager.GetTranslateString(heading, out var title) && _gameModeText is not null)
            _gameModeText.Value = title!;
        Light(BoardTabs, GameModeString == SocialFunctions.DAILY_LEADERBOARD_TYPE ? 1 : 0);
        Light(PeriodTabs, Period switch { LeaderboardPeriod.Today => 0, LeaderboardPeriod.Week => 1, _ => 2 });
        Clear();
        _failure?.SetActive(false);
        _empty?.SetActive(false);
        if (GameManager.IsInternetAvailable()) LoadScores();
        else ShowFailure(TextKeys.NoConnection);
    }

    private static void Light(Image[] tabs, int chosen)
    {
        for (var i = 0; i < tabs.Length; i++) tabs[i].Color = i == chosen ? Quadrel.Game.Scene.Palette.ButtonAccent : Quadrel.Game.Scene.Palette.ButtonFace;
    }

    private void Clear()
    {
        _load++;
        if (_loader is { IsDestroyed: false } stale) World.Destroy(stale);
        _page = null;
        _shown.Clear();
        if (_contentTransform is not null)
        {
            foreach (var child in _contentTransform.Children.ToArray())
                if (child.Name.Contains(ROW_NAME_PART, StringComparison.Ordinal)) World.DestroyImmediate(child);
            _contentTransform.LocalScale = System.Numerics.Vector3.One;
        }
        _lineTransform?.SetActive(false);
        _yourScoreTransform?.SetActive(false);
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
        var load = _load;
        var loader = ShowLoader();
        SocialFunctions.LoadLeaderboard(GameModeString, Period, page =>
        {
            if (load != _load || IsDestroyed)
            {
                World.Destroy(loader);
                return;
            }
            if (page.Status == ServiceStatus.Success) Show(page);
            else ShowFailure(TextKeys.ServiceUnreachable);
            // an answer that comes after the screen was left fills the hidden list; its indicator goes at once
            if (Node.ActiveInHierarchy) StartSequence(RemoveLoader(loader));
            else World.Destroy(loader);
        });
    }

    private Node? ShowLoader()
    {
        var loader = World.Resources.Load<Template>(HomeUiManager.LOADER_PATH)?.Instantiate(World, Node);
        _loader = loader;
        return loader;
    }

    private void Show(LeaderboardPage page)
    {
        _page = page;
        _empty?.SetActive(page.Top.Count == 0 && page.Around.Count == 0);
        var own = page.Own;
        // the player's row is the one at the player's rank; where equal scores share it, the one of the player's id
        var byId = own is not null && page.Top.Concat(page.Around).Any(r => r.Rank == own.Rank && r.UserId == own.UserId);
        bool IsMine(LeaderboardRow row) => own is not null && row.Rank == own.Rank && (!byId || row.UserId == own.UserId);
        foreach (var row in page.Top) AddRow(row, IsMine(row));
        // the rows around the player that the ten do not hold, after a separator unless they go straight on from them
        var around = page.Around.Where(r => !page.Top.Any(t => t.UserId == r.UserId && t.Rank == r.Rank)).ToArray();
        var cells = _shown.Count;
        if (around.Length > 0 && around.Any(IsMine))
        {
            var follows = page.Top.Count == 0 || around.Length < page.Around.Count || around[0].Rank <= page.Top[^1].Rank + 1;
            if (!follows)
            {
                _lineTransform?.SetActive(true);
                _lineTransform?.SetAsLastSibling();
                cells++;
            }
            foreach (var row in around) AddRow(row, IsMine(row));
            cells += around.Length;
        }
        else if (own is not null && own.Rank > SocialFunctions.TOP_ROWS && !page.Top.Any(IsMine))
        {
            ShowPlace(own);
            cells += 2;
        }
        Fit(cells);
    }

    private void AddRow(LeaderboardRow row, bool mine)
    {
        var node = _highScoreTemplate?.Instantiate(World, _contentTransform ?? Node);
        var element = node?.GetComponent<LeaderboardElement>();
        element?.SetLeaderboardInfo(row.Rank, row.Value, row.Name, mine);
        element?.SetWatch(row.Watchable && Quadrel.Game.GameContext.Current.Services.Replays is not null ? () => Watch(row) : null);
        _shown.Add(row);
    }

    // the player's place and score under the list, for a service that gives no rows around it
    private void ShowPlace(LeaderboardRow own)
    {
        if (!MultiLanguageManager.GetTranslateString(TextKeys.YouOnPlace, out var place) || string.IsNullOrEmpty(place))
            place = TextKeys.YouOnPlace + " " + TextKeys.PlacePlaceholder;
        if (_yourRankText is not null) _yourRankText.Value = own.Value.ToString(CultureInfo.InvariantCulture);
        if (_youOnPlaceText is not null)
            _youOnPlaceText.Value = place.Replace(TextKeys.PlacePlaceholder, own.Rank.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        _lineTransform?.SetActive(true);
        _yourScoreTransform?.SetActive(true);
        _lineTransform?.SetAsLastSibling();
        _yourScoreTransform?.SetAsLastSibling();
    }

    // a column longer than its room is drawn smaller from its top, so that every row shows above the back button
    private void Fit(int cells)
    {
        if (_contentTransform?.GetComponent<GridLayoutGroup>() is not { } grid || cells == 0) return;
        var needed = cells * grid.CellSize.Y + (cells - 1) * grid.Spacing.Y;
        var scale = needed > ListRoom ? ListRoom / needed : 1f;
        _contentTransform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// A row's Watch button: the game's replay kept from an earlier download, else downloaded behind the waiting
    /// indicator; a replay that cannot be had says so in a short message and the list stays.
    /// </summary>
    public void Watch(LeaderboardRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var viewer = Quadrel.Game.GameContext.Current.Services.Replays;
        if (viewer is null || !Node.ActiveInHierarchy || GameManager.BlockChangeGameState || Loader is not null) return;
        var key = KeyOf(row);
        if (viewer.WatchKept(key)) return;
        var load = _load;
        var loader = ShowLoader();
        var period = Period;
        SocialFunctions.DownloadReplay(GameModeString, period, row.UserId, download =>
        {
            World.Destroy(loader);
            if (load != _load || IsDestroyed || !Node.ActiveInHierarchy) return;
            var problem = download.Status == ServiceStatus.Success ? viewer.WatchDownloaded(key, download.Replay) : download.Status.ToString();
            if (problem is null) return;
            World.Log.Write($"Replay of {row.UserId} not shown: {problem}");
            var text = MultiLanguageManager.GetTranslateString(TextKeys.ReplayNotLoaded, out var t) && t.Length > 0 ? t : TextKeys.ReplayNotLoaded;
            World.Find<ToastMessage>()?.Show(text);
        });
    }

    // the row's game: its board and span (a day's or week's by its date), its player and its score; a better game
    // of the same player has another score, so a kept replay never stands for a newer one
    private string KeyOf(LeaderboardRow row)
    {
        var id = SocialFunctions.GetLeaderBoardName(GameModeString);
        var span = Period switch
        {
            LeaderboardPeriod.Today => "d" + (_page?.Day?.ToString("yyyyMMdd", CultureInfo.InvariantCulture) ?? ""),
            LeaderboardPeriod.Week => "w" + (_page?.Day?.ToString("yyyyMMdd", CultureInfo.InvariantCulture) ?? ""),
            _ => "all",
        };
        var key = string.Join('-', id, span, row.UserId, row.Value.ToString(CultureInfo.InvariantCulture));
        return new string(key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_').ToArray());
    }

    private IEnumerator<Wait> RemoveLoader(Node? loader)
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        if (loader is { IsDestroyed: false }) World.Destroy(loader);
    }
}
