/*
 * Checks what the play screen's labels and buttons show as combo, score, coins, language and
 * screen change. Each test starts a board of its own with BoardFixture.Start, changes a value
 * through its owner (f.Dm, f.Score, f.Coins) or through a handler of f.Hud, then reads the label's
 * Value and its node's ActiveSelf. Labels that follow their owner are read straight after the
 * call, without a frame between; the rising coins and the combo text run on time, so those tests
 * step the game with RunFor first.
 */
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Hud;

public class HudLabelTests
{
    [Fact]
    public void The_combo_counter_shows_from_two_up_and_hides_below()
    {
        using var f = BoardFixture.Start();
        // The rows run in order on one label. Combo 1 writes no text at all, and the last row
        // still expects "x3" because dropping to 0 only hides the label and leaves its old text.
        var label = f.Hud.txtCombo;
        (int Combo, bool Shown, string Text)[] steps = [(1, false, ""), (2, true, "x2"), (3, true, "x3"), (0, false, "x3")];
        foreach (var (combo, shown, text) in steps)
        {
            f.Dm.UpdateCombo(combo);
            Assert.Equal(shown, label.Node.ActiveSelf);
            Assert.Equal(text, label.Value);
        }
    }

    [Fact]
    public void Score_and_both_best_labels_follow_their_owners()
    {
        using var f = BoardFixture.Start();
        var pauseBest = f.Hud.txtMainBestScore;
        Assert.NotNull(pauseBest);
        f.Score.UpdateHighScore(20);
        // 7 stays under the best of 20, so only the score label moves; 18 more make 25, which
        // passes 20 and takes both best labels along.
        f.Score.AddScore(7);
        Assert.Equal(("7", "20", "20"), (f.Hud.txtScore.Value, f.Hud.txtBestScore.Value, pauseBest.Value));
        f.Score.AddScore(18);
        Assert.Equal(("25", "25", "25"), (f.Hud.txtScore.Value, f.Hud.txtBestScore.Value, pauseBest.Value));
    }

    [Fact]
    public void The_coin_caption_is_the_translated_balance_and_the_swap_or_watch_ad_button_follows_it()
    {
        using var f = BoardFixture.Start();
        Assert.Equal("Coins: 3", f.Hud.txtChangeRing.Value);
        // The game starts with 3 coins, so this empties the balance, and at zero the swap button
        // gives way to the advertisement button.
        f.Coins.AddCoins(-3);
        Assert.Equal("Coins: 0", f.Hud.txtChangeRing.Value);
        Assert.False(f.Hud.btnChangeRing.Node.ActiveSelf);
        Assert.True(f.Hud.btnWatchAd.ActiveSelf);

        // The finished advertisement pays 3 coins onto the empty balance, which brings the swap
        // button back.
        AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, true);
        Assert.Equal("Coins: 3", f.Hud.txtChangeRing.Value);
        Assert.True(f.Hud.btnChangeRing.Node.ActiveSelf);
        Assert.False(f.Hud.btnWatchAd.ActiveSelf);

        // the caption follows a change of language at once, in that language's words
        MultiLanguage.MultiLanguageManager.CurrentLanguage = "Russian";
        Assert.Equal("Монеты: 3", f.Hud.txtChangeRing.Value);
        MultiLanguage.MultiLanguageManager.CurrentLanguage = "Japanese";
        Assert.Equal("コイン：3", f.Hud.txtChangeRing.Value);
    }

    [Fact]
    public void Coins_won_rise_as_plus_n_and_a_spend_or_a_new_game_raise_nothing()
    {
        using var f = BoardFixture.Start();
        var flyUp = f.Hud.coinFlyUp!;
        // five rings cleared at once (a full dot and its row) win a coin
        f.SetBoard("0.0 0.. 0.. ... ... ... ... ... ...");
        f.SetPiece("N0");
        // N0 fills the one gap of dot 0, so its three rings and one ring each on dots 1 and 2 go
        // together: 3 + 1 + 1 = 5.
        f.DragTo(0);
        // Stops on the first frame a coin label shows, so that its whole Duration still lies ahead
        // for the check that it goes away; 60 frames without one fail the next assertion.
        for (var i = 0; i < 60 && flyUp.Showing == 0; i++) f.Step();
        Assert.Equal(1, flyUp.Showing);
        Assert.Contains(flyUp.labels, l => l.Node.ActiveSelf && l.Value == "+1");
        f.RunFor(CoinFlyUp.Duration + 0.1f);
        Assert.Equal(0, flyUp.Showing);

        f.Hud.HandleChangeRingButton();
        f.RunFor(0.5f);
        Assert.Equal(0, flyUp.Showing);

        f.Coins.AddCoins(-f.Coins.Coins);
        AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, true);
        Assert.Contains(flyUp.labels, l => l.Node.ActiveSelf && l.Value == "+3");
        f.RunFor(CoinFlyUp.Duration + 0.1f);

        // With the balance emptied first, the restart really raises it from 0 to InitialCoins, a
        // gain that must not rise as coins won.
        f.Coins.AddCoins(-f.Coins.Coins);
        f.Hud.HandleRestartButton();
        f.RunFor(1f);
        Assert.Equal(f.Coins.InitialCoins, f.Coins.Coins);
        Assert.Equal(0, flyUp.Showing);
    }

    [Fact]
    public void The_combo_text_reads_the_translated_word_and_the_counter_and_a_newer_combo_replaces_it()
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 2, Language = "Russian" });
        var label = f.Hud.txtComboText;
        Assert.False(label.Node.ActiveSelf);
        f.Dm.UpdateCombo(3);
        f.Hud.ShowComboText(0.5f);
        Assert.True(label.Node.ActiveSelf);
        Assert.Equal("Комбо X3", label.Value);

        // The second showing starts at 0.4 s and ends at 0.9 s. The check at 0.7 s lies past the
        // first one's end at 0.5 s, and the last check at 0.95 s lies past the second's.
        f.RunFor(0.4f);
        f.Dm.UpdateCombo(4);
        f.Hud.ShowComboText(0.5f);
        f.RunFor(0.3f); // the first showing's end has passed; the second keeps the label up
        Assert.True(label.Node.ActiveSelf);
        Assert.Equal("Комбо X4", label.Value);
        f.RunFor(0.25f);
        Assert.False(label.Node.ActiveSelf);
    }

    [Fact]
    public void Pause_swap_and_advertisement_do_nothing_while_no_piece_waits()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("");
        var coins = f.Coins.Coins;
        f.Hud.HandlePauseButton();
        f.Hud.HandleChangeRingButton();
        f.Hud.HandleAdButton();
        f.Step();
        // The board and the screens each keep a state of their own, so both are checked for a
        // pause that slipped through.
        Assert.Equal(GameStateRings.Playing, f.Gm.GameState);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.Equal(coins, f.Coins.Coins);
    }

    [Fact]
    public void Every_screen_change_clicks_except_the_first_and_the_one_to_the_end_screen()
    {
        using var f = BoardFixture.Start();
        var button = Ruvak.SoundManager.Instance!.button;
        Assert.Equal(0, button.simultaneousPlayCount);
        UITemplate.GameManager.GameState = GameState.Pause;
        Assert.Equal(1, button.simultaneousPlayCount);
        // The pause's click has to be over by now, or it would still be counted below and hide
        // whether the end screen clicked.
        f.RunFor(1f);
        UITemplate.GameManager.GameState = GameState.EndGame;
        Assert.Equal(0, button.simultaneousPlayCount);
    }
}
