using Quadrel.Engine;
using Quadrel.Game.Ads;
using Quadrel.Platform;
using Quadrel.Rules;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>
/// A game in which the coins run out and the rewarded card is watched (to the end, or closed early) keeps the
/// card's coins as a move of its own: its replay verifies from its seed, with the refill in it only when the card
/// paid, whatever the window's frame times were; watched again, the game makes the same moves to the same end.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RewardedAdReplayTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_game_with_the_rewarded_card_keeps_its_coins_as_a_move_and_verifies(bool watchedToEnd, bool unevenFrames)
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-ad-replay-");
        try
        {
            var jitter = new Random(11);
            float Frame() => unevenFrames ? (float)(jitter.NextDouble() < 0.1 ? 1 / 30.0 : 1 / 90.0 + jitter.NextDouble() / 60) : GameApp.FixedFrame;
            var (replay, initial, coinsAfterCard) = Record(folder.FullName, watchedToEnd, Frame);

            // the coins the card gave, or did not, are part of the game: the score depends on what followed
            Assert.True(initial > 0);
            Assert.Equal(watchedToEnd ? initial : 0, coinsAfterCard);
            Assert.Equal(watchedToEnd ? [Move.Refill(initial)] : [], replay.Moves.Select(m => m.Move).Where(m => m.Kind == MoveKind.Refill));
            Assert.True(replay.Claim.Placements > 10, $"placements {replay.Claim.Placements}");

            var verdict = ReplayVerifier.Verify(MoveReplayCodec.Write(replay));
            Assert.True(verdict.IsVerified, verdict.Reason);
            Assert.Equal((replay.Claim.Score, replay.Claim.Placements), (verdict.Score, verdict.Placements));

            var watched = PlayedGames.Watch(replay);
            Assert.False(watched.Diverged);
            Assert.Equal((replay.Moves.Count, (int?)replay.Claim.Score, replay.Claim.Coins), (watched.Moves, watched.EndScore, watched.Scene.Coins));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static readonly DateTimeOffset _start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    // plays with the keys alone: swaps until the coins are gone, the watch-ad button (the same key), the card to
    // its end or closed with the back key after two seconds, then dots and drops until the game is over
    private static (MoveReplay Replay, int InitialCoins, int CoinsAfterCard) Record(string folder, bool watchedToEnd, Func<float> frame)
    {
        using var app = GameApp.Create(new AppOptions
        {
            Seed = 21, DataDir = folder, KeepReplays = false, Language = "English", Online = true, Now = _start,
        });
        // the home screen's opening runs its course before play is asked for
        for (var n = 0; n < 600 && (n < 60 || UITemplate.GameManager.BlockChangeGameState); n++) app.Step(frame());
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        app.World.Find<GameManager>()!.Resume();

        var input = app.World.Input;
        var card = () => app.HouseAds!.Stage?.card;
        var coins = () => Ruvak.CoinManager.Instance!.Coins;
        var recorder = app.Recorder!;
        int? coinsAfterCard = null;
        var cardSeen = false;
        int cardFrames = 0, framesAfterCard = 0;
        for (var n = 0; recorder.LastGame is null; n++)
        {
            Assert.True(n < 60 * 60 * 30, "the game did not end");
            if (card()?.IsShowing == true)
            {
                cardSeen = true;
                if (!watchedToEnd && ++cardFrames == 120) input.FeedBack();
            }
            else if (!cardSeen && n % 20 == 0) input.FeedKey(Key.S);
            else if (cardSeen)
            {
                // the frame after the one the card went in grants the reward, if any
                if (++framesAfterCard == 2) coinsAfterCard = coins();
                if (n % 24 == 0) input.FeedKey(Key.D1 + (n / 24 * 4 % 9));
                if (n % 24 == 2) input.FeedKey(n % 48 == 2 ? Key.Enter : Key.Space);
            }
            app.Step(frame());
            app.World.Audio.ClearPending();
        }
        Assert.True(cardSeen, "the rewarded card never came up");
        return (recorder.LastGame!, Ruvak.CoinManager.Instance!.InitialCoins, coinsAfterCard ?? -1);
    }
}
