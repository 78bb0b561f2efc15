/*
 * Feeds JSON texts that hold one member under several casings to Scores.StringToData and
 * GameSave.FromJson, and checks which value lands in the object. The record cases parse literal
 * texts. The game and dot cases patch the text of SampleGame, so the members around the duplicates
 * stay valid and the choice between them is what gets tested.
 */
namespace Quadrel.Game.Tests.Persistence;

/// <summary>Members that differ only in case: the one named exactly as the field wins, whatever the order.</summary>
[Collection(PlayerRecordCollection.Name)]
public sealed class ExactNameTests : RecordFixture
{
    [Theory]
    [InlineData("{\"IsMusic\":true,\"ismusic\":false}")]
    [InlineData("{\"ismusic\":false,\"IsMusic\":true}")]
    [InlineData("{\"ISMUSIC\":false,\"IsMusic\":true,\"isMusic\":false}")]
    public void The_record_takes_the_exact_name(string text)
    {
        Assert.True(Scores.StringToData(text)!.IsMusic);
    }

    [Fact]
    public void A_name_that_matches_only_ignoring_case_is_still_read_when_it_is_the_only_one()
    {
        Assert.Equal(12, Scores.StringToData("{\"currentrecordpoints\":12}")!.CurrentRecordPoints);
    }

    [Theory]
    [InlineData("\"currentpoints\":5,\"CurrentPoints\":7")]
    [InlineData("\"CurrentPoints\":7,\"currentpoints\":5")]
    // the losing member's damage does not spoil the game either
    [InlineData("\"CurrentPoints\":7,\"currentPoints\":\"bad\"")]
    public void The_saved_game_takes_the_exact_name(string points)
    {
        // The replacement needs the sample score of 57: without a match the text stays as it was,
        // and the check for 7 fails.
        var text = SampleGame().ToJson().Replace("\"CurrentPoints\":57", points, StringComparison.Ordinal);

        var game = GameSave.FromJson(text);

        Assert.Null(game.ReadProblem);
        Assert.Equal(7, game.CurrentPoints);
    }

    [Theory]
    [InlineData("{\"SmallRing\":1,\"smallring\":2,\"MediumRing\":-1,\"BigRing\":-1}")]
    [InlineData("{\"smallring\":2,\"SmallRing\":1,\"MediumRing\":-1,\"BigRing\":-1}")]
    public void A_dot_takes_the_exact_name(string dot)
    {
        var text = SampleGame().ToJson().Replace("\"CurrentDot\":{\"SmallRing\":-1,\"MediumRing\":2,\"BigRing\":-1}", "\"CurrentDot\":" + dot,
            StringComparison.Ordinal);

        // SmallRing is -1 in the sample, so reading 1 also shows that the replacement matched.
        Assert.Equal(1, GameSave.FromJson(text).CurrentDot.SmallRing);
    }
}
