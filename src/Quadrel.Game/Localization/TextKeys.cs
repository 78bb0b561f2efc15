namespace MultiLanguage;

/// <summary>
/// Every translation key of the game, in one place, so that screens, code and tables never drift apart. A key
/// is the English source text; where a text carries a placeholder, the code replaces it.
/// </summary>
public static class TextKeys
{
    /// <summary>Replaced by the name of the online game service.</summary>
    public const string ServicePlaceholder = "${Google Play}";
    /// <summary>Replaced by the player's rank in the "You on place" text.</summary>
    public const string PlacePlaceholder = "${place}";
    /// <summary>Replaced by a language's name in Latin letters where no font can draw the language.</summary>
    public const string LanguagePlaceholder = "${language}";
    /// <summary>Replaced by the place of the kept screenshot in the share message.</summary>
    public const string PathPlaceholder = "${path}";

    // end of game
    public const string NewBest = "New Best";
    public const string GameOver = "Game Over";
    public const string Score = "Score";
    public const string Best = "Best";
    public const string Restart = "Restart";
    public const string Home = "Home";
    public const string Share = "Share";
    public const string MoreGames = "More Games";
    public const string RateUs = "Rate Us";

    // what a share did
    public const string ShareTextCopied = "The share text is on the clipboard";
    public const string ScreenshotSaved = "Screenshot saved: ${path}";
    public const string ShareFailed = "Could not share";

    // home
    public const string Continue = "Continue";
    public const string NewGame = "New Game";
    public const string Leaderboard = "Leaderboard";
    public const string Leaderboards = "Leaderboards";

    // pause
    public const string Paused = "Paused";
    public const string Resume = "Resume";

    // play screen
    public const string Combo = "Combo";
    public const string Swap = "Swap";
    public const string WatchAd = "Watch Ad";
    public const string Coins = "Coins";

    // settings and the language list
    public const string Settings = "Settings";
    public const string Music = "Music";
    public const string SoundEffects = "Sound Effects";
    public const string ColourMode = "Colour Mode";
    public const string On = "On";
    public const string Off = "Off";
    public const string Language = "Language";
    public const string SelectLanguage = "Select Language";
    public const string LanguageCannotBeShown = "${language} cannot be shown: no font on this computer has its letters.";
    public const string Feedback = "Feedback";
    public const string FollowUs = "Follow Us";
    public const string PrivacyPolicy = "Privacy Policy";

    // rating prompt and the feedback mail
    public const string RateQuestion = "Do you like the game?";
    public const string RateHint = "Tap a star to rate it";
    public const string NotNow = "Not Now";
    public const string Recommendations = "My recommendations for improving the game";

    // leaderboard
    public const string Top10 = "Top 10";
    public const string YouOnPlace = "You on place";

    // online game service message
    public const string ConnectMessage =
        "Connect the app to ${Google Play} to participate in the player rating and to be able to continue the game on any device associated with your account.";
    public const string ConnectionRequired = "To use this feature, your account must be connected to ${Google Play}.";
    public const string Connect = "Connect";
    public const string NoThanks = "No, Thanks";

    // waiting and connection
    public const string Loading = "Loading...";
    public const string Connecting = "Connecting...";
    public const string NoConnection = "No internet connection";
    public const string TryAgainLater = "Please try again later";
    public const string Back = "Back";
    public const string Close = "Close";
    public const string Ok = "OK";

    // the house advertisements: banners and the rewarded card
    public const string AdTipDrop = "Drop a piece on a dot where its ring sizes are still free.";
    public const string AdTipLine = "Three rings of one colour in a line clear. Keep clearing for a bigger combo!";
    public const string AdTipFullDot = "A dot holding three rings of one colour clears too.";
    public const string AdTipSwap = "Stuck with a piece? Swap it for a coin with the button beside it.";
    public const string AdLeaderboard = "How do you rank? Open the leaderboard on the home screen.";
    public const string AdPatterns = "Colours hard to tell apart? Turn Colour Mode off in Settings: every colour gets its own pattern.";
    public const string AdWatchToEnd = "Watch to the end to earn coins";

    // the question before a step that loses the current game
    public const string GameWillBeLost = "Your current game will be lost";

    // the extra screens: wheel, packages, levels, statistics
    public const string LuckyWheel = "Lucky Wheel";
    public const string Spin = "Spin";
    public const string Packages = "Packages";
    public const string Levels = "Levels";
    public const string Level = "Level";
    /// <summary>The button that starts a level over a saved game, after "Your current game will be lost".</summary>
    public const string PlayLevel = "Play Level";
    public const string LevelComplete = "Level Complete";
    public const string Next = "Next";
    public const string Statistics = "Statistics";
    public const string Completed = "Completed";
    public const string AverageTime = "Average Time";
    public const string Rank = "Rank";
    public const string Extras = "Extras";
    public const string GameService = "Game Service";

    // the player's account on a Quadrel Online server: the nickname, and joining a second device
    public const string Account = "Account";
    public const string Nickname = "Nickname";
    public const string Save = "Save";
    public const string NameSaved = "Name saved";
    public const string NameRefused = "Name not accepted";
    public const string LinkDevice = "Link a Device";
    public const string LinkCodeShown = "Enter this code on your other device";
    public const string LinkCodeHint = "Code from your other device";
    public const string JoinAccount = "Join";
    public const string DeviceLinked = "Device linked";
    public const string LinkCodeRefused = "Code not accepted";
    /// <summary>A code the server refused to redeem: it cannot tell a wrong code from a used or expired one.</summary>
    public const string LinkCodeNotValid = "Code not accepted: it is wrong, used or expired. Make a new one on the other device";
    public const string LinkCodeEmpty = "Type or paste the code first";
    public const string NicknameEmpty = "Type a nickname first";
    // an empty leaderboard
    public const string NoScoresYet = "No scores yet";

    // the player's own figures on the statistics screen
    public const string YourGames = "Your Games";
    public const string WatchReplay = "Watch Replay";

    // a replay's own row in the window: its name, its end and the keys that steer it
    public const string ReplayLabel = "Replay";
    public const string ReplayEnded = "Ended";
    public const string ReplayKeys = "Space pause \u00B7 \u2190 \u2192 speed";
    public const string ReplayBackKey = "Esc back";

    // the end screen's line on the proof of the score
    public const string ProofVerifiedHere = "Replay verified on this device";
    public const string ProofCannotBeProved = "Continued from an older save: this game cannot be proved";
    public const string ProofSending = "Sending the score to ${Google Play}…";
    public const string ProofVerifiedOnline = "Verified by ${Google Play}";
    public const string ProofSentUnverified = "Sent to ${Google Play} unverified";
    public const string ProofNotTaken = "${Google Play} did not take the score";
    public const string ProofNotSent = "Score kept on this device, sent to no server";
    public const string BestGames = "Best Games";
    public const string GamesPlayed = "Games Played";
    public const string BestScore = "Best Score";
    public const string AverageScore = "Average Score";
    public const string TotalClears = "Total Clears";
    public const string BestCombo = "Best Combo";
    public const string TimePlayed = "Time Played";

    public static IReadOnlyList<string> PlayerFigures { get; } = [GamesPlayed, BestScore, AverageScore, TotalClears, BestCombo, TimePlayed];

    // difficulty names (the name of a difficulty is its key)
    public const string Easy = "Easy";
    public const string Medium = "Medium";
    public const string Hard = "Hard";
    public const string Expert = "Expert";

    public static IReadOnlyList<string> DifficultyNames { get; } = [Easy, Medium, Hard, Expert];

    // levels (their goals, play and end) and the wheel's next spin
    /// <summary>Replaced by a number (a target, a count, a level's number).</summary>
    public const string CountPlaceholder = "${count}";
    /// <summary>Replaced by a time in minutes and seconds, or hours, minutes and seconds.</summary>
    public const string TimePlaceholder = "${time}";
    public const string LevelNumber = "Level ${count}";
    public const string GoalScore = "Score: ${count}";
    public const string GoalLines = "Lines: ${count}";
    public const string GoalRings = "Rings: ${count}";
    public const string GoalPieces = "Pieces: ${count}";
    public const string PiecesLeft = "Pieces left: ${count}";
    public const string PiecesUsed = "Pieces used: ${count}";
    public const string LevelTime = "Time: ${time}";
    public const string LevelFailed = "Level Failed";
    public const string LevelStartsAgain = "The saved level could not be continued, so it starts again.";
    public const string Retry = "Retry";
    public const string NextSpinIn = "Next spin in ${time}";

    // coins, failures, the end screen's card, the server connection and the first game
    public const string CoinsCount = "Coins: ${count}";
    public const string AdNotReady = "No video yet";
    public const string AdUnavailable = "No video is ready to watch. Please try again in a moment.";
    public const string TryAgain = "Try Again";
    public const string ServiceUnreachable = "Could not reach ${Google Play}. Check the connection and try again.";
    public const string You = "You";
    public const string LinkNotOpenedCopied = "Could not open the link. Its address is on the clipboard:";
    public const string LinkNotOpened = "Could not open the link:";
    public const string ConnectToServer = "Connect to a Server";
    public const string ServerAddress = "Server address (https://…)";
    public const string OnThisDevice = "On this device only";
    public const string NotConnected = "not connected";
    public const string Connected = "Connected";
    public const string ServerAddressRefused = "That is not a server address. Use https:// (http:// only for this computer).";
    public const string ChooseNickname = "Choose the name the leaderboard shows";
    public const string ConnectFirst = "Connect to the server first";
    public const string Skip = "Skip";
    public const string FirstGameDrop = "Drag the ring onto a dot";
    public const string FirstGameLine = "Three of one colour in a line clear: finish the row";
    public const string FirstGameFullDot = "A dot full of one colour clears too: fill this one";
    public const string FirstGameAgain = "Not quite: follow the hint and try again";
    public const string FirstGameWell = "Well done!";
    public const string FirstGameDone = "Well done! Now the real game begins";
    public const string HowToPlay = "How to Play";

    // the day's challenge, the leaderboards by period and the games to watch
    public const string DailyChallenge = "Daily Challenge";
    public const string DailyDone = "Done today";
    public const string DailyWaiting = "Today's game is waiting";
    public const string DailyFresh = "The same game for everyone today";
    public const string DaysInARow = "Days in a row: ${days}";
    public const string Practice = "Practice";
    public const string DailyCounted = "Your first game today counts";
    public const string DailyPractice = "Practice: only the day's first game counts";
    public const string DailyOnDevice = "Played on this device: it counts only in your own record";
    public const string Endless = "Endless";
    public const string PeriodToday = "Today";
    public const string PeriodWeek = "This Week";
    public const string PeriodAllTime = "All Time";
    public const string Watch = "Watch";
    public const string ReplayNotLoaded = "The replay could not be loaded";
}
