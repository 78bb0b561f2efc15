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

    public void HandleRestartButton() => StartSequence(CRRestart(RestartDelay));

    /// <summary>The new-game button: a new game on an empty board (or, before the HUD has started, just its labels).</summary>
    public void HandlePlayButton()
    {
        if (firstLoad)
        {
            ShowGameplayUI();
            firstLoad = false;
        }
        else StartSequence(CRRestart(0f));
    }

    /// <summary>Timed sequence: forgets the saved game, restarts the board, and after the delay takes a new end of game.</summary>
    public IEnumerator<Wait> CRRestart(float delay)
    {
        // what belonged to the finished game stops with it
        _waitEndGame?.Stop();
        _changeRing?.Stop();
        Scores.DeleteSave();
        gameManager.PrepareRestart(delay);
        yield return Wait.Seconds(delay);
        hasCheckedGameOver = false;
    }

    /// <summary>The piece swap: one coin for a new piece; a swap ends the combo streak.</summary>
    public void HandleChangeRingButton()
    {
        var coins = Ruvak.CoinManager.Instance;
        if (coins is null || coins.Coins < 1 || !gameManager.RingsReady) return;
        ButtonClickSound();
        gameManager.dotManager.UpdateCombo(0);
        _changeRing = StartSequence(gameManager.ChangeRing());
        coins.AddCoins(-1);
    }

    public void HandleAdButton()
    {
        if (gameManager.RingsReady) AdManager.ShowNonSkippableAd(AdLocation.GamePlay);
    }

    /// <summary>Shares the store links with the last end-of-game screenshot attached.</summary>
    public void HandleShareButton()
    {
        var info = UITemplate.Utilities.AppInfo;
        var text = string.Format(CultureInfo.InvariantCulture, "AppStore: {0}\nGooglePlay: {1}", info.AppStoreShareLink,
            info.PlayStoreShareLink);
        Share(text, EndGameManager?.FilePath ?? "");
    }

    public void RateApp() => Ruvak.Utilities.RateApp();

    public void OpenTwitterPage() => Ruvak.Utilities.OpenTwitterPage();

    public void OpenFacebookPage() => Ruvak.Utilities.OpenFacebookPage();

    public void ContactUs() => Ruvak.Utilities.ContactUs();

    public void OpenStore() => UITemplate.Utilities.ShowMoreGames();

    public void ButtonClickSound() => Ruvak.Utilities.ButtonClickSound();

    // the desktop's share sheet: the text goes to the clipboard, and the log names the screenshot to attach
    private void Share(string text, string filePath)
    {
        GameContext.Current.Services.Clipboard?.SetText(text);
        var attached = filePath.Length > 0 && File.Exists(filePath) ? filePath : "no screenshot";
        World.Log.Write("Share: " + text.Replace('\n', ' ') + " (" + attached + ")");
    }
}
