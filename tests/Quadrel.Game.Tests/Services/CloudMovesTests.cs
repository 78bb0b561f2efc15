using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Game.Tests.Services;

/// <summary>
/// The moves of the game in progress travel with the cloud copy of the player record, as a member of their own
/// after the others: a game continued on another device goes on from its seed, provably; a record whose game has
/// no moves (an earlier version's) leaves no stale moves beside the game it brings.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CloudMovesTests
{
    [Fact]
    public void A_game_continued_on_another_device_goes_on_from_its_seed_with_the_moves_the_cloud_brought()
    {
        var shared = Directory.CreateTempSubdirectory("quadrel-cloud-moves-").FullName;
        try
        {
            var file = Path.Combine(shared, LocalGameService.FILE_NAME);
            Quadrel.Rules.Board board;
            int score, placements;
            string record;
            using (var first = new LocalGameService(file))
            using (var a = ServiceGame.Start(first, agreed: true))
            {
                Assert.True(a.StepUntil(() => SocialFunctions.SaveLoaded));
                var gm = a.Find<GameManager>();
                Play(a, gm, placements: 12);
                // the periodic cloud save stops, and any on its way lands first: this one is the last
                gm.CancelInvoke();
                a.StepUntil(() => false, 0.5f);
                var saves = a.Log.Count(l => l == "Save Success");
                Scores.SaveToCloud();
                Assert.True(a.StepUntil(() => a.Log.Count(l => l == "Save Success") > saves));
                (board, score, placements) = (gm.Session!.Board, gm.Session.Score, gm.Session.Placements);
                record = Scores.Instance.ToJson();
            }
            // the moves come last, after every member that earlier readers know
            Assert.EndsWith($"\"CurrentLevel\":0,\"GameMoves\":\"{Scores.StringToData(record)!.GameMoves}\"}}", record, StringComparison.Ordinal);

            using var second = new LocalGameService(file);
            using var b = ServiceGame.Start(second, agreed: true);
            Assert.True(b.StepUntil(() => SocialFunctions.SaveLoaded));
            Assert.True(Scores.HasSave());
            var continued = b.Find<GameManager>();
            Assert.True(b.Settle());
            UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
            continued.Resume();
            Assert.True(b.StepUntil(() => continued.Game is not null));
            Assert.True(continued.Game!.Provable && continued.Game.Continued);
            Assert.Equal((board, score, placements), (continued.Session!.Board, continued.Session.Score, continued.Session.Placements));
        }
        finally
        {
            Directory.Delete(shared, recursive: true);
        }
    }

    [Fact]
    public void A_cloud_game_without_moves_replaces_the_local_game_and_its_moves()
    {
        var game = new GameSave
        {
            CurrentPoints = 9, GameBoardState = Enumerable.Repeat(DotTemp.Empty, 9).ToList(), CurrentDot = new DotTemp(-1, 2, -1),
        }.ToJson();
        var older = new Scores { LastSaveDate = DateTime.Now.AddYears(1), GameProgress = game, Language = "English", IsMusic = true };
        using var g = ServiceGame.Start(new ScriptedGameService { CloudText = older.ToJson() }, agreed: true, preferences: store =>
        {
            store.SetString(Scores.SAVE_KEY, "{\"CurrentPoints\":1}");
            store.SetString(Scores.MOVES_KEY, "AAAA");
        });
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));

        Assert.Equal(game, g.World.Preferences.GetString(Scores.SAVE_KEY, ""));
        Assert.False(g.World.Preferences.HasKey(Scores.MOVES_KEY));
    }

    private static void Play(ServiceGame game, GameManager board, int placements)
    {
        Assert.True(game.Settle());
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        board.Resume();
        for (var frame = 0; (board.Session?.Placements ?? 0) < placements || !board.IsAwaitingPress; frame++)
        {
            Assert.True(frame < 60 * 60 * 5 && !board.gameOver, "the game did not get that far");
            if (board.IsAwaitingPress)
            {
                var dot = Enumerable.Range(0, 9).First(d => board.AllowDrop(board.dotManager.dots[d]));
                board.DropWithKeys(board.dotManager.dots[dot]);
            }
            game.Step();
        }
    }
}
