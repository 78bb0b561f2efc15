/*
 * Starts the headless game on a service file that is either damaged or locked, and checks that
 * loading still finishes and the stored best score is intact. Both tests write that score through
 * the preference store before the game starts, so it does not depend on the service file. Each
 * test works in its own folder and deletes it in a finally block. The game and connections are
 * using variables inside the try, so they are disposed before the folder goes.
 */
using Microsoft.Data.Sqlite;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Game.Tests.Services;

/// <summary>The game over a damaged or busy service file: one clear line, the game goes on, the player's record stays.</summary>
[Collection(GameCollection.Name)]
public sealed class ServiceFileTests
{
    private static void Best(Quadrel.Engine.IPreferenceStore store) => store.SetInt(Ruvak.ScoreManager.HIGHSCORE, 300);

    [Fact]
    public void A_damaged_service_file_is_set_aside_and_the_game_plays_on_with_its_record()
    {
        var dir = Directory.CreateTempSubdirectory("quadrel-damaged-").FullName;
        try
        {
            var file = Path.Combine(dir, LocalGameService.FILE_NAME);
            // The text starts with the SQLite header string, so the content looks like a database
            // at first and breaks on what follows.
            File.WriteAllText(file, "SQLite format 3\0 but then nothing that holds together");
            using var g = ServiceGame.Start(agreed: true, dataDir: dir, preferences: Best);
            Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
            Assert.Single(g.Log, l => l.Contains("the service file was damaged", StringComparison.Ordinal));
            Assert.True(SocialFunctions.IsLogined());
            Assert.Equal(300, Ruvak.ScoreManager.Instance!.HighScore);
            // Exactly one match means the damaged file was set aside once, not again on a later
            // access.
            Assert.Single(Directory.GetFiles(dir, LocalGameService.FILE_NAME + ".corrupt-*"));
            g.RunFor(1f);
            Assert.Equal(GameState.Home, ServiceGame.State);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_service_file_held_by_another_program_ends_the_sign_in_and_the_game_plays_on()
    {
        var dir = Directory.CreateTempSubdirectory("quadrel-busy-").FullName;
        try
        {
            var file = Path.Combine(dir, LocalGameService.FILE_NAME);
            // A real sign-in creates a valid database first, so the lock is the sole obstacle in
            // this test.
            using (var create = new LocalGameService(file))
                Assert.Equal(Game.Services.ServiceStatus.Success, await create.SignInAsync(TestContext.Current.CancellationToken));
            // Without pooling, disposing the connection really closes the file, which frees the
            // lock and lets the folder be deleted.
            using var holder = new SqliteConnection($"Data Source={file};Pooling=False");
            holder.Open();
            using (var lockIt = holder.CreateCommand())
            {
                // The transaction belongs to the connection, so the lock outlives this command and
                // lasts until holder is disposed.
                lockIt.CommandText = "BEGIN EXCLUSIVE";
                lockIt.ExecuteNonQuery();
            }
            // One second is well inside the ten seconds of real time that StepUntil waits by
            // default.
            using var service = new LocalGameService(file, TimeSpan.FromSeconds(1));
            using var g = ServiceGame.Start(service, agreed: true, dataDir: dir, preferences: Best);
            Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
            Assert.Contains(g.Log, l => l.Contains("in use by another program", StringComparison.Ordinal));
            Assert.Contains("Not Success Login GameCenter", g.Log);
            Assert.Equal(300, Ruvak.ScoreManager.Instance!.HighScore);
            // A busy file is not a damaged one, so it must stay under its own name.
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
