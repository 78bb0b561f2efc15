/*
 * Checks how CommandLineParser reads --games, --replay and --verify, and which combinations it
 * refuses. Parse only returns a result, with Options for a good line and Error for a bad one, so
 * no process or file is needed.
 */
using Quadrel.Desktop.CommandLine;

namespace Quadrel.Desktop.Tests;

/// <summary>The replay options on the command line: what they take, and what they cannot be combined with.</summary>
public sealed class ReplayOptionsTests
{
    [Fact]
    public void The_replay_options_are_read()
    {
        var o = CommandLineParser.Parse(["--autoplay", "--headless", "--games", "20"]).Options!;
        // Without --frames the limit follows the game count: 20 games give 20 * 216,000 =
        // 4,320,000 frames.
        Assert.Equal((20, 20 * 216_000), (o.Games, o.FrameLimit));
        Assert.Equal("a.qreplay", CommandLineParser.Parse(["--replay=a.qreplay"]).Options!.ReplayPath);
        Assert.Equal("b.qreplay", CommandLineParser.Parse(["--verify", "b.qreplay"]).Options!.VerifyPath);
    }

    [Theory]
    [InlineData("--games needs --autoplay", "--games", "3")]
    [InlineData("--games needs a whole number", "--autoplay", "--games", "0")]
    [InlineData("--games needs a whole number", "--autoplay", "--games", "x")]
    [InlineData("--replay plays in the window", "--replay", "a", "--headless")]
    [InlineData("--replay plays in the window", "--replay", "a", "--autoplay")]
    [InlineData("--verify runs alone", "--verify", "a", "--replay", "b")]
    [InlineData("--verify needs a value", "--verify")]
    public void A_wrong_combination_is_one_message(string message, params string[] args)
    {
        // Only the start of the message is compared, so its ending may change freely. A count of 0
        // is refused with the same words as one that is no number.
        var result = CommandLineParser.Parse(args);
        Assert.False(result.IsValid);
        Assert.StartsWith(message, result.Error, StringComparison.Ordinal);
    }
}
