/*
 * Feeds saved games that cannot be continued to the Continue path and checks that a fresh game
 * starts instead. The damaged text goes into the preferences before play is launched, next to a
 * high score and coins that must survive. Once the first piece is dealt, the stored text must have
 * become a playable save again.
 */
using Quadrel.Game.Scene;
using Quadrel.Game.Screens;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Save;

public class BadSaveTests
{
    /// <summary>
    /// Nine dots of three characters each, in the order big, medium, small ring; a digit is a
    /// colour and a point an empty place.
    /// </summary>
    private const string Board = "01. ... ..2 ... 3.. ... .0. ... 012";
    private const string Full = "012 012 012 012 012 012 012 012 012";

    /// <summary>
    /// After the malformed JSON come well-formed saves that break one rule each: a colour out of
    /// range, a piece with no ring or three, eight dots (cutting four characters removes the last
    /// dot and its space), ten dots, a full board, and score or combo out of range.
    /// </summary>
    public static TheoryData<string> DamagedSaves => new()
    {
        "{\"CurrentPoints\":5,",
        "not json",
        "null",
        "{}",
        "{\"CurrentPoints\":5,\"CurrentCombo\":1,\"CurrentDot\":{\"SmallRing\":0,\"MediumRing\":-1,\"BigRing\":-1}}",
        "{\"CurrentPoints\":\"5\",\"CurrentCombo\":0,\"GameBoardState\":[],\"CurrentDot\":null}",
        SaveTexts.Game(5, 0, Board.Replace("3..", "8..", StringComparison.Ordinal), ".2."),
        SaveTexts.Game(5, 0, Board.Replace(".0.", ".9.", StringComparison.Ordinal), ".2."),
        SaveTexts.Game(5, 0, Board, "..."),
        SaveTexts.Game(5, 0, Board, "012"),
        SaveTexts.Game(5, 0, Board, "-1."),
        SaveTexts.Game(5, 0, Board[..^4], ".2."),
        SaveTexts.Game(5, 0, Board + " 1..", ".2."),
        SaveTexts.Game(5, 0, Full, "1.."),
        SaveTexts.Game(2_000_000_000, 0, Board, ".2."),
        SaveTexts.Game(5, 2_000_000, Board, ".2."),
        SaveTexts.Game(-5, 0, Board, ".2."),
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_logged_once_and_a_new_game_starts_keeping_high_score_and_coins(string text)
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 9 }, newGame: false);
        f.World.Preferences.SetString(Scores.SAVE_KEY, text);
        f.World.Preferences.SetInt(Ruvak.ScoreManager.HIGHSCORE, 99);
        f.World.Preferences.SetInt(Ruvak.CoinManager.PPK_COINS, 5);
        f.SettleScreens();

        new PlayLauncher(f.Gm).ContinueGame();
        Assert.True(f.WaitForPiece(), "the new game never dealt a piece");
        Assert.False(f.Gm.gameOver);
        Assert.Equal(BoardFixture.Empty, f.Board());
        Assert.Equal((0, 0, 99, 5), (f.Score.Score, f.Gm.combo, f.Score.HighScore, f.Coins.Coins));
        // Single fails both when nothing is logged and when the damage is reported twice.
        Assert.Single(f.Game.LogLines, l => l.StartsWith("Saved game", StringComparison.Ordinal));

        // the new game's first piece has replaced the damaged text with one that continues
        var stored = GameSave.FromJson(f.World.Preferences.GetString(Scores.SAVE_KEY, ""));
        Assert.True(stored.IsPlayable(f.Gm.ringColors.Length, out var problem), problem);
    }
}
