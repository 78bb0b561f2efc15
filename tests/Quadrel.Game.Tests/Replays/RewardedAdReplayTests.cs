using Quadrel.Engine;
using Quadrel.Game.Ads;
using Quadrel.Platform;
using Quadrel.Platform.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>
/// A game in which the coins run out and the rewarded card is watched (to the end, or closed early) is recorded
/// and verifies: the house advertising service runs on game time in step with the frames, so its loads, the
/// card's end and the reward fall on the same frames when the replay is simulated again. Recorded in fixed
/// frames and in uneven ones as a window has them, and played back both ways.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RewardedAdReplayTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_game_with_the_rewarded_card_verifies_from_its_replay(bool watchedToEnd, bool unevenFrames)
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
            Assert.True(replay.Placements > 10, $"placements {replay.Placements}");

            var verdict = ReplayVerifier.VerifyBytes(ReplayCodec.Write(replay), TestContext.Current.CancellationToken);
            Assert.Equal(ReplayVerdict.Verified(replay.Score, replay.Placements), verdict);

            // the window's replay viewer steps the same frames whatever its own frames are
            using var viewer = GameApp.Create(new AppOptions { Seed = 0, Replay = replay, Language = "English", Online = replay.Online, Now = _start });
            var playback = viewer.Playback!;
            for (var n = 0; playback.EndScore is null && !playback.Exhausted && !playback.FailedToStart; n++)
            {
                Assert.True(n < 60 * 60 * 30, "the replay did not end");
                viewer.Step(Frame());
                viewer.World.Audio.ClearPending();
            }
            Assert.Equal((replay.Score, replay.Placements, replay.Frames.Count), (playback.EndScore, playback.Placements, playback.EndFrame));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static readonly DateTimeOffset _start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    // plays with the keys alone: swaps until the coins are gone, the watch-ad button (the same key), the card to
    // its end or closed with the back key after two seconds, then dots and drops until the game is over
    private static (Replay Replay, int InitialCoins, int CoinsAfterCard) Record(string folder, bool watchedToEnd, Func<float> frame)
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
