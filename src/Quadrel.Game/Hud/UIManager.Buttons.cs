using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game;
using UITemplate;

// the play screen's buttons and the combo text
public sealed partial class UIManager
{
    /// <summary>The seconds a restart from the restart button keeps the board empty.</summary>
    public const float RestartDelay = 0.2f;

    /// <summary>Shows the combo text for <paramref name="waitTime"/> seconds; a newer combo replaces a showing one.</summary>
    public void ShowComboText(float waitTime)
    {
        _comboTextRun?.Stop();
        _comboTextRun = StartSequence(ComboText(waitTime));
    }

    /// <summary>Timed sequence: "Combo X3" in the player's language, shown for <paramref name="waitTime"/> seconds.</summary>
    public IEnumerator<Wait> ComboText(float waitTime)
    {
        var word = MultiLanguageManager.GetTranslateString(TextKeys.Combo, out var translate) ? translate : TextKeys.Combo;
        txtComboText.Value = word + " X" + gameManager.combo.ToString(CultureInfo.InvariantCulture);
        txtComboText.GetComponent<ComboTextPop>()?.Play(waitTime);
        txtComboText.Node.SetActive(true);
        yield return Wait.Seconds(waitTime);
        txtComboText.Node.SetActive(false);
    }

    public void HandlePauseButton()
    {
        if (gameManager.RingsReady) gameManager.Pause();
    }

    public void HandlePlayButtonOnPauseCanvas() => gameManager.Resume();

    public void HandleRestartButton()
    {
        // a restart from the pause screen during the first game is a real game, without the lessons
        if (firstGame is { Active: true } lessons)
        {
            lessons.Finish(newGame: true);
            return;
        }
        StartSequence(CRRestart(RestartDelay));
    }

    /// <summary>The new-game button: a new game on an empty board (or, before the HUD has started, just its labels).</summary>
    public void HandlePlayButton()
    {
        if (firstLoad)
        {
            ShowGameplayUI();
            firstLoad = false;
        }
        // a fresh folder's first game is the lessons
        else if (firstGame is { Due: true } lessons) lessons.Begin();
        else StartSequence(CRRestart(0f));
    }

    /// <summary>Timed sequence: forgets the saved game, restarts the board, and after the delay takes a new end of game.</summary>
    public IEnumerator<Wait> CRRestart(float delay)
    {
        EndLastGame();
        Scores.DeleteSave();
        gameManager.PrepareRestart(delay);
        yield return Wait.Seconds(delay);
        hasCheckedGameOver = false;
    }

    /// <summary>Timed sequence: the first game's lessons take the board from <paramref name="first"/>; the saved game stays.</summary>
    public IEnumerator<Wait> CRLesson(Quadrel.Rules.GameSession first)
    {
        EndLastGame();
        gameManager.PrepareLesson(first);
        hasCheckedGameOver = false;
        yield break;
    }

    /// <summary>Timed sequence: the lessons leave the board and the player's saved game goes on from where it was.</summary>
    public IEnumerator<Wait> CRLeaveLesson()
    {
        EndLastGame();
        gameManager.LeaveLesson();
        hasCheckedGameOver = false;
        gameManager.StartGame();
        yield break;
    }

    // what belonged to the game on the board stops with it
    private void EndLastGame()
    {
        _waitEndGame?.Stop();
        EndGameManager?.StopSequence();
        _changeRing?.Stop();
        _swapsWanted = 0;
        coinFlyUp?.Clear();
    }


    /// <summary>Shares the store links with the last end-of-game screenshot attached.</summary>
    public void HandleShareButton() => Share(UITemplate.Utilities.ShareText(), EndGameManager?.FilePath ?? "");

    public void RateApp() => Ruvak.Utilities.RateApp();

    public void OpenTwitterPage() => Ruvak.Utilities.OpenTwitterPage();

    public void OpenFacebookPage() => Ruvak.Utilities.OpenFacebookPage();

    public void ContactUs() => Ruvak.Utilities.ContactUs();

    public void OpenStore() => UITemplate.Utilities.ShowMoreGames();

    public void ButtonClickSound() => Ruvak.Utilities.ButtonClickSound();

    // the platform's share sheet; on the desktop nothing else would tell the player what happened, so a message does
    private void Share(string text, string filePath)
    {
        var result = GameContext.Current.Services.Share?.Share(text, filePath) ?? new ShareResult(false, null);
        World.Log.Write("Share: " + text.Replace('\n', ' ') + " (" + (result.SavedPicture ?? "no picture kept") + ")");
        World.Find<ToastMessage>()?.Show(ShareMessage(result), wrap: false);
    }

    /// <summary>The message after a share: the text on the clipboard, the picture's place, or that nothing worked.</summary>
    public static string ShareMessage(ShareResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var lines = new List<string>(2);
        if (result.TextCopied) lines.Add(Translate(TextKeys.ShareTextCopied));
        if (result.SavedPicture is { } path)
        {
            // the place on a line of its own: the message keeps its lines and shrinks rather than break a name
            var saved = Translate(TextKeys.ScreenshotSaved);
            var at = saved.IndexOf(TextKeys.PathPlaceholder, StringComparison.Ordinal);
            if (at < 0) lines.Add(saved);
            else
            {
                var before = saved[..at].TrimEnd();
                if (before.Length > 0) lines.Add(before);
                lines.Add(ShortPath(path) + saved[(at + TextKeys.PathPlaceholder.Length)..].TrimEnd());
            }
        }
        return lines.Count == 0 ? Translate(TextKeys.ShareFailed) : string.Join('\n', lines);
    }

    /// <summary><paramref name="path"/> with the user's home folder written "~", as a file manager shows it.</summary>
    public static string ShortPath(string path, string? home = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length <= 1 || !path.StartsWith(home, StringComparison.Ordinal)) return path;
        var rest = path[home.Length..];
        return rest.Length > 0 && rest[0] == Path.DirectorySeparatorChar ? "~" + rest : path;
    }

    private static string Translate(string key) => MultiLanguageManager.GetTranslateString(key, out var text) ? text : key;
}
